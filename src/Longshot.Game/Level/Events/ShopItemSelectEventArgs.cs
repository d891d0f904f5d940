/*
 * Carries a selected shop item in a pooled event: its id, its kind and whether it is unlocked.
 * Create fills all three and Clear resets all three.
 */
using Longshot.Framework.Events;
using Longshot.Framework.Pooling;
using Longshot.Game.Data.Tables;

namespace Longshot.Game.Level.Events;

/// <summary>A shop item was selected. A cleared instance holds kind Gun.</summary>
public sealed class ShopItemSelectEventArgs : GameEventArgs
{
    public static readonly int EventId = GameEventIds.Next();

    public ShopItemSelectEventArgs()
    {
        // Set here as well as in Clear, so a new instance and a recycled one start with the same
        // kind, whatever the enum's default value is.
        ItemKind = UnlockTargetType.Gun;
    }

    public override int Id => EventId;

    public int ItemId { get; private set; }

    public UnlockTargetType ItemKind { get; private set; }

    public bool IsUnlocked { get; private set; }

    public static ShopItemSelectEventArgs Create(int itemId, UnlockTargetType itemKind, bool isUnlocked)
    {
        var e = ReferencePool.Acquire<ShopItemSelectEventArgs>();
        e.ItemId = itemId;
        e.ItemKind = itemKind;
        e.IsUnlocked = isUnlocked;
        return e;
    }

    public override void Clear()
    {
        ItemId = 0;
        ItemKind = UnlockTargetType.Gun;
        IsUnlocked = false;
    }
}
