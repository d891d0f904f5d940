/*
 * Checks the summary line that is logged when a level ends. Two tests play a real level through
 * LevelRun, one to a win and one until the bullets run out, and compare the captured line with an
 * exact string. The third skips the game and calls LevelResultLog.Format on a tally filled by
 * hand. ResultLines listens from its construction, so it is created before the run, and is
 * disposed after it.
 */
using Longshot.Framework.Logging;
using Longshot.Game.Core.Startup;
using Longshot.Game.Level.Data;
using Longshot.Game.Level.Flow;

namespace Longshot.Game.Tests.Flow;

public sealed class LevelResultLogTests
{
    [Fact]
    public void AWinLogsItsShotsHitsAndTheMissesOfEachArea()
    {
        // Level 4: a scout from the first firing position, then two riflemen and a drum from the second.
        using var lines = new ResultLines();
        using var run = new LevelRun(4);
        run.OpenScope();
        // The only shot meant to miss: it accounts for misses=1 and area1_misses=1 in the expected
        // line.
        run.Shoot(null);
        run.Shoot(run.VisibleTarget());
        Assert.True(run.StepUntilState(LevelState.WaitingOpenScope, 1800), "the player did not reach the next firing position");
        run.OpenScope();
        var level = run.Level.CurrentLevel!;
        // Ends when the second area's pass targets are down, or earlier if the level leaves
        // Normal.
        while (run.Level.LevelState == LevelState.Normal && level.AreaKilledPassCount < level.AreaPassTargetCount)
        {
            run.Shoot(run.VisibleTarget());
            run.Step(30);
        }

        Assert.True(run.StepUntil(() => run.Events.Results.Count > 0, 600));
        Assert.False(run.Boot.Host.QuitRequested);
        var line = Assert.Single(lines.Lines);
        // Read from the tally because the loop above fixes no number of shots; all but the one
        // into the sky must be hits.
        int shots = level.Tally.Shots;
        Assert.Equal(
            $"level result: level=4 win=true revived=false reason=none revive_reason=none shots={shots} hits={shots - 1} misses=1 area1_misses=1 area2_misses=0",
            line);
    }

    [Fact]
    public void ALossOutOfBulletsSaysSoAndEndsARunThatStopsAtTheResult()
    {
        using var lines = new ResultLines();
        // The flag is set in afterBuild because the LevelRun constructor resets LaunchOptions
        // first, so a value set before it would be lost.
        using var run = new LevelRun(1, afterBuild: _ => LaunchOptions.StopAtResult = true);
        run.OpenScope();
        for (int i = 0; i < 8 && run.Level.LevelState == LevelState.Normal; i++)
        {
            run.Shoot(null);
        }

        Assert.True(run.StepUntil(() => run.Events.Results.Count > 0, 120));
        Assert.True(run.Boot.Host.QuitRequested);
        Assert.Equal(
            ["level result: level=1 win=false revived=false reason=bullets revive_reason=none shots=8 hits=0 misses=8 area1_misses=8"],
            lines.Lines);
    }

    [Fact]
    public void TheLineNamesTheReviveAndWhyItWasOfferedAndAMissBeforeTheFirstArea()
    {
        // Three shots, in areas 0, 2 and 3, with only the second a hit, give hits=1 and misses=2.
        // Area 1 is printed with zero although no shot was recorded there.
        var tally = new LevelShotTally();
        tally.RecordShot(0, false);
        tally.RecordShot(2, true);
        tally.RecordShot(3, false);
        tally.ReviveReason = LevelLossReason.Time;
        Assert.Equal(
            "level result: level=12 win=false revived=true reason=hostage revive_reason=time shots=3 hits=1 misses=2 area0_misses=1 area1_misses=0 area2_misses=0 area3_misses=1",
            LevelResultLog.Format(12, win: false, revived: true, LevelLossReason.Hostage, tally));

        // A reset also clears the revive reason, and with no shots recorded the line ends without
        // area fields.
        tally.Reset();
        Assert.Equal(
            "level result: level=3 win=true revived=false reason=none revive_reason=none shots=0 hits=0 misses=0",
            LevelResultLog.Format(3, win: true, revived: false, LevelLossReason.None, tally));
    }

    /// <summary>The result lines written to the log while alive.</summary>
    private sealed class ResultLines : IDisposable
    {
        private readonly List<string> m_Lines = new();

        public ResultLines() => Log.LineWritten += OnLine;

        public IReadOnlyList<string> Lines
        {
            get
            {
                // Reading and adding take the same lock, and the caller gets a copy, so a line
                // logged from another thread cannot change the list during an assertion.
                lock (m_Lines)
                {
                    return m_Lines.ToArray();
                }
            }
        }

        public void Dispose() => Log.LineWritten -= OnLine;

        private void OnLine(LogLevel level, string message)
        {
            if (level == LogLevel.Info && message.StartsWith(LevelResultLog.Prefix, StringComparison.Ordinal))
            {
                lock (m_Lines)
                {
                    m_Lines.Add(message);
                }
            }
        }
    }
}
