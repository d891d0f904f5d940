using Longshot.Engine.Rendering;

namespace Longshot.Engine.Ui;

/// <summary>
/// An image that clicks: <see cref="Clicked"/> fires when a press that began on the button is released
/// over it while the button is interactable. Its colour is tinted by state (normal, hovered, pressed, disabled).
/// A drag that begins on it goes to the nearest parent that handles drags (a scrolling list), which
/// cancels the click.
/// </summary>
public class UiButton : UiImage
{
    private bool m_Pressed;
    private bool m_Hovered;

    public UiButton(string name = "")
        : base(name)
    {
        PointerDown += OnDown;
        PointerUp += OnUp;
        PointerClick += OnClick;
        PointerEnter += OnEnter;
        PointerExit += OnExit;
    }

    public event Action? Clicked;

    public Color NormalTint { get; set; } = Color.White;

    public Color HoverTint { get; set; } = new(0.96f, 0.96f, 0.96f);

    public Color PressedTint { get; set; } = new(0.78f, 0.78f, 0.78f);

    public Color DisabledTint { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>Held down by the pointer (it may have moved off).</summary>
    public bool IsPressed => m_Pressed;

    public bool IsHovered => m_Hovered;

    public Color CurrentTint =>
        !InteractableInHierarchy ? DisabledTint
        : m_Pressed && m_Hovered ? PressedTint
        : m_Hovered ? HoverTint
        : NormalTint;

    private protected override Color DrawColor
    {
        get
        {
            var c = Color;
            var t = CurrentTint;
            return new Color(c.R * t.R, c.G * t.G, c.B * t.B, c.A * t.A);
        }
    }

    /// <summary>Clicks from code (keyboard shortcuts, tests); does nothing when not interactable.</summary>
    public void Click()
    {
        if (InteractableInHierarchy && ActiveInHierarchy)
        {
            Clicked?.Invoke();
        }
    }

    /// <summary>Lets go of a press without a click, for a press the platform cut short (the app lost focus).</summary>
    protected void CancelPress() => m_Pressed = false;

    private void OnDown(UiPointerEventData e) => m_Pressed = true;

    private void OnUp(UiPointerEventData e) => m_Pressed = false;

    private void OnClick(UiPointerEventData e) => Clicked?.Invoke();

    private void OnEnter(UiPointerEventData e) => m_Hovered = true;

    private void OnExit(UiPointerEventData e) => m_Hovered = false;
}
