using System.Numerics;
using Longshot.Engine.Scene;

namespace Longshot.Game.Level.Camera;

/// <summary>Turns its node about its own forward axis in game time: the kill camera's bullet in flight.</summary>
public sealed class SpinAnimator : Behaviour
{
    /// <summary>Degrees a second about local +Z.</summary>
    public float DegreesPerSecond { get; set; } = 1080f;

    protected override void Update()
    {
        float angle = DegreesPerSecond * Time.DeltaTime * (MathF.PI / 180f);
        if (angle != 0f)
        {
            Node.LocalRotation = Quaternion.Normalize(Node.LocalRotation * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle));
        }
    }
}
