namespace Longshot.Game.Targets;

/// <summary>The random draws of the people's behaviour (bursts, spreads, aim sides); tests seed it to repeat a fight.</summary>
public static class TargetRandom
{
    private static Random s_Random = new();

    public static void Seed(int seed) => s_Random = new Random(seed);

    /// <summary>A float from the low bound up to (not including) the high one.</summary>
    public static float Range(float low, float high) => low + (float)s_Random.NextDouble() * (high - low);

    /// <summary>A whole number from 0 up to (not including) the count.</summary>
    public static int Next(int count) => s_Random.Next(count);
}
