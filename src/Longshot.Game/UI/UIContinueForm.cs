using System.Globalization;
using System.Numerics;
using Longshot.Engine.Rendering;
using Longshot.Engine.Ui;
using Longshot.Game.Bridge;
using Longshot.Game.Core.Startup;
using Longshot.Game.Data.Tables;
using Longshot.Game.Level.Data;
using Longshot.Game.Level.Events;

namespace Longshot.Game.UI;

/// <summary>
/// The revive offer after a loss, counting down eight seconds of game time: watch a rewarded video to its end
/// and the level goes on with the revive bullets; give up, or let the time run out, and the loss stands (the form
/// fires the level's loss itself, which brings the result form). The give-up button fades in once more than three
/// seconds have gone. While a video is on its way or on screen the countdown waits and neither button can be
/// pressed; with no video ready the no-ads toast shows and the countdown goes on.
/// </summary>
public sealed class UIContinueForm : UIFormBase, IBackKeyForm
{
    /// <summary>Seconds the offer stands.</summary>
    public const float TotalTime = 8f;

    /// <summary>Seconds that must have gone (strictly more) before the give-up button shows.</summary>
    public const float GiveUpDelay = 3f;

    /// <summary>Real seconds the give-up button takes to fade in.</summary>
    public const float GiveUpFadeSeconds = 1f;

    /// <summary>Text id of the offer's prefix, which the revive's bullet count follows.</summary>
    public const int BulletsPrefixTextId = 174;

    public static readonly Color NormalColor = new(1f, 1f, 1f);

    public static readonly Color TimeColor = new(0.95f, 0.38f, 0.32f);

    /// <summary>The loss reason a loss without a further revive offer carries.</summary>
    private static readonly object s_NoReviveResult = 0;

    private UiText m_CountDown_Txt = null!;
    private UiImage m_CountDown_Img = null!;
    private UiText m_Text_adsSniperRevive = null!;
    private UiButton m_AdsRevive_Btn = null!;
    private UiButton m_GiveUpRevive_Btn = null!;
    private UiElement m_GiveUpRevive_cg = null!;
    private readonly float m_Duration = 1f;
    private double m_TimeLeft;
    private float m_TickClock;
    private bool m_Answered;
    private bool m_WaitingForVideo;
    private bool m_GiveUpFading;

    public UiButton ReviveButton => m_AdsRevive_Btn;

    public UiButton GiveUpButton => m_GiveUpRevive_Btn;

    /// <summary>The give-up button's group, which fades in.</summary>
    public UiElement GiveUpGroup => m_GiveUpRevive_cg;

    /// <summary>A video asked for by the revive button is still on its way or on screen.</summary>
    public bool IsWaitingForVideo => m_WaitingForVideo;

    /// <summary>Esc gives up, never revives; only once the give-up button shows.</summary>
    public UiButton? BackKeyButton => m_GiveUpRevive_Btn;

    /// <summary>Seconds left of the offer.</summary>
    public double TimeLeft => m_TimeLeft;

    public string CountDownText => m_CountDown_Txt.Text;

    public Color CountDownColor => m_CountDown_Txt.Color;

    /// <summary>The countdown bar's fill, the share of the time left.</summary>
    public float CountDownFill => m_CountDown_Img.FillAmount;

    public string MessageText => m_Text_adsSniperRevive.Text;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        LevelFormWidgets.SetUpCanvas(Canvas);
        var panel = UIPauseForm.BuildPanel(Canvas, 440f);
        var title = LevelFormWidgets.Text(panel, "Title", 36f, UiTextAlign.MiddleCenter, new Vector2(0.5f, 1f), new Vector2(0, -14), new Vector2(UIPauseForm.PanelWidth - 40f, 52));
        title.Text = UIPauseForm.Text(LocalizedTextId.RevengeNow);
        title.Color = LevelFormWidgets.LossColor;
        m_CountDown_Txt = LevelFormWidgets.Text(panel, "CountDown", 84f, UiTextAlign.MiddleCenter, new Vector2(0.5f, 1f), new Vector2(0, -70), new Vector2(200, 100));
        var back = panel.AddChild(new UiImage("CountDownBack") { Color = new Color(0f, 0f, 0f, 0.45f), CornerRadius = 7f, HitTarget = false });
        back.Place(new Vector2(0.5f, 1f), new Vector2(0, -178), new Vector2(320, 14));
        m_CountDown_Img = back.AddChild(new UiImage("CountDownFill") { Color = LevelFormWidgets.WinColor, CornerRadius = 7f, HitTarget = false });
        m_CountDown_Img.StretchFill();
        m_Text_adsSniperRevive = LevelFormWidgets.Text(panel, "Offer", 26f, UiTextAlign.MiddleCenter, new Vector2(0.5f, 1f), new Vector2(0, -204), new Vector2(UIPauseForm.PanelWidth - 40f, 40));
        m_AdsRevive_Btn = UIPauseForm.CustomButton(Host, panel, "ReviveButton", UIPauseForm.Text(LocalizedTextId.Revive), LevelFormWidgets.ButtonColor, new Vector2(0.5f, 0f), new Vector2(0, 132), new Vector2(230, 64), 28f);
        m_GiveUpRevive_cg = panel.AddChild(new UiElement("GiveUpGroup"));
        m_GiveUpRevive_cg.StretchFill();
        m_GiveUpRevive_Btn = UIPauseForm.CustomButton(Host, m_GiveUpRevive_cg, "GiveUpButton", UIPauseForm.Text(LocalizedTextId.Nothanks), LevelFormWidgets.SecondaryButtonColor, new Vector2(0.5f, 0f), new Vector2(0, 52), new Vector2(200, 56), 24f);
        UIFormUtility.AddButtonClick(m_AdsRevive_Btn, OnRevive);
        UIFormUtility.AddButtonClickNoSound(m_GiveUpRevive_Btn, OnGiveUp);
    }

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        m_Answered = false;
        m_WaitingForVideo = false;
        m_GiveUpFading = false;
        m_TimeLeft = TotalTime;
        // Each offer counts from its own open: a clock left over from an earlier offer would tick early.
        m_TickClock = 0f;
        m_GiveUpRevive_cg.SetActive(false);
        m_GiveUpRevive_cg.Alpha = 0f;
        var level = GameManager.Data.GetData<DataLevel>()?.CurrentLevel;
        m_Text_adsSniperRevive.Text = UIPauseForm.Text((LocalizedTextId)BulletsPrefixTextId)
            + (level?.GetReliveBulletCount() ?? 0).ToString(CultureInfo.InvariantCulture);
        m_CountDown_Img.FillAmount = 1f;
        m_CountDown_Txt.Text = ((int)TotalTime).ToString(CultureInfo.InvariantCulture);
        m_CountDown_Txt.Color = NormalColor;
        SetButtonsInteractable(true);
    }

    protected override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        if (m_GiveUpFading)
        {
            m_GiveUpRevive_cg.Alpha = Math.Min(1f, m_GiveUpRevive_cg.Alpha + (realElapseSeconds / GiveUpFadeSeconds));
            m_GiveUpFading = m_GiveUpRevive_cg.Alpha < 1f;
        }

        if (m_Answered || m_WaitingForVideo)
        {
            // The offer waits for the video's answer.
            return;
        }

        m_TickClock += elapseSeconds;
        if (m_TickClock >= m_Duration && m_TimeLeft >= 0)
        {
            // A long frame counts as a single tick.
            m_TickClock = 0f;
            m_TimeLeft -= m_Duration;
            Tick(m_TimeLeft);
        }
    }

    private void Tick(double left)
    {
        m_CountDown_Img.FillAmount = (float)(left / TotalTime);
        m_CountDown_Txt.Text = ((int)Math.Ceiling(left)).ToString(CultureInfo.InvariantCulture);
        if (TotalTime - left > GiveUpDelay && !m_GiveUpRevive_cg.ActiveSelf)
        {
            m_GiveUpRevive_cg.SetActive(true);
            m_GiveUpFading = true;
            m_CountDown_Txt.Color = TimeColor;
        }

        if (left <= 0)
        {
            OnGiveUp();
        }
    }

    private void OnRevive()
    {
        if (m_Answered || m_WaitingForVideo)
        {
            return;
        }

        // Waiting before the show: with ads off the answer comes back before the show returns.
        m_WaitingForVideo = true;
        SetButtonsInteractable(false);
        if (!RewardedVideoGate.Show(AdPlacement.Revive, OnReviveEarned, this, OnVideoResult))
        {
            m_WaitingForVideo = false;
            SetButtonsInteractable(true);
        }
    }

    // Heard only while this offer is still the open one; a late answer for a closed offer changes nothing.
    private void OnVideoResult(bool earned)
    {
        m_WaitingForVideo = false;
        SetButtonsInteractable(true);
    }

    private void OnReviveEarned()
    {
        if (m_Answered)
        {
            return;
        }

        m_Answered = true;
        GameManager.Data.GetData<DataLevel>()?.GameRevive();
        Close();
    }

    private void OnGiveUp()
    {
        if (m_Answered || m_WaitingForVideo)
        {
            return;
        }

        m_Answered = true;
        Close();
        GameManager.Event.Fire(this, GameResultEventArgs.Create(GameResult.Fail, s_NoReviveResult));
    }

    private void SetButtonsInteractable(bool interactable)
    {
        m_AdsRevive_Btn.Interactable = interactable;
        m_GiveUpRevive_Btn.Interactable = interactable;
    }
}
