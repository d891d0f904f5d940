using System.Runtime.CompilerServices;

namespace Longshot.Framework.Pooling;

/// <summary>
/// Process-wide pools of small reusable objects (event args, records, pooled states), one per type.
/// Safe to use from any thread: each type's pool has its own lock.
/// </summary>
public static class ReferencePool
{
    private static readonly Dictionary<Type, TypePool> s_Pools = new();

    /// <summary>A free object of the type, or a new one when none is free.</summary>
    public static T Acquire<T>() where T : class, IReference, new()
    {
        var pool = PoolOf<T>.Instance;
        var reference = pool.TakeFree();
        return reference is null ? new T() : (T)reference;
    }

    /// <summary>Clears the object and keeps it for the next acquire of its type.</summary>
    /// <exception cref="InvalidOperationException">The object is already in the pool.</exception>
    public static void Release(IReference reference)
    {
        ArgumentNullException.ThrowIfNull(reference);
        Get(reference.GetType()).Put(reference);
    }

    /// <summary>Creates objects ahead of need so the first frames that use them allocate nothing.</summary>
    public static void Prewarm<T>(int count) where T : class, IReference, new()
    {
        var pool = PoolOf<T>.Instance;
        for (int i = 0; i < count; i++)
        {
            pool.AddFresh(new T());
        }
    }

    /// <summary>Tops the free objects of the type up to the count, so a burst of that many in play makes none; never removes any.</summary>
    public static void Reserve<T>(int count) where T : class, IReference, new()
    {
        var pool = PoolOf<T>.Instance;
        for (int free = pool.Info().UnusedCount; free < count; free++)
        {
            pool.AddFresh(new T());
        }
    }

    /// <summary>Tops the free objects of the type up to the count, as <see cref="Reserve{T}"/>, for a caller that knows the type only at run time.</summary>
    public static void Reserve(Type type, int count)
    {
        var pool = Get(type);
        for (int free = pool.Info().UnusedCount; free < count; free++)
        {
            pool.AddFresh((IReference)Activator.CreateInstance(type)!);
        }
    }

    /// <summary>
    /// Readies the type's pool for play, for a warm-up off the main thread: one free object with room kept for it, and
    /// the pool's typed look-up made, so the type's first acquire and release in play make nothing.
    /// </summary>
    public static void Ready(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        Reserve(type, 1);
        RuntimeHelpers.RunClassConstructor(typeof(PoolOf<>).MakeGenericType(type).TypeHandle);
    }

    public static ReferencePoolInfo GetInfo<T>() where T : class, IReference => PoolOf<T>.Instance.Info();

    public static ReferencePoolInfo GetInfo(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        return Get(type).Info();
    }

    /// <summary>Counts of every type that has been pooled so far.</summary>
    public static ReferencePoolInfo[] GetAllInfos()
    {
        TypePool[] pools;
        lock (s_Pools)
        {
            pools = new TypePool[s_Pools.Count];
            s_Pools.Values.CopyTo(pools, 0);
        }

        var infos = new ReferencePoolInfo[pools.Length];
        for (int i = 0; i < pools.Length; i++)
        {
            infos[i] = pools[i].Info();
        }

        return infos;
    }

    /// <summary>Drops every free object and resets the counts.</summary>
    public static void ClearAll()
    {
        lock (s_Pools)
        {
            foreach (var pool in s_Pools.Values)
            {
                pool.Reset();
            }
        }
    }

    private static TypePool Get(Type type)
    {
        lock (s_Pools)
        {
            if (!s_Pools.TryGetValue(type, out var pool))
            {
                if (!typeof(IReference).IsAssignableFrom(type) || type.IsAbstract || type.IsInterface)
                {
                    throw new ArgumentException($"{type.FullName} is not a concrete {nameof(IReference)} type.", nameof(type));
                }

                pool = new TypePool(type);
                s_Pools.Add(type, pool);
            }

            return pool;
        }
    }

    // Caches the pool per generic type so Acquire skips the dictionary lookup.
    private static class PoolOf<T> where T : class, IReference
    {
        public static readonly TypePool Instance = Get(typeof(T));
    }

    private sealed class TypePool
    {
        private readonly Type m_Type;
        private readonly Stack<IReference> m_Free = new();

        // Identity set of the free objects: a second release of the same object is caught here.
        private readonly HashSet<IReference> m_FreeSet = new(ReferenceEqualityComparer.Instance);
        private int m_Using;
        private long m_Acquired;
        private long m_Released;

        public TypePool(Type type) => m_Type = type;

        public IReference? TakeFree()
        {
            lock (m_Free)
            {
                m_Acquired++;
                m_Using++;
                if (m_Free.Count == 0)
                {
                    return null;
                }

                var reference = m_Free.Pop();
                m_FreeSet.Remove(reference);
                return reference;
            }
        }

        public void Put(IReference reference)
        {
            lock (m_Free)
            {
                if (m_FreeSet.Contains(reference))
                {
                    throw new InvalidOperationException($"This {m_Type.Name} was already released to the pool.");
                }
            }

            reference.Clear();
            lock (m_Free)
            {
                if (!m_FreeSet.Add(reference))
                {
                    throw new InvalidOperationException($"This {m_Type.Name} was already released to the pool.");
                }

                m_Free.Push(reference);
                m_Released++;

                // Objects made with new rather than acquired may be released too; they just join the pool.
                if (m_Using > 0)
                {
                    m_Using--;
                }
            }
        }

        public void AddFresh(IReference reference)
        {
            lock (m_Free)
            {
                if (m_FreeSet.Add(reference))
                {
                    m_Free.Push(reference);
                }
            }
        }

        public ReferencePoolInfo Info()
        {
            lock (m_Free)
            {
                return new ReferencePoolInfo(m_Type, m_Free.Count, m_Using, m_Acquired, m_Released);
            }
        }

        public void Reset()
        {
            lock (m_Free)
            {
                m_Free.Clear();
                m_FreeSet.Clear();
                m_Using = 0;
                m_Acquired = 0;
                m_Released = 0;
            }
        }
    }
}
