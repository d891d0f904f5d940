using System.Numerics;
using Longshot.Engine.Physics;
using Longshot.Engine.Rendering;
using Longshot.Game.Arsenal;
using Longshot.Game.Core.Startup;
using Longshot.Game.Level.Camera;
using Longshot.Game.Level.Data;
using Longshot.Game.Targets;

namespace Longshot.Game.Level.Flow;

// Looking as a player would: what the scope can see and reach, whether the crosshair is on the target, and the drag.
public sealed partial class AutoplayDriver
{
    private readonly List<CastHit> m_Casts = new(64);

    // ---- looking ----

    // What a player looking through the scope could tell: the look limits let the crosshair reach the point, and no
    // ground, water, wall or prop lies between the scope and the point, nor ground or water between the eye and it.
    private bool CanSee(EntityTargetable target, Vector3 point, out MissReason reason)
    {
        reason = MissReason.Other;
        var camera = Camera;
        var shoot = camera?.ShootCamera;
        var level = GameManager.Data.GetData<DataLevel>()?.CurrentLevel;
        if (camera is null || shoot is null || level is null || !TryGetLookAngles(point, out float yaw, out float pitch))
        {
            return false;
        }

        var xLimit = level.GetCurAreaXLimit();
        var yLimit = level.GetCurAreaYLimit();
        if (yaw < xLimit.X || yaw > xLimit.Y || pitch < yLimit.X || pitch > yLimit.Y)
        {
            reason = MissReason.Limits;
            return false;
        }

        if (IsBlocked(EyePosition(level), point, SceneryMask, target))
        {
            reason = MissReason.Scenery;
            return false;
        }

        reason = MissReason.None;
        return true;
    }

    private static Vector3 EyePosition(LevelInstance level)
    {
        var player = (GameManager.Procedure?.CurrentProcedure as ProcedureLevel)?.LevelControl?.GetPlayer();
        if (player is null)
        {
            return Vector3.Zero;
        }

        return player.CachedTransform.Position + new Vector3(0f, CameraCpm.EyeHeight(level.GetCurAreaBlindageType()), 0f);
    }

    // Something of the mask between the two points, short of either end (the shooter's footing, the target's own).
    private bool IsBlocked(Vector3 from, Vector3 to, int mask, EntityTargetable target)
    {
        if (from == Vector3.Zero)
        {
            return false;
        }

        var way = to - from;
        float length = way.Length();
        float margin = LevelShotContext.MinBlockDistance;
        if (length <= margin * 2f)
        {
            return false;
        }

        m_Casts.Clear();
        Camera!.World.Host.Physics.RaycastAll(new Ray(from, way / length), length - margin, mask, m_Casts, TriggerInteraction.Ignore);
        bool blocked = false;
        for (int i = 0; i < m_Casts.Count && !blocked; i++)
        {
            var hit = m_Casts[i];
            blocked = hit.Distance > margin && !ReferenceEquals(HitTargetBody.GetTargetFromCollider(hit.Collider, out _), target);
            if (blocked)
            {
                m_LastBlocker = hit.Collider.Node.Name;
                m_LastBlockerDistance = hit.Distance;
            }
        }

        m_Casts.Clear();
        return blocked;
    }

    // The last aim cast, as the shot will take it: the target (its head when aimed at) is on the line before any
    // scenery and before anything that stops the bullet, and nothing that must not be shot is on the line at all.
    private bool IsOnTarget(EntityTargetable target, bool head)
    {
        var hits = GameManager.Data.GetData<DataPlayer>()?.m_RaycastHitArray;
        var camera = Camera;
        if (hits is null || camera is null)
        {
            return false;
        }

        bool onTarget = false;
        bool onHead = false;
        for (int i = 0; i < hits.Count; i++)
        {
            var collider = hits[i].Collider;
            if (collider is null || collider.IsDestroyed)
            {
                continue;
            }

            if (!camera.IsAimLayer(collider.Layer))
            {
                if ((SceneryMask & (1 << collider.Layer)) != 0 && hits[i].Distance > LevelShotContext.MinBlockDistance)
                {
                    break;
                }

                continue;
            }

            var hitTarget = HitTargetBody.GetTargetFromCollider(collider, out var body);
            if (hitTarget is null || hitTarget.IsDead() || hitTarget.TargetData is not { } row)
            {
                continue;
            }

            if (!row.IsPassTarget)
            {
                return false;
            }

            if (ReferenceEquals(hitTarget, target))
            {
                onTarget = true;
                onHead |= body?.Part == TargetBodyPart.Head;
            }

            if (!row.IsHumanTarget)
            {
                break;
            }
        }

        return onTarget && (onHead || !head);
    }

    // The look angles (yaw, pitch) that point the scope camera at the world point, in the outer pivot's frame.
    private bool TryGetLookAngles(Vector3 world, out float yaw, out float pitch)
    {
        yaw = pitch = 0f;
        var shoot = Camera?.ShootCamera;
        var pivot = Camera?.OuterPivot;
        if (shoot is null || pivot is null)
        {
            return false;
        }

        var d = Vector3.Transform(world - shoot.Node.Position, Quaternion.Inverse(pivot.Rotation));
        float flat = MathF.Sqrt(d.X * d.X + d.Z * d.Z);
        if (flat < 1e-4f && MathF.Abs(d.Y) < 1e-4f)
        {
            return false;
        }

        yaw = MathF.Atan2(d.X, d.Z) * (180f / MathF.PI);
        pitch = MathF.Atan2(-d.Y, flat) * (180f / MathF.PI);
        return true;
    }

    private Vector2 ReadDrag()
    {
        var camera = Camera;
        if (camera is null || m_Phase != Phase.Aiming || m_Target is null || !IsLive(m_Target)
            || !TryGetLookAngles(CurrentAimPoint, out float yaw, out float pitch))
        {
            return Vector2.Zero;
        }

        // The rig adds axis × look speed × frame time to its angles (pitch grows downwards).
        float scale = Time.TimeScale;
        float f = scale > 1e-6f ? Time.SmoothDeltaTime / scale : Time.UnscaledDeltaTime;
        float perAxis = camera.LookSpeed * f;
        if (perAxis <= 1e-6f)
        {
            return Vector2.Zero;
        }

        float dYaw = Math.Clamp(yaw - camera.Yaw, -180f, 180f);
        float dPitch = pitch - camera.Pitch;
        float rate = MathF.Abs(dYaw) + MathF.Abs(dPitch) < FineTurnDegrees ? 1f : TurnRate;
        return new Vector2(dYaw * rate / perAxis, -dPitch * rate / perAxis);
    }

    /// <summary>The drag of the driver's finger, as the rig's look input.</summary>
    private sealed class DragLook : IAimLookInput
    {
        private readonly AutoplayDriver m_Driver;

        public DragLook(AutoplayDriver driver) => m_Driver = driver;

        public Vector2 ReadLookAxes() => m_Driver.IsDestroyed ? Vector2.Zero : m_Driver.ReadDrag();
    }
}
