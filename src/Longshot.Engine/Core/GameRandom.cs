namespace Longshot.Engine.Core;

/// <summary>The game's random numbers: floats in [a, b] inclusive, ints in [a, b) exclusive; seedable for tests.</summary>
public sealed class GameRandom
{
    private Random m_Random;

    public GameRandom(int? seed = null) => m_Random = seed is int s ? new Random(s) : new Random();

    public void Seed(int seed) => m_Random = new Random(seed);

    public float Range(float min, float max)
    {
        // NextDouble is [0, 1); stretching by a hair above 1 and clamping makes max reachable.
        double t = Math.Min(1.0, m_Random.NextDouble() * (1.0 + 1e-7));
        return (float)(min + (max - min) * t);
    }

    public int Range(int min, int max) => max <= min ? min : m_Random.Next(min, max);

    public float Value => Range(0f, 1f);
}
