/*
 * Carries the refusal of an unload from SceneService.UnloadScene to the event bus, in a pooled
 * object that Create fills and Clear empties.
 */
using Longshot.Framework.Events;
using Longshot.Framework.Pooling;

namespace Longshot.Framework.Scenes;

/// <summary>An unload was refused: the scene is not loaded, still loading or already unloading.</summary>
public sealed class UnloadSceneFailureEventArgs : GameEventArgs
{
    public const int EventId = FrameworkEventIds.UnloadSceneFailure;

    public override int Id => EventId;

    public string SceneAssetName { get; private set; } = string.Empty;

    public string ErrorMessage { get; private set; } = string.Empty;

    public object? UserData { get; private set; }

    public static UnloadSceneFailureEventArgs Create(string sceneAssetName, string errorMessage, object? userData)
    {
        var e = ReferencePool.Acquire<UnloadSceneFailureEventArgs>();
        e.SceneAssetName = sceneAssetName;
        e.ErrorMessage = errorMessage;
        e.UserData = userData;
        return e;
    }

    public override void Clear()
    {
        // Instances are reused, so a property added to this class needs a line both here and in
        // Create; otherwise an event could show data left from an earlier one.
        SceneAssetName = string.Empty;
        ErrorMessage = string.Empty;
        UserData = null;
    }
}
