using System.Globalization;
using Longshot.Game.Core.Startup;

namespace Longshot.Game.Level.Data;

/// <summary>
/// The points and paths that one layout set's layouts refer to by name: where each firing position, target
/// point and path lies in the scene. Generated together with the layout text, so every name a layout uses is
/// listed here; the scene builder makes one node per point and path and resolves the layouts' references to them.
/// </summary>
public sealed class LevelSite
{
    /// <summary>Asset path of a set's site, beside its layout text (the set name fills it).</summary>
    public const string AssetPathFormat = "LevelData/{0}.Site.json";

    /// <summary>Name of the node of the scene's reacting props, the same in every set.</summary>
    public const string OriginsName = "SceneOrigins";

    public string SetName = string.Empty;

    public LevelSitePoint[] Points = Array.Empty<LevelSitePoint>();

    public LevelSitePath[] Paths = Array.Empty<LevelSitePath>();

    /// <summary>Targets that carry riders, and where their riders' points are; none in most sets.</summary>
    [System.Text.Json.Serialization.JsonIgnore(Condition = System.Text.Json.Serialization.JsonIgnoreCondition.WhenWritingDefault)]
    public LevelSiteCarrier[]? Carriers;

    public static string GetAssetPath(string setName) => string.Format(CultureInfo.InvariantCulture, AssetPathFormat, setName);

    /// <summary>Reads a site; null with the reader's message when the text is not one.</summary>
    public static LevelSite? FromJson(string text, out string? error) => JsonRecord.FromJson<LevelSite>(text, out error);

    public LevelSitePoint? FindPoint(string name)
    {
        foreach (var point in Points)
        {
            if (point.Name == name)
            {
                return point;
            }
        }

        return null;
    }

    public LevelSitePath? FindPath(string name)
    {
        foreach (var path in Paths)
        {
            if (path.Name == name)
            {
                return path;
            }
        }

        return null;
    }
}
