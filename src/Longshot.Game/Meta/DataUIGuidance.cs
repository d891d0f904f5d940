using Longshot.Game.Core.Services;
using Longshot.Game.Core.Startup;
using Longshot.Game.Data.Store;
using Longshot.Game.UI;

namespace Longshot.Game.Meta;

/// <summary>Keeps the stage of the first-battle tutorial and whether it was finished.</summary>
public sealed class DataUIGuidance : DataBase
{
    /// <summary>Logged once when the tutorial would open its form but this build has none.</summary>
    public const string NoGuidanceFormLog = "guidance: no tutorial form in this build, the drag-and-shoot step is skipped";

    private LeadStage m_LeadStage = LeadStage.FirstEnterBattle;
    private bool m_IsFinishLeadStage;
    private bool m_HasLoggedNoForm;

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

    /// <summary>The tutorial is over: finished, or the player is past the first level anyway.</summary>
    public bool GetIsFinishLead() => m_IsFinishLeadStage || PlayerData.GetLevelRecord() > 1;

    /// <summary>At the drag-and-shoot stage, opens the tutorial form over the battle screen; nothing at the others.</summary>
    public void TriggerLeadBattleUI()
    {
        if (m_LeadStage != LeadStage.DragShoot)
        {
            return;
        }

        string? asset = UIFormUtility.GetAssetName(UIFormId.UIGuidanceForm);
        if (asset is null || GameManager.UI is not { } ui || !ui.IsFormRegistered(asset))
        {
            if (!m_HasLoggedNoForm)
            {
                m_HasLoggedNoForm = true;
                LogUtility.Info(NoGuidanceFormLog);
            }

            return;
        }

        ui.OpenUIForm(UIFormId.UIGuidanceForm, m_LeadStage);
    }

    public void SaveLoadStage()
    {
        var data = PlayerData;
        data.SetLeadStage((int)m_LeadStage);
        data.SetFinishLeadStage(m_IsFinishLeadStage);
    }

    private static PlayerDataCenter PlayerData => GameManager.Data.GetData<DataGamePrefs>()!.PlayerData;
}
