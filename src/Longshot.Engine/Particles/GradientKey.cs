using Longshot.Engine.Rendering;

namespace Longshot.Engine.Particles;

/// <summary>One key of a <see cref="ColorGradient"/>: the colour and alpha at a point of a particle's life (0..1).</summary>
public readonly record struct GradientKey(float Time, Color Color);
