using System.Numerics;
using Longshot.Engine.Rendering;
using Longshot.Game.Level.Scenes;

namespace Longshot.Game.Tests.Level;

public sealed class TerrainBlocksTests
{
    // A grid of n cells a side, 10 m each: flat on its first half across, bumpy (heights from a fixed hash) on the rest.
    private static (Vector3[] P, Vector3[] N, Color[] C) Grid(int n)
    {
        int row = n + 1;
        var p = new Vector3[row * row];
        var c = new Color[p.Length];
        for (int j = 0; j <= n; j++)
        {
            for (int i = 0; i <= n; i++)
            {
                float h = i <= n / 2 ? 0f : ((i * 7919 + j * 104729) % 23) - 11f;
                p[j * row + i] = new Vector3(i * 10f, h, j * 10f);
                c[j * row + i] = new Color(i / (float)n, j / (float)n, 0.5f);
            }
        }

        var up = new Vector3[p.Length];
        Array.Fill(up, Vector3.UnitY);
        return (p, up, c);
    }

    [Theory]
    [InlineData(12)]
    [InlineData(20)]
    [InlineData(33)]
    public void EachCoarseBlockThinsTheFlatAndHasItsFineBordersSoNoCrackOpensBesideAnyNeighbour(int n)
    {
        var (p, nn, c) = Grid(n);
        var blocks = TerrainBlocks.Build(n, p, nn, c);
        float area = 0f;
        int copies = 0;
        foreach (var (fine, coarse, error) in blocks)
        {
            area += PlanArea(fine);
            bool flat = fine.Bounds.Size.Y == 0f;
            if (coarse is null)
            {
                // A block of bumps keeps its grid triangles, and so does a sliver (the last of a row): neither saves.
                Assert.True(!flat || MathF.Min(fine.Bounds.Size.X, fine.Bounds.Size.Z) < 40f, $"a flat block of {fine.Bounds.Size} has no copy");
                continue;
            }

            copies++;
            Assert.True(coarse.Indices.Length < fine.Indices.Length * (flat ? 0.6f : 0.8f), $"{coarse.Indices.Length / 3} of {fine.Indices.Length / 3} triangles");
            Assert.InRange(error, 0f, TerrainBlocks.CellTolerance);

            // Unpaired edges are the block's outline only: thinned cells beside kept ones leave no crack either.
            Assert.Equal(Borders(fine), Borders(coarse));
            Assert.Equal(PlanArea(fine), PlanArea(coarse), 1f);

            // Only the grid's own vertices, with their colours.
            for (int k = 0; k < coarse.Vertices.Length; k++)
            {
                int at = Array.IndexOf(p, coarse.Vertices[k]);
                Assert.True(at >= 0);
                Assert.Equal(c[at], coarse.Colors![k]);
            }
        }

        Assert.Equal(n * n * 100f, area, 1f);
        Assert.True(copies > 0);
    }

    [Fact]
    public void TrianglesWhollyBelowTheSeaAreLeftOutAndABlockWithNoneLeftIsDropped()
    {
        const int n = 32;
        var (p, nn, c) = Grid(n);
        for (int k = 0; k < p.Length; k++)
        {
            // Land only in the first block's corner.
            p[k].Y = p[k].X < 40f && p[k].Z < 40f ? 5f : -10f;
        }

        var blocks = TerrainBlocks.Build(n, p, nn, c, hiddenBelow: -1f);
        var (fine, coarse, _) = Assert.Single(blocks);
        Assert.All(Enumerable.Range(0, fine.Indices.Length), k => Assert.True(fine.Vertices[fine.Indices[k]].X <= 50f));
        Assert.True(coarse is null || coarse.Indices.Length < fine.Indices.Length);
    }

    // Edges used by one triangle only, as position pairs, with each triangle checked to face up.
    private static HashSet<(Vector3, Vector3)> Borders(Mesh m)
    {
        var count = new Dictionary<(Vector3, Vector3), int>();
        for (int t = 0; t < m.Indices.Length; t += 3)
        {
            var a = m.Vertices[m.Indices[t]];
            var b = m.Vertices[m.Indices[t + 1]];
            var c = m.Vertices[m.Indices[t + 2]];
            Assert.True(Vector3.Cross(b - a, c - a).Y > 0f, "a triangle faces down or is flat");
            foreach (var (u, v) in new[] { (a, b), (b, c), (c, a) })
            {
                var key = u.X < v.X || (u.X == v.X && u.Z < v.Z) ? (u, v) : (v, u);
                count[key] = count.GetValueOrDefault(key) + 1;
            }
        }

        return count.Where(e => e.Value == 1).Select(e => e.Key).ToHashSet();
    }

    private static float PlanArea(Mesh m)
    {
        float sum = 0f;
        for (int t = 0; t < m.Indices.Length; t += 3)
        {
            var a = m.Vertices[m.Indices[t]];
            var b = m.Vertices[m.Indices[t + 1]];
            var c = m.Vertices[m.Indices[t + 2]];
            sum += Vector3.Cross(b - a, c - a).Y / 2f;
        }

        return sum;
    }
}
