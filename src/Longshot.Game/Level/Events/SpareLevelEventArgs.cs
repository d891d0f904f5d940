/*
 * Carries an optional level and a caller's object in a pooled event; Create accepts null for both,
 * so a reader has to check Level first.
 */
using Longshot.Framework.Events;
using Longshot.Framework.Pooling;
using Longshot.Game.Level.Data;

namespace Longshot.Game.Level.Events;

/// <summary>A level; defined for later use, nothing posts it yet.</summary>
public sealed class SpareLevelEventArgs : GameEventArgs
{
    public static readonly int EventId = GameEventIds.Next();

    public override int Id => EventId;

    public LevelData? Level { get; private set; }

    public object? UserData { get; private set; }

    public static SpareLevelEventArgs Create(LevelData? level, object? userData)
    {
        var e = ReferencePool.Acquire<SpareLevelEventArgs>();
        e.Level = level;
        e.UserData = userData;
        return e;
    }

    public override void Clear()
    {
        // Both references go, so a pooled instance does not keep the level or the caller's object
        // alive.
        Level = null;
        UserData = null;
    }
}
