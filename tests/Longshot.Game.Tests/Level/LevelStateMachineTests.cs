/*
 * Puts a level into a chosen state, applies one operation and checks the state that follows,
 * whether a refusal was logged and which change events went out. The table test goes through
 * DriveTo, then Run, then Deliver, and reads the results only after that. Later tests call
 * DataLevel directly to follow longer sequences: pausing twice, loading and leaving, and loading
 * with a record that names no level. They all act on the one LevelBoot held by the instance.
 */
using Longshot.Game.Level.Data;
using S = Longshot.Game.Level.Data.LevelState;

namespace Longshot.Game.Tests.Level;

public sealed class LevelStateMachineTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every table row boots its
    /// own level and Dispose tears it down again. No state carries over from row to row.
    /// </summary>
    private readonly LevelBoot m_Boot = new();

    public void Dispose() => m_Boot.Dispose();

    private DataLevel Level => m_Boot.Level;

    /// <summary>
    /// Turns the operation name of a table row into calls on the level. A name without a case
    /// throws, so a misspelt row fails instead of passing as a no-op.
    /// </summary>
    private void Run(string operation)
    {
        switch (operation)
        {
            case "Load": Level.LoadLevel(); break;
            // Reads the scene id from the current level, so this works only from a state that has
            // one, such as Loading or Prepare.
            case "SceneLoaded": Fire(Level.CurrentLevel!.LevelData!.SceneId); break;
            // An id one above the level's own stands for another scene finishing its load; the
            // table expects Loading to stay and nothing to be logged.
            case "OtherSceneLoaded": Fire(Level.CurrentLevel!.LevelData!.SceneId + 1); break;
            case "ProcessingArea": Level.ProcessingArea(); break;
            // Reports target creation, hero move and camera move together. The row checks the
            // state only after all three, so it does not show what each does alone.
            case "AreaReady":
                Level.CreateAreaTargetFinish();
                Level.HeroMoveAreaFinish();
                Level.MoveCameraFinish();
                break;
            case "OpenScope": Level.SetOpenShootState(); break;
            case "ScopeOpened": Level.FinishOpenShootState(); break;
            case "Pause": Level.LevelPause(); break;
            case "Resume": Level.LevelResume(); break;
            case "Success": Level.GameSuccess(); break;
            case "Fail": Level.GameFail(); break;
            case "Revive": Level.GameRevive(); break;
            case "ReviveFinish": Level.GameReviveFinish(); break;
            case "ReviveFinishClearing":
                // Set by hand just before the revive finishes, because this flag decides where
                // ReLive leads: Normal when it is set, WaitingOpenScope in the plain ReviveFinish
                // row.
                Level.CurrentLevel!.IsAreaClearingShot = true;
                Level.GameReviveFinish();
                break;
            case "Restart": Level.ReStartGame(); break;
            case "Exit": Level.ExitLevel(); break;
            default: throw new ArgumentOutOfRangeException(nameof(operation), operation, null);
        }
    }

    private static void Fire(int sceneId) =>
        Longshot.Game.Core.Startup.GameManager.Event.Fire(null, Longshot.Game.Level.Events.LoadSceneFinishEventArgs.Create(sceneId, null));

    // From, operation, state after, whether a refusal is logged. A state after equal to the start is a refusal or a no-op.
    [Theory]
    [InlineData(S.None, "Load", S.Loading, false)]
    [InlineData(S.Exit, "Load", S.Loading, false)]
    [InlineData(S.Gameover, "Load", S.Loading, false)]
    [InlineData(S.Loading, "Load", S.Loading, true)]
    [InlineData(S.Loading, "SceneLoaded", S.Prepare, false)]
    [InlineData(S.Loading, "OtherSceneLoaded", S.Loading, false)]
    [InlineData(S.Prepare, "SceneLoaded", S.Prepare, false)]
    [InlineData(S.Prepare, "ProcessingArea", S.ProcessingArea, false)]
    [InlineData(S.Normal, "ProcessingArea", S.ProcessingArea, false)]
    [InlineData(S.ReStart, "ProcessingArea", S.ProcessingArea, false)]
    [InlineData(S.WaitingOpenScope, "ProcessingArea", S.WaitingOpenScope, true)]
    [InlineData(S.None, "ProcessingArea", S.None, true)]
    [InlineData(S.ProcessingArea, "AreaReady", S.WaitingOpenScope, false)]
    [InlineData(S.Normal, "AreaReady", S.Normal, false)]
    [InlineData(S.WaitingOpenScope, "OpenScope", S.OpenShootCam, false)]
    [InlineData(S.Normal, "OpenScope", S.Normal, true)]
    [InlineData(S.OpenShootCam, "ScopeOpened", S.Normal, false)]
    [InlineData(S.WaitingOpenScope, "ScopeOpened", S.WaitingOpenScope, true)]
    [InlineData(S.ProcessingArea, "Pause", S.Pause, false)]
    [InlineData(S.WaitingOpenScope, "Pause", S.Pause, false)]
    [InlineData(S.OpenShootCam, "Pause", S.Pause, false)]
    [InlineData(S.Normal, "Pause", S.Pause, false)]
    [InlineData(S.Pause, "Pause", S.Pause, true)]
    [InlineData(S.Gameover, "Pause", S.Gameover, true)]
    [InlineData(S.ReLive, "Pause", S.ReLive, true)]
    [InlineData(S.Exit, "Pause", S.Exit, true)]
    [InlineData(S.Pause, "Resume", S.Normal, false)]
    [InlineData(S.Normal, "Resume", S.Normal, true)]
    [InlineData(S.Normal, "Success", S.Gameover, false)]
    [InlineData(S.Gameover, "Success", S.Gameover, false)]
    [InlineData(S.Pause, "Success", S.Pause, true)]
    [InlineData(S.Normal, "Fail", S.Gameover, false)]
    [InlineData(S.Gameover, "Fail", S.Gameover, false)]
    [InlineData(S.WaitingOpenScope, "Fail", S.WaitingOpenScope, true)]
    [InlineData(S.Gameover, "Revive", S.ReLive, false)]
    [InlineData(S.Normal, "Revive", S.Normal, true)]
    [InlineData(S.ReLive, "ReviveFinish", S.WaitingOpenScope, false)]
    [InlineData(S.ReLive, "ReviveFinishClearing", S.Normal, false)]
    [InlineData(S.Gameover, "ReviveFinish", S.Gameover, true)]
    [InlineData(S.Normal, "Restart", S.ReStart, false)]
    [InlineData(S.Loading, "Restart", S.ReStart, true)]
    [InlineData(S.None, "Restart", S.None, false)]
    [InlineData(S.Normal, "Exit", S.Exit, false)]
    [InlineData(S.Pause, "Exit", S.Exit, false)]
    [InlineData(S.None, "Exit", S.None, false)]
    public void TransitionsAreGuardedAndEveryChangeIsPosted(S from, string operation, S expected, bool logsRefusal)
    {
        // The start state is reached before the capture opens, so lines logged on the way there do
        // not count as a refusal of the operation under test.
        m_Boot.DriveTo(from);
        using var log = new LogCapture("Level data:");

        Run(operation);
        m_Boot.Deliver();

        Assert.Equal(expected, Level.LevelState);
        Assert.Equal(logsRefusal, log.Lines.Count > 0);
        var changes = m_Boot.Events.States;
        // Covers both logged refusals and silent no-ops, such as Success in Gameover. Neither may
        // post a change, which also means DriveTo must leave none of its own in the recorded list.
        if (expected == from)
        {
            Assert.Empty(changes);
            return;
        }

        // A restart passes through loading; every change names the level of the record.
        Assert.Equal(from, changes[0].Old);
        Assert.Equal(expected, changes[^1].New);
        // Each change must start where the one before ended: Normal to Loading has to be followed
        // by one that starts at Loading. With a single change the loop does not run.
        for (int i = 1; i < changes.Count; i++)
        {
            Assert.Equal(changes[i - 1].New, changes[i].Old);
        }

        Assert.All(changes, c => Assert.Equal(1, c.LevelId));
    }

    [Fact]
    public void ARefusedPauseKeepsTheStateToResumeTo()
    {
        // The first pause is accepted and stores WaitingOpenScope. The resume has to return there,
        // since opening the scope is refused from Normal; the next calls then lead through
        // OpenShootCam and Normal to Gameover.
        m_Boot.DriveTo(S.WaitingOpenScope);
        Level.LevelPause();
        Level.LevelResume();
        Level.SetOpenShootState();
        Level.FinishOpenShootState();
        Level.GameSuccess();

        // Refused, because the level is over. Had it stored the state before checking,
        // StateBeforePause would now read Gameover.
        Level.LevelPause();

        Assert.Equal(S.WaitingOpenScope, Level.StateBeforePause);
        Assert.Equal(S.Gameover, Level.LevelState);
    }

    [Fact]
    public void LoadingPostsTheLevelAndOutsideALevelTheIndexIsNone()
    {
        Assert.False(Level.IsInLevel);
        Assert.Equal(DataLevel.NONE_LEVEL_INDEX, Level.CurrentLevelIndex);

        Level.LoadLevel();
        m_Boot.Deliver();
        Assert.Equal([1], m_Boot.Events.LevelsLoaded);
        Assert.True(Level.IsInLevel);
        Assert.NotNull(Level.CurrentLevel);

        Level.ExitLevel();
        Assert.False(Level.IsInLevel);
        Assert.Null(Level.CurrentLevel);
    }

    [Fact]
    public void ARecordBelowOneLoadsNothing()
    {
        // Levels count from one, so a record of 0 is the nearest value that names none. The load
        // must log once, stay in None and post nothing even after delivery.
        m_Boot.Player.SetLevelRecord(0);
        using var log = new LogCapture("Level data:");

        Level.LoadLevel();
        m_Boot.Deliver();

        Assert.Single(log.Lines);
        Assert.Equal(S.None, Level.LevelState);
        Assert.False(Level.IsInLevel);
        Assert.Empty(m_Boot.Events.LevelsLoaded);
    }
}
