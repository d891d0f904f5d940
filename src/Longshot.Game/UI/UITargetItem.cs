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
/// </summary>
public sealed class UITargetItem : Behaviour
{
    public static readonly Vector2 ParkedPosition = new(50000f, 50000f);

    public const float StrikeX = -180f;

    private UiElement m_Rect = null!;
    private UiImage m_Img_target = null!;
    private UiImage[] m_AllImg = Array.Empty<UiImage>();

    public UiElement RectTransform => m_Rect;

    public UiImage Icon => m_Img_target;

    public IReadOnlyList<UiImage> Images => m_AllImg;

    public bool IsParked => m_Rect.Offset == ParkedPosition;

    /// <summary>An item on the node: its rectangle, the icon, and every image that fades with it (icon and frame).</summary>
    public static UITargetItem Attach(Node node, UiElement rect, UiImage icon, params UiImage[] allImages)
    {
        ArgumentNullException.ThrowIfNull(node);
        ArgumentNullException.ThrowIfNull(rect);
        ArgumentNullException.ThrowIfNull(icon);
        ArgumentNullException.ThrowIfNull(allImages);
        return node.AddComponent(new UITargetItem { m_Rect = rect, m_Img_target = icon, m_AllImg = allImages });
    }

    private TweenManager Tweens => World.Host.Tweens;

    /// <summary>Stops every animation (its action never runs), opaque white, scale 1, parked; it stays active.</summary>
    public void ResetItem()
    {
        for (int i = 0; i < m_AllImg.Length; i++)
        {
            var image = m_AllImg[i];
            Tweens.Kill(image);
            image.Color = Color.White;
            image.Alpha = 1f;
        }

        Tweens.Kill(m_Rect);
        m_Rect.Scale = Vector2.One;
        Park();
    }

    /// <summary>The icon drawn for the target's kind.</summary>
    public void SetIcon(Color icon) => m_Img_target.Color = icon;

    /// <summary>Tweens the item's x to the value (y kept), then runs the action.</summary>
    public void SlideToX(float x, float seconds, Action? onDone = null)
    {
        var rect = m_Rect;
        Tweens.To(() => rect.Offset.X, v => rect.Offset = new Vector2(v, rect.Offset.Y), x, seconds)
            .SetTarget(rect)
            .SetIgnoreTimeScale(true)
            .OnComplete(onDone);
    }

    /// <summary>The kill: pop to 3 in 0.1 s, then back to 1 in 0.3 s while sliding left in 0.2 s (the action runs then); every image fades out in 0.5 s and the item parks.</summary>
    public void StrikeOut(Action? onDone = null)
    {
        var rect = m_Rect;
        Tweens.Kill(rect);
        Tweens.To(() => rect.Scale, v => rect.Scale = v, new Vector2(3f), 0.1f)
            .SetTarget(rect)
            .SetIgnoreTimeScale(true)
            .OnComplete(() =>
            {
                Tweens.To(() => rect.Scale, v => rect.Scale = v, Vector2.One, 0.3f).SetTarget(rect).SetIgnoreTimeScale(true);
                SlideToX(StrikeX, 0.2f, onDone);
            });

        for (int i = 0; i < m_AllImg.Length; i++)
        {
            var image = m_AllImg[i];
            Tweens.Kill(image);
            Tweens.To(() => image.Color, c => image.Color = c, new Color(0f, 0f, 0f, 0f), 0.5f)
                .SetTarget(image)
                .SetIgnoreTimeScale(true)
                .OnComplete(Park);
        }
    }

    private void Park() => m_Rect.Offset = ParkedPosition;
}
