/*
 * Drives resumable routines, each a stack of enumerators whose top one is running. Start runs a
 * body at once up to its first wait and adds it to the list; Update then goes through the list
 * twice a frame, once for ordinary waits and once for routines waiting for the end of the frame.
 * Step advances the top enumerator and records on the Routine what it yielded, and IsWaiting tests
 * that record in later passes. Stopping only marks a routine, and the ordinary pass drops the
 * marked ones when it ends.
 */
using System.Collections;
using System.Diagnostics;
using Longshot.Engine.Core;

namespace Longshot.Engine.Scene;

/// <summary>Steps every routine once per frame after the behaviours' updates.</summary>
public sealed class RoutineRunner
{
    private readonly World m_World;
    private readonly List<Routine> m_Routines = new();

    internal RoutineRunner(World world) => m_World = world;

    /// <summary>
    /// Stopped and finished routines are still counted until the next ordinary pass compacts the
    /// list.
    /// </summary>
    public int Count => m_Routines.Count;

    internal Routine Start(Behaviour owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        var r = new Routine();
        r.m_Owner = owner;
        r.m_Stack.Clear();
        r.m_Stack.Push(body);
        r.IsRunning = true;
        ClearWait(r);
        m_Routines.Add(r);
        // The body runs up to its first wait inside this call, so the routine handed back may
        // already have finished.
        Step(r, false);
        return r;
    }

    internal void StopAll(Behaviour owner)
    {
        for (int i = 0; i < m_Routines.Count; i++)
        {
            if (ReferenceEquals(m_Routines[i].m_Owner, owner))
            {
                // The entry stays in the list, so a pass that is calling into this code keeps its
                // indices.
                m_Routines[i].Stop();
            }
        }
    }

    /// <summary>One pass; endOfFrame selects routines waiting for the end of the frame.</summary>
    internal void Update(bool endOfFrame)
    {
        // Routines started by a step land past this count; Start has already run them to their
        // first wait.
        int count = m_Routines.Count;
        for (int i = 0; i < count; i++)
        {
            var r = m_Routines[i];
            if (!r.IsRunning || r.m_WaitEndOfFrame != endOfFrame)
            {
                continue;
            }

            // An inactive owner ends the routine for good; reactivating the node does not resume
            // it.
            if (r.m_Owner is null || r.m_Owner.IsDestroyed || !r.m_Owner.Node.ActiveInHierarchy)
            {
                r.Stop();
                continue;
            }

            if (IsWaiting(r))
            {
                continue;
            }

            if (FrameProfile.Enabled && r.m_Stack.Count > 0)
            {
                // Taken before the step, which may pop this enumerator; the time is booked on the
                // innermost body.
                var body = r.m_Stack.Peek();
                var t = FrameProfile.Start();
                Step(r, true);
                FrameProfile.Add("routine", body, t);
                continue;
            }

            Step(r, true);
        }

        if (!endOfFrame)
        {
            // Compact finished routines; their handles stay valid (not running), the objects are not reused
            // while a caller may still hold them.
            m_Routines.RemoveAll(static r => !r.IsRunning);
        }
    }

    private bool IsWaiting(Routine r)
    {
        var t = m_World.Time;
        // Yielding null in frame 10 stores 11, so the routine is held while the count is 10 and
        // goes on in frame 11.
        if (r.m_WaitUntilFrame > t.FrameCount)
        {
            return true;
        }

        if (r.m_HasTimeWait)
        {
            double now = r.m_WaitRealTime ? t.RealTime : t.Time;
            if (now < r.m_WaitUntilTime)
            {
                return true;
            }
        }

        if (r.m_WaitCondition is not null && !r.m_WaitCondition())
        {
            return true;
        }

        // A stopped routine releases its waiter just as a finished one does. If the awaited
        // routine stands later in the list, the waiter has already been passed over and resumes in
        // the next pass.
        if (r.m_WaitRoutine is not null && r.m_WaitRoutine.IsRunning)
        {
            return true;
        }

        return false;
    }

    private static void ClearWait(Routine r)
    {
        r.m_WaitUntilTime = 0;
        r.m_HasTimeWait = false;
        r.m_WaitRealTime = false;
        r.m_WaitUntilFrame = 0;
        r.m_WaitCondition = null;
        r.m_WaitRoutine = null;
        r.m_WaitEndOfFrame = false;
    }

    private void Step(Routine r, bool resumed)
    {
        _ = resumed;
        ClearWait(r);
        // Loops until something has to be waited for: a nested body starts, and a finished one
        // hands back to its parent, within the same frame.
        while (r.IsRunning && r.m_Stack.Count > 0)
        {
            var top = r.m_Stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception ex)
            {
                m_World.ReportError(r.m_Owner, ex);
                // The whole stack goes, so an exception in a nested body also ends the bodies that
                // yielded it and is not passed to them.
                r.Stop();
                return;
            }

            if (!moved)
            {
                r.m_Stack.Pop();
                continue;
            }

            // The body may have stopped its own routine before yielding; no wait is recorded then.
            if (!r.IsRunning)
            {
                return;
            }

            var t = m_World.Time;
            switch (top.Current)
            {
                case null:
                    r.m_WaitUntilFrame = t.FrameCount + 1;
                    return;
                case WaitSeconds ws:
                    r.m_WaitUntilTime = t.Time + ws.Seconds;
                    r.m_HasTimeWait = true;
                    // The frame limit applies together with the time, so even a wait of 0 seconds
                    // lasts until the next frame.
                    r.m_WaitUntilFrame = t.FrameCount + 1;
                    return;
                case WaitRealSeconds wr:
                    r.m_WaitRealTime = true;
                    r.m_WaitUntilTime = t.RealTime + wr.Seconds;
                    r.m_HasTimeWait = true;
                    r.m_WaitUntilFrame = t.FrameCount + 1;
                    return;
                case WaitFrames wf:
                    // Zero and negative counts become 1; a count of 3 yielded in frame 10 resumes
                    // in frame 13.
                    r.m_WaitUntilFrame = t.FrameCount + Math.Max(1, wf.Frames);
                    return;
                case WaitUntil wu:
                    // A condition that already holds costs no frame; the body simply goes on.
                    if (wu.Condition())
                    {
                        continue;
                    }

                    r.m_WaitCondition = wu.Condition;
                    return;
                case WaitEndOfFrame:
                    // No frame limit is set: yielded in the ordinary pass, this resumes in the
                    // same frame's end pass; yielded in the end pass, it resumes in the next one.
                    r.m_WaitEndOfFrame = true;
                    return;
                case Routine other:
                    if (!other.IsRunning)
                    {
                        continue;
                    }

                    r.m_WaitRoutine = other;
                    return;
                case IEnumerator nested:
                    r.m_Stack.Push(nested);
                    continue;
                default:
                    r.m_WaitUntilFrame = t.FrameCount + 1;
                    return;
            }
        }

        if (r.m_Stack.Count == 0)
        {
            r.IsRunning = false;
        }
    }
}
