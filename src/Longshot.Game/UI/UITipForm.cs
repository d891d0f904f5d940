using System.Numerics;
using Longshot.Engine.Rendering;
using Longshot.Engine.Tweening;
using Longshot.Engine.Ui;
using Longshot.Framework.Events;
using Longshot.Game.Core.Startup;
using Longshot.Game.Level.Events;
using Longshot.Game.Level.Flow;

namespace Longshot.Game.UI;

/// <summary>
/// Toasts: short messages shown one after another above every form, each fading in over a quarter of its time,
/// staying for half and fading out over the last quarter, on real time. A message that comes while one is up waits
/// its turn behind it. Any part of the game asks for one by firing <see cref="ShowTipEventArgs"/> (or through
/// <see cref="TipCpm.ShowTip(string?, float, float)"/>); <see cref="HideTipEventArgs"/> clears them all.
/// </summary>
public sealed class UITipForm : UIFormBase
{
    public const float FadeShare = 0.25f;
    public const float HoldShare = 0.5f;

    private static readonly Color s_PanelColor = new(0.05f, 0.06f, 0.08f, 0.88f);
    private const float PanelPadding = 36f;
    private const float MinPanelWidth = 240f;
    private const float MaxTextWidth = 980f;
    private const float LineHeight = 36f;
    private const int MaxLines = 3;

    private readonly List<Toast> m_TipQueue = new();
    private readonly EventHandler<GameEventArgs> m_OnShowTip;
    private readonly EventHandler<GameEventArgs> m_OnHideTip;
    private UiElement m_Content = null!;
    private UiImage m_Rect_reminder = null!;
    private UiText m_Txt_reminder = null!;
    private Tween? m_Tween;
    private bool m_Showing;

    public UITipForm()
    {
        m_OnShowTip = OnShowTip;
        m_OnHideTip = OnHideTip;
        // The panel fades itself; the form's own canvas is left empty under the tip root.
        IsNeedAnim = false;
    }

    /// <summary>Messages waiting or on screen, the one on screen first.</summary>
    public int QueueCount => m_TipQueue.Count;

    /// <summary>The toast panel; its alpha is the toast's fade.</summary>
    public UiImage Panel => m_Rect_reminder;

    /// <summary>The message on screen as given (the label may hold it wrapped).</summary>
    public string CurrentText => m_Showing && m_TipQueue.Count > 0 ? m_TipQueue[0].Text : string.Empty;

    /// <summary>Whether a toast sequence is running.</summary>
    public bool IsShowing => m_Showing;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        LevelFormWidgets.SetUpCanvas(Canvas);
        m_Content = Canvas.AddChild(new UiElement("Content") { BlocksPointer = false });
        m_Content.StretchFill();
        m_Rect_reminder = m_Content.AddChild(new UiImage("Reminder") { Color = s_PanelColor, CornerRadius = 14f });
        m_Rect_reminder.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(MinPanelWidth, 64f));
        m_Txt_reminder = m_Rect_reminder.AddChild(new UiText("Text", string.Empty) { FontSize = 28f, Align = UiTextAlign.MiddleCenter });
        m_Txt_reminder.StretchFill();
        m_Rect_reminder.SetActive(false);
    }

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        if (GameManager.Tip is { } tip)
        {
            tip.PlaceUnderTipRoot(m_Content);
            // Nothing is left on the form's own canvas: keep it out of the way of the forms beneath.
            Visible = false;
        }

        FlowEvents.Subscribe(ShowTipEventArgs.EventId, m_OnShowTip);
        FlowEvents.Subscribe(HideTipEventArgs.EventId, m_OnHideTip);
    }

    protected override void OnClose(bool isShutdown, object? userData)
    {
        base.OnClose(isShutdown, userData);
        FlowEvents.Unsubscribe(ShowTipEventArgs.EventId, m_OnShowTip);
        FlowEvents.Unsubscribe(HideTipEventArgs.EventId, m_OnHideTip);
        HideTip();
        m_Content.SetParent(Canvas);
        m_Content.StretchFill();
    }

    /// <summary>Queues the text; it shows at once when nothing is on screen. An empty text is ignored.</summary>
    public void ShowTip(string? text, float duration, float offsetY)
    {
        if (string.IsNullOrEmpty(text))
        {
            return;
        }

        m_TipQueue.Add(new Toast(text, Math.Max(duration, 0f), offsetY));
        if (!m_Showing)
        {
            ShowQueue();
        }
    }

    /// <summary>Stops the toast on screen and forgets the waiting ones.</summary>
    public void HideTip()
    {
        KillTween();
        m_TipQueue.Clear();
        m_Showing = false;
        m_Rect_reminder.Alpha = 0f;
        m_Rect_reminder.SetActive(false);
    }

    private void OnShowTip(object? sender, GameEventArgs e)
    {
        if (e is ShowTipEventArgs tip)
        {
            ShowTip(tip.Text, tip.Duration, tip.OffsetY);
        }
    }

    private void OnHideTip(object? sender, GameEventArgs e) => HideTip();

    private void ShowQueue()
    {
        if (m_TipQueue.Count == 0)
        {
            m_Showing = false;
            m_Rect_reminder.SetActive(false);
            return;
        }

        var toast = m_TipQueue[0];
        m_Showing = true;
        KillTween();
        m_Rect_reminder.Alpha = 0f;
        m_Rect_reminder.SetActive(true);
        // A long message wraps to a few lines rather than running off the window.
        m_Txt_reminder.Text = toast.Text;
        if (UIFormUtility.GetPreferredWidth(m_Txt_reminder) > MaxTextWidth)
        {
            m_Txt_reminder.Text = TextWrap.Wrap(m_Txt_reminder, toast.Text, MaxTextWidth, MaxLines);
        }

        int lines = 1;
        foreach (char c in m_Txt_reminder.Text)
        {
            lines += c == '\n' ? 1 : 0;
        }

        float width = Math.Max(MinPanelWidth, Math.Min(UIFormUtility.GetPreferredWidth(m_Txt_reminder), MaxTextWidth) + 2f * PanelPadding);
        m_Rect_reminder.SizeAdjust = new Vector2(width, 28f + lines * LineHeight);
        m_Rect_reminder.Offset = new Vector2(0f, toast.OffsetY);

        var panel = m_Rect_reminder;
        float fade = FadeShare * toast.Duration;
        m_Tween = Host.Tweens.To(() => panel.Alpha, a => panel.Alpha = a, 1f, fade)
            .SetTarget(panel)
            .SetIgnoreTimeScale(true)
            .OnComplete(() =>
            {
                m_Tween = Host.Tweens.To(() => panel.Alpha, a => panel.Alpha = a, 0f, fade)
                    .SetDelay(HoldShare * toast.Duration)
                    .SetTarget(panel)
                    .SetIgnoreTimeScale(true)
                    .OnComplete(NextToast);
            });
    }

    private void NextToast()
    {
        m_Tween = null;
        if (m_TipQueue.Count > 0)
        {
            m_TipQueue.RemoveAt(0);
        }

        ShowQueue();
    }

    private void KillTween()
    {
        m_Tween?.Kill();
        m_Tween = null;
        Host.Tweens.Kill(m_Rect_reminder);
    }

    private readonly record struct Toast(string Text, float Duration, float OffsetY);
}
