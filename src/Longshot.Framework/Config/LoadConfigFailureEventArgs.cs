using Longshot.Framework.Events;
using Longshot.Framework.Pooling;

namespace Longshot.Framework.Config;

/// <summary>A configuration asset could not be read or is not a flat JSON object; nothing was added.</summary>
public sealed class LoadConfigFailureEventArgs : GameEventArgs
{
    public const int EventId = FrameworkEventIds.LoadConfigFailure;

    public override int Id => EventId;

    public string ConfigAssetName { get; private set; } = string.Empty;

    /// <summary>Real seconds from the read request to the failure.</summary>
    public float Duration { get; private set; }

    /// <summary>What failed: the asset, its path or the JSON error.</summary>
    public string ErrorMessage { get; private set; } = string.Empty;

    public object? UserData { get; private set; }

    public static LoadConfigFailureEventArgs Create(string assetName, float duration, string errorMessage, object? userData)
    {
        var e = ReferencePool.Acquire<LoadConfigFailureEventArgs>();
        e.ConfigAssetName = assetName;
        e.Duration = duration;
        e.ErrorMessage = errorMessage;
        e.UserData = userData;
        return e;
    }

    public override void Clear()
    {
        ConfigAssetName = string.Empty;
        Duration = 0f;
        ErrorMessage = string.Empty;
        UserData = null;
    }
}
