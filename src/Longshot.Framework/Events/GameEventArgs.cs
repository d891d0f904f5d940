using Longshot.Framework.Pooling;

namespace Longshot.Framework.Events;

/// <summary>
/// Base of every event carried by the event bus. Args are pooled: fire one got from
/// <see cref="ReferencePool.Acquire{T}"/> and the bus releases it once delivered.
/// </summary>
public abstract class GameEventArgs : IReference
{
    /// <summary>The event's id; handlers subscribe by it.</summary>
    public abstract int Id { get; }

    public abstract void Clear();
}
