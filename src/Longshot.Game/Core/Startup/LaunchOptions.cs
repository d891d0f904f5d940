namespace Longshot.Game.Core.Startup;

/// <summary>
/// What the program was asked to do at launch that the game itself acts on: a level to enter straight after
/// preload and the self-playing mode used for captures and benchmarks. The desktop program fills it before the
/// start scene is built; tests set it the same way. Both stay unset in a normal run.
/// </summary>
public static class LaunchOptions
{
    /// <summary>Level to enter once preload reaches the menu; taken (cleared) when the menu starts it.</summary>
    public static int? Level { get; set; }

    /// <summary>Levels play themselves: the autoplay driver aims at the live targets and fires.</summary>
    public static bool Autoplay { get; set; }

    /// <summary>
    /// Nobody is there to answer a dialog (headless runs): an error that would wait at one logs its reason and
    /// ends the run with a failing exit code instead.
    /// </summary>
    public static bool ExitOnError { get; set; }

    /// <summary>
    /// A launch level outside the level table ends the run as a usage error, windowed or not (the program's
    /// command line asked for it); unset, the menu reports it like any level that cannot start.
    /// </summary>
    public static bool LevelOutsideTableIsUsageError { get; set; }

    /// <summary>Exit code of a launch level outside the level table: the command line's fault.</summary>
    public const int UsageExitCode = 2;

    /// <summary>Exit code of a start-up or level error in a run that cannot wait at its dialog.</summary>
    public const int ErrorExitCode = 1;

    /// <summary>
    /// Someone watches the simulated ads (a window is open): a full-window ad waits for its close button. Unset
    /// (headless runs and tests), an ad closes itself at the end of its countdown.
    /// </summary>
    public static bool AdViewer { get; set; }

    /// <summary>The menu has been entered in this run (the start-up finished).</summary>
    public static bool MenuEntered { get; set; }

    /// <summary>Ends a run that cannot wait at a dialog: logs the reason as one line and quits with the code.</summary>
    public static bool TryExitOnError(string reason, int exitCode = ErrorExitCode)
    {
        if (!ExitOnError || GameManager.Host is not { } host)
        {
            return false;
        }

        Longshot.Framework.Logging.Log.Error(reason.Replace('\n', ' '));
        host.Quit(exitCode);
        return true;
    }
    /// <summary>The run ends once a level has its first result (the result line in the log tells which).</summary>
    public static bool StopAtResult { get; set; }

    /// <summary>
    /// The garbage of a level's loading is collected as the loading ends, so no collection falls inside the level's
    /// frames (the program sets it; tests that enter many levels would only pay for it).
    /// </summary>
    public static bool CollectAfterLoading { get; set; }

    /// <summary>Ends the run for a launch option the game cannot honour: logs the reason as one line and quits with the usage code.</summary>
    public static bool TryExitOnUsageError(string reason)
    {
        if (!(LevelOutsideTableIsUsageError || ExitOnError) || GameManager.Host is not { } host)
        {
            return false;
        }

        Longshot.Framework.Logging.Log.Error(reason);
        host.Quit(UsageExitCode);
        return true;
    }

    /// <summary>The level still to be entered, cleared so that coming back to the menu stays in the menu.</summary>
    public static int? TakeLevel()
    {
        int? level = Level;
        Level = null;
        return level;
    }

    public static void Reset()
    {
        Level = null;
        Autoplay = false;
        ExitOnError = false;
        LevelOutsideTableIsUsageError = false;
        MenuEntered = false;
        StopAtResult = false;
        CollectAfterLoading = false;
    }
}
