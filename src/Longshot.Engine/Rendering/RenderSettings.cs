namespace Longshot.Engine.Rendering;

/// <summary>Per-scene lighting: ambient, sky colour and distance fog.</summary>
public sealed class RenderSettings
{
    public Color AmbientColor { get; set; } = new(0.35f, 0.37f, 0.42f);

    public Color SkyColor { get; set; } = new(0.45f, 0.62f, 0.85f);

    public bool FogEnabled { get; set; } = true;

    public Color FogColor { get; set; } = new(0.7f, 0.76f, 0.84f);

    /// <summary>Distance at which fog starts and at which it is total.</summary>
    public float FogStart { get; set; } = 40f;

    public float FogEnd { get; set; } = 400f;
}
