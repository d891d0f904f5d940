using Longshot.Engine.Scene;

namespace Longshot.Framework.Entities;

/// <summary>
/// A named set of entities: those shown in it, and hidden instances kept for reuse (at most
/// <see cref="InstanceCapacity"/>; the oldest beyond that is destroyed).
/// </summary>
public sealed class EntityGroup
{
    internal readonly List<Entity> m_Shown = new();
    private readonly List<Entity> m_Free = new();

    internal EntityGroup(string name, int instanceCapacity, Node root)
    {
        Name = name;
        InstanceCapacity = instanceCapacity;
        Root = root;
    }

    public string Name { get; }

    public int InstanceCapacity { get; set; }

    /// <summary>Parent node of the group's free entities.</summary>
    public Node Root { get; }

    public int EntityCount => m_Shown.Count;

    /// <summary>Hidden instances waiting for reuse.</summary>
    public int FreeInstanceCount => m_Free.Count;

    public bool HasEntity(int entityId) => GetEntity(entityId) is not null;

    public bool HasEntity(string assetName)
    {
        for (int i = 0; i < m_Shown.Count; i++)
        {
            if (m_Shown[i].AssetName == assetName)
            {
                return true;
            }
        }

        return false;
    }

    public Entity? GetEntity(int entityId)
    {
        for (int i = 0; i < m_Shown.Count; i++)
        {
            if (m_Shown[i].Id == entityId)
            {
                return m_Shown[i];
            }
        }

        return null;
    }

    /// <summary>Shown entities of the asset, into the list (cleared first).</summary>
    public void GetEntities(string assetName, List<Entity> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        for (int i = 0; i < m_Shown.Count; i++)
        {
            if (m_Shown[i].AssetName == assetName)
            {
                results.Add(m_Shown[i]);
            }
        }
    }

    /// <summary>Every shown entity of the group, into the list (cleared first).</summary>
    public void GetAllEntities(List<Entity> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        results.AddRange(m_Shown);
    }

    /// <summary>The newest kept instance of the asset and logic type, taken out of the pool; null when none.</summary>
    /// <summary>Free instances of an asset with that logic, ready for a show.</summary>
    public int CountFree(string assetName, Type logicType)
    {
        int n = 0;
        for (int i = 0; i < m_Free.Count; i++)
        {
            var e = m_Free[i];
            if (e.AssetName == assetName && e.Logic.GetType() == logicType)
            {
                n++;
            }
        }

        return n;
    }

    internal Entity? TakeFree(string assetName, Type logicType)
    {
        for (int i = m_Free.Count - 1; i >= 0; i--)
        {
            var e = m_Free[i];
            if (e.AssetName == assetName && e.Logic.GetType() == logicType)
            {
                m_Free.RemoveAt(i);
                return e;
            }
        }

        return null;
    }

    /// <summary>Keeps a hidden instance; returns the one pushed out over capacity, or null.</summary>
    internal Entity? AddFree(Entity entity)
    {
        m_Free.Add(entity);
        if (m_Free.Count <= Math.Max(0, InstanceCapacity))
        {
            return null;
        }

        var oldest = m_Free[0];
        m_Free.RemoveAt(0);
        return oldest;
    }

    internal void RemoveFree(Entity entity) => m_Free.Remove(entity);

    internal void ClearFree() => m_Free.Clear();

    internal List<Entity> FreeList => m_Free;
}
