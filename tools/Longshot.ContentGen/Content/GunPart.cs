namespace Longshot.ContentGen.Content;

/// <summary>The eight part slots of a gun, with their stored values.</summary>
internal static class GunPart
{
    public const int GunFrame = 1;
    public const int GunStock = 2;
    public const int GunBarrel = 3;
    public const int Magazine = 4;
    public const int GunSight = 5;
    public const int Attachments = 6;
    public const int Laser = 7;
    public const int Bolt = 8;

    /// <summary>Every slot, in the order the refit screen sorts them when nothing else decides.</summary>
    public static readonly int[] All = { GunFrame, GunBarrel, GunStock, Magazine, Bolt, GunSight, Attachments, Laser };

    /// <summary>The slot's display order key, shared by every component of the slot.</summary>
    public static int PartSort(int part)
    {
        return Array.IndexOf(All, part) + 1;
    }

    public static string Name(int part)
    {
        return part switch
        {
            GunFrame => "Frame",
            GunStock => "Stock",
            GunBarrel => "Barrel",
            Magazine => "Magazine",
            GunSight => "Sight",
            Attachments => "Attachment",
            Laser => "Laser",
            Bolt => "Bolt",
            _ => throw new ArgumentOutOfRangeException(nameof(part)),
        };
    }
}
