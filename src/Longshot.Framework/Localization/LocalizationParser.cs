using Longshot.Framework.Logging;

namespace Longshot.Framework.Localization;

/// <summary>
/// Fills the localization component's texts from a dictionary. This default one reads text lines of a
/// key, a TAB and the text (a literal \n in the text is a line break); empty lines and lines starting
/// with '#' are skipped. A game with its texts elsewhere (a data table) derives and overrides
/// <see cref="ParseData"/>.
/// </summary>
public class LocalizationParser
{
    /// <summary>Adds the dictionary's texts; false at the first key that already has a text (the texts before it stay).</summary>
    public virtual bool ParseData(LocalizationService localizationManager, string dictionaryText, object? userData)
    {
        ArgumentNullException.ThrowIfNull(localizationManager);
        ArgumentNullException.ThrowIfNull(dictionaryText);
        int lineNumber = 0;
        foreach (var raw in dictionaryText.AsSpan().EnumerateLines())
        {
            lineNumber++;
            if (raw.IsEmpty || raw[0] == '#')
            {
                continue;
            }

            int tab = raw.IndexOf('\t');
            if (tab <= 0)
            {
                Log.Error($"Dictionary line {lineNumber} has no key and TAB: '{raw.ToString()}'.");
                return false;
            }

            string key = raw[..tab].ToString();
            string value = raw[(tab + 1)..].ToString().Replace("\\n", "\n", StringComparison.Ordinal);
            if (!localizationManager.AddRawString(key, value))
            {
                Log.Error($"Dictionary line {lineNumber}: key '{key}' already has a text.");
                return false;
            }
        }

        return true;
    }
}
