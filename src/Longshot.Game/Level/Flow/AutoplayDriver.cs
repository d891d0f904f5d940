using System.Globalization;
using System.Numerics;
using Longshot.Engine.Physics;
using Longshot.Engine.Scene;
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
public sealed partial class AutoplayDriver : Behaviour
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

    // Room up front: the driver is made with each level and must not grow its lists in the level's play.
    private readonly List<ShotRecord> m_InFlight = new(8);
    private readonly Dictionary<int, float> m_GiveUpUntil = new(32);
    private Phase m_Phase;
    private float m_PhaseTime;
    private float m_Clock;
    private EntityTargetable? m_Target;
    private Collider? m_Zone;
    private float m_Lift;
    private float m_FormTime;
    private float m_WaitingTime;
    private float m_StuckTime;
    private int m_ReportedArea = -1;
    private int m_GiveUpArea = -1;
    private DragLook? m_Look;
    private string m_LastBlocker = string.Empty;
    private float m_LastBlockerDistance;
    private IAimLookInput? m_PreviousLook;
    private BattleInput? m_OwnInput;
    private bool m_FingerMoved;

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

        if (m_OwnInput is { } own && !ReferenceEquals(Input, own))
        {
            m_OwnInput = null;
        }

        m_OwnInput?.Tick(dt);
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
                        // A tap: the press opens the scope, the release takes no shot before the scope is up.
                        var tap = Input;
                        tap.Press();
                        tap.Release();
                    }
                }
                else if (state == LevelState.Normal)
                {
                    if (PickTarget(out var zone, out float lift) is { } target)
                    {
                        m_StuckTime = 0f;
                        Begin(target, zone, lift);
                        Input.Press();
                        m_FingerMoved = false;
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

    /// <summary>
    /// The touch rules the battle screen goes through, so the driver's finger makes the same events in the same
    /// order; without the screen (a level run with no forms) the driver keeps a set of its own and steps it.
    /// </summary>
    private BattleInput Input
    {
        get
        {
            if (GameManager.UI?.GetUIForm(UIFormId.UIBattleForm) is UIBattleForm { IsOpen: true } form)
            {
                return form.Input;
            }

            return m_OwnInput ??= new BattleInput(
                static () => GameManager.Data?.GetData<DataLevel>() is { IsOpenScope: true },
                static () => BattleInput.OpenScope());
        }
    }

    // The release, then the end of the drag if the finger moved, in the order the touch area reports them.
    private void LiftFinger()
    {
        var input = Input;
        input.Release();
        if (m_FingerMoved)
        {
            m_FingerMoved = false;
            input.EndDrag();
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
                LiftFinger();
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
        var input = Input;
        if (!IsOnTarget(m_Target, AimsAtHead))
        {
            // The finger moves the scope on; its first movement begins the drag, as the screen's touch area has it.
            if (!m_FingerMoved)
            {
                m_FingerMoved = true;
                input.BeginDrag();
            }

            input.Drag();
            return;
        }

        // On target: the finger holds still until the drag counts as stopped, as a player's does, then lets go.
        if (input.IsDragging)
        {
            return;
        }

        LiftFinger();
        ShotsFired++;
        m_AwaitingShot = true;
        m_ShotsBefore = dataLevel.CurrentLevel?.Tally.Shots ?? 0;
        m_HitsBefore = dataLevel.CurrentLevel?.Tally.Hits ?? 0;
        m_ShotTarget = m_Target;
        m_ShotTargetEntityId = m_Target.GetEntityId();
        m_ShotAimPoint = CurrentAimPoint;
        Enter(Phase.Cooldown);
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
                var by = m_By.AsSpan();
                int length = reason == MissReason.Scenery
                    && by.TryWrite(CultureInfo.InvariantCulture, $" by={m_LastBlocker} at={m_LastBlockerDistance:0.0}", out int written) ? written : 0;
                Report(UnshootablePrefix, dataLevel, target, reason, by[..length]);
            }
        }

        targets.Clear();
    }

    // The revive offer is taken; the result form is left after a while: a win claimed for the next level, a loss retried.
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
                if (result.ErrorText is not null)
                {
                    result.ErrorBackButton.Click();
                }
                else if (!result.IsWin && result.AgainButton.ActiveInHierarchy)
                {
                    result.AgainButton.Click();
                }
                else
                {
                    // A win is claimed plainly and the menu starts the next level once the coins have landed.
                    if (result.IsWin)
                    {
                        GameManager.Procedure.GetProcedure<ProcedureMenu>()?.RequestLevelStart();
                    }

                    result.NoThanksButton.Click();
                }
            }

            return true;
        }

        m_FormTime = 0f;
        return false;
    }
}
