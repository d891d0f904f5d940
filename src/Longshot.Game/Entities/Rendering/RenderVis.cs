using Longshot.Engine.Physics;
using Longshot.Engine.Rendering;
using Longshot.Engine.Scene;

namespace Longshot.Game.Entities.Rendering;

/// <summary>
/// Marks an object's renderers for the <see cref="VisibleRendererRegistry"/>. With <see cref="isAutoAdd"/> or
/// <see cref="isPlayerAutoAdd"/> the gun renderers are gathered from the object and its active children when the
/// object wakes. The holder leaves the registry when it is destroyed, so reloaded levels leave no dead entries.
/// </summary>
public sealed class RenderVis : Behaviour
{
    public MeshRenderer[] ModelRender = [];
    public MeshRenderer[] GunRender = [];
    public Collider? collider;
    public bool isAutoAdd;
    public bool isPlayerAutoAdd;

    private readonly List<MeshRenderer> m_Scratch = new();

    protected override void Awake()
    {
        var registry = VisibleRendererRegistry.Instance;
        if (isAutoAdd)
        {
            GunRender = GatherActive();
            registry.AddRenderer(this);
        }

        if (GunRender.Length > 0)
        {
            registry.AddRenderer(this);
        }

        if (isPlayerAutoAdd)
        {
            GunRender = GatherActive();
            registry.AddPlayerRenderer(this);
        }
    }

    protected override void OnDestroy() => VisibleRendererRegistry.Instance.Remove(this);

    private MeshRenderer[] GatherActive()
    {
        m_Scratch.Clear();
        Gather(Node, m_Scratch);
        var found = m_Scratch.ToArray();
        m_Scratch.Clear();
        return found;
    }

    private static void Gather(Node node, List<MeshRenderer> into)
    {
        var components = node.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is MeshRenderer r && !r.IsDestroyed)
            {
                into.Add(r);
            }
        }

        var children = node.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i].ActiveInHierarchy)
            {
                Gather(children[i], into);
            }
        }
    }
}
