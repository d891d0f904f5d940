using Longshot.Engine.Rendering;
using Longshot.Engine.Scene;

namespace Longshot.Game.Arsenal;

/// <summary>
/// The mesh outline of one object: drives the engine's <see cref="Outline"/> on the same node (adding it when
/// missing) with settings of its own. The rim shows while this component is enabled and
/// <see cref="EnableOuline"/> is set; the colour-enable value strengthens the rim from its resting colour
/// toward its highlight colour. Changes are applied in the next late update.
/// </summary>
public sealed class OutlineCustom : Behaviour
{
    private readonly OutlineSettings m_Settings = new();
    private Outline? m_Outline;
    private Color m_OutlineColor = new(1f, 0.3f, 0.1f);
    private Color m_HighlightColor = new(1f, 0.85f, 0.45f);
    private float m_Width = 0.03f;
    private float m_MinScreenWidth = 1.5f;
    private float m_EnableColor;
    private bool m_EnableOutline = true;
    private bool m_NeedsApply = true;

    /// <summary>The rim's colour at colour-enable value 0.</summary>
    public Color OutlineColor
    {
        get => m_OutlineColor;
        set
        {
            m_OutlineColor = value;
            m_NeedsApply = true;
        }
    }

    /// <summary>The rim's colour at colour-enable value 1.</summary>
    public Color HighlightColor
    {
        get => m_HighlightColor;
        set
        {
            m_HighlightColor = value;
            m_NeedsApply = true;
        }
    }

    /// <summary>How far the rim stands out, in metres.</summary>
    public float Width
    {
        get => m_Width;
        set
        {
            m_Width = value;
            m_NeedsApply = true;
        }
    }

    /// <summary>The least width on screen in pixels, so far targets keep a rim.</summary>
    public float MinScreenWidth
    {
        get => m_MinScreenWidth;
        set
        {
            m_MinScreenWidth = value;
            m_NeedsApply = true;
        }
    }

    /// <summary>Switches the outline effect; the component's own enabled state still has to allow it.</summary>
    public bool EnableOuline
    {
        get => m_EnableOutline;
        set
        {
            m_EnableOutline = value;
            m_NeedsApply = true;
        }
    }

    /// <summary>The colour-enable value set last, 0 to 1.</summary>
    public float EnableColor => m_EnableColor;

    /// <summary>Whether the engine outline is drawn (after the last apply).</summary>
    public bool IsShown => m_Outline is { } outline && outline.Enabled && outline.Settings.Enabled;

    /// <summary>The engine outline this drives; null before the component woke.</summary>
    public Outline? Outline => m_Outline;

    /// <summary>Sets the colour-enable value (clamped to 0..1) and marks the outline for re-apply.</summary>
    public void SetEnableColor(float value)
    {
        m_EnableColor = Math.Clamp(value, 0f, 1f);
        m_NeedsApply = true;
    }

    /// <summary>Applies pending changes now rather than in the next late update.</summary>
    public void Apply()
    {
        if (m_Outline is null || m_Outline.IsDestroyed)
        {
            return;
        }

        m_NeedsApply = false;
        m_Settings.Color = Color.Lerp(m_OutlineColor, m_HighlightColor, m_EnableColor);
        m_Settings.Width = m_Width;
        m_Settings.MinScreenWidth = m_MinScreenWidth;
        m_Settings.Enabled = m_EnableOutline;
        m_Outline.Enabled = IsActiveAndEnabled;
    }

    protected override void Awake()
    {
        m_Outline = Node.GetComponent<Outline>() ?? Node.AddComponent<Outline>();
        m_Outline.Settings = m_Settings;

        // A rim that starts switched off is not drawn until this is enabled.
        m_Outline.Enabled = IsActiveAndEnabled;
    }

    protected override void OnEnable() => Apply();

    protected override void OnDisable()
    {
        if (m_Outline is not null && !m_Outline.IsDestroyed)
        {
            m_Outline.Enabled = false;
        }
    }

    protected override void LateUpdate()
    {
        if (m_NeedsApply)
        {
            Apply();
        }
    }
}
