/*
 * Gives the table tests a small row type that can be read from text and from binary, together with
 * the writer for its binary form. Both ParseDataRow overloads fill the same id and text. Record
 * builds what the binary overload reads, with a length in front by which the table cuts the asset
 * into rows.
 */
using System.Globalization;
using System.Text;
using Longshot.Framework.Tables;

namespace Longshot.Framework.Tests;

/// <summary>A row of an id and a text: "_\tid\ttext" or a 7-bit id and a 7-bit-prefixed UTF-8 text.</summary>
internal sealed class DataTableTestRow : DataRowBase
{
    private int m_Id;

    public override int Id => m_Id;

    public string Text { get; private set; } = string.Empty;

    public override bool ParseDataRow(string dataRowString, object? userData)
    {
        string[] cells = dataRowString.Split('\t');
        if (cells.Length < 3)
        {
            // The cell count is also the index of the first missing cell: "_\t1" has two cells, so
            // cell 2 is reported.
            throw new DataRowParseException(cells.Length, null, "missing");
        }

        if (!int.TryParse(cells[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out m_Id))
        {
            throw new DataRowParseException(1, cells[1], "not a 32-bit integer.");
        }

        Text = cells[2];
        // The text "reject" gives tests a row that reports failure by returning false instead of
        // throwing.
        return Text != "reject";
    }

    public override bool ParseDataRow(byte[] dataRowBytes, int startIndex, int length, object? userData)
    {
        using var reader = new BinaryReader(new MemoryStream(dataRowBytes, startIndex, length, false), Encoding.UTF8);
        m_Id = reader.Read7BitEncodedInt();
        Text = reader.ReadString();
        return true;
    }

    /// <summary>A binary record: the 7-bit length, then the row.</summary>
    public static byte[] Record(int id, string text)
    {
        using var row = new MemoryStream();
        // The writer is disposed first so that its data is flushed, and leaveOpen keeps the stream
        // usable for the length and the copy below.
        using (var w = new BinaryWriter(row, Encoding.UTF8, leaveOpen: true))
        {
            w.Write7BitEncodedInt(id);
            w.Write(text);
        }

        using var record = new MemoryStream();
        using (var w = new BinaryWriter(record, Encoding.UTF8, leaveOpen: true))
        {
            // For id 1 and "abc" the row takes 5 bytes, one for the id, one for the text length
            // and three for the text, so the record is 6 bytes long.
            w.Write7BitEncodedInt((int)row.Length);
            w.Write(row.ToArray());
        }

        return record.ToArray();
    }
}
