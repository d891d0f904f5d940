using Longshot.Game.Core.Startup;
using Longshot.Tests.Shared;

namespace Longshot.Game.Tests;

/// <summary>The start-up's background compiling goes through every game assembly without stopping.</summary>
public sealed class CodeWarmUpTests
{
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
