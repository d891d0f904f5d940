/*
 * Feeds argument lists to DesktopCommandLine in process and checks the options record, the exit
 * code and the text written. Parsing returns a record when the program should run, null with code
 * 0 when it only printed help or the version, and null with the usage code when it refused. The
 * private Parse helper hands back the error text; tests that need standard output call the real
 * method with their own writers.
 */
namespace Longshot.Desktop.Tests;

public sealed class CommandLineTests
{
    [Fact]
    public void DefaultsGiveTheStandardWindowAndTheUsersDataFolder()
    {
        var options = Parse([], out int code, out _);
        Assert.Equal(0, code);
        Assert.NotNull(options);
        Assert.Equal((1280, 720), (options.Width, options.Height));
        Assert.False(options.Headless);
        Assert.Null(options.Frames);
        Assert.Null(options.ScreenshotPath);
        Assert.Equal(Path.GetFullPath(DesktopCommandLine.DefaultDataDirectory()), options.DataDirectory);
    }

    /// <summary>
    /// Only an absolute value is followed; a relative or empty one falls back to
    /// .local/share/longshot under the user's home. A null expectation stands for that fallback,
    /// because the home folder is known only at run time.
    /// </summary>
    [Theory]
    [InlineData("/srv/xdg", "/srv/xdg/longshot")]
    [InlineData("relative/xdg", null)]
    [InlineData("", null)]
    public void DataFolderFollowsXdgDataHomeWhenItIsAbsolute(string xdg, string? expected)
    {
        // The variable belongs to the whole process, so the old value is put back even when the
        // assertion fails. A saved null removes the variable again.
        var saved = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        try
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", xdg);
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            Assert.Equal(expected ?? Path.Combine(home, ".local", "share", "longshot"), DesktopCommandLine.DefaultDataDirectory());
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", saved);
        }
    }

    [Fact]
    public void EveryOptionReachesTheRecord()
    {
        var options = Parse(
            ["--headless", "--frames", "12", "--level", "7", "--size", "800X600", "--data-dir", "some/dir", "--fixed-step", "--render-check", "--autoplay", "--stats", "--until-result"],
            out int code,
            out _);
        Assert.Equal(0, code);
        // The whole record is compared, so an option that also changes a property not listed here
        // fails the test. The capital X in 800X600 shows that the separator may be in either case,
        // and the relative folder must come back as a full path.
        Assert.Equal(
            new DesktopOptions
            {
                Headless = true,
                Frames = 12,
                Level = 7,
                Width = 800,
                Height = 600,
                DataDirectory = Path.GetFullPath("some/dir"),
                FixedStep = true,
                RenderCheck = true,
                Autoplay = true,
                Stats = true,
                UntilResult = true,
            },
            options);
    }

    [Fact]
    public void ScreenshotPathIsMadeFull()
    {
        var options = Parse(["--screenshot", "shots/a.png"], out _, out _);
        Assert.Equal(Path.GetFullPath("shots/a.png"), options!.ScreenshotPath);
    }

    [Theory]
    [InlineData("--size abc", "--size expects WIDTHxHEIGHT")]
    [InlineData("--size 0x720", "--size expects WIDTHxHEIGHT")]
    [InlineData("--size 1280x", "--size expects WIDTHxHEIGHT")]
    [InlineData("--size -5x10", "--size expects WIDTHxHEIGHT")]
    [InlineData("--frames 0", "--frames expects a whole number")]
    [InlineData("--frames ten", "--frames expects a whole number")]
    [InlineData("--level x", "--level expects a whole number of at least 1, got 'x'")]
    [InlineData("--level 0", "--level expects a whole number")]
    [InlineData("--headless --screenshot a.png", "cannot be used with --headless")]
    [InlineData("--no-such-option", "--no-such-option")]
    public void BadArgumentsAreRefusedWithAReason(string args, string message)
    {
        // Rows are split at each space, so a blank value cannot be written in them; the blank data
        // folders have their own test.
        var options = Parse(args.Split(' '), out int code, out var error);
        Assert.Null(options);
        Assert.Equal(DesktopCommandLine.UsageError, code);
        Assert.Contains(message, error);
        Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        // The reason must be written for a user, on one line and without a .NET type name such as
        // a printed exception would bring.
        Assert.DoesNotContain("System.", error);
    }

    [Theory]
    [InlineData("")]
    [InlineData("  ")]
    public void AnEmptyDataFolderIsRefused(string dir)
    {
        Assert.Null(Parse(["--data-dir", dir], out int code, out var error));
        Assert.Equal(DesktopCommandLine.UsageError, code);
        Assert.Contains("--data-dir needs a folder name", error);
    }

    [Fact]
    public void ADataFolderThatIsAFileOrCannotBeMadeIsNamedWithTheReason()
    {
        var file = Path.Combine(Path.GetTempPath(), "longshot-not-a-dir-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(file, "x");
        try
        {
            Assert.Contains("is a file", DesktopCommandLine.CheckDataDirectory(file));
            // Nothing can be created below an ordinary file, which forces this answer without
            // depending on the account's permissions.
            Assert.Contains("cannot be written", DesktopCommandLine.CheckDataDirectory(Path.Combine(file, "below")));
            var fresh = file + ".d";
            // Null means the folder is usable. The check also creates it, or the listing on the
            // next line would throw, and it must leave no trial file behind.
            Assert.Null(DesktopCommandLine.CheckDataDirectory(fresh));
            Assert.Empty(Directory.GetFileSystemEntries(fresh));
            Directory.Delete(fresh);
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void VersionPrintsTheVersionAndRunsNothing()
    {
        using var output = new StringWriter();
        using var error = new StringWriter();
        var options = DesktopCommandLine.Parse(["--version"], output, error, out int code);
        Assert.Null(options);
        Assert.Equal(0, code);
        Assert.Equal($"longshot {DesktopCommandLine.ProgramVersion()}", output.ToString().Trim());
    }

    [Fact]
    public void AHeadlessSizePastTheMaximumIsClampedWithAWarning()
    {
        var options = Parse(["--headless", "--size", "9000x300"], out int code, out var error);
        Assert.Equal(0, code);
        // Only the side past the limit changes: 9000 becomes MaxHeadlessSide and 300 stays. The
        // run still goes ahead with code 0, so the warning is the only sign of the change.
        Assert.Equal((DesktopCommandLine.MaxHeadlessSide, 300), (options!.Width, options.Height));
        Assert.Contains("warning", error);
    }

    [Fact]
    public void HelpListsTheOptionsAndRunsNothing()
    {
        using var output = new StringWriter();
        using var error = new StringWriter();
        var options = DesktopCommandLine.Parse(["--help"], output, error, out int code);
        Assert.Null(options);
        Assert.Equal(0, code);
        foreach (var name in new[] { "--headless", "--frames", "--level", "--screenshot", "--size", "--data-dir", "--fixed-step", "--render-check", "--autoplay", "--stats" })
        {
            Assert.Contains(name, output.ToString());
        }
    }

    /// <summary>
    /// Drops standard output and returns the error text on success too, since an accepted command
    /// line may still carry a warning.
    /// </summary>
    private static DesktopOptions? Parse(string[] args, out int code, out string error)
    {
        using var output = new StringWriter();
        using var err = new StringWriter();
        var options = DesktopCommandLine.Parse(args, output, err, out code);
        error = err.ToString();
        return options;
    }
}
