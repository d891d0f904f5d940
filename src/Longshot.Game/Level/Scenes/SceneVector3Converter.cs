/*
 * Stores a Vector3 as a JSON array of three numbers; reading rejects any other length, and writing
 * rounds each component to two decimals, so a first save can shift it by up to about 0.005.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Longshot.Game.Level.Scenes;

/// <summary>3-vectors as [x, y, z], written to the centimetre so the files stay short and read back exactly.</summary>
internal sealed class SceneVector3Converter : JsonConverter<Vector3>
{
    public override Vector3 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartArray)
        {
            throw new JsonException("a 3-vector must be an array [x, y, z]");
        }

        Span<float> v = stackalloc float[3];
        int n = 0;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            // Tested before the store, so a fourth element raises a JsonException instead of
            // indexing past the span.
            if (n >= 3)
            {
                throw new JsonException("a 3-vector has three numbers");
            }

            v[n++] = reader.GetSingle();
        }

        // Catches short arrays: [1, 2] leaves n at 2. The reader now rests on the closing bracket,
        // where the serializer expects a converter to stop.
        if (n != 3)
        {
            throw new JsonException("a 3-vector has three numbers");
        }

        return new Vector3(v[0], v[1], v[2]);
    }

    public override void Write(Utf8JsonWriter writer, Vector3 value, JsonSerializerOptions options)
    {
        writer.WriteStartArray();
        writer.WriteNumberValue(Round(value.X));
        writer.WriteNumberValue(Round(value.Y));
        writer.WriteNumberValue(Round(value.Z));
        writer.WriteEndArray();
    }

    /// <summary>
    /// The float widens to double before rounding, so 0.1f, about 0.1000000015, is written as 0.1.
    /// </summary>
    private static double Round(float v) => Math.Round(v, 2);
}
