/*
 * Carries a target id and its spawn point data in a pooled event, filled together by Create and
 * reset together by Clear.
 */
using Longshot.Framework.Events;
using Longshot.Framework.Pooling;
using Longshot.Game.Level.Data;

namespace Longshot.Game.Level.Events;

/// <summary>One target point of the area being spawned; the level shows its target.</summary>
public sealed class SpawnTargetEventArgs : GameEventArgs
{
    public static readonly int EventId = GameEventIds.Next();

    public SpawnTargetEventArgs()
    {
        TargetId = -1;
    }

    public override int Id => EventId;

    public int TargetId { get; private set; }

    /// <summary>
    /// Null until Create has run and again after Clear, so a handler that needs the point later
    /// must keep its own reference to it.
    /// </summary>
    public TargetSerializableData? Point { get; private set; }

    public static SpawnTargetEventArgs Create(int targetId, TargetSerializableData point)
    {
        var e = ReferencePool.Acquire<SpawnTargetEventArgs>();
        e.TargetId = targetId;
        e.Point = point;
        return e;
    }

    public override void Clear()
    {
        TargetId = -1;
        Point = null;
    }
}
