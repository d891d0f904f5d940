namespace Longshot.Device;

/// <summary>
/// How the simulated ad network behaves, so every outcome a real one has can be met on purpose: fills that
/// fail, loads that break, viewers that close early, videos that run to their end on their own.
/// </summary>
public sealed record DesktopAdSettings
{
    /// <summary>Chance, 0 to 1, that a load is filled; an unfilled load reports "no fill".</summary>
    public double FillRate { get; init; } = 1.0;

    /// <summary>Chance, 0 to 1, that a load fails outright with a network error.</summary>
    public double LoadFailRate { get; init; }

    /// <summary>Seconds from a load request to its report.</summary>
    public double LoadSeconds { get; init; } = 0.5;

    /// <summary>Length of a rewarded video's countdown.</summary>
    public double VideoSeconds { get; init; } = 5.0;

    /// <summary>Length of an interstitial's countdown before it may be closed without skipping.</summary>
    public double InterstitialSeconds { get; init; } = 3.0;

    /// <summary>How long the splash card stays up.</summary>
    public double SplashSeconds { get; init; } = 1.5;

    /// <summary>The viewer closes every full-window ad as soon as it shows, before its end.</summary>
    public bool EarlyClose { get; init; }

    /// <summary>A full-window ad closes itself at the end of its countdown (no viewer: headless runs and tests).</summary>
    public bool CloseAtEnd { get; init; }

    /// <summary>Seed of the fill and failure draws.</summary>
    public int Seed { get; init; } = 1;

    /// <summary>The settings with every value clamped into its range.</summary>
    public DesktopAdSettings Clamped() => this with
    {
        FillRate = Clamp01(FillRate),
        LoadFailRate = Clamp01(LoadFailRate),
        LoadSeconds = NonNegative(LoadSeconds),
        VideoSeconds = NonNegative(VideoSeconds),
        InterstitialSeconds = NonNegative(InterstitialSeconds),
        SplashSeconds = NonNegative(SplashSeconds),
    };

    private static double Clamp01(double v) => double.IsNaN(v) ? 0 : Math.Clamp(v, 0, 1);

    private static double NonNegative(double v) => double.IsNaN(v) || v < 0 ? 0 : v;
}
