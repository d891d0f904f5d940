using Longshot.Framework.Pooling;
using Longshot.Framework.StateMachines;
using Longshot.Game.Level.Data;
using Longshot.Game.Level.Scenes;

namespace Longshot.Game.Entities.PlayerStates;

/// <summary>Leaves the cover pose: at once when the postures need no getting up, else after <see cref="GetUpTime"/>.</summary>
public sealed class PlayerGetUpState : PlayerStateBase
{
    public const float GetUpTime = 1.0f;

    // Metres the walk's start may move from where the getting up began.
    private const float GetUpSlack = 1f;

    private float m_Elapsed;
    private BlindageType m_FromBlindage;
    private PassAreaType m_PassType;

    public float Elapsed => m_Elapsed;

    public static PlayerGetUpState Create() => ReferencePool.Acquire<PlayerGetUpState>();

    /// <summary>Postures whose walk starts straight from the cover pose.</summary>
    public static bool NeedsNoGetUp(BlindageType from, PassAreaType pass) =>
        ((from is BlindageType.Crouch or BlindageType.Stand) && pass == PassAreaType.Stand)
        || (from == BlindageType.Prone && pass == PassAreaType.Prone);

    protected override void OnEnter(Fsm<EntityPlayer> fsm)
    {
        base.OnEnter(fsm);
        var owner = m_Owner!;
        m_FromBlindage = owner.CurBlindageType;
        m_PassType = owner.CurPassAreaType;
        owner.UseRootMotion = true;
        if (owner.NavAgent is { } agent)
        {
            agent.IsStopped = false;
            agent.UpdateRotation = false;
            // The ground of the walk is laid now, while getting up (with room for the steps the getting up takes), so
            // the walk's first frame only plans the way: both in one frame took about a millisecond.
            if ((agent.Ground ?? agent.World.Host.Services.Get<Longshot.Engine.Navigation.NavGround>())?.Surface is SceneWalkSurface surface)
            {
                surface.Lay(owner.CachedTransform.Position, owner.NextPointPosition, GetUpSlack);
            }
        }

        PlayerAnimatorParams.SetFloat(owner.Anim, PlayerAnimatorParams.Pass, (float)m_PassType);
        PlayerAnimatorParams.SetBool(owner.Anim, PlayerAnimatorParams.GetUp, !(m_FromBlindage == BlindageType.Stand && m_PassType == PassAreaType.Stand));
        m_Elapsed = 0f;
    }

    protected override void OnUpdate(Fsm<EntityPlayer> fsm, float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(fsm, elapseSeconds, realElapseSeconds);
        if (m_Owner is not { } owner || owner.IsPaused)
        {
            return;
        }

        m_Elapsed += elapseSeconds;
        if (NeedsNoGetUp(m_FromBlindage, m_PassType) || m_Elapsed >= GetUpTime)
        {
            FinishGetUp(fsm);
        }
    }

    public void FinishGetUp(Fsm<EntityPlayer> fsm)
    {
        PlayerAnimatorParams.SetBool(m_Owner?.Anim, PlayerAnimatorParams.GetUp, false);
        ChangeState<PlayerMoveState>(fsm);
    }

    public override void Clear()
    {
        base.Clear();
        m_Elapsed = 0f;
        m_FromBlindage = BlindageType.None;
        m_PassType = PassAreaType.None;
    }
}
