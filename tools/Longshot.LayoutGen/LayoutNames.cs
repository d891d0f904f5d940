using Longshot.Game.Level.Data;

namespace Longshot.LayoutGen;

/// <summary>
/// The one place where the names of points and paths are made. Layout lines refer to scene objects by these
/// names and the site file lists the same names with their positions, so the scene builder and the layouts agree.
/// </summary>
internal static class LayoutNames
{
    public const string Origins = LevelSite.OriginsName;

    public static string Level(int place) => $"L{place:00}";

    public static string Intro(int place) => $"{Level(place)}/Intro";

    public static string Area(int place, int area) => $"{Level(place)}/A{area}";

    public static string Hero(int place, int area) => $"{Area(place, area)}/Hero";

    public static string Ride(int place, int area) => $"{Area(place, area)}/Ride";

    public static string Target(int place, int area, int point) => $"{Area(place, area)}/T{point:00}";

    public static string Patrol(string target) => target + "/Patrol";

    public static string Attack(string target) => target + "/Attack";

    public static string Start(string target) => target + "/Start";
}
