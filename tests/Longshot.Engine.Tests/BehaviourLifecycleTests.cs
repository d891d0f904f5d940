/*
 * Pins down when a GameHost calls a behaviour's hooks and resumes its routines, and that toggling
 * a node costs no memory. A test builds its own host, adds a private behaviour and drives the host
 * by hand, mostly with host.Step and a fixed frame length. What the behaviour logged is then
 * compared with the expected order, so the calls placed before and between steps matter as much as
 * the steps. The routine tests share RoutineHost as owner and log, with Steps, Nested and Wait as
 * the bodies it runs.
 */
using System.Collections;
using Longshot.Engine.Core;
using Longshot.Engine.Scene;
using Xunit;

namespace Longshot.Engine.Tests;

public class BehaviourLifecycleTests
{
    private sealed class Recorder : Behaviour
    {
        public readonly List<string> Log = new();

        protected internal override void Awake() => Log.Add("awake");

        protected internal override void OnEnable() => Log.Add("enable");

        protected internal override void Start() => Log.Add("start");

        protected internal override void Update() => Log.Add("update");

        protected internal override void LateUpdate() => Log.Add("late");

        protected internal override void OnDisable() => Log.Add("disable");

        protected internal override void OnDestroy() => Log.Add("destroy");

        protected internal override void OnAppPause(bool paused) => Log.Add(paused ? "pause" : "resume");
    }

    /// <summary>
    /// Throws on each update, so one step yields one exception for the error sink.
    /// </summary>
    private sealed class Thrower : Behaviour
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }

    /// <summary>
    /// Awake and enable run inside AddComponent, before any step; start waits for the first step
    /// and is not repeated on re-enabling. The third step falls while the component is off and logs
    /// nothing. Destroy takes effect late: the fourth step still gives update and late, then
    /// disable and destroy.
    /// </summary>
    [Fact]
    public void HooksRunInOrderAcrossFrames()
    {
        var host = new GameHost();
        var r = host.World.CreateNode("n").AddComponent<Recorder>();
        Assert.Equal(new[] { "awake", "enable" }, r.Log);
        host.Step(0.016f);
        host.Step(0.016f);
        r.Enabled = false;
        host.Step(0.016f);
        r.Enabled = true;
        r.Node.Destroy();
        host.Step(0.016f);
        Assert.Equal(
            new[] { "awake", "enable", "start", "update", "late", "update", "late", "disable", "enable", "update", "late", "disable", "destroy" },
            r.Log);
        Assert.True(r.IsDestroyed);
        Assert.False(Component.IsAlive(r));
    }

    /// <summary>
    /// The step taken while the node is inactive must log nothing, not even awake.
    /// </summary>
    [Fact]
    public void AwakeWaitsForAnInactiveNodeToActivate()
    {
        var host = new GameHost();
        var n = host.World.CreateNode("n");
        n.SetActive(false);
        var r = n.AddComponent<Recorder>();
        host.Step(0.016f);
        Assert.Empty(r.Log);
        n.SetActive(true);
        host.Step(0.016f);
        Assert.Equal(new[] { "awake", "enable", "start", "update", "late" }, r.Log);
    }

    [Fact]
    public void ThrowingBehaviourIsReportedAndOthersStillUpdate()
    {
        var host = new GameHost();
        var errors = new List<Exception>();
        // The sink receives the exception, so host.Step returns normally and the recorder on the
        // other node still gets its update.
        host.World.ErrorSink = (_, ex) => errors.Add(ex);
        host.World.CreateNode("a").AddComponent<Thrower>();
        var r = host.World.CreateNode("b").AddComponent<Recorder>();
        host.Step(0.016f);
        Assert.Single(errors);
        Assert.Contains("update", r.Log);
    }

    [Fact]
    public void AppPauseReachesBehaviours()
    {
        var host = new GameHost();
        var r = host.World.CreateNode("n").AddComponent<Recorder>();
        host.SendAppPause(true);
        host.SendAppPause(false);
        // Skip(2) drops the awake and enable that AddComponent logged; no step ran, so no start or
        // update follows them.
        Assert.Equal(new[] { "pause", "resume" }, r.Log.Skip(2));
    }

    private sealed class RoutineHost : Behaviour
    {
        public readonly List<string> Log = new();
    }

    /// <summary>
    /// The frame count is read as each line runs, so an entry shows the frame on which the wait
    /// before it ended.
    /// </summary>
    private static IEnumerator Steps(RoutineHost h, GameHost host, Func<bool> gate)
    {
        h.Log.Add("first@" + host.Time.FrameCount);
        yield return null;
        h.Log.Add("frame@" + host.Time.FrameCount);
        yield return new WaitFrames(2);
        h.Log.Add("frames@" + host.Time.FrameCount);
        yield return new WaitSeconds(0.5f);
        h.Log.Add("seconds@" + host.Time.FrameCount);
        yield return new WaitUntil(gate);
        h.Log.Add("until@" + host.Time.FrameCount);
        yield return Nested(h);
        h.Log.Add("end");
    }

    private static IEnumerator Nested(RoutineHost h)
    {
        h.Log.Add("nested");
        yield return null;
    }

    [Fact]
    public void RoutineWaitsResumeOnTheRightFrames()
    {
        var host = new GameHost();
        var h = host.World.CreateNode("n").AddComponent<RoutineHost>();
        bool open = false;
        // StartRoutine runs the body up to its first yield at once, which gives first@0 before any
        // step.
        var routine = h.StartRoutine(Steps(h, host, () => open));
        for (int i = 0; i < 40; i++)
        {
            // The gate opens just before the step that becomes frame 36, and the routine resumes
            // in that same step. The steps left over give Nested time for its own one-frame wait.
            if (i == 35)
            {
                open = true;
            }

            host.Step(0.1f);
        }

        // Frame counts: starts at 0; next frame 1; 2 more frames -> 3; 0.5 s at 0.1 s a frame -> 8.
        Assert.Equal(new[] { "first@0", "frame@1", "frames@3", "seconds@8", "until@36", "nested", "end" }, h.Log);
        Assert.False(routine.IsRunning);
    }

    [Fact]
    public void RealSecondsIgnoreTimeScaleAndGameSecondsDoNot()
    {
        var host = new GameHost();
        var h = host.World.CreateNode("n").AddComponent<RoutineHost>();
        // At scale 0 game time stands still, while ten steps of 0.1 s add up to one real second,
        // well past both 0.3 s waits.
        host.Time.TimeScale = 0f;
        h.StartRoutine(Wait(h, new WaitRealSeconds(0.3f), "real"));
        h.StartRoutine(Wait(h, new WaitSeconds(0.3f), "game"));
        for (int i = 0; i < 10; i++)
        {
            host.Step(0.1f);
        }

        Assert.Equal(new[] { "real" }, h.Log);
    }

    private static IEnumerator Wait(RoutineHost h, object wait, string tag)
    {
        yield return wait;
        h.Log.Add(tag);
    }

    [Fact]
    public void RoutinesStopWithTheirNode()
    {
        var host = new GameHost();
        var h = host.World.CreateNode("n").AddComponent<RoutineHost>();
        var r = h.StartRoutine(Wait(h, new WaitSeconds(1f), "late"));
        h.Node.SetActive(false);
        // Twenty steps make 2 s, twice the wait, so a routine that was still alive would have
        // logged by now.
        for (int i = 0; i < 20; i++)
        {
            host.Step(0.1f);
        }

        Assert.False(r.IsRunning);
        Assert.Empty(h.Log);
    }
}

public class BehaviourToggleAllocationTests
{
    private sealed class Quiet : Longshot.Engine.Scene.Behaviour
    {
    }

    [Fact]
    public void TogglingANodeAllocatesNothing()
    {
        var host = new Longshot.Engine.Core.GameHost();
        var node = host.World.CreateNode("n");
        node.AddComponent<Quiet>();
        // One toggle before the count keeps first-use costs, such as JIT compilation, out of the
        // figure.
        node.SetActive(false);
        node.SetActive(true);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            node.SetActive(false);
            node.SetActive(true);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
