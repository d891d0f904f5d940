using System.Numerics;
using Longshot.Engine.Input;

namespace Longshot.Engine.Ui;

/// <summary>Placeholder until the canvas system lands.</summary>
public sealed class UiSystem
{
    public Vector2 ScreenSize { get; set; }

    public void ProcessInput(PointerInput input) => _ = input;
}
