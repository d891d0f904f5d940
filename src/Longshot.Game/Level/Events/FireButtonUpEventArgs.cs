/*
 * Signals the release of the fire button through a pooled event; its id differs from that of the
 * press, and Create adds no data.
 */
using Longshot.Framework.Events;
using Longshot.Framework.Pooling;

namespace Longshot.Game.Level.Events;

/// <summary>The fire button came up.</summary>
public sealed class FireButtonUpEventArgs : GameEventArgs
{
    public static readonly int EventId = GameEventIds.Next();

    public override int Id => EventId;

    public object? UserData { get; private set; }

    public static FireButtonUpEventArgs Create()
    {
        return ReferencePool.Acquire<FireButtonUpEventArgs>();
    }

    public override void Clear()
    {
    }
}
