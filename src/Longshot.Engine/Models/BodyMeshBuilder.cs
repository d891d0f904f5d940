using System.Numerics;
using Longshot.Engine.Rendering;

namespace Longshot.Engine.Models;

/// <summary>
/// Bakes a body's drawn parts into skinned meshes, one per material: each part's primitive at a detail fitted
/// to its size (a fingertip needs fewer facets than a torso), tapered when the part asks, placed in the bind
/// pose and bound to its joint. People and animals are drawn this way, so a body costs a draw or two and one
/// outline shell instead of one of each per part.
/// </summary>
public static class BodyMeshBuilder
{
    /// <summary>Joint index 0 of the binding is the model root; the description's joints and sockets follow.</summary>
    public const int RootJoint = 0;

    // A coarse copy is kept only when it has at most this much of the group's triangles.
    private const float CoarseAtMost = 0.8f;

    /// <summary>
    /// The groups of the description, outlined ones first; joint indices follow <see cref="JointOrder"/>.
    /// </summary>
    public static List<BodyMeshGroup> Build(ModelDescription model)
    {
        ArgumentNullException.ThrowIfNull(model);
        var order = JointOrder(model);
        var index = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 1; i < order.Count; i++)
        {
            index[order[i]!.Name] = i;
        }

        var binds = BindPoses(model);
        var groups = new List<(GroupKey Key, Builder Builder, Builder Coarse)>();
        foreach (var part in model.Parts)
        {
            if (!part.Visible)
            {
                continue;
            }

            // A glowing part (goggles, a lamp) sits inside the body's outline and draws no shell of its own,
            // so a body keeps one outline shell.
            bool outlined = part.Outlined && part.Emission == Color.Black;
            var key = new GroupKey(outlined, part.Emission, part.Color.A < 0.999f ? part.Color.A : 1f);
            Builder? builder = null, coarse = null;
            foreach (var (k, b, c) in groups)
            {
                if (k == key)
                {
                    (builder, coarse) = (b, c);
                    break;
                }
            }

            if (builder is null || coarse is null)
            {
                (builder, coarse) = (new Builder(), new Builder());
                groups.Add((key, builder, coarse));
            }

            int joint = part.Joint is { } j ? index[j] : RootJoint;
            var jointBind = part.Joint is { } jn ? binds[jn] : Matrix4x4.Identity;
            builder.CastShadows |= part.CastShadows;
            AddPart(builder, part, jointBind, joint, DetailFor);
            AddPart(coarse, part, jointBind, joint, CoarseDetailFor);
        }

        // Outlined groups first: the model's outline reads them in order.
        groups.Sort((a, b) => b.Key.Outlined.CompareTo(a.Key.Outlined));
        var result = new List<BodyMeshGroup>(groups.Count);
        for (int g = 0; g < groups.Count; g++)
        {
            var (key, b, c) = groups[g];
            string name = key.Outlined ? (g == 0 ? "Body" : $"Body.{g}") : $"Gear.{g}";
            var material = new Material($"{model.Name} {name}", new Color(1f, 1f, 1f, key.Alpha)) { Emission = key.Emission };
            // A copy that saves little (a group of boxes and small parts) is not worth a second mesh.
            var coarse = c.Indices.Count <= b.Indices.Count * CoarseAtMost ? c.ToMesh() : null;
            result.Add(new BodyMeshGroup(name, b.ToMesh(), material, key.Outlined, b.CastShadows, b.Indices.Count / 3, b.Reach, coarse, coarse is null ? 0f : c.Error));
        }

        return result;
    }

    /// <summary>The joints a body's binding follows: a null first entry for the root, then joints and sockets.</summary>
    public static List<JointDescription?> JointOrder(ModelDescription model)
    {
        ArgumentNullException.ThrowIfNull(model);
        var order = new List<JointDescription?>(1 + model.Joints.Count + model.Sockets.Count) { null };
        order.AddRange(model.Joints);
        order.AddRange(model.Sockets);
        return order;
    }

    /// <summary>Every joint's and socket's bind pose in the model root's space.</summary>
    public static Dictionary<string, Matrix4x4> BindPoses(ModelDescription model)
    {
        ArgumentNullException.ThrowIfNull(model);
        var worlds = new Dictionary<string, Matrix4x4>(StringComparer.Ordinal);
        foreach (var list in new[] { model.Joints, model.Sockets })
        {
            foreach (var j in list)
            {
                var local = Matrix4x4.CreateFromQuaternion(j.Rotation) * Matrix4x4.CreateTranslation(j.Position);
                worlds[j.Name] = j.Parent is not null && worlds.TryGetValue(j.Parent, out var pm) ? local * pm : local;
            }
        }

        return worlds;
    }

    /// <summary>The facets round and the rings from pole to pole of a round part this wide (metres).</summary>
    public static (int Segments, int Rings) DetailFor(float across)
    {
        int segments = across >= 0.22f ? 10 : across >= 0.16f ? 8 : across >= 0.08f ? 6 : across >= 0.04f ? 5 : 4;
        int rings = across >= 0.22f ? 6 : across >= 0.06f ? 4 : 2;
        return (segments, rings);
    }

    /// <summary>
    /// The detail of a round part this wide in a body's coarse copy, drawn where the body is far and small: about
    /// half the facets and rings, and never fewer than four facets round.
    /// </summary>
    public static (int Segments, int Rings) CoarseDetailFor(float across)
    {
        var (segments, rings) = DetailFor(across);
        return (Math.Max(4, segments / 2 + 1), Math.Max(2, rings / 2));
    }

    private static void AddPart(Builder b, PartDescription part, Matrix4x4 jointBind, int joint, Func<float, (int Segments, int Rings)> detail)
    {
        var s = Vector3.Abs(part.Scale);
        float across = MathF.Max(s.X, s.Z);
        float along = part.Shape == PartShape.Capsule ? s.Y * 2f : s.Y;
        // A long part's sides are straight along it; only its girth needs facets.
        float girth = across * (1f + MathF.Max(0f, part.Taper - 1f) * 0.5f);
        var (segments, rings) = detail(girth);
        var shape = part.Shape switch
        {
            PartShape.Sphere => PrimitiveShape.Sphere,
            PartShape.Cylinder => PrimitiveShape.Cylinder,
            PartShape.Capsule => PrimitiveShape.Capsule,
            _ => PrimitiveShape.Box,
        };
        var data = PrimitiveGeometry.Build(shape, segments, rings);
        b.Error = MathF.Max(b.Error, across * 0.5f * MathF.Max(1f, part.Taper) * PrimitiveGeometry.Shortfall(shape, segments, rings));

        var place = Matrix4x4.CreateScale(part.Scale) * Matrix4x4.CreateFromQuaternion(part.Rotation) * Matrix4x4.CreateTranslation(part.Position) * jointBind;
        Matrix4x4.Invert(place, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        float half = shape == PrimitiveShape.Capsule ? 1f : 0.5f;
        float taper = shape == PrimitiveShape.Box ? 1f : part.Taper;
        // The width grows linearly from 1 at the bottom to the taper at the top.
        float slope = (taper - 1f) / (2f * half);
        int first = b.Positions.Count;
        for (int i = 0; i < data.Positions.Length; i++)
        {
            var p = data.Positions[i];
            var n = data.Normals[i];
            if (taper != 1f)
            {
                float f = 1f + (p.Y + half) * slope;
                // Widthwise scaling by f(y) bends the normal by the slope of the side.
                float radial = n.X * p.X + n.Z * p.Z;
                n = new Vector3(n.X / f, n.Y - radial * slope, n.Z / f);
                p = new Vector3(p.X * f, p.Y, p.Z * f);
            }

            var wn = Vector3.TransformNormal(n, normalMatrix);
            b.Positions.Add(Vector3.Transform(p, place));
            b.Normals.Add(wn.LengthSquared() > 1e-20f ? Vector3.Normalize(wn) : Vector3.UnitY);
            b.Colors.Add(part.Color with { A = 1f });
            b.Joints.Add(joint);
        }

        // A mirrored placement turns the winding over; keep triangles facing along their normals.
        bool flip = place.GetDeterminant() < 0f;
        for (int t = 0; t + 2 < data.Indices.Length; t += 3)
        {
            b.Indices.Add(first + data.Indices[t]);
            b.Indices.Add(first + data.Indices[t + (flip ? 2 : 1)]);
            b.Indices.Add(first + data.Indices[t + (flip ? 1 : 2)]);
        }

        var centre = Vector3.Transform(Vector3.Zero, place);
        var jointAt = jointBind.Translation;
        float reach = Vector3.Distance(centre, jointAt) + MathF.Max(across, along) * 0.5f * MathF.Max(1f, taper);
        b.Reach = MathF.Max(b.Reach, reach);
    }

    private readonly record struct GroupKey(bool Outlined, Color Emission, float Alpha);

    private sealed class Builder
    {
        public readonly List<Vector3> Positions = new();
        public readonly List<Vector3> Normals = new();
        public readonly List<Color> Colors = new();
        public readonly List<int> Joints = new();
        public readonly List<int> Indices = new();
        public bool CastShadows;
        public float Reach;

        // How far the round parts' facets fall inside the true surface at most.
        public float Error;

        public Mesh ToMesh() => new(Positions.ToArray(), Normals.ToArray(), Indices.ToArray(), Colors.ToArray(), Joints.ToArray());
    }
}
