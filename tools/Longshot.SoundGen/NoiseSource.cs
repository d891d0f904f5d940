namespace Longshot.SoundGen;

/// <summary>Seeded white noise, so every run writes the same files.</summary>
internal sealed class NoiseSource
{
    private uint m_State;

    public NoiseSource(uint seed) => m_State = seed == 0 ? 0x9E3779B9u : seed;

    public static NoiseSource For(string name, int salt = 0)
    {
        // FNV-1a of the name: stable across runs, unlike string hash codes.
        uint h = 2166136261u;
        foreach (char c in name)
        {
            h = (h ^ c) * 16777619u;
        }

        return new NoiseSource(h ^ (uint)(salt * 0x45D9F3B));
    }

    /// <summary>-1 to 1.</summary>
    public float Next()
    {
        m_State ^= m_State << 13;
        m_State ^= m_State >> 17;
        m_State ^= m_State << 5;
        return (m_State & 0xFFFFFF) / 8388607.5f - 1f;
    }

    /// <summary>0 to 1.</summary>
    public float Uniform() => (Next() + 1f) * 0.5f;
}
