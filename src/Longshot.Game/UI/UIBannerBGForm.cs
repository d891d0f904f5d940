using System.Numerics;
using Longshot.Engine.Rendering;
using Longshot.Engine.Ui;
using Longshot.Game.Core.Startup;

namespace Longshot.Game.UI;

/// <summary>
/// The backdrop behind a banner ad: a plain strip along the bottom of the window, above every form, so the game
/// under the banner reads as covered. The ad bridge opens it when a banner shows and closes it when the banner goes.
/// </summary>
public sealed class UIBannerBGForm : UIFormBase
{
    /// <summary>
    /// Height of the strip in reference-canvas units: the banner's own (the desktop banner is 64 of the window's
    /// 720), so the backdrop covers what the banner covers and no more of the game.
    /// </summary>
    public const float StripHeight = 64f;

    public static readonly Color StripColor = new(0.04f, 0.05f, 0.07f, 0.92f);

    private UiElement m_Content = null!;

    public UiImage Strip { get; private set; } = null!;

    public UIBannerBGForm()
    {
        IsNeedAnim = false;
    }

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        LevelFormWidgets.SetUpCanvas(Canvas);
        m_Content = Canvas.AddChild(new UiElement("Content") { BlocksPointer = false });
        m_Content.StretchFill();
        Strip = m_Content.AddChild(new UiImage("Backdrop") { Color = StripColor });
        Strip.AnchorMin = Vector2.Zero;
        Strip.AnchorMax = new Vector2(1f, 0f);
        Strip.Pivot = new Vector2(0.5f, 0f);
        Strip.Offset = Vector2.Zero;
        Strip.SizeAdjust = new Vector2(0f, StripHeight);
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
    }

    protected override void OnClose(bool isShutdown, object? userData)
    {
        base.OnClose(isShutdown, userData);
        m_Content.SetParent(Canvas);
        m_Content.StretchFill();
    }
}
