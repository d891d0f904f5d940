namespace Longshot.Engine.Tweening;

/// <summary>One key of a <see cref="Curve"/>: the value the curve takes at a time.</summary>
public readonly record struct CurveKey(float Time, float Value);
