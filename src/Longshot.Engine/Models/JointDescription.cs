using System.Numerics;

namespace Longshot.Engine.Models;

/// <summary>A named joint (or socket) of a model: its parent joint (null for the model root) and its local pose.</summary>
public sealed class JointDescription
{
    public JointDescription(string name, string? parent, Vector3 position, Quaternion rotation)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        Parent = string.IsNullOrEmpty(parent) ? null : parent;
        Position = position;
        Rotation = Quaternion.Normalize(rotation);
    }

    public JointDescription(string name, string? parent, Vector3 position)
        : this(name, parent, position, Quaternion.Identity)
    {
    }

    public string Name { get; }

    public string? Parent { get; }

    public Vector3 Position { get; }

    public Quaternion Rotation { get; }
}
