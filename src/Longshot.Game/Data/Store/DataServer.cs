using System.Globalization;
using System.Text.Json;
using System.Text.Unicode;
using Longshot.Device;
using Longshot.Engine.Settings;
using Longshot.Framework.Events;
using Longshot.Framework.Logging;
using Longshot.Framework.Web;
using Longshot.Game.Bridge;
using Longshot.Game.Core.Services;
using Longshot.Game.Core.Startup;

namespace Longshot.Game.Data.Store;

/// <summary>
/// The remote configuration: one JSON object of switches fetched once per run. Lookups prefer a member
/// meant for the player's country ("US_key") over the plain one ("key"), and give the caller's default
/// until a document has arrived, and for the whole run when none does.
/// </summary>
public sealed class DataServer : DataBase
{
    /// <summary>Default-configuration key of the address format; its one placeholder takes the app version.</summary>
    public const string RemoteConfigUrlFormatKey = "Server.RemoteConfigUrlFormat";

    /// <summary>Settings key of the web-request time-out in seconds; unset keeps the framework's default.</summary>
    public const string RequestTimeoutSettingKey = "Network.RequestTimeoutSeconds";

    public const string CountrySeparator = "_";

    /// <summary>The country of every lookup in an ads-off build, where the device is not asked.</summary>
    public const string AdsOffCountryCode = "ZZ";

    private JsonElement? m_ServerData;
    private bool m_Subscribed;
    private bool m_Requested;

    /// <summary>True once a remote document has been stored.</summary>
    public bool HasServerData => m_ServerData.HasValue;

    /// <summary>
    /// The value of the country member, else of the plain member, as text (a string's characters, a
    /// number's decimal text); the default when there is no document or neither member.
    /// </summary>
    /// <summary>Takes a reply's switches as if the endpoint had sent them (tests set switches with it).</summary>
    internal void UseServerData(string json)
    {
        using var doc = JsonDocument.Parse(json);
        m_ServerData = doc.RootElement.Clone();
    }

    public string GetServerConfig(string key, string defaultValue)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (m_ServerData is not { } data)
        {
            return defaultValue;
        }

        string country = GetCountryCode();
        int length = country.Length + CountrySeparator.Length + key.Length;

        // Built on the stack: switches are read during play and only the answer should allocate.
        Span<char> countryKey = length <= 256 ? stackalloc char[length] : new char[length];
        country.AsSpan().CopyTo(countryKey);
        CountrySeparator.AsSpan().CopyTo(countryKey[country.Length..]);
        key.AsSpan().CopyTo(countryKey[(country.Length + CountrySeparator.Length)..]);

        if (TryGetText(data, countryKey, out string? text) || TryGetText(data, key, out text))
        {
            return text;
        }

        return defaultValue;
    }

    protected override void OnLoad()
    {
        // Asked once per run; a second load keeps the first request's outcome.
        if (m_Requested)
        {
            return;
        }

        m_Requested = true;
        if (!m_Subscribed)
        {
            GameManager.Event.Subscribe(WebRequestSuccessEventArgs.EventId, OnWebRequestSuccess);
            GameManager.Event.Subscribe(WebRequestFailureEventArgs.EventId, OnWebRequestFailure);
            m_Subscribed = true;
        }

        string format = GameManager.Config?.GetString(RemoteConfigUrlFormatKey) ?? string.Empty;
        if (string.IsNullOrWhiteSpace(format))
        {
            Log.Info("Remote configuration: no address is configured, running offline with the default switches.");
            return;
        }

        string address;
        try
        {
            string version = GameManager.Host?.App.Version ?? string.Empty;
            address = string.Format(CultureInfo.InvariantCulture, format, Uri.EscapeDataString(version));
        }
        catch (FormatException ex)
        {
            LogUtility.Error($"Remote configuration: the address format '{format}' is malformed ({ex.Message}); default switches stay.");
            return;
        }

        ApplyTimeoutSetting();
        GameManager.WebRequest.AddWebRequest(address, this);
    }

    protected override void OnUnload()
    {
        if (m_Subscribed)
        {
            GameManager.Event?.Unsubscribe(WebRequestSuccessEventArgs.EventId, OnWebRequestSuccess);
            GameManager.Event?.Unsubscribe(WebRequestFailureEventArgs.EventId, OnWebRequestFailure);
            m_Subscribed = false;
        }
    }

    protected override void OnShutdown()
    {
    }

    private void OnWebRequestSuccess(object? sender, GameEventArgs e)
    {
        if (e is not WebRequestSuccessEventArgs reply || !ReferenceEquals(reply.UserData, this))
        {
            return;
        }

        // The JSON reader leaves bytes inside strings unchecked, so the text is checked first.
        if (!Utf8.IsValid(reply.ResponseBytes))
        {
            LogUtility.Error($"Remote configuration from '{reply.WebRequestUri}' is not valid UTF-8; default switches stay.");
            return;
        }

        try
        {
            // The reader skips a byte-order mark.
            using var doc = JsonDocument.Parse(reply.ResponseBytes);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                LogUtility.Error($"Remote configuration from '{reply.WebRequestUri}' is a JSON {doc.RootElement.ValueKind}, not an object; default switches stay.");
                return;
            }

            m_ServerData = doc.RootElement.Clone();
        }
        catch (JsonException ex)
        {
            LogUtility.Error($"Remote configuration from '{reply.WebRequestUri}' is not valid JSON ({ex.Message}); default switches stay.");
            return;
        }

        try
        {
            NativeBridge.Instance.PushRemoteSwitches();
        }
        catch (Exception)
        {
            // The device side is optional; the stored document serves the game either way.
        }
    }

    private void OnWebRequestFailure(object? sender, GameEventArgs e)
    {
        if (e is WebRequestFailureEventArgs failure && ReferenceEquals(failure.UserData, this))
        {
            LogUtility.Error($"Remote configuration not loaded, default switches stay: {failure.ErrorMessage}");
        }
    }

    private static void ApplyTimeoutSetting()
    {
        var settings = GameManager.Setting;
        if (settings is null || !settings.HasSetting(RequestTimeoutSettingKey))
        {
            return;
        }

        float seconds = settings.GetFloat(RequestTimeoutSettingKey, float.NaN);
        if (TimeoutSetting.IsUsable(seconds))
        {
            GameManager.WebRequest.TimeoutSeconds = seconds;
        }
        else
        {
            GameManager.WebRequest.TimeoutSeconds = WebRequestService.DefaultTimeoutSeconds;
            Log.Warning($"Setting {RequestTimeoutSettingKey} = {settings.GetString(RequestTimeoutSettingKey)} is not a number of seconds from 0 to {TimeoutSetting.MaxSeconds}; using the default {WebRequestService.DefaultTimeoutSeconds} s.");
        }
    }

    // Asked on every lookup: nothing is cached here, the device layer answers from what it knows.
    private static string GetCountryCode()
    {
        if (GameManager.Base is { AdsOff: true })
        {
            return AdsOffCountryCode;
        }

        return CountryCode.GetCountryCode() ?? string.Empty;
    }

    private static bool TryGetText(JsonElement data, ReadOnlySpan<char> name, out string text)
    {
        if (data.TryGetProperty(name, out var value) && value.ValueKind != JsonValueKind.Null)
        {
            text = value.ValueKind == JsonValueKind.String ? value.GetString()! : value.GetRawText();
            return true;
        }

        text = string.Empty;
        return false;
    }
}
