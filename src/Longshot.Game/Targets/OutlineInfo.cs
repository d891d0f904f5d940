using Longshot.Engine.Rendering;
using Longshot.Engine.Scene;
using Longshot.Engine.Tweening;
using Longshot.Game.Arsenal;
using Longshot.Game.Core.Services;
using Longshot.Game.Core.Startup;

namespace Longshot.Game.Targets;

/// <summary>
/// The outline of one renderer: off (normal material), waiting for its delay, on (resting outline for the
/// level's lighting) and aimed (value faded up to 1). It swaps the renderer between its own copies of the
/// normal, day and night materials, fades the outline value of the current one and switches the object's
/// <see cref="Arsenal.OutlineCustom"/> rim, which is only used by day.
/// </summary>
public class OutlineInfo : Component
{
    /// <summary>The material float the outline value is written to (0 none, 1 full highlight).</summary>
    public const string ValueProperty = "OutlineValue";

    /// <summary>The material colour that the outline value brightens the drawn colour toward.</summary>
    public const string ColorProperty = "OutlineColor";

    /// <summary>Seconds a fade takes per unit of outline value.</summary>
    public const float FadeSecondsPerUnit = 0.5f;

    public const float NightRestingValue = 0.5f;

    private readonly Action m_RestoreMaterial;
    private readonly Action m_SwitchOn;

    // Copies are made once per renderer (and again only when a source material is replaced), then reset
    // on every set-up, so showing a pooled target over and over does not pile up materials.
    private Material? m_NormalCopy;
    private Material? m_DayCopy;
    private Material? m_NightCopy;
    private Material? m_NormalSource;
    private Material? m_DaySource;
    private Material? m_NightSource;
    private MeshRenderer? m_Renderer;
    private bool m_IsNight;
    private Material? m_OutlineOnMaterial;
    private Material? m_AimMaterial;
    private bool m_AppliedAim;
    private bool m_Fading;
    private float m_RestingValue;
    private float m_CurrentValue;
    private bool m_IsOn;
    private float m_Delay;
    private Timer? m_DelayTimer;

    public OutlineInfo()
    {
        m_RestoreMaterial = RestoreMaterial;
        m_SwitchOn = SwitchOn;
    }

    /// <summary>The material without outline; the renderer's own when not set.</summary>
    public Material? mat_Normal { get; set; }

    /// <summary>The outline material of day levels.</summary>
    public Material? mat_Day { get; set; }

    /// <summary>The outline material of night levels.</summary>
    public Material? mat_Night { get; set; }

    /// <summary>The mesh rim of the object; found on the same node when not set, and may be absent.</summary>
    public OutlineCustom? OutlineCustom { get; set; }

    /// <summary>The requested highlight; acted upon in the next <see cref="Update"/> while the outline is on.</summary>
    public bool IsAim { get; set; }

    public bool IsNight => m_IsNight;

    /// <summary>The outline is on (its delay has passed).</summary>
    public bool IsOn => m_IsOn;

    /// <summary>A switch-on is waiting for its delay.</summary>
    public bool IsWaiting => m_DelayTimer is { IsDone: false };

    /// <summary>The outline value being faded.</summary>
    public float CurrentValue => m_CurrentValue;

    public float RestingValue => m_RestingValue;

    public MeshRenderer? Renderer => m_Renderer;

    public Material? NormalCopy => m_NormalCopy;

    public Material? DayCopy => m_DayCopy;

    public Material? NightCopy => m_NightCopy;

    /// <summary>
    /// Prepares the outline for a level's lighting and resets it to off with no aim and no fade; a later
    /// switch-on waits the delay (seconds of game time).
    /// </summary>
    public virtual void SetDayNight(bool isNight, float delay)
    {
        var custom = FindCustom();
        if (custom is not null)
        {
            custom.SetEnableColor(0f);
            custom.EnableOuline = true;
        }

        m_Renderer ??= Node.GetComponent<MeshRenderer>();
        PrepareCopies();
        m_IsNight = isNight;
        CommonUtility.CancelTimer(m_DelayTimer);

        m_RestingValue = isNight ? NightRestingValue : 0f;
        m_AimMaterial = isNight ? m_NightCopy : m_DayCopy;
        m_OutlineOnMaterial = isNight ? m_NightCopy : m_NormalCopy;
        SetMaterialValue(m_DayCopy, m_RestingValue);

        IsAim = false;
        m_AppliedAim = false;
        KillTween();
        m_Delay = delay;
        m_CurrentValue = 0f;
        m_IsOn = false;
        if (m_Renderer is not null && m_NormalCopy is not null)
        {
            m_Renderer.Material = m_NormalCopy;
        }
    }

    /// <summary>Makes the material copies now, as a pooled target is built, so its first show makes none.</summary>
    public void PrepareForShows()
    {
        m_Renderer ??= Node.GetComponent<MeshRenderer>();
        PrepareCopies();

        // Each show sets the copies' outline value back to their source's; the first setting makes a copy's table of
        // values, so it is made here.
        PrepareCopies();
        m_DelayTimer ??= GameManager.Timer?.CreateIdle();
    }

    /// <summary>Acts on a change of <see cref="IsAim"/> while the outline is on: fades the highlight in or back out.</summary>
    public virtual void UpdateAim()
    {
        if (!m_IsOn || IsAim == m_AppliedAim)
        {
            return;
        }

        m_AppliedAim = IsAim;
        if (m_IsNight)
        {
            SetRendererMaterial(m_NightCopy);
            SetCustomEnabled(false);
            TweenValue(IsAim ? 1f : m_RestingValue, null);
            return;
        }

        if (IsAim)
        {
            SetRendererMaterial(m_AimMaterial);
            TweenValue(1f, null);
        }
        else
        {
            TweenValue(m_RestingValue, m_RestoreMaterial);
        }
    }

    /// <summary>
    /// On: (re)starts the delay, after which the resting outline appears. Off: at once back to the normal
    /// material, and a switch-on still waiting is dropped.
    /// </summary>
    public virtual void SetOutline(bool on)
    {
        if (m_IsNight)
        {
            SetCustomEnabled(false);
        }

        CommonUtility.CancelTimer(m_DelayTimer);
        if (on)
        {
            if (GameManager.Timer is { } timers)
            {
                // The same timer each time: scopes open again and again over a level.
                m_DelayTimer = timers.Restart(m_DelayTimer, m_Delay, m_SwitchOn);
            }
            else
            {
                SwitchOn();
            }

            return;
        }

        KillTween();
        if (!m_IsNight)
        {
            SetCustomEnabled(false);
        }

        SetRendererMaterial(m_NormalCopy);
        m_IsOn = false;
        m_AppliedAim = false;
    }

    /// <summary>Per frame: applies aim changes.</summary>
    public void Update() => UpdateAim();

    /// <summary>Writes the value to the renderer's current material, when that is one of this outline's copies.</summary>
    public void ApplyValue(float value)
    {
        var material = m_Renderer?.Material;
        if (material is not null && (material == m_NormalCopy || material == m_DayCopy || material == m_NightCopy))
        {
            SetMaterialValue(material, value);
        }
    }

    public void SetMaterialValue(Material? material, float value) => material?.SetFloat(ValueProperty, value);

    /// <summary>Fades the outline value to the target at 0.5 s per unit of difference, then runs the action.</summary>
    public void TweenValue(float target, Action? onComplete)
    {
        KillTween();
        float duration = MathF.Abs(target - m_CurrentValue) * FadeSecondsPerUnit;
        if (duration <= 0f || IsDestroyed)
        {
            m_CurrentValue = target;
            ApplyValue(target);
            onComplete?.Invoke();
            return;
        }

        // A fade is played on every aim change: the manager hands out an ended tween instead of a new one.
        World.Host.Tweens.Play(this, static o => o.m_CurrentValue, static (o, v) => o.SetFadedValue(v), target, duration, ease: Ease.Linear, onComplete: onComplete);
        m_Fading = true;
    }

    private void SetFadedValue(float value)
    {
        m_CurrentValue = value;
        ApplyValue(value);
    }

    /// <summary>After a fade back: the outline-on material while on, else the normal copy.</summary>
    public void RestoreMaterial() => SetRendererMaterial(m_IsOn ? m_OutlineOnMaterial : m_NormalCopy);

    /// <summary>The glow a material adds to its drawn colour: its outline colour times its outline value.</summary>
    public static Color GetGlow(Material material)
    {
        ArgumentNullException.ThrowIfNull(material);
        float value = material.GetFloat(ValueProperty);
        if (value <= 0f)
        {
            return Color.Black;
        }

        var c = material.GetColor(ColorProperty, Color.Black);
        return new Color(c.R * value, c.G * value, c.B * value);
    }

    private void SwitchOn()
    {
        if (IsDestroyed)
        {
            return;
        }

        KillTween();
        SetRendererMaterial(m_OutlineOnMaterial);
        m_CurrentValue = m_RestingValue;
        ApplyValue(m_RestingValue);
        if (!m_IsNight)
        {
            SetCustomEnabled(true);
        }

        m_IsOn = true;

        // Aim set while off (or before this switch-on) is acted upon in the next update.
        m_AppliedAim = false;
    }

    private void PrepareCopies()
    {
        var normal = mat_Normal ?? m_NormalSource ?? m_Renderer?.Material ?? MeshRenderer.DefaultMaterial;
        m_NormalCopy = CopyOf(normal, ref m_NormalSource, m_NormalCopy);
        m_DayCopy = mat_Day is null ? m_NormalCopy : CopyOf(mat_Day, ref m_DaySource, m_DayCopy);
        m_NightCopy = mat_Night is null ? m_NormalCopy : CopyOf(mat_Night, ref m_NightSource, m_NightCopy);
    }

    // The copy of the source kept from earlier set-ups with its value back at the source's, or a first copy.
    private static Material CopyOf(Material source, ref Material? keptSource, Material? keptCopy)
    {
        if (keptCopy is not null && ReferenceEquals(keptSource, source))
        {
            keptCopy.SetFloat(ValueProperty, source.GetFloat(ValueProperty));
            return keptCopy;
        }

        keptSource = source;
        return source.Clone();
    }

    private OutlineCustom? FindCustom()
    {
        if (OutlineCustom is { IsDestroyed: false } custom)
        {
            return custom;
        }

        OutlineCustom = Node.GetComponent<OutlineCustom>();
        return OutlineCustom;
    }

    private void SetCustomEnabled(bool enabled)
    {
        if (FindCustom() is { } custom)
        {
            custom.Enabled = enabled;
        }
    }

    private void SetRendererMaterial(Material? material)
    {
        if (m_Renderer is not null && !m_Renderer.IsDestroyed && material is not null)
        {
            m_Renderer.Material = material;
        }
    }

    private void KillTween()
    {
        if (m_Fading)
        {
            m_Fading = false;
            World.Host.Tweens.Kill(this);
        }
    }
}
