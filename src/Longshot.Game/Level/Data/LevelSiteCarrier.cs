namespace Longshot.Game.Level.Data;

/// <summary>
/// A target of a layout that carries others (a helicopter, a boat) and the target points of the people who ride
/// it, all points of one area of one level. The scene builds one marker of it, named by the area's number, which
/// the level reads when that area's targets are shown to put the riders aboard.
/// </summary>
public sealed class LevelSiteCarrier
{
    /// <summary>The level whose layout names these points.</summary>
    public int LevelId;

    /// <summary>The area (the layout's area id) whose targets these are.</summary>
    public int Area;

    /// <summary>Site point of the carrier's target.</summary>
    public string Carrier = string.Empty;

    /// <summary>Site points of the riders' targets, in seating order.</summary>
    public string[] Riders = Array.Empty<string>();
}
