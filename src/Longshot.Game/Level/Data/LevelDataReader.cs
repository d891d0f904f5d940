using System.Globalization;
using Longshot.Game.Core.Services;
using Longshot.Game.Core.Startup;

namespace Longshot.Game.Level.Data;

/// <summary>
/// Reads and writes the text form of a scene's level layouts: one JSON line per layout (a <see cref="LevelDataEntry"/>).
/// </summary>
public static class LevelDataReader
{
    /// <summary>Error logged for a line the JSON reader rejects: set name, 1-based line in the text, reader message.</summary>
    public const string BadLineFormat = "Level layouts '{0}', line {1}: not a layout, the line is left empty ({2})";

    /// <summary>
    /// One entry per line, in line order, after the line feeds at both ends are removed. Blank lines give the
    /// default entry. A line the JSON reader rejects gives the default entry too and an error naming the set
    /// and the line; the other lines are read as usual.
    /// </summary>
    public static LevelDataEntry[] ReadLevelData(string text, string setName)
    {
        ArgumentNullException.ThrowIfNull(text);
        int start = 0;
        while (start < text.Length && text[start] == '\n')
        {
            start++;
        }

        string body = text.Trim('\n');
        string[] parts = body.Split('\n');
        var entries = new LevelDataEntry[parts.Length];
        var errors = new string?[parts.Length];
        // The lines read side by side (a set holds a scene's every layout, read at start-up); the errors are told
        // afterwards in line order.
        Parallel.For(0, parts.Length, i =>
        {
            string part = parts[i];
            if (string.IsNullOrWhiteSpace(part))
            {
                return;
            }

            if (TryParseLine(part, out var entry, out var error))
            {
                entries[i] = entry;
            }
            else
            {
                errors[i] = error ?? string.Empty;
            }
        });

        for (int i = 0; i < errors.Length; i++)
        {
            if (errors[i] is { } error)
            {
                // Line numbers count the feeds trimmed off the front, so they match the file.
                LogUtility.Error(string.Format(CultureInfo.InvariantCulture, BadLineFormat, setName, start + i + 1, error));
            }
        }

        return entries;
    }

    /// <summary>Parses one line; false with the reader's message when it is not a layout entry.</summary>
    public static bool TryParseLine(string line, out LevelDataEntry entry, out string? error)
    {
        var parsed = JsonRecord.FromJson<Line>(line, out error);
        if (parsed is null)
        {
            error ??= "not an object";
            entry = default;
            return false;
        }

        entry = new LevelDataEntry(parsed.LevelId, parsed.LevelData);
        return true;
    }

    /// <summary>The JSON line of an entry, without a line feed.</summary>
    public static string WriteLine(LevelDataEntry entry) => JsonRecord.ToJson(entry);

    /// <summary>The text form of several layouts: each layout's line under its own id, joined by line feeds.</summary>
    public static string WriteLevelData(IReadOnlyList<LevelSerializationData> layouts)
    {
        ArgumentNullException.ThrowIfNull(layouts);
        var lines = new string[layouts.Count];
        for (int i = 0; i < lines.Length; i++)
        {
            lines[i] = WriteLine(new LevelDataEntry(layouts[i].LevelId, layouts[i]));
        }

        return string.Join('\n', lines);
    }

    internal sealed class Line
    {
        public int LevelId { get; set; }

        public LevelSerializationData? LevelData { get; set; }
    }
}
