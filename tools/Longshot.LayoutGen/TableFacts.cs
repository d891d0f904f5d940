/*
 * Reads three tab-separated tables into lookups that planning, design and checks share. Load
 * drives the work: ReadTable turns a file into rows keyed by column name, and Load converts the
 * cells it needs. Missing files, misshapen rows and levels without a planned count go to the
 * caller's problem list and reading continues, so the result is complete only if that list stayed
 * empty. A missing column or a cell that does not parse throws instead.
 */
using System.Globalization;
using System.Text.RegularExpressions;

namespace Longshot.LayoutGen;

/// <summary>What the layouts must agree with, read from the generated data tables: target kinds, scenes, levels.</summary>
internal sealed partial class TableFacts
{
    /// <summary>Target row id (a target kind) to its pass-target flag.</summary>
    public Dictionary<int, bool> TargetIsPass { get; } = new();

    /// <summary>Target row id to whether it is a person.</summary>
    public Dictionary<int, bool> TargetIsHuman { get; } = new();

    /// <summary>Scene row id by the scene's layout-set name.</summary>
    public Dictionary<string, int> SceneIdByName { get; } = new(StringComparer.Ordinal);

    public List<LevelFact> Levels { get; } = new();

    public static TableFacts Load(string dataTablesDir, List<string> problems)
    {
        var facts = new TableFacts();
        foreach (var row in ReadTable(Path.Combine(dataTablesDir, "Target.txt"), problems))
        {
            // The indexer overwrites, so when an id occurs twice the later row wins.
            facts.TargetIsPass[Int(row["Id"])] = bool.Parse(row["IsPassTarget"]);
            facts.TargetIsHuman[Int(row["Id"])] = bool.Parse(row["IsHumanTarget"]);
        }

        foreach (var row in ReadTable(Path.Combine(dataTablesDir, "Scene.txt"), problems))
        {
            facts.SceneIdByName[row["EnumName"]] = Int(row["Id"]);
        }

        foreach (var row in ReadTable(Path.Combine(dataTablesDir, "Level.txt"), problems))
        {
            int id = Int(row["Id"]);
            // The planned count exists only as words in the comment column, so rewording that text
            // can break generation. A comment holding "12 targets" gives 12.
            var match = PlannedCount().Match(row["Comment"]);
            if (!match.Success)
            {
                problems.Add($"Level.txt: level {id} has no planned target count in its comment '{row["Comment"]}'");
                continue;
            }

            // The SceneAreaId cell becomes the level's place in its chapter.
            facts.Levels.Add(new LevelFact(id, Int(row["SceneId"]), Int(row["SceneAreaId"]), Int(match.Groups[1].Value)));
        }

        return facts;
    }

    private static int Int(string cell) => int.Parse(cell, NumberStyles.Integer, CultureInfo.InvariantCulture);

    // Rows as column name to cell; line 1 is '#' and the column names, other '#' lines are notes.
    private static List<Dictionary<string, string>> ReadTable(string path, List<string> problems)
    {
        var rows = new List<Dictionary<string, string>>();
        if (!File.Exists(path))
        {
            problems.Add($"{path} is missing; run tools/Longshot.ContentGen first");
            return rows;
        }

        string[]? columns = null;
        foreach (var line in File.ReadAllLines(path))
        {
            if (line.Length == 0)
            {
                continue;
            }

            var cells = line.Split('\t');
            if (line[0] == '#')
            {
                // Only the first '#' line sets the columns; later ones fall through as notes.
                columns ??= cells;
                continue;
            }

            // Split keeps empty cells, so a blank last column still counts. A data row that comes
            // before the column line is reported here too.
            if (columns is null || cells.Length != columns.Length)
            {
                problems.Add($"{path}: a row does not match the column line: {line}");
                continue;
            }

            var row = new Dictionary<string, string>(StringComparer.Ordinal);
            // Starts at 1 because cell 0 of the column line is the '#' mark, not a name.
            for (int i = 1; i < columns.Length; i++)
            {
                row[columns[i]] = cells[i];
            }

            rows.Add(row);
        }

        return rows;
    }

    /// <summary>
    /// Unanchored, so the first number followed by one space and "target" is taken, wherever it
    /// stands in the comment.
    /// </summary>
    [GeneratedRegex(@"(\d+) targets?")]
    private static partial Regex PlannedCount();
}
