/*
 * Reports the closing of a reward form in a pooled event, with a flag that tells subscribers
 * whether to leave the level; Create sets the flag and Clear returns it to false.
 */
using Longshot.Framework.Events;
using Longshot.Framework.Pooling;

namespace Longshot.Game.Level.Events;

/// <summary>A reward form closed; true when the level is to be left.</summary>
public sealed class RewardFormClosedEventArgs : GameEventArgs
{
    public static readonly int EventId = GameEventIds.Next();

    public override int Id => EventId;

    public bool IsLeaveLevel { get; private set; }

    public static RewardFormClosedEventArgs Create(bool isLeaveLevel)
    {
        var e = ReferencePool.Acquire<RewardFormClosedEventArgs>();
        e.IsLeaveLevel = isLeaveLevel;
        return e;
    }

    public override void Clear()
    {
        IsLeaveLevel = false;
    }
}
