/*
 * Checks how table rows are parsed from tab-separated text and from binary records, for single
 * rows and whole tables. ParseText and ParseBinary feed one row to a fresh row object, while tests
 * of error reports go through DataTable, which adds the line or record number. DataRowWriter
 * builds binary input by hand, and DataRowBinaryConverter makes it from text. One test runs over
 * every registered row class by reflection: CellFor fills each column and ValueFor gives the value
 * expected back, so those two must agree.
 */
using System.Globalization;
using System.Reflection;
using Longshot.Framework.Tables;
using Longshot.Game.Data.Tables;

namespace Longshot.Game.Tests;

public sealed class DataTableRowTests : IDisposable
{
    // Cells: _, Id, ComponentName, GunPart, ApplyToGunId, ModelPath, UIIconPath, UnlockType, Cost, Rank,
    // PartSort, IsEmpty, Recoil, LensFov, ReloadTime, MASS, FieldOfFire, InteractionType, IsCanRefit.
    private static readonly string[] s_Component =
        ["", "7", "Scope A", "5", "1,2,3", "Models/scope", "Icons/scope", "2", "300", "1", "4", "False", "0.5", "-1.25", "2e-1", "3", "10", "0", "TRUE"];

    /// <summary>
    /// Decimal cells are parsed by culture, so en-US is pinned for each test and restored in
    /// Dispose.
    /// </summary>
    private readonly CultureScope m_Culture = new(CultureInfo.GetCultureInfo("en-US"));

    public void Dispose() => m_Culture.Dispose();

    [Fact]
    public void ComponentRowReadsEveryColumnFromCellTwo()
    {
        var row = ParseText<DRComponent>(string.Join('\t', s_Component));

        Assert.Equal(7, row.Id);
        Assert.Equal("Scope A", row.ComponentName);
        Assert.Equal((int)GunPart.GunSight, row.GunPart);
        Assert.Equal([1, 2, 3], row.ApplyToGunId);
        Assert.Equal("Icons/scope", row.UIIconPath);
        Assert.Equal((int)UnlockCostType.CostCoin, row.UnlockType);
        Assert.Equal(300, row.Cost);
        Assert.False(row.IsEmpty);
        Assert.Equal(-1.25f, row.LensFov);
        // The cell holds 2e-1, so exponent notation is accepted.
        Assert.Equal(0.2f, row.ReloadTime);
        // The cell holds TRUE and IsEmpty's cell holds False: letter case does not matter.
        Assert.True(row.IsCanRefit);
    }

    /// <summary>
    /// Each entry gives the cell to spoil, its new text, the cell the error must name and part of
    /// the reason. List elements are counted from 0, so 1,,2 fails at element 1, and so does the
    /// trailing comma in 1, since it leaves an empty second element.
    /// </summary>
    public static TheoryData<int, string, int, string> MalformedComponentCells => new()
    {
        { 1, "x", 1, "not a 32-bit integer" },
        { 3, "5.0", 3, "not a 32-bit integer" },
        { 8, "99999999999", 8, "not a 32-bit integer" },
        { 12, "half", 12, "not a decimal number" },
        { 11, "1", 11, "not true or false" },
        { 18, "yes", 18, "not true or false" },
        { 4, "", 4, "element 0 \"\"" },
        { 4, "1,,2", 4, "element 1 \"\"" },
        { 4, "1,", 4, "element 1 \"\"" },
    };

    [Theory]
    [MemberData(nameof(MalformedComponentCells))]
    public void MalformedCellFailsTheTableNamingLineAndCell(int cell, string text, int reportedCell, string reason)
    {
        // s_Component is shared by all tests, so the spoiled cell goes into a copy.
        string[] cells = (string[])s_Component.Clone();
        cells[cell] = text;
        var table = new DataTable<DRComponent>("Refit");
        string good = string.Join('\t', s_Component);

        Assert.False(table.ParseText("# header\n" + good + "\n" + string.Join('\t', cells).Replace("\t7\t", "\t8\t"), null, out string? error));

        Assert.Contains("DRComponent.Refit", error);
        Assert.Contains("line 3", error);
        Assert.Contains($"cell {reportedCell} \"{text}\"", error);
        Assert.Contains(reason, error);
        // One bad row fails the whole table: the good row before it is not kept either.
        Assert.Equal(0, table.Count);
    }

    [Fact]
    public void SurplusCellsAreIgnoredAndAMissingOneFails()
    {
        var row = ParseText<DRComponent>(string.Join('\t', s_Component) + "\textra\t\t");
        Assert.True(row.IsCanRefit);

        var table = new DataTable<DRComponent>();
        // The full row has 19 cells, numbered 0 to 18. Dropping the last leaves 18, and cell 18 is
        // the one reported missing.
        Assert.False(table.ParseText(string.Join('\t', s_Component[..^1]), null, out string? error));
        Assert.Contains("cell 18: missing; the row has 18 cells", error);
    }

    /// <summary>
    /// Quotes are stripped from both ends however many there are, while one inside the text stays:
    /// "a"b" gives a"b. Spaces are part of the text.
    /// </summary>
    [Theory]
    [InlineData("\"\"abc\"\"", "abc")]
    [InlineData("\"\"", "")]
    [InlineData("", "")]
    [InlineData(" two words ", " two words ")]
    [InlineData("\"a\"b\"", "a\"b")]
    public void TextCellsLoseTheirQuotesButKeepSpaces(string cell, string expected)
    {
        var row = ParseText<DREntity>($"\t1\tcomment\t{cell}\tAsset\tGroup");
        Assert.Equal(expected, row.EnityName);
    }

    /// <summary>
    /// Unlike text cells, integer cells tolerate surrounding spaces; quotes and a leading sign are
    /// accepted as well.
    /// </summary>
    [Theory]
    [InlineData(" 7 ", 7)]
    [InlineData("\"7\"", 7)]
    [InlineData("+7", 7)]
    [InlineData("-7", -7)]
    public void IntegerCellsAllowSignQuotesAndSpaces(string cell, int expected)
    {
        var row = ParseText<DRLevelReward>($"\t1\t{cell}");
        Assert.Equal(expected, row.FirstWinGold);
    }

    [Theory]
    [InlineData("a comment")]
    [InlineData("12")]
    [InlineData("")]
    [InlineData("\"\"")]
    public void CommentCellIsNeverRead(string comment)
    {
        // The comment is cell 2, and UnlockType, Cost and RemagazineType come from cells 3 to 5.
        // Were the comment read as a column, each value would shift by one, which the numeric
        // comment 12 could otherwise hide.
        var row = ParseText<DRGunShop>($"\t3\t{comment}\t1\t500\t2\tShop/gun\tTex/gun\t30\ttrue\tfalse\t0.1\t1\t2");

        Assert.Equal((int)UnlockCostType.ShowAds, row.UnlockType);
        Assert.Equal(500, row.Cost);
        Assert.Equal(2, row.RemagazineType);
    }

    [Fact]
    public void NumbersFollowTheCurrentCulture()
    {
        // Nested inside the en-US scope from the field and disposed at the end of the test, before
        // that one.
        using var german = new CultureScope(CultureInfo.GetCultureInfo("de-DE"));

        var row = ParseText<DRScene>("\t1\t\tDesert\tScenes/desert\t0\tmap\tres\t5\t50,5\t1000\t800");

        // The comma is the decimal sign in German, yet it still separates array elements: 50,5
        // gives 50 and 5, not 50.5.
        Assert.Equal([50f, 5f], row.LightAngle);
    }

    /// <summary>
    /// Seven bits go into each byte, lowest first, with the high bit set while more follow. 300 is
    /// 2 * 128 + 44, so it becomes 0x2C with the high bit set (0xAC), then 0x02. -1 is written as
    /// 32 set bits: four full groups of seven, then the last four bits as 0x0F.
    /// </summary>
    [Theory]
    [InlineData(300, new byte[] { 0xAC, 0x02 })]
    [InlineData(-1, new byte[] { 0xFF, 0xFF, 0xFF, 0xFF, 0x0F })]
    [InlineData(0, new byte[] { 0x00 })]
    public void BinaryIntegersAreSevenBitEncoded(int value, byte[] encoded)
    {
        Assert.Equal(encoded, DataRowWriter.Row(w => w.Int(value)));

        // The middle value comes from Int and the outer two from the literal bytes, so reading all
        // three alike ties the writer to the expected encoding.
        var row = ParseBinary<DRSignIn>(DataRowWriter.Row(w => w.Raw(encoded).Int(value).Raw(encoded)));

        Assert.Equal(value, row.Id);
        Assert.Equal(value, row.GFRewardType);
        Assert.Equal(value, row.GFRewardCount);
    }

    [Fact]
    public void BinarySevenBitReaderDropsBitsBeyondThirtyTwo()
    {
        // Four bytes supply 28 bits, so just the low four bits of the fifth, 0x7F, still fit. The
        // other three are dropped and the result is 32 set bits, or -1.
        var row = ParseBinary<DRSignIn>(DataRowWriter.Row(w => w.Int(1).Raw(0xFF, 0xFF, 0xFF, 0xFF, 0x7F).Int(2)));
        Assert.Equal(-1, row.GFRewardType);
    }

    [Fact]
    public void BinaryRowReadsArraysAndIgnoresTrailingBytes()
    {
        // Ints() writes a zero count, which must read as an empty array and not null. The two raw
        // bytes at the end belong to no column.
        byte[] row = DataRowWriter.Row(w => w
            .Int(12).Int(3).Ints().Text("4|5").Int(-20)
            .Raw(0xDE, 0xAD));

        var tryGun = ParseBinary<DRTryGun>(row);

        Assert.Empty(tryGun.GunPart);
        Assert.Equal("4|5", tryGun.ComponentId);
        Assert.Equal(-20, tryGun.Rank);
    }

    /// <summary>
    /// Values are counted from 1 and row bytes from 0. The first row ends after two one-byte
    /// integers, so value 3 fails at byte 2. In the second, cutting four bytes removes exactly the
    /// text: one length byte and three characters. Four 0xFF bytes are a fixed-size count of -1.
    /// The fourth row's integer still signals more after its fifth byte. The last row's text
    /// announces five bytes but has one.
    /// </summary>
    public static TheoryData<byte[], string> BadBinaryRows => new()
    {
        { DataRowWriter.Row(w => w.Int(1).Int(2)), "value 3 at row byte 2: bad integer" },
        { DataRowWriter.Row(w => w.Int(1).Int(2).Ints(1, 2).Text("1|2"))[..^4], "value 4" },
        { DataRowWriter.Row(w => w.Int(1).Int(2).Raw(0xFF, 0xFF, 0xFF, 0xFF)), "Negative array count -1" },
        { DataRowWriter.Row(w => w.Int(1).Raw(0x80, 0x80, 0x80, 0x80, 0x80, 0x00)), "value 2 at row byte 1: bad integer: Bad 7-bit" },
        { DataRowWriter.Row(w => w.Int(1).Int(2).Ints(4).Raw(0x05, 0x41)), "value 4" },
    };

    [Theory]
    [MemberData(nameof(BadBinaryRows))]
    public void TruncatedOrBadBinaryRowFailsTheTable(byte[] badRow, string message)
    {
        // A valid first record makes the bad one record 2, and shows that rows already read are
        // dropped when the table fails.
        byte[] good = DataRowWriter.Row(w => w.Int(9).Int(2).Ints(1).Text("3").Int(1));
        var table = new DataTable<DRTryGun>();

        Assert.False(table.ParseBinary(DataRowWriter.Asset(good, badRow), null, out string? error));

        Assert.Contains("record 2", error);
        Assert.Contains(message, error);
        Assert.Equal(0, table.Count);
    }

    [Fact]
    public void BinaryFloatArrayAndBoolsRead()
    {
        // A binary record holds no comment: EnumName follows the Id directly, whereas a text row
        // has the comment cell between them.
        byte[] bytes = DataRowWriter.Row(w => w
            .Int(4).Text("Island").Text("Scenes/island").Int(0).Text("").Text("").Int(1003)
            .Floats(30f, -45.5f, 0f).Int(900).Int(600));

        var scene = ParseBinary<DRScene>(bytes);

        Assert.Equal("Island", scene.EnumName);
        Assert.Equal([30f, -45.5f, 0f], scene.LightAngle);
        Assert.Equal(600, scene.KillTimeFarClipPlane);
    }

    /// <summary>
    /// The placeholder marks the IsMp3 cell, which sits at a different place in each class.
    /// </summary>
    [Theory]
    [InlineData(typeof(DRMusic), "\t1\t\tTheme\tmusic/theme\t{0}\t0.8")]
    [InlineData(typeof(DRSound), "\t1\t\tsfx/shot\t1\tfalse\t1\t0\t50\t{0}")]
    [InlineData(typeof(DRUISound), "\t10000\t\tui/click\t0\t1\t{0}")]
    public void SoundRowsBuildTheirPropertyArrayFromIsMp3(Type rowType, string line)
    {
        foreach (bool isMp3 in new[] { true, false })
        {
            var row = (DataRowBase)Activator.CreateInstance(rowType)!;
            Assert.True(row.ParseDataRow(string.Format(CultureInfo.InvariantCulture, line, isMp3 ? "True" : "false"), null));
            CheckIsMp(row, isMp3);

            // The same line is converted to a binary record, so both ways of parsing must fill the
            // array.
            byte[] record = DataRowBinaryConverter.ConvertRow(rowType, string.Format(CultureInfo.InvariantCulture, line, isMp3 ? "True" : "false"));
            var fromBinary = (DataRowBase)Activator.CreateInstance(rowType)!;
            Assert.True(fromBinary.ParseDataRow(record, 0, record.Length, null));
            CheckIsMp(fromBinary, isMp3);
        }
    }

    private static void CheckIsMp(DataRowBase row, bool isMp3)
    {
        // The members used below are not on DataRowBase, so they are resolved at run time. The
        // casts give each result a static type before it reaches an assertion.
        dynamic sound = row;
        Assert.Equal(1, (int)sound.IsMpCount);
        // GetIsMp looks up by key and GetIsMpAt by position. The single entry has key 3 at
        // position 0, so 1 fails in both, but with a different exception, and each message must
        // name the value asked for.
        Assert.Equal(isMp3, (bool)sound.GetIsMp(3));
        Assert.Equal(isMp3, (bool)sound.GetIsMpAt(0));
        var missing = Assert.Throws<KeyNotFoundException>(() => (bool)sound.GetIsMp(1));
        Assert.Contains("'1'", missing.Message);
        var outside = Assert.Throws<ArgumentOutOfRangeException>(() => (bool)sound.GetIsMpAt(1));
        Assert.Contains("'1'", outside.Message);
        Assert.Throws<ArgumentOutOfRangeException>(() => (bool)sound.GetIsMpAt(-1));
    }

    /// <summary>
    /// These classes have their first column in cell 2; in the others cell 2 is a comment and the
    /// columns start at cell 3. A new row class without a comment cell must be added here, or its
    /// cells are built one place off.
    /// </summary>
    private static readonly HashSet<string> s_WithoutCommentCell =
        ["DRComponent", "DRGun", "DRLevelReward", "DROnlineBox", "DRSignIn", "DRTryGun"];

    public static TheoryData<Type> RowTypes()
    {
        var data = new TheoryData<Type>();
        // Sorting by name keeps the order of the test cases steady, whatever order the registry
        // has.
        foreach (var type in DataTableExtension.RowTypes.OrderBy(t => t.Name))
        {
            data.Add(type);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(RowTypes))]
    public void EveryRowClassReadsItsColumnsInOrderFromTextAndBinary(Type rowType)
    {
        var columns = Columns(rowType);
        // Cell 0 is skipped by the parser, so its text is arbitrary; cell 1 is the Id.
        var cells = new List<string> { "ignored", "42" };
        if (!s_WithoutCommentCell.Contains(rowType.Name))
        {
            cells.Add("comment");
        }

        for (int k = 0; k < columns.Length; k++)
        {
            // Most kinds of value depend on the column index k, so two swapped columns of the same
            // type show up as wrong values.
            cells.Add(CellFor(columns[k].PropertyType, k));
        }

        string line = string.Join('\t', cells);
        var fromText = (DataRowBase)Activator.CreateInstance(rowType)!;
        Assert.True(fromText.ParseDataRow(line, null));
        byte[] record = DataRowBinaryConverter.ConvertRow(rowType, line);
        var fromBinary = (DataRowBase)Activator.CreateInstance(rowType)!;
        Assert.True(fromBinary.ParseDataRow(record, 0, record.Length, null));

        foreach (var row in new[] { fromText, fromBinary })
        {
            Assert.Equal(42, row.Id);
            for (int k = 0; k < columns.Length; k++)
            {
                // Both sides are typed as object, and Assert.Equal compares arrays element by
                // element, so array columns need no case of their own.
                Assert.Equal(ValueFor(columns[k].PropertyType, k), columns[k].GetValue(row));
            }
        }

        var short1 = (DataRowBase)Activator.CreateInstance(rowType)!;
        // Without its last cell the row must fail at exactly that index, which proves that the
        // final column is really read from the last cell.
        var ex = Assert.Throws<DataRowParseException>(() => short1.ParseDataRow(string.Join('\t', cells.Take(cells.Count - 1)), null));
        Assert.Equal(cells.Count - 1, ex.CellIndex);
    }

    [Fact]
    public void FourteenRowClassesHaveTheCommentCell()
    {
        // Of the 20 registered classes, 6 are listed as having no comment cell.
        Assert.Equal(14, DataTableExtension.RowTypes.Count(t => !s_WithoutCommentCell.Contains(t.Name)));
        // Catches a listed name that matches no registered class, which the count alone would not
        // explain.
        Assert.All(s_WithoutCommentCell, name => Assert.Contains(DataTableExtension.RowTypes, t => t.Name == name));
    }

    [Fact]
    public void ConvertedTextAssetLoadsAsTheSameBinaryTable()
    {
        // Mixes both line endings and includes a header, which the converter must leave out just
        // as the text parser does.
        string text = "#\tId\tReward\n\t1\t0\t5\r\n\t2\t1\t7\n";
        var fromText = new DataTable<DRSignIn>();
        var fromBinary = new DataTable<DRSignIn>();

        Assert.True(fromText.ParseText(text, null, out _));
        Assert.True(fromBinary.ParseBinary(DataRowBinaryConverter.ConvertAsset(typeof(DRSignIn), text), null, out string? error), error);

        Assert.Equal(fromText.Select(r => (r.Id, r.GFRewardType, r.GFRewardCount)), fromBinary.Select(r => (r.Id, r.GFRewardType, r.GFRewardCount)));
        var bad = Assert.Throws<FormatException>(() => DataRowBinaryConverter.ConvertAsset(typeof(DRSignIn), "\t1\t0\t5\n\n\t2\tx\t7"));
        Assert.Contains("line 3: cell 2 \"x\"", bad.Message);
    }

    /// <summary>
    /// Spaces around an element are allowed, as the third case shows.
    /// </summary>
    [Theory]
    [InlineData("1,2,3", new[] { 1, 2, 3 })]
    [InlineData("5", new[] { 5 })]
    [InlineData(" -4 , 6", new[] { -4, 6 })]
    public void IntegerArrayCellsSplitAtCommas(string cell, int[] expected)
    {
        Assert.Equal(expected, DataTableExtension.ParseInt32Array(cell));
    }

    [Fact]
    public void CompositeCellParsersTakeTheirPartsInOrder()
    {
        Assert.Equal(new Color32(255, 0, 10, 128), DataTableExtension.ParseColor32("255,0,10,128"));
        Assert.Equal(new System.Numerics.Vector3(1f, -2.5f, 3f), DataTableExtension.ParseVector3("1,-2.5,3"));
        // The parts are left, top, width and height, not two corners: 30 and 40 come back as the
        // size.
        var rect = DataTableExtension.ParseRect("1,2,30,40");
        Assert.Equal((1f, 2f, 30f, 40f), (rect.Min.X, rect.Min.Y, rect.Width, rect.Height));
        // String arrays keep an empty element, whereas an empty element in an integer array is an
        // error.
        Assert.Equal(["a", "", "b"], DataTableExtension.ParseStringArray("a,,b"));
        // Vector3 needs three parts and gets two; each colour part must fit a byte, and 256 is one
        // too many.
        Assert.Throws<FormatException>(() => DataTableExtension.ParseVector3("1,2"));
        Assert.Throws<FormatException>(() => DataTableExtension.ParseColor32("256,0,0,0"));
    }

    [Fact]
    public void BinaryReaderExtensionReadsFixedLayouts()
    {
        var stream = new MemoryStream();
        // The stream must outlive the writer, as it is read below; disposing the writer also
        // flushes it.
        using (var w = new BinaryWriter(stream, System.Text.Encoding.UTF8, leaveOpen: true))
        {
            w.Write(new byte[] { 1, 2, 3, 4 });
            w.Write(new DateTime(2024, 5, 6, 7, 8, 9).Ticks);
            w.Write(2);
            w.Write("x");
            w.Write("yz");
            w.Write(11);
            w.Write(12);
        }

        // Writing left the position at the end, so the reader would find nothing without this.
        stream.Position = 0;
        using var r = new BinaryReader(stream);
        Assert.Equal(new Color32(1, 2, 3, 4), r.ReadColor32());
        var when = r.ReadDateTime();
        // DateTime equality ignores Kind, so Kind is compared separately.
        Assert.Equal((new DateTime(2024, 5, 6, 7, 8, 9), DateTimeKind.Unspecified), (when, when.Kind));
        // The string array reads its own count, the 2 written before x. The integers have no count
        // in the stream, so the caller passes it.
        Assert.Equal(["x", "yz"], r.ReadStringArray());
        Assert.Equal([11, 12], r.ReadInt32Array(2));
    }

    /// <summary>
    /// Gives the row class's own properties that have a setter, private ones included; inherited
    /// and get-only ones are left out. The test takes their order as the column order, so a
    /// property declared out of place fails it.
    /// </summary>
    private static PropertyInfo[] Columns(Type rowType) =>
        rowType.GetProperties(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly)
            .Where(p => p.SetMethod is not null)
            .ToArray();

    /// <summary>
    /// Must stay in step with ValueFor: column 3 gets 13 as an integer, 3.5 as a float, s3 as text
    /// and 3,4 as an integer array. A column of a new type throws until both methods have a case
    /// for it.
    /// </summary>
    private static string CellFor(Type type, int k) => type switch
    {
        _ when type == typeof(int) => (10 + k).ToString(CultureInfo.InvariantCulture),
        _ when type == typeof(float) => (k + 0.5f).ToString(CultureInfo.InvariantCulture),
        _ when type == typeof(bool) => k % 2 == 0 ? "true" : "False",
        _ when type == typeof(string) => "s" + k,
        _ when type == typeof(int[]) => $"{k},{k + 1}",
        _ when type == typeof(float[]) => "0.5,1.5,2.5",
        _ => throw new InvalidOperationException($"no cell for {type}"),
    };

    private static object ValueFor(Type type, int k) => type switch
    {
        _ when type == typeof(int) => 10 + k,
        _ when type == typeof(float) => k + 0.5f,
        _ when type == typeof(bool) => k % 2 == 0,
        _ when type == typeof(string) => "s" + k,
        _ when type == typeof(int[]) => new[] { k, k + 1 },
        _ when type == typeof(float[]) => new[] { 0.5f, 1.5f, 2.5f },
        _ => throw new InvalidOperationException($"no value for {type}"),
    };

    private static T ParseText<T>(string line) where T : DataRowBase, new()
    {
        var row = new T();
        Assert.True(row.ParseDataRow(line, null));
        return row;
    }

    /// <summary>
    /// Works for a single record without the length prefix that DataRowWriter.Asset adds.
    /// </summary>
    private static T ParseBinary<T>(byte[] bytes) where T : DataRowBase, new()
    {
        // Offset the row inside a larger buffer, as the table hands it over.
        byte[] buffer = [0xEE, 0xEE, .. bytes, 0xEE];
        var row = new T();
        // Start 2 skips the leading filler and the length leaves out the trailing one, so a row
        // that ignored either could pick up 0xEE bytes.
        Assert.True(row.ParseDataRow(buffer, 2, bytes.Length, null));
        return row;
    }
}
