using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Longshot.Game.Core.Startup;

/// <summary>
/// Plain records from JSON: member names are the keys, missing keys keep their defaults, enums are numbers.
/// A malformed text gives null, never an exception.
/// </summary>
public static class JsonRecord
{
    private static readonly JsonSerializerOptions s_Options = new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = false,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    public static T? FromJson<T>(string? text, out string? error) where T : class
    {
        error = null;
        if (string.IsNullOrWhiteSpace(text))
        {
            error = "empty text";
            return null;
        }

        try
        {
            return RecordJsonContext.Default.GetTypeInfo(typeof(T)) is JsonTypeInfo<T> generated
                ? JsonSerializer.Deserialize(text, generated)
                : JsonSerializer.Deserialize<T>(text, s_Options);
        }
        catch (JsonException ex)
        {
            error = ex.Message;
            return null;
        }
        catch (NotSupportedException ex)
        {
            error = ex.Message;
            return null;
        }
    }

    public static string ToJson<T>(T value) => JsonSerializer.Serialize(value, s_Options);
}
