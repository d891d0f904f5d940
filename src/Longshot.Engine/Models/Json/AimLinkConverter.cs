/*
 * Steps the reader through a two-element array to build an AimLinkEntry and throws
 * ModelFileValueException for any other form; writing is not supported.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Longshot.Engine.Models.Json;

/// <summary>Reads [joint, share].</summary>
internal sealed class AimLinkConverter : JsonConverter<AimLinkEntry>
{
    public override AimLinkEntry Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.StartArray && reader.Read() && reader.TokenType == JsonTokenType.String)
        {
            string joint = reader.GetString()!;
            // The array must close right after the share, so ["A", 1, 2] is refused, and so is a
            // share too large for a float. Success leaves the reader on the closing bracket, where
            // the serializer expects a converter to stop.
            if (reader.Read() && FiniteFloatConverter.TryRead(ref reader, out float share) && reader.Read() && reader.TokenType == JsonTokenType.EndArray)
            {
                return new AimLinkEntry(joint, share);
            }
        }

        throw new ModelFileValueException("expected [joint, share]");
    }

    // Called for null too, which is refused like any other wrong value.
    public override bool HandleNull => true;

    public override void Write(Utf8JsonWriter writer, AimLinkEntry value, JsonSerializerOptions options) => throw new NotSupportedException();
}
