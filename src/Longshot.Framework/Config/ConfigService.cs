using System.Globalization;
using System.Text.Json;
using Longshot.Framework.Core;
using Longshot.Framework.Logging;

namespace Longshot.Framework.Config;

/// <summary>
/// Default configuration values by key, kept as texts and parsed on read. Filled from the default
/// configuration asset (a flat JSON object); reading the asset comes with the resource loader.
/// </summary>
public sealed class ConfigService : FrameworkComponent
{
    private readonly Dictionary<string, string> m_Values = new(StringComparer.Ordinal);

    public int Count => m_Values.Count;

    public bool HasConfig(string key) => m_Values.ContainsKey(key);

    /// <summary>Adds a value; false when the key already has one (the first wins).</summary>
    public bool AddConfig(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        return m_Values.TryAdd(key, value);
    }

    public bool RemoveConfig(string key) => m_Values.Remove(key);

    public void RemoveAllConfigs() => m_Values.Clear();

    public string? GetString(string key, string? fallback = null) => m_Values.TryGetValue(key, out var v) ? v : fallback;

    public int GetInt(string key, int fallback = 0) =>
        m_Values.TryGetValue(key, out var v) && int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i) ? i : fallback;

    public float GetFloat(string key, float fallback = 0f) =>
        m_Values.TryGetValue(key, out var v) && float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) ? f : fallback;

    public bool GetBool(string key, bool fallback = false) =>
        m_Values.TryGetValue(key, out var v) && bool.TryParse(v, out var b) ? b : fallback;

    /// <summary>
    /// Reads a flat JSON object of keys to strings, numbers or booleans; the values replace any of the
    /// same keys. Nested values are kept as their JSON text; nulls are skipped. False (logged) when
    /// the text is not a JSON object, and nothing is added then.
    /// </summary>
    public bool Parse(string json)
    {
        ArgumentNullException.ThrowIfNull(json);
        var parsed = new List<KeyValuePair<string, string>>();
        try
        {
            using var doc = JsonDocument.Parse(json);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Error($"Configuration is not a JSON object but {doc.RootElement.ValueKind}.");
                return false;
            }

            foreach (var property in doc.RootElement.EnumerateObject())
            {
                var value = property.Value;
                string? text = value.ValueKind switch
                {
                    JsonValueKind.String => value.GetString(),
                    JsonValueKind.Null or JsonValueKind.Undefined => null,
                    _ => value.GetRawText(),
                };
                if (text is not null)
                {
                    parsed.Add(new KeyValuePair<string, string>(property.Name, text));
                }
            }
        }
        catch (JsonException ex)
        {
            Log.Error($"Configuration is not valid JSON: {ex.Message}");
            return false;
        }

        foreach (var pair in parsed)
        {
            m_Values[pair.Key] = pair.Value;
        }

        return true;
    }
}
