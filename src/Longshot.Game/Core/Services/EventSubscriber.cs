using Longshot.Framework.Events;
using Longshot.Framework.Pooling;
using Longshot.Game.Core.Startup;

namespace Longshot.Game.Core.Services;

/// <summary>
/// Records an owner's subscriptions to the event bus so they can all be dropped in one call when the
/// owner goes away. Pooled: take one with <see cref="Create"/>, and call <see cref="UnsubscribeAll"/>
/// before releasing it, since <see cref="Clear"/> forgets the subscriptions without dropping them.
/// </summary>
public sealed class EventSubscriber : IReference
{
    public const string NullHandlerMessage = "Event handler is invalid.";
    public const string NotRecordedFormat = "Event '{0}' has no such handler recorded.";

    // Event id -> handlers in recording order; ids keep their first-recorded order.
    private readonly Dictionary<int, List<EventHandler<GameEventArgs>>> m_Handlers = new();
    private readonly List<int> m_Ids = new();
    private readonly Stack<List<EventHandler<GameEventArgs>>> m_SpareLists = new();
    private EventService? m_Bus;

    public object? Owner { get; private set; }

    /// <summary>Subscriptions recorded, over every id.</summary>
    public int Count
    {
        get
        {
            int n = 0;
            foreach (var list in m_Handlers.Values)
            {
                n += list.Count;
            }

            return n;
        }
    }

    public static EventSubscriber Create(object owner)
    {
        var subscriber = ReferencePool.Acquire<EventSubscriber>();
        subscriber.Owner = owner;
        return subscriber;
    }

    /// <exception cref="ArgumentNullException">The handler is null.</exception>
    public void Subscribe(int eventId, EventHandler<GameEventArgs> handler)
    {
        if (handler is null)
        {
            throw new ArgumentNullException(nameof(handler), NullHandlerMessage);
        }

        // Subscribe first: a refused subscription leaves nothing recorded.
        var bus = m_Bus ??= GameManager.Event;
        bus.Subscribe(eventId, handler);
        if (!m_Handlers.TryGetValue(eventId, out var list))
        {
            list = m_SpareLists.Count > 0 ? m_SpareLists.Pop() : new List<EventHandler<GameEventArgs>>();
            m_Handlers.Add(eventId, list);
            m_Ids.Add(eventId);
        }

        list.Add(handler);
    }

    /// <exception cref="InvalidOperationException">The pair was not recorded here.</exception>
    public void Unsubscribe(int eventId, EventHandler<GameEventArgs> handler)
    {
        if (handler is null || !m_Handlers.TryGetValue(eventId, out var list) || !list.Remove(handler))
        {
            throw new InvalidOperationException(string.Format(System.Globalization.CultureInfo.InvariantCulture, NotRecordedFormat, eventId));
        }

        if (list.Count == 0)
        {
            m_Handlers.Remove(eventId);
            m_Ids.Remove(eventId);
            m_SpareLists.Push(list);
        }

        m_Bus?.Unsubscribe(eventId, handler);
    }

    /// <summary>Drops every recorded subscription from the bus, id by id in recording order; the owner stays.</summary>
    public void UnsubscribeAll()
    {
        var bus = m_Bus;
        for (int i = 0; i < m_Ids.Count; i++)
        {
            int id = m_Ids[i];
            var list = m_Handlers[id];
            for (int j = 0; j < list.Count; j++)
            {
                // A bus already shut down has dropped them itself.
                if (bus is not null && !bus.IsDestroyed && bus.Check(id, list[j]))
                {
                    bus.Unsubscribe(id, list[j]);
                }
            }
        }

        ForgetAll();
    }

    public void Clear()
    {
        ForgetAll();
        m_Bus = null;
        Owner = null;
    }

    private void ForgetAll()
    {
        foreach (var list in m_Handlers.Values)
        {
            list.Clear();
            m_SpareLists.Push(list);
        }

        m_Handlers.Clear();
        m_Ids.Clear();
    }
}
