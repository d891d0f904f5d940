using Longshot.Framework.Events;
using Longshot.Framework.Pooling;

namespace Longshot.Game.Level.Events;

/// <summary>A battle event with nothing to carry; kept for the battle screen's subscription.</summary>
public sealed class SpareBattleEventArgs : GameEventArgs
{
    public static readonly int EventId = GameEventIds.Next();

    public override int Id => EventId;

    public static SpareBattleEventArgs Create()
    {
        return ReferencePool.Acquire<SpareBattleEventArgs>();
    }

    public override void Clear()
    {
    }
}
