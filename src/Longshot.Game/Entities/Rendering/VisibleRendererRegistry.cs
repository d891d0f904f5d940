using Longshot.Game.Core.Services;

namespace Longshot.Game.Entities.Rendering;

/// <summary>
/// The shared lists of <see cref="RenderVis"/> holders that levels and entity assets register: scene and gun
/// renderers, the player's renderers, and one more list kept for tools. Each holder is listed at most once.
/// </summary>
public sealed class VisibleRendererRegistry : Singleton<VisibleRendererRegistry>
{
    private readonly List<RenderVis> m_Renderers = new();
    private readonly List<RenderVis> m_PlayerRenderers = new();
    private readonly List<RenderVis> m_OtherRenderers = new();

    private VisibleRendererRegistry()
    {
    }

    public IReadOnlyList<RenderVis> Renderers => m_Renderers;

    public IReadOnlyList<RenderVis> PlayerRenderers => m_PlayerRenderers;

    /// <summary>Nothing fills this list in play; it is there for tools.</summary>
    public IReadOnlyList<RenderVis> OtherRenderers => m_OtherRenderers;

    /// <summary>Appends to the renderer list unless it is already there.</summary>
    public void AddRenderer(RenderVis vis) => AddOnce(m_Renderers, vis);

    /// <summary>Appends to the player list unless it is already there.</summary>
    public void AddPlayerRenderer(RenderVis vis) => AddOnce(m_PlayerRenderers, vis);

    /// <summary>Drops a holder from every list (its object is going away).</summary>
    public void Remove(RenderVis vis)
    {
        m_Renderers.Remove(vis);
        m_PlayerRenderers.Remove(vis);
        m_OtherRenderers.Remove(vis);
    }

    private static void AddOnce(List<RenderVis> list, RenderVis vis)
    {
        ArgumentNullException.ThrowIfNull(vis);
        if (!list.Contains(vis))
        {
            list.Add(vis);
        }
    }
}
