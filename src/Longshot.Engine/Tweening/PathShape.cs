namespace Longshot.Engine.Tweening;

/// <summary>How a path tween joins its points.</summary>
public enum PathShape
{
    /// <summary>Straight lines between the points.</summary>
    Linear,

    /// <summary>A smooth curve through every point (Catmull-Rom).</summary>
    CatmullRom,
}
