using Longshot.Framework.Core;

namespace Longshot.Framework.ObjectPool;

/// <summary>
/// Named pools of spawned objects (UI markers, instances of loaded assets). Pools live until destroyed here or
/// until this component goes, when every entry is released with the shutdown flag.
/// </summary>
public sealed class ObjectPoolService : FrameworkComponent
{
    private readonly Dictionary<string, PoolSlot> m_Pools = new(StringComparer.Ordinal);

    public int Count => m_Pools.Count;

    /// <exception cref="InvalidOperationException">A pool of that name exists.</exception>
    public SingleSpawnObjectPool<T> CreateSingleSpawnObjectPool<T>(string name, int capacity) where T : PooledObject
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (m_Pools.ContainsKey(name))
        {
            throw new InvalidOperationException($"An object pool named '{name}' exists already.");
        }

        var pool = new SingleSpawnObjectPool<T>(name, capacity);
        m_Pools.Add(name, new PoolSlot(pool, pool.Destroy));
        return pool;
    }

    public bool HasObjectPool(string name) => name is not null && m_Pools.ContainsKey(name);

    /// <summary>The pool of that name when it holds entries of the type; null otherwise.</summary>
    public SingleSpawnObjectPool<T>? GetObjectPool<T>(string name) where T : PooledObject =>
        name is not null && m_Pools.TryGetValue(name, out var slot) ? slot.Pool as SingleSpawnObjectPool<T> : null;

    /// <summary>Releases every entry of the pool and forgets it; false when there is none of that name.</summary>
    public bool DestroyObjectPool(string name)
    {
        if (name is null || !m_Pools.Remove(name, out var slot))
        {
            return false;
        }

        slot.Destroy(false);
        return true;
    }

    protected override void OnDestroy()
    {
        ReleaseAll();
        base.OnDestroy();
    }

    protected override void OnAppQuit() => ReleaseAll();

    private void ReleaseAll()
    {
        foreach (var slot in m_Pools.Values)
        {
            slot.Destroy(true);
        }

        m_Pools.Clear();
    }

    private readonly record struct PoolSlot(object Pool, Action<bool> Destroy);
}
