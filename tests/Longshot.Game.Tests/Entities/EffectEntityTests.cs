/*
 * Shows effects through the entity service and checks their particles, clocks, following and hide
 * requests. Show starts an entity and steps the game until it exists, and Step then advances a
 * chosen number of frames, each a sixtieth of a second. An effect does not hide itself: it raises
 * HideEntityInLevelEventArgs, which the constructor's handler records in m_HideRequests. No level
 * runs here to act on the request, so the effect stays until the test hides it.
 */
using System.Numerics;
using Longshot.Engine.Particles;
using Longshot.Framework.Entities;
using Longshot.Framework.Events;
using Longshot.Game.Core.Services;
using Longshot.Game.Core.Startup;
using Longshot.Game.Entities;
using Longshot.Game.Level.Data;
using Longshot.Game.Level.Events;
using Longshot.Game.Tests.Level;

namespace Longshot.Game.Tests.Entities;

/// <summary>Effects shown from the shipped entity table through the entity component, outside a level.</summary>
public sealed class EffectEntityTests : IDisposable
{
    private readonly LevelBoot m_Boot = new();
    /// <summary>
    /// Filled by the event handler, one entry per request, so a repeated request shows up as a
    /// second entry with the same id.
    /// </summary>
    private readonly List<(int Id, bool Deferred)> m_HideRequests = new();
    private readonly EventHandler<GameEventArgs> m_OnHide;

    public EffectEntityTests()
    {
        m_OnHide = (_, e) => m_HideRequests.Add((((HideEntityInLevelEventArgs)e).EntityId, ((HideEntityInLevelEventArgs)e).IsDeferred));
        GameManager.Event.Subscribe(HideEntityInLevelEventArgs.EventId, m_OnHide);
    }

    private static EntityService Entities => GameManager.Entity;

    private Engine.Core.GameHost Host => m_Boot.Boot.Host;

    public void Dispose()
    {
        // Some tests slow time down, so normal speed is restored while the host still exists.
        Host.Time.TimeScale = 1f;
        m_Boot.Dispose();
    }

    [Fact]
    public void AnExplosionPlaysAndAsksToBeHiddenOnceItsHideTimeHasPassedThenStopsOnHide()
    {
        var fx = Show<EntityParticleAutoHide>(EffectAssets.Explosion, EffectEntityData.Create(EffectAssets.Explosion, SoundId.None, new Vector3(3f, 0f, 4f), Quaternion.Identity, null));
        Assert.Equal(new Vector3(3f, 0f, 4f), fx.Node.Position);
        Assert.Equal(4f, fx.CustomHideTime);
        // These five frames and the 230 below make 235, about 3.92 seconds, just short of the
        // four-second hide time; eight more make 243, or 4.05 seconds.
        Step(5);
        Assert.True(fx.Particle!.IsPlaying);
        Assert.True(LiveParticles(fx) > 0, "the explosion emitted nothing");

        // Four seconds of game time: no request just before, then one, and another only if the first seems lost.
        Step(230);
        Assert.Empty(m_HideRequests);
        Step(8);
        Assert.Single(m_HideRequests);
        // Nothing has answered the first request, so after this many more updates the effect asks
        // once more.
        Step(EntityParticleAutoHide.AskAgainUpdates);
        Assert.Equal(2, m_HideRequests.Count);
        Assert.All(m_HideRequests, r => Assert.Equal((fx.GetEntityId(), false), r));

        Entities.HideEntity(fx.GetEntityId());
        // Hiding must clear the live particles at once, and the checks below see that the slowed
        // clock is not left on the hidden effect or its particle systems.
        Assert.Equal(0, LiveParticles(fx));
        Assert.False(fx.IsScaledTime);
        Assert.All(Systems(fx), s => Assert.True(s.UseUnscaledTime));
    }

    [Fact]
    public void InSlowMotionAnExplosionPlaysSlowedAndBloodDoesNot()
    {
        var explosion = Show<EntityParticleAutoHide>(EffectAssets.Explosion, EffectEntityData.Create(EffectAssets.Explosion, SoundId.None, Vector3.Zero, Quaternion.Identity, null));
        var blood = Show<EntityParticleAutoHide>(EffectAssets.Blood, EffectEntityData.Create(null, SoundId.None, Vector3.Zero, Quaternion.Identity, null));
        // The two effects were shown one after the other and have played for different times, so
        // each is measured from its own start.
        float explosionStart = explosion.Particle!.PlaybackTime;
        float bloodStart = blood.Particle!.PlaybackTime;
        Host.Time.TimeScale = 0.25f;
        Step(30);

        Assert.True(explosion.IsScaledTime);
        Assert.False(blood.IsScaledTime);
        // Thirty frames are 0.5 seconds of real time; at a time scale of 0.25 the explosion
        // advances 0.125 seconds, while the blood below runs the full 0.5.
        Assert.Equal(0.125f, explosion.Particle.PlaybackTime - explosionStart, 0.02f);
        Assert.Equal(0.5f, blood.Particle.PlaybackTime - bloodStart, 0.02f);

        // Hide times count game time either way.
        Assert.Equal(0.125f, blood.Elapsed, 0.02f);
    }

    [Fact]
    public void APausedEffectNeitherFollowsNorCountsDownAndResumingDoesNotRestartAFinishedBurst()
    {
        var followed = Host.World.CreateNode("hit body");
        followed.Position = new Vector3(10f, 0f, 0f);
        var blood = Show<EntityParticleAutoHide>(EffectAssets.Blood, EffectEntityData.Create(followed, new Vector3(0f, 1f, 0f), null));
        Step();
        // The effect stands at the followed node plus the offset: (10, 0, 0) and (0, 1, 0) give
        // (10, 1, 0).
        Assert.Equal(new Vector3(10f, 1f, 0f), blood.Node.Position);

        // Seventy frames, about 1.17 seconds, outlast the blood's burst but not its hide time, so
        // the effect is still shown with no live particles.
        Step(70);
        Assert.Equal(0, LiveParticles(blood));
        float elapsed = blood.Elapsed;
        blood.Pause();
        followed.Position = new Vector3(20f, 0f, 0f);
        // Two more seconds pass with the followed node moved; a paused effect must keep its old
        // position and elapsed time and ask for nothing.
        Step(120);
        Assert.Equal((new Vector3(10f, 1f, 0f), elapsed), (blood.Node.Position, blood.Elapsed));
        Assert.Empty(m_HideRequests);

        blood.Resume();
        Step(3);
        Assert.Equal(new Vector3(20f, 1f, 0f), blood.Node.Position);
        Assert.True(blood.Elapsed > elapsed);
        // Resuming must not replay the particle system, or a burst that had already ended would
        // appear a second time.
        Assert.Equal(0, LiveParticles(blood));
    }

    [Fact]
    public void APausedExplosionFreezesItsParticlesAndGoesOnFromTheSameTime()
    {
        var fx = Show<EntityParticleAutoHide>(EffectAssets.Explosion, EffectEntityData.Create(EffectAssets.Explosion, SoundId.None, Vector3.Zero, Quaternion.Identity, null));
        Step(6);
        fx.Pause();
        // Read after Pause and before any further frame, so the frozen time and particle count can
        // be compared exactly.
        float time = fx.Particle!.PlaybackTime;
        int count = LiveParticles(fx);
        Step(60);
        Assert.Equal((time, count), (fx.Particle.PlaybackTime, LiveParticles(fx)));

        fx.Resume();
        Step(2);
        Assert.True(fx.Particle.PlaybackTime > time);
        Assert.True(LiveParticles(fx) > 0);
    }

    [Fact]
    public void EveryEffectRowPlaysFromAPlainRecordAndTheHitTipSpins()
    {
        using var log = new LogCapture(" ");
        foreach (int id in EffectAssets.EffectIds)
        {
            // A plain EntityData carries no effect fields, so EffectData stays null and the effect
            // must manage with position and unit scale alone.
            var fx = Show<EntityParticleAutoHide>(id, EntityData.Create(new Vector3(1f, 0f, 2f)));
            Step(3);
            Assert.True(LiveParticles(fx) > 0, $"effect {id} emitted nothing");
            Assert.Equal((new Vector3(1f, 0f, 2f), Vector3.One, (EffectEntityData?)null), (fx.Node.Position, fx.Node.LocalScale, fx.EffectData));
            Assert.True(fx.CustomHideTime > 0f, $"effect {id} never hides itself");
        }

        var followed = Host.World.CreateNode("target");
        followed.Position = new Vector3(5f, 1f, 5f);
        var tip = Show<HitTipEntity>(EffectAssets.HitTip, EffectEntityData.Create(followed, new Vector3(0f, 2f, 0f), new Vector3(3f), null));
        float yaw = tip.Node.EulerAngles.Y;
        Host.Time.TimeScale = 0.5f;
        Step(60);
        // Sixty frames at half speed, which is half a second of game time, must turn the tip by 50
        // degrees, give or take one.
        Assert.Equal(50f, tip.Node.EulerAngles.Y - yaw, 1f);
        // The offset is added unscaled: (5, 1, 5) plus (0, 2, 0) is (5, 3, 5), even though the tip
        // itself is three times as large.
        Assert.Equal((new Vector3(5f, 3f, 5f), new Vector3(3f)), (tip.Node.Position, tip.Node.LocalScale));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void WithoutAHideTimeAnEffectNeverHidesItself()
    {
        const string Asset = "Entities/Fx_Test.prefab";
        // Registers an asset for this test whose builder sets the hide time to zero before the
        // entity is first shown.
        Entities.RegisterEntityAsset(Asset, host =>
        {
            var node = EffectAssets.BuildEffect(host, EffectAssets.HitWood);
            node.GetComponent<EntityParticleAutoHide>()!.CustomHideTime = 0f;
            return node;
        });
        int id = Entities.GenerateSerialId();
        Entities.ShowEntity(id, typeof(EntityParticleAutoHide), Asset, EntityGroupNames.Effect, EntityExtension.ShowPriority, EntityData.Create(Vector3.Zero));
        Step(2);
        var fx = (EntityParticleAutoHide)Entities.GetEntity(id)!.Logic;
        Assert.False(fx.IsAutoHide);
        // Five seconds go by, longer than the explosion's four, without a request; Elapsed also
        // stays at zero, so the countdown does not run at all.
        Step(300);
        Assert.Empty(m_HideRequests);
        Assert.Equal(0f, fx.Elapsed);
    }

    /// <summary>
    /// The entity may appear some frames after the request, so the game is stepped for up to five;
    /// the cast throws if the entity's logic is not a T.
    /// </summary>
    private T Show<T>(int entityTypeId, EntityData data) where T : EntityLogic
    {
        int id = Entities.GenerateSerialId();
        Entities.ShowEntity<T>(id, entityTypeId, data);
        Assert.True(m_Boot.Boot.StepUntil(() => Entities.HasEntity(id), 5), $"entity {entityTypeId} was not shown");
        return (T)Entities.GetEntity(id)!.Logic;
    }

    private void Step(int frames = 1) => m_Boot.Boot.Step(frames);

    private static List<ParticleSystem> Systems(EntityParticle fx)
    {
        var list = new List<ParticleSystem>();
        fx.Node.GetComponentsInChildren(list);
        return list;
    }

    /// <summary>
    /// An effect can be built from several particle systems, so the counts of those found under its
    /// node are added up.
    /// </summary>
    private static int LiveParticles(EntityParticle fx)
    {
        int count = 0;
        foreach (var s in Systems(fx))
        {
            count += s.ParticleCount;
        }

        return count;
    }
}
