using System.Numerics;
using Longshot.Engine.Physics;
using Longshot.Engine.Scene;
using Longshot.Framework.StateMachines;
using Longshot.Game.Core.Services;
using Longshot.Game.Core.Startup;
using Longshot.Game.Entities;
using Longshot.Game.Level.Data;

namespace Longshot.Game.Targets;

/// <summary>
/// The armed enemy: a person with a seven-state machine (start, idle, stand and look, walk and look, run,
/// attack, death) that patrols until the player's first shot in the area, then runs to its attack point and
/// fires three-shot bursts at the scope camera. It bleeds where it is hit, falls as a ragdoll thrown by the
/// shot or the blast that killed it, keeps its outline two seconds longer on a night level and counts its
/// head kills.
/// </summary>
public sealed partial class EntityTargetTerrorist : EntityHumanTarget
{
    // Room for its seven states, so the first show does not grow it.
    private readonly List<FsmState<EntityTargetTerrorist>> m_States = new(7);
    private Fsm<EntityTargetTerrorist>? m_Fsm;
    private Timer? m_outlineTimer;
    private Action? m_OnOutlineTimer;
    private Vector3 m_BlastPosition;
    private bool m_IsInteractiveHit;

    /// <summary>Where the attack state aims from; turned toward the aim point each frame.</summary>
    public Node? m_IKTransformTargetPoint { get; set; }

    /// <summary>The crush box: what a falling crate meets. On while the terrorist lives and stands in the level.</summary>
    public BoxCollider? m_FreeBox { get; set; }

    /// <summary>The gun's muzzle flash.</summary>
    public TargetMuzzleFlashes? m_OpenFire_MuzzleFlash { get; set; }

    /// <summary>The muzzle: bullets start at its position and rotation.</summary>
    public Node? m_Transform_FirePos { get; set; }

    /// <summary>The last damage that counted was a blast: the death throws the body away from it.</summary>
    public bool IsBlastHit { get; private set; }

    /// <summary>Interactive damage came after the last shot or blast: the body is already limp.</summary>
    public bool IsInteractiveHit => m_IsInteractiveHit;

    public Fsm<EntityTargetTerrorist>? Fsm => m_Fsm;

    /// <summary>The player has fired in this area.</summary>
    public bool IsAlerted() => DataTargetComponent?.IsPlayerShoot ?? false;

    /// <summary>The terrorist rides a carrier (a boat or a vehicle): its parent object is a target.</summary>
    public bool IsRider() => Node.Parent?.GetComponentInParent<EntityTargetable>() is not null;

    /// <summary>The stance the record spawns the terrorist in.</summary>
    public TargetAttackType Stance => Record?.AttackType ?? TargetAttackType.Stand;

    public DataTarget? Targets => DataTargetComponent;

    public DataLevel? Level => DataLevelComponent;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        m_States.Clear();
        m_OnOutlineTimer = OnOutlineTimer;
        m_outlineTimer ??= GameManager.Timer?.CreateIdle();
        m_OnHitArrived = OnHitArrived;
        m_OnMissArrived = OnMissArrived;
        m_Transform_FirePos ??= Node.FindDescendant(TargetRig.MuzzleName);
        m_OpenFire_MuzzleFlash ??= Node.GetComponentInChildren<TargetMuzzleFlashes>();
        m_IKTransformTargetPoint ??= Node.FindDescendant(TargetRig.AimPointName);
        m_FreeBox ??= CreateCrushBox();
    }

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        IsBlastHit = false;
        m_IsInteractiveHit = false;
        ShowCrushBox();
        if (IK is { } ik)
        {
            ik.ikActive = true;
        }

        CancelOutlineTimer();
    }

    protected override void OnHide(bool isShutdown, object? userData)
    {
        base.OnHide(isShutdown, userData);
        ClearBursts();
        if (IK is { } ik)
        {
            ik.ikActive = false;
        }
    }

    protected override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        if (!IsPaused)
        {
            UpdateBursts(elapseSeconds);
        }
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
        if (MachineStock.IsWanted(typeof(EntityTargetTerrorist)))
        {
            BuildStates();
            MachineStock.PutBy(this, m_States);
        }
    }

    protected override void BuildStates()
    {
        m_States.Clear();
        m_States.Add(TerroristStartState.Create());
        m_States.Add(TerroristIdleState.Create());
        m_States.Add(TerroristDeathState.Create());
        m_States.Add(TerroristStandLookState.Create());
        m_States.Add(TerroristWalkLookState.Create());
        m_States.Add(TerroristRunState.Create());
        m_States.Add(TerroristAttackState.Create());
    }

    protected override void StartStateMachine()
    {
        if (Stance == TargetAttackType.Stand)
        {
            m_Fsm!.Start<TerroristStartState>();
        }
        else
        {
            m_Fsm!.Start<TerroristIdleState>();
        }

        SetAction(TargetAction.StandLook);
    }

    // The machine gives its pooled states back as it is destroyed.
    protected override void DestroyStateMachine()
    {
        if (m_Fsm is not null && GameManager.Fsm is { IsDestroyed: false } fsms)
        {
            fsms.DestroyFsm(m_Fsm);
        }

        m_States.Clear();
        m_Fsm = null;
    }

    // ---- hits ----

    public override void OnHit(float damage, in CastHit hit, TargetBodyPart part)
    {
        m_LastHit = hit;
        IsBlastHit = false;
        m_IsInteractiveHit = false;
        TakeDamage(damage);
        ShowHitEffect(hit);
    }

    public override void TakeBlastDamage(float damage, Vector3 blastPosition)
    {
        m_BlastPosition = blastPosition;
        IsBlastHit = true;
        m_IsInteractiveHit = false;
        TakeDamage(damage);
    }

    public override void TakeInteractiveDamage(float damage)
    {
        m_IsInteractiveHit = true;
        TakeDamage(damage);
    }

    /// <summary>Blood where the bullet landed, following the part it hit; also on a body already dead.</summary>
    public void ShowHitEffect(in CastHit hit) => TargetEffects.ShowBlood(this, hit);

    public override void StartRagdollNow()
    {
        SetCrushBox(false);
        SetNavEnabled(false);
        base.StartRagdollNow();
    }

    // ---- death ----

    public override void Die()
    {
        SetCrushBox(false);
        base.Die();
        if (m_isCanRagDoll && !m_IsInteractiveHit)
        {
            RagdollOnDeath();
        }

        OutlineAfterDeath();
    }

    protected override void RagdollOnDeath()
    {
        if (IsRagdolled)
        {
            return;
        }

        IsRagdolled = true;
        SetNavEnabled(false);
        if (IsBlastHit)
        {
            ApplyBlastImpulse(m_BlastPosition);
        }
        else
        {
            ApplyShotImpulse();
        }
    }

    /// <summary>The base report, then the rider let go of its carrier, the head kill counted and the kill's sounds.</summary>
    public override void ReportKill()
    {
        base.ReportKill();
        var entities = GameManager.Entity;
        if (entities is not null && entities.GetParentEntity(GetEntityId()) is not null)
        {
            entities.DetachEntity(GetEntityId());
        }

        var kinds = KillTypes;
        bool isDouble = kinds.Contains(KillType.DoubleKill);
        if (kinds.Contains(KillType.HeadKill))
        {
            if (Level?.CurrentLevel is { } level)
            {
                level.HeadKillCount++;
            }

            if (!isDouble)
            {
                PlaySound(SoundId.headshot);
            }
        }

        PlaySound(isDouble ? SoundId.enemy_killcombo2 : SoundId.EnemyImpact);
    }

    // ---- outline ----

    public override void SetOutline(bool on)
    {
        if (!on)
        {
            CancelOutlineTimer();
        }

        base.SetOutline(on);
    }

    public void CancelOutlineTimer()
    {
        // Kept to be started again by the next death of this pooled target.
        m_outlineTimer?.Cancel();
    }

    // On a night level the dead body's outline stays two seconds, unless the kill camera shows the kill.
    private void OutlineAfterDeath()
    {
        CancelOutlineTimer();
        bool isNight = (Level?.CurrentLevel?.LevelData?.IsNight() ?? 0) > 0;
        if (!isNight || IsKillCameraKill())
        {
            SetOutline(false);
        }
        else if (GameManager.Timer is { IsDestroyed: false } timers)
        {
            m_outlineTimer = timers.Restart(m_outlineTimer, 2f, m_OnOutlineTimer);
        }
    }

    private static bool IsKillCameraKill() =>
        (GameManager.Procedure?.CurrentProcedure as Level.Flow.ProcedureLevel)?.LevelCameraControl?.IsKillCameraOn ?? false;

    private void OnOutlineTimer()
    {
        SetOutline(false);
    }

    private static void PlaySound(SoundId id) => TargetEffects.PlaySound(id);
}
