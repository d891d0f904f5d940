using Longshot.Framework.Events;
using Longshot.Framework.Pooling;

namespace Longshot.Game.Level.Events;

/// <summary>A target died; the level counts the kill. Create always sets the id, so -1 is never a real death.</summary>
public sealed class HideTargetEntityEventArgs : GameEventArgs
{
    public static readonly int EventId = GameEventIds.Next();

    public HideTargetEntityEventArgs()
    {
        EntityId = -1;
    }

    public override int Id => EventId;

    public int EntityId { get; private set; }

    /// <summary>The user data is taken for symmetry with the other posts and not kept.</summary>
    public static HideTargetEntityEventArgs Create(int entityId, object? userData = null)
    {
        _ = userData;
        var e = ReferencePool.Acquire<HideTargetEntityEventArgs>();
        e.EntityId = entityId;
        return e;
    }

    public override void Clear()
    {
        EntityId = -1;
    }
}
