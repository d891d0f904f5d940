using System.Numerics;
using Longshot.Engine.Animation;
using Longshot.Engine.Navigation;
using Longshot.Engine.Physics;
using Longshot.Game.Core.Startup;
using Longshot.Game.Entities;
using Longshot.Game.Level.Data;
using Longshot.Game.Meta;

namespace Longshot.Game.Targets;

/// <summary>
/// Base of the people of a level (terrorists and hostages): an animator, a navigation agent, a left-hand IK
/// controller and a ragdoll; what the person is doing (<see cref="CurrentAction"/>), which its state machine
/// reads; the hooks through which each kind builds, starts and destroys that machine at show and hide; pausing
/// by animator speed; the two death impulses; and the daily kill tasks.
/// </summary>
public partial class EntityHumanTarget : EntityTargetable
{
    private DataTarget? m_DataTarget;
    private DataLevel? m_DataLevel;
    private bool m_IsRagdolled;

    /// <summary>The body goes ragdoll when the person dies (people built without a ragdoll say no).</summary>
    public bool m_isCanRagDoll { get; set; } = true;

    /// <summary>Speed given to the hit bone along the shooter's view.</summary>
    public float m_HitBounce { get; set; } = 50f;

    /// <summary>Upward part of the whole body's speed when shot dead.</summary>
    public float m_UpBounce { get; set; } = 5f;

    /// <summary>Backward part (along the shooter's view) of the whole body's speed when shot dead.</summary>
    public float m_BackBounce { get; set; } = 2f;

    /// <summary>Multiplier of the blast's throw.</summary>
    public float m_BombBounce { get; set; } = 48f;

    /// <summary>Upward part of the blast's direction before the multiplier.</summary>
    public float m_BombUpBounce { get; set; } = 2f;

    public NavAgent? NavAgent { get; set; }

    public Animator? Anim { get; set; }

    public IKController? IK { get; set; }

    public TargetType HumanType { get; set; }

    public TargetAction CurrentAction { get; private set; }

    public TargetAction PreviousAction { get; private set; }

    /// <summary>The last shot that hit the person; kept across shows (a later death without a shot reads the old one).</summary>
    public CastHit m_LastHit { get; protected set; }

    /// <summary>The death ragdoll was started in this life.</summary>
    public bool IsRagdolled
    {
        get => m_IsRagdolled;
        set => m_IsRagdolled = value;
    }

    protected DataTarget? DataTargetComponent => m_DataTarget;

    protected DataLevel? DataLevelComponent => m_DataLevel;

    /// <summary>The record of this show, a target's.</summary>
    public TargetEntityData? Record => GetTargetData();

    public void SetAction(TargetAction action)
    {
        PreviousAction = CurrentAction;
        CurrentAction = action;
    }

    // ---- life ----

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        InitRagdoll();
        Anim = Node.GetComponent<TargetPose>()?.Animator ?? Node.GetComponentInChildren<Animator>();
        IK = Node.GetComponentInChildren<IKController>();
        NavAgent = Node.GetComponent<NavAgent>();
        PutByStateMachine();
    }

    protected override void OnShow(object? userData)
    {
        ResetRagdoll();
        base.OnShow(userData);
        HumanType = Record?.TargetType ?? TargetType.None;
        var data = GameManager.Data;
        m_DataTarget = data?.GetData<DataTarget>();
        m_DataLevel = data?.GetData<DataLevel>();
        SetNavEnabled(false);
        CreateStateMachine();
        m_IsRagdolled = false;
        ClearRagdollBlendCallback();
    }

    protected override void OnHide(bool isShutdown, object? userData)
    {
        ResetRagdoll();
        if (Anim is { IsDestroyed: false } anim)
        {
            anim.Enabled = true;
        }

        base.OnHide(isShutdown, userData);
        SetNavEnabled(false);
        DestroyStateMachine();

        // A pooled person never comes back frozen.
        Resume();
    }

    protected override Animator? PausedAnimator => Anim;

    // The death states take the body away; nothing is laid down here.
    protected override void OnDeath()
    {
    }

    /// <summary>
    /// Sets the action to Death (the state machine changes to its death state on its next update), runs the
    /// base death and counts the daily kill tasks, once per life however often the death is reported.
    /// </summary>
    public override void Die()
    {
        bool isFirst = !HasDied;
        SetAction(TargetAction.Death);
        base.Die();
        if (isFirst && GameManager.Data?.GetData<DataUITask>() is { } tasks)
        {
            tasks.SetAssignmentCount(AssignmentType.KillFoeTask1);
            tasks.SetAssignmentCount(AssignmentType.KillFoeTask2);
        }
    }

    // ---- hooks of the kinds ----

    protected virtual void CreateStateMachine()
    {
    }

    protected virtual void BuildStates()
    {
    }

    protected virtual void StartStateMachine()
    {
    }

    protected virtual void DestroyStateMachine()
    {
    }

    /// <summary>While the person is built: a machine put by for its first show (see <see cref="MachineStock"/>).</summary>
    protected virtual void PutByStateMachine()
    {
    }

    /// <summary>Starts the death ragdoll with the kind's impulse; nothing here.</summary>
    protected virtual void RagdollOnDeath()
    {
    }

    /// <summary>Goes limp at once, with no impulse (falling cargo, a collapsing tower).</summary>
    public virtual void StartRagdollNow() => GoLimp();

    /// <summary>
    /// The shot impulse: the hit bone flies along the shooter's view, the whole body drifts back along it and up.
    /// Nothing when the last hit has no collider.
    /// </summary>
    protected void ApplyShotImpulse()
    {
        var hit = m_LastHit;
        if (hit.Collider is null)
        {
            return;
        }

        var forward = ShooterForward();
        var up = Node.Up;
        var body = hit.Collider.Node.GetComponent<HitTargetBody>();
        int bone = body is null ? 1 : BoneIndexOf(body);
        StartRagdollWith(bone, forward * m_HitBounce, forward * m_BackBounce + up * m_UpBounce);
    }

    /// <summary>The blast impulse: every bone thrown away from the blast, harder the farther it is.</summary>
    protected void ApplyBlastImpulse(Vector3 blastPosition)
    {
        var velocity = (Node.Position - blastPosition + Node.Up * m_BombUpBounce) * m_BombBounce;
        StartRagdollAllBones(velocity);
    }

    private Vector3 ShooterForward()
    {
        if (Record?.ShooterTransform is { IsDestroyed: false } shooter)
        {
            return shooter.Forward;
        }

        // Without a shooter the body falls away from where it faces.
        return -Node.Forward;
    }

    protected void SetNavEnabled(bool enabled)
    {
        if (NavAgent is { IsDestroyed: false } agent)
        {
            if (!enabled && agent.Enabled)
            {
                agent.ResetPath();
            }

            agent.Enabled = enabled;
        }
    }
}
