using Longshot.Framework.Tables;

namespace Longshot.Game.Data.Tables;

/// <summary>One day of the sign-in rewards.</summary>
public sealed class DRSignIn : ColumnDataRow
{
    private int m_Id;

    public override int Id => m_Id;

    /// <summary>Reward kind.</summary>
    public int GFRewardType { get; private set; }

    /// <summary>The day's reward count.</summary>
    public int GFRewardCount { get; private set; }

    protected override void ReadColumns<TReader>(ref TReader reader)
    {
        m_Id = reader.ReadId(hasCommentCell: false);
        GFRewardType = reader.ReadInt32();
        GFRewardCount = reader.ReadInt32();
    }
}
