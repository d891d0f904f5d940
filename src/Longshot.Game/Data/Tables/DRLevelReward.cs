using Longshot.Framework.Tables;

namespace Longshot.Game.Data.Tables;

/// <summary>The coin reward of one level.</summary>
public sealed class DRLevelReward : ColumnDataRow
{
    private int m_Id;

    public override int Id => m_Id;

    /// <summary>The level's total coin reward.</summary>
    public int FirstWinGold { get; private set; }

    protected override void ReadColumns<TReader>(ref TReader reader)
    {
        m_Id = reader.ReadId(hasCommentCell: false);
        FirstWinGold = reader.ReadInt32();
    }
}
