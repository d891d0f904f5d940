using Longshot.Framework.Events;
using Longshot.Framework.Pooling;

namespace Longshot.Game.Level.Events;

/// <summary>Asks the level to hide an entity now, or, when deferred, later with the level's other late hides.</summary>
public sealed class HideEntityInLevelEventArgs : GameEventArgs
{
    public static readonly int EventId = GameEventIds.Next();

    public HideEntityInLevelEventArgs()
    {
        EntityId = -1;
    }

    public override int Id => EventId;

    public int EntityId { get; private set; }

    public bool IsDeferred { get; private set; }

    /// <summary>The user data is taken for symmetry with the other posts and not kept.</summary>
    public static HideEntityInLevelEventArgs Create(int entityId, bool isDeferred, object? userData = null)
    {
        _ = userData;
        var e = ReferencePool.Acquire<HideEntityInLevelEventArgs>();
        e.EntityId = entityId;
        e.IsDeferred = isDeferred;
        return e;
    }

    public override void Clear()
    {
        EntityId = -1;
    }
}
