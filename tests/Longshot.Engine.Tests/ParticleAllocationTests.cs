/*
 * Checks that a busy particle scene allocates no managed memory per frame once it is warm. One
 * preset keeps running, another is replayed whenever its Finished event has fired, and a
 * hand-built local-space system is moved, paused and resumed. After the warm-up, the thread's
 * allocation counter is read on both sides of the measured frames.
 */
using System.Numerics;
using Longshot.Engine.Core;
using Longshot.Engine.Particles;
using Longshot.Engine.Tweening;
using Xunit;

namespace Longshot.Engine.Tests;

public class ParticleAllocationTests
{
    [Fact]
    public void PlayingAndReplayingEffectsAllocateNothingPerFrame()
    {
        var host = new GameHost();
        host.Random.Seed(11);
        var smoke = ParticlePresets.Create(host.World, ParticlePresets.Smoke, null);

        // A kept effect, played again each time it has finished.
        var explosion = ParticlePresets.Create(host.World, ParticlePresets.Explosion, null);
        explosion.StopAction = ParticleStopAction.Callback;
        int finished = 0;
        explosion.Finished += _ => finished++;

        var local = host.World.CreateNode("muzzle").AddComponent<ParticleSystem>();
        local.Space = ParticleSpace.Local;
        local.Looping = true;
        local.EmitRate = 40f;
        local.Shape = ParticleEmitShape.Box;
        local.RenderMode = ParticleRenderMode.Mesh;
        local.GravityScale = 1f;
        local.Damping = 1f;
        local.FloorHeight = 0f;
        local.SizeOverLife = new Curve(CurveInterpolation.Smooth, new CurveKey(0f, 0.5f), new CurveKey(1f, 2f));
        local.ColorOverLife = ColorGradient.Between(Rendering.Color.White, Rendering.Color.Clear);
        local.Bursts.Add(new ParticleBurst(0.5f, 3, 9, 4, 0.1f));

        // Five seconds of warm-up, so one-off allocations and the explosion's first finish fall
        // before the baseline is read.
        for (int i = 0; i < 300; i++)
        {
            host.Step(1f / 60f);
        }

        Assert.True(finished >= 1);
        int replayed = 0;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1200; i++)
        {
            // The first finish came during the warm-up, so the first measured frame already
            // replays the explosion.
            if (finished > replayed)
            {
                replayed = finished;
                explosion.Play();
            }

            // Pauses at frames 150, 450, 750 and 1050, and resumes 50 frames after each.
            if (i % 300 == 150)
            {
                local.Pause();
            }
            else if (i % 300 == 200)
            {
                local.Play();
            }

            local.Node.Position = new Vector3(MathF.Sin(i * 0.05f), 1f, 0f);
            host.Step(1f / 60f);
        }

        // Read before the asserts, whose message string allocates.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0L, allocated);
        Assert.True(finished >= 3, $"finished {finished} replayed {replayed}");
        Assert.True(smoke.ParticleCount > 0);
    }
}
