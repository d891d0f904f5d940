namespace Longshot.Engine.Tweening;

/// <summary>Placeholder until the tween system lands.</summary>
public sealed class TweenManager
{
    public void Update(float deltaTime, float unscaledDeltaTime)
    {
        _ = deltaTime;
        _ = unscaledDeltaTime;
    }
}
