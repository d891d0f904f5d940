using System.Numerics;
using Longshot.Engine.Mathx;
using Longshot.Engine.Scene;

namespace Longshot.Engine.Rendering;

/// <summary>
/// Folds the static scenery under a root into a few custom meshes, since a draw call costs far more than the
/// vertices it carries. Renderers marked <see cref="MeshRenderer.IsStatic"/>, enabled, on active nodes and with
/// a mergeable material are grouped by material kind (opaque lit, opaque unlit, and by emission colour), by node
/// layer and, when <see cref="CellSize"/> is set, by ground cell so the cells still cull; a part wider than a cell
/// (the ground, the sea) is cut into about eight pieces across along whole cells, each triangle going to the piece
/// of its centre, so the view culls what of it lies out of sight. Each part's colour goes
/// into the vertex colours, so one white material draws them all. Groups past <see cref="MaxVertices"/> split.
/// Transparent materials merge only with renderers of the very same material; renderers with extra passes
/// (outlines) stay as they are. The merged renderers are disabled, not removed: their nodes keep their colliders and names.
/// </summary>
public sealed class StaticMeshMerger
{
    /// <summary>The most vertices one merged mesh takes (what 16-bit indices can address).</summary>
    public const int MaxVertices = ushort.MaxValue;

    public const string MergedNodePrefix = "merged ";

    // A part wider than a cell is cut into about this many pieces across.
    private const int CutsAcross = 8;

    /// <summary>Side of the square ground cells (X and Z) that groups are split by; 0 or less merges across the whole root.</summary>
    public float CellSize { get; set; }

    /// <summary>Segments round of the rounded primitives as merged (coarser than a single primitive is drawn).</summary>
    public int Segments { get; set; } = 12;

    /// <summary>Rings from pole to pole of spheres and capsules as merged.</summary>
    public int Rings { get; set; } = 8;

    /// <summary>
    /// Segments round of the rounded primitives in each merged mesh's coarse copy (<see cref="MeshRenderer.CoarseMesh"/>),
    /// drawn where the scenery is far and small on screen; 0 makes none.
    /// </summary>
    public int CoarseSegments { get; set; }

    /// <summary>Rings from pole to pole of spheres and capsules in the coarse copies.</summary>
    public int CoarseRings { get; set; } = 4;

    /// <summary>
    /// How far a round part's coarse facets may fall inside its true surface, in world units; a bigger part (a dune,
    /// a hill of rock) keeps its finer facets in the coarse copy, where losing them would show.
    /// </summary>
    public float CoarseMaxError { get; set; } = float.PositiveInfinity;

    // A coarse copy that saves less than this share of the triangles is not worth its memory.
    private const float CoarseAtMost = 0.8f;

    /// <summary>Merges the static renderers under <paramref name="root"/> (itself included); returns the new renderers, one per merged mesh.</summary>
    public List<MeshRenderer> Merge(Node root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var renderers = new List<MeshRenderer>();
        root.GetComponentsInChildren(renderers);

        var groups = new Dictionary<GroupKey, List<Piece>>();
        var order = new List<GroupKey>();
        var geometry = new Dictionary<PrimitiveShape, GeometryData>();
        var coarse = new Dictionary<PrimitiveShape, GeometryData>();
        foreach (var r in renderers)
        {
            if (!IsMergeable(r))
            {
                continue;
            }

            GetGeometry(r.Mesh, geometry, out var positions, out var normals, out var indices, out var colors, out bool flip);
            var whole = new Piece(r, positions, normals, indices, colors, flip) { Coarse = CoarseFits(r) ? CoarseOf(r.Mesh, coarse) : null };
            var bounds = r.WorldBounds;
            if (CellSize > 0f && (bounds.Size.X > CellSize || bounds.Size.Z > CellSize))
            {
                // Cut along cells of a whole number of merge cells, at most about eight across the part, so that
                // a vast ground or sea becomes a few dozen pieces rather than hundreds: fine enough for a view to
                // leave out what of it lies out of sight, few enough to cost little in draws.
                int span = Math.Max(1, (int)MathF.Ceiling(MathF.Max(bounds.Size.X, bounds.Size.Z) / (CutsAcross * CellSize)));
                foreach (var (cell, piece) in CutAlongCells(whole, CellSize * span))
                {
                    AddPiece(groups, order, KeyOf(r, cell, span), piece);
                }
            }
            else
            {
                AddPiece(groups, order, KeyOf(r, CellOf(bounds.Center, CellSize), 1), whole);
            }
        }

        // The groups are cut into meshes here, their vertices are laid out side by side on the worker threads (the
        // bulk of a scene's merge, and each mesh's alone), and the nodes come in the groups' order on this thread.
        var chunks = new List<Chunk>();
        foreach (var key in order)
        {
            Plan(key, groups[key], chunks, CoarseSegments > 0);
        }

        Parallel.For(0, chunks.Count, i => chunks[i].Build());
        var created = new List<MeshRenderer>();
        foreach (var chunk in chunks)
        {
            chunk.DisableMerged();
            Emit(root, chunk, created);
        }

        return created;
    }

    // A rounded primitive's coarse geometry; null for the others, whose coarse copy is their own geometry.
    private GeometryData? CoarseOf(Mesh mesh, Dictionary<PrimitiveShape, GeometryData> cache)
    {
        if (CoarseSegments <= 0 || mesh.Shape is not (PrimitiveShape.Sphere or PrimitiveShape.Cylinder or PrimitiveShape.Capsule))
        {
            return null;
        }

        if (!cache.TryGetValue(mesh.Shape, out var data))
        {
            data = PrimitiveGeometry.Build(mesh.Shape, CoarseSegments, CoarseRings);
            cache.Add(mesh.Shape, data);
        }

        return data;
    }

    // Whether the part's coarse facets stay within CoarseMaxError of its round surface (a primitive's radius is half
    // its unit size).
    private bool CoarseFits(MeshRenderer r) =>
        float.IsPositiveInfinity(CoarseMaxError)
        || 0.5f * MathUtil.LargestScale(r.WorldMatrix) * PrimitiveGeometry.Shortfall(r.Mesh.Shape, CoarseSegments, CoarseRings) <= CoarseMaxError;

    private static void AddPiece(Dictionary<GroupKey, List<Piece>> groups, List<GroupKey> order, GroupKey key, Piece piece)
    {
        if (!groups.TryGetValue(key, out var list))
        {
            list = new List<Piece>();
            groups.Add(key, list);
            order.Add(key);
        }

        list.Add(piece);
    }

    /// <summary>The part's triangles sorted by the cell their centre lies in, each cell's as a piece of its own.</summary>
    private static List<((int, int) Cell, Piece Piece)> CutAlongCells(Piece whole, float cellSize)
    {
        var world = whole.Renderer.WorldMatrix;
        var byCell = new Dictionary<(int, int), List<int>>();
        var cells = new List<(int, int)>();
        var p = whole.Positions;
        var idx = whole.Indices;
        for (int t = 0; t + 2 < idx.Length; t += 3)
        {
            int a = idx[t], b = idx[t + 1], c = idx[t + 2];
            if ((uint)a >= (uint)p.Length || (uint)b >= (uint)p.Length || (uint)c >= (uint)p.Length)
            {
                continue;
            }

            var cell = CellOf(Vector3.Transform((p[a] + p[b] + p[c]) / 3f, world), cellSize);
            if (!byCell.TryGetValue(cell, out var list))
            {
                list = new List<int>();
                byCell.Add(cell, list);
                cells.Add(cell);
            }

            list.Add(a);
            list.Add(b);
            list.Add(c);
        }

        var result = new List<((int, int), Piece)>(cells.Count);
        var map = new int[p.Length];
        foreach (var cell in cells)
        {
            Array.Fill(map, -1);
            var positions = new List<Vector3>();
            var normals = new List<Vector3>();
            var colors = whole.Colors is null ? null : new List<Color>();
            var indices = new List<int>();
            foreach (int v in byCell[cell])
            {
                if (map[v] < 0)
                {
                    map[v] = positions.Count;
                    positions.Add(p[v]);
                    normals.Add(whole.Normals[v]);
                    colors?.Add(whole.Colors![v]);
                }

                indices.Add(map[v]);
            }

            result.Add((cell, new Piece(whole.Renderer, positions.ToArray(), normals.ToArray(), indices.ToArray(), colors?.ToArray(), whole.Flip)));
        }

        return result;
    }

    private static bool IsMergeable(MeshRenderer r)
    {
        if (!r.IsStatic || !r.Enabled || r.IsDestroyed || !r.Node.ActiveInHierarchy || r.ExtraMaterials is { Count: > 0 })
        {
            return false;
        }

        var mesh = r.Mesh;
        if (mesh is null)
        {
            return false;
        }

        return mesh.Shape != PrimitiveShape.Custom || (mesh.Vertices.Length > 0 && mesh.Indices.Length >= 3 && mesh.Normals.Length == mesh.Vertices.Length);
    }

    private static GroupKey KeyOf(MeshRenderer r, (int X, int Z) cell, int span)
    {
        var m = r.Material ?? MeshRenderer.DefaultMaterial;
        var (cx, cz) = cell;
        bool byKind = !m.Transparent;
        return new GroupKey(byKind ? null : m, byKind && m.Unlit, byKind ? m.Emission : Color.Black, r.Node.Layer, cx, cz, span);
    }

    private static (int, int) CellOf(Vector3 p, float cellSize)
    {
        if (cellSize <= 0f)
        {
            return (0, 0);
        }

        return ((int)MathF.Floor(p.X / cellSize), (int)MathF.Floor(p.Z / cellSize));
    }

    // A group's pieces as meshes of at most MaxVertices each, in order, with what each piece brings to them.
    private static void Plan(GroupKey key, List<Piece> parts, List<Chunk> chunks, bool withCoarse)
    {
        var material = key.Material ?? new Material(key.Unlit ? "static unlit" : key.Emission == Color.Black ? "static lit" : "static glow", Color.White) { Unlit = key.Unlit, Emission = key.Emission };
        Chunk? chunk = null;
        foreach (var piece in parts)
        {
            var r = piece.Renderer;
            if (chunk is null || (chunk.VertexCount > 0 && chunk.VertexCount + piece.Positions.Length > MaxVertices))
            {
                chunk = new Chunk(key, material, withCoarse);
                chunks.Add(chunk);
            }

            // Kind groups carry each part's colour in its vertices; a shared material carries its own colour.
            var tint = key.Material is null ? (r.Material ?? MeshRenderer.DefaultMaterial).Color : Color.White;
            chunk.Add(piece, r.WorldMatrix, tint);
        }
    }

    private void GetGeometry(Mesh mesh, Dictionary<PrimitiveShape, GeometryData> cache, out Vector3[] positions, out Vector3[] normals, out int[] indices, out Color[]? colors, out bool flip)
    {
        if (mesh.Shape == PrimitiveShape.Custom)
        {
            positions = mesh.Vertices;
            normals = mesh.Normals;
            indices = mesh.Indices;
            colors = mesh.Colors is { } c && c.Length == positions.Length ? c : null;
            flip = GeometryData.WindsAgainstNormals(positions, normals, indices);
            return;
        }

        if (!cache.TryGetValue(mesh.Shape, out var data))
        {
            data = PrimitiveGeometry.Build(mesh.Shape, Segments, Rings);
            cache.Add(mesh.Shape, data);
        }

        positions = data.Positions;
        normals = data.Normals;
        indices = data.Indices;
        colors = null;
        flip = false;
    }

    private static void Emit(Node root, Chunk chunk, List<MeshRenderer> created)
    {
        var key = chunk.Key;
        var material = chunk.Material;
        var node = root.World.CreateNode($"{MergedNodePrefix}{material.Name} {key.CellX},{key.CellZ} #{created.Count}", root);
        node.Layer = key.Layer;
        node.SceneName = root.SceneName;
        var renderer = node.AddComponent<MeshRenderer>();
        renderer.Mesh = chunk.Mesh;
        renderer.Material = material;
        renderer.CoarseMesh = chunk.CoarseMesh;

        // Already merged: a second merge leaves it alone.
        renderer.IsStatic = false;
        created.Add(renderer);
    }

    // A part, or the cut of a part that falls in one cell, with the geometry it brings.
    // Coarse: the rounded primitive's coarse geometry for a whole part; a cut piece keeps its own in the coarse copy.
    private sealed record Piece(MeshRenderer Renderer, Vector3[] Positions, Vector3[] Normals, int[] Indices, Color[]? Colors, bool Flip)
    {
        public GeometryData? Coarse { get; init; }
    }

    // Span: the cell's side in merge cells (1 for the merge grid itself, more for the coarser cuts of vast parts).
    private readonly record struct GroupKey(Material? Material, bool Unlit, Color Emission, int Layer, int CellX, int CellZ, int Span);

    // One merged mesh to be: the pieces it takes, each with its world matrix and tint read on the main thread, and,
    // once built, the mesh and its coarse copy (none when that would save too little).
    private sealed class Chunk
    {
        private readonly List<(Piece Piece, Matrix4x4 World, Color Tint)> m_Parts = new();
        private readonly bool m_WithCoarse;
        private int m_IndexCount;
        private int m_CoarseVertexCount;
        private int m_CoarseIndexCount;

        public Chunk(GroupKey key, Material material, bool withCoarse)
        {
            Key = key;
            Material = material;
            m_WithCoarse = withCoarse;
        }

        public GroupKey Key { get; }

        public Material Material { get; }

        public int VertexCount { get; private set; }

        // The merged parts' own renderers draw no more; their nodes keep their colliders and names.
        public void DisableMerged()
        {
            for (int i = 0; i < m_Parts.Count; i++)
            {
                m_Parts[i].Piece.Renderer.Enabled = false;
            }
        }

        public Mesh Mesh { get; private set; } = null!;

        public Mesh? CoarseMesh { get; private set; }

        public void Add(Piece piece, Matrix4x4 world, Color tint)
        {
            m_Parts.Add((piece, world, tint));
            VertexCount += piece.Positions.Length;
            m_IndexCount += piece.Indices.Length;
            m_CoarseVertexCount += piece.Coarse?.Positions.Length ?? piece.Positions.Length;
            m_CoarseIndexCount += piece.Coarse?.Indices.Length ?? piece.Indices.Length;
        }

        // Reads only the pieces' arrays and the matrices taken on the main thread, so chunks build side by side.
        public void Build()
        {
            var builder = new Builder(VertexCount, m_IndexCount);
            // The coarse copy takes no more vertices than the mesh itself, so it splits where the mesh does.
            var coarse = m_WithCoarse ? new Builder(m_CoarseVertexCount, m_CoarseIndexCount) : null;
            foreach (var (piece, world, tint) in m_Parts)
            {
                bool mirrored = world.GetDeterminant() < 0f;
                builder.Add(world, piece.Positions, piece.Normals, piece.Indices, piece.Colors, tint, piece.Flip != mirrored);
                if (coarse is not null)
                {
                    if (piece.Coarse is { } c)
                    {
                        coarse.Add(world, c.Positions, c.Normals, c.Indices, null, tint, mirrored);
                    }
                    else
                    {
                        coarse.Add(world, piece.Positions, piece.Normals, piece.Indices, piece.Colors, tint, piece.Flip != mirrored);
                    }
                }
            }

            Mesh = builder.ToMesh();
            CoarseMesh = coarse is not null && coarse.IndexCount <= builder.IndexCount * CoarseAtMost ? coarse.ToMesh() : null;
        }
    }

    private sealed class Builder
    {
        private readonly List<Vector3> m_Positions;
        private readonly List<Vector3> m_Normals;
        private readonly List<Color> m_Colors;
        private readonly List<int> m_Indices;

        public Builder(int vertices, int indices)
        {
            m_Positions = new List<Vector3>(vertices);
            m_Normals = new List<Vector3>(vertices);
            m_Colors = new List<Color>(vertices);
            m_Indices = new List<int>(indices);
        }

        public int VertexCount => m_Positions.Count;

        public int IndexCount => m_Indices.Count;

        public void Add(Matrix4x4 world, Vector3[] positions, Vector3[] normals, int[] indices, Color[]? colors, Color tint, bool flip)
        {
            int first = m_Positions.Count;
            Matrix4x4.Invert(world, out var inverse);
            var normalMatrix = Matrix4x4.Transpose(inverse);
            for (int i = 0; i < positions.Length; i++)
            {
                m_Positions.Add(Vector3.Transform(positions[i], world));
                var n = Vector3.TransformNormal(normals[i], normalMatrix);
                m_Normals.Add(n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Vector3.UnitY);
                var c = colors is null ? tint : Multiply(colors[i], tint);
                m_Colors.Add(c);
            }

            for (int t = 0; t + 2 < indices.Length; t += 3)
            {
                int a = indices[t];
                int b = indices[t + 1];
                int c = indices[t + 2];
                if ((uint)a >= (uint)positions.Length || (uint)b >= (uint)positions.Length || (uint)c >= (uint)positions.Length)
                {
                    continue;
                }

                m_Indices.Add(first + a);
                m_Indices.Add(first + (flip ? c : b));
                m_Indices.Add(first + (flip ? b : c));
            }
        }

        public Mesh ToMesh() => new(m_Positions.ToArray(), m_Normals.ToArray(), m_Indices.ToArray(), m_Colors.ToArray());

        private static Color Multiply(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
    }
}
