namespace Longshot.Engine.Tweening;

/// <summary>A tween that only waits: delayed calls are one of these with an OnComplete.</summary>
internal sealed class IntervalTween : Tween
{
    public IntervalTween(float duration)
        : base(duration, Ease.Linear)
    {
    }
}
