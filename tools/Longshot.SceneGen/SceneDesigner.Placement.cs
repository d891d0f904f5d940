/*
 * Decides whether a scenery prop may stand where it was drawn, and records it when it may. Attempt
 * calls a maker for each try and hands the result to TryAdd, which expands it into boxes with
 * Build and tests it against limits, neighbours, ground and sight lines before Add stores it.
 * Structures the layouts need go through Force instead, which skips those tests and only reports
 * what they hide. Both paths share m_Placed and m_Parts; m_Hidden, parallel to m_Lines, remembers
 * which lines forced structures already cut.
 */
using System.Numerics;
using Longshot.Engine.Rendering;
using Longshot.Game.Data.Tables;
using Longshot.Game.Level.Data;
using Longshot.Game.Level.Scenes;

namespace Longshot.SceneGen;

// Placement: where a prop may go, the sight lines it must not hide, and adding its parts.
internal sealed partial class SceneDesigner
{
    /// <summary>
    /// Draws allowed for one prop before it is given up; a crowded scene ends with fewer props,
    /// without an error.
    /// </summary>
    private const float Tries = 14;

    private readonly List<PropPart> m_Scratch = new();

    // ---- placement ----

    private enum Where
    {
        /// <summary>
        /// Skips both the land and the water test; Land and Water themselves matter only when
        /// IsIsland is set.
        /// </summary>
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
                // Calling make inside the loop redraws whatever the maker takes from m_Rng, so a
                // refused prop can come back elsewhere.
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
        // Checked before anything is stored, so a prop goes in whole or not at all.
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
            // Height is ignored and a gap of 0.5 kept: beside a prop ending at X 10, one starting
            // at 10.4 is refused if they also overlap in Z. Land is left out, or nothing could
            // stand on an islet.
            if (!p.IsLand && min.X < p.Max.X + 0.5f && max.X > p.Min.X - 0.5f && min.Z < p.Max.Z + 0.5f && max.Z > p.Min.Z - 0.5f)
            {
                return false;
            }
        }

        if (IsIsland)
        {
            // Edges may overhang: a 4 by 6 footprint has a reach of 3 and needs its centre only
            // 1.8 inside a land circle.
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

        // Blocks tests the boxes in three dimensions; the corridor test looks from above, and
        // props no higher than 1.3 escape it.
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
            // A circle round the box stands in for it, so the test errs toward refusal: a 6 by 8
            // box counts as radius 5 whichever way the line runs.
            float reach = new Vector2(max.X - min.X, max.Z - min.Z).Length() * 0.5f;
            var ab = b - a;
            // Clamping t finds the nearest point of the segment itself, not of the endless line;
            // the floor of 1e-6 avoids dividing by zero when a line runs straight up.
            float t = Math.Clamp(Vector2.Dot(c - a, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0f, 1f);
            if (Vector2.Distance(c, a + ab * t) < reach + CorridorHalfWidth)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// The margin must fit inside a single circle; overlapping circles are not joined, so a spot
    /// across their seam can fail.
    /// </summary>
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
        // Must run before Keep: Hides skips lines marked in m_Hidden, so marking first would leave
        // this structure's own cuts unreported.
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
            // Lines cut earlier are skipped here and added in below, so none is counted twice.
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

            // Of 10 primary lines with 3 cut before and 2 now, 5 stay clear; that is reported if
            // it is under LeastInView times 10.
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

    /// <summary>
    /// Returns the first line cut, or null. It does not look at m_Hidden, so ordinary props also
    /// keep off lines a forced structure already cut.
    /// </summary>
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

    /// <summary>
    /// Tests nothing and can go past m_Limit, which Force relies on. The array is kept, not copied,
    /// so callers must not change it afterwards.
    /// </summary>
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
        // A new array for each prop, because Placed keeps it while m_Scratch is cleared and
        // reused.
        var boxes = new PartBox[m_Scratch.Count];
        for (int i = 0; i < boxes.Length; i++)
        {
            boxes[i] = new PartBox(m_Scratch[i], m);
        }

        return boxes;
    }

    private static void Bounds(PartBox[] boxes, out Vector3 min, out Vector3 max)
    {
        // Starting inside out lets the first box set both corners; an empty array leaves min above
        // max.
        min = new Vector3(float.MaxValue);
        max = new Vector3(float.MinValue);
        foreach (var b in boxes)
        {
            min = Vector3.Min(min, b.Min);
            max = Vector3.Max(max, b.Max);
        }
    }

    /// <summary>
    /// Measures from the centre to the nearest point of the box seen from above, zero along an axis
    /// where the centre lies within it. The comparison is strict: a box starting 2 away does not
    /// touch a radius of 2.
    /// </summary>
    private static bool CircleTouchesBox(Vector3 c, float r, Vector3 min, Vector3 max)
    {
        float dx = MathF.Max(MathF.Max(min.X - c.X, 0f), c.X - max.X);
        float dz = MathF.Max(MathF.Max(min.Z - c.Z, 0f), c.Z - max.Z);
        return dx * dx + dz * dz < r * r;
    }

    private Vector3 Ring(Vector3 centre, float from, float to)
    {
        float a = m_Rng.Range(0f, MathF.PI * 2f);
        // Drawing the square and taking its root spreads points evenly by area; a plain draw would
        // crowd the centre. From 0 to 10, a draw of 50 gives 7.07.
        float r = MathF.Sqrt(m_Rng.Range(from * from, to * to));
        return SetModel.Flat(centre) + new Vector3(MathF.Sin(a) * r, 0f, MathF.Cos(a) * r);
    }

    private Vector3 Behind(LevelSitePoint hero, float from, float to)
    {
        // A hero facing 30 gets a bearing from 135 to 285.
        float yaw = hero.Yaw + 180f + m_Rng.Range(-75f, 75f);
        return SetModel.Flat(hero.Position) + Dir(yaw) * m_Rng.Range(from, to);
    }

    private Color Pick(Color[] palette) => palette[m_Rng.Range(0, palette.Length)];

    private static Color Shade(Color c, float k) => PropFactory.Shade(c, k);

    private static Vector3 Dir(float yawDegrees) => Geo.Dir(yawDegrees);

    /// <summary>
    /// Rounds before Build sees the prop, so placement is tested on the values that are stored; a
    /// yaw of 12.34 becomes 12.3.
    /// </summary>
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

    /// <summary>
    /// Clamping first keeps shades over 1 from overflowing the byte: 1.1 gives 255.
    /// </summary>
    private static byte Byte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);

    /// <summary>
    /// Min and Max are kept so TryAdd need not walk the boxes again; IsLand exempts the entry from
    /// its overlap test.
    /// </summary>
    private sealed record Placed(SceneProp Prop, PartBox[] Boxes, Vector3 Min, Vector3 Max, bool IsLand);
}
