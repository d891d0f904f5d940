using Longshot.Framework.Core;

namespace Longshot.Framework.Events;

/// <summary>
/// The game's event bus as a component: queued events are delivered in its update each frame.
/// </summary>
public sealed class EventService : FrameworkComponent
{
    private readonly EventBus m_Bus = new();

    public EventBus Bus => m_Bus;

    public int QueuedCount => m_Bus.QueuedCount;

    public void Subscribe(int id, EventHandler<GameEventArgs> handler) => m_Bus.Subscribe(id, handler);

    public void Unsubscribe(int id, EventHandler<GameEventArgs> handler) => m_Bus.Unsubscribe(id, handler);

    public bool Check(int id, EventHandler<GameEventArgs> handler) => m_Bus.Check(id, handler);

    public int Count(int id) => m_Bus.Count(id);

    public void SetDefaultHandler(EventHandler<GameEventArgs>? handler) => m_Bus.SetDefaultHandler(handler);

    /// <summary>Queues the event for this frame's or the next frame's update. Safe from any thread.</summary>
    public void Fire(object? sender, GameEventArgs e) => m_Bus.Fire(sender, e);

    /// <summary>Delivers the event before returning. Main thread only.</summary>
    public void FireNow(object? sender, GameEventArgs e) => m_Bus.FireNow(sender, e);

    protected override void Update() => m_Bus.Update();

    protected override void OnDestroy()
    {
        m_Bus.Shutdown();
        base.OnDestroy();
    }
}
