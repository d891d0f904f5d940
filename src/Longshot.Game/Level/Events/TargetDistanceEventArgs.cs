/*
 * Drives the target-distance readout with one pooled event: IsStop false asks for a refresh and
 * true for a stop. False is also the value that Clear restores.
 */
using Longshot.Framework.Events;
using Longshot.Framework.Pooling;

namespace Longshot.Game.Level.Events;

/// <summary>Refresh (or stop) the target-distance readout.</summary>
public sealed class TargetDistanceEventArgs : GameEventArgs
{
    public static readonly int EventId = GameEventIds.Next();

    public override int Id => EventId;

    public bool IsStop { get; private set; }

    public static TargetDistanceEventArgs Create(bool isStop)
    {
        var e = ReferencePool.Acquire<TargetDistanceEventArgs>();
        e.IsStop = isStop;
        return e;
    }

    public override void Clear()
    {
        IsStop = false;
    }
}
