namespace Longshot.Engine.Tests.Tweening;

/// <summary>Something for tweens to animate in tests.</summary>
internal sealed class TweenTestBox
{
    public float Value;
    public int Sets;

    public float Get() => Value;

    public void Set(float v)
    {
        Value = v;
        Sets++;
    }
}
