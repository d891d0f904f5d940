namespace Longshot.Engine.Models.Json;

/// <summary>A joint or socket of a model file; <c>rot</c> is Euler degrees [x, y, z] or a quaternion [x, y, z, w].</summary>
internal sealed class JointEntry
{
    public string? Name { get; set; }

    public string? Parent { get; set; }

    public float[]? Pos { get; set; }

    public float[]? Rot { get; set; }
}
