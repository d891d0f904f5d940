using System.Numerics;
using Longshot.Engine.Rendering;
using Longshot.Game.Data.Tables;
using Longshot.Game.Level.Data;
using Longshot.Game.Level.Scenes;

namespace Longshot.SceneGen;

/// <summary>
/// Designs one scene from its layout set. First what the layouts need: a firing platform under every firing
/// position a shooter stands on, a flat-roofed building under every group of roof targets, and on the islands land
/// under everything that stands and open water where the boats go. Then scenery in the theme's kinds, placed at
/// random (from the set's own seed) and kept only where it blocks no sight line, stands on no target's footing and
/// overlaps nothing: camps behind the firing positions, houses round the roof targets, cover near the targets and
/// the wider land. The part count stays under a budget the renderer can afford once merged.
/// </summary>
internal sealed partial class SceneDesigner
{
    public const int MaxParts = 1800;
    public const int MinParts = 300;

    /// <summary>How far scenery keeps from any sight line, metres.</summary>
    public const float LineMargin = 0.3f;

    /// <summary>Half the width of the open ground under each sight line that tall scenery keeps off, metres.</summary>
    public const float CorridorHalfWidth = 3f;

    private const float DeckSize = 4.5f;

    /// <summary>Open water kept round a boat's starting place, metres.</summary>
    private const float BoatClearance = 2.2f;
    private const float Tries = 14;

    private readonly SetModel m_Set;
    private readonly SceneRow m_Row;
    private readonly ThemeStyle m_Style;
    private readonly Rng m_Rng;
    private readonly List<string> m_Problems;
    private readonly List<SightLine> m_Lines;
    private readonly List<(Vector3 At, float Radius)> m_Footing;
    private readonly List<Placed> m_Placed = new();
    private readonly List<(Vector3 At, float Radius)> m_Land = new();
    private readonly List<(Vector3 At, float Radius)> m_WaterZones = new();
    private readonly List<(Vector3 Centre, float Yaw, Vector2 Half)> m_Buildings = new();
    private readonly List<PropPart> m_Scratch = new();
    private readonly bool[] m_Hidden;
    private readonly int[] m_OptionalPerTarget;
    private string m_LastSwallowed = string.Empty;
    private float m_FlatRadius;
    private int m_Limit = MaxParts;
    private int m_Parts;

    public SceneDesigner(SetModel set, SceneRow row, List<string> problems)
    {
        m_Set = set;
        m_Row = row;
        m_Problems = problems;
        Theme = ThemeStyle.ThemeOf(row.SetName);
        Night = row.SetName.EndsWith("_Night", StringComparison.Ordinal);
        m_Style = ThemeStyle.For(Theme, Night, row.Id * 7 + 3);
        m_Rng = new Rng((ulong)(row.Id * 1000 + 17));
        m_Lines = set.SightLines();
        m_Footing = set.Footing();
        m_Hidden = new bool[m_Lines.Count];
        int targets = 0;
        foreach (var line in m_Lines)
        {
            targets = Math.Max(targets, line.Target + 1);
        }

        m_OptionalPerTarget = new int[targets];
        foreach (var line in m_Lines)
        {
            if (line.Primary && !line.Required)
            {
                m_OptionalPerTarget[line.Target]++;
            }
        }
    }

    /// <summary>The least share of a target's other lines that the layouts' buildings may leave in view.</summary>
    public const float LeastInView = 0.5f;

    public SceneTheme Theme { get; }

    public bool Night { get; }

    public bool IsIsland => Theme == SceneTheme.Island;

    public IReadOnlyList<SightLine> Lines => m_Lines;

    /// <summary>Compromises the layouts forced (a target's sandbar in a boat's loop), for the run's summary.</summary>
    public List<string> Notes { get; } = new();

    public SceneDescription Design()
    {
        m_FlatRadius = MathF.Ceiling(m_Set.Radius + 90f);
        var g = m_Style.Ground;
        var ground = new SceneGround
        {
            HalfSize = MathF.Ceiling(m_FlatRadius + 850f),
            CellSize = 28f,
            Level = g.Level,
            FlatRadius = m_FlatRadius,
            Blend = 260f,
            Relief = g.Relief,
            ReliefHeight = g.ReliefHeight,
            ReliefScale = g.ReliefScale,
            Seed = g.Seed,
            Color = g.Color,
            PatchColor = g.PatchColor,
            HighColor = g.HighColor,
            ShoreColor = g.ShoreColor,
            SteepColor = g.SteepColor,
            Material = HitObsType.Stone,
        };
        var water = m_Style.Water is { } w
            ? new SceneWater { Level = w.Level, HalfSize = ground.HalfSize, CellSize = 40f, Color = w.Color, PatchColor = w.PatchColor }
            : null;

        FiringPlatforms();
        RoofBuildings();
        if (IsIsland)
        {
            WaterZones();
            Land();
        }

        // The walks between firing positions before any scenery, which then keeps off them.
        Walkways();

        // Scenery in order of worth, each kind of place with its share of the parts left.
        if (Night)
        {
            Lamps();
        }

        // A share left unused passes on to the next kind of place.
        int room = MaxParts - m_Parts;
        int end = m_Parts;
        end = Phase(end + room * 0.07f, Camps);
        end = Phase(end + room * 0.13f, Villages);
        end = Phase(end + room * 0.65f, Views);
        Phase(MaxParts, Wilds);

        var d = m_Style;
        var props = new SceneProp[m_Placed.Count];
        for (int i = 0; i < props.Length; i++)
        {
            props[i] = m_Placed[i].Prop;
        }

        return new SceneDescription
        {
            Name = m_Row.ScenePath,
            LayoutSet = m_Row.SetName,
            IsNight = Night,
            SkyColor = d.Sky,
            AmbientColor = d.Ambient,
            FogColor = d.Fog,
            FogStart = d.FogStart,

            // Past the kill camera's far plane nothing is drawn, so the fog must be total before it.
            FogEnd = MathF.Min(d.FogEnd, m_Row.KillTimeFarClip - 40f),
            SunColor = d.Sun,
            SunIntensity = d.SunIntensity,
            LightAngle = (float[])m_Row.LightAngle.Clone(),
            ShootFarClip = m_Row.ShootFarClip,
            KillTimeFarClip = m_Row.KillTimeFarClip,
            Ground = ground,
            Water = water,
            Props = props,
        };
    }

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
            var centre = SetModel.Flat(hero.Position - forward * (half - 0.6f));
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
        for (int i = 0; i < group.Length; i++)
        {
            group[i] = i;
        }

        int Find(int i) => group[i] == i ? i : group[i] = Find(group[i]);
        for (int i = 0; i < roofs.Count; i++)
        {
            for (int j = i + 1; j < roofs.Count; j++)
            {
                if (Geo.FlatDistance(roofs[i].Position, roofs[j].Position) <= 7f && MathF.Abs(roofs[i].Position.Y - roofs[j].Position.Y) <= 0.3f)
                {
                    group[Find(i)] = Find(j);
                }
            }
        }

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

    private void RoofBuilding(List<LevelSitePoint> cluster)
    {
        float top = 0f;
        var places = new List<Vector3>();
        foreach (var p in cluster)
        {
            top = MathF.Max(top, p.Position.Y);
            places.Add(p.Position);
            foreach (var path in PathsOf(p))
            {
                places.AddRange(SetModel.Samples(path, 1f));
            }
        }

        float yaw = cluster[0].Yaw;
        var right = Dir(yaw + 90f);
        var forward = Dir(yaw);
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
                        options.Add(((u1 - u0 + l + r) * (v1 - v0 + bk + f), l, r, bk, f));
                    }
                }
            }
        }

        options.Sort((a, b) => b.Area.CompareTo(a.Area));
        var walls = Pick(m_Style.Walls);
        var roof = Theme == SceneTheme.Snow ? m_Style.Roofs[0] : Pick(m_Style.Roofs);
        var material = Theme == SceneTheme.Snow ? HitObsType.Wood : HitObsType.Stone;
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
                float least = kind == PropKinds.Building ? 3.5f : 1.6f;
                if (w < least || dep < least)
                {
                    continue;
                }

                var centre = origin + right * ((a0 + a1) * 0.5f) + forward * ((b0 + b1) * 0.5f);
                var half = new Vector2(w * 0.5f, dep * 0.5f);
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
            pieces.Add((SetModel.Flat(p.Position), p.Yaw, 1.6f));
            foreach (var path in PathsOf(p))
            {
                var w = path.Waypoints;
                int legs = path.IsLoop ? w.Length : w.Length - 1;
                for (int i = 0; i < legs; i++)
                {
                    var a = SetModel.Flat(w[i]);
                    var b = SetModel.Flat(w[(i + 1) % w.Length]);
                    var d = b - a;
                    pieces.Add(((a + b) * 0.5f, MathF.Atan2(d.X, d.Z) * 180f / MathF.PI, d.Length() + 1.6f));
                }
            }
        }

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
        bool Inside(Vector3 p)
        {
            var d = SetModel.Flat(p) - centre;
            return p.Y < top - 0.2f && MathF.Abs(Vector3.Dot(d, right)) <= half.X + 0.4f && MathF.Abs(Vector3.Dot(d, forward)) <= half.Y + 0.4f;
        }

        foreach (var p in m_Set.Site.Points)
        {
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
        var needs = new List<(Vector3 At, float Want, float Least, string What)>();
        foreach (var placed in m_Placed)
        {
            var s = placed.Prop;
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
                room = MathF.Min(room, Geo.FlatDistance(at, z) - r - 1f);
            }

            float hard = float.MaxValue;
            foreach (var b in boats)
            {
                hard = MathF.Min(hard, Geo.FlatDistance(at, b) - BoatClearance);
            }

            float radius = MathF.Min(want, room);
            if (radius < least)
            {
                Notes.Add($"{what} stands {MathF.Max(0f, room + 1f):0.0} m from a boat's loop");
                radius = least;
            }

            radius = MathF.Min(radius, hard);
            if (radius < 1f)
            {
                m_Problems.Add($"{m_Set.SetName}: {what} stands on a boat's starting place");
                continue;
            }

            if (Covered(at, MathF.Min(least, radius)))
            {
                continue;
            }

            radius = MathF.Floor(radius * 10f) / 10f;
            AddLand(at, radius);
        }
    }

    private void AddLand(Vector3 at, float radius)
    {
        var prop = Prop(PropKinds.Land, new Vector3(at.X, 0f, at.Z), 0f, new Vector3(radius * 2f, 3.6f, radius * 2f), Shade(m_Style.Ground.ShoreColor, m_Rng.Range(0.94f, 1.04f)), null, ScenePropCollision.Ground, HitObsType.Stone);
        Add(prop, Build(prop), land: true);
        m_Land.Add((SetModel.Flat(prop.Position), radius));
    }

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

    // ---- scenery ----

    // Runs a kind of place with the parts up to the limit; returns the limit, which the next share adds to.
    private int Phase(float limit, Action place)
    {
        m_Limit = Math.Min(MaxParts, (int)limit);
        place();
        int used = m_Limit;
        m_Limit = MaxParts;
        return used;
    }

    // What the shooter looks out over: scenery beside and beyond the targets of each area, clear of the lines.
    private void Views()
    {
        if (m_Set.Areas.Count == 0)
        {
            return;
        }

        int share = (m_Limit - m_Parts) / m_Set.Areas.Count;
        int limit = m_Limit;
        foreach (var area in m_Set.Areas)
        {
            var hero = area.Hero;
            float far = 40f;
            foreach (var t in area.Targets)
            {
                far = MathF.Max(far, Geo.FlatDistance(hero.Position, t.Point.Position));
            }

            m_Limit = Math.Min(limit, m_Parts + share);
            // Most of it behind the targets, where the scope looks; the rest anywhere in the view.
            Vector3 Ahead() => m_Rng.Chance(0.6f)
                ? SetModel.Flat(hero.Position) + Dir(hero.Yaw + m_Rng.Range(-38f, 38f)) * m_Rng.Range(far * 0.9f, far + 80f)
                : SetModel.Flat(hero.Position) + Dir(hero.Yaw + m_Rng.Range(-48f, 48f)) * m_Rng.Range(15f, far + 110f);
            for (int i = 0; i < 120 && m_Parts < m_Limit - 2; i++)
            {
                float roll = m_Rng.Next();
                switch (Theme)
                {
                    case SceneTheme.Desert:
                        if (roll < 0.12f)
                        {
                            var oasis = Ahead();
                            Attempt(m_Rng.Range(2, 4), () => Palm(Ring(oasis, 0f, 8f)), Where.Land);
                            break;
                        }

                        Attempt(1, () => roll < 0.3f ? House(Ahead(), m_Rng.Range(0f, 360f))
                            : roll < 0.5f ? Palm(Ahead())
                            : roll < 0.7f ? Rock(Ahead(), 1.2f, 4f)
                            : roll < 0.8f ? Wall(Ahead(), m_Rng.Range(0f, 360f))
                            : roll < 0.9f ? Tent(Ahead(), m_Rng.Range(0f, 360f))
                            : Crate(Ahead()), Where.Land);
                        break;
                    case SceneTheme.Island:
                        if (roll < 0.2f)
                        {
                            var at = Ahead();
                            float radius = m_Rng.Range(6f, 14f);
                            if (IsletFits(at, radius) && m_Parts + 1 < m_Limit)
                            {
                                AddLand(at, radius);
                                Attempt(Math.Max(1, (int)(radius / 5f)), () => Palm(Ring(at, 0f, radius - 2.5f)), Where.Land);
                            }
                        }
                        else
                        {
                            Attempt(1, () => roll < 0.55f ? Palm(Ahead()) : roll < 0.68f ? Hut(Ahead(), m_Rng.Range(0f, 360f)) : roll < 0.8f ? Bush(Ahead()) : Rock(Ahead(), 1f, 3f), Where.Land);
                            if (roll > 0.85f)
                            {
                                Attempt(1, () => SeaRock(Ahead()), Where.Water);
                            }
                        }

                        break;
                    case SceneTheme.Snow:
                        if (roll < 0.4f)
                        {
                            var grove = Ahead();
                            Attempt(m_Rng.Range(3, 6), () => Pine(Ring(grove, 0f, 11f)), Where.Land);
                            break;
                        }

                        Attempt(1, () => roll < 0.62f ? Pine(Ahead())
                            : roll < 0.75f ? Rock(Ahead(), 1.2f, 4f)
                            : roll < 0.86f ? Mound(Ahead(), 4f, 12f, 0.8f, 2.2f)
                            : roll < 0.95f ? Cabin(Ahead(), m_Rng.Range(0f, 360f))
                            : Fence(Ahead(), m_Rng.Range(0f, 360f)), Where.Land);
                        break;
                    default:
                        if (roll < 0.25f)
                        {
                            var grove = Ahead();
                            Attempt(m_Rng.Range(2, 5), () => Tree(Ring(grove, 0f, 10f)), Where.Land);
                            break;
                        }

                        Attempt(1, () => roll < 0.42f ? Tree(Ahead())
                            : roll < 0.5f ? Pine(Ahead())
                            : roll < 0.62f ? Bush(Ahead())
                            : roll < 0.66f ? Barn(Ahead(), m_Rng.Range(0f, 360f))
                            : roll < 0.69f ? Silo(Ahead())
                            : roll < 0.81f ? Fence(Ahead(), m_Rng.Range(0f, 360f))
                            : roll < 0.95f ? HayBale(Ahead())
                            : Rock(Ahead(), 1f, 3f), Where.Land);
                        break;
                }
            }
        }

        m_Limit = limit;
    }

    private void Camps()
    {
        foreach (var area in m_Set.Areas)
        {
            if (area.Carried)
            {
                continue;
            }

            var hero = area.Hero;
            Attempt(2, () => Crate(Behind(hero, 4f, 14f)), Where.Land);
            Attempt(1, () => Barrel(Behind(hero, 4f, 14f)), Where.Land);
            switch (Theme)
            {
                case SceneTheme.Desert:
                    Attempt(1, () => Tent(Behind(hero, 6f, 18f), hero.Yaw + m_Rng.Range(-40f, 40f)), Where.Land);
                    break;
                case SceneTheme.Island:
                    Attempt(1, () => Palm(Behind(hero, 6f, 16f)), Where.Land);
                    break;
                case SceneTheme.Snow:
                    Attempt(1, () => Mound(Behind(hero, 6f, 16f), 3f, 6f, 0.8f, 1.6f), Where.Land);
                    Attempt(1, () => Tent(Behind(hero, 6f, 18f), hero.Yaw + m_Rng.Range(-40f, 40f)), Where.Land);
                    break;
                default:
                    Attempt(1, () => HayBale(Behind(hero, 5f, 15f)), Where.Land);
                    break;
            }
        }
    }

    private void Villages()
    {
        var buildings = new List<(Vector3 Centre, float Yaw, Vector2 Half)>(m_Buildings);
        foreach (var (centre, yaw, half) in buildings)
        {
            float reach = MathF.Max(half.X, half.Y);
            Vector3 Near(float from, float to) => Ring(centre, reach + from, reach + to);
            switch (Theme)
            {
                case SceneTheme.Desert:
                    Attempt(1, () => House(Near(6f, 22f), yaw + m_Rng.Range(-25f, 25f)), Where.Land);
                    Attempt(1, () => Wall(Near(3f, 14f), yaw + m_Rng.Range(-10f, 10f)), Where.Land);
                    Attempt(2, () => Crate(Near(2f, 10f)), Where.Land);
                    Attempt(1, () => Palm(Near(4f, 16f)), Where.Land);
                    break;
                case SceneTheme.Island:
                    Attempt(1, () => Hut(Near(5f, 18f), yaw + m_Rng.Range(-40f, 40f)), Where.Land);
                    Attempt(2, () => Palm(Near(3f, 14f)), Where.Land);
                    Attempt(1, () => Crate(Near(2f, 8f)), Where.Land);
                    break;
                case SceneTheme.Snow:
                    Attempt(1, () => Cabin(Near(6f, 20f), yaw + m_Rng.Range(-30f, 30f)), Where.Land);
                    Attempt(2, () => Pine(Near(4f, 18f)), Where.Land);
                    Attempt(1, () => Fence(Near(3f, 12f), yaw + m_Rng.Range(-20f, 20f)), Where.Land);
                    break;
                default:
                    Attempt(1, () => m_Rng.Chance(0.5f) ? Barn(Near(7f, 24f), yaw + m_Rng.Range(-30f, 30f)) : Silo(Near(5f, 16f)), Where.Land);
                    Attempt(1, () => Fence(Near(3f, 12f), yaw + m_Rng.Range(-20f, 20f)), Where.Land);
                    Attempt(2, () => HayBale(Near(3f, 12f)), Where.Land);
                    Attempt(1, () => Tree(Near(4f, 16f)), Where.Land);
                    break;
            }
        }
    }

    private void Wilds()
    {
        float r = m_FlatRadius - 15f;
        Vector3 Anywhere() => Ring(Vector3.Zero, 0f, r);
        switch (Theme)
        {
            case SceneTheme.Desert:
                Attempt(40, () => Dune(Anywhere()), Where.Land);
                Attempt(24, () => Rock(Anywhere(), 1.5f, 5f), Where.Land);
                for (int i = 0; i < 8; i++)
                {
                    var oasis = Anywhere();
                    Attempt(3, () => Palm(Ring(oasis, 0f, 9f)), Where.Land);
                }

                Attempt(6, () => Tent(Anywhere(), m_Rng.Range(0f, 360f)), Where.Land);
                Attempt(8, () => Wall(Anywhere(), m_Rng.Range(0f, 360f)), Where.Land);
                Attempt(3, () => Mast(Anywhere()), Where.Land);
                break;
            case SceneTheme.Island:
                for (int i = 0; i < 12; i++)
                {
                    var islet = Anywhere();
                    float radius = m_Rng.Range(9f, 22f);
                    if (!IsletFits(islet, radius) || m_Parts + 1 > m_Limit)
                    {
                        continue;
                    }

                    AddLand(islet, radius);
                    Attempt(Math.Max(2, (int)(radius / 5f)), () => Palm(Ring(islet, 0f, radius - 3f)), Where.Land);
                    if (m_Rng.Chance(0.5f))
                    {
                        Attempt(1, () => Hut(Ring(islet, 0f, radius - 5f), m_Rng.Range(0f, 360f)), Where.Land);
                    }
                }

                Attempt(26, () => SeaRock(Anywhere()), Where.Water);
                Piers(6);
                Attempt(16, () => Palm(Anywhere()), Where.Land);
                break;
            case SceneTheme.Snow:
                for (int i = 0; i < 26; i++)
                {
                    var forest = Anywhere();
                    Attempt(m_Rng.Range(4, 8), () => Pine(Ring(forest, 0f, 16f)), Where.Land);
                }

                Attempt(24, () => Rock(Anywhere(), 1.5f, 5f), Where.Land);
                Attempt(30, () => Mound(Anywhere(), 6f, 18f, 1f, 3f), Where.Land);
                Attempt(8, () => Cabin(Anywhere(), m_Rng.Range(0f, 360f)), Where.Land);
                Attempt(8, () => Fence(Anywhere(), m_Rng.Range(0f, 360f)), Where.Land);
                break;
            default:
                for (int i = 0; i < 22; i++)
                {
                    var grove = Anywhere();
                    Attempt(m_Rng.Range(3, 6), () => m_Rng.Chance(0.25f) ? Pine(Ring(grove, 0f, 14f)) : Tree(Ring(grove, 0f, 14f)), Where.Land);
                }

                Attempt(18, () => Mound(Anywhere(), 30f, 70f, 4f, 11f), Where.Land);
                Attempt(12, () => Fence(Anywhere(), m_Rng.Range(0f, 360f)), Where.Land);
                Attempt(5, () => Barn(Anywhere(), m_Rng.Range(0f, 360f)), Where.Land);
                Attempt(4, () => Silo(Anywhere()), Where.Land);
                Attempt(3, () => WaterTower(Anywhere()), Where.Land);
                for (int i = 0; i < 8; i++)
                {
                    var field = Anywhere();
                    Attempt(m_Rng.Range(3, 7), () => HayBale(Ring(field, 0f, 12f)), Where.Land);
                }

                Attempt(12, () => Bush(Anywhere()), Where.Land);
                break;
        }
    }

    private void Lamps()
    {
        foreach (var area in m_Set.Areas)
        {
            if (!area.Carried)
            {
                Attempt(1, () => Lamp(Behind(area.Hero, 3f, 7f)), Where.Land);
            }
        }

        var buildings = new List<(Vector3 Centre, float Yaw, Vector2 Half)>(m_Buildings);
        foreach (var (centre, _, half) in buildings)
        {
            float reach = MathF.Max(half.X, half.Y);
            Attempt(1, () => Lamp(Ring(centre, reach + 1.5f, reach + 6f)), Where.Land);
        }
    }

    private bool IsletFits(Vector3 at, float radius)
    {
        foreach (var (z, r) in m_WaterZones)
        {
            if (Geo.FlatDistance(at, z) < radius + r + 4f)
            {
                return false;
            }
        }

        foreach (var (p, r) in m_Footing)
        {
            if (Geo.FlatDistance(at, p) < radius + r + 2f && p.Y < 0.5f)
            {
                return false;
            }
        }

        return SetModel.Flat(at).Length() + radius < m_FlatRadius - 10f;
    }

    private void Piers(int count)
    {
        for (int i = 0; i < count * 4 && count > 0; i++)
        {
            var (c, r) = m_Land[m_Rng.Range(0, m_Land.Count)];
            if (r < 5f)
            {
                continue;
            }

            float yaw = m_Rng.Range(0f, 360f);
            var start = c + Dir(yaw) * (r - 1.5f);
            float length = m_Rng.Range(10f, 18f);
            var end = start + Dir(yaw) * length;
            if (OnLand(end, 1f))
            {
                continue;
            }

            var pier = Prop(PropKinds.Pier, new Vector3(start.X, -0.15f, start.Z), yaw, new Vector3(2.4f, 0.95f, length), m_Style.Wood, null, ScenePropCollision.Ground, HitObsType.Wood);
            if (TryAdd(pier, Where.Any))
            {
                count--;
                var beside = end - Dir(yaw) * 3f + Dir(yaw + 90f) * 3.2f;
                Attempt(1, () => Prop(PropKinds.Boat, new Vector3(beside.X, -0.15f, beside.Z), yaw + m_Rng.Range(-10f, 10f), new Vector3(2.2f, 1f, 6f), Pick([ThemeStyle.Hex("#e9e4d8"), ThemeStyle.Hex("#b8432e"), ThemeStyle.Hex("#2f5f8a")]), ThemeStyle.Hex("#f2f0ea"), ScenePropCollision.Obstacle, HitObsType.Wood), Where.Water);
            }
        }
    }

    // ---- prop makers ----

    private SceneProp Crate(Vector3 at)
    {
        float s = m_Rng.Range(0.9f, 1.4f);
        return Prop(PropKinds.Crate, at, m_Rng.Range(0f, 90f), new Vector3(s, s, s), Shade(m_Style.Wood, m_Rng.Range(0.9f, 1.1f)), null, ScenePropCollision.Obstacle, HitObsType.Wood);
    }

    private SceneProp Barrel(Vector3 at) =>
        Prop(PropKinds.Barrel, at, 0f, new Vector3(0.62f, 0.92f, 0.62f), m_Rng.Chance(0.5f) ? m_Style.Metal : ThemeStyle.Hex("#8c3b26"), null, ScenePropCollision.Obstacle, HitObsType.Iron);

    private SceneProp Tent(Vector3 at, float yaw) =>
        Prop(PropKinds.Tent, at, yaw, new Vector3(m_Rng.Range(3f, 4.5f), m_Rng.Range(2f, 2.8f), m_Rng.Range(3.5f, 5.5f)), Shade(m_Style.Canvas, m_Rng.Range(0.9f, 1.05f)), null, ScenePropCollision.Obstacle, HitObsType.Wood);

    private SceneProp Palm(Vector3 at) =>
        Prop(PropKinds.PalmTree, at, 0f, new Vector3(m_Rng.Range(2.6f, 3.4f), m_Rng.Range(6.5f, 10f), 0f), Pick(m_Style.Foliage), null, ScenePropCollision.Obstacle, HitObsType.Wood);

    private SceneProp Pine(Vector3 at)
    {
        float h = m_Rng.Range(6f, 13f);
        string kind = Theme == SceneTheme.Snow ? PropKinds.SnowPine : PropKinds.PineTree;
        return Prop(kind, at, 0f, new Vector3(h * m_Rng.Range(0.38f, 0.5f), h, 0f), Pick(m_Style.Foliage), null, ScenePropCollision.Obstacle, HitObsType.Wood);
    }

    private SceneProp Tree(Vector3 at)
    {
        float h = m_Rng.Range(5f, 10f);
        return Prop(PropKinds.Tree, at, 0f, new Vector3(h * m_Rng.Range(0.55f, 0.75f), h, 0f), Pick(m_Style.Foliage), null, ScenePropCollision.Obstacle, HitObsType.Wood);
    }

    private SceneProp Bush(Vector3 at)
    {
        float s = m_Rng.Range(1.2f, 2.4f);
        return Prop(PropKinds.Bush, at, m_Rng.Range(0f, 360f), new Vector3(s, s * 0.8f, s * 0.9f), Shade(Pick(m_Style.Foliage), 0.9f), null, ScenePropCollision.None, HitObsType.None);
    }

    private SceneProp Rock(Vector3 at, float min, float max)
    {
        float s = m_Rng.Range(min, max);
        return Prop(PropKinds.Rock, at, m_Rng.Range(0f, 360f), new Vector3(s * m_Rng.Range(0.9f, 1.4f), s * m_Rng.Range(0.5f, 0.9f), s), Pick(m_Style.Rocks), null, ScenePropCollision.Obstacle, HitObsType.Stone);
    }

    private SceneProp SeaRock(Vector3 at)
    {
        float s = m_Rng.Range(2.5f, 7f);
        return Prop(PropKinds.Rock, new Vector3(at.X, -1.2f, at.Z), m_Rng.Range(0f, 360f), new Vector3(s, s * m_Rng.Range(0.6f, 1.1f), s * 0.8f), Pick(m_Style.Rocks), null, ScenePropCollision.Obstacle, HitObsType.Stone);
    }

    private SceneProp Mound(Vector3 at, float min, float max, float low, float high)
    {
        float s = m_Rng.Range(min, max);
        return Prop(PropKinds.Mound, at, m_Rng.Range(0f, 360f), new Vector3(s, m_Rng.Range(low, high), s * m_Rng.Range(0.55f, 0.9f)), Shade(m_Style.Mound, m_Rng.Range(0.95f, 1.03f)), null, ScenePropCollision.None, HitObsType.None);
    }

    private SceneProp Dune(Vector3 at) =>
        Prop(PropKinds.Mound, at, m_Rng.Range(0f, 360f), new Vector3(m_Rng.Range(25f, 60f), m_Rng.Range(2.5f, 6f), m_Rng.Range(12f, 24f)), Shade(m_Style.Mound, m_Rng.Range(0.95f, 1.03f)), null, ScenePropCollision.None, HitObsType.None);

    private SceneProp Wall(Vector3 at, float yaw) =>
        Prop(PropKinds.Wall, at, yaw, new Vector3(m_Rng.Range(5f, 11f), m_Rng.Range(1.6f, 2.4f), 0.5f), Pick(m_Style.Walls), null, ScenePropCollision.Obstacle, HitObsType.Stone);

    private SceneProp Fence(Vector3 at, float yaw) =>
        Prop(PropKinds.Fence, at, yaw, new Vector3(m_Rng.Range(6f, 14f), 1.2f, 0.1f), m_Style.Wood, null, ScenePropCollision.Obstacle, HitObsType.Wood);

    private SceneProp House(Vector3 at, float yaw)
    {
        var prop = Prop(PropKinds.Building, at, yaw, new Vector3(m_Rng.Range(5f, 9f), m_Rng.Range(3.2f, 6.5f), m_Rng.Range(5f, 8f)), Pick(m_Style.Walls), Pick(m_Style.Roofs), ScenePropCollision.Obstacle, HitObsType.Stone);
        prop.Lit = Night;
        return prop;
    }

    private SceneProp Hut(Vector3 at, float yaw)
    {
        var prop = Prop(PropKinds.Hut, at, yaw, new Vector3(m_Rng.Range(3f, 4.5f), 2.4f, m_Rng.Range(3f, 4f)), ThemeStyle.Hex("#a47c50"), ThemeStyle.Hex("#c8ad6c"), ScenePropCollision.Obstacle, HitObsType.Wood);
        prop.Lit = Night;
        return prop;
    }

    private SceneProp Cabin(Vector3 at, float yaw)
    {
        var prop = Prop(PropKinds.Cabin, at, yaw, new Vector3(m_Rng.Range(5f, 7f), m_Rng.Range(2.6f, 3.2f), m_Rng.Range(4.5f, 6.5f)), Pick(m_Style.Walls), m_Style.Roofs[0], ScenePropCollision.Obstacle, HitObsType.Wood);
        prop.Lit = Night;
        return prop;
    }

    private SceneProp Barn(Vector3 at, float yaw)
    {
        var prop = Prop(PropKinds.Barn, at, yaw, new Vector3(m_Rng.Range(7f, 10f), m_Rng.Range(4f, 5.5f), m_Rng.Range(10f, 14f)), ThemeStyle.Hex("#9e3a2a"), ThemeStyle.Hex("#4e4b48"), ScenePropCollision.Obstacle, HitObsType.Wood);
        prop.Lit = Night;
        return prop;
    }

    private SceneProp Silo(Vector3 at) =>
        Prop(PropKinds.Silo, at, 0f, new Vector3(m_Rng.Range(3.5f, 5f), m_Rng.Range(9f, 14f), 0f), ThemeStyle.Hex("#c9c8c0"), ThemeStyle.Hex("#8e9296"), ScenePropCollision.Obstacle, HitObsType.Iron);

    private SceneProp WaterTower(Vector3 at) =>
        Prop(PropKinds.WaterTower, at, m_Rng.Range(0f, 90f), new Vector3(m_Rng.Range(3.5f, 4.5f), m_Rng.Range(10f, 14f), 0f), ThemeStyle.Hex("#a8aaa6"), null, ScenePropCollision.Obstacle, HitObsType.Iron);

    private SceneProp HayBale(Vector3 at)
    {
        float d = m_Rng.Range(1.3f, 1.6f);
        return Prop(PropKinds.HayBale, at, m_Rng.Range(0f, 360f), new Vector3(d * 0.9f, d, d), ThemeStyle.Hex("#d4b65e"), null, ScenePropCollision.Obstacle, HitObsType.Wood);
    }

    private SceneProp Mast(Vector3 at)
    {
        var prop = Prop(PropKinds.Mast, at, m_Rng.Range(0f, 90f), new Vector3(0f, m_Rng.Range(12f, 18f), 0f), m_Style.Metal, null, ScenePropCollision.Obstacle, HitObsType.Iron);
        prop.Lit = Night;
        return prop;
    }

    private SceneProp Lamp(Vector3 at)
    {
        var prop = Prop(PropKinds.Lamp, at, m_Rng.Range(0f, 360f), new Vector3(0f, 4f, 0f), ThemeStyle.Hex("#2a2c30"), PropFactory.LightColor, ScenePropCollision.None, HitObsType.None);
        prop.Lit = true;
        return prop;
    }

    // ---- placement ----

    private enum Where
    {
        Any,
        Land,
        Water,
    }

    private void Attempt(int count, Func<SceneProp> make, Where where)
    {
        for (int i = 0; i < count; i++)
        {
            for (int t = 0; t < Tries; t++)
            {
                if (TryAdd(make(), where))
                {
                    break;
                }
            }
        }
    }

    private bool TryAdd(SceneProp prop, Where where)
    {
        var boxes = Build(prop);
        if (m_Parts + boxes.Length > m_Limit)
        {
            return false;
        }

        Bounds(boxes, out var min, out var max);
        var centre = SetModel.Flat(prop.Position);
        float reach = MathF.Max(max.X - min.X, max.Z - min.Z) * 0.5f;
        if (MathF.Max(SetModel.Flat(min).Length(), SetModel.Flat(max).Length()) > m_FlatRadius - 5f)
        {
            return false;
        }

        foreach (var (at, r) in m_Footing)
        {
            if (CircleTouchesBox(at, r, min, max))
            {
                return false;
            }
        }

        foreach (var p in m_Placed)
        {
            if (!p.IsLand && min.X < p.Max.X + 0.5f && max.X > p.Min.X - 0.5f && min.Z < p.Max.Z + 0.5f && max.Z > p.Min.Z - 0.5f)
            {
                return false;
            }
        }

        if (IsIsland)
        {
            if (where == Where.Land && !OnLand(centre, reach * 0.6f))
            {
                return false;
            }

            if (where == Where.Water)
            {
                foreach (var (c, r) in m_Land)
                {
                    if (Geo.FlatDistance(c, centre) < r + reach + 1f)
                    {
                        return false;
                    }
                }

                foreach (var (z, r) in m_WaterZones)
                {
                    if (Geo.FlatDistance(z, centre) < r + reach + 1f)
                    {
                        return false;
                    }
                }
            }
        }

        if (Blocks(boxes, min, max, LineMargin) is not null || (max.Y > 1.3f && InCorridor(min, max)))
        {
            return false;
        }

        Add(prop, boxes, land: false);
        return true;
    }

    // Seen from above, whether the box lies within a few metres of a sight line: the ground a shooter looks over
    // toward his targets stays open, so the view reads, whatever passes under the lines.
    private bool InCorridor(Vector3 min, Vector3 max)
    {
        foreach (var line in m_Lines)
        {
            var a = new Vector2(line.From.X, line.From.Z);
            var b = new Vector2(line.To.X, line.To.Z);
            var lo = Vector2.Min(a, b) - new Vector2(CorridorHalfWidth);
            var hi = Vector2.Max(a, b) + new Vector2(CorridorHalfWidth);
            if (hi.X < min.X || hi.Y < min.Z || lo.X > max.X || lo.Y > max.Z)
            {
                continue;
            }

            var c = new Vector2((min.X + max.X) * 0.5f, (min.Z + max.Z) * 0.5f);
            float reach = new Vector2(max.X - min.X, max.Z - min.Z).Length() * 0.5f;
            var ab = b - a;
            float t = Math.Clamp(Vector2.Dot(c - a, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0f, 1f);
            if (Vector2.Distance(c, a + ab * t) < reach + CorridorHalfWidth)
            {
                return true;
            }
        }

        return false;
    }

    private bool OnLand(Vector3 at, float margin)
    {
        foreach (var (c, r) in m_Land)
        {
            if (Geo.FlatDistance(c, at) + margin <= r)
            {
                return true;
            }
        }

        return false;
    }

    // Structures the layouts need go in whatever happens; a sight line they cut is a problem to fix in the generator.
    private void Force(SceneProp prop, string what)
    {
        var boxes = Build(prop);
        if (Hides(boxes) is { } what2)
        {
            m_Problems.Add($"{m_Set.SetName}: the {what} hides {what2}");
        }

        Keep(boxes);
        Add(prop, boxes, land: false);
    }

    /// <summary>
    /// What a structure the layouts need would hide, with the structures already standing: a target's required
    /// line, or so many of its other lines that less than <see cref="LeastInView"/> of them stay clear. Null when none.
    /// </summary>
    private string? Hides(PartBox[] boxes)
    {
        Bounds(boxes, out var min, out var max);
        var hiddenNow = new Dictionary<int, int>();
        for (int i = 0; i < m_Lines.Count; i++)
        {
            var line = m_Lines[i];
            if (m_Hidden[i] || !Touches(line, min, max, 0.05f) || !CrossesAny(boxes, line, 0.05f))
            {
                continue;
            }

            if (line.Required)
            {
                return line.What + " where it stands";
            }

            if (line.Primary)
            {
                hiddenNow[line.Target] = hiddenNow.GetValueOrDefault(line.Target) + 1;
            }
        }

        foreach (var (target, extra) in hiddenNow)
        {
            int hidden = extra;
            int total = m_OptionalPerTarget[target];
            for (int i = 0; i < m_Lines.Count; i++)
            {
                if (m_Hidden[i] && m_Lines[i].Target == target && m_Lines[i].Primary)
                {
                    hidden++;
                }
            }

            if (total - hidden < LeastInView * total)
            {
                foreach (var line in m_Lines)
                {
                    if (line.Target == target)
                    {
                        return $"{line.What} along most of its way";
                    }
                }
            }
        }

        return null;
    }

    // Marks the lines a structure the layouts need stands in.
    private void Keep(PartBox[] boxes)
    {
        Bounds(boxes, out var min, out var max);
        for (int i = 0; i < m_Lines.Count; i++)
        {
            if (!m_Hidden[i] && Touches(m_Lines[i], min, max, 0.05f) && CrossesAny(boxes, m_Lines[i], 0.05f))
            {
                m_Hidden[i] = true;
            }
        }
    }

    private static bool Touches(SightLine line, Vector3 min, Vector3 max, float margin)
    {
        var lo = line.Min;
        var hi = line.Max;
        return !(hi.X < min.X - margin || hi.Y < min.Y - margin || hi.Z < min.Z - margin || lo.X > max.X + margin || lo.Y > max.Y + margin || lo.Z > max.Z + margin);
    }

    private static bool CrossesAny(PartBox[] boxes, SightLine line, float margin)
    {
        foreach (var b in boxes)
        {
            if (b.Crosses(line.From, line.To, margin))
            {
                return true;
            }
        }

        return false;
    }

    private SightLine? Blocks(PartBox[] boxes, Vector3 min, Vector3 max, float margin)
    {
        foreach (var line in m_Lines)
        {
            var lo = line.Min;
            var hi = line.Max;
            if (hi.X < min.X - margin || hi.Y < min.Y - margin || hi.Z < min.Z - margin || lo.X > max.X + margin || lo.Y > max.Y + margin || lo.Z > max.Z + margin)
            {
                continue;
            }

            foreach (var b in boxes)
            {
                if (b.Crosses(line.From, line.To, margin))
                {
                    return line;
                }
            }
        }

        return null;
    }

    private void Add(SceneProp prop, PartBox[] boxes, bool land)
    {
        Bounds(boxes, out var min, out var max);
        m_Placed.Add(new Placed(prop, boxes, min, max, land));
        m_Parts += boxes.Length;
    }

    private PartBox[] Build(SceneProp prop)
    {
        m_Scratch.Clear();
        PropFactory.Expand(prop, m_Scratch);
        var m = PropFactory.PropMatrix(prop);
        var boxes = new PartBox[m_Scratch.Count];
        for (int i = 0; i < boxes.Length; i++)
        {
            boxes[i] = new PartBox(m_Scratch[i], m);
        }

        return boxes;
    }

    private static void Bounds(PartBox[] boxes, out Vector3 min, out Vector3 max)
    {
        min = new Vector3(float.MaxValue);
        max = new Vector3(float.MinValue);
        foreach (var b in boxes)
        {
            min = Vector3.Min(min, b.Min);
            max = Vector3.Max(max, b.Max);
        }
    }

    private static bool CircleTouchesBox(Vector3 c, float r, Vector3 min, Vector3 max)
    {
        float dx = MathF.Max(MathF.Max(min.X - c.X, 0f), c.X - max.X);
        float dz = MathF.Max(MathF.Max(min.Z - c.Z, 0f), c.Z - max.Z);
        return dx * dx + dz * dz < r * r;
    }

    private Vector3 Ring(Vector3 centre, float from, float to)
    {
        float a = m_Rng.Range(0f, MathF.PI * 2f);
        float r = MathF.Sqrt(m_Rng.Range(from * from, to * to));
        return SetModel.Flat(centre) + new Vector3(MathF.Sin(a) * r, 0f, MathF.Cos(a) * r);
    }

    private Vector3 Behind(LevelSitePoint hero, float from, float to)
    {
        float yaw = hero.Yaw + 180f + m_Rng.Range(-75f, 75f);
        return SetModel.Flat(hero.Position) + Dir(yaw) * m_Rng.Range(from, to);
    }

    private Color Pick(Color[] palette) => palette[m_Rng.Range(0, palette.Length)];

    private static Color Shade(Color c, float k) => PropFactory.Shade(c, k);

    private static Vector3 Dir(float yawDegrees) => Geo.Dir(yawDegrees);

    private static SceneProp Prop(string kind, Vector3 at, float yaw, Vector3 size, Color color, Color? color2, ScenePropCollision collide, HitObsType material) => new()
    {
        Kind = kind,
        Position = Geo.Round2(at),
        Yaw = MathF.Round(Geo.Wrap(yaw) * 10f) / 10f,
        Size = Geo.Round2(size),
        Color = Quantise(color),
        Color2 = color2 is { } c2 ? Quantise(c2) : null,
        Collide = collide,
        Material = material,
    };

    // The colour as the description file will read back.
    private static Color Quantise(Color c) => Color.FromBytes(Byte(c.R), Byte(c.G), Byte(c.B));

    private static byte Byte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);

    private sealed record Placed(SceneProp Prop, PartBox[] Boxes, Vector3 Min, Vector3 Max, bool IsLand);
}
