using System.Numerics;
using Longshot.Engine.Core;
using Longshot.Engine.Rendering;
using Longshot.Engine.Scene;

namespace Longshot.Engine.Tweening;

/// <summary>
/// Makes and runs the tweens. The host calls <see cref="Update"/> once a frame; tweens advance in the
/// order they were made, each on the scaled or the real delta. Callbacks may make and kill tweens
/// (themselves included) while it runs; tweens made during an update first advance on the next one.
/// A tween whose target is a destroyed node or component is killed without completing.
/// </summary>
public sealed partial class TweenManager
{
    private readonly List<Tween> m_Tweens = new();
    private readonly Random m_Random;
    private bool m_Updating;
    private int m_UpdateSerial;

    /// <param name="seed">Seed of the random numbers behind shakes, for repeatable runs.</param>
    public TweenManager(int? seed = null)
    {
        m_Random = seed is int s ? new Random(s) : new Random();
    }

    /// <summary>Ease of new value tweens (paths and shakes start linear).</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Called with the tween and the exception when a callback or setter throws; the tween is killed and the frame goes on. Without it the exception is rethrown.</summary>
    public Action<Tween, Exception>? ErrorSink { get; set; }

    /// <summary>Active tweens outside sequences.</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < m_Tweens.Count; i++)
            {
                var t = m_Tweens[i];
                if (t.m_Parent is null && t.IsActive)
                {
                    n++;
                }
            }

            return n;
        }
    }

    /// <summary>Advances every playing tween: by deltaTime, or by unscaledDeltaTime for those that ignore the time scale.</summary>
    public void Update(float deltaTime, float unscaledDeltaTime)
    {
        if (m_Updating)
        {
            return;
        }

        deltaTime = Tween.SanitizeTime(deltaTime);
        unscaledDeltaTime = Tween.SanitizeTime(unscaledDeltaTime);
        m_Updating = true;
        try
        {
            // Tweens added from callbacks land past this count and wait for the next frame.
            int count = m_Tweens.Count;
            int serial = ++m_UpdateSerial;
            for (int i = 0; i < count; i++)
            {
                var t = m_Tweens[i];
                if (t.m_Parent is not null || !t.IsActive || t.IsPausedInternal || t.m_SkipUpdate == serial)
                {
                    continue;
                }

                if (IsGone(t.m_Target))
                {
                    t.KillNow();
                    continue;
                }

                try
                {
                    if (FrameProfile.Enabled)
                    {
                        var mark = FrameProfile.Start();
                        t.Advance(t.m_IgnoreTimeScale ? unscaledDeltaTime : deltaTime);
                        FrameProfile.Add("tween", t, mark);
                    }
                    else
                    {
                        t.Advance(t.m_IgnoreTimeScale ? unscaledDeltaTime : deltaTime);
                    }
                }
                catch (Exception ex) when (ErrorSink is not null)
                {
                    t.KillNow();
                    ErrorSink(t, ex);
                }
            }
        }
        finally
        {
            m_Updating = false;
            Compact();
        }
    }

    // ---- value tweens ----

    public Tween To(Func<float> get, Action<float> set, float end, float duration) =>
        Add(new ValueTween<float, FloatMath>(NotNull(get), NotNull(set), end, duration, DefaultEase));

    /// <summary>Vector2 values: UI rect sizes and positions among them.</summary>
    public Tween To(Func<Vector2> get, Action<Vector2> set, Vector2 end, float duration) =>
        Add(new ValueTween<Vector2, Vector2Math>(NotNull(get), NotNull(set), end, duration, DefaultEase));

    public Tween To(Func<Vector3> get, Action<Vector3> set, Vector3 end, float duration) =>
        Add(new ValueTween<Vector3, Vector3Math>(NotNull(get), NotNull(set), end, duration, DefaultEase));

    /// <summary>Rotations turn the shortest way (spherical blend). Relative: end = start * end.</summary>
    public Tween To(Func<Quaternion> get, Action<Quaternion> set, Quaternion end, float duration) =>
        Add(new ValueTween<Quaternion, RotationMath>(NotNull(get), NotNull(set), end, duration, DefaultEase));

    public Tween To(Func<Color> get, Action<Color> set, Color end, float duration) =>
        Add(new ValueTween<Color, ColorMath>(NotNull(get), NotNull(set), end, duration, DefaultEase));

    /// <summary>Fades a colour's alpha; the colour's other channels are read back each frame and kept.</summary>
    public Tween ToAlpha(Func<Color> get, Action<Color> set, float endAlpha, float duration)
    {
        NotNull(get);
        NotNull(set);
        return To(() => get().A, a => set(get() with { A = a }), endAlpha, duration);
    }

    // ---- shakes ----

    /// <summary>
    /// Shakes a Vector3 around the value read at the start and returns it there at the end.
    /// Strength is the largest offset on each axis (0 keeps an axis still); vibrato is direction changes per second;
    /// randomness (0..180 degrees) turns each swing away from straight back; fadeOut shrinks the swings to nothing.
    /// </summary>
    public Tween Shake(Func<Vector3> get, Action<Vector3> set, float duration, Vector3 strength, float vibrato = 20f, float randomness = 90f, bool fadeOut = true)
    {
        var points = ShakeTween.PlanPoints(m_Random, Tween.SanitizeTime(duration), strength, vibrato, randomness, fadeOut);
        return Add(new ShakeTween(NotNull(get), NotNull(set), duration, points));
    }

    public Tween Shake(Func<Vector3> get, Action<Vector3> set, float duration, float strength, float vibrato = 20f, float randomness = 90f, bool fadeOut = true) =>
        Shake(get, set, duration, new Vector3(strength), vibrato, randomness, fadeOut);

    /// <summary>Shakes a single number around its start value.</summary>
    public Tween Shake(Func<float> get, Action<float> set, float duration, float strength, float vibrato = 20f, float randomness = 90f, bool fadeOut = true)
    {
        NotNull(get);
        NotNull(set);
        return Shake(() => new Vector3(get(), 0f, 0f), v => set(v.X), duration, new Vector3(strength, 0f, 0f), vibrato, randomness, fadeOut);
    }

    /// <summary>Shakes a rotation by Euler offsets in degrees (strengthDegrees per axis), applied in the rotated frame; back to the start rotation at the end.</summary>
    public Tween ShakeRotation(Func<Quaternion> get, Action<Quaternion> set, float duration, Vector3 strengthDegrees, float vibrato = 20f, float randomness = 90f, bool fadeOut = true)
    {
        var points = ShakeTween.PlanPoints(m_Random, Tween.SanitizeTime(duration), strengthDegrees, vibrato, randomness, fadeOut);
        return Add(new ShakeTween(NotNull(get), NotNull(set), duration, points));
    }

    // ---- paths, sequences, delayed calls ----

    /// <summary>
    /// Moves a Vector3 along points. With a getter the path begins at the value read at the start;
    /// without one it begins at the first point. The points are copied.
    /// </summary>
    public PathTween Path(Func<Vector3>? get, Action<Vector3> set, IReadOnlyList<Vector3> points, float duration, PathShape shape = PathShape.Linear)
    {
        ArgumentNullException.ThrowIfNull(points);
        return Add(new PathTween(get, NotNull(set), points, duration, shape));
    }

    /// <summary>An empty sequence to append tweens, intervals and callbacks to; room for as many as given, for one kept and built again.</summary>
    public Sequence Sequence(int capacity = 0) => Add(new Sequence(capacity));

    /// <summary>Calls back once after the given seconds (of game time, or of real time when ignoring the time scale).</summary>
    public Tween Delay(float seconds, Action callback, bool ignoreTimeScale = false)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var t = Add(new IntervalTween(seconds));
        t.m_OnComplete = callback;
        t.m_IgnoreTimeScale = ignoreTimeScale;
        return t;
    }

    // ---- control by target ----

    /// <summary>Kills every tween of the target (not those inside sequences: give the sequence the target); returns how many.</summary>
    public int Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        int n = 0;
        int count = m_Tweens.Count;
        for (int i = 0; i < count && i < m_Tweens.Count; i++)
        {
            var t = m_Tweens[i];
            if (t.m_Parent is null && t.IsActive && ReferenceEquals(t.m_Target, target))
            {
                t.Kill(complete);
                n++;
            }
        }

        return n;
    }

    public int Pause(object target) => SetPaused(target, true);

    public int Resume(object target) => SetPaused(target, false);

    /// <summary>Whether any active tween (paused ones included) has the target.</summary>
    public bool IsTweening(object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        for (int i = 0; i < m_Tweens.Count; i++)
        {
            var t = m_Tweens[i];
            if (t.m_Parent is null && t.IsActive && ReferenceEquals(t.m_Target, target))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Kills every tween; returns how many.</summary>
    public int KillAll(bool complete = false)
    {
        int n = 0;
        int count = m_Tweens.Count;
        for (int i = 0; i < count && i < m_Tweens.Count; i++)
        {
            var t = m_Tweens[i];
            if (t.m_Parent is null && t.IsActive)
            {
                t.Kill(complete);
                n++;
            }
        }

        return n;
    }

    public void PauseAll()
    {
        for (int i = 0; i < m_Tweens.Count; i++)
        {
            m_Tweens[i].Pause();
        }
    }

    public void ResumeAll()
    {
        for (int i = 0; i < m_Tweens.Count; i++)
        {
            m_Tweens[i].Play();
        }
    }

    private int SetPaused(object target, bool paused)
    {
        ArgumentNullException.ThrowIfNull(target);
        int n = 0;
        for (int i = 0; i < m_Tweens.Count; i++)
        {
            var t = m_Tweens[i];
            if (t.m_Parent is null && t.IsActive && ReferenceEquals(t.m_Target, target))
            {
                if (paused)
                {
                    t.Pause();
                }
                else
                {
                    t.Play();
                }

                n++;
            }
        }

        return n;
    }

    private T Add<T>(T tween) where T : Tween
    {
        tween.m_Manager = this;
        tween.m_Listed = true;
        m_Tweens.Add(tween);
        return tween;
    }

    /// <summary>Drops dead tweens and those taken over by sequences, keeping the order.</summary>
    private void Compact()
    {
        int write = 0;
        for (int read = 0; read < m_Tweens.Count; read++)
        {
            var t = m_Tweens[read];
            if (t.m_Parent is null && t.IsActive)
            {
                m_Tweens[write++] = t;
                continue;
            }

            t.m_Listed = false;
            if (t.m_Parent is not null)
            {
                // Taken over by a sequence, which drives it (and hands it back if it was lent).
                continue;
            }

            if (t is Sequence sequence)
            {
                sequence.ReleaseParts(this);
            }

            if (t.m_Reused)
            {
                TakeBack(t);
            }
        }

        if (write < m_Tweens.Count)
        {
            m_Tweens.RemoveRange(write, m_Tweens.Count - write);
        }
    }

    private static bool IsGone(object? target) =>
        target is Node { IsDestroyed: true } || target is Component { IsDestroyed: true };

    private static TDelegate NotNull<TDelegate>(TDelegate d) where TDelegate : Delegate
    {
        ArgumentNullException.ThrowIfNull(d);
        return d;
    }
}
