namespace Longshot.Engine.Tweening;

/// <summary>
/// A hold on one use of a tween the manager hands out again: once that use has ended, the tween may be playing
/// for someone else, and the handle then reads as inactive and its kill does nothing.
/// </summary>
public readonly struct TweenHandle : IEquatable<TweenHandle>
{
    private readonly Tween? m_Tween;
    private readonly int m_Use;

    internal TweenHandle(Tween tween)
    {
        m_Tween = tween;
        m_Use = tween.m_Use;
    }

    /// <summary>This use is still running (not ended, killed or handed on).</summary>
    public bool IsActive => m_Tween is { } t && t.m_Use == m_Use && t.IsActive;

    /// <summary>Stops this use without completing it; nothing when it is over.</summary>
    public void Kill()
    {
        if (IsActive)
        {
            m_Tween!.Kill();
        }
    }

    public bool Equals(TweenHandle other) => ReferenceEquals(m_Tween, other.m_Tween) && m_Use == other.m_Use;

    public override bool Equals(object? obj) => obj is TweenHandle other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(m_Tween, m_Use);

    public static bool operator ==(TweenHandle left, TweenHandle right) => left.Equals(right);

    public static bool operator !=(TweenHandle left, TweenHandle right) => !left.Equals(right);
}
