namespace Longshot.Engine.Scene;

/// <summary>
/// The live components of one kind on active nodes, kept up to date as they are added, removed and their nodes
/// switched on and off, so that a frame reads them without walking the tree. The order is not the tree's: a
/// removal moves the last entry into the gap.
/// </summary>
public sealed class ComponentRegistry<T> where T : Component
{
    private readonly List<T> m_Items;

    /// <param name="capacity">Room made up front, so the first busy level's show of many does not grow the list.</param>
    public ComponentRegistry(int capacity = 0)
    {
        m_Items = new List<T>(Math.Max(0, capacity));
    }

    public IReadOnlyList<T> Items => m_Items;

    public int Count => m_Items.Count;

    /// <summary>Adds the component when it is live on an active node, else removes it.</summary>
    internal void Track(T component)
    {
        bool wanted = !component.IsDestroyed && component.Node.ActiveInHierarchy;
        if (wanted)
        {
            Add(component);
        }
        else
        {
            Remove(component);
        }
    }

    internal void Add(T component)
    {
        if (component.m_RegistryIndex >= 0)
        {
            return;
        }

        component.m_RegistryIndex = m_Items.Count;
        m_Items.Add(component);
    }

    internal void Remove(T component)
    {
        int index = component.m_RegistryIndex;
        if (index < 0)
        {
            return;
        }

        int last = m_Items.Count - 1;
        if (index != last)
        {
            var moved = m_Items[last];
            m_Items[index] = moved;
            moved.m_RegistryIndex = index;
        }

        m_Items.RemoveAt(last);
        component.m_RegistryIndex = -1;
    }
}
