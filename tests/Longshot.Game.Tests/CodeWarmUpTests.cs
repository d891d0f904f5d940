using Longshot.Game.Core.Startup;
using Longshot.Tests.Shared;

namespace Longshot.Game.Tests;

/// <summary>The start-up's background compiling goes through every game assembly without stopping, start-up code first.</summary>
public sealed class CodeWarmUpTests
{
    public static TheoryData<Type, int> Stages => new()
    {
        { typeof(Longshot.Engine.Core.GameHost), 0 },
        { typeof(Longshot.Framework.Procedures.ProcedureService), 0 },
        { typeof(ProcedureLaunch), 0 },
        { typeof(Longshot.Game.UI.UIMainNewForm), 1 },
        { typeof(Longshot.Engine.Rendering.StaticMeshMerger), 1 },
        { typeof(Longshot.Game.Level.Scenes.LevelSceneBuilder), 2 },
        { typeof(Longshot.Engine.Physics.PhysicsWorld), 2 },
        { typeof(Jitter2.World), 2 },
        // A closed generic goes with its earliest part; one of the library's alone, last.
        { typeof(Dictionary<int, ProcedureLaunch>), 0 },
        { typeof(List<Jitter2.LinearMath.JVector>), 2 },
        { typeof(List<System.Numerics.Vector3>), 4 },
    };

    [Fact]
    public void EveryKindOfPooledObjectHasItsPoolMadeAheadAndTheAbstractOnesAreSkipped()
    {
        // A pool was made the first time the game took one of its kind, in play: the kill camera's first event, a
        // hostage's first state.
        static bool Made(Type type) => Array.Exists(Longshot.Framework.Pooling.ReferencePool.GetAllInfos(), i => i.Type == type);
        Assert.False(Made(typeof(NeverTaken)));
        CodeWarmUp.MakePools([typeof(CodeWarmUpTests).Assembly]);
        Assert.True(Made(typeof(NeverTaken)));
        Assert.False(Made(typeof(AbstractKind)));
        // One of each is made ahead too, so the kind's first take in play makes none.
        Assert.Equal(1, Longshot.Framework.Pooling.ReferencePool.GetInfo(typeof(NeverTaken)).UnusedCount);
    }

    [Fact]
    public void EveryLambdaThatCapturesNothingIsMadeAheadAndItsFirstUseAllocatesNothing()
    {
        // Compiled, not run: its lambda's delegate is still to be made.
        System.Runtime.CompilerServices.RuntimeHelpers.PrepareMethod(typeof(NeverRun).GetMethod(nameof(NeverRun.Doubler))!.MethodHandle);
        // Another test's warm-up may be making them too; once this call returns, every one is made.
        CodeWarmUp.MakeLambdas([typeof(CodeWarmUpTests).Assembly]);
        long before = GC.GetAllocatedBytesForCurrentThread();
        var doubler = NeverRun.Doubler();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, bytes);
        Assert.Equal(6, doubler(3));
        Assert.Same(doubler, NeverRun.Doubler());
        Assert.Equal(0, CodeWarmUp.MakeLambdas([typeof(NeverRun).Assembly]));
    }

    private static class NeverRun
    {
        public static Func<int, int> Doubler() => static x => x * 2;
    }

    private sealed class NeverTaken : Longshot.Framework.Pooling.IReference
    {
        public void Clear()
        {
        }
    }

    private abstract class AbstractKind : Longshot.Framework.Pooling.IReference
    {
        public abstract void Clear();
    }

    [Fact]
    public void StaticSetUpsAreListedForTheTypesTheRuntimeMaySetUpEarlyAndRunOncePastOneThatFails()
    {
        var listed = CodeWarmUp.ListStaticSetUps([typeof(CodeWarmUpTests).Assembly]);
        Assert.Contains(typeof(LazyTable), listed);
        Assert.Contains(typeof(List<LazyRow>), listed);
        Assert.DoesNotContain(typeof(EagerTable), listed);
        Assert.DoesNotContain(listed, t => t.ContainsGenericParameters);
        Assert.DoesNotContain(typeof(Counted<Unlisted>), listed);

        int before = Volatile.Read(ref s_Counted);
        Type[] run = [typeof(Broken<Unlisted>), typeof(Counted<Unlisted>)];
        Assert.Equal(2, CodeWarmUp.RunStaticSetUps(run, 0, 1000));
        Assert.Equal(run.Length, CodeWarmUp.RunStaticSetUps(run, 0, 1000));
        Assert.Equal(before + 1, Volatile.Read(ref s_Counted));
    }

    private static int s_Counted;

    private static class LazyTable
    {
        public static readonly int[] Steps = [1, 2, 3];
    }

    private static class EagerTable
    {
        public static readonly int[] Steps;

        static EagerTable() => Steps = [1];
    }

    private sealed class RowHolder
    {
        public readonly List<LazyRow> Rows = new();
    }

    private sealed class LazyRow
    {
    }

    // Named by no field or base class, so no listing reaches them.
    private sealed class Unlisted
    {
    }

    private static class Counted<T>
    {
        public static readonly int Made = Interlocked.Increment(ref s_Counted);
    }

    private static class Broken<T>
    {
        public static readonly int[] Steps = Fail();

        private static int[] Fail() => throw new InvalidOperationException("broken on purpose");
    }

    [Theory]
    [MemberData(nameof(Stages))]
    public void ATypeIsCompiledInTheStageItsNamespaceIsFirstRunIn(Type type, int stage) => Assert.Equal(stage, CodeWarmUp.StageOf(type));

    [Fact]
    public void TheListPutsTheStartUpsMethodsBeforeTheLevelsAndLeavesNoneOut()
    {
        var assemblies = CodeWarmUp.GameAssemblies();
        var listed = CodeWarmUp.ListMethods(assemblies);
        int last = -1;
        foreach (var (owner, _) in listed)
        {
            int stage = CodeWarmUp.StageOf(owner);
            Assert.True(stage >= last, $"a method of {owner} (stage {stage}) comes after stage {last}");
            last = stage;
        }

        var all = new HashSet<(Type, RuntimeMethodHandle)>(listed);
        var launch = typeof(ProcedureLaunch).GetMethod("OnEnter", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!;
        var step = typeof(Jitter2.World).GetMethod(nameof(Jitter2.World.Step))!;
        Assert.Contains((typeof(ProcedureLaunch), launch.MethodHandle), all);
        Assert.Contains((typeof(Jitter2.World), step.MethodHandle), all);
        Assert.True(last > 0, "every method fell in the first stage");
    }

    [Fact]
    public void TheWarmUpCompilesTheGamesMethodsToTheEndAndASecondStartDoesNothing()
    {
        // This assembly too, for the probes below.
        CodeWarmUp.Start([.. CodeWarmUp.GameAssemblies(), typeof(CodeWarmUpTests).Assembly], 2);
        CodeWarmUp.Start(CodeWarmUp.GameAssemblies(), 2);
        var deadline = PollDeadline.Start(TimeSpan.FromSeconds(120));
        while (!CodeWarmUp.IsFinished && !deadline.Passed)
        {
            Thread.Sleep(20);
        }

        Assert.True(CodeWarmUp.IsFinished, $"the warm-up had compiled {CodeWarmUp.CompiledCount} methods when the wait ended");
        Assert.True(CodeWarmUp.CompiledCount > 5000, $"only {CodeWarmUp.CompiledCount} methods compiled");

        // Every kind of method is ready before its first call: a virtual one that opens its slot, its override, a
        // protected one reached through a plain call, a plain one, and a generic one over classes.
        var probes = new Probe[] { new Probe(), new ProbeOverride() };
        foreach (var probe in probes)
        {
            long before = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
            int sum = probe.Opened() + probe.Plain() + Probes.Touch(probe).Plain();
            long compiled = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) - before;
            Assert.True(compiled == 0, $"{probe.GetType().Name}: {compiled} method(s) compiled at their first call (sum {sum})");
        }
    }

    private static class Probes
    {
        public static T Touch<T>(T probe)
            where T : Probe
        {
            probe.Opened();
            return probe;
        }
    }

    private class Probe
    {
        private int m_Count;

        public virtual int Opened() => ++m_Count;

        public int Plain() => Hidden() + 1;

        protected virtual int Hidden() => m_Count * 2;
    }

    private sealed class ProbeOverride : Probe
    {
        public override int Opened() => base.Opened() + 3;

        protected override int Hidden() => 7;
    }
}
