using System.Globalization;
using System.Text.Json;
using Longshot.Engine.Assets;
using Longshot.Framework.Core;
using Longshot.Framework.Events;
using Longshot.Framework.Logging;
using Longshot.Framework.Resources;

namespace Longshot.Framework.Config;

/// <summary>
/// Default configuration values by key, kept as texts and parsed on read. Filled from the default
/// configuration asset (a flat JSON object) by <see cref="ReadData"/>.
/// </summary>
public sealed class ConfigService : FrameworkComponent
{
    private readonly Dictionary<string, string> m_Values = new(StringComparer.Ordinal);
    private readonly List<PendingRead> m_Pending = new();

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

    /// <summary>Reads requested and not yet reported.</summary>
    public int PendingReadCount => m_Pending.Count;

    /// <summary>
    /// Reads a flat JSON object of keys to strings, numbers or booleans; the values replace any of the
    /// same keys. Nested values are kept as their JSON text; nulls are skipped. False (logged) when
    /// the text is not a JSON object, and nothing is added then.
    /// </summary>
    public bool Parse(string json)
    {
        ArgumentNullException.ThrowIfNull(json);
        if (!TryParse(json, out string? error))
        {
            Log.Error($"Configuration {error}");
            return false;
        }

        return true;
    }

    /// <summary>
    /// Starts reading a configuration asset, a path relative to the host's assets folder, on a worker
    /// thread. In the update of a later frame its values are added as by <see cref="Parse"/> and
    /// <see cref="LoadConfigSuccessEventArgs"/> or <see cref="LoadConfigFailureEventArgs"/> is fired with
    /// <paramref name="userData"/>; a missing or malformed asset is a failure (logged), never a throw.
    /// </summary>
    public void ReadData(string assetName, object? userData = null)
    {
        ArgumentNullException.ThrowIfNull(assetName);
        // A name that leaves the assets folder fails like a missing file, in the same later frame.
        Task<string> text = AssetFiles.TryResolve(Host.AssetsDirectory, assetName, out var path, out var error)
            ? Task.Run(() => File.ReadAllText(path))
            : Task.FromException<string>(new FileNotFoundException(error));
        m_Pending.Add(new PendingRead
        {
            AssetName = assetName,
            Path = path,
            UserData = userData,
            StartFrame = Host.Time.FrameCount,
            StartTime = Host.RealClock.Now,
            Text = text,
        });
    }

    protected override void Update()
    {
        if (m_Pending.Count == 0)
        {
            return;
        }

        long frame = Host.Time.FrameCount;
        for (int i = 0; i < m_Pending.Count;)
        {
            var read = m_Pending[i];
            if (read.StartFrame < frame && read.Text.IsCompleted)
            {
                m_Pending.RemoveAt(i);
                Complete(read);
            }
            else
            {
                i++;
            }
        }
    }

    protected override void OnDestroy()
    {
        m_Pending.Clear();
        base.OnDestroy();
    }

    private void Complete(PendingRead read)
    {
        string? error = null;
        if (read.Text.IsFaulted || read.Text.IsCanceled)
        {
            var ex = read.Text.Exception?.GetBaseException();
            error = ex switch
            {
                FileNotFoundException or DirectoryNotFoundException => $"asset '{read.AssetName}' was not found at '{read.Path}'.",
                null => $"reading asset '{read.AssetName}' was cancelled.",
                _ => $"reading asset '{read.AssetName}' failed: {ex.Message}",
            };
        }
        else if (!TryParse(read.Text.Result, out string? parseError))
        {
            error = $"asset '{read.AssetName}' {parseError}";
        }

        float duration = (float)(Host.RealClock.Now - read.StartTime);
        var events = Host.Services.Get<EventService>();
        if (error is null)
        {
            events?.Fire(this, LoadConfigSuccessEventArgs.Create(read.AssetName, duration, read.UserData));
            return;
        }

        error = "Cannot load configuration: " + error;
        Log.Error(error);
        events?.Fire(this, LoadConfigFailureEventArgs.Create(read.AssetName, duration, error, read.UserData));
    }

    // All or nothing: values are only added once the whole text has parsed.
    private bool TryParse(string json, out string? error)
    {
        var parsed = new List<KeyValuePair<string, string>>();
        try
        {
            using var doc = JsonDocument.Parse(json);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                error = $"is not a JSON object but {doc.RootElement.ValueKind}.";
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
            error = $"is not valid JSON: {ex.Message}";
            return false;
        }

        foreach (var pair in parsed)
        {
            m_Values[pair.Key] = pair.Value;
        }

        error = null;
        return true;
    }

    private sealed class PendingRead
    {
        public string AssetName = string.Empty;
        public string Path = string.Empty;
        public object? UserData;
        public long StartFrame;
        public double StartTime;
        public Task<string> Text = null!;
    }
}
