using Longshot.Framework.Tables;

namespace Longshot.Game.Data.Tables;

/// <summary>One daily task.</summary>
public sealed class DRMission : DataRowBase, IDataRowColumns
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

    public override bool ParseDataRow(string dataRowString, object? userData)
    {
        var reader = new DataRowTextReader(dataRowString);
        ReadColumns(ref reader);
        return true;
    }

    public override bool ParseDataRow(byte[] dataRowBytes, int startIndex, int length, object? userData)
    {
        var reader = new DataRowBinaryReader(dataRowBytes, startIndex, length);
        try
        {
            ReadColumns(ref reader);
        }
        finally
        {
            reader.Dispose();
        }

        return true;
    }

    /// <summary>This row has no property array.</summary>
    public void GeneratePropertyArray()
    {
    }

    void IDataRowColumns.ReadColumns<TReader>(ref TReader reader) => ReadColumns(ref reader);

    private void ReadColumns<TReader>(ref TReader reader) where TReader : struct, IDataRowColumnReader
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
