using System.Numerics;
using Longshot.Engine.Ui;
using Longshot.Game.Data.Tables;

namespace Longshot.Game.UI;

/// <summary>
/// The settings form of the main menu: the sound, music and vibration switches and the aim sensitivity, each
/// applied and saved as it changes. It only closes; it has no effect on a level.
/// </summary>
public sealed class UISettingForm : UIFormBase, IBackKeyForm
{
    private UiButton m_Btn_closeUI = null!;
    private UISettingFormPanel m_Settings = null!;
    private UiText m_Title = null!;

    public UiButton CloseButton => m_Btn_closeUI;

    public UISettingFormPanel Settings => m_Settings;

    public string TitleText => m_Title.Text;

    public UiButton? BackKeyButton => m_Btn_closeUI;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        LevelFormWidgets.SetUpCanvas(Canvas);
        var panel = UIPauseForm.BuildPanel(Canvas, UISettingFormPanel.Height + 200f);
        m_Title = LevelFormWidgets.Text(panel, "Title", 40f, UiTextAlign.MiddleCenter, new Vector2(0.5f, 1f), new Vector2(0, -14), new Vector2(UIPauseForm.PanelWidth - 40f, 56));
        m_Title.Text = UIPauseForm.Text(LocalizedTextId.Setting);
        m_Settings = new UISettingFormPanel(Host, panel, 84f);
        m_Btn_closeUI = UIPauseForm.FormButton(Host, panel, "CloseButton", LocalizedTextId.OK, LevelFormWidgets.ButtonColor, 0.5f);
        UIFormUtility.AddButtonClick(m_Btn_closeUI, Close);
    }

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        m_Settings.Refresh();
    }
}
