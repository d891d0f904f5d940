/*
 * Carries the details of a refused or failed form open from UIService to event subscribers, in a
 * pooled object that Create fills and Clear empties.
 */
using Longshot.Framework.Events;
using Longshot.Framework.Pooling;

namespace Longshot.Framework.Ui;

/// <summary>An open request could not be met: unregistered asset, unknown group, or the form failed to build.</summary>
public sealed class OpenUIFormFailureEventArgs : GameEventArgs
{
    public const int EventId = FrameworkEventIds.OpenUIFormFailure;

    public override int Id => EventId;

    /// <summary>The serial the request was given; no form ever carries it.</summary>
    public int SerialId { get; private set; }

    public string AssetName { get; private set; } = string.Empty;

    /// <summary>
    /// The name as requested, which may match no group; a null request arrives here as an empty
    /// string.
    /// </summary>
    public string UiGroupName { get; private set; } = string.Empty;

    public bool PauseCoveredUiForm { get; private set; }

    /// <summary>
    /// The bare cause, without a closing full stop; UIService adds the serial only in its log line.
    /// </summary>
    public string ErrorMessage { get; private set; } = string.Empty;

    public object? UserData { get; private set; }

    public static OpenUIFormFailureEventArgs Create(int serialId, string assetName, string uiGroupName, bool pauseCoveredUiForm, string errorMessage, object? userData)
    {
        var e = ReferencePool.Acquire<OpenUIFormFailureEventArgs>();
        e.SerialId = serialId;
        e.AssetName = assetName;
        e.UiGroupName = uiGroupName;
        e.PauseCoveredUiForm = pauseCoveredUiForm;
        e.ErrorMessage = errorMessage;
        e.UserData = userData;
        return e;
    }

    /// <summary>
    /// Resets each property Create sets, so extend both together; a leftover UserData would keep
    /// the caller's object alive while this instance sits idle.
    /// </summary>
    public override void Clear()
    {
        SerialId = 0;
        AssetName = string.Empty;
        UiGroupName = string.Empty;
        PauseCoveredUiForm = false;
        ErrorMessage = string.Empty;
        UserData = null;
    }
}
