/*
 * Exercises ShotPipeline against a running level: what a release of the fire button hits, when the
 * damage lands, and when the kill camera or slow motion takes over. A test shows targets through
 * TargetField, builds cast hits by hand or by a ray cast, and passes them to the pipeline through
 * a fake context and a fake clock. Release and landing are separate steps: the pipeline picks its
 * targets in OnFireButtonUp and exposes them as LastShot, while health changes once the bullet, or
 * the kill camera's callback, arrives. Tests therefore check choices straight after firing and
 * check damage after stepping frames. The fake clock and the stepped frames advance independently,
 * so a test moves both when both matter.
 */
using System.Numerics;
using Longshot.Engine.Physics;
using Longshot.Engine.Rendering;
using Longshot.Framework.Events;
using Longshot.Game.Core.Startup;
using Longshot.Game.Entities;
using Longshot.Game.Level.Events;
using Longshot.Game.Level.Flow;
using Longshot.Game.Level.Scenes;
using Longshot.Game.Targets;
using S = Longshot.Game.Level.Data.LevelState;
using T = Longshot.Game.Level.Data.TargetType;

namespace Longshot.Game.Tests.Targets;

/// <summary>Shots from the release of the fire button to the landing of their hits.</summary>
public sealed class ShotPipelineTests : IDisposable
{
    private TargetField m_Field;
    private FakeShotContext m_Context = new();
    private FakeClock m_Clock = new() { Now = 10d };
    private ShotPipeline m_Shots;

    public ShotPipelineTests()
    {
        m_Field = new TargetField();
        m_Shots = new ShotPipeline(m_Context, m_Clock);
    }

    public void Dispose()
    {
        m_Shots.Stop();
        m_Field.Dispose();
    }

    /// <summary>
    /// Swaps the running level for one in another state or with another id. The old pipeline and
    /// field go down before the new level boots, and the pipeline is rebuilt last because it takes
    /// the context and clock in its constructor. Nodes, targets and hits made before this call
    /// belong to the old world and must not be used after it.
    /// </summary>
    private void Restart(S state, int levelId = 1)
    {
        Dispose();
        m_Field = new TargetField(state, levelId);
        m_Context = new FakeShotContext();
        m_Clock = new FakeClock { Now = 10d };
        m_Shots = new ShotPipeline(m_Context, m_Clock);
    }

    /// <summary>A release a second after the last one.</summary>
    private void Fire(params CastHit[] hits)
    {
        // No arguments means a miss, passed as one default hit without a collider rather than as
        // an empty list.
        m_Context.Hits = hits.Length == 0 ? [default] : hits;
        // A full second clears the 0.12 second gap that the pipeline demands between shots, so a
        // shot fired here is not refused for coming too soon.
        m_Clock.Now += 1d;
        m_Shots.OnFireButtonUp();
    }

    /// <summary>Steps until every bullet shown so far has landed.</summary>
    private void Land()
    {
        // A bullet slot that is still null counts as not landed. The count is read again on every
        // check, so bullets that appear during the stepping are waited for too, while an empty
        // list passes at once.
        Assert.True(m_Field.Boot.Boot.StepUntil(() =>
        {
            for (int i = 0; i < m_Context.Bullets.Count; i++)
            {
                if (m_Context.Bullet(i) is not { IsHitApplied: true })
                {
                    return false;
                }
            }

            return true;
        }, 120), "a bullet did not land");
    }

    private static CastHit HitOn(EntityTargetable target, TargetBodyPart part)
    {
        // The hit is placed at the centre of the zone's collider, with its distance measured from
        // the world origin, where these shots are taken to start. Targets stand along positive Z,
        // so the normal points back at the shooter.
        var collider = TargetField.Zone(target, part).GetComponent<Collider>()!;
        var point = collider.Bounds.Center;
        return new CastHit(collider, point, -Vector3.UnitZ, point.Length());
    }

    private CastHit Wall(float z, string tag = "Untagged")
    {
        // The tag decides the impact: "Iron" and "Stone" are expected back from the bullet as the
        // obstacle types of those names. The hit point lies half a unit before the node's centre,
        // so Wall(5f) is struck at (0, 1, 4.5), about 4.6 from the origin.
        var node = m_Field.Host.World.CreateNode("Wall");
        node.Layer = GameLayers.Obstacle;
        node.Tag = tag;
        node.Position = new Vector3(0f, 1f, z);
        var box = node.AddComponent<BoxCollider>();
        var point = new Vector3(0f, 1f, z - 0.5f);
        return new CastHit(box, point, -Vector3.UnitZ, point.Length());
    }

    // ---- classification ----

    [Theory]
    [InlineData("head")]
    [InlineData("body")]
    [InlineData("body then head")]
    [InlineData("obstacle")]
    [InlineData("miss")]
    public void EachHitIsClassifiedAsHeadBodyObstacleOrMiss(string kind)
    {
        var rifleman = m_Field.Show(T.Target1, new Vector3(0f, 0f, 10f));
        var head = HitOn(rifleman, TargetBodyPart.Head);
        var body = HitOn(rifleman, TargetBodyPart.Body);
        var wall = Wall(5f, "Iron");
        // A bullet that meets nothing flies to the context's Ray point, so the miss case expects
        // exactly (0, 0, 120) as its end.
        m_Context.Ray = kind == "obstacle" ? wall.Point : new Vector3(0f, 0f, 120f);

        // hits given, the hit the target keeps, the part its armour counts, the nearest collider, where the bullet goes
        (CastHit[] hits, CastHit? kept, TargetBodyPart part, Collider? nearest, Vector3 point) = kind switch
        {
            "head" => ([head], head, TargetBodyPart.Head, head.Collider, head.Point),
            "body" => ([body], body, TargetBodyPart.Body, body.Collider, body.Point),

            // Given farthest first: the body is nearer, yet the head anywhere on the ray makes it a head shot.
            "body then head" => ([head, body], body, TargetBodyPart.Head, body.Collider, body.Point),
            "obstacle" => ([wall], null, TargetBodyPart.Body, wall.Collider, wall.Point),
            _ => (Array.Empty<CastHit>(), (CastHit?)null, TargetBodyPart.Body, (Collider?)null, m_Context.Ray),
        };

        Fire(hits);
        // The bullet is an entity shown after the release, so frames must pass before Bullet(0)
        // can be read.
        m_Field.Step(2);

        var shot = m_Shots.LastShot!;
        var bullet = m_Context.Bullet(0)!;
        // An obstacle or a miss still produces a LastShot, with a count of zero.
        Assert.Equal(kept is null ? 0 : 1, shot.Count);
        // In "body then head" the kept hit is the body's, yet the kill is a head kill: the
        // collider comes from the nearest hit and the part from the best one on the ray.
        Assert.Equal(part == TargetBodyPart.Head ? "HeadKill" : "", string.Join(",", rifleman.KillTypes));
        // The level starts with 8 bullets, and a miss costs one just as a hit does.
        Assert.Equal(7, m_Field.DataLevel.CurLevelBulletCount);
        Assert.Same(nearest, m_Context.KeptHitCollider);
        Assert.Equal(point, bullet.BulletData!.HitPoint);
        // The landing action exists only when a target was hit. A wall's impact travels as the
        // obstacle type instead.
        Assert.Equal(kept is not null, bullet.BulletData.OnHitAction is not null);
        if (kept is { } k)
        {
            Assert.Same(k.Collider, shot.GetHit(0).Collider);
            Assert.Equal(part, shot.GetPart(0));
        }

        Assert.Equal(kind == "obstacle" ? Longshot.Game.Data.Tables.HitObsType.Iron : Longshot.Game.Data.Tables.HitObsType.None, bullet.GetObstacleType());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AWallBeforeATargetStopsTheBulletWhichLandsTheWallsImpactNotTheTargetsHit(bool personBeforeWall)
    {
        // Along the ray stand near at 3, the wall at 6 and behind at 10. The hits are listed out
        // of order, so the pipeline has to compare distances to find what lies before the wall.
        var near = m_Field.Show(T.Target1, new Vector3(0f, 0f, 3f));
        var behind = m_Field.Show(T.Target1, new Vector3(0f, 0f, 10f));
        var wall = Wall(6f, "Stone");
        m_Context.Ray = new Vector3(0f, 0.9f, 120f);
        m_Context.Block = wall;
        var hits = personBeforeWall
            ? new[] { HitOn(behind, TargetBodyPart.Body), wall, HitOn(near, TargetBodyPart.Body) }
            : new[] { HitOn(behind, TargetBodyPart.Body), wall };

        Fire(hits);
        Land();

        var bullet = m_Context.Bullet(0)!;
        // The target behind the wall keeps its full health in both cases, even though its hit was
        // in the list.
        Assert.Equal(behind.TargetData!.Health, behind.Health);
        Assert.Equal(personBeforeWall ? 1 : 0, m_Shots.LastShot!.Count);
        Assert.Equal(personBeforeWall, bullet.BulletData!.OnHitAction is not null);
        if (!personBeforeWall)
        {
            Assert.Equal(Longshot.Game.Data.Tables.HitObsType.Stone, bullet.GetObstacleType());
            Assert.Equal(wall.Point, bullet.BulletData.HitPoint);
        }
    }

    [Fact]
    public void AShotPassesThroughPeopleAndStopsAtTheFirstOtherTarget()
    {
        var near = m_Field.Show(T.Target1, new Vector3(0f, 0f, 10f));
        var drum = m_Field.Show(T.TargetDrum, new Vector3(0f, 0f, 20f));
        var behind = m_Field.Show(T.Target2, new Vector3(0f, 0f, 30f));
        var cast = new List<CastHit>();
        // Hip high: through the people and the drum.
        m_Field.Host.Physics.RaycastAll(new Ray(new Vector3(0f, 0.9f, 0f), Vector3.UnitZ), 100f, GameLayers.AimCastMask, cast);
        // Reversing the cast shows that the outcome does not rest on the order in which the hits
        // are handed over.
        cast.Reverse();

        Fire([.. cast]);
        Land();

        // The shot goes through the person at 10, is stopped by the drum at 20 and never reaches
        // the person at 30.
        Assert.Equal([near, drum], m_Shots.LastShot!.Targets);
        Assert.True(near.IsDead());
        Assert.True(drum.IsDead());
        Assert.Equal(100f, behind.Health);

        // Met first, the drum alone is hit.
        var second = m_Field.Show(T.Target1, new Vector3(0f, 0f, 40f));
        Fire(HitOn(m_Field.Show(T.TargetDrum, new Vector3(0f, 0f, 35f)), TargetBodyPart.Body), HitOn(second, TargetBodyPart.Body));
        // LastShot is filled on release, so the choice can be checked without waiting for a
        // landing.
        Assert.Single(m_Shots.LastShot!.Targets);
    }

    [Fact]
    public void ATargetThatBreaksNowIsTheOnlyOneTheShotHits()
    {
        var person = m_Field.Show(T.Target1, new Vector3(0f, 0f, 10f));
        // The probe reports a break on its first hit. That takes the whole shot: the person at 10
        // is nearer and would normally be hit first, but is left out and keeps 100 health.
        var car = m_Field.Show(T.TargetMoveCar, new Vector3(0f, 0f, 20f), typeof(BreakableProbe));

        Fire(HitOn(person, TargetBodyPart.Body), HitOn(car, TargetBodyPart.Body));
        Land();

        Assert.True(m_Field.DataLevel.IsClearTarget);
        Assert.Equal([car], m_Shots.LastShot!.Targets);
        Assert.Equal(100f, person.Health);
        Assert.Equal(0f, car.Health);
    }

    [Fact]
    public void TwoPeopleOnOneRayAreADoubleKillWhetherOrNotBothDie()
    {
        // Half damage leaves both people at 100 - 50 = 50, so the double kill is counted from the
        // people hit and not from deaths.
        m_Context.Damage = 50f;
        var first = m_Field.Show(T.Target1, new Vector3(0f, 0f, 10f));
        var second = m_Field.Show(T.Target2, new Vector3(0f, 0f, 12f));

        Fire(HitOn(second, TargetBodyPart.Body), HitOn(first, TargetBodyPart.Body));
        Land();

        // The nearer person carries the double kill and the other a normal one, which keeps the
        // level's count at 1 for the pair.
        Assert.Equal([KillType.DoubleKill], first.KillTypes);
        Assert.Equal([KillType.Normal], second.KillTypes);
        Assert.Equal((50f, 50f), (first.Health, second.Health));
        Assert.Equal(1, m_Field.Level.DoubleKillCount);
    }

    // ---- timing and states ----

    [Fact]
    public void AReleaseWithin012SecondsOfTheLastShotFiresNothingButEndsTheAim()
    {
        // The gap must be more than 0.12 seconds, counted from zero before the first shot.
        // Releases at 0.12 and 0.24 (0.11 after the shot at 0.13) are refused; those at 0.13 and
        // 0.26 fire, leaving 8 - 2 = 6 bullets.
        m_Clock.Now = 0.12d;
        m_Shots.OnFireButtonUp();
        m_Clock.Now = 0.13d;
        m_Shots.OnFireButtonUp();
        Assert.Equal(0.13d, m_Shots.LastShotEndTime);
        m_Clock.Now = 0.24d;
        m_Shots.OnFireButtonUp();
        m_Clock.Now = 0.26d;
        m_Shots.OnFireButtonUp();

        Assert.Equal(6, m_Field.DataLevel.CurLevelBulletCount);
        Assert.Equal(4, m_Context.Calls.Count(c => c == "StopAim"));
        // The refused release contributes the first StopAim alone. The accepted one stops the aim
        // before the recoil, the centring and the zoom out.
        Assert.Equal(["StopAim", "StopAim", "PlayRecoil", "CentreOnFirstTarget", "ZoomOut"], m_Context.Calls.Take(5));
    }

    [Theory]
    [InlineData(S.ProcessingArea, false, false)]
    [InlineData(S.WaitingOpenScope, false, false)]
    [InlineData(S.OpenShootCam, true, false)]
    [InlineData(S.Normal, true, true)]
    public void OnlyAnOpenScopeAimsAndOnlyPlayFires(S state, bool aims, bool fires)
    {
        Restart(state);
        // Start connects the pipeline to the button events. Most tests skip it and call
        // OnFireButtonUp directly.
        m_Shots.Start();
        GameManager.Event.Fire(this, FireButtonDownEventArgs.Create());
        GameManager.Event.Fire(this, FireButtonUpEventArgs.Create());
        m_Field.Step();

        Assert.Equal(aims, m_Context.Calls.Contains("StartAim"));
        // A release ends the aim in all four states, including those where the press never began
        // one.
        Assert.Contains("StopAim", m_Context.Calls);
        Assert.Equal(fires ? 7 : 8, m_Field.DataLevel.CurLevelBulletCount);
    }

    // ---- bullets ----

    [Fact]
    public void ABulletThatArrivesBeforeItsHitTimeStillLandsItsHit()
    {
        var close = m_Field.Show(T.Target1, new Vector3(0f, 0f, 1f));

        Fire(HitOn(close, TargetBodyPart.Body));
        m_Field.Step(4);

        // Four frames are well within the bullet's hit time; it got there in the first.
        var bullet = m_Context.Bullet(0)!;
        // Four frames at 60 a second are about 0.067 seconds, less than the planned hit time, so
        // the death can only come from the bullet's arrival.
        Assert.True(bullet.ActualHitTime > 4f / 60f);
        Assert.False(bullet.IsFlying);
        Assert.True(close.IsDead());
    }

    [Fact]
    public void ABulletIsDrawnOnlyOnceClearOfTheCameraItLeftFrom()
    {
        // At 60 units the bullet is still on its way while its renderers are checked before and
        // after they turn on.
        var far = m_Field.Show(T.Target1, new Vector3(0f, 0f, 60f));

        Fire(HitOn(far, TargetBodyPart.Body));
        m_Field.Step();
        var bullet = m_Context.Bullet(0)!;
        Assert.False(bullet.IsSeen);
        var renderers = new List<Longshot.Engine.Rendering.MeshRenderer>();
        bullet.Node.GetComponentsInChildren(renderers);
        Assert.NotEmpty(renderers);
        Assert.All(renderers, r => Assert.False(r.Enabled));

        // At its speed it is clear of the camera within a few frames, and drawn from then on.
        m_Field.Step(6);
        Assert.True(bullet.IsSeen);
        Assert.All(renderers, r => Assert.True(r.Enabled));
    }

    [Fact]
    public void TwoBulletsInFlightEachLandTheirOwnShot()
    {
        m_Context.Damage = 60f;
        var a = m_Field.Show(T.Target1, new Vector3(0f, 0f, 40f));
        var b = m_Field.Show(T.Target2, new Vector3(0f, 0f, 45f));

        Fire(HitOn(a, TargetBodyPart.Body));
        m_Field.Step(2);
        // Fire would add a full second. Setting the hits by hand and adding 0.13 puts the second
        // release just past the minimum gap, with the first bullet still in the air.
        m_Context.Hits = [HitOn(b, TargetBodyPart.Body)];
        m_Clock.Now += 0.13d;
        m_Shots.OnFireButtonUp();
        Assert.False(m_Context.Bullet(0)!.IsHitApplied);
        Land();

        // Each target loses 60 once. If a bullet landed the latest shot instead of its own, a
        // would keep 100 and b would be hit twice.
        Assert.Equal((40f, 40f), (a.Health, b.Health));
    }

    [Fact]
    public void ABulletThatCannotBeShownLandsItsHitAtOnce()
    {
        var target = m_Field.Show(T.Target1, new Vector3(0f, 0f, 10f));
        // A factory that throws, registered for the bullet's own asset path, makes showing the
        // bullet fail. With no bullet there is no arrival, so the pipeline has to land the hit
        // itself and log the message once.
        GameManager.Entity.RegisterEntityAsset(GameManager.Data.GetData<Longshot.Game.Level.Data.DataEntity>()!.GetEntityData(EntityNormaBullet.EntityTypeId)!.AssetPath,
            _ => throw new InvalidOperationException("no bullet"));

        using var log = new LogCapture(ShotPipeline.NoBulletMessage);
        m_Shots.Start();
        Fire(HitOn(target, TargetBodyPart.Body));
        m_Field.Step(3);

        Assert.Single(log.Lines);
        Assert.True(target.IsDead());
    }

    // ---- kill camera and slow motion ----

    [Fact]
    public void TheFinalKillPlaysTheKillCameraAndLandsWhenItsBulletArrives()
    {
        // Three things make this a final kill with the camera: a level that wants it, a kill
        // camera node, and a last area that needs just this one target.
        Restart(S.Normal, levelId: 2);
        m_Context.KillCameraNode = m_Field.Host.World.CreateNode("Kill Camera");
        m_Field.SetArea(1, T.Target1);
        var last = m_Field.Show(T.Target1, new Vector3(0f, 0f, 10f));
        var hideScope = new List<(bool, bool)>();
        GameManager.Event.Subscribe(HideShootCameraEventArgs.EventId, (_, e) => hideScope.Add((((HideShootCameraEventArgs)e).WithScopeAnimation, ((HideShootCameraEventArgs)e).MoveToNextArea)));

        Fire(HitOn(last, TargetBodyPart.Body));

        Assert.True(m_Field.Level.IsForceKillCam);
        // The level is paused and no bullet is made. The hit waits in the callback given to the
        // kill camera, so the target is still alive here.
        Assert.Equal(S.Pause, m_Field.DataLevel.LevelState);
        Assert.Empty(m_Context.Bullets);
        var play = m_Context.KillCameraPlay!.Value;
        Assert.Equal(m_Shots.LastShot!.FirstHitPoint, play.Point);
        Assert.False(last.IsDead());

        // The test plays the camera's part by reporting the arrival, which lands the hit and
        // returns the level to Normal. The step then delivers the scope event.
        play.OnArrive();
        m_Field.Step();

        Assert.True(last.IsDead());
        Assert.Equal(S.Normal, m_Field.DataLevel.LevelState);
        Assert.Equal([(false, false)], hideScope);
    }

    [Fact]
    public void AFinalKillWithoutItsKillCameraIsLandedByTheBullet()
    {
        // The setup matches the test above except that no kill camera node is set, so the pipeline
        // logs once and falls back to an ordinary bullet without pausing.
        Restart(S.Normal, levelId: 2);
        m_Field.SetArea(1, T.Target1);
        var last = m_Field.Show(T.Target1, new Vector3(0f, 0f, 10f));

        using var log = new LogCapture(ShotPipeline.NoKillCameraMessage);
        Fire(HitOn(last, TargetBodyPart.Body));
        Land();

        Assert.Single(log.Lines);
        Assert.Equal(S.Normal, m_Field.DataLevel.LevelState);
        Assert.True(last.IsDead());
        Assert.Equal(7, m_Field.DataLevel.CurLevelBulletCount);
        // The last area does not slow the game, even when its kill camera is missing.
        Assert.Equal(0, m_Context.SlowMotions);
    }

    // The area's last pass target slows the game when the bullet lands, outside the last area only.
    [Theory]
    [InlineData(0, 1, true)]
    [InlineData(0, 2, false)]
    [InlineData(1, 1, false)]
    public void TheAreasLastPassTargetIsKilledInSlowMotion(int curAreaId, int passTargets, bool slowed)
    {
        // With two pass targets one is still needed after this kill, so the shot does not clear
        // the area. In area 1 it does clear it, but that is the last area and no slow motion
        // follows.
        m_Field.SetArea(curAreaId, passTargets == 1 ? [T.Target1] : [T.Target1, T.Target2]);
        var target = m_Field.Show(T.Target1, new Vector3(0f, 0f, 10f));

        Fire(HitOn(target, TargetBodyPart.Body));
        // The shot is known to clear the area on release, but the slow motion waits for the
        // landing.
        Assert.Equal(0, m_Context.SlowMotions);
        Land();

        Assert.Equal(slowed ? 1 : 0, m_Context.SlowMotions);
        Assert.Equal(passTargets == 1, m_Field.Level.IsAreaClearingShot);
    }

    // A car breaking in the last area is its finale, with the kill camera, only when nothing else is still needed.
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void ACarThatBreaksEndsTheLastAreaOnlyWhenItIsAllTheAreaStillNeeds(bool othersLeft, bool finale)
    {
        Restart(S.Normal, levelId: 2);
        m_Context.KillCameraNode = m_Field.Host.World.CreateNode("Kill Camera");
        m_Field.SetArea(1, othersLeft ? [T.TargetMoveCar, T.Target1] : [T.TargetMoveCar]);
        var car = m_Field.Show(T.TargetMoveCar, new Vector3(0f, 0f, 20f), typeof(EntityTargetMoveCar));

        Fire(HitOn(car, TargetBodyPart.Body));

        // The car breaks in both cases. What differs is whether a Target1 is still needed, and
        // that alone decides between the pause for the kill camera and normal play. All of it is
        // settled on release, so nothing is landed here.
        Assert.True(m_Field.DataLevel.IsClearTarget);
        Assert.Equal(finale, m_Field.Level.IsForceKillCam);
        Assert.Equal(finale, m_Field.Level.IsAreaClearingShot);
        Assert.Equal(finale ? S.Pause : S.Normal, m_Field.DataLevel.LevelState);
    }

    /// <summary>A target that breaks on its first hit zone.</summary>
    private sealed class BreakableProbe : EntityTargetable
    {
        /// <summary>
        /// True means that this hit breaks the target, whichever zone it struck.
        /// </summary>
        public override bool RegisterBodyHit(HitTargetBody? body) => true;
    }
}
