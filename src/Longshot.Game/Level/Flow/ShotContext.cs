using System.Numerics;
using Longshot.Engine.Physics;
using Longshot.Engine.Scene;
using Longshot.Framework.Entities;
using Longshot.Game.Core.Services;
using Longshot.Game.Entities;

namespace Longshot.Game.Level.Flow;

/// <summary>
/// What a shot needs of the level around it: the level camera (aim, recoil, the aim layers), the player's
/// aim and gun, the level control (entity shows, pause, slow motion) and the kill camera. The level control
/// fills one for its <see cref="ShotPipeline"/>.
/// </summary>
public abstract class ShotContext
{
    // ---- level camera ----

    /// <summary>The level camera exists.</summary>
    public abstract bool HasCamera { get; }

    public abstract void StartAim();

    public abstract void StopAim();

    public abstract void PlayRecoil();

    /// <summary>Turns the camera's pivot toward the first registered target.</summary>
    public abstract void CentreOnFirstTarget();

    public abstract void ZoomOut();

    /// <summary>Whether colliders of the layer can be shot at (people, targets and their parts).</summary>
    public abstract bool IsAimLayer(int layer);

    /// <summary>
    /// The first wall, ground or water between the shooter's eyes and a point the aim met; false when the way is
    /// clear. The scope may look from ahead of the shooter, so what it sees can still be out of the bullet's reach.
    /// </summary>
    public virtual bool TryGetBlockingHit(Vector3 point, out CastHit hit)
    {
        hit = default;
        return false;
    }

    public abstract void SetFollowCameraActive(bool active);

    // ---- player and gun ----

    /// <summary>The hits of the latest aim cast; after a cast that hit nothing, one empty hit.</summary>
    public abstract ReadOnlySpan<CastHit> AimHits { get; }

    /// <summary>Where the bullet goes when the shot hits no target: the nearest hit, or far along the aim.</summary>
    public abstract Vector3 RayPoint { get; }

    /// <summary>Keeps the collider of the shot's nearest hit (null for a miss) where the player's data holds it.</summary>
    public abstract void SetHitCollider(Collider? collider);

    /// <summary>Damage of the gun in use.</summary>
    public abstract float AttackValue { get; }

    public abstract SoundId FireSound { get; }

    /// <summary>The player character's position; the shot's hits are ordered by distance from it.</summary>
    public abstract Vector3 ShooterPosition { get; }

    /// <summary>The gun the player holds in battle; null while it is not loaded.</summary>
    public abstract Node? BattleGun { get; }

    /// <summary>The muzzle of that gun; null while it is not loaded.</summary>
    public abstract Node? Muzzle { get; }

    // ---- level control ----

    /// <summary>The level is paused by the level control.</summary>
    public abstract bool IsPaused { get; }

    /// <summary>Shows an entity through the level's loader; returns its serial id.</summary>
    public abstract int ShowEntity(int entityTypeId, Type logicType, Action<Entity>? onShown, EntityData data);

    /// <summary>Drops the game speed for the kill's slow motion.</summary>
    public abstract void StartSlowMotion();

    // ---- kill camera ----

    /// <summary>The kill camera's node; null when the kill camera is not loaded.</summary>
    public abstract Node? KillCamera { get; }

    /// <summary>Plays the kill camera toward the point; <paramref name="onArrive"/> runs when its bullet gets there.</summary>
    public abstract void PlayKillCamera(Vector3 point, Vector3 muzzlePosition, Action onArrive);
}
