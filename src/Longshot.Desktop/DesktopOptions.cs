namespace Longshot.Desktop;

/// <summary>What the command line asked of this run.</summary>
public sealed record DesktopOptions
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    /// <summary>No window: the frame loop runs without drawing, in fixed steps.</summary>
    public bool Headless { get; init; }

    /// <summary>Stop after this many frames; null runs until the window closes or the game quits.</summary>
    public int? Frames { get; init; }

    /// <summary>Level to enter after preload; null starts at the splash.</summary>
    public int? Level { get; init; }

    /// <summary>Full path of a PNG the last frame is saved to.</summary>
    public string? ScreenshotPath { get; init; }

    public int Width { get; init; } = DefaultWidth;

    public int Height { get; init; } = DefaultHeight;

    /// <summary>Where the saved record, settings and log live.</summary>
    public string DataDirectory { get; init; } = string.Empty;

    /// <summary>Every frame advances exactly 1/60 s, whatever the real time.</summary>
    public bool FixedStep { get; init; }

    /// <summary>Draw the lit primitives check scene in place of the game.</summary>
    public bool RenderCheck { get; init; }

    /// <summary>In a level, aim at live targets and fire by itself.</summary>
    public bool Autoplay { get; init; }

    /// <summary>Print frame-time figures at exit.</summary>
    public bool Stats { get; init; }

    /// <summary>An ad kind (rewarded, interstitial, banner, splash) to show once the game is up, to look at the ad screens.</summary>
    public string? ShowAd { get; init; }

    /// <summary>End the run at the first level result, with exit code 0 whatever it was.</summary>
    public bool UntilResult { get; init; }
}
