using System.Numerics;

namespace Longshot.Game.Level.Camera;

/// <summary>Where the kill camera's pull-back ends: the virtual camera's follow offset and lens.</summary>
public sealed class FinishTweenData
{
    /// <summary>Field of view the view widens to.</summary>
    public float CameraFov = 40f;

    /// <summary>Follow offset behind the bullet, in the bullet's frame, the camera pulls back to.</summary>
    public Vector3 BodyOffset = new(1.6f, 1.2f, -5.5f);
}
