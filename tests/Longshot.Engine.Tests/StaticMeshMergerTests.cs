/*
 * Checks that StaticMeshMerger turns the static renderers under a root node into fewer meshes
 * without changing what is drawn. A test builds a scene in a fresh GameHost through Part, calls
 * Merge(root), then compares the returned renderers with the parts, whose transforms and bounds
 * can still be read afterwards because merging only disables them. Count tells parts apart inside
 * a merged mesh by vertex colour, so parts that must be distinguished are painted differently.
 * AssertFacesOutward and AssertNear check winding, normals and positions within float tolerance.
 */
using System.Numerics;
using Longshot.Engine.Core;
using Longshot.Engine.Mathx;
using Longshot.Engine.Physics;
using Longshot.Engine.Rendering;
using Longshot.Engine.Scene;
using Xunit;

namespace Longshot.Engine.Tests;

public sealed class StaticMeshMergerTests
{
    /// <summary>
    /// These three differ by far more than the 1e-4 tolerance in Count, so counting one colour
    /// counts exactly the vertices of the parts painted with it.
    /// </summary>
    private static readonly Color Red = new(0.9f, 0.1f, 0.1f);
    private static readonly Color Sand = new(0.8f, 0.7f, 0.4f);
    private static readonly Color Teal = new(0.1f, 0.6f, 0.6f);

    /// <summary>
    /// Four parts that differ in mesh, transform and colour but agree in layer and kind of material
    /// must come back as one renderer. The part colours are expected on the vertices, and the
    /// shared material is then plain white.
    /// </summary>
    [Fact]
    public void OpaquePartsOfManyColoursBecomeOneMeshCarryingTheirColours()
    {
        var host = new GameHost();
        var root = host.World.CreateNode("scene");
        var merger = new StaticMeshMerger();

        var box = Part(root, Mesh.Box, Red, new Vector3(2f, 0.5f, 0f), new Vector3(4f, 1f, 2f), 0f);
        box.Node.AddComponent(new BoxCollider());
        var turned = Part(root, Mesh.Box, Sand, new Vector3(-6f, 1f, 3f), new Vector3(1f, 2f, 6f), 90f);
        var ball = Part(root, Mesh.Sphere, Teal, new Vector3(0f, 5f, -4f), new Vector3(3f), 0f);

        // A custom mesh wound the other way round, with its own vertex colours, mirrored in X.
        var custom = Part(root, ReversedQuad(), Color.White, new Vector3(10f, 2f, 0f), new Vector3(-2f, 1f, 1f), 0f);

        var created = merger.Merge(root);

        var merged = Assert.Single(created);
        var mesh = merged.Mesh;
        // The ball is built with the merger's own Segments and Rings, since the merger chooses how
        // finely a sphere is cut. The total is two boxes, one ball and the quad's 4 corners.
        int boxVerts = PrimitiveGeometry.Build(PrimitiveShape.Box).Positions.Length;
        int ballVerts = PrimitiveGeometry.Build(PrimitiveShape.Sphere, merger.Segments, merger.Rings).Positions.Length;
        Assert.Equal(boxVerts * 2 + ballVerts + 4, mesh.Vertices.Length);

        var expected = box.WorldBounds.Encapsulate(turned.WorldBounds).Encapsulate(ball.WorldBounds).Encapsulate(custom.WorldBounds);
        AssertNear(expected.Min, mesh.Bounds.Min);
        AssertNear(expected.Max, mesh.Bounds.Max);

        Assert.Equal(boxVerts, Count(mesh, Red));
        Assert.Equal(boxVerts, Count(mesh, Sand));
        Assert.Equal(ballVerts, Count(mesh, Teal));
        // The quad's first two corners share one colour and the last two another, so 2 vertices
        // match. Its white material must leave these colours as they were.
        Assert.Equal(2, Count(mesh, QuadColors[0]));
        Assert.Equal(Color.White, merged.Material.Color);
        Assert.False(merged.Material.Unlit);

        // The quad starts wound against its normals and the mirror in X turns it once more, so its
        // winding already agrees with +Z. A merger that swapped indices for a negative scale
        // without looking at the normals would fail here.
        AssertFacesOutward(mesh);
        Assert.All(new[] { box, turned, ball, custom }, r => Assert.False(r.Enabled));
        // Only drawing moves to the merged mesh: the part's renderer goes off while its collider
        // must keep working.
        Assert.True(box.Node.GetComponent<BoxCollider>()!.Enabled);
        Assert.Same(root, merged.Node.Parent);
        Assert.False(merged.IsStatic);
        // A second merge finds nothing, because the parts are now disabled and the merged
        // renderer, though a child of root, is not static.
        Assert.Empty(merger.Merge(root));
    }

    /// <summary>
    /// Nine mergeable parts must give six meshes. With cells of 100, x = 1 to 15 lies in cell 0 and
    /// x = 140 in cell 1, so the third box is parted from the first two by place alone, and the
    /// rest by emission, Unlit, layer or transparency.
    /// </summary>
    [Fact]
    public void KindLayerAndCellKeepGroupsApartAndLeaveTheRestAlone()
    {
        var host = new GameHost();
        var root = host.World.CreateNode("scene");
        var glass = new Material("glass", new Color(0.5f, 0.8f, 1f, 0.4f));
        Part(root, Mesh.Box, Red, new Vector3(1f, 0f, 1f), Vector3.One, 0f);
        Part(root, Mesh.Box, Sand, new Vector3(3f, 0f, 1f), Vector3.One, 0f);
        Part(root, Mesh.Box, Sand, new Vector3(140f, 0f, 1f), Vector3.One, 0f);
        var lamp = Part(root, Mesh.Sphere, Teal, new Vector3(5f, 3f, 1f), Vector3.One, 0f);
        // The two lamps hold separate Material objects with equal emission, so they end up
        // together only if emission is compared by value.
        lamp.Material.Emission = new Color(1f, 0.8f, 0.4f);
        var lamp2 = Part(root, Mesh.Sphere, Red, new Vector3(7f, 3f, 1f), Vector3.One, 0f);
        lamp2.Material.Emission = new Color(1f, 0.8f, 0.4f);
        Part(root, Mesh.Box, Red, new Vector3(9f, 0f, 1f), Vector3.One, 0f).Material.Unlit = true;
        Part(root, Mesh.Box, Red, new Vector3(11f, 0f, 1f), Vector3.One, 0f).Node.Layer = 5;
        var pane1 = Part(root, Mesh.Plane, Color.White, new Vector3(13f, 0f, 1f), Vector3.One, 0f);
        var pane2 = Part(root, Mesh.Plane, Color.White, new Vector3(15f, 0f, 1f), Vector3.One, 0f);
        // Both panes share one instance, because the merged pane is later required to carry that
        // very material rather than a new white one.
        pane1.Material = glass;
        pane2.Material = glass;

        var moving = Part(root, Mesh.Box, Red, new Vector3(0f, 0f, 20f), Vector3.One, 0f);
        moving.IsStatic = false;
        var outlined = Part(root, Mesh.Box, Red, new Vector3(2f, 0f, 20f), Vector3.One, 0f);
        outlined.ExtraMaterials = [new Material("outline", Color.Black)];
        var hidden = Part(root, Mesh.Box, Red, new Vector3(4f, 0f, 20f), Vector3.One, 0f);
        // This switches off the node, not the renderer, so the renderer's own Enabled is still
        // true and shows at the end whether the merger touched it.
        hidden.Node.SetActive(false);

        var created = new StaticMeshMerger { CellSize = 100f }.Merge(root);

        // Lit in cell 0 and in cell 1, emissive, unlit, layer 5 and glass; the moving, outlined and hidden boxes stay out.
        Assert.Equal(6, created.Count);
        // Each condition shuts out one of the other five groups; Single throws if none or several
        // remain. What is left is the boxes at x = 1 and x = 3, with 24 vertices each.
        var litNear = created.Single(r => r.Node.Layer == 0 && !r.Material.Unlit && r.Material.Emission == Color.Black && r.Mesh.Bounds.Center.X < 100f && !r.Material.Transparent);
        Assert.Equal(24 * 2, litNear.Mesh.Vertices.Length);
        var emissive = created.Single(r => r.Material.Emission != Color.Black);
        Assert.Equal(lamp.Material.Emission, emissive.Material.Emission);
        Assert.True(Count(emissive.Mesh, Teal) > 0 && Count(emissive.Mesh, Red) > 0);
        Assert.Single(created, r => r.Material.Unlit);
        Assert.Single(created, r => r.Node.Layer == 5);
        var panes = created.Single(r => r.Material.Transparent);
        Assert.Same(glass, panes.Material);
        Assert.Equal(8, panes.Mesh.Vertices.Length);

        Assert.True(moving.Enabled);
        Assert.True(outlined.Enabled);
        Assert.True(hidden.Enabled);
    }

    [Fact]
    public void GroupsPastTheVertexLimitSplitWithoutLosingAnyPart()
    {
        var host = new GameHost();
        var root = host.World.CreateNode("scene");
        var merger = new StaticMeshMerger();
        int perBall = PrimitiveGeometry.Build(PrimitiveShape.Sphere, merger.Segments, merger.Rings).Positions.Length;
        // The integer division gives the most spheres that fit in one mesh, so 40 more must spill
        // into a second.
        int count = StaticMeshMerger.MaxVertices / perBall + 40;
        for (int i = 0; i < count; i++)
        {
            // Rows of 30 spheres, 2 apart: i = 31 lands at (2, 0, 2). The division i / 30 is on
            // integers, so z steps only when a row is full.
            Part(root, Mesh.Sphere, Sand, new Vector3(i % 30 * 2f, 0f, i / 30 * 2f), Vector3.One, 0f);
        }

        var created = merger.Merge(root);

        Assert.Equal(2, created.Count);
        Assert.All(created, r => Assert.True(r.Mesh.Vertices.Length <= StaticMeshMerger.MaxVertices));
        Assert.Equal(count * perBall, created.Sum(r => r.Mesh.Vertices.Length));
        // A remainder would mean that a sphere was torn between two meshes; a split may fall only
        // between whole parts.
        Assert.All(created, r => Assert.Equal(0, r.Mesh.Vertices.Length % perBall));
    }

    [Fact]
    public void ManyCellsMergedSideBySideEachGetTheirOwnPartsInOrder()
    {
        // Cells are built on worker threads: each mesh must hold exactly its cell's parts, in the parts' order, and
        // the merged nodes come in the order the cells were first met.
        var host = new GameHost();
        var root = host.World.CreateNode("scene");
        var merger = new StaticMeshMerger { CellSize = 10f };
        var box = PrimitiveGeometry.Build(PrimitiveShape.Box);
        var firsts = new List<MeshRenderer>();
        for (int cell = 0; cell < 40; cell++)
        {
            // Eight columns by five rows, at the cell centres: cell 9 sits at (15, 0, 15). The
            // widest red box is 1 + 39 * 0.1 = 4.9 long, so it stays inside its cell however it is
            // turned.
            var at = new Vector3(cell % 8 * 10f + 5f, 0f, cell / 8 * 10f + 5f);
            firsts.Add(Part(root, Mesh.Box, Red, at, new Vector3(1f + cell * 0.1f, 1f, 1f), cell * 7f));
            Part(root, Mesh.Box, Sand, at + new Vector3(1f, 0f, 1f), Vector3.One, 0f);
        }

        var created = merger.Merge(root);

        Assert.Equal(firsts.Count, created.Count);
        for (int i = 0; i < created.Count; i++)
        {
            var mesh = created[i].Mesh;
            // The # keeps a longer number from passing for a shorter one: a name ending in #11
            // does not end in #1.
            Assert.EndsWith($"#{i}", created[i].Node.Name, StringComparison.Ordinal);
            Assert.Equal(2 * box.Positions.Length, mesh.Vertices.Length);
            // The red box was added first, so its vertices fill the first block and the sand box's
            // the second. Scale and turn change from cell to cell, so a part from another cell
            // would miss these positions.
            for (int v = 0; v < box.Positions.Length; v++)
            {
                AssertNear(Vector3.Transform(box.Positions[v], firsts[i].WorldMatrix), mesh.Vertices[v]);
                Assert.Equal(Red, mesh.Colors![v]);
                Assert.Equal(Sand, mesh.Colors![v + box.Positions.Length]);
            }
        }
    }

    private static readonly Color[] QuadColors = [new(0.2f, 0.9f, 0.3f), new(0.2f, 0.9f, 0.3f), new(0.9f, 0.9f, 0.1f), new(0.9f, 0.9f, 0.1f)];

    // A 1×1 quad facing +Z, its triangles wound clockwise seen from the front.
    private static Mesh ReversedQuad() => new(
        [new(-0.5f, -0.5f, 0f), new(0.5f, -0.5f, 0f), new(0.5f, 0.5f, 0f), new(-0.5f, 0.5f, 0f)],
        [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ],
        [0, 2, 1, 0, 3, 2],
        QuadColors);

    // A ground wider than a cell is cut along cells: four across the merge cells themselves (the rock standing on
    // it joins the piece of its cell), or, for a ground forty cells across, along cells of ten merge cells, so it
    // makes sixteen pieces, not sixteen hundred (the rock then keeps a mesh of its own). Each piece keeps just the
    // triangles whose centre lies in its cell, and none is lost.
    [Theory]
    [InlineData(40f, 10f, 16)]
    [InlineData(400f, 50f, 65)]
    public void PartsWiderThanACellAreCutAlongCells(float side, float cutCell, int meshes)
    {
        var host = new GameHost();
        var root = host.World.CreateNode("scene");
        var merger = new StaticMeshMerger { CellSize = 10f };
        // The grid's quads are side / 8 wide, 5 or 50, so none straddles a cut line and no
        // triangle centre lies on one, where rounding could decide the cell.
        var ground = Part(root, Grid(8), Sand, new Vector3(0f, 0f, 0f), new Vector3(side, 1f, side), 0f);
        var rock = Part(root, Mesh.Box, Red, new Vector3(3f, 0.5f, 3f), Vector3.One, 0f);

        var created = merger.Merge(root);

        Assert.False(ground.Enabled);
        Assert.False(rock.Enabled);
        // For the ground of 40, 40 / 10 gives 4 * 4 = 16 pieces, one of them holding the rock. For
        // 400, 400 / 50 gives 8 * 8 = 64, and the rock's own mesh makes 65.
        Assert.Equal(meshes, created.Count);
        int triangles = 0;
        foreach (var r in created)
        {
            var mesh = r.Mesh;
            var v = mesh.Vertices;
            // The first triangle names the mesh's cell and the others must agree. Floor matters
            // because the ground reaches below zero: a cast to int would put -0.3 and 0.3 in the
            // same cell.
            var first = (v[mesh.Indices[0]] + v[mesh.Indices[1]] + v[mesh.Indices[2]]) / 3f;
            for (int t = 0; t < mesh.Indices.Length; t += 3)
            {
                var centre = (v[mesh.Indices[t]] + v[mesh.Indices[t + 1]] + v[mesh.Indices[t + 2]]) / 3f;
                Assert.Equal(MathF.Floor(first.X / cutCell), MathF.Floor(centre.X / cutCell));
                Assert.Equal(MathF.Floor(first.Z / cutCell), MathF.Floor(centre.Z / cutCell));
            }

            triangles += mesh.Indices.Length / 3;
        }

        // The ground's 128 triangles plus the box's: a lower sum means some were lost at a cut, a
        // higher one that some were kept twice.
        Assert.Equal(8 * 8 * 2 + PrimitiveGeometry.Build(PrimitiveShape.Box).Indices.Length / 3, triangles);
    }

    // Trees (round) and crates (boxes) merged with coarse copies: a cell with round parts gets a copy with fewer
    // triangles over the same ground, in the same colours, facing the same way; a cell of boxes only gets none.
    [Fact]
    public void RoundPartsGetACoarseCopyOverTheSameGroundAndBoxesNone()
    {
        var host = new GameHost();
        var root = host.World.CreateNode("scene");
        var merger = new StaticMeshMerger { CellSize = 50f, CoarseSegments = 6, CoarseRings = 4 };
        Part(root, Mesh.Sphere, Teal, new Vector3(5f, 4f, 5f), new Vector3(4f, 3f, 4f), 0f);
        Part(root, Mesh.Cylinder, Sand, new Vector3(5f, 1f, 5f), new Vector3(0.4f, 2f, 0.4f), 0f);
        Part(root, Mesh.Box, Red, new Vector3(9f, 0.5f, 5f), Vector3.One, 30f);
        Part(root, Mesh.Box, Red, new Vector3(80f, 0.5f, 5f), Vector3.One, 0f);

        var created = merger.Merge(root);

        Assert.Equal(2, created.Count);
        // The sphere's top is at 4 + 3 / 2 = 5.5 and both boxes end at 1, so a height of 2 picks
        // out the cell with round parts.
        var trees = created.Single(r => r.Mesh.Bounds.Max.Y > 2f);
        var coarse = Assert.IsType<Mesh>(trees.CoarseMesh);
        Assert.True(coarse.Indices.Length < trees.Mesh.Indices.Length / 2);
        // Inside the finer mesh's box, which culls both, and close to it.
        var fine = trees.Mesh.Bounds;
        // The minimum of the two corners equals the fine one only if the coarse corner is no lower
        // on any axis; the next line does the same for the maximum.
        Assert.Equal(fine.Min, Vector3.Min(fine.Min, coarse.Bounds.Min));
        Assert.Equal(fine.Max, Vector3.Max(fine.Max, coarse.Bounds.Max));
        Assert.True((fine.Size - coarse.Bounds.Size).Length() < 0.6f);
        // Boxes have nothing to thin out, so the copy must hold the box with all its vertices.
        Assert.Equal(PrimitiveGeometry.Build(PrimitiveShape.Box).Positions.Length, Count(coarse, Red));
        Assert.True(Count(coarse, Teal) > 0 && Count(coarse, Sand) > 0);
        AssertFacesOutward(coarse);
        Assert.Null(created.Single(r => r != trees).CoarseMesh);
    }

    [Fact]
    public void ARoundPartTooBigForTheCopysFacetsKeepsItsOwnInTheCopy()
    {
        var host = new GameHost();
        var root = host.World.CreateNode("scene");
        // A circle drawn with six facets falls short by r * (1 - cos 30°): 2 * 0.134 = 0.27 for
        // the crown, within the limit of 0.5, and 20 * 0.134 = 2.7 for the dune, beyond it. The
        // large cell keeps both in one mesh.
        var merger = new StaticMeshMerger { CellSize = 200f, Segments = 10, Rings = 6, CoarseSegments = 6, CoarseRings = 4, CoarseMaxError = 0.5f };
        // A crown 4 m across falls 0.27 m short with six facets; a dune 40 m long would fall 2.7 m short.
        Part(root, Mesh.Sphere, Teal, new Vector3(5f, 4f, 5f), new Vector3(4f, 3f, 4f), 0f);
        Part(root, Mesh.Sphere, Sand, new Vector3(30f, 0f, 5f), new Vector3(40f, 4f, 12f), 0f);

        var merged = Assert.Single(merger.Merge(root));
        var coarse = Assert.IsType<Mesh>(merged.CoarseMesh);
        Assert.Equal(Count(merged.Mesh, Sand), Count(coarse, Sand));
        Assert.True(Count(coarse, Teal) < Count(merged.Mesh, Teal) / 2);
    }

    /// <summary>A flat n by n grid of quads over -0.5..0.5, facing up.</summary>
    private static Mesh Grid(int n)
    {
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var indices = new List<int>();
        for (int z = 0; z <= n; z++)
        {
            for (int x = 0; x <= n; x++)
            {
                positions.Add(new Vector3(x / (float)n - 0.5f, 0f, z / (float)n - 0.5f));
                normals.Add(Vector3.UnitY);
            }
        }

        for (int z = 0; z < n; z++)
        {
            for (int x = 0; x < n; x++)
            {
                // Index of the quad's corner in rows of n + 1 vertices: with n = 8, x = 2, z = 1
                // it is 11, giving triangles (11, 20, 12) and (12, 20, 21). In this order the
                // cross product points to +Y, as the normals do.
                int a = z * (n + 1) + x;
                indices.AddRange([a, a + n + 1, a + 1, a + 1, a + n + 1, a + n + 2]);
            }
        }

        return new Mesh([.. positions], [.. normals], [.. indices]);
    }

    /// <summary>
    /// Adds a static renderer under root with a Material of its own, so a test can change one
    /// part's emission or Unlit without touching the others.
    /// </summary>
    private static MeshRenderer Part(Node root, Mesh mesh, Color color, Vector3 position, Vector3 scale, float yaw)
    {
        var n = root.World.CreateNode("part", root);
        n.Position = position;
        n.LocalScale = scale;
        n.LocalRotation = MathUtil.FromEuler(0f, yaw, 0f);
        var r = n.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = new Material("part", color);
        r.IsStatic = true;
        return r;
    }

    /// <summary>
    /// Counts vertices, not triangles, and ignores alpha. The mesh must have vertex colours, or the
    /// loop throws.
    /// </summary>
    private static int Count(Mesh mesh, Color color)
    {
        int n = 0;
        foreach (var c in mesh.Colors!)
        {
            if (MathF.Abs(c.R - color.R) < 1e-4f && MathF.Abs(c.G - color.G) < 1e-4f && MathF.Abs(c.B - color.B) < 1e-4f)
            {
                n++;
            }
        }

        return n;
    }

    /// <summary>
    /// Requires unit normals and triangles wound counter-clockwise about them. The cross product is
    /// held against the sum of the three corner normals, so smooth shading does not matter; a
    /// triangle without area gives 0 and fails too.
    /// </summary>
    private static void AssertFacesOutward(Mesh mesh)
    {
        var p = mesh.Vertices;
        var n = mesh.Normals;
        var idx = mesh.Indices;
        Assert.All(n, v => Assert.Equal(1f, v.Length(), 3));
        for (int t = 0; t < idx.Length; t += 3)
        {
            var cross = Vector3.Cross(p[idx[t + 1]] - p[idx[t]], p[idx[t + 2]] - p[idx[t]]);
            Assert.True(Vector3.Dot(cross, n[idx[t]] + n[idx[t + 1]] + n[idx[t + 2]]) > 0f, $"triangle {t / 3} winds against its normals");
        }
    }

    /// <summary>
    /// Allows 1e-3 of distance for float rounding in the transforms. A NaN coordinate fails, as its
    /// comparison is false.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }
}
