/*
 * Steps the reader through a two-element array, time first, to build a ClipEventEntry and throws
 * ModelFileValueException for any other form; writing is not supported.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Longshot.Engine.Models.Json;

/// <summary>Reads [time, name].</summary>
internal sealed class ClipEventConverter : JsonConverter<ClipEventEntry>
{
    public override ClipEventEntry Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.StartArray && reader.Read() && FiniteFloatConverter.TryRead(ref reader, out float time)
            && reader.Read() && reader.TokenType == JsonTokenType.String)
        {
            string name = reader.GetString()!;
            // [0.5, "E"] ends here on its closing bracket, while a third element falls through to
            // the throw.
            if (reader.Read() && reader.TokenType == JsonTokenType.EndArray)
            {
                return new ClipEventEntry(time, name);
            }
        }

        // The message gives only the expected form, because ModelFileParser puts the key path in
        // front of it.
        throw new ModelFileValueException("expected [time, name]");
    }

    // Called for null too, which is refused like any other wrong value.
    public override bool HandleNull => true;

    public override void Write(Utf8JsonWriter writer, ClipEventEntry value, JsonSerializerOptions options) => throw new NotSupportedException();
}
