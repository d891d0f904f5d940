/*
 * Converts scene colours to and from hex strings for both the source-generated reader and the
 * description's own writer, so the two must agree on the form.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Longshot.Engine.Rendering;

namespace Longshot.Game.Level.Scenes;

/// <summary>Colours as "#RRGGBB" (or "#RRGGBBAA" when not opaque).</summary>
internal sealed class SceneColorConverter : JsonConverter<Color>
{
    public override Color Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        var text = reader.TokenType == JsonTokenType.String ? reader.GetString() : null;
        if (!Color.TryParseHex(text, out var c))
        {
            // SceneDescription.FromJson catches this and hands its message back as the error.
            throw new JsonException($"'{text}' is not a colour (#RRGGBB)");
        }

        return c;
    }

    public override void Write(Utf8JsonWriter writer, Color value, JsonSerializerOptions options)
    {
        int r = Byte(value.R);
        int g = Byte(value.G);
        int b = Byte(value.B);
        int a = Byte(value.A);
        // Alpha is judged after rounding, so 0.999 becomes 255 and is left out.
        writer.WriteStringValue(a == 255 ? $"#{r:x2}{g:x2}{b:x2}" : $"#{r:x2}{g:x2}{b:x2}{a:x2}");
    }

    /// <summary>
    /// Clamps first, so out-of-range channels still fit two hex digits; 0.5 gives 127.5, then 128,
    /// written 80.
    /// </summary>
    private static int Byte(float v) => (int)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
