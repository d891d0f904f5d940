namespace Longshot.Desktop;

/// <summary>Where the app stands at the end of a frame's update, for the figures of <c>--stats</c>.</summary>
public enum AppStage
{
    /// <summary>Start-up, or a screen that is neither the menu, a level's loading nor a level in play.</summary>
    Other,

    /// <summary>A level's scene and entities being built, between the menu and the level.</summary>
    Loading,

    /// <summary>The main menu.</summary>
    Menu,

    /// <summary>A level in play whose targets are not spawned yet.</summary>
    Level,

    /// <summary>A level in play with its targets spawned.</summary>
    LevelWithTargets,
}
