/*
 * Converts a whole array of 3-vectors, handling the brackets and null here and handing each
 * element to one shared LayoutVector3Converter.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Longshot.Game.Level.Data;

/// <summary>Arrays of site 3-vectors, each as <c>{"x":…,"y":…,"z":…}</c>.</summary>
internal sealed class LayoutVector3ArrayConverter : JsonConverter<Vector3[]>
{
    private static readonly LayoutVector3Converter s_Item = new();

    public override Vector3[]? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.Null)
        {
            return null;
        }

        if (reader.TokenType != JsonTokenType.StartArray)
        {
            throw new JsonException("waypoints must be an array of 3-vectors");
        }

        var items = new List<Vector3>();
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            // The item converter starts on the element's opening brace and leaves the reader on
            // its closing brace, so the next Read reaches another element or the end of the array.
            // A null element makes it throw.
            items.Add(s_Item.Read(ref reader, typeof(Vector3), options));
        }

        return items.ToArray();
    }

    public override void Write(Utf8JsonWriter writer, Vector3[] value, JsonSerializerOptions options)
    {
        writer.WriteStartArray();
        foreach (var v in value)
        {
            s_Item.Write(writer, v, options);
        }

        writer.WriteEndArray();
    }
}
