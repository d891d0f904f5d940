/*
 * Reads a set's rendered layout and site texts back and adds each mismatch as a line of text to
 * the caller's problems list, so one run can report many. Run first compares the scene table with
 * the layout sets, then CheckSet parses both texts of each set and builds its tables of points and
 * paths. CheckLayout walks each level through a Context, which resolves names and marks them as
 * used, so the look at leftover names and missing kinds of movers has to come after the last
 * level. CarrierProblems holds the ride rule on its own, and CarrierRuleMistakes tries that rule
 * on known cases in each run.
 */
using System.Numerics;
using Longshot.Framework.Logging;
using Longshot.Game.Core.Startup;
using Longshot.Game.Level.Data;

namespace Longshot.LayoutGen;

/// <summary>
/// Checks what would be written, read back the way the game reads it: every layout line parses with the game's
/// reader and writes back the same, every target kind is in the target table, every referenced point and path
/// is in the site, the pass targets match the level table's plan and everything lies inside its area's camera limits.
/// </summary>
internal static class LayoutChecks
{
    public static void Run(IReadOnlyList<(SetDesign Design, string LayoutText, string SiteText)> sets, TableFacts facts, List<string> problems)
    {
        // The two loops go opposite ways: this one finds sets without a scene row, the next finds
        // scene rows without a set.
        foreach (var set in Enum.GetValues<LevelDataSet>())
        {
            if (set != LevelDataSet.None && !facts.SceneIdByName.ContainsKey(set.ToString()))
            {
                problems.Add($"{set}: no scene row has this layout set as its EnumName");
            }
        }

        foreach (var name in facts.SceneIdByName.Keys)
        {
            // Parsing is case-sensitive, so an EnumName that differs from a set only in its letter
            // case is reported. None does parse, but counts as no set.
            if (!Enum.TryParse<LevelDataSet>(name, out var set) || set == LevelDataSet.None)
            {
                problems.Add($"Scene.txt: EnumName '{name}' is no layout set");
            }
        }

        foreach (var (design, layoutText, siteText) in sets)
        {
            CheckSet(design.Plan, layoutText, siteText, facts, problems);
        }

        // This tests the rule itself and not the sets, so a change that breaks CarrierProblems
        // shows up as a problem even when the designs are fine.
        foreach (var mistake in CarrierRuleMistakes())
        {
            problems.Add($"the carrier check {mistake}");
        }
    }

    private static void CheckSet(SetPlan plan, string layoutText, string siteText, TableFacts facts, List<string> problems)
    {
        string set = plan.Name;
        var errors = new List<string>();
        // The reader tells of bad lines through the log, so this handler gathers its error
        // messages; lower levels are ignored.
        void OnLine(LogLevel level, string message)
        {
            if (level == LogLevel.Error)
            {
                errors.Add(message);
            }
        }

        // The handler listens only while the layouts are read. The finally block takes it off even
        // when the reader throws, otherwise errors of a later set would also land in this set's
        // list.
        Log.LineWritten += OnLine;
        LevelDataEntry[] entries;
        try
        {
            entries = LevelDataReader.ReadLevelData(layoutText, set);
        }
        finally
        {
            Log.LineWritten -= OnLine;
        }

        foreach (var error in errors)
        {
            problems.Add($"{set}: {error}");
        }

        var site = LevelSite.FromJson(siteText, out var siteError);
        // Without a site no name can be resolved, so the other checks of the set are skipped; the
        // reader's errors above are already in the list.
        if (site is null)
        {
            problems.Add($"{set}: the site does not read back: {siteError}");
            return;
        }

        // The site text is read a second time for its carriers alone. A text without that section
        // gives an empty list, for which RenderSite leaves the section out again, so the
        // comparison below still holds.
        var carriers = JsonRecord.FromJson<CarrierList>(siteText, out _)?.Carriers ?? [];
        // The comparison is character for character, so it also catches a number that changes when
        // it is read and a changed order of properties or lines.
        if (LayoutWriter.RenderSite(site, carriers) != siteText)
        {
            problems.Add($"{set}: the site does not write back the same after reading");
        }

        // Points and paths share one space of names. TryAdd keeps the first holder of a name, and
        // a name held by both a point and a path is caught in the second loop, when the points are
        // all in.
        var points = new Dictionary<string, LevelSitePoint>(StringComparer.Ordinal);
        var paths = new Dictionary<string, LevelSitePath>(StringComparer.Ordinal);
        foreach (var p in site.Points)
        {
            if (!points.TryAdd(p.Name, p) || paths.ContainsKey(p.Name))
            {
                problems.Add($"{set}: site name '{p.Name}' is used twice");
            }
        }

        foreach (var p in site.Paths)
        {
            if (!paths.TryAdd(p.Name, p) || points.ContainsKey(p.Name))
            {
                problems.Add($"{set}: site name '{p.Name}' is used twice");
            }
        }

        // Both sets are shared by the levels of this set: used gathers the names the layouts refer
        // to, tally the kinds of moving fighters met.
        var used = new HashSet<string>(StringComparer.Ordinal);
        var tally = new HashSet<string>(StringComparer.Ordinal);
        // RenderLayouts ends the text with a newline; without the trim the split would give an
        // empty last line. Line i must belong to entry i for the write-back check below.
        var lines = layoutText.Trim('\n').Split('\n');
        // Sorted, so that entry i is expected to be the level at places[i]; the layout lines must
        // follow the same rising order.
        var places = plan.PassTargetsByPlace.Keys.Order().ToArray();
        if (entries.Length != places.Length)
        {
            problems.Add($"{set}: {entries.Length} layout lines for {places.Length} levels");
        }

        // Stops at the shorter of the two lists, as a difference in length has been reported
        // above.
        for (int i = 0; i < entries.Length && i < places.Length; i++)
        {
            var entry = entries[i];
            // Levels are numbered through the chapters, ten to each: place 7 of chapter 3 gives (3
            // - 1) * 10 + 7 = 27.
            string where = $"{set} level {(plan.Chapter - 1) * 10 + places[i]} (line {i + 1})";
            if (entry.LevelData is null)
            {
                problems.Add($"{where}: no layout");
                continue;
            }

            // The id is held twice, by the entry and by the layout inside it, and both must be the
            // place within the chapter, not the number through the chapters.
            if (entry.LevelId != places[i] || entry.LevelData.LevelId != places[i])
            {
                problems.Add($"{where}: LevelId {entry.LevelId} and m_LevelId {entry.LevelData.LevelId} should both be place {places[i]}");
            }

            if (LevelDataReader.WriteLine(entry) != lines[i])
            {
                problems.Add($"{where}: the line does not write back the same after reading");
            }

            // A new Context for each level changes only the prefix of its messages; the tables and
            // lists in it are the set's own.
            var ctx = new Context(where, points, paths, used, problems, tally);
            CheckLayout(entry.LevelData, plan.PassTargetsByPlace[places[i]], facts, ctx);
        }

        // A chapter's fighters do not all stand still: some walk a patrol, and some are posted mid-beat and run
        // back to their post to fight when the shooting starts.
        foreach (var kind in new[] { Context.Patrol, Context.Sentry })
        {
            // One of each kind in the whole set is enough; a level without any is fine.
            if (!tally.Contains(kind))
            {
                problems.Add($"{set}: no fighter of the chapter is a {kind}");
            }
        }

        CheckCarriers(set, entries, carriers, points, problems);

        // Only references from layouts count as use. A point named just in the carriers section is
        // still reported here.
        foreach (var name in points.Keys.Concat(paths.Keys))
        {
            if (!used.Contains(name))
            {
                problems.Add($"{set}: site item '{name}' is referred to by no layout");
            }
        }
    }

    /// <summary>
    /// Checks one level's areas in visiting order, all measured from the area's firing position. It
    /// counts must-kill targets and gathers how the player is carried, and judges both after the
    /// last area.
    /// </summary>
    private static void CheckLayout(LevelSerializationData layout, int plannedPass, TableFacts facts, Context ctx)
    {
        // The path itself is not needed; the call reports a missing one and marks the name as
        // used.
        ctx.Path(layout.StartCameraMovePath, "m_StartCameraMovePath", required: true);
        var origins = ctx.Point(layout.SceneOriginMgr, "m_SceneOriginMgr");
        if (origins is not null && origins.Kind != LevelSitePoint.KindOrigins)
        {
            ctx.Problem("m_SceneOriginMgr is not the scene's prop manager");
        }

        var areas = layout.ScenesAreaDatas ?? [];
        // Area 0 is the start area, so 1 to 3 firing positions make 2 to 4 areas.
        if (areas.Length is < 2 or > 4)
        {
            ctx.Problem($"{areas.Length} areas; a level has the start area and 1 to 3 firing positions");
        }

        int pass = 0;
        var carriers = new List<(CarrierType, bool, Vector3)>();
        for (int a = 0; a < areas.Length; a++)
        {
            var area = areas[a];
            string at = $"area {a}";
            if (area.AreaId != a)
            {
                ctx.Problem($"{at} has id {area.AreaId}; areas are numbered in visiting order from 0");
            }

            var player = area.PlayerPointData;
            var camera = area.LevelCameraSerializeData;
            if (player is null || camera is null)
            {
                ctx.Problem($"{at} has no firing position or no camera");
                continue;
            }

            var hero = ctx.Point(player.PlayerHidePointTransform, $"{at} firing position");
            // Point has already reported the reason. Everything below is measured from this point,
            // so the area is left out, its must-kill targets included, and the count at the end
            // may then differ as well.
            if (hero is null)
            {
                continue;
            }

            if (hero.Kind != LevelSitePoint.KindHero)
            {
                ctx.Problem($"{at}: the firing position is a '{hero.Kind}' point");
            }

            var ride = ctx.Path(player.VehiclePath, $"{at} ride", required: false);
            // A ride path that the site lacks, or that has fewer than two waypoints, comes back as
            // null and counts as no ride.
            carriers.Add((player.CarrierType, ride is not null, hero.Position));
            // Path returns only paths of two or more waypoints, so the last one exists. The
            // positions must be equal exactly, with no tolerance.
            if (ride is not null && ride.Waypoints[^1] != hero.Position)
            {
                ctx.Problem($"{at}: the ride does not end at the firing position");
            }

            // X of each limit is the lower bound and Y the upper, in degrees from the facing. Zero
            // must lie strictly between them: (-20, 20) passes, (0, 20) does not.
            if (camera.XLimit.X >= 0f || camera.XLimit.Y <= 0f || camera.YLimit.X >= 0f || camera.YLimit.Y <= 0f)
            {
                ctx.Problem($"{at}: camera limits must lie either side of the facing");
            }

            var targets = area.TargetPointDatas ?? [];
            if (a == 0 && targets.Length > 0)
            {
                ctx.Problem($"{at} is the start area; its targets would never be spawned");
            }
            else if (a > 0 && targets.Length == 0)
            {
                ctx.Problem($"{at} has no targets");
            }

            for (int t = 0; t < targets.Length; t++)
            {
                var target = targets[t];
                string of = $"{at} target {t + 1}";
                // Point ids count from 1 in list order, so the target at index 0 must have id 1.
                if (target.PointId != t + 1)
                {
                    ctx.Problem($"{of} has point id {target.PointId}");
                }

                // A kind has to be known to both the enum and the table. Otherwise the target is
                // skipped before its point is looked up, so that point can also turn up as
                // referred to by no layout.
                if (!Enum.IsDefined(target.EnumTargetType) || !facts.TargetIsPass.TryGetValue((int)target.EnumTargetType, out bool isPass))
                {
                    ctx.Problem($"{of}: target kind {(int)target.EnumTargetType} is not in the target table");
                    continue;
                }

                // Counted by the table and not by the layout's own flag, so a wrong flag is
                // reported below without also upsetting the count.
                if (isPass)
                {
                    pass++;
                }

                if (target.IsPassTarget != isPass)
                {
                    ctx.Problem($"{of}: IsPassTarget disagrees with the target table");
                }

                var point = ctx.Point(target.TargetPointTransform, of);
                if (point is not null)
                {
                    CheckInView(hero, camera, point.Position, of, ctx);
                }

                var patrol = ctx.Path(target.TargetPatrolPath, $"{of} patrol", required: false);
                // The range is tested first because the branch after it uses the index to pick a
                // waypoint.
                if (patrol is not null && (patrol.AttackPosIndex < 0 || patrol.AttackPosIndex >= patrol.Waypoints.Length))
                {
                    ctx.Problem($"{of}: the patrol's attack waypoint {patrol.AttackPosIndex} is not one of its {patrol.Waypoints.Length}");
                }
                else if (patrol is not null && point is not null && patrol.Waypoints[patrol.AttackPosIndex] != point.Position)
                {
                    ctx.Problem($"{of}: the patrol's attack waypoint, where the target is shown, is not the target's point");
                }

                // The attack waypoint tells the two kinds apart: index 1 on a beat of three
                // waypoints is a sentry, index 0 a patrol walker. Vehicles and other targets that
                // are not human are left out of the tally.
                if (patrol is not null && facts.TargetIsHuman.GetValueOrDefault((int)target.EnumTargetType))
                {
                    ctx.Tally.Add(patrol.AttackPosIndex > 0 ? Context.Sentry : Context.Patrol);
                }

                // The attack and start paths are looked up here, which also reports missing ones
                // and marks them as used. A target without one of these paths adds nothing to the
                // loop.
                foreach (var path in new[] { patrol, ctx.Path(target.TargetAttackPath, $"{of} attack", false), ctx.Path(target.TargetStartPath, $"{of} start", false) })
                {
                    foreach (var w in path?.Waypoints ?? [])
                    {
                        CheckInView(hero, camera, w, $"{of} path {path!.Name}", ctx);
                    }
                }
            }
        }

        if (pass != plannedPass)
        {
            ctx.Problem($"{pass} pass targets; the level table plans {plannedPass}");
        }

        foreach (var problem in CarrierProblems(carriers))
        {
            ctx.Problem(problem);
        }
    }

    /// <summary>
    /// Each carrier of the site is a helicopter or boat target of the area it names, and its riders are people of
    /// that same area, shown on the carrier's own point and neither walking nor finding their way, each aboard
    /// once; hostages ride only boats, and a plain boat has a fighter aboard where its area has more than one.
    /// </summary>
    private static void CheckCarriers(string set, LevelDataEntry[] entries, SiteCarrier[] carriers, Dictionary<string, LevelSitePoint> points, List<string> problems)
    {
        // Targets of the whole set by the name of their point, with level and area kept beside
        // them, since a carrier names its riders by point only.
        var targets = new Dictionary<string, (int Level, int Area, TargetSerializableData Data)>(StringComparer.Ordinal);
        foreach (var entry in entries)
        {
            foreach (var area in entry.LevelData?.ScenesAreaDatas ?? [])
            {
                foreach (var t in area.TargetPointDatas ?? [])
                {
                    if (t.TargetPointTransform is { } at)
                    {
                        targets.TryAdd(at.Name, (entry.LevelId, area.AreaId, t));
                    }
                }
            }
        }

        var aboard = new HashSet<string>(StringComparer.Ordinal);
        var crewed = new HashSet<string>(StringComparer.Ordinal);
        foreach (var c in carriers)
        {
            string where = $"{set} layout {c.LevelId} area {c.Area} carrier {c.Carrier}";
            // The table spans the set, so finding the name is not enough: level and area must
            // match too. Without its carrier the riders are not looked at.
            if (!targets.TryGetValue(c.Carrier, out var carrier) || carrier.Level != c.LevelId || carrier.Area != c.Area)
            {
                problems.Add($"{where}: no target of that area stands on the carrier's point");
                continue;
            }

            var kind = carrier.Data.EnumTargetType;
            bool boat = kind is TargetType.TargetBoat1 or TargetType.TargetBoat2;
            if (!boat && kind is not (TargetType.TargetHelicopter or TargetType.TargetHelicopterOneHit or TargetType.TargetHelicopterOneHitTake))
            {
                problems.Add($"{where}: a {kind} carries nobody");
            }

            foreach (var r in c.Riders)
            {
                string of = $"{where} rider {r}";
                if (!targets.TryGetValue(r, out var rider) || rider.Level != c.LevelId || rider.Area != c.Area)
                {
                    problems.Add($"{of}: no target of the carrier's area stands on the rider's point");
                    continue;
                }

                var d = rider.Data;
                bool hostage = d.EnumTargetType == TargetType.TargetHostage;
                if (!hostage && !IsPerson(d.EnumTargetType))
                {
                    problems.Add($"{of}: a {d.EnumTargetType} cannot ride");
                }
                else if (hostage && !boat)
                {
                    problems.Add($"{of}: hostages ride only boats");
                }

                if (d.IsUseNav || d.TargetPatrolPath is not null || d.TargetStartPath is not null || d.TargetAttackPath is not null)
                {
                    problems.Add($"{of}: a rider goes nowhere of its own");
                }

                // Positions are compared as nullable values: one missing point counts as a
                // difference, two missing points as equal. Reporting a missing name is the work of
                // Context.Point.
                if (points.GetValueOrDefault(r)?.Position != points.GetValueOrDefault(c.Carrier)?.Position)
                {
                    problems.Add($"{of}: a rider is shown on its carrier's point");
                }

                // The set of riders spans all carriers, so this catches a name listed twice on one
                // carrier as well as one listed on two.
                if (!aboard.Add(r))
                {
                    problems.Add($"{of}: rides twice");
                }

                // Hostages do not count as crew, so a plain boat with only a hostage aboard is
                // still without a fighter.
                if (IsPerson(d.EnumTargetType))
                {
                    crewed.Add(c.Carrier);
                }
            }
        }

        // A plain boat may go without crew only where the area has a single fighter, who stays on foot.
        var onFoot = new Dictionary<(int, int), int>();
        // Needs the finished list of riders, so it runs after the carriers. The type pattern is
        // taken as a whole, so the test for being aboard applies to all three types.
        foreach (var (name, t) in targets)
        {
            if (t.Data.EnumTargetType is TargetType.Target1 or TargetType.Target2 or TargetType.Target3 && !aboard.Contains(name))
            {
                onFoot[(t.Level, t.Area)] = onFoot.GetValueOrDefault((t.Level, t.Area)) + 1;
            }
        }

        foreach (var (name, t) in targets)
        {
            // With two fighters in the area and one of them aboard a helicopter, one is on foot
            // and the boat may go empty; with both on foot it may not.
            if (t.Data.EnumTargetType == TargetType.TargetBoat1 && !crewed.Contains(name) && onFoot.GetValueOrDefault((t.Level, t.Area)) > 1)
            {
                problems.Add($"{set} layout {t.Level} area {t.Area} boat {name}: no fighter aboard");
            }
        }
    }

    /// <summary>
    /// Those who can ride as fighters or crew. Hostages are left out because the caller has a rule
    /// of its own for them.
    /// </summary>
    private static bool IsPerson(TargetType type) => type is TargetType.Target1 or TargetType.Target2 or TargetType.Target3 or TargetType.TargetArmsdealer or TargetType.TargetOneal or TargetType.TargetTattooGuy;

    /// <summary>The carriers of a site file, read on their own.</summary>
    private sealed class CarrierList
    {
        /// <summary>
        /// The name must match the section RenderSite writes. It stays null when the site has no
        /// such section, which the caller turns into an empty list.
        /// </summary>
        public SiteCarrier[]? Carriers { get; set; }
    }

    /// <summary>
    /// The ride helicopter is shown once, with the player at the level's start, and flies only the start's path:
    /// so a level is carried from its start on or not at all, only the start has a ride path, and every later
    /// carried firing position is where that flight set the player down.
    /// </summary>
    /// <param name="areas">Each area in visiting order: what carries the player there, whether it names a ride path, its firing position.</param>
    public static List<string> CarrierProblems(IReadOnlyList<(CarrierType Carrier, bool HasRide, Vector3 Position)> areas)
    {
        // Metres a carried firing position may lie from the one before it.
        const float Drift = 0.5f;
        var problems = new List<string>();
        for (int a = 0; a < areas.Count; a++)
        {
            var (carrier, hasRide, position) = areas[a];
            if (carrier == CarrierType.None)
            {
                if (hasRide)
                {
                    problems.Add($"area {a}: a ride path without a carrier");
                }

                continue;
            }

            // The branches exclude one another, so an area gets at most one message. An area
            // carried after one on foot is reported for that alone, even if it also names a ride
            // path.
            if (a > 0 && areas[a - 1].Carrier == CarrierType.None)
            {
                problems.Add($"area {a}: carried after area {a - 1} was not; the ride helicopter shows only at the level's first point");
            }
            else if (a == 0 && !hasRide)
            {
                problems.Add("area 0: carried without a ride path; no helicopter would show");
            }
            else if (a > 0 && hasRide)
            {
                problems.Add($"area {a}: a ride path after the first; the helicopter flies only the first");
            }
            else if (a > 0 && Vector3.Distance(position, areas[a - 1].Position) > Drift)
            {
                problems.Add($"area {a}: carried, but its firing position is {Vector3.Distance(position, areas[a - 1].Position):0.0} m from where the ride stays");
            }
        }

        return problems;
    }

    /// <summary>
    /// Runs the carrier rule on area lists spoiled on purpose, each in one way it must catch, and on a good one;
    /// returns what it got wrong (nothing when it works).
    /// </summary>
    public static List<string> CarrierRuleMistakes()
    {
        // The two places are 30 m apart, far beyond the drift allowed.
        var here = new Vector3(10f, 30f, 5f);
        var there = new Vector3(40f, 30f, 5f);
        const CarrierType heli = CarrierType.Helicopter;
        const CarrierType none = CarrierType.None;
        // Only whether a list draws any problem is compared, not which one, so each bad list
        // should break a single rule. A new rule needs a bad list of its own here.
        var cases = new (string What, bool Bad, (CarrierType, bool, Vector3)[] Areas)[]
        {
            ("a level carried from its start", false, [(heli, true, here), (heli, false, here), (heli, false, here)]),
            ("a level on foot", false, [(none, false, here), (none, false, here), (none, false, there)]),
            ("a carrier point after a point on foot", true, [(none, false, here), (heli, true, here)]),
            ("a carrier point after the carried ones ended", true, [(heli, true, here), (none, false, here), (heli, false, here)]),
            ("a carried start without a ride path", true, [(heli, false, here), (heli, false, here)]),
            ("a second ride path", true, [(heli, true, here), (heli, true, here)]),
            ("a carried firing position away from the ride", true, [(heli, true, here), (heli, false, there)]),
            ("a ride path on foot", true, [(none, true, here), (none, false, here)]),
        };

        var mistakes = new List<string>();
        foreach (var (what, bad, list) in cases)
        {
            if (CarrierProblems(list).Count > 0 != bad)
            {
                mistakes.Add(bad ? $"lets {what} pass" : $"rejects {what}");
            }
        }

        return mistakes;
    }

    /// <summary>
    /// Relative yaw is wrapped into (-180, 180], so plain comparisons work across the seam: facing
    /// 170 with a point at yaw -175 gives -345, wrapped to 15. A point 10 m below and 100 m away
    /// has pitch -5.7. Angles equal to a limit pass.
    /// </summary>
    private static void CheckInView(LevelSitePoint hero, LevelCameraParams camera, Vector3 p, string what, Context ctx)
    {
        float yaw = Geo.RelativeYaw(hero.Position, hero.Yaw, p);
        float pitch = Geo.Pitch(hero.Position, p);
        if (yaw < camera.XLimit.X || yaw > camera.XLimit.Y || pitch < camera.YLimit.X || pitch > camera.YLimit.Y)
        {
            ctx.Problem($"{what} at yaw {yaw:0.0}, pitch {pitch:0.0} is outside the camera limits");
        }
    }

    /// <summary>
    /// What the checks of one level share: the prefix for messages, the set's tables for looking up
    /// names, and the collections they fill for CheckSet.
    /// </summary>
    private sealed class Context
    {
        private readonly string m_Where;
        private readonly Dictionary<string, LevelSitePoint> m_Points;
        private readonly Dictionary<string, LevelSitePath> m_Paths;
        private readonly HashSet<string> m_Used;
        private readonly List<string> m_Problems;

        public Context(string where, Dictionary<string, LevelSitePoint> points, Dictionary<string, LevelSitePath> paths, HashSet<string> used, List<string> problems, HashSet<string> tally)
        {
            m_Where = where;
            m_Points = points;
            m_Paths = paths;
            m_Used = used;
            m_Problems = problems;
            Tally = tally;
        }

        /// <summary>
        /// These two texts are both the keys of the tally and the words of the message about a
        /// missing kind.
        /// </summary>
        public const string Patrol = "patrol walker";

        public const string Sentry = "sentry posted mid-beat";

        /// <summary>The kinds of moving fighter seen so far in the set.</summary>
        public HashSet<string> Tally { get; }

        public void Problem(string text) => m_Problems.Add($"{m_Where}: {text}");

        /// <summary>
        /// Finds the point a reference names. Null means the problem has been reported, so callers
        /// just skip what depends on it.
        /// </summary>
        public LevelSitePoint? Point(SceneObjectRef? reference, string what)
        {
            if (reference is null)
            {
                Problem($"{what} refers to no point");
                return null;
            }

            // Marked before the lookup, so a path wrongly referred to as a point is reported once,
            // for that, and not also as unused.
            m_Used.Add(reference.Name);
            if (!m_Points.TryGetValue(reference.Name, out var point))
            {
                Problem($"{what} refers to '{reference.Name}', which the site does not have as a point");
            }

            return point;
        }

        /// <summary>
        /// A path that is returned has at least two waypoints, which callers rely on when they
        /// index them. Null without a message happens only for an absent reference that is not
        /// required.
        /// </summary>
        public LevelSitePath? Path(SceneObjectRef? reference, string what, bool required)
        {
            if (reference is null)
            {
                if (required)
                {
                    Problem($"{what} refers to no path");
                }

                return null;
            }

            m_Used.Add(reference.Name);
            if (!m_Paths.TryGetValue(reference.Name, out var path))
            {
                Problem($"{what} refers to '{reference.Name}', which the site does not have as a path");
                return null;
            }

            if (path.Waypoints.Length < 2)
            {
                Problem($"{what}: path '{path.Name}' has fewer than two waypoints");
                return null;
            }

            return path;
        }
    }
}
