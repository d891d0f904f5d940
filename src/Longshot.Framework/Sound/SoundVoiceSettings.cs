namespace Longshot.Framework.Sound;

/// <summary>How a voice starts: its first volume, pitch and pan, whether it loops and where in the clip it begins.</summary>
public readonly record struct SoundVoiceSettings(float Volume, float Pitch, float Pan, bool Loop, float StartTime);
