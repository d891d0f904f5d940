using System.Numerics;
using Longshot.Game.Arsenal;
using Longshot.Game.Core.Startup;
using Longshot.Game.Level.Camera;
using Longshot.Game.Level.Data;
using Longshot.Game.Level.Flow;
using Longshot.Game.Targets;

namespace Longshot.Game.Tests.Flow;

/// <summary>The window changes size while a level runs: the scope's lens, crosshair and aim follow it.</summary>
public sealed class ScopeWindowSizeTests
{
    [Fact]
    public void AfterEachResizeTheLensIsCentredAndAShotThroughTheMiddleKillsWhatTheMiddleShows()
    {
        using var run = new LevelRun(5);
        var host = run.Boot.Host;
        var rig = run.Procedure.LevelCameraControl!;
        var player = GameManager.Data.GetData<DataPlayer>()!;
        var steer = new SteerLook(rig);
        rig.LookInput = steer;
        Vector2[] sizes = [new(1600f, 900f), new(800f, 900f), new(1920f, 1080f)];
        foreach (var size in sizes)
        {
            // A kill may end the area: the next area's scope is opened again.
            Assert.True(run.StepUntil(() => run.Level.LevelState is LevelState.Normal or LevelState.WaitingOpenScope, 1500), $"the level did not come back to aiming (state {run.Level.LevelState})");
            if (run.Level.LevelState == LevelState.WaitingOpenScope)
            {
                run.OpenScope();
            }

            host.ScreenSize = size;
            run.Step();
            var middle = size * 0.5f;
            var lens = rig.Lens!;
            Assert.True(lens.IsShown, $"no lens at {size}");
            Assert.Equal(middle, lens.Centre);
            Assert.Equal(rig.LensRadius * MathF.Min(size.X, size.Y), lens.Radius);
            // Only the lens's square of the scope's view is drawn, and all of the hole is inside it.
            Assert.True(rig.ShootCamera!.VisibleRect is { } seen
                && seen.Min.X <= middle.X - lens.Radius && seen.Min.Y <= middle.Y - lens.Radius
                && seen.Min.X + seen.Size.X >= middle.X + lens.Radius && seen.Min.Y + seen.Size.Y >= middle.Y + lens.Radius
                && seen.Size.X < size.X, $"at {size} the scope draws {rig.ShootCamera.VisibleRect} for a hole of {lens.Radius} at {middle}");

            // Turn the scope, not the crosshair, until the target sits in the middle, then let go.
            // The target is held still: people look about, walk and run, and this is about the lens, not them.
            var target = run.VisibleTarget();
            target.Pause();
            steer.Target = target;
            BattleInput.FireButtonDown();
            BattleInput.AimDragState(false);
            Assert.True(run.StepUntil(() => Centred(run, target, middle), 600), $"the scope never brought the target to the middle at {size}");
            Assert.True(Vector3.Distance(rig.ShootCamera!.Node.Forward, player.m_Ray.Direction) < 1e-3f, $"at {size} the aim is not through the middle");
            BattleInput.AimDragState(true);
            BattleInput.FireButtonUp();
            steer.Target = null;
            Assert.True(run.StepUntil(() => target.HasDied, 600), $"the shot after the resize to {size} missed what the middle showed");

            // Through the kill camera and the scope's closing, the view is cut to the lens's square exactly while the lens shows.
            for (int i = 0; i < 120; i++)
            {
                run.Step();
                Assert.True(lens.IsShown == rig.ShootCamera.VisibleRect is not null, $"at {size}, frame {i} after the kill: lens shown {lens.IsShown}, view cut to {rig.ShootCamera.VisibleRect}");
            }

            target.Resume();
            run.Step(LevelRun.ShotGap);
        }
    }

    private static bool Centred(LevelRun run, EntityTargetable target, Vector2 middle) =>
        run.ScreenPoint(AutoplayDriver.GetAimPoint(target)) is { } p && Vector2.Distance(p, middle) < 1.5f;

    /// <summary>A finger that drags the scope toward a world point, as fast as the look speed allows.</summary>
    private sealed class SteerLook : IAimLookInput
    {
        private readonly CameraCpm m_Rig;

        public SteerLook(CameraCpm rig) => m_Rig = rig;

        public EntityTargetable? Target { get; set; }

        public Vector2 ReadLookAxes()
        {
            var shoot = m_Rig.ShootCamera;
            var pivot = m_Rig.OuterPivot;
            if (Target is not { } target || shoot is null || pivot is null || m_Rig.LookSpeed <= 1e-6f)
            {
                return Vector2.Zero;
            }

            var world = AutoplayDriver.GetAimPoint(target);
            var d = Vector3.Transform(world - shoot.Node.Position, Quaternion.Inverse(pivot.Rotation));
            float yaw = MathF.Atan2(d.X, d.Z) * (180f / MathF.PI);
            float pitch = MathF.Atan2(-d.Y, MathF.Sqrt(d.X * d.X + d.Z * d.Z)) * (180f / MathF.PI);
            float perAxis = m_Rig.LookSpeed * (1f / 60f);
            return new Vector2(
                0.5f * (yaw - m_Rig.Yaw) / perAxis - m_Rig.SwayYaw,
                -0.5f * (pitch - m_Rig.Pitch) / perAxis - m_Rig.SwayPitch);
        }
    }
}
