using Longshot.Framework.Entities;
using Longshot.Game.Core.Services;

namespace Longshot.Game.Entities;

/// <summary>Shows entities by their entity-table row, with ids that never repeat in a run.</summary>
public static class EntityExtension
{
    /// <summary>Priority of every entity the game shows.</summary>
    public const int ShowPriority = 60;

    private static int s_SerialId;

    /// <summary>
    /// Finds an entity-table row by id; null when there is no such row. The entity data component sets it
    /// when it loads and clears it when it unloads or shuts down; without it every row is missing.
    /// </summary>
    public static Func<int, EntityRowInfo?>? FindEntityRow { get; set; }

    /// <summary>The next id: -1, -2, ... so game ids never meet ids chosen elsewhere.</summary>
    public static int GenerateSerialId(this EntityService entityComponent)
    {
        _ = entityComponent;
        return --s_SerialId;
    }

    /// <summary>
    /// Shows the entity of the row with the serial id as its id. A missing row is logged and nothing is shown
    /// (no event follows); a missing group is logged and the show still asked for, so it fails with an event.
    /// </summary>
    public static void ShowEntity(this EntityService entityComponent, int serialId, int entityTypeId, Type logicType, object? userData)
    {
        ArgumentNullException.ThrowIfNull(entityComponent);
        var row = FindEntityRow?.Invoke(entityTypeId);
        if (row is not { } info)
        {
            LogUtility.Error($"Can not load entity id '{entityTypeId}' from data table.");
            return;
        }

        if (!entityComponent.HasEntityGroup(info.EntityGroup))
        {
            LogUtility.Error($"Entity group '{info.EntityGroup}' does not exist.");
        }

        entityComponent.ShowEntity(serialId, logicType, info.AssetPath, info.EntityGroup, ShowPriority, userData);
    }

    public static void ShowEntity<T>(this EntityService entityComponent, int serialId, int entityTypeId, object? userData)
        where T : EntityLogic =>
        ShowEntity(entityComponent, serialId, entityTypeId, typeof(T), userData);

    public static void ShowTypedEntity(this EntityService entityComponent, int serialId, int entityTypeId, Type logicType, object? userData) =>
        ShowEntity(entityComponent, serialId, entityTypeId, logicType, userData);

    public static void ShowTypedEntity<T>(this EntityService entityComponent, int serialId, int entityTypeId, object? userData)
        where T : EntityLogic =>
        ShowTypedEntity(entityComponent, serialId, entityTypeId, typeof(T), userData);
}
