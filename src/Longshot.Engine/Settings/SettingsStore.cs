using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Longshot.Engine.Settings;

/// <summary>
/// Persistent key-value settings in one JSON file of the data directory. Values are kept as texts
/// and parsed on read. Writes are atomic (temp file, flush, rename) and keep the previous good copy;
/// a corrupt file is moved aside and reported, never silently overwritten.
/// </summary>
public sealed partial class SettingsStore
{
    /// <summary>A settings file past this size is damage, not settings: it is set aside instead of loaded.</summary>
    public const long MaxFileBytes = 1024 * 1024;

    private readonly Dictionary<string, string> m_Values = new(StringComparer.Ordinal);
    private readonly string? m_Path;

    // What the file on disk holds, as this store would write it: a save with nothing changed writes nothing.
    private string? m_WrittenJson;
    private int m_WriteCount;

    /// <summary>An in-memory store (tests and headless tools that must not touch disk).</summary>
    public SettingsStore()
    {
    }

    public SettingsStore(string path)
    {
        m_Path = path;
        Load();
    }

    public string? FilePath => m_Path;

    /// <summary>Set when the file on disk could not be read; it names where the bad copy was moved.</summary>
    public string? LoadError { get; private set; }

    public int Count => m_Values.Count;

    public bool HasKey(string key) => m_Values.ContainsKey(key);

    public bool Remove(string key) => m_Values.Remove(key);

    public void RemoveAll() => m_Values.Clear();

    public IEnumerable<string> Keys => m_Values.Keys;

    public string? GetString(string key, string? fallback = null) => m_Values.TryGetValue(key, out var v) ? v : fallback;

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        m_Values[key] = value ?? string.Empty;
    }

    public bool GetBool(string key, bool fallback = false) =>
        m_Values.TryGetValue(key, out var v) && bool.TryParse(v, out var b) ? b : fallback;

    public void SetBool(string key, bool value) => SetString(key, value ? "True" : "False");

    public int GetInt(string key, int fallback = 0) =>
        m_Values.TryGetValue(key, out var v) && int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i) ? i : fallback;

    public void SetInt(string key, int value) => SetString(key, value.ToString(CultureInfo.InvariantCulture));

    public float GetFloat(string key, float fallback = 0f) =>
        m_Values.TryGetValue(key, out var v) && float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) ? f : fallback;

    public void SetFloat(string key, float value) => SetString(key, value.ToString("R", CultureInfo.InvariantCulture));

    /// <summary>Writes done by this store (an unchanged save does not write; tests count them).</summary>
    public int WriteCount => Volatile.Read(ref m_WriteCount);

    /// <summary>
    /// Writes every value to disk now, after any background write still running; one still waiting is dropped, since
    /// this write holds newer values. Returns false (with the reason in the error) when it could not.
    /// </summary>
    public bool Save(out string? error)
    {
        error = null;
        if (m_Path is null)
        {
            return true;
        }

        var json = JsonSerializer.Serialize(m_Values, SettingsJsonContext.Default.DictionaryStringString);
        lock (m_WriteGate)
        {
            m_Queued++;
            m_QueuedJson = null;
            return Write(json, out error);
        }
    }

    public bool Save() => Save(out _);

    private void Load()
    {
        if (m_Path is null || !File.Exists(m_Path))
        {
            TryLoadBackup();
            return;
        }

        if (!TryRead(m_Path, out var why))
        {
            var aside = m_Path + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
            try
            {
                File.Move(m_Path, aside, true);
            }
            catch (IOException)
            {
                aside = m_Path;
            }

            LoadError = $"settings file was unreadable ({why}) and was moved to {aside}";
            TryLoadBackup();
        }
    }

    private void TryLoadBackup()
    {
        if (m_Path is null)
        {
            return;
        }

        var bak = m_Path + ".bak";
        if (File.Exists(bak) && TryRead(bak, out _) && LoadError is not null)
        {
            LoadError += "; the previous good copy was restored";
        }
    }

    private bool TryRead(string path, out string why)
    {
        try
        {
            long length = new FileInfo(path).Length;
            if (length > MaxFileBytes)
            {
                why = $"{length} bytes, more than settings ever take";
                return false;
            }

            var text = File.ReadAllText(path, Encoding.UTF8);
            var values = JsonSerializer.Deserialize(text, SettingsJsonContext.Default.DictionaryStringJsonElement);
            if (values is null)
            {
                why = "no settings object";
                return false;
            }

            m_Values.Clear();
            foreach (var pair in values)
            {
                if (pair.Key is not null)
                {
                    m_Values[pair.Key] = TextOf(pair.Value);
                }
            }

            // The file as it is counts as written when it reads back the same; a hand-edited one is rewritten at the next save.
            m_WrittenJson = path == m_Path ? JsonSerializer.Serialize(m_Values, SettingsJsonContext.Default.DictionaryStringString) : null;
            why = string.Empty;
            return true;
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            why = ex.Message;
            return false;
        }
    }

    // Values are texts; one written by hand as a number, bool or null is taken as its text rather than failing the file.
    private static string TextOf(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.String => value.GetString() ?? string.Empty,
        JsonValueKind.Null or JsonValueKind.Undefined => string.Empty,
        JsonValueKind.True => "True",
        JsonValueKind.False => "False",
        _ => value.GetRawText(),
    };
}
