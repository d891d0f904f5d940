namespace Longshot.Engine.Ui;

/// <summary>How a root canvas turns window pixels into canvas units.</summary>
public enum UiCanvasScaleMode
{
    /// <summary>A fixed number of pixels per canvas unit (<see cref="UiCanvas.PixelScale"/>).</summary>
    ConstantPixels,

    /// <summary>
    /// Scales with the window against a reference resolution, blending between fitting the width
    /// and fitting the height (<see cref="UiCanvas.MatchHeight"/>).
    /// </summary>
    ScaleWithScreen,
}
