using Raylib_cs;

namespace Longshot.Desktop.Ui;

/// <summary>Where the review prompt's parts sit in the window, in pixels.</summary>
public readonly record struct PromptLayout(Rectangle Panel, Rectangle Stars, Rectangle Button);
