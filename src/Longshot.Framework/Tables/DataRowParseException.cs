namespace Longshot.Framework.Tables;

/// <summary>
/// A row that cannot be read: names the cell (text rows) or the value (binary rows) that failed, so the
/// table's load error points at the exact spot in the asset.
/// </summary>
public sealed class DataRowParseException : FormatException
{
    /// <summary>A text row's cell that is missing (<paramref name="cellText"/> null) or does not parse.</summary>
    public DataRowParseException(int cellIndex, string? cellText, string reason, Exception? inner = null)
        : base(cellText is null ? $"cell {cellIndex}: {reason}" : $"cell {cellIndex} \"{cellText}\": {reason}", inner)
    {
        CellIndex = cellIndex;
        CellText = cellText;
        Reason = reason;
    }

    private DataRowParseException(string message, int position, string reason, Exception? inner)
        : base(message, inner)
    {
        CellIndex = position;
        Reason = reason;
        IsBinary = true;
    }

    /// <summary>Index of the failing cell in a text row, or position of the failing value in a binary row (the id is 1).</summary>
    public int CellIndex { get; }

    /// <summary>The cell's text; null for a missing cell or a binary value.</summary>
    public string? CellText { get; }

    public string Reason { get; }

    public bool IsBinary { get; }

    /// <summary>A binary row's value that is cut off or malformed.</summary>
    public static DataRowParseException ForBinaryValue(int position, long byteOffset, string reason, Exception? inner = null) =>
        new($"value {position} at row byte {byteOffset}: {reason}", position, reason, inner);
}
