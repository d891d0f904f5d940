using Longshot.Game.Core.Startup;
using Longshot.Game.Data.Store;

namespace Longshot.Game.Level.Data;

/// <summary>
/// The data component of level play. So far it holds the results that go into the saved store: the
/// win and loss streaks and today's win and loss counts.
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

    protected override void OnLoad()
    {
        InitData();
    }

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
