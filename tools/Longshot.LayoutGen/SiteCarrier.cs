namespace Longshot.LayoutGen;

/// <summary>
/// A target that carries others (a helicopter, a boat) and the target points of the people aboard, all points of
/// one area of one layout, as the site file lists it: the scene makes a marker of each, which the level reads to
/// seat the riders once the area's targets are shown.
/// </summary>
internal sealed class SiteCarrier
{
    /// <summary>The layout (its place in the set) whose points these are.</summary>
    public int LevelId;

    /// <summary>The layout's area id of these targets (1 is the first firing position).</summary>
    public int Area;

    /// <summary>Site point of the carrier's target.</summary>
    public string Carrier = string.Empty;

    /// <summary>Site points of the riders' targets, in seating order.</summary>
    public string[] Riders = [];
}
