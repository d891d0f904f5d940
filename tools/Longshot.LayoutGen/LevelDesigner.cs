using System.Numerics;
using Longshot.Game.Level.Data;
using K = Longshot.Game.Level.Data.LevelSitePoint;

namespace Longshot.LayoutGen;

/// <summary>
/// Designs one level's layout. Difficulty follows the place in the chapter and the chapter: more areas later in
/// a chapter; farther targets, more crouching and prone ones, more movers, hostages, drones and vehicles, and
/// bosses at the end. The pass-target count is the level table's planned count exactly.
/// </summary>
internal sealed partial class LevelDesigner
{
    private readonly SetPlan m_Plan;
    private readonly int m_Place;
    private readonly int m_Chapter;
    private readonly int m_PassCount;
    private readonly TableFacts m_Facts;
    private readonly SiteBuilder m_Site;
    private readonly Rng m_Rng;

    // Where the boats of the level's earlier areas set out: the scene keeps open water there.
    private readonly List<Vector3> m_BoatStarts = new();

    public LevelDesigner(SetPlan plan, int place, int passCount, TableFacts facts, SiteBuilder site)
    {
        m_Plan = plan;
        m_Place = place;
        m_Chapter = plan.Chapter;
        m_PassCount = passCount;
        m_Facts = facts;
        m_Site = site;
        m_Rng = new Rng((ulong)(m_Chapter * 100 + place));
    }

    private bool IsWildTheme => m_Plan.Theme is Theme.Snow or Theme.Valley;

    /// <summary>Hunting levels: only animals to take.</summary>
    private bool IsHunt => IsWildTheme && m_Place is 2 or 6;

    public LevelSerializationData Build()
    {
        int areaCount = m_Place >= 8 ? 3 : m_Place >= 4 || (m_Chapter >= 5 && m_Place == 3) ? 2 : 1;
        var passList = PassList();
        var quotas = Quotas(passList.Count, areaCount);

        float baseYaw = Geo.Wrap((m_Place - 1) * 36f + m_Chapter * 11f);
        var outward = Geo.Dir(baseYaw);
        var across = Geo.Dir(baseYaw + 90f);
        var levelBase = outward * 300f;

        var areas = new SceneSerializationAreaData[areaCount];
        var heroes = new Vector3[areaCount];
        float firstDistance = 0f;
        int next = 0;
        for (int a = 0; a < areaCount; a++)
        {
            bool carried = IsCarried(a, areaCount);
            float facing = Geo.Wrap(baseYaw + (a == 0 ? 0f : a % 2 == 1 ? -12f : 14f));
            var hero = levelBase + outward * (a * 40f) + across * (a == 0 ? 0f : a % 2 == 1 ? 55f : -50f);
            hero.Y = HeroHeight + a * 2f + (carried ? 25f : 0f);
            heroes[a] = Geo.Round(hero);

            float distance = (55f + 12f * (m_Chapter - 1) + 7f * (m_Place - 1) + 15f * a) * (m_Plan.Night ? 0.85f : 1f);
            if (a == 0)
            {
                firstDistance = distance;
            }

            var area = new AreaDesign(this, a, heroes[a], facing, distance);
            area.AddPassTargets(passList.GetRange(next, quotas[a]));
            next += quotas[a];
            area.AddExtras(areaCount);

            var player = new PlayerPointData
            {
                BlindageType = carried ? BlindageType.None : Blindage(),
                CarrierType = carried ? CarrierType.Helicopter : CarrierType.None,
                PassAreaType = a == areaCount - 1 ? PassAreaType.None : m_Chapter >= 3 ? PassAreaType.Crouch : PassAreaType.Stand,
                PlayerHidePointTransform = m_Site.Point(LayoutNames.Hero(m_Place, a), K.KindHero, heroes[a], facing),
            };
            if (carried)
            {
                var from = heroes[a - 1];
                var to = heroes[a];
                var mid = (from + to) * 0.5f;
                player.VehiclePath = m_Site.Path(
                    LayoutNames.Ride(m_Place, a),
                    [from + new Vector3(0f, 3f, 0f), from + (to - from) * 0.25f + new Vector3(0f, 25f, 0f), mid + new Vector3(0f, 35f, 0f), to],
                    isLoop: false);
            }

            // Area 0 is the start area, so the firing positions count from 1 (their points keep their names).
            areas[a] = new SceneSerializationAreaData(a + 1)
            {
                IsCanDoSlowTime = !carried,
                PlayerPointData = player,
                TargetPointDatas = area.Targets.ToArray(),
                LevelCameraSerializeData = area.Camera(player.BlindageType),
            };
        }

        var h0 = heroes[0];
        var intro = m_Site.Path(
            LayoutNames.Intro(m_Place),
            [
                h0 - outward * 60f + across * 40f + new Vector3(0f, 45f, 0f),
                h0 + outward * (firstDistance * 0.7f) + new Vector3(0f, 35f, 0f),
                h0 + outward * (firstDistance * 0.3f) - across * 25f + new Vector3(0f, 20f, 0f),
                h0 - outward * 4f + new Vector3(0f, 2.5f, 0f),
            ],
            isLoop: false);

        return new LevelSerializationData(m_Place)
        {
            ScenesAreaDatas = [StartArea(areas[0]), .. areas],
            StartCameraMovePath = intro,
            SceneOriginMgr = new SceneObjectRef(LayoutNames.Origins),
        };
    }

    /// <summary>
    /// The start area: the player begins at the first firing position and leaves it for that same position at
    /// once, which brings the first firing position's targets. It has none of its own and is no wave.
    /// </summary>
    private static SceneSerializationAreaData StartArea(SceneSerializationAreaData first) => new(0)
    {
        IsCanDoSlowTime = false,
        PlayerPointData = new PlayerPointData
        {
            BlindageType = first.PlayerPointData!.BlindageType,
            CarrierType = CarrierType.None,
            PassAreaType = PassAreaType.Stand,
            PlayerHidePointTransform = new SceneObjectRef(first.PlayerPointData.PlayerHidePointTransform!.Name),
        },
        TargetPointDatas = [],
        LevelCameraSerializeData = first.LevelCameraSerializeData,
    };

    private float HeroHeight => m_Plan.Theme switch
    {
        Theme.Desert => 6f,
        Theme.Island => 14f,
        Theme.Snow => 10f,
        _ => 12f,
    };

    // The ride helicopter carries the player into the last area late in a chapter, and into the second one in the night chapters.
    private bool IsCarried(int area, int areaCount) =>
        area > 0 && ((m_Chapter >= 2 && m_Place == 9 && area == areaCount - 1) || (m_Chapter >= 5 && m_Place == 7 && area == 1));

    private BlindageType Blindage()
    {
        if (m_Chapter == 1)
        {
            return BlindageType.Crouch;
        }

        float r = m_Rng.Next();
        return r < 0.5f ? BlindageType.Crouch : r < 0.75f || m_Chapter < 3 ? BlindageType.Stand : BlindageType.Prone;
    }
}
