/*
 * Measures how the game's windowed frame times compare with a fixed reference program, and prints
 * the ratios as bench figures. Run starts the children one at a time through RunChild, which turns
 * their standard output into a table of figures by name. Echo reprints those tables under a prefix
 * for the level's variant, and Ratio divides a game figure by the matching reference figure. A
 * child that fails leaves an empty or partial table, so its ratios go missing and the run carries
 * on.
 */
using System.Diagnostics;
using System.Globalization;

namespace Longshot.Bench;

/// <summary>
/// The drawing figures against the fixed reference, windowed on the display this runs under: for the busiest
/// level of each scene variant, the reference's merged mode, the game playing that level by itself from its first
/// frame to its result, and the reference's one-call-per-primitive mode, one after another, so each level's
/// ratios are taken against reference runs made beside it. The game is the published program, as it ships.
/// </summary>
public static class WindowedComparison
{
    /// <summary>
    /// Measured frames per reference run; the reference draws 30 warm-up frames on top, so 630 in
    /// all.
    /// </summary>
    private const int ReferenceFrames = 600;
    // A level that has not ended in four minutes of frames is cut there; its figures still count.
    private const int LevelFrameCap = 60 * 240;
    /// <summary>
    /// Bounds a hung child. The level cap is 14,400 frames, four minutes at 60 a second; a game
    /// averaging under 40 a second reaches this limit before the cap.
    /// </summary>
    private static readonly TimeSpan s_ChildTimeout = TimeSpan.FromMinutes(6);

    /// <summary>
    /// An empty DISPLAY counts as none, the same test the reference makes before it opens its
    /// window.
    /// </summary>
    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    /// <summary>
    /// The size text goes unchanged to both programs; the reference wants the form 1280x720 and
    /// silently keeps that default when it cannot read the text.
    /// </summary>
    public static void Run(IReadOnlyList<LevelCensus.Choice> levels, string size)
    {
        var gameDll = Path.Combine(AppContext.BaseDirectory, "longshot.dll");
        var referenceDll = Path.Combine(AppContext.BaseDirectory, "longshot-reference.dll");
        if (!File.Exists(gameDll) || !File.Exists(referenceDll))
        {
            Console.Error.WriteLine($"bench: the game or the reference program is missing beside the bench ({AppContext.BaseDirectory}); windowed figures skipped");
            return;
        }

        // Disposed when Run returns, which deletes the published folder, so no child may still
        // need it after the loop.
        using var published = PublishedGame.Make(gameDll);
        Program.Print("window_game_published", published.IsPublished ? 1 : 0, "flag");
        gameDll = published.Dll;
        double worstMean = 0, worstCalls = 0, worstP99 = 0;
        foreach (var choice in levels)
        {
            // Keeps the figures of different variants apart: a variant named Snow would print
            // under window_snow_.
            string prefix = "window_" + choice.Variant.ToLowerInvariant() + "_";
            Program.Print(prefix + "level", choice.Level, "id");
            Program.Print(prefix + "renderers", choice.Renderers, "count");
            var merged = RunChild(referenceDll, ["--mode", "merged", "--frames", Text(ReferenceFrames), "--size", size]);
            // A new name for each level, so no run starts from data another one saved. The folder
            // is only named here; TryDelete copes if the game never made it.
            var data = Path.Combine(Path.GetTempPath(), "longshot-bench-window-" + Guid.NewGuid().ToString("N"));
            var game = RunChild(gameDll, ["--size", size, "--level", Text(choice.Level), "--autoplay", "--stats", "--until-result", "--frames", Text(LevelFrameCap), "--data-dir", data]);
            TryDelete(data);
            var calls = RunChild(referenceDll, ["--mode", "calls", "--frames", Text(ReferenceFrames), "--size", size]);
            Echo(prefix + "ref_merged_", merged);
            Echo(prefix + "ref_calls_", calls);
            Echo(prefix, game);
            // Without both in-level figures there is nothing to divide; what the game did print
            // has been echoed already, and the worst ratios stay as they were.
            if (!game.TryGetValue("level_frame_ms_mean", out var mean) || !game.TryGetValue("level_frame_ms_p99", out var p99))
            {
                Console.Error.WriteLine($"bench: level {choice.Level} printed no in-level figures");
                continue;
            }

            // Above 1 the game is slower: 6 ms against a merged mean of 4 ms gives 1.5.
            if (Ratio(mean, merged, "ref_frame_ms_mean") is double vsMerged)
            {
                Program.Print(prefix + "mean_vs_merged", vsMerged, "x");
                worstMean = Math.Max(worstMean, vsMerged);
            }

            if (Ratio(mean, calls, "ref_frame_ms_mean") is double vsCalls)
            {
                Program.Print(prefix + "mean_vs_calls", vsCalls, "x");
                worstCalls = Math.Max(worstCalls, vsCalls);
            }

            if (Ratio(p99, merged, "ref_frame_ms_p99") is double p99VsMerged)
            {
                Program.Print(prefix + "p99_vs_merged", p99VsMerged, "x");
                worstP99 = Math.Max(worstP99, p99VsMerged);
            }

            if (game.TryGetValue("raster_cpu_ms_per_frame", out var raster) && Ratio(raster, merged, "ref_raster_cpu_ms_per_frame") is double rasterVsMerged)
            {
                Program.Print(prefix + "raster_cpu_vs_merged", rasterVsMerged, "x");
            }
        }

        // The worst ratios start at 0, so a 0 here means no level gave that ratio, not that the
        // game took no time.
        Program.Print("window_worst_mean_vs_merged", worstMean, "x");
        Program.Print("window_worst_mean_vs_calls", worstCalls, "x");
        Program.Print("window_worst_p99_vs_merged", worstP99, "x");
    }

    /// <summary>
    /// Null when the reference lacks the figure or it is not above zero, so the caller skips the
    /// line rather than print an infinite ratio.
    /// </summary>
    private static double? Ratio(Figure value, Dictionary<string, Figure> reference, string name) =>
        reference.TryGetValue(name, out var r) && r.Value > 0 ? value.Value / r.Value : null;

    private static void Echo(string prefix, Dictionary<string, Figure> figures)
    {
        // Under window_snow_ref_merged_, ref_fps comes out as window_snow_ref_merged_fps.
        foreach (var (name, figure) in figures)
        {
            // The reference's own names already say ref_; under their prefix the mode says which.
            var shown = name.StartsWith("ref_", StringComparison.Ordinal) ? name[4..] : name;
            Program.Print(prefix + shown, figure.Value, figure.Unit);
        }
    }

    /// <summary>Runs a program under dotnet and keeps its "name value unit" lines; other output is dropped.</summary>
    private static Dictionary<string, Figure> RunChild(string dll, string[] args)
    {
        var figures = new Dictionary<string, Figure>(StringComparer.Ordinal);
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add(dll);
        foreach (var a in args)
        {
            psi.ArgumentList.Add(a);
        }

        using var process = Process.Start(psi);
        if (process is null)
        {
            Console.Error.WriteLine($"bench: {Path.GetFileName(dll)} could not be started");
            return figures;
        }

        // Standard error is read and thrown away: left unread, its pipe could fill and block the
        // child until the timeout.
        process.ErrorDataReceived += static (_, _) => { };
        process.BeginErrorReadLine();
        // Reading starts before the wait for the same reason; waiting first could deadlock on a
        // full output pipe.
        var output = process.StandardOutput.ReadToEndAsync();
        // A stopped child is not discarded: killing its whole tree closes the pipe, and the lines
        // it had already written are still parsed below.
        if (!process.WaitForExit(s_ChildTimeout))
        {
            process.Kill(entireProcessTree: true);
            Console.Error.WriteLine($"bench: {Path.GetFileName(dll)} {string.Join(' ', args)} ran past {s_ChildTimeout.TotalMinutes} minutes and was stopped");
        }

        foreach (var line in output.GetAwaiter().GetResult().Split('\n'))
        {
            var parts = line.Trim().Split(' ');
            // Exactly three parts split by single spaces: "ref_fps 59.9 fps" is kept, while a
            // sentence or a doubled space is dropped. The invariant culture matches the point the
            // reference writes.
            if (parts.Length == 3 && double.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var value))
            {
                // A name printed twice keeps its last value.
                figures[parts[0]] = new Figure(value, parts[2]);
            }
        }

        return figures;
    }

    private readonly record struct Figure(double Value, string Unit);

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Best effort, and shared with PublishedGame: a missing folder is fine, and a locked or
    /// forbidden one is left behind rather than ending the bench.
    /// </summary>
    internal static void TryDelete(string dir)
    {
        try
        {
            if (Directory.Exists(dir))
            {
                Directory.Delete(dir, true);
            }
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
