using Longshot.Framework.Entities;
using Longshot.Framework.Events;
using Longshot.Framework.Pooling;
using Longshot.Game.Entities;

namespace Longshot.Game.Level.Events;

/// <summary>Asks the level to show an entity (an effect, a piece, a bullet) through its loader.</summary>
public sealed class ShowEntityInLevelEventArgs : GameEventArgs
{
    public static readonly int EventId = GameEventIds.Next();

    public ShowEntityInLevelEventArgs()
    {
        EntityTypeId = -1;
    }

    public override int Id => EventId;

    public int EntityTypeId { get; private set; }

    public Type? LogicType { get; private set; }

    public Action<Entity>? OnShown { get; private set; }

    public EntityData? Data { get; private set; }

    /// <summary>The user data is taken for symmetry with the other posts and not kept.</summary>
    public static ShowEntityInLevelEventArgs Create(int entityTypeId, Type logicType, Action<Entity>? onShown, EntityData? data, object? userData = null)
    {
        _ = userData;
        var e = ReferencePool.Acquire<ShowEntityInLevelEventArgs>();
        e.EntityTypeId = entityTypeId;
        e.LogicType = logicType;
        e.OnShown = onShown;
        e.Data = data;
        return e;
    }

    public override void Clear()
    {
        EntityTypeId = -1;
        LogicType = null;
        OnShown = null;
        Data = null;
    }
}
