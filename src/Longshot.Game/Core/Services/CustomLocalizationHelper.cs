using System.Globalization;
using Longshot.Framework.Localization;
using Longshot.Framework.Tables;
using Longshot.Game.Core.Startup;
using Longshot.Game.Data.Tables;

namespace Longshot.Game.Core.Services;

/// <summary>
/// Fills the texts from the loaded localization table rather than from a dictionary file: one text per
/// row, keyed by the row id in decimal, from the column of the current language (English for a language
/// without a column).
/// </summary>
public sealed class CustomLocalizationHelper : LocalizationParser
{
    public const string DuplicateKeyFormat = "Can not add raw string with key '{0}' which may be invalid or duplicate.";
    public const string ParseErrorFormat = "Can not parse dictionary data with exception '{0}'.";

    /// <summary>Where the rows come from; the hub's data tables when not set.</summary>
    public DataTableService? DataTables { get; set; }

    /// <summary>Ignores the dictionary text and user data: the table holds the texts.</summary>
    public override bool ParseData(LocalizationService localizationManager, string dictionaryText, object? userData)
    {
        ArgumentNullException.ThrowIfNull(localizationManager);
        try
        {
            var table = (DataTables ?? GameManager.DataTable).GetDataTable<DRLocalization>();
            if (table is null)
            {
                return true;
            }

            var language = localizationManager.Language;
            foreach (var row in table)
            {
                string key = LocalizationUtility.GetKey(row.Id);
                if (!localizationManager.AddRawString(key, GetText(row, language)))
                {
                    LogUtility.Error(string.Format(CultureInfo.InvariantCulture, DuplicateKeyFormat, key));
                    return false;
                }
            }

            return true;
        }
        catch (Exception ex)
        {
            LogUtility.Error(string.Format(CultureInfo.InvariantCulture, ParseErrorFormat, ex));
            return false;
        }
    }

    /// <summary>The row's text in the language: its own column, or English.</summary>
    public static string GetText(DRLocalization row, Language language)
    {
        ArgumentNullException.ThrowIfNull(row);
        return language switch
        {
            Language.ChineseSimplified => row.ChineseSimplified,
            Language.ChineseTraditional => row.ChineseTraditional,
            Language.German => row.German,
            Language.Indonesian => row.Indonesian,
            Language.Japanese => row.Japanese,
            Language.Korean => row.Korean,
            Language.Portuguese => row.Portuguese,
            Language.Russian => row.Russian,
            Language.Spanish => row.Spanish,
            Language.Thai => row.Thai,
            Language.Vietnamese => row.Vietnamese,
            _ => row.English,
        };
    }
}
