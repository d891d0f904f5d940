namespace Longshot.Desktop;

/// <summary>Finds the game's assets folder: the source tree's when run from a build, else the one shipped beside the program.</summary>
public static class AssetLocator
{
    public const string FolderName = "assets";
    private const string SolutionMarker = "Longshot.slnx";

    /// <summary>The assets folder, or null when there is none.</summary>
    public static string? Find() => Find(AppContext.BaseDirectory);

    public static string? Find(string startDirectory)
    {
        for (var dir = new DirectoryInfo(startDirectory); dir is not null; dir = dir.Parent)
        {
            var assets = Path.Combine(dir.FullName, FolderName);
            if (Directory.Exists(assets) && File.Exists(Path.Combine(dir.FullName, SolutionMarker)))
            {
                return assets;
            }
        }

        var shipped = Path.Combine(startDirectory, FolderName);
        return Directory.Exists(shipped) ? shipped : null;
    }
}
