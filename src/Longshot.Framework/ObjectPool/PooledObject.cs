using Longshot.Framework.Pooling;

namespace Longshot.Framework.ObjectPool;

/// <summary>
/// One entry of an object pool: it wraps the spawned thing (a UI marker, an instance of an asset) that the
/// pool hands out. Entries come from the reference pool and go back to it once their pool drops them.
/// </summary>
public abstract class PooledObject : IReference
{
    public string Name { get; private set; } = string.Empty;

    /// <summary>The wrapped object the pool hands out; null only while the entry is free in the reference pool.</summary>
    public object? Target { get; private set; }

    /// <summary>Spawned and not yet given back.</summary>
    public bool IsInUse { get; internal set; }

    /// <summary>Sets the entry up around its object; subclasses call it from their create method.</summary>
    protected void Initialize(string name, object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        Name = name ?? string.Empty;
        Target = target;
        IsInUse = false;
    }

    /// <summary>The pool hands the object out.</summary>
    protected internal virtual void OnSpawn()
    {
    }

    /// <summary>The object came back to the pool.</summary>
    protected internal virtual void OnUnspawn()
    {
    }

    /// <summary>The pool drops this entry for good: free the wrapped object. True when the whole pool is shutting down.</summary>
    protected internal abstract void Release(bool isShutdown);

    public virtual void Clear()
    {
        Name = string.Empty;
        Target = null;
        IsInUse = false;
    }
}
