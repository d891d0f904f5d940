namespace Longshot.Engine.Rendering;

/// <summary>How distance fog thickens: between a start and an end distance, or by a density.</summary>
public enum FogMode
{
    Linear = 1,
    Exponential = 2,
    ExponentialSquared = 3,
}
