using System.Numerics;

namespace Longshot.Game.Level.Camera;

/// <summary>Where the kill camera's pull-back ends: the virtual camera's follow offset and lens.</summary>
public sealed class FinishTweenData
{
    /// <summary>Field of view the view widens to.</summary>
    public float CameraFov = 40f;

    /// <summary>Follow offset, in the bullet's frame, the camera pulls back to; the kill camera sets its own.</summary>
    public Vector3 BodyOffset = Vector3.Zero;
}
