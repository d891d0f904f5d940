/*
 * Marks both ends of the kill camera with one pooled event, so a subscriber must read IsStart to
 * tell them apart; Create sets it on each call.
 */
using Longshot.Framework.Events;
using Longshot.Framework.Pooling;

namespace Longshot.Game.Level.Events;

/// <summary>The kill camera starts (true) or ends (false).</summary>
public sealed class KillCameraEventArgs : GameEventArgs
{
    public static readonly int EventId = GameEventIds.Next();

    public override int Id => EventId;

    public bool IsStart { get; private set; }

    public static KillCameraEventArgs Create(bool isStart)
    {
        var e = ReferencePool.Acquire<KillCameraEventArgs>();
        e.IsStart = isStart;
        return e;
    }

    public override void Clear()
    {
    }
}
