using System.Numerics;
using Longshot.Engine.Input;

namespace Longshot.Game.Level.Camera;

/// <summary>
/// Look axes from the pointer's drag: its movement this frame while it is down, scaled to axis units.
/// The battle screen may hand the rig its own input instead.
/// </summary>
public sealed class PointerLookInput : IAimLookInput
{
    private readonly PointerInput m_Input;

    public PointerLookInput(PointerInput input, float axisPerPixel = DefaultAxisPerPixel)
    {
        m_Input = input ?? throw new ArgumentNullException(nameof(input));
        AxisPerPixel = axisPerPixel;
    }

    public const float DefaultAxisPerPixel = 0.1f;

    /// <summary>Axis units per window pixel of drag.</summary>
    public float AxisPerPixel { get; set; }

    public Vector2 ReadLookAxes()
    {
        if (!m_Input.IsDown || m_Input.PressedThisFrame)
        {
            return Vector2.Zero;
        }

        // Window pixels grow downwards; the look axis grows upwards.
        var d = m_Input.Delta;
        return new Vector2(d.X * AxisPerPixel, -d.Y * AxisPerPixel);
    }
}
