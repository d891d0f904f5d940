/*
 * Keeps a tree of nodes in which each node stores its pose relative to its parent and its own
 * active switch, and derives the world pose and the hierarchy state from them. Pose setters mark
 * the whole subtree dirty and world matrices are rebuilt on the next read, while active changes
 * are pushed down at once and reported to the components. Reparenting touches both, so it ends by
 * refreshing both. World holds the parentless nodes and takes the destroy requests; DestroyNow
 * then tears a subtree down from the children up.
 */
using System.Numerics;
using Longshot.Engine.Mathx;

namespace Longshot.Engine.Scene;

/// <summary>
/// A scene object with its transform: name, active state, layer and tag, a parent and children,
/// and the components attached to it. Coordinates are X right, Y up, Z forward.
/// </summary>
public sealed class Node
{
    private readonly List<Node> m_Children = new();
    private readonly List<Component> m_Components = new();
    private Node? m_Parent;
    private Vector3 m_LocalPosition;
    private Quaternion m_LocalRotation = Quaternion.Identity;
    private Vector3 m_LocalScale = Vector3.One;
    private Matrix4x4 m_WorldMatrix = Matrix4x4.Identity;
    /// <summary>
    /// Guards m_WorldMatrix only. Anything that changes a local value or the parent must end in
    /// MarkDirty, or this node and those below it go on returning the old matrix.
    /// </summary>
    private bool m_WorldDirty = true;
    private bool m_ActiveSelf = true;
    /// <summary>
    /// Cached result of RefreshActive. It starts false and the constructor does not refresh it, so
    /// a new node counts as inactive until the first refresh, even though m_ActiveSelf starts true.
    /// </summary>
    private bool m_ActiveInHierarchy;
    private int m_Version;

    internal Node(World world, string name)
    {
        World = world;
        Name = name;
    }

    public World World { get; }

    public string Name { get; set; }

    public string Tag { get; set; } = "Untagged";

    /// <summary>Layer index 0..31; named layers make the cast masks.</summary>
    public int Layer { get; set; }

    /// <summary>Puts this node and every node below it on the layer.</summary>
    public void SetLayerRecursively(int layer)
    {
        // Copies the value once; a node parented here later keeps the layer it had.
        Layer = layer;
        for (int i = 0; i < m_Children.Count; i++)
        {
            m_Children[i].SetLayerRecursively(layer);
        }
    }

    /// <summary>The scene this node belongs to; unloading that scene destroys it. Empty for the start scene.</summary>
    public string SceneName { get; set; } = string.Empty;

    /// <summary>Nodes that survive scene unloads (the start scene's components).</summary>
    public bool KeepAcrossScenes { get; set; }

    public bool IsDestroyed { get; private set; }

    public Node? Parent => m_Parent;

    public IReadOnlyList<Node> Children => m_Children;

    public IReadOnlyList<Component> Components => m_Components;

    public int ChildCount => m_Children.Count;

    /// <summary>Makes room for this many children, so a node known to take children later takes them without growing.</summary>
    public void EnsureChildCapacity(int count) => m_Children.EnsureCapacity(count);

    /// <summary>Bumped whenever the world pose may have changed; caches compare it.</summary>
    public int TransformVersion => m_Version;

    public static bool IsAlive(Node? n) => n is not null && !n.IsDestroyed;

    // ---- active state ----

    public bool ActiveSelf => m_ActiveSelf;

    public bool ActiveInHierarchy => m_ActiveInHierarchy;

    public void SetActive(bool active)
    {
        if (m_ActiveSelf == active || IsDestroyed)
        {
            return;
        }

        m_ActiveSelf = active;
        RefreshActive();
    }

    /// <summary>
    /// Recomputes the cached state from this node's switch and its parent's cached state, so a
    /// parent has to be up to date before its children are refreshed.
    /// </summary>
    internal void RefreshActive()
    {
        // World decides only for a node without a parent. With a parent that is inactive, a node
        // whose own switch is on still gets false, and it comes on again by itself when the parent
        // does.
        bool now = m_ActiveSelf && (m_Parent?.m_ActiveInHierarchy ?? World.IsRootActive(this));
        // Children depend on this node only through this value, so when it is unchanged the whole
        // subtree can be skipped.
        if (now == m_ActiveInHierarchy)
        {
            return;
        }

        // Stored before the callbacks, because components read ActiveInHierarchy inside them, as
        // Behaviour does to choose between enable and disable.
        m_ActiveInHierarchy = now;
        // Count is read again on each pass, so a component added by a callback is visited too. For
        // a Behaviour that second notice of the same state is harmless: its awake and enable flags
        // are already set.
        for (int i = 0; i < m_Components.Count; i++)
        {
            m_Components[i].OnHierarchyActiveChanged(now);
        }

        for (int i = 0; i < m_Children.Count; i++)
        {
            m_Children[i].RefreshActive();
        }
    }

    // ---- components ----

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        ArgumentNullException.ThrowIfNull(component);
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"Node '{Name}' is destroyed.");
        }

        // Attach comes first because OnAttached reaches Node and World, which throw while no node
        // is set. Listing the component before OnAttached lets an Awake run from there find it
        // with GetComponent.
        component.Attach(this);
        m_Components.Add(component);
        component.OnAttached();
        return component;
    }

    /// <summary>
    /// Returns the first match in the order of attachment, skipping destroyed components. T may be
    /// an interface, since the test is a type check on each entry.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < m_Components.Count; i++)
        {
            if (m_Components[i] is T t && !m_Components[i].IsDestroyed)
            {
                return t;
            }
        }

        return null;
    }

    /// <summary>First matching component on this node or any descendant, inactive ones included.</summary>
    public T? GetComponentInChildren<T>() where T : class
    {
        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        for (int i = 0; i < m_Children.Count; i++)
        {
            var found = m_Children[i].GetComponentInChildren<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Every matching component on this node and its descendants, inactive included, into a list.</summary>
    public void GetComponentsInChildren<T>(List<T> results) where T : class
    {
        for (int i = 0; i < m_Components.Count; i++)
        {
            if (m_Components[i] is T t && !m_Components[i].IsDestroyed)
            {
                results.Add(t);
            }
        }

        for (int i = 0; i < m_Children.Count; i++)
        {
            m_Children[i].GetComponentsInChildren(results);
        }
    }

    /// <summary>
    /// The search begins at this node itself, then climbs to the root; inactive nodes are searched
    /// as well.
    /// </summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (Node? n = this; n is not null; n = n.m_Parent)
        {
            var c = n.GetComponent<T>();
            if (c is not null)
            {
                return c;
            }
        }

        return null;
    }

    /// <summary>
    /// Only drops the list entry; OnRemoving, MarkDestroyed and Detach are not called from here.
    /// </summary>
    internal void RemoveComponent(Component c)
    {
        m_Components.Remove(c);
    }

    /// <summary>
    /// Looks at direct children only, by exact name; with duplicates the first in sibling order
    /// wins.
    /// </summary>
    public Node? FindChild(string name)
    {
        for (int i = 0; i < m_Children.Count; i++)
        {
            if (m_Children[i].Name == name)
            {
                return m_Children[i];
            }
        }

        return null;
    }

    /// <summary>Depth-first search of the descendants by name.</summary>
    public Node? FindDescendant(string name)
    {
        for (int i = 0; i < m_Children.Count; i++)
        {
            var c = m_Children[i];
            if (c.Name == name)
            {
                return c;
            }

            var d = c.FindDescendant(name);
            if (d is not null)
            {
                return d;
            }
        }

        return null;
    }

    // ---- hierarchy ----

    /// <summary>Sets the parent; with keepWorld the world pose is kept, else the local pose is.</summary>
    public void SetParent(Node? parent, bool keepWorld = true)
    {
        if (ReferenceEquals(parent, m_Parent) || IsDestroyed)
        {
            return;
        }

        // Climbing from the new parent must not meet this node, or the tree would become a loop
        // and the recursive walks would not end. The check precedes every change, so a throw
        // leaves the tree as it was.
        for (Node? p = parent; p is not null; p = p.m_Parent)
        {
            if (ReferenceEquals(p, this))
            {
                throw new InvalidOperationException("A node cannot be parented under its own descendant.");
            }
        }

        // Read before m_Parent changes, since these getters work through the current parent.
        Vector3 worldPos = Position;
        Quaternion worldRot = Rotation;
        Vector3 worldScale = LossyScale;

        if (m_Parent is null)
        {
            World.RemoveRoot(this);
        }
        else
        {
            m_Parent.m_Children.Remove(this);
        }

        m_Parent = parent;
        if (parent is null)
        {
            World.AddRoot(this);
        }
        else
        {
            parent.m_Children.Add(this);
        }

        if (keepWorld)
        {
            // The setters now convert through the new parent, giving the local values that
            // reproduce the old world pose.
            Position = worldPos;
            Rotation = worldRot;
            var ps = parent?.LossyScale ?? Vector3.One;
            // Undoes the new parent's scale per axis: a world scale of 2 under a parent scaled by
            // 4 becomes a local scale of 0.5. The field is written directly, and the MarkDirty
            // below covers it.
            m_LocalScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
        }

        // Needed even when the local pose is kept, because the same local values mean a different
        // world pose under another parent.
        MarkDirty();
        RefreshActive();
    }

    /// <summary>
    /// A divisor of almost zero has no usable inverse, so the scale is passed through undivided.
    /// </summary>
    private static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    public int GetSiblingIndex() => m_Parent is null ? World.RootIndexOf(this) : m_Parent.m_Children.IndexOf(this);

    /// <summary>
    /// Changes only the order, and with it which child the searches meet first; a root is left
    /// where it is.
    /// </summary>
    public void SetAsLastSibling()
    {
        if (m_Parent is null)
        {
            return;
        }

        m_Parent.m_Children.Remove(this);
        m_Parent.m_Children.Add(this);
    }

    // ---- transform ----

    public Vector3 LocalPosition
    {
        get => m_LocalPosition;
        set
        {
            m_LocalPosition = value;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => m_LocalRotation;
        set
        {
            // Kept at unit length so that the matrix built from it rotates without adding scale.
            m_LocalRotation = Quaternion.Normalize(value);
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => m_LocalScale;
        set
        {
            m_LocalScale = value;
            MarkDirty();
        }
    }

    /// <summary>Local Euler angles in degrees, read back in [0, 360).</summary>
    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEuler(m_LocalRotation);
        set => LocalRotation = MathUtil.FromEuler(value);
    }

    public Vector3 EulerAngles
    {
        get => MathUtil.ToEuler(Rotation);
        set => Rotation = MathUtil.FromEuler(value);
    }

    /// <summary>
    /// With row vectors the leftmost factor applies first: scale, then rotate, then translate.
    /// </summary>
    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(m_LocalScale) * Matrix4x4.CreateFromQuaternion(m_LocalRotation) * Matrix4x4.CreateTranslation(m_LocalPosition);

    /// <summary>Local-to-world matrix (row vectors: p_world = p_local * M).</summary>
    public Matrix4x4 WorldMatrix
    {
        get
        {
            if (m_WorldDirty)
            {
                // Reading the parent's matrix rebuilds any dirty ancestors on the way, so one read
                // cleans the whole chain up to the root.
                m_WorldMatrix = m_Parent is null ? LocalMatrix : LocalMatrix * m_Parent.WorldMatrix;
                m_WorldDirty = false;
            }

            return m_WorldMatrix;
        }
    }

    public Vector3 Position
    {
        // Uses the parent's matrix, not this node's, as its own rotation and scale do not move its
        // origin.
        get => m_Parent is null ? m_LocalPosition : Vector3.Transform(m_LocalPosition, m_Parent.WorldMatrix);
        set
        {
            if (m_Parent is null)
            {
                LocalPosition = value;
            }
            else
            {
                // Requires an invertible parent matrix, which a zero scale on any axis rules out.
                Matrix4x4.Invert(m_Parent.WorldMatrix, out var inv);
                LocalPosition = Vector3.Transform(value, inv);
            }
        }
    }

    public Quaternion Rotation
    {
        // Quaternion products apply the right factor first, so the order is the reverse of the
        // matrix product. The setter takes the parent's turn off again: a world yaw of 120 degrees
        // under a parent at 90 is stored as 30.
        get => m_Parent is null ? m_LocalRotation : Quaternion.Normalize(m_Parent.Rotation * m_LocalRotation);
        set => LocalRotation = m_Parent is null ? value : Quaternion.Normalize(Quaternion.Inverse(m_Parent.Rotation) * value);
    }

    /// <summary>
    /// A per-axis product that ignores the rotations in between, so it is only approximate when a
    /// rotated node sits under a non-uniform scale.
    /// </summary>
    public Vector3 LossyScale => m_Parent is null ? m_LocalScale : m_LocalScale * m_Parent.LossyScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, WorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Matrix4x4.Invert(WorldMatrix, out var inv);
        return Vector3.Transform(world, inv);
    }

    /// <summary>
    /// Rotation only: unlike TransformPoint, neither position nor scale enters, so the length is
    /// kept.
    /// </summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);

    public void LookAt(Vector3 target, Vector3 up)
    {
        var dir = target - Position;
        // Within a millionth of a unit there is no direction to face, so the rotation stays as it
        // is.
        if (dir.LengthSquared() > 1e-12f)
        {
            Rotation = MathUtil.LookRotation(dir, up);
        }
    }

    /// <summary>
    /// The delta is along the world axes, whatever way the node is turned.
    /// </summary>
    public void Translate(Vector3 delta) => Position += delta;

    /// <summary>
    /// Does not stop at nodes that are already dirty, because their versions must still rise for
    /// caches that compare them. One call can follow another within a single operation: reparenting
    /// with the world pose kept raises the version by three, so compare it for equality and do not
    /// count changes with it.
    /// </summary>
    private void MarkDirty()
    {
        m_WorldDirty = true;
        m_Version++;
        for (int i = 0; i < m_Children.Count; i++)
        {
            m_Children[i].MarkDirty();
        }
    }

    // ---- destruction ----

    /// <summary>Destroys the node, its components and its children at the end of the frame's step.</summary>
    public void Destroy() => World.Destroy(this);

    internal void DestroyNow()
    {
        if (IsDestroyed)
        {
            return;
        }

        // Backwards, because each child takes itself out of m_Children as it is destroyed.
        for (int i = m_Children.Count - 1; i >= 0; i--)
        {
            m_Children[i].DestroyNow();
        }

        // Switching off first lets behaviours stop their routines and run OnDisable while all
        // components of this node are still attached and not yet marked destroyed.
        if (m_ActiveInHierarchy)
        {
            m_ActiveSelf = false;
            RefreshActive();
        }

        for (int i = m_Components.Count - 1; i >= 0; i--)
        {
            var c = m_Components[i];
            // OnRemoving runs before the mark, so a behaviour's OnDestroy hook still sees itself
            // as not destroyed.
            c.OnRemoving();
            c.MarkDestroyed();
        }

        IsDestroyed = true;
        if (m_Parent is null)
        {
            World.RemoveRoot(this);
        }
        else
        {
            m_Parent.m_Children.Remove(this);
            m_Parent = null;
        }

        m_Components.Clear();
    }

    public override string ToString() => Name;
}
