using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using Longshot.Engine.Rendering;

namespace Longshot.Game.Level.Scenes;

/// <summary>
/// What a level scene is made of, as its description asset assets/Scenes/&lt;ScenePath&gt;.json says: the layout set
/// whose site it carries, sky, ambient light, fog and sun (turned by the scene row's light angle), the ground,
/// the sea where there is one, and the props. Written by the scene generator from the sites and the scene table.
/// </summary>
public sealed class SceneDescription
{
    /// <summary>Asset path of a scene's description; the scene path of the scene row fills it.</summary>
    public const string AssetPathFormat = "Scenes/{0}.json";

    private static readonly JsonSerializerOptions s_Options = CreateOptions();

    /// <summary>The scene path of the scene row (Scene_Desert).</summary>
    public string Name = string.Empty;

    /// <summary>The layout set whose site the scene carries (Desert).</summary>
    public string LayoutSet = string.Empty;

    /// <summary>Night scenes are dark; the level camera shows them through night vision.</summary>
    public bool IsNight;

    public Color SkyColor = new(0.45f, 0.62f, 0.85f);

    public Color AmbientColor = new(0.35f, 0.37f, 0.42f);

    public Color FogColor = new(0.7f, 0.76f, 0.84f);

    public float FogStart = 40f;

    public float FogEnd = 400f;

    public Color SunColor = Color.White;

    public float SunIntensity = 1f;

    /// <summary>Euler degrees of the sun (pitch down, yaw, roll), as the scene row's light angle.</summary>
    public float[] LightAngle = [50f, -30f, 0f];

    /// <summary>Far clip of the scope camera and of the main camera during the kill camera, from the scene row.</summary>
    public float ShootFarClip = 1000f;

    public float KillTimeFarClip = 800f;

    public SceneGround Ground = new();

    /// <summary>The sea, or null where there is none.</summary>
    public SceneWater? Water;

    public SceneProp[] Props = Array.Empty<SceneProp>();

    public static string GetAssetPath(string scenePath) => string.Format(CultureInfo.InvariantCulture, AssetPathFormat, scenePath);

    /// <summary>Reads a description; null with the reader's message when the text is not one.</summary>
    public static SceneDescription? FromJson(string? text, out string? error)
    {
        error = null;
        if (string.IsNullOrWhiteSpace(text))
        {
            error = "empty text";
            return null;
        }

        try
        {
            var d = JsonSerializer.Deserialize(text, SceneJsonContext.Default.SceneDescription);
            if (d is null)
            {
                error = "the text holds no description";
            }

            return d;
        }
        catch (JsonException ex)
        {
            error = ex.Message;
            return null;
        }
        catch (NotSupportedException ex)
        {
            error = ex.Message;
            return null;
        }
    }

    /// <summary>The description with everything but the props on one line each, then one prop a line.</summary>
    public string ToJson()
    {
        var props = Props;
        Props = Array.Empty<SceneProp>();
        string head;
        try
        {
            head = JsonSerializer.Serialize(this, s_Options);
        }
        finally
        {
            Props = props;
        }

        var sb = new System.Text.StringBuilder(head.Length + props.Length * 120);
        const string emptyProps = "\"Props\":[]}";
        sb.Append(head, 0, head.Length - emptyProps.Length).Append("\"Props\":[");
        for (int i = 0; i < props.Length; i++)
        {
            sb.Append(i == 0 ? "\n" : ",\n").Append(JsonSerializer.Serialize(props[i], s_Options));
        }

        sb.Append("]}\n");
        return sb.ToString();
    }

    private static JsonSerializerOptions CreateOptions()
    {
        var o = new JsonSerializerOptions
        {
            IncludeFields = true,
            ReadCommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
            DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
            NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
        };
        o.Converters.Add(new SceneColorConverter());
        o.Converters.Add(new SceneVector3Converter());
        o.Converters.Add(new JsonStringEnumConverter());
        return o;
    }
}
