/*
 * Signals a press of the fire button through a pooled event; the event id alone is the message, as
 * Create sets no data on the instance.
 */
using Longshot.Framework.Events;
using Longshot.Framework.Pooling;

namespace Longshot.Game.Level.Events;

/// <summary>The fire button went down.</summary>
public sealed class FireButtonDownEventArgs : GameEventArgs
{
    public static readonly int EventId = GameEventIds.Next();

    public override int Id => EventId;

    public object? UserData { get; private set; }

    public static FireButtonDownEventArgs Create()
    {
        return ReferencePool.Acquire<FireButtonDownEventArgs>();
    }

    public override void Clear()
    {
    }
}
