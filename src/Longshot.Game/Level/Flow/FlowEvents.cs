using Longshot.Framework.Events;
using Longshot.Game.Core.Startup;

namespace Longshot.Game.Level.Flow;

/// <summary>
/// Subscribing that tolerates repeats: the bus refuses a second subscription and an unsubscription of a
/// handler it does not hold, and the level's procedures may be left before they subscribed everything.
/// </summary>
internal static class FlowEvents
{
    public static void Subscribe(int id, EventHandler<GameEventArgs> handler)
    {
        var events = GameManager.Event;
        if (events is not null && !events.Check(id, handler))
        {
            events.Subscribe(id, handler);
        }
    }

    /// <summary>Subscribes the handler, or unsubscribes it: the one call a form makes at open and at close.</summary>
    public static void Set(bool subscribe, int id, EventHandler<GameEventArgs> handler)
    {
        if (subscribe)
        {
            Subscribe(id, handler);
        }
        else
        {
            Unsubscribe(id, handler);
        }
    }

    public static void Unsubscribe(int id, EventHandler<GameEventArgs> handler)
    {
        var events = GameManager.Event;
        if (events is not null && !events.IsDestroyed && events.Check(id, handler))
        {
            events.Unsubscribe(id, handler);
        }
    }
}
