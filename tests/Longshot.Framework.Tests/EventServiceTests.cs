/*
 * Pins down how EventService delivers events: those passed to Fire wait for a host step and arrive
 * in posting order, while FireNow runs the handlers before it returns, and either way the args go
 * back to ReferencePool. xUnit makes a new instance of the class for each test, so the constructor
 * gives it its own host, service and log, but the pool is static and has to be cleared there. Many
 * tests subscribe Record, which writes each event's Tag to m_Log, then fire, step the host if the
 * event was queued, and compare the log.
 */
using System.Globalization;
using Longshot.Engine.Core;
using Longshot.Framework.Events;
using Longshot.Framework.Pooling;

namespace Longshot.Framework.Tests;

public class EventServiceTests
{
    private sealed class ShotEventArgs : GameEventArgs
    {
        public const int EventId = 101;

        public string Tag = string.Empty;

        public override int Id => EventId;

        /// <summary>
        /// The args may be a reused instance, so Tag is set after Acquire. Firing hands them over:
        /// once delivered they are cleared, so a test that needs the tag copies it inside the
        /// handler.
        /// </summary>
        public static ShotEventArgs Make(string tag)
        {
            var e = ReferencePool.Acquire<ShotEventArgs>();
            e.Tag = tag;
            return e;
        }

        public override void Clear() => Tag = string.Empty;
    }

    /// <summary>
    /// No test subscribes to id 102, so these args show what happens to an event without a
    /// listener.
    /// </summary>
    private sealed class NobodyEventArgs : GameEventArgs
    {
        public override int Id => 102;

        public override void Clear()
        {
        }
    }

    private readonly GameHost m_Host;
    private readonly EventService m_Events;
    private readonly List<string> m_Log = new();

    public EventServiceTests()
    {
        ReferencePool.ClearAll();
        (m_Host, m_Events) = TestHost.With<EventService>();
        m_Host.Step(TestHost.Frame);
    }

    /// <summary>
    /// The cast fits only ShotEventArgs, so subscribe this to that id alone. Method group delegates
    /// compare equal by target and method, which is why Unsubscribe and Check find it again without
    /// a stored delegate.
    /// </summary>
    private void Record(object? sender, GameEventArgs e) => m_Log.Add(((ShotEventArgs)e).Tag);

    [Fact]
    public void QueuedEventsArriveOnUpdateInPostingOrder()
    {
        m_Events.Subscribe(ShotEventArgs.EventId, Record);
        m_Events.Fire(this, ShotEventArgs.Make("a"));
        m_Events.Fire(this, ShotEventArgs.Make("b"));
        m_Events.Fire(this, ShotEventArgs.Make("c"));
        Assert.Empty(m_Log);

        m_Host.Step(TestHost.Frame);
        Assert.Equal(["a", "b", "c"], m_Log);
        Assert.Equal(0, m_Events.QueuedCount);
    }

    [Fact]
    public void EventFiredInsideAHandlerComesAfterThoseAlreadyQueued()
    {
        m_Events.Subscribe(ShotEventArgs.EventId, (s, e) =>
        {
            var tag = ((ShotEventArgs)e).Tag;
            m_Log.Add(tag);
            if (tag == "a")
            {
                // b is already queued when this is posted, so the order is a, b, from-a, and one
                // step drains them all.
                m_Events.Fire(this, ShotEventArgs.Make("from-a"));
            }
        });
        m_Events.Fire(this, ShotEventArgs.Make("a"));
        m_Events.Fire(this, ShotEventArgs.Make("b"));

        m_Host.Step(TestHost.Frame);
        Assert.Equal(["a", "b", "from-a"], m_Log);
    }

    [Fact]
    public void FireNowDeliversBeforeReturningAndReleasesTheArgs()
    {
        ShotEventArgs? seen = null;
        m_Events.Subscribe(ShotEventArgs.EventId, (s, e) =>
        {
            seen = (ShotEventArgs)e;
            m_Log.Add(seen.Tag);
        });
        var args = ShotEventArgs.Make("now");

        m_Events.FireNow(this, args);

        Assert.Equal(["now"], m_Log);
        Assert.Same(args, seen);
        // Clear has emptied Tag by the time FireNow returns, and the next Acquire hands out this
        // very instance, so the release happened inside the call.
        Assert.Equal(string.Empty, args.Tag);
        Assert.Same(args, ReferencePool.Acquire<ShotEventArgs>());
    }

    [Fact]
    public void ArgsGoBackToThePoolAfterDeliveryAndUnlistenedOnesUnseen()
    {
        m_Events.Subscribe(ShotEventArgs.EventId, Record);
        m_Events.Fire(this, ShotEventArgs.Make("x"));
        m_Events.Fire(this, new NobodyEventArgs());
        // While queued the args belong to the service, so the pool has none spare until the step.
        Assert.Equal(0, ReferencePool.GetInfo<ShotEventArgs>().UnusedCount);

        m_Host.Step(TestHost.Frame);

        Assert.Equal(1, ReferencePool.GetInfo<ShotEventArgs>().UnusedCount);
        Assert.Equal(1, ReferencePool.GetInfo<NobodyEventArgs>().UnusedCount);
    }

    [Fact]
    public void DefaultHandlerGetsEventsWithoutSubscribers()
    {
        var ids = new List<int>();
        m_Events.SetDefaultHandler((s, e) => ids.Add(e.Id));
        m_Events.Subscribe(ShotEventArgs.EventId, Record);

        m_Events.FireNow(this, new NobodyEventArgs());
        m_Events.FireNow(this, ShotEventArgs.Make("x"));

        Assert.Equal([102], ids);
        Assert.Equal(["x"], m_Log);
    }

    [Theory]
    [InlineData(0)] // the handler removes itself
    [InlineData(1)] // the first removes the second, which is then not called
    [InlineData(2)] // a later one removes an earlier one
    public void UnsubscribingDuringDeliveryNeitherSkipsNorRepeats(int scenario)
    {
        var calls = new List<string>();
        // Declared first so the lambdas can name each other and themselves; each is assigned
        // before an event fires.
        EventHandler<GameEventArgs>? a = null, b = null, c = null;
        a = (s, e) =>
        {
            // The call is noted before Unsubscribe, so it counts even on the second event, when
            // scenarios 1 and 2 ask to remove a handler already gone.
            calls.Add("a");
            if (scenario == 0)
            {
                m_Events.Unsubscribe(ShotEventArgs.EventId, a!);
            }
            else if (scenario == 1)
            {
                m_Events.Unsubscribe(ShotEventArgs.EventId, b!);
            }
        };
        b = (s, e) => calls.Add("b");
        c = (s, e) =>
        {
            calls.Add("c");
            if (scenario == 2)
            {
                m_Events.Unsubscribe(ShotEventArgs.EventId, a!);
            }
        };
        m_Events.Subscribe(ShotEventArgs.EventId, a);
        m_Events.Subscribe(ShotEventArgs.EventId, b);
        m_Events.Subscribe(ShotEventArgs.EventId, c);

        m_Events.FireNow(this, ShotEventArgs.Make("1"));
        m_Events.FireNow(this, ShotEventArgs.Make("2"));

        // Calls for both events in a row. Scenario 0 gives a, b, c, then b, c; in scenario 1 b is
        // removed before its turn, so both events give a, c; in scenario 2 a has already run once,
        // so only the second event lacks it.
        string[] expected = scenario switch
        {
            0 => ["a", "b", "c", "b", "c"],
            1 => ["a", "c", "a", "c"],
            _ => ["a", "b", "c", "b", "c"],
        };
        Assert.Equal(expected, calls);
        Assert.Equal(2, m_Events.Count(ShotEventArgs.EventId));
    }

    [Fact]
    public void HandlerSubscribedDuringDeliveryGetsTheNextEvent()
    {
        bool added = false;
        m_Events.Subscribe(ShotEventArgs.EventId, (s, e) =>
        {
            if (!added)
            {
                // Without the flag the second event would subscribe Record again, and a duplicate
                // subscription throws.
                added = true;
                m_Events.Subscribe(ShotEventArgs.EventId, Record);
            }
        });

        m_Events.FireNow(this, ShotEventArgs.Make("first"));
        m_Events.FireNow(this, ShotEventArgs.Make("second"));

        Assert.Equal(["second"], m_Log);
    }

    [Fact]
    public void ThrowingHandlerIsLoggedAndTheOthersStillRun()
    {
        using var log = new LogCapture();
        // Subscribed first, so Record's entry proves that delivery went on past the exception.
        m_Events.Subscribe(ShotEventArgs.EventId, (s, e) => throw new InvalidOperationException("boom"));
        m_Events.Subscribe(ShotEventArgs.EventId, Record);

        m_Events.Fire(this, ShotEventArgs.Make("still"));
        m_Host.Step(TestHost.Frame);

        Assert.Equal(["still"], m_Log);
        var error = Assert.Single(log.Errors);
        Assert.Contains(nameof(ShotEventArgs), error);
        Assert.Contains("boom", error);
    }

    [Fact]
    public void EventFiredFromAnotherThreadArrivesOnTheNextUpdate()
    {
        m_Events.Subscribe(ShotEventArgs.EventId, Record);
        int handlerThread = -1;
        m_Events.Subscribe(ShotEventArgs.EventId, (s, e) => handlerThread = Environment.CurrentManagedThreadId);

        var worker = new Thread(() =>
        {
            for (int i = 0; i < 100; i++)
            {
                m_Events.Fire(null, ShotEventArgs.Make(i.ToString(CultureInfo.InvariantCulture)));
            }
        });
        worker.Start();
        // Waiting here means all 100 events are posted before the check, so an empty log shows
        // that firing on the worker delivered nothing there.
        worker.Join();
        Assert.Empty(m_Log);

        m_Host.Step(TestHost.Frame);

        Assert.Equal(Enumerable.Range(0, 100).Select(i => i.ToString(CultureInfo.InvariantCulture)), m_Log);
        Assert.Equal(Environment.CurrentManagedThreadId, handlerThread);
    }

    [Fact]
    public void SubscriptionFaultsThrow()
    {
        Assert.Throws<ArgumentNullException>(() => m_Events.Subscribe(1, null!));
        Assert.Throws<InvalidOperationException>(() => m_Events.Unsubscribe(ShotEventArgs.EventId, Record));

        m_Events.Subscribe(ShotEventArgs.EventId, Record);
        Assert.True(m_Events.Check(ShotEventArgs.EventId, Record));
        Assert.Throws<InvalidOperationException>(() => m_Events.Subscribe(ShotEventArgs.EventId, Record));

        m_Events.Unsubscribe(ShotEventArgs.EventId, Record);
        Assert.False(m_Events.Check(ShotEventArgs.EventId, Record));
        Assert.Equal(0, m_Events.Count(ShotEventArgs.EventId));
    }

    [Fact]
    public void SteadyFiringAllocatesNothing()
    {
        // A bare bus, updated by hand, keeps the host's own work out of the measurement.
        var bus = new EventBus();
        bus.Subscribe(ShotEventArgs.EventId, Record);
        // Warm-up rounds let the pool and the bus make what they later reuse.
        for (int i = 0; i < 10; i++)
        {
            bus.Fire(this, ReferencePool.Acquire<ShotEventArgs>());
            bus.FireNow(this, ReferencePool.Acquire<ShotEventArgs>());
            bus.Update();
        }

        // Record adds two entries a round, so 20 + 2 * 1000 = 2020 fit and the list never grows
        // while measured.
        m_Log.Capacity = 4000;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++)
        {
            bus.Fire(this, ReferencePool.Acquire<ShotEventArgs>());
            bus.FireNow(this, ReferencePool.Acquire<ShotEventArgs>());
            bus.Update();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
