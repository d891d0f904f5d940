namespace Longshot.Framework.Sound;

/// <summary>Why a play failed.</summary>
public enum PlaySoundErrorCode
{
    Unknown = 0,

    /// <summary>No sound group has the name.</summary>
    SoundGroupNotExist,

    /// <summary>The group has no voices.</summary>
    SoundGroupHasNoAgent,

    /// <summary>The asset could not be read or is not a clip the output can decode.</summary>
    LoadAssetFailure,

    /// <summary>Every voice of the group plays a more important sound.</summary>
    IgnoredDueToLowPriority,

    /// <summary>The sound output could not start a voice.</summary>
    SetSoundAssetFailure,
}
