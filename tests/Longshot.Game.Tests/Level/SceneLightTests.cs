/*
 * Checks that a SceneLight record and the render settings carry the same values in both
 * directions. The first test fills a record by reflection, applies it, captures it into a second
 * record and compares the two field by field. The second boots the game and compares the live
 * settings with the showroom's light in the menu and then with the level scene's own. The default
 * reflection resolution is static on SceneLight, so it lies outside the field comparison and is
 * checked and restored separately.
 */
using System.Reflection;
using Longshot.Engine.Rendering;
using Longshot.Game.Core.Startup;
using Longshot.Game.Level.Data;
using Longshot.Game.Level.Flow;
using Longshot.Game.Level.Scenes;
using Longshot.Game.UI;

namespace Longshot.Game.Tests.Level;

public sealed class SceneLightTests
{
    /// <summary>
    /// The names the record's public instance fields must have, no more and no fewer. A field added
    /// to SceneLight fails the test until it is listed here and Unusual can make a value of its
    /// type.
    /// </summary>
    private static readonly string[] s_Record =
    [
        "m_Fog", "m_FogStartDistance", "m_FogEndDistance", "m_FogMode", "m_FogColor", "m_FogDensity", "m_AmbientMode",
        "m_AmbientSkyColor", "m_AmbientEquatorColor", "m_AmbientGroundColor", "m_AmbientIntensity", "m_AmbientLight",
        "m_SubtractiveShadowColor", "m_Skybox", "m_Sun", "m_AmbientProbe", "m_CustomReflection", "m_ReflectionIntensity",
        "m_ReflectionBounces", "m_DefaultReflectionMode", "m_HaloStrength", "m_FlareStrength", "m_FlareFadeSpeed",
    ];

    /// <summary>
    /// Asking for instance fields only leaves out the static m_DefaultReflectionResolution.
    /// </summary>
    private static FieldInfo[] Fields() => typeof(SceneLight).GetFields(BindingFlags.Public | BindingFlags.Instance);

    /// <summary>Every field of the record that differs between the two, by name.</summary>
    private static List<string> Differences(SceneLight a, SceneLight b)
    {
        var names = new List<string>();
        foreach (var f in Fields())
        {
            // Values come back boxed, so the static Equals is used: it accepts null on either side
            // and otherwise relies on the field type's own Equals.
            if (!Equals(f.GetValue(a), f.GetValue(b)))
            {
                names.Add(f.Name);
            }
        }

        return names;
    }

    // A value of the field's type unlike its default, different for each field.
    private static object Unusual(Type type, int i) => type switch
    {
        _ when type == typeof(bool) => false,
        _ when type == typeof(float) => 0.25f + i,
        _ when type == typeof(int) => 3 + i,
        _ when type == typeof(Color) => new Color(0.01f * i, 0.5f, 1f - 0.01f * i, 0.75f),
        _ when type == typeof(FogMode) => FogMode.ExponentialSquared,
        _ when type == typeof(AmbientMode) => AmbientMode.Trilight,
        _ when type == typeof(DefaultReflectionMode) => DefaultReflectionMode.Custom,
        _ when type == typeof(Material) => new Material("sky " + i, new Color(0.1f, 0.2f, 0.3f)),
        _ when type == typeof(Light) => new Light { Intensity = 0.5f },
        _ when type == typeof(Cubemap) => new Cubemap("reflection", 64),
        _ when type == typeof(AmbientProbe) => Probe(i),
        _ => throw new InvalidOperationException($"no unusual value for {type}"),
    };

    /// <summary>
    /// Each coefficient gets its own value, seed + 0.1 * k, so a lost or swapped one shows. With
    /// seed 15, coefficient 26 is 17.6.
    /// </summary>
    private static AmbientProbe Probe(float seed)
    {
        var probe = default(AmbientProbe);
        for (int k = 0; k < AmbientProbe.CoefficientCount; k++)
        {
            probe[k] = seed + 0.1f * k;
        }

        return probe;
    }

    [Fact]
    public void EveryFieldOfTheRecordGoesIntoTheRenderSettingsAndComesBackWhole()
    {
        var names = new List<string>();
        foreach (var f in Fields())
        {
            names.Add(f.Name);
        }

        // Both sides are sorted because reflection promises no particular field order.
        Assert.Equal(s_Record.Order(), names.Order());

        // The resolution is shared by all records in the process, so the finally block puts it
        // back even when an assertion fails.
        int shared = SceneLight.m_DefaultReflectionResolution;
        try
        {
            var source = new SceneLight();
            var fields = Fields();
            for (int i = 0; i < fields.Length; i++)
            {
                fields[i].SetValue(source, Unusual(fields[i].FieldType, i));
            }

            // Proves that every field now differs from its default. Without this, a field that
            // Apply or Capture skipped could still compare equal at the end.
            Assert.Equal(s_Record.Order(), Differences(source, new SceneLight()).Order());
            SceneLight.m_DefaultReflectionResolution = 256;
            var settings = new RenderSettings();
            source.Apply(settings);
            Assert.Equal(256, settings.DefaultReflectionResolution);

            // The probe went over as a copy: changing the record's afterwards leaves the settings' alone.
            source.m_AmbientProbe[26] = -1f;
            // The 15 is the probe field's index in Fields(), which Unusual used as its seed.
            // Moving that field within SceneLight changes the seed and breaks this line.
            Assert.Equal(Probe(15)[26], settings.AmbientProbe[26]);
            source.m_AmbientProbe = Probe(15);

            var back = new SceneLight();
            // Cleared so that the 256 checked below can only have come from Capture reading the
            // settings.
            SceneLight.m_DefaultReflectionResolution = 0;
            back.Capture(settings);
            Assert.Empty(Differences(source, back));
            Assert.Equal(256, SceneLight.m_DefaultReflectionResolution);
        }
        finally
        {
            SceneLight.m_DefaultReflectionResolution = shared;
        }
    }

    [Fact]
    public void TheMenuShowsTheShowroomsLightAndALevelEntersWithItsScenesOwn()
    {
        LaunchOptions.Reset();
        using var boot = new GameBoot(launch: true);
        var settings = boot.Host.RenderSettings;
        UIMainNewForm? menu = null;
        // The condition also assigns menu, so once it has held, the form is there to be clicked.
        // GameManager.UI may still be null in the first steps, hence the null-conditional call.
        Assert.True(boot.StepUntil(() => (menu = GameManager.UI?.GetUIForm(UIFormId.UIMainNewForm) as UIMainNewForm) is not null, 600), "the main menu did not open");
        var shop = GameManager.GunComController.ShopLight;
        var seen = new SceneLight();
        seen.Capture(settings);
        Assert.Empty(Differences(shop, seen));

        menu!.PlayButton.Click();
        Assert.True(boot.StepUntil(() => GameManager.Data.GetData<DataLevel>()?.LevelState == LevelState.WaitingOpenScope, 1500), "the level did not start");
        var info = LevelSceneDressing.FindSceneInfo(boot.Host.World, null)!;
        var record = info.Node.GetComponent<SceneLight>()!;
        // The same record is captured into again, overwriting the menu's values, so the comparison
        // is with the settings as the level left them.
        seen.Capture(settings);
        Assert.Empty(Differences(record, seen));
        Assert.Same(info.Sun, settings.Sun);
        // The sky and ambient colours come from the scene's description and not from the light
        // record, so Differences does not cover them.
        Assert.Equal(info.Description!.SkyColor, settings.SkyColor);
        Assert.Equal(info.Description.AmbientColor, settings.AmbientColor);
    }
}
