namespace Longshot.Framework.Tables;

/// <summary>
/// One row of a data table. A row class parses itself from one text line or one binary record; a failure
/// throws out of the parse, which fails the whole table.
/// </summary>
public abstract class DataRowBase
{
    /// <summary>The row's id, unique within its table.</summary>
    public abstract int Id { get; }

    /// <summary>Parses one tab-separated text row.</summary>
    public abstract bool ParseDataRow(string dataRowString, object? userData);

    /// <summary>Parses one binary record of <paramref name="length"/> bytes from <paramref name="startIndex"/>.</summary>
    public abstract bool ParseDataRow(byte[] dataRowBytes, int startIndex, int length, object? userData);
}
