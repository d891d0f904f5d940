using Longshot.Framework.Pooling;

namespace Longshot.Framework.Sound;

/// <summary>
/// How one play of a sound goes. Get one from <see cref="Create"/> for each play: the sound component's
/// PlaySound reads it and gives a pooled one back to the pool before returning, so don't keep it. One made with
/// <c>new</c> stays the caller's and may be reused.
/// </summary>
public sealed class PlaySoundParams : IReference
{
    public const float DefaultTime = 0f;
    public const bool DefaultMute = false;
    public const bool DefaultLoop = false;
    public const int DefaultPriority = 128;
    public const float DefaultVolume = 1f;
    public const float DefaultFadeInSeconds = 0f;
    public const float DefaultPitch = 1f;
    public const float DefaultPanStereo = 0f;
    public const float DefaultSpatialBlend = 0f;
    public const float DefaultMaxDistance = 500f;

    public PlaySoundParams() => Clear();

    /// <summary>Seconds into the clip where playing starts. Default 0.</summary>
    public float Time { get; set; }

    /// <summary>Silences this sound alone while it plays in its group. Default false.</summary>
    public bool MuteInSoundGroup { get; set; }

    /// <summary>Plays again from the start at the end, until stopped. Default false.</summary>
    public bool Loop { get; set; }

    /// <summary>
    /// Importance within the group: lower numbers matter more (0 the most, 256 the least). When every
    /// voice of the group is busy, a new sound takes the voice of the least important one if it matters
    /// at least as much (strictly more when the group avoids same-priority replacement). Default 128.
    /// </summary>
    public int Priority { get; set; }

    /// <summary>0 to 1, multiplied by the group's volume. Default 1.</summary>
    public float VolumeInSoundGroup { get; set; }

    /// <summary>Seconds over which the sound rises from silence when it starts. Default 0 (at once).</summary>
    public float FadeInSeconds { get; set; }

    /// <summary>Playing rate: 1 is as recorded, 2 an octave up and twice as fast. Default 1.</summary>
    public float Pitch { get; set; }

    /// <summary>-1 (left) to 1 (right) for the flat part of the sound. Default 0.</summary>
    public float PanStereo { get; set; }

    /// <summary>
    /// 0 plays flat; 1 plays from its position: quieter with distance from the listener and panned to
    /// its side. Between the two blends. Default 0.
    /// </summary>
    public float SpatialBlend { get; set; }

    /// <summary>Metres from the listener at which a positional sound has faded to silence (linear roll-off). Default 500.</summary>
    public float MaxDistance { get; set; }

    internal bool IsPooled { get; private set; }

    /// <summary>A record from the pool with the defaults.</summary>
    public static PlaySoundParams Create()
    {
        var p = ReferencePool.Acquire<PlaySoundParams>();
        p.IsPooled = true;
        return p;
    }

    public void Clear()
    {
        Time = DefaultTime;
        MuteInSoundGroup = DefaultMute;
        Loop = DefaultLoop;
        Priority = DefaultPriority;
        VolumeInSoundGroup = DefaultVolume;
        FadeInSeconds = DefaultFadeInSeconds;
        Pitch = DefaultPitch;
        PanStereo = DefaultPanStereo;
        SpatialBlend = DefaultSpatialBlend;
        MaxDistance = DefaultMaxDistance;
        IsPooled = false;
    }
}
