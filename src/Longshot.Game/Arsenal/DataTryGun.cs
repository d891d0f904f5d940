using Longshot.Game.Core.Startup;
using Longshot.Game.Data.Store;

namespace Longshot.Game.Arsenal;

/// <summary>
/// The data component behind the trial-gun offers. So far it keeps what goes into the saved store: the
/// build in use for the coming level and the four offer counters.
/// </summary>
public sealed class DataTryGun : DataBase
{
    private int m_ShowMainBattleTryGunTimes;
    private int m_ShowBattleBattleTryGunTimes;
    private int m_TotalMainBattleTryGunTimes;
    private int m_TotalBattleBattleTryGunTimes;

    // The build in use as its saved text (empty when none); it becomes a build object once builds are read from text.
    private string m_CurBattleTryGunText = PlayerDataCenter.TextDefault;
    private PlayerDataCenter m_PlayerData = null!;

    public int ShowMainBattleTryGunTimes => m_ShowMainBattleTryGunTimes;

    public int ShowBattleBattleTryGunTimes => m_ShowBattleBattleTryGunTimes;

    public int TotalMainBattleTryGunTimes => m_TotalMainBattleTryGunTimes;

    public int TotalBattleBattleTryGunTimes => m_TotalBattleBattleTryGunTimes;

    protected override void OnLoad()
    {
        m_PlayerData = GameManager.Data.GetData<DataGamePrefs>()!.PlayerData;
        var saved = m_PlayerData.GetBattleTryGunInfo();
        m_CurBattleTryGunText = string.IsNullOrWhiteSpace(saved) ? PlayerDataCenter.TextDefault : saved;
        InitTryWeaponTimes();
    }

    public void InitTryWeaponTimes()
    {
        m_ShowMainBattleTryGunTimes = m_PlayerData.GetShowMainBattleTryGunTimes();
        m_ShowBattleBattleTryGunTimes = m_PlayerData.GetShowBattleBattleTryGunTimes();
        m_TotalMainBattleTryGunTimes = m_PlayerData.GetTotalMainBattleTryGunTimes();
        m_TotalBattleBattleTryGunTimes = m_PlayerData.GetTotalBattleBattleTryGunTimes();
    }

    /// <summary>Forgets the build in use (the menu does this each time it is entered).</summary>
    public void ResetBattleTryGunIdId()
    {
        m_CurBattleTryGunText = PlayerDataCenter.TextDefault;
    }

    /// <summary>Writes the build in use and the four counters; run by every save of the store.</summary>
    public void SaveBattleTryGun()
    {
        m_PlayerData.SetBattleTryGunInfo(m_CurBattleTryGunText);
        m_PlayerData.SetShowMainBattleTryGunTimes(m_ShowMainBattleTryGunTimes);
        m_PlayerData.SetTotalMainBattleTryGunTimes(m_TotalMainBattleTryGunTimes);
        m_PlayerData.SetShowBattleBattleTryGunTimes(m_ShowBattleBattleTryGunTimes);
        m_PlayerData.SetTotalBattleBattleTryGunTimes(m_TotalBattleBattleTryGunTimes);
    }
}
