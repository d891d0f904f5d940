namespace Longshot.Game.Data.Tables;

/// <summary>Part slots of a gun; the component and trial-gun tables store them as integers.</summary>
public enum GunPart
{
    Default = 0,
    GunFrame = 1,
    GunStock = 2,
    GunBarrel = 3,
    Magazine = 4,
    GunSight = 5,
    Attachments = 6,
    Laser = 7,
    Bolt = 8,
}
