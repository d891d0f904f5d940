/*
 * Checks the values that render settings compute for a frame: the fog amount at a distance, the
 * ambient colour for a surface direction, and the sky colour. Each test builds its own settings
 * and reads them back as modes and the skybox change.
 */
using System.Numerics;
using Longshot.Engine.Rendering;
using Xunit;

namespace Longshot.Engine.Tests;

public sealed class RenderSettingsTests
{
    /// <summary>
    /// Linear fog at 70 gives (70 - 40) / (100 - 40) = 0.5, held to 0 and 1 outside that span.
    /// Exponential at 100 gives 1 - e^-1 = 0.63212; squared at 50 gives 1 - e^-(0.5 * 0.5) =
    /// 0.22120.
    /// </summary>
    [Theory]
    [InlineData(FogMode.Linear, true, 20f, 0f)]
    [InlineData(FogMode.Linear, true, 70f, 0.5f)]
    [InlineData(FogMode.Linear, true, 500f, 1f)]
    [InlineData(FogMode.Exponential, true, 100f, 0.63212f)]
    [InlineData(FogMode.ExponentialSquared, true, 100f, 0.63212f)]
    [InlineData(FogMode.ExponentialSquared, true, 50f, 0.22120f)]
    [InlineData(FogMode.Exponential, false, 500f, 0f)]
    public void FogThickensByItsModeAndNoneLiesWhenItIsOff(FogMode mode, bool on, float distance, float expected)
    {
        var s = new RenderSettings { FogEnabled = on, FogMode = mode, FogStart = 40f, FogEnd = 100f, FogDensity = 0.01f };
        Assert.Equal(expected, s.FogAmount(distance), 4);
    }

    [Fact]
    public void AmbientComesFromItsModeScaledByTheIntensity()
    {
        var sky = new Color(0.8f, 0.8f, 1f);
        var equator = new Color(0.4f, 0.4f, 0.4f);
        var ground = new Color(0.2f, 0.1f, 0f);
        var flat = new Color(0.3f, 0.3f, 0.3f);
        var s = new RenderSettings { AmbientSkyColor = sky, AmbientEquatorColor = equator, AmbientGroundColor = ground, AmbientColor = flat };

        Near(flat, s.AmbientAt(Vector3.UnitY));

        s.AmbientMode = AmbientMode.Trilight;
        Near(sky, s.AmbientAt(Vector3.UnitY));
        Near(equator, s.AmbientAt(Vector3.UnitX));
        Near(ground, s.AmbientAt(-Vector3.UnitY));
        // This direction has a Y of about 0.5, hence the colour halfway from equator to sky.
        Near(Color.Lerp(equator, sky, 0.5f), s.AmbientAt(Vector3.Normalize(new Vector3(0.866f, 0.5f, 0f))));

        s.AmbientMode = AmbientMode.Skybox;
        s.Skybox = new Material("sky", new Color(0.5f, 0.6f, 0.7f));
        s.AmbientIntensity = 2f;
        // The skybox colour times the intensity of 2; 0.7 becomes 1.4, so results above 1 are not
        // clamped.
        Near(new Color(1f, 1.2f, 1.4f), s.AmbientAt(Vector3.UnitZ));
    }

    /// <summary>
    /// A small distance is allowed because blending and normalising round.
    /// </summary>
    private static void Near(Color expected, Color actual) =>
        Assert.True(Vector4.Distance(new Vector4(expected.R, expected.G, expected.B, expected.A), new Vector4(actual.R, actual.G, actual.B, actual.A)) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void TheSkyIsTheSkyboxsColourWhileOneIsSet()
    {
        var s = new RenderSettings { SkyColor = Color.Blue };
        Assert.Equal(Color.Blue, s.SkyColor);
        s.Skybox = new Material("sky", Color.Red);
        Assert.Equal(Color.Red, s.SkyColor);
        s.Skybox = null;
        // The stored colour comes back, so the skybox hides it without overwriting it.
        Assert.Equal(Color.Blue, s.SkyColor);
    }
}
