using System.Globalization;
using System.Numerics;
using Longshot.Game.Core.Services;
using Longshot.Game.Core.Startup;
using Longshot.Game.Data.Store;
using Longshot.Game.Data.Tables;
using Longshot.Game.Entities;
using Longshot.Game.Level.Events;

namespace Longshot.Game.Level.Data;

/// <summary>
/// The data component of level play. It holds the level catalogue (every level row with its scene, every
/// reward row, the chapters), the running level and its <see cref="LevelState"/>, the level's bullets and
/// clock, the coin rewards, the win and loss streaks that go into the saved store, and the bullet-impact
/// rows. Everything that drives a level goes through its operations; only this class changes the state,
/// and every change fires <see cref="LevelStateChangeEventArgs"/>.
/// </summary>
public sealed partial class DataLevel : DataBase
{
    public const string MissingLevelTableMessage = "Level data: the level table is not loaded.";
    public const string MissingRewardTableMessage = "Level data: the level reward table is not loaded.";
    public const string NotInLevelFormat = "Level data: {0} outside a level.";
    public const string WrongStateFormat = "Level data: {0} is not allowed in state {1}.";
    public const string AlreadyLoadingMessage = "Level data: a level is already loading.";
    public const string BadLevelRecordPrefix = "Level data: cannot load level record ";
    public const string NoLevelDataPrefix = "Level data: no level data for level index ";
    public const string NoSceneAreaPrefix = "Level data: no level row for the scene area of level ";
    public const string NoRewardRowFormat = "Level data: level {0} has no reward row.";
    public const string NoHitObsRowFormat = "Level data: no impact row for obstacle kind {0}.";
    public const string BadHitObsKindFormat = "Level data: impact row {0} names an unknown obstacle kind '{1}'.";
    public const string NoHitEffectFormat = "Level data: impact effect '{0}' is not in the entity table.";
    public const string NoHitEffectLogicMessage = "Level data: no logic type is set for impact effects.";
    public const string NoChapterMessage = "Level data: the catalogue has no chapters.";

    /// <summary>No level is loaded.</summary>
    public const int NONE_LEVEL_INDEX = -1;

    private readonly Dictionary<HitObsType, DRHitObs> m_DrHitObsDic = new();

    // ---- running level ----

    /// <summary>The running level, from <see cref="LoadLevel"/> until <see cref="ExitLevel"/>.</summary>
    public LevelInstance? CurrentLevel { get; private set; }

    /// <summary>Id of the level being played: the level record when it loaded, never capped; <see cref="NONE_LEVEL_INDEX"/> outside a level.</summary>
    public int CurrentLevelIndex { get; private set; } = NONE_LEVEL_INDEX;

    /// <summary>How the finished level ended; the level control and the procedures set it.</summary>
    public GameResult GameType { get; set; }

    public LevelState LevelState { get; private set; }

    /// <summary>The state <see cref="LevelResume"/> returns to.</summary>
    public LevelState StateBeforePause => m_StateBeforePause;

    public float HeadKillRewardMul { get; } = 0.5f;

    public float DoubleKillRewardMul { get; } = 0.5f;

    /// <summary>Levels won today.</summary>
    public int CurDayWinCount { get; private set; }

    /// <summary>Levels lost today.</summary>
    public int CurDayFailCount { get; private set; }

    /// <summary>Bullets left.</summary>
    public int CurLevelBulletCount { get; private set; }

    /// <summary>Serial of the reload sound played on the last revive; none when it did not play.</summary>
    public int? ReloadSoundSerial => m_BlotSoundSerial;

    /// <summary>The last bullet was spent.</summary>
    public bool IsRunOutOfBullet => m_IsRunOutOfBullet;

    /// <summary>Why the running attempt was last lost; none until it is, and again after a revive.</summary>
    public LevelLossReason LossReason { get; private set; }

    /// <summary>A clearing hit on a target that is not human was recorded for the current shot.</summary>
    public bool IsClearTarget { get; set; }

    /// <summary>Seconds played in a timed level.</summary>
    public float CurLevelTime { get; private set; }

    /// <summary>The level's time limit in seconds; negative means none.</summary>
    public float LevelLoseTime { get; private set; }

    /// <summary>The scope is open; the level control clears it when the shoot camera is hidden.</summary>
    public bool IsOpenScope { get; set; }

    /// <summary>The scope is opening; vehicle targets wait for it.</summary>
    public bool IsOpeningScope { get; private set; }

    /// <summary>The level attempt is being lost because a hostage was shot.</summary>
    public bool IsHitToHoStage { get; private set; }

    /// <summary>Unix seconds when the level loaded.</summary>
    public double LevelStartTime { get; private set; }

    /// <summary>Unix seconds when the current area's scope finished opening.</summary>
    public double WaveStartTime { get; private set; }

    public double LevelBattleTime { get; private set; }

    public double WaveBattleTime { get; private set; }

    public bool IsTimeLevel => LevelLoseTime >= 0f;

    public bool IsInLevel => CurrentLevelIndex != NONE_LEVEL_INDEX;

    /// <summary>Levels per chapter.</summary>
    public int SceneLevelCount => 10;

    // ---- life ----

    protected override void OnInit()
    {
        LevelState = LevelState.None;
        CurrentLevelIndex = NONE_LEVEL_INDEX;
    }

    protected override void OnLoad()
    {
        // The saved streaks first: were the catalogue to fail, a later save must not write zeros over them.
        InitData();

        MaxLevel = 0;
        var tables = GameManager.DataTable;
        m_DtLevel = tables?.GetDataTable<DRLevel>() ?? throw new InvalidOperationException(MissingLevelTableMessage);
        var scenes = GameManager.Data.GetData<DataScene>();
        m_DicLevelData = new Dictionary<int, LevelData>(m_DtLevel.Count);
        m_LevelOrder.Clear();
        foreach (var row in m_DtLevel)
        {
            var data = new LevelData(row, scenes?.GetSceneData(row.SceneId));
            m_DicLevelData.Add(row.Id, data);
            m_LevelOrder.Add(data);
            MaxLevel = Math.Max(MaxLevel, row.Id);
        }

        m_DtLevelReward = tables.GetDataTable<DRLevelReward>() ?? throw new InvalidOperationException(MissingRewardTableMessage);
        m_DicLevelRewardData = new Dictionary<int, LevelRewardData>(m_DtLevelReward.Count);
        foreach (var row in m_DtLevelReward)
        {
            m_DicLevelRewardData.Add(row.Id, new LevelRewardData(row));
        }

        InitChapterScene();
        Subscribe(LoadSceneFinishEventArgs.EventId, OnLoadLevelFinfish);
        InitHitObsData();
    }

    protected override void OnUnload()
    {
        GameManager.DataTable?.DestroyDataTable<DRLevel>();
        m_DtLevel = null;
        m_DicLevelData = null;
        m_LevelOrder.Clear();
        ReleaseCurrentLevel();
        LevelState = LevelState.None;
        CurrentLevelIndex = NONE_LEVEL_INDEX;
    }

    protected override void OnShutdown()
    {
    }

    private void InitHitObsData()
    {
        m_DrHitObsDic.Clear();
        var table = GameManager.DataTable?.GetDataTable<DRHitObs>();
        if (table is null)
        {
            return;
        }

        foreach (var row in table)
        {
            if (Enum.TryParse<HitObsType>(row.ObsType, false, out var kind) && Enum.IsDefined(kind))
            {
                m_DrHitObsDic[kind] = row;
            }
            else
            {
                LogUtility.Error(string.Format(CultureInfo.InvariantCulture, BadHitObsKindFormat, row.Id, row.ObsType));
            }
        }
    }

    // ---- the scene ----

    /// <summary>Sets off the running scene's reacting props (exploding and collapsing static targets).</summary>
    public void ExcuteScene()
    {
        if (CurrentLevel?.Layout is { } layout)
        {
            LevelHooks.ExecuteSceneOrigins?.Invoke(layout);
        }
    }

    /// <summary>A bullet hit an obstacle: show its impact effect there and play its sound.</summary>
    public void HitObsCallback(HitObsType kind, Vector3 position)
    {
        if (!m_DrHitObsDic.TryGetValue(kind, out var row))
        {
            LogUtility.Error(string.Format(CultureInfo.InvariantCulture, NoHitObsRowFormat, kind));
            return;
        }

        if (LevelHooks.HitEffectLogicType is not { } logicType)
        {
            LogUtility.Error(NoHitEffectLogicMessage);
        }
        else if (GameManager.Data.GetData<DataEntity>() is { } entities && entities.TryGetEntityId(row.HitEffect, out int effectId))
        {
            var data = EntityData.Create(position);
            GameManager.Event.Fire(this, ShowEntityInLevelEventArgs.Create(effectId, logicType, null, data));
        }
        else
        {
            LogUtility.Error(string.Format(CultureInfo.InvariantCulture, NoHitEffectFormat, row.HitEffect));
        }

        if (Enum.TryParse<SoundId>(row.HitAudio, false, out var sound) && GameManager.Sound is { } soundService)
        {
            SoundHelper.PlaySound(soundService, sound);
        }
    }

    // ---- state ----

    // The only writer of the state, besides the resets of init and unload.
    private void ChangeLevelState(LevelState state)
    {
        if (state == LevelState)
        {
            return;
        }

        var data = GetLevelData(CurrentLevelIndex);
        if (data is null)
        {
            LogUtility.Error(NoLevelDataPrefix + CurrentLevelIndex);
            return;
        }

        var old = LevelState;
        LevelState = state;
        GameManager.Event.Fire(this, LevelStateChangeEventArgs.Create(data, old, state));
    }

    private bool CheckInLevel(string operation)
    {
        if (IsInLevel)
        {
            return true;
        }

        LogUtility.Error(string.Format(CultureInfo.InvariantCulture, NotInLevelFormat, operation));
        return false;
    }

    private bool CheckState(string operation, bool allowed)
    {
        if (!allowed)
        {
            LogUtility.Error(string.Format(CultureInfo.InvariantCulture, WrongStateFormat, operation, LevelState));
        }

        return allowed;
    }

    private static PlayerDataCenter PlayerData => GameManager.Data.GetData<DataGamePrefs>()!.PlayerData;
}
