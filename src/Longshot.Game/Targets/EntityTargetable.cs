using System.Numerics;
using Longshot.Engine.Animation;
using Longshot.Engine.Physics;
using Longshot.Engine.Scene;
using Longshot.Game.Bridge;
using Longshot.Game.Core.Startup;
using Longshot.Game.Entities;
using Longshot.Game.Level.Data;
using Longshot.Game.Level.Events;
using Longshot.Game.UI;

namespace Longshot.Game.Targets;

/// <summary>
/// Base of everything the player can shoot. It holds the target's health, takes bullets, blasts and interactive
/// kills, dies once, gathers the kinds of its kill and reports the kill to the level. Kinds of target derive from it and override the virtual steps.
/// </summary>
public class EntityTargetable : EntityLogicEx, IPausable
{
    /// <summary>Nodes of this name under the target mark where its hit-tip indicators sit.</summary>
    public const string HitTipNodeName = "HitTip";

    private readonly List<HitTargetBody> m_Bodies = new();
    private readonly List<Node> m_HitTips = new();
    private readonly List<OutlineInfo> m_Outline_SkinRenderer = new();
    private TargetPose? m_Pose;
    private TargetEntityData? m_TargetEntityData;
    private bool m_HasDied;
    private bool m_IsListed;
    private float m_Health;
    private Action<EntityTargetable>? m_OnKilled;
    private Action<EntityTargetable>? m_OnHidden;

    /// <summary>Kinds of the kill, each once; a new list every show (a kill report hands this very list on).</summary>
    public List<KillType> KillTypes { get; private set; } = new(4);

    // The list of the show before, kept for the next show: a kill reported with it may still be on its way.
    private List<KillType> m_OtherKillTypes = new(4);

    public float Health
    {
        get => m_Health;
        set => m_Health = value;
    }

    /// <summary>The first death of this show has happened.</summary>
    public bool HasDied => m_HasDied;

    /// <summary>Set by <see cref="Pause"/>; kinds of target stand still while it is set.</summary>
    public bool IsPaused { get; set; }

    /// <summary>The target was last asked to be outlined (its outlines may still wait for their delay).</summary>
    public bool IsOutlined { get; private set; }

    /// <summary>The crosshair was last put on the target as a whole.</summary>
    public bool IsAimed { get; private set; }

    /// <summary>The outlines of the target's renderers, found when it was built.</summary>
    public IReadOnlyList<OutlineInfo> Outlines => m_Outline_SkinRenderer;

    /// <summary>The target's row; null before its first show.</summary>
    public TargetData? TargetData => m_TargetEntityData?.TargetData;

    /// <summary>The hit zones under the target, found when it was built.</summary>
    public IReadOnlyList<HitTargetBody> Bodies => m_Bodies;

    public IReadOnlyList<Node> HitTips => m_HitTips;

    public event Action<EntityTargetable>? OnHidden
    {
        add => m_OnHidden += value;
        remove => m_OnHidden -= value;
    }

    public TargetEntityData? GetTargetData() => m_TargetEntityData;

    public List<KillType> GetKillTypes() => KillTypes;

    public void AddKilledListener(Action<EntityTargetable> handler) => m_OnKilled += handler;

    public void RemoveKilledListener(Action<EntityTargetable> handler) => m_OnKilled -= handler;

    // ---- life ----

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        m_Bodies.Clear();
        Node.GetComponentsInChildren(m_Bodies);
        for (int i = 0; i < m_Bodies.Count; i++)
        {
            var body = m_Bodies[i];
            body.Target = this;
            body.ParentObject = Node;
            body.Collider ??= body.Node.GetComponent<Collider>();
        }

        m_HitTips.Clear();
        CollectHitTips(Node);
        m_Outline_SkinRenderer.Clear();
        Node.GetComponentsInChildren(m_Outline_SkinRenderer);
        for (int i = 0; i < m_Outline_SkinRenderer.Count; i++)
        {
            m_Outline_SkinRenderer[i].PrepareForShows();
        }

        m_Pose = Node.GetComponent<TargetPose>();
    }

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        m_HasDied = false;
        m_TargetEntityData = userData as TargetEntityData;
        // Two lists taken in turn: the last show's stays as it was for whoever holds it, and no show makes one.
        (KillTypes, m_OtherKillTypes) = (m_OtherKillTypes, KillTypes);
        KillTypes.Clear();
        IsPaused = false;
        bool isNight = (GameManager.Data?.GetData<DataLevel>()?.CurrentLevel?.LevelData?.IsNight() ?? 0) > 0;
        for (int i = 0; i < m_Outline_SkinRenderer.Count; i++)
        {
            m_Outline_SkinRenderer[i].SetDayNight(isNight, 0f);
        }

        IsAimed = false;
        SetOutline(false);
        var row = TargetData;
        m_IsListed = row is not null && row.IsPassTarget && !string.IsNullOrWhiteSpace(row.UIIcon);
        m_Health = GetStartHealth();

        // Pooled targets share one build: each show takes its own record's stance, at a phase of its own so
        // neighbours do not move in step.
        float phase = GetEntityId() * 0.618034f;
        m_Pose?.Apply(m_TargetEntityData?.AttackType ?? TargetAttackType.Stand, phase - MathF.Floor(phase));
    }

    protected override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        for (int i = 0; i < m_Outline_SkinRenderer.Count; i++)
        {
            m_Outline_SkinRenderer[i].Update();
        }
    }

    // The listeners run before the base gives the spawn record back, so they can still read it.
    protected override void OnHide(bool isShutdown, object? userData)
    {
        m_OnHidden?.Invoke(this);
        m_OnKilled = null;
        m_OnHidden = null;
        base.OnHide(isShutdown, userData);
        m_TargetEntityData = null;
    }

    /// <summary>Health at show: the row's.</summary>
    protected virtual float GetStartHealth() => TargetData?.Health ?? 0f;

    // ---- damage and death ----

    public bool IsDead() => m_Health <= 0f;

    /// <summary>The damage would take all the health that is left.</summary>
    public bool WillDieFrom(float damage) => damage >= m_Health;

    /// <summary>
    /// A bullet of that damage on that part would take all the health that is left. Every part takes the whole
    /// damage: the table's armour values are carried for their own users, not taken off a bullet.
    /// </summary>
    public bool WillDieFrom(float damage, TargetBodyPart part) => WillDieFrom(damage);

    public void AddKillType(KillType killType)
    {
        if (!KillTypes.Contains(killType))
        {
            KillTypes.Add(killType);
        }
    }

    /// <summary>The shot's bullet landed: the part comes from the hit zone the cast met.</summary>
    public void OnHit(float damage, in CastHit hit)
    {
        var body = hit.Collider?.Node.GetComponent<HitTargetBody>();
        OnHit(damage, hit, body?.Part ?? TargetBodyPart.Body);
    }

    /// <summary>The shot's bullet landed on that part: the base takes the damage; kinds that bleed or react add their own.</summary>
    public virtual void OnHit(float damage, in CastHit hit, TargetBodyPart part) => TakeDamage(damage);

    /// <summary>An explosion; the base takes its damage whole and ignores where it went off.</summary>
    public virtual void TakeBlastDamage(float damage, Vector3 blastPosition) => TakeDamage(damage);

    /// <summary>A falling tower or a dropped cargo.</summary>
    public virtual void TakeInteractiveDamage(float damage) => TakeDamage(damage);

    /// <summary>Takes the damage while alive; at 0 health the target dies. A dead target ignores damage.</summary>
    public virtual void TakeDamage(float damage)
    {
        if (m_Health <= 0f)
        {
            return;
        }

        m_Health -= damage;
        if (m_Health <= 0f)
        {
            m_Health = 0f;
            Die();
        }
    }

    /// <summary>
    /// The first call tells the level (which counts the kill when the event arrives), removes the hit tips,
    /// reports the kill and starts the death; every call runs the killed listeners.
    /// </summary>
    public virtual void Die()
    {
        if (!m_HasDied)
        {
            m_HasDied = true;
            GameManager.Event.Fire(this, HideTargetEntityEventArgs.Create(GetEntityId()));
            RemoveAllHitTips();
            ReportKill();
            OnDeath();
        }

        m_OnKilled?.Invoke(this);
    }

    /// <summary>Reports the kill: Normal when nothing else was recorded; listed targets tell the battle screen.</summary>
    public virtual void ReportKill()
    {
        if (KillTypes.Count == 0)
        {
            KillTypes.Add(KillType.Normal);
        }

        var type = m_TargetEntityData?.TargetType ?? TargetType.None;
        var level = GameManager.Data?.GetData<DataLevel>()?.CurrentLevel;
        AnalyticsReporter.Instance.ReportTargetKill(type, level?.LastAimDuration ?? 0d, KillTypes);
        AnalyticsReporter.Instance.GetStats().AddKilledTarget(type);
        if (m_IsListed)
        {
            GameManager.Event.Fire(this, TargetKillEventArgs.Create(type, KillTypes));
        }
    }

    /// <summary>
    /// What the body does once dead. The base lays it down and asks the level to take it away with its next
    /// batch of late hides; people and animals fall in their death states instead.
    /// </summary>
    protected virtual void OnDeath()
    {
        var node = Node;
        node.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);
        GameManager.Event.Fire(this, HideEntityInLevelEventArgs.Create(GetEntityId(), true));
    }

    /// <summary>A hit on one zone of a target that breaks by zones; true when this hit breaks it now. The base never breaks by zones.</summary>
    public virtual bool RegisterBodyHit(HitTargetBody? body) => false;

    /// <summary>Whether the aim assist may pick it; explosive props say no.</summary>
    public virtual bool IsNearestShotCandidate => true;

    /// <summary>Place of the target's attention index among the area's, from 0 to 1; 1 when the area has one index.</summary>
    public float GetLevelOrderFactor()
    {
        var level = GameManager.Data?.GetData<DataLevel>()?.CurrentLevel;
        if (level is null)
        {
            return 1f;
        }

        int count = level.GetAttentionCount();
        return count < 2 ? 1f : level.GetAttentionOrder(TargetData?.Row) / (float)(count - 1);
    }

    // ---- marks ----

    /// <summary>Switches every outline of the target on (after its delay) or off (at once).</summary>
    public virtual void SetOutline(bool on)
    {
        IsOutlined = on;
        for (int i = 0; i < m_Outline_SkinRenderer.Count; i++)
        {
            m_Outline_SkinRenderer[i].SetOutline(on);
        }
    }

    /// <summary>Highlights every outline of the target, or takes the highlight off; the outlines react in their next update.</summary>
    public void SetAim(bool aim)
    {
        IsAimed = aim;
        for (int i = 0; i < m_Outline_SkinRenderer.Count; i++)
        {
            m_Outline_SkinRenderer[i].IsAim = aim;
        }
    }

    /// <summary>Marks each hit tip on screen: a person's icon when true, a bomb's when false.</summary>
    public virtual void ShowHitTips(bool isHuman)
    {
        if (Indicators is not { } indicators)
        {
            return;
        }

        for (int i = 0; i < m_HitTips.Count; i++)
        {
            indicators.ShowIndicator(m_HitTips[i], isHuman);
        }
    }

    public void RemoveHitTip(Node hitTip)
    {
        if (hitTip is not null)
        {
            Indicators?.RemoveIndicator(hitTip);
        }
    }

    public void RemoveAllHitTips()
    {
        if (Indicators is not { } indicators)
        {
            return;
        }

        for (int i = 0; i < m_HitTips.Count; i++)
        {
            indicators.RemoveIndicator(m_HitTips[i]);
        }
    }

    // Absent in bare set-ups that build targets without the game's components.
    private static TargetAdjunctCpm? Indicators => GameManager.TargetAdjunct is { IsDestroyed: false } indicators ? indicators : null;

    // ---- pause ----

    /// <summary>The animator a pause stops: the pose's; a kind that finds its animator itself names it.</summary>
    protected virtual Animator? PausedAnimator => m_Pose?.Animator;

    /// <summary>Stands still: the target's states skip their updates and its animations stop.</summary>
    public virtual void Pause()
    {
        IsPaused = true;
        TargetAnimator.SetSpeed(PausedAnimator, 0f);
    }

    public virtual void Resume()
    {
        IsPaused = false;
        TargetAnimator.SetSpeed(PausedAnimator, 1f);
    }

    private void CollectHitTips(Node node)
    {
        var children = node.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child.Name == HitTipNodeName)
            {
                m_HitTips.Add(child);
            }

            CollectHitTips(child);
        }
    }
}
