/*
 * Declares the command line's options, parses and cross-checks them, and builds the options record
 * for the run. Parse works in a fixed order: help, then the parser's errors, then the version,
 * then checks that involve blank values or two options together, and last the size limit for
 * headless runs. A null result means the program should leave with the exit code given.
 * ParsePositive and TryParseSize do the number reading, while DefaultDataDirectory fills in a
 * folder when none is named. CheckDataDirectory is separate: Parse doesn't touch the disk, so a
 * caller has to ask for that test itself.
 */
using System.CommandLine;
using System.CommandLine.Help;
using System.Globalization;
using System.Reflection;

namespace Longshot.Desktop;

/// <summary>Turns the program's arguments into <see cref="DesktopOptions"/>.</summary>
public static class DesktopCommandLine
{
    /// <summary>Exit code of a run refused for bad arguments.</summary>
    public const int UsageError = 2;

    /// <summary>
    /// Largest width or height that --size accepts, in pixels; TryParseSize enforces it and the
    /// error text quotes it.
    /// </summary>
    private const int MaxSide = 16384;

    /// <summary>Largest headless canvas: there is no monitor to fit, and a bigger one only costs memory.</summary>
    public const int MaxHeadlessSide = 4096;

    /// <summary>
    /// Parses the arguments. Returns the options to run with, or null with the exit code to leave with
    /// (0 after --help, <see cref="UsageError"/> after printing what was wrong).
    /// </summary>
    public static DesktopOptions? Parse(string[] args, TextWriter output, TextWriter error, out int exitCode)
    {
        var headless = new Option<bool>("--headless") { Description = "Run the frame loop without a window or drawing." };
        var frames = new Option<int?>("--frames")
        {
            Description = "Stop after N frames.",
            HelpName = "N",
            CustomParser = r => ParsePositive(r, "--frames"),
        };
        var level = new Option<int?>("--level")
        {
            Description = "Enter level N after preload.",
            HelpName = "N",
            CustomParser = r => ParsePositive(r, "--level"),
        };
        var screenshot = new Option<string?>("--screenshot") { Description = "Save the last frame as a PNG to FILE.", HelpName = "FILE" };
        var size = new Option<string>("--size")
        {
            Description = "Window size in pixels.",
            HelpName = "WxH",
            DefaultValueFactory = _ => $"{DesktopOptions.DefaultWidth}x{DesktopOptions.DefaultHeight}",
        };
        size.Validators.Add(r =>
        {
            // Without a token there is no text to judge, so the size check is passed over.
            var text = r.Tokens.Count > 0 ? r.Tokens[0].Value : string.Empty;
            if (r.Tokens.Count > 0 && !TryParseSize(text, out _, out _))
            {
                r.AddError($"--size expects WIDTHxHEIGHT in pixels (e.g. 1280x720), each 1 to {MaxSide}; got '{text}'.");
            }
        });
        var dataDir = new Option<string?>("--data-dir") { Description = "Folder of the saved record, settings and log.", HelpName = "DIR" };
        var fixedStep = new Option<bool>("--fixed-step") { Description = "Advance every frame by exactly 1/60 s (deterministic time)." };
        var renderCheck = new Option<bool>("--render-check") { Description = "Draw a lit check scene of primitives instead of the game." };
        var autoplay = new Option<bool>("--autoplay") { Description = "In a level, aim at the live targets and fire by itself." };
        var stats = new Option<bool>("--stats") { Description = "Print frame-time figures at exit." };
        var version = new Option<bool>("--version") { Description = "Print the version and exit." };
        var showAd = new Option<string?>("--show-ad") { Description = "Once the game is up, show a simulated ad of this kind: rewarded, interstitial, banner or splash.", HelpName = "KIND" };
        // Another word is refused by the parser and ends up among the errors below.
        showAd.AcceptOnlyFromAmong("rewarded", "interstitial", "banner", "splash");
        var untilResult = new Option<bool>("--until-result") { Description = "End the run when a level has its first result (logged as a 'level result:' line)." };

        var root = new RootCommand("Longshot, a sniper shooting game.")
        {
            headless, frames, level, screenshot, size, dataDir, fixedStep, renderCheck, autoplay, stats, untilResult, showAd,
        };

        // Our own --version: the library's would print the build's source hash too.
        for (int i = root.Options.Count - 1; i >= 0; i--)
        {
            // Going backwards keeps the indexes still to be visited right after a removal.
            if (root.Options[i] is VersionOption)
            {
                root.Options.RemoveAt(i);
            }
        }

        // Added only after the library's option is gone, since both answer to the same name.
        root.Options.Add(version);

        var result = root.Parse(args);
        // Handled before the errors are looked at, so a run that resolves to help leaves with 0.
        if (result.Action is HelpAction)
        {
            result.Invoke(new InvocationConfiguration { Output = output, Error = error });
            exitCode = 0;
            return null;
        }

        var problems = new List<string>();
        foreach (var e in result.Errors)
        {
            problems.Add(e.Message);
        }

        // A bad argument beside --version wins: the errors are printed instead of the version.
        if (problems.Count == 0 && result.GetValue(version))
        {
            output.WriteLine($"longshot {ProgramVersion()}");
            exitCode = 0;
            return null;
        }

        var dataDirText = result.GetValue(dataDir);
        // Null means the option was not given and the default folder is used below; a blank value
        // was given and is refused.
        if (problems.Count == 0 && dataDirText is not null && string.IsNullOrWhiteSpace(dataDirText))
        {
            problems.Add("--data-dir needs a folder name.");
        }

        var screenshotPath = result.GetValue(screenshot);
        bool isHeadless = result.GetValue(headless);
        // This check and its neighbours run only while the list is empty, so they add one problem
        // at most and never pile onto the parser's errors.
        if (problems.Count == 0 && isHeadless && screenshotPath is not null)
        {
            problems.Add("--screenshot needs a window; it cannot be used with --headless.");
        }

        if (problems.Count == 0 && screenshotPath is not null && string.IsNullOrWhiteSpace(screenshotPath))
        {
            problems.Add("--screenshot needs a file name.");
        }

        if (problems.Count > 0)
        {
            // One line a problem; the last one points at the help.
            for (int i = 0; i < problems.Count; i++)
            {
                // With two problems, the first line is the bare message and the second carries the
                // hint.
                error.WriteLine(i == problems.Count - 1 ? $"longshot: {problems[i]} Try 'longshot --help' for the options." : $"longshot: {problems[i]}");
            }
            exitCode = UsageError;
            return null;
        }

        // The validator has refused a malformed size and the default is well formed, so this parse succeeds.
        _ = TryParseSize(result.GetValue(size) ?? string.Empty, out int w, out int h);
        // Each side is capped by itself, so the shape may change: 8000x2000 becomes 4096x2000.
        // This is a warning on the error stream and the run goes on.
        if (isHeadless && (w > MaxHeadlessSide || h > MaxHeadlessSide))
        {
            int cw = Math.Min(w, MaxHeadlessSide);
            int ch = Math.Min(h, MaxHeadlessSide);
            error.WriteLine($"longshot: warning: --size {w}x{h} is more than a headless run draws; using {cw}x{ch}.");
            (w, h) = (cw, ch);
        }

        exitCode = 0;
        return new DesktopOptions
        {
            Headless = isHeadless,
            Frames = result.GetValue(frames),
            Level = result.GetValue(level),
            ScreenshotPath = screenshotPath is null ? null : Path.GetFullPath(screenshotPath),
            Width = w,
            Height = h,
            DataDirectory = Path.GetFullPath(dataDirText ?? DefaultDataDirectory()),
            FixedStep = result.GetValue(fixedStep),
            RenderCheck = result.GetValue(renderCheck),
            Autoplay = result.GetValue(autoplay),
            Stats = result.GetValue(stats),
            UntilResult = result.GetValue(untilResult),
            ShowAd = result.GetValue(showAd),
        };
    }

    /// <summary>
    /// Why the data folder cannot hold the saved record and log (it is a file, cannot be made or cannot be
    /// written), else null. Makes the folder when it is missing.
    /// </summary>
    public static string? CheckDataDirectory(string path)
    {
        // Tested first to give a plain message; creating a folder over a file would only raise a
        // general I/O error.
        if (File.Exists(path))
        {
            return $"--data-dir {path} is a file, not a folder.";
        }

        // The process id keeps two runs that check the same folder at once from using the same
        // probe file.
        var probe = Path.Combine(path, $".longshot-write-check-{Environment.ProcessId}");
        try
        {
            Directory.CreateDirectory(path);
            // Really writing a file shows whether the folder takes writes, which its mere
            // existence would not. The probe is deleted straight after.
            File.WriteAllText(probe, string.Empty);
            File.Delete(probe);
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return $"--data-dir {path} cannot be written: {ex.Message}";
        }
    }

    /// <summary>The program's version as the game reports it: the informational version without its build suffix.</summary>
    public static string ProgramVersion()
    {
        var asm = typeof(DesktopCommandLine).Assembly;
        var info = asm.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (!string.IsNullOrEmpty(info))
        {
            // "1.4.0+abc" gives "1.4.0". Text without a plus, or with one at the very start, is
            // returned whole.
            int plus = info.IndexOf('+');
            return plus > 0 ? info[..plus] : info;
        }

        var v = asm.GetName().Version;
        // Build is -1 when the version has only two parts, so 2.1 is reported as 2.1.0.
        return v is null ? "1.0.0" : $"{v.Major}.{v.Minor}.{Math.Max(0, v.Build)}";
    }

    /// <summary>$XDG_DATA_HOME/longshot, else ~/.local/share/longshot.</summary>
    public static string DefaultDataDirectory()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // A relative path is ignored, as the XDG rules ask; it would otherwise depend on the
        // folder the program was started from.
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg))
        {
            return Path.Combine(xdg, "longshot");
        }

        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", "longshot");
    }

    /// <summary>
    /// Reads the option's single token as a count. On bad text it records an error and returns
    /// null; Parse then refuses the run, so that null isn't taken for an option left out.
    /// </summary>
    private static int? ParsePositive(System.CommandLine.Parsing.ArgumentResult r, string name)
    {
        var text = r.Tokens.Count > 0 ? r.Tokens[0].Value : string.Empty;
        // The invariant culture makes the result the same on each machine. "0", "-3", "2.5" and a
        // number too big for an int are refused, while "+5" reads as 5.
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) || n < 1)
        {
            r.AddError($"{name} expects a whole number of at least 1, got '{text}'.");
            return null;
        }

        return n;
    }

    /// <summary>Reads "1280x720" (an upper-case X is fine too).</summary>
    public static bool TryParseSize(string text, out int width, out int height)
    {
        width = 0;
        height = 0;
        int x = text.IndexOfAny(['x', 'X']);
        // Both sides need at least one character: "x720" has its separator at 0 and "1280x" has it
        // last, so both fail.
        if (x <= 0 || x == text.Length - 1)
        {
            return false;
        }

        // NumberStyles.None takes digits only, so signs and spaces are refused. The split is at
        // the first x, so "10x20x30" fails on "20x30". Use the out values only when the result is
        // true: "1280x0" returns false with width already set to 1280.
        return int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= 1 and <= MaxSide
            && height is >= 1 and <= MaxSide;
    }
}
