using Longshot.Engine.Navigation;
using Longshot.Engine.Rendering;
using Longshot.Engine.Scene;
using Longshot.Game.Level.Data;

namespace Longshot.Game.Level.Scenes;

/// <summary>
/// On the root of a loaded level scene: which scene and layout set it is, whether it is a night scene, the far clip
/// planes its cameras use, its sun, and its site objects by name (every point and path of the set's site).
/// </summary>
public sealed class LevelSceneInfo : Behaviour
{
    private readonly Dictionary<string, Node> m_SiteNodes = new(StringComparer.Ordinal);

    /// <summary>The name the scene component knows the scene by (Scenes/Scene_Desert).</summary>
    public string SceneAssetName { get; internal set; } = string.Empty;

    /// <summary>The layout set whose layouts this scene plays (Desert).</summary>
    public string LayoutSet { get; internal set; } = string.Empty;

    public bool IsNight { get; internal set; }

    /// <summary>Far clip plane of the scope camera.</summary>
    public float ShootFarClip { get; internal set; }

    /// <summary>Far clip plane of the main camera while the kill camera runs.</summary>
    public float KillTimeFarClip { get; internal set; }

    public Light? Sun { get; internal set; }

    public SceneDescription? Description
    {
        get => m_Surface?.Scene;
        internal set
        {
            WalkSurface.Scene = value;
            WalkSurface.Prepare();
        }
    }

    public LevelSite? Site { get; internal set; }

    /// <summary>The node of a site point or path (a layout's scene-object reference), or null.</summary>
    public Node? FindSiteNode(string name) => m_SiteNodes.TryGetValue(name, out var n) && Node.IsAlive(n) ? n : null;

    /// <summary>Resolves a layout's reference to this scene's node; false, and the node cleared, when the name is not here.</summary>
    public bool Resolve(SceneObjectRef? reference)
    {
        if (reference is null)
        {
            return false;
        }

        reference.Node = FindSiteNode(reference.Name);
        return reference.Node is not null;
    }

    public int SiteNodeCount => m_SiteNodes.Count;

    /// <summary>Height above which the walkable surface is looked for.</summary>
    public const float GroundProbeTop = 400f;

    /// <summary>Layers a character walks on: the ground, the tops of props, the water's surface.</summary>
    public const int WalkableMask = GameLayers.SceneryMask;

    private SceneWalkSurface? m_Surface;
    private NavGround? m_Ground;

    /// <summary>
    /// The walkable ground of the scene for navigation agents, registered with the host while the scene is up: ways
    /// are planned over the description's walkable surface, heights off it come from the highest collider.
    /// </summary>
    public NavGround Ground => m_Ground ??= new NavGround(SurfaceHeightAt, null, WalkSurface);

    /// <summary>
    /// What the scene's walks are planned over: one surface for every level the host plays, so its grid, sized
    /// once, is not allocated again by each level's walks.
    /// </summary>
    public SceneWalkSurface WalkSurface => m_Surface ??= SharedSurface(World.Host.Services);

    private static SceneWalkSurface SharedSurface(Longshot.Engine.Core.ServiceRegistry services)
    {
        if (services.Get<SceneWalkSurface>() is { } shared)
        {
            return shared;
        }

        var surface = new SceneWalkSurface();
        surface.Grid.Reserve(SceneWalkSurface.LevelCells);
        services.Register(surface);
        return surface;
    }

    /// <summary>Height of the highest walkable surface at a point (a deck, a roof, the ground); the ground's relief where nothing is hit.</summary>
    public float SurfaceHeightAt(float x, float z)
    {
        var ray = new Ray(new System.Numerics.Vector3(x, GroundProbeTop, z), -System.Numerics.Vector3.UnitY);
        if (World.Host.Physics.Raycast(ray, GroundProbeTop * 2f, WalkableMask, out var hit, Longshot.Engine.Physics.TriggerInteraction.Ignore))
        {
            return hit.Point.Y;
        }

        return Description?.Ground is { } ground ? SceneTerrain.HeightAt(ground, x, z) : 0f;
    }

    protected override void OnEnable() => World.Host.Services.Register(Ground);

    protected override void OnDisable() => World.Host.Services.Unregister(Ground);

    internal void AddSiteNode(Node node) => m_SiteNodes[node.Name] = node;
}
