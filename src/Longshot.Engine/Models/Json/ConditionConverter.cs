/*
 * Tells the three forms of a condition apart by where the array closes, reading one token at a
 * time without looking ahead. Missing pieces become null in the ConditionEntry, and any other form
 * throws the one error that Bad builds. The words themselves are not checked here, so an unknown
 * operator still reads.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Longshot.Engine.Models.Json;

/// <summary>Reads [parameter], [parameter, word] or [parameter, op, value].</summary>
internal sealed class ConditionConverter : JsonConverter<ConditionEntry>
{
    public override ConditionEntry Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.StartArray && reader.Read() && reader.TokenType == JsonTokenType.String)
        {
            string parameter = reader.GetString()!;
            if (!reader.Read())
            {
                throw Bad();
            }

            if (reader.TokenType == JsonTokenType.EndArray)
            {
                return new ConditionEntry(parameter, null, null);
            }

            // A number straight after the parameter, as in ["F", 1], has no operator and is
            // refused.
            if (reader.TokenType == JsonTokenType.String)
            {
                string op = reader.GetString()!;
                if (reader.Read() && reader.TokenType == JsonTokenType.EndArray)
                {
                    return new ConditionEntry(parameter, op, null);
                }

                // The failed test above has already moved the reader to the third element, so
                // another Read before TryRead would skip the value. For ["F", ">", 0] the reader
                // stands on 0 here, and the next Read must reach the closing bracket.
                if (FiniteFloatConverter.TryRead(ref reader, out float value) && reader.Read() && reader.TokenType == JsonTokenType.EndArray)
                {
                    return new ConditionEntry(parameter, op, value);
                }
            }
        }

        throw Bad();
    }

    // Called for null too, which is refused like any other wrong value.
    public override bool HandleNull => true;

    public override void Write(Utf8JsonWriter writer, ConditionEntry value, JsonSerializerOptions options) => throw new NotSupportedException();

    private static ModelFileValueException Bad() =>
        new("expected [parameter], [parameter, \"true\"|\"false\"] or [parameter, op, value]");
}
