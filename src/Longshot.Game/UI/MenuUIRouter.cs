using Longshot.Game.Core.Startup;
using Longshot.Game.Level.Data;
using Longshot.Game.Level.Flow;

namespace Longshot.Game.UI;

/// <summary>
/// The menu's form router, owned by the menu procedure. This is its least form: it opens the main menu form
/// once per stay in the menu (when a main menu form is registered at all) and starts levels for the menu.
/// </summary>
public sealed class MenuUIRouter
{
    private readonly ProcedureMenu m_Owner;
    private bool m_Entered;
    private int? m_MainFormSerial;

    public MenuUIRouter(ProcedureMenu owner)
    {
        m_Owner = owner ?? throw new ArgumentNullException(nameof(owner));
    }

    public ProcedureMenu Owner => m_Owner;

    /// <summary>Between <see cref="Enter"/> and <see cref="Leave"/>.</summary>
    public bool IsEntered => m_Entered;

    /// <summary>Once until <see cref="Leave"/>: opens the main menu form unless it is open.</summary>
    public void Enter()
    {
        if (m_Entered)
        {
            return;
        }

        m_Entered = true;
        var ui = GameManager.UI;
        if (ui is null || UIFormUtility.GetAssetName(UIFormId.UIMainNewForm) is not { } asset || !ui.IsFormRegistered(asset))
        {
            return;
        }

        m_MainFormSerial = ui.OpenUIForm(UIFormId.UIMainNewForm);
    }

    /// <summary>Forgets the forms it opened and allows <see cref="Enter"/> again.</summary>
    public void Leave()
    {
        m_Entered = false;
        m_MainFormSerial = null;
    }

    /// <summary>The player starts a level: a full menu entry will follow the level, then the level of the record loads.</summary>
    public void StartGame()
    {
        GameManager.DataNode.SetData(ProcedureMenu.MenuEntryFlagKey, true);
        GameManager.GunComController?.HideShopCamera();
        GameManager.Data.GetData<DataLevel>()?.LoadLevel();
    }

    internal int? MainFormSerial => m_MainFormSerial;
}
