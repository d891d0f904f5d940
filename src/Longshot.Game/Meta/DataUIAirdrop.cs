using Longshot.Game.Core.Startup;
using Longshot.Game.Data.Store;

namespace Longshot.Game.Meta;

/// <summary>The data component of the airdrop. So far it keeps its saved place in the cycle of video offers.</summary>
public sealed class DataUIAirdrop : DataBase
{
    /// <summary>Places in the offer cycle; a saved place outside them starts the cycle again.</summary>
    public const int AdsCyclePlaces = 5;

    private int m_CurUAVAdsId;
    private PlayerDataCenter m_PlayerData = null!;

    public int CurUAVAdsId => m_CurUAVAdsId;

    protected override void OnLoad()
    {
        m_PlayerData = GameManager.Data.GetData<DataGamePrefs>()!.PlayerData;
        m_CurUAVAdsId = m_PlayerData.GetUAVAdsId();
        if (m_CurUAVAdsId >= AdsCyclePlaces)
        {
            m_CurUAVAdsId = 0;
        }
    }

    public void SaveUAV() => m_PlayerData.SetUAVAdsId(m_CurUAVAdsId);
}
