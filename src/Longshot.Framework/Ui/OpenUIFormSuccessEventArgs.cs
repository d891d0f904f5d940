using Longshot.Framework.Events;
using Longshot.Framework.Pooling;

namespace Longshot.Framework.Ui;

/// <summary>A requested form has been created (or taken from the free pool) and opened.</summary>
public sealed class OpenUIFormSuccessEventArgs : GameEventArgs
{
    public const int EventId = FrameworkEventIds.OpenUIFormSuccess;

    public override int Id => EventId;

    public UiFormLogic? Form { get; private set; }

    public int SerialId { get; private set; }

    public string AssetName { get; private set; } = string.Empty;

    public string UiGroupName { get; private set; } = string.Empty;

    /// <summary>Real seconds from the open request to the form opening.</summary>
    public float Duration { get; private set; }

    /// <summary>What the caller passed to the open request.</summary>
    public object? UserData { get; private set; }

    public static OpenUIFormSuccessEventArgs Create(UiFormLogic form, int serialId, string assetName, string uiGroupName, float duration, object? userData)
    {
        var e = ReferencePool.Acquire<OpenUIFormSuccessEventArgs>();
        e.Form = form;
        e.SerialId = serialId;
        e.AssetName = assetName;
        e.UiGroupName = uiGroupName;
        e.Duration = duration;
        e.UserData = userData;
        return e;
    }

    public override void Clear()
    {
        Form = null;
        SerialId = 0;
        AssetName = string.Empty;
        UiGroupName = string.Empty;
        Duration = 0f;
        UserData = null;
    }
}
