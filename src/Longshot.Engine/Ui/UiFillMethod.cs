namespace Longshot.Engine.Ui;

/// <summary>How an image's fill amount hides part of it.</summary>
public enum UiFillMethod
{
    /// <summary>Shows the left part of the image, the fill amount of its width.</summary>
    Horizontal,
}
