using System.Numerics;

namespace Longshot.Engine.Paths;

/// <summary>How the intro camera frames a path it travels: where it looks relative to its target, and its lens.</summary>
public sealed class PathStartCameraSettings
{
    /// <summary>Added to the look target's position, in world space.</summary>
    public Vector3 LookAtOffset { get; set; }

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;
}
