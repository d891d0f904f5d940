using System.Numerics;

namespace Longshot.Engine.Rendering;

/// <summary>Triangle geometry on the CPU: positions, matching normals and three indices a triangle.</summary>
public sealed record GeometryData(Vector3[] Positions, Vector3[] Normals, int[] Indices);
