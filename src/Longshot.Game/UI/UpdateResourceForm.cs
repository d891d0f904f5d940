/*
 * Shows start-up progress and questions on a canvas that is built in code rather than loaded.
 * Create makes the node and calls Build, which fills in the element fields that the other methods
 * use; Init must then run once before the buttons respond to clicks. After that the caller
 * switches between two views: SetProgress brings up the bar and its text, while ShowDialog hides
 * the bar and brings up the dialog. Each ShowDialog call replaces the stored confirm and cancel
 * actions, which the button handlers look up at the moment of the click.
 */
using System.Numerics;
using Longshot.Engine.Core;
using Longshot.Engine.Rendering;
using Longshot.Engine.Scene;
using Longshot.Engine.Tweening;
using Longshot.Engine.Ui;
using Longshot.Game.Core.Startup;

namespace Longshot.Game.UI;

/// <summary>
/// The screen of the start-up steps that check the version and download resources: a progress bar with
/// a description line, and a dialog with up to two buttons. It lives on the start scene, outside the form
/// system, because it shows before any form can open.
/// </summary>
public sealed class UpdateResourceForm : Behaviour
{
    public const int SortOrder = 1100;

    private UiCanvas m_Canvas = null!;
    private UiText? m_DescriptionText;
    private UiElement? m_ProgressObj;
    private UiElement? m_ProgressSlider;
#pragma warning disable CA1805 // The bar always starts empty; the explicit 0 says so.
    private float m_StartSizeX = 0f;
#pragma warning restore CA1805
    /// <summary>
    /// The full bar width: the 640 wide frame less the 12 inset the bar has at each end. Change it
    /// together with the frame and bar sizes in Build.
    /// </summary>
    private float m_EndSizeX = 616f;
    private UiElement? Obj_UpdateVesion;
    private UiText? m_UpdateVesionTitleText;
    private UiText? m_UpdateVesionInfoText;
    private UiButton? m_UpdateVesion_OKBtn;
    private UiText? m_UpdateVesionInfo_OKBtn_Text;
    private UiElement? m_UpdateVesion_OKBtn_Obj;
    private UiButton? m_UpdateVesion_CancelBtn;
    private UiText? m_UpdateVesionInfo_CancelBtn_Text;
    private UiElement? m_UpdateVesion_CancelBtn_Obj;
    /// <summary>
    /// Belongs to the latest dialog and is kept after a click, until the next ShowDialog overwrites
    /// it. A click only runs the action; it does not change what is visible.
    /// </summary>
    private Action? m_OnConfirm;
    private Action? m_OnCancel;
    /// <summary>
    /// Keeps a second Init from subscribing the handlers again, which would run an action twice per
    /// click.
    /// </summary>
    private bool m_Wired;

    public UiCanvas Canvas => m_Canvas;

    public UiElement? ProgressObject => m_ProgressObj;

    public UiElement? ProgressBar => m_ProgressSlider;

    public UiElement? DialogObject => Obj_UpdateVesion;

    public UiElement? ConfirmButtonObject => m_UpdateVesion_OKBtn_Obj;

    public UiElement? CancelButtonObject => m_UpdateVesion_CancelBtn_Obj;

    public UiButton? ConfirmButton => m_UpdateVesion_OKBtn;

    public UiButton? CancelButton => m_UpdateVesion_CancelBtn;

    public string Description => m_DescriptionText?.Text ?? string.Empty;

    public string Title => m_UpdateVesionTitleText?.Text ?? string.Empty;

    public string Message => m_UpdateVesionInfoText?.Text ?? string.Empty;

    public string ConfirmText => m_UpdateVesionInfo_OKBtn_Text?.Text ?? string.Empty;

    public string CancelText => m_UpdateVesionInfo_CancelBtn_Text?.Text ?? string.Empty;

    public float StartSizeX => m_StartSizeX;

    public float EndSizeX => m_EndSizeX;

    /// <summary>Builds the screen's node and canvas on a host.</summary>
    public static UpdateResourceForm Create(GameHost host)
    {
        var node = host.World.CreateNode("UpdateResourceForm");
        node.KeepAcrossScenes = true;
        var form = node.AddComponent<UpdateResourceForm>();
        // The canvas and its elements exist only from here on, so a form has to be made through
        // Create rather than by adding the component alone.
        form.Build(host);
        return form;
    }

    /// <summary>Once at start: wires the buttons to the actions of the dialog shown at the time and resets the bar.</summary>
    public void Init()
    {
        if (!m_Wired)
        {
            m_Wired = true;
            if (m_UpdateVesion_OKBtn is not null)
            {
                m_UpdateVesion_OKBtn.Clicked += OnConfirmClicked;
            }

            if (m_UpdateVesion_CancelBtn is not null)
            {
                m_UpdateVesion_CancelBtn.Clicked += OnCancelClicked;
            }
        }

        // Outside the wiring guard, so calling Init again still empties the bar.
        ResetProgress();
    }

    private void OnConfirmClicked() => m_OnConfirm?.Invoke();

    private void OnCancelClicked() => m_OnCancel?.Invoke();

    public bool IsVisible => Node.ActiveSelf;

    public void SetVisible(bool visible)
    {
        if (Node.ActiveSelf != visible)
        {
            Node.SetActive(visible);
        }

        // The canvas is created through the host's Ui and not under this node, so it is switched
        // separately, even when the node already has the wanted state.
        m_Canvas.SetActive(visible);
    }

    public void SetProgress(float progress, string description)
    {
        // Needed after a dialog, since ShowDialog switches the bar off. The form itself is not
        // made visible here.
        m_ProgressObj?.SetActive(true);
        TweenProgress(progress, 0f);
        if (m_DescriptionText is not null)
        {
            m_DescriptionText.Text = description;
        }
    }

    public void ShowDialog(DialogParams dialog)
    {
        ArgumentNullException.ThrowIfNull(dialog);
        SetVisible(true);
        Obj_UpdateVesion?.SetActive(true);
        m_ProgressObj?.SetActive(false);
        // Mode 1 shows both buttons, 2 only confirm, 3 only cancel; any other value shows neither.
        m_UpdateVesion_OKBtn_Obj?.SetActive(dialog.Mode == 1 || dialog.Mode == 2);
        m_UpdateVesion_CancelBtn_Obj?.SetActive(dialog.Mode == 1 || dialog.Mode == 3);
        SetText(m_UpdateVesionTitleText, dialog.Title);
        SetText(m_UpdateVesionInfoText, dialog.Message);
        // Has to follow the message text, because it wraps and measures what the label holds at
        // that moment.
        FitDialog();
        SetText(m_UpdateVesionInfo_OKBtn_Text, dialog.ConfirmText);
        SetText(m_UpdateVesionInfo_CancelBtn_Text, dialog.CancelText);
        m_OnConfirm = dialog.OnClickConfirm;
        m_OnCancel = dialog.OnClickCancel;
    }

    public const float DialogWidth = 820f;
    /// <summary>
    /// Leaves a margin of 30 on each side of the 820 wide dialog.
    /// </summary>
    public const float MessageWidth = 760f;
    public const int MessageMaxLines = 12;
    private const float TitleBand = 84f;
    // The buttons stand 60 above the bottom edge and are 64 high.
    private const float ButtonBand = 140f;

    /// <summary>
    /// Wraps the message to the dialog and grows the dialog to hold it between the title and the buttons, so
    /// nothing runs out of the box or under a button on a 1280x720 screen.
    /// </summary>
    private void FitDialog()
    {
        if (Obj_UpdateVesion is null || m_UpdateVesionInfoText is not { } info)
        {
            return;
        }

        info.Text = TextWrap.Wrap(info, info.Text, MessageWidth, MessageMaxLines);
        // The floor of 1.3 font sizes keeps room for about one line when the message is empty; at
        // font size 22 that is 28.6.
        float textHeight = Math.Max(info.PreferredHeight, info.FontSize * 1.3f);
        // The fixed parts add up to 236, so a text 200 high gives a dialog of 436. Texts under 64
        // get the minimum of 300, and the cap of 700 stays within the 720 reference height.
        float height = Math.Clamp(TitleBand + 12f + textHeight + ButtonBand, 300f, 700f);
        Obj_UpdateVesion.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(DialogWidth, height));
        // Uses the same title band and gap of 12 as the height sum above, so change both together.
        info.Place(new Vector2(0.5f, 1f), new Vector2(0, -TitleBand - 12f), new Vector2(MessageWidth, textHeight));
    }

    private static void SetText(UiText? label, string text)
    {
        if (label is not null)
        {
            label.Text = text ?? string.Empty;
        }
    }

    /// <summary>Moves the bar towards the fraction in real time; it never moves back.</summary>
    public void TweenProgress(float progress, float seconds, Action? onComplete = null)
    {
        if (m_ProgressSlider is null)
        {
            return;
        }

        var bar = m_ProgressSlider;
        float target = BarProgress.TargetWidth(m_StartSizeX, m_EndSizeX, progress);
        // Only a zero-length move that widens the bar is handled here; timed moves, and targets at
        // or below the current width, go on to TweenWidth.
        if (seconds <= 0f && bar.SizeAdjust.X < target)
        {
            // A zero-length move lands at once so the bar and its text agree in the same frame.
            World.Host.Tweens.Kill(bar);
            // Tweens targeting the bar are killed first, as one still running would write its own
            // width over this one.
            bar.SizeAdjust = new Vector2(target, bar.SizeAdjust.Y);
            onComplete?.Invoke();
            return;
        }

        BarProgress.TweenWidth(World.Host.Tweens, bar, target, seconds, onComplete);
    }

    /// <summary>
    /// The way back to the start width, since TweenProgress does not shrink the bar.
    /// </summary>
    public void ResetProgress()
    {
        BarProgress.Reset(m_ProgressSlider, m_StartSizeX);
    }

    private void Build(GameHost host)
    {
        m_Canvas = host.Ui.CreateCanvas("UpdateResource", SortOrder);
        m_Canvas.ScaleMode = UiCanvasScaleMode.ScaleWithScreen;
        m_Canvas.ReferenceResolution = new Vector2(1280, 720);
        m_Canvas.MatchHeight = 1f;

        var shade = m_Canvas.AddChild(new UiImage("Shade") { Color = new Color(0f, 0f, 0f, 0.6f), HitTarget = true });
        shade.StretchFill();

        m_ProgressObj = m_Canvas.AddChild(new UiElement("Progress"));
        m_ProgressObj.Place(new Vector2(0.5f, 0.2f), Vector2.Zero, new Vector2(640, 80));
        var frame = m_ProgressObj.AddChild(new UiImage("Frame") { Color = new Color(0f, 0f, 0f, 0.7f), CornerRadius = 6f });
        frame.Place(new Vector2(0.5f, 1f), new Vector2(0, -14), new Vector2(640, 28), new Vector2(0.5f, 1f));
        m_ProgressSlider = frame.AddChild(new UiImage("Bar") { Color = new Color(0.35f, 0.75f, 0.95f), CornerRadius = 4f });
        // Anchored and pivoted at its left edge with zero width, so a growing width extends it to
        // the right only.
        m_ProgressSlider.Place(new Vector2(0f, 0.5f), new Vector2(12, 0), new Vector2(0, 16), new Vector2(0f, 0.5f));
        m_DescriptionText = m_ProgressObj.AddChild(new UiText("Description", string.Empty) { FontSize = 22f, Align = UiTextAlign.MiddleCenter });
        m_DescriptionText.Place(new Vector2(0.5f, 0f), new Vector2(0, 14), new Vector2(640, 30), new Vector2(0.5f, 0f));

        Obj_UpdateVesion = m_Canvas.AddChild(new UiImage("Dialog") { Color = new Color(0.13f, 0.15f, 0.19f, 0.97f), CornerRadius = 14f, HitTarget = true });
        // A starting size only; FitDialog sets the dialog's and the message's size again for each
        // dialog shown.
        Obj_UpdateVesion.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(620, 340));
        m_UpdateVesionTitleText = Obj_UpdateVesion.AddChild(new UiText("Title", string.Empty) { FontSize = 34f, Align = UiTextAlign.MiddleCenter, Color = new Color(1f, 0.86f, 0.45f) });
        m_UpdateVesionTitleText.Place(new Vector2(0.5f, 1f), new Vector2(0, -46), new Vector2(MessageWidth, 50));
        m_UpdateVesionInfoText = Obj_UpdateVesion.AddChild(new UiText("Message", string.Empty) { FontSize = 22f, Align = UiTextAlign.MiddleCenter });
        m_UpdateVesionInfoText.Place(new Vector2(0.5f, 0.55f), Vector2.Zero, new Vector2(560, 120));

        (m_UpdateVesion_OKBtn, m_UpdateVesionInfo_OKBtn_Text) = AddButton(Obj_UpdateVesion, "OK", new Vector2(0.72f, 0f), new Color(0.22f, 0.62f, 0.32f));
        m_UpdateVesion_OKBtn_Obj = m_UpdateVesion_OKBtn;
        (m_UpdateVesion_CancelBtn, m_UpdateVesionInfo_CancelBtn_Text) = AddButton(Obj_UpdateVesion, "Cancel", new Vector2(0.28f, 0f), new Color(0.55f, 0.22f, 0.2f));
        m_UpdateVesion_CancelBtn_Obj = m_UpdateVesion_CancelBtn;
        Obj_UpdateVesion.SetActive(false);
    }

    /// <summary>
    /// The anchor's x is a fraction of the dialog's width, so the buttons spread as it is resized:
    /// at 820 wide, 0.28 and 0.72 lie about 361 apart, which clears the button width of 220. The
    /// label is returned because its text changes with each dialog.
    /// </summary>
    private static (UiButton, UiText) AddButton(UiElement parent, string name, Vector2 anchor, Color color)
    {
        var button = parent.AddChild(new UiButton(name) { Color = color, CornerRadius = 10f });
        button.Place(anchor, new Vector2(0, 60), new Vector2(220, 64));
        var label = button.AddChild(new UiText(name + "Label", string.Empty) { FontSize = 26f, Align = UiTextAlign.MiddleCenter });
        label.StretchFill();
        return (button, label);
    }
}
