/*
 * Tells listeners which end of an aim drag was reached, using a pooled object that Create fills
 * and Clear sets back to false.
 */
using Longshot.Framework.Events;
using Longshot.Framework.Pooling;

namespace Longshot.Game.Level.Events;

/// <summary>An aim drag started (false) or ended (true).</summary>
public sealed class AimDragStateEventArgs : GameEventArgs
{
    public static readonly int EventId = GameEventIds.Next();

    public override int Id => EventId;

    public bool IsDragEnd { get; private set; }

    public object? UserData { get; private set; }

    public static AimDragStateEventArgs Create(bool isDragEnd)
    {
        var e = ReferencePool.Acquire<AimDragStateEventArgs>();
        // A pooled instance may have been used before, so the flag is written on every call.
        e.IsDragEnd = isDragEnd;
        return e;
    }

    public override void Clear()
    {
        IsDragEnd = false;
    }
}
