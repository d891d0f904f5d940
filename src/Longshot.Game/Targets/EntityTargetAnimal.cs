using Longshot.Engine.Animation;
using Longshot.Engine.Physics;
using Longshot.Framework.StateMachines;
using Longshot.Game.Core.Startup;
using Longshot.Game.Entities;
using Longshot.Game.Meta;

namespace Longshot.Game.Targets;

/// <summary>
/// An animal of the level: it stands in its idle animation, bleeds where it is hit and plays its death when
/// killed, then asks to be taken away a second later. It neither walks nor attacks and has no ragdoll.
/// </summary>
public sealed class EntityTargetAnimal : EntityTargetable
{
    // Room for its three states, so the first show does not grow it.
    private readonly List<FsmState<EntityTargetAnimal>> m_States = new(3);
    private Fsm<EntityTargetAnimal>? m_Fsm;

    public Animator? Anim { get; set; }

    public TargetAction CurrentAction { get; private set; }

    public TargetAction PreviousAction { get; private set; }

    public Fsm<EntityTargetAnimal>? Fsm => m_Fsm;

    public void SetAction(TargetAction action)
    {
        PreviousAction = CurrentAction;
        CurrentAction = action;
    }

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        Anim = Node.GetComponent<TargetPose>()?.Animator ?? Node.GetComponentInChildren<Animator>();

        // A machine put by for the first show (see MachineStock).
        if (MachineStock.IsWanted(typeof(EntityTargetAnimal)))
        {
            BuildStates();
            MachineStock.PutBy(this, m_States);
        }
    }

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        CreateStateMachine();
    }

    protected override void OnHide(bool isShutdown, object? userData)
    {
        base.OnHide(isShutdown, userData);
        DestroyStateMachine();

        // A pooled animal never comes back frozen.
        Resume();
    }

    protected override Animator? PausedAnimator => Anim;

    /// <summary>Takes the damage, then bleeds where the bullet landed, also when the shot killed it.</summary>
    public override void OnHit(float damage, in CastHit hit, TargetBodyPart part)
    {
        TakeDamage(damage);
        TargetEffects.ShowBlood(this, hit);
    }

    /// <summary>Death: the action turns to Death, the base death runs, and the daily kill tasks count once per life.</summary>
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

    // The death state plays the fall and asks for the hide.
    protected override void OnDeath()
    {
    }

    private void CreateStateMachine()
    {
        BuildStates();
        m_Fsm = GameManager.Fsm.CreateFsm(Node.Name, this, m_States);
        StartStateMachine();
    }

    private void BuildStates()
    {
        m_States.Clear();
        m_States.Add(AnimalStartState.Create());
        m_States.Add(AnimalIdleState.Create());
        m_States.Add(AnimalDeathState.Create());
    }

    private void StartStateMachine()
    {
        SetAction(TargetAction.Idle);
        m_Fsm!.Start<AnimalStartState>();
    }

    private void DestroyStateMachine()
    {
        if (m_Fsm is not null && GameManager.Fsm is { IsDestroyed: false } fsms)
        {
            fsms.DestroyFsm(m_Fsm);
        }

        m_States.Clear();
        m_Fsm = null;
    }
}
