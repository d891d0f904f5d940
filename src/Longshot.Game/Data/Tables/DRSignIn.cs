using Longshot.Framework.Tables;

namespace Longshot.Game.Data.Tables;

/// <summary>One day of the sign-in rewards.</summary>
public sealed class DRSignIn : DataRowBase, IDataRowColumns
{
    private int m_Id;

    public override int Id => m_Id;

    /// <summary>Reward kind.</summary>
    public int GFRewardType { get; private set; }

    /// <summary>The day's reward count.</summary>
    public int GFRewardCount { get; private set; }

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
        GFRewardType = reader.ReadInt32();
        GFRewardCount = reader.ReadInt32();
    }
}
