/*
 * Converts a 2-vector to and from a JSON object by walking the reader one token at a time, ending
 * on the object's closing brace, where the serializer requires a converter to stop.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Longshot.Game.Level.Data;

/// <summary>Layout 2-vectors as <c>{"x":…,"y":…}</c>; a missing key reads as 0, unknown keys are skipped.</summary>
internal sealed class LayoutVector2Converter : JsonConverter<Vector2>
{
    public override Vector2 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartObject)
        {
            throw new JsonException("a 2-vector must be an object with keys x and y");
        }

        var v = Vector2.Zero;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            string? key = reader.GetString();
            // Moves from the key to its value, which the branches below read or skip; a repeated
            // key overwrites the earlier value.
            reader.Read();
            if (key == "x")
            {
                v.X = reader.GetSingle();
            }
            else if (key == "y")
            {
                v.Y = reader.GetSingle();
            }
            else
            {
                // Passes over a nested object or array whole, so its inner closing brace cannot
                // end this loop early.
                reader.Skip();
            }
        }

        return v;
    }

    public override void Write(Utf8JsonWriter writer, Vector2 value, JsonSerializerOptions options)
    {
        writer.WriteStartObject();
        writer.WriteNumber("x", value.X);
        writer.WriteNumber("y", value.Y);
        writer.WriteEndObject();
    }
}
