using Longshot.Framework.Events;
using Longshot.Framework.Pooling;

namespace Longshot.Framework.Localization;

/// <summary>A dictionary asset was read and parsed into the texts.</summary>
public sealed class LoadDictionarySuccessEventArgs : GameEventArgs
{
    public const int EventId = FrameworkEventIds.LoadDictionarySuccess;

    public override int Id => EventId;

    public string DictionaryAssetName { get; private set; } = string.Empty;

    /// <summary>Real seconds from the read request to the end of the parse.</summary>
    public float Duration { get; private set; }

    public object? UserData { get; private set; }

    public static LoadDictionarySuccessEventArgs Create(string assetName, float duration, object? userData)
    {
        var e = ReferencePool.Acquire<LoadDictionarySuccessEventArgs>();
        e.DictionaryAssetName = assetName;
        e.Duration = duration;
        e.UserData = userData;
        return e;
    }

    public override void Clear()
    {
        DictionaryAssetName = string.Empty;
        Duration = 0f;
        UserData = null;
    }
}
