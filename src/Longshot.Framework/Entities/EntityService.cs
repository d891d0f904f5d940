using System.Diagnostics;
using Longshot.Engine.Core;
using Longshot.Engine.Scene;
using Longshot.Framework.Core;
using Longshot.Framework.Events;
using Longshot.Framework.Logging;
using Longshot.Framework.Pooling;

namespace Longshot.Framework.Entities;

/// <summary>
/// Shows, hides, attaches and updates the game's entities, grouped by name. A show is asked for with an id
/// chosen by the caller and completes in the next frame's update, reported by a
/// <see cref="ShowEntitySuccessEventArgs"/> or <see cref="ShowEntityFailureEventArgs"/> on the event bus.
/// Instances are built by asset name through registered factories and kept after a hide for reuse.
/// Main thread only; nothing here throws into the frame for a bad request, it logs and reports.
/// </summary>
public sealed partial class EntityService : FrameworkComponent
{
    private readonly Dictionary<string, EntityGroup> m_Groups = new(StringComparer.Ordinal);
    private readonly List<EntityGroup> m_GroupList = new();
    private readonly Dictionary<string, Func<GameHost, Node>> m_Factories = new(StringComparer.Ordinal);
    private readonly Dictionary<int, Entity> m_Entities = new();
    private readonly Dictionary<int, PendingShow> m_Loading = new();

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

    /// <summary>
    /// Room for this many entities shown or loading at once, in the tables and every group's list, so that shows in
    /// play, up to that many, grow none of them.
    /// </summary>
    public void Reserve(int count)
    {
        m_Entities.EnsureCapacity(count);
        m_Loading.EnsureCapacity(count);
        m_UpdateList.EnsureCapacity(count);
        m_LoadQueue.EnsureCapacity(count);
        foreach (var group in m_GroupList)
        {
            group.m_Shown.EnsureCapacity(count);
        }

        for (int i = m_FreePending.Count; i < count; i++)
        {
            m_FreePending.Push(new PendingShow());
        }

        ReferencePool.Reserve<ShowEntitySuccessEventArgs>(count);
    }

    /// <summary>Instances whose logic is of the type (or derives from it), shown or kept free in any group.</summary>
    public int CountInstances(Type logicType)
    {
        ArgumentNullException.ThrowIfNull(logicType);
        int count = 0;
        foreach (var group in m_GroupList)
        {
            count += Count(group.m_Shown, logicType) + Count(group.FreeList, logicType);
        }

        return count;

        static int Count(List<Entity> entities, Type logicType)
        {
            int n = 0;
            for (int i = 0; i < entities.Count; i++)
            {
                if (logicType.IsInstanceOfType(entities[i].Logic))
                {
                    n++;
                }
            }

            return n;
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

    // ---- frame ----

    protected override void Update()
    {
        var t = FrameProfile.Enabled ? FrameProfile.Start() : default;
        ProcessLoads();
        if (FrameProfile.Enabled)
        {
            FrameProfile.Add("entity loads", t);
        }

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
                    if (FrameProfile.Enabled)
                    {
                        var at = FrameProfile.Start();
                        e.Logic.OnUpdate(elapse, realElapse);
                        FrameProfile.Add("entity", e.Logic, at);
                    }
                    else
                    {
                        e.Logic.OnUpdate(elapse, realElapse);
                    }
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

    private EventService? Events => m_Events is not null && !m_Events.IsDestroyed ? m_Events : (m_Events = Host.Services.Get<EventService>());
}
