/*
 * Asks for the toasts to be cleared through a pooled event without data, so Create only has to
 * acquire an instance.
 */
using Longshot.Framework.Events;
using Longshot.Framework.Pooling;

namespace Longshot.Game.Level.Events;

/// <summary>Clear every toast.</summary>
public sealed class HideTipEventArgs : GameEventArgs
{
    public static readonly int EventId = GameEventIds.Next();

    public override int Id => EventId;

    public static HideTipEventArgs Create()
    {
        return ReferencePool.Acquire<HideTipEventArgs>();
    }

    public override void Clear()
    {
    }
}
