using Longshot.Framework.Entities;
using Longshot.Framework.Pooling;
using Longshot.Game.Core.Services;

namespace Longshot.Game.Entities;

/// <summary>
/// Entity logic that starts each show from an <see cref="Entities.EntityData"/>: the record's position and
/// rotation become the node's local pose. The shown entity owns the record and gives it back to the pool
/// when it hides, so a spawner never keeps one past the show.
/// </summary>
public abstract class EntityLogicWithData : EntityLogic
{
    public const string NoEntityDataFormat = "Entity {0} ({1}) was shown without entity data.";

    /// <summary>
    /// Name of a shown entity's node, from the id of its first show: unique among entities (machines are named after
    /// it), and kept when the pooled instance is shown again so a show makes no new string; unless its logic keeps
    /// the built name (<see cref="NamesNodeAfterId"/>).
    /// </summary>
    public const string EntityNameFormat = "Entity [{0}]";

    private EntityData? m_EntityData;
    private bool m_Named;

    /// <summary>The record of the current show; null when the show carried none.</summary>
    public EntityData? EntityData => m_EntityData;

    /// <summary>
    /// Whether each show names the node after the entity id. An entity shown many times a second that owns no
    /// state machine may keep the name it was built with, so that its shows make no new string.
    /// </summary>
    protected virtual bool NamesNodeAfterId => true;

    /// <summary>The framework id of the entity: the key of hide requests, the target registry and kill reports.</summary>
    public int GetEntityId() => Entity.Id;

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        if (userData is EntityData data)
        {
            m_EntityData = data;
            var node = Node;
            if (NamesNodeAfterId && !m_Named)
            {
                node.Name = string.Format(System.Globalization.CultureInfo.InvariantCulture, EntityNameFormat, Entity.Id);
                m_Named = true;
            }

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
        if (m_EntityData is not null)
        {
            ReferencePool.Release(m_EntityData);
            m_EntityData = null;
        }
    }
}
