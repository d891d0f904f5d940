namespace Longshot.Game.Data.Tables;

/// <summary>
/// One unlock offer: an item offered at a level (or, with level -1, from the gun-shop, hero or
/// component table) and what it costs. Never changed after construction.
/// </summary>
public sealed class LevelUnlockInfo
{
    public LevelUnlockInfo(int targetLvId, UnlockTargetType targetType, int targetId, UnlockCostType costType, int costNum)
    {
        TargetLvId = targetLvId;
        TargetType = targetType;
        TargetId = targetId;
        CostType = costType;
        CostNum = costNum;
    }

    /// <summary>Level at which the offer is made; -1 for a shop, hero or component offer.</summary>
    public int TargetLvId { get; }

    public UnlockTargetType TargetType { get; }

    /// <summary>Id of the offered gun, hero or component.</summary>
    public int TargetId { get; }

    public UnlockCostType CostType { get; }

    /// <summary>Amount for <see cref="CostType"/>.</summary>
    public int CostNum { get; }

    public override string ToString() => $"{TargetType} {TargetId} at level {TargetLvId} for {CostType} {CostNum}";
}
