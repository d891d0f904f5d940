using Longshot.Framework.Events;
using Longshot.Framework.Pooling;

namespace Longshot.Framework.Scenes;

/// <summary>A scene's build went one step further; fired once for every frame the build runs.</summary>
public sealed class LoadSceneUpdateEventArgs : GameEventArgs
{
    public const int EventId = FrameworkEventIds.LoadSceneUpdate;

    public override int Id => EventId;

    public string SceneAssetName { get; private set; } = string.Empty;

    /// <summary>Share of the build done, 0 to 1; 1 in the frame the build ends.</summary>
    public float Progress { get; private set; }

    public object? UserData { get; private set; }

    public static LoadSceneUpdateEventArgs Create(string sceneAssetName, float progress, object? userData)
    {
        var e = ReferencePool.Acquire<LoadSceneUpdateEventArgs>();
        e.SceneAssetName = sceneAssetName;
        e.Progress = progress;
        e.UserData = userData;
        return e;
    }

    public override void Clear()
    {
        SceneAssetName = string.Empty;
        Progress = 0f;
        UserData = null;
    }
}
