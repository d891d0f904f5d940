using System.Numerics;
using Longshot.Engine.Physics;
using Longshot.Game.Bridge;
using Longshot.Game.Entities;
using Longshot.Game.Targets;
using T = Longshot.Game.Level.Data.TargetType;

namespace Longshot.Game.Tests.Targets;

/// <summary>A target's health, the damage of a hit whatever part it meets, its one death and the kill it reports.</summary>
public sealed class TargetableTests : IDisposable
{
    private readonly TargetField m_Field = new();

    public void Dispose() => m_Field.Dispose();

    // The gunner (160 health) carries head armour 0.2 and body armour 0.4 in its row; a bullet takes its whole
    // damage on any part all the same (armour that cut a hit made the later levels unwinnable within their bullets).
    [Theory]
    [InlineData(T.Target3, TargetBodyPart.Head, 100f, 60f)]
    [InlineData(T.Target3, TargetBodyPart.Body, 100f, 60f)]
    [InlineData(T.Target3, TargetBodyPart.Arm, 100f, 60f)]
    [InlineData(T.Target3, TargetBodyPart.Body, 160f, 0f)]
    [InlineData(T.Target1, TargetBodyPart.Body, 40f, 60f)]
    public void ABulletTakesItsWholeDamageOnAnyPart(T type, TargetBodyPart part, float damage, float healthLeft)
    {
        var target = m_Field.Show(type, new Vector3(0f, 0f, 10f));

        Assert.Equal(healthLeft <= 0f, target.WillDieFrom(damage, part));
        target.OnHit(damage, default(CastHit), part);

        Assert.Equal(healthLeft, target.Health, 3);
        Assert.Equal(healthLeft <= 0f, target.IsDead());
    }

    [Fact]
    public void TheHitZoneTheCastMetDecidesThePart()
    {
        var target = m_Field.Show(T.Target3, new Vector3(0f, 0f, 10f));
        var head = TargetField.Zone(target, TargetBodyPart.Head).GetComponent<Collider>()!;

        target.OnHit(100f, new CastHit(head, head.Bounds.Center, -Vector3.UnitZ, 10f));

        Assert.Equal(60f, target.Health);
        Assert.Same(target, HitTargetBody.GetTargetFromCollider(head, out var body));
        Assert.Equal(TargetBodyPart.Head, body!.Part);
    }

    [Fact]
    public void ATargetDiesOnceAndReportsItsKill()
    {
        var rifleman = m_Field.Show(T.Target1, new Vector3(0f, 0f, 10f));
        int killed = 0;
        rifleman.AddKilledListener(_ => killed++);
        int kills = AnalyticsReporter.Instance.GetStats().LevelKills.Count;

        Assert.True(rifleman.WillDieFrom(100f));
        rifleman.TakeDamage(99.99f);
        Assert.False(rifleman.IsDead());
        rifleman.TakeDamage(0.01f);
        rifleman.TakeDamage(50f);
        rifleman.Die();
        m_Field.Step();

        Assert.Equal(0f, rifleman.Health);
        Assert.True(rifleman.HasDied);
        Assert.Equal([rifleman.GetEntityId()], m_Field.HiddenTargets);
        Assert.Equal([(T.Target1, "Normal")], m_Field.Kills);
        Assert.Equal(kills + 1, AnalyticsReporter.Instance.GetStats().LevelKills.Count);

        // Every call runs the listeners, the first one only reports.
        Assert.Equal(2, killed);
    }

    [Fact]
    public void APersonHitBleedsWhereTheBulletLandedWhileADrumDoesNot()
    {
        var gunner = m_Field.Show(T.Target3, new Vector3(0f, 0f, 10f));
        var drum = m_Field.Show(T.TargetDrum, new Vector3(4f, 0f, 10f));
        var body = TargetField.Zone(gunner, TargetBodyPart.Body).GetComponent<Collider>()!;
        var point = body.Bounds.Center;
        m_Field.Boot.Events.Clear();

        gunner.OnHit(1f, new CastHit(body, point, -Vector3.UnitZ, 10f), TargetBodyPart.Body);
        var drumBody = drum.Node.GetComponentInChildren<Collider>()!;
        drum.OnHit(1f, new CastHit(drumBody, drumBody.Bounds.Center, -Vector3.UnitZ, 10f), TargetBodyPart.Body);
        m_Field.Step();

        Assert.Equal([(EffectAssets.Blood, (Type?)typeof(EntityParticleAutoHide), point)], m_Field.Boot.Events.ShownInLevel);
        Assert.False(gunner.IsDead());
    }

    [Theory]
    [InlineData(Longshot.Game.Level.Data.TargetAttackType.Stand)]
    [InlineData(Longshot.Game.Level.Data.TargetAttackType.Crouch)]
    [InlineData(Longshot.Game.Level.Data.TargetAttackType.Prone)]
    public void TheAimPointOfAPersonInAnyStanceIsOnTheBodyNotBetweenTheLimbs(Longshot.Game.Level.Data.TargetAttackType stance)
    {
        var person = m_Field.Show(T.Target2, new Vector3(0f, 0f, 30f), stance: stance);
        var aim = Longshot.Game.Level.Flow.AutoplayDriver.GetAimPoint(person);
        var eye = new Vector3(0.3f, 1.5f, 0f);
        var hits = new List<CastHit>();
        m_Field.Host.Physics.RaycastAll(new Longshot.Engine.Rendering.Ray(eye, Vector3.Normalize(aim - eye)), 100f, -1, hits, TriggerInteraction.Ignore);
        Assert.Contains(hits, h => HitTargetBody.GetTargetFromCollider(h.Collider, out _) == person);
    }

    [Fact]
    public void OnlyListedTargetsTellTheBattleScreenButEveryDeathReachesTheLevel()
    {
        var drum = m_Field.Show(T.TargetDrum, new Vector3(0f, 0f, 10f));
        var gunner = m_Field.Show(T.Target3, new Vector3(0f, 0f, 20f));
        gunner.AddKillType(KillType.HeadKill);
        gunner.AddKillType(KillType.HeadKill);

        drum.TakeBlastDamage(5f, Vector3.Zero);
        gunner.TakeInteractiveDamage(500f);
        m_Field.Step();

        Assert.Equal([drum.GetEntityId(), gunner.GetEntityId()], m_Field.HiddenTargets);
        Assert.Equal([(T.Target3, "HeadKill")], m_Field.Kills);
        Assert.Equal(1, m_Field.Level.HeadKillCount);
    }

    [Fact]
    public void AReusedTargetStartsAliveWithFreshKillKindsAndNoListeners()
    {
        var target = m_Field.Show(T.Target1, new Vector3(0f, 0f, 10f));
        int killed = 0;
        target.AddKilledListener(_ => killed++);
        target.AddKillType(KillType.Bomb);
        var firstKinds = target.KillTypes;
        target.TakeDamage(1000f);
        Longshot.Game.Core.Startup.GameManager.Entity.HideEntity(target.GetEntityId());
        m_Field.Targets.ClearNowTargetList();

        var again = m_Field.Show(T.Target1, new Vector3(0f, 0f, 12f));
        again.TakeDamage(1000f);

        Assert.Same(target, again);
        Assert.Equal([KillType.Bomb], firstKinds);
        Assert.Equal([KillType.Normal], again.KillTypes);
        Assert.Equal(1, killed);
    }
}
