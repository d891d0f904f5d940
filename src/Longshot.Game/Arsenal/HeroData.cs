using Longshot.Game.Data.Tables;

namespace Longshot.Game.Arsenal;

/// <summary>One hero as the battle sees it: a view of its hero-table row.</summary>
public sealed class HeroData
{
    public HeroData(DRHero row)
    {
        Row = row ?? throw new ArgumentNullException(nameof(row));
    }

    public DRHero Row { get; }

    public int GetId() => Row.Id;

    /// <summary>The entity-table id of the hero's character.</summary>
    public int GetEntityId() => Row.EnityId;

    /// <summary>Scales the scope's sway (squared): a steadier hero has a smaller value.</summary>
    public float AccuracyValue => Row.AccuracyValue;

    /// <summary>Extra share of coins per target.</summary>
    public float RewardValue => Row.RewardValue;
}
