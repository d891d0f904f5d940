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
            s_Library.LoadFailed += OnLoadFailed;
            s_Directory = directory;
        }

        return s_Library;
    }

    // A model that fails is drawn from primitive shapes; the log says which file and why.
    private static void OnLoadFailed(string model, string file, string reason) =>
        LogUtility.Error($"Model '{model}' cannot be loaded from {file}: {reason}; it is drawn from plain shapes.");
}
