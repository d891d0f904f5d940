/*
 * Looks after a voice from the moment it is taken until it is freed. TakeAgent finds or wins a
 * slot, StartFade sets a fade going, and UpdateAgent advances it and sends the resulting volume
 * and pan. The state decides what a fade to 0 means: Stopping frees the agent, Pausing pauses its
 * voice. Slots are given back through FreeAgent, which stops the backend voice and resets the
 * agent.
 */
using Longshot.Framework.Logging;

namespace Longshot.Framework.Sound;

// Voices: taking, stopping and freeing a group's voices, their fades and the gain sent to the backend.
public sealed partial class SoundService
{
    // ---- voices ----

    /// <summary>
    /// A free voice of the group, else the least important (highest priority number, then oldest) one,
    /// when the new priority may replace it.
    /// </summary>
    private SoundAgent? TakeAgent(SoundGroup group, int priority)
    {
        var agents = group.Agents;
        SoundAgent? weakest = null;
        for (int i = 0; i < agents.Length; i++)
        {
            var a = agents[i];
            if (a.IsFree)
            {
                return a;
            }

            // With priorities 3, 7, 7 started in that order, the second is picked: it shares the
            // highest number and is the older of the two.
            if (weakest is null || a.Settings.Priority > weakest.Settings.Priority
                || (a.Settings.Priority == weakest.Settings.Priority && a.StartOrder < weakest.StartOrder))
            {
                weakest = a;
            }
        }

        if (weakest is null)
        {
            return null;
        }

        // Against a weakest priority of 7, a new 6 replaces it and an 8 does not; a new 7 does so
        // only while the group's flag is false.
        bool replace = group.AvoidBeingReplacedBySamePriority ? priority < weakest.Settings.Priority : priority <= weakest.Settings.Priority;
        if (!replace)
        {
            return null;
        }

        FreeAgent(weakest);
        return weakest;
    }

    private SoundAgent? FindAgent(int serialId)
    {
        // Free agents have serial id 0, so a search for 0 would return one of them.
        if (serialId <= 0)
        {
            return null;
        }

        for (int g = 0; g < m_GroupList.Count; g++)
        {
            var agents = m_GroupList[g].Agents;
            for (int i = 0; i < agents.Length; i++)
            {
                if (agents[i].SerialId == serialId)
                {
                    return agents[i];
                }
            }
        }

        return null;
    }

    private void StopAgent(SoundAgent agent, float fadeOutSeconds)
    {
        // A paused voice is silent already: nothing to fade.
        if (agent.State == SoundState.Paused || !(fadeOutSeconds > 0f))
        {
            // The negated comparison above also brings a NaN time here, so the voice stops at
            // once.
            FreeAgent(agent);
            return;
        }

        agent.State = SoundState.Stopping;
        // The voice sounds on and keeps its slot until UpdateAgent sees the fade reach 0.
        StartFade(agent, 0f, fadeOutSeconds);
    }

    private void FreeAgent(SoundAgent agent)
    {
        if (agent.Voice > 0)
        {
            // Must come before Reset, which clears the voice handle.
            Backend.StopVoice(agent.Voice);
        }

        agent.Reset();
    }

    private void EnterPause(SoundAgent agent)
    {
        // Set before Send, which gives a paused agent volume 0.
        agent.State = SoundState.Paused;
        Send(agent);
        Backend.PauseVoice(agent.Voice);
    }

    /// <summary>Moves the fade from where it is to the target in the seconds given; 0 seconds jumps there.</summary>
    private static void StartFade(SoundAgent agent, float target, float seconds)
    {
        agent.FadeTarget = target;
        // Speed comes from the distance left, so the fade takes the full time from wherever it
        // stands: 0.4 to 0 in 2 s gives 0.2 per second.
        float distance = MathF.Abs(target - agent.Fade);
        if (!(seconds > 0f) || distance <= 0f)
        {
            agent.Fade = target;
            agent.FadeSpeed = 0f;
            return;
        }

        agent.FadeSpeed = distance / seconds;
    }

    private void UpdateAgent(SoundAgent agent, ISoundBackend backend, float dt)
    {
        // A voice that has played out is freed here. Paused agents skip the test and keep their
        // slot.
        if (agent.State != SoundState.Paused && !backend.IsVoicePlaying(agent.Voice))
        {
            FreeAgent(agent);
            return;
        }

        if (agent.Fade != agent.FadeTarget)
        {
            // Min and Max land exactly on the target, so the inequality test above ends the fade:
            // 0.9 plus a step of 0.2 towards 1 gives 1.
            float step = agent.FadeSpeed * dt;
            agent.Fade = agent.Fade < agent.FadeTarget
                ? MathF.Min(agent.FadeTarget, agent.Fade + step)
                : MathF.Max(agent.FadeTarget, agent.Fade - step);
        }

        // A sound just fading in can also be at 0, so the state is checked before anything is
        // freed or paused.
        if (agent.Fade <= 0f)
        {
            if (agent.State == SoundState.Stopping)
            {
                FreeAgent(agent);
                return;
            }

            if (agent.State == SoundState.Pausing)
            {
                EnterPause(agent);
                return;
            }
        }

        if (agent.State == SoundState.Paused)
        {
            return;
        }

        UpdateSpatial(agent);
        Send(agent);
    }

    private float ComputeVolume(SoundAgent agent)
    {
        var s = agent.Settings;
        float own = s.MuteInSoundGroup ? 0f : s.VolumeInSoundGroup;
        // Group gain 0.5, own volume 0.8, fade 0.5 and distance gain 1 give 0.2. A factor of 0
        // silences the voice while it plays on.
        return agent.Group.Gain * own * agent.Fade * agent.SpatialGain;
    }

    /// <summary>Tells the output the agent's volume, pitch and pan where they changed.</summary>
    private void Send(SoundAgent agent)
    {
        if (agent.Voice <= 0)
        {
            return;
        }

        float volume = agent.State == SoundState.Paused ? 0f : ComputeVolume(agent);
        float pitch = agent.Settings.Pitch;
        float pan = agent.SpatialPan;
        // Compares with the values last sent, not last computed, so a slow drift adds up until it
        // is large enough to send.
        if (MathF.Abs(volume - agent.SentVolume) < 1e-4f && pitch == agent.SentPitch && MathF.Abs(pan - agent.SentPan) < 1e-4f)
        {
            return;
        }

        agent.SentVolume = volume;
        agent.SentPitch = pitch;
        agent.SentPan = pan;
        Backend.SetVoice(agent.Voice, volume, pitch, pan);
    }
}
