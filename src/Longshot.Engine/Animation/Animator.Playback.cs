/*
 * Moves each layer's playback forward by one frame and picks the state it plays next. Evaluate
 * calls Advance for each layer before the pose is built, and Advance keeps a fixed order: fade,
 * state clocks, root travel, clip events, then transitions. State changes go through Enter, which
 * raises the layer's Serial so that the event loop notices when a listener has switched the state.
 * Root travel gathers in m_RootDelta, which Evaluate zeroes first and ApplyPose uses later.
 */
using System.Numerics;

namespace Longshot.Engine.Animation;

// Playback: each layer's time, its clip events, transitions, fades and the root's travel.
public sealed partial class Animator
{
    private void Advance(int index, float dt)
    {
        var l = m_Layers[index];
        // A finished fade drops Previous and leaves FadeDuration at 0, which FadeWeight reads as
        // full weight; the check at the end of this method may then start another transition in
        // the same frame.
        if (l.FadeDuration > 0f)
        {
            l.FadeElapsed += dt;
            if (l.FadeElapsed >= l.FadeDuration)
            {
                l.FadeDuration = 0f;
                l.FadeElapsed = 0f;
                l.Previous = -1;
            }
        }

        // The state being faded out keeps moving, but its events and root travel are not counted.
        if (l.Previous >= 0)
        {
            l.PreviousTime += dt * MathF.Max(0f, m_States[l.Previous].Speed);
        }

        if (l.Current >= 0)
        {
            var state = m_States[l.Current];
            float from = l.Time;
            l.Time += dt * MathF.Max(0f, state.Speed);
            if (state.Clip is { } clip && l.Time > from)
            {
                // Travel is taken before the events, since a listener may change l.Current.
                if (index == 0 && ApplyRootMotion && m_RootJoint >= 0)
                {
                    AddRootTravel(l.Current, clip, from, l.Time);
                }

                FireEvents(index, l, clip, from, l.Time);
            }
        }

        // FadeDuration is read after the events, so a cross-fade begun by a listener holds
        // transitions back this frame.
        if (l.FadeDuration <= 0f)
        {
            CheckTransitions(index, l);
        }
    }

    private void FireEvents(int layer, LayerPlayback l, AnimationClip clip, float from, float to)
    {
        var events = clip.Events;
        if (events.Count == 0 || EventFired is null)
        {
            return;
        }

        int serial = l.Serial;
        string state = m_States[l.Current].Name;
        float length = clip.Length;
        if (!clip.Loop)
        {
            for (int i = 0; i < events.Count; i++)
            {
                // The window includes from and excludes to, so an event on a frame boundary fires
                // once: with frames 0.4 to 0.5 and 0.5 to 0.6, an event at 0.5 falls in the
                // second.
                float e = events[i].Time;
                // An event at the very end is heard once, on the frame the clip reaches it.
                bool passed = (e >= from && e < to) || (e >= length && from < length && to >= length);
                if (passed && !Fire(events[i], state, layer, l, serial))
                {
                    return;
                }
            }

            return;
        }

        // Loops: every pass between the two times, each event once per pass (a long frame is capped at a few passes).
        int first = (int)MathF.Floor(from / length);
        // With length 1, from 0.9 and to 2.1, cycles 0, 1 and 2 are visited, and an event at 0.05
        // fires at 1.05 and 2.05.
        int last = Math.Min((int)MathF.Floor(to / length), first + 4);
        for (int cycle = first; cycle <= last; cycle++)
        {
            float start = cycle * length;
            for (int i = 0; i < events.Count; i++)
            {
                // An event at the clip's end is pulled just inside its pass; at exactly length it
                // would be missed when one frame ends and the next begins on the wrap.
                float t = start + MathF.Min(events[i].Time, length * 0.99999f);
                if (t >= from && t < to && !Fire(events[i], state, layer, l, serial))
                {
                    return;
                }
            }
        }
    }

    // False once a listener has moved the layer to another state: the old state's events stop there.
    private bool Fire(AnimationEvent e, string state, int layer, LayerPlayback l, int serial)
    {
        try
        {
            EventFired?.Invoke(new AnimationEventInfo(e.Name, state, layer, e.Time));
        }
        catch (Exception ex)
        {
            World.ReportError(this, ex);
        }

        return l.Serial == serial;
    }

    private void CheckTransitions(int layer, LayerPlayback l)
    {
        if (l.Current >= 0 && TryTransitions(l, m_TransitionsFrom[l.Current], anyState: false))
        {
            return;
        }

        TryTransitions(l, m_TransitionsAny[layer], anyState: true);
    }

    /// <summary>
    /// Array order is priority: the first transition that passes is taken. An any-state transition
    /// into the current state is skipped, or it would restart that state while its conditions held.
    /// </summary>
    private bool TryTransitions(LayerPlayback l, int[] transitions, bool anyState)
    {
        var table = m_Table ?? s_EmptyTable;
        for (int i = 0; i < transitions.Length; i++)
        {
            int ti = transitions[i];
            int target = m_TransitionTarget[ti];
            if (target < 0 || (anyState && target == l.Current))
            {
                continue;
            }

            var tr = table.Transitions[ti];
            // Layer time is not wrapped, so a looping clip's normalized time grows past 1 and an
            // exit time of 0.8 stays met on later passes.
            if (tr.HasExitTime && (l.Current < 0 || Normalized(l.Current, l.Time) < tr.ExitTime))
            {
                continue;
            }

            if (!ConditionsHold(tr, m_ConditionParams[ti]))
            {
                continue;
            }

            // Triggers are cleared once the whole transition passes; a failed test leaves them
            // set.
            ConsumeTriggers(tr, m_ConditionParams[ti]);
            StartFade(l, target, tr.Duration, 0f);
            return true;
        }

        return false;
    }

    /// <summary>
    /// An empty condition list passes. parameters[c] is the parameter index for condition c, and a
    /// negative one fails the transition. Bools and triggers are stored as 1 or 0.
    /// </summary>
    private bool ConditionsHold(AnimationTransition tr, int[] parameters)
    {
        var conditions = tr.Conditions;
        for (int c = 0; c < conditions.Count; c++)
        {
            int p = parameters[c];
            if (p < 0)
            {
                return false;
            }

            float v = m_Params[p];
            var cond = conditions[c];
            bool ok = cond.Mode switch
            {
                ConditionMode.Greater => v > cond.Threshold,
                ConditionMode.Less => v < cond.Threshold,
                ConditionMode.Equal => v == cond.Threshold,
                ConditionMode.NotEqual => v != cond.Threshold,
                ConditionMode.True => v != 0f,
                _ => v == 0f,
            };
            if (!ok)
            {
                return false;
            }
        }

        return true;
    }

    private void ConsumeTriggers(AnimationTransition tr, int[] parameters)
    {
        var table = m_Table ?? s_EmptyTable;
        for (int c = 0; c < parameters.Length; c++)
        {
            int p = parameters[c];
            if (p >= 0 && table.Parameters[p].Type == AnimatorParameterType.Trigger)
            {
                m_Params[p] = 0f;
            }
        }
    }

    private void StartFade(LayerPlayback l, int state, float seconds, float normalizedTime)
    {
        // The negated test makes NaN switch at once too.
        if (!(seconds > 0f))
        {
            l.Previous = -1;
            l.FadeDuration = 0f;
            l.FadeElapsed = 0f;
            Enter(l, state, normalizedTime);
            return;
        }

        // Fading again mid-fade: whichever of the two counts more is the one faded out of.
        if (l.Current >= 0 && (l.Previous < 0 || l.FadeWeight >= 0.5f))
        {
            // At fade weight 0.3 from A to B, a call for C keeps A as Previous and drops B; at
            // 0.6, B becomes Previous.
            l.Previous = l.Current;
            l.PreviousTime = l.Time;
        }

        l.FadeElapsed = 0f;
        l.FadeDuration = seconds;
        Enter(l, state, normalizedTime);
    }

    private void Enter(LayerPlayback l, int state, float normalizedTime)
    {
        l.Current = state;
        l.Time = MathF.Max(0f, normalizedTime) * m_States[state].Length;
        l.Serial++;
    }

    private void AddRootTravel(int state, AnimationClip clip, float from, float to)
    {
        int[] map = m_CurveJoints[state];
        for (int c = 0; c < map.Length; c++)
        {
            if (map[c] != m_RootJoint || !clip.Curves[c].HasPosition)
            {
                continue;
            }

            var curve = clip.Curves[c];
            var travel = curve.SamplePosition(clip.SampleTime(to)) - curve.SamplePosition(clip.SampleTime(from));
            if (clip.Loop)
            {
                // Each wrap adds one whole pass of travel.
                int wraps = (int)MathF.Floor(to / clip.Length) - (int)MathF.Floor(from / clip.Length);
                // With length 1, from 0.9 to 1.1 and Z running evenly from 0 to 2, the samples
                // give 0.2 - 1.8 = -1.6, and one wrap adds 2, leaving 0.4.
                travel += wraps * (curve.SamplePosition(clip.Length) - curve.SamplePosition(0f));
            }

            m_RootDelta += new Vector3(travel.X, 0f, travel.Z);
            return;
        }
    }

    /// <summary>
    /// -1 in Current or Previous means no state, both times are unwrapped seconds, and a null Mask
    /// lets the layer reach every joint.
    /// </summary>
    private sealed class LayerPlayback
    {
        public int Current = -1;
        public float Time;
        public int Previous = -1;
        public float PreviousTime;
        public float FadeElapsed;
        public float FadeDuration;
        public float Weight = 1f;
        public bool[]? Mask;
        public int Serial;

        public float FadeWeight => FadeDuration > 0f ? Math.Clamp(FadeElapsed / FadeDuration, 0f, 1f) : 1f;
    }
}
