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
public sealed partial class LevelControl : IReference
{
    public const string NotRegisteredFormat = "Level control: entity {0} is not a registered target.";
    public const string NoLogicTypeFormat = "Level control: entity {0} was asked for without a logic type.";
    public const string NoHeroMessage = "Level control: the current hero has no hero row; the player cannot be shown.";
    public const string PlayerShowFailedFormat = "Level control: the player's character could not be shown: {0}";
    public const string KillCameraAssetName = "KillCamera";
    public const string KillCameraLoadFailurePrefix = "Level control: cannot load the kill camera '";
    public const string KillCameraLoadFailureSuffix = "'.";

    /// <summary>Entities a level may show or hold at once, that its tables have room for from the start.</summary>
    public const int EntityRoom = 128;

    /// <summary>Outline fades a level may play at once, that the tweens have room for from the start.</summary>
    public const int OutlineFadeRoom = 128;

    // Tweens of each kind a busy kill starts at once on the battle screen.
    private const int UiTweenRoom = 8;

    // A strike fades each image of its strip item and its slash for half a second, and a kill of many strikes its
    // items one after another, each while the last one's fades still run.
    private const int StrikeFadeRoom = 24;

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
    private MusicTrack m_BattleMusic;
    private int? m_SceneSoundSerial;
    private Timer? m_SceneSoundTimer;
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
    private readonly List<Entity> m_EntityScratch = new();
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

        // Every target of the level, the stock of effects and bullets and the hero, with room to spare: shows in play
        // (the next area's people, a kill's blood) then grow no table.
        m_EntityLoader.Reserve(EntityRoom);
        GameManager.Entity.Reserve(EntityRoom);
        m_EntityScratch.EnsureCapacity(EntityRoom);
        LevelEntityStock.ReserveRecords();

        // Every outline of the level's targets fades as the scope opens, each on a tween of its own.
        GameManager.Host.Tweens.KeepEnded<OutlineInfo>(OutlineFadeRoom);
        // The battle screen's pops, slides, flashes and shakes of a busy kill, and the kill camera's timeline.
        var tweens = GameManager.Host.Tweens;
        tweens.KeepEnded<Longshot.Engine.Ui.UiElement>(UiTweenRoom);
        tweens.KeepEnded<Longshot.Engine.Ui.UiText>(UiTweenRoom);
        tweens.KeepEndedMoves<Longshot.Engine.Ui.UiElement>(UiTweenRoom);
        tweens.KeepEndedColors<Longshot.Engine.Ui.UiImage>(StrikeFadeRoom);
        tweens.KeepEndedPlaces<Longshot.Engine.Scene.Node>(UiTweenRoom);
        tweens.KeepEndedShakes<Longshot.Engine.Ui.UiElement>(UiTweenRoom);
        Level.Camera.SniperKill.KeepTimelineTweens(tweens);
        if (GameManager.Sound is { } sounds)
        {
            SoundHelper.PreloadGameSounds(sounds);
        }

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
        AnalyticsReporter.Instance.EnterBattle();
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
        RegisterPlayerAssets();
        var playerData = PlayerEntityData.Create(m_DataPlayer!.CurUseGun, position, rotation);
        m_PlayerSerialId = m_EntityLoader.ShowEntity<EntityPlayer>(hero.GetEntityId(), m_OnPlayerShown, playerData);
    }

    private static void RegisterPlayerAssets()
    {
        if (GameManager.Data.GetData<DataEntity>() is { } entityRows && GameManager.DataTable.GetDataTable<DRHero>() is { } heroes)
        {
            PlayerAssets.RegisterAll(GameManager.Entity, entityRows, heroes);
            RideHelicopterAssets.Register(GameManager.Entity, entityRows);
        }
    }

    /// <summary>
    /// Builds the hero's character ahead of the level (a loading frame's work), so the level's first frames take a
    /// ready one; a hero already kept from an earlier level is not built again. Returns how many were built.
    /// </summary>
    public static int PreparePlayer()
    {
        if (GameManager.Data.GetData<DataPlayer>()?.CurUseHero is not { } hero || GameManager.Entity is not { } entities)
        {
            return 0;
        }

        RegisterPlayerAssets();
        return EntityExtension.FindEntityRow?.Invoke(hero.GetEntityId()) is { } row
            ? entities.PrepareEntities(typeof(EntityPlayer), row.AssetPath, row.EntityGroup, 1)
            : 0;
    }

    private void OpenBattleForm()
    {
        if (GameManager.UI.OpenUIForm(UIFormId.UIBattleForm, this) is { } serial)
        {
            m_BattleFormSerial = serial;
        }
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

        // A hostage that died while the level was out of play (the kill camera, the scope opening) fails it now.
        if (m_DataLevel.FailForHostage())
        {
            return;
        }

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
        m_SpawnArea = 0;
    }
}
