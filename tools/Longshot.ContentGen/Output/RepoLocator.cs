namespace Longshot.ContentGen.Output;

/// <summary>Finds the repository root: the nearest folder up from a start folder that holds Longshot.slnx.</summary>
internal static class RepoLocator
{
    public static string? FindRoot(string start)
    {
        var dir = new DirectoryInfo(start);
        while (dir != null)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Longshot.slnx")))
            {
                return dir.FullName;
            }

            dir = dir.Parent;
        }

        return null;
    }
}
