using System.Globalization;
using Longshot.Game.Data.Tables;
using Longshot.Game.Targets;

namespace Longshot.SceneGen;

/// <summary>
/// What the view check reads from the data tables: every target row as the game holds it (its kind, model and
/// must-kill flag), and the level each layout of a scene is played as.
/// </summary>
internal sealed class ViewTables
{
    private readonly Dictionary<(int Scene, int Layout), int> m_Levels = new();

    public Dictionary<int, TargetData> Targets { get; } = new();

    /// <summary>The level whose row plays the scene's layout; 0 when no level does.</summary>
    public int LevelOf(int sceneId, int layoutId) => m_Levels.GetValueOrDefault((sceneId, layoutId));

    public static ViewTables Load(string dataTables, List<string> problems)
    {
        var tables = new ViewTables();
        foreach (var line in Rows(Path.Combine(dataTables, "Target.txt"), problems))
        {
            var row = new DRTarget();
            try
            {
                row.ParseDataRow(line, null);
            }
            catch (FormatException ex)
            {
                problems.Add($"Target.txt: a row does not read ({ex.Message}): {line}");
                continue;
            }

            tables.Targets[row.Id] = new TargetData(row);
        }

        string[]? columns = null;
        foreach (var line in File.Exists(Path.Combine(dataTables, "Level.txt")) ? File.ReadAllLines(Path.Combine(dataTables, "Level.txt")) : [])
        {
            var cells = line.Split('\t');
            if (line.StartsWith('#'))
            {
                columns ??= cells;
                continue;
            }

            if (columns is null || cells.Length != columns.Length)
            {
                continue;
            }

            int Cell(string name) => int.Parse(cells[Array.IndexOf(columns, name)], NumberStyles.Integer, CultureInfo.InvariantCulture);
            tables.m_Levels[(Cell("SceneId"), Cell("SceneAreaId"))] = Cell("Id");
        }

        return tables;
    }

    private static IEnumerable<string> Rows(string path, List<string> problems)
    {
        if (!File.Exists(path))
        {
            problems.Add($"{path} is missing; run tools/Longshot.ContentGen first");
            yield break;
        }

        foreach (var line in File.ReadAllLines(path))
        {
            if (line.Length > 0 && line[0] != '#')
            {
                yield return line;
            }
        }
    }
}
