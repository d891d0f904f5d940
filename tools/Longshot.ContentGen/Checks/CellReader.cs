using System.Globalization;
using Longshot.ContentGen.Model;

namespace Longshot.ContentGen.Checks;

/// <summary>
/// Reads a written cell back by the same rules as the game's row parser, so that a cell the game would
/// reject fails the generator instead of the game's preload.
/// </summary>
internal static class CellReader
{
    private static readonly CultureInfo s_Invariant = CultureInfo.InvariantCulture;

    /// <summary>Returns null when the cell reads, else why it does not.</summary>
    public static string? Check(string cell, CellType type)
    {
        var trimmed = cell.Trim('"');
        return type switch
        {
            CellType.Int => IsInt(trimmed) ? null : $"'{cell}' is not an integer",
            CellType.Float => IsFloat(trimmed) ? null : $"'{cell}' is not a finite number",
            CellType.Bool => IsBool(trimmed) ? null : $"'{cell}' is not true or false",
            CellType.Text => null,
            CellType.IntArray => CheckArray(trimmed, IsInt, "integer"),
            CellType.FloatArray => CheckArray(trimmed, IsFloat, "number"),
            _ => $"unknown cell type {type}",
        };
    }

    public static bool IsInt(string text)
    {
        return int.TryParse(text, NumberStyles.Integer, s_Invariant, out _);
    }

    public static bool IsFloat(string text)
    {
        return float.TryParse(text, NumberStyles.Float, s_Invariant, out var value) && float.IsFinite(value);
    }

    private static bool IsBool(string text)
    {
        var word = text.Trim();
        return word.Equals("true", StringComparison.OrdinalIgnoreCase) ||
            word.Equals("false", StringComparison.OrdinalIgnoreCase);
    }

    private static string? CheckArray(string text, Func<string, bool> isElement, string what)
    {
        foreach (var part in text.Split(','))
        {
            if (!isElement(part))
            {
                return $"'{text}' is not a comma-separated list of {what}s";
            }
        }

        return null;
    }
}
