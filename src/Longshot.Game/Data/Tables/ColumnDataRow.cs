using Longshot.Framework.Tables;

namespace Longshot.Game.Data.Tables;

/// <summary>
/// A row that lists its columns once, in <see cref="ReadColumns"/>, and reads them the same way from a text
/// line or a binary record.
/// </summary>
public abstract class ColumnDataRow : DataRowBase, IDataRowColumns
{
    public sealed override bool ParseDataRow(string dataRowString, object? userData)
    {
        var reader = new DataRowTextReader(dataRowString);
        ReadColumns(ref reader);
        GeneratePropertyArray();
        return true;
    }

    public sealed override bool ParseDataRow(byte[] dataRowBytes, int startIndex, int length, object? userData)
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

        GeneratePropertyArray();
        return true;
    }

    /// <summary>Rebuilds the row's property array after a parse; most rows have none.</summary>
    public virtual void GeneratePropertyArray()
    {
    }

    void IDataRowColumns.ReadColumns<TReader>(ref TReader reader) => ReadColumns(ref reader);

    protected abstract void ReadColumns<TReader>(ref TReader reader) where TReader : struct, IDataRowColumnReader;
}
