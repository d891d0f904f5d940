using System.Numerics;

namespace Longshot.Engine.Rendering;

/// <summary>
/// Per-scene render settings: distance fog, ambient light, the sky and the sun, and the reflection, halo and flare
/// values a scene's light record carries. The renderers draw fog, ambient, sky and sun; the reflection, halo,
/// flare, probe and subtractive-shadow values are kept for the scenes that set them and drawn by nothing yet.
/// </summary>
public sealed class RenderSettings
{
    private Color m_SkyColor = new(0.45f, 0.62f, 0.85f);

    public bool FogEnabled { get; set; } = true;

    /// <summary>Distance at which linear fog starts and at which it is total.</summary>
    public float FogStart { get; set; } = 40f;

    public float FogEnd { get; set; } = 400f;

    public FogMode FogMode { get; set; } = FogMode.Linear;

    public Color FogColor { get; set; } = new(0.7f, 0.76f, 0.84f);

    /// <summary>Thickness per unit of the exponential fog modes.</summary>
    public float FogDensity { get; set; } = 0.01f;

    public AmbientMode AmbientMode { get; set; } = AmbientMode.Flat;

    /// <summary>Ambient from above in the trilight mode.</summary>
    public Color AmbientSkyColor { get; set; } = new(0.42f, 0.45f, 0.52f);

    /// <summary>Ambient from the sides in the trilight mode.</summary>
    public Color AmbientEquatorColor { get; set; } = new(0.35f, 0.37f, 0.42f);

    /// <summary>Ambient from below in the trilight mode.</summary>
    public Color AmbientGroundColor { get; set; } = new(0.25f, 0.24f, 0.22f);

    /// <summary>Scales the ambient light of every mode.</summary>
    public float AmbientIntensity { get; set; } = 1f;

    /// <summary>The ambient light of the flat mode.</summary>
    public Color AmbientColor { get; set; } = new(0.35f, 0.37f, 0.42f);

    /// <summary>Shadow colour of baked subtractive lighting.</summary>
    public Color SubtractiveShadowColor { get; set; } = new(0.42f, 0.48f, 0.63f);

    /// <summary>The sky's material; its colour is the sky's when set.</summary>
    public Material? Skybox { get; set; }

    /// <summary>The sky's colour: the skybox's when one is set, else this value.</summary>
    public Color SkyColor
    {
        get => Skybox?.Color ?? m_SkyColor;
        set => m_SkyColor = value;
    }

    /// <summary>The sun the scene is shaded with; null leaves the renderer the first light it finds.</summary>
    public Light? Sun { get; set; }

    public AmbientProbe AmbientProbe { get; set; }

    public Cubemap? CustomReflection { get; set; }

    public float ReflectionIntensity { get; set; } = 1f;

    public int ReflectionBounces { get; set; } = 1;

    public DefaultReflectionMode DefaultReflectionMode { get; set; } = DefaultReflectionMode.Skybox;

    public int DefaultReflectionResolution { get; set; } = 128;

    public float HaloStrength { get; set; } = 0.5f;

    public float FlareStrength { get; set; } = 1f;

    public float FlareFadeSpeed { get; set; } = 3f;

    /// <summary>How much fog lies over a point at the distance from the eye, 0 (none) to 1 (only fog).</summary>
    public float FogAmount(float distance)
    {
        if (!FogEnabled)
        {
            return 0f;
        }

        float d = MathF.Max(0f, distance);
        switch (FogMode)
        {
            case FogMode.Exponential:
                return 1f - MathF.Exp(-MathF.Max(0f, FogDensity) * d);
            case FogMode.ExponentialSquared:
                float k = MathF.Max(0f, FogDensity) * d;
                return 1f - MathF.Exp(-k * k);
            default:
                float span = FogEnd - FogStart;
                return span > 1e-4f ? Math.Clamp((d - FogStart) / span, 0f, 1f) : (d >= FogStart ? 1f : 0f);
        }
    }

    /// <summary>The ambient light falling on a surface of the (unit) normal, intensity included.</summary>
    public Color AmbientAt(Vector3 normal)
    {
        Color c;
        switch (AmbientMode)
        {
            case AmbientMode.Trilight:
                float up = Math.Clamp(normal.Y, -1f, 1f);
                c = up >= 0f ? Color.Lerp(AmbientEquatorColor, AmbientSkyColor, up) : Color.Lerp(AmbientEquatorColor, AmbientGroundColor, -up);
                break;
            case AmbientMode.Skybox:
                c = SkyColor;
                break;
            default:
                c = AmbientColor;
                break;
        }

        float i = MathF.Max(0f, AmbientIntensity);
        return new Color(c.R * i, c.G * i, c.B * i, c.A);
    }
}
