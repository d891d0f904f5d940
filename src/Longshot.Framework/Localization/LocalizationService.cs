using Longshot.Framework.Core;

namespace Longshot.Framework.Localization;

/// <summary>
/// The current language and its texts by key. Loading a language's table comes with the data
/// tables; until then texts are added one by one.
/// </summary>
public sealed class LocalizationService : FrameworkComponent
{
    /// <summary>Starts the text shown for a key that has no text, so gaps are easy to spot on screen.</summary>
    public const string MissingKeyPrefix = "<NoKey>";

    private readonly Dictionary<string, string> m_Strings = new(StringComparer.Ordinal);

    /// <summary>The language texts are shown in; the game picks it at start-up.</summary>
    public Language Language { get; set; } = Language.Unspecified;

    /// <summary>The operating system's language, or <see cref="Language.Unspecified"/> when not one we know.</summary>
    public Language SystemLanguage => LanguageCodes.FromCode(Host.App.SystemLanguage);

    public int StringCount => m_Strings.Count;

    /// <summary>The text of the key, or <see cref="MissingKeyPrefix"/> followed by the key when it has none.</summary>
    public string GetString(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return m_Strings.TryGetValue(key, out var value) ? value : MissingKeyPrefix + key;
    }

    public bool HasRawString(string key) => m_Strings.ContainsKey(key);

    public string? GetRawString(string key) => m_Strings.TryGetValue(key, out var value) ? value : null;

    /// <summary>Adds a text; false when the key already has one (the first wins).</summary>
    public bool AddRawString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        return m_Strings.TryAdd(key, value);
    }

    public bool RemoveRawString(string key) => m_Strings.Remove(key);

    /// <summary>Drops every text, before another language's are loaded.</summary>
    public void RemoveAllRawStrings() => m_Strings.Clear();
}
