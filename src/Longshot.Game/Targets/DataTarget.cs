using System.Globalization;
using System.Numerics;
using Longshot.Engine.Rendering;
using Longshot.Framework.Events;
using Longshot.Framework.Tables;
using Longshot.Game.Core.Services;
using Longshot.Game.Core.Startup;
using Longshot.Game.Data.Store;
using Longshot.Game.Data.Tables;
using Longshot.Game.Entities;
using Longshot.Game.Level.Data;
using Longshot.Game.Level.Events;

namespace Longshot.Game.Targets;

/// <summary>
/// The data component of the level's targets: every target row by id, and the registry of the running
/// area's live targets by entity id with what acts on all of them at once (marks, tower collapses,
/// explosions, chained drone bombs, the hostages' help cycle), the stand and patrol time pools of human
/// targets, and whether the player has fired in this area. Main thread only.
/// </summary>
/// <remarks>
/// The registry keeps the order its entries were added in, except that an entry added after removals takes
/// the place of the most recently removed one; every pass over the targets follows that order.
/// </remarks>
public sealed class DataTarget : DataBase
{
    public const string MissingTargetTableMessage = "Target data: the target table is not loaded.";
    public const string DuplicateTargetFormat = "Target data: entity {0} is already registered.";

    /// <summary>Entity of the target a tower collapse spares (the hostage).</summary>
    public const int TowerSparedEntityId = 1010;

    /// <summary>Real seconds between two links of a drone bomb's chain.</summary>
    public const float InterlinkDelay = 0.17f;

    /// <summary>Game seconds between two hostages' calls for help.</summary>
    public const float HostageHelpInterval = 6f;

    private static readonly int[] s_PatrolBase = { 0, 3, 4, 5, 6 };
    private static readonly int[] s_StandBase = { 0, 1, 2, 3 };

    // Room for a busy level's targets from the start: the registry and its snapshots do not grow as areas come.
    private const int TargetRoom = 128;
    private readonly Dictionary<int, EntityTargetable> m_DicEntityTarget = new(TargetRoom);
    private readonly List<BombChain> m_Chains = new();
    private readonly List<int> m_CurPatrolList = new();
    private readonly List<int> m_CurStandList = new();
    // Room for a crowded area up front: the snapshot is taken again on every closing of the scope.
    private readonly List<EntityTargetable> m_AreaEntityTargetList = new(64);
    private readonly List<IHostageTarget> m_HostageTargetList = new(16);

    // Passes over the registry work on a copy: a kill may run code that adds or removes targets, and
    // explosions can nest (a drum blown up by a drum), so each depth has its own buffer.
    private readonly Stack<List<EntityTargetable>> m_Buffers = new();
    private readonly Action m_HideTargetIndicateUI;
    private readonly Action m_ResetStateTime;
    private readonly Action m_HelpAnim;
    private Dictionary<int, TargetData> m_DicTargetData = new();
    private DataTable<DRTarget>? m_DtTarget;
    private Timer? m_HostageTimer;
    private IHostageTarget? m_CurHelpHostage;
    private Random m_Random = new();

    public DataTarget()
    {
        m_HideTargetIndicateUI = HideTargetIndicateUI;
        m_ResetStateTime = ResetStateTime;
        m_HelpAnim = HelpAnim;
    }

    /// <summary>The running area's shown targets by entity id.</summary>
    public IReadOnlyDictionary<int, EntityTargetable> DicEntityTarget => m_DicEntityTarget;

    /// <summary>The player has fired in the current area.</summary>
    public bool IsPlayerShoot { get; private set; }

    /// <summary>Some human target has started to walk in the current area; the targets read and set it.</summary>
    public bool IsHasWalkInArea { get; set; }

    /// <summary>A snapshot of the registry taken by <see cref="SetAreaEntityTargetList"/>.</summary>
    public IReadOnlyList<EntityTargetable> AreaEntityTargetList => m_AreaEntityTargetList;

    public IReadOnlyList<IHostageTarget> HostageTargetList => m_HostageTargetList;

    /// <summary>The hostage that last called for help.</summary>
    public IHostageTarget? CurHelpHostage => m_CurHelpHostage;

    public int TargetCount => m_DicEntityTarget.Count;

    // ---- life ----

    protected override void OnLoad()
    {
        m_DtTarget = GameManager.DataTable?.GetDataTable<DRTarget>() ?? throw new InvalidOperationException(MissingTargetTableMessage);
        m_DicTargetData = new Dictionary<int, TargetData>(m_DtTarget.Count);
        foreach (var row in m_DtTarget)
        {
            m_DicTargetData.Add(row.Id, new TargetData(row));
        }

        Subscribe(PlayerShootEventArgs.EventId, SetPlayerShoot);
        Subscribe(OpenScopeEventArgs.EventId, OnOpenScope);
        Subscribe(LevelStateChangeEventArgs.EventId, OnLevelStateChange);
        LevelHooks.HideTargetIndicateUI = m_HideTargetIndicateUI;
        LevelHooks.ResetTargetStateTime = m_ResetStateTime;
        if (GameManager.Entity is { } entities && GameManager.Data.GetData<DataEntity>() is { } entityRows)
        {
            TargetAssets.RegisterAll(entities, entityRows, this);
            EffectAssets.RegisterAll(entities, entityRows);
        }

        LevelHooks.HitEffectLogicType = typeof(EntityParticleAutoHide);

        // The hostages' call-for-help cycle starts at a scope opening in play: its timer is made now.
        if (GameManager.Timer is { IsDestroyed: false } timers)
        {
            m_HostageTimer ??= timers.CreateIdle();
        }
    }

    protected override void OnUnload()
    {
        m_DtTarget = null;
        m_DicTargetData = new Dictionary<int, TargetData>();
        ClearNowTargetList();
        m_AreaEntityTargetList.Clear();
        CancelBombChains();
        ReleaseHooks();
    }

    protected override void OnShutdown() => ReleaseHooks();

    // The hooks are static; a component that is gone must not answer for the next one.
    private void ReleaseHooks()
    {
        if (LevelHooks.HideTargetIndicateUI == m_HideTargetIndicateUI)
        {
            LevelHooks.HideTargetIndicateUI = null;
        }

        if (LevelHooks.ResetTargetStateTime == m_ResetStateTime)
        {
            LevelHooks.ResetTargetStateTime = null;
        }

        if (LevelHooks.HitEffectLogicType == typeof(EntityParticleAutoHide))
        {
            LevelHooks.HitEffectLogicType = null;
        }
    }

    /// <summary>Makes the stand and patrol draws and the hostage draw repeatable (tests).</summary>
    internal void SeedRandom(int seed) => m_Random = new Random(seed);

    // ---- rows and flags ----

    /// <summary>The row of the target id; null when the table has none.</summary>
    public TargetData? GetTargetInfo(int targetId) => m_DicTargetData.TryGetValue(targetId, out var data) ? data : null;

    public TargetData? GetTargetInfo(TargetType targetType) => GetTargetInfo((int)targetType);

    /// <summary>Every row, in table order.</summary>
    public IEnumerable<TargetData> GetAllTargetInfo() => m_DicTargetData.Values;

    public void SetPlayerShoot(bool isShoot) => IsPlayerShoot = isShoot;

    private void SetPlayerShoot(object? sender, GameEventArgs e) => IsPlayerShoot = true;

    // The hostages of the area the scope opens on start calling for help; closing the scope hides their markers.
    private void OnOpenScope(object? sender, GameEventArgs e)
    {
        if (e is OpenScopeEventArgs { IsOpen: true } && GameManager.Timer is { IsDestroyed: false })
        {
            StartHostageHelp();
        }
    }

    // A retried or left level takes no more damage from the chains of the play before.
    private void OnLevelStateChange(object? sender, GameEventArgs e)
    {
        if (e is LevelStateChangeEventArgs { NewState: LevelState.ReStart or LevelState.Exit })
        {
            CancelBombChains();
        }
    }

    /// <summary>Seconds a human target stands, drawn without repeats until the pool is spent.</summary>
    public float GetTargetStandTime() => Draw(m_CurStandList, s_StandBase);

    /// <summary>Seconds a human target patrols, drawn without repeats until the pool is spent.</summary>
    public float GetTargetPatrolTime() => Draw(m_CurPatrolList, s_PatrolBase);

    /// <summary>Before an area's targets are spawned: full pools and nobody walking yet.</summary>
    public void ResetStateTime()
    {
        m_CurPatrolList.Clear();
        m_CurPatrolList.AddRange(s_PatrolBase);
        m_CurStandList.Clear();
        m_CurStandList.AddRange(s_StandBase);
        IsHasWalkInArea = false;
    }

    private float Draw(List<int> pool, int[] basePool)
    {
        if (pool.Count == 0)
        {
            pool.AddRange(basePool);
        }

        int index = m_Random.Next(pool.Count);
        int value = pool[index];
        pool.RemoveAt(index);
        return value;
    }

    // ---- registry ----

    /// <summary>Adds a shown target; false, with an error logged, when the id is registered already.</summary>
    public bool RegisterTarget(int entityId, EntityTargetable target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (m_DicEntityTarget.TryAdd(entityId, target))
        {
            return true;
        }

        LogUtility.Error(string.Format(CultureInfo.InvariantCulture, DuplicateTargetFormat, entityId));
        return false;
    }

    public bool UnregisterTarget(int entityId) => m_DicEntityTarget.Remove(entityId);

    public bool TryGetTarget(int entityId, out EntityTargetable target) => m_DicEntityTarget.TryGetValue(entityId, out target!);

    /// <summary>A registered target has died and has not left the level yet: its kill is still to be counted.</summary>
    public bool HasUncountedKill()
    {
        foreach (var pair in m_DicEntityTarget)
        {
            if (pair.Value.HasDied)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Bomb chains still running along their targets.</summary>
    public int RunningBlastCount => m_Chains.Count;

    /// <summary>Stops every bomb chain still running: their targets to come take nothing.</summary>
    public void CancelBombChains()
    {
        for (int i = m_Chains.Count - 1; i >= 0; i--)
        {
            m_Chains[i].Cancel();
        }

        m_Chains.Clear();
    }

    /// <summary>The first registered target in registry order; null when there is none.</summary>
    public EntityTargetable? GetFirstTarget()
    {
        foreach (var pair in m_DicEntityTarget)
        {
            return pair.Value;
        }

        return null;
    }

    public void ClearNowTargetList() => m_DicEntityTarget.Clear();

    /// <summary>Empties the registry and the area snapshot, as a level starts.</summary>
    public void ClearForLevel()
    {
        m_DicEntityTarget.Clear();
        m_AreaEntityTargetList.Clear();
        CancelBombChains();
    }

    public void SetAreaEntityTargetList()
    {
        m_AreaEntityTargetList.Clear();
        foreach (var pair in m_DicEntityTarget)
        {
            m_AreaEntityTargetList.Add(pair.Value);
        }
    }

    // ---- marks ----

    /// <summary>When the scope closes: the snapshot's tips and outlines go, the hostages stop calling, the towers lose their indicators; then a new snapshot.</summary>
    public void ClearTargetTag()
    {
        for (int i = 0; i < m_AreaEntityTargetList.Count; i++)
        {
            var target = m_AreaEntityTargetList[i];
            if (target is null || target.IsDestroyed)
            {
                continue;
            }

            target.RemoveAllHitTips();
            target.SetOutline(false);
        }

        ResetAllHostageHelp();
        GameManager.Data?.GetData<DataLevel>()?.CurrentLevel?.RemoveTowerIndicators();
        SetAreaEntityTargetList();
    }

    public void KillTimeClose() => ClearTargetTag();

    public void HideTargetIndicateUI()
    {
        var targets = TakeSnapshot();
        for (int i = 0; i < targets.Count; i++)
        {
            targets[i].RemoveAllHitTips();
        }

        GiveBack(targets);
    }

    public void ShowTargetIndicateUI()
    {
        var targets = TakeSnapshot();
        for (int i = 0; i < targets.Count; i++)
        {
            var target = targets[i];
            target.ShowHitTips(target.TargetData?.IsHumanTarget ?? false);
        }

        GiveBack(targets);
    }

    public void HideTargetOutline()
    {
        foreach (var pair in m_DicEntityTarget)
        {
            pair.Value.SetAim(false);
        }
    }

    // ---- damage over the registry ----

    /// <summary>
    /// A tower collapsed: every registered target but the hostage is hit, wherever it stands; human targets
    /// go limp first. The tower and the range are not used.
    /// </summary>
    public void TowerKill(Longshot.Engine.Scene.Node? tower, float range, float damage)
    {
        _ = tower;
        _ = range;
        if (m_DicEntityTarget.Count == 0)
        {
            return;
        }

        var targets = TakeSnapshot();
        for (int i = 0; i < targets.Count; i++)
        {
            var target = targets[i];
            var row = target.TargetData;
            if (row is not null && row.EnityId == TowerSparedEntityId)
            {
                continue;
            }

            if (target is EntityHumanTarget person)
            {
                person.StartRagdollNow();
            }

            target.AddKillType(KillType.InterActiveKill);
            target.TakeInteractiveDamage(damage);
        }

        GiveBack(targets);
    }

    /// <summary>An interactive kill of one target.</summary>
    public void InterActiveKill(EntityTargetable target, float damage)
    {
        ArgumentNullException.ThrowIfNull(target);
        target.AddKillType(KillType.InterActiveKill);
        target.TakeInteractiveDamage(damage);
    }

    /// <summary>An interactive kill of every registered target but the trigger and the hostage.</summary>
    public void InterActiveKillAll(EntityTargetable trigger, float damage)
    {
        ArgumentNullException.ThrowIfNull(trigger);
        int triggerId = trigger.GetEntityId();
        var targets = TakeSnapshot();
        for (int i = 0; i < targets.Count; i++)
        {
            var target = targets[i];
            if (target.GetEntityId() == triggerId || target.TargetData?.EnityId == TowerSparedEntityId)
            {
                continue;
            }

            target.AddKillType(KillType.InterActiveKill);
            target.TakeInteractiveDamage(damage);
        }

        GiveBack(targets);
    }

    /// <summary>
    /// An explosion: every registered target (the blaster too) gets the Bomb kill kind; those other than the
    /// blaster within the range (a negative range has none) take the damage. A target exactly at the range is hit.
    /// </summary>
    public void BlastDamageApply(EntityTargetable blaster, float range, float damage)
    {
        ArgumentNullException.ThrowIfNull(blaster);
        if (m_DicEntityTarget.Count == 0)
        {
            return;
        }

        float rangeSq = SquareRange(range);
        int blasterId = blaster.GetEntityId();
        var targets = TakeSnapshot();
        for (int i = 0; i < targets.Count; i++)
        {
            var target = targets[i];
            target.AddKillType(KillType.Bomb);
            if (target.GetEntityId() == blasterId)
            {
                continue;
            }

            var blastPosition = blaster.Node.Position;
            if (range >= 0f && !IsWithin(blastPosition, target.Node.Position, rangeSq))
            {
                continue;
            }

            target.TakeBlastDamage(damage, blastPosition);
        }

        GiveBack(targets);
    }

    /// <summary>
    /// A drone bomb: like an explosion, but its damage runs along the targets in range one after the other,
    /// 0.17 s of real time apart (slow motion does not stretch it), all from where the bomb went off. A target
    /// that has died or left the level by its turn is passed over, its turn kept, so the later ones keep their times.
    /// </summary>
    public void InterlinkBomb(EntityTargetable blaster, float range, float damage)
    {
        ArgumentNullException.ThrowIfNull(blaster);
        if (m_DicEntityTarget.Count == 0)
        {
            return;
        }

        float rangeSq = SquareRange(range);
        int blasterId = blaster.GetEntityId();
        var blastPosition = blaster.Node.Position;
        var chain = new BombChain(this, damage, blastPosition);
        foreach (var pair in m_DicEntityTarget)
        {
            var target = pair.Value;
            target.AddKillType(KillType.Bomb);
            if (pair.Key == blasterId)
            {
                continue;
            }

            if (range >= 0f && !IsWithin(blastPosition, target.Node.Position, rangeSq))
            {
                continue;
            }

            chain.Add(pair.Key, target);
        }

        chain.Next();
    }

    // Still this target's turn: registered under the id it was collected with, alive and shown.
    private bool IsLive(int entityId, EntityTargetable target) =>
        m_DicEntityTarget.TryGetValue(entityId, out var registered) && ReferenceEquals(registered, target)
        && !target.IsDestroyed && !target.IsDead();

    /// <summary>
    /// The target nearest to the aim ray by angle, explosive props left out; null without candidates. The first
    /// candidate wins ties. A single candidate is returned without looking at the ray.
    /// </summary>
    public EntityTargetable? GetNearestShootTarget(Ray aimRay)
    {
        EntityTargetable? only = null;
        int count = 0;
        foreach (var pair in m_DicEntityTarget)
        {
            if (pair.Value.IsNearestShotCandidate)
            {
                only ??= pair.Value;
                count++;
            }
        }

        if (count <= 1)
        {
            return only;
        }

        var direction = NormalizeOrZero(aimRay.Direction);
        EntityTargetable? best = null;
        float bestAngle = 0f;
        foreach (var pair in m_DicEntityTarget)
        {
            var target = pair.Value;
            if (!target.IsNearestShotCandidate)
            {
                continue;
            }

            var toTarget = NormalizeOrZero(target.Node.Position - aimRay.Origin);
            float angle = MathF.Acos(Vector3.Dot(direction, toTarget)) * 57.29578f;
            if (best is null)
            {
                best = target;
                bestAngle = angle;
            }
            else if (angle < bestAngle)
            {
                best = target;
                bestAngle = angle;
            }
        }

        return best;
    }

    // ---- hostages ----

    /// <summary>Starts the help cycle: a second from now one hostage calls, then another every 6 s.</summary>
    public void StartHostageHelp()
    {
        InitHostage();
        if (m_HostageTargetList.Count > 0)
        {
            m_HostageTimer = GameManager.Timer.Restart(m_HostageTimer, 1f, m_HelpAnim);
        }
    }

    public void InitHostage()
    {
        m_HostageTargetList.Clear();
        m_HostageTimer?.Cancel();
        foreach (var pair in m_DicEntityTarget)
        {
            if (pair.Value is IHostageTarget hostage)
            {
                m_HostageTargetList.Add(hostage);
            }
        }
    }

    public void HelpAnim()
    {
        m_HostageTimer?.Cancel();
        if (m_HostageTargetList.Count == 0)
        {
            return;
        }

        var hostage = m_HostageTargetList[m_Random.Next(m_HostageTargetList.Count)];
        hostage.ShowHelpMarker();
        m_CurHelpHostage = hostage;
        HostageHelp();
    }

    // The one cycle timer is started again each call: hostages call every few seconds all level long.
    public void HostageHelp() => m_HostageTimer = GameManager.Timer.Restart(m_HostageTimer, HostageHelpInterval, m_HelpAnim);

    /// <summary>Every hostage hides its marker; the cycle's timer keeps running.</summary>
    public void ResetAllHostageHelp()
    {
        for (int i = 0; i < m_HostageTargetList.Count; i++)
        {
            m_HostageTargetList[i].HideHelpMarker();
        }
    }

    // ---- helpers ----

    // Squared in double, stored as float; negative means no limit.
    private static float SquareRange(float range) => range >= 0f ? (float)((double)range * range) : range;

    private static bool IsWithin(Vector3 from, Vector3 to, float rangeSq)
    {
        float dx = to.X - from.X;
        float dy = to.Y - from.Y;
        float dz = to.Z - from.Z;
        float distanceSq = dx * dx + dy * dy + dz * dz;

        // A distance that is not a number is out of range.
        return distanceSq <= rangeSq;
    }

    private static Vector3 NormalizeOrZero(Vector3 v)
    {
        float length = v.Length();
        return length > 1e-5f ? v / length : Vector3.Zero;
    }

    private List<EntityTargetable> TakeSnapshot()
    {
        var list = m_Buffers.Count > 0 ? m_Buffers.Pop() : new List<EntityTargetable>(TargetRoom);
        foreach (var pair in m_DicEntityTarget)
        {
            list.Add(pair.Value);
        }

        return list;
    }

    private void GiveBack(List<EntityTargetable> list)
    {
        list.Clear();
        m_Buffers.Push(list);
    }

    /// <summary>One drone bomb's damage walking along its targets on real-time timers.</summary>
    private sealed class BombChain
    {
        private readonly DataTarget m_Owner;
        private readonly float m_Damage;
        private readonly Vector3 m_Position;
        private readonly Action m_Step;
        private readonly List<(int Id, EntityTargetable Target)> m_Targets = new();
        private int m_Index;
        private Timer? m_Timer;
        private bool m_IsCancelled;

        public BombChain(DataTarget owner, float damage, Vector3 position)
        {
            m_Owner = owner;
            m_Damage = damage;
            m_Position = position;
            m_Step = Step;
        }

        public void Add(int entityId, EntityTargetable target)
        {
            for (int i = 0; i < m_Targets.Count; i++)
            {
                if (ReferenceEquals(m_Targets[i].Target, target))
                {
                    return;
                }
            }

            m_Targets.Add((entityId, target));
        }

        // Counted as running from its first step to its last, so the end of the bullets waits for it.
        public void Next()
        {
            if (m_IsCancelled)
            {
                return;
            }

            if (m_Index >= m_Targets.Count)
            {
                m_Timer = null;
                m_Owner.m_Chains.Remove(this);
                return;
            }

            if (!m_Owner.m_Chains.Contains(this))
            {
                m_Owner.m_Chains.Add(this);
            }

            m_Timer = GameManager.Timer.Register(InterlinkDelay, m_Step, useRealTime: true);
        }

        public void Cancel()
        {
            m_IsCancelled = true;
            m_Timer?.Cancel();
            m_Timer = null;
        }

        private void Step()
        {
            if (m_IsCancelled)
            {
                return;
            }

            var (id, target) = m_Targets[m_Index++];
            if (m_Owner.IsLive(id, target))
            {
                target.TakeBlastDamage(m_Damage, m_Position);
            }

            Next();
        }
    }
}
