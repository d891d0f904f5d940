using Longshot.Framework.Tables;

namespace Longshot.Game.Data.Tables;

/// <summary>One entity id's asset and entity group.</summary>
public sealed class DREntity : DataRowBase, IDataRowColumns
{
    private int m_Id;

    public override int Id => m_Id;

    /// <summary>Carried; nothing reads it.</summary>
    public string EnityName { get; private set; } = string.Empty;

    /// <summary>The entity's asset name.</summary>
    public string AssetName { get; private set; } = string.Empty;

    /// <summary>Entity group the entity is shown in.</summary>
    public string EntityGroup { get; private set; } = string.Empty;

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
        EnityName = reader.ReadString();
        AssetName = reader.ReadString();
        EntityGroup = reader.ReadString();
    }
}
