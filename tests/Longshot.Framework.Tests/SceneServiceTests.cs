/*
 * Drives SceneService with two registered builders, one that completes and one that throws, and
 * checks loading, unloading, progress and failures frame by frame. LoadScene and UnloadScene
 * record a request, and the work happens in later calls to Step. Outcomes travel through the
 * EventService on the same node, whose handlers turn them into lines in m_Events. The bus is
 * stepped before the scene service, so an event raised in one frame is seen in the next, and tests
 * step once more before reading the list.
 */
using System.Collections;
using Longshot.Engine.Core;
using Longshot.Engine.Scene;
using Longshot.Framework.Events;
using Longshot.Framework.Pooling;
using Longshot.Framework.Scenes;

namespace Longshot.Framework.Tests;

public class SceneServiceTests
{
    private const string Desert = "Scenes/Desert";
    private const string Broken = "Scenes/Broken";

    private readonly GameHost m_Host;
    private readonly SceneService m_Scenes;
    private readonly List<string> m_Events = new();

    public SceneServiceTests()
    {
        ReferencePool.ClearAll();
        m_Host = new GameHost();
        var node = m_Host.World.CreateNode("fw");

        // Start-scene order: the bus delivers before the scene component steps.
        var events = node.AddComponent<EventService>();
        m_Scenes = node.AddComponent<SceneService>();
        m_Scenes.RegisterSceneBuilder(Desert, BuildDesert);
        m_Scenes.RegisterSceneBuilder(Broken, BuildBroken);
        events.Subscribe(LoadSceneUpdateEventArgs.EventId, (_, e) =>
        {
            var u = (LoadSceneUpdateEventArgs)e;
            m_Events.Add($"update {u.SceneAssetName} {u.Progress:0.00} {u.UserData}");
        });
        events.Subscribe(LoadSceneSuccessEventArgs.EventId, (_, e) =>
        {
            var s = (LoadSceneSuccessEventArgs)e;
            // User data that was not given prints as nothing, which is why some expected lines end
            // in a space.
            m_Events.Add($"loaded {s.SceneAssetName} {s.UserData}");
        });
        events.Subscribe(LoadSceneFailureEventArgs.EventId, (_, e) =>
        {
            var f = (LoadSceneFailureEventArgs)e;
            m_Events.Add($"load failed {f.SceneAssetName} {f.UserData}");
        });
        events.Subscribe(UnloadSceneSuccessEventArgs.EventId, (_, e) =>
        {
            var s = (UnloadSceneSuccessEventArgs)e;
            m_Events.Add($"unloaded {s.SceneAssetName} {s.UserData}");
        });
        events.Subscribe(UnloadSceneFailureEventArgs.EventId, (_, e) =>
        {
            var f = (UnloadSceneFailureEventArgs)e;
            m_Events.Add($"unload failed {f.SceneAssetName} {f.UserData}");
        });
        Step();
    }

    private int Built { get; set; }

    /// <summary>
    /// Takes three frames: Ground and Rock with progress 0.25, then Tent with 0.75 from the nested
    /// builder, then Sky. Built counts the passes through this method's own code, so it stays at 1
    /// during the middle frame.
    /// </summary>
    private IEnumerator BuildDesert(GameHost host, string name)
    {
        var ground = host.World.CreateNode("Ground");
        ground.SceneName = name;
        // A child of Ground that gets no scene name of its own. It is not a root, so the finished
        // scene counts three roots: Ground, Tent and Sky.
        host.World.CreateNode("Rock", ground);
        Built++;
        yield return 0.25f;
        // A yielded enumerator is run to its end before this method goes on.
        yield return Props(host, name);
        var sky = host.World.CreateNode("Sky");
        sky.SceneName = name;
        Built++;
    }

    private static IEnumerator Props(GameHost host, string name)
    {
        host.World.CreateNode("Tent").SceneName = name;
        yield return 0.75f;
    }

    /// <summary>
    /// Leaves a node behind before it throws, so that the clean-up after a failed load can be seen.
    /// </summary>
    private static IEnumerator BuildBroken(GameHost host, string name)
    {
        host.World.CreateNode("Half").SceneName = name;
        yield return 0.5f;
        throw new InvalidOperationException("missing description");
    }

    private void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            m_Host.Step(1f / 60f);
        }
    }

    /// <summary>
    /// Skips nodes marked to survive scene changes, and destroyed ones that may still be listed.
    /// </summary>
    private int SceneRoots(string name) => m_Host.World.Roots.Count(r => r.SceneName == name && !r.IsDestroyed && !r.KeepAcrossScenes);

    [Fact]
    public void LoadRunsTheBuilderAcrossLaterFramesWithProgressThenLoads()
    {
        m_Scenes.LoadScene(Desert, 0, "ud");
        Assert.True(m_Scenes.SceneIsLoading(Desert));
        // The request alone runs no builder code.
        Assert.Equal(0, Built);

        Step();
        Assert.Equal(1, Built);
        Assert.True(m_Scenes.SceneIsLoading(Desert));
        Assert.False(m_Scenes.SceneIsLoaded(Desert));

        // The nested builder starts in the frame in which it is yielded, so Tent already exists
        // after this step.
        Step();
        Assert.Equal(1, Built);
        Assert.Equal(2, SceneRoots(Desert));
        Step();
        Assert.Equal(2, Built);
        Assert.True(m_Scenes.SceneIsLoaded(Desert));
        Assert.False(m_Scenes.SceneIsLoading(Desert));
        Assert.Equal([Desert], m_Scenes.GetLoadedSceneAssetNames());
        Assert.Equal(3, SceneRoots(Desert));

        // The success event was raised in the previous step and is delivered in this one.
        Step();
        // The builder yields 0.25 and 0.75; the final 1.00 is added by the service when the
        // builder ends.
        Assert.Equal(
            [
                "update Scenes/Desert 0.25 ud",
                "update Scenes/Desert 0.75 ud",
                "update Scenes/Desert 1.00 ud",
                "loaded Scenes/Desert ud",
            ],
            m_Events);
    }

    [Fact]
    public void UnloadDestroysTheScenesRootsInALaterFrameAndKeepsTheRest()
    {
        var keep = m_Host.World.CreateNode("Player");
        // Carries the scene's name, so the keep flag alone saves it from the unload.
        keep.SceneName = Desert;
        keep.KeepAcrossScenes = true;
        var other = m_Host.World.CreateNode("Menu");
        m_Scenes.LoadScene(Desert);
        // Three frames build the scene and a fourth delivers the last events, so nothing is
        // pending when the list is cleared.
        Step(5);
        m_Events.Clear();

        m_Scenes.UnloadScene(Desert, 7);
        Assert.True(m_Scenes.SceneIsUnloading(Desert));
        // The roots stay until the next step, although the scene already counts as unloading.
        Assert.Equal(3, SceneRoots(Desert));

        Step();
        Assert.Equal(0, SceneRoots(Desert));
        Assert.True(Node.IsAlive(keep));
        Assert.True(Node.IsAlive(other));
        Assert.False(m_Scenes.SceneIsLoaded(Desert));
        Assert.False(m_Scenes.SceneIsUnloading(Desert));
        Assert.Empty(m_Scenes.GetLoadedSceneAssetNames());

        Step();
        Assert.Equal(["unloaded Scenes/Desert 7"], m_Events);

        // Unloaded scenes can load again.
        m_Scenes.LoadScene(Desert);
        Step(5);
        Assert.True(m_Scenes.SceneIsLoaded(Desert));
    }

    /// <summary>
    /// Pairs a request with the events it must give, in order. The user data x marks the bad
    /// request, so its failure can be told from the good request beside it, which must still
    /// succeed.
    /// </summary>
    public static TheoryData<string, string[]> BadRequests => new()
    {
        { "load unknown", ["load failed Scenes/Nowhere x"] },
        { "load twice", ["load failed Scenes/Desert x", "loaded Scenes/Desert "] },
        { "load loaded", ["loaded Scenes/Desert ", "load failed Scenes/Desert x"] },
        { "unload unknown", ["unload failed Scenes/Nowhere x"] },
        { "unload loading", ["unload failed Scenes/Desert x", "loaded Scenes/Desert "] },
        { "unload twice", ["loaded Scenes/Desert ", "unload failed Scenes/Desert x", "unloaded Scenes/Desert "] },
    };

    [Theory]
    [MemberData(nameof(BadRequests))]
    public void BadRequestsLogAndReportAFailureWithoutThrowing(string request, string[] expected)
    {
        using var log = new LogCapture();
        switch (request)
        {
            case "load unknown":
                m_Scenes.LoadScene("Scenes/Nowhere", 0, "x");
                break;
            case "load twice":
                m_Scenes.LoadScene(Desert);
                m_Scenes.LoadScene(Desert, 0, "x");
                break;
            case "load loaded":
                m_Scenes.LoadScene(Desert);
                // Long enough to finish the load and deliver its event, so the second request
                // meets a loaded scene and not a loading one.
                Step(6);
                m_Scenes.LoadScene(Desert, 0, "x");
                break;
            case "unload unknown":
                m_Scenes.UnloadScene("Scenes/Nowhere", "x");
                break;
            case "unload loading":
                m_Scenes.LoadScene(Desert);
                m_Scenes.UnloadScene(Desert, "x");
                break;
            case "unload twice":
                m_Scenes.LoadScene(Desert);
                Step(6);
                m_Scenes.UnloadScene(Desert);
                m_Scenes.UnloadScene(Desert, "x");
                break;
        }

        Step(6);
        // Progress is covered by another test and would only clutter the expected lists.
        m_Events.RemoveAll(e => e.StartsWith("update", StringComparison.Ordinal));
        Assert.Equal(expected, m_Events);
        // The bad request logs one error and the good one beside it logs none.
        Assert.Single(log.Errors);
    }

    [Fact]
    public void ABuilderThatThrowsFailsTheLoadAndLeavesNothingOfTheScene()
    {
        using var log = new LogCapture();
        m_Scenes.LoadScene(Broken, 0, "b");
        Step();
        // The first step creates Half and stops at 0.50. The builder throws in the second step,
        // and the failure event arrives in the third.
        Assert.Equal(1, SceneRoots(Broken));

        Step(3);
        Assert.Equal(0, SceneRoots(Broken));
        Assert.False(m_Scenes.SceneIsLoaded(Broken));
        Assert.False(m_Scenes.SceneIsLoading(Broken));
        // A failed load reports no final 1.00.
        Assert.Equal(["update Scenes/Broken 0.50 b", "load failed Scenes/Broken b"], m_Events);
        Assert.Contains(log.Errors, e => e.Contains("missing description", StringComparison.Ordinal));
    }

    [Fact]
    public void HigherPriorityLoadsStepFirstAndOneStepBuildersFinishInOneFrame()
    {
        var order = new List<string>();
        // This builder is a plain action without yields, so it finishes in the step that starts
        // it.
        m_Scenes.RegisterSceneBuilder("A", (host, name) => order.Add(name));
        m_Scenes.RegisterSceneBuilder("B", (host, name) => order.Add(name));
        m_Scenes.LoadScene("A", priority: 0);
        // Requested last but with the higher priority, so B must be built before A within the same
        // frame.
        m_Scenes.LoadScene("B", priority: 5);
        Step();
        Assert.Equal(["B", "A"], order);
        Assert.True(m_Scenes.SceneIsLoaded("A"));
        Assert.True(m_Scenes.SceneIsLoaded("B"));
        // Sorted first, so the check does not depend on the order in which the service lists
        // loaded scenes.
        Assert.Equal(["A", "B"], m_Scenes.GetLoadedSceneAssetNames().Order());
    }
}
