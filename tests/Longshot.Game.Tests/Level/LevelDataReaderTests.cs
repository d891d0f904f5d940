/*
 * Checks how layout text is cut into entries, one slot per line, and how rejected lines are
 * reported. Good lines come from the layout builder, so writer and reader are tested against each
 * other. An entry with level id 0 stands for a blank or rejected line, and only the rejected one
 * is logged.
 */
using Longshot.Game.Level.Data;

namespace Longshot.Game.Tests.Level;

public class LevelDataReaderTests
{
    /// <summary>
    /// The two lines differ in level id, 1 and 2, so the ids of the result show which line landed
    /// in which slot.
    /// </summary>
    private static readonly string A = LayoutBuilder.Line(LayoutBuilder.Layout(1, (0, [TargetType.Target1])));
    private static readonly string B = LayoutBuilder.Line(LayoutBuilder.Layout(2, (0, [TargetType.Target2]), (1, [TargetType.Target3])));

    // Level ids of the entries; 0 is an empty slot.
    public static TheoryData<string, int[]> Texts => new()
    {
        { A, [1] },
        { A + "\n", [1] },
        { "\n\n" + A + "\n" + B + "\n\n", [1, 2] },
        { A + "\n\n" + B, [1, 0, 2] },
        { A + "\n \t\n" + B + "\n", [1, 0, 2] },
        { A + "\r\n" + B + "\r\n", [1, 2] },
        { string.Empty, [0] },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void EveryLineGivesOneEntryInLineOrderAndBlankLinesGiveEmptyEntries(string text, int[] levelIds)
    {
        using var log = new LogCapture("Level layouts");

        var entries = LevelDataReader.ReadLevelData(text, "Desert");

        Assert.Equal(levelIds, entries.Select(e => e.LevelId));
        // An id and a layout go together: a slot has both or neither.
        Assert.All(entries, e => Assert.Equal(e.LevelId != 0, e.LevelData is not null));
        Assert.Empty(log.Lines);
    }

    [Theory]
    [InlineData("{\"LevelId\":", 2)]
    [InlineData("{\"LevelId\":\"three\"}", 2)]
    [InlineData("[1,2]", 2)]
    [InlineData("null", 2)]
    public void ARejectedLineLeavesOnlyItsOwnEntryEmptyAndNamesTheSetAndLine(string bad, int line)
    {
        using var log = new LogCapture("Level layouts");

        // The bad line sits between two good ones, so the test shows that reading goes on after it
        // and that later entries do not move up.
        var entries = LevelDataReader.ReadLevelData(A + "\n" + bad + "\n" + B, "Island_Night");

        Assert.Equal([1, 0, 2], entries.Select(e => e.LevelId));
        Assert.Null(entries[1].LevelData);
        Assert.NotNull(entries[2].LevelData);
        var error = Assert.Single(log.Lines);
        Assert.Contains("'Island_Night'", error, StringComparison.Ordinal);
        Assert.Contains($"line {line}:", error, StringComparison.Ordinal);
    }

    [Fact]
    public void ASetOfManyLinesIsReadWholeWithItsRejectedLinesToldInLineOrder()
    {
        // The lines are read side by side: each entry stays in its own slot and the errors come in the file's order.
        using var log = new LogCapture("Level layouts");
        // Indexes 3, 10, and so on to 73 are broken, 11 in all; the rest alternate between A at
        // even and B at odd indexes.
        var lines = Enumerable.Range(0, 80).Select(i => i % 7 == 3 ? "{oops" : i % 2 == 0 ? A : B).ToArray();

        var entries = LevelDataReader.ReadLevelData(string.Join('\n', lines), "Desert");

        Assert.Equal(lines.Select(l => l == A ? 1 : l == B ? 2 : 0), entries.Select(e => e.LevelId));
        var bad = Enumerable.Range(0, 80).Where(i => i % 7 == 3).Select(i => $"line {i + 1}:");
        Assert.Equal(bad, log.Lines.Select(l => l[l.IndexOf("line ", StringComparison.Ordinal)..(l.IndexOf(':', l.IndexOf("line ", StringComparison.Ordinal)) + 1)]));
    }

    [Fact]
    public void LineNumbersCountTheLineFeedsTrimmedOffTheFront()
    {
        using var log = new LogCapture("Level layouts");

        var entries = LevelDataReader.ReadLevelData("\n\n" + A + "\n{oops", "Snow");

        Assert.Equal(2, entries.Length);
        Assert.Contains("line 4:", Assert.Single(log.Lines), StringComparison.Ordinal);
    }
}
