using System.Numerics;

namespace Longshot.Engine.Animation;

/// <summary>A joint's local rotation at a clip time in seconds.</summary>
public readonly record struct RotationKey(float Time, Quaternion Value) : IKeyTime;
