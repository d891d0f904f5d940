using System.Globalization;
using Longshot.ContentGen.Model;

namespace Longshot.ContentGen.Output;

/// <summary>Turns a row value into cell text, in the invariant culture the game reads tables with.</summary>
internal static class CellFormatter
{
    private static readonly CultureInfo s_Invariant = CultureInfo.InvariantCulture;

    /// <summary>Formats a value; a value whose kind does not match the column type is an error.</summary>
    public static string Format(object value, CellType type)
    {
        return (type, value) switch
        {
            (CellType.Int, int i) => i.ToString(s_Invariant),
            (CellType.Float, float f) => FormatFloat(f),
            (CellType.Bool, bool b) => b ? "true" : "false",
            (CellType.Text, string s) => s,
            (CellType.IntArray, int[] a) => string.Join(',', Array.ConvertAll(a, x => x.ToString(s_Invariant))),
            (CellType.FloatArray, float[] a) => string.Join(',', Array.ConvertAll(a, FormatFloat)),
            _ => throw new FormatException($"a {value.GetType().Name} value in a {type} column"),
        };
    }

    private static string FormatFloat(float value)
    {
        // Shortest text that reads back to the same float: 0.5, 2, 1.05.
        return value.ToString("R", s_Invariant);
    }
}
