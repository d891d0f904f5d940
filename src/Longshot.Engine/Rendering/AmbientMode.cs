namespace Longshot.Engine.Rendering;

/// <summary>Where the ambient light comes from.</summary>
public enum AmbientMode
{
    /// <summary>The sky's colour, all round.</summary>
    Skybox = 0,

    /// <summary>Sky colour from above, equator colour from the sides, ground colour from below.</summary>
    Trilight = 1,

    /// <summary>One colour from everywhere: the ambient light.</summary>
    Flat = 3,

    /// <summary>Kept for scenes that bring their own ambient; drawn as flat.</summary>
    Custom = 4,
}
