using System.Numerics;
using Longshot.Engine.Mathx;
using Longshot.Framework.Pooling;
using Longshot.Framework.StateMachines;
using Longshot.Game.Level.Data;

namespace Longshot.Game.Targets;

/// <summary>
/// An alerted standing terrorist runs to its attack point with the navigation agent, turning to face the
/// player over the last quarter of the way, and attacks once the agent has stopped there. An agent that
/// stopped short (blocked, or the point cannot be walked to) attacks from where it stands; at game over the
/// run stops at once.
/// </summary>
public sealed class TerroristRunState : TerroristState
{
    /// <summary>Within this of the attack point the terrorist starts to turn toward the player.</summary>
    public const float NearDistance = 5f;

    public Vector3 m_RunTarget { get; private set; }

    public float m_RunSpeed { get; private set; } = 3f;

    public bool m_IsNear { get; private set; }

    public float m_StartDistance { get; private set; }

    public static TerroristRunState Create() => ReferencePool.Acquire<TerroristRunState>();

    protected override void OnEnter(Fsm<EntityTargetTerrorist> fsm)
    {
        base.OnEnter(fsm);
        var owner = m_Owner!;
        m_RunTarget = owner.Record?.AttackPoint ?? owner.Node.Position;
        TargetAnimator.Run(owner.Anim);
        m_IsNear = false;
        m_StartDistance = Vector3.Distance(owner.Node.Position, m_RunTarget);
        TargetNav.Go(owner.NavAgent, m_RunTarget, m_RunSpeed);
    }

    protected override void OnUpdate(Fsm<EntityTargetTerrorist> fsm, float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(fsm, elapseSeconds, realElapseSeconds);
        if (m_Owner is not { } owner)
        {
            return;
        }

        if (owner.IsDead())
        {
            ChangeState<TerroristDeathState>(fsm);
            return;
        }

        var agent = owner.NavAgent is { IsDestroyed: false, Enabled: true } a ? a : null;
        if (owner.Level?.LevelState == LevelState.Gameover)
        {
            agent?.ResetPath();
            Arrive(fsm, owner, agent);
            return;
        }

        if (IsHeld(owner) || TargetAnimator.IsInTransition(owner.Anim))
        {
            return;
        }

        float d = Vector3.Distance(owner.Node.Position, m_RunTarget);

        // The run is over once the agent has stopped: at the point, or short of it (blocked, or the point could not
        // be walked to), when the terrorist attacks from where it stands. Without an agent there is no run.
        bool arrived = agent is null || agent.IsAtRest;
        if (d < NearDistance || m_IsNear)
        {
            m_IsNear = true;
            float remaining = agent?.RemainingDistance ?? 0f;
            if (m_StartDistance <= 0f || remaining / m_StartDistance < 0.25f)
            {
                if (agent is not null)
                {
                    agent.UpdateRotation = false;
                }

                FaceShooter(owner, elapseSeconds);
            }
        }

        if (arrived)
        {
            Arrive(fsm, owner, agent);
        }
    }

    protected override void OnLeave(Fsm<EntityTargetTerrorist> fsm, bool isShutdown)
    {
        TargetAnimator.ResetTrigger(m_Owner?.Anim, TargetAnimator.ToRun);
        base.OnLeave(fsm, isShutdown);
    }

    /// <summary>Turns the terrorist toward the scope camera, a share of the way each frame.</summary>
    public static void FaceShooter(EntityTargetTerrorist owner, float elapseSeconds)
    {
        ArgumentNullException.ThrowIfNull(owner);
        if (owner.Record?.ShooterTransform is not { IsDestroyed: false } shooter)
        {
            return;
        }

        var node = owner.Node;
        var to = shooter.Position - node.Position;
        to.Y = 0f;
        if (to.LengthSquared() < 1e-6f)
        {
            return;
        }

        var look = MathUtil.LookRotation(Vector3.Normalize(to), Vector3.UnitY);
        node.Rotation = Quaternion.Slerp(node.Rotation, look, MathF.Min(1f, elapseSeconds * 5f));
    }

    private static void Arrive(Fsm<EntityTargetTerrorist> fsm, EntityTargetTerrorist owner, Engine.Navigation.NavAgent? agent)
    {
        if (agent is not null)
        {
            agent.IsStopped = true;
            agent.UpdateRotation = true;
        }

        owner.SetAction(TargetAction.Attack);
        fsm.ChangeState<TerroristAttackState>();
    }
}
