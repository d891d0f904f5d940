/*
 * Drives one level from entry to exit through the procedure callbacks. OnEnter looks up the
 * current level, its scene, layout and camera in that order, and a failed lookup ends the entry
 * through FailEntry with m_LevelControl still null. Past the last lookup it creates and starts the
 * control and subscribes the gameplay events. The handlers forward to m_LevelControl, while
 * GameResult and OnLevelStateChange also set the flags and timers that OnUpdate acts on. OnLeave
 * takes down the handlers, the hook, the timers and the control. Forwarding is null-checked, so a
 * failed entry can idle until the player exits.
 */
using Longshot.Framework.Events;
using Longshot.Framework.Pooling;
using Longshot.Framework.Procedures;
using Longshot.Game.Core.Services;
using Longshot.Game.Core.Startup;
using Longshot.Game.Data.Store;
using Longshot.Game.Level.Camera;
using Longshot.Game.Level.Data;
using Longshot.Game.Level.Events;
using Longshot.Game.Level.Scenes;
using Longshot.Game.UI;
using ProcedureOwner = Longshot.Framework.StateMachines.Fsm<Longshot.Framework.Procedures.ProcedureService>;

namespace Longshot.Game.Level.Flow;

/// <summary>
/// Current while a level is played. It binds the loaded scene to the running level (its layout's scene
/// objects), finds the level camera, creates and owns the <see cref="LevelControl"/>, routes the level's events
/// to it, runs the short waits of the scope opening and of the game-over hand-off, and saves the player's state
/// when it is left. It leaves for the menu when the level is exited and re-enters itself on a restart.
/// A scene without its layout object or camera rig cannot be played: the player is told and can go back.
/// </summary>
public sealed class ProcedureLevel : ProcedureBase
{
    /// <summary>Name of the level camera rig's object in a level scene.</summary>
    public const string LevelCameraObjectName = "LevelCamera";

    public const string NoLayoutObjectMessage = "Level: the level scene has no layout object.";
    public const string NoLayoutFormat = "Level: the scene has no layout to play (the level asks for layout {0}).";
    public const string NoCameraObjectMessage = "Level: the level scene has no camera object.";
    public const string NotInLevelMessage = "Level: no level is running.";
    public const string UnresolvedReferenceFormat = "Level: the layout names scene object '{0}', which the scene does not have.";

    /// <summary>
    /// Seconds, used twice: OnLevelStateChange takes it off the timer and OnUpdate waits for the
    /// timer to reach it. From 0 the timer drops to -0.25 and must climb to 0.25, so a first
    /// opening lasts about 0.5 seconds.
    /// </summary>
    public static readonly float OPEN_CAMERA_RATE = 0.25f;
    /// <summary>
    /// With 0 the hand-off happens in the first update that reaches its branch, because a timer
    /// reset to 0 plus the frame time already passes the test.
    /// </summary>
    public const float UPDATE_GAMESUCCESS_RATE = 0f;

    /// <summary>
    /// The handler delegates are made once in the constructor, so Subscribe and Unsubscribe get the
    /// same instances on every entry and leave.
    /// </summary>
    private readonly EventHandler<GameEventArgs> m_PlayerMoveToNewAreaFinish;
    private readonly EventHandler<GameEventArgs> m_HideShootCamera;
    private readonly EventHandler<GameEventArgs> m_OnSpawnTarget;
    private readonly EventHandler<GameEventArgs> m_OnShowEntityInLevel;
    private readonly EventHandler<GameEventArgs> m_OnHideTargetEntity;
    private readonly EventHandler<GameEventArgs> m_OnHideEntityInLevel;
    private readonly EventHandler<GameEventArgs> m_GameResult;
    private readonly EventHandler<GameEventArgs> m_OnLevelStateChange;

    /// <summary>
    /// Kept from OnEnter because a restart arrives through an event handler, which has no owner
    /// argument to change the state with.
    /// </summary>
    private ProcedureOwner? m_ProcedureOwner;
    /// <summary>
    /// Owned by this procedure: created by a successful OnEnter and released to the pool by
    /// OnLeave. It is null after a failed entry, which is why its users check it.
    /// </summary>
    private LevelControl? m_LevelControl;
    /// <summary>
    /// Set when the level state becomes Exit and read by OnUpdate, so the change to the menu is
    /// made from the update and not inside the event that asked for it.
    /// </summary>
    private bool m_ReturnMenu;
    private bool m_IsGameOver;
    private float m_OpenCameraTimer;
    private float m_UpdateTimer;
    private DataLevel? dataLevel;

    public ProcedureLevel()
    {
        m_PlayerMoveToNewAreaFinish = PlayerMoveToNewAreaFinish;
        m_HideShootCamera = HideShootCamera;
        m_OnSpawnTarget = OnSpawnTarget;
        m_OnShowEntityInLevel = OnShowEntityInLevel;
        m_OnHideTargetEntity = OnHideTargetEntity;
        m_OnHideEntityInLevel = OnHideEntityInLevel;
        m_GameResult = GameResult;
        m_OnLevelStateChange = OnLevelStateChange;
    }

    /// <summary>The stored result waiting for the game-over hand-off.</summary>
    public Data.GameResult GameOverType { get; private set; }

    /// <summary>The level camera of the running level control.</summary>
    public CameraCpm? LevelCameraControl => m_LevelControl?.CameraControl;

    /// <summary>The running level's controller; null outside the procedure or when the entry failed.</summary>
    public LevelControl? LevelControl => m_LevelControl;

    /// <summary>Why the last entry could not start the level; null when it did.</summary>
    public string? EntryError { get; private set; }

    protected override void OnEnter(ProcedureOwner procedureOwner)
    {
        base.OnEnter(procedureOwner);
        m_ReturnMenu = false;
        m_IsGameOver = false;
        m_ProcedureOwner = procedureOwner;
        dataLevel = GameManager.Data.GetData<DataLevel>();
        EntryError = null;

        // The way out stays open whatever the entry finds.
        FlowEvents.Subscribe(LevelStateChangeEventArgs.EventId, m_OnLevelStateChange);
        LevelHooks.OpenContinueForm = OpenContinueForm;

        var level = dataLevel?.CurrentLevel;
        // One pattern covers three gaps: no level data component, no current level, and a current
        // level without its data.
        if (level?.LevelData is not { } levelData)
        {
            FailEntry(NotInLevelMessage);
            return;
        }

        var sceneInfo = FindLevelScene(levelData);
        if (sceneInfo is null)
        {
            FailEntry(NoLayoutObjectMessage);
            return;
        }

        var layout = LayoutOf(levelData);
        if (layout is null)
        {
            FailEntry(string.Format(System.Globalization.CultureInfo.InvariantCulture, NoLayoutFormat, levelData.GetSceneAreaId()));
            return;
        }

        // References are resolved before the layout is given to the level and before the control
        // is created, so the control starts with a layout already bound to this scene's nodes.
        BindLayout(layout, sceneInfo);
        level.Layout = layout;
        LevelSceneDressing.ApplyLight(sceneInfo, GameManager.Host!.RenderSettings);

        var camera = FindCamera(sceneInfo);
        if (camera is null)
        {
            FailEntry(NoCameraObjectMessage);
            return;
        }

        m_LevelControl = LevelControl.Create(level, camera);
        m_LevelControl.StartLevel();

        // Subscribed past the last failure exit, so a failed entry routes no gameplay events. A
        // new event needs a handler field, a line here and its counterpart in OnLeave.
        FlowEvents.Subscribe(PlayerMoveToNewAreaFinishEventArgs.EventId, m_PlayerMoveToNewAreaFinish);
        FlowEvents.Subscribe(HideShootCameraEventArgs.EventId, m_HideShootCamera);
        FlowEvents.Subscribe(SpawnTargetEventArgs.EventId, m_OnSpawnTarget);
        FlowEvents.Subscribe(ShowEntityInLevelEventArgs.EventId, m_OnShowEntityInLevel);
        FlowEvents.Subscribe(HideTargetEntityEventArgs.EventId, m_OnHideTargetEntity);
        FlowEvents.Subscribe(HideEntityInLevelEventArgs.EventId, m_OnHideEntityInLevel);
        FlowEvents.Subscribe(GameResultEventArgs.EventId, m_GameResult);

        camera.InitLevel(level);
        // dataLevel cannot be null here, since level was read from it. The result goes back to
        // None so that a replay does not begin with the previous outcome.
        dataLevel!.GameType = Data.GameResult.None;
        GameManager.Event.Fire(this, HideTipEventArgs.Create());
        if (LaunchOptions.Autoplay)
        {
            AutoplayDriver.Attach(camera);
        }

        // The loading's young objects are the level's for good: collected here, behind the loading screen, they are
        // not copied by a collection in the level's first frames, which took 7 to 13 ms there.
        GC.Collect(1, GCCollectionMode.Forced, blocking: true, compacting: false);
    }

    /// <summary>
    /// After the menu check one of three branches runs: the scope opening, then the game-over
    /// hand-off, otherwise the control's own update. The control therefore gets no Update during
    /// either wait, and a result that arrives while the state is OpenShootCam is held until that
    /// state ends.
    /// </summary>
    protected override void OnUpdate(ProcedureOwner procedureOwner, float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(procedureOwner, elapseSeconds, realElapseSeconds);
        if (m_ReturnMenu)
        {
            // Back from a level the menu gets a full entry.
            GameManager.DataNode.SetData(ProcedureMenu.MenuEntryFlagKey, true);
            ChangeState<ProcedureMenu>(procedureOwner);
        }

        if (dataLevel is not null && dataLevel.LevelState == LevelState.OpenShootCam)
        {
            // Both waits count real seconds, so slowed game time does not stretch them.
            m_OpenCameraTimer += realElapseSeconds;
            if (m_OpenCameraTimer >= OPEN_CAMERA_RATE)
            {
                // The threshold is subtracted instead of zeroing the timer, so the overshoot
                // carries over: 0.26 leaves 0.01, and the next opening then starts from -0.24.
                m_OpenCameraTimer -= OPEN_CAMERA_RATE;
                dataLevel.FinishOpenShootState();
            }
        }
        else if (m_IsGameOver)
        {
            m_UpdateTimer += realElapseSeconds;
            if (m_UpdateTimer >= UPDATE_GAMESUCCESS_RATE)
            {
                // The flag drops before the call, so one stored result gives one GameOver, and a
                // new result raised during that call is not wiped afterwards.
                m_IsGameOver = false;
                m_UpdateTimer = 0f;
                m_LevelControl?.GameOver(GameOverType);
            }
        }
        else
        {
            m_LevelControl?.Update(elapseSeconds, realElapseSeconds);
        }
    }

    protected override void OnLeave(ProcedureOwner procedureOwner, bool isShutdown)
    {
        base.OnLeave(procedureOwner, isShutdown);
        // Also runs after a failed entry, where the state-change handler was the only one
        // subscribed.
        FlowEvents.Unsubscribe(PlayerMoveToNewAreaFinishEventArgs.EventId, m_PlayerMoveToNewAreaFinish);
        FlowEvents.Unsubscribe(HideShootCameraEventArgs.EventId, m_HideShootCamera);
        FlowEvents.Unsubscribe(SpawnTargetEventArgs.EventId, m_OnSpawnTarget);
        FlowEvents.Unsubscribe(ShowEntityInLevelEventArgs.EventId, m_OnShowEntityInLevel);
        FlowEvents.Unsubscribe(HideTargetEntityEventArgs.EventId, m_OnHideTargetEntity);
        FlowEvents.Unsubscribe(HideEntityInLevelEventArgs.EventId, m_OnHideEntityInLevel);
        FlowEvents.Unsubscribe(GameResultEventArgs.EventId, m_GameResult);
        FlowEvents.Unsubscribe(LevelStateChangeEventArgs.EventId, m_OnLevelStateChange);
        // Delegates of the same static method compare equal, so the hook is cleared only while it
        // still holds this class's method; one installed by other code stays.
        if (LevelHooks.OpenContinueForm == (Action)OpenContinueForm)
        {
            LevelHooks.OpenContinueForm = null;
        }

        AutoplayDriver.Detach();
        if (GameManager.Sound is { } sound)
        {
            SoundHelper.StopMusic(sound);
        }

        // Leaving a level is a frame the player sees; quitting still waits for the disk.
        GameManager.Data?.GetData<DataGamePrefs>()?.SaveDB(inBackground: true);
        // Pending timers are cancelled before the control is torn down, so their callbacks do not
        // come due for a level already left.
        GameManager.Timer?.CancelAll();
        if (m_LevelControl is { } control)
        {
            // The field is emptied first, so code that reads LevelControl during LeaveLevel finds
            // null and not a control being torn down. Release comes last, because the pool may
            // hand the instance out again.
            m_LevelControl = null;
            control.LeaveLevel();
            ReferencePool.Release(control);
        }
    }

    // ---- finding the scene's objects ----

    /// <summary>The layout the level plays in its scene (see <see cref="DataScene.GetLevelLayout"/>); null when the scene has none.</summary>
    public static LevelSerializationData? LayoutOf(LevelData levelData, bool report = true)
    {
        // ProcedureLoadingScene asks for the same layout earlier with report set to false; OnEnter
        // asks with the default true and turns a null into the entry error.
        ArgumentNullException.ThrowIfNull(levelData);
        return GameManager.Data.GetData<DataScene>()?.GetLevelLayout(levelData.SceneId, levelData.GetSceneAreaId(), report);
    }

    /// <summary>
    /// Searches the host's world by the level's scene path, which is null when the level has no
    /// scene data. The host must already be set.
    /// </summary>
    private static LevelSceneInfo? FindLevelScene(LevelData levelData) =>
        LevelSceneDressing.FindSceneInfo(GameManager.Host!.World, levelData.SceneData?.ScenePath);

    private static CameraCpm? FindCamera(LevelSceneInfo sceneInfo)
    {
        var root = sceneInfo.Node;
        // The root's own name is tested first, since the rig may be the root itself. If the named
        // object is missing or has no CameraCpm, one found from the root down is used; null means
        // neither search succeeded.
        var named = root.Name == LevelCameraObjectName ? root : root.FindDescendant(LevelCameraObjectName);
        return named?.GetComponent<CameraCpm>() ?? root.GetComponentInChildren<CameraCpm>();
    }

    /// <summary>Resolves every scene object the layout names to this scene's node; names the scene lacks are logged.</summary>
    public static void BindLayout(LevelSerializationData layout, LevelSceneInfo scene)
    {
        ArgumentNullException.ThrowIfNull(layout);
        ArgumentNullException.ThrowIfNull(scene);
        Resolve(scene, layout.StartCameraMovePath);
        Resolve(scene, layout.SceneOriginMgr);
        var areas = layout.ScenesAreaDatas;
        if (areas is null)
        {
            return;
        }

        for (int i = 0; i < areas.Length; i++)
        {
            // Empty areas and points are skipped one by one, so a gap in an array does not stop
            // the entries after it from being bound.
            if (areas[i] is not { } area)
            {
                continue;
            }

            if (area.PlayerPointData is { } player)
            {
                Resolve(scene, player.PlayerHidePointTransform);
                Resolve(scene, player.VehiclePath);
            }

            var points = area.TargetPointDatas;
            // The null test sits in the loop condition, so an area without target points runs no
            // rounds.
            for (int j = 0; points is not null && j < points.Length; j++)
            {
                if (points[j] is not { } point)
                {
                    continue;
                }

                Resolve(scene, point.TargetPointTransform);
                Resolve(scene, point.TargetPatrolPath);
                Resolve(scene, point.TargetAttackPath);
                Resolve(scene, point.TargetStartPath);
            }
        }
    }

    private static void Resolve(LevelSceneInfo scene, SceneObjectRef? reference)
    {
        // A missing reference or an empty name means the layout uses no object there, so it is
        // passed over without a log entry.
        if (reference is null || reference.Name.Length == 0)
        {
            return;
        }

        // A name the scene lacks is logged and the binding goes on, so the level can still start
        // and the log names each missing object, not just the first.
        if (!scene.Resolve(reference))
        {
            LogUtility.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, UnresolvedReferenceFormat, reference.Name));
        }
    }

    // No level control: the player is told, and the error's button exits the level, which brings the menu back.
    private void FailEntry(string message)
    {
        EntryError = message;
        LogUtility.Error(message);
        LevelErrorReport.Show(message);
    }

    private static void OpenContinueForm() => GameManager.UI.OpenUIForm(UIFormId.UIContinueForm);

    // ---- events ----

    private void PlayerMoveToNewAreaFinish(object? sender, GameEventArgs e)
    {
        if (e is PlayerMoveToNewAreaFinishEventArgs)
        {
            m_LevelControl?.OnPlayerArrivedAtArea();
        }
    }

    private void HideShootCamera(object? sender, GameEventArgs e)
    {
        if (e is HideShootCameraEventArgs args)
        {
            m_LevelControl?.HideShootCamera(args.WithScopeAnimation, args.MoveToNextArea);
        }
    }

    private void OnSpawnTarget(object? sender, GameEventArgs e)
    {
        // The pattern also requires a Point; a spawn event without one is ignored.
        if (e is SpawnTargetEventArgs { Point: { } point } args)
        {
            m_LevelControl?.SpawnTarget(args.TargetId, point);
        }
    }

    private void OnShowEntityInLevel(object? sender, GameEventArgs e)
    {
        if (e is ShowEntityInLevelEventArgs args)
        {
            m_LevelControl?.ShowEntity(args.EntityTypeId, args.LogicType, args.OnShown, args.Data);
        }
    }

    private void OnHideTargetEntity(object? sender, GameEventArgs e)
    {
        if (e is HideTargetEntityEventArgs args)
        {
            m_LevelControl?.OnTargetHidden(args.EntityId);
        }
    }

    private void OnHideEntityInLevel(object? sender, GameEventArgs e)
    {
        if (e is not HideEntityInLevelEventArgs args)
        {
            return;
        }

        if (args.IsDeferred)
        {
            m_LevelControl?.QueueHideEntity(args.EntityId);
        }
        else
        {
            m_LevelControl?.HideEntity(args.EntityId);
        }
    }

    private void GameResult(object? sender, GameEventArgs e)
    {
        if (e is not GameResultEventArgs args)
        {
            return;
        }

        // Reported before EndLevel, so the log sees the level data as it stood when the result
        // came in.
        LevelResultLog.Report(dataLevel, args.Result);
        m_UpdateTimer = 0f;
        // The result is only stored here; OnUpdate passes it to the control. A second result
        // before that hand-off replaces the first.
        GameOverType = args.Result;
        m_IsGameOver = true;
        // Any result other than Success is passed on as false.
        dataLevel?.EndLevel(args.Result == Data.GameResult.Success);
    }

    private void OnLevelStateChange(object? sender, GameEventArgs e)
    {
        if (e is not LevelStateChangeEventArgs args)
        {
            return;
        }

        switch (args.NewState)
        {
            case LevelState.OpenShootCam:
                m_OpenCameraTimer -= OPEN_CAMERA_RATE;
                m_LevelControl?.SetTargetsOutline(true);
                break;
            case LevelState.Pause:
                m_LevelControl?.Pause();
                break;
            case LevelState.ReStart:
                // The field is read again after the state change: OnLeave clears it and a
                // successful re-entry fills it, so the reset goes to the new control. When the
                // re-entry fails there is none, and the reset is skipped.
                if (m_ProcedureOwner is { } owner)
                {
                    ChangeState<ProcedureLevel>(owner);
                    m_LevelControl?.ResetForRestart();
                }

                break;
            case LevelState.ReLive:
                m_LevelControl?.FinishRevive();
                break;
            case LevelState.Exit:
                // Returns instead of breaking, so leaving from Pause skips the Resume below.
                m_ReturnMenu = true;
                return;
        }

        // Tests the state being left, so it runs after whichever case matched, or none. Going from
        // Pause to ReLive, for example, calls FinishRevive and then Resume.
        if (args.OldState == LevelState.Pause)
        {
            m_LevelControl?.Resume();
        }
    }
}
