using System.Numerics;

namespace Longshot.Desktop.Rendering;

/// <summary>The night-vision look a camera draws with straight into its target: strength (0 for none), time, target size.</summary>
public readonly record struct NightLook(float Strength, float Time, Vector2 Resolution)
{
    public static NightLook None => default;

    /// <summary>The same look for a target of another size.</summary>
    public NightLook At(int width, int height) => this with { Resolution = new Vector2(width, height) };
}
