/*
 * Converts between language codes and the Language enum with one table searched in both
 * directions. Chinese is handled apart from the table, because one code stands for two enum values
 * and only the rest of the tag tells them apart.
 */
namespace Longshot.Framework.Localization;

/// <summary>Maps ISO 639-1 codes ("en", "pt-BR", "zh_TW") to <see cref="Language"/> and back.</summary>
public static class LanguageCodes
{
    /// <summary>The language of a code; <see cref="Language.Unspecified"/> when unknown or empty.</summary>
    public static Language FromCode(string? code)
    {
        // A null code becomes an empty span here, so it fails the length check below instead of
        // throwing.
        var span = code.AsSpan().Trim();
        // Two letters must end the code or be followed by a separator: "en" and "en-GB" pass, "e"
        // and "eng" do not.
        if (span.Length < 2 || (span.Length > 2 && span[2] is not ('-' or '_')))
        {
            return Language.Unspecified;
        }

        var primary = span[..2];
        if (primary.Equals("zh", StringComparison.OrdinalIgnoreCase))
        {
            // Traditional script for Taiwan, Hong Kong, Macau or an explicit Hant tag.
            var rest = span.Length > 3 ? span[3..] : ReadOnlySpan<char>.Empty;
            // Only the start of the rest counts: "zh-Hant-HK" is Traditional, while plain "zh" and
            // "zh-Hans-TW" are Simplified.
            bool traditional = rest.StartsWith("hant", StringComparison.OrdinalIgnoreCase)
                || rest.StartsWith("tw", StringComparison.OrdinalIgnoreCase)
                || rest.StartsWith("hk", StringComparison.OrdinalIgnoreCase)
                || rest.StartsWith("mo", StringComparison.OrdinalIgnoreCase);
            return traditional ? Language.ChineseTraditional : Language.ChineseSimplified;
        }

        for (int i = 0; i < s_Codes.Length; i++)
        {
            if (primary.Equals(s_Codes[i].Code, StringComparison.OrdinalIgnoreCase))
            {
                return s_Codes[i].Language;
            }
        }

        return Language.Unspecified;
    }

    /// <summary>The two-letter code of the language; empty for <see cref="Language.Unspecified"/>.</summary>
    public static string ToCode(Language language)
    {
        switch (language)
        {
            // The script is lost here: Traditional gives "zh", which FromCode reads back as
            // Simplified.
            case Language.ChineseSimplified:
            case Language.ChineseTraditional:
                return "zh";
        }

        for (int i = 0; i < s_Codes.Length; i++)
        {
            if (s_Codes[i].Language == language)
            {
                return s_Codes[i].Code;
            }
        }

        return string.Empty;
    }

    /// <summary>
    /// Codes and languages each appear once, so row order does not affect the result. A language
    /// without a row gets an empty code and cannot be found by FromCode.
    /// </summary>
    private static readonly (string Code, Language Language)[] s_Codes =
    [
        ("en", Language.English),
        ("es", Language.Spanish),
        ("de", Language.German),
        ("ru", Language.Russian),
        ("fr", Language.French),
        ("pt", Language.Portuguese),
        ("it", Language.Italian),
        ("ja", Language.Japanese),
        ("ko", Language.Korean),
        ("tr", Language.Turkish),
        ("ar", Language.Arabic),
        ("id", Language.Indonesian),
        ("th", Language.Thai),
        ("vi", Language.Vietnamese),
        ("pl", Language.Polish),
        ("nl", Language.Dutch),
        ("hi", Language.Hindi),
    ];
}
