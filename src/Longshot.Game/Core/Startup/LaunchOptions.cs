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

    /// <summary>The run ends once a level has its first result (the result line in the log tells which).</summary>
    public static bool StopAtResult { get; set; }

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
        StopAtResult = false;
    }
}
