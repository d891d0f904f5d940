using System.Numerics;
using Longshot.Engine.Rendering;

namespace Longshot.Engine.Tweening;

/// <summary>
/// Tweens no one keeps a handle to (a banner popping in, a strip item sliding), taken from those that have ended:
/// the getter and setter are given the target rather than capturing it (static lambdas), so once warm playing one
/// allocates nothing. They stop through <see cref="Kill(object, bool)"/> with their target, like any other.
/// </summary>
public sealed partial class TweenManager
{
    private readonly List<Tween> m_Ended = new();

    public TweenHandle Play<TTarget>(TTarget target, Func<TTarget, float> get, Action<TTarget, float> set, float end, float duration, bool ignoreTimeScale = false, Ease? ease = null, Action? onComplete = null, float delay = 0f)
        where TTarget : class =>
        Play<TTarget, float, FloatMath>(target, get, set, end, duration, ignoreTimeScale, ease, onComplete, delay);

    public TweenHandle Play<TTarget>(TTarget target, Func<TTarget, Vector2> get, Action<TTarget, Vector2> set, Vector2 end, float duration, bool ignoreTimeScale = false, Ease? ease = null, Action? onComplete = null, float delay = 0f)
        where TTarget : class =>
        Play<TTarget, Vector2, Vector2Math>(target, get, set, end, duration, ignoreTimeScale, ease, onComplete, delay);

    public TweenHandle Play<TTarget>(TTarget target, Func<TTarget, Vector3> get, Action<TTarget, Vector3> set, Vector3 end, float duration, bool ignoreTimeScale = false, Ease? ease = null, Action? onComplete = null, float delay = 0f)
        where TTarget : class =>
        Play<TTarget, Vector3, Vector3Math>(target, get, set, end, duration, ignoreTimeScale, ease, onComplete, delay);

    public TweenHandle Play<TTarget>(TTarget target, Func<TTarget, Color> get, Action<TTarget, Color> set, Color end, float duration, bool ignoreTimeScale = false, Ease? ease = null, Action? onComplete = null, float delay = 0f)
        where TTarget : class =>
        Play<TTarget, Color, ColorMath>(target, get, set, end, duration, ignoreTimeScale, ease, onComplete, delay);

    /// <summary>Rotations turn the shortest way, as with <c>To</c>.</summary>
    public TweenHandle Play<TTarget>(TTarget target, Func<TTarget, Quaternion> get, Action<TTarget, Quaternion> set, Quaternion end, float duration, bool ignoreTimeScale = false, Ease? ease = null, Action? onComplete = null, float delay = 0f)
        where TTarget : class =>
        Play<TTarget, Quaternion, RotationMath>(target, get, set, end, duration, ignoreTimeScale, ease, onComplete, delay);

    /// <summary>A Vector3 shake as <see cref="Shake(Func{Vector3}, Action{Vector3}, float, Vector3, float, float, bool)"/> plans it, on a tween used again.</summary>
    public TweenHandle PlayShake<TTarget>(TTarget target, Func<TTarget, Vector3> get, Action<TTarget, Vector3> set, float duration, Vector3 strength, float vibrato = 20f, float randomness = 90f, bool fadeOut = true, bool ignoreTimeScale = false, Action? onComplete = null)
        where TTarget : class
    {
        ArgumentNullException.ThrowIfNull(target);
        NotNull(get);
        NotNull(set);
        var tween = TakeEnded<ReusedShakeTween<TTarget>>() ?? new ReusedShakeTween<TTarget>();
        tween.Init(target, get, set, duration, m_Random, strength, vibrato, randomness, fadeOut, ignoreTimeScale, onComplete);
        return new TweenHandle(Add(tween));
    }

    // ---- sequences kept and built again ----

    /// <summary>
    /// Makes a kept sequence new again, empty and playing from its start, for a caller that replays the same
    /// timeline (the kill camera's, every kill): it is stopped first without completing, the parts lent to it
    /// come back, and its target and callbacks are cleared. Fill it with <see cref="Part{TTarget}(TTarget, Func{TTarget, float}, Action{TTarget, float}, float, float)"/>s
    /// and <see cref="PathPart"/>s and playing it again allocates nothing once warm.
    /// </summary>
    public Sequence Rebuild(Sequence sequence)
    {
        ArgumentNullException.ThrowIfNull(sequence);
        if (!ReferenceEquals(sequence.m_Manager, this) || sequence.m_Parent is not null)
        {
            throw new ArgumentException("Only a sequence of this manager that is in no other sequence can be built again.", nameof(sequence));
        }

        sequence.ResetForRebuild(this);
        if (!sequence.m_Listed)
        {
            Add(sequence);
        }
        else if (m_Updating)
        {
            sequence.m_SkipUpdate = m_UpdateSerial;
        }

        return sequence;
    }

    /// <summary>
    /// A value tween read and written through its target, for a sequence: taken from the ended ones and given back
    /// when its sequence ends or is built again. Set it up through the handle, but keep no hold of it afterwards.
    /// </summary>
    public Tween Part<TTarget>(TTarget target, Func<TTarget, float> get, Action<TTarget, float> set, float end, float duration)
        where TTarget : class =>
        Part<TTarget, float, FloatMath>(target, get, set, end, duration);

    public Tween Part<TTarget>(TTarget target, Func<TTarget, Vector3> get, Action<TTarget, Vector3> set, Vector3 end, float duration)
        where TTarget : class =>
        Part<TTarget, Vector3, Vector3Math>(target, get, set, end, duration);

    /// <summary>A path as <see cref="Path"/> makes it, lent like a <see cref="Part{TTarget}(TTarget, Func{TTarget, float}, Action{TTarget, float}, float, float)"/>: give it delegates kept by the caller.</summary>
    public PathTween PathPart(Func<Vector3>? get, Action<Vector3> set, IReadOnlyList<Vector3> points, float duration, PathShape shape = PathShape.Linear)
    {
        ArgumentNullException.ThrowIfNull(points);
        NotNull(set);
        var path = TakeEnded<PathTween>() ?? new PathTween();
        path.Init(get, set, points, duration, shape);
        return Add(path);
    }

    private ReusedValueTween<TTarget, T, TMath> Part<TTarget, T, TMath>(TTarget target, Func<TTarget, T> get, Action<TTarget, T> set, T end, float duration)
        where TTarget : class
        where T : struct
        where TMath : struct, ITweenMath<T> =>
        Reuse<TTarget, T, TMath>(target, get, set, end, duration, false, DefaultEase, null, 0f);

    internal void TakeBackPart(Tween part)
    {
        if (part.m_Listed)
        {
            // Joined this frame and not compacted out yet: stopped here, taken back by the compaction.
            part.KillNow();
            return;
        }

        TakeBack(part);
    }

    /// <summary>Tweens waiting to be used again.</summary>
    public int EndedCount => m_Ended.Count;

    /// <summary>
    /// Makes ended value tweens of a number on targets of the type ahead of need, up to that many of the kind, with
    /// room in the running list for them all: for a moment in play that starts many at once (every outline of a
    /// level fading as the scope opens). Tweens of the kind already waiting count towards them.
    /// </summary>
    public void KeepEnded<TTarget>(int count)
        where TTarget : class =>
        Keep<ReusedValueTween<TTarget, float, FloatMath>>(count);

    /// <summary>As <see cref="KeepEnded{TTarget}(int)"/>, for tweens of a <see cref="Vector2"/> (a strip item sliding).</summary>
    public void KeepEndedMoves<TTarget>(int count)
        where TTarget : class =>
        Keep<ReusedValueTween<TTarget, Vector2, Vector2Math>>(count);

    /// <summary>As <see cref="KeepEnded{TTarget}(int)"/>, for tweens of a <see cref="Vector3"/> (a marker rising).</summary>
    public void KeepEndedPlaces<TTarget>(int count)
        where TTarget : class =>
        Keep<ReusedValueTween<TTarget, Vector3, Vector3Math>>(count);

    /// <summary>As <see cref="KeepEnded{TTarget}(int)"/>, for tweens of a <see cref="Color"/> (a tally's flash).</summary>
    public void KeepEndedColors<TTarget>(int count)
        where TTarget : class =>
        Keep<ReusedValueTween<TTarget, Color, ColorMath>>(count);

    /// <summary>As <see cref="KeepEnded{TTarget}(int)"/>, for the shakes <see cref="PlayShake{TTarget}"/> plays.</summary>
    public void KeepEndedShakes<TTarget>(int count)
        where TTarget : class =>
        Keep<ReusedShakeTween<TTarget>>(count);

    /// <summary>
    /// As <see cref="KeepEnded{TTarget}(int)"/>, for the paths <see cref="PathPart"/> lends from a read start
    /// through that many given points, with their buffers made (the kill camera's bullet flight).
    /// </summary>
    public void KeepEndedPaths(int count, int points)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(points, 1);
        Keep(count, () => new PathTween(points));
    }

    private void Keep<TTween>(int count)
        where TTween : Tween, new() =>
        Keep(count, static () => new TTween());

    private void Keep<TTween>(int count, Func<TTween> make)
        where TTween : Tween
    {
        int have = 0;
        for (int i = 0; i < m_Ended.Count; i++)
        {
            if (m_Ended[i] is TTween)
            {
                have++;
            }
        }

        m_Ended.EnsureCapacity(m_Ended.Count + Math.Max(0, count - have));
        for (; have < count; have++)
        {
            m_Ended.Add(make());
        }

        // Room for every kept one of every kind running at once.
        m_Tweens.EnsureCapacity(m_Tweens.Count + m_Ended.Count);
    }

    private TweenHandle Play<TTarget, T, TMath>(TTarget target, Func<TTarget, T> get, Action<TTarget, T> set, T end, float duration, bool ignoreTimeScale, Ease? ease, Action? onComplete, float delay)
        where TTarget : class
        where T : struct
        where TMath : struct, ITweenMath<T> =>
        new(Reuse<TTarget, T, TMath>(target, get, set, end, duration, ignoreTimeScale, ease ?? DefaultEase, onComplete, delay));

    // An ended tween of the kind taken again, or a new one, set up and playing.
    private ReusedValueTween<TTarget, T, TMath> Reuse<TTarget, T, TMath>(TTarget target, Func<TTarget, T> get, Action<TTarget, T> set, T end, float duration, bool ignoreTimeScale, Ease ease, Action? onComplete, float delay)
        where TTarget : class
        where T : struct
        where TMath : struct, ITweenMath<T>
    {
        ArgumentNullException.ThrowIfNull(target);
        NotNull(get);
        NotNull(set);
        var tween = TakeEnded<ReusedValueTween<TTarget, T, TMath>>() ?? new ReusedValueTween<TTarget, T, TMath>();
        tween.Init(target, get, set, end, duration, ease, ignoreTimeScale, onComplete, delay);
        return Add(tween);
    }

    private TTween? TakeEnded<TTween>() where TTween : Tween
    {
        for (int i = m_Ended.Count - 1; i >= 0; i--)
        {
            if (m_Ended[i] is TTween found)
            {
                m_Ended[i] = m_Ended[^1];
                m_Ended.RemoveAt(m_Ended.Count - 1);
                return found;
            }
        }

        return null;
    }

    // Dropped from the running list: nothing else holds it, so it waits to be handed out again.
    private void TakeBack(Tween tween)
    {
        tween.Release();
        m_Ended.Add(tween);
    }
}
