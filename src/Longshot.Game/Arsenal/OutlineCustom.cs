using Longshot.Engine.Rendering;
using Longshot.Engine.Scene;

namespace Longshot.Game.Arsenal;

/// <summary>
/// The outline and tint of one object: drives the engine's <see cref="Outline"/> on the same node (adding it
/// when missing). The edge shows while <see cref="EnableOuline"/> is set; the tint value washes the object's
/// own surface toward the outline colour; the mode picks where each of the two shows (in front of other
/// geometry, behind it, or both). Gun parts use it for the focused part and the parts to touch, targets for
/// their aim rim. Changes are applied in the next late update, or at once by <see cref="Refresh"/>.
/// </summary>
public sealed class OutlineCustom : Behaviour
{
    private readonly OutlineSettings m_Settings = new();
    private Outline? m_Outline;
    private Color m_OutlineColor = new(1f, 0.3f, 0.1f);
    private float m_Width = 0.03f;
    private float m_MinScreenWidth = 1.5f;
    private float m_EnableColor;
    private bool m_EnableOutline = true;
    private Mode m_Mode = Mode.OutlineVisible;
    private bool m_NeedsUpdate = true;

    /// <summary>Where the tint and the edge show, as depth tests of the two passes.</summary>
    public enum Mode
    {
        /// <summary>Both through everything.</summary>
        OutlineAll = 0,

        /// <summary>The edge only where nothing is in front of it.</summary>
        OutlineVisible = 1,

        /// <summary>The edge only where something is in front of it.</summary>
        OutlineHidden = 2,

        /// <summary>The tint on the visible surface, the edge through everything.</summary>
        OutlineAndSilhouette = 3,

        /// <summary>No edge: the object's hidden part is drawn in the colour, through what hides it.</summary>
        SilhouetteOnly = 4,
    }

    /// <summary>The edge's and the tint's colour.</summary>
    public Color OutlineColor
    {
        get => m_OutlineColor;
        set
        {
            m_OutlineColor = value;
            m_NeedsUpdate = true;
        }
    }

    /// <summary>How far the edge stands out, in metres.</summary>
    public float Width
    {
        get => m_Width;
        set
        {
            m_Width = value;
            m_NeedsUpdate = true;
        }
    }

    /// <summary>The least edge width on screen in pixels, so far targets keep a rim.</summary>
    public float MinScreenWidth
    {
        get => m_MinScreenWidth;
        set
        {
            m_MinScreenWidth = value;
            m_NeedsUpdate = true;
        }
    }

    /// <summary>Draws the edge; off, the edge has no width and only the tint shows.</summary>
    public bool EnableOuline
    {
        get => m_EnableOutline;
        set
        {
            m_EnableOutline = value;
            m_NeedsUpdate = true;
        }
    }

    public Mode outlineMode
    {
        get => m_Mode;
        set
        {
            m_Mode = value;
            m_NeedsUpdate = true;
        }
    }

    /// <summary>The tint strength set last, 0 to 1.</summary>
    public float EnableColor => m_EnableColor;

    /// <summary>Whether the engine outline is drawn with an edge (after the last apply).</summary>
    public bool IsShown => m_Outline is { } outline && outline.Enabled && outline.Settings.Enabled && outline.Settings.Width > 0f;

    /// <summary>The engine outline this drives; null before the component woke.</summary>
    public Outline? Outline => m_Outline;

    /// <summary>Sets the tint strength (clamped to 0..1) and marks the outline for re-apply.</summary>
    public void SetEnableColor(float value)
    {
        m_EnableColor = Math.Clamp(value, 0f, 1f);
        m_NeedsUpdate = true;
    }

    /// <summary>Applies pending changes now rather than in the next late update.</summary>
    public void Refresh()
    {
        if (m_NeedsUpdate)
        {
            Apply();
        }
    }

    /// <summary>Applies the settings now, pending or not.</summary>
    public void Apply()
    {
        if (m_Outline is null || m_Outline.IsDestroyed)
        {
            return;
        }

        m_NeedsUpdate = false;
        m_Settings.Color = m_OutlineColor;
        m_Settings.Tint = m_EnableColor;
        m_Settings.MinScreenWidth = m_MinScreenWidth;
        m_Settings.Enabled = true;
        float width = m_EnableOutline ? m_Width : 0f;
        switch (m_Mode)
        {
            case Mode.OutlineAll:
                SetPasses(DepthCompare.Always, DepthCompare.Always, width);
                break;
            case Mode.OutlineVisible:
                SetPasses(DepthCompare.Always, DepthCompare.LessEqual, width);
                break;
            case Mode.OutlineHidden:
                SetPasses(DepthCompare.Always, DepthCompare.Greater, width);
                break;
            case Mode.OutlineAndSilhouette:
                SetPasses(DepthCompare.LessEqual, DepthCompare.Always, width);
                break;
            case Mode.SilhouetteOnly:
                SetPasses(DepthCompare.LessEqual, DepthCompare.Greater, 0f);
                break;
        }

        m_Outline.Enabled = IsActiveAndEnabled;
    }

    private void SetPasses(DepthCompare mask, DepthCompare fill, float width)
    {
        m_Settings.MaskDepthTest = mask;
        m_Settings.FillDepthTest = fill;
        m_Settings.Width = width;
    }

    protected override void Awake()
    {
        m_Outline = Node.GetComponent<Outline>() ?? Node.AddComponent<Outline>();
        m_Outline.Settings = m_Settings;
        m_NeedsUpdate = true;

        // An outline that starts switched off is not drawn until this is enabled.
        m_Outline.Enabled = IsActiveAndEnabled;
    }

    protected override void OnEnable()
    {
        m_NeedsUpdate = true;
        Apply();
    }

    protected override void OnDisable()
    {
        if (m_Outline is not null && !m_Outline.IsDestroyed)
        {
            m_Outline.Enabled = false;
        }
    }

    protected override void LateUpdate() => Refresh();
}
