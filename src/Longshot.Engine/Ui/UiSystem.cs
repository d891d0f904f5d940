using System.Numerics;
using Longshot.Engine.Input;

namespace Longshot.Engine.Ui;

/// <summary>Placeholder until the canvas system lands.</summary>
public sealed class UiSystem
{
    public Vector2 ScreenSize { get; set; }

    /// <summary>Size in pixels of a line of text at a font size; the platform sets it from its font.</summary>
    public Func<string, float, Vector2>? TextMeasurer { get; set; }

    public void ProcessInput(PointerInput input) => _ = input;

    /// <summary>Fills the list with this frame's draw commands in draw order.</summary>
    public void BuildDrawList(UiDrawList list) => list.Clear();
}
