using Longshot.Game.Data.Tables;

namespace Longshot.Game.Targets;

/// <summary>One row of the target table, with the views level play reads.</summary>
public sealed class TargetData
{
    public TargetData(DRTarget row)
    {
        Row = row ?? throw new ArgumentNullException(nameof(row));
    }

    public DRTarget Row { get; }

    /// <summary>The target id: the row id, which is also the layouts' target type value.</summary>
    public int Id => Row.Id;

    /// <summary>Must be killed to clear its area.</summary>
    public bool IsPassTarget => Row.IsPassTarget;

    /// <summary>Its kill may be shown slowed down.</summary>
    public bool IsNeedSlowTime => Row.IsNeedSlowTime;

    public bool IsHumanTarget => Row.IsHumanTarget;

    public float Health => Row.Health;

    public float BlastDamage => Row.BlastDamage;

    /// <summary>Radius of the target's explosion; negative for a target that breaks without exploding.</summary>
    public float ExplosionRange => Row.ExplosionRange;

    public int MainFormSort => Row.MainFormSort;

    public string UIIcon => Row.UIIcon;

    /// <summary>The entity-table row the target is shown from.</summary>
    public int EnityId => Row.EnityId;

    public float HeadArmor => Row.HeadArmor;

    public float BodyArmor => Row.BodyArmor;
}
