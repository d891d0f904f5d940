using Longshot.Game.Level.Camera;
using Longshot.Game.Level.Scenes;
using System.Numerics;
using Longshot.Engine.Physics;
using Longshot.Engine.Scene;
using Longshot.Framework.Entities;
using Longshot.Game.Arsenal;
using Longshot.Game.Core.Services;
using Longshot.Game.Core.Startup;
using Longshot.Game.Entities;

namespace Longshot.Game.Level.Flow;

/// <summary>What the level control gives its shot: its camera rig, the player's aim and gun, its entity loader, pause and slow motion, and its kill camera.</summary>
internal sealed class LevelShotContext : ShotContext
{
    private static readonly CastHit[] s_NoHits = new CastHit[1];
    private readonly LevelControl m_Control;
    private CastHit[] m_Copy = new CastHit[8];

    public LevelShotContext(LevelControl control)
    {
        m_Control = control;
    }

    private static DataPlayer? Player => GameManager.Data?.GetData<DataPlayer>();

    public override bool HasCamera => m_Control.CameraControl is not null;

    public override void StartAim() => m_Control.CameraControl?.StartAim();

    public override void StopAim() => m_Control.CameraControl?.StopAim();

    public override void PlayRecoil() => m_Control.CameraControl?.PlayRecoil();

    public override void CentreOnFirstTarget() => m_Control.CameraControl?.CentreOnFirstTarget();

    public override void ZoomOut() => m_Control.CameraControl?.ZoomOut();

    public override bool IsAimLayer(int layer) => m_Control.CameraControl?.IsAimLayer(layer) ?? false;

    public override void SetFollowCameraActive(bool active) => m_Control.CameraControl?.SetFollowCameraActive(active);

    public override bool TryGetBlockingHit(Vector3 point, out CastHit hit)
    {
        hit = default;
        if (m_Control.GetPlayer() is not { } player || m_Control.CameraControl is not { } camera)
        {
            return false;
        }

        var cover = m_Control.LevelInstance?.GetCurAreaBlindageType() ?? Level.Data.BlindageType.None;
        var eye = player.CachedTransform.Position + new Vector3(0f, CameraCpm.EyeHeight(cover), 0f);
        var way = point - eye;
        float length = way.Length();
        if (length <= MinBlockDistance * 2f)
        {
            return false;
        }

        // Up to just short of the point: the surface a target stands on is not in the way.
        m_Blocks.Clear();
        var ray = new Longshot.Engine.Rendering.Ray(eye, way / length);
        camera.World.Host.Physics.RaycastAll(ray, length - MinBlockDistance, BlockingMask, m_Blocks, TriggerInteraction.Ignore);
        for (int i = 0; i < m_Blocks.Count; i++)
        {
            if (m_Blocks[i].Distance > MinBlockDistance)
            {
                hit = m_Blocks[i];
                m_Blocks.Clear();
                return true;
            }
        }

        m_Blocks.Clear();
        return false;
    }

    /// <summary>
    /// What stops a bullet on its way: the ground and the water. The scenes keep the sight lines of standing targets
    /// clear of props but not those of small or lying ones, so walls and props let bullets through rather than leave
    /// a level's target out of reach.
    /// </summary>
    public const int BlockingMask = (1 << GameLayers.Ground) | (1 << GameLayers.Water);

    /// <summary>Within this of either end the way counts as clear: the shooter's footing, the target's.</summary>
    public const float MinBlockDistance = 0.3f;

    private readonly List<CastHit> m_Blocks = new();

    public override ReadOnlySpan<CastHit> AimHits
    {
        get
        {
            switch (Player?.m_RaycastHitArray)
            {
                case null:
                    return s_NoHits;
                case CastHit[] array:
                    return array;
                case List<CastHit> list:
                    return System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list);
                case var other:
                    if (m_Copy.Length < other.Count)
                    {
                        m_Copy = new CastHit[other.Count];
                    }

                    for (int i = 0; i < other.Count; i++)
                    {
                        m_Copy[i] = other[i];
                    }

                    return new ReadOnlySpan<CastHit>(m_Copy, 0, other.Count);
            }
        }
    }

    public override Vector3 RayPoint => Player?.RayPoint ?? Vector3.Zero;

    public override void SetHitCollider(Collider? collider)
    {
        if (Player is { } player)
        {
            player.HitCollider = collider;
        }
    }

    // The shot is the battle gun's: the gun of the equipped or trial build the character holds.
    public override float AttackValue => m_Control.GetPlayer()?.BattleGunModel?.GetGunRow() is { } gun
        ? gun.AttackValue
        : Player?.CurUseGun?.GetAttackValue() ?? 0f;

    public override SoundId FireSound => m_Control.GetPlayer()?.BattleGunModel?.GetGunRow() is { } gun
        ? (SoundId)gun.Sound
        : Player?.CurGunFireSound ?? SoundId.None;

    public override Vector3 ShooterPosition => m_Control.GetPlayer()?.CachedTransform.Position ?? Vector3.Zero;

    public override Node? BattleGun => m_Control.GetPlayer()?.PlayerData?.BattleGun?.Node;

    public override Node? Muzzle => m_Control.GetPlayer()?.GunMuzzle;

    public override bool IsPaused => m_Control.IsPaused;

    public override int ShowEntity(int entityTypeId, Type logicType, Action<Entity>? onShown, EntityData data) =>
        m_Control.ShowEntity(entityTypeId, logicType, onShown, data);

    public override void StartSlowMotion() => m_Control.StartSlowMotion();

    public override Node? KillCamera => m_Control.KillCamera is { } kill && !kill.IsDestroyed ? kill.Node : null;

    public override void PlayKillCamera(Vector3 point, Vector3 muzzlePosition, Action onArrive)
    {
        if (m_Control.KillCamera is { } kill)
        {
            kill.PlayKillCamera(point, muzzlePosition, onArrive, null);
        }
        else
        {
            onArrive();
        }
    }
}
