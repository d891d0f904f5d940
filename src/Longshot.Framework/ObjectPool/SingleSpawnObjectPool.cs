using Longshot.Framework.Pooling;

namespace Longshot.Framework.ObjectPool;

/// <summary>
/// A pool whose objects are handed to one user at a time. The capacity bounds how many entries the pool keeps:
/// while it holds more, free entries are dropped (oldest free first) through their <see cref="PooledObject.Release"/>.
/// Entries in use are never dropped, so a busy pool may grow past its capacity until they come back.
/// </summary>
public sealed class SingleSpawnObjectPool<T> where T : PooledObject
{
    private readonly List<T> m_Objects = new();
    private readonly Dictionary<object, T> m_ByTarget = new(ReferenceEqualityComparer.Instance);
    private int m_Capacity;

    internal SingleSpawnObjectPool(string name, int capacity)
    {
        Name = name;
        m_Capacity = ValidCapacity(capacity);
    }

    public string Name { get; }

    /// <summary>Every entry the pool holds, in use or free.</summary>
    public int Count => m_Objects.Count;

    public int FreeCount
    {
        get
        {
            int free = 0;
            for (int i = 0; i < m_Objects.Count; i++)
            {
                if (!m_Objects[i].IsInUse)
                {
                    free++;
                }
            }

            return free;
        }
    }

    public bool IsDestroyed { get; private set; }

    public int Capacity
    {
        get => m_Capacity;
        set
        {
            m_Capacity = ValidCapacity(value);
            Trim();
        }
    }

    /// <summary>Adds an entry made by the caller, already handed out when <paramref name="spawned"/> is set.</summary>
    /// <exception cref="InvalidOperationException">The entry or its object is in the pool already, or the pool is gone.</exception>
    public void Register(T obj, bool spawned)
    {
        ArgumentNullException.ThrowIfNull(obj);
        ThrowIfDestroyed();
        var target = obj.Target ?? throw new ArgumentException("The entry wraps no object.", nameof(obj));
        if (!m_ByTarget.TryAdd(target, obj))
        {
            throw new InvalidOperationException($"Pool '{Name}' already holds that object.");
        }

        m_Objects.Add(obj);
        obj.IsInUse = spawned;
        if (spawned)
        {
            obj.OnSpawn();
        }

        Trim();
    }

    /// <summary>Hands out a free entry (the one freed first), or null when every entry is in use.</summary>
    public T? Spawn()
    {
        if (IsDestroyed)
        {
            return null;
        }

        for (int i = 0; i < m_Objects.Count; i++)
        {
            var obj = m_Objects[i];
            if (!obj.IsInUse)
            {
                // Move it to the back so the free ones stay ordered by when they were freed.
                m_Objects.RemoveAt(i);
                m_Objects.Add(obj);
                obj.IsInUse = true;
                obj.OnSpawn();
                return obj;
            }
        }

        return null;
    }

    /// <summary>Gives back the entry that wraps the object; false when the pool does not hold it or it is free already.</summary>
    public bool Unspawn(object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (IsDestroyed || !m_ByTarget.TryGetValue(target, out var obj) || !obj.IsInUse)
        {
            return false;
        }

        obj.IsInUse = false;
        obj.OnUnspawn();
        m_Objects.Remove(obj);
        m_Objects.Add(obj);
        Trim();
        return true;
    }

    public bool Unspawn(T obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        return obj.Target is { } target && m_ByTarget.TryGetValue(target, out var held) && ReferenceEquals(held, obj) && Unspawn(target);
    }

    /// <summary>Drops the entry of the object at once, in use or not; false when the pool does not hold it.</summary>
    public bool ReleaseObject(object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (!m_ByTarget.TryGetValue(target, out var obj))
        {
            return false;
        }

        Drop(m_Objects.IndexOf(obj), isShutdown: false);
        return true;
    }

    public bool Contains(object target) => target is not null && m_ByTarget.ContainsKey(target);

    /// <summary>Drops every free entry.</summary>
    public void ReleaseAllUnused()
    {
        for (int i = m_Objects.Count - 1; i >= 0; i--)
        {
            if (!m_Objects[i].IsInUse)
            {
                Drop(i, isShutdown: false);
            }
        }
    }

    /// <summary>Drops every entry, in use or not; the pool takes nothing afterwards.</summary>
    internal void Destroy(bool isShutdown)
    {
        if (IsDestroyed)
        {
            return;
        }

        IsDestroyed = true;
        for (int i = m_Objects.Count - 1; i >= 0; i--)
        {
            Drop(i, isShutdown);
        }
    }

    private void Trim()
    {
        // Oldest free first: free entries sit in the order they were freed, in-use ones between them.
        for (int i = 0; i < m_Objects.Count && m_Objects.Count > m_Capacity;)
        {
            if (m_Objects[i].IsInUse)
            {
                i++;
                continue;
            }

            Drop(i, isShutdown: false);
        }
    }

    private void Drop(int index, bool isShutdown)
    {
        var obj = m_Objects[index];
        m_Objects.RemoveAt(index);
        if (obj.Target is { } target)
        {
            m_ByTarget.Remove(target);
        }

        try
        {
            obj.Release(isShutdown);
        }
        finally
        {
            ReferencePool.Release(obj);
        }
    }

    private void ThrowIfDestroyed()
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"Pool '{Name}' is destroyed.");
        }
    }

    private static int ValidCapacity(int capacity) =>
        capacity >= 0 ? capacity : throw new ArgumentOutOfRangeException(nameof(capacity), capacity, "A pool's capacity cannot be negative.");
}
