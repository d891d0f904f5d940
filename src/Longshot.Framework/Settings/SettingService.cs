using System.Text.Json;
using Longshot.Framework.Core;
using Longshot.Framework.Logging;

namespace Longshot.Framework.Settings;

/// <summary>
/// The game's persistent settings, kept in the host's settings store. Changes stay in memory until
/// <see cref="Save"/>, which also runs when the app goes to the background or quits.
/// </summary>
public sealed class SettingService : FrameworkComponent
{
    private Engine.Settings.SettingsStore Store => Host.Settings;

    public int Count => Store.Count;

    public bool HasSetting(string key) => Store.HasKey(key);

    public bool RemoveSetting(string key) => Store.Remove(key);

    public void RemoveAllSettings() => Store.RemoveAll();

    public bool GetBool(string key, bool fallback = false) => Store.GetBool(key, fallback);

    public void SetBool(string key, bool value) => Store.SetBool(key, value);

    public int GetInt(string key, int fallback = 0) => Store.GetInt(key, fallback);

    public void SetInt(string key, int value) => Store.SetInt(key, value);

    public float GetFloat(string key, float fallback = 0f) => Store.GetFloat(key, fallback);

    public void SetFloat(string key, float value) => Store.SetFloat(key, value);

    public string? GetString(string key, string? fallback = null) => Store.GetString(key, fallback);

    public void SetString(string key, string value) => Store.SetString(key, value);

    /// <summary>The value stored as JSON under the key; the fallback when missing or unreadable (logged).</summary>
    public T? GetObject<T>(string key, T? fallback = default)
    {
        var json = Store.GetString(key);
        if (json is null)
        {
            return fallback;
        }

        try
        {
            return JsonSerializer.Deserialize<T>(json);
        }
        catch (JsonException ex)
        {
            Log.Warning($"Setting '{key}' is not a readable {typeof(T).Name}: {ex.Message}");
            return fallback;
        }
    }

    public void SetObject<T>(string key, T value) => Store.SetString(key, JsonSerializer.Serialize(value));

    /// <summary>Told the reason each time a save fails; the values stay in memory and the next save tries again.</summary>
    public event Action<string>? SaveFailed;

    /// <summary>Why the last save failed; null after one that worked.</summary>
    public string? LastSaveError { get; private set; }

    /// <summary>Writes the settings to disk now; false (and an error logged with the reason) when it could not.</summary>
    public bool Save()
    {
        if (Store.Save(out var error))
        {
            LastSaveError = null;
            return true;
        }

        Fail(error);
        return false;
    }

    /// <summary>
    /// Takes the settings now and writes them without waiting for the disk, for saves in the middle of play; a
    /// failure is logged and told through <see cref="SaveFailed"/> on a frame soon after.
    /// </summary>
    public void SaveInBackground() => Store.SaveInBackground();

    protected override void Update()
    {
        if (Store.TakeBackgroundError() is { } error)
        {
            Fail(error);
        }
    }

    private void Fail(string? error)
    {
        LastSaveError = $"the settings could not be saved to {Store.FilePath}: {error}";
        Log.Error("Settings: " + LastSaveError);
        SaveFailed?.Invoke(LastSaveError);
    }

    protected override void OnAppPause(bool paused)
    {
        if (paused)
        {
            Save();
        }
    }

    protected override void OnAppQuit() => Save();
}
