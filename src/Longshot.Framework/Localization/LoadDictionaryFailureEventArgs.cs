/*
 * Tells handlers that a dictionary read by LocalizationService failed, with the asset name, the
 * reason and the caller's user data. Create fills a pooled instance, which the bus releases after
 * delivery.
 */
using Longshot.Framework.Events;
using Longshot.Framework.Pooling;

namespace Longshot.Framework.Localization;

/// <summary>A dictionary asset could not be read or parsed.</summary>
public sealed class LoadDictionaryFailureEventArgs : GameEventArgs
{
    public const int EventId = FrameworkEventIds.LoadDictionaryFailure;

    public override int Id => EventId;

    public string DictionaryAssetName { get; private set; } = string.Empty;

    /// <summary>
    /// LocalizationService logs this same text just before firing the event.
    /// </summary>
    public string ErrorMessage { get; private set; } = string.Empty;

    public object? UserData { get; private set; }

    public static LoadDictionaryFailureEventArgs Create(string assetName, string errorMessage, object? userData)
    {
        var e = ReferencePool.Acquire<LoadDictionaryFailureEventArgs>();
        e.DictionaryAssetName = assetName;
        e.ErrorMessage = errorMessage;
        e.UserData = userData;
        return e;
    }

    /// <summary>
    /// A property added to Create needs its reset here, or a pooled instance would hold on to the
    /// old value.
    /// </summary>
    public override void Clear()
    {
        DictionaryAssetName = string.Empty;
        ErrorMessage = string.Empty;
        UserData = null;
    }
}
