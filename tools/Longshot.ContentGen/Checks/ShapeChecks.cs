using System.Buffers;
using Longshot.ContentGen.Model;
using Longshot.ContentGen.Output;

namespace Longshot.ContentGen.Checks;

/// <summary>
/// Checks every table for what the row parser needs: unique ids, the right number of values of the right
/// kinds, cells that read back, and texts that cannot break a row.
/// </summary>
internal static class ShapeChecks
{
    // A tab splits a cell and a line break ends the row.
    private static readonly SearchValues<char> s_RowBreakers = SearchValues.Create("\t\r\n");

    public static void Run(ContentSet set, Problems problems)
    {
        foreach (var table in set.Tables)
        {
            Check(table, problems);
        }
    }

    private static void Check(ContentTable table, Problems problems)
    {
        var shape = table.Shape;
        if (table.Rows.Count == 0)
        {
            problems.Add(shape.Name, "has no rows");
        }

        var seen = new HashSet<int>();
        foreach (var row in table.Rows)
        {
            if (!seen.Add(row.Id))
            {
                problems.Add(shape.Name, row.Id, "id is used twice");
            }

            if (row.Values.Length != shape.Columns.Count)
            {
                problems.Add(shape.Name, row.Id,
                    $"has {row.Values.Length} values for {shape.Columns.Count} columns");
                continue;
            }

            CheckSafeText(shape.Name, row.Id, "comment", row.Comment, problems);
            for (var c = 0; c < shape.Columns.Count; c++)
            {
                var column = shape.Columns[c];
                string cell;
                try
                {
                    cell = CellFormatter.Format(row.Values[c], column.Type);
                }
                catch (FormatException e)
                {
                    problems.Add(shape.Name, row.Id, $"column {column.Name}: {e.Message}");
                    continue;
                }

                CheckSafeText(shape.Name, row.Id, column.Name, cell, problems);
                var error = CellReader.Check(cell, column.Type);
                if (error != null)
                {
                    problems.Add(shape.Name, row.Id, $"column {column.Name}: {error}");
                }

                // Editors trim trailing white space; a row ending in an empty cell would lose it.
                if (c == shape.Columns.Count - 1 && cell.Length == 0)
                {
                    problems.Add(shape.Name, row.Id, $"the last column {column.Name} is empty");
                }
            }
        }
    }

    private static void CheckSafeText(string table, int id, string column, string text, Problems problems)
    {
        if (text.AsSpan().IndexOfAny(s_RowBreakers) >= 0)
        {
            problems.Add(table, id, $"column {column} holds a tab or line break");
        }

        if (text.StartsWith('"') || text.EndsWith('"'))
        {
            problems.Add(table, id, $"column {column} starts or ends with a quote, which the parser strips");
        }

        if (text.Trim() != text && text.Length > 0)
        {
            problems.Add(table, id, $"column {column} has leading or trailing spaces");
        }
    }
}
