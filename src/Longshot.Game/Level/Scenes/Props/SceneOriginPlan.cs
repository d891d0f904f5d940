using System.Globalization;
using System.Numerics;
using Longshot.Game.Level.Data;

namespace Longshot.Game.Level.Scenes.Props;

/// <summary>
/// Chooses, from a scene's own props, the few that react: a tower in view of a later area's targets (its fall
/// kills them wherever they stand), tents and crates beside an area's targets. The choice depends only on the description
/// and its site, so a scene reacts the same at every load. Entry areas (area 0) get none: the player walks in.
/// </summary>
public static class SceneOriginPlan
{
    /// <summary>Flat distance from a target point within which a tower belongs to that point's area.</summary>
    public const float TowerReach = 120f;

    public const float TentReach = 30f;

    public const float CrateReach = 10f;

    public const int MaxTowers = 1;

    public const int MaxTents = 3;

    public const int MaxContainers = 2;

    /// <summary>The picks, in prop order.</summary>
    public static List<SceneOriginPick> Choose(SceneDescription description, LevelSite site)
    {
        ArgumentNullException.ThrowIfNull(description);
        ArgumentNullException.ThrowIfNull(site);
        var targets = new List<(Vector2 Where, int Area, int Level)>();
        foreach (var point in site.Points)
        {
            if (TargetArea(point.Name) is int area and >= 1 and <= 3)
            {
                targets.Add((new Vector2(point.Position.X, point.Position.Z), area, TargetLevel(point.Name) ?? 0));
            }
        }

        var picks = new List<SceneOriginPick>();
        int towers = 0;
        int tents = 0;
        int containers = 0;
        var props = description.Props;
        for (int i = 0; i < props.Length; i++)
        {
            var prop = props[i];
            switch (prop.Kind)
            {
                case PropKinds.Tower or PropKinds.WatchTower when towers < MaxTowers && Nearest(targets, prop, TowerReach) is var (area, level):
                    towers++;
                    picks.Add(new SceneOriginPick(i, SceneOriginKind.Tower, (SceneOriginWave)area, level));
                    break;
                case PropKinds.Tent when tents < MaxTents && Nearest(targets, prop, TentReach) is var (area, level):
                    tents++;
                    picks.Add(new SceneOriginPick(i, SceneOriginKind.Tent, (SceneOriginWave)area, level));
                    break;
                case PropKinds.Crate when containers < MaxContainers && Nearest(targets, prop, CrateReach) is var (area, level):
                    containers++;
                    picks.Add(new SceneOriginPick(i, SceneOriginKind.Container, (SceneOriginWave)area, level));
                    break;
            }
        }

        return picks;
    }

    /// <summary>The area of a site target point's name (L03/A2/T01 → 2); null for heroes, paths and the rest.</summary>
    public static int? TargetArea(string name)
    {
        var parts = name.Split('/');
        if (parts.Length != 3 || parts[1].Length < 2 || parts[1][0] != 'A' || parts[2].Length < 2 || parts[2][0] != 'T')
        {
            return null;
        }

        return int.TryParse(parts[1].AsSpan(1), NumberStyles.None, CultureInfo.InvariantCulture, out int area) ? area : null;
    }

    /// <summary>The level of a site target point's name (L03/A2/T01 → 3); null for anything else.</summary>
    public static int? TargetLevel(string name)
    {
        if (TargetArea(name) is null || name.Length < 2 || name[0] != 'L')
        {
            return null;
        }

        int slash = name.IndexOf('/', StringComparison.Ordinal);
        return int.TryParse(name.AsSpan(1, slash - 1), NumberStyles.None, CultureInfo.InvariantCulture, out int level) ? level : null;
    }

    // The area and level of the nearest target point within reach; null when none is.
    private static (int Area, int Level)? Nearest(List<(Vector2 Where, int Area, int Level)> targets, SceneProp prop, float reach)
    {
        var at = new Vector2(prop.Position.X, prop.Position.Z);
        float best = reach * reach;
        (int, int)? found = null;
        foreach (var (where, a, level) in targets)
        {
            float d = Vector2.DistanceSquared(at, where);
            if (d <= best)
            {
                best = d;
                found = (a, level);
            }
        }

        return found;
    }
}
