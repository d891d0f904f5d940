using System.Numerics;
using Longshot.Engine.Mathx;
using Longshot.Engine.Tweening;
using Longshot.Game.Level.Camera;
using Longshot.Game.Level.Data;
using K = Longshot.Game.Level.Data.LevelSitePoint;
using T = Longshot.Game.Level.Data.TargetType;

namespace Longshot.LayoutGen;

// One area's design: the firing position's camera, and the targets, their paths and the props placed in it.
internal sealed partial class LevelDesigner
{
    /// <summary>Metres a second a sentry slides along his beat: a walk.</summary>
    private const float SentryWalkSpeed = 1f;

    /// <summary>Metres of a person's height the look limits allow for above the place it stands.</summary>
    private const float TargetHeight = 1.9f;

    /// <summary>Seconds a boat takes to sail once round its loop.</summary>
    private const float BoatLapTime = 26f;

    /// <summary>Metres a boat's loop reaches toward the firing position (and away) from its middle.</summary>
    private const float BoatLoopDepth = 12f;

    /// <summary>
    /// How near a must-kill target may stand. Centring on a target slides the scope's eye to a fixed distance short
    /// of it, behind the firing position (into its platform or cliff) when the target is nearer than that; so each
    /// stands farther, by as much as its way brings it toward the firing position, with a little to spare.
    /// </summary>
    private static float CentredDistance(T type)
    {
        float approach = IsHuman(type) ? 15f : IsAnimal(type) ? 8f : type == T.TargetMoveCar ? 12f : 25f;
        return CameraCpm.DefaultPivotDistance + approach + 3f;
    }

    /// <summary>One area being designed: its firing position, the targets placed so far and every spot they reach.</summary>
    private sealed class AreaDesign
    {
        private readonly LevelDesigner m_Level;
        private readonly int m_Area;
        private readonly Vector3 m_Hero;
        private readonly float m_Facing;
        private readonly float m_Distance;
        private readonly List<Vector3> m_Reach = new();
        private readonly List<(Vector3 Spawn, bool Pass, int Reach)> m_Spawns = new();

        // Where else the scope may centre on a must-kill target that travels (the troop helicopter's hover), by its
        // index among the spawns.
        private readonly Dictionary<int, Vector3[]> m_CentredAlso = new();
        private readonly List<(TargetSerializableData Data, Vector3 Position, bool Moves)> m_Humans = new();
        private float m_HalfFan;

        public AreaDesign(LevelDesigner level, int area, Vector3 hero, float facing, float distance)
        {
            m_Level = level;
            m_Area = area;
            m_Hero = hero;
            m_Facing = facing;
            m_Distance = distance;
        }

        public List<TargetSerializableData> Targets { get; } = new();

        private Rng Rng => m_Level.m_Rng;

        private int Chapter => m_Level.m_Chapter;

        private int Place => m_Level.m_Place;

        /// <summary>Must-kill fighters kept back from the fan to ride the area's troop helicopter or boat.</summary>
        private readonly List<T> m_Riders = new();

        /// <param name="types">The area's must-kill targets.</param>
        /// <param name="areaCount">How many firing positions the level has.</param>
        public void AddPassTargets(List<T> types, int areaCount)
        {
            // The troop helicopter's riders and a plain boat's crew come from the plain fighters, leaving at least
            // one of them on the ground. A hostage boat carries its hostage only, so no shot at a fighter aboard
            // has the hostage behind him.
            types = new List<T>(types);
            int plain = types.Count(t => t is T.Target1 or T.Target2 or T.Target3);
            int wanted = (types.Contains(T.TargetHelicopterOneHitTake) ? 2 : 0) + BoatCrew(areaCount, plain);
            for (int i = types.Count - 1; i >= 0 && m_Riders.Count < Math.Min(wanted, plain - 1); i--)
            {
                if (types[i] is T.Target1 or T.Target2 or T.Target3)
                {
                    m_Riders.Add(types[i]);
                    types.RemoveAt(i);
                }
            }

            m_HalfFan = MathF.Min(35f, 10f + 2.5f * types.Count);
            for (int k = 0; k < types.Count; k++)
            {
                // Spread across the fan so no two targets stand on one another.
                float yaw = -m_HalfFan + 2f * m_HalfFan * (k + Rng.Range(0.2f, 0.8f)) / types.Count;
                var type = types[k];
                float distance = MathF.Max(m_Distance * Rng.Range(0.8f, 1.25f), CentredDistance(type));
                if (IsHuman(type))
                {
                    AddHuman(type, yaw, distance);
                }
                else if (IsAnimal(type))
                {
                    AddAnimal(type, yaw, distance);
                }
                else if (type == T.TargetMoveCar)
                {
                    AddMovingCar(distance);
                }
                else
                {
                    AddHelicopter(type, yaw, distance);
                }
            }
        }

        public void AddExtras(int areaCount)
        {
            bool last = m_Area == areaCount - 1;
            var anchors = Anchors();
            int used = 0;
            Vector3 NextAnchor() => anchors[used++ % anchors.Count].Item2;

            if (Place >= 2 && anchors.Count > 0)
            {
                int drums = Math.Min(anchors.Count, Place >= 6 ? 2 : 1);
                for (int i = 0; i < drums; i++)
                {
                    var type = i == 1 && Chapter >= 2 ? T.TargetDrum2Kill : T.TargetDrum;
                    AddNear(type, NextAnchor(), 2.5f * (i == 0 ? 1f : -1.2f), -0.5f, 0f);
                }
            }

            int hostages = HostageCount(areaCount);
            for (int i = 0; i < hostages && anchors.Count > 0; i++)
            {
                AddNear(T.TargetHostage, NextAnchor(), -1.3f, 0.4f, 0f, TargetAttackType.Crouch);
            }

            if (Chapter >= 3 && Place >= 7 && last && anchors.Count > 0)
            {
                AddNear(T.TargetC4, NextAnchor(), 1.6f, 0.8f, 0f);
            }

            if (Chapter >= 2 && Place >= 4 && Place % 2 == 0 && m_Area == 0 && anchors.Count > 0)
            {
                AddNear(T.TargetCargo, NextAnchor(), 0f, 0f, 8f);
            }

            if (Place >= 5 && Place % 2 == 1 && m_Area == 0 && anchors.Count > 0)
            {
                AddDriveIn(T.TargetCar, OnGround(NextAnchor()), -4.5f, 1.5f);
            }

            if (m_Level.m_Plan.Theme == Theme.Desert && Place is 3 or 6 or 9 && last && anchors.Count > 0)
            {
                AddDriveIn(T.Car_TechTruck, OnGround(NextAnchor()), 5f, -2f);
            }

            if ((Place == 2 || (Place + Chapter) % 3 == 0) && m_Area == (Place + Chapter) % areaCount)
            {
                AddCoinBox();
            }

            // The boat comes before what flies: the scope may centre on a near drone from behind the cliff, and
            // from there the crew low on the water would be out of sight.
            if (m_Level.HasBoat(m_Area, areaCount))
            {
                AddBoat(BoatType);
            }

            if (last && Chapter >= 4 && Place >= 5 && !m_Level.IsHunt)
            {
                AddDrone(T.TargetUAV);
                if (Place >= 8)
                {
                    AddDrone(T.TargetUAV);
                }

                if (Chapter >= 6 && Place >= 7)
                {
                    AddDrone(T.TargetUAVBomb);
                }
            }

            if (last && Chapter >= 2 && Place is 6 or 9 && !m_Level.IsHunt)
            {
                AddHelicopter(T.TargetHelicopter, Rng.Range(-m_HalfFan, m_HalfFan), m_Distance * 1.3f);
            }
        }

        /// <summary>
        /// The look limits: wide enough that every place a target reaches, from its feet to its head, can be put
        /// under the crosshair from each eye the scope looks from (the firing position's, and the one it slides to
        /// when it centres on each must-kill target, which sees that target and the ones after it).
        /// </summary>
        public LevelCameraParams Camera(BlindageType cover)
        {
            float yaw = 0f;
            float pitch = 0f;
            void Cover(Vector3 eye, int from, int to)
            {
                for (int i = from; i < to; i++)
                {
                    var p = m_Reach[i];
                    yaw = MathF.Max(yaw, MathF.Abs(Geo.RelativeYaw(eye, m_Facing, p)));
                    pitch = MathF.Max(pitch, MathF.Max(MathF.Abs(Geo.Pitch(eye, p)), MathF.Abs(Geo.Pitch(eye, p + new Vector3(0f, TargetHeight, 0f)))));
                }
            }

            // From the firing position everything the area holds; from an eye centred on a must-kill target, the
            // must-kill targets from that one on (the ones before it are dead by then).
            Cover(m_Hero + CameraCpm.DefaultPivotOffset + new Vector3(0f, CameraCpm.EyeHeight(cover), 0f), 0, m_Reach.Count);
            var facing = MathUtil.FromEuler(0f, Geo.Round(Geo.Wrap(m_Facing)), 0f);
            for (int i = 0; i < m_Spawns.Count; i++)
            {
                if (!m_Spawns[i].Pass)
                {
                    continue;
                }

                // A target the view is turned to as the area opens may be centred first, so from its eyes every
                // must-kill target must be in reach.
                bool first = m_CentredAlso.TryGetValue(i, out var also);
                foreach (var centre in first ? [m_Spawns[i].Spawn, .. also!] : new[] { m_Spawns[i].Spawn })
                {
                    var eye = CameraCpm.GetPivotTarget(m_Hero, facing, centre, CameraCpm.DefaultPivotDistance, cover);
                    for (int j = first ? 0 : i; j < m_Spawns.Count; j++)
                    {
                        if (m_Spawns[j].Pass)
                        {
                            Cover(eye, m_Spawns[j].Reach, j + 1 < m_Spawns.Count ? m_Spawns[j + 1].Reach : m_Reach.Count);
                        }
                    }
                }
            }

            float far = 0f;
            foreach (var p in m_Reach)
            {
                far = MathF.Max(far, Geo.FlatDistance(m_Hero, p));
            }

            float x = MathF.Max(10f, MathF.Ceiling((yaw + 6f) * 2f) / 2f);
            float y = MathF.Max(6f, MathF.Ceiling((pitch + 4f) * 2f) / 2f);
            return new LevelCameraParams
            {
                XLimit = new Vector2(-x, x),
                YLimit = new Vector2(-y, y),

                // Far areas open the scope narrower so the targets read at a glance.
                ShootCamFov = far > 220f ? 45f : -1f,
                AimCamFov = far > 220f ? 12f : -1f,
            };
        }

        private int HostageCount(int areaCount)
        {
            if (m_Level.IsHunt)
            {
                return 0;
            }

            int total = Chapter == 1 ? (Place >= 6 ? 1 : 0) : Place >= 3 ? 1 + (Place >= 8 ? 1 : 0) + (Chapter >= 5 && Place >= 9 ? 1 : 0) : 0;

            // Hostages go to the last areas first.
            int fromLast = areaCount - 1 - m_Area;
            return total / areaCount + (fromLast < total % areaCount ? 1 : 0);
        }

        // Humans that stand still come first, so props and hostages sit beside someone who stays there.
        private List<(TargetSerializableData, Vector3, bool)> Anchors()
        {
            var list = new List<(TargetSerializableData, Vector3, bool)>();
            foreach (var h in m_Humans)
            {
                if (!h.Moves)
                {
                    list.Add(h);
                }
            }

            foreach (var h in m_Humans)
            {
                if (h.Moves)
                {
                    list.Add(h);
                }
            }

            return list;
        }

        private Vector3 FanPoint(float yaw, float distance, float height)
        {
            var p = m_Hero + Geo.Dir(m_Facing + yaw) * distance;
            p.Y = height;
            return Geo.Round(p);
        }

        private static Vector3 OnGround(Vector3 p) => new(p.X, 0f, p.Z);

        private Vector3 ToHero(Vector3 p)
        {
            var d = m_Hero - p;
            d.Y = 0f;
            return Vector3.Normalize(d);
        }

        private Vector3 Side(Vector3 p)
        {
            var t = ToHero(p);
            return new Vector3(t.Z, 0f, -t.X);
        }

        private TargetSerializableData NewTarget(T type, string kind, Vector3 position, TargetAttackType stance, out string name, float turn = 0f)
        {
            int id = Targets.Count + 1;
            name = LayoutNames.Target(Place, m_Area, id);
            var data = new TargetSerializableData(id)
            {
                EnumTargetType = type,
                EnumTargetAttackType = stance,
                TargetPointTransform = m_Level.m_Site.Point(name, kind, position, Geo.YawOf(m_Hero - position) + turn),
                IsUseNav = IsHuman(type),
                IsPassTarget = PassTargetRule.Apply(type, m_Level.IsPass(type)),
                IsShowHitTip = Chapter == 1 && Place <= 3 && m_Level.IsPass(type),
            };
            Targets.Add(data);
            m_Spawns.Add((Geo.Round(position), m_Level.IsPass(type), m_Reach.Count));
            m_Reach.Add(position);
            return data;
        }

        private SceneObjectRef Path(string name, Vector3[] waypoints, bool loop, int attackPosIndex = 0, float? animationTime = null, Ease? ease = null)
        {
            for (int i = 0; i < waypoints.Length; i++)
            {
                waypoints[i] = Geo.Round(waypoints[i]);
                m_Reach.Add(waypoints[i]);
            }

            return m_Level.m_Site.Path(name, waypoints, loop, attackPosIndex, animationTime, ease);
        }

        private void AddHuman(T type, float yaw, float distance)
        {
            bool boss = type is T.TargetArmsdealer or T.TargetOneal or T.TargetTattooGuy;
            bool roof = !boss && Rng.Chance(m_Level.m_Plan.Theme == Theme.Snow ? 0.1f : 0.2f);
            float height = roof ? Rng.Range(4f, 8f) : 0f;
            var p = FanPoint(yaw, distance, height);
            for (int tries = 0; tries < 20 && !ClearOfBoats([p]); tries++)
            {
                distance += 5f;
                p = FanPoint(yaw, distance, height);
            }

            float patrol = Place >= 3 ? MathF.Min(0.5f, 0.1f + 0.03f * Place + 0.02f * Chapter) : Chapter >= 3 ? 0.15f : 0f;
            float attack = Chapter >= 2 || Place >= 5 ? MathF.Min(0.35f, 0.05f + 0.025f * Place + 0.02f * Chapter) : 0f;
            float start = Place >= 7 || Chapter >= 4 ? 0.2f : 0f;
            float r = Rng.Next();
            int move = r < patrol ? 1 : roof ? 0 : r < patrol + attack ? 2 : r < patrol + attack + start ? 3 : 0;

            var stance = TargetAttackType.Stand;
            if (move == 0)
            {
                float prone = Chapter >= 3 && !roof ? MathF.Min(0.3f, 0.03f * Place + 0.02f * Chapter) : 0f;
                float crouch = MathF.Min(0.45f, 0.08f + 0.03f * Place + 0.02f * Chapter);
                float s = Rng.Next();
                stance = s < prone ? TargetAttackType.Prone : s < prone + crouch ? TargetAttackType.Crouch : TargetAttackType.Stand;
            }

            var data = NewTarget(type, roof ? K.KindRoof : K.KindGround, p, stance, out var name);
            var side = Side(p) * (Rng.Chance(0.5f) ? 1f : -1f);
            var toHero = ToHero(p);
            switch (move)
            {
                case 1:
                    float s = Rng.Range(6f, 12f);
                    int count = Rng.Range(2, 5);
                    var loop = new List<Vector3> { p, p + side * s, p + side * s - toHero * 5f, p - toHero * 5f };
                    data.TargetPatrolPath = Path(LayoutNames.Patrol(name), loop.GetRange(0, count).ToArray(), count > 2);
                    break;
                case 2:
                    // A sentry: shown at his post in the middle of his beat, which he walks out to either end and
                    // back; alerted, he runs back to the post and fights from there. Every other one slides along
                    // his beat at a walk rather than finding his way on foot.
                    var beat = new[] { p + side * 8f - toHero * 6f, p, p - side * 8f - toHero * 3f };
                    bool slides = data.PointId % 2 == 0;
                    data.IsUseNav = !slides;
                    data.TargetPatrolPath = slides
                        ? Path(LayoutNames.Patrol(name), beat, false, 1, MathF.Round(Geo.Length(beat) / SentryWalkSpeed, 1), Ease.InOutSine)
                        : Path(LayoutNames.Patrol(name), beat, false, 1);
                    break;
                case 3:
                    data.TargetStartPath = Path(LayoutNames.Start(name), [p + side * 22f - toHero * 8f, p + side * 10f, p], false);
                    data.OutlineDelayTime = 1.2f;
                    break;
            }

            m_Humans.Add((data, p, move != 0));
        }

        private void AddAnimal(T type, float yaw, float distance)
        {
            var p = FanPoint(yaw, distance, 0f);
            for (int tries = 0; tries < 20 && !ClearOfBoats([p]); tries++)
            {
                distance += 5f;
                p = FanPoint(yaw, distance, 0f);
            }

            // Animals stand where they are shown and never walk; side-on, each species shows its outline.
            var data = NewTarget(type, K.KindGround, p, TargetAttackType.Stand, out _, Targets.Count % 2 == 0 ? 75f : -75f);
            data.IsUseNav = false;

            // Kept so the draws after it, and so every later layout, stay as they were.
            _ = Rng.Next();
        }

        private void AddMovingCar(float distance)
        {
            // A road across the whole view, first waypoint at one edge.
            float from = m_HalfFan + 12f;
            var road = new Vector3[5];
            for (int tries = 0; tries < 20; tries++, distance += 5f)
            {
                for (int i = 0; i < road.Length; i++)
                {
                    float yaw = from - 2f * from * i / (road.Length - 1);
                    road[i] = FanPoint(yaw, distance * (1f + 0.08f * MathF.Sin(i)), 0f);
                }

                // Clear of the buildings under the roof targets too, all the way: the car never parks.
                if (ClearOfBoats(road) && ClearOfRoofs(road, new Vector3(float.PositiveInfinity)))
                {
                    break;
                }
            }

            if (Rng.Chance(0.5f))
            {
                Array.Reverse(road);
            }

            var data = NewTarget(T.TargetMoveCar, K.KindGround, road[0], TargetAttackType.Stand, out var name);
            data.TargetPatrolPath = Path(LayoutNames.Patrol(name), road, false);
        }

        private void AddHelicopter(T type, float yaw, float distance)
        {
            var center = FanPoint(yaw, distance, Rng.Range(30f, 45f));
            var loop = Ellipse(center, 45f, 25f, 6);
            if (type == T.TargetHelicopterOneHitTake)
            {
                // The troop helicopter waits far out along the line of sight, then flies in with its men and hovers
                // where it ends. The view from the next firing position turns to it, so it keeps near the middle.
                // It flies level with the firing position's eye, so the turned view is not tipped up or down either.
                center = FanPoint(0f, distance, m_Hero.Y + 2f);
                var away = -ToHero(center);
                var way = new[] { center + away * 60f, center + away * 30f, center + away * 8f, center };
                var troop = NewTarget(type, K.KindAir, Geo.Round(way[0]), TargetAttackType.Stand, out var troopName);
                troop.TargetPatrolPath = Path(LayoutNames.Patrol(troopName), way, false, 0, 9f);
                m_CentredAlso[m_Spawns.Count - 1] = way[1..];
                Board(troopName, way[0], K.KindAir, Math.Min(2, m_Riders.Count), hostages: 0);
                return;
            }

            // Gunships and scouts circle their loop until they are brought down.
            var data = NewTarget(type, K.KindAir, loop[0], TargetAttackType.Stand, out var name);
            data.TargetPatrolPath = Path(LayoutNames.Patrol(name), loop, true, 0, 20f);
        }

        private void AddDrone(T type)
        {
            var center = FanPoint(Rng.Range(-m_HalfFan, m_HalfFan), m_Distance * Rng.Range(0.6f, 0.9f), Rng.Range(15f, 25f));

            // A drone patrols back and forth along an open beat across the line of sight, shown at its middle: its
            // first flight takes it to one end, every later one the whole way to the other.
            // Its beat draws on a generator of its own, so the draws of everything designed after it stay as they were.
            var own = new Rng((ulong)(Chapter * 100000 + Place * 1000 + m_Area * 100 + Targets.Count));
            var side = Side(center) * (own.Chance(0.5f) ? 1f : -1f);
            var toHero = ToHero(center);
            float half = own.Range(12f, 18f);
            var beat = new[]
            {
                center - side * half + toHero * 3f + new Vector3(0f, 2f, 0f),
                center - side * (half * 0.5f) - toHero * 2f + new Vector3(0f, -1f, 0f),
                center,
                center + side * (half * 0.5f) - toHero * 2f + new Vector3(0f, 1f, 0f),
                center + side * half + toHero * 3f + new Vector3(0f, -2f, 0f),
            };
            var data = NewTarget(type, K.KindAir, Geo.Round(center), TargetAttackType.Stand, out var name);
            data.TargetPatrolPath = Path(LayoutNames.Patrol(name), beat, false, 2, MathF.Round(half * 0.45f, 1), Ease.InOutSine);
            if (type == T.TargetUAVBomb)
            {
                // The bomber dives at the firing position and stops short of it.
                var end = m_Hero - toHero * 25f + new Vector3(0f, 3f, 0f);
                data.TargetAttackPath = Path(LayoutNames.Attack(name), [beat[2], (beat[2] + end) * 0.5f, end], false);
            }
        }

        private void AddBoat(T type)
        {
            float yaw = Rng.Range(-m_HalfFan, m_HalfFan);
            float distance = m_Distance * Rng.Range(0.9f, 1.2f);
            if (type == T.TargetBoat1 && m_Riders.Count > 0)
            {
                // Its crew are must-kill, and the scope centred on one of them must look from ahead of the cliff,
                // not from behind it: the whole loop keeps as far out as a person on foot stands.
                distance = MathF.Max(distance, CentredDistance(T.Target1) + BoatLoopDepth);
            }

            var loop = Ellipse(FanPoint(yaw, distance, 0f), 28f, BoatLoopDepth, 6);

            // The scene puts open water round the boat's loop and land under everyone on foot, so the loop is
            // pushed out along the line of sight until it keeps clear of the area's other targets and paths.
            for (int tries = 0; tries < 30 && !KeepsClear(loop, 10f); tries++)
            {
                distance += 5f;
                loop = Ellipse(FanPoint(yaw, distance, 0f), 28f, BoatLoopDepth, 6);
            }

            var data = NewTarget(type, K.KindWater, loop[0], TargetAttackType.Stand, out var name);
            data.TargetPatrolPath = Path(LayoutNames.Patrol(name), loop, true, 0, BoatLapTime);
            m_Level.m_BoatStarts.AddRange(loop);
            Board(name, loop[0], K.KindWater, type == T.TargetBoat1 ? m_Riders.Count : 0, hostages: type == T.TargetBoat2 ? 1 : 0);
        }

        private T BoatType => m_Area == 0 || Place < 7 ? T.TargetBoat1 : T.TargetBoat2;

        /// <summary>Fighters the area's boat carries: one, or two where the area has four plain fighters or more.</summary>
        private int BoatCrew(int areaCount, int plain) =>
            m_Level.HasBoat(m_Area, areaCount) && BoatType == T.TargetBoat1 ? (plain >= 4 ? 2 : 1) : 0;

        /// <summary>
        /// Puts riders aboard a carrier: the fighters kept back for it, then hostages, each a target of its own
        /// shown on the carrier's spawn point, which the level then seats on the carrier.
        /// </summary>
        private void Board(string carrier, Vector3 at, string kind, int fighters, int hostages)
        {
            var riders = new List<string>();
            for (int i = 0; i < fighters + hostages; i++)
            {
                var type = i < fighters ? m_Riders[0] : T.TargetHostage;
                if (i < fighters)
                {
                    m_Riders.RemoveAt(0);
                }

                var data = NewTarget(type, kind, at, i < fighters ? TargetAttackType.Stand : TargetAttackType.Crouch, out var name);
                data.IsUseNav = false;
                riders.Add(name);
            }

            if (riders.Count > 0)
            {
                m_Level.m_Site.Carrier(Place, m_Area + 1, carrier, riders.ToArray());
            }
        }

        /// <summary>Fighters kept back for a carrier the area did not get after all stand in the fan after all.</summary>
        public void PlaceLeftRiders()
        {
            for (int k = 0; k < m_Riders.Count; k++)
            {
                float yaw = -m_HalfFan + 2f * m_HalfFan * (k + 0.5f) / m_Riders.Count;
                AddHuman(m_Riders[k], yaw, MathF.Max(m_Distance, CentredDistance(m_Riders[k])));
            }

            m_Riders.Clear();
        }

        /// <summary>
        /// Whether a road keeps off the buildings the scene will raise under the area's roof targets: so many metres
        /// from every roof point and the ways of the targets up there, but for the road's own end where it parks.
        /// </summary>
        private bool ClearOfRoofs(Vector3[] road, Vector3 park)
        {
            const float Room = 15f;
            foreach (var t in Targets)
            {
                if (t.TargetPointTransform is not { } at || m_Level.m_Site.PointAt(at.Name) is not { } p || p.Kind != K.KindRoof)
                {
                    continue;
                }

                for (int i = 0; i + 1 < road.Length; i++)
                {
                    for (int k = 0; k <= 8; k++)
                    {
                        var q = Vector3.Lerp(road[i], road[i + 1], k / 8f);
                        if (Geo.FlatDistance(q, park) > Room && Geo.FlatDistance(q, p.Position) < Room)
                        {
                            return false;
                        }
                    }
                }
            }

            return true;
        }

        // Nothing of a later area may stand or drive where an earlier area's boat sets out.
        private bool ClearOfBoats(ReadOnlySpan<Vector3> way)
        {
            const float Room = 8f;
            foreach (var b in m_Level.m_BoatStarts)
            {
                for (int i = 0; i < way.Length; i++)
                {
                    var a = way[i];
                    var ab = (i + 1 < way.Length ? way[i + 1] : a) - a;
                    ab.Y = 0f;
                    var ap = b - a;
                    ap.Y = 0f;
                    float t = Math.Clamp(Vector3.Dot(ap, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0f, 1f);
                    if ((ap - ab * t).Length() < Room)
                    {
                        return false;
                    }
                }
            }

            return true;
        }

        private bool KeepsClear(Vector3[] loop, float room)
        {
            foreach (var p in m_Reach)
            {
                if (p.Y > 10f)
                {
                    continue;
                }

                for (int i = 0; i < loop.Length; i++)
                {
                    var a = loop[i];
                    var ab = loop[(i + 1) % loop.Length] - a;
                    ab.Y = 0f;
                    var ap = p - a;
                    ap.Y = 0f;
                    float t = Math.Clamp(Vector3.Dot(ap, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0f, 1f);
                    if ((ap - ab * t).Length() < room)
                    {
                        return false;
                    }
                }
            }

            return true;
        }

        private void AddCoinBox()
        {
            var p = FanPoint(Rng.Range(-m_HalfFan, m_HalfFan), m_Distance * Rng.Range(0.7f, 1.1f), 5f);
            NewTarget(T.TargetCoinBox, K.KindRoof, p, TargetAttackType.Stand, out _);
        }

        /// <summary>
        /// A car that waits up the road from a fighter and, once the scope opens, drives in and parks beside him
        /// (where its blast takes him with it). It comes in from the side or from behind him, away from the firing
        /// position, along the first way that keeps off the boats' water and the buildings under the roof targets.
        /// </summary>
        private void AddDriveIn(T type, Vector3 anchor, float across, float toward)
        {
            var park = Geo.Round(anchor + Side(anchor) * across + ToHero(anchor) * toward);
            var side = Side(park) * MathF.Sign(across);
            var away = -ToHero(park);
            foreach (var (along, back) in new[] { (side, away), (-side, away), (away, side) })
            {
                Vector3[] road = [park + along * 24f + back * 10f, park + along * 12f + back * 3f, park + along * 4f, park];
                if (ClearOfBoats(road) && ClearOfRoofs(road))
                {
                    var data = NewTarget(type, K.KindGround, Geo.Round(road[0]), TargetAttackType.Stand, out var name, Geo.YawOf(park - road[0]) - Geo.YawOf(m_Hero - road[0]));
                    data.IsUseNav = false;
                    data.TargetPatrolPath = Path(LayoutNames.Patrol(name), road, false, 0, 6f);
                    return;
                }
            }

            // No way in: it stands parked.
            NewTarget(type, K.KindGround, park, TargetAttackType.Stand, out _);
        }

        /// <summary>
        /// Whether a road, but for the spot it parks on, keeps off the buildings the scene will raise under the area's
        /// roof targets, which cover the roof points and the ways walked up there.
        /// </summary>
        private bool ClearOfRoofs(Vector3[] road)
        {
            const float Room = 5f;
            var roofs = new List<Vector3>();
            foreach (var t in Targets)
            {
                if (t.TargetPointTransform is not { } at || m_Level.m_Site.PointAt(at.Name) is not { } p || p.Kind != K.KindRoof)
                {
                    continue;
                }

                roofs.Add(p.Position);
                foreach (var way in new[] { t.TargetPatrolPath, t.TargetStartPath, t.TargetAttackPath })
                {
                    if (way is not null && m_Level.m_Site.PathAt(way.Name) is { } path)
                    {
                        roofs.AddRange(path.Waypoints);
                    }
                }
            }

            for (int i = 0; i + 1 < road.Length; i++)
            {
                int steps = i + 2 == road.Length ? 7 : 8;
                for (int k = 0; k <= steps; k++)
                {
                    var q = Vector3.Lerp(road[i], road[i + 1], k / 8f);
                    foreach (var r in roofs)
                    {
                        if (Geo.FlatDistance(q, r) < Room)
                        {
                            return false;
                        }
                    }
                }
            }

            return true;
        }

        private void AddNear(T type, Vector3 anchor, float across, float toward, float up, TargetAttackType stance = TargetAttackType.Stand)
        {
            var p = Geo.Round(anchor + Side(anchor) * across + ToHero(anchor) * toward + new Vector3(0f, up, 0f));
            string kind = up > 0f ? K.KindHanging : p.Y > 0f ? K.KindRoof : K.KindGround;
            NewTarget(type, kind, p, stance, out _);
        }

        // Waypoints round a centre, the long axis across the line of sight, starting at the side nearest the hero.
        private Vector3[] Ellipse(Vector3 center, float across, float along, int count)
        {
            var side = Side(center);
            var toHero = ToHero(center);
            var points = new Vector3[count];
            for (int i = 0; i < count; i++)
            {
                float t = 2f * MathF.PI * i / count;
                points[i] = Geo.Round(center + side * (MathF.Sin(t) * across) + toHero * (MathF.Cos(t) * along));
            }

            return points;
        }
    }
}
