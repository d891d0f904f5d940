using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Longshot.Game.Level.Scenes;

namespace Longshot.SceneGen;

/// <summary>
/// Every walk of every level goes over land: the search the character's agent makes in the level, over the same
/// walkable surface of the written description, finds a way from each firing position to the next. A walk without
/// one is named by its level and area.
/// </summary>
internal static class WalkCheck
{
    /// <summary>Plans every walk of the set in the scene; adds a problem for each that has no way, and returns the slowest plan in milliseconds.</summary>
    public static double Run(SceneDescription scene, SetModel set, IReadOnlyDictionary<int, int> levelOfLayout, List<string> problems)
    {
        var surface = new SceneWalkSurface(scene);
        surface.Prepare();
        var corners = new List<Vector3>();
        double slowest = 0;
        foreach (var walk in set.Walks)
        {
            long start = Stopwatch.GetTimestamp();
            bool found = surface.FindPath(walk.From.Position, walk.To.Position, corners);
            slowest = Math.Max(slowest, Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            if (!found)
            {
                string level = levelOfLayout.TryGetValue(walk.Level, out int id) ? id.ToString(CultureInfo.InvariantCulture) : $"{set.SetName} layout {walk.Level}";
                problems.Add($"{scene.Name}: level {level} area {walk.FromArea}: no walk over land from {walk.From.Name} to area {walk.ToArea}'s {walk.To.Name}");
            }
        }

        return slowest;
    }

    /// <summary>The level table's level ids of a scene's layouts, by layout id (the level row's scene area id).</summary>
    public static Dictionary<int, int> LevelsOfScene(string levelTable, int sceneId)
    {
        var levels = new Dictionary<int, int>();
        if (!File.Exists(levelTable))
        {
            return levels;
        }

        string[]? columns = null;
        foreach (var line in File.ReadAllLines(levelTable))
        {
            if (line.Length == 0)
            {
                continue;
            }

            var cells = line.Split('\t');
            if (line[0] == '#')
            {
                columns ??= cells;
                continue;
            }

            if (columns is null || cells.Length != columns.Length)
            {
                continue;
            }

            int Cell(string name)
            {
                int k = Array.IndexOf(columns, name);
                return k >= 0 && int.TryParse(cells[k], NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : -1;
            }

            if (Cell("SceneId") == sceneId)
            {
                levels[Cell("SceneAreaId")] = Cell("Id");
            }
        }

        return levels;
    }
}
