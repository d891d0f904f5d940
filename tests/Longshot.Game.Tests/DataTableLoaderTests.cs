/*
 * Runs DataTableExtension.LoadDataTable against a real DataTableService in a small host whose
 * assets live in a temporary directory. A load creates the table at once, reads the asset on a
 * worker thread and reports through a success or failure event in a later frame. The constructor
 * subscribes to both events and copies each into m_Outcomes; tests write an asset, start the load,
 * call StepUntilOutcome and then inspect the outcome and the table.
 */
using System.Globalization;
using Longshot.Engine.Core;
using Longshot.Framework.Events;
using Longshot.Framework.Pooling;
using Longshot.Framework.Tables;
using Longshot.Game.Data.Tables;
using Longshot.Tests.Shared;

namespace Longshot.Game.Tests;

public sealed class DataTableLoaderTests : IDisposable
{
    /// <summary>
    /// Splitting at tabs gives an empty cell 0, the Id in cell 1 and the comment in cell 2; the
    /// second placeholder lands in cell 8, which is read as LevelTime.
    /// </summary>
    private const string LevelRow = "\t{0}\tnote\t2\t3\t4\t10\t5\t{1}\t0\ttrue\tfalse";

    /// <summary>
    /// Pins the culture so that a cell such as 60.5 parses the same on machines with other regional
    /// settings.
    /// </summary>
    private readonly CultureScope m_Culture = new(CultureInfo.GetCultureInfo("en-US"));
    private readonly string m_Assets;
    private readonly GameHost m_Host;
    private readonly DataTableService m_Tables;
    private readonly List<(bool Success, object? UserData, string Error, string Name)> m_Outcomes = new();

    public DataTableLoaderTests()
    {
        // The pool is static and outlives a test, so it is emptied before this one's services are
        // built.
        ReferencePool.ClearAll();
        // The GUID gives each test its own directory, so tests cannot read or delete one another's
        // assets.
        m_Assets = Path.Combine(Path.GetTempPath(), "ls-game-tables-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(m_Assets);
        m_Host = new GameHost(assetsDirectory: m_Assets);
        var node = m_Host.World.CreateNode("fw");
        var events = node.AddComponent<EventService>();
        m_Tables = node.AddComponent<DataTableService>();
        events.Subscribe(LoadDataTableSuccessEventArgs.EventId, (_, e) =>
        {
            var s = (LoadDataTableSuccessEventArgs)e;
            // The values are copied out of the event arguments, so the tests never hold on to the
            // arguments themselves.
            m_Outcomes.Add((true, s.UserData, string.Empty, s.DataTableName));
        });
        events.Subscribe(LoadDataTableFailureEventArgs.EventId, (_, e) =>
        {
            var f = (LoadDataTableFailureEventArgs)e;
            m_Outcomes.Add((false, f.UserData, f.ErrorMessage, f.DataTableName));
        });
        m_Host.Step(GameBoot.Frame);
    }

    public void Dispose()
    {
        m_Host.World.DestroyImmediate(m_Host.World.Roots[0]);
        Directory.Delete(m_Assets, true);
        m_Culture.Dispose();
    }

    /// <summary>
    /// The part before the underscore picks the row class and the part after it names the table:
    /// Level_Hard gives a DRLevel table called Hard. Two underscores, as in Level_a_b, create
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData("Level", true, "")]
    [InlineData("Level_Hard", true, "Hard")]
    [InlineData("Level_", true, "")]
    [InlineData("Level_a_b", false, null)]
    [InlineData("", false, null)]
    [InlineData(null, false, null)]
    public void TableNameGivesRowClassAndTableName(string? tableName, bool created, string? name)
    {
        using var log = new LogCapture(string.Empty);

        DataTableExtension.LoadDataTable(m_Tables, tableName, "Level.txt", null);

        Assert.Equal(created ? 1 : 0, m_Tables.Count);
        // A pending read shows that the load was really started, not just that a table was
        // created; the test ends without waiting for it.
        Assert.Equal(created ? 1 : 0, m_Tables.PendingReadCount);
        if (created)
        {
            Assert.True(m_Tables.HasDataTable<DRLevel>(name!));
        }

        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// The type lookup is case-sensitive and takes the name as it stands, so level and Levels both
    /// miss DRLevel. The closing quote in each expected text makes sure that the logged name ends
    /// there.
    /// </summary>
    [Theory]
    [InlineData("_Level", "Longshot.Game.Data.Tables.DR'")]
    [InlineData("Levels", "Longshot.Game.Data.Tables.DRLevels'")]
    [InlineData("level", "Longshot.Game.Data.Tables.DRlevel'")]
    public void UnknownRowTypeLogsItsFullNameAndCreatesNothing(string tableName, string fullName)
    {
        using var log = new LogCapture("data row type");

        DataTableExtension.LoadDataTable(m_Tables, tableName, "Level.txt", null);

        Assert.Contains(fullName, Assert.Single(log.Lines));
        Assert.Equal(0, m_Tables.Count);
    }

    [Fact]
    public void EveryRowClassIsRegisteredUnderThePrefix()
    {
        Assert.Equal(20, DataTableExtension.RowTypes.Count);
        foreach (var type in DataTableExtension.RowTypes)
        {
            // Cutting the first two letters, DR, off the class name leaves the part that follows
            // RowTypePrefix.
            Assert.True(DataTableExtension.TryGetRowType(DataTableExtension.RowTypePrefix + type.Name[2..], out var found));
            Assert.Same(type, found);
        }
    }

    [Fact]
    public void LoadedTableArrivesWithTheRequestersUserDataInALaterFrame()
    {
        // The header starts with # and gives no row. One row ends in a carriage return and line
        // feed and the last has no line end, so both endings are covered.
        File.WriteAllText(Path.Combine(m_Assets, "Level.txt"),
            "#\tId\t\tSceneId\n" + string.Format(CultureInfo.InvariantCulture, LevelRow, 1, "60.5") + "\r\n"
            + string.Format(CultureInfo.InvariantCulture, LevelRow, 2, "-1"));
        var requester = new object();

        DataTableExtension.LoadDataTable(m_Tables, "Level_Main", "Level.txt", requester);
        // No frame has been stepped since the call, so the table already exists but is still
        // empty.
        Assert.Equal(0, m_Tables.GetDataTable<DRLevel>("Main")!.Count);
        StepUntilOutcome();

        var outcome = Assert.Single(m_Outcomes);
        Assert.True(outcome.Success, outcome.Error);
        Assert.Same(requester, outcome.UserData);
        Assert.Equal("Main", outcome.Name);
        var levels = m_Tables.GetDataTable<DRLevel>("Main")!;
        Assert.Equal([1, 2], levels.GetAllDataRows().Select(r => r.Id));
        Assert.Equal(60.5f, levels.GetDataRow(r => r.Id == 1)!.LevelTime);
        Assert.True(levels.GetDataRow(2)!.IsNeedKillTime);
    }

    [Fact]
    public void BadCellFailsTheLoadNamingTableLineAndCell()
    {
        File.WriteAllText(Path.Combine(m_Assets, "Level.txt"),
            string.Format(CultureInfo.InvariantCulture, LevelRow, 1, "60") + "\n\n"
            + string.Format(CultureInfo.InvariantCulture, LevelRow, 2, "sixty") + "\n"
            + string.Format(CultureInfo.InvariantCulture, LevelRow, 3, "1"));
        using var log = new LogCapture("DRLevel");

        DataTableExtension.LoadDataTable(m_Tables, "Level", "Level.txt", "preload");
        StepUntilOutcome();

        var outcome = Assert.Single(m_Outcomes);
        Assert.False(outcome.Success);
        Assert.Equal("preload", outcome.UserData);
        Assert.Contains("DRLevel", outcome.Error);
        Assert.Contains("line 3", outcome.Error);
        Assert.Contains("cell 8 \"sixty\"", outcome.Error);
        Assert.Single(log.Lines);
        // A failed load leaves no table behind, not even the empty one created when the load
        // began.
        Assert.Null(m_Tables.GetDataTable<DRLevel>());
    }

    [Fact]
    public void MissingAssetFailsTheLoad()
    {
        using var log = new LogCapture("Nope.txt");

        DataTableExtension.LoadDataTable(m_Tables, "Sound", "DataTables/Nope.txt", null);
        StepUntilOutcome();

        Assert.Contains("not found", Assert.Single(m_Outcomes).Error);
        Assert.Single(log.Lines);
    }

    [Fact]
    public void LoadingATableAgainReplacesIt()
    {
        File.WriteAllText(Path.Combine(m_Assets, "SignIn.txt"), "\t1\t0\t5\n\t2\t1\t7");
        DataTableExtension.LoadDataTable(m_Tables, "SignIn", "SignIn.txt", null);
        StepUntilOutcome();
        File.WriteAllText(Path.Combine(m_Assets, "SignIn.txt"), "\t3\t0\t9");

        // StepUntilOutcome returns at once if an outcome is present, so the first load's outcome
        // must go before waiting for the second.
        m_Outcomes.Clear();
        DataTableExtension.LoadDataTable(m_Tables, "SignIn", "SignIn.txt", null);
        StepUntilOutcome();

        Assert.True(Assert.Single(m_Outcomes).Success);
        // Rows 1 and 2 are gone: the second load replaces the table's content and does not merge
        // into it.
        Assert.Equal([3], m_Tables.GetDataTable<DRSignIn>()!.GetAllDataRows().Select(r => r.Id));
    }

    /// <summary>
    /// Returns when the first outcome arrives or the deadline passes. A timeout raises nothing
    /// here; the caller then fails on its Assert.Single over an empty list.
    /// </summary>
    private void StepUntilOutcome()
    {
        // The asset is read on a worker thread: step frames until its event is delivered.
        for (var wait = PollDeadline.Start(); m_Outcomes.Count == 0 && !wait.Passed;)
        {
            m_Host.Step(GameBoot.Frame);
            if (m_Outcomes.Count == 0)
            {
                // Gives the worker thread time to finish instead of spinning through frames.
                Thread.Sleep(1);
            }
        }
    }
}
