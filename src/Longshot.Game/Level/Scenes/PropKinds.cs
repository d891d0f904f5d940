namespace Longshot.Game.Level.Scenes;

/// <summary>
/// The prop kinds a scene description names, with how each reads its size (width X, height Y, depth Z unless
/// said otherwise). The primitives stand on their base: a box of the size with its bottom at the position.
/// </summary>
public static class PropKinds
{
    // Primitives, standing on their base.
    public const string Box = "Box";
    public const string Sphere = "Sphere";
    public const string Cylinder = "Cylinder";
    public const string Cone = "Cone";
    public const string Wedge = "Wedge";
    public const string Pyramid = "Pyramid";

    /// <summary>Flat-roofed block; the top of its roof is at the height, where roof targets stand.</summary>
    public const string Building = "Building";

    /// <summary>Flat deck on four posts, its top at the height: roof targets where a whole building would hide others.</summary>
    public const string Platform = "Platform";

    /// <summary>Stone firing tower; its deck's top is at the height. Merlons only at the back.</summary>
    public const string Tower = "Tower";

    /// <summary>Wooden firing platform on legs; deck top at the height, rails only at the back.</summary>
    public const string WatchTower = "WatchTower";

    /// <summary>Rock plateau with a grassy top at the height (island firing positions).</summary>
    public const string Cliff = "Cliff";

    /// <summary>Faceted boulder of about the size.</summary>
    public const string Rock = "Rock";

    /// <summary>Half-buried flattened dome: dunes, snow banks, grassy mounds.</summary>
    public const string Mound = "Mound";

    /// <summary>Height is the tree's; width its crown.</summary>
    public const string PalmTree = "PalmTree";

    public const string PineTree = "PineTree";

    /// <summary>A pine with snow on its upper tiers.</summary>
    public const string SnowPine = "SnowPine";

    public const string Tree = "Tree";

    public const string Bush = "Bush";

    /// <summary>Posts and two rails along X; width is its length.</summary>
    public const string Fence = "Fence";

    /// <summary>Wall along X with a cap; width is its length.</summary>
    public const string Wall = "Wall";

    public const string Crate = "Crate";

    public const string Barrel = "Barrel";

    /// <summary>Ridge tent, ridge along Z.</summary>
    public const string Tent = "Tent";

    /// <summary>Deck along Z on posts; the position is at the water, the height is the deck's above it.</summary>
    public const string Pier = "Pier";

    /// <summary>
    /// A span of walkway deck on a post, from the position along +Z for the depth: the deck's top is the height above
    /// the position at the near end and the prop's rise higher at the far end; the width is the deck's. Spans laid
    /// end to end carry a walk between firing positions over water and off their platforms.
    /// </summary>
    public const string Walkway = "Walkway";

    /// <summary>Thatched hut on short stilts; height is the walls'.</summary>
    public const string Hut = "Hut";

    /// <summary>Log cabin with a gable roof (snow on it); height is the walls'.</summary>
    public const string Cabin = "Cabin";

    /// <summary>Barn with a gable roof; height is the walls'.</summary>
    public const string Barn = "Barn";

    /// <summary>Round silo with a domed top.</summary>
    public const string Silo = "Silo";

    /// <summary>Round bale lying on its side along X.</summary>
    public const string HayBale = "HayBale";

    /// <summary>Post with a glowing head; the second colour is the light's.</summary>
    public const string Lamp = "Lamp";

    /// <summary>Moored boat, bow toward +Z; the position is at the water.</summary>
    public const string Boat = "Boat";

    /// <summary>Flat disc of land whose top is at the position: island ground.</summary>
    public const string Land = "Land";

    /// <summary>Water tower on four legs.</summary>
    public const string WaterTower = "WaterTower";

    /// <summary>Thin mast with cross bars.</summary>
    public const string Mast = "Mast";

    public static readonly string[] All =
    [
        Box, Sphere, Cylinder, Cone, Wedge, Pyramid, Building, Platform, Tower, WatchTower, Cliff, Rock, Mound, PalmTree, PineTree, SnowPine,
        Tree, Bush, Fence, Wall, Crate, Barrel, Tent, Pier, Walkway, Hut, Cabin, Barn, Silo, HayBale, Lamp, Boat, Land, WaterTower, Mast,
    ];
}
