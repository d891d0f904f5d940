namespace Longshot.Engine.Assets;

/// <summary>Asset names are paths relative to the assets folder; this keeps them inside it.</summary>
public static class AssetFiles
{
    /// <summary>The full path of an asset, or false when the name is empty, rooted or climbs out of the folder.</summary>
    public static bool TryResolve(string root, string assetName, out string fullPath, out string? error)
    {
        fullPath = string.Empty;
        error = null;
        if (string.IsNullOrWhiteSpace(assetName))
        {
            error = "the asset name is empty";
            return false;
        }

        if (Path.IsPathRooted(assetName))
        {
            error = $"the asset name '{assetName}' is not relative to the assets folder";
            return false;
        }

        var rootFull = Path.GetFullPath(string.IsNullOrEmpty(root) ? "." : root);
        var candidate = Path.GetFullPath(Path.Combine(rootFull, assetName));
        var prefix = rootFull.EndsWith(Path.DirectorySeparatorChar) ? rootFull : rootFull + Path.DirectorySeparatorChar;
        if (!candidate.StartsWith(prefix, StringComparison.Ordinal))
        {
            error = $"the asset name '{assetName}' leaves the assets folder";
            return false;
        }

        fullPath = candidate;
        return true;
    }
}
