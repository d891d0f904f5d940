/*
 * Turns optional play parameters into a plain value that no longer depends on the caller's object.
 * From uses the default constants when it gets null, and otherwise passes each float through
 * Sanitize, so that a caller's NaN or out-of-range number does not reach the later volume, fade
 * and distance arithmetic.
 */
namespace Longshot.Framework.Sound;

/// <summary>A copy of a play's parameters, taken when the play is asked for, so the caller's record can go back to its pool.</summary>
internal struct SoundPlaySettings
{
    public float Time;
    public bool MuteInSoundGroup;
    public bool Loop;
    /// <summary>
    /// A higher number is less important: TakeAgent gives up the voice with the highest one first.
    /// </summary>
    public int Priority;
    public float VolumeInSoundGroup;
    public float FadeInSeconds;
    public float Pitch;
    public float PanStereo;
    public float SpatialBlend;
    public float MaxDistance;

    public static SoundPlaySettings From(PlaySoundParams? p)
    {
        if (p is null)
        {
            return new SoundPlaySettings
            {
                Time = PlaySoundParams.DefaultTime,
                MuteInSoundGroup = PlaySoundParams.DefaultMute,
                Loop = PlaySoundParams.DefaultLoop,
                Priority = PlaySoundParams.DefaultPriority,
                VolumeInSoundGroup = PlaySoundParams.DefaultVolume,
                FadeInSeconds = PlaySoundParams.DefaultFadeInSeconds,
                Pitch = PlaySoundParams.DefaultPitch,
                PanStereo = PlaySoundParams.DefaultPanStereo,
                SpatialBlend = PlaySoundParams.DefaultSpatialBlend,
                MaxDistance = PlaySoundParams.DefaultMaxDistance,
            };
        }

        // A NaN volume becomes silence and a NaN pitch becomes 1. The pitch floor of 0.01 keeps a
        // clip moving, so a non-looping sound still ends.
        return new SoundPlaySettings
        {
            Time = Sanitize(p.Time, 0f, float.MaxValue, 0f),
            MuteInSoundGroup = p.MuteInSoundGroup,
            Loop = p.Loop,
            Priority = p.Priority,
            VolumeInSoundGroup = Sanitize(p.VolumeInSoundGroup, 0f, 1f, 0f),
            FadeInSeconds = Sanitize(p.FadeInSeconds, 0f, float.MaxValue, 0f),
            Pitch = Sanitize(p.Pitch, 0.01f, 100f, 1f),
            PanStereo = Sanitize(p.PanStereo, -1f, 1f, 0f),
            SpatialBlend = Sanitize(p.SpatialBlend, 0f, 1f, 0f),
            MaxDistance = Sanitize(p.MaxDistance, 0f, float.MaxValue, PlaySoundParams.DefaultMaxDistance),
        };
    }

    /// <summary>
    /// NaN is tested first because Math.Clamp would return it unchanged. A volume of 1.7 becomes 1.
    /// </summary>
    private static float Sanitize(float value, float min, float max, float whenNaN) =>
        float.IsNaN(value) ? whenNaN : Math.Clamp(value, min, max);
}
