using Longshot.Engine.Scene;

namespace Longshot.Engine.Physics;

/// <summary>
/// The host's physics: casts and overlaps against every enabled collider, and the body simulation.
/// Queries see colliders where their nodes are now (moved nodes are picked up before each query through
/// their transform versions). Once a frame, after routines and tweens, <see cref="Update"/> runs fixed
/// steps of <c>GameTime.FixedDeltaTime</c> (which follows the time scale) out of the frame's scaled
/// time, writes body poses back to their nodes and then tells behaviours about contacts and trigger
/// overlaps that began. The simulation world is made when the first body arrives, so a host without
/// bodies pays for nothing but its queries.
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly List<Collider> m_Colliders = new();

    // Each collider's node and the transform version last synced, side by side so the per-query check
    // for moved nodes is a tight walk over one array.
    private Slot[] m_Slots = new Slot[64];
    private bool m_ParamsDirty;
    private readonly AabbTree m_Tree = new();
    // Room for what a box or sphere meets in a busy spot (bodies piled up, a blast among crates) from the start.
    private readonly List<Collider> m_Candidates = new(128);
    private readonly uint[] m_LayerCollides = new uint[PhysicsLayers.Count];
    private bool m_BodiesChanged;

    public PhysicsWorld(World world)
    {
        World = world;
        m_OnBeginCollide = OnBeginCollide;
        Array.Fill(m_LayerCollides, uint.MaxValue);
    }

    public World World { get; }

    public int ColliderCount => m_Colliders.Count;

    // ---- layers ----

    /// <summary>Whether bodies and triggers on two layers touch each other (all do by default).</summary>
    public void SetLayerCollision(int layerA, int layerB, bool collide)
    {
        layerA &= 31;
        layerB &= 31;
        if (collide)
        {
            m_LayerCollides[layerA] |= 1u << layerB;
            m_LayerCollides[layerB] |= 1u << layerA;
        }
        else
        {
            m_LayerCollides[layerA] &= ~(1u << layerB);
            m_LayerCollides[layerB] &= ~(1u << layerA);
            if (m_Sim is not null)
            {
                m_Sim.BroadPhaseFilter ??= new LayerFilter(this);
            }
        }
    }

    public bool GetLayerCollision(int layerA, int layerB) => (m_LayerCollides[layerA & 31] & (1u << (layerB & 31))) != 0;

    private bool AnyLayerPairOff()
    {
        for (int i = 0; i < m_LayerCollides.Length; i++)
        {
            if (m_LayerCollides[i] != uint.MaxValue)
            {
                return true;
            }
        }

        return false;
    }

    // ---- registration ----

    internal void Register(Collider c)
    {
        Unreserve(c);
        c.m_Physics = this;
        c.m_Index = m_Colliders.Count;
        c.m_WorldDirty = true;
        c.m_ParamsChanged = true;
        c.m_Body = null;
        m_Colliders.Add(c);
        if (m_Slots.Length < m_Colliders.Count)
        {
            Array.Resize(ref m_Slots, m_Slots.Length * 2);
        }

        m_Slots[c.m_Index].Node = c.Node;
        RefreshCollider(c, resolveBody: true);
        m_Slots[c.m_Index].Version = c.m_SyncedTransformVersion;
    }

    internal void Unregister(Collider c)
    {
        if (c.m_Physics != this)
        {
            return;
        }

        if (c.m_Proxy >= 0)
        {
            m_Tree.Remove(c.m_Proxy);
            c.m_Proxy = -1;
        }

        if (c.m_StaticBody is not null && c is not MeshCollider && !c.m_Waiting)
        {
            // Hidden with its body put away: it takes one again when shown.
            c.m_Waiting = true;
            m_Waiting++;
        }

        RemoveStaticBody(c);
        if (c.m_Body is not null)
        {
            c.m_Body.m_ShapesDirty = true;
            c.m_Body.m_Colliders.Remove(c);
            c.m_Body = null;
        }

        int last = m_Colliders.Count - 1;
        var moved = m_Colliders[last];
        m_Colliders[c.m_Index] = moved;
        m_Slots[c.m_Index] = m_Slots[last];
        m_Slots[last] = default;
        moved.m_Index = c.m_Index;
        m_Colliders.RemoveAt(last);
        c.m_Index = -1;
        c.m_Physics = null;
    }

    // ---- keeping colliders current ----

    /// <summary>Brings every collider's world shape, broad-phase leaf and static body up to date with its node.</summary>
    public void SyncColliders()
    {
        bool resolve = m_BodiesChanged;
        bool all = resolve || m_ParamsDirty;
        m_BodiesChanged = false;
        m_ParamsDirty = false;
        var slots = m_Slots;
        for (int i = 0; i < m_Colliders.Count; i++)
        {
            if (all || slots[i].Node.TransformVersion != slots[i].Version)
            {
                var c = m_Colliders[i];
                RefreshCollider(c, resolve);
                slots[i].Version = c.m_SyncedTransformVersion;
            }
        }

        m_Tree.RebuildIfNeeded();
    }

    private void RefreshCollider(Collider c, bool resolveBody)
    {
        // Moved also when something else (a bounds read, a shape build) brought the shape up to date first.
        c.EnsureWorld();
        bool moved = c.m_MovedSinceSync;
        c.m_MovedSinceSync = false;
        bool paramsChanged = c.m_ParamsChanged;
        c.m_ParamsChanged = false;
        var b = c.m_WorldBounds;
        if (c.m_Proxy < 0)
        {
            c.m_Proxy = m_Tree.Add(c, b.Min, b.Max);
        }
        else if (moved)
        {
            m_Tree.Move(c.m_Proxy, b.Min, b.Max);
        }

        if (resolveBody || moved)
        {
            // Moving is also when a node may have been put under another parent, and so another body.
            var body = FindBody(c);
            if (!ReferenceEquals(body, c.m_Body))
            {
                if (c.m_Body is not null)
                {
                    c.m_Body.m_ShapesDirty = true;
                    c.m_Body.m_Colliders.Remove(c);
                }

                if (body is not null)
                {
                    body.m_ShapesDirty = true;
                    body.m_Colliders.Add(c);
                }

                c.m_Body = body;
                paramsChanged = true;
            }
        }

        if (paramsChanged && c.m_Body is not null)
        {
            c.m_Body.m_ShapesDirty = true;
        }

        if (m_Sim is not null && (moved || paramsChanged))
        {
            UpdateStaticBody(c, moved, paramsChanged);
        }
    }

    private RigidBody? FindBody(Collider c)
    {
        for (Node? n = c.Node; n is not null; n = n.Parent)
        {
            var comps = n.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is RigidBody rb && rb.m_Physics == this)
                {
                    return rb;
                }
            }
        }

        return null;
    }

    private struct Slot
    {
        public Node Node;
        public int Version;
    }

    internal void MarkParamsDirty() => m_ParamsDirty = true;
}
