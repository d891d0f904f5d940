using Longshot.Framework.Events;
using Longshot.Framework.Pooling;

namespace Longshot.Game.Level.Events;

/// <summary>The coins changed: true when a change is complete, false when one flying coin arrived.</summary>
public sealed class CoinChangedEventArgs : GameEventArgs
{
    public static readonly int EventId = GameEventIds.Next();

    public override int Id => EventId;

    public bool Flag { get; private set; }

    public static CoinChangedEventArgs Create(bool flag)
    {
        var e = ReferencePool.Acquire<CoinChangedEventArgs>();
        e.Flag = flag;
        return e;
    }

    public override void Clear()
    {
        Flag = false;
    }
}
