/*
 * Holds a pixel for the picture tests, with distance and brightness as plain channel sums.
 */
namespace Longshot.Desktop.Tests;

/// <summary>One 8-bit pixel.</summary>
public readonly record struct Rgba(byte R, byte G, byte B, byte A = 255)
{
    /// <summary>Sum of the channel differences, ignoring alpha.</summary>
    public int DistanceTo(Rgba other) => Math.Abs(R - other.R) + Math.Abs(G - other.G) + Math.Abs(B - other.B);

    public int Brightness => R + G + B;

    public static Rgba FromUnit(float r, float g, float b) => new(ToByte(r), ToByte(g), ToByte(b));

    /// <summary>
    /// Clamps first so the cast cannot overflow, then adds a half to round: 0.5 becomes 128.
    /// </summary>
    private static byte ToByte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);
}
