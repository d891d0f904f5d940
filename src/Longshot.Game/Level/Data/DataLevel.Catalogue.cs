using System.Globalization;
using Longshot.Framework.Tables;
using Longshot.Game.Core.Services;
using Longshot.Game.Core.Startup;
using Longshot.Game.Data.Store;
using Longshot.Game.Data.Tables;

namespace Longshot.Game.Level.Data;

// The catalogue: levels and chapters from the level table, and their rewards.
public sealed partial class DataLevel
{
    private readonly Dictionary<int, int> m_ChapterSceneDic = new();
    private readonly List<LevelData> m_LevelOrder = new();
    private DataTable<DRLevel>? m_DtLevel;
    private Dictionary<int, LevelData>? m_DicLevelData;
    private DataTable<DRLevelReward>? m_DtLevelReward;
    private Dictionary<int, LevelRewardData>? m_DicLevelRewardData;

    // ---- catalogue state ----

    /// <summary>Chapters found when the catalogue loaded: runs of consecutive levels of one scene.</summary>
    public int MAX_CHAPTER_ID { get; private set; }

    /// <summary>The highest level id of the level table; 0 before the catalogue loads.</summary>
    public int MaxLevel { get; private set; }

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

    /// <summary>
    /// Banners show once the level record reaches the remote start level; never while there is no saved record to
    /// read (an ad network's answer arriving while the game is shut down or not yet up).
    /// </summary>
    public bool IsOpenBanner() =>
        GameManager.Data?.GetData<DataGamePrefs>()?.PlayerData is { } data && ServerSwitches.Instance.GetBannerStartLevel() <= data.GetLevelRecord();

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
}
