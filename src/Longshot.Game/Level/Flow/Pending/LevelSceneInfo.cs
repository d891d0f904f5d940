/*
 * Binds level data to scene objects by exact, case-sensitive name; nodes must be added with
 * AddSiteNode before Resolve can find them.
 */
using Longshot.Engine.Scene;
using Longshot.Game.Level.Data;

namespace Longshot.Game.Level.Scenes;

/// <summary>Stand-in of the level scene's root information: the scene's site objects by name.</summary>
public sealed class LevelSceneInfo : Behaviour
{
    private readonly Dictionary<string, Node> m_SiteNodes = new(StringComparer.Ordinal);

    public string SceneAssetName { get; set; } = string.Empty;

    public Node? FindSiteNode(string name) => m_SiteNodes.TryGetValue(name, out var n) && Node.IsAlive(n) ? n : null;

    /// <summary>
    /// A failed lookup writes null into the reference, so an earlier binding to a destroyed node
    /// does not linger.
    /// </summary>
    public bool Resolve(SceneObjectRef? reference)
    {
        if (reference is null)
        {
            return false;
        }

        reference.Node = FindSiteNode(reference.Name);
        return reference.Node is not null;
    }

    /// <summary>
    /// A later node of the same name replaces the earlier one.
    /// </summary>
    public void AddSiteNode(Node node) => m_SiteNodes[node.Name] = node;
}
