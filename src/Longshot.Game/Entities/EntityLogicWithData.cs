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
    /// Name of an entity's node, from the id of the show it was built for: unique among entities (machines are named
    /// after it), given as it is built and kept when the pooled instance is shown again, so a show makes no new
    /// string; unless its logic keeps the built name (<see cref="NamesNodeAfterId"/>).
    /// </summary>
    public const string EntityNameFormat = "Entity [{0}]";

    /// <summary>Name of an entity built ahead of any show (no id yet): a number of its own, as unique.</summary>
    public const string PreparedNameFormat = "Entity [prepared {0}]";

    private static int s_Prepared;
    private EntityData? m_EntityData;

    /// <summary>The record of the current show; null when the show carried none.</summary>
    public EntityData? EntityData => m_EntityData;

    /// <summary>
    /// Whether each show names the node after the entity id. An entity shown many times a second that owns no
    /// state machine may keep the name it was built with, so that its shows make no new string.
    /// </summary>
    protected virtual bool NamesNodeAfterId => true;

    /// <summary>The framework id of the entity: the key of hide requests, the target registry and kill reports.</summary>
    public int GetEntityId() => Entity.Id;

    // Named while it is built, in the loading frames for the instances a level prepares, and not at a first show
    // in play.
    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        if (NamesNodeAfterId)
        {
            int id = Entity.Id;
            Node.Name = id != 0
                ? string.Format(System.Globalization.CultureInfo.InvariantCulture, EntityNameFormat, id)
                : string.Format(System.Globalization.CultureInfo.InvariantCulture, PreparedNameFormat, Interlocked.Increment(ref s_Prepared));
        }
    }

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
        if (m_EntityData is not null)
        {
            ReferencePool.Release(m_EntityData);
            m_EntityData = null;
        }
    }
}
