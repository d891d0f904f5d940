using System.Numerics;
using Longshot.Engine.Tweening;
using Longshot.Engine.Ui;

namespace Longshot.Game.UI;

/// <summary>The loading bars' shared rule: a bar grows to a target width in real time and never shrinks.</summary>
public static class BarProgress
{
    public static float TargetWidth(float startWidth, float endWidth, float progress) => startWidth + (endWidth - startWidth) * progress;

    /// <summary>
    /// Tweens the bar's width to the target; false (after running the action at once) when the bar is
    /// already at least that wide.
    /// </summary>
    public static bool TweenWidth(TweenManager tweens, UiElement bar, float target, float seconds, Action? onComplete)
    {
        if (bar.SizeAdjust.X >= target)
        {
            onComplete?.Invoke();
            return false;
        }

        tweens.Kill(bar);
        var tween = tweens.To(() => bar.SizeAdjust, v => bar.SizeAdjust = v, new Vector2(target, bar.SizeAdjust.Y), seconds)
            .SetTarget(bar).SetIgnoreTimeScale(true).SetEase(Ease.Linear);
        if (onComplete is not null)
        {
            tween.OnComplete(onComplete);
        }

        return true;
    }

    public static void Reset(UiElement? bar, float startWidth)
    {
        if (bar is not null)
        {
            bar.SizeAdjust = new Vector2(startWidth, bar.SizeAdjust.Y);
        }
    }
}
