/*
 * Chooses which props a scene gets and roughly where, by theme. Each filling method draws points
 * round a hero, a building or the whole flat area and passes makers to Attempt or a prop to
 * TryAdd, which has the last word on whether it fits. Phase runs the action it is given under a
 * ceiling on m_Parts, and Views splits that ceiling among the areas. Ground taken by an earlier
 * prop is closed to later ones, so the order of calls shapes the result. On islands, land must be
 * added before the things that stand on it.
 */
using System.Numerics;
using Longshot.Game.Data.Tables;
using Longshot.Game.Level.Scenes;

namespace Longshot.SceneGen;

// Scenery: each kind of place filled in turn, views, camps, villages, wilds, lamps and piers, within its share of the parts.
internal sealed partial class SceneDesigner
{
    // ---- scenery ----

    // Runs a kind of place with the parts up to the limit; returns the limit, which the next share adds to.
    private int Phase(float limit, Action place)
    {
        // The limit is a total for m_Parts, not an allowance for this call: with 1000 parts
        // standing, 1300.9 is cut to 1300 and leaves room for 300, provided MaxParts is no lower.
        m_Limit = Math.Min(MaxParts, (int)limit);
        place();
        // Read before the reset below, and it is the ceiling, not the number of parts placed;
        // place must therefore leave m_Limit as it found it, as Views does.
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

        // With 900 parts left and three areas, each may use 300. What one leaves unused does not
        // pass to the next, since each ceiling starts from m_Parts.
        int share = (m_Limit - m_Parts) / m_Set.Areas.Count;
        int limit = m_Limit;
        foreach (var area in m_Set.Areas)
        {
            var hero = area.Hero;
            // At least 40, or the distance to the farthest target. At 100, Ahead draws 90 to 180
            // away in the narrow cone and 15 to 210 in the wide one.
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
            // Stops with fewer than three parts to spare; the cap of 120 rounds ends the loop when
            // the view is too crowded to take more.
            for (int i = 0; i < 120 && m_Parts < m_Limit - 2; i++)
            {
                // Drawn once a round and captured by the makers, so retries move the prop but keep
                // its kind. The thresholds are cumulative: in the desert, 0.3 to 0.5 is a palm.
                float roll = m_Rng.Next();
                switch (Theme)
                {
                    case SceneTheme.Desert:
                        if (roll < 0.12f)
                        {
                            // Fixed outside the maker, so the palms gather round one point instead
                            // of scattering; the groves below work the same way.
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
                            // Islet first, then palms, because TryAdd accepts them only on land. A
                            // radius of 12 tries two palms within 9.5 of the centre, and 6 tries
                            // one within 3.5.
                            if (IsletFits(at, radius) && m_Parts + 1 < m_Limit)
                            {
                                AddLand(at, radius);
                                Attempt(Math.Max(1, (int)(radius / 5f)), () => Palm(Ring(at, 0f, radius - 2.5f)), Where.Land);
                            }
                        }
                        else
                        {
                            Attempt(1, () => roll < 0.55f ? Palm(Ahead()) : roll < 0.68f ? Hut(Ahead(), m_Rng.Range(0f, 360f)) : roll < 0.8f ? Bush(Ahead()) : Rock(Ahead(), 1f, 3f), Where.Land);
                            // Comes on top of the rock tried above: these rolls try one on land
                            // and one at sea.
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

        // Gives back the ceiling that Phase set and reads once this returns.
        m_Limit = limit;
    }

    private void Camps()
    {
        foreach (var area in m_Set.Areas)
        {
            // Carried areas get no camp here and no lamp in Lamps.
            if (area.Carried)
            {
                continue;
            }

            var hero = area.Hero;
            // Behind draws within 75 degrees of straight back, so the camp stays out of the hero's
            // outlook.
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
        // Looping over a copy means a change to m_Buildings inside the loop would not break the
        // enumeration.
        var buildings = new List<(Vector3 Centre, float Yaw, Vector2 Half)>(m_Buildings);
        foreach (var (centre, yaw, half) in buildings)
        {
            // Distances count from the longer half side: with halves of 4 and 6, Near(6, 22) lies
            // 12 to 28 from the centre.
            float reach = MathF.Max(half.X, half.Y);
            Vector3 Near(float from, float to) => Ring(centre, reach + from, reach + to);
            switch (Theme)
            {
                case SceneTheme.Desert:
                    // Small offsets from the building's own yaw keep the village roughly in line
                    // with it.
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
                    // Chance is drawn inside the maker, so a refused barn may be retried as a
                    // silo.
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
        // Centres stay 15 inside the edge; TryAdd still refuses wide props that reach too far.
        float r = m_FlatRadius - 15f;
        Vector3 Anywhere() => Ring(Vector3.Zero, 0f, r);
        switch (Theme)
        {
            case SceneTheme.Desert:
                // The kinds compete for the same ground and parts, so those placed first have the
                // better chance; dunes keep later props away although they do not collide.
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
                // Islets come before sea rocks, piers and single palms: IsletFits does not look at
                // m_Placed, Piers picks from m_Land, and the palms need land.
                for (int i = 0; i < 12; i++)
                {
                    var islet = Anywhere();
                    float radius = m_Rng.Range(9f, 22f);
                    if (!IsletFits(islet, radius) || m_Parts + 1 > m_Limit)
                    {
                        continue;
                    }

                    AddLand(islet, radius);
                    // At least two palms: a radius of 9 would otherwise give one, while 21 gives
                    // four.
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
                    // The kind is drawn on each try, so groves are mixed, with about one pine
                    // drawn for three trees.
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
            // Starts 1.5 past the longer half side: halves of 4 and 6 give 7.5 to 12 from the
            // centre.
            Attempt(1, () => Lamp(Ring(centre, reach + 1.5f, reach + 6f)), Where.Land);
        }
    }

    /// <summary>
    /// Overlap with other land is not tested, so islets may merge.
    /// </summary>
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
            // Only footings lower than 0.5 keep land away; higher ones may have it beneath them.
            if (Geo.FlatDistance(at, p) < radius + r + 2f && p.Y < 0.5f)
            {
                return false;
            }
        }

        // With m_FlatRadius at 200, a radius of 20 needs its centre less than 170 from the middle.
        return SetModel.Flat(at).Length() + radius < m_FlatRadius - 10f;
    }

    private void Piers(int count)
    {
        // count falls with each pier, and the bound with it: 24 rounds with 6 wanted, 20 once one
        // stands.
        for (int i = 0; i < count * 4 && count > 0; i++)
        {
            // m_Land must hold at least one circle by now.
            var (c, r) = m_Land[m_Rng.Range(0, m_Land.Count)];
            if (r < 5f)
            {
                continue;
            }

            float yaw = m_Rng.Range(0f, 360f);
            // Starts 1.5 inside the shore so the pier joins the land: with r 10 and a length of
            // 12, it runs from 8.5 to 20.5 from the centre.
            var start = c + Dir(yaw) * (r - 1.5f);
            float length = m_Rng.Range(10f, 18f);
            var end = start + Dir(yaw) * length;
            // Turned down when the far end lies on land, this circle's or another's, so a pier
            // does not bridge two islets.
            if (OnLand(end, 1f))
            {
                continue;
            }

            var pier = Prop(PropKinds.Pier, new Vector3(start.X, -0.15f, start.Z), yaw, new Vector3(2.4f, 0.95f, length), m_Style.Wood, null, ScenePropCollision.Ground, HitObsType.Wood);
            // Any, since a pier stands partly on land and partly over water, and the Land or Water
            // test would work against it.
            if (TryAdd(pier, Where.Any))
            {
                count--;
                // Three back from the end and 3.2 to the side: half widths of 1.2 and 1.1 leave a
                // gap of 0.9 before the boat is turned.
                var beside = end - Dir(yaw) * 3f + Dir(yaw + 90f) * 3.2f;
                // The spot is fixed, so retries change only yaw and colour, and a blocked spot
                // gets no boat.
                Attempt(1, () => Prop(PropKinds.Boat, new Vector3(beside.X, -0.15f, beside.Z), yaw + m_Rng.Range(-10f, 10f), new Vector3(2.2f, 1f, 6f), Pick([ThemeStyle.Hex("#e9e4d8"), ThemeStyle.Hex("#b8432e"), ThemeStyle.Hex("#2f5f8a")]), ThemeStyle.Hex("#f2f0ea"), ScenePropCollision.Obstacle, HitObsType.Wood), Where.Water);
            }
        }
    }
}
