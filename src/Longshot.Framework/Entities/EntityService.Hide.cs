using Longshot.Framework.Logging;

namespace Longshot.Framework.Entities;

// Hiding: hides of shown and loading entities, prepared instances, and returning instances for reuse.
public sealed partial class EntityService
{
    // ---- hide ----

    /// <summary>
    /// Builds instances of an entity asset ahead of their shows, so that up to <paramref name="count"/> shows of it
    /// take a ready instance instead of building one in their frame. Instances already free count; the group's
    /// capacity is never exceeded. At most <paramref name="maxBuilt"/> are built in this call, so a long preparation can
    /// be spread over frames. Returns how many were built; 0 for an unknown group or asset (logged).
    /// </summary>
    public int PrepareEntities(Type entityLogicType, string entityAssetName, string entityGroupName, int count, int maxBuilt = int.MaxValue)
    {
        ArgumentNullException.ThrowIfNull(entityLogicType);
        if (!m_Groups.TryGetValue(entityGroupName, out var group))
        {
            Log.Error($"Cannot prepare '{entityAssetName}': entity group '{entityGroupName}' does not exist.");
            return 0;
        }

        int want = Math.Min(count, Math.Max(0, group.InstanceCapacity - group.FreeInstanceCount + group.CountFree(entityAssetName, entityLogicType)));
        int built = 0;
        for (int have = group.CountFree(entityAssetName, entityLogicType); have < want && built < maxBuilt; have++)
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

    /// <summary>
    /// Destroys the kept hidden instances of an entity asset in every group, so that its next show builds it anew
    /// (for an asset whose look depends on where it is shown). Shown instances are left alone. Returns how many went.
    /// </summary>
    public int DropFreeInstances(string entityAssetName)
    {
        int dropped = 0;
        foreach (var group in m_GroupList)
        {
            var free = group.FreeList;
            for (int i = free.Count - 1; i >= 0; i--)
            {
                var entity = free[i];
                if (entity.AssetName != entityAssetName)
                {
                    continue;
                }

                free.RemoveAt(i);
                if (!entity.Node.IsDestroyed)
                {
                    entity.Node.Destroy();
                }

                dropped++;
            }
        }

        return dropped;
    }

    /// <summary>
    /// Hides the entity at once, its attached children first (depth first), and keeps the instance for reuse.
    /// An entity still loading is cancelled instead: it will not be shown and no event reports it.
    /// </summary>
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
}
