using System.Globalization;
using System.Numerics;
using Longshot.Framework.Events;
using Longshot.Framework.Pooling;
using Longshot.Framework.Tables;
using Longshot.Game.Bridge;
using Longshot.Game.Core.Services;
using Longshot.Game.Core.Startup;
using Longshot.Game.Data.Store;
using Longshot.Game.Data.Tables;
using Longshot.Game.Entities;
using Longshot.Game.Level.Events;
using Longshot.Game.Meta;

namespace Longshot.Game.Level.Data;

/// <summary>
/// The data component of level play. It holds the level catalogue (every level row with its scene, every
/// reward row, the chapters), the running level and its <see cref="LevelState"/>, the level's bullets and
/// clock, the coin rewards, the win and loss streaks that go into the saved store, and the bullet-impact
/// rows. Everything that drives a level goes through its operations; only this class changes the state,
/// and every change fires <see cref="LevelStateChangeEventArgs"/>.
/// </summary>
public sealed class DataLevel : DataBase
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

    /// <summary>The loss reason carried by a loss without a revive offer.</summary>
    private static readonly object s_NoReviveResult = 0;

    private readonly Dictionary<int, int> m_ChapterSceneDic = new();
    private readonly Dictionary<HitObsType, DRHitObs> m_DrHitObsDic = new();
    private readonly List<LevelData> m_LevelOrder = new();

    private DataTable<DRLevel>? m_DtLevel;
    private Dictionary<int, LevelData>? m_DicLevelData;
    private DataTable<DRLevelReward>? m_DtLevelReward;
    private Dictionary<int, LevelRewardData>? m_DicLevelRewardData;

    private int m_BattleFailTimes;
    private int m_BattleWinTimes;
    private bool m_MoveCameraFinish;
    private bool m_HeroMoveAreaFinish;
    private bool m_CreateAreaTargetFinish;
    private LevelState m_StateBeforePause;
    private bool m_IsRunOutOfBullet;
    private float m_HitWaitLeft = -1f;
    private bool m_IsTryGunBullet;
    private int? m_BlotSoundSerial;

    // ---- catalogue state ----

    /// <summary>Chapters found when the catalogue loaded: runs of consecutive levels of one scene.</summary>
    public int MAX_CHAPTER_ID { get; private set; }

    /// <summary>The highest level id of the level table; 0 before the catalogue loads.</summary>
    public int MaxLevel { get; private set; }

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

    // A chapter is a run of consecutive levels of one scene.
    private void InitChapterScene()
    {
        m_ChapterSceneDic.Clear();
        MAX_CHAPTER_ID = 0;
        int sceneId = -1;
        int chapter = 0;
        for (int i = 0; i < m_LevelOrder.Count; i++)
        {
            var level = m_LevelOrder[i];
            if (level.SceneId == sceneId)
            {
                continue;
            }

            sceneId = level.SceneId;
            chapter++;
            MAX_CHAPTER_ID = chapter;
            m_ChapterSceneDic.Add(chapter, sceneId);
        }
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

    // ---- catalogue ----

    /// <summary>The player's current level: the saved level record.</summary>
    public int GetCurLevelID() => PlayerData.GetLevelRecord();

    /// <summary>The current level, capped at the last level of the table (the record itself while there is no table).</summary>
    public int GetCurLevelIdAtMost()
    {
        int record = GetCurLevelID();
        int max = MaxLevel;
        return max > 0 && record > max ? max : record;
    }

    /// <summary>The level's entry; the last level's for an id without a row; null only with an empty catalogue.</summary>
    public LevelData? GetLevelData(int levelId)
    {
        if (m_DicLevelData is null)
        {
            return null;
        }

        if (m_DicLevelData.TryGetValue(levelId, out var data))
        {
            return data;
        }

        return m_DicLevelData.TryGetValue(MaxLevel, out var last) ? last : null;
    }

    public LevelData? GetCurLevelData() => GetLevelData(GetCurLevelIdAtMost());

    public LevelData[] GetAllLevelData() => m_LevelOrder.ToArray();

    /// <summary>The chapter of the current level, counting ten levels a chapter.</summary>
    public int GetCurChapterIndex() => (GetCurLevelIdAtMost() - 1) / 10 + 1;

    /// <summary>The level's place (1 to 10) in its chapter.</summary>
    public int GetChapterLevelIndex(int levelId) => (Math.Min(levelId, MaxLevel) - 1) % 10 + 1;

    public int GetCurChapterLevelIndex() => GetChapterLevelIndex(GetCurLevelIdAtMost());

    /// <summary>The chapter's scene; the last chapter's for a chapter not in the catalogue.</summary>
    public int GetChapterSceneID(int chapter)
    {
        if (m_ChapterSceneDic.TryGetValue(chapter, out int sceneId))
        {
            return sceneId;
        }

        if (m_ChapterSceneDic.TryGetValue(MAX_CHAPTER_ID, out int last))
        {
            return last;
        }

        LogUtility.Error(NoChapterMessage);
        return 0;
    }

    public int GetCurChapterSceneID() => GetChapterSceneID(GetCurChapterIndex());

    /// <summary>The layout id of the current level in its scene; 0 with an error when the catalogue lacks it.</summary>
    public int GetCurLevelSceneAreaIndex()
    {
        int levelId = GetCurLevelIdAtMost();
        var row = m_DtLevel?.GetDataRow(levelId);
        if (row is null)
        {
            LogUtility.Error(NoSceneAreaPrefix + levelId);
            return 0;
        }

        return row.SceneAreaId;
    }

    /// <summary>The level's pass targets over all its areas.</summary>
    public int GetLevelTotalTargetCount(int levelId)
    {
        var data = GetLevelData(levelId);
        var scenes = GameManager.Data?.GetData<DataScene>();
        if (data is null || scenes is null)
        {
            return 0;
        }

        return scenes.GetLevelTargetCount(data.SceneId, GetChapterLevelIndex(levelId));
    }

    /// <summary>Banners show once the level record reaches the remote start level.</summary>
    public bool IsOpenBanner() => ServerSwitches.Instance.GetBannerStartLevel() <= GetCurLevelID();

    /// <summary>Levels won in a row; a loss resets it.</summary>
    public int GetGameWinTimes() => m_BattleWinTimes;

    /// <summary>Levels lost in a row; a win resets it.</summary>
    public int GetBattleFailTimes() => m_BattleFailTimes;

    // ---- rewards ----

    /// <summary>The level's total coin reward; 0, with an error log, for a level without a reward row.</summary>
    public double GetLevelTotalReward(int levelId)
    {
        if (m_DicLevelRewardData is not null && m_DicLevelRewardData.TryGetValue(levelId, out var reward))
        {
            return reward.FirstWinGold;
        }

        LogUtility.Error(string.Format(CultureInfo.InvariantCulture, NoRewardRowFormat, levelId));
        return 0d;
    }

    /// <summary>The total reward of the current level, capped at the last level; rewards of the menu features scale by it.</summary>
    public double GetCurLevelTotalReward() => GetLevelTotalReward(GetCurLevelIdAtMost());

    /// <summary>
    /// Coins for one pass target: the total reward shared over the level's pass targets, raised by the current
    /// hero's reward share. A level without pass targets pays nothing per target.
    /// </summary>
    public double GetOneTargetReward(int levelId)
    {
        int count = GetLevelTotalTargetCount(levelId);
        if (count <= 0)
        {
            return 0d;
        }

        double perTarget = GetLevelTotalReward(levelId) / (double)(float)count;
        return perTarget + perTarget * GetHeroRewardValue();
    }

    public double GetOneTargetReward() => GetOneTargetReward(GetCurLevelIdAtMost());

    public double GetOneTargetHeadKillReward(int levelId) => GetOneTargetReward(levelId) * HeadKillRewardMul;

    public double GetDoubleKillReward(int levelId) => GetOneTargetReward(levelId) * DoubleKillRewardMul;

    // The current hero's extra share; none for a hero id without a row.
    private static float GetHeroRewardValue()
    {
        int heroId = PlayerData.GetCurHeroId();
        return GameManager.DataTable?.GetDataTable<DRHero>()?.GetDataRow(heroId)?.RewardValue ?? 0f;
    }

    // ---- loading, restarting and leaving ----

    /// <summary>Starts the level of the saved record (the last level when the record is beyond it).</summary>
    public void LoadLevel()
    {
        if (LevelState == LevelState.Loading)
        {
            LogUtility.Error(AlreadyLoadingMessage);
            return;
        }

        int record = GetCurLevelID();
        if (record < 1)
        {
            LogUtility.Error(BadLevelRecordPrefix + record);
            return;
        }

        var data = GetLevelData(record);
        if (data is null)
        {
            LogUtility.Error(NoLevelDataPrefix + record);
            return;
        }

        CurrentLevelIndex = record;
        InternalLoadLevel(data);
        LevelStartTime = CommonUtility.GetUnixSeconds();
    }

    private void InternalLoadLevel(LevelData levelData)
    {
        ReleaseCurrentLevel();
        CurrentLevel = LevelInstance.Create(levelData);

        // The hostage flag belongs to one attempt; a stale one must not cancel a later revive offer.
        IsHitToHoStage = false;
        LossReason = LevelLossReason.None;
        CurLevelBulletCount = levelData.GetDefaultBulletCount();
        if (m_IsTryGunBullet)
        {
            CurLevelBulletCount += levelData.GetReliveBulletCount();
        }

        CurLevelTime = 0f;
        m_HitWaitLeft = -1f;
        LevelLoseTime = levelData.GetLevelTime();
        ChangeLevelState(LevelState.Loading);
        GameManager.Event.Fire(this, LoadLevelEventArgs.Create(levelData, null));
    }

    private void OnLoadLevelFinfish(object? sender, GameEventArgs e)
    {
        if (e is not LoadSceneFinishEventArgs loaded || LevelState != LevelState.Loading)
        {
            return;
        }

        if (GetLevelData(CurrentLevelIndex) is { } data && data.SceneId == loaded.SceneId)
        {
            ChangeLevelState(LevelState.Prepare);
        }
    }

    /// <summary>A retry of the running level, in its loaded scene.</summary>
    public void ReStartGame()
    {
        if (!IsInLevel)
        {
            return;
        }

        IsHitToHoStage = false;
        LossReason = LevelLossReason.None;
        LoadLevel();
        CurrentLevel?.ResetProgress();
        CurLevelTime = 0f;
        ChangeLevelState(LevelState.ReStart);
    }

    /// <summary>Leaves the level for the menu.</summary>
    public void ExitLevel()
    {
        if (!IsInLevel)
        {
            return;
        }

        if (CurrentLevel is { } level)
        {
            if (level.Layout is { } layout)
            {
                LevelHooks.ResetSceneOrigins?.Invoke(layout);
            }

            ReleaseCurrentLevel();
        }

        ChangeLevelState(LevelState.Exit);
        CurrentLevelIndex = NONE_LEVEL_INDEX;
        LevelHooks.HideTargetIndicateUI?.Invoke();
    }

    private void ReleaseCurrentLevel()
    {
        if (CurrentLevel is { } level)
        {
            CurrentLevel = null;
            ReferencePool.Release(level);
        }
    }

    // ---- areas and the scope ----

    /// <summary>An area is being set up: at level start and when an area is cleared.</summary>
    public void ProcessingArea()
    {
        if (!CheckInLevel(nameof(ProcessingArea))
            || !CheckState(nameof(ProcessingArea), LevelState is LevelState.Prepare or LevelState.Normal or LevelState.ReStart))
        {
            return;
        }

        IsOpenScope = false;
        IsOpeningScope = false;
        m_IsRunOutOfBullet = false;
        m_HitWaitLeft = -1f;
        IsClearTarget = false;
        m_CreateAreaTargetFinish = false;
        m_HeroMoveAreaFinish = false;
        m_MoveCameraFinish = false;
        ChangeLevelState(LevelState.ProcessingArea);
    }

    /// <summary>Every target of the area is shown.</summary>
    public void CreateAreaTargetFinish()
    {
        if (m_CreateAreaTargetFinish)
        {
            return;
        }

        m_CreateAreaTargetFinish = true;
        AllLoadFinish();
    }

    /// <summary>The player's character reached the area's firing position.</summary>
    public void HeroMoveAreaFinish()
    {
        if (m_HeroMoveAreaFinish)
        {
            return;
        }

        m_HeroMoveAreaFinish = true;
        AllLoadFinish();
    }

    /// <summary>The camera reached the area's view.</summary>
    public void MoveCameraFinish()
    {
        if (m_MoveCameraFinish)
        {
            return;
        }

        m_MoveCameraFinish = true;
        AllLoadFinish();
    }

    private void AllLoadFinish()
    {
        if (!m_CreateAreaTargetFinish || !m_HeroMoveAreaFinish || !m_MoveCameraFinish)
        {
            return;
        }

        if (!CheckInLevel(nameof(AllLoadFinish)) || !CheckState(nameof(AllLoadFinish), LevelState == LevelState.ProcessingArea))
        {
            return;
        }

        ChangeLevelState(LevelState.WaitingOpenScope);
    }

    /// <summary>The scope button was pressed.</summary>
    public void SetOpenShootState()
    {
        if (!CheckInLevel(nameof(SetOpenShootState)) || !CheckState(nameof(SetOpenShootState), LevelState == LevelState.WaitingOpenScope))
        {
            return;
        }

        IsOpeningScope = true;
        ChangeLevelState(LevelState.OpenShootCam);
        AnalyticsReporter.Instance.ReportScopeOpen();
    }

    /// <summary>The scope has opened: shooting starts.</summary>
    public void FinishOpenShootState()
    {
        if (!CheckInLevel(nameof(FinishOpenShootState)) || !CheckState(nameof(FinishOpenShootState), LevelState == LevelState.OpenShootCam))
        {
            return;
        }

        ChangeLevelState(LevelState.Normal);
        IsOpenScope = true;
        IsOpeningScope = false;
        WaveStartTime = CommonUtility.GetUnixSeconds();
    }

    public void LevelPause()
    {
        if (!CheckInLevel(nameof(LevelPause))
            || !CheckState(nameof(LevelPause), LevelState is LevelState.ProcessingArea or LevelState.WaitingOpenScope or LevelState.OpenShootCam or LevelState.Normal))
        {
            return;
        }

        m_StateBeforePause = LevelState;
        ChangeLevelState(LevelState.Pause);
    }

    public void LevelResume()
    {
        if (!CheckInLevel(nameof(LevelResume)) || !CheckState(nameof(LevelResume), LevelState == LevelState.Pause))
        {
            return;
        }

        ChangeLevelState(m_StateBeforePause);
    }

    // ---- winning and losing ----

    /// <summary>The last pass target of the last area died.</summary>
    public void GameSuccess()
    {
        if (LevelState == LevelState.Gameover)
        {
            return;
        }

        if (!CheckInLevel(nameof(GameSuccess)) || !CheckState(nameof(GameSuccess), LevelState == LevelState.Normal))
        {
            return;
        }

        PassLevel();
        GameManager.Data.GetData<DataUITask>()?.SetAssignmentCount(AssignmentType.PassLevelTask);
    }

    private void PassLevel()
    {
        AddBattleResultTimes(true);
        ChangeLevelState(LevelState.Gameover);
        GameManager.Event.Fire(this, GameResultEventArgs.Create(GameResult.Success, null));
    }

    /// <summary>Out of bullets, or a hostage was shot.</summary>
    public void GameFail()
    {
        if (LevelState == LevelState.Gameover)
        {
            return;
        }

        if (!CheckInLevel(nameof(GameFail)) || !CheckState(nameof(GameFail), LevelState == LevelState.Normal))
        {
            return;
        }

        GameManager.Event.Fire(this, HideShootCameraEventArgs.Create(true, false));
        LoseLevel();
    }

    /// <summary>A hostage was shot: the attempt is lost without a revive offer.</summary>
    public void HitToHostage()
    {
        IsHitToHoStage = true;
        NoteLoss(LevelLossReason.Hostage);
        GameFail();
    }

    private void LoseLevel()
    {
        ChangeLevelState(LevelState.Gameover);
        if (IsHitToHoStage)
        {
            IsHitToHoStage = false;
        }
        else if (LevelHooks.OpenContinueForm is { } openContinue)
        {
            var data = PlayerData;
            int revives = data.GetReviveChances();
            if (revives >= 1 && LevelLoseTime < 0f && CheckRevive())
            {
                openContinue();
                data.SetReviveChances(revives - 1);
                return;
            }
        }

        GameManager.Event.Fire(this, GameResultEventArgs.Create(GameResult.Fail, s_NoReviveResult));
    }

    private void LevelTimeFinish()
    {
        if (LevelState == LevelState.Gameover)
        {
            return;
        }

        if (!CheckInLevel(nameof(LevelTimeFinish)) || !CheckState(nameof(LevelTimeFinish), LevelState == LevelState.Normal))
        {
            return;
        }

        LossReason = LevelLossReason.Time;
        ChangeLevelState(LevelState.Gameover);
        GameManager.Event.Fire(this, GameResultEventArgs.Create(GameResult.Fail, s_NoReviveResult));
    }

    // Only a loss that is still to be decided takes the reason; a second verdict of the same attempt does not.
    private void NoteLoss(LevelLossReason reason)
    {
        if (LevelState == LevelState.Normal)
        {
            LossReason = reason;
        }
    }

    /// <summary>The player accepted the revive offer.</summary>
    public void GameRevive()
    {
        if (!CheckInLevel(nameof(GameRevive)) || !CheckState(nameof(GameRevive), LevelState == LevelState.Gameover))
        {
            return;
        }

        DoRelive();
        ChangeLevelState(LevelState.ReLive);
        if (CurrentLevel is { } level)
        {
            level.MarkRevived();
            level.Tally.ReviveReason = LossReason;
        }

        LossReason = LevelLossReason.None;
    }

    /// <summary>The level control finished the revive: back to shooting, or to the scope when no clearing shot is pending.</summary>
    public void GameReviveFinish()
    {
        if (!CheckInLevel(nameof(GameReviveFinish)) || !CheckState(nameof(GameReviveFinish), LevelState == LevelState.ReLive))
        {
            return;
        }

        ChangeLevelState(CurrentLevel is { IsAreaClearingShot: true } ? LevelState.Normal : LevelState.WaitingOpenScope);
        GameManager.Data.GetData<DataUITask>()?.SetAssignmentCount(AssignmentType.ResurgenceTask);
    }

    /// <summary>Whether enough of the level's pass targets are dead for a revive.</summary>
    public bool CheckRevive() => CurrentLevel is { } level && level.GetKilledRatio() >= 0.6f;

    // ---- bullets and time ----

    public void RecudeBullet()
    {
        CurLevelBulletCount--;
        if (CurLevelBulletCount <= 0)
        {
            CurLevelBulletCount = 0;
            m_IsRunOutOfBullet = true;
        }

        GameManager.Event.Fire(this, BulletCountChangeEventArgs.Create(CurLevelBulletCount, false));
    }

    /// <summary>
    /// Loses the level when the last bullet is spent, unless that bullet is still clearing the last area.
    /// While a hit is still on its way (a bullet in flight, a blast going off, a kill not yet counted) the
    /// verdict waits for it, at most <see cref="HitWaitSeconds"/>: it may yet take the last target.
    /// True when the level was lost.
    /// </summary>
    public bool CheckBulletCount()
    {
        if (!IsOutOfBulletsLoss())
        {
            return false;
        }

        if (LevelHooks.IsHitPending?.Invoke() == true)
        {
            if (m_HitWaitLeft < 0f)
            {
                m_HitWaitLeft = HitWaitSeconds;
            }

            return false;
        }

        m_HitWaitLeft = -1f;
        NoteLoss(LevelLossReason.Bullets);
        GameFail();
        return true;
    }

    /// <summary>Game seconds the bullets' verdict waits at most for a hit on its way: a bullet's flight and the frames its kill takes to count.</summary>
    public const float HitWaitSeconds = 0.25f;

    /// <summary>The bullets' verdict is waiting for a hit on its way.</summary>
    public bool IsWaitingForHit => m_HitWaitLeft >= 0f;

    /// <summary>
    /// Each frame of shooting: a waiting verdict is given once nothing is on its way any more or the wait is
    /// over. A hit that took the last target has won the level before this, and one that cleared the last area
    /// keeps it from being lost.
    /// </summary>
    public void UpdateHitWait(float elapseSeconds)
    {
        if (m_HitWaitLeft < 0f || LevelState != LevelState.Normal)
        {
            return;
        }

        m_HitWaitLeft -= elapseSeconds;
        if (m_HitWaitLeft > 0f && LevelHooks.IsHitPending?.Invoke() == true)
        {
            return;
        }

        m_HitWaitLeft = -1f;
        if (IsOutOfBulletsLoss())
        {
            GameFail();
        }
    }

    private bool IsOutOfBulletsLoss() =>
        m_IsRunOutOfBullet && !(CurrentLevel is { } level && level.IsLastArea() && (IsClearTarget || level.IsAreaClearingShot));

    private void DoRelive()
    {
        m_IsRunOutOfBullet = false;
        m_HitWaitLeft = -1f;
        CurLevelBulletCount = CurrentLevel?.GetReliveBulletCount() ?? 0;
        GameManager.Event.Fire(this, BulletCountChangeEventArgs.Create(CurLevelBulletCount, true));
        m_BlotSoundSerial = GameManager.Sound is { } sound ? SoundHelper.PlaySound(sound, SoundId.Reload_fire) : null;
    }

    /// <summary>A trial gun was chosen for the next battle: the next level gets the revive bullets on top.</summary>
    public void DoTryUseGun() => m_IsTryGunBullet = true;

    /// <summary>Runs the clock of a timed level while shooting; the level is lost when its time is up.</summary>
    public void SetLevelTime(float elapseSeconds)
    {
        // An untimed level has a negative limit, which any clock would pass at once.
        if (LevelState != LevelState.Normal || !IsTimeLevel)
        {
            return;
        }

        CurLevelTime += elapseSeconds;
        if (LevelLoseTime <= CurLevelTime)
        {
            LevelTimeFinish();
        }
    }

    // ---- ends of waves and levels ----

    public void EndWave()
    {
        WaveBattleTime = CommonUtility.GetUnixSeconds() - WaveStartTime;
        var analytics = AnalyticsReporter.Instance;
        analytics.ReportWaveEnd();
        analytics.GetStats().ClearWaveKills();
    }

    /// <summary>After the game result reached the level procedure: records, analytics and the debug level record.</summary>
    public void EndLevel(bool isWin)
    {
        if (!CheckInLevel(nameof(EndLevel)))
        {
            return;
        }

        m_IsTryGunBullet = false;
        int levelId = GetCurLevelID();
        string levelText = levelId.ToString(CultureInfo.InvariantCulture);
        if (isWin)
        {
            EndWave();
            CurrentLevelIndex++;
            SetLevelRecord(CurrentLevelIndex);
            AnalyticsService.Instance.LevelComplete(levelText);
        }
        else
        {
            // A win was counted when it happened.
            AddBattleResultTimes(false);
            AnalyticsService.Instance.LevelFail(levelText);
        }

        LevelBattleTime = CommonUtility.GetUnixSeconds() - LevelStartTime;
        AnalyticsReporter.Instance.EndBattle(isWin, levelId);
        GameManager.Data.GetData<DataGM>()?.SaveLevelInfo(levelId, CurrentLevel?.GetAimDurations() ?? new List<double>(), LevelBattleTime);
        AnalyticsReporter.Instance.GetStats().ClearLevelKills();
    }

    public void AddBattleResultTimes(bool isWin)
    {
        var care = GameManager.Data?.GetData<DataCare>();
        if (isWin)
        {
            m_BattleFailTimes = 0;
            m_BattleWinTimes++;
            CurDayWinCount++;
            _ = care?.GetToIsLoveLvWin();
        }
        else
        {
            m_BattleFailTimes++;
            m_BattleWinTimes = 0;
            CurDayFailCount++;
            _ = care?.GetToIsLoveLvFail();
        }
    }

    /// <summary>Zeroes today's counts; the daily clock calls it when a new calendar day has begun.</summary>
    public void ResetCurBattleCount()
    {
        CurDayWinCount = 0;
        CurDayFailCount = 0;
    }

    public void SetLevelRecord(int levelId) => PlayerData.SetLevelRecord(levelId);

    /// <summary>Writes the streaks and today's counts into the player store; run by every save of the store.</summary>
    public void SaveData()
    {
        var data = PlayerData;
        data.SetBattleWinTimes(m_BattleWinTimes);
        data.SetBattleFailTimes(m_BattleFailTimes);
        data.SetCurDayWinCount(CurDayWinCount);
        data.SetCurDayFailCount(CurDayFailCount);
    }

    public void InitData()
    {
        var data = PlayerData;
        m_BattleWinTimes = data.GetBattleWinTimes();
        m_BattleFailTimes = data.GetBattleFailTimes();
        CurDayWinCount = data.GetCurDayWinCount();
        CurDayFailCount = data.GetCurDayFailCount();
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
