using System.Diagnostics;
using System.Numerics;
using Longshot.Game.Level.Data;
using Longshot.Game.Level.Scenes;

namespace Longshot.Bench;

/// <summary>Every walk of every level planned over its scene's walkable ground, as the character plans it when it sets off.</summary>
internal static class WalkPlans
{
    /// <summary>Mean and slowest plan in milliseconds, and the walks planned; the scenes' parts are taken first, as a level's load does.</summary>
    public static (double Mean, double Max, int Count) Run(string assets)
    {
        var times = new List<double>();
        var corners = new List<Vector3>();
        foreach (var (surface, from, to) in Walks(assets))
        {
            long start = Stopwatch.GetTimestamp();
            surface.FindPath(from, to, corners);
            times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }

        double sum = 0;
        double max = 0;
        foreach (var t in times)
        {
            sum += t;
            max = Math.Max(max, t);
        }

        return (times.Count > 0 ? sum / times.Count : 0, max, times.Count);
    }

    /// <summary>The walk that crosses the most ground of all the levels, with its prepared scene; null when no scene has a walk.</summary>
    public static (SceneWalkSurface Surface, Vector3 From, Vector3 To)? Longest(string assets)
    {
        (SceneWalkSurface, Vector3, Vector3)? longest = null;
        float best = -1f;
        foreach (var walk in Walks(assets))
        {
            float length = Vector3.Distance(walk.From, walk.To);
            if (length > best)
            {
                best = length;
                longest = walk;
            }
        }

        return longest;
    }

    // Each scene's surface is prepared once, before its first walk.
    private static IEnumerable<(SceneWalkSurface Surface, Vector3 From, Vector3 To)> Walks(string assets)
    {
        foreach (var file in Directory.GetFiles(Path.Combine(assets, "Scenes"), "*.json"))
        {
            var scene = SceneDescription.FromJson(File.ReadAllText(file), out _);
            string sitePath = Path.Combine(assets, LevelSite.GetAssetPath(scene?.LayoutSet ?? string.Empty));
            string layoutPath = Path.Combine(assets, "LevelData", (scene?.LayoutSet ?? string.Empty) + ".txt");
            if (scene is null || !File.Exists(sitePath) || !File.Exists(layoutPath) || LevelSite.FromJson(File.ReadAllText(sitePath), out _) is not { } site)
            {
                continue;
            }

            var surface = new SceneWalkSurface(scene);
            surface.Prepare();
            foreach (var entry in LevelDataReader.ReadLevelData(File.ReadAllText(layoutPath), scene.LayoutSet))
            {
                var areas = entry.LevelData?.ScenesAreaDatas ?? [];
                for (int k = 0; k + 1 < areas.Length; k++)
                {
                    var a = areas[k].PlayerPointData;
                    var b = areas[k + 1].PlayerPointData;
                    if (a is null || b is null || a.CarrierType != CarrierType.None
                        || site.FindPoint(a.PlayerHidePointTransform?.Name ?? string.Empty) is not { } from
                        || site.FindPoint(b.PlayerHidePointTransform?.Name ?? string.Empty) is not { } to || from == to)
                    {
                        continue;
                    }

                    yield return (surface, from.Position, to.Position);
                }
            }
        }
    }
}
