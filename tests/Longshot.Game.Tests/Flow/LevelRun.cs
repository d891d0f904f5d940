using System.Numerics;
using Longshot.Engine.Core;
using Longshot.Game.Core.Startup;
using Longshot.Game.Data.Store;
using Longshot.Game.Level.Data;
using Longshot.Game.Level.Flow;
using Longshot.Game.Targets;
using Longshot.Game.Tests.Level;
using Longshot.Game.UI;

namespace Longshot.Game.Tests.Flow;

/// <summary>
/// The real start-up with a level asked for at launch, and what a player does in it: open the scope, hold the
/// fire button, put the crosshair on a target, let go. Everything goes through the battle screen's events.
/// </summary>
internal sealed class LevelRun : IDisposable
{
    /// <summary>Frames between two releases, past the shot's minimum interval.</summary>
    public const int ShotGap = 10;

    public LevelRun(int level, string? dataDirectory = null, Action<GameHost>? afterBuild = null, bool enterLevel = true, bool autoplay = false, string? assetsDirectory = null)
    {
        LaunchOptions.Reset();
        LaunchOptions.Level = level;
        LaunchOptions.Autoplay = autoplay;
        Boot = new GameBoot(assetsDirectory: assetsDirectory, dataDirectory: dataDirectory, launch: true);
        afterBuild?.Invoke(Boot.Host);
        Assert.True(Boot.StepUntil(() => GameManager.Procedure?.CurrentProcedure is ProcedureMenu, 600), "start-up did not reach the menu");
        Events = new LevelEvents();
        if (enterLevel)
        {
            Assert.True(StepUntilState(LevelState.WaitingOpenScope), $"the level did not get ready: {LevelErrorReport.LastMessage}");
        }
    }

    public GameBoot Boot { get; }

    public LevelEvents Events { get; }

    public DataLevel Level => GameManager.Data.GetData<DataLevel>()!;

    public DataTarget Targets => GameManager.Data.GetData<DataTarget>()!;

    public PlayerDataCenter Player => GameManager.Data.GetData<DataGamePrefs>()!.PlayerData;

    public ProcedureLevel Procedure => GameManager.Procedure.GetProcedure<ProcedureLevel>()!;

    public LevelControl Control => Procedure.LevelControl!;

    public object? Current => GameManager.Procedure.CurrentProcedure;

    public bool StepUntil(Func<bool> done, int frames = 1500) => Boot.StepUntil(done, frames);

    public bool StepUntilState(LevelState state, int frames = 1500) => Boot.StepUntil(() => GameManager.Data?.GetData<DataLevel>()?.LevelState == state, frames);

    public void Step(int frames = 1) => Boot.Step(frames);

    /// <summary>The scope button, then the wait for the scope to open.</summary>
    public void OpenScope()
    {
        Assert.True(StepUntilState(LevelState.WaitingOpenScope), $"the level never waited for the scope (state {Level.LevelState})");
        Assert.True(BattleInput.OpenScope());
        Assert.True(StepUntilState(LevelState.Normal, 120), "the scope did not open");
        Step();
    }

    /// <summary>The first live target of the registry the scope can see, humans first; never a hostage, whose death loses the level.</summary>
    public EntityTargetable VisibleTarget(bool human = true)
    {
        foreach (var target in Targets.DicEntityTarget.Values)
        {
            if (!target.HasDied && target is not EntityTargetHostage && target.TargetData?.IsHumanTarget == human
                && ScreenPoint(AutoplayDriver.GetAimPoint(target)) is not null)
            {
                return target;
            }
        }

        throw new InvalidOperationException("no live target in view");
    }

    /// <summary>With the scope open: kills pass targets until that many are down, then fires every bullet left into the sky.</summary>
    public void KillThenSpendBullets(int passKills)
    {
        var level = Level.CurrentLevel!;
        while (level.KilledPassCount < passKills)
        {
            Shoot(VisibleTarget());
            StepUntil(() => Level.LevelState == LevelState.Normal, 300);
            Step(20);
        }

        while (Level.LevelState == LevelState.Normal)
        {
            Shoot(null);
        }
    }

    /// <summary>
    /// One shot: press, drag onto the point (the target's middle, or the sky) and keep it there while the scope
    /// drifts, release. The crosshair is written each frame, as the battle screen does while the finger moves.
    /// </summary>
    public void Shoot(EntityTargetable? target)
    {
        BattleInput.FireButtonDown();
        BattleInput.AimDragState(false);
        for (int i = 0; i < 3; i++)
        {
            Aim(target);
            Step();
        }

        BattleInput.AimDragState(true);
        Aim(target);
        BattleInput.FireButtonUp();
        Step(ShotGap);
    }

    private void Aim(EntityTargetable? target)
    {
        var point = target is null
            ? new Vector2(Boot.Host.ScreenSize.X * 0.5f, 2f)
            : ScreenPoint(AutoplayDriver.GetAimPoint(target)) ?? throw new InvalidOperationException("the target is out of view");
        BattleInput.SetCrosshair(point);
    }

    public Vector2? ScreenPoint(Vector3 world)
    {
        var camera = Procedure.LevelCameraControl?.ShootCamera ?? throw new InvalidOperationException("no scope camera");
        var size = Boot.Host.ScreenSize;
        var p = camera.WorldToScreenPoint(world, size);
        return p.Z > 0f && p.X > 0f && p.Y > 0f && p.X < size.X && p.Y < size.Y ? new Vector2(p.X, p.Y) : null;
    }

    public T WaitForForm<T>(UIFormId id, int frames = 600) where T : class
    {
        T? form = null;
        Assert.True(StepUntil(() => (form = GameManager.UI.GetUIForm(id) as T) is not null, frames), $"form {id} did not open");
        return form!;
    }

    public void Dispose()
    {
        Boot.Dispose();
        LaunchOptions.Reset();
        LevelSceneDressing.IsEnabled = true;
    }
}
