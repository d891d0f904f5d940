namespace Longshot.Game.Level.Scenes;

/// <summary>The unit shapes props are built from: the engine's primitives and three of the scene's own.</summary>
public enum PropShape
{
    Box,
    Sphere,
    Cylinder,
    /// <summary>Base of diameter 1 at y −0.5, apex at y 0.5.</summary>
    Cone,
    /// <summary>A gable: a 1×1×1 prism whose ridge runs along X at the top, sloping down to the ±Z edges.</summary>
    Wedge,
    /// <summary>Square base of side 1 at y −0.5, apex at y 0.5.</summary>
    Pyramid,
}
