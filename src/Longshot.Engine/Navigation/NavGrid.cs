using System.Numerics;

namespace Longshot.Engine.Navigation;

/// <summary>
/// A walkable surface as a grid of square cells seen from above, each with the height one stands at there or none
/// (water, a hole, off the map). One steps from a cell to its neighbour only when their heights differ by at most
/// <see cref="MaxStep"/>, so a rock face or a wall (a sudden rise) is never walked, while ramps and stairs are. The
/// agent keeps <see cref="Clearance"/> from every edge. Ways are found by A* over the cells and pulled straight
/// between the corners that need them.
/// </summary>
/// <remarks>Buffers are kept between plans; a plan allocates only when a grid grows past what it had.</remarks>
public sealed class NavGrid : NavSurface
{
    /// <summary>Highest rise between neighbouring cells that a walker steps over, metres.</summary>
    public const float DefaultMaxStep = 0.4f;

    /// <summary>How far from a point a plan looks for a cell the agent fits on, metres.</summary>
    public const float SnapRadius = 2.5f;

    /// <summary>How far a point's height may be from its cell's for the cell to stand for it, metres.</summary>
    public const float HeightTolerance = 1f;

    private static readonly int[] s_Dx = [1, -1, 0, 0, 1, 1, -1, -1];
    private static readonly int[] s_Dz = [0, 0, 1, -1, 1, -1, 1, -1];

    private readonly List<int> m_CellPath = new();
    private readonly List<Vector3> m_Points = new();
    private float[] m_Height = [];
    // Whether the agent fits on a cell, worked out when a plan first asks: a plan looks at a small part of a grid.
    private bool[] m_Open = [];
    private int[] m_OpenKnown = [];
    private int m_Heights = 1;
    private float[] m_G = [];
    private int[] m_Parent = [];
    private int[] m_Seen = [];
    private int[] m_Done = [];
    private int[] m_GoalMark = [];
    private int m_Search;
    private (float F, int Cell)[] m_Heap = new (float, int)[256];
    private int m_HeapCount;
    private int m_FromCell;
    private int m_ToCell;
    private float m_MaxStep = DefaultMaxStep;
    private float m_Clearance = 0.3f;

    public NavGrid(float originX, float originZ, float cellSize, int width, int depth) => Reset(originX, originZ, cellSize, width, depth);

    /// <summary>X of the grid's low corner.</summary>
    public float OriginX { get; private set; }

    /// <summary>Z of the grid's low corner.</summary>
    public float OriginZ { get; private set; }

    public float CellSize { get; private set; }

    /// <summary>Cells along X.</summary>
    public int Width { get; private set; }

    /// <summary>Cells along Z.</summary>
    public int Depth { get; private set; }

    public float MaxStep
    {
        get => m_MaxStep;
        set
        {
            m_MaxStep = MathF.Max(0f, value);
            m_Heights++;
        }
    }

    public override float StepHeight => m_MaxStep;

    /// <summary>Distance the agent keeps from an edge or an obstacle, metres.</summary>
    public float Clearance
    {
        get => m_Clearance;
        set
        {
            m_Clearance = MathF.Max(0f, value);
            m_Heights++;
        }
    }

    /// <summary>Lays the grid anew over a region, every cell unwalkable; keeps the buffers when they are big enough.</summary>
    public void Reset(float originX, float originZ, float cellSize, int width, int depth)
    {
        if (!(cellSize > 0f) || !float.IsFinite(cellSize) || width < 1 || depth < 1 || !float.IsFinite(originX) || !float.IsFinite(originZ))
        {
            throw new ArgumentOutOfRangeException(nameof(cellSize), "a grid needs a finite origin, a positive cell size and at least one cell");
        }

        OriginX = originX;
        OriginZ = originZ;
        CellSize = cellSize;
        Width = width;
        Depth = depth;
        Reserve(checked(width * depth));
        Array.Fill(m_Height, float.NaN, 0, width * depth);
        m_Heights++;
    }

    /// <summary>Cells the buffers hold: grids up to this size are laid without allocating.</summary>
    public int Capacity => m_Height.Length;

    /// <summary>Grows the buffers to hold at least the given number of cells, so the walks after it allocate nothing.</summary>
    public void Reserve(int cells)
    {
        int n = cells;
        if (m_Height.Length < n)
        {
            // The laid heights move over; the rest is per-plan scratch.
            var heights = new float[n];
            Array.Copy(m_Height, heights, m_Height.Length);
            m_Height = heights;
            m_Heights++;
            m_Open = new bool[n];
            m_OpenKnown = new int[n];
            m_G = new float[n];
            m_Parent = new int[n];
            m_Seen = new int[n];
            m_Done = new int[n];
            m_GoalMark = new int[n];
            m_Search = 0;
        }

        // A search's open set and way run along a region's edge and across it, a few times its side.
        int side = (int)MathF.Sqrt(n);
        if (m_Heap.Length < side * 8)
        {
            Array.Resize(ref m_Heap, side * 8);
        }

        m_CellPath.EnsureCapacity(side * 4);
        m_Points.EnsureCapacity(side * 4);
    }

    /// <summary>Height of a cell; NaN where it cannot be stood on.</summary>
    public float GetHeight(int i, int j) => InGrid(i, j) ? m_Height[j * Width + i] : float.NaN;

    /// <summary>Sets a cell's height; NaN (or any non-finite value) makes it unwalkable.</summary>
    public void SetHeight(int i, int j, float height)
    {
        if (InGrid(i, j))
        {
            m_Height[j * Width + i] = float.IsFinite(height) ? height : float.NaN;
            m_Heights++;
        }
    }

    /// <summary>Raises a cell to a height when that is above what it has (an unwalkable cell has nothing).</summary>
    public void Raise(int i, int j, float height)
    {
        if (!InGrid(i, j) || !float.IsFinite(height))
        {
            return;
        }

        int c = j * Width + i;
        if (float.IsNaN(m_Height[c]) || height > m_Height[c])
        {
            m_Height[c] = height;
            m_Heights++;
        }
    }

    /// <summary>The centre of a cell on the ground plane (Y is its height, or 0 where it has none).</summary>
    public Vector3 CellCentre(int i, int j)
    {
        float h = GetHeight(i, j);
        return new Vector3(OriginX + (i + 0.5f) * CellSize, float.IsNaN(h) ? 0f : h, OriginZ + (j + 0.5f) * CellSize);
    }

    /// <summary>The cell under a point; false off the grid.</summary>
    public bool TryGetCell(float x, float z, out int i, out int j)
    {
        float fi = (x - OriginX) / CellSize;
        float fj = (z - OriginZ) / CellSize;
        if (!(fi >= 0f && fj >= 0f && fi < Width && fj < Depth))
        {
            i = j = -1;
            return false;
        }

        i = (int)fi;
        j = (int)fj;
        return true;
    }

    public override bool TryGetHeight(float x, float z, out float height)
    {
        height = 0f;
        if (!TryGetCell(x, z, out int i, out int j))
        {
            return false;
        }

        height = m_Height[j * Width + i];
        return !float.IsNaN(height);
    }

    /// <summary>Whether the agent fits on a cell: it is walkable and so is everything within the clearance, without a sudden rise.</summary>
    public bool IsOpen(int i, int j)
    {
        return InGrid(i, j) && Open(j * Width + i);
    }

    public override bool FindPath(Vector3 from, Vector3 to, List<Vector3> corners)
    {
        ArgumentNullException.ThrowIfNull(corners);
        if (!IsFinite(from) || !IsFinite(to))
        {
            return false;
        }

        if (m_Heights == int.MaxValue)
        {
            Array.Clear(m_OpenKnown);
            m_Heights = 1;
        }

        from = OntoSurface(from);
        to = OntoSurface(to);

        if (!TryNearestOpen(from, out _) || !TryNearestOpen(to, out int near) || !Search(from, to, near, out int start, out int goal))
        {
            return false;
        }

        m_FromCell = CellIndex(from);
        m_ToCell = CellIndex(to);

        // The way as points: the start, the cells' centres, the goal; then only the corners a straight walk needs.
        m_Points.Clear();
        m_Points.Add(new Vector3(from.X, m_Height[start], from.Z));
        for (int k = 1; k < m_CellPath.Count - 1; k++)
        {
            int c = m_CellPath[k];
            m_Points.Add(CellCentre(c % Width, c / Width));
        }

        m_Points.Add(new Vector3(to.X, m_Height[goal], to.Z));
        corners.Clear();
        int last = m_Points.Count - 1;
        int at = 0;
        while (at < last)
        {
            int next = at + 1;
            while (next < last && IsClearLine(m_Points[at], m_Points[next + 1], start, goal))
            {
                next++;
            }

            corners.Add(m_Points[next]);
            at = next;
        }

        if (corners.Count == 0)
        {
            corners.Add(m_Points[last]);
        }

        return true;
    }

    private bool InGrid(int i, int j) => i >= 0 && j >= 0 && i < Width && j < Depth;

    private int CellIndex(Vector3 p) => TryGetCell(p.X, p.Z, out int i, out int j) ? j * Width + i : -1;

    private bool Open(int c)
    {
        if (m_OpenKnown[c] == m_Heights)
        {
            return m_Open[c];
        }

        int r = (int)MathF.Ceiling(m_Clearance / CellSize - 1e-4f);
        int i = c % Width;
        int j = c / Width;
        float h = m_Height[c];
        bool open = !float.IsNaN(h) && i >= r && j >= r && i < Width - r && j < Depth - r;
        for (int dj = -r; open && dj <= r; dj++)
        {
            int row = (j + dj) * Width;
            for (int di = -r; di <= r; di++)
            {
                float nh = m_Height[row + i + di];
                int away = Math.Max(Math.Abs(di), Math.Abs(dj));
                if (!(MathF.Abs(nh - h) <= m_MaxStep * away))
                {
                    open = false;
                    break;
                }
            }
        }

        m_Open[c] = open;
        m_OpenKnown[c] = m_Heights;
        return open;
    }

    // A point in the air above the surface (a hover point) stands for the highest open ground beneath it.
    private Vector3 OntoSurface(Vector3 p)
    {
        int reach = (int)MathF.Ceiling(SnapRadius / CellSize);
        int ci = (int)MathF.Floor((p.X - OriginX) / CellSize);
        int cj = (int)MathF.Floor((p.Z - OriginZ) / CellSize);
        float below = float.NaN;
        for (int j = cj - reach; j <= cj + reach; j++)
        {
            for (int i = ci - reach; i <= ci + reach; i++)
            {
                if (!InGrid(i, j) || !Open(j * Width + i))
                {
                    continue;
                }

                float h = m_Height[j * Width + i];
                if (MathF.Abs(h - p.Y) <= HeightTolerance)
                {
                    return p;
                }

                if (h < p.Y && !(h <= below))
                {
                    below = h;
                }
            }
        }

        return float.IsNaN(below) ? p : new Vector3(p.X, below, p.Z);
    }

    // Every open cell within reach of a point that stands at about the point's height: marked as a goal, or put
    // on the search's frontier at its distance from the point.
    private void SeedNear(Vector3 p, int near, bool goals)
    {
        int reach = (int)MathF.Ceiling(SnapRadius / CellSize);
        int ci = (int)MathF.Floor((p.X - OriginX) / CellSize);
        int cj = (int)MathF.Floor((p.Z - OriginZ) / CellSize);
        for (int j = cj - reach; j <= cj + reach; j++)
        {
            for (int i = ci - reach; i <= ci + reach; i++)
            {
                if (!IsNear(p, i, j, out float d2))
                {
                    continue;
                }

                int cell = j * Width + i;
                if (goals)
                {
                    m_GoalMark[cell] = m_Search;
                    continue;
                }

                float g = MathF.Sqrt(d2);
                m_G[cell] = g;
                m_Parent[cell] = -1;
                m_Seen[cell] = m_Search;
                Push(g + Estimate(cell, near), cell);
            }
        }
    }

    // The open cell nearest a point that stands at about the point's height.
    private bool TryNearestOpen(Vector3 p, out int cell)
    {
        cell = -1;
        int reach = (int)MathF.Ceiling(SnapRadius / CellSize);
        int ci = (int)MathF.Floor((p.X - OriginX) / CellSize);
        int cj = (int)MathF.Floor((p.Z - OriginZ) / CellSize);
        float best = float.MaxValue;
        for (int j = cj - reach; j <= cj + reach; j++)
        {
            for (int i = ci - reach; i <= ci + reach; i++)
            {
                if (IsNear(p, i, j, out float d) && d < best)
                {
                    best = d;
                    cell = j * Width + i;
                }
            }
        }

        return cell >= 0;
    }

    // An open cell within the snap radius of a point, at about the point's height; its squared distance from it.
    private bool IsNear(Vector3 p, int i, int j, out float d2)
    {
        d2 = float.MaxValue;
        if (!InGrid(i, j) || !Open(j * Width + i) || MathF.Abs(m_Height[j * Width + i] - p.Y) > HeightTolerance)
        {
            return false;
        }

        float dx = OriginX + (i + 0.5f) * CellSize - p.X;
        float dz = OriginZ + (j + 0.5f) * CellSize - p.Z;
        d2 = dx * dx + dz * dz;
        return d2 <= SnapRadius * SnapRadius;
    }

    // A* from every open cell near the start that stands at its height to any such cell near the goal: the
    // nearest cell to a point may be a patch of its own (between a platform's merlons) while a step further is not.
    private bool Search(Vector3 from, Vector3 to, int near, out int start, out int goal)
    {
        start = goal = -1;
        if (++m_Search == int.MaxValue)
        {
            Array.Clear(m_Seen);
            Array.Clear(m_Done);
            Array.Clear(m_GoalMark);
            m_Search = 1;
        }

        m_HeapCount = 0;
        SeedNear(to, near, goals: true);
        SeedNear(from, near, goals: false);
        float diagonal = CellSize * MathF.Sqrt(2f);
        bool found = false;
        while (m_HeapCount > 0)
        {
            int c = Pop();
            if (m_Done[c] == m_Search)
            {
                continue;
            }

            m_Done[c] = m_Search;
            if (m_GoalMark[c] == m_Search)
            {
                found = true;
                goal = c;
                break;
            }

            int ci = c % Width;
            int cj = c / Width;
            float h = m_Height[c];
            for (int k = 0; k < 8; k++)
            {
                int ni = ci + s_Dx[k];
                int nj = cj + s_Dz[k];
                if (!CanStep(h, ni, nj))
                {
                    continue;
                }

                // A diagonal step goes by way of a cell one could stand on: never between two blocked ones.
                if (k >= 4 && !CanStep(h, ci + s_Dx[k], cj) && !CanStep(h, ci, cj + s_Dz[k]))
                {
                    continue;
                }

                int n = nj * Width + ni;
                if (m_Done[n] == m_Search)
                {
                    continue;
                }

                float g = m_G[c] + (k >= 4 ? diagonal : CellSize);
                if (m_Seen[n] != m_Search || g < m_G[n])
                {
                    m_Seen[n] = m_Search;
                    m_G[n] = g;
                    m_Parent[n] = c;
                    Push(g + Estimate(n, near), n);
                }
            }
        }

        m_CellPath.Clear();
        if (!found)
        {
            return false;
        }

        for (int c = goal; c >= 0; c = m_Parent[c])
        {
            m_CellPath.Add(c);
        }

        m_CellPath.Reverse();
        start = m_CellPath[0];
        return true;
    }

    private bool CanStep(float fromHeight, int i, int j)
    {
        if (!InGrid(i, j))
        {
            return false;
        }

        int c = j * Width + i;
        return MathF.Abs(m_Height[c] - fromHeight) <= m_MaxStep && Open(c);
    }

    // Octile distance: exact over open ground, never more than the way.
    private float Estimate(int a, int b)
    {
        int dx = Math.Abs(a % Width - b % Width);
        int dz = Math.Abs(a / Width - b / Width);
        int lo = Math.Min(dx, dz);
        int hi = Math.Max(dx, dz);
        return MathF.Max(0f, CellSize * (hi + (MathF.Sqrt(2f) - 1f) * lo) - SnapRadius * 2f);
    }

    // A straight walk between two points keeps to open cells (the cells at the way's two ends may be nearer an
    // edge) and never rises more than a step between one sample and the next.
    private bool IsClearLine(Vector3 a, Vector3 b, int start, int goal)
    {
        float dx = b.X - a.X;
        float dz = b.Z - a.Z;
        float length = MathF.Sqrt(dx * dx + dz * dz);
        int samples = Math.Max(1, (int)MathF.Ceiling(length / (CellSize * 0.25f)));
        float previous = float.NaN;
        for (int s = 0; s <= samples; s++)
        {
            float t = s / (float)samples;
            if (!TryGetCell(a.X + dx * t, a.Z + dz * t, out int i, out int j))
            {
                return false;
            }

            int c = j * Width + i;
            float h = m_Height[c];
            if (float.IsNaN(h) || (!Open(c) && c != start && c != goal && c != m_FromCell && c != m_ToCell))
            {
                return false;
            }

            if (!float.IsNaN(previous) && MathF.Abs(h - previous) > m_MaxStep)
            {
                return false;
            }

            previous = h;
        }

        return true;
    }

    private void Push(float f, int cell)
    {
        if (m_HeapCount == m_Heap.Length)
        {
            Array.Resize(ref m_Heap, m_Heap.Length * 2);
        }

        int k = m_HeapCount++;
        while (k > 0)
        {
            int parent = (k - 1) >> 1;
            if (m_Heap[parent].F <= f)
            {
                break;
            }

            m_Heap[k] = m_Heap[parent];
            k = parent;
        }

        m_Heap[k] = (f, cell);
    }

    private int Pop()
    {
        int top = m_Heap[0].Cell;
        var last = m_Heap[--m_HeapCount];
        int k = 0;
        while (true)
        {
            int child = 2 * k + 1;
            if (child >= m_HeapCount)
            {
                break;
            }

            if (child + 1 < m_HeapCount && m_Heap[child + 1].F < m_Heap[child].F)
            {
                child++;
            }

            if (m_Heap[child].F >= last.F)
            {
                break;
            }

            m_Heap[k] = m_Heap[child];
            k = child;
        }

        if (m_HeapCount > 0)
        {
            m_Heap[k] = last;
        }

        return top;
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
