using System.Text.Json;
using System.Text.Json.Serialization;

namespace Longshot.Engine.Models.Json;

/// <summary>
/// A collider size: one number (all three edges), [diameter, height] for capsules, or [x, y, z]. Read as
/// three numbers, except that an array of another length is kept as it is for the reader to refuse.
/// </summary>
internal sealed class SizeConverter : JsonConverter<float[]>
{
    public override float[] Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (FiniteFloatConverter.TryRead(ref reader, out float all))
        {
            return [all, all, all];
        }

        if (reader.TokenType != JsonTokenType.StartArray)
        {
            throw new ModelFileValueException("expected a number or an array of numbers");
        }

        var values = new List<float>(3);
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            values.Add(FiniteFloatConverter.TryRead(ref reader, out float v) ? v : throw new ModelFileValueException("expected numbers"));
        }

        return values.Count == 2 ? [values[0], values[1], values[0]] : values.ToArray();
    }

    public override void Write(Utf8JsonWriter writer, float[] value, JsonSerializerOptions options) => throw new NotSupportedException();
}
