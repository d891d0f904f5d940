/*
 * Turns the needs of the level layouts into props: a platform under each shooter who isn't
 * carried, a building, deck or catwalk under roof targets, and land discs where things stand.
 * RoofBuildings groups nearby roof points and RoofBuilding tries footprints until one neither
 * swallows a point or path nor hides a target. Land reads the placed props and the boats' water
 * zones, so platforms, roofs and WaterZones have to come before it. What can't be met goes to the
 * problems list, and what is met only in part goes to Notes.
 */
using System.Numerics;
using Longshot.Game.Data.Tables;
using Longshot.Game.Level.Data;
using Longshot.Game.Level.Scenes;

namespace Longshot.SceneGen;

// What the layouts need: firing platforms, roof buildings and catwalks, open water for the boats and land under all that stands.
internal sealed partial class SceneDesigner
{
    /// <summary>
    /// Side of the square firing deck in metres, for the tower and the watchtower; the island cliff
    /// has its own size.
    /// </summary>
    private const float DeckSize = 4.5f;

    /// <summary>Open water kept round a boat's starting place, metres.</summary>
    private const float BoatClearance = 2.2f;

    /// <summary>
    /// Name of the point or path that last made FootprintHoldsOthers return true. It isn't cleared
    /// on false, so read it only straight after a true result.
    /// </summary>
    private string m_LastSwallowed = string.Empty;

    // ---- what the layouts need ----

    private void FiringPlatforms()
    {
        foreach (var area in m_Set.Areas)
        {
            if (area.Carried)
            {
                continue;
            }

            var hero = area.Hero;
            var forward = Dir(hero.Yaw);

            // The shooter stands near the deck's front edge, so a prone eye still sees steeply down past it.
            float half = Theme == SceneTheme.Island ? 3.15f : Theme == SceneTheme.Desert ? DeckSize * 0.5f + 0.25f : DeckSize * 0.5f;
            // Moves the centre back from the shooter so the front edge ends up just ahead. On a
            // watchtower half is 2.25, the centre lies 1.65 m behind and the edge 0.6 m in front.
            // The larger half of the other themes brings the shooter closer to the nominal edge:
            // 0.35 m on the desert tower and 0.45 m on the 6 m cliff.
            var centre = SetModel.Flat(hero.Position - forward * (half - 0.6f));
            // The prop is made as high as the hero's position, since CheckSupport wants a solid
            // top within 0.05 m of it.
            SceneProp prop = Theme switch
            {
                SceneTheme.Desert => Prop(PropKinds.Tower, centre, hero.Yaw, new Vector3(DeckSize, hero.Position.Y, DeckSize), Pick(m_Style.Walls), Pick(m_Style.Roofs), ScenePropCollision.Obstacle, HitObsType.Stone),
                SceneTheme.Island => Prop(PropKinds.Cliff, centre, hero.Yaw, new Vector3(6f, hero.Position.Y, 6f), Pick(m_Style.Rocks), m_Style.Foliage[0], ScenePropCollision.Obstacle, HitObsType.Stone),
                _ => Prop(PropKinds.WatchTower, centre, hero.Yaw, new Vector3(DeckSize, hero.Position.Y, DeckSize), m_Style.Wood, null, ScenePropCollision.Obstacle, HitObsType.Wood),
            };
            Force(prop, $"firing platform of {hero.Name}");
        }
    }

    private void RoofBuildings()
    {
        var roofs = new List<LevelSitePoint>();
        foreach (var p in m_Set.Site.Points)
        {
            if (p.Kind == LevelSitePoint.KindRoof)
            {
                roofs.Add(p);
            }
        }

        // Roof points close together at one height share a building.
        var group = new int[roofs.Count];
        // Every point starts as its own group; the loops below merge groups by pointing one root
        // at another.
        for (int i = 0; i < group.Length; i++)
        {
            group[i] = i;
        }

        // Follows the links to the group's root and shortens them on the way, so later lookups are
        // direct.
        int Find(int i) => group[i] == i ? i : group[i] = Find(group[i]);
        for (int i = 0; i < roofs.Count; i++)
        {
            for (int j = i + 1; j < roofs.Count; j++)
            {
                // Closeness carries over from point to point. Three points in a row at one height,
                // 6 m apart, form one group although the outer two are 12 m from each other.
                if (Geo.FlatDistance(roofs[i].Position, roofs[j].Position) <= 7f && MathF.Abs(roofs[i].Position.Y - roofs[j].Position.Y) <= 0.3f)
                {
                    group[Find(i)] = Find(j);
                }
            }
        }

        // Sorted by root index, so the buildings are made in the same order on every run. Later
        // ones are tested with the earlier ones already standing, so the order affects the result.
        var clusters = new SortedDictionary<int, List<LevelSitePoint>>();
        for (int i = 0; i < roofs.Count; i++)
        {
            int k = Find(i);
            if (!clusters.TryGetValue(k, out var list))
            {
                clusters[k] = list = new List<LevelSitePoint>();
            }

            list.Add(roofs[i]);
        }

        foreach (var cluster in clusters.Values)
        {
            RoofBuilding(cluster);
        }
    }

    /// <summary>
    /// Places one prop and returns at the first that fits: buildings from the largest footprint
    /// down, then decks in the same order, then a catwalk. If all fail, it adds a problem and
    /// places nothing.
    /// </summary>
    private void RoofBuilding(List<LevelSitePoint> cluster)
    {
        // Points of a group may differ a little in height; the roof takes the highest.
        float top = 0f;
        var places = new List<Vector3>();
        foreach (var p in cluster)
        {
            top = MathF.Max(top, p.Position.Y);
            places.Add(p.Position);
            // The patrol paths count towards the extent, so the targets still have roof under them
            // while they walk.
            foreach (var path in PathsOf(p))
            {
                places.AddRange(SetModel.Samples(path, 1f));
            }
        }

        float yaw = cluster[0].Yaw;
        var right = Dir(yaw + 90f);
        var forward = Dir(yaw);
        // From here the footprint is measured in the building's own frame: u to the right and v
        // forward, in metres from the first point, whose yaw also turns the building.
        var origin = SetModel.Flat(cluster[0].Position);
        float u0 = float.MaxValue, u1 = float.MinValue, v0 = float.MaxValue, v1 = float.MinValue;
        foreach (var p in places)
        {
            var d = SetModel.Flat(p) - origin;
            float u = Vector3.Dot(d, right);
            float v = Vector3.Dot(d, forward);
            u0 = MathF.Min(u0, u);
            u1 = MathF.Max(u1, u);
            v0 = MathF.Min(v0, v);
            v1 = MathF.Max(v1, v);
        }

        // The roomiest footprint that swallows no other point or path and hides no other target; failing that,
        // a deck on posts, which the lines to the targets behind it can pass under.
        float[] margins = [2.6f, 1.8f, 1.1f, 0.6f, 0.35f];
        var options = new List<(float Area, float Left, float Right, float Back, float Front)>();
        foreach (float l in margins)
        {
            foreach (float r in margins)
            {
                foreach (float bk in margins)
                {
                    foreach (float f in margins)
                    {
                        // Each side gets its own margin, so the roof can reach far to one side and
                        // stay tight on another. Five margins on four sides give 625 options. A
                        // single point without a path ranges from 5.2 by 5.2 m down to 0.7 by 0.7
                        // m.
                        options.Add(((u1 - u0 + l + r) * (v1 - v0 + bk + f), l, r, bk, f));
                    }
                }
            }
        }

        // Largest area first, so the first option that passes is also the roomiest.
        options.Sort((a, b) => b.Area.CompareTo(a.Area));
        var walls = Pick(m_Style.Walls);
        var roof = Theme == SceneTheme.Snow ? m_Style.Roofs[0] : Pick(m_Style.Roofs);
        var material = Theme == SceneTheme.Snow ? HitObsType.Wood : HitObsType.Stone;
        // The kind is the outer loop, so even the smallest building that fits is preferred to a
        // larger deck.
        foreach (string kind in new[] { PropKinds.Building, PropKinds.Platform })
        {
            foreach (var (_, l, r, bk, f) in options)
            {
                float a0 = u0 - l;
                float a1 = u1 + r;
                float b0 = v0 - bk;
                float b1 = v1 + f;
                float w = a1 - a0;
                float dep = b1 - b0;
                // Options below the least size are dropped. For a single point, margins of 1.8 and
                // 1.8 give 3.6 m, enough for a building, while 1.1 and 0.6 give 1.7 m, which only
                // a deck may have.
                float least = kind == PropKinds.Building ? 3.5f : 1.6f;
                if (w < least || dep < least)
                {
                    continue;
                }

                // The margins may differ from side to side, so the centre is the middle of the
                // widened range and not the middle of the points.
                var centre = origin + right * ((a0 + a1) * 0.5f) + forward * ((b0 + b1) * 0.5f);
                var half = new Vector2(w * 0.5f, dep * 0.5f);
                // This test needs only the footprint, so it comes before the boxes are built and
                // held against the sight lines.
                if (FootprintHoldsOthers(centre, yaw, half, top, cluster))
                {
                    continue;
                }

                var prop = kind == PropKinds.Building
                    ? Prop(kind, centre, yaw, new Vector3(w, top, dep), walls, roof, ScenePropCollision.Obstacle, material)
                    : Prop(kind, centre, yaw, new Vector3(w, top, dep), m_Style.Wood, null, ScenePropCollision.Obstacle, HitObsType.Wood);
                prop.Lit = Night;
                var boxes = Build(prop);
                if (Hides(boxes) is not null)
                {
                    continue;
                }

                Keep(boxes);
                Add(prop, boxes, land: false);
                if (kind == PropKinds.Building)
                {
                    // Only closed buildings are recorded here; decks and catwalks are not.
                    m_Buildings.Add((centre, yaw, half));
                }

                return;
            }
        }

        if (Catwalk(cluster, top))
        {
            return;
        }

        string why = "";
        {
            // Nothing is placed in this block. It tries one plain footprint, 0.6 m wider on each
            // side and at least 3.5 m long and wide, to find out which point or target to name in
            // the problem.
            float w = u1 - u0 + 1.2f;
            float dep = v1 - v0 + 1.2f;
            var centre = origin + right * ((u0 + u1) * 0.5f) + forward * ((v0 + v1) * 0.5f);
            var half = new Vector2(MathF.Max(w, 3.5f) * 0.5f, MathF.Max(dep, 3.5f) * 0.5f);
            if (FootprintHoldsOthers(centre, yaw, half, top, cluster))
            {
                why = " (swallows " + m_LastSwallowed + ")";
            }
            else
            {
                var prop = Prop(PropKinds.Platform, centre, yaw, new Vector3(half.X * 2f, top, half.Y * 2f), m_Style.Wood, null, ScenePropCollision.Obstacle, HitObsType.Wood);
                why = " (hides " + Hides(Build(prop)) + ")";
            }
        }

        m_Problems.Add($"{m_Set.SetName}: neither a building nor a deck fits under {cluster[0].Name} without swallowing a point or hiding a target{why}");
    }

    // A roof patrol round something that stands below (a loop about a yard): narrow decks along the patrol's legs
    // and under each point of the group instead of one roof over all of it.
    private bool Catwalk(List<LevelSitePoint> cluster, float top)
    {
        var pieces = new List<(Vector3 Centre, float Yaw, float Length)>();
        foreach (var p in cluster)
        {
            // A square deck of 1.6 m under the point itself, so one without a path also has
            // something to stand on.
            pieces.Add((SetModel.Flat(p.Position), p.Yaw, 1.6f));
            foreach (var path in PathsOf(p))
            {
                var w = path.Waypoints;
                // A loop has one more leg, from the last waypoint back to the first. Four
                // waypoints make four legs in a loop and three on an open path; the remainder
                // below wraps the index.
                int legs = path.IsLoop ? w.Length : w.Length - 1;
                for (int i = 0; i < legs; i++)
                {
                    var a = SetModel.Flat(w[i]);
                    var b = SetModel.Flat(w[(i + 1) % w.Length]);
                    var d = b - a;
                    // The extra 1.6 m lets the deck reach 0.8 m past each end, so decks meet at
                    // the corners. A leg that runs 3 m along X and 4 m along Z gets a yaw of about
                    // 36.9 degrees and a length of 6.6 m.
                    pieces.Add(((a + b) * 0.5f, MathF.Atan2(d.X, d.Z) * 180f / MathF.PI, d.Length() + 1.6f));
                }
            }
        }

        // The decks are collected first and added only once every piece has passed, so a failed
        // catwalk leaves nothing behind in the scene.
        var platforms = new List<SceneProp>();
        foreach (var (centre, yaw, length) in pieces)
        {
            if (FootprintHoldsOthers(centre, yaw, new Vector2(0.8f, length * 0.5f), top, cluster))
            {
                return false;
            }

            var platform = Prop(PropKinds.Platform, centre, yaw, new Vector3(1.6f, top, length), m_Style.Wood, null, ScenePropCollision.Obstacle, HitObsType.Wood);
            if (Hides(Build(platform)) is not null)
            {
                return false;
            }

            platforms.Add(platform);
        }

        foreach (var platform in platforms)
        {
            var boxes = Build(platform);
            Keep(boxes);
            Add(platform, boxes, land: false);
        }

        return true;
    }

    // True when another point or a walked path lies within the footprint below its roof.
    private bool FootprintHoldsOthers(Vector3 centre, float yaw, Vector2 half, float top, List<LevelSitePoint> own)
    {
        var right = Dir(yaw + 90f);
        var forward = Dir(yaw);
        // Tests a point in the footprint's own frame, widened by 0.4 m on each side. Only what
        // lies more than 0.2 m below the roof counts: under a 6 m roof a point at 3 m is
        // swallowed, one at 5.9 m stands on top.
        bool Inside(Vector3 p)
        {
            var d = SetModel.Flat(p) - centre;
            return p.Y < top - 0.2f && MathF.Abs(Vector3.Dot(d, right)) <= half.X + 0.4f && MathF.Abs(Vector3.Dot(d, forward)) <= half.Y + 0.4f;
        }

        foreach (var p in m_Set.Site.Points)
        {
            // The group's own points are meant to be carried by this roof, so they can't rule it
            // out.
            if (p.Kind is LevelSitePoint.KindOrigins || own.Contains(p))
            {
                continue;
            }

            if (Inside(p.Position) && !(p.Kind == LevelSitePoint.KindHanging && p.Position.Y > top))
            {
                m_LastSwallowed = p.Name;
                return true;
            }
        }

        foreach (var path in m_Set.Site.Paths)
        {
            // Intro and ride paths don't restrict a building here. The group's own patrol paths
            // aren't exempt: they pass only because they run at roof height.
            if (path.Name.EndsWith("/Intro", StringComparison.Ordinal) || path.Name.EndsWith("/Ride", StringComparison.Ordinal))
            {
                continue;
            }

            foreach (var s in SetModel.Samples(path, 1f))
            {
                if (Inside(s))
                {
                    m_LastSwallowed = path.Name;
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>
    /// Matches the point by reference, so pass the object from the set and not a copy. A point
    /// without a target gives an empty list.
    /// </summary>
    private List<LevelSitePath> PathsOf(LevelSitePoint point)
    {
        foreach (var area in m_Set.Areas)
        {
            foreach (var t in area.Targets)
            {
                if (ReferenceEquals(t.Point, point))
                {
                    return t.Paths;
                }
            }
        }

        return [];
    }

    /// <summary>
    /// Marks discs of 3.5 m around each boat's place and along its paths. Land reads them to size
    /// the ground, so a zone added after it has no effect.
    /// </summary>
    private void WaterZones()
    {
        foreach (var area in m_Set.Areas)
        {
            foreach (var t in area.Targets)
            {
                if (t.Point.Kind != LevelSitePoint.KindWater)
                {
                    continue;
                }

                m_WaterZones.Add((t.Point.Position, 3.5f));
                foreach (var path in t.Paths)
                {
                    foreach (var s in SetModel.Samples(path, 2f))
                    {
                        m_WaterZones.Add((s, 3.5f));
                    }
                }
            }
        }
    }

    // Land under every firing platform, building, target that stands and path that is walked, kept off the boats' water.
    private void Land()
    {
        // Want is the radius a need gets when there is room, Least the one it keeps even beside a
        // boat's loop; both are in metres.
        var needs = new List<(Vector3 At, float Want, float Least, string What)>();
        foreach (var placed in m_Placed)
        {
            var s = placed.Prop;
            // Half the longer side of the prop's world bounds. A prop 6 m across asks for a disc
            // of 11 m and accepts 3.5 m.
            float reach = MathF.Max(placed.Max.X - placed.Min.X, placed.Max.Z - placed.Min.Z) * 0.5f;
            needs.Add((SetModel.Flat(s.Position), reach + 8f, reach + 0.5f, s.Kind));
        }

        foreach (var area in m_Set.Areas)
        {
            foreach (var t in area.Targets)
            {
                if (t.Point.Kind != LevelSitePoint.KindGround)
                {
                    continue;
                }

                needs.Add((t.Point.Position, 11f, 2f, t.Point.Name));
                foreach (var path in t.Paths)
                {
                    foreach (var s in SetModel.Samples(path, 4f))
                    {
                        needs.Add((SetModel.Flat(s), 7f, 2f, path.Name));
                    }
                }
            }
        }

        // Boats spawn on their first waypoint, which stays open water whatever happens; elsewhere the layouts may
        // send a boat's loop right past (or over) a target's footing, and the target keeps a sandbar to stand on.
        var boats = new List<Vector3>();
        foreach (var p in m_Set.Site.Points)
        {
            if (p.Kind == LevelSitePoint.KindWater)
            {
                boats.Add(p.Position);
            }
        }

        foreach (var (at, want, least, what) in needs)
        {
            float room = float.MaxValue;
            foreach (var (z, r) in m_WaterZones)
            {
                // The room left is the distance to the nearest zone less its radius and 1 m to
                // spare. Without any boats it stays at the maximum and the wanted radius is used.
                room = MathF.Min(room, Geo.FlatDistance(at, z) - r - 1f);
            }

            float hard = float.MaxValue;
            foreach (var b in boats)
            {
                hard = MathF.Min(hard, Geo.FlatDistance(at, b) - BoatClearance);
            }

            // A target that wants 11 m and stands 5 m from a loop has 0.5 m of room, below its
            // least of 2 m. It gets 2 m, and the note says it stands 1.5 m from the loop.
            float radius = MathF.Min(want, room);
            if (radius < least)
            {
                Notes.Add($"{what} stands {MathF.Max(0f, room + 1f):0.0} m from a boat's loop");
                radius = least;
            }

            // This limit comes last because it overrides even the least radius. With a boat's
            // starting place 3.5 m away, the 2 m disc shrinks to 1.3 m; at 3 m only 0.8 m would be
            // left, which is reported and gets no land.
            radius = MathF.Min(radius, hard);
            if (radius < 1f)
            {
                m_Problems.Add($"{m_Set.SetName}: {what} stands on a boat's starting place");
                continue;
            }

            // An earlier disc that covers the least radius is enough, even if the need wanted
            // more. This keeps the samples along a path from each adding a disc and pushing up the
            // part count.
            if (Covered(at, MathF.Min(least, radius)))
            {
                continue;
            }

            // Rounds down to a tenth, as rounding up could pass the limits just worked out: 6.78
            // becomes 6.7.
            radius = MathF.Floor(radius * 10f) / 10f;
            AddLand(at, radius);
        }
    }

    /// <summary>
    /// Size holds the diameter, which SceneChecks halves again to get the disc. The shade draws
    /// from m_Rng, so one disc more or less shifts the random values of everything made later.
    /// </summary>
    private void AddLand(Vector3 at, float radius)
    {
        var prop = Prop(PropKinds.Land, new Vector3(at.X, 0f, at.Z), 0f, new Vector3(radius * 2f, 3.6f, radius * 2f), Shade(m_Style.Ground.ShoreColor, m_Rng.Range(0.94f, 1.04f)), null, ScenePropCollision.Ground, HitObsType.Stone);
        Add(prop, Build(prop), land: true);
        m_Land.Add((SetModel.Flat(prop.Position), radius));
    }

    /// <summary>
    /// The whole circle must lie within a single disc; two discs that cover it only together don't
    /// count. A 2 m circle 5 m from the centre of a 7 m disc is just covered.
    /// </summary>
    private bool Covered(Vector3 at, float radius)
    {
        foreach (var (c, r) in m_Land)
        {
            if (Geo.FlatDistance(at, c) + radius <= r)
            {
                return true;
            }
        }

        return false;
    }
}
