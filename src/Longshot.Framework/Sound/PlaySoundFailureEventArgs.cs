/*
 * Carries one failed play, with its reason and the names it was asked for, in a pooled object:
 * Create takes an instance and overwrites each property, and Clear puts back neutral values so
 * that no old data stays in it.
 */
using Longshot.Framework.Events;
using Longshot.Framework.Pooling;

namespace Longshot.Framework.Sound;

/// <summary>A sound could not be played.</summary>
public sealed class PlaySoundFailureEventArgs : GameEventArgs
{
    public const int EventId = FrameworkEventIds.PlaySoundFailure;

    public override int Id => EventId;

    public int SerialId { get; private set; }

    public string SoundAssetName { get; private set; } = string.Empty;

    public string SoundGroupName { get; private set; } = string.Empty;

    public PlaySoundErrorCode ErrorCode { get; private set; }

    public string ErrorMessage { get; private set; } = string.Empty;

    /// <summary>What the requester passed to the play.</summary>
    public object? UserData { get; private set; }

    /// <summary>
    /// Stores the arguments as given and does not compare errorCode with errorMessage, so the
    /// caller must pass a pair that agrees.
    /// </summary>
    public static PlaySoundFailureEventArgs Create(int serialId, string soundAssetName, string soundGroupName, PlaySoundErrorCode errorCode, string errorMessage, object? userData)
    {
        var e = ReferencePool.Acquire<PlaySoundFailureEventArgs>();
        e.SerialId = serialId;
        e.SoundAssetName = soundAssetName;
        e.SoundGroupName = soundGroupName;
        e.ErrorCode = errorCode;
        e.ErrorMessage = errorMessage;
        e.UserData = userData;
        return e;
    }

    public override void Clear()
    {
        SerialId = 0;
        SoundAssetName = string.Empty;
        SoundGroupName = string.Empty;
        // Unknown is 0, the enum's default, so a cleared instance matches a new one.
        ErrorCode = PlaySoundErrorCode.Unknown;
        ErrorMessage = string.Empty;
        UserData = null;
    }
}
