using Longshot.Framework.Tables;

namespace Longshot.Game.Data.Tables;

/// <summary>One daily task.</summary>
public sealed class DRMission : ColumnDataRow
{
    private int m_Id;

    public override int Id => m_Id;

    /// <summary>Carried; nothing reads it.</summary>
    public string EnumTaskType { get; private set; } = string.Empty;

    /// <summary>Carried into the task record.</summary>
    public int GFLastMission { get; private set; }

    /// <summary>Coin reward factor of the current level's total reward.</summary>
    public float GFGoldReward { get; private set; }

    /// <summary>The task's second reward amount.</summary>
    public float GFDiamondReward { get; private set; }

    /// <summary>The task's required count.</summary>
    public int GFMissionCount { get; private set; }

    /// <summary>Localization key of the task's name.</summary>
    public string ShowTaskName { get; private set; } = string.Empty;

    protected override void ReadColumns<TReader>(ref TReader reader)
    {
        m_Id = reader.ReadId(hasCommentCell: true);
        EnumTaskType = reader.ReadString();
        GFLastMission = reader.ReadInt32();
        GFGoldReward = reader.ReadSingle();
        GFDiamondReward = reader.ReadSingle();
        GFMissionCount = reader.ReadInt32();
        ShowTaskName = reader.ReadString();
    }
}
