using System.Diagnostics;

namespace Longshot.Bench;

/// <summary>
/// The game as it ships, for the windowed figures: published once into a temporary folder, compiled ahead of time
/// as the publish settings say, so start-up, level entry and a level's first frames are timed on the code a player
/// runs rather than on a plain build's code compiled method by method as it first runs.
/// </summary>
public sealed class PublishedGame : IDisposable
{
    private static readonly TimeSpan s_PublishTimeout = TimeSpan.FromMinutes(5);

    private readonly string? m_Folder;

    private PublishedGame(string dll, string? folder)
    {
        Dll = dll;
        m_Folder = folder;
    }

    /// <summary>The program to run under dotnet.</summary>
    public string Dll { get; }

    /// <summary>Whether <see cref="Dll"/> is the published program (false: the plain build beside the bench).</summary>
    public bool IsPublished => m_Folder is not null;

    /// <summary>Publishes the game from the repository this bench was built in; falls back to the plain build, and says so.</summary>
    public static PublishedGame Make(string plainDll)
    {
        var project = FindProject();
        if (project is null)
        {
            Console.Error.WriteLine("bench: the game's project was not found; the windowed figures time the plain build");
            return new PublishedGame(plainDll, null);
        }

        var folder = Path.Combine(Path.GetTempPath(), "longshot-bench-published-" + Guid.NewGuid().ToString("N"));
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { "publish", project, "-c", "Release", "-o", folder, "-nologo", "-v", "q" })
        {
            psi.ArgumentList.Add(a);
        }

        using var process = Process.Start(psi);
        if (process is null)
        {
            Console.Error.WriteLine("bench: dotnet publish could not be started; the windowed figures time the plain build");
            return new PublishedGame(plainDll, null);
        }

        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        bool ended = process.WaitForExit(s_PublishTimeout);
        if (!ended)
        {
            process.Kill(entireProcessTree: true);
        }

        var dll = Path.Combine(folder, "longshot.dll");
        if (!ended || process.ExitCode != 0 || !File.Exists(dll))
        {
            Console.Error.WriteLine("bench: publishing the game failed; the windowed figures time the plain build");
            Console.Error.WriteLine(output.GetAwaiter().GetResult() + errors.GetAwaiter().GetResult());
            WindowedComparison.TryDelete(folder);
            return new PublishedGame(plainDll, null);
        }

        return new PublishedGame(dll, folder);
    }

    public void Dispose()
    {
        if (m_Folder is not null)
        {
            WindowedComparison.TryDelete(m_Folder);
        }
    }

    private static string? FindProject()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var project = Path.Combine(dir.FullName, "src", "Longshot.Desktop", "Longshot.Desktop.csproj");
            if (File.Exists(Path.Combine(dir.FullName, "Longshot.slnx")) && File.Exists(project))
            {
                return project;
            }
        }

        return null;
    }
}
