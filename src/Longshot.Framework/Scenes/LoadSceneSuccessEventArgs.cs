using Longshot.Framework.Events;
using Longshot.Framework.Pooling;

namespace Longshot.Framework.Scenes;

/// <summary>A scene asked for with <see cref="SceneService.LoadScene"/> is built and loaded.</summary>
public sealed class LoadSceneSuccessEventArgs : GameEventArgs
{
    public const int EventId = FrameworkEventIds.LoadSceneSuccess;

    public override int Id => EventId;

    public string SceneAssetName { get; private set; } = string.Empty;

    /// <summary>Real seconds from the request to the end of the build.</summary>
    public float Duration { get; private set; }

    public object? UserData { get; private set; }

    public static LoadSceneSuccessEventArgs Create(string sceneAssetName, float duration, object? userData)
    {
        var e = ReferencePool.Acquire<LoadSceneSuccessEventArgs>();
        e.SceneAssetName = sceneAssetName;
        e.Duration = duration;
        e.UserData = userData;
        return e;
    }

    public override void Clear()
    {
        SceneAssetName = string.Empty;
        Duration = 0f;
        UserData = null;
    }
}
