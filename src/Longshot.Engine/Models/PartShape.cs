namespace Longshot.Engine.Models;

/// <summary>The primitive a model part is drawn with (the engine's shared unit meshes).</summary>
public enum PartShape
{
    /// <summary>Unit cube: the scale is the size.</summary>
    Box,
    /// <summary>Diameter 1: the scale is the diameters.</summary>
    Sphere,
    /// <summary>Diameter 1, height 1 along Y.</summary>
    Cylinder,
    /// <summary>Diameter 1, height 2 along Y, caps included.</summary>
    Capsule,
}
