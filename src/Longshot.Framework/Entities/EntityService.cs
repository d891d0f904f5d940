using Longshot.Engine.Core;
using Longshot.Engine.Scene;
using Longshot.Framework.Core;
using Longshot.Framework.Events;
using Longshot.Framework.Logging;

namespace Longshot.Framework.Entities;

/// <summary>
/// Shows, hides, attaches and updates the game's entities, grouped by name. A show is asked for with an id
/// chosen by the caller and completes in the next frame's update, reported by a
/// <see cref="ShowEntitySuccessEventArgs"/> or <see cref="ShowEntityFailureEventArgs"/> on the event bus.
/// Instances are built by asset name through registered factories and kept after a hide for reuse.
/// Main thread only; nothing here throws into the frame for a bad request, it logs and reports.
/// </summary>
public sealed class EntityService : FrameworkComponent
{
    private readonly Dictionary<string, EntityGroup> m_Groups = new(StringComparer.Ordinal);
    private readonly List<EntityGroup> m_GroupList = new();
    private readonly Dictionary<string, Func<GameHost, Node>> m_Factories = new(StringComparer.Ordinal);
    private readonly Dictionary<int, Entity> m_Entities = new();
    private readonly Dictionary<int, PendingShow> m_Loading = new();
    private readonly List<PendingShow> m_LoadQueue = new();
    private readonly Stack<PendingShow> m_FreePending = new();

    // Shown entities in show order. A hide blanks its slot; the list is compacted outside the update pass,
    // so the pass never skips or repeats an entity whatever is shown or hidden during it.
    private readonly List<Entity?> m_UpdateList = new();
    private int m_UpdateHoles;
    private bool m_Updating;
    private EventService? m_Events;

    public int EntityCount => m_Entities.Count;

    public int LoadingEntityCount => m_Loading.Count;

    public int EntityGroupCount => m_Groups.Count;

    // ---- assets ----

    /// <summary>Registers how to build the node of an asset; a second registration of the name replaces the first.</summary>
    public void RegisterEntityAsset(string assetName, Func<GameHost, Node> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(assetName);
        ArgumentNullException.ThrowIfNull(build);
        m_Factories[assetName] = build;
    }

    public bool HasEntityAsset(string assetName) => m_Factories.ContainsKey(assetName);

    // ---- groups ----

    /// <summary>Adds a group keeping up to <paramref name="instanceCapacity"/> hidden instances; false when the name exists.</summary>
    public bool AddEntityGroup(string entityGroupName, int instanceCapacity = 16)
    {
        ArgumentException.ThrowIfNullOrEmpty(entityGroupName);
        if (m_Groups.ContainsKey(entityGroupName))
        {
            return false;
        }

        var root = World.CreateNode("Entity Group - " + entityGroupName, Node);
        var group = new EntityGroup(entityGroupName, instanceCapacity, root);
        m_Groups.Add(entityGroupName, group);
        m_GroupList.Add(group);
        return true;
    }

    public bool HasEntityGroup(string entityGroupName) => m_Groups.ContainsKey(entityGroupName);

    public EntityGroup? GetEntityGroup(string entityGroupName) =>
        m_Groups.TryGetValue(entityGroupName, out var group) ? group : null;

    public void GetAllEntityGroups(List<EntityGroup> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        results.AddRange(m_GroupList);
    }

    // ---- queries ----

    public bool HasEntity(int entityId) => m_Entities.ContainsKey(entityId);

    public bool IsLoadingEntity(int entityId) => m_Loading.ContainsKey(entityId);

    public Entity? GetEntity(int entityId) => m_Entities.TryGetValue(entityId, out var e) ? e : null;

    /// <summary>Whether the entity is shown right now under its id (not a kept instance or an old handle).</summary>
    public bool IsValidEntity(Entity? entity) =>
        entity is not null && m_Entities.TryGetValue(entity.Id, out var e) && ReferenceEquals(e, entity);

    public Entity[] GetEntities(string assetName)
    {
        var results = new List<Entity>();
        GetEntities(assetName, results);
        return results.ToArray();
    }

    /// <summary>Shown entities of the asset, in show order, into the list (cleared first).</summary>
    public void GetEntities(string assetName, List<Entity> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        for (int i = 0; i < m_UpdateList.Count; i++)
        {
            var e = m_UpdateList[i];
            if (e is not null && e.AssetName == assetName)
            {
                results.Add(e);
            }
        }
    }

    public Entity[] GetAllLoadedEntities()
    {
        var results = new List<Entity>(m_Entities.Count);
        GetAllLoadedEntities(results);
        return results.ToArray();
    }

    /// <summary>Every shown entity, in show order, into the list (cleared first).</summary>
    public void GetAllLoadedEntities(List<Entity> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        for (int i = 0; i < m_UpdateList.Count; i++)
        {
            var e = m_UpdateList[i];
            if (e is not null)
            {
                results.Add(e);
            }
        }
    }

    public Entity? GetParentEntity(int childEntityId) => GetEntity(childEntityId)?.Parent;

    public Entity[] GetChildEntities(int parentEntityId)
    {
        var parent = GetEntity(parentEntityId);
        return parent is null || parent.m_Children.Count == 0 ? Array.Empty<Entity>() : parent.m_Children.ToArray();
    }

    /// <summary>Entities attached to the parent, in attach order, into the list (cleared first).</summary>
    public void GetChildEntities(int parentEntityId, List<Entity> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        var parent = GetEntity(parentEntityId);
        if (parent is not null)
        {
            results.AddRange(parent.m_Children);
        }
    }

    // ---- show ----

    public void ShowEntity<T>(int entityId, string entityAssetName, string entityGroupName, int priority = 0, object? userData = null)
        where T : EntityLogic =>
        ShowEntity(entityId, typeof(T), entityAssetName, entityGroupName, priority, userData);

    public void ShowEntity(int entityId, Type entityLogicType, string entityAssetName, string entityGroupName, object? userData) =>
        ShowEntity(entityId, entityLogicType, entityAssetName, entityGroupName, 0, userData);

    /// <summary>
    /// Asks for an entity with the id. It is built (or a kept instance of the asset and logic type in the
    /// group reused) in the next frame's update; the result comes as a show success or failure event.
    /// An id already shown or loading, a missing group or a logic type that is no entity logic fail.
    /// </summary>
    public void ShowEntity(int entityId, Type entityLogicType, string entityAssetName, string entityGroupName, int priority, object? userData)
    {
        ArgumentNullException.ThrowIfNull(entityLogicType);
        ArgumentNullException.ThrowIfNull(entityAssetName);
        ArgumentNullException.ThrowIfNull(entityGroupName);

        string? error = null;
        if (m_Entities.ContainsKey(entityId))
        {
            error = $"Entity id {entityId} is already shown.";
        }
        else if (m_Loading.ContainsKey(entityId))
        {
            error = $"Entity id {entityId} is already loading.";
        }
        else if (!m_Groups.ContainsKey(entityGroupName))
        {
            error = $"Entity group '{entityGroupName}' does not exist.";
        }
        else if (!typeof(EntityLogic).IsAssignableFrom(entityLogicType) || entityLogicType.IsAbstract)
        {
            error = $"{entityLogicType.FullName} is not a concrete entity logic type.";
        }

        if (error is not null)
        {
            ReportFailure(entityId, entityAssetName, entityGroupName, entityLogicType, error, userData);
            return;
        }

        var pending = m_FreePending.Count > 0 ? m_FreePending.Pop() : new PendingShow();
        pending.EntityId = entityId;
        pending.LogicType = entityLogicType;
        pending.AssetName = entityAssetName;
        pending.GroupName = entityGroupName;
        pending.Priority = priority;
        pending.UserData = userData;
        pending.RequestFrame = Time.FrameCount;
        pending.RequestTime = Time.RealTime;
        pending.Cancelled = false;
        m_Loading.Add(entityId, pending);
        m_LoadQueue.Add(pending);
    }

    // ---- hide ----

    /// <summary>
    /// Hides the entity at once, its attached children first (depth first), and keeps the instance for reuse.
    /// An entity still loading is cancelled instead: it will not be shown and no event reports it.
    /// </summary>
    /// <summary>
    /// Builds instances of an entity asset ahead of their shows, so that up to <paramref name="count"/> shows of it
    /// take a ready instance instead of building one in their frame. Instances already free count; the group's
    /// capacity is never exceeded. Returns how many were built; 0 for an unknown group or asset (logged).
    /// </summary>
    public int PrepareEntities(Type entityLogicType, string entityAssetName, string entityGroupName, int count)
    {
        ArgumentNullException.ThrowIfNull(entityLogicType);
        if (!m_Groups.TryGetValue(entityGroupName, out var group))
        {
            Log.Error($"Cannot prepare '{entityAssetName}': entity group '{entityGroupName}' does not exist.");
            return 0;
        }

        int want = Math.Min(count, Math.Max(0, group.InstanceCapacity - group.FreeInstanceCount + group.CountFree(entityAssetName, entityLogicType)));
        int built = 0;
        for (int have = group.CountFree(entityAssetName, entityLogicType); have < want; have++)
        {
            var pending = new PendingShow { EntityId = 0, LogicType = entityLogicType, AssetName = entityAssetName, GroupName = entityGroupName };
            var entity = Build(pending, group, out var error);
            if (entity is null)
            {
                Log.Error($"Cannot prepare '{entityAssetName}': {error}");
                break;
            }

            entity.IsShown = false;
            if (group.AddFree(entity) is { } evicted && !evicted.Node.IsDestroyed)
            {
                evicted.Node.Destroy();
            }

            built++;
        }

        return built;
    }

    public void HideEntity(int entityId, object? userData = null)
    {
        if (m_Loading.Remove(entityId, out var pending))
        {
            pending.Cancelled = true;
            return;
        }

        if (!m_Entities.TryGetValue(entityId, out var entity))
        {
            Log.Warning($"Entity id {entityId} is neither shown nor loading; nothing to hide.");
            return;
        }

        Hide(entity, userData, isShutdown: false);
    }

    public void HideEntity(Entity entity, object? userData = null)
    {
        ArgumentNullException.ThrowIfNull(entity);
        if (!IsValidEntity(entity))
        {
            Log.Warning($"{entity} is not shown; nothing to hide.");
            return;
        }

        Hide(entity, userData, isShutdown: false);
    }

    /// <summary>Hides every shown entity, parents with their children.</summary>
    public void HideAllLoadedEntities(object? userData = null)
    {
        // Roots first so each family goes depth first; the second sweep catches anything left.
        for (int i = 0; i < m_UpdateList.Count; i++)
        {
            var e = m_UpdateList[i];
            if (e is not null && e.Parent is null)
            {
                Hide(e, userData, isShutdown: false);
            }
        }

        for (int i = 0; i < m_UpdateList.Count; i++)
        {
            var e = m_UpdateList[i];
            if (e is not null)
            {
                Hide(e, userData, isShutdown: false);
            }
        }
    }

    /// <summary>Cancels every show still loading.</summary>
    public void HideAllLoadingEntities()
    {
        foreach (var pending in m_Loading.Values)
        {
            pending.Cancelled = true;
        }

        m_Loading.Clear();
    }

    // ---- attach ----

    /// <summary>
    /// Parents the child's node under the parent's node, or under the parent's descendant named by
    /// <paramref name="parentTransformPath"/> (a name searched depth first, or a path of names joined by '/').
    /// The child keeps its world pose. A child attached elsewhere is detached first. False (and a logged
    /// error) when either is not shown, they are the same, the parent hangs below the child or the path is not found.
    /// </summary>
    public bool AttachEntity(int childEntityId, int parentEntityId, string? parentTransformPath = null, object? userData = null)
    {
        var child = GetEntity(childEntityId);
        var parent = GetEntity(parentEntityId);
        if (child is null || parent is null)
        {
            Log.Error($"Cannot attach entity {childEntityId} to entity {parentEntityId}: {(child is null ? childEntityId : parentEntityId)} is not shown.");
            return false;
        }

        return AttachEntity(child, parent, parentTransformPath, userData);
    }

    public bool AttachEntity(Entity childEntity, Entity parentEntity, string? parentTransformPath = null, object? userData = null)
    {
        ArgumentNullException.ThrowIfNull(childEntity);
        ArgumentNullException.ThrowIfNull(parentEntity);
        if (!IsValidEntity(childEntity) || !IsValidEntity(parentEntity))
        {
            Log.Error($"Cannot attach {childEntity} to {parentEntity}: both must be shown.");
            return false;
        }

        for (var p = parentEntity; p is not null; p = p.Parent)
        {
            if (ReferenceEquals(p, childEntity))
            {
                Log.Error($"Cannot attach {childEntity} to {parentEntity}: the parent is the child or hangs below it.");
                return false;
            }
        }

        var parentTransform = parentEntity.Node;
        if (!string.IsNullOrEmpty(parentTransformPath))
        {
            var found = FindTransform(parentEntity.Node, parentTransformPath);
            if (found is null)
            {
                Log.Error($"Cannot attach {childEntity} to {parentEntity}: no node '{parentTransformPath}' under the parent.");
                return false;
            }

            parentTransform = found;
        }

        if (childEntity.Parent is not null)
        {
            Detach(childEntity, userData);
        }

        childEntity.Node.SetParent(parentTransform, keepWorld: true);
        childEntity.Parent = parentEntity;
        parentEntity.m_Children.Add(childEntity);
        Call(childEntity, static (l, a) => l.OnAttachTo(a.Other, a.Transform, a.UserData), new LinkArgs(parentEntity.Logic, parentTransform, userData));
        Call(parentEntity, static (l, a) => l.OnAttached(a.Other, a.Transform, a.UserData), new LinkArgs(childEntity.Logic, parentTransform, userData));
        return true;
    }

    /// <summary>Frees the child from its parent; its node goes back under its group, keeping its world pose.</summary>
    public void DetachEntity(int childEntityId, object? userData = null)
    {
        var child = GetEntity(childEntityId);
        if (child is null)
        {
            Log.Warning($"Cannot detach entity {childEntityId}: it is not shown.");
            return;
        }

        if (child.Parent is not null)
        {
            Detach(child, userData);
        }
    }

    public void DetachEntity(Entity childEntity, object? userData = null)
    {
        ArgumentNullException.ThrowIfNull(childEntity);
        if (IsValidEntity(childEntity) && childEntity.Parent is not null)
        {
            Detach(childEntity, userData);
        }
    }

    public void DetachChildEntities(int parentEntityId, object? userData = null)
    {
        var parent = GetEntity(parentEntityId);
        if (parent is null)
        {
            Log.Warning($"Cannot detach the children of entity {parentEntityId}: it is not shown.");
            return;
        }

        while (parent.m_Children.Count > 0)
        {
            Detach(parent.m_Children[^1], userData);
        }
    }

    // ---- frame ----

    protected override void Update()
    {
        ProcessLoads();
        Compact();

        float elapse = Time.DeltaTime;
        float realElapse = Time.UnscaledDeltaTime;
        int count = m_UpdateList.Count;
        m_Updating = true;
        try
        {
            for (int i = 0; i < count; i++)
            {
                var e = m_UpdateList[i];
                if (e is null || !e.IsShown)
                {
                    continue;
                }

                if (e.Logic.IsDestroyed)
                {
                    Forget(e);
                    continue;
                }

                try
                {
                    e.Logic.OnUpdate(elapse, realElapse);
                }
                catch (Exception ex)
                {
                    Log.Error($"Update of {e} threw: {ex}");
                }
            }
        }
        finally
        {
            m_Updating = false;
        }

        Compact();
    }

    protected override void OnDestroy()
    {
        // The entities' nodes hang under this node and are going with it; tell their logic once.
        for (int i = 0; i < m_UpdateList.Count; i++)
        {
            var e = m_UpdateList[i];
            if (e is not null && e.IsShown)
            {
                e.IsShown = false;
                try
                {
                    e.Logic.OnHide(true, null);
                }
                catch (Exception ex)
                {
                    Log.Error($"Hide of {e} at shutdown threw: {ex}");
                }
            }
        }

        m_UpdateList.Clear();
        m_Entities.Clear();
        m_Loading.Clear();
        m_LoadQueue.Clear();
        foreach (var group in m_GroupList)
        {
            group.m_Shown.Clear();
            group.ClearFree();
        }

        base.OnDestroy();
    }

    // ---- inner work ----

    private void ProcessLoads()
    {
        if (m_LoadQueue.Count == 0)
        {
            return;
        }

        long frame = Time.FrameCount;
        int count = m_LoadQueue.Count;
        int write = 0;
        for (int i = 0; i < count; i++)
        {
            var pending = m_LoadQueue[i];
            if (!pending.Cancelled && pending.RequestFrame >= frame)
            {
                m_LoadQueue[write++] = pending;
                continue;
            }

            if (!pending.Cancelled)
            {
                m_Loading.Remove(pending.EntityId);
                Load(pending);
            }

            pending.LogicType = null!;
            pending.UserData = null;
            m_FreePending.Push(pending);
        }

        // Shows asked for by the loads above wait for the next frame.
        for (int i = count; i < m_LoadQueue.Count; i++)
        {
            m_LoadQueue[write++] = m_LoadQueue[i];
        }

        m_LoadQueue.RemoveRange(write, m_LoadQueue.Count - write);
    }

    private void Load(PendingShow pending)
    {
        int id = pending.EntityId;
        if (!m_Groups.TryGetValue(pending.GroupName, out var group))
        {
            ReportFailure(id, pending.AssetName, pending.GroupName, pending.LogicType, $"Entity group '{pending.GroupName}' does not exist.", pending.UserData);
            return;
        }

        var entity = group.TakeFree(pending.AssetName, pending.LogicType);
        if (entity is not null && entity.Logic.IsDestroyed)
        {
            entity = null;
        }

        if (entity is null)
        {
            entity = Build(pending, group, out var error);
            if (entity is null)
            {
                ReportFailure(id, pending.AssetName, pending.GroupName, pending.LogicType, error, pending.UserData);
                return;
            }
        }
        else
        {
            entity.ResetPose();
            try
            {
                entity.Logic.OnRecycle();
            }
            catch (Exception ex)
            {
                Log.Error($"Recycle of {entity} threw: {ex}");
            }
        }

        entity.Id = id;
        entity.Priority = pending.Priority;
        entity.IsShown = true;
        m_Entities.Add(id, entity);
        group.m_Shown.Add(entity);
        entity.m_UpdateSlot = m_UpdateList.Count;
        m_UpdateList.Add(entity);
        entity.Node.SetActive(true);
        try
        {
            entity.Logic.OnShow(pending.UserData);
        }
        catch (Exception ex)
        {
            Log.Error($"Show of {entity} threw: {ex}");
        }

        // The show may have hidden the entity again; then it is not reported as shown.
        if (!IsValidEntity(entity))
        {
            return;
        }

        float duration = (float)(Time.RealTime - pending.RequestTime);
        Events?.Fire(this, ShowEntitySuccessEventArgs.Create(entity, pending.LogicType, duration, pending.UserData));
    }

    private Entity? Build(PendingShow pending, EntityGroup group, out string error)
    {
        if (!m_Factories.TryGetValue(pending.AssetName, out var build))
        {
            error = $"No entity asset '{pending.AssetName}' is registered.";
            return null;
        }

        Node? node = null;
        try
        {
            node = build(Host);
            if (node is null || node.IsDestroyed)
            {
                error = $"The factory of entity asset '{pending.AssetName}' built no node.";
                return null;
            }

            node.SetActive(false);
            node.SetParent(group.Root, keepWorld: false);
            EntityLogic? logic = null;
            var components = node.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i].GetType() == pending.LogicType)
                {
                    logic = (EntityLogic)components[i];
                    break;
                }
            }

            logic ??= node.AddComponent((EntityLogic)Activator.CreateInstance(pending.LogicType)!);
            var entity = new Entity(pending.AssetName, group, node, logic) { Id = pending.EntityId };
            logic.Entity = entity;
            logic.OnInit(pending.UserData);
            error = string.Empty;
            return entity;
        }
        catch (Exception ex)
        {
            if (node is not null && !node.IsDestroyed)
            {
                World.DestroyImmediate(node);
            }

            error = $"Building entity asset '{pending.AssetName}' failed: {ex.Message}";
            Log.Error($"{error}\n{ex}");
            return null;
        }
    }

    private void Hide(Entity entity, object? userData, bool isShutdown)
    {
        if (entity.m_Hiding || !entity.IsShown)
        {
            return;
        }

        entity.m_Hiding = true;
        try
        {
            var children = entity.m_Children;
            while (children.Count > 0)
            {
                var child = children[0];
                Hide(child, userData, isShutdown);
                if (children.Count > 0 && ReferenceEquals(children[0], child))
                {
                    Detach(child, userData);
                }
            }

            if (entity.Parent is not null)
            {
                Detach(entity, userData);
            }

            Remove(entity);
            try
            {
                entity.Logic.OnHide(isShutdown, userData);
            }
            catch (Exception ex)
            {
                Log.Error($"Hide of {entity} threw: {ex}");
            }

            if (!entity.Logic.IsDestroyed)
            {
                entity.Node.SetActive(false);
                var evicted = entity.Group.AddFree(entity);
                if (evicted is not null && !evicted.Node.IsDestroyed)
                {
                    evicted.Node.Destroy();
                }
            }
        }
        finally
        {
            entity.m_Hiding = false;
        }
    }

    private void Detach(Entity child, object? userData)
    {
        var parent = child.Parent;
        if (parent is null)
        {
            return;
        }

        parent.m_Children.Remove(child);
        child.Parent = null;
        if (!child.Node.IsDestroyed)
        {
            child.Node.SetParent(child.Group.Root, keepWorld: true);
        }

        Call(child, static (l, a) => l.OnDetachFrom(a.Other, a.UserData), new LinkArgs(parent.Logic, null!, userData));
        Call(parent, static (l, a) => l.OnDetached(a.Other, a.UserData), new LinkArgs(child.Logic, null!, userData));
    }

    // Out of the shown tables; the instance itself is the caller's to keep or drop.
    private void Remove(Entity entity)
    {
        entity.IsShown = false;
        m_Entities.Remove(entity.Id);
        entity.Group.m_Shown.Remove(entity);
        if (entity.m_UpdateSlot >= 0)
        {
            m_UpdateList[entity.m_UpdateSlot] = null;
            entity.m_UpdateSlot = -1;
            m_UpdateHoles++;
        }
    }

    // An entity whose node was destroyed behind our back: drop it without callbacks or reuse.
    private void Forget(Entity entity)
    {
        Log.Warning($"{entity} was destroyed while shown; dropping it.");
        while (entity.m_Children.Count > 0)
        {
            var child = entity.m_Children[^1];
            entity.m_Children.RemoveAt(entity.m_Children.Count - 1);
            child.Parent = null;
            if (!child.Node.IsDestroyed)
            {
                child.Node.SetParent(child.Group.Root, keepWorld: true);
            }
        }

        entity.Parent?.m_Children.Remove(entity);
        entity.Parent = null;
        Remove(entity);
    }

    private void Compact()
    {
        if (m_Updating || m_UpdateHoles == 0)
        {
            return;
        }

        int write = 0;
        for (int read = 0; read < m_UpdateList.Count; read++)
        {
            var e = m_UpdateList[read];
            if (e is not null)
            {
                e.m_UpdateSlot = write;
                m_UpdateList[write++] = e;
            }
        }

        m_UpdateList.RemoveRange(write, m_UpdateList.Count - write);
        m_UpdateHoles = 0;
    }

    private static Node? FindTransform(Node root, string path)
    {
        if (path.IndexOf('/') < 0)
        {
            return root.FindDescendant(path);
        }

        Node? node = root;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            node = node.FindChild(part);
            if (node is null)
            {
                return null;
            }
        }

        return node;
    }

    private void ReportFailure(int entityId, string assetName, string groupName, Type? logicType, string error, object? userData)
    {
        Log.Error($"Show of entity {entityId} ('{assetName}' in group '{groupName}') failed: {error}");
        Events?.Fire(this, ShowEntityFailureEventArgs.Create(entityId, assetName, groupName, logicType, error, userData));
    }

    private EventService? Events => m_Events is not null && !m_Events.IsDestroyed ? m_Events : (m_Events = Host.Services.Get<EventService>());

    private static void Call(Entity entity, Action<EntityLogic, LinkArgs> hook, in LinkArgs args)
    {
        try
        {
            hook(entity.Logic, args);
        }
        catch (Exception ex)
        {
            Log.Error($"Attach hook of {entity} threw: {ex}");
        }
    }

    private readonly record struct LinkArgs(EntityLogic Other, Node Transform, object? UserData);

    private sealed class PendingShow
    {
        public int EntityId;
        public Type LogicType = null!;
        public string AssetName = string.Empty;
        public string GroupName = string.Empty;
        public int Priority;
        public object? UserData;
        public long RequestFrame;
        public double RequestTime;
        public bool Cancelled;
    }
}
