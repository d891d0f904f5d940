using Longshot.Framework.Tables;

namespace Longshot.Game.Data.Tables;

/// <summary>One variant of an online reward box.</summary>
public sealed class DROnlineBox : ColumnDataRow
{
    private int m_Id;

    public override int Id => m_Id;

    /// <summary>Carried; nothing reads it.</summary>
    public string GFOnlineBoxDesc { get; private set; } = string.Empty;

    /// <summary>Box kind; variants are grouped by it.</summary>
    public int GFOnlineBoxType { get; private set; }

    /// <summary>Waiting time before the box can be opened.</summary>
    public int GFCostTime { get; private set; }

    /// <summary>Reward for opening after the wait.</summary>
    public string GFRewardTime { get; private set; } = string.Empty;

    /// <summary>Reward for opening with a rewarded video.</summary>
    public string GFRewardAds { get; private set; } = string.Empty;

    /// <summary>Weight of the variant when a box of its kind is drawn.</summary>
    public int GFRate { get; private set; }

    protected override void ReadColumns<TReader>(ref TReader reader)
    {
        m_Id = reader.ReadId(hasCommentCell: false);
        GFOnlineBoxDesc = reader.ReadString();
        GFOnlineBoxType = reader.ReadInt32();
        GFCostTime = reader.ReadInt32();
        GFRewardTime = reader.ReadString();
        GFRewardAds = reader.ReadString();
        GFRate = reader.ReadInt32();
    }
}
