using Longshot.Engine.Rendering;
using Longshot.Engine.Scene;

namespace Longshot.Game.Entities.Rendering;

/// <summary>
/// The view of a projected shadow's caster along the projector's axis: orthographic, behind every other
/// camera, clearing to opaque black, writing the caster's silhouette into the shadow texture. Our renderer
/// flattens the caster's renderers onto the ground directly, so this view is never drawn as a camera of its
/// own; it keeps the set-up and is the shadow's capture half that is switched with the projector.
/// </summary>
public sealed class ShadowCasterView : Component
{
    public bool Enabled { get; set; } = true;

    public float OrthographicSize { get; set; }

    public float Depth { get; set; }

    public float NearClip { get; set; }

    public float FarClip { get; set; }

    public Color ClearColor { get; set; }

    /// <summary>Layers of the caster that the view draws.</summary>
    public int CullingMask { get; set; }

    public RenderTexture? TargetTexture { get; set; }

    /// <summary>Whether the view would capture this frame.</summary>
    public bool IsCapturing => Enabled && !IsDestroyed && TargetTexture is { Released: false } && Node.ActiveInHierarchy;
}
