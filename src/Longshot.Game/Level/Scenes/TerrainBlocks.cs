using System.Numerics;
using Longshot.Engine.Rendering;

namespace Longshot.Game.Level.Scenes;

/// <summary>
/// A square height-field grid cut into blocks a view can leave out, each with a coarse copy for when it is far:
/// the copy keeps every second vertex where the ground is flat or gentle enough and the grid's own triangles
/// elsewhere, and all of the block's border vertices, so a coarse block meets a fine neighbour (or a coarse one)
/// along the same edge and no crack opens between them. The vertices it keeps are the grid's own, so a block that
/// turns coarse keeps its heights and colours where it has vertices.
/// </summary>
public static class TerrainBlocks
{
    /// <summary>Grid cells along a block's side (the last block of a row takes what is left).</summary>
    public const int CellsPerBlock = 16;

    /// <summary>
    /// Metres a coarse cell may stray from the grid; past it the cell keeps its grid triangles, so the copy thins
    /// flat and gentle ground and keeps the shape of ridges and shores.
    /// </summary>
    public const float CellTolerance = 1f;

    /// <summary>A coarse copy is kept only when it saves at least this much of the block's triangles.</summary>
    private const float CoarseAtMost = 0.8f;

    /// <summary>
    /// The blocks of an n × n cell grid whose (n + 1)² vertices are row after row of z, each row along x.
    /// Triangles wholly below <paramref name="hiddenBelow"/> are left out (NaN keeps all); a block left with none
    /// is not returned.
    /// </summary>
    public static List<TerrainBlock> Build(int n, Vector3[] positions, Vector3[] normals, Color[] colors, float hiddenBelow = float.NaN)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(n, 1);
        if (positions.Length != (n + 1) * (n + 1) || normals.Length != positions.Length || colors.Length != positions.Length)
        {
            throw new ArgumentException($"A grid of {n} cells a side has {(n + 1) * (n + 1)} vertices, not {positions.Length}.");
        }

        var blocks = new List<TerrainBlock>();
        var block = new Block(n, positions, normals, colors, hiddenBelow);
        for (int j0 = 0; j0 < n; j0 += CellsPerBlock)
        {
            for (int i0 = 0; i0 < n; i0 += CellsPerBlock)
            {
                int i1 = Math.Min(n, i0 + CellsPerBlock);
                int j1 = Math.Min(n, j0 + CellsPerBlock);
                var fine = block.Fine(i0, i1, j0, j1);
                if (fine is null)
                {
                    continue;
                }

                var coarse = block.Coarse(i0, i1, j0, j1, out float error);
                bool worth = coarse is not null && coarse.Indices.Length <= fine.Indices.Length * CoarseAtMost;
                blocks.Add(new TerrainBlock(fine, worth ? coarse : null, worth ? error : 0f));
            }
        }

        return blocks;
    }

    /// <summary>Gathers one block's triangles over the grid's vertices and makes a mesh of the vertices they use.</summary>
    private sealed class Block(int n, Vector3[] positions, Vector3[] normals, Color[] colors, float hiddenBelow)
    {
        private readonly Dictionary<int, int> m_Local = new();
        private readonly List<int> m_Used = new();
        private readonly List<int> m_Indices = new();
        private readonly int[] m_Ring = new int[8];

        public Mesh? Fine(int i0, int i1, int j0, int j1)
        {
            Begin();
            GridCells(i0, i1, j0, j1);
            return ToMesh();
        }

        public Mesh? Coarse(int i0, int i1, int j0, int j1, out float error)
        {
            Begin();
            error = 0f;

            // Cells of two grid cells a side (one at a block's odd end). A cell whose two triangles would stray
            // from the grid by more than the tolerance keeps its grid triangles instead.
            int across = (i1 - i0 + 1) / 2;
            int along = (j1 - j0 + 1) / 2;
            var fine = new bool[across, along];
            for (int b = 0; b < along; b++)
            {
                for (int a = 0; a < across; a++)
                {
                    var (i, inext, j, jn) = Cell(a, b, i0, i1, j0, j1);
                    fine[a, b] = MathF.Max(Stray(At(i, j), At(i, jn), At(inext, jn), i, inext, j, jn),
                        Stray(At(i, j), At(inext, jn), At(inext, j), i, inext, j, jn)) > CellTolerance;
                }
            }

            for (int b = 0; b < along; b++)
            {
                for (int a = 0; a < across; a++)
                {
                    var (i, inext, j, jn) = Cell(a, b, i0, i1, j0, j1);
                    if (fine[a, b])
                    {
                        GridCells(i, inext, j, jn);
                        continue;
                    }

                    // The cell's outline, turning the way the grid's triangles do, with the middle vertex of each
                    // side kept where the side lies on the block's border or beside a cell that kept its grid
                    // triangles, so both sides of every edge have the same vertices and no crack opens.
                    int count = 0, first = -1;
                    m_Ring[count++] = At(i, j);
                    Middle((a == 0 || fine[a - 1, b]) && jn - j == 2, At(i, j + 1), ref count, ref first);
                    m_Ring[count++] = At(i, jn);
                    Middle((b == along - 1 || fine[a, b + 1]) && inext - i == 2, At(i + 1, jn), ref count, ref first);
                    m_Ring[count++] = At(inext, jn);
                    Middle((a == across - 1 || fine[a + 1, b]) && jn - j == 2, At(inext, j + 1), ref count, ref first);
                    m_Ring[count++] = At(inext, j);
                    Middle((b == 0 || fine[a, b - 1]) && inext - i == 2, At(i + 1, j), ref count, ref first);

                    // A fan from a kept middle vertex never joins it to the two corners it lies between, so none of
                    // its triangles is flat; with none kept it is the cell's own diagonal.
                    int from = Math.Max(0, first);
                    for (int k = 1; k + 1 < count; k++)
                    {
                        int p = m_Ring[from], q = m_Ring[(from + k) % count], r = m_Ring[(from + k + 1) % count];
                        Triangle(p, q, r);
                        error = MathF.Max(error, Stray(p, q, r, i, inext, j, jn));
                    }
                }
            }

            return ToMesh();
        }

        private static (int I, int INext, int J, int JNext) Cell(int a, int b, int i0, int i1, int j0, int j1)
        {
            int i = i0 + 2 * a;
            int j = j0 + 2 * b;
            return (i, Math.Min(i1, i + 2), j, Math.Min(j1, j + 2));
        }

        private void GridCells(int i0, int i1, int j0, int j1)
        {
            for (int j = j0; j < j1; j++)
            {
                for (int i = i0; i < i1; i++)
                {
                    // The same two triangles a cell has in the whole grid, its diagonal from (i, j) to (i + 1, j + 1).
                    Triangle(At(i, j), At(i, j + 1), At(i + 1, j + 1));
                    Triangle(At(i, j), At(i + 1, j + 1), At(i + 1, j));
                }
            }
        }

        // How far the grid's vertices of the cell that lie over the triangle are from its plane, at most.
        private float Stray(int a, int b, int c, int i0, int i1, int j0, int j1)
        {
            var pa = positions[a];
            var pb = positions[b];
            var pc = positions[c];
            float area = Cross(pb.X - pa.X, pb.Z - pa.Z, pc.X - pa.X, pc.Z - pa.Z);
            if (MathF.Abs(area) < 1e-6f)
            {
                return 0f;
            }

            float most = 0f;
            for (int j = j0; j <= j1; j++)
            {
                for (int i = i0; i <= i1; i++)
                {
                    var p = positions[At(i, j)];
                    float u = Cross(pb.X - p.X, pb.Z - p.Z, pc.X - p.X, pc.Z - p.Z) / area;
                    float v = Cross(pc.X - p.X, pc.Z - p.Z, pa.X - p.X, pa.Z - p.Z) / area;
                    float w = 1f - u - v;
                    if (u >= -1e-4f && v >= -1e-4f && w >= -1e-4f)
                    {
                        most = MathF.Max(most, MathF.Abs(p.Y - (u * pa.Y + v * pb.Y + w * pc.Y)));
                    }
                }
            }

            return most;
        }

        private static float Cross(float ax, float az, float bx, float bz) => ax * bz - az * bx;

        private void Middle(bool kept, int vertex, ref int count, ref int first)
        {
            if (kept)
            {
                first = first < 0 ? count : first;
                m_Ring[count++] = vertex;
            }
        }

        private int At(int i, int j) => j * (n + 1) + i;

        private void Begin()
        {
            m_Local.Clear();
            m_Used.Clear();
            m_Indices.Clear();
        }

        private void Triangle(int a, int b, int c)
        {
            if (!float.IsNaN(hiddenBelow) && positions[a].Y <= hiddenBelow && positions[b].Y <= hiddenBelow && positions[c].Y <= hiddenBelow)
            {
                return;
            }

            m_Indices.Add(Local(a));
            m_Indices.Add(Local(b));
            m_Indices.Add(Local(c));
        }

        private int Local(int vertex)
        {
            if (!m_Local.TryGetValue(vertex, out int local))
            {
                local = m_Used.Count;
                m_Used.Add(vertex);
                m_Local.Add(vertex, local);
            }

            return local;
        }

        private Mesh? ToMesh()
        {
            if (m_Indices.Count == 0)
            {
                return null;
            }

            var p = new Vector3[m_Used.Count];
            var nn = new Vector3[m_Used.Count];
            var c = new Color[m_Used.Count];
            for (int k = 0; k < m_Used.Count; k++)
            {
                p[k] = positions[m_Used[k]];
                nn[k] = normals[m_Used[k]];
                c[k] = colors[m_Used[k]];
            }

            return new Mesh(p, nn, m_Indices.ToArray(), c);
        }
    }
}
