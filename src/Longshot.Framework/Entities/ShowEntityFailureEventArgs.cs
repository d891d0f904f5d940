/*
 * Carries the details of a failed entity request to the handlers subscribed to its id. Create
 * takes an instance from the reference pool and fills it, and Clear undoes that. The bus releases
 * the instance right after delivery, so a handler that needs the details later must copy them out.
 */
using Longshot.Framework.Events;
using Longshot.Framework.Pooling;

namespace Longshot.Framework.Entities;

/// <summary>An entity asked for could not be shown; nothing of it exists.</summary>
public sealed class ShowEntityFailureEventArgs : GameEventArgs
{
    public const int EventId = FrameworkEventIds.ShowEntityFailure;

    public override int Id => EventId;

    public int EntityId { get; private set; }

    public string EntityAssetName { get; private set; } = string.Empty;

    public string EntityGroupName { get; private set; } = string.Empty;

    /// <summary>
    /// May be null, as Create accepts a null type; handlers must check before using it.
    /// </summary>
    public Type? EntityLogicType { get; private set; }

    public string ErrorMessage { get; private set; } = string.Empty;

    public object? UserData { get; private set; }

    public static ShowEntityFailureEventArgs Create(int entityId, string assetName, string groupName, Type? logicType, string errorMessage, object? userData)
    {
        var e = ReferencePool.Acquire<ShowEntityFailureEventArgs>();
        e.EntityId = entityId;
        e.EntityAssetName = assetName;
        e.EntityGroupName = groupName;
        e.EntityLogicType = logicType;
        e.ErrorMessage = errorMessage;
        e.UserData = userData;
        return e;
    }

    /// <summary>
    /// Drops the type and user data references so that a pooled instance does not keep them alive.
    /// </summary>
    public override void Clear()
    {
        EntityId = 0;
        EntityAssetName = string.Empty;
        EntityGroupName = string.Empty;
        EntityLogicType = null;
        ErrorMessage = string.Empty;
        UserData = null;
    }
}
