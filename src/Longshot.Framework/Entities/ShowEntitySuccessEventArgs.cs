using Longshot.Framework.Events;
using Longshot.Framework.Pooling;

namespace Longshot.Framework.Entities;

/// <summary>An entity asked for with <see cref="EntityService.ShowEntity(int, Type, string, string, int, object?)"/> is shown.</summary>
public sealed class ShowEntitySuccessEventArgs : GameEventArgs
{
    public const int EventId = FrameworkEventIds.ShowEntitySuccess;

    public override int Id => EventId;

    public Entity Entity { get; private set; } = null!;

    public Type EntityLogicType { get; private set; } = null!;

    /// <summary>Real seconds from the request to the show.</summary>
    public float Duration { get; private set; }

    public object? UserData { get; private set; }

    public static ShowEntitySuccessEventArgs Create(Entity entity, Type entityLogicType, float duration, object? userData)
    {
        var e = ReferencePool.Acquire<ShowEntitySuccessEventArgs>();
        e.Entity = entity;
        e.EntityLogicType = entityLogicType;
        e.Duration = duration;
        e.UserData = userData;
        return e;
    }

    public override void Clear()
    {
        Entity = null!;
        EntityLogicType = null!;
        Duration = 0f;
        UserData = null;
    }
}
