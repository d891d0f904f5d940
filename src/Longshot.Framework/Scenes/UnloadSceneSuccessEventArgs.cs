/*
 * Carries a finished unload from SceneService.RunUnloads to the event bus, in a pooled object
 * created after the name has left the loaded list and World.DestroyScene has been called.
 */
using Longshot.Framework.Events;
using Longshot.Framework.Pooling;

namespace Longshot.Framework.Scenes;

/// <summary>A loaded scene was unloaded: its root nodes are destroyed.</summary>
public sealed class UnloadSceneSuccessEventArgs : GameEventArgs
{
    public const int EventId = FrameworkEventIds.UnloadSceneSuccess;

    public override int Id => EventId;

    public string SceneAssetName { get; private set; } = string.Empty;

    public object? UserData { get; private set; }

    public static UnloadSceneSuccessEventArgs Create(string sceneAssetName, object? userData)
    {
        var e = ReferencePool.Acquire<UnloadSceneSuccessEventArgs>();
        e.SceneAssetName = sceneAssetName;
        e.UserData = userData;
        return e;
    }

    public override void Clear()
    {
        SceneAssetName = string.Empty;
        // Drops the reference so that an idle pooled instance does not keep the requester's object
        // alive.
        UserData = null;
    }
}
