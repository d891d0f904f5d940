namespace Longshot.Device;

/// <summary>What the simulated network has on screen at one moment, for the desktop program to draw.</summary>
public readonly record struct DesktopAdScreen(
    string? FullKind,
    string FullUnitId,
    double SecondsLeft,
    double TotalSeconds,
    bool BannerShown,
    string BannerUnitId,
    bool SplashShown)
{
    /// <summary>A rewarded video or an interstitial covers the window.</summary>
    public bool FullShown => FullKind is not null;
}
