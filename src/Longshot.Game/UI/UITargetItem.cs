using System.Numerics;
using Longshot.Engine.Rendering;
using Longshot.Engine.Scene;
using Longshot.Engine.Tweening;
using Longshot.Engine.Ui;

namespace Longshot.Game.UI;

/// <summary>
/// One icon of the battle screen's strip of targets still to kill: reset and placed when the strip is rebuilt,
/// struck out (a pop, a slide to the left and a fade) when its target dies. Its tweens run on real time, so slow
/// motion does not hold the strip up. A hidden item is parked far off rather than switched off.
/// Its images keep the colours they were given when attached: a reset brings those back, as a white tint would.
/// The target's picture is drawn in a box over the icon and fades with the item; a red slash crosses it out.
/// </summary>
public sealed class UITargetItem : Behaviour
{
    public static readonly Vector2 ParkedPosition = new(50000f, 50000f);

    public const float StrikeX = -180f;

    private UiElement m_Rect = null!;
    private UiImage m_Img_target = null!;
    private UiImage[] m_AllImg = Array.Empty<UiImage>();
    private Color[] m_BaseColors = Array.Empty<Color>();
    private UiElement m_Glyph = null!;
    private UiImage m_Strike = null!;
    private Action m_Park = null!;
    private Action m_StrikePopped = null!;
    private Action? m_StrikeDone;

    public UiElement RectTransform => m_Rect;

    public UiImage Icon => m_Img_target;

    public IReadOnlyList<UiImage> Images => m_AllImg;

    public bool IsParked => m_Rect.Offset == ParkedPosition;

    /// <summary>The picture on the icon; null when the item shows none.</summary>
    public StripGlyph? Glyph { get; private set; }

    /// <summary>The box the picture is painted in, over the icon.</summary>
    public UiElement GlyphBox => m_Glyph;

    /// <summary>The slash drawn over the item while it is struck out.</summary>
    public UiImage StrikeMark => m_Strike;

    /// <summary>An item on the node: its rectangle, the icon, and every image that fades with it (icon and frame).</summary>
    public static UITargetItem Attach(Node node, UiElement rect, UiImage icon, params UiImage[] allImages)
    {
        ArgumentNullException.ThrowIfNull(node);
        ArgumentNullException.ThrowIfNull(rect);
        ArgumentNullException.ThrowIfNull(icon);
        ArgumentNullException.ThrowIfNull(allImages);
        var colors = new Color[allImages.Length];
        for (int i = 0; i < allImages.Length; i++)
        {
            colors[i] = allImages[i].Color;
        }

        var glyph = icon.AddChild(new UiElement("Glyph") { BlocksPointer = false });
        glyph.StretchFill(4f, 4f, 4f, 4f);
        var strike = rect.AddChild(new UiImage("Strike") { Color = StripArt.StrikeColor, HitTarget = false, CornerRadius = 3f });
        strike.Place(new Vector2(0.5f), Vector2.Zero, new Vector2(8f, 64f), new Vector2(0.5f));
        strike.Rotation = 40f;
        strike.SetActive(false);
        var item = new UITargetItem { m_Rect = rect, m_Img_target = icon, m_AllImg = allImages, m_BaseColors = colors, m_Glyph = glyph, m_Strike = strike };
        item.m_Park = item.Park;
        item.m_StrikePopped = item.StrikePopped;
        return node.AddComponent(item);
    }

    private TweenManager Tweens => World.Host.Tweens;

    /// <summary>How the strip's last slide of this item went, for the slide after it to go the same way.</summary>
    public bool SlideJump { get; set; }

    public float SlideSeconds { get; set; }

    /// <summary>The strip's callback for this item's slide ending, kept so a slide makes none.</summary>
    public Action? OnSlid { get; set; }

    /// <summary>Stops every animation (its action never runs), its own colours back at full alpha, scale 1, parked; it stays active.</summary>
    public void ResetItem()
    {
        for (int i = 0; i < m_AllImg.Length; i++)
        {
            var image = m_AllImg[i];
            Tweens.Kill(image);
            image.Color = m_BaseColors[i];
            image.Alpha = 1f;
        }

        Tweens.Kill(m_Glyph);
        m_Glyph.Alpha = 1f;
        Tweens.Kill(m_Strike);
        m_Strike.Color = StripArt.StrikeColor;
        m_Strike.SetActive(false);
        Tweens.Kill(m_Rect);
        m_Rect.Scale = Vector2.One;
        Park();
    }

    /// <summary>The picture drawn for the target's kind; null leaves the icon bare.</summary>
    public void SetIcon(StripGlyph? glyph)
    {
        Glyph = glyph;
        if (glyph is null)
        {
            StripGlyph.Clear(m_Glyph);
        }
        else
        {
            glyph.Paint(m_Glyph);
        }
    }

    /// <summary>Tweens the item's x to the value (y kept), then runs the action.</summary>
    public void SlideToX(float x, float seconds, Action? onDone = null)
    {
        m_Rect.Alpha = 1f;
        Tweens.Play(m_Rect, static r => r.Offset.X, static (r, v) => r.Offset = new Vector2(v, r.Offset.Y), x, seconds, ignoreTimeScale: true, onComplete: onDone);
    }

    /// <summary>The kill: pop to 3 in 0.1 s, then back to 1 in 0.3 s while sliding left in 0.2 s (the action runs then); every image fades out in 0.5 s and the item parks.</summary>
    public void StrikeOut(Action? onDone = null)
    {
        var rect = m_Rect;
        Tweens.Kill(rect);
        m_StrikeDone = onDone;
        Tweens.Play(rect, static r => r.Scale, static (r, v) => r.Scale = v, new Vector2(3f), 0.1f, ignoreTimeScale: true, onComplete: m_StrikePopped);

        for (int i = 0; i < m_AllImg.Length; i++)
        {
            var image = m_AllImg[i];
            Tweens.Kill(image);
            Tweens.Play(image, static m => m.Color, static (m, c) => m.Color = c, new Color(0f, 0f, 0f, 0f), 0.5f, ignoreTimeScale: true, onComplete: m_Park);
        }

        // The picture and the slash go with the images.
        var glyph = m_Glyph;
        Tweens.Kill(glyph);
        Tweens.Play(glyph, static g => g.Alpha, static (g, a) => g.Alpha = a, 0f, 0.5f, ignoreTimeScale: true);
        var strike = m_Strike;
        Tweens.Kill(strike);
        strike.Color = StripArt.StrikeColor;
        strike.SetActive(true);
        Tweens.Play(strike, static m => m.Color, static (m, c) => m.Color = c, new Color(0f, 0f, 0f, 0f), 0.5f, ignoreTimeScale: true);
    }

    // The pop is over: back to size while sliding out, and then the strike's own action.
    private void StrikePopped()
    {
        Tweens.Play(m_Rect, static r => r.Scale, static (r, v) => r.Scale = v, Vector2.One, 0.3f, ignoreTimeScale: true);
        SlideToX(StrikeX, 0.2f, m_StrikeDone);
    }

    // Parked items are not drawn at all (a strip keeps one per target it ever had); sliding one in shows it again.
    private void Park()
    {
        m_Rect.Offset = ParkedPosition;
        m_Rect.Alpha = 0f;
        m_Strike.SetActive(false);
    }
}
