/*
 * Checks how DataTable cuts an asset into rows and looks them up, without a host or service. Text
 * is split into lines and binary data into length-prefixed records, and DataTableTestRow parses
 * each piece. A failure makes the parse method return false with a message that locates the bad
 * piece, and leaves the table empty.
 */
using Longshot.Framework.Tables;

namespace Longshot.Framework.Tests;

public class DataTableTests
{
    /// <summary>
    /// Lines may end in LF, CRLF or a lone CR, and the last needs no ending. Empty lines and lines
    /// starting with # are skipped, even when a row follows the #. A leading space is just the
    /// content of cell 0. An asset without rows succeeds with an empty table.
    /// </summary>
    [Theory]
    [InlineData("_\t1\ta\n_\t2\tb\n", "1,2")]
    [InlineData("_\t1\ta\r\n_\t2\tb", "1,2")]
    [InlineData("_\t1\ta\r_\t2\tb\r", "1,2")]
    [InlineData("\r\n\r\n_\t1\ta\n\n\r\n_\t2\tb", "1,2")]
    [InlineData("# header\n#_\t9\tx\n_\t1\ta\n# _\t8\ty", "1")]
    [InlineData(" \t3\tspace-led line is a row", "3")]
    [InlineData("", "")]
    [InlineData("#only\r\n\r\n", "")]
    public void TextAssetIsCutIntoRows(string text, string expectedIds)
    {
        var table = new DataTable<DataTableTestRow>();

        Assert.True(table.ParseText(text, null, out string? error), error);

        Assert.Equal(expectedIds, string.Join(",", table.GetAllDataRows().Select(r => r.Id)));
    }

    [Theory]
    [InlineData("_\t1\ta\n_\tx\tb", 2)]
    [InlineData("#h\r\n\r\n_\t1\ta\r\n_\tx\tb", 4)]
    [InlineData("_\t1\ta\r\r_\tx\tb", 3)]
    public void BadRowFailsWithItsPhysicalLineAndEmptiesTheTable(string text, int line)
    {
        var table = new DataTable<DataTableTestRow>("Named");

        Assert.False(table.ParseText(text, null, out string? error));

        Assert.Equal(0, table.Count);
        Assert.Contains("'DataTableTestRow.Named'", error);
        Assert.Contains($"line {line}:", error);
        Assert.Contains("cell 1 \"x\"", error);
    }

    [Theory]
    [InlineData("_\t1\treject", "reported a failed parse")]
    [InlineData("_\t1\ta\n_\t1\tb", "id 1 is already used")]
    public void FalseParseAndDuplicateIdFailTheTable(string text, string message)
    {
        var table = new DataTable<DataTableTestRow>();

        Assert.False(table.ParseText(text, null, out string? error));
        // The second case repeats id 1, which fails the whole table instead of replacing or
        // ignoring a row.
        Assert.Contains(message, error);
        Assert.Equal(0, table.Count);
    }

    [Fact]
    public void LookupsAndEnumerationFollowAssetOrder()
    {
        var table = new DataTable<DataTableTestRow>();
        Assert.True(table.ParseText("_\t5\tfive\n_\t-2\tminus\n_\t9\tnine\n_\t7\tseven", null, out _));

        Assert.Equal(4, table.Count);
        Assert.Equal("minus", table.GetDataRow(-2)!.Text);
        Assert.Null(table.GetDataRow(6));
        Assert.True(table.HasDataRow(9));
        Assert.False(table.HasDataRow(0));
        // Both 9 and 7 match, and 9 wins because it comes first in the asset, not because it is
        // larger.
        Assert.Equal(9, table.GetDataRow(r => r.Id > 6)!.Id);
        Assert.Null(table.GetDataRow(r => r.Id > 100));
        Assert.Equal([9, 7], table.GetDataRows(r => r.Id > 6).Select(r => r.Id));
        Assert.Equal(-2, table.MinIdDataRow!.Id);
        Assert.Equal(9, table.MaxIdDataRow!.Id);

        var seen = new List<int>();
        foreach (var row in table)
        {
            seen.Add(row.Id);
        }

        Assert.Equal([5, -2, 9, 7], seen);
        // The indexer takes a position and not an id: index 3 is the fourth row, whose id is 7.
        Assert.Equal(7, table[3].Id);
    }

    [Fact]
    public void BinaryAssetIsCutIntoLengthPrefixedRecords()
    {
        // The values are chosen to need more than one byte: id 300 takes two, id -1 takes five,
        // and both the 200-character text and its record need a two-byte length.
        byte[] asset = [.. DataTableTestRow.Record(300, "a"), .. DataTableTestRow.Record(-1, new string('z', 200))];
        var table = new DataTable<DataTableTestRow>();

        Assert.True(table.ParseBinary(asset, null, out string? error), error);

        Assert.Equal([300, -1], table.GetAllDataRows().Select(r => r.Id));
        Assert.Equal(200, table.GetDataRow(-1)!.Text.Length);
    }

    [Theory]
    [InlineData(new byte[] { 0x05, 0x01 }, "record 2 at byte 6", "claims 5 bytes but only 1 remain")]
    [InlineData(new byte[] { 0x80 }, "record 2 at byte 6", "cut off")]
    [InlineData(new byte[] { 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0x01 }, "record 2", "bad 7-bit")]
    [InlineData(new byte[] { 0xFF, 0xFF, 0xFF, 0xFF, 0x0F }, "record 2", "negative record length")]
    public void TruncatedOrBadRecordFailsTheTable(byte[] tail, string where, string what)
    {
        // The good first record is 6 bytes long, so the broken tail starts at byte 6 as record 2.
        // The tails cover a length beyond the data, a length whose next byte is missing, one that
        // runs past five bytes, and one that decodes to -1.
        byte[] asset = [.. DataTableTestRow.Record(1, "abc"), .. tail];
        var table = new DataTable<DataTableTestRow>();

        Assert.False(table.ParseBinary(asset, null, out string? error));

        Assert.Contains(where, error);
        Assert.Contains(what, error);
        Assert.Equal(0, table.Count);
    }

    [Fact]
    public void TextBytesSkipTheByteOrderMark()
    {
        var table = new DataTable<DataTableTestRow>();
        // Without skipping the mark, the three bytes would become part of the first line, where a
        // # would no longer be seen as the first character.
        byte[] bytes = [0xEF, 0xBB, 0xBF, .. "_\t4\tfour"u8.ToArray()];

        Assert.True(table.ParseBytes(bytes, binary: false, null, out _));
        Assert.Equal(4, table.GetDataRow(4)!.Id);
    }
}
