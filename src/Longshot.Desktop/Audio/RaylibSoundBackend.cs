/*
 * Loads WAV clips and plays them as voices through raylib, handing callers integer handles for
 * both. TryLoadClip comes first; PlayVoice then turns a clip handle into a voice handle, which the
 * other voice methods look up through TryGet. Clips and voices sit in two slot lists, each with a
 * stack of freed slots for reuse. A handle is the slot's index plus one, so 0 stands for none.
 * Update has to run regularly while streams play, or they run out of samples. The audio device
 * must be open before a clip is loaded and stay open until Dispose.
 */
using System.Runtime.InteropServices;
using Longshot.Framework.Sound;
using Raylib_cs;

namespace Longshot.Desktop.Audio;

/// <summary>
/// Sound output on the audio device. A clip is decoded once into a sound; each one-shot voice is an
/// alias of it, so the same clip overlaps itself without copying samples. Looping voices and voices
/// that start part-way in are streams over the clip's WAV bytes instead: a stream wraps around without
/// the gap that restarting a sound at its end would leave, and it can seek. Main thread only.
/// </summary>
public sealed unsafe class RaylibSoundBackend : ISoundBackend, IDisposable
{
    /// <summary>
    /// The trailing zero byte ends the string for the native call, which takes a bare pointer and
    /// no length.
    /// </summary>
    private static readonly byte[] s_WavType = ".wav\0"u8.ToArray();

    private readonly List<Clip> m_Clips = new();
    private readonly Stack<int> m_FreeClips = new();
    private readonly List<Voice> m_Voices = new();
    private readonly Stack<int> m_FreeVoices = new();
    private bool m_Disposed;

    public bool TryLoadClip(string assetName, byte[] bytes, out int clip, out float lengthSeconds, out string? error)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        clip = 0;
        lengthSeconds = 0f;
        if (m_Disposed)
        {
            error = $"'{assetName}': the sound output is closed";
            return false;
        }

        // Check the header first: the decoder only logs what it dislikes.
        if (!WavClipInfo.TryRead(bytes, out var info, out error))
        {
            error = $"'{assetName}': {error}";
            return false;
        }

        var wave = Raylib.LoadWaveFromMemory(".wav", bytes);
        if (!Raylib.IsWaveValid(wave))
        {
            error = $"'{assetName}': the WAV data could not be decoded";
            return false;
        }

        // The sound holds its own copy of the samples, so the decoded wave can be freed at once.
        var sound = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        if (!Raylib.IsSoundValid(sound))
        {
            error = $"'{assetName}': the sound could not be created";
            return false;
        }

        lengthSeconds = info.LengthSeconds;

        // Streams read the file's bytes as they play, so keep a copy that the collector won't move.
        var data = (byte*)NativeMemory.Alloc((nuint)bytes.Length);
        bytes.AsSpan().CopyTo(new Span<byte>(data, bytes.Length));
        // The slot now owns both the sound and the native copy; UnloadClip is where they are
        // released.
        var entry = new Clip { Live = true, Sound = sound, Data = data, Length = bytes.Length };
        int index;
        if (m_FreeClips.Count > 0)
        {
            index = m_FreeClips.Pop();
            m_Clips[index] = entry;
        }
        else
        {
            index = m_Clips.Count;
            m_Clips.Add(entry);
        }

        // The first clip, at index 0, gets handle 1.
        clip = index + 1;
        error = null;
        return true;
    }

    public void UnloadClip(int clip)
    {
        int index = clip - 1;
        // Unknown handles and clips already unloaded are ignored, so a second unload can't push
        // the same slot onto the free stack twice.
        if (index < 0 || index >= m_Clips.Count || !m_Clips[index].Live)
        {
            return;
        }

        // Aliases and streams point into the clip: they go first.
        for (int i = 0; i < m_Voices.Count; i++)
        {
            // Voices store the clip's handle, not its index, so this compares with clip.
            if (m_Voices[i].Live && m_Voices[i].Clip == clip)
            {
                StopVoice(i + 1);
            }
        }

        var entry = m_Clips[index];
        Raylib.UnloadSound(entry.Sound);
        NativeMemory.Free(entry.Data);
        m_Clips[index] = default;
        m_FreeClips.Push(index);
    }

    /// <summary>
    /// Returns the new voice's handle, or 0 when nothing was started. A one-shot that plays to its
    /// end keeps its slot until StopVoice is called or its clip is unloaded.
    /// </summary>
    public int PlayVoice(int clip, in SoundVoiceSettings settings)
    {
        int clipIndex = clip - 1;
        if (m_Disposed || clipIndex < 0 || clipIndex >= m_Clips.Count || !m_Clips[clipIndex].Live)
        {
            return 0;
        }

        var entry = m_Clips[clipIndex];
        var voice = new Voice { Live = true, Clip = clip };
        // A start time of zero or less counts as the beginning, so without Loop it takes the alias
        // path.
        if (settings.Loop || settings.StartTime > 0f)
        {
            Music music;
            // The type string is needed only during the load, so a short pin is enough; the clip's
            // bytes are read later too, hence their native copy.
            fixed (byte* type = s_WavType)
            {
                music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, entry.Data, entry.Length);
            }

            if (!Raylib.IsMusicValid(music))
            {
                return 0;
            }

            // Music is a struct: the flag must be set before the copies into the voice and the
            // play call are made.
            music.Looping = settings.Loop;
            voice.Stream = true;
            voice.Music = music;
            Apply(ref voice, settings.Volume, settings.Pitch, settings.Pan);
            Raylib.PlayMusicStream(music);
            if (settings.StartTime > 0f)
            {
                Raylib.SeekMusicStream(music, settings.StartTime);
            }
        }
        else
        {
            var alias = Raylib.LoadSoundAlias(entry.Sound);
            voice.Sound = alias;
            Apply(ref voice, settings.Volume, settings.Pitch, settings.Pan);
            Raylib.PlaySound(alias);
        }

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
            var v = m_Voices[i];
            // Nothing is stored back, because Apply changes the device's state and not the voice's
            // fields.
            Apply(ref v, volume, pitch, pan);
        }
    }

    public void PauseVoice(int voice)
    {
        if (!TryGet(voice, out int i))
        {
            return;
        }

        var v = m_Voices[i];
        if (v.Stream)
        {
            Raylib.PauseMusicStream(v.Music);
        }
        else
        {
            Raylib.PauseSound(v.Sound);
        }

        // v is a copy of the list's entry, so the flag is lost unless the entry is written back.
        v.Paused = true;
        m_Voices[i] = v;
    }

    public void ResumeVoice(int voice)
    {
        if (!TryGet(voice, out int i))
        {
            return;
        }

        var v = m_Voices[i];
        if (v.Stream)
        {
            Raylib.ResumeMusicStream(v.Music);
        }
        else
        {
            Raylib.ResumeSound(v.Sound);
        }

        v.Paused = false;
        m_Voices[i] = v;
    }

    public void StopVoice(int voice)
    {
        if (!TryGet(voice, out int i))
        {
            return;
        }

        var v = m_Voices[i];
        if (v.Stream)
        {
            Raylib.StopMusicStream(v.Music);
            Raylib.UnloadMusicStream(v.Music);
        }
        else
        {
            Raylib.StopSound(v.Sound);
            // This frees the alias only; the samples belong to the clip's sound and other voices
            // may still be using them.
            Raylib.UnloadSoundAlias(v.Sound);
        }

        m_Voices[i] = default;
        m_FreeVoices.Push(i);
    }

    public bool IsVoicePlaying(int voice)
    {
        if (!TryGet(voice, out int i))
        {
            return false;
        }

        var v = m_Voices[i];
        // A paused voice counts as playing, though raylib reports it as not playing, so a caller
        // can tell a pause from an end.
        return v.Paused || (v.Stream ? Raylib.IsMusicStreamPlaying(v.Music) : Raylib.IsSoundPlaying(v.Sound));
    }

    public void Update(float realDeltaSeconds)
    {
        for (int i = 0; i < m_Voices.Count; i++)
        {
            var v = m_Voices[i];
            // One-shots have their samples in memory and need no refilling; only running streams
            // do.
            if (v.Live && v.Stream && !v.Paused)
            {
                Raylib.UpdateMusicStream(v.Music);
            }
        }
    }

    /// <summary>Frees every voice and clip; call before the audio device closes.</summary>
    public void Dispose()
    {
        if (m_Disposed)
        {
            return;
        }

        // Each live voice belongs to a live clip, so unloading the clips stops the voices as well.
        for (int i = 0; i < m_Clips.Count; i++)
        {
            if (m_Clips[i].Live)
            {
                UnloadClip(i + 1);
            }
        }

        m_Disposed = true;
    }

    /// <summary>Our pan runs from -1 (left) to 1 (right); the device's from 1 (left) to 0 (right), 0.5 centred.</summary>
    private static float ToDevicePan(float pan) => Math.Clamp(0.5f - 0.5f * pan, 0f, 1f);

    private static void Apply(ref Voice v, float volume, float pitch, float pan)
    {
        // A pan of 0.5, halfway right, becomes 0.25; a pan of -2 would give 1.5 and is held at 1.
        float devicePan = ToDevicePan(pan);
        if (v.Stream)
        {
            Raylib.SetMusicVolume(v.Music, volume);
            Raylib.SetMusicPitch(v.Music, pitch);
            Raylib.SetMusicPan(v.Music, devicePan);
        }
        else
        {
            Raylib.SetSoundVolume(v.Sound, volume);
            Raylib.SetSoundPitch(v.Sound, pitch);
            Raylib.SetSoundPan(v.Sound, devicePan);
        }
    }

    private bool TryGet(int voice, out int index)
    {
        index = voice - 1;
        // Handle 0 gives index -1 and fails here, as does a slot that has been stopped.
        return index >= 0 && index < m_Voices.Count && m_Voices[index].Live;
    }

    private struct Clip
    {
        public bool Live;
        public Sound Sound;
        /// <summary>
        /// Native memory owned by this slot. Streams read from it, so it must outlive them.
        /// </summary>
        public byte* Data;
        public int Length;
    }

    private struct Voice
    {
        public bool Live;
        public int Clip;
        /// <summary>
        /// Tells which of Music and Sound is filled in; the other stays at its default and must not
        /// be passed to raylib.
        /// </summary>
        public bool Stream;
        public bool Paused;
        public Sound Sound;
        public Music Music;
    }
}
