using System.Numerics;
using Longshot.Engine.Mathx;
using Longshot.Engine.Models;
using Longshot.Engine.Physics;
using Longshot.Engine.Rendering;

namespace Longshot.ModelGen;

/// <summary>Short-hand for writing a model description in code: joints, sockets and parts with Euler angles and hex colours.</summary>
internal sealed class Sketch
{
    public Sketch(string name, string kind, string? animations = null)
    {
        Model = new ModelDescription(name) { Kind = kind, AnimationSetName = animations };
    }

    public ModelDescription Model { get; }

    /// <summary>Layer given to colliders that name none.</summary>
    public string? HitLayer { get; set; }

    public Sketch Joint(string name, string? parent, float x, float y, float z, float rx = 0, float ry = 0, float rz = 0)
    {
        Model.Joints.Add(new JointDescription(name, parent, new Vector3(x, y, z), MathUtil.FromEuler(rx, ry, rz)));
        return this;
    }

    public Sketch Socket(string name, string? parent, float x, float y, float z, float rx = 0, float ry = 0, float rz = 0)
    {
        Model.Sockets.Add(new JointDescription(name, parent, new Vector3(x, y, z), MathUtil.FromEuler(rx, ry, rz)));
        return this;
    }

    public PartDescription Part(string name, string? joint, PartShape shape, Vector3 pos, Vector3 scale, string color, Vector3 rot = default)
    {
        if (!Color.TryParseHex(color, out var c))
        {
            throw new ArgumentException($"bad colour {color}");
        }

        var p = new PartDescription(name, joint, shape)
        {
            Position = pos,
            Scale = scale,
            Color = c,
            Rotation = MathUtil.FromEuler(rot),
        };
        Model.Parts.Add(p);
        return p;
    }

    public PartDescription Box(string name, string? joint, Vector3 pos, Vector3 scale, string color, Vector3 rot = default) => Part(name, joint, PartShape.Box, pos, scale, color, rot);

    public PartDescription Ball(string name, string? joint, Vector3 pos, Vector3 scale, string color, Vector3 rot = default) => Part(name, joint, PartShape.Sphere, pos, scale, color, rot);

    public PartDescription Tube(string name, string? joint, Vector3 pos, Vector3 scale, string color, Vector3 rot = default) => Part(name, joint, PartShape.Cylinder, pos, scale, color, rot);

    public PartDescription Pill(string name, string? joint, Vector3 pos, Vector3 scale, string color, Vector3 rot = default) => Part(name, joint, PartShape.Capsule, pos, scale, color, rot);

    /// <summary>Makes the part a hit body fitted to its shape.</summary>
    public void Hit(PartDescription part, string bodyPart, ColliderShape? shape = null, Vector3? size = null)
    {
        part.Collider = new ColliderDescription
        {
            Shape = shape ?? part.Shape switch
            {
                PartShape.Sphere => ColliderShape.Sphere,
                PartShape.Capsule => ColliderShape.Capsule,
                _ => ColliderShape.Box,
            },
            Size = size ?? Vector3.Zero,
            Layer = HitLayer,
            BodyPart = bodyPart,
        };
    }

    public static Vector3 V(float x, float y, float z) => new(x, y, z);
}

internal static class PartExtensions
{
    /// <summary>Small detail: no shadow and no outline of its own.</summary>
    public static PartDescription Detail(this PartDescription p)
    {
        p.CastShadows = false;
        p.Outlined = false;
        return p;
    }

    public static PartDescription Glow(this PartDescription p, string color)
    {
        // A mistyped colour would glow black unnoticed; the generator stops on it instead.
        if (!Color.TryParseHex(color, out var c))
        {
            throw new ArgumentException($"'{color}' is not a hex colour.", nameof(color));
        }

        p.Emission = c;
        return p;
    }

    public static PartDescription NoOutline(this PartDescription p)
    {
        p.Outlined = false;
        return p;
    }

    /// <summary>The top's width as a share of the bottom's (a limb narrowing to the wrist, a torso widening to the chest).</summary>
    public static PartDescription Tapered(this PartDescription p, float taper)
    {
        p.Taper = taper;
        return p;
    }

    /// <summary>A hit body only: the drawn body around it is shaped by other parts.</summary>
    public static PartDescription Hidden(this PartDescription p)
    {
        p.Visible = false;
        return p;
    }

    public static PartDescription NoShadow(this PartDescription p)
    {
        p.CastShadows = false;
        return p;
    }
}
