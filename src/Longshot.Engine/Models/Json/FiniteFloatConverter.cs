using System.Text.Json;
using System.Text.Json.Serialization;

namespace Longshot.Engine.Models.Json;

/// <summary>
/// Every number of a model file: a JSON number that fits a float. The serializer's own would read 1e40 as
/// infinity, which no pose or size survives.
/// </summary>
internal sealed class FiniteFloatConverter : JsonConverter<float>
{
    public override float Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
        TryRead(ref reader, out float value) ? value : throw new ModelFileValueException("expected a number");

    public override void Write(Utf8JsonWriter writer, float value, JsonSerializerOptions options) => writer.WriteNumberValue(value);

    public static bool TryRead(ref Utf8JsonReader reader, out float value)
    {
        value = 0f;
        return reader.TokenType == JsonTokenType.Number && reader.TryGetSingle(out value) && float.IsFinite(value);
    }
}
