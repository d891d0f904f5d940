using Longshot.Game.Core.Startup;
using Longshot.Game.Data.Store;

namespace Longshot.Game.Meta;

/// <summary>The data component of the free-coin ladder: today's count of rewarded videos watched for coins.</summary>
public sealed class DataUIAddCoin : DataBase
{
    private int m_CurShowAdsCount;
    private PlayerDataCenter m_PlayerData = null!;

    protected override void OnLoad()
    {
        m_PlayerData = GameManager.Data.GetData<DataGamePrefs>()!.PlayerData;
        m_CurShowAdsCount = m_PlayerData.GetAddCoinShowAdsCount();
    }

    public int GetCurShowAdsCount() => m_CurShowAdsCount;

    /// <summary>Counts one more video today (memory only, until the next save).</summary>
    public void SetCurShowAdsCount() => m_CurShowAdsCount++;

    /// <summary>The daily reset: no free-coin video watched today, in memory and in the store.</summary>
    public void ResetGetCoinAtNextDay()
    {
        m_CurShowAdsCount = 0;
        m_PlayerData.SetAddCoinShowAdsCount(0);
    }

    public void SaveGetCoin() => m_PlayerData.SetAddCoinShowAdsCount(m_CurShowAdsCount);
}
