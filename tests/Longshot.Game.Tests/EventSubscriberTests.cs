/*
 * Checks how an EventSubscriber keeps its own record of event subscriptions and mirrors them on
 * the game's event bus. The constructor empties the shared reference pool, boots the game and
 * steps it once, and Dispose tears the boot down, so each test starts from a fresh bus. The
 * handlers append to m_Calls, which lets a test compare both which handlers ran and in what order.
 * One test follows a record through subscribing, dropping everything, release and reuse; the other
 * covers the calls that must throw.
 */
using Longshot.Framework.Events;
using Longshot.Framework.Pooling;
using Longshot.Game.Core.Services;
using Longshot.Game.Core.Startup;
using Longshot.Game.Level.Events;

namespace Longshot.Game.Tests;

public sealed class EventSubscriberTests : IDisposable
{
    private readonly GameBoot m_Boot;
    private readonly List<string> m_Calls = new();

    public EventSubscriberTests()
    {
        // The pool is static, so records left by an earlier test would otherwise still be in it
        // when this one creates its own.
        ReferencePool.ClearAll();
        m_Boot = new GameBoot();
        m_Boot.Step();
    }

    public void Dispose() => m_Boot.Dispose();

    private void First(object? sender, GameEventArgs e) => m_Calls.Add("first");

    private void Second(object? sender, GameEventArgs e) => m_Calls.Add("second");

    private void Tip(object? sender, GameEventArgs e) => m_Calls.Add("tip " + ((ShowTipEventArgs)e).Text);

    [Fact]
    public void UnsubscribeAllDropsEverySubscriptionAndTheRecordComesBackEmptyFromThePool()
    {
        var bus = GameManager.Event;
        var owner = new object();
        var subscriber = EventSubscriber.Create(owner);
        subscriber.Subscribe(PlayerShootEventArgs.EventId, First);
        subscriber.Subscribe(PlayerShootEventArgs.EventId, Second);
        subscriber.Subscribe(ShowTipEventArgs.EventId, Tip);

        bus.Fire(this, PlayerShootEventArgs.Create());
        bus.Fire(this, ShowTipEventArgs.Create("hello", 2f, 185f));
        // The calls are compared only after a step, so events handed out during the frame are
        // counted too.
        m_Boot.Step();
        Assert.Equal(["first", "second", "tip hello"], m_Calls);

        subscriber.UnsubscribeAll();
        Assert.Equal(0, bus.Count(PlayerShootEventArgs.EventId));
        Assert.Equal(0, bus.Count(ShowTipEventArgs.EventId));
        Assert.Equal(0, subscriber.Count);
        Assert.Same(owner, subscriber.Owner);
        // A second call on an empty record must pass quietly; the owner stays set until the record
        // is released.
        subscriber.UnsubscribeAll();

        m_Calls.Clear();
        bus.Fire(this, PlayerShootEventArgs.Create());
        m_Boot.Step();
        Assert.Empty(m_Calls);

        ReferencePool.Release(subscriber);
        Assert.Null(subscriber.Owner);
        var reused = EventSubscriber.Create("another owner");
        // Both variables now name one object, so the old reference must not be used as if it were
        // still a separate subscriber.
        Assert.Same(subscriber, reused);
        Assert.Equal(0, reused.Count);

        // The reused record subscribes afresh and drops only what it now holds.
        reused.Subscribe(PlayerShootEventArgs.EventId, First);
        reused.UnsubscribeAll();
        Assert.Equal(0, bus.Count(PlayerShootEventArgs.EventId));
    }

    [Fact]
    public void BadSubscriptionsThrowAndLeaveTheBusAsItWas()
    {
        var subscriber = EventSubscriber.Create(this);

        var nullHandler = Assert.Throws<ArgumentNullException>(() => subscriber.Subscribe(PlayerShootEventArgs.EventId, null!));
        // Contains rather than Equal, because ArgumentNullException adds the parameter name to its
        // message.
        Assert.Contains(EventSubscriber.NullHandlerMessage, nullHandler.Message, StringComparison.Ordinal);

        // Nothing was recorded for this id, so removal throws, and the message must name the id.
        var unrecorded = Assert.Throws<InvalidOperationException>(() => subscriber.Unsubscribe(PlayerHitEventArgs.EventId, First));
        Assert.Contains(PlayerHitEventArgs.EventId.ToString(System.Globalization.CultureInfo.InvariantCulture), unrecorded.Message, StringComparison.Ordinal);

        subscriber.Subscribe(PlayerHitEventArgs.EventId, First);
        subscriber.Subscribe(PlayerHitEventArgs.EventId, Second);
        // Two handlers share one id here: removing First must leave Second on the bus, and
        // removing First again must throw.
        subscriber.Unsubscribe(PlayerHitEventArgs.EventId, First);
        Assert.False(GameManager.Event.Check(PlayerHitEventArgs.EventId, First));
        Assert.True(GameManager.Event.Check(PlayerHitEventArgs.EventId, Second));
        Assert.Throws<InvalidOperationException>(() => subscriber.Unsubscribe(PlayerHitEventArgs.EventId, First));

        subscriber.UnsubscribeAll();
        Assert.Equal(0, GameManager.Event.Count(PlayerHitEventArgs.EventId));
    }
}
