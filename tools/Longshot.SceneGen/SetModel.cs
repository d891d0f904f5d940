using System.Numerics;
using Longshot.Engine.Mathx;
using Longshot.Game.Level.Camera;
using Longshot.Game.Level.Data;

namespace Longshot.SceneGen;

/// <summary>
/// A layout set as the scene must serve it: the site's points and paths and, from the layouts, each area's firing
/// position (how the shooter crouches or stands there, whether a helicopter carries him) and its targets. From
/// these come the sight lines that must stay clear and the ground that scenery must keep off.
/// </summary>
internal sealed class SetModel
{
    // Eye heights above a firing position by posture (the shooter's view when carried is the helicopter door's).
    private const float ProneEye = 0.35f;
    private const float CrouchEye = 1f;
    private const float StandEye = 1.6f;

    /// <summary>Metres between the places along a target's path that sight lines go to.</summary>
    public const float SampleStep = 6f;

    private readonly Dictionary<string, LevelSitePoint> m_Points = new(StringComparer.Ordinal);
    private readonly Dictionary<string, LevelSitePath> m_Paths = new(StringComparer.Ordinal);
    private readonly Func<TargetType, TargetAttackType, (float Torso, float? Head)> m_Heights;

    /// <param name="heights">How high a target's torso and head stand above its feet, by kind and stance.</param>
    public SetModel(LevelSite site, LevelDataEntry[] layouts, Func<TargetType, TargetAttackType, (float Torso, float? Head)> heights, List<string> problems)
    {
        Site = site;
        m_Heights = heights;
        foreach (var p in site.Points)
        {
            m_Points[p.Name] = p;
        }

        foreach (var p in site.Paths)
        {
            m_Paths[p.Name] = p;
        }

        foreach (var entry in layouts)
        {
            var layout = entry.LevelData;
            if (layout?.ScenesAreaDatas is null)
            {
                continue;
            }

            AddWalks(entry.LevelId, layout.ScenesAreaDatas);
            foreach (var area in layout.ScenesAreaDatas)
            {
                // The start area stands on the first firing position and has no targets: nothing to dress.
                if (area.TargetPointDatas is not { Length: > 0 })
                {
                    continue;
                }

                var player = area.PlayerPointData;
                var heroPoint = Point(player?.PlayerHidePointTransform, problems, $"level {entry.LevelId} area {area.AreaId} firing position");
                if (player is null || heroPoint is null)
                {
                    continue;
                }

                var a = new SiteArea(entry.LevelId, area.AreaId, heroPoint, player.CarrierType != CarrierType.None, EyeOf(player.BlindageType), player.BlindageType);
                foreach (var t in area.TargetPointDatas ?? [])
                {
                    var point = Point(t.TargetPointTransform, problems, $"level {entry.LevelId} area {area.AreaId} target {t.PointId}");
                    if (point is null)
                    {
                        continue;
                    }

                    var target = new SiteTarget(point, t.IsPassTarget, t.EnumTargetType, t.EnumTargetAttackType)
                    {
                        Moves = t.TargetPatrolPath is { Name.Length: > 0 } || t.TargetAttackPath is { Name.Length: > 0 },
                        Spawn = point.Position,
                    };
                    foreach (var r in new[] { t.TargetPatrolPath, t.TargetAttackPath, t.TargetStartPath })
                    {
                        if (r is not null && r.Name.Length > 0)
                        {
                            if (m_Paths.TryGetValue(r.Name, out var path))
                            {
                                target.Paths.Add(path);

                                // A patrolling target is shown at its patrol's attack waypoint and runs back to it to fight.
                                if (ReferenceEquals(r, t.TargetPatrolPath) && path.Waypoints.Length > 0)
                                {
                                    target.Spawn = path.Waypoints[Math.Clamp(path.AttackPosIndex, 0, path.Waypoints.Length - 1)];
                                    target.Patrol = path;
                                }
                            }
                            else
                            {
                                problems.Add($"{site.SetName}: the layouts name a path '{r.Name}' the site lacks");
                            }
                        }
                    }

                    a.Targets.Add(target);
                }

                Areas.Add(a);
            }
        }
    }

    public LevelSite Site { get; }

    public List<SiteArea> Areas { get; } = new();

    /// <summary>Every walk of the layouts from one firing position to the next, in layout and area order.</summary>
    public List<SiteWalk> Walks { get; } = new();

    public string SetName => Site.SetName;

    /// <summary>Farthest any point or waypoint lies from the scene's centre, on the ground plane.</summary>
    public float Radius
    {
        get
        {
            float r = 0f;
            foreach (var p in Site.Points)
            {
                r = MathF.Max(r, Flat(p.Position).Length());
            }

            foreach (var path in Site.Paths)
            {
                foreach (var w in path.Waypoints)
                {
                    r = MathF.Max(r, Flat(w).Length());
                }
            }

            return r;
        }
    }

    /// <summary>Every line from each area's eyes to where its targets stand and move, ending short of the target.</summary>
    public List<SightLine> SightLines()
    {
        var lines = new List<SightLine>();
        int index = 0;
        foreach (var area in Areas)
        {
            var eye = area.Hero.Position + new Vector3(0f, area.Eye, 0f);
            var eyes = area.Eye > ProneEye + 0.01f ? new[] { eye, area.Hero.Position + new Vector3(0f, ProneEye, 0f) } : new[] { eye };
            int first = index;
            foreach (var target in area.Targets)
            {
                // A target that ends up standing where its point is (still, or at the end of its start path) must be
                // seen there, and so must one to be killed where it spawns; one that patrols or charges from its point
                // is seen along enough of its way too.
                bool required = !target.Moves || target.Pass;
                foreach (var (aim, chest) in AimPoints(target))
                {
                    for (int k = 0; k < eyes.Length; k++)
                    {
                        var e = eyes[k];
                        var d = aim - e;
                        float len = d.Length();
                        if (len > 2f)
                        {
                            lines.Add(new SightLine(e, aim - d / len * 1f, target.Point.Name, index, required, chest && k == 0));
                        }

                        required = false;
                    }
                }

                index++;
            }

            PivotLines(area, first, lines);
        }

        return lines;
    }

    // When the scope centres on a target its eye slides along the line of sight (ahead of the firing position for
    // targets far enough off); from there it must see that target and every must-kill one after it where they spawn.
    private void PivotLines(SiteArea area, int firstIndex, List<SightLine> lines)
    {
        var facing = MathUtil.FromEuler(0f, area.Hero.Yaw, 0f);
        for (int i = 0; i < area.Targets.Count; i++)
        {
            var eye = CameraCpm.GetPivotTarget(area.Hero.Position, facing, area.Targets[i].Spawn, CameraCpm.DefaultPivotDistance, area.Cover);
            for (int j = i; j < area.Targets.Count; j++)
            {
                var t = area.Targets[j];
                if (!t.Pass)
                {
                    continue;
                }

                var (torso, head) = m_Heights(t.Type, t.Stance);
                foreach (float h in head is { } hh ? new[] { torso, hh } : new[] { torso })
                {
                    var aim = t.Spawn + new Vector3(0f, h, 0f);
                    var d = aim - eye;
                    float len = d.Length();
                    if (len > 2f)
                    {
                        lines.Add(new SightLine(eye, aim - d / len * 1f, t.Point.Name, firstIndex + j, true, false));
                    }
                }
            }
        }
    }

    /// <summary>Places on the ground or a roof where something stands or walks: scenery keeps its distance from them.</summary>
    public List<(Vector3 At, float Radius)> Footing()
    {
        var list = new List<(Vector3, float)>();
        foreach (var p in Site.Points)
        {
            if (p.Kind is LevelSitePoint.KindAir or LevelSitePoint.KindOrigins or LevelSitePoint.KindHero)
            {
                continue;
            }

            list.Add((p.Position, p.Kind == LevelSitePoint.KindWater ? 7f : 3f));
        }

        foreach (var area in Areas)
        {
            foreach (var t in area.Targets)
            {
                if (t.Point.Kind == LevelSitePoint.KindAir)
                {
                    continue;
                }

                float r = t.Point.Kind == LevelSitePoint.KindWater ? 7f : 2.5f;
                foreach (var path in t.Paths)
                {
                    foreach (var s in Samples(path, 2f))
                    {
                        list.Add((s, r));
                    }
                }
            }
        }

        return list;
    }

    /// <summary>Points along a path every so many metres, its corners included.</summary>
    public static IEnumerable<Vector3> Samples(LevelSitePath path, float step)
    {
        var w = path.Waypoints;
        int segments = path.IsLoop ? w.Length : w.Length - 1;
        if (w.Length == 1)
        {
            yield return w[0];
        }

        for (int i = 0; i < segments; i++)
        {
            var a = w[i];
            var b = w[(i + 1) % w.Length];
            int n = Math.Max(1, (int)MathF.Ceiling(Vector3.Distance(a, b) / step));
            for (int k = 0; k < n; k++)
            {
                yield return Vector3.Lerp(a, b, k / (float)n);
            }
        }

        if (!path.IsLoop && w.Length > 1)
        {
            yield return w[^1];
        }
    }

    public static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    private IEnumerable<(Vector3 Aim, bool Chest)> AimPoints(SiteTarget target)
    {
        var kind = target.Point.Kind;
        // The first is where the target stands, at its torso as its model stands, crouches or lies: the line that
        // must be clear; then its head, or low on its body.
        var (chest, head) = m_Heights(target.Type, target.Stance);
        float[] heights = kind is LevelSitePoint.KindAir or LevelSitePoint.KindHanging ? [chest] : head is { } h ? [chest, h] : chest > 0.5f ? [chest, 0.4f] : [chest, 1f];
        var places = new List<Vector3> { target.Spawn };
        foreach (var path in target.Paths)
        {
            places.AddRange(Samples(path, SampleStep));
        }

        foreach (var p in places)
        {
            for (int i = 0; i < heights.Length; i++)
            {
                yield return (p + new Vector3(0f, heights[i], 0f), i == 0);
            }
        }
    }

    // The character walks on from an area to the next when he is not riding and the firing points differ; to an area
    // he rides in, he walks to where the carrier picks him up, beneath its point.
    private void AddWalks(int level, SceneSerializationAreaData[] areas)
    {
        for (int k = 0; k + 1 < areas.Length; k++)
        {
            var a = areas[k].PlayerPointData;
            var b = areas[k + 1].PlayerPointData;
            if (a is null || b is null || a.CarrierType != CarrierType.None)
            {
                continue;
            }

            if (a.PlayerHidePointTransform?.Name is { Length: > 0 } from && b.PlayerHidePointTransform?.Name is { Length: > 0 } to
                && from != to && m_Points.TryGetValue(from, out var start) && m_Points.TryGetValue(to, out var end))
            {
                Walks.Add(new SiteWalk(level, areas[k].AreaId, areas[k + 1].AreaId, start, end, b.CarrierType != CarrierType.None));
            }
        }
    }

    private static float EyeOf(BlindageType blindage) => blindage switch
    {
        BlindageType.Prone => ProneEye,
        BlindageType.Stand => StandEye,
        _ => CrouchEye,
    };

    private LevelSitePoint? Point(SceneObjectRef? reference, List<string> problems, string what)
    {
        if (reference is null || reference.Name.Length == 0)
        {
            problems.Add($"{Site.SetName}: {what} names no point");
            return null;
        }

        if (!m_Points.TryGetValue(reference.Name, out var p))
        {
            problems.Add($"{Site.SetName}: {what} names '{reference.Name}', which the site lacks");
            return null;
        }

        return p;
    }
}

/// <summary>One area of a level: its firing position, the shooter's eye height there, whether he is carried, its targets.</summary>
internal sealed record SiteArea(int Level, int Area, LevelSitePoint Hero, bool Carried, float Eye, BlindageType Cover)
{
    public List<SiteTarget> Targets { get; } = new();
}

/// <summary>A target of an area: its point, whether it must be killed, its kind, and the paths it moves on.</summary>
internal sealed record SiteTarget(LevelSitePoint Point, bool Pass, TargetType Type, TargetAttackType Stance)
{
    /// <summary>It patrols or charges away from its point rather than standing there.</summary>
    public bool Moves { get; init; }

    /// <summary>Where it is shown: its point, or its patrol's attack waypoint.</summary>
    public Vector3 Spawn { get; set; }

    /// <summary>The beat it walks until alerted; null for one that stays put.</summary>
    public LevelSitePath? Patrol { get; set; }

    public List<LevelSitePath> Paths { get; } = new();
}

/// <summary>A walk of a level from one area's firing position to the next area's, or to beneath it when he rides there.</summary>
internal sealed record SiteWalk(int Level, int FromArea, int ToArea, LevelSitePoint From, LevelSitePoint To, bool ToRide);
