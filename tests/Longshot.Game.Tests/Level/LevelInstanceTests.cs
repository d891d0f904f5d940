/*
 * Checks the running level on its own: moving through areas, spawning, the timer at an area's end,
 * aim times, kill ratio, pooling and towers. A test drives a crafted level to the prepare state,
 * swaps in a layout of its own and then calls the instance directly. What the instance posts is
 * seen only after the boot delivers the queued events. Totals of the level still come from the
 * level table, not from the swapped layout.
 */
using System.Numerics;
using Longshot.Game.Level.Data;
using S = Longshot.Game.Level.Data.LevelState;
using T = Longshot.Game.Level.Data.TargetType;

namespace Longshot.Game.Tests.Level;

public sealed class LevelInstanceTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so no test sees the hub, hooks or
    /// level of another.
    /// </summary>
    private readonly LevelBoot m_Boot = CraftedCatalogue.Start();

    public void Dispose() => m_Boot.Dispose();

    /// <summary>
    /// Read anew on each use, because restarting and leaving change which instance is current.
    /// </summary>
    private LevelInstance Running => m_Boot.Level.CurrentLevel!;

    private LevelEvents Events => m_Boot.Events;

    /// <summary>
    /// The record must be set before the drive, since loading picks the level by it. The layout is
    /// replaced only afterwards, when the instance exists, and the drive has already cleared its
    /// own events.
    /// </summary>
    private LevelInstance Start(LevelSerializationData layout, int record = 1)
    {
        m_Boot.Player.SetLevelRecord(record);
        m_Boot.DriveTo(S.Prepare);
        Running.Layout = layout;
        return Running;
    }

    [Fact]
    public void ALayoutOfOneAreaIsAtItsLastAreaAndSpawnsNothing()
    {
        var level = Start(LayoutBuilder.Layout(1, (0, [T.Target1])));

        // With only area 0 there is no next area, so this must be a quiet no-op, not an error.
        level.SpawnNextAreaTargets();
        m_Boot.Deliver();

        Assert.True(level.IsLastArea());
        Assert.True(level.IsCurAreaIdZero());
        Assert.Null(level.GetNextAreaData());
        Assert.Empty(Events.Spawned);
        Assert.True(level.CanShowIndicators);
    }

    [Fact]
    public void SpawningCountsTheNextAreaByTheTargetRowsAndOrdersItsAttention()
    {
        var level = Start(LayoutBuilder.Layout(1, (0, [T.Target2]), (1, [T.Target3, T.Target1, T.Target3, T.Target2, T.TargetDrum]), (2, [])));

        level.SpawnNextAreaTargets();
        m_Boot.Deliver();

        Assert.Equal([3, 1, 3, 2, 5], Events.Spawned);
        // Area 1 holds five targets, but the drum is not a pass target, hence 4 of 5. The killed
        // count starts at 0 with the spawn.
        Assert.Equal((4, 5, 0), (level.AreaPassTargetCount, level.AreaTargetCount, level.AreaKilledPassCount));
        Assert.Equal(3, level.GetAttentionCount());
        Assert.Equal(1, level.GetAttentionOrder(2));
        Assert.Equal(-1, level.GetAttentionOrder(7));
        Assert.False(level.CanShowIndicators);

        // The next area has no targets: the counts of the last spawn stay.
        level.AreaKilledPassCount = 2;
        level.AdvanceArea();
        level.SpawnNextAreaTargets();
        Assert.Equal((4, 5, 2), (level.AreaPassTargetCount, level.AreaTargetCount, level.AreaKilledPassCount));
        // The attention order does not stay like the counts: an empty area leaves it empty.
        Assert.Equal(0, level.GetAttentionCount());
    }

    [Fact]
    public void TheAreaEndWaitsOneSecondOfRealTimeThenLeavesAndMovesOn()
    {
        var level = Start(LayoutBuilder.Layout(1, (0, []), (1, [T.Target1]), (2, [T.Target2]), (3, [T.Target3])));
        level.AdvanceArea();
        Assert.Equal(0d, m_Boot.Level.WaveBattleTime);

        level.StartAreaEnd();
        // The second argument is the real time and is the one that counts: 0.6 + 0.5 = 1.1 s
        // passes the one second, while the first adds up to only 0.02. The targets of area 2
        // already spawn during the wait.
        level.UpdateAreaTimer(0.01f, 0.6f);
        m_Boot.Deliver();
        Assert.Empty(Events.HideShootCamera);
        Assert.Equal([2], Events.Spawned);

        level.UpdateAreaTimer(0.01f, 0.5f);
        m_Boot.Deliver();

        Assert.Equal([(true, true)], Events.HideShootCamera);
        // The move is not posted here; the camera event carries it in its second flag. Compare
        // leaving without the scope animation, which posts the move directly.
        Assert.Equal(0, Events.MovesToNextArea);
        Assert.Equal(0f, level.AreaEndTimer);
        Assert.False(level.IsAreaEnding);
        Assert.True(m_Boot.Level.WaveBattleTime > 0d, "leaving area 1 ends wave 1");
        Assert.True(level.AreaLeaveTime > 0d);
    }

    [Fact]
    public void LeavingTheStartAreaEndsNoWaveAndWalksOffAtOnce()
    {
        var level = Start(LayoutBuilder.Layout(1, (0, []), (1, [T.Target1]), (2, [T.Target2])));

        // Area 0 is the start and has no wave, so no battle time is added. With both flags false
        // nothing waits for the camera, and the move is posted at once.
        level.LeaveArea(false, false);
        level.AdvanceArea();
        level.AdvanceArea();
        m_Boot.Deliver();

        Assert.Equal(0d, m_Boot.Level.WaveBattleTime);
        Assert.Equal(1, Events.MovesToNextArea);
        Assert.Equal([(false, false)], Events.HideShootCamera);
        Assert.Equal([1, 2], Events.AreaChanges);
        Assert.True(level.IsLastAreaReached);

        // At the last area the area-end timer no longer runs.
        level.StartAreaEnd();
        // Two seconds would be well past the one second wait, so a timer still at 0 shows that it
        // did not run.
        level.UpdateAreaTimer(2f, 2f);
        Assert.Equal(0f, level.AreaEndTimer);
    }

    [Fact]
    public void AimsAreTimedPressToReleaseAndARepeatedPressOverwritesTheOpenOne()
    {
        var level = Start(LayoutBuilder.Layout(1, (0, [])));
        // A release without a press before it must leave no entry.
        level.RecordAimEnd();
        Assert.Empty(level.GetAimDurations());

        level.RecordAimStart();
        // The second press restarts the open entry and does not add one, so the count stays at 1.
        level.RecordAimStart();
        Assert.Single(level.GetAimDurations());
        level.RecordAimEnd();
        level.RecordAimStart();
        level.RecordAimEnd();
        level.RecordAimStart();

        var durations = level.GetAimDurations();
        Assert.Equal(3, durations.Count);
        Assert.All(durations, d => Assert.InRange(d, 0d, 5d));
        // The third aim was pressed but not released and reads as 0. The closed ones run on a real
        // clock, so they are only held to a wide range.
        Assert.Equal(0d, durations[2]);
        Assert.InRange(level.LastAimDuration, 0d, 5d);
    }

    // Level 1 has 10 pass targets; a revive needs 60 % of them dead.
    [Theory]
    [InlineData(6, 0.6f, true)]
    [InlineData(5, 0.5f, false)]
    [InlineData(10, 1f, true)]
    public void TheKilledRatioOfTheLevelDecidesTheRevive(int killed, float ratio, bool revive)
    {
        Start(LayoutBuilder.Layout(1, (0, [])));
        // The layout has no targets at all, yet the total is 10, because it comes from the level
        // table. So 6 killed give 6 / 10 = 0.6, and the limit itself still allows a revive.
        Assert.Equal(10, Running.LevelPassTargetTotal);

        m_Boot.Kill(killed);

        Assert.Equal(ratio, Running.GetKilledRatio());
        Assert.Equal(revive, m_Boot.Level.CheckRevive());
    }

    [Fact]
    public void AreaLookupsWithoutAnAreaLogAndFallBack()
    {
        var level = Start(LayoutBuilder.Layout(1, (0, [])));
        // The builder sets no limits, so -10 to 10 is what area data carries by default. The
        // narrower -1 to 1 below is the fallback without an area.
        Assert.Equal(new Vector2(-10f, 10f), level.GetCurAreaXLimit());
        level.Layout = null;
        using var log = new LogCapture("Running level");

        Assert.Equal(new Vector2(-1f, 1f), level.GetCurAreaXLimit());
        Assert.Equal(new Vector2(-1f, 1f), level.GetCurAreaYLimit());
        Assert.Null(level.GetCurAreaData());
        Assert.Null(level.GetNextAreaData());
        // One line for each of the four lookups above.
        Assert.Equal(4, log.Lines.Count);
    }

    [Fact]
    public void TheInstanceIsPooledPerLevelAndARetryStartsItsProgressOver()
    {
        var first = Start(LayoutBuilder.Layout(1, (0, []), (1, [T.Target1])));
        first.AdvanceArea();
        m_Boot.Kill(3);
        first.MarkRevived();
        first.RecordAimStart();

        m_Boot.Level.ReStartGame();
        // Fetched again after the restart; progress, the revive mark and the aims are gone, but
        // the level is still level 1.
        var retry = Running;
        Assert.Equal((0, 0, false), (retry.CurAreaId, retry.KilledPassCount, retry.IsRevived));
        Assert.Empty(retry.GetAimDurations());
        Assert.Equal(1, retry.LevelData!.Id);

        m_Boot.Level.ExitLevel();
        Assert.Null(m_Boot.Level.CurrentLevel);
        // Leaving clears the instance that was running, so a reference kept past the exit no
        // longer has a level or layout.
        Assert.Null(retry.LevelData);
        Assert.Null(retry.Layout);
    }

    [Fact]
    public void TowersWithAnOutlinedTriggerAreKeptForTheLevelAndHideTheIndicators()
    {
        var outlined = new FakeTower(true);
        var bare = new FakeTower(false);
        // The hook supplies the towers of the scene and must be set before they are collected.
        // Only the tower with an outline is kept.
        LevelHooks.CollectSceneTowers = (_, towers) => towers.AddRange([outlined, bare]);

        // Level 2 is a night level.
        var level = Start(LayoutBuilder.Layout(2, (0, []), (1, [T.Target1])), record: 2);
        level.CollectTowers();
        level.SetTowerOutlines(true);
        level.ClearTowerAim();
        level.RemoveTowerIndicators();
        level.SpawnNextAreaTargets();

        Assert.Equal([outlined], level.Towers);
        // Collecting already sets up the outline, with the night flag of level 2 and no delay. The
        // later calls follow in the order made above, and the bare tower gets none.
        Assert.Equal(["setup night 0", "shown True", "aim off", "indicator off"], outlined.Calls);
        Assert.Empty(bare.Calls);
        Assert.False(level.CanShowIndicators);
    }

    /// <summary>
    /// Writes each call down as text, so one list comparison checks the order and the arguments
    /// together.
    /// </summary>
    private sealed class FakeTower(bool hasOutline) : ILevelTower
    {
        public List<string> Calls { get; } = new();

        public bool HasTriggerOutline => hasOutline;

        public void SetupTriggerOutline(bool isNight, float delay) => Calls.Add($"setup {(isNight ? "night" : "day")} {delay}");

        public void SetTriggerOutlineShown(bool show) => Calls.Add($"shown {show}");

        public void ClearTriggerAim() => Calls.Add("aim off");

        public void RemoveIndicator() => Calls.Add("indicator off");
    }
}
