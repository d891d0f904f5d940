/*
 * Wraps one target table row and forwards four of its values, read from the row on each access,
 * with nothing cached.
 */
using Longshot.Game.Data.Tables;

namespace Longshot.Game.Targets;

/// <summary>Stand-in of a target row's data.</summary>
public sealed class TargetData
{
    public TargetData(DRTarget row) => Row = row;

    public DRTarget Row { get; }

    public bool IsPassTarget => Row.IsPassTarget;

    public bool IsHumanTarget => Row.IsHumanTarget;

    public bool IsNeedSlowTime => Row.IsNeedSlowTime;

    public int EnityId => Row.EnityId;
}
