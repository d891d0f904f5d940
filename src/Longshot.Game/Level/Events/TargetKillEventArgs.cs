/*
 * Carries the type of a killed target and the list of its kill types in a pooled event, both set
 * by Create.
 */
using Longshot.Framework.Events;
using Longshot.Framework.Pooling;
using Longshot.Game.Level.Data;
using Longshot.Game.Targets;

namespace Longshot.Game.Level.Events;

/// <summary>A target was killed. KillTypes is the target's own list, not a copy.</summary>
public sealed class TargetKillEventArgs : GameEventArgs
{
    public static readonly int EventId = GameEventIds.Next();

    public override int Id => EventId;

    public TargetType TargetType { get; private set; }

    public List<KillType>? KillTypes { get; private set; }

    public static TargetKillEventArgs Create(TargetType targetType, List<KillType> killTypes)
    {
        var e = ReferencePool.Acquire<TargetKillEventArgs>();
        e.TargetType = targetType;
        e.KillTypes = killTypes;
        return e;
    }

    public override void Clear()
    {
        // Only the reference is dropped; emptying the list here would also empty it for the target
        // that owns it.
        KillTypes = null;
    }
}
