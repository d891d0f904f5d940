/*
 * Converts one 3-vector to and from a JSON object, including each element that
 * LayoutVector3ArrayConverter passes in, so Read must stop exactly on the closing brace for that
 * array loop to continue correctly.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Longshot.Game.Level.Data;

/// <summary>Site 3-vectors as <c>{"x":…,"y":…,"z":…}</c>; a missing key reads as 0, unknown keys are skipped.</summary>
internal sealed class LayoutVector3Converter : JsonConverter<Vector3>
{
    public override Vector3 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartObject)
        {
            throw new JsonException("a 3-vector must be an object with keys x, y and z");
        }

        var v = Vector3.Zero;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            string? key = reader.GetString();
            reader.Read();
            switch (key)
            {
                case "x":
                    // GetSingle throws on a value that is not a JSON number, such as null or a
                    // quoted number; only an absent key gives 0, so {"y":2} reads as (0, 2, 0).
                    v.X = reader.GetSingle();
                    break;
                case "y":
                    v.Y = reader.GetSingle();
                    break;
                case "z":
                    v.Z = reader.GetSingle();
                    break;
                default:
                    // On a plain value Skip stays put and on an object or array it moves to the
                    // matching end, so the loop's next Read lands on a key or the closing brace.
                    reader.Skip();
                    break;
            }
        }

        return v;
    }

    public override void Write(Utf8JsonWriter writer, Vector3 value, JsonSerializerOptions options)
    {
        writer.WriteStartObject();
        writer.WriteNumber("x", value.X);
        writer.WriteNumber("y", value.Y);
        writer.WriteNumber("z", value.Z);
        writer.WriteEndObject();
    }
}
