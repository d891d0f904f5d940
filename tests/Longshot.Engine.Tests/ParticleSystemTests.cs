/*
 * Pins down the behaviour of a particle system: emission timing, lifetimes, curves, play state,
 * stop actions, seeding, shapes and simulation space. Tests build systems through Rig, which
 * strips them to a silent baseline, then switch on only what they examine. Time moves only through
 * Rig.Run, in steps of 1/32 s, so expected counts can be worked out frame by frame. A burst fires
 * in the frame that starts at its time, and a particle dies in the frame in which its age reaches
 * its lifetime.
 */
using System.Numerics;
using Longshot.Engine.Core;
using Longshot.Engine.Mathx;
using Longshot.Engine.Particles;
using Longshot.Engine.Rendering;
using Longshot.Engine.Scene;
using Longshot.Engine.Tweening;
using Xunit;

namespace Longshot.Engine.Tests;

public class ParticleSystemTests
{
    // A power of two, so cycle times add up exactly and bursts land on known frames.
    private const float Step = 1f / 32f;

    private sealed class Rig
    {
        public readonly GameHost Host = new();

        /// <summary>
        /// Returns a system that emits nothing until told to. The 100 s lifetime keeps particles
        /// from expiring in tests that only count births, and the fixed seed makes runs repeatable.
        /// PlayOnEnable can still be turned back on after this call, as long as that happens before
        /// the first step.
        /// </summary>
        public ParticleSystem Add(string name = "fx", Node? parent = null)
        {
            var system = Host.World.CreateNode(name, parent).AddComponent<ParticleSystem>();
            system.PlayOnEnable = false;
            system.Seed = 7;
            system.MaxParticles = 1000;
            system.Lifetime = 100f;
            system.EmitRate = 0f;
            return system;
        }

        public void Run(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                Host.Step(Step);
            }
        }
    }

    /// <summary>
    /// Worked rows: rate 10 for 96 frames is 3 s, but the 2 s duration stops it at 20. A burst at
    /// 0.5 s is absent after 15 frames (0.469 s) and present after 17 (0.531 s). Three cycles of 2,
    /// spaced 0.25 s apart, give 6. A 0.5 s loop has burst at 0 and 0.5 after 32 frames, giving 8,
    /// and frame 33 opens the third cycle for 12. The last row is 16 by rate plus two bursts of 4.
    /// </summary>
    [Theory]
    [InlineData(10f, -1f, 0, 1, 2f, false, 32, 10)]
    [InlineData(10f, -1f, 0, 1, 2f, false, 96, 20)]
    [InlineData(0f, 0f, 5, 1, 1f, false, 1, 5)]
    [InlineData(0f, 0.5f, 5, 1, 1f, false, 15, 0)]
    [InlineData(0f, 0.5f, 5, 1, 1f, false, 17, 5)]
    [InlineData(0f, 1f, 5, 1, 1f, false, 40, 5)]
    [InlineData(0f, 0f, 2, 3, 1f, false, 32, 6)]
    [InlineData(0f, 0f, 4, 1, 0.5f, true, 32, 8)]
    [InlineData(0f, 0f, 4, 1, 0.5f, true, 33, 12)]
    [InlineData(8f, 0f, 4, 1, 1f, true, 64, 24)]
    public void EmitsByRateAndBurstsOverTheCycle(float rate, float burstAt, int burstCount, int cycles, float duration, bool looping, int frames, int expected)
    {
        var rig = new Rig();
        var fx = rig.Add();
        fx.EmitRate = rate;
        fx.Duration = duration;
        fx.Looping = looping;
        // A negative burst time in the table means the row has no burst.
        if (burstAt >= 0f)
        {
            fx.Bursts.Add(new ParticleBurst(burstAt, burstCount, burstCount, cycles, 0.25f));
        }

        fx.Play();
        rig.Run(frames);
        Assert.Equal(expected, fx.ParticleCount);
    }

    [Fact]
    public void ParticlesDieAtTheEndOfTheirLifeAndTheSystemFinishesOnce()
    {
        var rig = new Rig();
        var fx = rig.Add();
        fx.Duration = 0.1f;
        fx.Lifetime = 0.5f;
        fx.Bursts.Add(new ParticleBurst(0f, 10));
        int finished = 0;
        fx.Finished += _ => finished++;
        fx.Play();

        // 15 frames are 0.469 s, just short of the 0.5 s lifetime. The 0.1 s duration is long
        // over, yet the system counts as playing while its particles live.
        rig.Run(15);
        Assert.Equal(10, fx.ParticleCount);
        Assert.True(fx.IsPlaying);
        Assert.True(fx.IsAlive());

        // Frame 16 reaches 0.5 s exactly, which ends the particles and the system together.
        rig.Run(1);
        Assert.Equal(0, fx.ParticleCount);
        Assert.False(fx.IsAlive());
        Assert.False(fx.IsPlaying);
        // Further frames must not raise Finished again, and without a stop action being set the
        // node stays.
        rig.Run(10);
        Assert.Equal(1, finished);
        Assert.False(fx.Node.IsDestroyed);
    }

    [Fact]
    public void ColourAndSizeFollowTheirCurvesFromBirthToDeath()
    {
        var rig = new Rig();
        var fx = rig.Add();
        fx.Lifetime = 1f;
        fx.StartSize = 2f;
        fx.StartColor = new Color(1f, 0.5f, 0.25f, 1f);
        fx.SizeOverLife = new Curve(CurveInterpolation.Linear, new CurveKey(0f, 1f), new CurveKey(1f, 3f));
        var end = new Color(0f, 1f, 0.5f, 0f);
        fx.ColorOverLife = ColorGradient.Between(Color.White, end);
        // Emit gives birth at once, without Play and without a step, so the values read next are
        // those at age zero.
        fx.Emit(1);

        Assert.Equal(2f, fx.Sizes[0]);
        Assert.Equal(new Color(1f, 0.5f, 0.25f, 1f), fx.Colors[0]);

        rig.Run(31);
        // After 31 steps the particle has lived 31/32 of its 1 s life. The curve then gives
        // 2.9375, so the size is 2 * 2.9375 = 5.875. The gradient multiplies the start colour
        // channel by channel: green stays at 0.5 * 1, while blue falls to 0.25 * 0.516.
        float t = 31f / 32f;
        Assert.Equal(2f * (1f + 2f * t), fx.Sizes[0], 4);
        var c = fx.Colors[0];
        Assert.Equal(1f - t, c.R, 4);
        Assert.Equal(0.5f, c.G, 4);
        Assert.Equal(0.25f * (1f + -0.5f * t), c.B, 4);
        Assert.Equal(1f - t, c.A, 4);

        // Step 32 brings the age to the full lifetime, and the particle is removed rather than
        // drawn at its end values.
        rig.Run(1);
        Assert.Equal(0, fx.ParticleCount);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void StopEndsEmissionAndOptionallyClears(bool clear)
    {
        var rig = new Rig();
        var fx = rig.Add();
        fx.Looping = true;
        fx.EmitRate = 32f;
        fx.Lifetime = 1f;
        fx.Play();
        // At 32 per second and 1/32 s per step, one particle is born each frame.
        rig.Run(16);
        Assert.Equal(16, fx.ParticleCount);

        fx.Stop(clear: clear);
        Assert.False(fx.IsPlaying);
        Assert.False(fx.IsEmitting);
        Assert.Equal(clear ? 0 : 16, fx.ParticleCount);
        Assert.Equal(!clear, fx.IsAlive());

        // Even the oldest particle is below 1 s here, so without clearing all 16 must still be
        // there. The 32 frames after that outlast the youngest one.
        rig.Run(8);
        Assert.Equal(clear ? 0 : 16, fx.ParticleCount);
        rig.Run(32);
        Assert.Equal(0, fx.ParticleCount);
        Assert.False(fx.IsAlive());
    }

    [Fact]
    public void PauseFreezesParticlesAndTheClockUntilPlayResumes()
    {
        var rig = new Rig();
        var fx = rig.Add();
        fx.Looping = true;
        fx.Duration = 4f;
        fx.EmitRate = 32f;
        fx.StartSpeed = 3f;
        fx.GravityScale = 1f;
        fx.Play();
        rig.Run(8);

        fx.Pause();
        Assert.True(fx.IsPaused);
        Assert.False(fx.IsPlaying);
        // Copied out, so that the comparison is with the state at the pause and not with the
        // system's current particles.
        var before = fx.Positions.ToArray();
        float time = fx.PlaybackTime;
        rig.Run(20);
        Assert.Equal(before, fx.Positions.ToArray());
        Assert.Equal(time, fx.PlaybackTime);
        Assert.True(fx.IsAlive());

        fx.Play();
        Assert.False(fx.IsPaused);
        // Eight births before the pause and eight after it make 16, and the clock gains 8/32 =
        // 0.25 s. The 20 paused frames count for nothing in either.
        rig.Run(8);
        Assert.Equal(16, fx.ParticleCount);
        Assert.Equal(time + 0.25f, fx.PlaybackTime);
    }

    [Fact]
    public void ChildSystemsPlayPauseAndStopWithTheirParent()
    {
        var rig = new Rig();
        var root = rig.Add("root");
        var child = rig.Add("child", root.Node);
        var grandchild = rig.Add("grandchild", child.Node);
        ParticleSystem[] all = [root, child, grandchild];
        foreach (var fx in all)
        {
            fx.Looping = true;
            fx.EmitRate = 32f;
        }

        // Playing without children must leave both descendants idle; the next call uses the
        // default, which reaches them through the hierarchy.
        root.Play(withChildren: false);
        Assert.True(root.IsPlaying);
        Assert.False(child.IsPlaying);

        root.Play();
        // The root was already playing when Play was called again. Its count of 4 matches the
        // others, so the second call neither restarted it nor doubled its emission.
        rig.Run(4);
        Assert.All(all, fx => Assert.True(fx.IsPlaying));
        Assert.All(all, fx => Assert.Equal(4, fx.ParticleCount));

        root.Pause();
        Assert.All(all, fx => Assert.True(fx.IsPaused));
        rig.Run(4);
        Assert.All(all, fx => Assert.Equal(4, fx.ParticleCount));

        // Play after Pause resumes rather than restarts, so the 4 earlier particles remain and the
        // total becomes 8.
        root.Play();
        rig.Run(4);
        Assert.All(all, fx => Assert.Equal(8, fx.ParticleCount));

        root.Stop(clear: true);
        Assert.All(all, fx => Assert.False(fx.IsPlaying));
        Assert.All(all, fx => Assert.Equal(0, fx.ParticleCount));
        Assert.False(root.IsAlive());
    }

    [Fact]
    public void RestoredPlaybackTimeSkipsTheBurstsBeforeIt()
    {
        var rig = new Rig();
        var fx = rig.Add();
        fx.Duration = 1f;
        fx.Bursts.Add(new ParticleBurst(0f, 3));
        fx.Bursts.Add(new ParticleBurst(0.5f, 5));
        fx.Play();
        // Eight frames are 0.25 s: the burst at 0 has fired, the one at 0.5 s has not.
        rig.Run(8);
        Assert.Equal(3, fx.ParticleCount);
        float saved = fx.PlaybackTime;
        Assert.Equal(0.25f, saved);

        fx.Stop(clear: true);
        fx.Play();
        // Set after Play and before any step, so the restarted cycle moves past the burst at 0
        // before it can fire again.
        fx.PlaybackTime = saved;
        // The frame from 0.5 s on fires the second burst.
        rig.Run(8);
        Assert.Equal(0, fx.ParticleCount);
        rig.Run(1);
        Assert.Equal(5, fx.ParticleCount);
        // 0.25 s restored plus 9 frames of 1/32 s.
        Assert.Equal(0.53125f, fx.PlaybackTime);
    }

    [Theory]
    [InlineData(ParticleStopAction.DisableNode)]
    [InlineData(ParticleStopAction.DestroyNode)]
    [InlineData(ParticleStopAction.Callback)]
    public void StopActionWaitsForTheChildSystemsThenActsOnce(ParticleStopAction action)
    {
        var rig = new Rig();
        var root = rig.Add("root");
        root.Duration = 0.1f;
        root.Lifetime = 0.25f;
        root.Bursts.Add(new ParticleBurst(0f, 2));
        root.StopAction = action;
        var child = rig.Add("child", root.Node);
        child.Duration = 0.1f;
        child.Lifetime = 1f;
        child.Bursts.Add(new ParticleBurst(0f, 2));
        int finished = 0;
        root.Finished += _ => finished++;
        root.Play();

        // The root's own particles are gone after 8 frames; the child's live to frame 32.
        rig.Run(16);
        Assert.Equal(0, root.ParticleCount);
        Assert.True(root.IsAlive());
        Assert.True(root.Node.ActiveSelf);
        Assert.Equal(0, finished);

        // 36 frames in all, past the child's end at frame 32. Finished is raised once for each of
        // the three actions, not only for Callback.
        rig.Run(20);
        Assert.Equal(1, finished);
        Assert.Equal(action == ParticleStopAction.DestroyNode, root.Node.IsDestroyed);
        // Callback alone leaves the node active; a disabled or destroyed node reports itself
        // inactive.
        Assert.Equal(action == ParticleStopAction.Callback, root.Node.ActiveSelf);
        Assert.Equal(action == ParticleStopAction.DestroyNode, child.Node.IsDestroyed);
        rig.Run(8);
        Assert.Equal(1, finished);
    }

    [Fact]
    public void DisabledNodePlaysAgainWhenReactivated()
    {
        var rig = new Rig();
        var fx = rig.Add();
        fx.PlayOnEnable = true;
        fx.Duration = 0.1f;
        fx.Lifetime = 0.25f;
        fx.Bursts.Add(new ParticleBurst(0f, 4));
        fx.StopAction = ParticleStopAction.DisableNode;
        // PlayOnEnable was set after the component was added, and the first step still starts the
        // system and fires its burst at 0.
        rig.Run(1);
        Assert.Equal(4, fx.ParticleCount);
        // 11 frames are 0.34 s, beyond both the 0.1 s duration and the 0.25 s lifetime, so the
        // stop action has switched the node off.
        rig.Run(10);
        Assert.False(fx.Node.ActiveSelf);

        // Reactivation starts a new run from time zero, so the same burst gives 4 particles again.
        fx.Node.SetActive(true);
        rig.Run(1);
        Assert.True(fx.IsPlaying);
        Assert.Equal(4, fx.ParticleCount);
    }

    [Fact]
    public void UnscaledSystemsRunWhileTheGameIsPaused()
    {
        var rig = new Rig();
        var scaled = rig.Add("scaled");
        var unscaled = rig.Add("unscaled");
        unscaled.UseUnscaledTime = true;
        foreach (var fx in new[] { scaled, unscaled })
        {
            fx.Looping = true;
            fx.EmitRate = 32f;
            fx.StartSpeed = 1f;
            fx.Play();
        }

        // A time scale of zero stops scaled time only. Over 16 frames the unscaled system still
        // gains 0.5 s and 16 particles.
        rig.Host.Time.TimeScale = 0f;
        rig.Run(16);
        Assert.Equal(0, scaled.ParticleCount);
        Assert.Equal(0f, scaled.PlaybackTime);
        Assert.Equal(16, unscaled.ParticleCount);
        Assert.Equal(0.5f, unscaled.PlaybackTime);
    }

    [Fact]
    public void TheSameSeedGivesTheSameParticles()
    {
        var rig = new Rig();
        var a = rig.Add("a");
        var b = rig.Add("b");
        var c = rig.Add("c");
        // Systems a and b keep the seed 7 that Add gave them; only c differs.
        c.Seed = 8;
        foreach (var fx in new[] { a, b, c })
        {
            fx.Shape = ParticleEmitShape.Sphere;
            fx.ShapeRadius = 1f;
            fx.StartSpeed = new ParticleRange(1f, 4f);
            fx.StartSize = new ParticleRange(0.1f, 1f);
            // The burst count is random between 5 and 15, so equal arrays show that the number of
            // births is repeatable as well as their values.
            fx.Bursts.Add(new ParticleBurst(0f, 5, 15));
            fx.Play();
        }

        rig.Run(4);
        Assert.Equal(a.Positions.ToArray(), b.Positions.ToArray());
        Assert.Equal(a.Sizes.ToArray(), b.Sizes.ToArray());
        Assert.NotEqual(a.Positions.ToArray(), c.Positions.ToArray());
    }

    public static TheoryData<ParticleEmitShape> Shapes => new() { ParticleEmitShape.Cone, ParticleEmitShape.Hemisphere, ParticleEmitShape.Sphere };

    /// <summary>Births follow the shape as turned by the shape rotation and the node's own turn.</summary>
    [Theory]
    [MemberData(nameof(Shapes))]
    public void ParticlesAreBornInTheirShapeFacingTheTurnedForward(ParticleEmitShape shape)
    {
        var rig = new Rig();
        var fx = rig.Add();
        fx.Node.Position = new Vector3(5f, 2f, -3f);
        // The pitch must be applied before the node's yaw. In the opposite order the forward axis
        // would first turn onto world X, where the pitch leaves it, and the checks against +Y
        // would fail.
        fx.Node.Rotation = MathUtil.FromEuler(0f, 90f, 0f);
        // Up then yawed: the shape's forward ends up along world +Y either way, so the yaw must not leak in.
        fx.ShapeRotation = new Vector3(-90f, 0f, 0f);
        fx.Shape = shape;
        fx.ConeAngle = 20f;
        fx.ShapeRadius = 2f;
        // Shell births lie exactly at the radius, so each offset can be tested for length 2
        // instead of a range.
        fx.EmitFromShell = true;
        // No step follows, so positions and velocities are those at birth.
        fx.Emit(200);

        var center = fx.Node.Position;
        for (int i = 0; i < fx.ParticleCount; i++)
        {
            var dir = Vector3.Normalize(fx.Velocities[i]);
            var offset = fx.Positions[i] - center;
            switch (shape)
            {
                case ParticleEmitShape.Cone:
                    // The angle has 0.01 degrees of slack for rounding. Births sit on the rim of a
                    // disc square to the forward axis, hence no height offset and a length of 2.
                    Assert.True(Vector3.Dot(dir, Vector3.UnitY) >= MathF.Cos(20.01f * MathUtil.Deg2Rad), $"{dir} is outside the cone");
                    Assert.Equal(0f, offset.Y, 4);
                    Assert.Equal(2f, offset.Length(), 4);
                    break;
                case ParticleEmitShape.Hemisphere:
                    Assert.True(dir.Y >= -1e-5f, $"{dir} points below the hemisphere");
                    Assert.Equal(2f, offset.Length(), 4);
                    break;
                default:
                    Assert.Equal(2f, offset.Length(), 4);
                    Assert.True(Vector3.Dot(dir, offset / 2f) > 0.999f, "sphere births move outward");
                    break;
            }
        }

        if (shape == ParticleEmitShape.Sphere)
        {
            int below = 0;
            for (int i = 0; i < fx.ParticleCount; i++)
            {
                below += fx.Velocities[i].Y < 0f ? 1 : 0;
            }

            // An even sphere sends about 100 of 200 births downward. The wide range tolerates
            // chance but catches a sphere that behaves like a hemisphere.
            Assert.InRange(below, 60, 140);
        }
    }

    [Fact]
    public void LocalSpaceParticlesRideWithTheirNode()
    {
        var rig = new Rig();
        var world = rig.Add("world");
        var local = rig.Add("local");
        local.Space = ParticleSpace.Local;
        foreach (var fx in new[] { world, local })
        {
            // With no speed of their own, the particles can change world position only through
            // their node.
            fx.StartSpeed = 0f;
            fx.Emit(1);
        }

        world.Node.Position = new Vector3(10f, 0f, 0f);
        local.Node.Position = new Vector3(10f, 0f, 0f);
        rig.Run(1);
        // SimulationToWorld maps stored positions into the world for either space: the world-space
        // particle stays at its birthplace, while the local one has moved 10 along X with its
        // node.
        Assert.Equal(Vector3.Zero, Vector3.Transform(world.Positions[0], world.SimulationToWorld));
        Assert.Equal(new Vector3(10f, 0f, 0f), Vector3.Transform(local.Positions[0], local.SimulationToWorld));
        Assert.Equal(10f, local.Bounds.Center.X, 4);
    }
}
