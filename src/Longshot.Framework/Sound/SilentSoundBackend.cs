/*
 * Keeps a table of clip lengths and a table of voices, and moves each playing voice's position
 * forward in Update instead of producing audio. Handles are the table index plus one, so 0 can
 * mean no clip or no voice, and freed slots go on a stack to be handed out again. PlayVoice copies
 * the clip's length into the voice, and Update clears Playing when a non-looping voice reaches it.
 * The slot stays taken until StopVoice or UnloadClip frees it.
 */
namespace Longshot.Framework.Sound;

/// <summary>
/// The output used when there is no sound device (headless runs, tests): nothing is heard, but voices
/// advance through their clip's length at their pitch, so non-looping sounds end as they would aloud.
/// </summary>
public sealed class SilentSoundBackend : ISoundBackend
{
    /// <summary>
    /// A negative length marks an unloaded slot. Entries are not removed, so the other clips'
    /// handles keep their meaning.
    /// </summary>
    private readonly List<float> m_ClipLengths = new();
    private readonly Stack<int> m_FreeClips = new();
    // Room for a busy level's voices at once, so a burst of sounds grows nothing.
    private readonly List<Voice> m_Voices = new(64);
    private readonly Stack<int> m_FreeVoices = new(64);

    public int LoadedClipCount => m_ClipLengths.Count - m_FreeClips.Count;

    public int VoiceCount => m_Voices.Count - m_FreeVoices.Count;

    public bool TryLoadClip(string assetName, byte[] bytes, out int clip, out float lengthSeconds, out string? error)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        if (!WavClipInfo.TryRead(bytes, out var info, out error))
        {
            clip = 0;
            lengthSeconds = 0f;
            error = $"'{assetName}': {error}";
            return false;
        }

        lengthSeconds = info.LengthSeconds;
        int index;
        // Writing a real length over the -1 makes the slot valid again. Load A and B, unload A
        // (handle 1), and the next clip gets handle 1.
        if (m_FreeClips.Count > 0)
        {
            index = m_FreeClips.Pop();
            m_ClipLengths[index] = lengthSeconds;
        }
        else
        {
            index = m_ClipLengths.Count;
            m_ClipLengths.Add(lengthSeconds);
        }

        clip = index + 1;
        return true;
    }

    public void UnloadClip(int clip)
    {
        int index = clip - 1;
        // Without the negative length test, a second unload would push the index twice and two
        // later clips would share one slot.
        if (index < 0 || index >= m_ClipLengths.Count || m_ClipLengths[index] < 0f)
        {
            return;
        }

        // Stops the clip's voices before its slot can go to another clip. StopVoice clears entries
        // without shrinking the list, so the loop's indices hold.
        for (int i = 0; i < m_Voices.Count; i++)
        {
            if (m_Voices[i].Live && m_Voices[i].Clip == clip)
            {
                StopVoice(i + 1);
            }
        }

        m_ClipLengths[index] = -1f;
        m_FreeClips.Push(index);
    }

    public int PlayVoice(int clip, in SoundVoiceSettings settings)
    {
        int clipIndex = clip - 1;
        if (clipIndex < 0 || clipIndex >= m_ClipLengths.Count || m_ClipLengths[clipIndex] < 0f)
        {
            return 0;
        }

        // A negative start time begins at 0. One past the clip's end is kept, and the first Update
        // then ends the voice, or wraps it when it loops.
        var voice = new Voice
        {
            Live = true,
            Clip = clip,
            Length = m_ClipLengths[clipIndex],
            Position = Math.Max(0f, settings.StartTime),
            Pitch = settings.Pitch,
            Volume = settings.Volume,
            Pan = settings.Pan,
            Loop = settings.Loop,
            Playing = true,
        };

        int index;
        if (m_FreeVoices.Count > 0)
        {
            index = m_FreeVoices.Pop();
            m_Voices[index] = voice;
        }
        else
        {
            index = m_Voices.Count;
            m_Voices.Add(voice);
        }

        return index + 1;
    }

    public void SetVoice(int voice, float volume, float pitch, float pan)
    {
        if (TryGet(voice, out int i))
        {
            // Voice is a struct, so the list hands out a copy and a change is lost unless it is
            // written back.
            var v = m_Voices[i];
            v.Volume = volume;
            v.Pitch = pitch;
            v.Pan = pan;
            m_Voices[i] = v;
        }
    }

    public void PauseVoice(int voice) => SetPaused(voice, true);

    public void ResumeVoice(int voice) => SetPaused(voice, false);

    public void StopVoice(int voice)
    {
        if (TryGet(voice, out int i))
        {
            // The default value has Live false, so TryGet refuses the handle and a second stop
            // cannot push the slot again.
            m_Voices[i] = default;
            m_FreeVoices.Push(i);
        }
    }

    /// <summary>
    /// Stays true for a paused voice, because pausing sets only Paused.
    /// </summary>
    public bool IsVoicePlaying(int voice) => TryGet(voice, out int i) && m_Voices[i].Playing;

    /// <summary>The last volume set on a voice; 0 for none. For checks of what would be heard.</summary>
    public float GetVoiceVolume(int voice) => TryGet(voice, out int i) ? m_Voices[i].Volume : 0f;

    public bool IsVoicePaused(int voice) => TryGet(voice, out int i) && m_Voices[i].Paused;

    public void Update(float realDeltaSeconds)
    {
        for (int i = 0; i < m_Voices.Count; i++)
        {
            var v = m_Voices[i];
            if (!v.Live || !v.Playing || v.Paused)
            {
                continue;
            }

            // Position counts clip seconds: at pitch 2, a step of 0.5 s moves it 1 s. A negative
            // pitch counts as 0 and holds the voice still.
            v.Position += realDeltaSeconds * Math.Max(0f, v.Pitch);
            if (v.Position >= v.Length)
            {
                if (v.Loop && v.Length > 0f)
                {
                    // The remainder keeps the overshoot: with length 2, position 2.3 goes on from
                    // 0.3. A clip of length 0 ends instead, as a remainder by 0 is NaN.
                    v.Position %= v.Length;
                }
                else
                {
                    v.Playing = false;
                }
            }

            m_Voices[i] = v;
        }
    }

    private void SetPaused(int voice, bool paused)
    {
        if (TryGet(voice, out int i))
        {
            var v = m_Voices[i];
            v.Paused = paused;
            m_Voices[i] = v;
        }
    }

    private bool TryGet(int voice, out int index)
    {
        index = voice - 1;
        return index >= 0 && index < m_Voices.Count && m_Voices[index].Live;
    }

    private struct Voice
    {
        public bool Live;
        public int Clip;
        public float Length;
        public float Position;
        public float Pitch;
        public float Volume;
        public float Pan;
        public bool Loop;
        public bool Playing;
        public bool Paused;
    }
}
