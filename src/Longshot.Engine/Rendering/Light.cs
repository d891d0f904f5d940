/*
 * Holds a light's colour, intensity and switch, and reports to the world's light collection when
 * it is attached, when its hierarchy's active state changes and when it is removed.
 */
using Longshot.Engine.Scene;

namespace Longshot.Engine.Rendering;

/// <summary>A directional light shining along its node's forward.</summary>
public sealed class Light : Component
{
    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; } = 1f;

    public bool Enabled { get; set; } = true;

    internal override void OnAttached() => World.Rendering.Lights.Attach(this);

    internal override void OnHierarchyActiveChanged(bool active) => World.Rendering.Lights.Track(this);

    internal override void OnRemoving() => World.Rendering.Lights.Detach(this);
}
