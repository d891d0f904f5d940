using System.Numerics;
using Longshot.Engine.Physics;
using Longshot.Engine.Scene;
using Longshot.Engine.Tweening;
using Longshot.Framework.StateMachines;
using Longshot.Game.Core.Startup;
using Longshot.Game.Entities;

namespace Longshot.Game.Targets;

/// <summary>
/// A person the player must not kill: it stands in its pose with a help marker that the target registry pops
/// up now and then, falls as a ragdoll when shot dead, and its death fails the level. A hit adds no effect,
/// sound or reaction of its own.
/// </summary>
public sealed class EntityTargetHostage : EntityHumanTarget, IHostageTarget
{
    /// <summary>Game seconds the marker stays up after it popped.</summary>
    public const float MarkerStay = 5f;

    // Room for its two states, so the first show does not grow it.
    private readonly List<FsmState<EntityTargetHostage>> m_States = new(2);
    private Fsm<EntityTargetHostage>? m_Fsm;
    private Action? m_AutoHide;

    /// <summary>The marker; turned to face the camera every frame.</summary>
    public Node? m_trans_help { get; set; }

    /// <summary>The marker's parent, whose scale shows (1) or hides (0) it.</summary>
    public Node? m_trans_help_parent { get; set; }

    public Fsm<EntityTargetHostage>? Fsm => m_Fsm;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        m_States.Clear();
        m_AutoHide = AutoHideHelpMarker;
        m_trans_help_parent ??= Node.FindDescendant(TargetRig.HelpMarkerParentName);
        m_trans_help ??= Node.FindDescendant(TargetRig.HelpMarkerName);
    }

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        if (m_trans_help_parent is { IsDestroyed: false } parent)
        {
            Tweens?.Kill(parent);
            parent.LocalScale = Vector3.Zero;
        }
    }

    protected override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        // Without a camera drawing the level the marker keeps its turn for the next frame.
        if (m_trans_help is { IsDestroyed: false } marker && MainCamera() is { } camera)
        {
            marker.Rotation = camera.Rotation;
        }
    }

    /// <summary>The camera the player looks through: the scope while it is up, else the level camera; null outside a level.</summary>
    public static Node? MainCamera()
    {
        var rig = (GameManager.Procedure?.CurrentProcedure as Level.Flow.ProcedureLevel)?.LevelCameraControl;
        if (rig is null || rig.IsDestroyed)
        {
            return null;
        }

        var camera = rig.IsShootCameraOn ? rig.ShootCamera : rig.NormalCamera;
        return camera is { IsDestroyed: false } ? camera.Node : null;
    }

    // ---- the help marker ----

    /// <summary>Pops the marker up; it shrinks away by itself 5 s later.</summary>
    public void ShowHelpMarker()
    {
        if (m_trans_help_parent is not { IsDestroyed: false } parent || Tweens is not { } tweens)
        {
            return;
        }

        // The marker pops every few seconds all level long: ended tweens are played again.
        tweens.Kill(parent);
        tweens.Play(parent, static n => n.LocalScale, static (n, v) => n.LocalScale = v, Vector3.One, 0.1f, onComplete: m_AutoHide);
    }

    /// <summary>Shrinks the marker at once on real time, dropping a pending automatic hide.</summary>
    public void HideHelpMarker()
    {
        if (m_trans_help_parent is not { IsDestroyed: false } parent || Tweens is not { } tweens)
        {
            return;
        }

        tweens.Kill(parent);
        tweens.Play(parent, static n => n.LocalScale, static (n, v) => n.LocalScale = v, Vector3.Zero, 0.05f, ignoreTimeScale: true);
    }

    private void AutoHideHelpMarker()
    {
        if (m_trans_help_parent is { IsDestroyed: false } parent && Tweens is { } tweens)
        {
            tweens.Play(parent, static n => n.LocalScale, static (n, v) => n.LocalScale = v, Vector3.Zero, 0.05f, delay: MarkerStay);
        }
    }

    private TweenManager? Tweens => Node is { IsDestroyed: false } node ? node.World.Host.Tweens : null;

    // ---- hits and death ----

    /// <summary>Records the hit, then takes the damage.</summary>
    public override void OnHit(float damage, in CastHit hit, TargetBodyPart part)
    {
        m_LastHit = hit;
        TakeDamage(damage);
    }

    /// <summary>Dies, falls with the shot's impulse, and the level records the hostage hit (and fails when in play).</summary>
    public override void Die()
    {
        base.Die();
        if (m_isCanRagDoll)
        {
            RagdollOnDeath();
        }

        DataLevelComponent?.HitToHostage();
    }

    // A hostage has no blast impulse: one never shot does not go ragdoll when an explosion kills it.
    protected override void RagdollOnDeath()
    {
        if (IsRagdolled || m_LastHit.Collider is null)
        {
            return;
        }

        IsRagdolled = true;
        ApplyShotImpulse();
    }

    // ---- the state machine ----

    protected override void CreateStateMachine()
    {
        BuildStates();
        m_Fsm = GameManager.Fsm.CreateFsm(Node.Name, this, m_States);
        StartStateMachine();
    }

    protected override void PutByStateMachine()
    {
        if (MachineStock.IsWanted(typeof(EntityTargetHostage)))
        {
            BuildStates();
            MachineStock.PutBy(this, m_States);
        }
    }

    protected override void BuildStates()
    {
        m_States.Clear();
        m_States.Add(HostageIdleState.Create());
        m_States.Add(HostageDeathState.Create());
    }

    // The last life's Death is left behind, or a hostage shown again would fall at its first update and never
    // ask to be taken away when it really dies.
    protected override void StartStateMachine()
    {
        SetAction(TargetAction.Idle);
        m_Fsm!.Start<HostageIdleState>();
    }

    protected override void DestroyStateMachine()
    {
        if (m_Fsm is not null && GameManager.Fsm is { IsDestroyed: false } fsms)
        {
            fsms.DestroyFsm(m_Fsm);
        }

        m_States.Clear();
        m_Fsm = null;
    }
}
