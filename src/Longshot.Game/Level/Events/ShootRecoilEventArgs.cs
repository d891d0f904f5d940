/*
 * Signals the start of a shot's recoil through a pooled event; Create sets no data, so subscribers
 * get no recoil strength or direction from it.
 */
using Longshot.Framework.Events;
using Longshot.Framework.Pooling;

namespace Longshot.Game.Level.Events;

/// <summary>The recoil of a shot started.</summary>
public sealed class ShootRecoilEventArgs : GameEventArgs
{
    public static readonly int EventId = GameEventIds.Next();

    public override int Id => EventId;

    public object? UserData { get; private set; }

    public static ShootRecoilEventArgs Create()
    {
        return ReferencePool.Acquire<ShootRecoilEventArgs>();
    }

    public override void Clear()
    {
    }
}
