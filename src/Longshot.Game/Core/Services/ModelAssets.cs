using Longshot.Engine.Core;
using Longshot.Engine.Models;

namespace Longshot.Game.Core.Services;

/// <summary>The model descriptions of the assets folder, read once per folder and shared.</summary>
public static class ModelAssets
{
    public const string Folder = "Models";

    private static ModelLibrary? s_Library;
    private static string? s_Directory;

    /// <summary>The library of the host's assets; null when the folder is missing.</summary>
    public static ModelLibrary? Library(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        string directory = Path.Combine(host.AssetsDirectory, Folder);
        if (!Directory.Exists(directory))
        {
            return null;
        }

        if (s_Library is null || s_Directory != directory)
        {
            s_Library = new ModelLibrary(directory);
            s_Directory = directory;
        }

        return s_Library;
    }
}
