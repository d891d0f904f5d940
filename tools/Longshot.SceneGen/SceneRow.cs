/*
 * Reads the tab-separated scene table into one record per scene, finding cells by column name so
 * the columns may come in any order. A missing file or misshapen row goes into the caller's
 * problem list and loading carries on, while a cell that does not parse as a number throws.
 */
using System.Globalization;

namespace Longshot.SceneGen;

/// <summary>What the scene table says of one scene: its layout set, asset name, sun angle and clip planes.</summary>
internal sealed record SceneRow(int Id, string SetName, string ScenePath, float[] LightAngle, int ShootFarClip, int KillTimeFarClip)
{
    /// <summary>The rows of assets/DataTables/Scene.txt; line 1 is '#' and the column names, other '#' lines are notes.</summary>
    public static List<SceneRow> Load(string path, List<string> problems)
    {
        var rows = new List<SceneRow>();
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
                // Only the first '#' line sets the columns; later ones leave them as they are.
                columns ??= cells;
                continue;
            }

            // Equal counts keep every index found in the column line valid for this row's cells.
            if (columns is null || cells.Length != columns.Length)
            {
                problems.Add($"{path}: a row does not match the column line: {line}");
                continue;
            }

            string Cell(string name) => cells[Array.IndexOf(columns, name)];
            // One cell holds the whole angle: "50,30,0" gives three floats.
            var angle = Cell("LightAngle").Split(',');
            rows.Add(new SceneRow(
                Int(Cell("Id")),
                Cell("EnumName"),
                Cell("ScenePath"),
                Array.ConvertAll(angle, a => float.Parse(a, CultureInfo.InvariantCulture)),
                Int(Cell("ShootFarClipPlane")),
                Int(Cell("KillTimeFarClipPlane"))));
        }

        return rows;
    }

    private static int Int(string cell) => int.Parse(cell, NumberStyles.Integer, CultureInfo.InvariantCulture);
}
