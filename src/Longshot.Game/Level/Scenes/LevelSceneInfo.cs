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

    public SceneDescription? Description { get; internal set; }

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

    internal void AddSiteNode(Node node) => m_SiteNodes[node.Name] = node;
}
