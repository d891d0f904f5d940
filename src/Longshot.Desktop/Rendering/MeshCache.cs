/*
 * Turns engine meshes into GPU meshes on demand and keeps them for later draws. Get finds a
 * primitive by its shape and a custom mesh by object identity, uploading when there is no copy yet
 * or the version has moved on. Custom geometry is checked, given normals if it lacks them, then
 * split into parts that 16-bit indices can address. Tick counts calls and now and then frees the
 * copies whose source has been collected, while Dispose frees primitives and custom copies alike.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Longshot.Engine.Rendering;
using Raylib_cs;
using EngineMesh = Longshot.Engine.Rendering.Mesh;
using RayMesh = Raylib_cs.Mesh;
using Color = Longshot.Engine.Rendering.Color;

namespace Longshot.Desktop.Rendering;

/// <summary>
/// Uploads each mesh once: the primitives on first use, custom meshes on first use and again when their
/// version changes. Custom meshes no longer referenced anywhere are unloaded by a periodic sweep.
/// </summary>
public sealed class MeshCache : IDisposable
{
    /// <summary>
    /// A full part holds 65535 vertices, numbered 0 to 65534, so each local index fits a ushort.
    /// </summary>
    private const int MaxPartVertices = ushort.MaxValue;
    private const int SweepInterval = 600;

    /// <summary>
    /// Indexed by the shape's numeric value, so a non-custom shape must lie in 0 to 5; a new one
    /// beyond that needs a longer array.
    /// </summary>
    private readonly GpuMesh?[] m_Primitives = new GpuMesh?[6];
    /// <summary>
    /// Keyed weakly by the mesh object, and the GpuMesh holds its source only through a
    /// WeakReference, so caching a mesh doesn't keep it alive.
    /// </summary>
    private readonly ConditionalWeakTable<EngineMesh, GpuMesh> m_Custom = new();
    /// <summary>
    /// Holds the GPU copies strongly, so their parts can still be unloaded after the table has
    /// dropped the entry of a collected mesh.
    /// </summary>
    private readonly List<GpuMesh> m_CustomList = new();
    private int m_SweepCountdown = SweepInterval;

    public int CustomCount => m_CustomList.Count;

    /// <summary>Meshes sent to the GPU so far (first uploads and changed versions alike).</summary>
    public int UploadCount { get; private set; }

    public GpuMesh Get(EngineMesh mesh)
    {
        if (mesh.Shape != PrimitiveShape.Custom)
        {
            if (m_Primitives[(int)mesh.Shape] is { } primitive)
            {
                return primitive;
            }

            UploadCount++;
            // A primitive has no source and stays out of the custom list, so the sweep passes it
            // by and it lives until Dispose.
            return m_Primitives[(int)mesh.Shape] = new GpuMesh(Upload(PrimitiveGeometry.Build(mesh.Shape), null), 0, null);
        }

        if (m_Custom.TryGetValue(mesh, out var gpu))
        {
            if (gpu.Version != mesh.Version)
            {
                UploadCount++;
                // The new parts are uploaded before Replace unloads the old ones, so both exist
                // for a moment. The GpuMesh object stays the same, so the table and the list need
                // no change.
                gpu.Replace(UploadCustom(mesh), mesh.Version);
            }

            return gpu;
        }

        UploadCount++;
        gpu = new GpuMesh(UploadCustom(mesh), mesh.Version, new WeakReference<EngineMesh>(mesh));
        m_Custom.Add(mesh, gpu);
        m_CustomList.Add(gpu);
        return gpu;
    }

    /// <summary>Called once a frame; every so often frees meshes whose source is gone.</summary>
    public void Tick()
    {
        if (--m_SweepCountdown > 0)
        {
            return;
        }

        m_SweepCountdown = SweepInterval;
        // Walks backwards so that RemoveAt shifts only entries already visited.
        for (int i = m_CustomList.Count - 1; i >= 0; i--)
        {
            var gpu = m_CustomList[i];
            if (gpu.Source is null || !gpu.Source.TryGetTarget(out _))
            {
                gpu.Unload();
                m_CustomList.RemoveAt(i);
            }
        }
    }

    public void Dispose()
    {
        foreach (var p in m_Primitives)
        {
            p?.Unload();
        }

        Array.Clear(m_Primitives);
        foreach (var gpu in m_CustomList)
        {
            gpu.Unload();
        }

        m_CustomList.Clear();
        m_Custom.Clear();
    }

    private static RayMesh[] UploadCustom(EngineMesh mesh)
    {
        long section = Diagnostics.DrawSections.Start();
        // The finally closes the timing section even when the upload throws.
        try
        {
            return UploadCustomNow(mesh);
        }
        finally
        {
            Diagnostics.DrawSections.Stop(Diagnostics.DrawSections.Upload, section);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static RayMesh[] UploadCustomNow(EngineMesh mesh)
    {
        var positions = mesh.Vertices;
        var indices = mesh.Indices;
        if (positions.Length == 0 || indices.Length < 3)
        {
            // An empty result is cached under its version too, so the mesh is not tried again
            // until that version changes.
            return [];
        }

        // Normals, colours and joints are read by vertex index later, so an array of another
        // length is not used: normals are computed instead, colours and joints are left out.
        var normals = mesh.Normals.Length == positions.Length ? mesh.Normals : ComputeNormals(positions, indices);
        var colors = mesh.Colors is { } c && c.Length == positions.Length ? c : null;
        var joints = mesh.Joints is { } j && j.Length == positions.Length ? j : null;
        return Upload(new GeometryData(positions, normals, indices), colors, joints);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static RayMesh[] Upload(GeometryData data, Color[]? colors, int[]? joints = null)
    {
        var positions = data.Positions;
        var indices = data.Indices;
        int triangles = indices.Length / 3;
        // The renderer culls by winding: a mesh that winds against its normals is uploaded turned over rather
        // than drawn inside out.
        bool flip = data.WindsAgainstNormals();
        var parts = new List<RayMesh>(1);

        // Split into parts small enough for 16-bit indices; most meshes are one part.
        var map = new int[positions.Length];
        // Holds the part that last used each source vertex. Part numbers start at 1, so the
        // initial zeros mean unused, and raising partId voids the whole map without clearing it.
        var stamp = new int[positions.Length];
        // Sized for the usual single part up front: a merged scenery mesh grew these a dozen times over.
        var partVertices = new List<int>(Math.Min(positions.Length, MaxPartVertices));
        var partIndices = new List<int>(indices.Length);
        int partId = 0;
        int t = 0;
        while (t < triangles)
        {
            partId++;
            partVertices.Clear();
            partIndices.Clear();
            for (; t < triangles; t++)
            {
                int i0 = indices[t * 3];
                int i1 = indices[t * 3 + (flip ? 2 : 1)];
                int i2 = indices[t * 3 + (flip ? 1 : 2)];
                // The cast makes a negative index huge, so one comparison rejects both ends of the
                // range.
                if ((uint)i0 >= (uint)positions.Length || (uint)i1 >= (uint)positions.Length || (uint)i2 >= (uint)positions.Length)
                {
                    continue;
                }

                // Counts three new vertices even if some corners are already in the part: at 65532
                // the triangle still fits, at 65533 the part closes. The break leaves t alone, so
                // the same triangle opens the next part, where it always fits.
                if (partVertices.Count + 3 > MaxPartVertices)
                {
                    break;
                }

                partIndices.Add(Remap(i0));
                partIndices.Add(Remap(i1));
                partIndices.Add(Remap(i2));
            }

            // A part stays empty when the triangles left were all skipped for bad indices.
            if (partIndices.Count > 0)
            {
                parts.Add(UploadPart(data, colors, joints, partVertices, partIndices));
            }
        }

        return parts.ToArray();

        // Gives a source vertex its index within the current part, adding it on first use.
        // Triangles (0, 1, 2) and (2, 1, 3) yield indices 0, 1, 2, 2, 1, 3 over four vertices.
        int Remap(int source)
        {
            if (stamp[source] != partId)
            {
                stamp[source] = partId;
                map[source] = partVertices.Count;
                partVertices.Add(source);
            }

            return map[source];
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static RayMesh UploadPart(GeometryData data, Color[]? colors, int[]? joints, List<int> vertices, List<int> indices)
    {
        var m = new RayMesh(vertices.Count, indices.Count / 3);
        m.AllocVertices();
        m.AllocNormals();
        m.AllocIndices();
        var vs = m.VerticesAs<Vector3>();
        var ns = m.NormalsAs<Vector3>();
        for (int i = 0; i < vertices.Count; i++)
        {
            vs[i] = data.Positions[vertices[i]];
            ns[i] = data.Normals[vertices[i]];
        }

        if (colors is not null)
        {
            m.AllocColors();
            var cs = m.ColorsAs<Raylib_cs.Color>();
            for (int i = 0; i < vertices.Count; i++)
            {
                cs[i] = RayConvert.ToRay(colors[vertices[i]]);
            }
        }

        if (joints is not null)
        {
            // The scene shader reads a skinned vertex's joint from its first texture coordinate.
            m.AllocTexCoords();
            var ts = m.TexCoordsAs<Vector2>();
            for (int i = 0; i < vertices.Count; i++)
            {
                // The second coordinate stays 0, the value merged meshes give skinned vertices; 1
                // marks rigid ones there.
                ts[i] = new Vector2(joints[vertices[i]], 0f);
            }
        }

        var ids = m.IndicesAs<ushort>();
        for (int i = 0; i < indices.Count; i++)
        {
            ids[i] = (ushort)indices[i];
        }

        Raylib.UploadMesh(ref m, false);
        return m;
    }

    /// <summary>Smooth normals from the triangles' winding, for meshes that came without any.</summary>
    private static Vector3[] ComputeNormals(Vector3[] positions, int[] indices)
    {
        var normals = new Vector3[positions.Length];
        for (int t = 0; t + 2 < indices.Length; t += 3)
        {
            int a = indices[t];
            int b = indices[t + 1];
            int c = indices[t + 2];
            if ((uint)a >= (uint)positions.Length || (uint)b >= (uint)positions.Length || (uint)c >= (uint)positions.Length)
            {
                continue;
            }

            // Left unnormalized: its length is twice the triangle's area, so larger faces pull the
            // shared normal harder.
            var face = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
            normals[a] += face;
            normals[b] += face;
            normals[c] += face;
        }

        for (int i = 0; i < normals.Length; i++)
        {
            // A vertex with no usable triangle, or whose faces cancel out, has a sum near zero
            // that can't be normalized, so it points up.
            normals[i] = normals[i].LengthSquared() > 1e-20f ? Vector3.Normalize(normals[i]) : Vector3.UnitY;
        }

        return normals;
    }
}
