using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Longshot.Game.Level.Data;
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

    /// <summary>
    /// Every fighter who walks a beat can run back to his attack point: the agent's search over the same walkable
    /// surface finds a way there from each waypoint of his patrol. One that cannot is named with his level, area
    /// and point.
    /// </summary>
    public static void RunAttackPoints(SceneDescription scene, SetModel set, IReadOnlyDictionary<int, int> levelOfLayout, IReadOnlySet<TargetType> people, List<string> problems)
    {
        var surface = new SceneWalkSurface(scene);
        surface.Prepare();
        var corners = new List<Vector3>();
        foreach (var area in set.Areas)
        {
            foreach (var target in area.Targets)
            {
                if (target.Patrol is not { } patrol || !people.Contains(target.Type))
                {
                    continue;
                }

                foreach (var w in patrol.Waypoints)
                {
                    if (!surface.FindPath(w, target.Spawn, corners))
                    {
                        string level = levelOfLayout.TryGetValue(area.Level, out int id) ? id.ToString(CultureInfo.InvariantCulture) : $"{set.SetName} layout {area.Level}";
                        problems.Add($"{scene.Name}: level {level} area {area.Area}: {target.Point.Name} cannot run from {w} on its patrol to its attack point {target.Spawn}");
                        break;
                    }
                }
            }
        }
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
