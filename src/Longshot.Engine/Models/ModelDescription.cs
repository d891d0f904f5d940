using System.Numerics;
using Longshot.Engine.Animation;
using Longshot.Engine.Rendering;

namespace Longshot.Engine.Models;

/// <summary>
/// A model described as data: a joint hierarchy, primitive parts on the joints (each optionally a
/// collider), named sockets (empty joints where things attach: hands, muzzle, scope, eye) and, for
/// animated models, the animation set and the IK rig. Parents come before their children.
/// Built into scene nodes by <see cref="ModelBuilder"/>; one description serves any number of models.
/// </summary>
public sealed class ModelDescription
{
    private readonly object m_MaterialLock = new();
    private Material[]? m_Materials;
    private List<BodyMeshGroup>? m_BodyMeshes;
    private Matrix4x4[]? m_InverseBinds;

    public ModelDescription(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
    }

    public string Name { get; }

    /// <summary>What the model is (Human, Quadruped, Vehicle, Prop, Weapon...), for tools and game code.</summary>
    public string Kind { get; set; } = string.Empty;

    /// <summary>Name of the animation set file the model plays, or null.</summary>
    public string? AnimationSetName { get; set; }

    /// <summary>The resolved animation set (the library fills it in from <see cref="AnimationSetName"/>).</summary>
    public AnimationSet? Animations { get; set; }

    public IkRig? Ik { get; set; }

    /// <summary>
    /// Drawn as a body: the visible parts baked into one skinned mesh per material (<see cref="BodyMeshBuilder"/>)
    /// rather than one renderer per part. Colliders stay per part either way.
    /// </summary>
    public bool Skinned { get; set; }

    public List<JointDescription> Joints { get; } = new();

    public List<JointDescription> Sockets { get; } = new();

    public List<PartDescription> Parts { get; } = new();

    public JointDescription? FindJoint(string name)
    {
        foreach (var j in Joints)
        {
            if (j.Name == name)
            {
                return j;
            }
        }

        foreach (var s in Sockets)
        {
            if (s.Name == name)
            {
                return s;
            }
        }

        return null;
    }

    public PartDescription? FindPart(string name)
    {
        foreach (var p in Parts)
        {
            if (p.Name == name)
            {
                return p;
            }
        }

        return null;
    }

    /// <summary>Throws a <see cref="FormatException"/> naming the first broken reference or repeated name.</summary>
    public void Validate()
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var j in Joints)
        {
            CheckJoint(j, "joint", seen);
        }

        foreach (var s in Sockets)
        {
            CheckJoint(s, "socket", seen);
        }

        var parts = new HashSet<string>(StringComparer.Ordinal);
        foreach (var p in Parts)
        {
            if (!parts.Add(p.Name))
            {
                throw new FormatException($"{Name}: part '{p.Name}' appears twice");
            }

            if (p.Joint is not null && !seen.Contains(p.Joint))
            {
                throw new FormatException($"{Name}: part '{p.Name}' hangs on unknown joint '{p.Joint}'");
            }
        }
    }

    private void CheckJoint(JointDescription j, string what, HashSet<string> seen)
    {
        if (j.Parent is not null && !seen.Contains(j.Parent))
        {
            throw new FormatException($"{Name}: {what} '{j.Name}' names parent '{j.Parent}', which is not listed before it");
        }

        if (!seen.Add(j.Name))
        {
            throw new FormatException($"{Name}: {what} '{j.Name}' appears twice");
        }
    }

    /// <summary>Model-space box around the parts in the bind pose (rotated parts counted by their rotated box).</summary>
    public Bounds ComputeBounds()
    {
        var worlds = new Dictionary<string, Matrix4x4>(StringComparer.Ordinal);
        foreach (var j in Joints)
        {
            var local = Matrix4x4.CreateFromQuaternion(j.Rotation) * Matrix4x4.CreateTranslation(j.Position);
            worlds[j.Name] = j.Parent is not null && worlds.TryGetValue(j.Parent, out var pm) ? local * pm : local;
        }

        bool any = false;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in Parts)
        {
            var jointWorld = p.Joint is not null && worlds.TryGetValue(p.Joint, out var jm) ? jm : Matrix4x4.Identity;
            var m = Matrix4x4.CreateScale(p.Scale) * Matrix4x4.CreateFromQuaternion(p.Rotation) * Matrix4x4.CreateTranslation(p.Position) * jointWorld;
            var unit = p.Shape == PartShape.Capsule ? new Bounds(Vector3.Zero, new Vector3(1f, 2f, 1f)) : new Bounds(Vector3.Zero, Vector3.One);
            var b = unit.Transform(m);
            min = Vector3.Min(min, b.Min);
            max = Vector3.Max(max, b.Max);
            any = true;
        }

        return any ? Bounds.FromMinMax(min, max) : default;
    }

    /// <summary>The skinned meshes of a body, baked once per description and shared by its models.</summary>
    public IReadOnlyList<BodyMeshGroup> GetBodyMeshes()
    {
        lock (m_MaterialLock)
        {
            return m_BodyMeshes ??= BodyMeshBuilder.Build(this);
        }
    }

    /// <summary>Per entry of <see cref="BodyMeshBuilder.JointOrder"/>, the inverse of its bind pose.</summary>
    internal Matrix4x4[] GetInverseBinds()
    {
        lock (m_MaterialLock)
        {
            if (m_InverseBinds is not null)
            {
                return m_InverseBinds;
            }

            var order = BodyMeshBuilder.JointOrder(this);
            var binds = BodyMeshBuilder.BindPoses(this);
            var inverse = new Matrix4x4[order.Count];
            inverse[0] = Matrix4x4.Identity;
            for (int i = 1; i < order.Count; i++)
            {
                Matrix4x4.Invert(binds[order[i]!.Name], out inverse[i]);
            }

            return m_InverseBinds = inverse;
        }
    }

    /// <summary>The shared material of each part, made once per description.</summary>
    internal Material[] GetMaterials()
    {
        lock (m_MaterialLock)
        {
            if (m_Materials is not null && m_Materials.Length == Parts.Count)
            {
                return m_Materials;
            }

            var made = new Dictionary<(Color, Color), Material>();
            var list = new Material[Parts.Count];
            for (int i = 0; i < Parts.Count; i++)
            {
                var p = Parts[i];
                if (!made.TryGetValue((p.Color, p.Emission), out var m))
                {
                    m = new Material($"{Name} {made.Count}", p.Color) { Emission = p.Emission };
                    made.Add((p.Color, p.Emission), m);
                }

                list[i] = m;
            }

            m_Materials = list;
            return list;
        }
    }
}
