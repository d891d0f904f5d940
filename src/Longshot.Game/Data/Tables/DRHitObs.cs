using Longshot.Framework.Tables;

namespace Longshot.Game.Data.Tables;

/// <summary>Impact effect and sound of one obstacle material.</summary>
public sealed class DRHitObs : DataRowBase, IDataRowColumns
{
    private int m_Id;

    public override int Id => m_Id;

    /// <summary>Name of a <see cref="HitObsType"/> value.</summary>
    public string ObsType { get; private set; } = string.Empty;

    /// <summary>Name of the impact-effect entity type.</summary>
    public string HitEffect { get; private set; } = string.Empty;

    /// <summary>Name of the impact sound id.</summary>
    public string HitAudio { get; private set; } = string.Empty;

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
        ObsType = reader.ReadString();
        HitEffect = reader.ReadString();
        HitAudio = reader.ReadString();
    }
}
