namespace Longshot.SceneGen;

/// <summary>A small seeded generator of our own, so the scenes come out the same on every machine and runtime.</summary>
internal sealed class Rng
{
    private ulong m_State;

    public Rng(ulong seed)
    {
        m_State = seed * 0x9E3779B97F4A7C15UL + 0x632BE59BD9B4E019UL;
        Next();
    }

    /// <summary>Uniform in [0, 1).</summary>
    public float Next()
    {
        // splitmix64 step
        ulong z = m_State += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        z ^= z >> 31;
        return (z >> 40) / (float)(1UL << 24);
    }

    public float Range(float min, float max) => min + (max - min) * Next();

    public int Range(int minInclusive, int maxExclusive) => minInclusive + (int)(Next() * (maxExclusive - minInclusive));

    public bool Chance(float p) => Next() < p;

    public T Pick<T>(IReadOnlyList<T> items) => items[Range(0, items.Count)];
}
