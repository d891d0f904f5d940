namespace Longshot.Framework.Sound;

/// <summary>
/// What the sound component needs of a sound output: clips decoded from asset bytes, and voices (one
/// playing instance of a clip each) whose volume, pitch and pan it sets every frame it changes them.
/// Handles are positive; 0 means none. Main thread only.
/// </summary>
public interface ISoundBackend
{
    /// <summary>Decodes a clip from the bytes of a WAV asset.</summary>
    /// <param name="assetName">For messages only.</param>
    /// <param name="lengthSeconds">The clip's length at pitch 1.</param>
    bool TryLoadClip(string assetName, byte[] bytes, out int clip, out float lengthSeconds, out string? error);

    /// <summary>Frees a clip. Its voices are stopped first.</summary>
    void UnloadClip(int clip);

    /// <summary>Starts a new voice of the clip; 0 when the output cannot start one.</summary>
    int PlayVoice(int clip, in SoundVoiceSettings settings);

    /// <summary>Volume 0 to 1, pitch as a rate (1 is normal), pan -1 (left) to 1 (right).</summary>
    void SetVoice(int voice, float volume, float pitch, float pan);

    void PauseVoice(int voice);

    void ResumeVoice(int voice);

    /// <summary>Ends the voice and frees its handle; also called once for a voice that ended by itself.</summary>
    void StopVoice(int voice);

    /// <summary>False once a voice has played to its end (never for a looping one); a paused voice still counts.</summary>
    bool IsVoicePlaying(int voice);

    /// <summary>Once a frame with the real seconds passed, before the component reads the voices.</summary>
    void Update(float realDeltaSeconds);
}
