using System.Text;
using Longshot.Engine.Ui;

namespace Longshot.Game.UI;

/// <summary>
/// Breaks a message into lines that fit a width, for labels that draw each '\n' line as it is (error and
/// dialog texts: file names, tables, lines and cells that would run out of their box).
/// </summary>
public static class TextWrap
{
    public const string MoreFormat = "… and {0} more";

    /// <summary>
    /// The text with breaks at spaces (inside a word too long for a line, anywhere), each line at most the width
    /// in the measure's units; the breaks it has are kept. Past the line cap the last line says how many more.
    /// </summary>
    public static string Wrap(string text, float maxWidth, Func<string, float> measure, int maxLines = int.MaxValue)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(measure);
        var lines = new List<string>();
        foreach (var paragraph in text.Split('\n'))
        {
            WrapParagraph(paragraph, maxWidth, measure, lines);
        }

        if (lines.Count > maxLines && maxLines > 0)
        {
            int cut = lines.Count - (maxLines - 1);
            lines.RemoveRange(maxLines - 1, cut);
            lines.Add(string.Format(System.Globalization.CultureInfo.InvariantCulture, MoreFormat, cut));
        }

        return string.Join('\n', lines);
    }

    /// <summary>Wraps for a label: measured with its own font size through its canvas's text measurer.</summary>
    public static string Wrap(UiText label, string text, float maxWidth, int maxLines = int.MaxValue)
    {
        ArgumentNullException.ThrowIfNull(label);
        float size = label.FontSize;
        var system = label.UiSystem;
        return Wrap(text, maxWidth, s => system is null ? UiSystem.EstimateTextSize(s, size).X : system.MeasureText(s, size).X, maxLines);
    }

    private static void WrapParagraph(string paragraph, float maxWidth, Func<string, float> measure, List<string> lines)
    {
        var line = new StringBuilder();
        foreach (var word in paragraph.Split(' '))
        {
            string candidate = line.Length == 0 ? word : line + " " + word;
            if (measure(candidate) <= maxWidth)
            {
                line.Clear().Append(candidate);
                continue;
            }

            if (line.Length > 0)
            {
                lines.Add(line.ToString());
                line.Clear();
            }

            // A word wider than a line on its own is cut where it stops fitting.
            string rest = word;
            while (rest.Length > 1 && measure(rest) > maxWidth)
            {
                int fit = 1;
                while (fit < rest.Length && measure(rest[..(fit + 1)]) <= maxWidth)
                {
                    fit++;
                }

                lines.Add(rest[..fit]);
                rest = rest[fit..];
            }

            line.Append(rest);
        }

        lines.Add(line.ToString());
    }
}
