using System.Numerics;
using Longshot.Engine.Core;
using Longshot.Engine.Rendering;
using Longshot.Engine.Ui;
using Longshot.Game.Core.Services;
using Longshot.Game.Core.Startup;
using Longshot.Game.Data.Tables;
using Longshot.Game.Level.Data;
using Longshot.Game.Level.Flow;
using Longshot.Game.UI.Widgets;

namespace Longshot.Game.UI;

/// <summary>
/// The pause form over a running level: it pauses the level while it is up, and shows the sound, music and
/// vibration switches and the aim sensitivity. Continue resumes the level (the level camera takes the sensitivity
/// as it now is); Home leaves the level for the menu without resuming it. Opened by the battle screen's pause
/// button with the level control as its user data.
/// </summary>
public sealed class UIPauseForm : UIFormBase, IBackKeyForm
{
    public const float PanelWidth = 400f;

    private UiText m_Title = null!;
    private UiButton m_Shut_Btn = null!;
    private UiButton m_BackMain_Btn = null!;
    private UISettingFormPanel m_Settings = null!;
    private LevelControl? m_LevelControl;

    /// <summary>Resumes the level.</summary>
    public UiButton ResumeButton => m_Shut_Btn;

    /// <summary>Leaves the level for the menu.</summary>
    public UiButton HomeButton => m_BackMain_Btn;

    public UISettingFormPanel Settings => m_Settings;

    public string TitleText => m_Title.Text;

    /// <summary>Esc resumes, as the phone's back key does.</summary>
    public UiButton? BackKeyButton => m_Shut_Btn;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        LevelFormWidgets.SetUpCanvas(Canvas);
        var panel = BuildPanel(Canvas, UISettingFormPanel.Height + 200f);
        m_Title = LevelFormWidgets.Text(panel, "Title", 40f, UiTextAlign.MiddleCenter, new Vector2(0.5f, 1f), new Vector2(0, -14), new Vector2(PanelWidth - 40f, 56));
        m_Title.Text = Text(LocalizedTextId.Pause);
        m_Settings = new UISettingFormPanel(Host, panel, 84f);
        m_BackMain_Btn = FormButton(Host, panel, "HomeButton", LocalizedTextId.Home, LevelFormWidgets.SecondaryButtonColor, 0.27f);
        m_Shut_Btn = FormButton(Host, panel, "ResumeButton", LocalizedTextId.Continue, LevelFormWidgets.ButtonColor, 0.73f);
        UIFormUtility.AddButtonClick(m_Shut_Btn, OnClickResume);
        UIFormUtility.AddButtonClick(m_BackMain_Btn, OnBackToMenu);
    }

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        m_LevelControl = userData as LevelControl;
        // Logs and changes nothing when the level is in no state that can pause; the switches work all the same.
        GameManager.Data.GetData<DataLevel>()?.LevelPause();
        m_Settings.Refresh();
    }

    protected override void OnClose(bool isShutdown, object? userData)
    {
        base.OnClose(isShutdown, userData);
        m_LevelControl = null;
    }

    private void OnClickResume()
    {
        var control = m_LevelControl;
        GameManager.Data.GetData<DataLevel>()?.LevelResume();
        Close();
        // Without the level control there is no camera to tell; the level resumed all the same.
        control?.CameraControl?.RefreshSniperSensitivity();
    }

    private void OnBackToMenu()
    {
        Close();
        GameManager.Data.GetData<DataLevel>()?.ExitLevel();
    }

    /// <summary>A centred panel over a shade that takes every press, narrow enough for a tall window.</summary>
    internal static UiImage BuildPanel(UiElement canvas, float height)
    {
        var shade = canvas.AddChild(new UiImage("Shade") { Color = new Color(0f, 0f, 0f, 0.55f), HitTarget = true });
        shade.StretchFill();
        var panel = canvas.AddChild(new UiImage("Panel") { Color = LevelFormWidgets.PanelColor, CornerRadius = 16f, HitTarget = true });
        panel.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(PanelWidth, height));
        return panel;
    }

    internal static UiButton FormButton(GameHost host, UiElement panel, string name, LocalizedTextId label, Color color, float x) =>
        CustomButton(host, panel, name, Text(label), color, new Vector2(x, 0f), new Vector2(0, 54), new Vector2(170, 60));

    /// <summary>A labelled button of the game's own kind, centred on its anchor.</summary>
    internal static ButtonCustom CustomButton(GameHost host, UiElement parent, string name, string label, Color color, Vector2 anchor, Vector2 offset, Vector2 size, float fontSize = 26f)
    {
        var button = parent.AddChild(new ButtonCustom(host, name) { Color = color, CornerRadius = 10f });
        // Centred, so a press shrinks it about its middle.
        button.Place(anchor, offset, size, new Vector2(0.5f, 0.5f));
        var text = button.AddChild(new UiText("Label", label) { FontSize = fontSize, Align = UiTextAlign.MiddleCenter });
        text.StretchFill();
        return button;
    }

    internal static string Text(LocalizedTextId id) =>
        GameManager.Localization is { } localization ? LocalizationUtility.GetString(localization, id) : string.Empty;
}
