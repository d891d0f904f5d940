using System.Numerics;

namespace Longshot.Engine.Animation;

/// <summary>A joint's local position at a clip time in seconds.</summary>
public readonly record struct PositionKey(float Time, Vector3 Value) : IKeyTime;
