using Longshot.Framework.Tables;

namespace Longshot.Game.Data.Tables;

/// <summary>One trial-gun build offered in battle.</summary>
public sealed class DRTryGun : DataRowBase, IDataRowColumns
{
    private int m_Id;

    public override int Id => m_Id;

    /// <summary>The gun of the build.</summary>
    public int GunId { get; private set; }

    /// <summary>The build's part slots, <see cref="Tables.GunPart"/> values.</summary>
    public int[] GunPart { get; private set; } = [];

    /// <summary>Component ids separated by '|'; entry k goes to slot element k.</summary>
    public string ComponentId { get; private set; } = string.Empty;

    /// <summary>Weight of the build when a trial gun is drawn.</summary>
    public int Rank { get; private set; }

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
        GunId = reader.ReadInt32();
        GunPart = reader.ReadInt32Array();
        ComponentId = reader.ReadString();
        Rank = reader.ReadInt32();
    }
}
