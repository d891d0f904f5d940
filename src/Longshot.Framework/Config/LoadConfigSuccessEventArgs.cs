using Longshot.Framework.Events;
using Longshot.Framework.Pooling;

namespace Longshot.Framework.Config;

/// <summary>A configuration asset was read and its values added to the config component.</summary>
public sealed class LoadConfigSuccessEventArgs : GameEventArgs
{
    public const int EventId = FrameworkEventIds.LoadConfigSuccess;

    public override int Id => EventId;

    public string ConfigAssetName { get; private set; } = string.Empty;

    /// <summary>Real seconds from the read request to the end of the parse.</summary>
    public float Duration { get; private set; }

    public object? UserData { get; private set; }

    public static LoadConfigSuccessEventArgs Create(string assetName, float duration, object? userData)
    {
        var e = ReferencePool.Acquire<LoadConfigSuccessEventArgs>();
        e.ConfigAssetName = assetName;
        e.Duration = duration;
        e.UserData = userData;
        return e;
    }

    public override void Clear()
    {
        ConfigAssetName = string.Empty;
        Duration = 0f;
        UserData = null;
    }
}
