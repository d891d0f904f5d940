/*
 * Carries an open flag for the scope in a pooled event; Create writes the flag on each call, so it
 * reflects the latest post and not an earlier use.
 */
using Longshot.Framework.Events;
using Longshot.Framework.Pooling;

namespace Longshot.Game.Level.Events;

/// <summary>The scope is being opened.</summary>
public sealed class OpenScopeEventArgs : GameEventArgs
{
    public static readonly int EventId = GameEventIds.Next();

    public override int Id => EventId;

    public bool IsOpen { get; private set; }

    public object? UserData { get; private set; }

    public static OpenScopeEventArgs Create(bool isOpen)
    {
        var e = ReferencePool.Acquire<OpenScopeEventArgs>();
        e.IsOpen = isOpen;
        return e;
    }

    public override void Clear()
    {
    }
}
