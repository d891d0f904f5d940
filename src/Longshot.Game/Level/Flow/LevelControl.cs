using System.Globalization;
using System.Numerics;
using Longshot.Engine.Scene;
using Longshot.Framework.Entities;
using Longshot.Framework.Events;
using Longshot.Framework.Pooling;
using Longshot.Game.Arsenal;
using Longshot.Game.Bridge;
using Longshot.Game.Core.Services;
using Longshot.Game.Core.Startup;
using Longshot.Game.Data.Store;
using Longshot.Game.Data.Tables;
using Longshot.Game.Entities;
using Longshot.Game.Entities.Rendering;
using Longshot.Game.Level.Camera;
using Longshot.Game.Level.Data;
using Longshot.Game.Level.Events;
using Longshot.Game.Level.Scenes.Props;
using Longshot.Game.Targets;
using Longshot.Game.UI;

namespace Longshot.Game.Level.Flow;

/// <summary>
/// The controller of one played level, made and owned by <see cref="ProcedureLevel"/>. It shows the player's
/// character and each area's targets, keeps the registry of live targets, counts pass-target kills, starts the
/// next area and moves the player on, asks the level data for the win, runs the level clock and the slow motion,
/// pauses and resumes the level, picks the battle music and schedules the result form. The level state itself
/// only changes through <see cref="DataLevel"/>. The fire input and the shot are its <see cref="ShotPipeline"/>.
/// Pooled; it receives no engine callbacks of its own.
/// </summary>
public sealed class LevelControl : IReference
{
    public const string NotRegisteredFormat = "Level control: entity {0} is not a registered target.";
    public const string NoLogicTypeFormat = "Level control: entity {0} was asked for without a logic type.";
    public const string NoHeroMessage = "Level control: the current hero has no hero row; the player cannot be shown.";
    public const string PlayerShowFailedFormat = "Level control: the player's character could not be shown: {0}";
    public const string KillCameraAssetName = "KillCamera";
    public const string KillCameraLoadFailurePrefix = "Level control: cannot load the kill camera '";
    public const string KillCameraLoadFailureSuffix = "'.";

    /// <summary>Seconds from the level start to the battle music taking over from the scene sound.</summary>
    public const float SceneSoundSeconds = 12f;

    /// <summary>Seconds after the game over before the queued entities are hidden.</summary>
    public const float GameOverHideSeconds = 2f;

    /// <summary>Seconds before the result step after a lost level.</summary>
    public const float FailResultDelay = 1f;

    /// <summary>Seconds between the result step and the result form.</summary>
    public const float ResultFormDelay = 0.2f;

    public const float SlowMotionSpeed = 0.1f;

    private LevelInstance? m_LevelInstance;
    private EntityLoader? m_EntityLoader;
    private int? m_BattleFormSerial;
    private DataLevel? m_DataLevel;
    private SceneOriginManager? m_Origins;
    private DataPlayer? m_DataPlayer;
    private DataTarget? m_DataTarget;
    private bool m_IsPaused;
    private int m_PlayerSerialId;
    private bool m_IsSlowMotion;
    private float m_SlowMotionElapsed;
    private float m_SlowMotionLength;
    private float m_SlowMotionRecoverRate;
    private readonly List<int> m_HideQueue;
    private MusicTrack m_BattleMusic;
    private float m_ResultDelay;
    private float m_KillCameraResultDelay;
    private Timer? m_ResultTimer;
    private int? m_SceneSoundSerial;
    private Timer? m_SceneSoundTimer;
    private object? m_KillCameraAsset;
    private SniperKill? m_KillCamera;
    private TargetSpawner? m_TargetSpawner;
    private ShotPipeline? m_Shot;
    private readonly LevelShotContext m_ShotContext;
    private readonly LevelTargetShadow m_TargetShadow = new();

    // Cached callbacks, so that showing, timing and closing allocate no delegates while the level runs.
    private readonly EventHandler<GameEventArgs> m_OnShowEntityFailure;
    private readonly Action<Entity> m_OnPlayerShown;
    private readonly Action<Entity> m_OnEntityShown;
    private readonly Action m_HideQueuedEntities;
    private readonly Action m_OnSceneSoundTimer;
    private readonly Action m_OnResultTimer;
    private readonly Action m_OnResultFormTimer;
    private readonly Action m_OnScopeClosedMoveOn;
    private readonly Action m_OnScopeClosedStay;
    private readonly Action m_OnAreaTargetsReady;
    private readonly Func<bool> m_IsHitPending;
    private readonly Dictionary<int, Action<Entity>?> m_PendingShown = new();
    private readonly List<Entity> m_EntityScratch = new();
    private GameResult m_PendingResult;
    private string? m_FatalError;

    public LevelControl()
    {
        m_SlowMotionLength = 1f;
        m_SlowMotionRecoverRate = 1f;
        m_ResultDelay = 1.8f;
        m_KillCameraResultDelay = 1.8f;
        m_HideQueue = new List<int>();
        m_ShotContext = new LevelShotContext(this);
        m_OnShowEntityFailure = OnShowEntityFailure;
        m_OnPlayerShown = OnPlayerShown;
        m_OnEntityShown = OnEntityShown;
        m_HideQueuedEntities = HideQueuedEntities;
        m_OnSceneSoundTimer = OnSceneSoundTimer;
        m_OnResultTimer = OnResultTimer;
        m_OnResultFormTimer = OnResultFormTimer;
        m_OnScopeClosedMoveOn = OnScopeClosedMoveOn;
        m_OnScopeClosedStay = OnScopeClosedStay;
        m_OnAreaTargetsReady = OnAreaTargetsReady;
        m_IsHitPending = IsHitPending;
    }

    // ---- state read by the level's screens and tests ----

    /// <summary>The level camera rig.</summary>
    public CameraCpm? CameraControl { get; set; }

    public LevelInstance? LevelInstance => m_LevelInstance;

    public bool IsPaused => m_IsPaused;

    public bool IsSlowMotion => m_IsSlowMotion;

    public MusicTrack BattleMusic => m_BattleMusic;

    public int PlayerSerialId => m_PlayerSerialId;

    public int? BattleFormSerial => m_BattleFormSerial;

    public int? SceneSoundSerial => m_SceneSoundSerial;

    /// <summary>Targets of the current spawn that have been shown.</summary>
    public int ShownTargetCount => m_TargetSpawner?.ShownCount ?? 0;

    public SniperKill? KillCamera => m_KillCamera;

    /// <summary>The fire input and the shot; null outside a started level.</summary>
    public ShotPipeline? Shot => m_Shot;

    public TargetSpawner? TargetSpawner => m_TargetSpawner;

    /// <summary>The level's own shadow, on the first target of each area.</summary>
    public LevelTargetShadow TargetShadow => m_TargetShadow;

    /// <summary>Entity ids waiting to be hidden.</summary>
    public IReadOnlyList<int> HideQueue => m_HideQueue;

    public EntityLoader? EntityLoader => m_EntityLoader;

    /// <summary>Why the level cannot go on (its player or a target could not be shown); null while it can.</summary>
    public string? FatalError => m_FatalError;

    // ---- life ----

    public static LevelControl Create(LevelInstance levelInstance, CameraCpm camera)
    {
        var control = ReferencePool.Acquire<LevelControl>();
        control.m_LevelInstance = levelInstance;
        control.CameraControl = camera;
        return control;
    }

    /// <summary>The scene's reacting props, while their scene is up.</summary>
    public SceneOriginManager? Origins => m_Origins is { IsDestroyed: false } origins && Node.IsAlive(origins.Node) ? origins : null;

    public void StartLevel()
    {
        // A new shot each level: it keeps the host's real clock, and a pooled control may outlive a host.
        m_Shot = new ShotPipeline(m_ShotContext, GameManager.Host!.RealClock);
        m_Shot.Start();
        LevelHooks.IsHitPending = m_IsHitPending;
        FlowEvents.Subscribe(ShowEntityFailureEventArgs.EventId, m_OnShowEntityFailure);

        var data = GameManager.Data;
        m_DataLevel = data.GetData<DataLevel>();
        m_EntityLoader = EntityLoader.Create(this);
        m_DataPlayer = data.GetData<DataPlayer>();
        m_DataTarget = data.GetData<DataTarget>();
        if (m_DataTarget is not null)
        {
            m_TargetSpawner = new TargetSpawner(m_DataTarget, m_EntityLoader);
            m_TargetSpawner.Start();
            m_TargetSpawner.AreaTargetsReady = m_OnAreaTargetsReady;
            m_TargetSpawner.PrepareTargets(m_LevelInstance?.Layout);
        }

        LoadTargetShadow();

        data.GetData<DataGamePrefs>()?.PlayerData.ResetReviveChances();
        m_DataTarget?.ClearForLevel();

        m_HideQueue.Clear();
        m_DataLevel?.ProcessingArea();
        ShowPlayer();

        m_SlowMotionElapsed = 0f;
        m_IsSlowMotion = false;

        OpenBattleForm();

        if (m_LevelInstance?.GetSceneData() is { } scene && GameManager.Sound is { } sound)
        {
            m_SceneSoundSerial = SoundHelper.PlaySoundForward(sound, (SoundId)scene.MusicId);
        }

        m_SceneSoundTimer = GameManager.Timer.Register(SceneSoundSeconds, m_OnSceneSoundTimer);
        AnalyticsService.Instance.LevelStart((m_LevelInstance?.LevelData?.Id ?? 0).ToString(CultureInfo.InvariantCulture));
        SceneOriginManager.InstallHooks();
        m_Origins = SceneOriginManager.Of(m_LevelInstance?.Layout);
        m_Origins?.PrepareAll();
        m_LevelInstance?.CollectTowers();
    }

    private void ShowPlayer()
    {
        var hero = m_DataPlayer?.CurUseHero;
        if (hero is null || m_EntityLoader is null)
        {
            Fatal(NoHeroMessage);
            return;
        }

        var point = m_LevelInstance?.GetCurAreaPlayerHidePoint()?.Node;
        var position = point?.Position ?? Vector3.Zero;
        var rotation = point?.Rotation ?? Quaternion.Identity;
        if (GameManager.Data.GetData<DataEntity>() is { } entityRows && GameManager.DataTable.GetDataTable<DRHero>() is { } heroes)
        {
            PlayerAssets.RegisterAll(GameManager.Entity, entityRows, heroes);
        }

        var playerData = PlayerEntityData.Create(m_DataPlayer!.CurUseGun, position, rotation);
        m_PlayerSerialId = m_EntityLoader.ShowEntity<EntityPlayer>(hero.GetEntityId(), m_OnPlayerShown, playerData);
    }

    private void OpenBattleForm()
    {
        if (GameManager.UI.OpenUIForm(UIFormId.UIBattleForm, this) is { } serial)
        {
            m_BattleFormSerial = serial;
        }
    }

    // ---- the player ----

    private void OnPlayerShown(Entity entity)
    {
        if (entity.Logic is EntityPlayer player && m_DataPlayer?.CurUseHero is { } hero
            && GameManager.GunComController?.GetHeroSkin(hero.GetId()) is { } skin)
        {
            player.SetSkinTexture(skin);
        }

        OnPlayerReady(entity);
    }

    private void OnPlayerReady(Entity entity)
    {
        m_PlayerSerialId = entity.Id;
        if (m_DataPlayer is not null)
        {
            m_DataPlayer.IsLoadFinishPlayer = true;
        }

        var player = GetPlayer();
        if (player is not null)
        {
            CameraControl?.BeginLevelCamera(player.CachedTransform);
        }

        m_LevelInstance?.SpawnNextAreaTargets();
        m_LevelInstance?.LeaveArea(false, false);
        LoadKillCamera(player);
        if (GameManager.Splash is { } splash)
        {
            splash.FinishLoading(0.1f);

            // The menu's screens normally take the start-up picture away; a level entered straight from
            // start-up must not be played behind it.
            if (splash.HasSplash && !splash.IsSplashHiding)
            {
                splash.HideSplash();
            }
        }
    }

    /// <summary>The player's character; every read also hands it to the player data.</summary>
    public EntityPlayer? GetPlayer()
    {
        var player = m_EntityLoader?.GetEntity(m_PlayerSerialId)?.Logic as EntityPlayer;
        if (m_DataPlayer is not null)
        {
            m_DataPlayer.m_EntityPlayer = player;
        }

        return player;
    }

    private void LoadKillCamera(EntityPlayer? player)
    {
        string asset = AssetPathUtility.GetKillCameraAsset(KillCameraAssetName);
        var host = GameManager.Host;
        var node = host is null ? null : LevelObjectTemplates.Instantiate(host, asset, out _);
        var kill = node?.GetComponentInChildren<SniperKill>();
        if (node is null || kill is null)
        {
            if (node is not null)
            {
                node.Destroy();
            }

            LogUtility.Error(KillCameraLoadFailurePrefix + asset + KillCameraLoadFailureSuffix);
            return;
        }

        m_KillCameraAsset = asset;
        m_KillCamera = kill;
        if (player is not null)
        {
            node.SetParent(player.CachedTransform, keepWorld: false);
        }

        node.LocalPosition = Vector3.Zero;
        node.LocalRotation = Quaternion.Identity;
        node.LocalScale = Vector3.One;
        node.SetActive(false);
    }

    // ---- the level's shadow ----

    private void LoadTargetShadow()
    {
        if (GameManager.Resource is { } resources && GameManager.Host is { } host)
        {
            m_TargetShadow.Load(resources, host.World, m_LevelInstance?.GetSceneData()?.LightAngle);
        }
    }

    private void OnAreaTargetsReady()
    {
        if (m_DataTarget is not null)
        {
            m_TargetShadow.FollowFirstTarget(m_DataTarget);
        }
    }

    // ---- targets ----

    /// <summary>Shows one target of the area being spawned at its layout point; it registers when shown.</summary>
    public void SpawnTarget(int targetId, TargetSerializableData point)
    {
        ArgumentNullException.ThrowIfNull(point);
        m_TargetSpawner?.SpawnTarget(targetId, point);
    }

    /// <summary>A target left the level: counts a pass-target kill, then the win or the end of the area.</summary>
    public void OnTargetHidden(int entityId)
    {
        var registry = m_DataTarget;
        if (registry is null || !registry.TryGetTarget(entityId, out var target))
        {
            LogUtility.Error(string.Format(CultureInfo.InvariantCulture, NotRegisteredFormat, entityId));
            return;
        }

        var level = m_LevelInstance;
        if (level is not null && target.TargetData is { IsPassTarget: true })
        {
            level.AreaKilledPassCount += 1;
            level.AddKilledPassTarget();
            UpdateBattleMusic();
        }

        registry.UnregisterTarget(entityId);
        if (level is null || m_DataLevel is null)
        {
            return;
        }

        if (level.IsLastAreaReached && level.AreaKilledPassCount >= level.AreaPassTargetCount)
        {
            m_DataLevel.GameSuccess();
        }
        else if (!m_DataLevel.CheckBulletCount())
        {
            CheckAreaCleared();
        }
    }

    /// <summary>When every pass target of the area is dead: the next area's targets come and the area ends in a second.</summary>
    public void CheckAreaCleared()
    {
        if (m_LevelInstance is not { } level || level.AreaKilledPassCount < level.AreaPassTargetCount)
        {
            return;
        }

        m_TargetSpawner?.ResetCount();
        m_DataLevel?.ProcessingArea();
        level.StartAreaEnd();
        m_DataTarget?.SetPlayerShoot(false);
        m_DataTarget?.ClearNowTargetList();
    }

    // ---- entities ----

    /// <summary>Shows an entity of the level; one shown while the level is paused arrives paused.</summary>
    public int ShowEntity(int entityTypeId, Type? logicType, Action<Entity>? onShown, EntityData? data)
    {
        if (logicType is null || m_EntityLoader is null)
        {
            LogUtility.Error(string.Format(CultureInfo.InvariantCulture, NoLogicTypeFormat, entityTypeId));
            return 0;
        }

        int serial = m_EntityLoader.ShowEntity(entityTypeId, logicType, m_OnEntityShown, data);
        m_PendingShown[serial] = onShown;
        return serial;
    }

    private void OnEntityShown(Entity entity)
    {
        m_PendingShown.Remove(entity.Id, out var onShown);
        if (m_IsPaused && entity.Logic is IPausable pausable)
        {
            pausable.Pause();
        }

        onShown?.Invoke(entity);
    }

    public void HideEntity(int entityId) => m_EntityLoader?.HideEntity(entityId);

    public void QueueHideEntity(int entityId)
    {
        if (!m_HideQueue.Contains(entityId))
        {
            m_HideQueue.Add(entityId);
        }
    }

    public void HideQueuedEntities()
    {
        for (int i = 0; i < m_HideQueue.Count; i++)
        {
            m_EntityLoader?.HideEntity(m_HideQueue[i]);
        }

        m_HideQueue.Clear();
    }

    public void HideAllTargets()
    {
        if (m_DataTarget is null)
        {
            return;
        }

        var targets = TargetRegistry.Snapshot(m_DataTarget);
        for (int i = 0; i < targets.Count; i++)
        {
            m_EntityLoader?.HideEntityInstance(targets[i].Entity);
        }

        targets.Clear();

        m_DataTarget.ClearNowTargetList();
    }

    // A show that failed can never arrive: without the player or one of the area's targets the level would wait for ever.
    private void OnShowEntityFailure(object? sender, GameEventArgs e)
    {
        if (e is not ShowEntityFailureEventArgs failure || m_EntityLoader is null || m_FatalError is not null)
        {
            return;
        }

        if (failure.EntityId == m_PlayerSerialId)
        {
            Fatal(string.Format(CultureInfo.InvariantCulture, PlayerShowFailedFormat, failure.ErrorMessage));
        }
    }

    private void Fatal(string message)
    {
        if (m_FatalError is not null)
        {
            return;
        }

        m_FatalError = message;
        LogUtility.Error(message);
        LevelErrorReport.Show(message);
    }

    // ---- the scope and the areas ----

    /// <summary>Closes the scope; with the animation the battle form runs the follow-up once the scope has closed.</summary>
    public void HideShootCamera(bool withScopeAnimation, bool moveToNextArea)
    {
        if (withScopeAnimation)
        {
            var onClosed = moveToNextArea ? m_OnScopeClosedMoveOn : m_OnScopeClosedStay;
            GameManager.Event.Fire(this, CloseScopeEventArgs.Create(onClosed));

            // No battle form to play the close: the follow-up must still run, or the level stops here.
            if (!IsBattleFormOpen())
            {
                onClosed();
            }

            return;
        }

        m_DataTarget?.ClearTargetTag();
        CameraControl?.ShowNormalCamera(true);
        GameManager.Event.Fire(this, CloseScopeEventArgs.Create(null));
        if (m_DataLevel is not null)
        {
            m_DataLevel.IsOpenScope = false;
        }
    }

    private bool IsBattleFormOpen() =>
        m_BattleFormSerial is { } serial && (GameManager.UI.HasUIForm(serial) || GameManager.UI.IsLoadingUIForm(serial));

    private void OnScopeClosedMoveOn() => OnScopeClosed(true);

    private void OnScopeClosedStay() => OnScopeClosed(false);

    private void OnScopeClosed(bool moveOn)
    {
        CameraControl?.ShowNormalCamera(true);
        if (moveOn)
        {
            GameManager.Event.Fire(this, MoveToNextAreaEventArgs.Create());
            if (GetPlayer() is { } player)
            {
                CameraControl?.FollowPlayer(player.CachedTransform);
            }
        }

        if (m_DataLevel is not null)
        {
            m_DataLevel.IsOpenScope = false;
        }

        m_DataTarget?.ClearTargetTag();
    }

    /// <summary>The player reached the next firing position.</summary>
    public void OnPlayerArrivedAtArea()
    {
        if (m_LevelInstance is not { } level)
        {
            return;
        }

        level.AdvanceArea();
        Origins?.PrepareAll();
        CameraControl?.OnPlayerArrived();
        m_DataLevel?.HeroMoveAreaFinish();
        HideQueuedEntities();
        level.IsAreaClearingShot = false;
    }

    /// <summary>Outlines every live target and tower, or takes the outlines off.</summary>
    public void SetTargetsOutline(bool on)
    {
        if (m_DataTarget is not null)
        {
            var targets = TargetRegistry.Snapshot(m_DataTarget);
            for (int i = 0; i < targets.Count; i++)
            {
                targets[i].SetOutline(on);
            }

            targets.Clear();
        }

        m_LevelInstance?.SetTowerOutlines(on);
    }

    // ---- the frame ----

    public void Update(float elapseSeconds, float realElapseSeconds)
    {
        if (m_IsPaused)
        {
            return;
        }

        if (m_IsSlowMotion)
        {
            m_SlowMotionElapsed += realElapseSeconds;
            var baseService = GameManager.Base;
            if (baseService.GameSpeed < 1f)
            {
                SetGameSpeed(baseService.GameSpeed + m_SlowMotionRecoverRate * realElapseSeconds);
            }

            if (m_SlowMotionElapsed > m_SlowMotionLength)
            {
                m_SlowMotionElapsed = 0f;
                m_IsSlowMotion = false;
                SetGameSpeed(1f);
            }
        }

        if (m_LevelInstance is not { } level || CameraControl is null || m_DataLevel is null)
        {
            return;
        }

        var state = m_DataLevel.LevelState;
        if (state is not (LevelState.Normal or LevelState.ProcessingArea))
        {
            return;
        }

        if (!level.IsLastAreaReached)
        {
            level.UpdateAreaTimer(elapseSeconds, realElapseSeconds);
        }

        if (state == LevelState.ProcessingArea)
        {
            return;
        }

        Origins?.UpdateAll();

        // The last pass kill can land while the level is not in play (a bullet or a blast arriving during the revive
        // offer): back in play with every pass target of the last area dead, the level is won.
        if (level.IsLastAreaReached && level.AreaPassTargetCount > 0 && level.AreaKilledPassCount >= level.AreaPassTargetCount)
        {
            m_DataLevel.GameSuccess();
            return;
        }

        m_DataLevel.UpdateHitWait(elapseSeconds);
        if (m_DataLevel.IsTimeLevel && CameraControl.IsShootCameraOn)
        {
            m_DataLevel.SetLevelTime(elapseSeconds);
        }
    }

    /// <summary>
    /// A hit of the player's may still take a target: a bullet on its way, a bomb chain going off, or a target
    /// that died and has not left yet (its kill counts when it leaves).
    /// </summary>
    public bool IsHitPending() =>
        (m_Shot?.HasShotInFlight ?? false)
        || (m_DataTarget is { } targets && (targets.RunningBlastCount > 0 || targets.HasUncountedKill()));

    /// <summary>Game speed 0.1, recovering to 1 over the next second of real time.</summary>
    public void StartSlowMotion()
    {
        SetGameSpeed(SlowMotionSpeed);
        m_SlowMotionElapsed = 0f;
        m_IsSlowMotion = true;
    }

    public void ResetGameSpeed() => SetGameSpeed(1f);

    // The framework's game speed sets the engine's time scale, and the physics step follows it.
    private static void SetGameSpeed(float speed)
    {
        if (GameManager.Base is { } baseService)
        {
            baseService.GameSpeed = speed;
        }
    }

    /// <summary>Pass targets killed in the level over the level's pass targets.</summary>
    public float GetKillProgress() =>
        m_LevelInstance is { LevelPassTargetTotal: > 0 } level ? level.KilledPassCount / (float)level.LevelPassTargetTotal : 0f;

    // ---- pausing ----

    public void Pause()
    {
        m_IsPaused = true;
        ForEachPausable(pause: true);
        CameraControl?.Pause();
        GameManager.Timer.PauseAll();
        if (GameManager.Sound is { } sound)
        {
            SoundHelper.StopMusic(sound);
            if (m_SceneSoundSerial is { } serial)
            {
                sound.StopSound(serial);
            }
        }
    }

    public void Resume()
    {
        m_IsPaused = false;
        ForEachPausable(pause: false);
        CameraControl?.Resume();
        GameManager.Timer.ResumeAll();
        if (m_BattleMusic != MusicTrack.None && GameManager.Sound is { } sound)
        {
            SoundHelper.PlayMusicForward(sound, (int)m_BattleMusic);
        }
    }

    private void ForEachPausable(bool pause)
    {
        if (m_EntityLoader is null)
        {
            return;
        }

        m_EntityScratch.Clear();
        foreach (var entity in m_EntityLoader.GetAllEntities())
        {
            m_EntityScratch.Add(entity);
        }

        for (int i = 0; i < m_EntityScratch.Count; i++)
        {
            if (m_EntityScratch[i].Logic is IPausable pausable)
            {
                if (pause)
                {
                    pausable.Pause();
                }
                else
                {
                    pausable.Resume();
                }
            }
        }

        m_EntityScratch.Clear();
    }

    // ---- music ----

    private void OnSceneSoundTimer()
    {
        if (m_SceneSoundSerial is not { } serial)
        {
            return;
        }

        GameManager.Sound?.StopSound(serial);
        m_SceneSoundSerial = null;
        UpdateBattleMusic();
    }

    /// <summary>Picks the battle music by the level's kill progress; the scene sound gives way to it.</summary>
    public void UpdateBattleMusic()
    {
        CommonUtility.CancelTimer(m_SceneSoundTimer);
        float percent = (m_LevelInstance?.GetKilledRatio() ?? 0f) * 100f;
        m_BattleMusic = percent < 30f ? MusicTrack.bgm_sniper_low : percent < 60f ? MusicTrack.bgm_sniper_med : MusicTrack.bgm_sniper_high;
        var sound = GameManager.Sound;
        if (m_SceneSoundSerial is { } serial)
        {
            sound?.StopSound(serial);
            m_SceneSoundSerial = null;
        }

        if (sound is not null)
        {
            SoundHelper.PlayMusicForward(sound, (int)m_BattleMusic);
        }
    }

    // ---- the end ----

    /// <summary>The level is over: the result form follows after the delay of its kind.</summary>
    public void GameOver(GameResult result)
    {
        GameManager.Timer.Register(GameOverHideSeconds, m_HideQueuedEntities);
        ScheduleResult(result);
        m_DataTarget?.ResetAllHostageHelp();
    }

    private void ScheduleResult(GameResult result)
    {
        CommonUtility.CancelTimer(m_ResultTimer);
        float delay = m_LevelInstance is { IsForceKillCam: true } ? m_KillCameraResultDelay
            : result == GameResult.Fail ? FailResultDelay
            : m_ResultDelay;
        m_PendingResult = result;
        m_ResultTimer = GameManager.Timer.Register(delay, m_OnResultTimer);
    }

    private void OnResultTimer()
    {
        if (ServerSwitches.Instance.GetLevelEndInterstitialFlag() == 1)
        {
            Bridge.InterstitialScheduler.Instance.TryShowInterstitial();
        }

        OpenResultForm(m_PendingResult);
    }

    private void OpenResultForm(GameResult result)
    {
        m_PendingResult = result;
        GameManager.Timer.Register(ResultFormDelay, m_OnResultFormTimer);
    }

    private void OnResultFormTimer()
    {
        var result = m_PendingResult;
        GameManager.UI.OpenUIFormWithArgs(UIFormId.UIResultForm, result == GameResult.Success, true);
        if (m_DataLevel is not null)
        {
            m_DataLevel.GameType = result;
        }
    }

    /// <summary>On the new control after a restart: the old level's targets go, the props stand again and the start camera is reset.</summary>
    public void ResetForRestart()
    {
        if (m_IsPaused)
        {
            Resume();
        }

        HideAllTargets();
        Origins?.ResetAll();
        CameraControl?.ResetStartCamera();
    }

    /// <summary>
    /// The revive goes on in the scene as the shots left it: the props are not reset. A late hit may have
    /// taken the area's last pass target while the offer was up; that counts as the clearing shot, so the
    /// level goes back to shooting and the last area is won at once, another ends as usual.
    /// </summary>
    public void FinishRevive()
    {
        var level = m_LevelInstance;
        bool cleared = level is { AreaPassTargetCount: > 0 } && level.AreaKilledPassCount >= level.AreaPassTargetCount;
        if (cleared)
        {
            level!.IsAreaClearingShot = true;
        }

        m_DataLevel?.GameReviveFinish();
        if (cleared && level!.IsLastAreaReached)
        {
            m_DataLevel?.GameSuccess();
        }
        else
        {
            CheckAreaCleared();
        }

        SetTargetsOutline(false);
        CameraControl?.RestoreLookTarget();
    }

    /// <summary>Leaving the level procedure, before the release.</summary>
    public void LeaveLevel()
    {
        // The props stand again through the restart's reset on the next control, or the level's exit.
        m_Origins = null;
        HideQueuedEntities();
        if (m_IsPaused)
        {
            Resume();
        }

        if (m_DataPlayer is not null)
        {
            m_DataPlayer.m_EntityPlayer = null;
        }

        CloseBattleForm();
        m_DataTarget?.SetPlayerShoot(false);
        CameraControl?.Quit();
        ResetGameSpeed();
        m_Shot?.Reset();
        if (m_DataPlayer is not null)
        {
            m_DataPlayer.IsLoadFinishPlayer = false;
        }

        m_EntityLoader?.HideAllEntity();
        m_SceneSoundSerial = null;
        m_BattleMusic = MusicTrack.None;
    }

    private void CloseBattleForm()
    {
        if (m_BattleFormSerial is { } serial)
        {
            if (GameManager.UI.HasUIForm(serial) || GameManager.UI.IsLoadingUIForm(serial))
            {
                GameManager.UI.CloseUIForm(serial);
            }

            m_BattleFormSerial = null;
            GameManager.Splash?.ShowLoading(0);
        }
    }

    public void Clear()
    {
        if (m_EntityLoader is not null)
        {
            ReferencePool.Release(m_EntityLoader);
        }

        m_LevelInstance = null;
        m_Origins = null;
        CameraControl = null;
        m_DataPlayer = null;
        m_EntityLoader = null;
        m_BattleFormSerial = null;
        m_DataTarget?.ClearNowTargetList();
        m_DataTarget = null;
        m_DataLevel = null;
        m_HideQueue.Clear();
        m_PendingShown.Clear();
        ReleaseKillCamera();
        m_TargetShadow.Release();
        m_Shot?.Stop();
        m_Shot = null;
        if (LevelHooks.IsHitPending == m_IsHitPending)
        {
            LevelHooks.IsHitPending = null;
        }

        m_TargetSpawner?.Stop();
        m_TargetSpawner = null;
        FlowEvents.Unsubscribe(ShowEntityFailureEventArgs.EventId, m_OnShowEntityFailure);
        m_IsPaused = false;
        m_IsSlowMotion = false;
        m_PlayerSerialId = 0;
        m_ResultTimer = null;
        m_SceneSoundTimer = null;
        m_SceneSoundSerial = null;
        m_BattleMusic = MusicTrack.None;
        m_FatalError = null;
    }

    private void ReleaseKillCamera()
    {
        m_KillCameraAsset = null;
        if (m_KillCamera is not null && Node.IsAlive(m_KillCamera.Node))
        {
            m_KillCamera.Node.Destroy();
        }

        m_KillCamera = null;
    }
}
