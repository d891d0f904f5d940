/*
 * Checks a finished scene description against the layouts it was made for and reports each breach
 * as text in the problems list, throwing nothing itself. Run expands the props into world boxes
 * once and sorts them into drawn, land and solid lists, with a ground disc for the land. The later
 * checks all work on those lists: part count, sight lines, footing of points, vehicle paths and a
 * JSON round trip. Support and CheckSupport ask the solid boxes for the top under a point, while
 * OnDisc answers whether a place is land or water.
 */
using System.Numerics;
using Longshot.Game.Level.Data;
using Longshot.Game.Level.Scenes;

namespace Longshot.SceneGen;

/// <summary>
/// What a generated scene must hold to, checked on the description as it is written: every sight line clear of
/// every drawn part, a solid top at each firing position's and roof target's height, targets on the ground standing
/// free (on land, on the islands), boats on open water, and a part count the renderer can take.
/// </summary>
internal static class SceneChecks
{
    /// <summary>
    /// The lines are the designer's own sight lines; the boxes are built afresh from the scene, so
    /// the check rests on what the description says and not on the designer's bookkeeping.
    /// </summary>
    public static void Run(SceneDescription scene, SetModel set, IReadOnlyList<SightLine> lines, List<string> problems)
    {
        string name = scene.Name;
        var solid = new List<PartBox>();
        var drawn = new List<PartBox>();
        var land = new List<PartBox>();
        var discs = new List<(Vector3 At, float Radius)>();
        var parts = new List<PropPart>();
        for (int i = 0; i < scene.Props.Length; i++)
        {
            var prop = scene.Props[i];
            // An unknown kind can't be expanded, so it is reported and left out of the part count
            // and all later checks.
            if (!PropFactory.IsKnown(prop.Kind))
            {
                problems.Add($"{name}: unknown prop kind {prop.Kind}");
                continue;
            }

            // Expand appends, so without this the parts of the previous prop would be boxed again
            // under this prop's matrix.
            parts.Clear();
            PropFactory.Expand(prop, parts);
            var m = PropFactory.PropMatrix(prop);
            foreach (var p in parts)
            {
                // The index makes the owner text unique to one prop. The structures set below
                // matches on this text, so it must stay unique.
                var box = new PartBox(p, m, $"{prop.Kind} {i} at {prop.Position.X:0},{prop.Position.Z:0}");
                // Land is kept out of the drawn list, so it is not tested against sight lines,
                // flights or targets standing inside a part. Its disc radius is half the prop's
                // width, the reverse of what AddLand writes.
                if (prop.Kind == PropKinds.Land)
                {
                    land.Add(box);
                    discs.Add((prop.Position, prop.Size.X * 0.5f));
                }
                else
                {
                    drawn.Add(box);
                }

                // A box carries a point only when both the part is solid and the prop collides.
                // Land that meets both counts as support as well.
                if (p.Solid && prop.Collide != ScenePropCollision.None)
                {
                    solid.Add(box);
                }
            }
        }

        int count = drawn.Count + land.Count;
        if (count > SceneDesigner.MaxParts || count < SceneDesigner.MinParts)
        {
            problems.Add($"{name}: {count} parts, outside {SceneDesigner.MinParts}..{SceneDesigner.MaxParts}");
        }

        // The props the layouts need (under a firing position or a roof target) may hide part of a moving target's
        // way; scenery may hide nothing, and every target stays in view where it stands or along most of its way.
        var structures = new HashSet<string>(StringComparer.Ordinal);
        foreach (var p in set.Site.Points)
        {
            // Only the one prop whose top is under the point becomes a structure; a prop beside it
            // remains scenery.
            if (p.Kind is LevelSitePoint.KindHero or LevelSitePoint.KindRoof && Support(p, solid) is { } owner)
            {
                structures.Add(owner);
            }
        }

        int blocked = 0;
        var hidden = new Dictionary<int, (int Hidden, int Total, string What)>();
        foreach (var line in lines)
        {
            bool byStructure = false;
            bool byScenery = false;
            // A structure in the way doesn't end the search, because a scenery part further down
            // the list is the graver finding. The first scenery part does end it, so blocked
            // counts lines and not parts.
            foreach (var b in drawn)
            {
                if (b.Crosses(line.From, line.To, 0f))
                {
                    if (structures.Contains(b.Owner))
                    {
                        byStructure = true;
                    }
                    else
                    {
                        byScenery = true;
                        // The counter rises for each blocked line, but only the first ten are
                        // written out. With 14 blocked lines there are ten messages and then the
                        // total of 14.
                        if (blocked++ < 10)
                        {
                            problems.Add($"{name}: the {b.Owner} stands in the sight line to {line.What}");
                        }

                        break;
                    }
                }
            }

            // Scenery in the way was reported above, so this adds a message only when structures
            // alone hide a target that must be seen.
            if (line.Required && byStructure && !byScenery)
            {
                problems.Add($"{name}: {line.What} is hidden where it stands");
            }

            // Primary lines that aren't required are tallied per target, as lines hidden and lines
            // in all. The text of the last line names the target in the message.
            if (line.Primary && !line.Required)
            {
                var (h, t, _) = hidden.GetValueOrDefault(line.Target);
                hidden[line.Target] = (h + (byStructure || byScenery ? 1 : 0), t + 1, line.What);
            }
        }

        if (blocked > 10)
        {
            problems.Add($"{name}: scenery blocks {blocked} sight lines in all");
        }

        foreach (var (h, t, what) in hidden.Values)
        {
            // Compares the clear lines with the least share wanted. With 3 of 10 lines hidden, the
            // 7 left must be at least LeastInView times 10.
            if (t - h < SceneDesigner.LeastInView * t)
            {
                problems.Add($"{name}: {what} is hidden along {h} of its {t} sight lines");
            }
        }

        foreach (var area in set.Areas)
        {
            // A carried area has no firing platform built for it, so there is no top to look for.
            if (!area.Carried)
            {
                CheckSupport(name, area.Hero, solid, problems);
            }
        }

        foreach (var p in set.Site.Points)
        {
            switch (p.Kind)
            {
                case LevelSitePoint.KindRoof:
                    CheckSupport(name, p, solid, problems);
                    break;
                case LevelSitePoint.KindGround:
                    foreach (var b in drawn)
                    {
                        // The test point is 0.3 m above the target's position, so a part that ends
                        // level with its feet doesn't count as one it stands in.
                        if (b.Contains(p.Position + new Vector3(0f, 0.3f, 0f)))
                        {
                            problems.Add($"{name}: {p.Name} stands inside the {b.Owner}");
                            break;
                        }
                    }

                    // Land discs matter only where the scene has water; elsewhere a ground target
                    // needs none.
                    if (scene.Water is not null && !OnDisc(discs, p.Position))
                    {
                        problems.Add($"{name}: {p.Name} has no land under it");
                    }

                    break;
                case LevelSitePoint.KindWater:
                    if (OnDisc(discs, p.Position))
                    {
                        problems.Add($"{name}: the boat at {p.Name} sits on land");
                    }

                    break;
            }
        }

        CheckVehicleWays(name, scene, set, drawn, discs, problems);

        // The description is written, parsed and written again, and both texts must be equal, so a
        // value that the JSON loses or alters is caught here.
        string again = SceneDescription.FromJson(scene.ToJson(), out _)?.ToJson() ?? string.Empty;
        if (again != scene.ToJson())
        {
            problems.Add($"{name}: the description does not read back as written");
        }
    }

    /// <summary>Metres a flying machine keeps from every drawn part: about its rotor's reach.</summary>
    private const float AirClearance = 3f;

    /// <summary>
    /// The ride helicopter's flights and the flying targets' ways keep clear of the scenery; on the islands, cars
    /// drive on land and boats sail on water.
    /// </summary>
    private static void CheckVehicleWays(string name, SceneDescription scene, SetModel set, List<PartBox> drawn, List<(Vector3 At, float Radius)> discs, List<string> problems)
    {
        foreach (var path in set.Site.Paths)
        {
            // Ride paths are known only by the end of their name, which is case-sensitive.
            if (path.Name.EndsWith("/Ride", StringComparison.Ordinal) && FirstCrossed(path, drawn) is { } owner)
            {
                problems.Add($"{name}: the ride {path.Name} flies through the {owner}");
            }
        }

        foreach (var area in set.Areas)
        {
            foreach (var t in area.Targets)
            {
                string what = $"level {area.Level} area {area.Area} {t.Point.Name} ({t.Type})";
                foreach (var path in t.Paths)
                {
                    if (t.Point.Kind == LevelSitePoint.KindAir && FirstCrossed(path, drawn) is { } owner)
                    {
                        problems.Add($"{name}: {what} flies {path.Name} through the {owner}");
                    }

                    // Past this point only cars in a scene with water are left, as their way must
                    // stay on land.
                    if (scene.Water is null || !IsCar(t.Type))
                    {
                        continue;
                    }

                    foreach (var p in SetModel.Samples(path, 2f))
                    {
                        if (!OnDisc(discs, p))
                        {
                            // One message per path is enough, so the first sample off the land
                            // ends the walk along it.
                            problems.Add($"{name}: {what} drives {path.Name} off the land at {p.X:0},{p.Z:0}");
                            break;
                        }
                    }
                }
            }
        }
    }

    private static bool IsCar(TargetType type) => type is TargetType.TargetMoveCar or TargetType.TargetCar or TargetType.Car_TechTruck;

    // The first drawn part a path's way comes within the air clearance of; null when it keeps clear of all.
    private static string? FirstCrossed(LevelSitePath path, List<PartBox> drawn)
    {
        // Each sample is joined to the one before, so the stretch between them is tested as well
        // as the samples. A path with fewer than two samples crosses nothing.
        Vector3? last = null;
        foreach (var p in SetModel.Samples(path, 2f))
        {
            if (last is { } from)
            {
                foreach (var b in drawn)
                {
                    if (b.Crosses(from, p, AirClearance))
                    {
                        return b.Owner;
                    }
                }
            }

            last = p;
        }

        return null;
    }

    // The prop whose solid top carries the point.
    private static string? Support(LevelSitePoint p, List<PartBox> solid)
    {
        // Takes the highest top that is at most 0.3 m above the point. For a point at 6 m, a top
        // at 5.9 m wins over one at 3 m, and a roof at 9 m overhead is passed over. Null means
        // nothing solid lies under it.
        string? owner = null;
        float best = float.MinValue;
        foreach (var b in solid)
        {
            if (b.TopAt(p.Position.X, p.Position.Z) is { } t && t <= p.Position.Y + 0.3f && t > best)
            {
                best = t;
                owner = b.Owner;
            }
        }

        return owner;
    }

    // The solid top right under a point must be at the point's height.
    private static void CheckSupport(string name, LevelSitePoint p, List<PartBox> solid, List<string> problems)
    {
        // Finds the top as Support does, then allows 0.05 m either way. A point at 6 m passes on a
        // top at 5.97 m; a top at 6.2 m is still found but is reported as the wrong height, and
        // one at 6.5 m isn't considered.
        float? top = null;
        foreach (var b in solid)
        {
            if (b.TopAt(p.Position.X, p.Position.Z) is { } t && t <= p.Position.Y + 0.3f)
            {
                top = top is null ? t : MathF.Max(top.Value, t);
            }
        }

        if (top is null || MathF.Abs(top.Value - p.Position.Y) > 0.05f)
        {
            problems.Add($"{name}: {p.Name} at height {p.Position.Y} stands on {(top is null ? "nothing" : $"a top at {top.Value:0.00}")}");
        }
    }

    /// <summary>
    /// Height is ignored and the rim counts as land. Squared distances save the root.
    /// </summary>
    private static bool OnDisc(List<(Vector3 At, float Radius)> discs, Vector3 p)
    {
        foreach (var (c, r) in discs)
        {
            float dx = p.X - c.X;
            float dz = p.Z - c.Z;
            if (dx * dx + dz * dz <= r * r)
            {
                return true;
            }
        }

        return false;
    }
}
