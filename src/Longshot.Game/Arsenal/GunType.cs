namespace Longshot.Game.Arsenal;

/// <summary>The families of guns.</summary>
public enum GunType
{
    Tommy = 0,
    Sniper = 1,
    Rocket = 2,
}
