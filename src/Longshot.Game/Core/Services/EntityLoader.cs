using Longshot.Framework.Entities;
using Longshot.Framework.Events;
using Longshot.Framework.Pooling;
using Longshot.Game.Core.Startup;
using Longshot.Game.Entities;

namespace Longshot.Game.Core.Services;

/// <summary>
/// Shows entities for an owner, calls it back when each is shown, and hides one or all of them with
/// their attached children. Pooled: take one with <see cref="Create"/>; call <see cref="HideAllEntity"/>
/// before releasing it, since <see cref="Clear"/> forgets the entities without hiding them.
/// Every live loader hears every show of the game and picks out its own by id.
/// </summary>
public sealed class EntityLoader : IReference
{
    public const string NotHeldFormat = "Entity loader does not hold entity '{0}'.";

    private readonly Dictionary<int, Action<Entity>?> m_Callbacks = new();
    private readonly Dictionary<int, Entity> m_Entities = new();
    private readonly Dictionary<int, Entity>.ValueCollection m_AllEntities;
    private readonly List<int> m_IdBuffer = new();

    // One child list per level of a nested hide, reused across hides.
    private readonly Stack<List<Entity>> m_ChildBuffers = new();
    private readonly EventHandler<GameEventArgs> m_OnSuccess;
    private readonly EventHandler<GameEventArgs> m_OnFailure;
    private EventService? m_Bus;
    private EntityService? m_EntityComponent;

    public EntityLoader()
    {
        m_OnSuccess = OnShowEntitySuccess;
        m_OnFailure = OnShowEntityFailure;

        // The view is made at its first use: made here, a pause in play (which walks it) makes nothing.
        m_AllEntities = m_Entities.Values;
    }

    public object? Owner { get; private set; }

    public int Count => m_Entities.Count;

    /// <summary>Shows asked for and not yet shown, failed or dropped.</summary>
    public int PendingCount
    {
        get
        {
            int n = 0;
            foreach (var id in m_Callbacks.Keys)
            {
                if (!m_Entities.ContainsKey(id))
                {
                    n++;
                }
            }

            return n;
        }
    }

    public static EntityLoader Create(object owner)
    {
        var loader = ReferencePool.Acquire<EntityLoader>();
        loader.Owner = owner;
        loader.m_EntityComponent = GameManager.Entity;
        loader.m_Bus = GameManager.Event;
        loader.m_Bus.Subscribe(ShowEntitySuccessEventArgs.EventId, loader.m_OnSuccess);
        loader.m_Bus.Subscribe(ShowEntityFailureEventArgs.EventId, loader.m_OnFailure);
        return loader;
    }

    private EntityService Entities => m_EntityComponent ?? GameManager.Entity;

    /// <summary>Room for this many entities held or asked for at once, so shows in play, up to that many, grow nothing.</summary>
    public void Reserve(int count)
    {
        m_Callbacks.EnsureCapacity(count);
        m_Entities.EnsureCapacity(count);
        m_IdBuffer.EnsureCapacity(count);
    }

    /// <summary>
    /// Asks for the entity of the entity-table row; returns its id at once. <paramref name="onShown"/> runs
    /// with the entity when it is shown (a later frame); a failed show drops it silently.
    /// </summary>
    public int ShowEntity(int entityTypeId, Type logicType, Action<Entity>? onShown, object? userData = null)
    {
        var entities = Entities;
        int serialId = entities.GenerateSerialId();
        m_Callbacks[serialId] = onShown;
        EntityExtension.ShowEntity(entities, serialId, entityTypeId, logicType, userData);
        return serialId;
    }

    public int ShowEntity<T>(int entityTypeId, Action<Entity>? onShown, object? userData = null)
        where T : EntityLogic
    {
        var entities = Entities;
        int serialId = entities.GenerateSerialId();
        m_Callbacks[serialId] = onShown;
        EntityExtension.ShowEntity<T>(entities, serialId, entityTypeId, userData);
        return serialId;
    }

    public int ShowEntityForward(int entityTypeId, Type logicType, Action<Entity>? onShown, object? userData = null) =>
        ShowEntity(entityTypeId, logicType, onShown, userData);

    public int ShowEntityForward<T>(int entityTypeId, Action<Entity>? onShown, object? userData = null)
        where T : EntityLogic =>
        ShowEntity<T>(entityTypeId, onShown, userData);

    /// <summary>The held entity of the id; null when not shown yet, failed, hidden, or another's.</summary>
    public Entity? GetEntity(int serialId) => m_Entities.TryGetValue(serialId, out var e) ? e : null;

    /// <summary>Whether the id's entity is held and still shown under that id.</summary>
    public bool HasEntity(int serialId) => GetEntity(serialId) is { } e && e.IsShown && e.Id == serialId;

    /// <summary>The held entities, a live view.</summary>
    public Dictionary<int, Entity>.ValueCollection GetAllEntities() => m_AllEntities;

    /// <summary>
    /// Hides the held entity. Children this loader also holds are hidden first (depth first); children
    /// shown by others are detached and live on. An id not held is logged and its pending show dropped.
    /// </summary>
    public void HideEntity(int serialId)
    {
        if (!m_Entities.TryGetValue(serialId, out var entity))
        {
            LogUtility.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, NotHeldFormat, serialId));
            m_Callbacks.Remove(serialId);
            return;
        }

        m_Entities.Remove(serialId);
        m_Callbacks.Remove(serialId);

        // Hidden behind our back (and maybe reused under another id): nothing of ours left to hide.
        var entities = Entities;
        if (!entity.IsShown || entity.Id != serialId)
        {
            return;
        }

        var children = m_ChildBuffers.Count > 0 ? m_ChildBuffers.Pop() : new List<Entity>();
        entities.GetChildEntities(serialId, children);
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (m_Entities.TryGetValue(child.Id, out var held) && ReferenceEquals(held, child))
            {
                HideEntityInstance(child);
            }
            else
            {
                entities.DetachEntity(child);
            }
        }

        children.Clear();
        m_ChildBuffers.Push(children);
        entities.HideEntity(entity);
    }

    public void HideEntityInstance(Entity? entity)
    {
        if (entity is not null)
        {
            HideEntity(entity.Id);
        }
    }

    /// <summary>
    /// Hides everything held. Held children of held parents go with their parents, depth first; held
    /// entities attached to someone else's parent are detached first so only ours are hidden. Shows still
    /// on their way are dropped and ignored when they arrive.
    /// </summary>
    public void HideAllEntity()
    {
        m_IdBuffer.Clear();
        var entities = Entities;
        foreach (var pair in m_Entities)
        {
            var entity = pair.Value;
            var parent = entity.Parent;
            if (entity.IsShown && entity.Id == pair.Key && parent is not null
                && !(m_Entities.TryGetValue(parent.Id, out var held) && ReferenceEquals(held, parent)))
            {
                m_IdBuffer.Add(pair.Key);
            }
        }

        // Detached after the walk, so the map is not read while the entities move.
        for (int i = 0; i < m_IdBuffer.Count; i++)
        {
            entities.DetachEntity(m_Entities[m_IdBuffer[i]]);
        }

        m_IdBuffer.Clear();
        foreach (var id in m_Entities.Keys)
        {
            m_IdBuffer.Add(id);
        }

        for (int i = 0; i < m_IdBuffer.Count; i++)
        {
            // Children already went with their parents.
            if (m_Entities.ContainsKey(m_IdBuffer[i]))
            {
                HideEntity(m_IdBuffer[i]);
            }
        }

        m_IdBuffer.Clear();
        m_Entities.Clear();
        m_Callbacks.Clear();
    }

    public void Clear()
    {
        Owner = null;
        m_Entities.Clear();
        m_Callbacks.Clear();
        m_IdBuffer.Clear();
        if (m_Bus is not null && !m_Bus.IsDestroyed)
        {
            if (m_Bus.Check(ShowEntitySuccessEventArgs.EventId, m_OnSuccess))
            {
                m_Bus.Unsubscribe(ShowEntitySuccessEventArgs.EventId, m_OnSuccess);
            }

            if (m_Bus.Check(ShowEntityFailureEventArgs.EventId, m_OnFailure))
            {
                m_Bus.Unsubscribe(ShowEntityFailureEventArgs.EventId, m_OnFailure);
            }
        }

        m_Bus = null;
        m_EntityComponent = null;
    }

    private void OnShowEntitySuccess(object? sender, GameEventArgs e)
    {
        var args = (ShowEntitySuccessEventArgs)e;
        var entity = args.Entity;
        if (!m_Callbacks.TryGetValue(entity.Id, out var onShown))
        {
            return;
        }

        m_Entities[entity.Id] = entity;
        onShown?.Invoke(entity);
    }

    private void OnShowEntityFailure(object? sender, GameEventArgs e)
    {
        var args = (ShowEntityFailureEventArgs)e;
        m_Callbacks.Remove(args.EntityId);
    }
}
