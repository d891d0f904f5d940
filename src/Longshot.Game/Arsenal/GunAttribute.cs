using System.Diagnostics.CodeAnalysis;

namespace Longshot.Game.Arsenal;

/// <summary>
/// Gun attributes. Only the lens, range, mass, recoil and reload time have calculators and component
/// modifiers; the other names are kept for the table's sake.
/// </summary>
[SuppressMessage("Naming", "CA1711:Identifiers should not have incorrect suffix", Justification = "The game's name for the gun's attributes; it is no .NET attribute.")]
public enum GunAttribute
{
    ShootSpeed = 0,
    Magazine = 1,
    Damage = 2,
    Penetrate = 3,
    SniperLens = 4,
    Range = 5,
    Mass = 6,
    Recoil = 7,
    ReloadTime = 8,
}
