namespace Longshot.Engine.Rendering;

public enum ProjectedShadowMode
{
    /// <summary>A soft dark disc under the caster, sized to its footprint: one draw.</summary>
    Blob,
    /// <summary>The caster's parts squashed onto the ground along the light: its true outline, one draw a part.</summary>
    Flattened,
}
