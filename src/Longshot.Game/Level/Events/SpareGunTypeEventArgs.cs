using Longshot.Framework.Events;
using Longshot.Framework.Pooling;
using Longshot.Game.Arsenal;

namespace Longshot.Game.Level.Events;

/// <summary>A number and a gun family; defined for later use, nothing posts it yet. A cleared instance holds Sniper.</summary>
public sealed class SpareGunTypeEventArgs : GameEventArgs
{
    public static readonly int EventId = GameEventIds.Next();

    public SpareGunTypeEventArgs()
    {
        GunType = GunType.Sniper;
    }

    public override int Id => EventId;

    public int Value { get; private set; }

    public GunType GunType { get; private set; }

    public static SpareGunTypeEventArgs Create(int value, GunType gunType)
    {
        var e = ReferencePool.Acquire<SpareGunTypeEventArgs>();
        e.Value = value;
        e.GunType = gunType;
        return e;
    }

    public override void Clear()
    {
        Value = 0;
        GunType = GunType.Sniper;
    }
}
