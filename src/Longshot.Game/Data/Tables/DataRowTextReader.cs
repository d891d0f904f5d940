/*
 * Splits a text row into cells once, then hands them out through a cursor that Take advances by
 * one per value. Take reports a missing cell, and the typed reads report one that does not parse,
 * both as DataRowParseException with the cell's index. The cursor is a field of the struct, so
 * pass it by reference or the caller's position stays behind.
 */
using System.Globalization;
using Longshot.Framework.Tables;

namespace Longshot.Game.Data.Tables;

/// <summary>
/// The cells of one tab-separated row, read in column order: cell 0 is never read, cell 1 is the id,
/// cell 2 is the comment in tables that have one. Numbers use the current culture.
/// </summary>
public struct DataRowTextReader : IDataRowColumnReader
{
    private readonly string[] m_Cells;
    private int m_Next;

    public DataRowTextReader(string dataRowString)
    {
        ArgumentNullException.ThrowIfNull(dataRowString);
        m_Cells = dataRowString.Split(DataTableExtension.CellSeparators, StringSplitOptions.None);
        for (int i = 0; i < m_Cells.Length; i++)
        {
            // Only quotes are trimmed, after the split, so a tab inside quotes still separates
            // cells.
            m_Cells[i] = m_Cells[i].Trim(DataTableExtension.CellTrimChars);
        }

        m_Next = 1;
    }

    public readonly int CellCount => m_Cells.Length;

    /// <summary>Index of the cell the next read takes.</summary>
    public readonly int NextCell => m_Next;

    public int ReadId(bool hasCommentCell)
    {
        // Restarts at the id wherever the cursor stood. With cells "", "5", "note", "7" and a
        // comment, this returns 5 and the next read takes "7".
        m_Next = 1;
        int id = ReadInt32();
        if (hasCommentCell)
        {
            // The comment is skipped unchecked; if it is absent, the next read fails instead.
            m_Next++;
        }

        return id;
    }

    public int ReadInt32()
    {
        string cell = Take(out int index);
        // An empty cell is an error, not zero.
        if (int.TryParse(cell, NumberStyles.Integer, CultureInfo.CurrentCulture, out int value))
        {
            return value;
        }

        throw new DataRowParseException(index, cell, "not a 32-bit integer.");
    }

    public float ReadSingle()
    {
        string cell = Take(out int index);
        // Exponents are accepted, group separators are not.
        if (float.TryParse(cell, NumberStyles.Float, CultureInfo.CurrentCulture, out float value))
        {
            return value;
        }

        throw new DataRowParseException(index, cell, "not a decimal number.");
    }

    public bool ReadBoolean()
    {
        string cell = Take(out int index);
        // Case is ignored, but "1" and "0" are rejected.
        if (bool.TryParse(cell, out bool value))
        {
            return value;
        }

        throw new DataRowParseException(index, cell, "not true or false.");
    }

    public string ReadString() => Take(out _);

    public int[] ReadInt32Array()
    {
        string cell = Take(out int index);
        try
        {
            // "1,2" gives two elements; an empty cell throws, as its single part is empty.
            return DataTableExtension.ParseInt32Array(cell);
        }
        catch (FormatException ex)
        {
            throw new DataRowParseException(index, cell, ex.Message, ex);
        }
    }

    public float[] ReadSingleArray()
    {
        string cell = Take(out int index);
        try
        {
            // The comma always separates elements, even in a culture that uses it as the decimal
            // sign.
            return DataTableExtension.ParseSingleArray(cell);
        }
        catch (FormatException ex)
        {
            throw new DataRowParseException(index, cell, ex.Message, ex);
        }
    }

    private string Take(out int index)
    {
        // The cursor moves even when the read then fails.
        index = m_Next++;
        if (index >= m_Cells.Length)
        {
            throw new DataRowParseException(index, null, $"missing; the row has {m_Cells.Length} cells.");
        }

        return m_Cells[index];
    }
}
