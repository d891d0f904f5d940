using System.Numerics;
using System.Text.Json.Serialization;

namespace Longshot.Game.Level.Data;

/// <summary>A named place of a layout set's scene: a firing position, a target point or the prop manager.</summary>
public sealed class LevelSitePoint
{
    public const string KindHero = "Hero";
    public const string KindGround = "Ground";
    public const string KindRoof = "Roof";
    public const string KindWater = "Water";
    public const string KindAir = "Air";
    public const string KindHanging = "Hanging";
    public const string KindOrigins = "Origins";

    /// <summary>The name layouts use for it; unique within the set.</summary>
    public string Name = string.Empty;

    /// <summary>What stands there, for the scene builder: one of the Kind constants.</summary>
    public string Kind = KindGround;

    /// <summary>World position in metres; the ground of the scene is at height 0.</summary>
    [JsonConverter(typeof(LayoutVector3Converter))]
    public Vector3 Position;

    /// <summary>Facing, degrees about the up axis; 0 looks along +Z.</summary>
    public float Yaw;
}
