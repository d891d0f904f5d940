using System.Numerics;
using Longshot.Engine.Tweening;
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

    // Where the boats of the level's earlier areas sail: the scene keeps open water there.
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
        bool carried = IsHelicopterLevel;
        for (int a = 0; a < areaCount; a++)
        {
            // Aboard, each firing position turns farther from the first, so the areas' targets keep apart.
            float turn = carried ? 30f : 13f;
            float facing = Geo.Wrap(baseYaw + (a == 0 ? 0f : a % 2 == 1 ? -turn + 1f : turn + 1f));

            // Carried, the player stays aboard where the first flight set him down; only his facing changes.
            var hero = carried ? levelBase : levelBase + outward * (a * 40f) + across * (a == 0 ? 0f : a % 2 == 1 ? 55f : -50f);
            hero.Y = carried ? HeroHeight + RideHeight : HeroHeight + a * 2f;
            heroes[a] = Geo.Round(hero);

            float distance = (55f + 12f * (m_Chapter - 1) + 7f * (m_Place - 1) + (carried ? 30f : 15f) * a) * (m_Plan.Night ? 0.85f : 1f);
            if (a == 0)
            {
                firstDistance = distance;
            }

            var area = new AreaDesign(this, a, heroes[a], facing, distance);
            area.AddPassTargets(passList.GetRange(next, quotas[a]), areaCount);
            next += quotas[a];
            area.AddExtras(areaCount);
            area.PlaceLeftRiders();

            var player = new PlayerPointData
            {
                BlindageType = carried ? BlindageType.None : Blindage(),
                CarrierType = carried ? CarrierType.Helicopter : CarrierType.None,
                PassAreaType = a == areaCount - 1 ? PassAreaType.None : m_Chapter >= 3 ? PassAreaType.Crouch : PassAreaType.Stand,
                PlayerHidePointTransform = m_Site.Point(LayoutNames.Hero(m_Place, a), K.KindHero, heroes[a], facing),
            };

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

        var start = StartArea(areas[0]);
        if (carried)
        {
            start.PlayerPointData!.CarrierType = CarrierType.Helicopter;
            start.PlayerPointData.BlindageType = BlindageType.None;
            start.PlayerPointData.VehiclePath = RidePath(h0, outward, across);
        }

        return new LevelSerializationData(m_Place)
        {
            ScenesAreaDatas = [start, .. areas],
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

    /// <summary>Metres above the ground's firing height at which the ride helicopter holds the player.</summary>
    private const float RideHeight = 25f;

    /// <summary>Seconds the ride's flight to the first firing position takes.</summary>
    private const float RideTime = 10f;

    // The ride helicopter carries the player through the levels late in a chapter, and one more in the night chapters.
    private bool IsHelicopterLevel => (m_Chapter >= 2 && m_Place == 9) || (m_Chapter >= 5 && m_Place == 7);

    /// <summary>
    /// The ride's flight: in from behind and to the left, high above the scenery, easing down to the firing
    /// position. The last leg runs to the right across the firing facing, so the helicopter arrives side-on with
    /// its open left door toward the targets.
    /// </summary>
    private SceneObjectRef RidePath(Vector3 hero, Vector3 outward, Vector3 across) => m_Site.Path(
        LayoutNames.Ride(m_Place, 0),
        [
            hero - outward * 110f - across * 90f + new Vector3(0f, 18f, 0f),
            hero - outward * 45f - across * 60f + new Vector3(0f, 12f, 0f),
            hero - across * 28f + new Vector3(0f, 4f, 0f),
            hero - across * 10f + new Vector3(0f, 0.5f, 0f),
            hero,
        ],
        isLoop: false,
        animationTime: RideTime,
        ease: Ease.InOutSine);

    /// <summary>Island levels from the third on have a boat in their first and last areas.</summary>
    private bool HasBoat(int area, int areaCount) => m_Plan.Theme == Theme.Island && m_Place >= 3 && (area == 0 || area == areaCount - 1);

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
