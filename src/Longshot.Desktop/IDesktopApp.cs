using Longshot.Engine.Core;

namespace Longshot.Desktop;

/// <summary>What the program runs: builds its start scene into the host once, before the first frame.</summary>
public interface IDesktopApp
{
    void Boot(GameHost host, DesktopOptions options);

    /// <summary>The app got past its start-up (the game: the menu was entered).</summary>
    bool HasStarted => true;

    /// <summary>Where the app stands now; the in-level figures count the frames spent in a level.</summary>
    AppStage Stage => AppStage.Other;

    /// <summary>Stopwatch timestamp of the last level start the menu took (Play, Next or a launch level); 0 before any.</summary>
    long LevelRequestedAt => 0;
}
