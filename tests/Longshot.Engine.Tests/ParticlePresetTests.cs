/*
 * Runs the built-in particle presets through a stepped game host and checks what a player would
 * notice. One-shot presets must show particles and then remove their own node, smoke must persist
 * until it is stopped, explosion debris must rise and fall, and unknown names must throw. Each
 * test builds its own host and advances it in fixed steps of 1/32 s.
 */
using System.Numerics;
using Longshot.Engine.Core;
using Longshot.Engine.Particles;
using Longshot.Engine.Scene;
using Xunit;

namespace Longshot.Engine.Tests;

public class ParticlePresetTests
{
    private const float Step = 1f / 32f;

    /// <summary>
    /// Takes the cases from the preset list itself, so a preset added there is tested as a one-shot
    /// too. Smoke is left out because it ends only after Stop.
    /// </summary>
    public static TheoryData<string> OneShots()
    {
        var data = new TheoryData<string>();
        foreach (var name in ParticlePresets.Names)
        {
            if (name != ParticlePresets.Smoke)
            {
                data.Add(name);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(OneShots))]
    public void OneShotPresetsShowParticlesThenDestroyThemselves(string name)
    {
        var host = new GameHost();
        host.Random.Seed(3);
        var parent = host.World.CreateNode("hit point");
        parent.Position = new Vector3(0f, 1f, 50f);
        var root = ParticlePresets.Create(host.World, name, parent);
        Assert.Same(parent, root.Node.Parent);
        Assert.Equal(name, root.Node.Name);

        var systems = new List<ParticleSystem>();
        // Collected before the first step, because the loop still has to ask each system whether
        // it is destroyed after the node has gone.
        root.Node.GetComponentsInChildren(systems);
        int peak = 0;
        int frames = 0;
        // The cap of 480 frames is 15 s, so a preset that never ends fails the assert below
        // instead of hanging the run.
        while (!root.Node.IsDestroyed && frames < 32 * 15)
        {
            host.Step(Step);
            frames++;
            int live = 0;
            foreach (var fx in systems)
            {
                live += fx.IsDestroyed ? 0 : fx.ParticleCount;
            }

            peak = Math.Max(peak, live);
        }

        Assert.True(root.Node.IsDestroyed, $"{name} still alive after {frames} frames");
        Assert.True(peak >= 3, $"{name} showed at most {peak} particles");
        // The effect may remove only its own node; the parent it was attached to must survive,
        // with no child left behind.
        Assert.False(parent.IsDestroyed);
        Assert.Equal(0, parent.ChildCount);
    }

    [Fact]
    public void SmokeStandsFromTheStartAndEndsOnlyOnceStopped()
    {
        var host = new GameHost();
        var smoke = ParticlePresets.Create(host.World, ParticlePresets.Smoke, null);
        // A single step is 1/32 s, too short to build up a tall column, so the particles must come
        // from prewarming.
        host.Step(Step);
        Assert.True(smoke.ParticleCount >= 20, $"prewarmed column has only {smoke.ParticleCount} particles");
        Assert.True(smoke.Bounds.Max.Y > 4f, $"column is only {smoke.Bounds.Max.Y:0.0} m tall");

        // Runs 20 s without a stop to show that smoke does not end by itself, then allows up to 8
        // s for it to fade after Stop.
        for (int i = 0; i < 32 * 20; i++)
        {
            host.Step(Step);
        }

        Assert.False(smoke.Node.IsDestroyed);
        smoke.Stop();
        for (int i = 0; i < 32 * 8 && !smoke.Node.IsDestroyed; i++)
        {
            host.Step(Step);
        }

        Assert.True(smoke.Node.IsDestroyed);
    }

    [Fact]
    public void ExplosionDebrisFliesUpAndFallsBack()
    {
        var host = new GameHost();
        var root = ParticlePresets.Create(host.World, ParticlePresets.Explosion, null);
        var debris = root.Node.FindChild("debris")!.GetComponent<ParticleSystem>()!;
        host.Step(Step);
        Assert.True(debris.ParticleCount >= 10);
        foreach (var v in debris.Velocities)
        {
            Assert.True(v.Y > 3f, $"debris launched at {v}");
        }

        // With the first step this makes 41 frames, about 1.3 s. A piece still flying straight up
        // would have Y equal to its speed; gravity must have pulled the ratio below 0.9.
        for (int i = 0; i < 40; i++)
        {
            host.Step(Step);
        }

        foreach (var v in debris.Velocities)
        {
            Assert.True(v.Y < v.Length() * 0.9f, "debris does not come down");
        }
    }

    [Fact]
    public void UnknownNamesAreRefused()
    {
        var host = new GameHost();
        var ex = Assert.Throws<ArgumentException>(() => ParticlePresets.Create(host.World, "confetti", null));
        // The message must name a valid preset, not just repeat the rejected name.
        Assert.Contains("explosion", ex.Message);
        Assert.False(ParticlePresets.Exists("confetti"));
        Assert.True(ParticlePresets.Exists("impact_metal"));
    }
}
