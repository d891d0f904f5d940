using System.Numerics;
using Longshot.Engine.Core;
using Longshot.Engine.Mathx;
using Longshot.Engine.Paths;
using Longshot.Engine.Physics;
using Longshot.Engine.Rendering;
using Longshot.Engine.Scene;
using Longshot.Game.Core.Services;
using Longshot.Game.Level.Camera;
using Longshot.Game.Level.Data;
using Longshot.Game.Level.Scenes;
using Longshot.Game.Targets;

namespace Longshot.SceneGen;

/// <summary>
/// What the scope shows in each area, checked on the scene as the game builds it. The level camera looks from the
/// firing position at the eye height of its posture as the area starts, and whenever it centres on a target it
/// slides along the position's line of sight to stay a fixed distance short of it; from each such eye, every target
/// the area must kill and that can still be standing then (the registry centres on its first live entry) shows its
/// torso and head with nothing drawn or solid between, within the area's look limits and the scope's far clip.
/// Targets are where they spawn (a patrol at its first waypoint), posed in their stance with the models the game
/// draws them with.
/// </summary>
internal static class ScopeViewCheck
{
    /// <summary>A layer the game leaves unused: colliders made here of everything drawn, so casts see what the eye sees.</summary>
    private const int DrawnLayer = 30;

    /// <summary>The scope camera's near plane: nothing closer to the eye is drawn.</summary>
    private const float NearClip = 0.3f;

    /// <summary>Name of the node that carries a drawn mesh's collider, under the renderer's node.</summary>
    public const string DrawnNodeName = "drawn";

    private const float AngleSlack = 0.01f;

    private const int BlockingMask = GameLayers.SceneryMask | (1 << DrawnLayer);

    public static void Run(SceneRow row, SceneDescription scene, LevelSite site, LevelDataEntry[] layouts, ViewTables tables, string assets, List<string> problems)
    {
        var host = new GameHost(assetsDirectory: assets);
        var info = LevelSceneBuilder.BuildNow(host, AssetPathUtility.GetSceneAsset(row.ScenePath), scene, site);
        AddDrawnColliders(info.Node);
        var names = new SceneryNames(scene);
        var aim = new TargetAimPoints(host);
        var hits = new List<CastHit>();
        var view = new View(host.Physics, hits, names, row.ShootFarClip);
        int failures = 0;
        foreach (var entry in layouts)
        {
            var layout = entry.LevelData;
            if (layout?.ScenesAreaDatas is null)
            {
                continue;
            }

            int level = tables.LevelOf(row.Id, entry.LevelId);
            string levelName = level > 0 ? $"level {level}" : $"{row.SetName} layout {entry.LevelId}";
            foreach (var area in layout.ScenesAreaDatas)
            {
                if (area.TargetPointDatas is not { Length: > 0 } points || area.PlayerPointData is not { } player)
                {
                    continue;
                }

                var hide = player.PlayerHidePointTransform is { } h ? info.FindSiteNode(h.Name) : null;
                if (hide is null)
                {
                    problems.Add($"{row.ScenePath}: {levelName} area {area.AreaId}: the firing position {player.PlayerHidePointTransform?.Name} is not in the scene");
                    continue;
                }

                var camera = area.LevelCameraSerializeData ?? new LevelCameraParams();
                var spawns = new List<(TargetSerializableData Point, TargetData? Row, Vector3 At, Quaternion Facing)>();
                foreach (var t in points)
                {
                    var (at, facing) = SpawnOf(info, t);
                    spawns.Add((t, tables.Targets.GetValueOrDefault((int)t.EnumTargetType), at, facing));
                }

                // The eye as the area starts, then the eye centred on each target in the registry's order, which
                // sees the targets from that one on.
                var eyes = new List<(Vector3 Eye, int From, string What)>
                {
                    (hide.Position + CameraCpm.DefaultPivotOffset + new Vector3(0f, CameraCpm.EyeHeight(player.BlindageType), 0f), 0, $"the firing position {hide.Name}"),
                };
                for (int i = 0; i < spawns.Count; i++)
                {
                    var eye = CameraCpm.GetPivotTarget(hide, spawns[i].At, CameraCpm.DefaultPivotDistance, player.BlindageType);
                    eyes.Add((eye, i, $"the eye centred on target {spawns[i].Point.PointId}"));
                }

                for (int j = 0; j < spawns.Count; j++)
                {
                    var (point, data, at, facing) = spawns[j];
                    if (data is null)
                    {
                        problems.Add($"{row.ScenePath}: {levelName} area {area.AreaId} target {point.PointId}: no target row for {point.EnumTargetType}");
                        continue;
                    }

                    if (!data.IsPassTarget)
                    {
                        continue;
                    }

                    var (torso, head) = aim.At(data, point.EnumTargetAttackType, at, facing);
                    foreach (var (eye, from, what) in eyes)
                    {
                        if (j < from)
                        {
                            continue;
                        }

                        string? why = view.Fault(eye, hide.Rotation, camera, torso, "torso") ?? (head is { } hp ? view.Fault(eye, hide.Rotation, camera, hp, "head") : null);
                        if (why is not null)
                        {
                            failures++;
                            problems.Add($"{row.ScenePath}: {levelName} area {area.AreaId} target {point.PointId} ({point.TargetPointTransform?.Name}, {data.Row.TargetType}): from {what} ({player.BlindageType}, eye {Fmt(eye)}) {why}");
                            break;
                        }
                    }
                }
            }
        }

        if (failures > 0)
        {
            problems.Add($"{row.ScenePath}: {failures} target(s) the scope cannot see");
        }
    }

    // Where the game spawns the target: at its point, or at the attack waypoint of its patrol (facing as the first does).
    private static (Vector3 At, Quaternion Facing) SpawnOf(LevelSceneInfo info, TargetSerializableData t)
    {
        var node = t.TargetPointTransform is { } r ? info.FindSiteNode(r.Name) : null;
        var at = node?.Position ?? Vector3.Zero;
        var facing = node?.Rotation ?? Quaternion.Identity;
        var patrol = t.TargetPatrolPath is { Name.Length: > 0 } p ? info.FindSiteNode(p.Name)?.GetComponent<SmoothPath>() : null;
        if (patrol is not null && patrol.WaypointCount > 0)
        {
            var first = patrol.GetWaypoint(0);
            at = patrol.GetWaypointWorldPosition(Math.Clamp(patrol.Settings.AttackPosIndex, 0, patrol.WaypointCount - 1));
            facing = MathUtil.FromEuler(first.Angles.X, first.Angles.Y, 0f);
        }

        return (at, facing);
    }

    // Every drawn mesh also as a surface the casts meet: foliage and other parts without colliders hide targets too.
    private static void AddDrawnColliders(Node root)
    {
        var renderers = new List<MeshRenderer>();
        root.GetComponentsInChildren(renderers);
        var primitives = new Dictionary<PrimitiveShape, Mesh>();
        foreach (var r in renderers)
        {
            if (!r.Enabled || !r.Node.ActiveInHierarchy || r.Mesh is not { } mesh)
            {
                continue;
            }

            if (mesh.Shape != PrimitiveShape.Custom)
            {
                if (!primitives.TryGetValue(mesh.Shape, out var built))
                {
                    var g = PrimitiveGeometry.Build(mesh.Shape);
                    primitives[mesh.Shape] = built = new Mesh(g.Positions, g.Normals, g.Indices);
                }

                mesh = built;
            }

            var node = root.World.CreateNode(DrawnNodeName, r.Node);
            node.Layer = DrawnLayer;
            node.AddComponent(new MeshCollider { Mesh = mesh });
        }
    }

    private static string Fmt(Vector3 v) => $"{v.X:0.0},{v.Y:0.0},{v.Z:0.0}";

    /// <summary>The scope's view from an eye: look limits about the firing position's facing, far clip, what is in the way.</summary>
    private sealed class View(PhysicsWorld physics, List<CastHit> hits, SceneryNames names, float farClip)
    {
        public string? Fault(Vector3 eye, Quaternion facing, LevelCameraParams camera, Vector3 point, string part)
        {
            var d = point - eye;
            float distance = d.Length();
            if (distance >= farClip)
            {
                return $"its {part} is {distance:0} m off, past the far clip at {farClip:0} m";
            }

            // The look angles that put the crosshair on it, in the outer pivot's frame (the firing position's facing).
            var local = Vector3.Transform(d, Quaternion.Inverse(facing));
            float yaw = MathF.Atan2(local.X, local.Z) * MathUtil.Rad2Deg;
            float pitch = MathF.Atan2(-local.Y, MathF.Sqrt(local.X * local.X + local.Z * local.Z)) * MathUtil.Rad2Deg;
            var x = camera.XLimit;
            var y = camera.YLimit;
            if (yaw < x.X - AngleSlack || yaw > x.Y + AngleSlack)
            {
                return $"its {part} lies at yaw {yaw:0.0}, outside the look limits {x.X:0.#}..{x.Y:0.#}";
            }

            if (pitch < y.X - AngleSlack || pitch > y.Y + AngleSlack)
            {
                return $"its {part} lies at pitch {pitch:0.0}, outside the look limits {y.X:0.#}..{y.Y:0.#}";
            }

            var dir = d / distance;
            physics.RaycastAll(new Ray(eye + dir * NearClip, dir), distance - NearClip, BlockingMask, hits, TriggerInteraction.Ignore);
            if (hits.Count == 0)
            {
                return null;
            }

            var nearest = hits[0];
            foreach (var hit in hits)
            {
                if (hit.Distance < nearest.Distance)
                {
                    nearest = hit;
                }
            }

            hits.Clear();
            return $"{names.Of(nearest)} hides its {part} ({distance:0} m off, hit {nearest.Distance + NearClip:0.0} m out at {Fmt(nearest.Point)})";
        }
    }
}
