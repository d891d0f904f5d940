using System.Numerics;
using Longshot.Engine.Rendering;

namespace Longshot.Engine.Models;

/// <summary>One drawn primitive of a model on a joint (or the root), with its colour and optional collider.</summary>
public sealed class PartDescription
{
    public PartDescription(string name, string? joint, PartShape shape)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        Joint = string.IsNullOrEmpty(joint) ? null : joint;
        Shape = shape;
    }

    public string Name { get; }

    /// <summary>The joint it hangs on; null for the model root.</summary>
    public string? Joint { get; }

    public PartShape Shape { get; }

    public Vector3 Position { get; set; }

    public Quaternion Rotation { get; set; } = Quaternion.Identity;

    public Vector3 Scale { get; set; } = Vector3.One;

    /// <summary>Base colour; an alpha below 1 draws it see-through (glass, rotor blur).</summary>
    public Color Color { get; set; } = Color.White;

    public Color Emission { get; set; } = Color.Black;

    public bool CastShadows { get; set; } = true;

    /// <summary>Drawn; a part that is not is a hit body alone (the drawn body around it is shaped apart).</summary>
    public bool Visible { get; set; } = true;

    /// <summary>
    /// For round parts of a skinned body (capsules, cylinders, spheres): the top's width as a share of the
    /// bottom's, so a limb narrows toward the wrist or a torso widens to the chest. 1 draws it straight.
    /// </summary>
    public float Taper { get; set; } = 1f;

    /// <summary>Part of the model's outline group.</summary>
    public bool Outlined { get; set; } = true;

    public ColliderDescription? Collider { get; set; }

    /// <summary>The box the part's collider takes when it names no size: the part's visual extent.</summary>
    public Vector3 FittedColliderSize(Physics.ColliderShape shape)
    {
        var s = Vector3.Abs(Scale);
        float across = MathF.Max(s.X, s.Z);
        return shape switch
        {
            Physics.ColliderShape.Sphere => new Vector3(MathF.Max(across, s.Y)),
            Physics.ColliderShape.Capsule => new Vector3(across, Shape == PartShape.Capsule ? s.Y * 2f : s.Y, across),
            _ => Shape switch
            {
                PartShape.Capsule => new Vector3(s.X, s.Y * 2f, s.Z),
                _ => s,
            },
        };
    }
}
