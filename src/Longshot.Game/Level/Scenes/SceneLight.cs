using System.Diagnostics.CodeAnalysis;
using Longshot.Engine.Rendering;
using Longshot.Engine.Scene;

namespace Longshot.Game.Level.Scenes;

/// <summary>
/// A scene's render settings as one record: fog, ambient light, the sky and the sun, the ambient probe, the
/// reflections, the halo and the flares. <see cref="Apply"/> writes every field into the host's render settings
/// (the level on entry, the showroom for its own light); <see cref="Capture"/> reads them all back. The renderer
/// draws the fog, ambient, sky and sun; the rest is carried so a scene's settings survive whole.
/// </summary>
public sealed class SceneLight : Component
{
    /// <summary>Shared by every scene's record rather than kept per scene: 0 until a capture sets it.</summary>
    [SuppressMessage("Usage", "CA2211:Non-constant fields should not be visible", Justification = "A field of the scene record like the others, only shared; captures write it and the renderer reads it.")]
    public static int m_DefaultReflectionResolution;

    public bool m_Fog = true;
    public float m_FogStartDistance = 40f;
    public float m_FogEndDistance = 400f;
    public FogMode m_FogMode = FogMode.Linear;
    public Color m_FogColor = new(0.7f, 0.76f, 0.84f);
    public float m_FogDensity = 0.01f;
    public AmbientMode m_AmbientMode = AmbientMode.Flat;
    public Color m_AmbientSkyColor = new(0.42f, 0.45f, 0.52f);
    public Color m_AmbientEquatorColor = new(0.35f, 0.37f, 0.42f);
    public Color m_AmbientGroundColor = new(0.25f, 0.24f, 0.22f);
    public float m_AmbientIntensity = 1f;
    public Color m_AmbientLight = new(0.35f, 0.37f, 0.42f);
    public Color m_SubtractiveShadowColor = new(0.42f, 0.48f, 0.63f);
    public Material? m_Skybox;
    public Light? m_Sun;
    public AmbientProbe m_AmbientProbe;
    public Cubemap? m_CustomReflection;
    public float m_ReflectionIntensity = 1f;
    public int m_ReflectionBounces = 1;
    public DefaultReflectionMode m_DefaultReflectionMode = DefaultReflectionMode.Skybox;
    public float m_HaloStrength = 0.5f;
    public float m_FlareStrength = 1f;
    public float m_FlareFadeSpeed = 3f;

    /// <summary>The record's values into the render settings, in the record's order.</summary>
    public void Apply(RenderSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        settings.FogEnabled = m_Fog;
        settings.FogStart = m_FogStartDistance;
        settings.FogEnd = m_FogEndDistance;
        settings.FogMode = m_FogMode;
        settings.FogColor = m_FogColor;
        settings.FogDensity = m_FogDensity;
        settings.AmbientMode = m_AmbientMode;
        settings.AmbientSkyColor = m_AmbientSkyColor;
        settings.AmbientEquatorColor = m_AmbientEquatorColor;
        settings.AmbientGroundColor = m_AmbientGroundColor;
        settings.AmbientIntensity = m_AmbientIntensity;
        settings.AmbientColor = m_AmbientLight;
        settings.SubtractiveShadowColor = m_SubtractiveShadowColor;
        settings.Skybox = m_Skybox;
        settings.Sun = m_Sun;
        settings.AmbientProbe = m_AmbientProbe;
        settings.CustomReflection = m_CustomReflection;
        settings.ReflectionIntensity = m_ReflectionIntensity;
        settings.ReflectionBounces = m_ReflectionBounces;
        settings.DefaultReflectionMode = m_DefaultReflectionMode;
        settings.DefaultReflectionResolution = m_DefaultReflectionResolution;
        settings.HaloStrength = m_HaloStrength;
        settings.FlareStrength = m_FlareStrength;
        settings.FlareFadeSpeed = m_FlareFadeSpeed;
    }

    /// <summary>The render settings as they are now into the record (the shared reflection resolution too).</summary>
    public void Capture(RenderSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        m_Fog = settings.FogEnabled;
        m_FogStartDistance = settings.FogStart;
        m_FogEndDistance = settings.FogEnd;
        m_FogMode = settings.FogMode;
        m_FogColor = settings.FogColor;
        m_FogDensity = settings.FogDensity;
        m_AmbientMode = settings.AmbientMode;
        m_AmbientSkyColor = settings.AmbientSkyColor;
        m_AmbientEquatorColor = settings.AmbientEquatorColor;
        m_AmbientGroundColor = settings.AmbientGroundColor;
        m_AmbientIntensity = settings.AmbientIntensity;
        m_AmbientLight = settings.AmbientColor;
        m_SubtractiveShadowColor = settings.SubtractiveShadowColor;
        m_Skybox = settings.Skybox;
        m_Sun = settings.Sun;
        m_AmbientProbe = settings.AmbientProbe;
        m_CustomReflection = settings.CustomReflection;
        m_ReflectionIntensity = settings.ReflectionIntensity;
        m_ReflectionBounces = settings.ReflectionBounces;
        m_DefaultReflectionMode = settings.DefaultReflectionMode;
        m_DefaultReflectionResolution = settings.DefaultReflectionResolution;
        m_HaloStrength = settings.HaloStrength;
        m_FlareStrength = settings.FlareStrength;
        m_FlareFadeSpeed = settings.FlareFadeSpeed;
    }

    /// <summary>
    /// The record of a scene description: its fog, flat ambient light, sky colour (as the skybox's colour) and
    /// sun; the other fields keep their defaults.
    /// </summary>
    public void SetFrom(SceneDescription description, Light? sun)
    {
        ArgumentNullException.ThrowIfNull(description);
        m_Fog = description.FogEnd > description.FogStart;
        m_FogMode = FogMode.Linear;
        m_FogStartDistance = description.FogStart;
        m_FogEndDistance = description.FogEnd;
        m_FogColor = description.FogColor;
        m_AmbientMode = AmbientMode.Flat;
        m_AmbientLight = description.AmbientColor;
        m_AmbientIntensity = 1f;
        m_Skybox = new Material("sky", description.SkyColor) { Unlit = true };
        m_Sun = sun;
    }
}
