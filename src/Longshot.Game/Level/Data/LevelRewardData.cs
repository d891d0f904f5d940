using Longshot.Game.Data.Tables;

namespace Longshot.Game.Level.Data;

/// <summary>A level's coin reward row.</summary>
public sealed class LevelRewardData
{
    private readonly DRLevelReward m_Row;

    public LevelRewardData(DRLevelReward row)
    {
        m_Row = row ?? throw new ArgumentNullException(nameof(row));
    }

    /// <summary>The level id.</summary>
    public int Id => m_Row.Id;

    /// <summary>The level's total coin reward.</summary>
    public int FirstWinGold => m_Row.FirstWinGold;
}
