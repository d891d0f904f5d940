/*
 * Finds which colliders' boxes a segment or box touches, using a binary tree of boxes stored in
 * one array and linked by index. Add returns a leaf index that the caller passes back to Move and
 * Remove; it stays valid through rebuilds, while inner nodes come and go. Add, Move and Remove
 * refit the boxes from the changed spot up to the root, so each inner box encloses both children
 * and a query can skip a whole subtree on one miss. The queries don't rebuild by themselves, so
 * RebuildIfNeeded has to be called before them. Queries and rebuilds share one traversal stack, so
 * they must not overlap.
 */
using System.Numerics;

namespace Longshot.Engine.Physics;

/// <summary>
/// Bounding-volume tree over collider bounds for the queries. Leaves hold slightly fattened boxes so
/// small moves cost nothing; a leaf that leaves its box is reinserted. Incremental insertion builds a
/// poor tree when a level adds its scenery in a row, so after many insertions the inner nodes are
/// rebuilt top-down (median split on the longest axis) before the next query.
/// </summary>
internal sealed class AabbTree
{
    /// <summary>
    /// Index 0 is a real slot, so links must be set to this value explicitly; a zeroed TreeNode
    /// would appear to link to node 0.
    /// </summary>
    private const int NullNode = -1;

    /// <summary>
    /// A node is a leaf exactly when Left is NullNode; an inner node has two children and a null
    /// Item. In a released slot, Parent holds the next free index instead of a tree link.
    /// </summary>
    private struct TreeNode
    {
        public Vector3 Min;
        public Vector3 Max;
        public int Parent;
        public int Left;
        public int Right;
        public Collider? Item;
    }

    private TreeNode[] m_Nodes = new TreeNode[64];
    /// <summary>
    /// Slots from this index up have never been handed out; released slots below it are chained
    /// from m_Free.
    /// </summary>
    private int m_HighWater;
    private int m_Free = NullNode;
    private int m_Root = NullNode;
    private int m_LeafCount;
    /// <summary>
    /// Counts reinsertions by Move as well as Add, since both place leaves incrementally.
    /// </summary>
    private int m_InsertsSinceBuild;
    private int[] m_Stack = new int[64];
    private int[] m_BuildLeaves = new int[64];
    /// <summary>
    /// Parallel to m_BuildLeaves: the key at k belongs to the leaf at k, so the two must be swapped
    /// together.
    /// </summary>
    private float[] m_BuildKeys = new float[64];

    /// <summary>How far leaf boxes are grown beyond the collider's bounds.</summary>
    public float Margin { get; set; } = 0.1f;

    public int LeafCount => m_LeafCount;

    public int Add(Collider item, Vector3 min, Vector3 max)
    {
        int leaf = Allocate();
        // This ref is used only before InsertLeaf, which may resize m_Nodes and leave it pointing
        // into the old array.
        ref var n = ref m_Nodes[leaf];
        n.Min = min - new Vector3(Margin);
        n.Max = max + new Vector3(Margin);
        n.Item = item;
        n.Left = NullNode;
        n.Right = NullNode;
        InsertLeaf(leaf);
        m_LeafCount++;
        m_InsertsSinceBuild++;
        return leaf;
    }

    public void Remove(int leaf)
    {
        RemoveLeaf(leaf);
        m_Nodes[leaf].Item = null;
        Release(leaf);
        m_LeafCount--;
    }

    /// <summary>Moves a leaf; returns false when the new bounds still fit its fattened box.</summary>
    public bool Move(int leaf, Vector3 min, Vector3 max)
    {
        ref var n = ref m_Nodes[leaf];
        // With a margin of 0.1, bounds 0..1 are stored as -0.1..1.1, so a move to 0.05..1.05 stops
        // here, while 0.2..1.2 reinserts the leaf. Bounds that shrink also stop here and keep the
        // larger box.
        if (n.Min.X <= min.X && n.Min.Y <= min.Y && n.Min.Z <= min.Z && n.Max.X >= max.X && n.Max.Y >= max.Y && n.Max.Z >= max.Z)
        {
            return false;
        }

        // Unlinking keeps the leaf's own slot, so the index held by the caller survives the move.
        RemoveLeaf(leaf);
        ref var m = ref m_Nodes[leaf];
        m.Min = min - new Vector3(Margin);
        m.Max = max + new Vector3(Margin);
        InsertLeaf(leaf);
        m_InsertsSinceBuild++;
        return true;
    }

    /// <summary>Rebuilds the inner nodes when incremental insertions have had a chance to unbalance the tree.</summary>
    public void RebuildIfNeeded()
    {
        // The fixed minimum keeps small trees from rebuilding constantly. With 100 leaves the 51st
        // insertion triggers a rebuild (102 > 100); with 10 leaves it takes 33.
        if (m_InsertsSinceBuild > 32 && m_InsertsSinceBuild * 2 > m_LeafCount)
        {
            Rebuild();
        }
    }

    /// <summary>Every item whose box a segment (grown by radius) touches: origin, unit direction, length.</summary>
    public void QueryRay(Vector3 origin, Vector3 direction, float maxDistance, float radius, List<Collider> results)
    {
        if (m_Root == NullNode)
        {
            return;
        }

        var inv = new Vector3(Inverse(direction.X), Inverse(direction.Y), Inverse(direction.Z));
        // Growing the box by the radius on each axis leaves its corners square, so a hit near a
        // corner can lie farther away than the radius. Results are candidates, appended in
        // traversal order rather than by distance.
        var grow = new Vector3(radius);
        int top = 0;
        m_Stack[top++] = m_Root;
        while (top > 0)
        {
            int i = m_Stack[--top];
            ref var n = ref m_Nodes[i];
            if (!SegmentHitsBox(origin, inv, maxDistance, n.Min - grow, n.Max + grow))
            {
                continue;
            }

            if (n.Left == NullNode)
            {
                results.Add(n.Item!);
                continue;
            }

            EnsureStack(top + 2);
            m_Stack[top++] = n.Left;
            m_Stack[top++] = n.Right;
        }
    }

    /// <summary>Every item whose box overlaps the given box.</summary>
    public void QueryBox(Vector3 min, Vector3 max, List<Collider> results)
    {
        if (m_Root == NullNode)
        {
            return;
        }

        int top = 0;
        m_Stack[top++] = m_Root;
        while (top > 0)
        {
            int i = m_Stack[--top];
            ref var n = ref m_Nodes[i];
            if (n.Min.X > max.X || n.Max.X < min.X || n.Min.Y > max.Y || n.Max.Y < min.Y || n.Min.Z > max.Z || n.Max.Z < min.Z)
            {
                continue;
            }

            if (n.Left == NullNode)
            {
                results.Add(n.Item!);
                continue;
            }

            EnsureStack(top + 2);
            m_Stack[top++] = n.Left;
            m_Stack[top++] = n.Right;
        }
    }

    /// <summary>Depth of the deepest leaf (1 for a single leaf); for tests of tree quality.</summary>
    internal int Height() => m_Root == NullNode ? 0 : HeightOf(m_Root);

    private int HeightOf(int i)
    {
        ref var n = ref m_Nodes[i];
        return n.Left == NullNode ? 1 : 1 + Math.Max(HeightOf(n.Left), HeightOf(n.Right));
    }

    // A zero direction component would give 0 * inf = NaN in the slab test; a huge finite inverse keeps it exact enough.
    private static float Inverse(float d) => MathF.Abs(d) < 1e-20f ? (d < 0f ? -1e20f : 1e20f) : 1f / d;

    /// <summary>
    /// Slab test: intersects the ranges of distance in which the segment lies between each pair of
    /// faces. From the origin along +X, a box spanning 2..3 in X and -1..1 in Y and Z gives enter 2
    /// and exit 3, a hit; with maxT 1, exit becomes 1 and it misses. Clamping enter to 0 rejects
    /// boxes behind the origin and accepts an origin inside the box.
    /// </summary>
    internal static bool SegmentHitsBox(Vector3 o, Vector3 inv, float maxT, Vector3 min, Vector3 max)
    {
        var t1 = (min - o) * inv;
        var t2 = (max - o) * inv;
        var tn = Vector3.Min(t1, t2);
        var tf = Vector3.Max(t1, t2);
        float enter = MathF.Max(MathF.Max(tn.X, tn.Y), MathF.Max(tn.Z, 0f));
        float exit = MathF.Min(MathF.Min(tf.X, tf.Y), MathF.Min(tf.Z, maxT));
        return enter <= exit;
    }

    /// <summary>
    /// Doubling once is enough because callers pop one entry and push two, so the size needed grows
    /// by at most one per step.
    /// </summary>
    private void EnsureStack(int size)
    {
        if (size > m_Stack.Length)
        {
            Array.Resize(ref m_Stack, m_Stack.Length * 2);
        }
    }

    /// <summary>Room for this many leaves (and their inner nodes) without growing, made while a level is prepared.</summary>
    public void Reserve(int leaves)
    {
        // A tree of n leaves has n - 1 inner nodes, so twice the leaf count covers both.
        int nodes = Math.Max(1, leaves * 2);
        if (m_Nodes.Length < nodes)
        {
            Array.Resize(ref m_Nodes, Math.Max(nodes, m_Nodes.Length * 2));
        }

        if (m_BuildLeaves.Length < leaves)
        {
            // The old contents need no copy, because these arrays carry data only within a single
            // rebuild.
            m_BuildLeaves = new int[leaves * 2];
            m_BuildKeys = new float[leaves * 2];
        }
    }

    private int Allocate()
    {
        if (m_Free != NullNode)
        {
            int i = m_Free;
            m_Free = m_Nodes[i].Parent;
            m_Nodes[i].Parent = NullNode;
            return i;
        }

        if (m_HighWater == m_Nodes.Length)
        {
            Array.Resize(ref m_Nodes, m_Nodes.Length * 2);
        }

        m_Nodes[m_HighWater].Parent = NullNode;
        return m_HighWater++;
    }

    private void Release(int i)
    {
        m_Nodes[i].Left = NullNode;
        m_Nodes[i].Right = NullNode;
        m_Nodes[i].Item = null;
        m_Nodes[i].Parent = m_Free;
        m_Free = i;
    }

    /// <summary>
    /// Half the surface area, which is enough because it is only used to compare costs. Unlike
    /// volume, it does not drop to zero for a flat box.
    /// </summary>
    private static float Area(Vector3 min, Vector3 max)
    {
        var d = max - min;
        return d.X * d.Y + d.Y * d.Z + d.Z * d.X;
    }

    /// <summary>
    /// Descends to the cheapest sibling, then puts a new inner node in its place holding both. The
    /// leaf's box must be set beforehand.
    /// </summary>
    private void InsertLeaf(int leaf)
    {
        if (m_Root == NullNode)
        {
            m_Root = leaf;
            m_Nodes[leaf].Parent = NullNode;
            return;
        }

        var lmin = m_Nodes[leaf].Min;
        var lmax = m_Nodes[leaf].Max;
        int index = m_Root;
        while (m_Nodes[index].Left != NullNode)
        {
            ref var n = ref m_Nodes[index];
            float area = Area(n.Min, n.Max);
            float combined = Area(Vector3.Min(n.Min, lmin), Vector3.Max(n.Max, lmax));
            float cost = 2f * combined;
            // Enlarging this node is paid for whichever child is taken, so it is added to both
            // child costs.
            float inherit = 2f * (combined - area);
            float c1 = ChildCost(n.Left, lmin, lmax) + inherit;
            float c2 = ChildCost(n.Right, lmin, lmax) + inherit;
            // Stops when pairing with this whole subtree is cheapest. Take unit cubes at X 0..1
            // and 9..10 and a new one at 1..2: pairing at the root costs 2 * 21 = 42, the near
            // child 5 and the far child 19, so the walk goes to the near child.
            if (cost < c1 && cost < c2)
            {
                break;
            }

            index = c1 < c2 ? n.Left : n.Right;
        }

        int sibling = index;
        int oldParent = m_Nodes[sibling].Parent;
        int newParent = Allocate();
        // Taken after Allocate, which can replace the array.
        ref var p = ref m_Nodes[newParent];
        p.Parent = oldParent;
        p.Item = null;
        p.Min = Vector3.Min(m_Nodes[sibling].Min, lmin);
        p.Max = Vector3.Max(m_Nodes[sibling].Max, lmax);
        p.Left = sibling;
        p.Right = leaf;
        m_Nodes[sibling].Parent = newParent;
        m_Nodes[leaf].Parent = newParent;
        if (oldParent == NullNode)
        {
            m_Root = newParent;
        }
        else if (m_Nodes[oldParent].Left == sibling)
        {
            m_Nodes[oldParent].Left = newParent;
        }
        else
        {
            m_Nodes[oldParent].Right = newParent;
        }

        // The new parent's box is already set, so refitting starts above it; when the sibling was
        // the root this does nothing.
        Refit(oldParent);
    }

    /// <summary>
    /// Pairing with a leaf creates a new box, so its full area counts; an inner child already has a
    /// box, so only its growth counts.
    /// </summary>
    private float ChildCost(int child, Vector3 lmin, Vector3 lmax)
    {
        ref var c = ref m_Nodes[child];
        float merged = Area(Vector3.Min(c.Min, lmin), Vector3.Max(c.Max, lmax));
        return c.Left == NullNode ? merged : merged - Area(c.Min, c.Max);
    }

    private void Refit(int i)
    {
        while (i != NullNode)
        {
            ref var n = ref m_Nodes[i];
            n.Min = Vector3.Min(m_Nodes[n.Left].Min, m_Nodes[n.Right].Min);
            n.Max = Vector3.Max(m_Nodes[n.Left].Max, m_Nodes[n.Right].Max);
            i = n.Parent;
        }
    }

    /// <summary>
    /// The sibling takes the parent's place and the parent's slot is freed. The leaf's slot is not
    /// freed, which lets Move reinsert it; Remove releases it afterwards.
    /// </summary>
    private void RemoveLeaf(int leaf)
    {
        if (leaf == m_Root)
        {
            m_Root = NullNode;
            return;
        }

        int parent = m_Nodes[leaf].Parent;
        int grand = m_Nodes[parent].Parent;
        int sibling = m_Nodes[parent].Left == leaf ? m_Nodes[parent].Right : m_Nodes[parent].Left;
        if (grand == NullNode)
        {
            m_Root = sibling;
            m_Nodes[sibling].Parent = NullNode;
        }
        else
        {
            if (m_Nodes[grand].Left == parent)
            {
                m_Nodes[grand].Left = sibling;
            }
            else
            {
                m_Nodes[grand].Right = sibling;
            }

            m_Nodes[sibling].Parent = grand;
            Refit(grand);
        }

        Release(parent);
        m_Nodes[leaf].Parent = NullNode;
    }

    private void Rebuild()
    {
        m_InsertsSinceBuild = 0;
        if (m_Root == NullNode)
        {
            return;
        }

        if (m_BuildLeaves.Length < m_LeafCount)
        {
            m_BuildLeaves = new int[m_LeafCount * 2];
            m_BuildKeys = new float[m_LeafCount * 2];
        }

        // Collect the leaves and free every inner node; leaf indices stay valid for their colliders.
        int count = 0;
        int top = 0;
        m_Stack[top++] = m_Root;
        while (top > 0)
        {
            int i = m_Stack[--top];
            if (m_Nodes[i].Left == NullNode)
            {
                m_BuildLeaves[count++] = i;
                continue;
            }

            EnsureStack(top + 2);
            m_Stack[top++] = m_Nodes[i].Left;
            m_Stack[top++] = m_Nodes[i].Right;
            // Must follow the pushes above, because Release clears the child links.
            Release(i);
        }

        // Build needs one inner node fewer than there are leaves, exactly as many as were just
        // released, so it reuses those slots without growing the array.
        m_Root = Build(0, count);
        m_Nodes[m_Root].Parent = NullNode;
    }

    /// <summary>
    /// Returns the root of a subtree over that range of m_BuildLeaves; count must be at least 1.
    /// The caller sets the returned node's Parent.
    /// </summary>
    private int Build(int start, int count)
    {
        if (count == 1)
        {
            return m_BuildLeaves[start];
        }

        var cmin = new Vector3(float.MaxValue);
        var cmax = new Vector3(float.MinValue);
        for (int k = start; k < start + count; k++)
        {
            ref var n = ref m_Nodes[m_BuildLeaves[k]];
            var c = (n.Min + n.Max) * 0.5f;
            cmin = Vector3.Min(cmin, c);
            cmax = Vector3.Max(cmax, c);
        }

        var ext = cmax - cmin;
        int axis = ext.X >= ext.Y && ext.X >= ext.Z ? 0 : ext.Y >= ext.Z ? 1 : 2;
        for (int k = start; k < start + count; k++)
        {
            ref var n = ref m_Nodes[m_BuildLeaves[k]];
            // Min plus Max is twice the centre, which sorts the same way. Keys are recomputed for
            // each range because its longest axis may differ.
            m_BuildKeys[k] = axis == 0 ? n.Min.X + n.Max.X : axis == 1 ? n.Min.Y + n.Max.Y : n.Min.Z + n.Max.Z;
        }

        // Splitting by count, not position, leaves both halves non-empty even when all centres
        // coincide, so the recursion ends. Five leaves split into 2 and 3.
        int half = count / 2;
        SelectNth(start, start + count - 1, start + half);
        int left = Build(start, half);
        int right = Build(start + half, count - half);
        int node = Allocate();
        ref var p = ref m_Nodes[node];
        p.Left = left;
        p.Right = right;
        p.Item = null;
        p.Min = Vector3.Min(m_Nodes[left].Min, m_Nodes[right].Min);
        p.Max = Vector3.Max(m_Nodes[left].Max, m_Nodes[right].Max);
        m_Nodes[left].Parent = node;
        m_Nodes[right].Parent = node;
        return node;
    }

    // Partial quickselect: afterwards keys left of nth are <= keys right of it.
    private void SelectNth(int lo, int hi, int nth)
    {
        while (lo < hi)
        {
            float pivot = m_BuildKeys[(lo + hi) >> 1];
            int i = lo;
            int j = hi;
            while (i <= j)
            {
                while (m_BuildKeys[i] < pivot)
                {
                    i++;
                }

                while (m_BuildKeys[j] > pivot)
                {
                    j--;
                }

                if (i <= j)
                {
                    (m_BuildKeys[i], m_BuildKeys[j]) = (m_BuildKeys[j], m_BuildKeys[i]);
                    (m_BuildLeaves[i], m_BuildLeaves[j]) = (m_BuildLeaves[j], m_BuildLeaves[i]);
                    i++;
                    j--;
                }
            }

            // Only the side containing nth is partitioned further. An nth between j and i already
            // holds a key equal to the pivot, so the split is done.
            if (nth <= j)
            {
                hi = j;
            }
            else if (nth >= i)
            {
                lo = i;
            }
            else
            {
                return;
            }
        }
    }
}
