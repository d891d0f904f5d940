using System.Numerics;
using Longshot.Engine.Particles;
using Longshot.Game.Level.Camera;
using Longshot.Game.Level.Data;

namespace Longshot.Game.Tests.Flow;

/// <summary>What the kill camera shows in a played level: the level's look at night, and the target from its first frame.</summary>
public sealed class KillCameraViewTests
{
    [Theory]
    [InlineData(41, true)]
    [InlineData(2, false)]
    public void TheKillViewAndTheViewAfterItTakeTheLevelsNightLookAndTheFlashNeverCoversTheTarget(int levelId, bool night)
    {
        using var run = new LevelRun(levelId, autoplay: true, enterLevel: false);
        SniperKill? kill = null;
        Assert.True(run.StepUntil(() => (kill = run.Procedure.LevelControl?.KillCamera) is { } k && IsDrawing(k), 4000), "no kill camera played");
        var rig = run.Procedure.LevelCameraControl!;
        Assert.Equal(night, rig.ShootNightVision!.Enabled);

        // From its first frame the kill view frames the bullet at the muzzle with the point it flies to in sight.
        var camera = kill!.KillMainCamera!;
        var screen = run.Boot.Host.ScreenSize;
        var first = camera.WorldToScreenPoint(kill.TargetPoint, screen);
        Assert.True(first.Z > 0f && first.X > 0f && first.Y > 0f && first.X < screen.X && first.Y < screen.Y, $"the point is out of the first frame at {first}");
        var bullet = camera.WorldToScreenPoint(kill.BulletTrans!.Position, screen);
        Assert.True(Vector2.Distance(new Vector2(bullet.X, bullet.Y), screen * 0.5f) < 2f, $"the first frame does not look at the bullet: it is at {bullet}");

        var flash = new List<ParticleSystem>();
        kill.MuzzleFlash!.Node.GetComponentsInChildren(flash);
        int flashFrames = 0;
        for (int frame = 0; IsDrawing(kill) && run.Events.Results.Count == 0 && frame < 1200; frame++)
        {
            Assert.Equal(night, kill.NightVision!.IsShading);
            if (Covers(camera, screen, flash, kill.TargetPoint) is { } covered)
            {
                Assert.Fail($"frame {frame}: the flash covers the target ({covered})");
            }

            flashFrames += CountLive(flash) > 0 ? 1 : 0;
            run.Step();
        }

        Assert.True(flashFrames > 0, "the flash never showed");

        // The kill camera's last view stays up behind the result, in the same look.
        Assert.True(run.StepUntil(() => run.Events.Results.Count > 0, 900), "the level did not end after the kill");
        run.Step(30);
        Assert.True(kill.KillMainCamera!.Node.ActiveInHierarchy);
        Assert.Equal(night, kill.NightVision!.IsShading);
    }

    /// <summary>Pixels of radius below which a sprite cannot hide the target behind it (the sparks fly at random).</summary>
    private const float SmallestHidingRadius = 6f;

    private static bool IsDrawing(SniperKill kill) =>
        !kill.IsDestroyed && kill.KillMainCamera is { } c && c.Node.ActiveInHierarchy && c.Depth >= SniperKill.RunningDepth;

    private static int CountLive(List<ParticleSystem> systems)
    {
        int n = 0;
        foreach (var s in systems)
        {
            n += s.IsVisible ? s.ParticleCount : 0;
        }

        return n;
    }

    // A particle's sprite, as a disc on the screen, that has the point inside it.
    private static string? Covers(Longshot.Engine.Rendering.Camera camera, Vector2 screen, List<ParticleSystem> systems, Vector3 point)
    {
        var p = camera.WorldToScreenPoint(point, screen);
        float pixelsPerUnit = screen.Y * 0.5f / MathF.Tan(camera.FieldOfView * 0.5f * MathF.PI / 180f);
        foreach (var s in systems)
        {
            if (!s.IsVisible)
            {
                continue;
            }

            var toWorld = s.SimulationToWorld;
            var positions = s.Positions;
            var sizes = s.Sizes;
            for (int i = 0; i < positions.Length; i++)
            {
                var q = camera.WorldToScreenPoint(Vector3.Transform(positions[i], toWorld), screen);
                if (q.Z <= 0f)
                {
                    continue;
                }

                float radius = sizes[i] * 0.5f * pixelsPerUnit / q.Z;
                float gap = Vector2.Distance(new Vector2(p.X, p.Y), new Vector2(q.X, q.Y));

                // A spark a few pixels wide crossing the point hides nothing: only a glow that could hide a person counts.
                if (gap < radius && radius >= SmallestHidingRadius)
                {
                    return $"{s.Node.Name} particle {i}: {gap:0} px from the target, {radius:0} px in radius";
                }
            }
        }

        return null;
    }
}
