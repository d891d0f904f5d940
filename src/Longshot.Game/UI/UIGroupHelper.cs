using Longshot.Engine.Ui;
using Longshot.Framework.Ui;

namespace Longshot.Game.UI;

/// <summary>
/// Each form group's helper: the group's own canvas, at depth × <see cref="DepthFactor"/>, with the group's forms
/// sorted above it (<see cref="UIFormBase.ComputeSortingOrder"/>). The canvas holds nothing of its own and lets the
/// pointer through.
/// </summary>
public sealed class UIGroupHelper : UiGroupHelperBase
{
    /// <summary>Sort-order step per group depth.</summary>
    public const int DepthFactor = 10000;

    private int m_Depth;
    private UiCanvas? m_CachedCanvas;

    public UiCanvas? CachedCanvas => m_CachedCanvas;

    public override int GetSortOrderBase(int groupDepth) => groupDepth * DepthFactor;

    public override void SetDepth(int depth)
    {
        base.SetDepth(depth);
        m_Depth = depth;
        if (m_CachedCanvas is not null)
        {
            m_CachedCanvas.SortOrder = depth * DepthFactor;
        }
    }

    protected override void Awake()
    {
        m_CachedCanvas = new UiCanvas($"UI Group {Group?.Name}") { BlocksPointer = false, SortOrder = m_Depth * DepthFactor };
        m_CachedCanvas.StretchFill();
        World.Host.Ui.AddCanvas(m_CachedCanvas);
    }

    protected override void Start()
    {
        if (m_CachedCanvas is not null)
        {
            m_CachedCanvas.SortOrder = m_Depth * DepthFactor;
            m_CachedCanvas.StretchFill();
        }
    }

    protected override void OnDestroy()
    {
        if (m_CachedCanvas is not null)
        {
            World.Host.Ui.RemoveCanvas(m_CachedCanvas);
            m_CachedCanvas = null;
        }
    }
}
