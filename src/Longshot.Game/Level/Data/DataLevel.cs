using Longshot.Game.Core.Services;
using Longshot.Game.Core.Startup;
using Longshot.Game.Data.Store;
using Longshot.Game.Data.Tables;

namespace Longshot.Game.Level.Data;

/// <summary>
/// The data component of level play. So far it holds the results that go into the saved store (the
/// win and loss streaks and today's win and loss counts) and answers the current level and its reward.
/// </summary>
public sealed class DataLevel : DataBase
{
    private int m_BattleFailTimes;
    private int m_BattleWinTimes;

    /// <summary>Levels won today.</summary>
    public int CurDayWinCount { get; private set; }

    /// <summary>Levels lost today.</summary>
    public int CurDayFailCount { get; private set; }

    /// <summary>Levels won in a row; a loss resets it.</summary>
    public int GetGameWinTimes() => m_BattleWinTimes;

    /// <summary>Levels lost in a row; a win resets it.</summary>
    public int GetBattleFailTimes() => m_BattleFailTimes;

    /// <summary>The highest level id of the level table; 0 while the table is not loaded.</summary>
    public int MaxLevel => GameManager.DataTable.GetDataTable<DRLevel>()?.MaxIdDataRow?.Id ?? 0;

    protected override void OnLoad()
    {
        InitData();
    }

    /// <summary>The player's current level: the saved level record.</summary>
    public int GetCurLevelID() => PlayerData.GetLevelRecord();

    /// <summary>The current level, capped at the last level of the table (the record itself while there is no table).</summary>
    public int GetCurLevelIdAtMost()
    {
        int record = GetCurLevelID();
        int max = MaxLevel;
        return max > 0 && record > max ? max : record;
    }

    /// <summary>The level's total coin reward; 0, with an error log, for a level without a reward row.</summary>
    public double GetLevelTotalReward(int levelId)
    {
        var row = GameManager.DataTable.GetDataTable<DRLevelReward>()?.GetDataRow(levelId);
        if (row is null)
        {
            LogUtility.Error($"Level data: level {levelId} has no reward row.");
            return 0d;
        }

        return row.FirstWinGold;
    }

    /// <summary>The total reward of the current level, capped at the last level; rewards of the menu features scale by it.</summary>
    public double GetCurLevelTotalReward() => GetLevelTotalReward(GetCurLevelIdAtMost());

    public void AddBattleResultTimes(bool isWin)
    {
        if (isWin)
        {
            m_BattleFailTimes = 0;
            m_BattleWinTimes++;
            CurDayWinCount++;
        }
        else
        {
            m_BattleFailTimes++;
            m_BattleWinTimes = 0;
            CurDayFailCount++;
        }
    }

    /// <summary>Zeroes today's counts; the daily clock calls it when a new calendar day has begun.</summary>
    public void ResetCurBattleCount()
    {
        CurDayWinCount = 0;
        CurDayFailCount = 0;
    }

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

    private static PlayerDataCenter PlayerData => GameManager.Data.GetData<DataGamePrefs>()!.PlayerData;
}
