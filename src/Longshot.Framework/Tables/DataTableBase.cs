using System.Text;

namespace Longshot.Framework.Tables;

/// <summary>
/// A table of rows of one row class, untyped. Cuts text and binary assets into rows and hands each
/// to a new row's parse; the first bad row fails the whole parse and leaves the table empty.
/// </summary>
public abstract class DataTableBase
{
    private static readonly char[] s_LineBreaks = ['\r', '\n'];

    protected DataTableBase(string name)
    {
        Name = name ?? string.Empty;
    }

    /// <summary>The table-name part; empty for a row class's unnamed table.</summary>
    public string Name { get; }

    public abstract Type RowType { get; }

    /// <summary>Row class name, plus '.' and the name for a named table; used in messages.</summary>
    public string FullName => Name.Length == 0 ? RowType.Name : RowType.Name + "." + Name;

    public abstract int Count { get; }

    public abstract bool HasDataRow(int id);

    public abstract void RemoveAllDataRows();

    /// <summary>
    /// Parses a text asset: lines end at CR, LF or CR LF; empty lines and lines starting with '#' are
    /// skipped. On failure the table is emptied and <paramref name="error"/> names the table, the
    /// 1-based line and the cause.
    /// </summary>
    public bool ParseText(string text, object? userData, out string? error)
    {
        var rows = new List<(int Line, string Text)>();
        CutTextRows(text, rows);
        foreach (var (line, row) in rows)
        {
            if (!TryAddRow(row, userData, line, out error))
            {
                RemoveAllDataRows();
                return false;
            }
        }

        error = null;
        return true;
    }

    /// <summary>
    /// Cuts a text asset into its rows with their 1-based line numbers: lines end at CR, LF or CR LF;
    /// empty lines and lines whose first character is '#' are no rows.
    /// </summary>
    public static void CutTextRows(string text, List<(int Line, string Text)> rows)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(rows);
        rows.Clear();
        int lineNumber = 0;
        int pos = 0;
        int length = text.Length;
        while (pos < length)
        {
            int lineStart = pos;
            int end = text.IndexOfAny(s_LineBreaks, pos);
            if (end < 0)
            {
                end = length;
            }

            lineNumber++;
            pos = end;
            if (pos < length && text[pos] == '\r')
            {
                pos++;
            }

            if (pos < length && text[pos] == '\n' && (pos == end || text[pos - 1] == '\r'))
            {
                pos++;
            }

            if (end > lineStart && text[lineStart] != '#')
            {
                rows.Add((lineNumber, text.Substring(lineStart, end - lineStart)));
            }
        }
    }

    /// <summary>
    /// Parses a binary asset: records of a 7-bit-encoded length N and N bytes of row data, up to the
    /// end. On failure the table is emptied and <paramref name="error"/> names the 1-based record.
    /// </summary>
    public bool ParseBinary(byte[] bytes, object? userData, out string? error)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        int pos = 0;
        int record = 0;
        while (pos < bytes.Length)
        {
            record++;
            int recordStart = pos;
            if (!TryRead7BitLength(bytes, ref pos, out int length, out string? lengthError))
            {
                error = $"Data table '{FullName}': record {record} at byte {recordStart}: {lengthError}";
                RemoveAllDataRows();
                return false;
            }

            if (length > bytes.Length - pos)
            {
                error = $"Data table '{FullName}': record {record} at byte {recordStart}: the record claims {length} bytes but only {bytes.Length - pos} remain.";
                RemoveAllDataRows();
                return false;
            }

            if (!TryAddRow(bytes, pos, length, userData, record, out error))
            {
                RemoveAllDataRows();
                return false;
            }

            pos += length;
        }

        error = null;
        return true;
    }

    /// <summary>Text (UTF-8, a leading byte-order mark skipped) or binary bytes.</summary>
    public bool ParseBytes(byte[] bytes, bool binary, object? userData, out string? error)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        if (binary)
        {
            return ParseBinary(bytes, userData, out error);
        }

        int skip = bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF ? 3 : 0;
        return ParseText(Encoding.UTF8.GetString(bytes, skip, bytes.Length - skip), userData, out error);
    }

    /// <summary>A fresh row of the table's class.</summary>
    protected abstract DataRowBase NewRow();

    /// <summary>Adds a parsed row; false when its id is taken.</summary>
    protected abstract bool AddRow(DataRowBase row);

    private bool TryAddRow(string line, object? userData, int number, out string? error)
    {
        var row = NewRow();
        bool parsed;
        try
        {
            parsed = row.ParseDataRow(line, userData);
        }
        catch (Exception ex)
        {
            error = $"Data table '{FullName}': line {number}: {ex.Message}";
            return false;
        }

        return Accept(row, parsed, "line", number, out error);
    }

    private bool TryAddRow(byte[] bytes, int start, int length, object? userData, int number, out string? error)
    {
        var row = NewRow();
        bool parsed;
        try
        {
            parsed = row.ParseDataRow(bytes, start, length, userData);
        }
        catch (Exception ex)
        {
            error = $"Data table '{FullName}': record {number}: {ex.Message}";
            return false;
        }

        return Accept(row, parsed, "record", number, out error);
    }

    private bool Accept(DataRowBase row, bool parsed, string unit, int number, out string? error)
    {
        if (!parsed)
        {
            error = $"Data table '{FullName}': {unit} {number}: the row reported a failed parse.";
            return false;
        }

        if (!AddRow(row))
        {
            error = $"Data table '{FullName}': {unit} {number}: id {row.Id} is already used by another row.";
            return false;
        }

        error = null;
        return true;
    }

    private static bool TryRead7BitLength(byte[] bytes, ref int pos, out int value, out string? error)
    {
        uint result = 0;
        for (int shift = 0; shift < 35; shift += 7)
        {
            if (pos >= bytes.Length)
            {
                value = 0;
                error = "the record length is cut off by the end of the asset.";
                return false;
            }

            byte b = bytes[pos++];
            result |= (uint)(b & 0x7F) << shift;
            if ((b & 0x80) == 0)
            {
                value = (int)result;
                if (value < 0)
                {
                    error = $"negative record length {value}.";
                    return false;
                }

                error = null;
                return true;
            }
        }

        value = 0;
        error = "bad 7-bit-encoded record length.";
        return false;
    }
}
