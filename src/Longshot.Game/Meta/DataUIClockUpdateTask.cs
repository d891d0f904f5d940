using System.Globalization;
using Longshot.Game.Core.Services;
using Longshot.Game.Core.Startup;
using Longshot.Game.Data.Store;

namespace Longshot.Game.Meta;

/// <summary>
/// The daily clock. So far it keeps what goes into the saved store: the start of the current game day
/// and the time of the last save.
/// </summary>
public sealed class DataUIClockUpdateTask : DataBase
{
    private long m_UpdateTime;
    private double m_ZeroUpdate;
    private PlayerDataCenter m_PlayerData = null!;

    /// <summary>Unix milliseconds of the last 05:00 boundary the clock reached; 0 when it never ran.</summary>
    public long UpdateTime => m_UpdateTime;

    /// <summary>Unix seconds of the last save of the player's state; 0 when never saved.</summary>
    public double ZeroUpdate => m_ZeroUpdate;

    protected override void OnLoad()
    {
        m_PlayerData = GameManager.Data.GetData<DataGamePrefs>()!.PlayerData;
        m_UpdateTime = long.TryParse(m_PlayerData.GetUpdateTimeText(), NumberStyles.Integer, PlayerDataCenter.SaveCulture, out var time) ? time : 0L;
        m_ZeroUpdate = m_PlayerData.GetZeroUpdate();
    }

    public void SetUpdateTime(long time) => m_UpdateTime = time;

    /// <summary>Writes the game-day start and stamps this save's time; run by every save of the store.</summary>
    public void SaveTimeTask()
    {
        m_PlayerData.SetUpdateTimeText(m_UpdateTime.ToString(PlayerDataCenter.SaveCulture));
        m_ZeroUpdate = CommonUtility.GetUnixSeconds();
        m_PlayerData.SetZeroUpdate(m_ZeroUpdate);
    }
}
