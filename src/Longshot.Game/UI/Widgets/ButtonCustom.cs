using System.Numerics;
using Longshot.Engine.Animation;
using Longshot.Engine.Core;
using Longshot.Engine.Tweening;
using Longshot.Engine.Ui;

namespace Longshot.Game.UI.Widgets;

/// <summary>
/// The game's button: a canvas button that, while held, shrinks its picture (or grows it) toward a press scale
/// and freezes its idle animation, and that never stays held when the app loses focus in the middle of a press.
/// Clicks are the base button's, wired through <see cref="UIFormUtility.AddButtonClick"/>.
/// </summary>
public class ButtonCustom : UiButton, IWidgetTick
{
    private readonly GameHost m_Host;
    private readonly TweenManager m_Tweens;
    private UiElement? m_ScaleTarget;
    private float m_SavedAnimSpeed = 1f;
    private bool m_IsPressing;
    private bool m_HasLastPointerDown;

    public ButtonCustom(GameHost host, string name = "")
        : base(name)
    {
        m_Host = host ?? throw new ArgumentNullException(nameof(host));
        m_Tweens = host.Tweens;
        // The picture itself scales unless the form names another element.
        m_ScaleTarget = this;
        // The base button subscribed first, so its own press and release handling runs before these.
        PointerDown += OnPressed;
        PointerUp += OnReleased;
    }

    /// <summary>While pressed, pause the tweens on the scale target and freeze the idle animation.</summary>
    public bool IsPauseAnim { get; set; }

    /// <summary>The button's optional idle animation.</summary>
    public Animator? Anim { get; set; }

    /// <summary>While pressed, scale the scale target toward <see cref="DownScale"/>.</summary>
    public bool IsDownScale { get; set; } = true;

    /// <summary>The element that is scaled; the button itself unless set (null skips the scaling).</summary>
    public UiElement? ScaleTarget
    {
        get => m_ScaleTarget;
        set => m_ScaleTarget = value;
    }

    /// <summary>The press scale is at or above <see cref="DownScale"/> rather than at or below it.</summary>
    public bool IsScaleBig { get; set; }

    public float DownScale { get; set; } = 0.9f;

    /// <summary>Scale change per second of scaled game time.</summary>
    public float ScaleSpeed { get; set; } = 2f;

    /// <summary>A press is scaling the button now.</summary>
    public bool IsPressing => m_IsPressing;

    /// <summary>The animator's speed before a press froze it.</summary>
    public float SavedAnimSpeed => m_SavedAnimSpeed;

    /// <summary>A press is stored for the focus rule: the next regained focus releases the button with it.</summary>
    public bool HasLastPointerDown => m_HasLastPointerDown;

    void IWidgetTick.Tick(float deltaTime) => StepPressScale(deltaTime);

    void IWidgetTick.OnAppFocus(bool focused)
    {
        if (!focused || !m_HasLastPointerDown)
        {
            return;
        }

        // Whatever the focus loss cut short is released now; after an ordinary release this changes nothing.
        m_HasLastPointerDown = false;
        CancelPress();
        Release();
        LeaveTickerWhenIdle();
    }

    private void OnPressed(UiPointerEventData e)
    {
        m_HasLastPointerDown = true;
        m_IsPressing = true;
        if (IsPauseAnim)
        {
            if (m_ScaleTarget is { } target)
            {
                m_Tweens.Pause(target);
            }

            FreezeAnim();
        }

        WidgetTicker.For(m_Host).Add(this);
    }

    private void OnReleased(UiPointerEventData e)
    {
        Release();
        // The stored press stays for the focus rule, so the ticker keeps the button until focus comes back.
        LeaveTickerWhenIdle();
    }

    private void StepPressScale(float deltaTime)
    {
        if (!m_IsPressing || !IsDownScale || m_ScaleTarget is not { } target)
        {
            LeaveTickerWhenIdle();
            return;
        }

        float s = MathF.Max(target.Scale.X - deltaTime * ScaleSpeed, DownScale);
        target.Scale = new Vector2(s, s);
        bool reached = IsScaleBig ? s >= DownScale : s <= DownScale;
        if (reached)
        {
            m_IsPressing = false;
        }
    }

    private void Release()
    {
        if (IsDownScale && m_ScaleTarget is { } target)
        {
            target.Scale = Vector2.One;
        }

        if (IsPauseAnim)
        {
            if (m_ScaleTarget is { } scaled)
            {
                m_Tweens.Resume(scaled);
            }

            if (Anim is { IsDestroyed: false } anim)
            {
                anim.Speed = m_SavedAnimSpeed;
            }
        }

        m_IsPressing = false;
    }

    // Shows the animation's first frame while the button is held.
    private void FreezeAnim()
    {
        if (Anim is not { IsDestroyed: false } anim)
        {
            return;
        }

        if (anim.Table is { } table)
        {
            for (int i = 0; i < table.States.Count; i++)
            {
                var state = table.States[i];
                if (state.Layer == 0)
                {
                    anim.Play(state.Name, 0, 0f);
                }
            }
        }

        anim.Evaluate(0f);
        m_SavedAnimSpeed = anim.Speed;
        anim.Speed = 0f;
    }

    private void LeaveTickerWhenIdle()
    {
        if (!m_IsPressing && !m_HasLastPointerDown && m_Host.Services.Get<WidgetTicker>() is { } ticker)
        {
            ticker.Remove(this);
        }
    }
}
