/*
 * Wraps one gun table row and reads the attack value straight from it.
 */
using Longshot.Game.Data.Tables;

namespace Longshot.Game.Arsenal;

/// <summary>Stand-in of a gun's data.</summary>
public sealed class GunInfo
{
    public GunInfo(DRGun row) => Row = row;

    public DRGun Row { get; }

    public float GetAttackValue() => Row.AttackValue;
}
