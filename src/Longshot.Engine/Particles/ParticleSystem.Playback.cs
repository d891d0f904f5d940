/*
 * Keeps a particle system's play state and turns it into simulated time. Update is the per-frame
 * path: it carries out a pending auto-play, hands the frame's seconds to Advance, then calls
 * Finish once nothing is alive. Play, Stop, Pause and Clear change this system's own flags and
 * count, then repeat the command on the list that RefreshSubSystems gathers. Play arms
 * m_FinishArmed, and Finish or OnDisable disarms it, so one play raises Finished at most once.
 */
using Longshot.Engine.Scene;

namespace Longshot.Engine.Particles;

// Playback: play, stop, pause and clear, and the lifecycle that drives them.
public sealed partial class ParticleSystem
{
    private const float PrewarmStep = 1f / 30f;
    /// <summary>
    /// With the step above, this limits a prewarm to about 900 calls of Advance inside one Play.
    /// </summary>
    private const float MaxPrewarm = 30f;

    // ---- control ----

    /// <summary>Starts playing from the top, or resumes when paused; a playing system goes on as it is.</summary>
    public void Play(bool withChildren = true)
    {
        m_AutoPlayPending = false;
        m_Paused = false;
        // Pause leaves m_Playing set, so resuming skips this block and the clock, delay and random
        // sequence carry on.
        if (!m_Playing)
        {
            m_Playing = true;
            m_Time = 0f;
            m_DelayLeft = MathF.Max(0f, StartDelay);
            m_EmitCarry = 0;
            m_NeedsSeed = true;
            m_FinishArmed = true;
            if (Prewarm && Looping)
            {
                RunPrewarm();
            }
        }

        // Refreshed even without children, because IsAlive reads this list to hold back the
        // finish.
        RefreshSubSystems();
        if (withChildren)
        {
            for (int i = 0; i < m_SubSystems.Count; i++)
            {
                m_SubSystems[i].Play(false);
            }
        }
    }

    /// <summary>Ends emission; live particles play out unless cleared. The stop action follows once they are gone.</summary>
    public void Stop(bool withChildren = true, bool clear = false)
    {
        m_AutoPlayPending = false;
        // m_FinishArmed stays set, so a later Update still sees the last particle gone and calls
        // Finish.
        m_Playing = false;
        m_Paused = false;
        if (clear)
        {
            m_Count = 0;
        }

        if (withChildren)
        {
            RefreshSubSystems();
            for (int i = 0; i < m_SubSystems.Count; i++)
            {
                m_SubSystems[i].Stop(false, clear);
            }
        }
    }

    /// <summary>Freezes emission and particles where they are until <see cref="Play"/>.</summary>
    public void Pause(bool withChildren = true)
    {
        m_Paused = true;
        if (withChildren)
        {
            RefreshSubSystems();
            for (int i = 0; i < m_SubSystems.Count; i++)
            {
                m_SubSystems[i].Pause(false);
            }
        }
    }

    /// <summary>Removes every live particle; playback goes on.</summary>
    public void Clear(bool withChildren = true)
    {
        m_Count = 0;
        if (withChildren)
        {
            RefreshSubSystems();
            for (int i = 0; i < m_SubSystems.Count; i++)
            {
                m_SubSystems[i].Clear(false);
            }
        }
    }

    /// <summary>Emits particles now, playing or not.</summary>
    public void Emit(int count)
    {
        if (count <= 0)
        {
            return;
        }

        // Spawn draws from m_Random, so seeding comes first. The bounds are rebuilt below because
        // a paused system does not reach Simulate.
        EnsureSeeded();
        Spawn(count);
        RecalculateBounds();
    }

    // ---- lifecycle ----

    protected internal override void OnEnable() => m_AutoPlayPending = PlayOnEnable;

    protected internal override void OnDisable()
    {
        m_AutoPlayPending = false;
        m_Playing = false;
        m_Paused = false;
        // Disabling cuts the effect short without raising Finished.
        m_FinishArmed = false;
        m_Count = 0;
    }

    protected internal override void Update()
    {
        if (m_AutoPlayPending && !m_Paused)
        {
            m_AutoPlayPending = false;
            if (PlayOnEnable && !m_Playing)
            {
                // Child systems are left to their own PlayOnEnable.
                Play(withChildren: false);
            }
        }

        float dt = UseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
        if (!m_Paused && dt > 0f)
        {
            Advance(dt);
        }

        if (m_FinishArmed && !IsAlive())
        {
            Finish();
        }
    }

    // A system waiting for its first update to auto-play has not finished.
    private bool IsAliveSelf => m_Count > 0 || IsEmitting || (m_AutoPlayPending && PlayOnEnable && IsActiveAndEnabled);

    private void Finish()
    {
        // Disarmed before the event, so a handler that calls Play can arm it again.
        m_FinishArmed = false;
        Finished?.Invoke(this);
        if (IsDestroyed)
        {
            return;
        }

        switch (StopAction)
        {
            case ParticleStopAction.DisableNode:
                Node.SetActive(false);
                break;
            case ParticleStopAction.DestroyNode:
                Node.Destroy();
                break;
        }
    }

    private void RefreshSubSystems()
    {
        m_SubSystems.Clear();
        Node.GetComponentsInChildren(m_SubSystems);
        // Runs backwards so RemoveAt does not shift entries still to be checked.
        for (int i = m_SubSystems.Count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(m_SubSystems[i], this))
            {
                m_SubSystems.RemoveAt(i);
            }
        }
    }

    private void RunPrewarm()
    {
        m_DelayLeft = 0f;
        // Covers a full cycle and the longest life: a duration of 5 with lifetimes up to 2 runs 5
        // seconds, about 150 steps.
        float left = MathF.Min(MaxPrewarm, MathF.Max(m_Duration, Lifetime.Largest));
        while (left > 0f)
        {
            float step = MathF.Min(PrewarmStep, left);
            Advance(step);
            left -= step;
        }
    }

    private void EnsureSeeded()
    {
        if (!m_NeedsSeed)
        {
            return;
        }

        m_NeedsSeed = false;
        // The picked value is not stored in m_Seed, so a Seed of 0 picks again after the next
        // Play.
        int seed = m_Seed != 0 ? m_Seed : World.Host.Random.Range(1, int.MaxValue);
        m_Random = new ParticleRandom(seed);
    }
}
