namespace Longshot.Framework.Sound;

/// <summary>Where a sound is in its life.</summary>
public enum SoundState
{
    /// <summary>Its asset is being read; no voice yet.</summary>
    Loading,

    Playing,

    /// <summary>Fading out towards a pause.</summary>
    Pausing,

    Paused,

    /// <summary>Fading out towards its stop.</summary>
    Stopping,
}
