using Longshot.Game.Core.Startup;
using Longshot.Game.Data.Store;
using Longshot.Game.Level.Data;
using Longshot.Game.Level.Events;
using Longshot.Game.Level.Flow;

namespace Longshot.Game.Tests.Level;

/// <summary>
/// The real start-up up to the menu, with every shipped table and data component loaded, and helpers that
/// walk the running level through its states the way the level procedure and level control do.
/// </summary>
internal sealed class LevelBoot : IDisposable
{
    public LevelBoot()
    {
        LevelHooks.Reset();
        Boot = new GameBoot(launch: true);
        Assert.True(Boot.StepUntil(() => GameManager.Procedure?.CurrentProcedure is ProcedureMenu), "start-up did not reach the menu");
        Level = GameManager.Data.GetData<DataLevel>()!;
        Player = GameManager.Data.GetData<DataGamePrefs>()!.PlayerData;
        Events = new LevelEvents();
    }

    /// <summary>A hub without start-up: the tables are put in, then the data components load and the layouts are handed over.</summary>
    public LevelBoot(Action loadTables, IReadOnlyDictionary<string, LevelDataEntry[]> layouts)
    {
        LevelHooks.Reset();
        Boot = new GameBoot();
        Boot.Step();
        loadTables();
        GameManager.Data.LoadAll();
        GameManager.Data.GetData<DataScene>()!.SetLevelData(layouts);
        Level = GameManager.Data.GetData<DataLevel>()!;
        Player = GameManager.Data.GetData<DataGamePrefs>()!.PlayerData;
        Events = new LevelEvents();
    }

    public GameBoot Boot { get; }

    public DataLevel Level { get; }

    public PlayerDataCenter Player { get; }

    public LevelEvents Events { get; }

    /// <summary>Delivers the queued events.</summary>
    public void Deliver() => Boot.Step();

    /// <summary>Loads the level of the record and drives it to the state; the events of the drive are delivered and forgotten.</summary>
    public void DriveTo(LevelState target)
    {
        if (target is LevelState.None)
        {
            return;
        }

        Level.LoadLevel();
        if (target is LevelState.Loading)
        {
            Settle();
            return;
        }

        GameManager.Event.Fire(this, LoadSceneFinishEventArgs.Create(Level.CurrentLevel!.LevelData!.SceneId, null));
        Deliver();
        if (target is LevelState.Prepare)
        {
            Settle();
            return;
        }

        Level.ProcessingArea();
        if (target is not LevelState.ProcessingArea)
        {
            Level.CreateAreaTargetFinish();
            Level.HeroMoveAreaFinish();
            Level.MoveCameraFinish();
            if (target is not LevelState.WaitingOpenScope)
            {
                Level.SetOpenShootState();
                if (target is not LevelState.OpenShootCam)
                {
                    Level.FinishOpenShootState();
                    switch (target)
                    {
                        case LevelState.Pause:
                            Level.LevelPause();
                            break;
                        case LevelState.Gameover:
                            Level.GameSuccess();
                            break;
                        case LevelState.ReLive:
                            Level.GameSuccess();
                            Level.GameRevive();
                            break;
                        case LevelState.ReStart:
                            Level.ReStartGame();
                            break;
                        case LevelState.Exit:
                            Level.ExitLevel();
                            break;
                    }
                }
            }
        }

        Assert.Equal(target, Level.LevelState);
        Settle();
    }

    /// <summary>Marks pass targets of the running level killed.</summary>
    public void Kill(int passTargets)
    {
        for (int i = 0; i < passTargets; i++)
        {
            Level.CurrentLevel!.AddKilledPassTarget();
        }
    }

    private void Settle()
    {
        Deliver();
        Events.Clear();
    }

    public void Dispose()
    {
        LevelHooks.Reset();
        Boot.Dispose();
    }
}
