using System.Globalization;
using System.Numerics;
using Longshot.Engine.Physics;
using Longshot.Engine.Rendering;
using Longshot.Engine.Scene;
using Longshot.Game.Arsenal;
using Longshot.Game.Core.Services;
using Longshot.Game.Core.Startup;
using Longshot.Game.Level.Camera;
using Longshot.Game.Level.Data;
using Longshot.Game.Level.Scenes;
using Longshot.Game.Targets;
using Longshot.Game.UI;

namespace Longshot.Game.Level.Flow;

/// <summary>
/// Test and capture tooling, not part of play: with <c>--autoplay</c> it plays the running level by itself
/// through the same events the battle screen fires, so a level can be watched, captured, benchmarked and swept.
/// It plays as a careful player would and with nothing a player lacks: it opens the scope once the level waits
/// for it, holds the fire button and drags the scope (through the rig's look input, inside the firing
/// position's look limits) until the crosshair, which stays where the battle screen put it, lies on a must-kill
/// target with no hostage or scenery on the line, and lets go. It never aims at a hostage or at a target a bullet
/// already in flight will kill, and each miss is logged with its reason. It takes the revive offer and moves on
/// from the result form after a pause, so a long run keeps playing. It works on real time, so slow motion does
/// not slow it.
/// </summary>
public sealed class AutoplayDriver : Behaviour
{
    public const string NodeName = "AutoplayDriver";

    /// <summary>Start of each line the driver logs for a shot that hit nothing.</summary>
    public const string MissPrefix = "autoplay miss:";

    /// <summary>Start of each line the driver logs for a must-kill target it found no way to shoot.</summary>
    public const string UnshootablePrefix = "autoplay unshootable:";

    /// <summary>Real seconds after a shot before the next round.</summary>
    public const float CooldownSeconds = 0.25f;

    /// <summary>Real seconds the driver looks over a firing position before it opens the scope.</summary>
    public const float ScopeDelaySeconds = 1.5f;

    /// <summary>Real seconds the result form stays up before the driver moves on.</summary>
    public const float ResultSeconds = 2.5f;

    /// <summary>Real seconds the driver tries to get the crosshair on one target before it tries another.</summary>
    public const float AimTimeoutSeconds = 4f;

    /// <summary>Real seconds a target given up on is left alone.</summary>
    public const float GiveUpSeconds = 3f;

    /// <summary>Real seconds with no target to shoot before the driver says why, once an area.</summary>
    public const float StuckSeconds = 8f;

    /// <summary>Share of the remaining turn the drag makes each frame while far off; near the target it closes in at once.</summary>
    public const float TurnRate = 0.2f;

    /// <summary>Degrees off the target within which the drag closes in at once.</summary>
    public const float FineTurnDegrees = 3f;

    /// <summary>Metres a target's aim point may move between the release and the shot before a miss is put down to it.</summary>
    public const float MovedMetres = 0.15f;

    // What hides a target from the scope or stops a bullet on its way: ground, water, walls and props.
    private const int SceneryMask = (1 << GameLayers.Ground) | (1 << GameLayers.Water) | (1 << GameLayers.Obstacle);

    private static AutoplayDriver? s_Current;

    private static readonly List<Collider> s_Colliders = new();
    private readonly List<CastHit> m_Casts = new();
    private readonly List<ShotRecord> m_InFlight = new();
    private readonly Dictionary<int, float> m_GiveUpUntil = new();
    private Phase m_Phase;
    private float m_PhaseTime;
    private float m_Clock;
    private readonly List<Collider> m_Zones = new();
    private readonly List<float> m_ZoneOrder = new();
    private EntityTargetable? m_Target;
    private Collider? m_Zone;
    private float m_Lift;
    private float m_FormTime;
    private float m_WaitingTime;
    private float m_StuckTime;
    private int m_ReportedArea = -1;
    private int m_GiveUpArea = -1;
    private readonly HashSet<int> m_GivenUp = new();
    private DragLook? m_Look;
    private string m_LastBlocker = string.Empty;
    private float m_LastBlockerDistance;
    private IAimLookInput? m_PreviousLook;

    // The shot last released, until the shot pipeline has taken it.
    private bool m_AwaitingShot;
    private int m_ShotsBefore;
    private int m_HitsBefore;
    private EntityTargetable? m_ShotTarget;
    private int m_ShotTargetEntityId;
    private Vector3 m_ShotAimPoint;

    private enum Phase
    {
        Idle,
        Aiming,
        Cooldown,
    }

    /// <summary>Why a must-kill target cannot be shot, or was missed.</summary>
    public enum MissReason
    {
        None,

        /// <summary>Ground, water, a wall or a prop lies between the scope or the eye and the target.</summary>
        Scenery,

        /// <summary>The target moved off the line between the release and the shot.</summary>
        Moved,

        /// <summary>Centring the target needs a look angle outside the firing position's limits.</summary>
        Limits,

        /// <summary>Anything else: the crosshair never settled on it, or the shot went elsewhere.</summary>
        Other,
    }

    /// <summary>The driver of the running level; null when none is attached.</summary>
    public static AutoplayDriver? Current => s_Current is not null && !s_Current.IsDestroyed ? s_Current : null;

    public CameraCpm? Camera { get; private set; }

    /// <summary>Shots released so far.</summary>
    public int ShotsFired { get; private set; }

    /// <summary>Shots that hit no target, as the shot pipeline counted them.</summary>
    public int Misses { get; private set; }

    /// <summary>The entity id of the target of the current round; 0 when none.</summary>
    public int TargetEntityId => m_Target?.Entity?.Id ?? 0;

    /// <summary>Starts driving the running level through the camera rig; a driver already running is replaced.</summary>
    public static AutoplayDriver Attach(CameraCpm camera)
    {
        Detach();
        var node = GameManager.Host!.World.CreateNode(NodeName);
        var driver = node.AddComponent<AutoplayDriver>();
        driver.Camera = camera;
        driver.m_PreviousLook = camera.LookInput;
        driver.m_Look = new DragLook(driver);
        camera.LookInput = driver.m_Look;
        s_Current = driver;
        return driver;
    }

    public static void Detach()
    {
        var current = s_Current;
        s_Current = null;
        if (current is null)
        {
            return;
        }

        if (current.Camera is { IsDestroyed: false } camera && ReferenceEquals(camera.LookInput, current.m_Look) && current.m_PreviousLook is not null)
        {
            camera.LookInput = current.m_PreviousLook;
        }

        current.m_Look = null;
        if (!current.IsDestroyed && Node.IsAlive(current.Node))
        {
            current.Node.Destroy();
        }
    }

    protected override void Update()
    {
        float dt = Time.UnscaledDeltaTime;
        m_Clock += dt;
        var dataLevel = GameManager.Data?.GetData<DataLevel>();
        if (dataLevel is null || !dataLevel.IsInLevel || Camera is null || Camera.IsDestroyed)
        {
            return;
        }

        TrackShot(dataLevel);
        PruneInFlight();
        if (AnswerForms(dt))
        {
            return;
        }

        m_PhaseTime += dt;
        var state = dataLevel.LevelState;
        switch (m_Phase)
        {
            case Phase.Idle:
                if (state != LevelState.WaitingOpenScope)
                {
                    m_WaitingTime = 0f;
                }

                if (state == LevelState.WaitingOpenScope)
                {
                    m_StuckTime = 0f;
                    m_WaitingTime += dt;
                    if (m_WaitingTime >= ScopeDelaySeconds)
                    {
                        m_WaitingTime = 0f;
                        BattleInput.OpenScope();
                    }
                }
                else if (state == LevelState.Normal)
                {
                    if (PickTarget(out var zone, out float lift) is { } target)
                    {
                        m_StuckTime = 0f;
                        Begin(target, zone, lift);
                        BattleInput.FireButtonDown();
                        BattleInput.AimDragState(false);
                        Enter(Phase.Aiming);
                    }
                    else
                    {
                        WaitForTarget(dataLevel, dt);
                    }
                }

                break;
            case Phase.Aiming:
                Aim(dataLevel, state, dt);
                break;
            case Phase.Cooldown:
                if (m_PhaseTime >= CooldownSeconds && (!m_AwaitingShot || m_PhaseTime >= 1f))
                {
                    m_AwaitingShot = false;
                    m_Target = null;
                    Enter(Phase.Idle);
                }

                break;
        }
    }

    private void Enter(Phase phase)
    {
        m_Phase = phase;
        m_PhaseTime = 0f;
    }

    private void Begin(EntityTargetable target, Collider? zone, float lift)
    {
        m_Target = target;
        m_Zone = zone;
        m_Lift = lift;
    }

    private bool AimsAtHead => m_Zone is { IsDestroyed: false } zone && zone.Node.GetComponent<HitTargetBody>() is { Part: TargetBodyPart.Head };

    // Where the drag is heading: the chosen spot of the chosen zone, which moves with the target.
    private Vector3 CurrentAimPoint => m_Zone is { IsDestroyed: false } zone && zone.Enabled
        ? ZonePoint(zone, m_Lift)
        : GetAimPoint(m_Target!);

    private static Vector3 ZonePoint(Collider zone, float lift)
    {
        var bounds = zone.Bounds;
        return bounds.Center + new Vector3(0f, lift * bounds.Size.Y, 0f);
    }

    // The fire button is held: drag on, take another target when this one is done or out of reach, let go on target.
    private void Aim(DataLevel dataLevel, LevelState state, float dt)
    {
        if (state != LevelState.Normal)
        {
            // The area ended or the level paused: letting go now fires nothing.
            if (state != LevelState.Pause)
            {
                BattleInput.AimDragState(true);
                BattleInput.FireButtonUp();
                m_Target = null;
                Enter(Phase.Idle);
            }

            return;
        }

        if (m_Target is not null && m_PhaseTime >= AimTimeoutSeconds)
        {
            ReportGiveUp(dataLevel, m_Target);
            m_GiveUpUntil[m_Target.GetEntityId()] = m_Clock + GiveUpSeconds;
            m_Target = null;
        }

        if (m_Target is not null && IsWanted(m_Target) && !CanSee(m_Target, CurrentAimPoint, out _))
        {
            // The spot went out of sight or reach: another spot of the same target, if it has one.
            if (TryChooseAim(m_Target, out var zone, out float lift, out _))
            {
                Begin(m_Target, zone, lift);
            }
            else
            {
                m_Target = null;
            }
        }

        if (m_Target is null || !IsWanted(m_Target))
        {
            // Still holding, the finger moves on to the next target; with none it waits.
            m_Target = PickTarget(out var zone, out float lift);
            if (m_Target is null)
            {
                WaitForTarget(dataLevel, dt);
                return;
            }

            Begin(m_Target, zone, lift);
            m_PhaseTime = 0f;
        }

        m_StuckTime = 0f;
        if (!IsOnTarget(m_Target, AimsAtHead))
        {
            return;
        }

        BattleInput.AimDragState(true);
        BattleInput.FireButtonUp();
        ShotsFired++;
        m_AwaitingShot = true;
        m_ShotsBefore = dataLevel.CurrentLevel?.Tally.Shots ?? 0;
        m_HitsBefore = dataLevel.CurrentLevel?.Tally.Hits ?? 0;
        m_ShotTarget = m_Target;
        m_ShotTargetEntityId = m_Target.GetEntityId();
        m_ShotAimPoint = CurrentAimPoint;
        Enter(Phase.Cooldown);
    }

    // The crosshair never settled on the target: say once an area what the scope showed on the line instead.
    private void ReportGiveUp(DataLevel dataLevel, EntityTargetable target)
    {
        int area = dataLevel.CurrentLevel?.CurAreaId ?? 0;
        if (m_GiveUpArea != area)
        {
            m_GiveUpArea = area;
            m_GivenUp.Clear();
        }

        if (!m_GivenUp.Add(target.GetEntityId()))
        {
            return;
        }

        var reason = MissReason.Other;
        string by = "nothing";
        var hits = GameManager.Data.GetData<DataPlayer>()?.m_RaycastHitArray;
        for (int i = 0; hits is not null && i < hits.Count; i++)
        {
            var collider = hits[i].Collider;
            if (collider is null || collider.IsDestroyed)
            {
                continue;
            }

            if ((SceneryMask & (1 << collider.Layer)) != 0 && hits[i].Distance > LevelShotContext.MinBlockDistance)
            {
                reason = MissReason.Scenery;
                by = string.Create(CultureInfo.InvariantCulture, $"{collider.Node.Name} at={hits[i].Distance:0.0} from=scope");
                break;
            }

            var other = HitTargetBody.GetTargetFromCollider(collider, out _);
            if (other is not null && !ReferenceEquals(other, target) && other.TargetData is { IsPassTarget: false } row)
            {
                by = row.Row.TargetType;
                break;
            }

            if (ReferenceEquals(other, target))
            {
                by = "target";
                break;
            }
        }

        LogUtility.Info($"{UnshootablePrefix} {Describe(dataLevel, target)} reason={Name(reason)} by={by}");
    }

    private void WaitForTarget(DataLevel dataLevel, float dt)
    {
        m_StuckTime += dt;
        int area = dataLevel.CurrentLevel?.CurAreaId ?? 0;
        if (m_StuckTime < StuckSeconds || m_ReportedArea == area || GameManager.Data.GetData<DataTarget>() is not { } registry)
        {
            return;
        }

        // Say once an area which must-kill targets are left and why none can be shot.
        m_ReportedArea = area;
        var targets = TargetRegistry.Snapshot(registry);
        for (int i = 0; i < targets.Count; i++)
        {
            var target = targets[i];
            if (IsLive(target) && target.TargetData is { IsPassTarget: true } && !IsDoomed(target))
            {
                var reason = TryChooseAim(target, out _, out _, out var why) ? MissReason.Other : why;
                string by = reason == MissReason.Scenery
                    ? string.Create(CultureInfo.InvariantCulture, $" by={m_LastBlocker} at={m_LastBlockerDistance:0.0}")
                    : string.Empty;
                LogUtility.Info($"{UnshootablePrefix} {Describe(dataLevel, target)} reason={Name(reason)}{by}");
            }
        }

        targets.Clear();
    }

    // Once the shot pipeline has taken the released shot: its bullet is in flight, and a miss is put down to its cause.
    private void TrackShot(DataLevel dataLevel)
    {
        if (!m_AwaitingShot || dataLevel.CurrentLevel is not { } level || level.Tally.Shots == m_ShotsBefore)
        {
            return;
        }

        m_AwaitingShot = false;
        var shot = (GameManager.Procedure?.CurrentProcedure as ProcedureLevel)?.LevelControl?.Shot?.LastShot;
        if (shot is { IsApplied: false, Count: > 0 } && !m_InFlight.Contains(shot))
        {
            m_InFlight.Add(shot);
        }

        if (level.Tally.Hits != m_HitsBefore)
        {
            return;
        }

        Misses++;
        var target = m_ShotTarget;
        var reason = MissReason.Other;
        if (target is not null && !target.IsDestroyed && target.GetEntityId() == m_ShotTargetEntityId)
        {
            reason = DiagnoseMiss(target);
        }

        string who = target is null ? "target=?" : Describe(dataLevel, target);
        LogUtility.Info($"{MissPrefix} {who} reason={Name(reason)}");
    }

    // The hits the shot was worked out from are still the aim cast's: this frame's cast has not run yet.
    private MissReason DiagnoseMiss(EntityTargetable target)
    {
        var hits = GameManager.Data.GetData<DataPlayer>()?.m_RaycastHitArray;
        float targetDistance = float.MaxValue;
        float sceneryDistance = float.MaxValue;
        if (hits is not null)
        {
            for (int i = 0; i < hits.Count; i++)
            {
                var collider = hits[i].Collider;
                if (collider is null || collider.IsDestroyed)
                {
                    continue;
                }

                if (ReferenceEquals(HitTargetBody.GetTargetFromCollider(collider, out _), target))
                {
                    targetDistance = MathF.Min(targetDistance, hits[i].Distance);
                }
                else if ((SceneryMask & (1 << collider.Layer)) != 0)
                {
                    sceneryDistance = MathF.Min(sceneryDistance, hits[i].Distance);
                }
            }
        }

        // On the line but the bullet never got there: the ground or water between the eye and the target took it.
        if (targetDistance < float.MaxValue)
        {
            return MissReason.Scenery;
        }

        var point = m_Target == target ? CurrentAimPoint : GetAimPoint(target);
        if (!CanSee(target, point, out var why))
        {
            return why;
        }

        if (Vector3.Distance(point, m_ShotAimPoint) > MovedMetres)
        {
            return MissReason.Moved;
        }

        return sceneryDistance < float.MaxValue ? MissReason.Scenery : MissReason.Other;
    }

    public static string Name(MissReason reason) => reason switch
    {
        MissReason.Scenery => "scenery",
        MissReason.Moved => "moved",
        MissReason.Limits => "limits",
        MissReason.None => "none",
        _ => "other",
    };

    // "level=27 area=2 target=Target3@A2_T1": the target's row and the layout point it was spawned at.
    private static string Describe(DataLevel dataLevel, EntityTargetable target)
    {
        var data = target.GetTargetData();
        string kind = data?.TargetData?.Row.TargetType ?? "?";
        string point = data?.TargetPointTransform?.Name ?? "?";
        int area = dataLevel.CurrentLevel?.CurAreaId ?? 0;
        return string.Create(CultureInfo.InvariantCulture, $"level={dataLevel.CurrentLevelIndex} area={area} target={kind}@{point}");
    }

    // The revive offer is taken; the result form is left after a while for the next level or a retry.
    private bool AnswerForms(float dt)
    {
        var ui = GameManager.UI;
        if (ui.GetUIForm(UIFormId.UIContinueForm) is UIContinueForm revive)
        {
            m_FormTime += dt;
            if (m_FormTime >= CooldownSeconds)
            {
                m_FormTime = 0f;
                revive.ReviveButton.Click();
            }

            return true;
        }

        if (ui.GetUIForm(UIFormId.UIResultForm) is UIResultForm result)
        {
            m_FormTime += dt;
            if (m_FormTime >= ResultSeconds)
            {
                m_FormTime = 0f;
                Enter(Phase.Idle);
                if (result.AgainButton.ActiveSelf)
                {
                    result.AgainButton.Click();
                }
                else
                {
                    result.MenuButton.Click();
                }
            }

            return true;
        }

        m_FormTime = 0f;
        return false;
    }

    // ---- choosing ----

    // The wanted target with a spot the scope can reach and see, nearest to where the scope looks now.
    private EntityTargetable? PickTarget(out Collider? zone, out float lift)
    {
        zone = null;
        lift = 0f;
        if (GameManager.Data.GetData<DataTarget>() is not { } registry || Camera?.ShootCamera is not { } shoot)
        {
            return null;
        }

        var targets = TargetRegistry.Snapshot(registry);
        var forward = Vector3.Normalize(Vector3.Transform(Vector3.UnitZ, shoot.Node.Rotation));
        EntityTargetable? best = null;
        float bestDot = float.MinValue;
        for (int i = 0; i < targets.Count; i++)
        {
            var target = targets[i];
            if (!IsWanted(target) || (m_GiveUpUntil.TryGetValue(target.GetEntityId(), out float until) && until > m_Clock)
                || !TryChooseAim(target, out var z, out float l, out _))
            {
                continue;
            }

            var way = (z is null ? GetAimPoint(target) : ZonePoint(z, l)) - shoot.Node.Position;
            float dot = way.LengthSquared() > 1e-8f ? Vector3.Dot(Vector3.Normalize(way), forward) : 1f;
            if (dot > bestDot)
            {
                best = target;
                bestDot = dot;
                zone = z;
                lift = l;
            }
        }

        targets.Clear();
        return best;
    }

    // Spots tried on each zone: its middle, then higher and lower on it (a head over a wall, a chest under the limit).
    private static readonly float[] s_Lifts = [0f, 0.3f, -0.3f];

    /// <summary>
    /// The spot of the target to aim at: its zones from the easiest to hit (the torso, the limbs, then the head),
    /// the first spot that the look limits let the crosshair reach and that the
    /// eye can see. False, with why, when no spot can be shot.
    /// </summary>
    private bool TryChooseAim(EntityTargetable target, out Collider? zone, out float lift, out MissReason reason)
    {
        zone = null;
        lift = 0f;
        reason = MissReason.Other;
        var zones = m_Zones;
        var order = m_ZoneOrder;
        zones.Clear();
        order.Clear();
        target.CachedTransform.GetComponentsInChildren(zones);
        for (int i = zones.Count - 1; i >= 0; i--)
        {
            var collider = zones[i];
            if (!collider.Enabled || collider.IsTrigger || !collider.Node.ActiveInHierarchy)
            {
                zones.RemoveAt(i);
            }
        }

        // Rank: torso 1, other zones 2, the head 3 (every part takes the same damage, so the biggest aim first); bigger first within a rank.
        for (int i = 0; i < zones.Count; i++)
        {
            var size = zones[i].Bounds.Size;
            var part = zones[i].Node.GetComponent<HitTargetBody>()?.Part;
            float rank = part == TargetBodyPart.Head ? 3f : part == TargetBodyPart.Body ? 1f : 2f;
            order.Add(rank * 1e6f - Math.Min(size.X * size.Y * size.Z, 1e5f));
        }

        bool found = false;
        for (int pass = 0; pass < zones.Count && !found; pass++)
        {
            int next = 0;
            for (int i = 1; i < zones.Count; i++)
            {
                if (order[i] < order[next])
                {
                    next = i;
                }
            }

            var candidate = zones[next];
            order[next] = float.MaxValue;
            for (int k = 0; k < s_Lifts.Length && !found; k++)
            {
                if (CanSee(target, ZonePoint(candidate, s_Lifts[k]), out var why))
                {
                    zone = candidate;
                    lift = s_Lifts[k];
                    found = true;
                }
                else if (pass == 0 && k == 0)
                {
                    reason = why;
                }
            }
        }

        bool noZones = zones.Count == 0;
        zones.Clear();
        order.Clear();
        if (noZones)
        {
            // Nothing to choose from: the target's middle, as far as it can be seen.
            found = CanSee(target, GetAimPoint(target), out reason);
        }

        if (found)
        {
            reason = MissReason.None;
        }

        return found;
    }

    private static bool IsLive(EntityTargetable? target) =>
        target is not null && !target.IsDestroyed && target.Available && !target.HasDied && !target.IsDead();

    // A must-kill target that is alive and that no bullet already in flight will kill.
    private bool IsWanted(EntityTargetable target) =>
        IsLive(target) && target.TargetData is { IsPassTarget: true } && !IsDoomed(target);

    private bool IsDoomed(EntityTargetable target)
    {
        float damage = 0f;
        for (int i = 0; i < m_InFlight.Count; i++)
        {
            var shot = m_InFlight[i];
            int index = shot.IndexOf(target);
            if (index >= 0 && shot.GetEntityId(index) == target.GetEntityId())
            {
                damage += shot.Damage;
            }
        }

        return damage > 0f && damage >= target.Health;
    }

    private void PruneInFlight()
    {
        for (int i = m_InFlight.Count - 1; i >= 0; i--)
        {
            if (m_InFlight[i].IsApplied)
            {
                m_InFlight.RemoveAt(i);
            }
        }
    }

    // The biggest live collider of the target's zones of that part.
    private static Collider? FindZone(EntityTargetable target, TargetBodyPart part)
    {
        var colliders = s_Colliders;
        colliders.Clear();
        target.CachedTransform.GetComponentsInChildren(colliders);
        Collider? found = null;
        float volume = 0f;
        for (int i = 0; i < colliders.Count; i++)
        {
            var collider = colliders[i];
            if (!collider.Enabled || collider.IsTrigger || !collider.Node.ActiveInHierarchy
                || collider.Node.GetComponent<HitTargetBody>() is not { } body || body.Part != part)
            {
                continue;
            }

            var size = collider.Bounds.Size;
            float v = size.X * size.Y * size.Z;
            if (found is null || v > volume)
            {
                found = collider;
                volume = v;
            }
        }

        colliders.Clear();
        return found;
    }

    /// <summary>
    /// Where to aim at a target: the middle of its biggest body zone (a person's torso: the middle of all its parts
    /// can fall between the limbs of a crouching body), else the middle of its colliders, else a little above its feet.
    /// </summary>
    public static Vector3 GetAimPoint(EntityTargetable target)
    {
        ArgumentNullException.ThrowIfNull(target);
        var colliders = s_Colliders;
        colliders.Clear();
        target.CachedTransform.GetComponentsInChildren(colliders);
        bool any = false;
        var bounds = default(Bounds);
        Collider? torso = null;
        float torsoVolume = 0f;
        for (int i = 0; i < colliders.Count; i++)
        {
            var collider = colliders[i];
            if (!collider.Enabled || collider.IsTrigger || !collider.Node.ActiveInHierarchy)
            {
                continue;
            }

            var b = collider.Bounds;
            bounds = any ? bounds.Encapsulate(b) : b;
            any = true;
            if (collider.Node.GetComponent<HitTargetBody>() is { Part: TargetBodyPart.Body })
            {
                var size = b.Size;
                float volume = size.X * size.Y * size.Z;
                if (volume > torsoVolume)
                {
                    torso = collider;
                    torsoVolume = volume;
                }
            }
        }

        colliders.Clear();
        if (torso is not null)
        {
            return torso.Bounds.Center;
        }

        return any ? bounds.Center : target.CachedTransform.Position + new Vector3(0f, 1f, 0f);
    }

    // ---- looking ----

    // What a player looking through the scope could tell: the look limits let the crosshair reach the point, and no
    // ground, water, wall or prop lies between the scope and the point, nor ground or water between the eye and it.
    private bool CanSee(EntityTargetable target, Vector3 point, out MissReason reason)
    {
        reason = MissReason.Other;
        var camera = Camera;
        var shoot = camera?.ShootCamera;
        var level = GameManager.Data.GetData<DataLevel>()?.CurrentLevel;
        if (camera is null || shoot is null || level is null || !TryGetLookAngles(point, out float yaw, out float pitch))
        {
            return false;
        }

        var xLimit = level.GetCurAreaXLimit();
        var yLimit = level.GetCurAreaYLimit();
        if (yaw < xLimit.X || yaw > xLimit.Y || pitch < yLimit.X || pitch > yLimit.Y)
        {
            reason = MissReason.Limits;
            return false;
        }

        if (IsBlocked(EyePosition(level), point, SceneryMask, target))
        {
            reason = MissReason.Scenery;
            return false;
        }

        reason = MissReason.None;
        return true;
    }

    private static Vector3 EyePosition(LevelInstance level)
    {
        var player = (GameManager.Procedure?.CurrentProcedure as ProcedureLevel)?.LevelControl?.GetPlayer();
        if (player is null)
        {
            return Vector3.Zero;
        }

        return player.CachedTransform.Position + new Vector3(0f, CameraCpm.EyeHeight(level.GetCurAreaBlindageType()), 0f);
    }

    // Something of the mask between the two points, short of either end (the shooter's footing, the target's own).
    private bool IsBlocked(Vector3 from, Vector3 to, int mask, EntityTargetable target)
    {
        if (from == Vector3.Zero)
        {
            return false;
        }

        var way = to - from;
        float length = way.Length();
        float margin = LevelShotContext.MinBlockDistance;
        if (length <= margin * 2f)
        {
            return false;
        }

        m_Casts.Clear();
        Camera!.World.Host.Physics.RaycastAll(new Ray(from, way / length), length - margin, mask, m_Casts, TriggerInteraction.Ignore);
        bool blocked = false;
        for (int i = 0; i < m_Casts.Count && !blocked; i++)
        {
            var hit = m_Casts[i];
            blocked = hit.Distance > margin && !ReferenceEquals(HitTargetBody.GetTargetFromCollider(hit.Collider, out _), target);
            if (blocked)
            {
                m_LastBlocker = hit.Collider.Node.Name;
                m_LastBlockerDistance = hit.Distance;
            }
        }

        m_Casts.Clear();
        return blocked;
    }

    // The last aim cast, as the shot will take it: the target (its head when aimed at) is on the line before any
    // scenery and before anything that stops the bullet, and nothing that must not be shot is on the line at all.
    private bool IsOnTarget(EntityTargetable target, bool head)
    {
        var hits = GameManager.Data.GetData<DataPlayer>()?.m_RaycastHitArray;
        var camera = Camera;
        if (hits is null || camera is null)
        {
            return false;
        }

        bool onTarget = false;
        bool onHead = false;
        for (int i = 0; i < hits.Count; i++)
        {
            var collider = hits[i].Collider;
            if (collider is null || collider.IsDestroyed)
            {
                continue;
            }

            if (!camera.IsAimLayer(collider.Layer))
            {
                if ((SceneryMask & (1 << collider.Layer)) != 0 && hits[i].Distance > LevelShotContext.MinBlockDistance)
                {
                    break;
                }

                continue;
            }

            var hitTarget = HitTargetBody.GetTargetFromCollider(collider, out var body);
            if (hitTarget is null || hitTarget.IsDead() || hitTarget.TargetData is not { } row)
            {
                continue;
            }

            if (!row.IsPassTarget)
            {
                return false;
            }

            if (ReferenceEquals(hitTarget, target))
            {
                onTarget = true;
                onHead |= body?.Part == TargetBodyPart.Head;
            }

            if (!row.IsHumanTarget)
            {
                break;
            }
        }

        return onTarget && (onHead || !head);
    }

    // The look angles (yaw, pitch) that point the scope camera at the world point, in the outer pivot's frame.
    private bool TryGetLookAngles(Vector3 world, out float yaw, out float pitch)
    {
        yaw = pitch = 0f;
        var shoot = Camera?.ShootCamera;
        var pivot = Camera?.OuterPivot;
        if (shoot is null || pivot is null)
        {
            return false;
        }

        var d = Vector3.Transform(world - shoot.Node.Position, Quaternion.Inverse(pivot.Rotation));
        float flat = MathF.Sqrt(d.X * d.X + d.Z * d.Z);
        if (flat < 1e-4f && MathF.Abs(d.Y) < 1e-4f)
        {
            return false;
        }

        yaw = MathF.Atan2(d.X, d.Z) * (180f / MathF.PI);
        pitch = MathF.Atan2(-d.Y, flat) * (180f / MathF.PI);
        return true;
    }

    private Vector2 ReadDrag()
    {
        var camera = Camera;
        if (camera is null || m_Phase != Phase.Aiming || m_Target is null || !IsLive(m_Target)
            || !TryGetLookAngles(CurrentAimPoint, out float yaw, out float pitch))
        {
            return Vector2.Zero;
        }

        // The rig adds axis × look speed × frame time to its angles (pitch grows downwards).
        float scale = Time.TimeScale;
        float f = scale > 1e-6f ? Time.SmoothDeltaTime / scale : Time.UnscaledDeltaTime;
        float perAxis = camera.LookSpeed * f;
        if (perAxis <= 1e-6f)
        {
            return Vector2.Zero;
        }

        float dYaw = Math.Clamp(yaw - camera.Yaw, -180f, 180f);
        float dPitch = pitch - camera.Pitch;
        float rate = MathF.Abs(dYaw) + MathF.Abs(dPitch) < FineTurnDegrees ? 1f : TurnRate;
        return new Vector2(dYaw * rate / perAxis, -dPitch * rate / perAxis);
    }

    /// <summary>The drag of the driver's finger, as the rig's look input.</summary>
    private sealed class DragLook : IAimLookInput
    {
        private readonly AutoplayDriver m_Driver;

        public DragLook(AutoplayDriver driver) => m_Driver = driver;

        public Vector2 ReadLookAxes() => m_Driver.IsDestroyed ? Vector2.Zero : m_Driver.ReadDrag();
    }
}
