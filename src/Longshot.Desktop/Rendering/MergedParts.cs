using System.Numerics;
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

    private MeshRenderer[] m_Parts = [];
    private EngineMesh[] m_Meshes = [];
    private int[] m_Versions = [];
    private Block[] m_Blocks = [];
    private int m_JointCount;

    /// <summary>The merged mesh on the GPU; null when the group cannot be merged.</summary>
    public RayMesh? Gpu { get; private set; }

    public void Unload()
    {
        if (Gpu is { } gpu)
        {
            Raylib.UnloadMesh(gpu);
            Gpu = null;
        }
    }

    /// <summary>Whether the shell was built for exactly these parts, in this order, with these meshes at their versions.</summary>
    public bool Matches(List<MeshRenderer> parts)
    {
        if (parts.Count != m_Parts.Length)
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
        }

        return true;
    }

    public void Build(List<MeshRenderer> parts)
    {
        Unload();
        if (Merge(parts) is { } merged)
        {
            Gpu = Upload(merged.Positions, merged.Normals, merged.Joints, merged.Indices);
        }
    }

    /// <summary>The merged vertices of the parts and their joints, or null when they cannot be one draw.</summary>
    internal Merged? Merge(List<MeshRenderer> parts)
    {
        m_Parts = parts.ToArray();
        m_Meshes = new EngineMesh[parts.Count];
        m_Versions = new int[parts.Count];
        m_Blocks = new Block[parts.Count];
        m_JointCount = 0;
        int vertices = 0;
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

            vertices += Geometry(r.Mesh).Positions.Length;
        }

        if (m_JointCount > MaxJoints || vertices > MaxVertices || vertices == 0)
        {
            return null;
        }

        var positions = new List<Vector3>(vertices);
        var normals = new List<Vector3>(vertices);
        // The shader reads a vertex's joint from its first texture coordinate; the second is 1 on rigid parts,
        // which are grown by their joint's matrix rather than along their normals.
        var joints = new List<Vector2>(vertices);
        var indices = new List<int>();
        for (int i = 0; i < parts.Count; i++)
        {
            var r = parts[i];
            var g = Geometry(r.Mesh);
            int offset = positions.Count;
            int[]? own = r.Mesh.Shape == PrimitiveShape.Custom ? r.Mesh.Joints : null;
            for (int v = 0; v < g.Positions.Length; v++)
            {
                positions.Add(g.Positions[v]);
                normals.Add(g.Normals[v]);
                int local = r.Skin is not null && own is not null && own.Length == g.Positions.Length ? own[v] : 0;
                joints.Add(new Vector2(m_Blocks[i].FirstJoint + local, r.Skin is null ? 1f : 0f));
            }

            // Each part keeps its own facing: the upload turns a whole mesh over only when most of it winds wrong.
            bool flip = MeshCache.WindsAgainstNormals(g);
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

        return new Merged(positions, normals, joints, indices);
    }

    /// <summary>
    /// The joint matrices of this frame, in the space of <paramref name="toModel"/>'s inverse: a skinned part's joints
    /// as its skin poses them, a rigid part's placement, grown about its centre by <paramref name="width"/> when given.
    /// </summary>
    public int ComputeJoints(Span<Matrix4x4> joints, Span<Matrix4x4> skinScratch, Matrix4x4 toModel, float width)
    {
        for (int i = 0; i < m_Parts.Length; i++)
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
                joints[block.FirstJoint] = (width > 0f ? Renderer3D.Inflate(r.Mesh.Bounds, world, width) : world) * toModel;
            }
        }

        return m_JointCount;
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

    private static RayMesh Upload(List<Vector3> positions, List<Vector3> normals, List<Vector2> joints, List<int> indices)
    {
        var m = new RayMesh(positions.Count, indices.Count / 3);
        m.AllocVertices();
        m.AllocNormals();
        m.AllocTexCoords();
        m.AllocIndices();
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

    private static GeometryData Geometry(EngineMesh mesh) =>
        mesh.Shape == PrimitiveShape.Custom ? new GeometryData(mesh.Vertices, mesh.Normals.Length == mesh.Vertices.Length ? mesh.Normals : FlatNormals(mesh.Vertices.Length), mesh.Indices) : PrimitiveGeometry.Build(mesh.Shape);

    private static Vector3[] FlatNormals(int count)
    {
        var n = new Vector3[count];
        Array.Fill(n, Vector3.UnitY);
        return n;
    }

    private readonly record struct Block(int FirstJoint, bool Skinned);

    /// <summary>Merged vertices: positions and normals in their parts' own space, (joint, 1 when rigid), indices.</summary>
    internal sealed record Merged(List<Vector3> Positions, List<Vector3> Normals, List<Vector2> Joints, List<int> Indices);
}
