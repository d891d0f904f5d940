using Longshot.Engine.Core;

namespace Longshot.Engine.Tweening;

/// <summary>
/// A timeline of tweens and callbacks played as one tween. Tweens added to it leave the manager and are
/// driven by the sequence only; each reads its start value when the sequence reaches it, so appended
/// moves chain. Build it before it first updates (adding later throws). It loops, pauses, kills and
/// completes like any tween; an incremental loop type plays as restart. Callbacks fire when the
/// sequence passes their time, in either direction (a yoyo's backward leg fires them again).
/// Tweens inside it must have a finite number of loops.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<Entry> m_Entries;

    /// <summary>Time the children were last driven to; -1 before the start, so callbacks at 0 fire.</summary>
    private double m_Inner = -1.0;
    private float m_LastStart;

    internal Sequence(int capacity = 0)
        : base(0f, Ease.Linear)
    {
        m_Entries = new List<Entry>(Math.Max(0, capacity));
    }

    /// <summary>
    /// Empties the timeline and makes it new again for <see cref="TweenManager.Rebuild"/>: the parts the manager
    /// lent go back to it, the other tweens are dropped, and the settings and callbacks are cleared.
    /// </summary>
    internal void ResetForRebuild(TweenManager manager)
    {
        ReleaseParts(manager);
        m_Entries.Clear();
        ResetForReuse(0f, Ease.Linear);
        m_Manager = manager;
        m_Inner = -1.0;
        m_LastStart = 0f;
    }

    /// <summary>Hands the lent parts back once nothing can play them again: the sequence has ended or is built anew.</summary>
    internal void ReleaseParts(TweenManager manager)
    {
        bool lent = false;
        for (int i = 0; i < m_Entries.Count; i++)
        {
            if (m_Entries[i].Tween is { m_Reused: true } part)
            {
                part.m_Parent = null;
                manager.TakeBackPart(part);
                lent = true;
            }
        }

        // The parts are someone else's now: the timeline must not point at them.
        if (lent)
        {
            m_Entries.Clear();
        }
    }

    /// <summary>Number of tweens and callbacks on the timeline.</summary>
    public int Count => m_Entries.Count;

    /// <summary>Adds a tween at the current end of the sequence.</summary>
    public Sequence Append(Tween tween) => Add(m_Duration, tween, null);

    /// <summary>Adds a tween that starts with the one added just before it.</summary>
    public Sequence Join(Tween tween) => Add(m_LastStart, tween, null);

    /// <summary>Adds a tween at a time of the sequence's timeline.</summary>
    public Sequence Insert(float time, Tween tween) => Add(SanitizeTime(time), tween, null);

    /// <summary>Moves the end of the sequence on by the given seconds.</summary>
    public Sequence AppendInterval(float seconds)
    {
        if (CanBuild(null))
        {
            m_Duration += SanitizeTime(seconds);
        }

        return this;
    }

    public Sequence AppendCallback(Action callback) => Add(m_Duration, null, callback);

    public Sequence InsertCallback(float time, Action callback) => Add(SanitizeTime(time), null, callback);

    private Sequence Add(float time, Tween? tween, Action? callback)
    {
        if (tween is null)
        {
            ArgumentNullException.ThrowIfNull(callback);
        }

        if (!CanBuild(tween))
        {
            return this;
        }

        double length = 0.0;
        if (tween is not null)
        {
            if (ReferenceEquals(tween, this))
            {
                throw new ArgumentException("A sequence cannot contain itself.", nameof(tween));
            }

            if (!ReferenceEquals(tween.m_Manager, m_Manager))
            {
                throw new ArgumentException("The tween belongs to another tween manager.", nameof(tween));
            }

            if (!tween.IsPristine)
            {
                throw new InvalidOperationException("Only a tween that has not played yet and is in no other sequence can join a sequence.");
            }

            length = tween.TotalLength;
            if (double.IsInfinity(length))
            {
                throw new ArgumentException("A tween that loops forever cannot join a sequence.", nameof(tween));
            }

            tween.m_Parent = this;
            m_LastStart = time;
        }

        // Keep time order; equal times keep the order they were added in.
        int at = m_Entries.Count;
        while (at > 0 && m_Entries[at - 1].Start > time)
        {
            at--;
        }

        m_Entries.Insert(at, new Entry(time, length, tween, callback));
        float end = (float)(time + length);
        if (end > m_Duration)
        {
            m_Duration = end;
        }

        return this;
    }

    /// <summary>False for a dead sequence (the tween offered to it is killed too, so it does not run loose); throws once it has played or is nested.</summary>
    private bool CanBuild(Tween? tween)
    {
        if (!IsActive)
        {
            tween?.Kill();
            return false;
        }

        if (!IsPristine)
        {
            throw new InvalidOperationException("A sequence cannot change once it has started playing or joined another sequence.");
        }

        return true;
    }

    private protected override void Render(int loop, double local, bool silent)
    {
        double d = m_Duration;
        double u = d > 0.0 ? local / d : 1.0;
        if (u > 1.0)
        {
            u = 1.0;
        }

        if (m_LoopType == LoopType.Yoyo && (loop & 1) == 1)
        {
            u = 1.0 - u;
        }

        if (m_Ease != Ease.Linear || m_EaseFunction is not null || m_EaseCurve is not null)
        {
            u = EvaluateEase((float)u);
        }

        Drive(u * d, silent);
        if (silent && u <= 0.0)
        {
            // Rewound to the start: the callbacks at 0 are due again on the next pass.
            m_Inner = -1.0;
        }
    }

    private protected override void OnLoopRestart()
    {
        Drive(0.0, silent: true);
        m_Inner = -1.0;
    }

    /// <summary>Moves the children from the last driven time to this one: in time order going forward, in reverse going back.</summary>
    private void Drive(double time, bool silent)
    {
        double prev = m_Inner;
        m_Inner = time;
        int epoch = m_Epoch;
        var entries = m_Entries;

        // The duration is kept as a float while starts and lengths add up in double, so a child ending at the
        // sequence's end can fall a hair short of its own end there: at the end every child is finished.
        bool atEnd = time >= m_Duration;
        if (time >= prev)
        {
            for (int i = 0; i < entries.Count; i++)
            {
                var e = entries[i];
                if (e.Tween is null)
                {
                    if (!silent && e.Start > prev && e.Start <= time)
                    {
                        Call(e.Callback!);
                        if (IsStale(epoch))
                        {
                            return;
                        }
                    }

                    continue;
                }

                double end = e.Start + e.Length;
                if ((time < e.Start && prev < e.Start) || (prev >= end && time >= end))
                {
                    continue;
                }

                if (FrameProfile.Enabled)
                {
                    var mark = FrameProfile.Start();
                    e.Tween.MoveTo(atEnd ? e.Length : Math.Clamp(time - e.Start, 0.0, e.Length), silent);
                    FrameProfile.Add("sequence part", e.Tween, mark);
                }
                else
                {
                    e.Tween.MoveTo(atEnd ? e.Length : Math.Clamp(time - e.Start, 0.0, e.Length), silent);
                }

                if (IsStale(epoch))
                {
                    return;
                }
            }
        }
        else
        {
            for (int i = entries.Count - 1; i >= 0; i--)
            {
                var e = entries[i];
                if (e.Tween is null)
                {
                    if (!silent && e.Start >= time && e.Start < prev)
                    {
                        Call(e.Callback!);
                        if (IsStale(epoch))
                        {
                            return;
                        }
                    }

                    continue;
                }

                double end = e.Start + e.Length;
                if ((prev <= e.Start && time <= e.Start) || (time >= end && prev >= end))
                {
                    continue;
                }

                e.Tween.MoveTo(Math.Clamp(time - e.Start, 0.0, e.Length), silent);
                if (IsStale(epoch))
                {
                    return;
                }
            }
        }
    }

    // A callback of the timeline, named in the frame profile by its method.
    private static void Call(Action callback) => FrameProfile.Invoke("sequence callback", callback);

    private readonly record struct Entry(float Start, double Length, Tween? Tween, Action? Callback);
}
