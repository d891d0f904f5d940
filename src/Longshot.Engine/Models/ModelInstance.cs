/*
 * Holds the lookup tables of a built model and ties the model's lifetime to the renderer's model
 * registry. ModelBuilder calls Init first, fills the tables through AddJoint, AddRenderer and
 * AddCollider while it creates the nodes, and only then adds the instance to the root. Attaching
 * registers it with World.Rendering.Models, a change of the hierarchy's active state calls Track
 * there, and removal detaches it. The lists keep the order of adding; the dictionaries serve
 * lookups by name.
 */
using Longshot.Engine.Animation;
using Longshot.Engine.Physics;
using Longshot.Engine.Rendering;
using Longshot.Engine.Scene;

namespace Longshot.Engine.Models;

/// <summary>
/// On the root of a built model: its joints and sockets by name, its renderers and its colliders with
/// their body parts. Made by <see cref="ModelBuilder"/>.
/// </summary>
public sealed class ModelInstance : Behaviour
{
    private readonly Dictionary<string, Node> m_Joints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Node> m_Sockets = new(StringComparer.Ordinal);
    /// <summary>
    /// Keyed by part name, or by mesh group name for a skinned model. A repeated name keeps the
    /// last renderer here, while m_Renderers holds them all.
    /// </summary>
    private readonly Dictionary<string, MeshRenderer> m_RenderersByPart = new(StringComparer.Ordinal);
    /// <summary>
    /// The order matters to skinning: ModelBuilder copies entry i to skin slot i + 1, since slot 0
    /// is the mesh's own node.
    /// </summary>
    private readonly List<Node> m_JointList = new();
    private readonly List<MeshRenderer> m_Renderers = new();
    private readonly List<MeshRenderer> m_Outlined = new();
    private readonly List<ModelBodyPart> m_BodyParts = new();
    private readonly List<Collider> m_Colliders = new();

    public ModelDescription Description { get; private set; } = null!;

    /// <summary>
    /// The tables are already filled at this point, but ModelBuilder sets Animator only after
    /// attaching.
    /// </summary>
    internal override void OnAttached()
    {
        base.OnAttached();
        World.Rendering.Models.Attach(this);
    }

    internal override void OnHierarchyActiveChanged(bool active)
    {
        base.OnHierarchyActiveChanged(active);
        World.Rendering.Models.Track(this);
    }

    internal override void OnRemoving()
    {
        base.OnRemoving();
        World.Rendering.Models.Detach(this);
    }

    /// <summary>Every joint and then every socket, in the description's order.</summary>
    public IReadOnlyList<Node> Joints => m_JointList;

    public IReadOnlyList<MeshRenderer> Renderers => m_Renderers;

    /// <summary>The renderers of the parts that belong to the model's outline.</summary>
    public IReadOnlyList<MeshRenderer> OutlinedRenderers => m_Outlined;

    public IReadOnlyList<ModelBodyPart> BodyParts => m_BodyParts;

    public IReadOnlyList<Collider> Colliders => m_Colliders;

    public Animator? Animator { get; internal set; }

    /// <summary>A joint or a socket by name.</summary>
    public Node? GetJoint(string name) =>
        m_Joints.TryGetValue(name, out var n) ? n : m_Sockets.TryGetValue(name, out var s) ? s : null;

    public Node? GetSocket(string name) => m_Sockets.TryGetValue(name, out var s) ? s : null;

    /// <summary>
    /// On a skinned model the names are those of the mesh groups, so the name of a single part can
    /// give null.
    /// </summary>
    public MeshRenderer? GetRenderer(string partName) => m_RenderersByPart.TryGetValue(partName, out var r) ? r : null;

    /// <summary>The body part of one of this model's colliders, or null.</summary>
    public ModelBodyPart? FindBodyPart(Collider collider)
    {
        // Compares by reference, so a collider that was built without a body part name gives null
        // even though it is in Colliders.
        for (int i = 0; i < m_BodyParts.Count; i++)
        {
            if (ReferenceEquals(m_BodyParts[i].Collider, collider))
            {
                return m_BodyParts[i];
            }
        }

        return null;
    }

    /// <summary>
    /// Covers triggers and colliders without a body part too.
    /// </summary>
    public void SetCollidersEnabled(bool enabled)
    {
        for (int i = 0; i < m_Colliders.Count; i++)
        {
            m_Colliders[i].Enabled = enabled;
        }
    }

    public void SetRenderersEnabled(bool enabled)
    {
        for (int i = 0; i < m_Renderers.Count; i++)
        {
            m_Renderers[i].Enabled = enabled;
        }
    }

    internal void Init(ModelDescription description) => Description = description;

    internal void AddJoint(Node node, bool socket)
    {
        (socket ? m_Sockets : m_Joints)[node.Name] = node;
        m_JointList.Add(node);
    }

    internal void AddRenderer(string partName, MeshRenderer renderer, bool outlined)
    {
        m_Renderers.Add(renderer);
        m_RenderersByPart[partName] = renderer;
        if (outlined)
        {
            m_Outlined.Add(renderer);
        }
    }

    internal void AddCollider(Collider collider, ModelBodyPart? part)
    {
        m_Colliders.Add(collider);
        if (part is not null)
        {
            m_BodyParts.Add(part);
        }
    }
}
