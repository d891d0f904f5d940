using Longshot.Framework.Tables;

namespace Longshot.Game.Data.Tables;

/// <summary>The coin reward of one level.</summary>
public sealed class DRLevelReward : DataRowBase, IDataRowColumns
{
    private int m_Id;

    public override int Id => m_Id;

    /// <summary>The level's total coin reward.</summary>
    public int FirstWinGold { get; private set; }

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
        m_Id = reader.ReadId(hasCommentCell: false);
        FirstWinGold = reader.ReadInt32();
    }
}
