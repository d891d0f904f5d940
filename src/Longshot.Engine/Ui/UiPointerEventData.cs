using System.Numerics;

namespace Longshot.Engine.Ui;

/// <summary>
/// What a pointer handler is told. One instance is reused for every event, so read it during
/// the call and do not keep it.
/// </summary>
public sealed class UiPointerEventData
{
    internal UiPointerEventData()
    {
    }

    /// <summary>Pointer position in window pixels (y down).</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous pointer event, in window pixels.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the current or last press began, in window pixels.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>The element that took the current press (its down handler, else its click handler).</summary>
    public UiElement? PressedElement { get; internal set; }

    /// <summary>The element whose handler is being called.</summary>
    public UiElement? Current { get; internal set; }

    /// <summary>The topmost element under the pointer.</summary>
    public UiElement? HitElement { get; internal set; }

    /// <summary>The element receiving the current drag, if one has begun.</summary>
    public UiElement? DragElement { get; internal set; }

    public bool IsDragging { get; internal set; }
}
