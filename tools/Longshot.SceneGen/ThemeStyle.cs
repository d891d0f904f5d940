/*
 * Builds the colours, light, fog, ground and water settings of a scene from a theme, a day or
 * night flag and a seed. ThemeOf picks the theme from the start of a set's name, and For turns it
 * into a finished style. For takes the daytime style from Day first and returns it as it is, or
 * derives the night one from it: new sky, light and fog, darkened ground, recoloured water, and
 * the same building and plant palette. Properties are init-only, so a variant is made by building
 * another instance. Colours are written as hex text that Hex parses each time a style is built.
 */
using Longshot.Engine.Rendering;
using Longshot.Game.Level.Scenes;

namespace Longshot.SceneGen;

/// <summary>The look of a scene: its sky, light and fog by day or night, its ground and sea, and its palette.</summary>
internal sealed class ThemeStyle
{
    public required SceneTheme Theme { get; init; }

    public required bool Night { get; init; }

    public required Color Sky { get; init; }

    public required Color Ambient { get; init; }

    public required Color Fog { get; init; }

    /// <summary>
    /// Fog distances come as a pair with the start below the end: by day from 160–190 to 760–900,
    /// by night from 35 to 460–520.
    /// </summary>
    public required float FogStart { get; init; }

    public required float FogEnd { get; init; }

    /// <summary>
    /// At night this holds the moon's colour, and SunIntensity the moon's strength, so one light
    /// serves both times of day.
    /// </summary>
    public required Color Sun { get; init; }

    /// <summary>
    /// Runs from 0.8 to 1.05 by day and from 0.45 to 0.5 by night.
    /// </summary>
    public required float SunIntensity { get; init; }

    public required SceneGround Ground { get; init; }

    /// <summary>
    /// Null means the theme has no water; Island alone sets it, and a night style has water exactly
    /// when its day style does.
    /// </summary>
    public SceneWater? Water { get; init; }

    /// <summary>Walls of buildings that carry roof targets and of the houses around them.</summary>
    public required Color[] Walls { get; init; }

    /// <summary>
    /// The palette's length depends on the theme (two roofs for Snow, three for the others; five
    /// walls for Desert, four for the others), so index by the array's own length.
    /// </summary>
    public required Color[] Roofs { get; init; }

    public required Color[] Rocks { get; init; }

    public required Color[] Foliage { get; init; }

    public required Color Wood { get; init; }

    public required Color Canvas { get; init; }

    public required Color Metal { get; init; }

    /// <summary>Dunes, snow banks or grassy mounds.</summary>
    public required Color Mound { get; init; }

    /// <summary>
    /// The match is on the prefix and is case-sensitive: "Desert02" gives Desert, while "desert02"
    /// and any unknown name fall through to Valley without an error. A null name throws.
    /// </summary>
    public static SceneTheme ThemeOf(string setName) =>
        setName.StartsWith("Desert", StringComparison.Ordinal) ? SceneTheme.Desert
        : setName.StartsWith("Island", StringComparison.Ordinal) ? SceneTheme.Island
        : setName.StartsWith("Snow", StringComparison.Ordinal) ? SceneTheme.Snow
        : SceneTheme.Valley;

    /// <summary>
    /// The seed goes only into the ground's Seed, so it changes no colour, light or fog value; the
    /// same theme and seed give day and night the same relief settings.
    /// </summary>
    public static ThemeStyle For(SceneTheme theme, bool night, int seed)
    {
        // Needed for night too, since the ground, the water's level and the palettes are taken
        // from it.
        var day = Day(theme, seed);
        if (!night)
        {
            return day;
        }

        // Night: a dark blue sky and a short fog of the same colour, a pale moon, little ambient light.
        var (sky, fog, ambient, moon, moonIntensity, fogEnd) = theme switch
        {
            SceneTheme.Desert => (Hex("#0b1428"), Hex("#101b33"), Hex("#222c4a"), Hex("#8fa4dc"), 0.5f, 520f),
            SceneTheme.Island => (Hex("#08162b"), Hex("#0e1f38"), Hex("#202c4c"), Hex("#8aa2d8"), 0.5f, 500f),
            SceneTheme.Snow => (Hex("#0c152a"), Hex("#17233d"), Hex("#28355a"), Hex("#9fb2e6"), 0.45f, 460f),
            _ => (Hex("#0a1427"), Hex("#101c33"), Hex("#1f2b48"), Hex("#8ea2d8"), 0.5f, 500f),
        };

        // The ground and sea go dark and blue, so the moonlight does not turn them grey.
        var g = day.Ground;
        // Copied member by member so that the relief, level and seed match the day's and only the
        // colours change. A setting added to the ground in Day must be copied here as well, or
        // night scenes will lose it.
        var ground = new SceneGround
        {
            Relief = g.Relief,
            Level = g.Level,
            ReliefHeight = g.ReliefHeight,
            ReliefScale = g.ReliefScale,
            Seed = g.Seed,
            Color = Darken(g.Color),
            PatchColor = Darken(g.PatchColor),
            HighColor = Darken(g.HighColor),
            ShoreColor = Darken(g.ShoreColor),
            SteepColor = Darken(g.SteepColor),
        };
        // Only the level carries over from the day's water; both colours are replaced outright
        // instead of going through Darken. A theme without water stays without it.
        var water = day.Water is { } w ? new SceneWater { Level = w.Level, Color = Hex("#0b2d4c"), PatchColor = Hex("#103a5c") } : null;
        // The palettes from Walls to Mound keep their day colours, unlike the ground, so at night
        // only the weaker light and the fog set them apart from day. The arrays are passed on by
        // reference, not cloned.
        return new ThemeStyle
        {
            Theme = theme,
            Night = true,
            Sky = sky,
            Ambient = ambient,
            Fog = fog,
            FogStart = 35f,
            FogEnd = fogEnd,
            Sun = moon,
            SunIntensity = moonIntensity,
            Ground = ground,
            Water = water,
            Walls = day.Walls,
            Roofs = day.Roofs,
            Rocks = day.Rocks,
            Foliage = day.Foliage,
            Wood = day.Wood,
            Canvas = day.Canvas,
            Metal = day.Metal,
            Mound = day.Mound,
        };
    }

    /// <summary>
    /// Each call builds a new style and evaluates only the chosen arm, so a malformed colour shows
    /// up only when its own theme is requested. The last arm serves Valley and any undefined theme
    /// value, which is still stored in Theme as given. The required members make the compiler
    /// reject a theme that omits one; Water and the settings inside the ground have no such check
    /// here.
    /// </summary>
    private static ThemeStyle Day(SceneTheme theme, int seed) => theme switch
    {
        SceneTheme.Desert => new ThemeStyle
        {
            Theme = theme,
            Night = false,
            Sky = Hex("#9cc3e4"),
            Ambient = Hex("#6f675a"),
            Fog = Hex("#d8cfba"),
            FogStart = 160f,
            FogEnd = 840f,
            Sun = Hex("#fff0d4"),
            SunIntensity = 1.05f,
            Ground = new SceneGround
            {
                Relief = SceneGround.ReliefDunes,
                ReliefHeight = 48f,
                ReliefScale = 230f,
                Seed = seed,
                Color = Hex("#d6b689"),
                PatchColor = Hex("#b48a58"),
                HighColor = Hex("#e2c692"),
                SteepColor = Hex("#c49a64"),
            },
            Walls = [Hex("#c9a574"), Hex("#d8bb8c"), Hex("#b98f5f"), Hex("#cdb08a"), Hex("#a9825a")],
            Roofs = [Hex("#a78459"), Hex("#9a7a55"), Hex("#b89a70")],
            Rocks = [Hex("#a17a55"), Hex("#8f6c4c"), Hex("#b08860")],
            Foliage = [Hex("#5a8236"), Hex("#4c7430"), Hex("#6a8e3c")],
            Wood = Hex("#8a6a44"),
            Canvas = Hex("#c9b894"),
            Metal = Hex("#5d6b4c"),
            Mound = Hex("#d8ba89"),
        },
        SceneTheme.Island => new ThemeStyle
        {
            Theme = theme,
            Night = false,
            Sky = Hex("#86c5ee"),
            Ambient = Hex("#5f6d78"),
            Fog = Hex("#cde4f0"),
            FogStart = 180f,
            FogEnd = 800f,
            Sun = Hex("#fff4df"),
            SunIntensity = 1f,
            Ground = new SceneGround
            {
                Relief = SceneGround.ReliefIslands,
                Level = -3f,
                ReliefHeight = 70f,
                ReliefScale = 240f,
                Seed = seed,
                Color = Hex("#b9ad84"),
                PatchColor = Hex("#a99c72"),
                HighColor = Hex("#4d8a38"),
                ShoreColor = Hex("#e4d4a2"),
                SteepColor = Hex("#7d7a6e"),
            },
            Water = new SceneWater { Color = Hex("#1f7ea6"), PatchColor = Hex("#2d98bb") },
            Walls = [Hex("#ece6d8"), Hex("#e0d6c0"), Hex("#d9c9a4"), Hex("#b8b0a2")],
            Roofs = [Hex("#3f6f9c"), Hex("#b65a3c"), Hex("#8e8a80")],
            Rocks = [Hex("#8d877b"), Hex("#7a756b"), Hex("#9b9486")],
            Foliage = [Hex("#3f8a34"), Hex("#4f9a3a"), Hex("#377a2e")],
            Wood = Hex("#8b6a46"),
            Canvas = Hex("#d6c79c"),
            Metal = Hex("#6a7070"),
            Mound = Hex("#e4d4a2"),
        },
        SceneTheme.Snow => new ThemeStyle
        {
            Theme = theme,
            Night = false,
            Sky = Hex("#8fb1d9"),
            Ambient = Hex("#5e6878"),
            Fog = Hex("#c9d6e5"),
            FogStart = 190f,
            FogEnd = 760f,
            Sun = Hex("#f3f5ff"),
            SunIntensity = 0.8f,
            Ground = new SceneGround
            {
                Relief = SceneGround.ReliefMountains,
                ReliefHeight = 150f,
                ReliefScale = 280f,
                Seed = seed,
                Color = Hex("#dde5ef"),
                PatchColor = Hex("#bfcbdb"),
                HighColor = Hex("#f7f9fc"),
                SteepColor = Hex("#5c636c"),
            },
            Walls = [Hex("#7a5a3c"), Hex("#6b4d33"), Hex("#8a6a4a"), Hex("#9a9690")],
            Roofs = [Hex("#eef2f7"), Hex("#e6ebf2")],
            Rocks = [Hex("#6c7177"), Hex("#5d6268"), Hex("#7b8086")],
            Foliage = [Hex("#2d4a36"), Hex("#34553c"), Hex("#27402f")],
            Wood = Hex("#6f5136"),
            Canvas = Hex("#8a7a5c"),
            Metal = Hex("#4d5560"),
            Mound = Hex("#f2f5f9"),
        },
        _ => new ThemeStyle
        {
            Theme = theme,
            Night = false,
            Sky = Hex("#8cc0e8"),
            Ambient = Hex("#5b6a58"),
            Fog = Hex("#cfdfe8"),
            FogStart = 170f,
            FogEnd = 900f,
            Sun = Hex("#fff5de"),
            SunIntensity = 1f,
            Ground = new SceneGround
            {
                Relief = SceneGround.ReliefHills,
                ReliefHeight = 95f,
                ReliefScale = 300f,
                Seed = seed,
                Color = Hex("#76a346"),
                PatchColor = Hex("#5a8a38"),
                HighColor = Hex("#4f7a35"),
                SteepColor = Hex("#6b6a4a"),
            },
            Walls = [Hex("#e2d6bc"), Hex("#d6c8a8"), Hex("#c9b994"), Hex("#ebe4d4")],
            Roofs = [Hex("#8a4a34"), Hex("#5e5a56"), Hex("#7a3a2c")],
            Rocks = [Hex("#8d8a80"), Hex("#7c7970"), Hex("#9a978c")],
            Foliage = [Hex("#3f7a2e"), Hex("#4c8a34"), Hex("#35692a")],
            Wood = Hex("#8a6a48"),
            Canvas = Hex("#cfc29c"),
            Metal = Hex("#9a9c98"),
            Mound = Hex("#64903c"),
        },
    };

    /// <summary>
    /// Red is cut most and blue least, which shifts the colour towards blue as it dims: a grey of
    /// 0.5 in each channel becomes 0.31, 0.33, 0.40. The alpha of the input is not passed on.
    /// </summary>
    private static Color Darken(Color c) => new(c.R * 0.62f, c.G * 0.66f, c.B * 0.8f);

    /// <summary>
    /// Throws on text that does not parse, with that text as the message, so a mistyped colour
    /// stops the build of the style instead of yielding a default colour.
    /// </summary>
    public static Color Hex(string hex) => Color.TryParseHex(hex, out var c) ? c : throw new ArgumentException(hex);
}
