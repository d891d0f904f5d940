namespace Longshot.Tools;

/// <summary>
/// What every content generator reads from its command line (<c>[--root DIR] [--check]</c>) and how it finds the
/// repository: the nearest folder up from the working or program folder that holds Longshot.slnx.
/// </summary>
internal static class ToolCommandLine
{
    /// <summary>The repository root and the check flag; false (with the reason on standard error) when the run cannot go on.</summary>
    public static bool TryParse(string[] args, string toolName, out string root, out bool checkOnly)
    {
        string? given = null;
        checkOnly = false;
        root = string.Empty;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--root" when i + 1 < args.Length:
                    given = args[++i];
                    break;
                case "--check":
                    checkOnly = true;
                    break;
                default:
                    Console.Error.WriteLine($"usage: {toolName} [--root DIR] [--check]");
                    return false;
            }
        }

        given ??= FindRoot(Directory.GetCurrentDirectory()) ?? FindRoot(AppContext.BaseDirectory);
        if (given is null)
        {
            Console.Error.WriteLine("Cannot find the repository (Longshot.slnx); pass --root DIR.");
            return false;
        }

        root = given;
        return true;
    }

    public static string? FindRoot(string start)
    {
        for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Longshot.slnx")))
            {
                return dir.FullName;
            }
        }

        return null;
    }
}
