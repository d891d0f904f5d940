/*
 * Carries an optional callback for the closing of the scope in a pooled event; Create sets it and
 * Clear drops it.
 */
using Longshot.Framework.Events;
using Longshot.Framework.Pooling;

namespace Longshot.Game.Level.Events;

/// <summary>The scope is being closed; OnClosed runs after its close animation.</summary>
public sealed class CloseScopeEventArgs : GameEventArgs
{
    public static readonly int EventId = GameEventIds.Next();

    public override int Id => EventId;

    public Action? OnClosed { get; private set; }

    public object? UserData { get; private set; }

    public static CloseScopeEventArgs Create(Action? onClosed)
    {
        var e = ReferencePool.Acquire<CloseScopeEventArgs>();
        e.OnClosed = onClosed;
        return e;
    }

    public override void Clear()
    {
        // Dropping the delegate keeps a pooled instance from holding the callback's target alive.
        OnClosed = null;
    }
}
