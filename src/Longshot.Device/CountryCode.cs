namespace Longshot.Device;

/// <summary>
/// The device's country as a two-letter upper-case region code, or empty when unknown. On the desktop it
/// comes from the locale environment (LC_ALL, then LANG: "en_US.UTF-8" gives "US"); the game's own
/// culture is no guide, since the launch fixes it for number formats.
/// </summary>
public static class CountryCode
{
    private static string? s_Detected;

    /// <summary>When set, answered instead of the environment (tests, or a command-line choice).</summary>
    public static string? Override { get; set; }

    public static string GetCountryCode()
    {
        if (Override is not null)
        {
            return Override;
        }

        // The environment does not change during a run.
        return s_Detected ??= FromLocale(Environment.GetEnvironmentVariable("LC_ALL"))
            ?? FromLocale(Environment.GetEnvironmentVariable("LANG"))
            ?? string.Empty;
    }

    /// <summary>The region of a locale name such as "pt_BR.UTF-8", "de-AT" or "sr_RS@latin"; null when it has none.</summary>
    public static string? FromLocale(string? locale)
    {
        if (string.IsNullOrEmpty(locale))
        {
            return null;
        }

        int end = locale.AsSpan().IndexOfAny('.', '@');
        var name = end < 0 ? locale.AsSpan() : locale.AsSpan(0, end);
        int sep = name.IndexOfAny('_', '-');
        if (sep < 0)
        {
            return null;
        }

        var region = name[(sep + 1)..];
        if (region.Length != 2 || !char.IsAsciiLetter(region[0]) || !char.IsAsciiLetter(region[1]))
        {
            return null;
        }

        return region.ToString().ToUpperInvariant();
    }
}
