using System.Diagnostics;

namespace Longshot.Bench;

/// <summary>This program started again with the arguments given, its output left on the console: for a run that must
/// have a process of its own.</summary>
public static class ChildRun
{
    /// <summary>Runs this program with the arguments and the environment's additions; its exit code.</summary>
    public static int Start(IEnumerable<string> args, IReadOnlyDictionary<string, string>? environment = null)
    {
        ArgumentNullException.ThrowIfNull(args);
        var start = new ProcessStartInfo(Environment.ProcessPath!) { UseShellExecute = false };
        string entry = Environment.GetCommandLineArgs()[0];
        if (entry.EndsWith(".dll", StringComparison.OrdinalIgnoreCase))
        {
            start.ArgumentList.Add(entry);
        }

        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        foreach (var (name, value) in environment ?? new Dictionary<string, string>())
        {
            start.Environment[name] = value;
        }

        using var child = Process.Start(start)!;
        child.WaitForExit();
        return child.ExitCode;
    }
}
