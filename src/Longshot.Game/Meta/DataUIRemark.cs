using Longshot.Game.Core.Startup;
using Longshot.Game.Data.Store;

namespace Longshot.Game.Meta;

/// <summary>Remembers whether the player has answered the rating prompt.</summary>
public sealed class DataUIRemark : DataBase
{
    private int m_Remarked;
    private PlayerDataCenter m_PlayerData = null!;

    protected override void OnLoad()
    {
        m_PlayerData = GameManager.Data.GetData<DataGamePrefs>()!.PlayerData;
        m_Remarked = m_PlayerData.GetRemarked();
    }

    /// <summary>The player left the rating prompt; it is not asked again.</summary>
    public void SetHasRemark() => m_Remarked = 1;

    public bool HasRemark() => m_Remarked == 1;

    public void SaveRemark() => m_PlayerData.SetRemarked(m_Remarked);
}
