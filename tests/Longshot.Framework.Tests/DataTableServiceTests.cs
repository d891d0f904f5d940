/*
 * Checks DataTableService: creating and finding tables by row class and name, parsing data
 * directly, and reading assets that report through events. The constructor builds a host with its
 * own temporary assets folder, and the two handlers copy each event into m_Outcomes. A read test
 * writes a file, creates a table, calls ReadData and then steps frames with StepUntilOutcome
 * before it looks at the result. Dispose takes down the node tree before it deletes the folder.
 */
using Longshot.Engine.Core;
using Longshot.Engine.Scene;
using Longshot.Framework.Events;
using Longshot.Framework.Logging;
using Longshot.Framework.Pooling;
using Longshot.Framework.Tables;
using Longshot.Tests.Shared;

namespace Longshot.Framework.Tests;

public sealed class DataTableServiceTests : IDisposable
{
    private readonly string m_Assets;
    private readonly GameHost m_Host;
    private readonly DataTableService m_Tables;
    private readonly List<Outcome> m_Outcomes = new();
    private readonly Requester m_Requester;

    public DataTableServiceTests()
    {
        // The pool of event args is static and shared between tests, so each test starts with it
        // empty.
        ReferencePool.ClearAll();
        m_Assets = Path.Combine(Path.GetTempPath(), "ls-tables-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(m_Assets, "DataTables"));
        m_Host = new GameHost(assetsDirectory: m_Assets);

        // Updates before the table component, so its requests are made earlier in the same frame.
        m_Requester = m_Host.World.CreateNode("requester").AddComponent<Requester>();
        var node = m_Host.World.CreateNode("fw");
        var events = node.AddComponent<EventService>();
        m_Tables = node.AddComponent<DataTableService>();
        events.Subscribe(LoadDataTableSuccessEventArgs.EventId, OnSuccess);
        events.Subscribe(LoadDataTableFailureEventArgs.EventId, OnFailure);
        // Runs one frame with nothing requested, so that the tests start from a host that is
        // already stepping.
        m_Host.Step(TestHost.Frame);
    }

    public void Dispose()
    {
        // Walks from the last root to the first, so that a root leaving the list does not shift
        // the ones still to be visited.
        for (int i = m_Host.World.Roots.Count - 1; i >= 0; i--)
        {
            m_Host.World.DestroyImmediate(m_Host.World.Roots[i]);
        }

        Directory.Delete(m_Assets, true);
    }

    [Fact]
    public void TablesAreKeyedByRowClassAndName()
    {
        var plain = m_Tables.CreateDataTable<DataTableTestRow>();
        var named = (DataTable<DataTableTestRow>)m_Tables.CreateDataTable(typeof(DataTableTestRow), "Extra");

        Assert.Same(plain, m_Tables.GetDataTable<DataTableTestRow>());
        Assert.Same(named, m_Tables.GetDataTable<DataTableTestRow>("Extra"));
        Assert.True(m_Tables.HasDataTable<DataTableTestRow>("Extra"));
        Assert.False(m_Tables.HasDataTable<DataTableTestRow>("Other"));
        // The pair of row class and name must be unique. The unnamed table and "Extra" live side
        // by side because their names differ.
        Assert.Throws<InvalidOperationException>(() => m_Tables.CreateDataTable<DataTableTestRow>("Extra"));
        Assert.Throws<ArgumentException>(() => m_Tables.CreateDataTable(typeof(string), "x"));

        Assert.True(m_Tables.DestroyDataTable<DataTableTestRow>());
        Assert.False(m_Tables.DestroyDataTable<DataTableTestRow>());
        Assert.Null(m_Tables.GetDataTable<DataTableTestRow>());
        // Only the unnamed table was destroyed, so "Extra" is the one that remains.
        Assert.Equal(1, m_Tables.Count);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ReadAssetArrivesAsSuccessEventWithUserData(bool binary)
    {
        // The suffix of the asset name selects the parser: .txt is read as text and .bytes as
        // binary records. Both variants hold the same two rows, so the same checks apply.
        string asset = binary ? "DataTables/Test.bytes" : "DataTables/Test.txt";
        byte[] bytes = binary
            ? [.. DataTableTestRow.Record(1, "one"), .. DataTableTestRow.Record(2, "two")]
            : "#\tId\tText\r\n_\t1\tone\r\n_\t2\ttwo\r\n"u8.ToArray();
        File.WriteAllBytes(Path.Combine(m_Assets, asset), bytes);
        var table = m_Tables.CreateDataTable<DataTableTestRow>("T");
        var requester = new object();

        m_Tables.ReadData(table, asset, 100, requester);
        // ReadData only queues the read, so the table is still empty when it returns.
        Assert.Equal(0, table.Count);
        StepUntilOutcome();

        var outcome = Assert.Single(m_Outcomes);
        Assert.True(outcome.Success, outcome.Error);
        Assert.Same(requester, outcome.UserData);
        Assert.Equal("T", outcome.Name);
        Assert.Equal(typeof(DataTableTestRow), outcome.RowType);
        Assert.Equal(asset, outcome.Asset);
        Assert.Equal("two", m_Tables.GetDataTable<DataTableTestRow>("T")!.GetDataRow(2)!.Text);
    }

    [Fact]
    public void BadRowFailsTheLoadLogsAndRemovesTheTable()
    {
        // The second line has "one" where the id belongs. The good rows around it must not
        // survive, because a load either fills the whole table or fails.
        File.WriteAllText(Path.Combine(m_Assets, "DataTables/Bad.txt"), "_\t1\tone\n_\tone\ttwo\n_\t3\tthree\n");
        var table = m_Tables.CreateDataTable<DataTableTestRow>("Bad");
        using var log = new LogCapture();

        m_Tables.ReadData(table, "DataTables/Bad.txt", 0, "me");
        StepUntilOutcome();

        var outcome = Assert.Single(m_Outcomes);
        Assert.False(outcome.Success);
        Assert.Equal("me", outcome.UserData);
        Assert.Contains("DataTableTestRow.Bad", outcome.Error);
        Assert.Contains("line 2", outcome.Error);
        Assert.Contains("cell 1 \"one\"", outcome.Error);
        // The collection overload looks for an equal entry, so the log must hold exactly the
        // message that the event carried.
        Assert.Contains(outcome.Error!, log.Errors);
        // A failed load takes the table out of the service, and the reference the caller still
        // holds is left without rows.
        Assert.False(m_Tables.HasDataTable<DataTableTestRow>("Bad"));
        Assert.Equal(0, table.Count);
    }

    /// <summary>
    /// Covers a missing file, a missing folder and a suffix with no parser. Each must produce one
    /// event and one log entry that name the asset.
    /// </summary>
    [Theory]
    [InlineData("DataTables/Missing.txt", "was not found")]
    [InlineData("Nowhere/Missing.bytes", "was not found")]
    [InlineData("DataTables/Test.csv", "none of the suffixes")]
    public void UnreadableAssetFailsWithAClearMessage(string asset, string message)
    {
        var table = m_Tables.CreateDataTable<DataTableTestRow>();
        using var log = new LogCapture();

        m_Tables.ReadData(table, asset, 0, null);
        StepUntilOutcome();

        var outcome = Assert.Single(m_Outcomes);
        Assert.False(outcome.Success);
        Assert.Contains(asset, outcome.Error);
        Assert.Contains(message, outcome.Error);
        Assert.Single(log.Errors);
        Assert.False(m_Tables.HasDataTable<DataTableTestRow>());
    }

    [Fact]
    public void ReadRequestedInsideAFrameCompletesInALaterOne()
    {
        // An asset without a known suffix fails without a file read, so only the frame rule holds it back.
        var table = m_Tables.CreateDataTable<DataTableTestRow>();
        // The action waits in the requester until its Update, so ReadData is called in the middle
        // of the next step and not between frames.
        m_Requester.Request(() => m_Tables.ReadData(table, "x.dat", 0, null));
        using var log = new LogCapture();

        m_Host.Step(TestHost.Frame);
        // The read was requested earlier in this same frame, so the table component must leave it
        // pending although it updates afterwards.
        Assert.Equal(1, m_Tables.PendingReadCount);

        m_Host.Step(TestHost.Frame);
        Assert.Equal(0, m_Tables.PendingReadCount);
        // One more frame lets the event service deliver an event that was raised in the step
        // before.
        m_Host.Step(TestHost.Frame);
        Assert.Single(m_Outcomes);
    }

    [Fact]
    public void ReadOfAForeignTableIsRefused()
    {
        // Built directly and not through CreateDataTable, so the service does not own it and must
        // refuse at once instead of reporting a failure event.
        var foreign = new DataTable<DataTableTestRow>();
        Assert.Throws<ArgumentException>(() => m_Tables.ReadData(foreign, "a.txt", 0, null));
    }

    [Fact]
    public void TableDestroyedBeforeItsDataArrivesFails()
    {
        File.WriteAllText(Path.Combine(m_Assets, "DataTables/Test.txt"), "_\t1\tone");
        var table = m_Tables.CreateDataTable<DataTableTestRow>();
        using var log = new LogCapture();

        m_Tables.ReadData(table, "DataTables/Test.txt", 0, null);
        // Destroys the table before any frame has run, so the read can only finish after its
        // target is gone. It must still report, as a failure, and must not write rows into the
        // orphaned table.
        m_Tables.DestroyDataTable<DataTableTestRow>();
        StepUntilOutcome();

        Assert.False(Assert.Single(m_Outcomes).Success);
        Assert.Equal(0, table.Count);
    }

    [Fact]
    public void ParseDataFillsATableAtOnce()
    {
        var table = m_Tables.CreateDataTable<DataTableTestRow>();

        Assert.True(m_Tables.ParseData(table, "_\t1\ta", out _));
        // The first byte announces a record of 3 bytes but only one follows, so parsing stops at
        // record 1.
        Assert.False(m_Tables.ParseData(table, [0x03, 0x01], binary: true, out string? error));
        Assert.Contains("record 1", error);
    }

    private void StepUntilOutcome()
    {
        // The read runs on a worker thread: step frames until its event is delivered.
        for (var wait = PollDeadline.Start(); m_Outcomes.Count == 0 && !wait.Passed;)
        {
            m_Host.Step(TestHost.Frame);
            // Sleeps only while still waiting, to give the reading thread time without slowing the
            // last round.
            if (m_Outcomes.Count == 0)
            {
                Thread.Sleep(1);
            }
        }
    }

    private void OnSuccess(object? sender, GameEventArgs e)
    {
        var s = (LoadDataTableSuccessEventArgs)e;
        m_Outcomes.Add(new Outcome(true, s.DataTableName, s.DataRowType, s.DataTableAssetName, s.UserData, null));
    }

    private void OnFailure(object? sender, GameEventArgs e)
    {
        var f = (LoadDataTableFailureEventArgs)e;
        m_Outcomes.Add(new Outcome(false, f.DataTableName, f.DataRowType, f.DataTableAssetName, f.UserData, f.ErrorMessage));
    }

    /// <summary>
    /// Keeps plain copies of the values, because the event args return to the pool after delivery
    /// and may be filled again for another event.
    /// </summary>
    private sealed record Outcome(bool Success, string Name, Type? RowType, string Asset, object? UserData, string? Error);

    /// <summary>
    /// Runs a stored action once from inside a frame, which a test cannot do by calling the service
    /// between steps.
    /// </summary>
    private sealed class Requester : Behaviour
    {
        private Action? m_Action;

        public void Request(Action action) => m_Action = action;

        protected override void Update()
        {
            m_Action?.Invoke();
            m_Action = null;
        }
    }
}
