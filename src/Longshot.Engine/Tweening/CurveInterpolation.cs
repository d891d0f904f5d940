namespace Longshot.Engine.Tweening;

/// <summary>How a <see cref="Curve"/> fills the gap between two keys.</summary>
public enum CurveInterpolation
{
    /// <summary>Straight lines between keys.</summary>
    Linear,

    /// <summary>Cubic segments whose slopes follow the neighbouring keys, so the curve has no corners.</summary>
    Smooth,
}
