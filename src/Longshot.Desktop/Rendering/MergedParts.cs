using System.Numerics;
using System.Runtime.CompilerServices;
using Longshot.Engine.Mathx;
using Longshot.Engine.Rendering;
using Raylib_cs;
using EngineMesh = Longshot.Engine.Rendering.Mesh;
using RayMesh = Raylib_cs.Mesh;

namespace Longshot.Desktop.Rendering;

/// <summary>
/// A group's parts merged into one mesh, so an outline's mark and edge, or a caster's shadow, take one draw instead
/// of one per part. Every vertex rides a joint of the merged mesh: a skinned part keeps its own joints (shared by the parts of
/// the same skin), a rigid part gets one joint of its own, whose matrix is the part's placement. Built again
/// when the parts drawn change; a group that would need more joints or vertices than one draw takes stays unmerged.
/// </summary>
internal sealed class MergedParts
{
    private const int MaxVertices = ushort.MaxValue;

    /// <summary>The most joints a merged group rides: a skinned body and a gun's worth of rigid parts.</summary>
    public const int MaxJoints = 64;

    private static readonly List<Vector3> s_Positions = new();
    private static readonly List<Vector3> s_Normals = new();
    private static readonly List<Vector2> s_Joints = new();
    private static readonly List<int> s_Indices = new();
    private static readonly List<Raylib_cs.Color> s_Colors = new();
    private static readonly Merged s_Plain = new(s_Positions, s_Normals, s_Joints, s_Indices, null);
    private static readonly Merged s_Colored = new(s_Positions, s_Normals, s_Joints, s_Indices, s_Colors);

    // The arrays hold the parts' count or more, kept from the groups before: m_PartCount says how many are this one's.
    private int m_PartCount;
    private MeshRenderer[] m_Parts = [];
    private EngineMesh[] m_Meshes = [];
    private int[] m_Versions = [];
    private Block[] m_Blocks = [];
    private int m_JointCount;
    private Longshot.Engine.Rendering.Material?[] m_Materials = [];
    private Longshot.Engine.Rendering.Color[] m_MaterialColors = [];
    private bool m_Colored;
    private Vector3[] m_BakedScale = [];

    public MergedParts()
    {
    }

    /// <summary>A merge with room for this many parts, made ahead for a group to come.</summary>
    public MergedParts(int capacity) => Grow(capacity);

    /// <summary>The merged mesh on the GPU; null when the group cannot be merged.</summary>
    public RayMesh? Gpu { get; private set; }

    /// <summary>The same merge of the parts' coarse meshes, where any part has one; null else.</summary>
    public RayMesh? CoarseGpu { get; private set; }

    /// <summary>How far the coarse merge strays from the parts' surfaces at most, in their own units.</summary>
    public float CoarseError { get; private set; }

    public void Unload()
    {
        if (Gpu is { } gpu)
        {
            Raylib.UnloadMesh(gpu);
            Gpu = null;
        }

        if (CoarseGpu is { } coarse)
        {
            Raylib.UnloadMesh(coarse);
            CoarseGpu = null;
        }
    }

    /// <summary>
    /// Unloads the merge and lets go of its parts, keeping its arrays for the next group it is built for: the merge
    /// of a group that is gone, kept for a new one.
    /// </summary>
    public void Release()
    {
        Unload();
        m_PartCount = 0;
        Array.Clear(m_Parts);
        Array.Clear(m_Meshes);
        Array.Clear(m_Materials);
    }

    /// <summary>Whether the shell was built for exactly these parts, in this order, with these meshes at their versions.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public bool Matches(List<MeshRenderer> parts)
    {
        if (parts.Count != m_PartCount)
        {
            return false;
        }

        for (int i = 0; i < parts.Count; i++)
        {
            var mesh = parts[i].Mesh;
            if (!ReferenceEquals(parts[i], m_Parts[i]) || !ReferenceEquals(mesh, m_Meshes[i]) || mesh.Version != m_Versions[i] || !SameSkinBlock(i))
            {
                return false;
            }

            // A coloured merge carries each part's material colour in its vertices: a new look rebuilds it.
            if (m_Colored && (!ReferenceEquals(parts[i].Material, m_Materials[i]) || (parts[i].Material?.Color ?? default) != m_MaterialColors[i]))
            {
                return false;
            }

            if (m_Colored && parts[i].Skin is null && !SameScale(MathUtil.AxisScales(parts[i].WorldMatrix), m_BakedScale[i]))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Merges the parts; <paramref name="colored"/> bakes each part's material colour times its vertex colours into
    /// the merged vertices, so the whole group draws in one call with a white material.
    /// </summary>
    public void Build(List<MeshRenderer> parts, bool colored = false)
    {
        long section = Diagnostics.DrawSections.Start();
        Unload();
        if (Merge(parts, colored) is { } merged)
        {
            Gpu = Upload(merged.Positions, merged.Normals, merged.Joints, merged.Indices, merged.Colors);

            // Built with the merge, so a body seen far off for the first time mid-level costs no merge then.
            CoarseError = 0f;
            bool anyCoarse = false;
            foreach (var r in parts)
            {
                anyCoarse |= r.CoarseMesh is not null;
                CoarseError = MathF.Max(CoarseError, r.CoarseError);
            }

            if (anyCoarse && Vertices(parts, coarse: true) is { } c)
            {
                CoarseGpu = Upload(c.Positions, c.Normals, c.Joints, c.Indices, c.Colors);
            }
        }

        Diagnostics.DrawSections.Stop(Diagnostics.DrawSections.Merge, section);
    }

    public bool Colored => m_Colored;

    /// <summary>The merged vertices of the parts and their joints, or null when they cannot be one draw.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal Merged? Merge(List<MeshRenderer> parts, bool colored = false)
    {
        m_Colored = colored;
        // A group built again (a look changed), or a merge kept from a group that is gone, keeps its arrays where
        // they are long enough.
        m_PartCount = parts.Count;
        if (m_Parts.Length < parts.Count)
        {
            Grow(parts.Count);
        }

        parts.CopyTo(m_Parts);
        Array.Fill(m_BakedScale, Vector3.One);
        Array.Clear(m_Parts, parts.Count, m_Parts.Length - parts.Count);
        for (int i = 0; i < parts.Count; i++)
        {
            m_Materials[i] = parts[i].Material;
            m_MaterialColors[i] = parts[i].Material?.Color ?? default;
        }

        m_JointCount = 0;
        for (int i = 0; i < parts.Count; i++)
        {
            var r = parts[i];
            m_Meshes[i] = r.Mesh;
            m_Versions[i] = r.Mesh.Version;
            int shared = SharedSkinOwner(i);
            if (shared >= 0)
            {
                m_Blocks[i] = new Block(m_Blocks[shared].FirstJoint, Skinned: true);
            }
            else
            {
                m_Blocks[i] = new Block(m_JointCount, r.Skin is not null);
                m_JointCount += r.Skin?.JointCount ?? 1;
            }

        }

        return m_JointCount > MaxJoints ? null : Vertices(parts, coarse: false);
    }

    // The parts' vertices over the joint blocks laid out above, from their meshes or their coarse copies.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private Merged? Vertices(List<MeshRenderer> parts, bool coarse)
    {
        int vertices = 0;
        for (int i = 0; i < parts.Count; i++)
        {
            vertices += Geometry(MeshOf(parts[i], coarse)).Positions.Length;
        }

        if (vertices > MaxVertices || vertices == 0)
        {
            return null;
        }

        // The scratch lists serve every merge in turn (all on the drawing thread), so a merge made mid-level, once
        // they have grown, allocates nothing here.
        var positions = s_Positions;
        var normals = s_Normals;
        // The shader reads a vertex's joint from its first texture coordinate; the second is 1 on rigid parts,
        // which are grown by their joint's matrix rather than along their normals.
        var joints = s_Joints;
        var indices = s_Indices;
        // A coloured merge carries each part's material colour times its vertex colours.
        var colors = m_Colored ? s_Colors : null;
        positions.Clear();
        normals.Clear();
        joints.Clear();
        indices.Clear();
        s_Colors.Clear();
        for (int i = 0; i < parts.Count; i++)
        {
            var r = parts[i];
            var mesh = MeshOf(r, coarse);
            var g = Geometry(mesh);
            int offset = positions.Count;
            int[]? own = mesh.Shape == PrimitiveShape.Custom ? mesh.Joints : null;
            if (colors is not null)
            {
                AddColors(colors, r, g.Positions.Length);
            }

            // A coloured merge is lit: a rigid part's own stretch goes into its vertices and normals, so its joint
            // only turns and moves it and the shader turns its normals the way its own draw would have.
            var scale = m_Colored && r.Skin is null ? MathUtil.AxisScales(r.WorldMatrix) : Vector3.One;
            m_BakedScale[i] = scale;
            for (int v = 0; v < g.Positions.Length; v++)
            {
                positions.Add(g.Positions[v] * scale);
                normals.Add(scale == Vector3.One ? g.Normals[v] : SafeNormalize(g.Normals[v] / scale));
                int local = r.Skin is not null && own is not null && own.Length == g.Positions.Length ? own[v] : 0;
                joints.Add(new Vector2(m_Blocks[i].FirstJoint + local, r.Skin is null ? 1f : 0f));
            }

            // Each part keeps its own facing: the upload turns a whole mesh over only when most of it winds wrong.
            bool flip = GeometryData.WindsAgainstNormals(g.Positions, g.Normals, g.Indices);
            for (int t = 0; t + 2 < g.Indices.Length; t += 3)
            {
                if ((uint)g.Indices[t] >= (uint)g.Positions.Length || (uint)g.Indices[t + 1] >= (uint)g.Positions.Length || (uint)g.Indices[t + 2] >= (uint)g.Positions.Length)
                {
                    continue;
                }

                indices.Add(offset + g.Indices[t]);
                indices.Add(offset + g.Indices[t + (flip ? 2 : 1)]);
                indices.Add(offset + g.Indices[t + (flip ? 1 : 2)]);
            }
        }

        return colors is null ? s_Plain : s_Colored;
    }

    /// <summary>
    /// The joint matrices of this frame, in the space of <paramref name="toModel"/>'s inverse: a skinned part's joints
    /// as its skin poses them, a rigid part's placement, grown about its centre by <paramref name="width"/> when given.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public int ComputeJoints(Span<Matrix4x4> joints, Span<Matrix4x4> skinScratch, Matrix4x4 toModel, float width)
    {
        for (int i = 0; i < m_PartCount; i++)
        {
            var r = m_Parts[i];
            var block = m_Blocks[i];
            if (i > 0 && SharedSkinOwner(i) >= 0)
            {
                continue;
            }

            var world = r.WorldMatrix;
            if (r.Skin is { } skin)
            {
                skin.ComputeMatrices(skinScratch);
                var place = world * toModel;
                for (int j = 0; j < skin.JointCount; j++)
                {
                    joints[block.FirstJoint + j] = skinScratch[j] * place;
                }
            }
            else
            {
                var placed = width > 0f ? Renderer3D.Inflate(r.Mesh.Bounds, world, width) : world;
                if (m_Colored)
                {
                    // The stretch baked into the vertices comes off the joint.
                    placed = Unstretched(placed, m_BakedScale[i]);
                }

                joints[block.FirstJoint] = placed * toModel;
            }
        }

        return m_JointCount;
    }

    private void Grow(int capacity)
    {
        m_Parts = new MeshRenderer[capacity];
        m_BakedScale = new Vector3[capacity];
        m_Materials = new Longshot.Engine.Rendering.Material?[capacity];
        m_MaterialColors = new Longshot.Engine.Rendering.Color[capacity];
        m_Meshes = new EngineMesh[capacity];
        m_Versions = new int[capacity];
        m_Blocks = new Block[capacity];
    }

    /// <summary>The earlier part whose skin and placement this part shares, or -1.</summary>
    private int SharedSkinOwner(int index)
    {
        var r = m_Parts[index];
        if (r.Skin is null)
        {
            return -1;
        }

        for (int k = 0; k < index; k++)
        {
            if (ReferenceEquals(m_Parts[k].Skin, r.Skin) && ReferenceEquals(m_Parts[k].Node, r.Node))
            {
                return k;
            }
        }

        return -1;
    }

    // A part that shared a skin when built must still share it (a skin swapped since needs its own joints).
    private bool SameSkinBlock(int index) => m_Blocks[index].Skinned == (m_Parts[index].Skin is not null);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static RayMesh Upload(List<Vector3> positions, List<Vector3> normals, List<Vector2> joints, List<int> indices, List<Raylib_cs.Color>? colors)
    {
        var m = new RayMesh(positions.Count, indices.Count / 3);
        m.AllocVertices();
        m.AllocNormals();
        m.AllocTexCoords();
        m.AllocIndices();
        if (colors is not null && colors.Count == positions.Count)
        {
            m.AllocColors();
            System.Runtime.InteropServices.CollectionsMarshal.AsSpan(colors).CopyTo(m.ColorsAs<Raylib_cs.Color>());
        }

        var vs = m.VerticesAs<Vector3>();
        var ns = m.NormalsAs<Vector3>();
        var ts = m.TexCoordsAs<Vector2>();
        for (int i = 0; i < positions.Count; i++)
        {
            vs[i] = positions[i];
            ns[i] = normals[i];
            ts[i] = joints[i];
        }

        var ids = m.IndicesAs<ushort>();
        for (int i = 0; i < indices.Count; i++)
        {
            ids[i] = (ushort)indices[i];
        }

        Raylib.UploadMesh(ref m, false);
        return m;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void AddColors(List<Raylib_cs.Color> colors, MeshRenderer r, int count)
    {
        var tint = r.Material?.Color ?? Longshot.Engine.Rendering.Color.White;
        var own = r.Mesh.Shape == PrimitiveShape.Custom ? r.Mesh.Colors : null;
        for (int v = 0; v < count; v++)
        {
            var c = own is not null && own.Length == count ? own[v] : Longshot.Engine.Rendering.Color.White;
            colors.Add(RayConvert.ToRay(new Longshot.Engine.Rendering.Color(c.R * tint.R, c.G * tint.G, c.B * tint.B, c.A * tint.A)));
        }
    }

    /// <summary>The matrix with its stretch taken off: it only turns and moves.</summary>
    internal static Matrix4x4 Rigid(Matrix4x4 m) => Unstretched(m, MathUtil.AxisScales(m));

    // Each of the matrix's own axes shortened by its share of the stretch.
    private static Matrix4x4 Unstretched(Matrix4x4 m, Vector3 stretch) =>
        Matrix4x4.CreateScale(1f / MathF.Max(stretch.X, 1e-6f), 1f / MathF.Max(stretch.Y, 1e-6f), 1f / MathF.Max(stretch.Z, 1e-6f)) * m;

    /// <summary>
    /// Whether the matrix slants its axes (a part turned under a parent stretched unevenly): such a part cannot have
    /// its stretch baked into its vertices, so it draws on its own.
    /// </summary>
    internal static bool IsSlanted(Matrix4x4 m)
    {
        var x = new Vector3(m.M11, m.M12, m.M13);
        var y = new Vector3(m.M21, m.M22, m.M23);
        var z = new Vector3(m.M31, m.M32, m.M33);
        float lx = x.Length(), ly = y.Length(), lz = z.Length();
        if (lx < 1e-6f || ly < 1e-6f || lz < 1e-6f)
        {
            return true;
        }

        const float Square = 1e-3f;
        return MathF.Abs(Vector3.Dot(x, y)) > Square * lx * ly || MathF.Abs(Vector3.Dot(y, z)) > Square * ly * lz || MathF.Abs(Vector3.Dot(x, z)) > Square * lx * lz;
    }

    private static bool SameScale(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= 1e-3f * MathF.Max(1f, b.Length());

    private static EngineMesh MeshOf(MeshRenderer r, bool coarse) => coarse ? r.CoarseMesh ?? r.Mesh : r.Mesh;

    private static Vector3 SafeNormalize(Vector3 v) => v.LengthSquared() > 1e-20f ? Vector3.Normalize(v) : Vector3.UnitY;

    // A part's arrays, as a value: a merge made mid-level makes no object for each part it reads.
    private static PartGeometry Geometry(EngineMesh mesh)
    {
        if (mesh.Shape != PrimitiveShape.Custom)
        {
            var shared = PrimitiveGeometry.Shared(mesh.Shape);
            return new PartGeometry(shared.Positions, shared.Normals, shared.Indices);
        }

        return new PartGeometry(mesh.Vertices, mesh.Normals.Length == mesh.Vertices.Length ? mesh.Normals : FlatNormals(mesh.Vertices.Length), mesh.Indices);
    }

    private readonly record struct PartGeometry(Vector3[] Positions, Vector3[] Normals, int[] Indices);

    private static Vector3[] FlatNormals(int count)
    {
        var n = new Vector3[count];
        Array.Fill(n, Vector3.UnitY);
        return n;
    }

    private readonly record struct Block(int FirstJoint, bool Skinned);

    /// <summary>
    /// Merged vertices: positions and normals in their parts' own space, (joint, 1 when rigid), indices, and the
    /// colours of a coloured merge. Good until the next merge, which reuses the lists.
    /// </summary>
    internal sealed record Merged(List<Vector3> Positions, List<Vector3> Normals, List<Vector2> Joints, List<int> Indices, List<Raylib_cs.Color>? Colors);
}
