using Longshot.Framework.Events;
using Longshot.Framework.Pooling;
using Longshot.Game.Level.Data;

namespace Longshot.Game.Level.Events;

/// <summary>The running level left one state for another.</summary>
public sealed class LevelStateChangeEventArgs : GameEventArgs
{
    public static readonly int EventId = GameEventIds.Next();

    public override int Id => EventId;

    public LevelData? Level { get; private set; }

    public LevelState OldState { get; private set; }

    public LevelState NewState { get; private set; }

    public object? UserData { get; private set; }

    /// <summary>The user data is taken for symmetry with the other posts and not kept.</summary>
    public static LevelStateChangeEventArgs Create(LevelData? level, LevelState oldState, LevelState newState, object? userData = null)
    {
        _ = userData;
        var e = ReferencePool.Acquire<LevelStateChangeEventArgs>();
        e.Level = level;
        e.OldState = oldState;
        e.NewState = newState;
        return e;
    }

    public override void Clear()
    {
        Level = null;
        OldState = LevelState.None;
        NewState = LevelState.None;
    }
}
