using System.Numerics;

namespace Longshot.Engine.Particles;

/// <summary>A small per-system random sequence, so an effect with a seed looks the same every time.</summary>
internal struct ParticleRandom
{
    private uint m_State;

    public ParticleRandom(int seed)
    {
        // Spread the seed so nearby seeds give unrelated sequences; zero would stall xorshift.
        uint s = (uint)seed * 0x9E3779B9u ^ 0x85EBCA6Bu;
        m_State = s == 0 ? 0x6D2B79F5u : s;
    }

    /// <summary>In [0, 1).</summary>
    public float NextFloat()
    {
        uint x = m_State;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        m_State = x;
        return (x >> 8) * (1f / 16777216f);
    }

    public float Range(float min, float max) => min + (max - min) * NextFloat();

    public int Range(int min, int max) => max <= min ? min : min + (int)(NextFloat() * (max - min + 1));

    public Vector3 OnUnitSphere()
    {
        float z = Range(-1f, 1f);
        float a = NextFloat() * MathF.Tau;
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }
}
