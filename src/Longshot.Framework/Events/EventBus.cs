using System.Diagnostics;
using Longshot.Engine.Core;
using Longshot.Framework.Logging;
using Longshot.Framework.Pooling;

namespace Longshot.Framework.Events;

/// <summary>
/// Handlers by event id, and a queue of fired events delivered on <see cref="Update"/>.
/// <see cref="Fire"/> may be called from any thread; everything else belongs to the main thread.
/// Delivered args go back to the <see cref="ReferencePool"/>.
/// </summary>
public sealed class EventBus
{
    private readonly Dictionary<int, HandlerList> m_Handlers = new();
    // Room for a busy kill's burst of events (the shot, the kill camera, the tallies) queued at once, so the first
    // such burst in play grows no queue.
    private const int QueueRoom = 64;
    private readonly Queue<QueuedEvent> m_Queue = new(QueueRoom);
    private EventHandler<GameEventArgs>? m_DefaultHandler;

    /// <summary>Events fired and not yet delivered.</summary>
    public int QueuedCount
    {
        get
        {
            lock (m_Queue)
            {
                return m_Queue.Count;
            }
        }
    }

    /// <summary>Called with events that have no subscriber; null for none.</summary>
    public void SetDefaultHandler(EventHandler<GameEventArgs>? handler) => m_DefaultHandler = handler;

    /// <exception cref="InvalidOperationException">The handler is already subscribed to the id.</exception>
    public void Subscribe(int id, EventHandler<GameEventArgs> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        if (!m_Handlers.TryGetValue(id, out var list))
        {
            list = new HandlerList();
            m_Handlers.Add(id, list);
        }

        if (list.IndexOf(handler) >= 0)
        {
            throw new InvalidOperationException($"The handler {handler.Method.Name} is already subscribed to event {id}.");
        }

        list.Add(handler);
    }

    /// <exception cref="InvalidOperationException">The handler is not subscribed to the id.</exception>
    public void Unsubscribe(int id, EventHandler<GameEventArgs> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        if (!m_Handlers.TryGetValue(id, out var list) || !list.Remove(handler))
        {
            throw new InvalidOperationException($"The handler {handler.Method.Name} is not subscribed to event {id}.");
        }
    }

    public bool Check(int id, EventHandler<GameEventArgs> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        return m_Handlers.TryGetValue(id, out var list) && list.IndexOf(handler) >= 0;
    }

    /// <summary>Handlers subscribed to the id.</summary>
    public int Count(int id) => m_Handlers.TryGetValue(id, out var list) ? list.LiveCount : 0;

    /// <summary>Queues the event for the next <see cref="Update"/>. Safe from any thread.</summary>
    public void Fire(object? sender, GameEventArgs e)
    {
        ArgumentNullException.ThrowIfNull(e);
        lock (m_Queue)
        {
            m_Queue.Enqueue(new QueuedEvent(sender, e));
        }
    }

    /// <summary>Delivers the event at once, before returning. Main thread only.</summary>
    public void FireNow(object? sender, GameEventArgs e)
    {
        ArgumentNullException.ThrowIfNull(e);
        Deliver(sender, e);
    }

    /// <summary>
    /// Delivers every queued event in firing order. Events fired by handlers join the end of the
    /// queue and are delivered in this same pass, after those queued before them.
    /// </summary>
    public void Update()
    {
        while (true)
        {
            QueuedEvent next;
            lock (m_Queue)
            {
                if (!m_Queue.TryDequeue(out next))
                {
                    return;
                }
            }

            Deliver(next.Sender, next.Args);
        }
    }

    /// <summary>Drops every handler and releases the undelivered events.</summary>
    public void Shutdown()
    {
        while (true)
        {
            QueuedEvent next;
            lock (m_Queue)
            {
                if (!m_Queue.TryDequeue(out next))
                {
                    break;
                }
            }

            ReferencePool.Release(next.Args);
        }

        m_Handlers.Clear();
        m_DefaultHandler = null;
    }

    private void Deliver(object? sender, GameEventArgs e)
    {
        if (m_Handlers.TryGetValue(e.Id, out var list) && list.LiveCount > 0)
        {
            list.Invoke(sender, e);
        }
        else if (m_DefaultHandler is not null)
        {
            Invoke(m_DefaultHandler, sender, e);
        }

        ReferencePool.Release(e);
    }

    private static void Invoke(EventHandler<GameEventArgs> handler, object? sender, GameEventArgs e)
    {
        try
        {
            if (FrameProfile.Enabled)
            {
                var t = FrameProfile.Start();
                handler(sender, e);
                FrameProfile.Add("handler", handler, t);
            }
            else
            {
                handler(sender, e);
            }
        }
        catch (Exception ex)
        {
            Log.Error($"Handler {handler.Method.Name} of event {e.GetType().Name} (id {e.Id}) threw: {ex}");
        }
    }

    private readonly record struct QueuedEvent(object? Sender, GameEventArgs Args);

    /// <summary>
    /// The handlers of one id. Removal during a delivery only blanks the slot and the list is
    /// compacted when the outermost delivery ends, so nobody is skipped or called twice and
    /// no snapshot is copied per event.
    /// </summary>
    private sealed class HandlerList
    {
        private EventHandler<GameEventArgs>?[] m_Items = new EventHandler<GameEventArgs>?[4];
        private int m_Count;
        private int m_Delivering;
        private bool m_HasHoles;

        public int LiveCount { get; private set; }

        public int IndexOf(EventHandler<GameEventArgs> handler)
        {
            for (int i = 0; i < m_Count; i++)
            {
                var h = m_Items[i];
                if (h is not null && h.Equals(handler))
                {
                    return i;
                }
            }

            return -1;
        }

        public void Add(EventHandler<GameEventArgs> handler)
        {
            if (m_Count == m_Items.Length)
            {
                Array.Resize(ref m_Items, m_Count * 2);
            }

            m_Items[m_Count++] = handler;
            LiveCount++;
        }

        public bool Remove(EventHandler<GameEventArgs> handler)
        {
            int index = IndexOf(handler);
            if (index < 0)
            {
                return false;
            }

            LiveCount--;
            if (m_Delivering > 0)
            {
                m_Items[index] = null;
                m_HasHoles = true;
            }
            else
            {
                m_Count--;
                Array.Copy(m_Items, index + 1, m_Items, index, m_Count - index);
                m_Items[m_Count] = null;
            }

            return true;
        }

        // Handlers added during the delivery sit past the count taken at its start and
        // get the next event; handlers removed before their turn are not called.
        public void Invoke(object? sender, GameEventArgs e)
        {
            int count = m_Count;
            m_Delivering++;
            try
            {
                for (int i = 0; i < count; i++)
                {
                    var handler = m_Items[i];
                    if (handler is not null)
                    {
                        EventBus.Invoke(handler, sender, e);
                    }
                }
            }
            finally
            {
                m_Delivering--;
                if (m_Delivering == 0 && m_HasHoles)
                {
                    Compact();
                }
            }
        }

        private void Compact()
        {
            int write = 0;
            for (int read = 0; read < m_Count; read++)
            {
                var h = m_Items[read];
                if (h is not null)
                {
                    m_Items[write++] = h;
                }
            }

            Array.Clear(m_Items, write, m_Count - write);
            m_Count = write;
            m_HasHoles = false;
        }
    }
}
