using System.Globalization;
using System.Numerics;
using Longshot.Engine.Rendering;
using Longshot.Engine.Ui;
using Longshot.Framework.Ui;
using Longshot.Game.Bridge;
using Longshot.Game.Core.Services;
using Longshot.Game.Core.Startup;
using Longshot.Game.Level.Data;
using Longshot.Game.Level.Events;

namespace Longshot.Game.UI;

/// <summary>
/// The revive offer after a loss: watch a rewarded video to its end and the level goes on with the revive
/// bullets, or give up and the loss stands (the form fires the level's loss itself, which brings the result
/// form). With no video ready the no-ads toast shows; a video closed early leaves the offer as it was.
/// </summary>
public sealed class UIContinueForm : UIFormBase, IBackKeyForm
{
    public const string TitleText = "Out of bullets";
    public const string ReviveText = "Revive";
    public const string GiveUpText = "Give up";

    /// <summary>The loss reason a loss without a further revive offer carries.</summary>
    private static readonly object s_NoReviveResult = 0;

    private UiText m_Message = null!;
    private UiButton m_ReviveButton = null!;
    private UiButton m_GiveUpButton = null!;
    private bool m_Answered;
    private bool m_WaitingForVideo;

    public UiButton ReviveButton => m_ReviveButton;

    /// <summary>A video asked for by the revive button is still on its way or on screen.</summary>
    public bool IsWaitingForVideo => m_WaitingForVideo;

    public UiButton GiveUpButton => m_GiveUpButton;

    /// <summary>Esc gives up, never revives.</summary>
    public UiButton? BackKeyButton => m_GiveUpButton;

    public string MessageText => m_Message.Text;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        LevelFormWidgets.SetUpCanvas(Canvas);
        var shade = Canvas.AddChild(new UiImage("Shade") { Color = new Color(0f, 0f, 0f, 0.5f), HitTarget = true });
        shade.StretchFill();
        var panel = Canvas.AddChild(new UiImage("Panel") { Color = LevelFormWidgets.PanelColor, CornerRadius = 16f, HitTarget = true });
        panel.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 340));
        var title = LevelFormWidgets.Text(panel, "Title", 42f, UiTextAlign.MiddleCenter, new Vector2(0.5f, 1f), new Vector2(0, -56), new Vector2(560, 60));
        title.Text = TitleText;
        title.Color = LevelFormWidgets.LossColor;
        m_Message = LevelFormWidgets.Text(panel, "Message", 24f, UiTextAlign.MiddleCenter, new Vector2(0.5f, 0.55f), Vector2.Zero, new Vector2(560, 80));
        m_GiveUpButton = LevelFormWidgets.Button(panel, "GiveUpButton", GiveUpText, LevelFormWidgets.SecondaryButtonColor, new Vector2(0.28f, 0f), new Vector2(0, 60), out _);
        m_ReviveButton = LevelFormWidgets.Button(panel, "ReviveButton", ReviveText, LevelFormWidgets.ButtonColor, new Vector2(0.72f, 0f), new Vector2(0, 60), out _);
        UIFormUtility.AddButtonClick(m_ReviveButton, OnRevive);
        UIFormUtility.AddButtonClick(m_GiveUpButton, OnGiveUp, UISoundId.ui_viewClose);
    }

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        m_Answered = false;
        m_WaitingForVideo = false;
        var level = GameManager.Data.GetData<DataLevel>()?.CurrentLevel;
        m_Message.Text = string.Format(CultureInfo.InvariantCulture, "Carry on with {0} more bullets?", level?.GetReliveBulletCount() ?? 0);
    }

    private void OnRevive()
    {
        if (m_Answered || m_WaitingForVideo)
        {
            return;
        }

        m_WaitingForVideo = RewardedVideoGate.Show(AdPlacement.Revive, OnReviveEarned, this, OnVideoResult);
    }

    private void OnVideoResult(bool earned) => m_WaitingForVideo = false;

    private void OnReviveEarned()
    {
        if (!Answer())
        {
            return;
        }

        GameManager.Data.GetData<DataLevel>()?.GameRevive();
    }

    private void OnGiveUp()
    {
        if (!Answer())
        {
            return;
        }

        GameManager.Event.Fire(this, GameResultEventArgs.Create(GameResult.Fail, s_NoReviveResult));
    }

    // One answer per offer: the form closes on the first click.
    private bool Answer()
    {
        if (m_Answered)
        {
            return false;
        }

        m_Answered = true;
        Service.CloseUIForm(this);
        return true;
    }
}
