using Longshot.Framework.Events;
using Longshot.Framework.Pooling;

namespace Longshot.Framework.Sound;

/// <summary>A sound's asset was loaded and it started playing.</summary>
public sealed class PlaySoundSuccessEventArgs : GameEventArgs
{
    public const int EventId = FrameworkEventIds.PlaySoundSuccess;

    public override int Id => EventId;

    public int SerialId { get; private set; }

    public string SoundAssetName { get; private set; } = string.Empty;

    public string SoundGroupName { get; private set; } = string.Empty;

    /// <summary>Real seconds from the play request to the start.</summary>
    public float Duration { get; private set; }

    /// <summary>The clip's length in seconds at pitch 1.</summary>
    public float Length { get; private set; }

    /// <summary>What the requester passed to the play.</summary>
    public object? UserData { get; private set; }

    public static PlaySoundSuccessEventArgs Create(int serialId, string soundAssetName, string soundGroupName, float duration, float length, object? userData)
    {
        var e = ReferencePool.Acquire<PlaySoundSuccessEventArgs>();
        e.SerialId = serialId;
        e.SoundAssetName = soundAssetName;
        e.SoundGroupName = soundGroupName;
        e.Duration = duration;
        e.Length = length;
        e.UserData = userData;
        return e;
    }

    public override void Clear()
    {
        SerialId = 0;
        SoundAssetName = string.Empty;
        SoundGroupName = string.Empty;
        Duration = 0f;
        Length = 0f;
        UserData = null;
    }
}
