using Longshot.Engine.Scene;

namespace Longshot.Engine.Rendering;

/// <summary>
/// Marks a group of renderers to be drawn with an outline: by default every renderer under this node (a
/// model's outlined parts when the node is a model root), gathered the first time the group is asked for.
/// The desktop tints each of them by the settings' tint, then draws each once more as a slightly larger
/// shell seen from inside, off the tinted pixels.
/// </summary>
public sealed class Outline : Component
{
    private readonly List<MeshRenderer> m_Renderers = new();
    private bool m_Collected;

    public OutlineSettings Settings { get; set; } = new();

    public bool Enabled { get; set; } = true;

    /// <summary>Enabled, its settings on with a visible colour and an edge or a tint to draw, and on an active node.</summary>
    public bool IsDrawn => Enabled && !IsDestroyed && Settings.Enabled && Settings.Color.A > 0.001f
        && (Settings.DrawsEdge || Settings.Tint > 0f) && Node.ActiveInHierarchy;

    /// <summary>The group; edit it freely (it is gathered once, then left alone until <see cref="Collect"/>).</summary>
    public List<MeshRenderer> Renderers
    {
        get
        {
            if (!m_Collected)
            {
                Collect();
            }

            return m_Renderers;
        }
    }

    /// <summary>Gathers the group again from the subtree.</summary>
    public void Collect()
    {
        m_Collected = true;
        m_Renderers.Clear();
        var model = Node.GetComponent<Models.ModelInstance>();
        if (model is not null)
        {
            m_Renderers.AddRange(model.OutlinedRenderers);
            return;
        }

        Node.GetComponentsInChildren(m_Renderers);
    }

    internal override void OnAttached() => World.Rendering.Outlines.Attach(this);

    internal override void OnHierarchyActiveChanged(bool active) => World.Rendering.Outlines.Track(this);

    internal override void OnRemoving() => World.Rendering.Outlines.Detach(this);
}
