/*
 * Wraps a SilentSoundBackend so that tests can see what the sound service asked of its output.
 * Calls go on to the inner backend, which hands out the voices and decides when they end, while
 * this class notes settings, pauses and counts on the way. Entries are keyed by the inner
 * backend's voice number and leave again in StopVoice.
 */
using Longshot.Framework.Sound;

namespace Longshot.Framework.Tests.Sound;

/// <summary>The silent output, remembering what the sound component last told each voice.</summary>
internal sealed class RecordingSoundBackend : ISoundBackend
{
    private readonly SilentSoundBackend m_Inner = new();

    /// <summary>
    /// A voice that has played out keeps its entry until StopVoice is called for it.
    /// </summary>
    public Dictionary<int, (float Volume, float Pitch, float Pan)> Last { get; } = new();

    public HashSet<int> Paused { get; } = new();

    public int VoiceCount => m_Inner.VoiceCount;

    public int PlayedVoiceCount { get; private set; }

    /// <summary>Clips the sound component has had decoded so far.</summary>
    public int LoadedClipCount { get; private set; }

    public bool TryLoadClip(string assetName, byte[] bytes, out int clip, out float lengthSeconds, out string? error)
    {
        // Counted before the outcome is known, so a clip that fails to decode counts too.
        LoadedClipCount++;
        return m_Inner.TryLoadClip(assetName, bytes, out clip, out lengthSeconds, out error);
    }

    public void UnloadClip(int clip) => m_Inner.UnloadClip(clip);

    public int PlayVoice(int clip, in SoundVoiceSettings settings)
    {
        // The inner call comes first because the voice number it returns is the key for the
        // record.
        int voice = m_Inner.PlayVoice(clip, settings);
        Last[voice] = (settings.Volume, settings.Pitch, settings.Pan);
        PlayedVoiceCount++;
        return voice;
    }

    public void SetVoice(int voice, float volume, float pitch, float pan)
    {
        Last[voice] = (volume, pitch, pan);
        m_Inner.SetVoice(voice, volume, pitch, pan);
    }

    public void PauseVoice(int voice)
    {
        Paused.Add(voice);
        m_Inner.PauseVoice(voice);
    }

    public void ResumeVoice(int voice)
    {
        Paused.Remove(voice);
        m_Inner.ResumeVoice(voice);
    }

    public void StopVoice(int voice)
    {
        Last.Remove(voice);
        Paused.Remove(voice);
        m_Inner.StopVoice(voice);
    }

    public bool IsVoicePlaying(int voice) => m_Inner.IsVoicePlaying(voice);

    public void Update(float realDeltaSeconds) => m_Inner.Update(realDeltaSeconds);

    /// <summary>The one live voice's last settings.</summary>
    public (float Volume, float Pitch, float Pan) Only => Assert.Single(Last).Value;
}
