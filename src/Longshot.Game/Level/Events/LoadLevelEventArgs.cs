/*
 * Carries the level to load and a caller's object in a pooled event; Create stores both as given
 * and Clear drops both.
 */
using Longshot.Framework.Events;
using Longshot.Framework.Pooling;
using Longshot.Game.Level.Data;

namespace Longshot.Game.Level.Events;

/// <summary>A level starts loading; the menu hands over to the scene loader.</summary>
public sealed class LoadLevelEventArgs : GameEventArgs
{
    public static readonly int EventId = GameEventIds.Next();

    public override int Id => EventId;

    public LevelData? Level { get; private set; }

    public object? UserData { get; private set; }

    public static LoadLevelEventArgs Create(LevelData level, object? userData)
    {
        var e = ReferencePool.Acquire<LoadLevelEventArgs>();
        e.Level = level;
        e.UserData = userData;
        return e;
    }

    public override void Clear()
    {
        // Without these resets an instance waiting in the pool would keep the level and the
        // caller's object alive.
        Level = null;
        UserData = null;
    }
}
