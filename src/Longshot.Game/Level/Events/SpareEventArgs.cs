using Longshot.Framework.Events;
using Longshot.Framework.Pooling;

namespace Longshot.Game.Level.Events;

/// <summary>An empty event; defined for later use, nothing posts it yet.</summary>
public sealed class SpareEventArgs : GameEventArgs
{
    public static readonly int EventId = GameEventIds.Next();

    public override int Id => EventId;

    public object? UserData { get; private set; }

    /// <summary>The user data is taken for symmetry with the other posts and not kept.</summary>
    public static SpareEventArgs Create(object? userData = null)
    {
        _ = userData;
        return ReferencePool.Acquire<SpareEventArgs>();
    }

    public override void Clear()
    {
    }
}
