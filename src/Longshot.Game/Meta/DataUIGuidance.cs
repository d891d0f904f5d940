using Longshot.Game.Core.Startup;
using Longshot.Game.Data.Store;

namespace Longshot.Game.Meta;

/// <summary>Keeps the stage of the first-battle tutorial and whether it was finished.</summary>
public sealed class DataUIGuidance : DataBase
{
    private LeadStage m_LeadStage = LeadStage.FirstEnterBattle;
    private bool m_IsFinishLeadStage;

    protected override void OnLoad()
    {
        var data = PlayerData;
        m_LeadStage = (LeadStage)data.GetLeadStage();
        m_IsFinishLeadStage = data.GetFinishLeadStage();
    }

    public LeadStage GetCurLead() => m_LeadStage;

    /// <summary>Moves the tutorial on; <see cref="LeadStage.Finish"/> also marks it finished for good.</summary>
    public void SetLeadStage(LeadStage stage)
    {
        m_LeadStage = stage;
        if (stage == LeadStage.Finish)
        {
            m_IsFinishLeadStage = true;
        }
    }

    public void SaveLoadStage()
    {
        var data = PlayerData;
        data.SetLeadStage((int)m_LeadStage);
        data.SetFinishLeadStage(m_IsFinishLeadStage);
    }

    private static PlayerDataCenter PlayerData => GameManager.Data.GetData<DataGamePrefs>()!.PlayerData;
}
