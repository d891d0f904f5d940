/*
 * Carries the id of a loaded scene and a caller's object in a pooled event, filled by Create and
 * reset by Clear.
 */
using Longshot.Framework.Events;
using Longshot.Framework.Pooling;

namespace Longshot.Game.Level.Events;

/// <summary>The scene of a level has loaded.</summary>
public sealed class LoadSceneFinishEventArgs : GameEventArgs
{
    public static readonly int EventId = GameEventIds.Next();

    public LoadSceneFinishEventArgs()
    {
        // Matches the value Clear restores, so an id that was not set can be told from scene 0.
        SceneId = -1;
    }

    public override int Id => EventId;

    public int SceneId { get; private set; }

    public object? UserData { get; private set; }

    public static LoadSceneFinishEventArgs Create(int sceneId, object? userData)
    {
        var e = ReferencePool.Acquire<LoadSceneFinishEventArgs>();
        e.SceneId = sceneId;
        e.UserData = userData;
        return e;
    }

    public override void Clear()
    {
        SceneId = -1;
        UserData = null;
    }
}
