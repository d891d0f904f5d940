using System.Numerics;
using Longshot.Game.Data.Tables;
using Longshot.Game.Level.Scenes;

namespace Longshot.SceneGen;

/// <summary>
/// The walks between firing positions. Every firing position stands on a platform or a plateau well above the
/// ground (and on the islands, on its own islet), so a walk from one to the next gets a walkway: a deck on posts
/// from the one platform's top to the other's, rising evenly between their heights, laid in short spans so the
/// scenery round it keeps its room. It leaves each platform from its side behind the shooter, so it never comes
/// into the view from either firing position: the targets are all ahead of it.
/// </summary>
internal sealed partial class SceneDesigner
{
    /// <summary>Width of a walkway's deck, metres: room for the walker and the clearance kept from its edges.</summary>
    public const float WalkwayWidth = 2f;

    /// <summary>Longest span between a walkway's posts, metres.</summary>
    private const float SpanLength = 10f;

    /// <summary>Height of a span's base below its deck when it has no post, metres.</summary>
    private const float HungDeck = 0.3f;

    /// <summary>Length of the level landing at each end of a walkway, metres.</summary>
    private const float LandingLength = 10f;

    /// <summary>How far behind the firing point its walkway begins, on the platform's top, metres.</summary>
    private const float WalkwayBack = 1.2f;

    /// <summary>How far to the side of the firing point its walkway begins, within every platform's top, metres.</summary>
    private const float WalkwaySide = 2f;

    private readonly List<(Vector3 Min, Vector3 Max, float Low, float High)> m_WalkwaySpans = new();

    private void Walkways()
    {
        var laid = new HashSet<(string, string)>();
        m_WalkwaySpans.Clear();
        foreach (var walk in m_Set.Walks)
        {
            if (laid.Add((walk.From.Name, walk.To.Name)) && !laid.Contains((walk.To.Name, walk.From.Name)))
            {
                Walkway(walk);
            }
        }
    }

    private void Walkway(SiteWalk walk)
    {
        // A walk to a ride ends on a level deck right beneath the carrier's point, where it picks the walker up.
        var a = Anchor(walk.From, walk.To.Position);
        var b = walk.ToRide ? new Vector3(walk.To.Position.X, walk.From.Position.Y, walk.To.Position.Z) : Anchor(walk.To, walk.From.Position);
        var flat = SetModel.Flat(b - a);
        float run = flat.Length();
        if (run < 0.5f)
        {
            return;
        }

        // Straight when that crosses no sight line; else bent once, round the view of a firing position between.
        var across = Vector3.Normalize(new Vector3(-flat.Z, 0f, flat.X));
        var middle = (a + b) * 0.5f;
        string what = $"walkway from {walk.From.Name} to {walk.To.Name}";
        List<(SceneProp Deck, PartBox[] Boxes)>? first = null;
        foreach (float bend in s_Bends)
        {
            var spans = Spans(a, middle + across * bend, b);
            first ??= spans;
            if (spans.TrueForAll(span => !CrossesLine(span.Boxes) && !CrossesWalkway(span.Deck, span.Boxes)))
            {
                Lay(spans);
                return;
            }
        }

        m_Problems.Add($"{m_Set.SetName}: the {what} crosses a sight line however it bends");
        Lay(first!);
    }

    private static readonly float[] s_Bends = [0f, 15f, -15f, 30f, -30f, 45f, -45f, 60f, -60f, 80f, -80f, 100f, -100f];

    // The spans of a walkway from one end through a bend to the other, rising evenly along its length between a
    // level landing at each end: where two walkways leave one platform side by side, their decks start level
    // together instead of parting at a seam one would have to step up.
    private List<(SceneProp Deck, PartBox[] Boxes)> Spans(Vector3 a, Vector3 bend, Vector3 b)
    {
        var list = new List<(SceneProp, PartBox[])>();
        float first = Geo.FlatDistance(a, bend);
        float total = first + Geo.FlatDistance(bend, b);
        float landing = total > 4f * LandingLength ? LandingLength : 0f;
        float Height(float d) => a.Y + (b.Y - a.Y) * Math.Clamp((d - landing) / (total - 2f * landing), 0f, 1f);
        float foot = m_Style.Ground.Level;
        float done = 0f;
        foreach (var (from, to) in new[] { (a, bend), (bend, b) })
        {
            var flat = SetModel.Flat(to - from);
            float length = flat.Length();
            if (length < 0.05f)
            {
                continue;
            }

            var dir = flat / length;
            float yaw = MathF.Atan2(dir.X, dir.Z) * 180f / MathF.PI;
            // Span ends at the landings' ends too, so each span is level or rises evenly.
            var cuts = new List<float> { 0f };
            foreach (float mark in new[] { landing - done, total - landing - done })
            {
                if (mark > 0.5f && mark < length - 0.5f)
                {
                    cuts.Add(mark);
                }
            }

            cuts.Add(length);
            cuts.Sort();
            for (int c = 0; c + 1 < cuts.Count; c++)
            {
                int spans = Math.Max(1, (int)MathF.Ceiling((cuts[c + 1] - cuts[c]) / SpanLength));
                float step = (cuts[c + 1] - cuts[c]) / spans;
                for (int s = 0; s < spans; s++)
                {
                    float d0 = cuts[c] + s * step;
                    float h0 = Height(done + d0);
                    float h1 = Height(done + d0 + step);
                    var at = from + dir * d0;
                    var deck = Prop(PropKinds.Walkway, new Vector3(at.X, foot, at.Z), yaw, new Vector3(WalkwayWidth, h0 - foot, step), m_Style.Wood, null, ScenePropCollision.Ground, HitObsType.Wood);
                    deck.Rise = Geo.Round2(h1 - h0);
                    var boxes = Build(deck);
                    if (CrossesLine(boxes))
                    {
                        // Over a shooter's view the deck hangs from its neighbours without a post down through it.
                        deck = Prop(PropKinds.Walkway, new Vector3(at.X, h0 - HungDeck, at.Z), yaw, new Vector3(WalkwayWidth, HungDeck, step), m_Style.Wood, null, ScenePropCollision.Ground, HitObsType.Wood);
                        deck.Rise = Geo.Round2(h1 - h0);
                        boxes = Build(deck);
                    }

                    list.Add((deck, boxes));
                }
            }

            done += length;
        }

        return list;
    }

    // A walkway passing over or under another is one deck on the walkable surface, and it would cut the lower one:
    // walkways meet only where they are level at one height (their landings at a shared platform).
    private bool CrossesWalkway(SceneProp deck, PartBox[] boxes)
    {
        Bounds(boxes, out var min, out var max);
        float low = deck.Position.Y + deck.Size.Y;
        float high = low + deck.Rise;
        foreach (var (oMin, oMax, oLow, oHigh) in m_WalkwaySpans)
        {
            if (min.X > oMax.X + 0.5f || max.X < oMin.X - 0.5f || min.Z > oMax.Z + 0.5f || max.Z < oMin.Z - 0.5f)
            {
                continue;
            }

            bool level = MathF.Abs(low - high) < 0.01f && MathF.Abs(oLow - oHigh) < 0.01f && MathF.Abs(low - oLow) < 0.01f;
            if (!level)
            {
                return true;
            }
        }

        return false;
    }

    private bool CrossesLine(PartBox[] boxes)
    {
        Bounds(boxes, out var min, out var max);
        return Blocks(boxes, min, max, 0.05f) is not null;
    }

    private void Lay(List<(SceneProp Deck, PartBox[] Boxes)> spans)
    {
        foreach (var (deck, boxes) in spans)
        {
            Bounds(boxes, out var min, out var max);
            float low = deck.Position.Y + deck.Size.Y;
            m_WalkwaySpans.Add((min, max, low, low + deck.Rise));
            Keep(boxes);
            Add(deck, boxes, land: false);
        }
    }

    // Where a walkway meets a firing point's platform: behind the shooter, on the side toward the other end.
    private static Vector3 Anchor(Game.Level.Data.LevelSitePoint hero, Vector3 other)
    {
        var forward = Geo.Dir(hero.Yaw);
        var right = Geo.Dir(hero.Yaw + 90f);
        float side = Vector3.Dot(SetModel.Flat(other - hero.Position), right) >= 0f ? 1f : -1f;
        return hero.Position - forward * WalkwayBack + right * (side * WalkwaySide);
    }
}
