/*
 * Carries a bullet count and a revive flag in a pooled event; Create writes both on each call, so
 * no earlier value shows through.
 */
using Longshot.Framework.Events;
using Longshot.Framework.Pooling;

namespace Longshot.Game.Level.Events;

/// <summary>A bullet was spent, or the magazine refilled on revive.</summary>
public sealed class BulletCountChangeEventArgs : GameEventArgs
{
    /// <summary>
    /// The number depends on the order in which the event classes initialise, so compare with this
    /// field and not with a literal.
    /// </summary>
    public static readonly int EventId = GameEventIds.Next();

    public override int Id => EventId;

    public int BulletCount { get; private set; }

    public bool IsRevive { get; private set; }

    public object? UserData { get; private set; }

    public static BulletCountChangeEventArgs Create(int bulletCount, bool isRevive)
    {
        var e = ReferencePool.Acquire<BulletCountChangeEventArgs>();
        e.BulletCount = bulletCount;
        e.IsRevive = isRevive;
        return e;
    }

    public override void Clear()
    {
    }
}
