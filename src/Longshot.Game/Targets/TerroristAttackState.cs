/*
 * Runs the gunfight in two phases over one shared timer: the body first turns for a fixed time,
 * then the gun tracks and bursts go out. Each update works out the aim point and look rotation
 * before either phase uses them. In the second phase Aim sets the target angles, BlendAim eases
 * the animator toward them, and the timer then decides between starting a burst and lowering the
 * fire flag. Death is checked ahead of all this and hands over to TerroristDeathState.
 */
using System.Numerics;
using Longshot.Engine.Mathx;
using Longshot.Framework.Pooling;
using Longshot.Framework.StateMachines;

namespace Longshot.Game.Targets;

/// <summary>
/// The fight: a second's turn toward a point one unit beside the player, then the gun follows the player and
/// a burst goes every 3 to 5 s (the first 0 to 3 s after the turn) until the terrorist dies.
/// </summary>
public sealed class TerroristAttackState : TerroristState
{
    /// <summary>
    /// Seconds in the current phase, shared by the turn, the wait between bursts and the fire flag.
    /// Each phase sets it back to zero when it ends, so only one of them may be measured at a time.
    /// </summary>
    public float m_Timer { get; private set; }

    public float m_NextFireTime { get; private set; } = 3f;

    public bool m_IsFiring { get; private set; }

    public float m_FireFlagTime { get; private set; } = 0.06f;

    public Vector3 m_AimPoint { get; private set; }

    public float m_TargetPitch { get; private set; }

    public float m_TargetYaw { get; private set; }

    public float m_CurrentPitch { get; private set; }

    public float m_CurrentYaw { get; private set; }

    public bool m_IsAimed { get; private set; }

    public float m_TurnTime { get; private set; } = 1f;

    /// <summary>
    /// Drawn once per entry from 0 to 100. Above 50 picks +x for the aim offset and for the burst's
    /// side, so both always agree.
    /// </summary>
    public float m_SideDraw { get; private set; }

    public Quaternion m_LookRotation { get; private set; } = Quaternion.Identity;

    public Vector3 m_AimOffset { get; private set; }

    public static TerroristAttackState Create() => ReferencePool.Acquire<TerroristAttackState>();

    protected override void OnEnter(Fsm<EntityTargetTerrorist> fsm)
    {
        base.OnEnter(fsm);
        var owner = m_Owner!;
        var anim = owner.Anim;
        TargetAnimator.Idle(anim, owner.Stance, aiming: true);
        // Counted from the end of the turn, since the timer restarts there: with a 1 s turn and a
        // draw of 2, the first burst goes about 3 s after entry.
        m_NextFireTime = TargetRandom.Range(0f, 3f);
        // Starting from the animator's own angles lets BlendAim continue from the present pose
        // instead of jumping.
        m_CurrentPitch = TargetAnimator.GetFloat(anim, TargetAnimator.AimPitch);
        m_CurrentYaw = TargetAnimator.GetFloat(anim, TargetAnimator.AimYaw);
        m_Timer = 0f;
        m_SideDraw = TargetRandom.Range(0f, 100f);
        m_IsAimed = false;
        m_AimOffset = m_SideDraw > 50f ? Vector3.UnitX : -Vector3.UnitX;
        m_IsFiring = false;
    }

    protected override void OnUpdate(Fsm<EntityTargetTerrorist> fsm, float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(fsm, elapseSeconds, realElapseSeconds);
        if (m_Owner is not { } owner || IsHeld(owner))
        {
            return;
        }

        if (owner.CurrentAction == TargetAction.Death)
        {
            ChangeState<TerroristDeathState>(fsm);
            return;
        }

        m_Timer += elapseSeconds;
        var node = owner.Node;
        var shooter = owner.Record?.ShooterTransform;
        // Without a living shooter transform the aim falls back to a point ahead of the body. The
        // offset is along the world's x axis, not the player's.
        m_AimPoint = (shooter is { IsDestroyed: false } ? shooter.Position : node.Position + node.Forward) + m_AimOffset;
        var to = m_AimPoint - node.Position;
        // A zero-length direction cannot be normalized, so the last look rotation is kept when the
        // points coincide.
        if (to.LengthSquared() > 1e-8f)
        {
            m_LookRotation = MathUtil.LookRotation(Vector3.Normalize(to), Vector3.UnitY);
        }

        if (!m_IsAimed)
        {
            node.Rotation = TerroristWalkLookState.YawOnly(Quaternion.Slerp(node.Rotation, m_LookRotation, MathF.Min(1f, elapseSeconds * 5f)));
            // The turn ends on time alone, whatever angle is still left.
            if (m_Timer > m_TurnTime)
            {
                m_Timer = 0f;
                m_IsAimed = true;
            }

            return;
        }

        // Aim must run first, because it sets the target angles that BlendAim moves toward.
        Aim(owner);
        BlendAim(owner, elapseSeconds);
        var anim = owner.Anim;
        if (m_Timer > m_NextFireTime && !m_IsFiring)
        {
            m_IsFiring = true;
            m_Timer = 0f;
            m_NextFireTime = TargetRandom.Range(3f, 5f);
            TargetAnimator.SetBool(anim, TargetAnimator.Fire, true);
            owner.Burst(m_AimPoint, m_SideDraw > 50f);
        }

        // A burst started just above has zeroed the timer, so the flag stays up at least until a
        // later update. The reset here starts the next wait, which therefore counts from the
        // flag's fall.
        if (m_IsFiring && m_Timer > m_FireFlagTime)
        {
            m_Timer = 0f;
            m_IsFiring = false;
            TargetAnimator.SetBool(anim, TargetAnimator.Fire, false);
        }
    }

    protected override void OnLeave(Fsm<EntityTargetTerrorist> fsm, bool isShutdown)
    {
        // Leaving in mid-burst would otherwise keep the fire flag raised. It has to come before
        // the base call, which forgets the owner.
        TargetAnimator.SetBool(m_Owner?.Anim, TargetAnimator.Fire, false);

        base.OnLeave(fsm, isShutdown);
    }

    /// <summary>An angle in degrees brought into -180 to 180.</summary>
    public static float NormalizeAngle(float angle)
    {
        // One turn at most is added or taken off, so the input must lie within -540 to 540: 350
        // gives -10, -200 gives 160.
        if (angle > 180f)
        {
            angle -= 360f;
        }

        if (angle < -180f)
        {
            angle += 360f;
        }

        return angle;
    }

    // The aiming node sits at the muzzle looking at the aim point; its local angles are where the gun must point.
    private void Aim(EntityTargetTerrorist owner)
    {
        var muzzle = owner.m_Transform_FirePos is { IsDestroyed: false } fire ? fire : null;
        if (owner.m_IKTransformTargetPoint is { IsDestroyed: false } aim)
        {
            var from = muzzle?.Position ?? owner.Node.Position;
            aim.Position = from;
            var to = m_AimPoint - from;
            if (to.LengthSquared() > 1e-8f)
            {
                aim.Rotation = MathUtil.LookRotation(Vector3.Normalize(to), Vector3.UnitY);
            }

            // Read only after the rotation is set, as these angles follow from it. The pitch
            // changes sign: a local x of 350 becomes -350, then 10.
            var local = aim.LocalEulerAngles;
            m_TargetPitch = NormalizeAngle(-local.X);
            m_TargetYaw = NormalizeAngle(local.Y);
        }

        if (muzzle is not null)
        {
            var to = m_AimPoint - muzzle.Position;
            if (to.LengthSquared() > 1e-8f)
            {
                muzzle.Rotation = MathUtil.LookRotation(Vector3.Normalize(to), Vector3.UnitY);
            }
        }
    }

    private void BlendAim(EntityTargetTerrorist owner, float elapseSeconds)
    {
        // A share of what is left, not a fixed step: at 0.02 s t is 0.06, so from 0 toward 10 the
        // angle goes to 0.6, then 1.164.
        float t = MathUtil.Clamp01(elapseSeconds * 3f);
        var anim = owner.Anim;
        if (m_CurrentPitch != m_TargetPitch)
        {
            m_CurrentPitch += (m_TargetPitch - m_CurrentPitch) * t;
            TargetAnimator.SetFloat(anim, TargetAnimator.AimPitch, m_CurrentPitch);
        }

        if (m_CurrentYaw != m_TargetYaw)
        {
            m_CurrentYaw += (m_TargetYaw - m_CurrentYaw) * t;
            TargetAnimator.SetFloat(anim, TargetAnimator.AimYaw, m_CurrentYaw);
        }
    }
}
