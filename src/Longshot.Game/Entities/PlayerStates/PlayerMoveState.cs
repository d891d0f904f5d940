using System.Numerics;
using Longshot.Framework.Pooling;
using Longshot.Framework.StateMachines;
using Longshot.Game.Core.Services;
using Longshot.Game.Core.Startup;
using Longshot.Game.Data.Tables;
using Longshot.Game.Level.Data;
using Longshot.Game.Level.Events;

namespace Longshot.Game.Entities.PlayerStates;

/// <summary>
/// Walks to the next firing position: the animator's root motion carries the character along the agent's way,
/// then a straight approach (standing and crouched walks) or the crawl itself (prone) brings it onto the point,
/// turning to the point's heading on the last stretch; the level hears of the arrival.
/// </summary>
public sealed class PlayerMoveState : PlayerStateBase
{
    public const float TurnSpeed = 5f;
    public const float ApproachSpeed = 3f;

    /// <summary>Squared distance within which a standing walk goes straight for the point.</summary>
    public const float ApproachStartSqr = 5f;

    /// <summary>Squared distance within which the walk may end (and a crawl stops its agent).</summary>
    public const float ArriveSqr = 0.5f;

    public const string NoWayFormat = "Player: no way over the walkable ground from {0} to {1}; walking straight";

    private bool m_IsApproaching;
    private int? m_FootstepSerial;
    private bool m_IsFootstepPaused;
    private PassAreaType m_PassType = PassAreaType.Stand;
    private float m_StartDistance;
    private bool m_WalksStraight;

    public bool IsApproaching => m_IsApproaching;

    public int? FootstepSerial => m_FootstepSerial;

    public bool IsFootstepPaused => m_IsFootstepPaused;

    public static PlayerMoveState Create() => ReferencePool.Acquire<PlayerMoveState>();

    protected override void OnEnter(Fsm<EntityPlayer> fsm)
    {
        base.OnEnter(fsm);
        var owner = m_Owner!;
        m_PassType = owner.CurPassAreaType;
        PlayerAnimatorParams.SetFloat(owner.Anim, PlayerAnimatorParams.Pass, (float)m_PassType);
        PlayerAnimatorParams.SetBool(owner.Anim, PlayerAnimatorParams.Run, true);
        owner.UseRootMotion = true;
        owner.ApplyMoveSpeed();
        if (owner.NavAgent is { } agent)
        {
            agent.IsStopped = false;
            agent.UpdateRotation = true;
            if (!agent.SetDestination(owner.NextPointPosition))
            {
                // The scene check keeps this from shipping; should it happen, a straight walk beats standing for ever.
                LogUtility.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, NoWayFormat, owner.CachedTransform.Position, owner.NextPointPosition));
                var ground = agent.Ground ?? agent.World.Host.Services.Get<Longshot.Engine.Navigation.NavGround>() ?? Longshot.Engine.Navigation.NavGround.Flat;
                agent.Ground = new Longshot.Engine.Navigation.NavGround(ground.HeightAt);
                m_WalksStraight = true;
                agent.SetDestination(owner.NextPointPosition);
            }
        }

        m_FootstepSerial = null;
        if (m_PassType is PassAreaType.Stand or PassAreaType.Crouch && GameManager.Sound is { } sound)
        {
            m_FootstepSerial = SoundHelper.PlaySound(sound, SoundId.Run, owner.CachedTransform);
        }

        m_IsApproaching = false;
        m_IsFootstepPaused = false;
        m_StartDistance = Vector3.Distance(owner.CachedTransform.Position, owner.NextPointPosition);
    }

    protected override void OnLeave(Fsm<EntityPlayer> fsm, bool isShutdown)
    {
        // A walk cut short (the character hidden, the level left) must not leave its footsteps looping.
        StopFootsteps();
        EndStraightWalk();
        base.OnLeave(fsm, isShutdown);
    }

    protected override void OnUpdate(Fsm<EntityPlayer> fsm, float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(fsm, elapseSeconds, realElapseSeconds);
        if (m_Owner is not { } owner)
        {
            return;
        }

        if (owner.IsPaused)
        {
            if (!m_IsFootstepPaused && m_FootstepSerial is { } paused)
            {
                GameManager.Sound?.PauseSound(paused);
                m_IsFootstepPaused = true;
            }

            return;
        }

        if (m_IsFootstepPaused && m_FootstepSerial is { } serial)
        {
            GameManager.Sound?.ResumeSound(serial);
            m_IsFootstepPaused = false;
        }

        var agent = owner.NavAgent;
        var position = owner.CachedTransform.Position;
        var destination = agent?.Destination ?? owner.NextPointPosition;

        // Over the ground: a firing point above the walkable surface (a hover point) is reached from beneath it.
        float dx = position.X - destination.X;
        float dz = position.Z - destination.Z;
        float d2 = dx * dx + dz * dz;
        float frame = owner.CachedTransform.World.Time.DeltaTime;
        switch (m_PassType)
        {
            case PassAreaType.Prone:
                UpdateProneApproach(d2, frame);
                break;
            default:
                // A walk without a posture is walked standing: it must still end at its point.
                UpdateStandApproach(d2, frame);
                break;
        }

        if (IsNearlyStill(agent) && d2 < ArriveSqr)
        {
            Arrive(fsm);
        }
    }

    /// <summary>The agent has (almost) stopped: its speed under 1 % of its top speed, or none at all when the top speed is 0.</summary>
    public static bool IsNearlyStill(Longshot.Engine.Navigation.NavAgent? agent)
    {
        if (agent is null)
        {
            return true;
        }

        float velocity = agent.Velocity.Length();
        return agent.Speed > 0f ? MathF.Abs(velocity / agent.Speed) < 0.01f : velocity < 0.01f;
    }

    public void UpdateStandApproach(float d2, float frame)
    {
        var owner = m_Owner!;
        if (d2 < ApproachStartSqr && !m_IsApproaching)
        {
            PlayerAnimatorParams.SetBool(owner.Anim, PlayerAnimatorParams.Run, false);
            m_IsApproaching = true;
            owner.UseRootMotion = false;
        }

        if (!m_IsApproaching)
        {
            return;
        }

        var node = owner.CachedTransform;
        var to = owner.NextPointPosition - node.Position;
        float distance = to.Length();
        float step = frame * ApproachSpeed;
        node.Position = distance <= step || distance <= 0f ? owner.NextPointPosition : node.Position + to * (step / distance);
        float share = RemainingShare(owner);
        if (share < 0.2f)
        {
            if (owner.NavAgent is { } agent)
            {
                agent.UpdateRotation = false;
            }

            TurnToward(node, owner.NextPoint, frame * TurnSpeed);
        }

        if (share < 0.1f)
        {
            m_IsApproaching = false;
        }
    }

    public void UpdateProneApproach(float d2, float frame)
    {
        var owner = m_Owner!;
        if (d2 < ArriveSqr && !m_IsApproaching)
        {
            PlayerAnimatorParams.SetBool(owner.Anim, PlayerAnimatorParams.Run, false);
            if (owner.NavAgent is { } agent)
            {
                agent.IsStopped = true;
            }

            m_IsApproaching = true;
        }

        if (d2 >= ArriveSqr && !m_IsApproaching)
        {
            return;
        }

        if (RemainingShare(owner) < 0.25f)
        {
            if (owner.NavAgent is { } agent)
            {
                agent.UpdateRotation = false;
            }

            TurnToward(owner.CachedTransform, owner.NextPoint, frame * TurnSpeed);
        }
    }

    public void Arrive(Fsm<EntityPlayer> fsm)
    {
        var owner = m_Owner!;
        owner.SetAction(PlayerAction.Idle);
        PlayerAnimatorParams.SetFloat(owner.Anim, PlayerAnimatorParams.Cover, (float)owner.NextBlindageType);
        if (owner.NavAgent is { } agent)
        {
            agent.IsStopped = true;
            agent.UpdateRotation = true;
        }

        PlayerAnimatorParams.SetBool(owner.Anim, PlayerAnimatorParams.Run, false);
        owner.UseRootMotion = false;

        // The walk ends on the firing point itself, whatever height it stands at.
        owner.CachedTransform.Position = owner.NextPointPosition;
        StopFootsteps();
        GameManager.Event.Fire(owner, PlayerMoveToNewAreaFinishEventArgs.Create());
        ChangeState<PlayerArriveState>(fsm);
    }

    // Share of the walk still ahead, by the agent's remaining way; a walk of no length has none left.
    private float RemainingShare(EntityPlayer owner)
    {
        float remaining = owner.NavAgent?.RemainingDistance ?? 0f;
        return m_StartDistance > 0f ? remaining / m_StartDistance : 0f;
    }

    private void EndStraightWalk()
    {
        if (m_WalksStraight && m_Owner?.NavAgent is { } agent)
        {
            agent.Ground = null;
        }

        m_WalksStraight = false;
    }

    private void StopFootsteps()
    {
        if (m_FootstepSerial is { } serial)
        {
            GameManager.Sound?.StopSound(serial);
            m_FootstepSerial = null;
        }

        m_IsFootstepPaused = false;
    }

    public override void Clear()
    {
        base.Clear();
        m_IsApproaching = false;
        m_FootstepSerial = null;
        m_IsFootstepPaused = false;
        m_PassType = PassAreaType.Stand;
        m_StartDistance = 0f;
        m_WalksStraight = false;
    }
}
