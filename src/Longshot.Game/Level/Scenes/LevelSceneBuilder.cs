using System.Collections;
using System.Numerics;
using Longshot.Engine.Assets;
using Longshot.Engine.Core;
using Longshot.Engine.Mathx;
using Longshot.Engine.Paths;
using Longshot.Engine.Physics;
using Longshot.Engine.Rendering;
using Longshot.Engine.Scene;
using Longshot.Framework.Resources;
using Longshot.Framework.Scenes;
using Longshot.Game.Core.Services;
using Longshot.Game.Data.Tables;
using Longshot.Game.Level.Data;
using Longshot.Game.Level.Scenes.Props;

namespace Longshot.Game.Level.Scenes;

/// <summary>
/// Builds the level scenes from their description assets. Every description under assets/Scenes is registered
/// with the scene component at start, under the scene's asset path (<see cref="AssetPathUtility.GetSceneAsset"/> of
/// its name, as the scene rows give it), since the scene table itself is read only later, in preload.
/// A build runs over a few frames: it reads the description and its layout set's site through the resource
/// component, lights the scene, lays the ground, sea and props with their colliders, makes a node per site point
/// and path (named as the layouts refer to them), then merges the static geometry into a few meshes.
/// The scene's one root carries a <see cref="LevelSceneInfo"/>.
/// </summary>
public static class LevelSceneBuilder
{
    public const string ScenesFolder = "Scenes";
    public const string SiteNodeName = "Site";
    public const string PropsNodeName = "Props";
    public const string GroundNodeName = "Ground";
    public const string WaterNodeName = "Water";
    public const string SunNodeName = "Sun";

    /// <summary>Merged meshes are split by ground cells of this side, so the cameras can still cull them.</summary>
    public const float MergeCellSize = 250f;

    /// <summary>Detail of the rounded parts as merged: hundreds of trees and stones add up under software GL.</summary>
    public const int MergeSegments = 10;

    public const int MergeRings = 6;

    /// <summary>Detail of the rounded parts in the merged scenery's coarse copies, drawn where it is far and small on screen.</summary>
    public const int MergeCoarseSegments = 6;

    public const int MergeCoarseRings = 4;

    /// <summary>
    /// Metres a round part's coarse facets may stray: the copies are drawn where a metre covers under five pixels,
    /// so this keeps a tree crown's or a bush's change to a couple of pixels; a dune or a great rock keeps its finer
    /// facets, which would show.
    /// </summary>
    public const float MergeCoarseMaxError = 0.5f;

    private const int PropsPerStep = 150;

    /// <summary>Registers a builder for every scene description shipped in the assets folder; returns how many.</summary>
    public static int RegisterAll(SceneService scenes, string assetsDirectory)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        var folder = Path.Combine(assetsDirectory ?? string.Empty, ScenesFolder);
        if (!Directory.Exists(folder))
        {
            return 0;
        }

        var files = Directory.GetFiles(folder, "*.json");
        Array.Sort(files, StringComparer.Ordinal);
        foreach (var file in files)
        {
            scenes.RegisterSceneBuilder(AssetPathUtility.GetSceneAsset(Path.GetFileNameWithoutExtension(file)), Build);
        }

        return files.Length;
    }

    /// <summary>The description asset of a scene, named either by its asset path (Scenes/Scene_Desert) or its bare name.</summary>
    public static string DescriptionAssetOf(string sceneAssetName)
    {
        string prefix = ScenesFolder + "/";
        return sceneAssetName.StartsWith(prefix, StringComparison.Ordinal)
            ? sceneAssetName + ".json"
            : SceneDescription.GetAssetPath(sceneAssetName);
    }

    /// <summary>The scene component's builder: reads through the resource component when the host has one.</summary>
    public static IEnumerator Build(GameHost host, string sceneAssetName) =>
        Build(host, sceneAssetName, host.Services.Get<ResourceService>());

    /// <summary>Builds the scene at once, reading its files from the assets folder (tools and checks without the framework).</summary>
    public static LevelSceneInfo BuildNow(GameHost host, string sceneAssetName) =>
        RunNow(host, sceneAssetName, Build(host, sceneAssetName, null));

    /// <summary>Builds the scene at once from a description and site already read (the scene generator checks what it is about to write).</summary>
    public static LevelSceneInfo BuildNow(GameHost host, string sceneAssetName, SceneDescription description, LevelSite site)
    {
        ArgumentNullException.ThrowIfNull(description);
        ArgumentNullException.ThrowIfNull(site);
        return RunNow(host, sceneAssetName, Assemble(host, sceneAssetName, description, site));
    }

    private static LevelSceneInfo RunNow(GameHost host, string sceneAssetName, IEnumerator build)
    {
        var steps = new Stack<IEnumerator>();
        steps.Push(build);
        while (steps.Count > 0)
        {
            var top = steps.Peek();
            if (!top.MoveNext())
            {
                steps.Pop();
            }
            else if (top.Current is IEnumerator nested)
            {
                steps.Push(nested);
            }
        }

        for (int i = host.World.Roots.Count - 1; i >= 0; i--)
        {
            var root = host.World.Roots[i];
            if (root.SceneName == sceneAssetName && root.GetComponent<LevelSceneInfo>() is { } info)
            {
                return info;
            }
        }

        throw new InvalidOperationException($"scene '{sceneAssetName}' was not built");
    }

    private static IEnumerator Build(GameHost host, string sceneAssetName, ResourceService? resources)
    {
        string descriptionPath = DescriptionAssetOf(sceneAssetName);
        var text = new AssetText(host, resources, descriptionPath);
        while (text.Pending)
        {
            yield return null;
        }

        var description = SceneDescription.FromJson(text.Require(), out string? error)
            ?? throw new InvalidDataException($"{descriptionPath}: {error}");
        // The ground's and the sea's blocks are pure arithmetic on the description: a worker makes them while the
        // site is read and the props are laid.
        var terrain = Task.Run(() => Terrain(description));
        yield return 0.05f;

        string sitePath = LevelSite.GetAssetPath(description.LayoutSet);
        text = new AssetText(host, resources, sitePath);
        while (text.Pending)
        {
            yield return null;
        }

        var site = LevelSite.FromJson(text.Require(), out error) ?? throw new InvalidDataException($"{sitePath}: {error}");
        yield return 0.1f;

        var assemble = Assemble(host, sceneAssetName, description, site, terrain);
        while (assemble.MoveNext())
        {
            yield return assemble.Current;
        }
    }

    // Everything after the reads: the scene's nodes, colliders and merged meshes.
    private static IEnumerator Assemble(GameHost host, string sceneAssetName, SceneDescription description, LevelSite site, Task<(List<TerrainBlock> Ground, List<TerrainBlock>? Water)>? terrain = null)
    {
        var world = host.World;
        var root = world.CreateNode(description.Name.Length > 0 ? description.Name : sceneAssetName);
        root.SceneName = sceneAssetName;
        var info = root.AddComponent<LevelSceneInfo>();
        info.SceneAssetName = sceneAssetName;
        info.LayoutSet = description.LayoutSet;
        info.IsNight = description.IsNight;
        info.ShootFarClip = description.ShootFarClip;
        info.KillTimeFarClip = description.KillTimeFarClip;
        info.Description = description;
        info.Site = site;

        info.Sun = Light(host, root, description);
        Ground(root, description, terrain is null ? Terrain(description) : terrain.GetAwaiter().GetResult());
        yield return 0.2f;

        var propsNode = world.CreateNode(PropsNodeName, root);
        var materials = new Dictionary<(Color, bool), Material>();
        var parts = new List<PropPart>();
        var props = description.Props;
        var picks = new Dictionary<int, SceneOriginPick>();
        foreach (var pick in SceneOriginPlan.Choose(description, site))
        {
            picks[pick.PropIndex] = pick;
        }

        var origins = new List<SceneOrigin>();
        for (int i = 0; i < props.Length; i++)
        {
            bool reacts = picks.TryGetValue(i, out var pick);
            var node = Prop(propsNode, props[i], i, parts, materials, reacts);
            if (reacts)
            {
                origins.Add(SceneOriginBuilder.Attach(node, props[i], pick));
            }

            if ((i + 1) % PropsPerStep == 0)
            {
                yield return 0.2f + 0.6f * (i + 1) / props.Length;
            }
        }

        Site(root, site, info);
        FollowHelicopter.BuildAll(root, site, info.FindSiteNode, origins);
        Origins(root, info, origins);
        yield return 0.85f;

        new StaticMeshMerger { CellSize = MergeCellSize, Segments = MergeSegments, Rings = MergeRings, CoarseSegments = MergeCoarseSegments, CoarseRings = MergeCoarseRings, CoarseMaxError = MergeCoarseMaxError }.Merge(root);
    }

    private static Light Light(GameHost host, Node root, SceneDescription d)
    {
        var a = d.LightAngle;
        var angles = new Vector3(a.Length > 0 ? a[0] : 50f, a.Length > 1 ? a[1] : 0f, a.Length > 2 ? a[2] : 0f);
        var sun = root.World.CreateNode(SunNodeName, root);
        sun.LocalRotation = MathUtil.FromEuler(angles);
        var light = sun.AddComponent<Light>();
        light.Color = d.SunColor;
        light.Intensity = d.SunIntensity;

        // The scene's render settings as one record beside its info, applied again whenever a level enters.
        var record = root.AddComponent<SceneLight>();
        record.SetFrom(d, light);
        record.Apply(host.RenderSettings);
        return light;
    }

    private static (List<TerrainBlock> Ground, List<TerrainBlock>? Water) Terrain(SceneDescription d) =>
        (SceneTerrain.BuildGround(d.Ground, d.Water), d.Water is { } w ? SceneTerrain.BuildWater(w) : null);

    private static void Ground(Node root, SceneDescription d, (List<TerrainBlock> Ground, List<TerrainBlock>? Water) terrain)
    {
        var world = root.World;
        var g = d.Ground;
        var ground = world.CreateNode(GroundNodeName, root);
        ground.Layer = GameLayers.Ground;
        Blocks(ground, terrain.Ground, new Material("ground", Color.White));

        // The flat part is all that is ever stood on or shot at; the relief beyond is only seen.
        var floor = world.CreateNode("Ground Floor", ground);
        floor.LocalPosition = new Vector3(0f, g.Level, 0f);
        floor.Layer = GameLayers.Ground;
        floor.AddComponent(new BoxCollider { Size = new Vector3(2f * g.HalfSize, 0f, 2f * g.HalfSize) });
        floor.AddComponent(new SceneObstacle { Kind = SceneObstacle.GroundKind, Material = g.Material });

        if (d.Water is not { } w)
        {
            return;
        }

        var water = world.CreateNode(WaterNodeName, root);
        water.Layer = GameLayers.Water;
        Blocks(water, terrain.Water ?? SceneTerrain.BuildWater(w), new Material("water", Color.White));
        var surface = world.CreateNode("Water Surface", water);
        surface.LocalPosition = new Vector3(0f, w.Level, 0f);
        surface.Layer = GameLayers.Water;
        surface.AddComponent(new BoxCollider { Size = new Vector3(2f * w.HalfSize, 0f, 2f * w.HalfSize) });
        surface.AddComponent(new SceneObstacle { Kind = SceneObstacle.WaterKind, Material = HitObsType.Water });
    }

    // The ground's or the sea's blocks, one renderer each. They come cut and with their coarse copies, so they are
    // not marked static: the merger leaves them as they are, as it leaves its own meshes.
    private static void Blocks(Node parent, List<TerrainBlock> blocks, Material material)
    {
        for (int i = 0; i < blocks.Count; i++)
        {
            var node = parent.World.CreateNode(parent.Name + " " + i, parent);
            node.Layer = parent.Layer;
            var renderer = node.AddComponent<MeshRenderer>();
            renderer.Mesh = blocks[i].Fine;
            renderer.CoarseMesh = blocks[i].Coarse;
            renderer.CoarseError = blocks[i].CoarseError;
            renderer.Material = material;
        }
    }

    // A reacting prop's parts all get a collider and a frozen body of their own and are never merged.
    private static Node Prop(Node parent, SceneProp prop, int index, List<PropPart> parts, Dictionary<(Color, bool), Material> materials, bool loose)
    {
        parts.Clear();
        PropFactory.Expand(prop, parts);
        var world = parent.World;
        var node = world.CreateNode($"{prop.Kind} {index}", parent);
        node.LocalPosition = prop.Position;
        node.LocalRotation = MathUtil.FromEuler(0f, prop.Yaw, 0f);
        int layer = prop.Collide switch
        {
            ScenePropCollision.Obstacle => GameLayers.Obstacle,
            ScenePropCollision.Ground => GameLayers.Ground,
            _ => GameLayers.Default,
        };
        node.Layer = layer;
        foreach (var part in parts)
        {
            var p = world.CreateNode(prop.Kind, node);
            p.Layer = layer;
            p.LocalPosition = part.Position;
            p.LocalRotation = part.Rotation;
            p.LocalScale = part.Scale;
            var r = p.AddComponent<MeshRenderer>();
            r.Mesh = SceneShapes.MeshOf(part.Shape);
            r.Material = MaterialOf(part, materials);
            r.IsStatic = prop.Static && !loose;
            if (!loose && (!part.Solid || prop.Collide == ScenePropCollision.None))
            {
                continue;
            }

            bool round = part.Shape == PropShape.Sphere && MathF.Abs(part.Scale.X - part.Scale.Y) < 1e-3f && MathF.Abs(part.Scale.X - part.Scale.Z) < 1e-3f;
            p.AddComponent<Collider>(round ? new SphereCollider { Radius = 0.5f } : new BoxCollider());
            p.AddComponent(new SceneObstacle { Kind = prop.Kind, Material = prop.Material });
            if (loose)
            {
                SceneOriginBuilder.MakeLoose(p);
            }
        }

        return node;
    }

    /// <summary>
    /// The manager of the scene's reacting props, on the site node the layouts name (made when the site lacks
    /// it), so every level of the scene finds one even when the scene has no such props.
    /// </summary>
    private static void Origins(Node root, LevelSceneInfo info, List<SceneOrigin> origins)
    {
        var node = info.FindSiteNode(LevelSite.OriginsName);
        if (node is null)
        {
            node = root.World.CreateNode(LevelSite.OriginsName, root);
            info.AddSiteNode(node);
        }

        var manager = node.GetComponent<SceneOriginManager>() ?? node.AddComponent<SceneOriginManager>();
        manager.SceneOrigins = origins.ToArray();
    }

    private static Material MaterialOf(PropPart part, Dictionary<(Color, bool), Material> materials)
    {
        var key = (part.Color, part.Glow);
        if (!materials.TryGetValue(key, out var m))
        {
            m = new Material(part.Glow ? "lamp" : "prop", part.Color);
            if (part.Glow)
            {
                m.Emission = part.Color;
            }

            materials.Add(key, m);
        }

        return m;
    }

    private static void Site(Node root, LevelSite site, LevelSceneInfo info)
    {
        var world = root.World;
        var holder = world.CreateNode(SiteNodeName, root);
        foreach (var point in site.Points)
        {
            var n = world.CreateNode(point.Name, holder);
            n.LocalPosition = point.Position;
            n.LocalRotation = MathUtil.FromEuler(0f, point.Yaw, 0f);
            info.AddSiteNode(n);
        }

        foreach (var path in site.Paths)
        {
            var n = world.CreateNode(path.Name, holder);
            var smooth = n.AddComponent<SmoothPath>();
            smooth.Looped = path.IsLoop;
            foreach (var w in path.Waypoints)
            {
                smooth.AddWaypoint(w);
            }

            smooth.Settings.AttackPosIndex = path.AttackPosIndex;
            if (path.AnimationTime is { } seconds)
            {
                smooth.Settings.AnimationTime = seconds;
            }

            if (path.Ease is { } ease && Enum.IsDefined(ease))
            {
                smooth.Settings.Ease = ease;
            }
            else if (path.Ease is { } unknown)
            {
                LogUtility.Error($"Site path {path.Name}: unknown ease {(int)unknown}; it travels linearly.");
            }

            info.AddSiteNode(n);
        }
    }

    /// <summary>A text asset being read: through the resource component in a later frame, or from disk at once.</summary>
    private sealed class AssetText
    {
        private readonly string m_Name;
        private string? m_Text;
        private string? m_Error;

        public AssetText(GameHost host, ResourceService? resources, string assetName)
        {
            m_Name = assetName;
            if (resources is not null)
            {
                Pending = true;
                resources.LoadAsset(assetName, new LoadAssetCallbacks(OnLoaded, OnFailed));
                return;
            }

            if (!AssetFiles.TryResolve(host.AssetsDirectory, assetName, out var path, out m_Error))
            {
                return;
            }

            try
            {
                m_Text = File.ReadAllText(path);
            }
            catch (IOException ex)
            {
                m_Error = ex.Message;
            }
            catch (UnauthorizedAccessException ex)
            {
                m_Error = ex.Message;
            }
        }

        public bool Pending { get; private set; }

        public string Require() => m_Text ?? throw new FileNotFoundException($"scene asset '{m_Name}' could not be read: {m_Error}");

        private void OnLoaded(string name, TextAssetData asset, float seconds, object? userData)
        {
            m_Text = asset.Text;
            Pending = false;
        }

        private void OnFailed(string name, string error, object? userData)
        {
            m_Error = error;
            Pending = false;
        }
    }
}
