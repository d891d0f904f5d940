using Longshot.Engine.Rendering;

namespace Longshot.Engine.Particles;

/// <summary>A particle's start colour: a constant, or a random mix of two colours for each particle.</summary>
public readonly record struct ColorRange(Color A, Color B)
{
    public static ColorRange Constant(Color color) => new(color, color);

    public static implicit operator ColorRange(Color color) => new(color, color);

    internal Color Pick(ref ParticleRandom random) => A == B ? A : Color.Lerp(A, B, random.NextFloat());
}
