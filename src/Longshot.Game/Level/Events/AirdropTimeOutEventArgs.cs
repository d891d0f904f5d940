/*
 * Signals the timer's end by its event id alone: it carries no values, so Create only takes a
 * pooled instance and Clear resets nothing.
 */
using Longshot.Framework.Events;
using Longshot.Framework.Pooling;

namespace Longshot.Game.Level.Events;

/// <summary>The airdrop timer ran out.</summary>
public sealed class AirdropTimeOutEventArgs : GameEventArgs
{
    public static readonly int EventId = GameEventIds.Next();

    public override int Id => EventId;

    public static AirdropTimeOutEventArgs Create()
    {
        return ReferencePool.Acquire<AirdropTimeOutEventArgs>();
    }

    public override void Clear()
    {
    }
}
