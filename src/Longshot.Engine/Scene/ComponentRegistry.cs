namespace Longshot.Engine.Scene;

/// <summary>
/// The live components of one kind on active nodes, kept up to date as they are added, removed and their nodes
/// switched on and off, so that a frame reads them without walking the tree. The order is not the tree's: a
/// removal moves the last entry into the gap.
/// </summary>
public sealed class ComponentRegistry<T> where T : Component
{
    private readonly List<T> m_Items;
    private int m_Attached;

    /// <param name="capacity">Room made up front, so the first busy level's show of many does not grow the list.</param>
    public ComponentRegistry(int capacity = 0)
    {
        m_Items = new List<T>(Math.Max(0, capacity));
    }

    public IReadOnlyList<T> Items => m_Items;

    public int Count => m_Items.Count;

    /// <summary>
    /// A component of the kind put on a node, active or not: room is made for every one there is, while a level
    /// builds and prepares them, so that showing the prepared ones in play does not grow the list.
    /// </summary>
    internal void Attach(T component)
    {
        m_Items.EnsureCapacity(++m_Attached);
        Track(component);
    }

    /// <summary>A component of the kind taken off its node or destroyed with it.</summary>
    internal void Detach(T component)
    {
        m_Attached = Math.Max(0, m_Attached - 1);
        Remove(component);
    }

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
