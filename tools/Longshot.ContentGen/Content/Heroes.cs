/*
 * Lists the playable heroes as fixed data, which EntityTables turns into model rows and
 * LevelTables into unlock offers.
 */
namespace Longshot.ContentGen.Content;

/// <summary>The six heroes. Each trades armour, steadiness and coin bonus differently.</summary>
internal static class Heroes
{
    /// <summary>
    /// Rook's unlock level of -1 keeps him out of the unlock boxes, since LevelTables offers only
    /// heroes with a level above 0.
    /// </summary>
    public static readonly HeroDesign[] All =
    {
        new(1, "Rook", "Olive", 10, 0.30f, 0.00f, -1, UnlockCost.Free, 0),
        new(2, "Sable", "Sand", 16, 0.26f, 0.05f, 15, UnlockCost.Coin, 2500),
        new(3, "Talon", "Arctic", 22, 0.20f, 0.08f, 25, UnlockCost.ShowAds, 0),
        new(4, "Vesper", "Crimson", 30, 0.16f, 0.12f, 35, UnlockCost.Coin, 12000),
        new(5, "Quill", "Midnight", 40, 0.12f, 0.15f, 55, UnlockCost.Coin, 30000),
        new(6, "Nova", "Teal", 28, 0.06f, 0.25f, 70, UnlockCost.ShowAds, 0),
    };
}
