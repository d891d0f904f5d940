/*
 * Lets the serializer fill a float from a JSON boolean or number: Read matches the two literals by
 * token type and leaves other tokens to FiniteFloatConverter, throwing when that refuses.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Longshot.Engine.Models.Json;

/// <summary>A parameter's starting value: a number, or true (1) and false (0) for bools and triggers.</summary>
internal sealed class NumberOrBoolConverter : JsonConverter<float>
{
    public override float Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) => reader.TokenType switch
    {
        JsonTokenType.True => 1f,
        JsonTokenType.False => 0f,
        _ => FiniteFloatConverter.TryRead(ref reader, out float v) ? v : throw new ModelFileValueException("expected a number, true or false"),
    };

    /// <summary>
    /// Serves reading only, so serializing a value through it throws.
    /// </summary>
    public override void Write(Utf8JsonWriter writer, float value, JsonSerializerOptions options) => throw new NotSupportedException();
}
