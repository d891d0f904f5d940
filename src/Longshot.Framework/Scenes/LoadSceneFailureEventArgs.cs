using Longshot.Framework.Events;
using Longshot.Framework.Pooling;

namespace Longshot.Framework.Scenes;

/// <summary>A scene could not be loaded: no builder, already loaded or busy, or its build threw. Nothing of it is left.</summary>
public sealed class LoadSceneFailureEventArgs : GameEventArgs
{
    public const int EventId = FrameworkEventIds.LoadSceneFailure;

    public override int Id => EventId;

    public string SceneAssetName { get; private set; } = string.Empty;

    public string ErrorMessage { get; private set; } = string.Empty;

    public object? UserData { get; private set; }

    public static LoadSceneFailureEventArgs Create(string sceneAssetName, string errorMessage, object? userData)
    {
        var e = ReferencePool.Acquire<LoadSceneFailureEventArgs>();
        e.SceneAssetName = sceneAssetName;
        e.ErrorMessage = errorMessage;
        e.UserData = userData;
        return e;
    }

    public override void Clear()
    {
        SceneAssetName = string.Empty;
        ErrorMessage = string.Empty;
        UserData = null;
    }
}
