using Longshot.Framework.Entities;
using Longshot.Game.Core.Services;

namespace Longshot.Game.Entities;

/// <summary>
/// Entity logic that starts each show from an <see cref="Entities.EntityData"/>: the record's position and
/// rotation become the node's local pose. The record belongs to the spawner; it stays readable while shown.
/// </summary>
public abstract class EntityLogicWithData : EntityLogic
{
    public const string NoEntityDataFormat = "Entity {0} ({1}) was shown without entity data.";

    private EntityData? m_EntityData;

    /// <summary>The record of the current show; null when the show carried none.</summary>
    public EntityData? EntityData => m_EntityData;

    /// <summary>The framework id of the entity: the key of hide requests, the target registry and kill reports.</summary>
    public int GetEntityId() => Entity.Id;

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        if (userData is EntityData data)
        {
            m_EntityData = data;
            var node = Node;
            node.LocalPosition = data.Position;
            node.LocalRotation = data.Rotation;
            node.LocalScale = System.Numerics.Vector3.One;
        }
        else
        {
            m_EntityData = null;
            LogUtility.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, NoEntityDataFormat, Entity.Id, GetType().Name));
        }
    }

    protected override void OnHide(bool isShutdown, object? userData)
    {
        base.OnHide(isShutdown, userData);
        m_EntityData = null;
    }
}
