using System.Numerics;

namespace Longshot.Engine.Animation;

/// <summary>Where a hand should be, in world space, and how strongly the solve pulls it there (0..1).</summary>
public readonly record struct HandIkTarget(Vector3 Position, Quaternion Rotation, float PositionWeight, float RotationWeight);
