using System.Runtime.CompilerServices;

namespace Longshot.Engine.Rendering;

/// <summary>
/// Ambient light as second-order spherical harmonics: nine coefficients for each of red, green and blue, 27
/// floats in all (red's nine, then green's, then blue's). A value type, so assigning it copies it whole.
/// </summary>
[InlineArray(CoefficientCount)]
public struct AmbientProbe : IEquatable<AmbientProbe>
{
    public const int CoefficientCount = 27;

    private float m_First;

    public readonly bool Equals(AmbientProbe other)
    {
        ReadOnlySpan<float> a = this;
        ReadOnlySpan<float> b = other;
        return a.SequenceEqual(b);
    }

    public override readonly bool Equals(object? obj) => obj is AmbientProbe other && Equals(other);

    public override readonly int GetHashCode()
    {
        var hash = new HashCode();
        foreach (float f in (ReadOnlySpan<float>)this)
        {
            hash.Add(f);
        }

        return hash.ToHashCode();
    }

    public static bool operator ==(AmbientProbe a, AmbientProbe b) => a.Equals(b);

    public static bool operator !=(AmbientProbe a, AmbientProbe b) => !a.Equals(b);
}
