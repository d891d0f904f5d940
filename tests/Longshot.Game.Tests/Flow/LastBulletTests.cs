using System.Numerics;
using Longshot.Game.Core.Startup;
using Longshot.Game.Level.Data;
using Longshot.Game.Level.Flow;
using Longshot.Game.Targets;
using Longshot.Game.UI;

namespace Longshot.Game.Tests.Flow;

/// <summary>The end of the bullets while a hit is still on its way: the hit decides, not the empty magazine.</summary>
public sealed class LastBulletTests
{
    /// <summary>Frames between two releases: just past the shot's minimum interval, well inside a bullet's flight.</summary>
    private const int QuickGap = 8;

    // Levels 27 (timed) and 44 (untimed) end on an area whose pass targets include a moving car. The car dies of the
    // bullet's damage, so its kill counts only once it has left the level, a moment after the bullet lands.
    [Theory]
    [InlineData(27, false)]
    [InlineData(27, true)]
    [InlineData(44, false)]
    [InlineData(44, true)]
    public void TheLastPassTargetTakenAtTheEndOfTheBulletsWinsWithoutAReviveOffer(int id, bool lastBulletMisses)
    {
        using var run = new LevelRun(id);
        Assert.Equal(id == 27, run.Level.IsTimeLevel);
        var level = run.Level.CurrentLevel!;
        var car = PlayUntilOnlyTheCarIsLeft(run);

        // The bullets left are exactly those of the end: the car's, and the miss after it.
        int needed = lastBulletMisses ? 2 : 1;
        while (run.Level.CurLevelBulletCount > needed)
        {
            run.Shoot(null);
        }

        Assert.Equal(LevelState.Normal, run.Level.LevelState);
        Assert.Equal(needed, run.Level.CurLevelBulletCount);
        TurnTo(run, car);
        Release(run, car);
        var carShot = run.Control.Shot!.LastShot!;
        Assert.Same(car, Assert.Single(carShot.Targets));
        if (lastBulletMisses)
        {
            Release(run, null, QuickGap);
            if (carShot.IsKillCamera)
            {
                // The car breaks on this hit, so the kill camera shows it and holds the trigger: the quick release
                // takes no shot and the last bullet is left.
                Assert.Same(carShot, run.Control.Shot!.LastShot);
                Assert.Equal(1, run.Level.CurLevelBulletCount);
            }
            else
            {
                Assert.NotSame(carShot, run.Control.Shot!.LastShot);
                Assert.False(carShot.IsApplied, "the car's bullet landed before the miss");
                Assert.Equal(0, run.Level.CurLevelBulletCount);
            }
        }

        Assert.True(run.StepUntil(() => run.Events.Results.Count > 0, 300), $"no result (state {run.Level.LevelState}, revive offered: {GameManager.UI.HasUIForm(UIFormId.UIContinueForm)})");
        Assert.Equal(GameResult.Success, run.Events.Results[0].Result);
        Assert.True(car.HasDied);
        Assert.Equal(level.AreaPassTargetCount, level.AreaKilledPassCount);
        run.Step(30);
        Assert.False(GameManager.UI.HasUIForm(UIFormId.UIContinueForm));
        Assert.Single(run.Events.Results);
    }

    /// <summary>Shoots every pass target but the last area's moving car, area by area; returns the car once alone.</summary>
    private static EntityTargetable PlayUntilOnlyTheCarIsLeft(LevelRun run)
    {
        var level = run.Level.CurrentLevel!;
        for (int guard = 0; guard < 60; guard++)
        {
            if (run.Level.LevelState == LevelState.ProcessingArea)
            {
                Assert.True(run.StepUntilState(LevelState.WaitingOpenScope, 2400), "the player did not reach the next area");
            }

            if (run.Level.LevelState == LevelState.WaitingOpenScope)
            {
                run.OpenScope();
            }

            Assert.Equal(LevelState.Normal, run.Level.LevelState);
            EntityTargetable? car = null;
            EntityTargetable? person = null;
            foreach (var target in run.Targets.DicEntityTarget.Values)
            {
                if (target.HasDied || target.TargetData is not { IsPassTarget: true } row)
                {
                    continue;
                }

                if (!row.IsHumanTarget)
                {
                    car = target;
                }
                else if (person is null && run.ScreenPoint(AutoplayDriver.GetAimPoint(target)) is not null)
                {
                    person = target;
                }
            }

            if (level.IsLastAreaReached && car is not null && level.AreaKilledPassCount == level.AreaPassTargetCount - 1)
            {
                Assert.True(run.Level.CurLevelBulletCount >= 2, "the people took too many bullets");
                return car;
            }

            Assert.True(person is not null, $"no person in view in area {level.CurAreaId}");
            run.Shoot(person);
            run.StepUntil(() => person.HasDied, 30);
            run.Step(2);
        }

        throw new InvalidOperationException("the car was never left alone");
    }

    /// <summary>A press, the crosshair on the target (or the sky) for a few frames, the release, and the frame that takes it.</summary>
    private static void Release(LevelRun run, EntityTargetable? target, int frames = 3)
    {
        BattleInput.FireButtonDown();
        for (int i = 0; i < frames - 1; i++)
        {
            Aim(run, target);
            run.Step();
        }

        Aim(run, target);
        BattleInput.FireButtonUp();
        run.Step();
    }

    /// <summary>Holds the fire button and drags the scope round until the target is in view, as a player turns to a car out of sight.</summary>
    private static void TurnTo(LevelRun run, EntityTargetable target)
    {
        var camera = run.Procedure.LevelCameraControl!;
        var previous = camera.LookInput;
        camera.LookInput = new TurnLook(camera, target);
        BattleInput.FireButtonDown();
        run.Step(45);
        camera.LookInput = previous;
        Assert.True(run.ScreenPoint(AutoplayDriver.GetAimPoint(target)) is not null, "the scope did not turn to the target");
    }

    private static void Aim(LevelRun run, EntityTargetable? target)
    {
        var size = run.Boot.Host.ScreenSize;
        var point = target is null ? new Vector2(size.X * 0.5f, 2f) : run.ScreenPoint(AutoplayDriver.GetAimPoint(target)) ?? throw new InvalidOperationException("the car is out of view");
        BattleInput.SetCrosshair(point);
    }

    /// <summary>A drag that closes part of the angle to the target each frame.</summary>
    private sealed class TurnLook(Longshot.Game.Level.Camera.CameraCpm camera, EntityTargetable target) : Longshot.Game.Level.Camera.IAimLookInput
    {
        public Vector2 ReadLookAxes()
        {
            var shoot = camera.ShootCamera!;
            var pivot = camera.OuterPivot!;
            var d = Vector3.Transform(AutoplayDriver.GetAimPoint(target) - shoot.Node.Position, Quaternion.Inverse(pivot.Rotation));
            float yaw = MathF.Atan2(d.X, d.Z) * (180f / MathF.PI);
            float pitch = MathF.Atan2(-d.Y, MathF.Sqrt((d.X * d.X) + (d.Z * d.Z))) * (180f / MathF.PI);
            float perAxis = camera.LookSpeed * (1f / 60f);
            return perAxis <= 1e-6f ? Vector2.Zero : new Vector2((yaw - camera.Yaw) * 0.3f / perAxis, -(pitch - camera.Pitch) * 0.3f / perAxis);
        }
    }
}
