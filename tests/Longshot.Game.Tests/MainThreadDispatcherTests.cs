/*
 * Tests the queue that carries actions from other threads to the main thread, where GameHost.Step
 * drains it. Queue and registration are static, so the class runs in a non-parallel collection and
 * resets them before and after each test. Failures surface in two places, the world's ErrorSink
 * and the log, and the last two tests tell them apart.
 */
using Longshot.Engine.Core;
using Longshot.Game.Core.Services;

namespace Longshot.Game.Tests;

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class MainThreadDispatcherCollection
{
    // The dispatcher's queue and registration are process-wide.
    public const string Name = "MainThreadDispatcher";
}

[Collection(MainThreadDispatcherCollection.Name)]
public sealed class MainThreadDispatcherTests : IDisposable
{
    private readonly GameHost m_Host = new();
    private readonly List<Exception> m_EngineErrors = new();

    public MainThreadDispatcherTests()
    {
        // A level test that just ended may still have its desktop ad network's start report on the way from
        // that network's thread; join it before the queue is emptied, so it never counts here.
        Assert.True(Longshot.Device.DesktopAdNetwork.JoinPendingReports(TimeSpan.FromSeconds(30)), "an ad network's start never reported");
        MainThreadDispatcher.ResetShared();
        m_Host.World.ErrorSink = (_, ex) => m_EngineErrors.Add(ex);
    }

    public void Dispose() => MainThreadDispatcher.ResetShared();

    private MainThreadDispatcher AddDispatcher(string name) =>
        m_Host.World.CreateNode(name).AddComponent<MainThreadDispatcher>();

    [Fact]
    public void PostsFromABackgroundThreadRunOnTheMainThreadInOrder()
    {
        AddDispatcher("dispatcher");
        int mainThread = Environment.CurrentManagedThreadId;
        var ran = new List<int>();
        var threads = new List<int>();
        const int count = 500;
        var poster = new Thread(() =>
        {
            for (int i = 0; i < count; i++)
            {
                // A for loop has one shared variable, so without this copy the queued lambdas
                // would read whatever value i had reached by then.
                int n = i;
                MainThreadDispatcher.Instance.Enqueue(() =>
                {
                    ran.Add(n);
                    threads.Add(Environment.CurrentManagedThreadId);
                });
                if (i % 50 == 0)
                {
                    Thread.Yield();
                }
            }
        });

        poster.Start();
        // Stepping while the thread is still posting makes drains and posts overlap, which is
        // where lost or reordered actions would show.
        while (poster.IsAlive)
        {
            m_Host.Step(0.016f);
        }

        poster.Join();
        // One more frame picks up whatever was posted after the last drain in the loop.
        m_Host.Step(0.016f);

        Assert.Equal(Enumerable.Range(0, count), ran);
        Assert.All(threads, id => Assert.Equal(mainThread, id));
        Assert.Equal(0, MainThreadDispatcher.PendingCount);
    }

    [Fact]
    public void PostsDuringADrainFromTheMainThreadRunNowAndFromOtherThreadsNextFrame()
    {
        var dispatcher = AddDispatcher("dispatcher");
        var order = new List<string>();
        Thread? poster = null;
        dispatcher.Enqueue(() =>
        {
            order.Add("first");
            dispatcher.Enqueue(() => order.Add("main-thread post"));
            using var aboutToPost = new ManualResetEventSlim();
            poster = new Thread(() =>
            {
                aboutToPost.Set();
                dispatcher.Enqueue(() => order.Add("background post"));
            });
            poster.Start();
            // Waits only until the thread is about to post. Joining it here would deadlock, as the
            // thread cannot get the lock until this drain ends.
            aboutToPost.Wait();
        });

        m_Host.Step(0.016f);
        // The background thread was held at the lock for the whole drain.
        poster!.Join();
        Assert.Equal(new[] { "first", "main-thread post" }, order);
        // At least the background post waits; an ad network started by an earlier test may have posted too.
        Assert.True(MainThreadDispatcher.PendingCount >= 1);

        m_Host.Step(0.016f);
        Assert.Equal(new[] { "first", "main-thread post", "background post" }, order);
    }

    [Fact]
    public void OnlyTheRegisteredDispatcherClearsTheRegistrationWhenDestroyed()
    {
        Assert.False(MainThreadDispatcher.Exists);
        // Without a registered dispatcher, Instance throws instead of returning null, so callers
        // that are unsure must ask Exists first.
        Assert.Throws<InvalidOperationException>(() => MainThreadDispatcher.Instance);

        var first = AddDispatcher("first");
        var second = AddDispatcher("second");
        Assert.Same(first, MainThreadDispatcher.Instance);
        Assert.True(first.Node.KeepAcrossScenes);

        // The first dispatcher created holds the registration. Destroying the later one goes
        // first, to show that its clean-up leaves the registration alone.
        m_Host.World.DestroyImmediate(second.Node);
        Assert.True(MainThreadDispatcher.Exists);
        Assert.Same(first, MainThreadDispatcher.Instance);

        m_Host.World.DestroyImmediate(first.Node);
        Assert.False(MainThreadDispatcher.Exists);
        Assert.Throws<InvalidOperationException>(() => MainThreadDispatcher.Instance);
    }

    [Fact]
    public void AThrowingPostedActionIsReportedAndTheOthersStillRun()
    {
        var dispatcher = AddDispatcher("dispatcher");
        var ran = new List<int>();
        dispatcher.Enqueue(() => ran.Add(1));
        dispatcher.Enqueue(() => throw new InvalidOperationException("posted action failed"));
        dispatcher.Enqueue(() => ran.Add(2));

        m_Host.Step(0.016f);

        Assert.Equal(new[] { 1, 2 }, ran);
        // An exception from inside a posted action goes to the world's error sink, and the drain
        // carries on with the next action.
        Assert.Contains(m_EngineErrors, e => e.Message == "posted action failed");
    }

    [Fact]
    public void AnActionThatCannotStartEndsTheDrainAndTheRestRunNextFrame()
    {
        using var log = new LogCapture("Main-thread action failed");
        var registered = AddDispatcher("registered");
        var stray = AddDispatcher("stray");
        var ran = new List<int>();
        // Both dispatchers post into the same queue, so the stray's action sits ahead of the
        // registered one's and is met first.
        stray.Enqueue(() => ran.Add(0));
        registered.Enqueue(() => ran.Add(1));
        // The stray dispatcher is gone before its post is drained, so starting it throws.
        m_Host.World.DestroyImmediate(stray.Node);

        m_Host.Step(0.016f);
        // A failure to start, unlike a throw inside the action, ends the drain, so the healthy
        // action waits. The failed one is dropped and not retried, since the next frame runs only
        // the 1.
        Assert.Empty(ran);
        Assert.Single(log.Lines);

        m_Host.Step(0.016f);
        Assert.Equal(new[] { 1 }, ran);
    }
}
