/*
 * Checks the shipped level scenes against the table rows, descriptions and layouts that go with
 * them. SceneRows reads the table and feeds both the file comparison and the theory, which boots a
 * game for each scene, loads it, inspects nodes, paths, meshes, sight lines and prop managers, and
 * unloads it. Loading finishes over several frames, so StepUntil drives the boot until success or
 * failure is seen. Each boot is stepped once before GameManager.Scene is used, and the scene
 * checks have to run before the unload.
 */
using System.Numerics;
using Longshot.Engine.Paths;
using Longshot.Engine.Physics;
using Longshot.Engine.Rendering;
using Longshot.Engine.Tweening;
using Longshot.Framework.Scenes;
using Longshot.Game.Core.Services;
using Longshot.Game.Core.Startup;
using Longshot.Game.Level.Data;
using Longshot.Game.Level.Flow;
using Longshot.Game.Level.Scenes;
using Longshot.Game.Level.Scenes.Props;
using Longshot.Game.Targets;

namespace Longshot.Game.Tests.Level;

public sealed class LevelSceneTests
{
    /// <summary>
    /// Gives one theory case per table row, so a scene added to the table is loaded and checked
    /// without a new attribute.
    /// </summary>
    public static TheoryData<string> Scenes()
    {
        var data = new TheoryData<string>();
        foreach (var row in SceneRows())
        {
            data.Add(row.ScenePath);
        }

        return data;
    }

    /// <summary>Every scene row has a description that reads, names its row's layout set and carries its angle and clips.</summary>
    [Fact]
    public void EveryShippedDescriptionMatchesItsSceneRow()
    {
        var rows = SceneRows();
        // Guards against a table that reads as empty, which would let the loop pass without
        // checking anything. It has to change when a scene is added.
        Assert.Equal(8, rows.Count);
        foreach (var row in rows)
        {
            string path = Path.Combine(GameBoot.RepoAssets, SceneDescription.GetAssetPath(row.ScenePath));
            // On failure the description is null and the reason is in error, which the next assert
            // puts into its message.
            var d = SceneDescription.FromJson(File.ReadAllText(path), out var error);
            Assert.True(d is not null, $"{row.ScenePath}: {error}");
            Assert.Equal(row.ScenePath, d!.Name);
            Assert.Equal(row.SetName, d.LayoutSet);
            // The set name decides this in both directions: a "_Night" set must be flagged as
            // night and no other may be. Water follows the "Island" prefix below in the same way.
            Assert.Equal(row.SetName.EndsWith("_Night", StringComparison.Ordinal), d.IsNight);
            Assert.Equal(row.LightAngle, d.LightAngle);
            Assert.Equal(row.ShootFar, d.ShootFarClip);
            Assert.Equal(row.KillFar, d.KillTimeFarClip);
            Assert.True(d.FogEnd < d.KillTimeFarClip, $"{row.ScenePath}: fog must be total before the kill camera's far plane");
            Assert.Equal(row.SetName.StartsWith("Island", StringComparison.Ordinal), d.Water is not null);
            Assert.All(d.Props, p => Assert.True(PropFactory.IsKnown(p.Kind), $"{row.ScenePath}: unknown kind {p.Kind}"));
        }
    }

    /// <summary>
    /// The scene loads through the scene component: its site's points and paths resolve by name, the shooter stands
    /// on a collider at each firing position, the line to each pass target is clear of obstacles, and the unload
    /// takes every node of the scene away.
    /// </summary>
    [Theory]
    [MemberData(nameof(Scenes))]
    public void SceneLoadsServesItsLayoutsAndUnloads(string scenePath)
    {
        using var boot = new GameBoot();
        boot.Step();
        var scenes = GameManager.Scene;
        string asset = AssetPathUtility.GetSceneAsset(scenePath);
        // Counted before the load so that the unload can be held to exactly the same number.
        int rootsBefore = boot.Host.World.Roots.Count;
        string? failure = null;
        // Catching the failure ends the wait early and gives the assert below its reason.
        GameManager.Event.Subscribe(LoadSceneFailureEventArgs.EventId, (_, e) => failure = ((LoadSceneFailureEventArgs)e).ErrorMessage);
        scenes.LoadScene(asset);
        StepUntil(boot, () => scenes.SceneIsLoaded(asset) || failure is not null);

        Assert.True(scenes.SceneIsLoaded(asset), $"{asset} did not load: {failure}");
        var world = boot.Host.World;
        var info = world.FindComponent<LevelSceneInfo>()!;
        Assert.Equal(asset, info.Node.SceneName);
        Assert.True(info.ShootFarClip > 0f && info.KillTimeFarClip > 0f);
        Assert.Equal(info.Description!.SkyColor, boot.Host.RenderSettings.SkyColor);

        var site = info.Site!;
        foreach (var p in site.Points)
        {
            var node = world.Find(p.Name);
            Assert.True(node is not null, $"{p.Name} has no node");
            // The positions are compared with a small tolerance, since the node's position may
            // carry rounding.
            Assert.True(Vector3.Distance(p.Position, node!.Position) < 1e-3f);
        }

        foreach (var p in site.Paths)
        {
            var path = world.Find(p.Name)?.GetComponent<SmoothPath>();
            Assert.True(path is not null, $"{p.Name} has no path");
            Assert.Equal(p.Waypoints.Length, path!.WaypointCount);
            Assert.Equal(p.IsLoop, path.Looped);

            // A beat's attack waypoint and its walk's time and ease reach the movers.
            Assert.Equal(p.AttackPosIndex, path.Settings.AttackPosIndex);
            // A path without its own time or ease must reach the mover with the defaults, 5 and
            // Linear.
            Assert.Equal(p.AnimationTime ?? 5f, path.Settings.AnimationTime);
            Assert.Equal(p.Ease ?? Ease.Linear, path.Settings.Ease);
        }

        // Merged: the static scenery (hundreds of props of several parts each) draws as a couple of hundred meshes at
        // most, the ground and the sea among them in pieces a view can leave out; its colliders stay.
        var drawn = new List<MeshRenderer>();
        world.CollectActive(drawn);
        // The lower bound catches a scene that lost its meshes in the merge, the upper one a scene
        // that was not merged.
        Assert.InRange(drawn.Count(r => r.Enabled), 1, 250);

        CheckFiringPositionsAndSightLines(boot, info, scenePath);
        CheckSceneOrigins(info);

        scenes.UnloadScene(asset);
        boot.Step(2);
        Assert.False(scenes.SceneIsLoaded(asset));
        Assert.Null(world.FindComponent<LevelSceneInfo>());
        // The last site point stands in for the scene's named nodes; the root count below covers
        // the rest.
        Assert.Null(world.Find(site.Points[^1].Name));
        Assert.Equal(rootsBefore, world.Roots.Count);
    }

    // Every layout's prop manager resolves, even in a scene without reacting props; towers come with a tagged trigger.
    private static void CheckSceneOrigins(LevelSceneInfo info)
    {
        // Only the prop manager reference is set. BindLayout resolves it by name in the loaded
        // scene, and SceneOriginManager.Of can find the manager only after that.
        var layout = new LevelSerializationData(1) { SceneOriginMgr = new SceneObjectRef(LevelSite.OriginsName) };
        ProcedureLevel.BindLayout(layout, info);
        var manager = SceneOriginManager.Of(layout);
        Assert.NotNull(manager);
        // Running the plan again on the same description and site gives the expected picks. Each
        // carrier adds one FollowHelicopter, and a site without carriers adds none.
        var picks = SceneOriginPlan.Choose(info.Description!, info.Site!);
        int carriers = info.Site!.Carriers?.Length ?? 0;
        Assert.Equal(picks.Count + carriers, manager!.SceneOrigins.Length);
        Assert.Equal(carriers, Array.FindAll(manager.SceneOrigins, o => o is FollowHelicopter).Length);
        foreach (var origin in manager.SceneOrigins)
        {
            Assert.InRange((int)origin.ExcuteWaveNum, 1, 3);
            if (origin is FollowHelicopter marker)
            {
                // For a helicopter marker the wave number and the area number are the same value,
                // so changing one alone breaks the match.
                Assert.Equal((int)marker.ExcuteWaveNum, marker.AreaNumber);
                Assert.NotNull(marker.HelicopterPoint);
            }

            if (origin is SceneTower tower)
            {
                Assert.Equal(ITowerTrigger.TowerTriggerTag, tower.TowerTrigger!.Node.Tag);
                Assert.True(tower.HasTriggerOutline);
                Assert.NotEmpty(tower.MoveObjItems);
            }
        }
    }

    [Fact]
    public void AMissingDescriptionFailsTheLoadAndLeavesNothing()
    {
        using var boot = new GameBoot();
        boot.Step();
        var scenes = GameManager.Scene;
        const string asset = "Scenes/Scene_Nowhere";
        // The builder is registered by hand for this made-up scene, so the load gets as far as
        // looking for the description and fails there.
        scenes.RegisterSceneBuilder(asset, LevelSceneBuilder.Build);
        string? failure = null;
        GameManager.Event.Subscribe(LoadSceneFailureEventArgs.EventId, (_, e) => failure = ((LoadSceneFailureEventArgs)e).SceneAssetName);
        int roots = boot.Host.World.Roots.Count;

        scenes.LoadScene(asset);
        StepUntil(boot, () => failure is not null);

        Assert.Equal(asset, failure);
        Assert.False(scenes.SceneIsLoaded(asset));
        // An unchanged root count shows that the failed build left no half-made nodes in the
        // world.
        Assert.Equal(roots, boot.Host.World.Roots.Count);
    }

    // Asset reads finish on worker threads, so a build takes real time as well as frames.
    private static void StepUntil(GameBoot boot, Func<bool> done)
    {
        // Gives up after 20 seconds of real time without throwing, so callers must assert the
        // outcome themselves.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!done() && clock.Elapsed < TimeSpan.FromSeconds(20))
        {
            boot.Step();
            // Yields the processor so the workers can finish their reads between frames.
            Thread.Sleep(1);
        }
    }

    /// <summary>
    /// Goes through each area of each layout of the scene's set. It casts down for the floor under
    /// the shooter, then from the eye to the places where each pass target can be.
    /// </summary>
    private static void CheckFiringPositionsAndSightLines(GameBoot boot, LevelSceneInfo info, string scenePath)
    {
        var physics = boot.Host.Physics;
        // These layouts are read straight from the file and not bound to the scene, so nodes are
        // looked up by name through info.
        var layouts = LevelDataReader.ReadLevelData(File.ReadAllText(Path.Combine(GameBoot.RepoAssets, AssetPathUtility.GetLevelDataAsset(info.LayoutSet))), info.LayoutSet);
        // One list serves all the casts, which relies on RaycastAll replacing its contents each
        // time.
        var hits = new List<CastHit>();
        int obstacles = 1 << GameLayers.Obstacle;
        int pass = 0;
        foreach (var entry in layouts)
        {
            foreach (var area in entry.LevelData?.ScenesAreaDatas ?? [])
            {
                var player = area.PlayerPointData!;
                var hero = info.FindSiteNode(player.PlayerHidePointTransform!.Name)!.Position;
                // A shooter on a carrier is not standing on scenery, so only the others need a
                // floor.
                if (player.CarrierType == CarrierType.None)
                {
                    // Starts 0.5 above the point and reaches 3 down, so it finds a floor up to 2.5
                    // below. The tighter limit of 0.06 then reports how far off the height is.
                    bool stands = physics.Raycast(new Ray(hero + new Vector3(0f, 0.5f, 0f), -Vector3.UnitY), 3f, GameLayers.SceneryMask, out var floor);
                    Assert.True(stands, $"{scenePath}: nothing under {player.PlayerHidePointTransform.Name}");
                    Assert.True(MathF.Abs(floor.Point.Y - hero.Y) < 0.06f, $"{scenePath}: {player.PlayerHidePointTransform.Name} at {hero.Y} stands on {floor.Point.Y}");
                }

                // The eye height follows the cover pose: 0.35 prone, 1.6 standing, 1 for anything
                // else.
                var eye = hero + new Vector3(0f, player.BlindageType switch { BlindageType.Prone => 0.35f, BlindageType.Stand => 1.6f, _ => 1f }, 0f);
                foreach (var target in area.TargetPointDatas ?? [])
                {
                    if (!target.IsPassTarget)
                    {
                        continue;
                    }

                    pass++;
                    var spots = new List<Vector3> { info.FindSiteNode(target.TargetPointTransform!.Name)!.Position };
                    foreach (var way in new[] { target.TargetPatrolPath, target.TargetAttackPath })
                    {
                        // A target may have no such path, an empty name, or a name the site does
                        // not know; each simply adds no spots.
                        if (way is { Name.Length: > 0 } && info.Site!.FindPath(way.Name) is { } path)
                        {
                            spots.AddRange(AlongPath(path, 6f));
                        }
                    }

                    // One that ends up standing at its point is seen there; one that patrols or charges, along most of its way.
                    int seen = 0;
                    string hider = string.Empty;
                    float chest = target.EnumTargetAttackType switch { TargetAttackType.Prone => 0.3f, TargetAttackType.Crouch => 0.9f, _ => 1.3f };
                    foreach (var spot in spots)
                    {
                        var d = spot + new Vector3(0f, chest, 0f) - eye;
                        // The ray stops 1 short of the chest, so an obstacle right in front of the
                        // target does not count as hiding it.
                        physics.RaycastAll(new Ray(eye, Vector3.Normalize(d)), d.Length() - 1f, obstacles, hits);
                        seen += hits.Count == 0 ? 1 : 0;
                        hider = hits.Count > 0 ? hits[0].ToString() : hider;
                    }

                    // A lone spot must be visible; with several, at least half must be. Of 6 spots
                    // 3 are enough, while 2 of 5 fail because 4 is less than 5.
                    Assert.True(spots.Count == 1 ? seen == 1 : seen * 2 >= spots.Count, $"{scenePath}: obstacles hide {target.TargetPointTransform.Name} from {player.PlayerHidePointTransform.Name} ({seen} of {spots.Count} spots seen; {hider})");
                }
            }
        }

        // Without a minimum, layouts that failed to yield targets would pass with nothing checked;
        // at least 21 are required.
        Assert.True(pass > 20, $"{scenePath}: only {pass} pass targets were checked");
    }

    /// <summary>
    /// Samples a path at spacings of at most step. Each leg yields its start but not its end, which
    /// the next leg supplies, so corners are not counted twice.
    /// </summary>
    private static IEnumerable<Vector3> AlongPath(LevelSitePath path, float step)
    {
        var w = path.Waypoints;
        // A loop has one more leg, from the last waypoint back to the first; the modulo below
        // closes it.
        int legs = path.IsLoop ? w.Length : w.Length - 1;
        for (int i = 0; i < legs; i++)
        {
            var a = w[i];
            var b = w[(i + 1) % w.Length];
            // A leg of 13 with a step of 6 is cut into 3 parts, sampled at 0, 1/3 and 2/3. The
            // minimum of 1 keeps a leg of zero length from vanishing.
            int n = Math.Max(1, (int)MathF.Ceiling(Vector3.Distance(a, b) / step));
            for (int k = 0; k < n; k++)
            {
                yield return Vector3.Lerp(a, b, k / (float)n);
            }
        }

        // An open path has no following leg to supply its end, so it is added here. A single
        // waypoint on an open path yields nothing.
        if (!path.IsLoop && w.Length > 1)
        {
            yield return w[^1];
        }
    }

    private static List<(string SetName, string ScenePath, float[] LightAngle, int ShootFar, int KillFar)> SceneRows()
    {
        var rows = new List<(string, string, float[], int, int)>();
        foreach (var line in File.ReadAllLines(Path.Combine(GameBoot.RepoAssets, "DataTables", "Scene.txt")))
        {
            if (line.Length == 0 || line[0] == '#')
            {
                continue;
            }

            // Cells: (empty), Id, Comment, EnumName, ScenePath, LevelUIInfo, SceneMapUIName, MapRes, MusicId, LightAngle, ShootFar, KillFar.
            var c = line.Split('\t');
            // The invariant culture keeps the decimal point readable on machines whose locale uses
            // a comma, which here separates the angles.
            var angle = Array.ConvertAll(c[9].Split(','), a => float.Parse(a, System.Globalization.CultureInfo.InvariantCulture));
            // Cells are taken by position, so a column inserted before these shifts them, and a
            // row that is too short throws instead of being skipped.
            rows.Add((c[3], c[4], angle, int.Parse(c[10], System.Globalization.CultureInfo.InvariantCulture), int.Parse(c[11], System.Globalization.CultureInfo.InvariantCulture)));
        }

        return rows;
    }
}
