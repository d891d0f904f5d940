/*
 * Gives the shot code a level without camera or shooter. A test sets what the shot will find, such
 * as the hits, the ray's end, a wall or a pause, and then reads what was asked of the level from
 * the call names, bullet ids, counters and stored kill camera request. Only ShowEntity reaches
 * into the running game, so GameManager has to be booted before a bullet is shown.
 */
using System.Numerics;
using Longshot.Engine.Physics;
using Longshot.Engine.Scene;
using Longshot.Framework.Entities;
using Longshot.Game.Core.Services;
using Longshot.Game.Core.Startup;
using Longshot.Game.Entities;
using Longshot.Game.Level.Flow;
using Longshot.Game.Level.Scenes;

namespace Longshot.Game.Tests.Targets;

/// <summary>The level around a shot: aim hits set by the test, bullets shown through the real entity component, calls counted.</summary>
internal sealed class FakeShotContext : ShotContext
{
    /// <summary>
    /// Starts with one default hit, so AimHits is not empty before a test sets it.
    /// </summary>
    public CastHit[] Hits { get; set; } = [default];

    public Vector3 Ray { get; set; } = new(0f, 0f, 120f);

    public Collider? KeptHitCollider { get; private set; }

    public float Damage { get; set; } = 100f;

    public bool Paused { get; set; }

    public Node? KillCameraNode { get; set; }

    public List<string> Calls { get; } = new();

    public List<int> Bullets { get; } = new();

    /// <summary>
    /// The callback is kept and not called, so the test decides when the camera arrives.
    /// </summary>
    public (Vector3 Point, Action OnArrive)? KillCameraPlay { get; private set; }

    public int SlowMotions { get; private set; }

    public override bool HasCamera => true;

    public override ReadOnlySpan<CastHit> AimHits => Hits;

    public override Vector3 RayPoint => Ray;

    public override float AttackValue => Damage;

    public override SoundId FireSound => SoundId.fire_01;

    public override Vector3 ShooterPosition => Vector3.Zero;

    public override Node? BattleGun => null;

    public override Node? Muzzle => null;

    public override bool IsPaused => Paused;

    public override Node? KillCamera => KillCameraNode;

    public override void StartAim() => Calls.Add(nameof(StartAim));

    public override void StopAim() => Calls.Add(nameof(StopAim));

    public override void PlayRecoil() => Calls.Add(nameof(PlayRecoil));

    public override void CentreOnFirstTarget() => Calls.Add(nameof(CentreOnFirstTarget));

    public override void ZoomOut() => Calls.Add(nameof(ZoomOut));

    public override bool IsAimLayer(int layer) => GameLayers.IsAimLayer(layer);

    /// <summary>A wall in the bullet's way to anything beyond it (by distance), if the test puts one there.</summary>
    public CastHit? Block { get; set; }

    /// <summary>
    /// The point's length is its distance from the origin, where the shooter stands. A wall at 30
    /// blocks a point at 40, but not one at 20 or at exactly 30.
    /// </summary>
    public override bool TryGetBlockingHit(Vector3 point, out CastHit hit)
    {
        hit = Block ?? default;
        return Block is { } wall && point.Length() > wall.Distance;
    }

    /// <summary>
    /// The flag becomes part of the entry, as in "SetFollowCameraActiveTrue".
    /// </summary>
    public override void SetFollowCameraActive(bool active) => Calls.Add(nameof(SetFollowCameraActive) + active);

    public override void SetHitCollider(Collider? collider) => KeptHitCollider = collider;

    /// <summary>
    /// The id is made before the show, so it can be recorded and returned even though the bullet's
    /// logic may only be there later.
    /// </summary>
    public override int ShowEntity(int entityTypeId, Type logicType, Action<Entity>? onShown, EntityData data)
    {
        var entities = GameManager.Entity;
        int id = entities.GenerateSerialId();
        EntityExtension.ShowEntity(entities, id, entityTypeId, logicType, data);
        Bullets.Add(id);
        return id;
    }

    public override void StartSlowMotion() => SlowMotions++;

    public override void PlayKillCamera(Vector3 point, Vector3 muzzlePosition, Action onArrive) => KillCameraPlay = (point, onArrive);

    /// <summary>The bullet logic of a shown bullet; null until its show completes.</summary>
    public EntityNormaBullet? Bullet(int index) => GameManager.Entity.GetEntity(Bullets[index])?.Logic as EntityNormaBullet;
}
