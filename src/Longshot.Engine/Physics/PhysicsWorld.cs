using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Longshot.Engine.Rendering;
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
public sealed class PhysicsWorld
{
    private static readonly Comparison<CastHit> s_ByDistance = CompareHits;
    private static readonly Comparison<Collider> s_ByCreation = CompareCreation;

    private readonly List<Collider> m_Colliders = new();

    // Each collider's node and the transform version last synced, side by side so the per-query check
    // for moved nodes is a tight walk over one array.
    private Slot[] m_Slots = new Slot[64];
    private bool m_ParamsDirty;
    private readonly List<RigidBody> m_Bodies = new();
    private readonly AabbTree m_Tree = new();
    private readonly List<Collider> m_Candidates = new();
    private readonly List<RigidBody> m_BodyScratch = new();
    private readonly Dictionary<ulong, Collider> m_ShapeOwners = new();
    private readonly List<ContactEvent> m_Contacts = new();
    private readonly List<TriggerPair> m_TriggerEvents = new();
    private List<TriggerPair> m_PairsNow = new();
    private List<TriggerPair> m_PairsPrev = new();
    private HashSet<long> m_PairKeysNow = new();
    private HashSet<long> m_PairKeysPrev = new();
    private readonly uint[] m_LayerCollides = new uint[PhysicsLayers.Count];
    private readonly Action<Arbiter> m_OnBeginCollide;
    private Jitter2.World? m_Sim;
    private Vector3 m_Gravity = new(0f, -9.81f, 0f);
    private float m_Accumulator;
    private bool m_BodiesChanged;
    private bool m_Dispatching;

    public PhysicsWorld(World world)
    {
        World = world;
        m_OnBeginCollide = OnBeginCollide;
        Array.Fill(m_LayerCollides, uint.MaxValue);
    }

    public World World { get; }

    public Vector3 Gravity
    {
        get => m_Gravity;
        set
        {
            m_Gravity = value;
            if (m_Sim is not null)
            {
                m_Sim.Gravity = value.ToJ();
            }
        }
    }

    /// <summary>Most fixed steps one frame may run; time beyond that is dropped so a slow frame cannot snowball.</summary>
    public int MaxStepsPerFrame { get; set; } = 4;

    /// <summary>Solver sub-steps inside each fixed step; two keep stacks and resting bodies steady at 50 Hz.</summary>
    public int SubSteps { get; set; } = 2;

    public int ColliderCount => m_Colliders.Count;

    public int BodyCount => m_Bodies.Count;

    /// <summary>Fixed steps run by the last <see cref="Update"/>.</summary>
    public int StepsLastFrame { get; private set; }

    /// <summary>The simulation world, made on first use; joints are added to it.</summary>
    internal Jitter2.World Simulation => EnsureSimulation();

    internal bool HasSimulation => m_Sim is not null;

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

    // ---- queries ----

    /// <summary>The nearest hit along the ray within maxDistance, or false.</summary>
    public bool Raycast(Ray ray, float maxDistance, int layerMask, out CastHit hit, TriggerInteraction triggers = TriggerInteraction.Collide)
        => CastNearest(ray, 0f, maxDistance, layerMask, triggers, out hit);

    /// <summary>The nearest collider a sphere moving along the ray touches, or false.</summary>
    public bool SphereCast(Ray ray, float radius, float maxDistance, int layerMask, out CastHit hit, TriggerInteraction triggers = TriggerInteraction.Collide)
        => CastNearest(ray, MathF.Max(0f, radius), maxDistance, layerMask, triggers, out hit);

    /// <summary>
    /// Every collider the ray meets within maxDistance, one hit each at its first entry point, nearest first
    /// (equal distances in creation order). A ray starting inside a shape hits it at distance 0, at the
    /// origin, with the normal facing back along the ray. The list is cleared first and reused; returns the count.
    /// </summary>
    public int RaycastAll(Ray ray, float maxDistance, int layerMask, List<CastHit> results, TriggerInteraction triggers = TriggerInteraction.Collide)
        => CastAll(ray, 0f, maxDistance, layerMask, results, triggers);

    /// <summary>
    /// Every collider a sphere moving along the ray touches, as <see cref="RaycastAll"/>. Distances are how far
    /// the sphere's centre travelled; points are on the colliders' surfaces.
    /// </summary>
    public int SphereCastAll(Ray ray, float radius, float maxDistance, int layerMask, List<CastHit> results, TriggerInteraction triggers = TriggerInteraction.Collide)
        => CastAll(ray, MathF.Max(0f, radius), maxDistance, layerMask, results, triggers);

    /// <summary>Every collider touching or inside the sphere, in creation order, into the cleared list.</summary>
    public int OverlapSphere(Vector3 centre, float radius, int layerMask, List<Collider> results, TriggerInteraction triggers = TriggerInteraction.Collide)
    {
        results.Clear();
        SyncColliders();
        m_Candidates.Clear();
        var r = new Vector3(MathF.Max(0f, radius));
        m_Tree.QueryBox(centre - r, centre + r, m_Candidates);
        for (int i = 0; i < m_Candidates.Count; i++)
        {
            var c = m_Candidates[i];
            if (Accepts(c, layerMask, triggers) && c.OverlapsSphere(centre, radius))
            {
                results.Add(c);
            }
        }

        m_Candidates.Clear();
        CollectionsMarshal.AsSpan(results).Sort(s_ByCreation);
        return results.Count;
    }

    /// <summary>
    /// Pushes every body with a collider in the sphere away from its centre (see
    /// <see cref="RigidBody.AddExplosionForce"/>), each body once. Returns how many were pushed.
    /// </summary>
    public int AddExplosionForce(float force, Vector3 centre, float radius, float upwardsModifier, int layerMask, ForceMode mode = ForceMode.Impulse)
    {
        m_BodyScratch.Clear();
        SyncColliders();
        m_Candidates.Clear();
        var r = new Vector3(MathF.Max(0f, radius));
        m_Tree.QueryBox(centre - r, centre + r, m_Candidates);
        for (int i = 0; i < m_Candidates.Count; i++)
        {
            var c = m_Candidates[i];
            var body = c.m_Body;
            if (body is null || !Accepts(c, layerMask, TriggerInteraction.Ignore) || m_BodyScratch.Contains(body) || !c.OverlapsSphere(centre, radius))
            {
                continue;
            }

            m_BodyScratch.Add(body);
        }

        m_Candidates.Clear();
        // Pushed by distance from the body's position, so a body reached only by its edge gets little.
        for (int i = 0; i < m_BodyScratch.Count; i++)
        {
            m_BodyScratch[i].AddExplosionForce(force, centre, radius + MaxExtent(m_BodyScratch[i]), upwardsModifier, mode);
        }

        int n = m_BodyScratch.Count;
        m_BodyScratch.Clear();
        return n;
    }

    private static float MaxExtent(RigidBody body)
    {
        float e = 0f;
        for (int i = 0; i < body.m_Colliders.Count; i++)
        {
            var b = body.m_Colliders[i].m_WorldBounds;
            e = MathF.Max(e, (b.Center - body.Node.Position).Length() + b.Extents.Length());
        }

        return e;
    }

    private static bool Accepts(Collider c, int layerMask, TriggerInteraction triggers)
        => (layerMask & (1 << c.Layer)) != 0 && !(c.IsTrigger && triggers == TriggerInteraction.Ignore);

    private int CastAll(Ray ray, float radius, float maxDistance, int layerMask, List<CastHit> results, TriggerInteraction triggers)
    {
        results.Clear();
        if (!PrepareRay(ray, maxDistance, out var dir))
        {
            return 0;
        }

        SyncColliders();
        m_Candidates.Clear();
        m_Tree.QueryRay(ray.Origin, dir, maxDistance, radius, m_Candidates);
        for (int i = 0; i < m_Candidates.Count; i++)
        {
            var c = m_Candidates[i];
            if (Accepts(c, layerMask, triggers) && c.Cast(ray.Origin, dir, maxDistance, radius, out float t, out var p, out var n))
            {
                results.Add(new CastHit(c, p, n, t));
            }
        }

        m_Candidates.Clear();
        CollectionsMarshal.AsSpan(results).Sort(s_ByDistance);
        return results.Count;
    }

    private bool CastNearest(Ray ray, float radius, float maxDistance, int layerMask, TriggerInteraction triggers, out CastHit hit)
    {
        hit = default;
        if (!PrepareRay(ray, maxDistance, out var dir))
        {
            return false;
        }

        SyncColliders();
        m_Candidates.Clear();
        m_Tree.QueryRay(ray.Origin, dir, maxDistance, radius, m_Candidates);
        bool found = false;
        for (int i = 0; i < m_Candidates.Count; i++)
        {
            var c = m_Candidates[i];
            if (!Accepts(c, layerMask, triggers) || !c.Cast(ray.Origin, dir, maxDistance, radius, out float t, out var p, out var n))
            {
                continue;
            }

            var h = new CastHit(c, p, n, t);
            if (!found || CompareHits(h, hit) < 0)
            {
                hit = h;
                found = true;
            }
        }

        m_Candidates.Clear();
        return found;
    }

    private static bool PrepareRay(Ray ray, float maxDistance, out Vector3 dir)
    {
        float len = ray.Direction.Length();
        dir = len > 1e-12f ? ray.Direction / len : Vector3.Zero;
        return len > 1e-12f && maxDistance >= 0f;
    }

    private static int CompareHits(CastHit a, CastHit b)
    {
        int c = a.Distance.CompareTo(b.Distance);
        return c != 0 ? c : a.Collider.CreationIndex.CompareTo(b.Collider.CreationIndex);
    }

    private static int CompareCreation(Collider a, Collider b) => a.CreationIndex.CompareTo(b.CreationIndex);

    // ---- registration ----

    internal void Register(Collider c)
    {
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

    internal void Register(RigidBody body)
    {
        if (body.m_Physics is not null)
        {
            return;
        }

        body.m_Physics = this;
        body.m_Index = m_Bodies.Count;
        m_Bodies.Add(body);
        m_BodiesChanged = true;
        var sim = EnsureSimulation();
        var jb = sim.CreateRigidBody();
        jb.Tag = body;
        jb.Position = body.Node.Position.ToJ();
        jb.Orientation = body.Node.Rotation.ToJ();
        jb.SetMassInertia(body.Mass);
        body.m_Body = jb;
        body.ApplySettings(jb);
        jb.BeginCollide += m_OnBeginCollide;
        body.m_ShapesDirty = true;
        body.m_WrittenVersion = body.Node.TransformVersion;
        body.m_WasActive = true;
        body.m_DampingStep = -1f;
    }

    internal void Unregister(RigidBody body)
    {
        if (body.m_Physics != this)
        {
            return;
        }

        var jb = body.m_Body;
        if (jb is not null)
        {
            body.KeepPendingVelocity();
            ForgetShapes(jb);
            jb.BeginCollide -= m_OnBeginCollide;
            WakeTouching(jb);
            m_Sim!.Remove(jb);
            body.m_Body = null;
        }

        for (int i = 0; i < body.m_Colliders.Count; i++)
        {
            body.m_Colliders[i].m_Body = null;
        }

        body.m_Colliders.Clear();
        int last = m_Bodies.Count - 1;
        var moved = m_Bodies[last];
        m_Bodies[body.m_Index] = moved;
        moved.m_Index = body.m_Index;
        m_Bodies.RemoveAt(last);
        body.m_Index = -1;
        body.m_Physics = null;
        m_BodiesChanged = true;
    }

    private Jitter2.World EnsureSimulation()
    {
        if (m_Sim is not null)
        {
            return m_Sim;
        }

        var sim = new Jitter2.World
        {
            Gravity = m_Gravity.ToJ(),
            SubstepCount = Math.Max(1, SubSteps),
        };
        m_Sim = sim;
        if (AnyLayerPairOff())
        {
            sim.BroadPhaseFilter = new LayerFilter(this);
        }

        // Static geometry registered before the first body now gets its simulation side.
        for (int i = 0; i < m_Colliders.Count; i++)
        {
            var c = m_Colliders[i];
            c.EnsureWorld();
            UpdateStaticBody(c, moved: true, paramsChanged: true);
        }

        return sim;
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

    private void UpdateStaticBody(Collider c, bool moved, bool paramsChanged)
    {
        bool wantStatic = c.m_Body is null && !c.IsTrigger;
        if (!wantStatic)
        {
            RemoveStaticBody(c);
            return;
        }

        var sb = c.m_StaticBody;
        if (sb is not null && paramsChanged && c.ShapeDims != c.m_StaticDims)
        {
            RemoveStaticBody(c);
            sb = null;
        }

        if (c is MeshCollider mesh)
        {
            // Triangles are built in world space, so any move rebuilds them; merged scenery does not move.
            if (sb is not null && moved)
            {
                RemoveStaticBody(c);
                sb = null;
            }

            if (sb is null)
            {
                CreateMeshBody(mesh);
            }

            return;
        }

        if (sb is null)
        {
            var shape = c.CreateShape(isStatic: true);
            if (shape is null)
            {
                return;
            }

            sb = m_Sim!.CreateRigidBody();
            sb.Tag = c;
            sb.AddShape(shape, MassInertiaUpdateMode.Preserve);
            sb.MotionType = MotionType.Static;
            sb.Friction = 0.5f;
            m_ShapeOwners[shape.ShapeId] = c;
            c.m_StaticBody = sb;
            c.m_StaticDims = c.ShapeDims;
            moved = true;
        }

        if (moved)
        {
            sb.Position = c.m_WorldCentre.ToJ();
            sb.Orientation = c.m_WorldRotation.ToJ();
        }
    }

    private void CreateMeshBody(MeshCollider mesh)
    {
        var verts = mesh.WorldVertices;
        var indices = mesh.Indices;
        if (indices.Length < 3)
        {
            return;
        }

        var tm = TriangleMesh.Create(verts, indices[..(indices.Length / 3 * 3)], true);
        var sb = m_Sim!.CreateRigidBody();
        sb.Tag = mesh;
        foreach (var tri in TriangleShape.CreateAllShapes(tm))
        {
            sb.AddShape(tri, MassInertiaUpdateMode.Preserve);
            m_ShapeOwners[tri.ShapeId] = mesh;
        }

        sb.MotionType = MotionType.Static;
        sb.Friction = 0.5f;
        mesh.m_StaticBody = sb;
        mesh.m_StaticDims = mesh.ShapeDims;
    }

    private void RemoveStaticBody(Collider c)
    {
        var sb = c.m_StaticBody;
        if (sb is null)
        {
            return;
        }

        ForgetShapes(sb);
        WakeTouching(sb);
        m_Sim!.Remove(sb);
        c.m_StaticBody = null;
    }

    // Removing a body does not wake what was resting on it, which would then hang in the air asleep.
    private static void WakeTouching(Jitter2.Dynamics.RigidBody jb)
    {
        foreach (var arbiter in jb.Contacts)
        {
            var other = ReferenceEquals(arbiter.Body1, jb) ? arbiter.Body2 : arbiter.Body1;
            if (other.MotionType != MotionType.Static)
            {
                other.SetActivationState(true);
            }
        }
    }

    private void ForgetShapes(Jitter2.Dynamics.RigidBody jb)
    {
        var shapes = jb.Shapes;
        for (int i = 0; i < shapes.Count; i++)
        {
            m_ShapeOwners.Remove(shapes[i].ShapeId);
        }
    }

    /// <summary>Makes sure a body's simulation shape matches its colliders (torque needs its inertia).</summary>
    internal void EnsureShapes(RigidBody body)
    {
        if (body.m_ShapesDirty)
        {
            SyncColliders();
            BuildShapes(body);
        }
    }

    private void BuildShapes(RigidBody body)
    {
        body.m_ShapesDirty = false;
        var jb = body.m_Body;
        if (jb is null)
        {
            return;
        }

        ForgetShapes(jb);
        jb.ClearShapes(MassInertiaUpdateMode.Preserve);
        var node = body.Node;
        var bodyPos = node.Position;
        var inv = Quaternion.Conjugate(node.Rotation);
        for (int i = 0; i < body.m_Colliders.Count; i++)
        {
            var c = body.m_Colliders[i];
            if (c.IsTrigger)
            {
                continue;
            }

            c.EnsureWorld();
            var shape = c.CreateShape(isStatic: false);
            if (shape is null)
            {
                continue;
            }

            var localPos = Vector3.Transform(c.m_WorldCentre - bodyPos, inv);
            var localRot = Quaternion.Normalize(inv * c.m_WorldRotation);
            if (localPos.LengthSquared() > 1e-12f || MathF.Abs(localRot.W) < 0.999999f)
            {
                var rotm = JMatrix.CreateFromQuaternion(localRot.ToJ());
                var t = localPos.ToJ();
                shape = new TransformedShape(shape, t, rotm);
            }

            jb.AddShape(shape, MassInertiaUpdateMode.Preserve);
            m_ShapeOwners[shape.ShapeId] = c;
        }

        jb.SetMassInertia(body.Mass);
        jb.Position = bodyPos.ToJ();
        jb.Orientation = node.Rotation.ToJ();
        body.m_WrittenVersion = node.TransformVersion;
        jb.SetActivationState(true);
    }

    // ---- the frame step ----

    /// <summary>
    /// The frame's physics, run by the host's step: fixed steps from the accumulated scaled time, poses
    /// written back, contact and trigger callbacks. Time scale 0 runs no step, so bodies stay frozen.
    /// </summary>
    internal void Update()
    {
        SyncColliders();
        StepsLastFrame = 0;
        var sim = m_Sim;
        if (sim is null)
        {
            return;
        }

        var time = World.Time;
        float fixedDt = time.FixedDeltaTime;
        m_Accumulator += time.DeltaTime;
        int steps = 0;
        int max = Math.Max(1, MaxStepsPerFrame);
        // A little slack so a frame exactly one step long is not left a rounding error short.
        while (m_Accumulator >= fixedDt * 0.999f && steps < max)
        {
            m_Accumulator = MathF.Max(0f, m_Accumulator - fixedDt);
            steps++;
        }

        if (steps == max && m_Accumulator > fixedDt)
        {
            m_Accumulator = 0f;
        }

        sim.SubstepCount = Math.Max(1, SubSteps);
        for (int i = 0; i < m_Bodies.Count; i++)
        {
            PrepareBody(m_Bodies[i], steps, fixedDt);
        }

        for (int s = 0; s < steps; s++)
        {
            sim.Step(fixedDt, false);
        }

        StepsLastFrame = steps;
        for (int i = 0; i < m_Bodies.Count; i++)
        {
            FinishBody(m_Bodies[i], steps);
        }

        SyncColliders();
        DetectTriggers();
        DispatchEvents();
    }

    private void PrepareBody(RigidBody body, int steps, float fixedDt)
    {
        var jb = body.m_Body;
        if (jb is null)
        {
            return;
        }

        if (body.m_ShapesDirty)
        {
            BuildShapes(body);
        }

        body.UpdateDamping(fixedDt);
        var node = body.Node;
        bool nodeMoved = node.TransformVersion != body.m_WrittenVersion;
        body.m_AwakeThisFrame = jb.IsActive || nodeMoved;
        if (!body.IsKinematic)
        {
            if (nodeMoved)
            {
                // Code placed the node: the body jumps there.
                jb.Position = node.Position.ToJ();
                jb.Orientation = node.Rotation.ToJ();
                body.m_WrittenVersion = node.TransformVersion;
                jb.SetActivationState(true);
            }

            return;
        }

        if (!nodeMoved)
        {
            if (jb.Velocity.LengthSquared() > 0f || jb.AngularVelocity.LengthSquared() > 0f)
            {
                jb.Velocity = JVector.Zero;
                jb.AngularVelocity = JVector.Zero;
            }

            return;
        }

        var target = node.Position;
        var targetRot = node.Rotation;
        var pos = jb.Position.ToV();
        if (steps == 0 || Vector3.Distance(target, pos) > KinematicTeleportDistance)
        {
            jb.Position = target.ToJ();
            jb.Orientation = targetRot.ToJ();
            jb.Velocity = JVector.Zero;
            jb.AngularVelocity = JVector.Zero;
            body.m_WrittenVersion = node.TransformVersion;
            return;
        }

        // Move there by velocity over the frame's steps, so what it hits is pushed rather than overlapped.
        float span = steps * fixedDt;
        jb.Velocity = ((target - pos) / span).ToJ();
        var delta = Quaternion.Normalize(targetRot * Quaternion.Conjugate(jb.Orientation.ToQ()));
        if (delta.W < 0f)
        {
            delta = -delta;
        }

        var axis = new Vector3(delta.X, delta.Y, delta.Z);
        float sin = axis.Length();
        float angle = 2f * MathF.Atan2(sin, delta.W);
        jb.AngularVelocity = (sin > 1e-7f ? axis / sin * (angle / span) : Vector3.Zero).ToJ();
        jb.SetActivationState(true);
    }

    /// <summary>A kinematic node moved farther than this in one frame is placed, not swept.</summary>
    public float KinematicTeleportDistance { get; set; } = 10f;

    private void FinishBody(RigidBody body, int steps)
    {
        var jb = body.m_Body;
        if (jb is null)
        {
            return;
        }

        var node = body.Node;
        if (body.IsKinematic)
        {
            if (steps > 0 && node.TransformVersion != body.m_WrittenVersion)
            {
                // Land exactly on the node's pose; the velocity stays for pushing until the next frame.
                jb.Position = node.Position.ToJ();
                jb.Orientation = node.Rotation.ToJ();
                body.m_WrittenVersion = node.TransformVersion;
            }

            return;
        }

        bool active = jb.IsActive;
        if (steps > 0 && (active || body.m_WasActive))
        {
            node.Position = jb.Position.ToV();
            node.Rotation = jb.Orientation.ToQ();
            body.m_WrittenVersion = node.TransformVersion;
        }

        body.m_WasActive = active;
        body.m_AwakeThisFrame |= active;
    }

    // ---- contacts ----

    private readonly struct ContactEvent(Collider a, Collider b, Vector3 point, Vector3 normal, Vector3 velocityA, Vector3 velocityB, ulong key1, ulong key2)
    {
        public readonly Collider A = a;
        public readonly Collider B = b;
        public readonly Vector3 Point = point;

        // From A toward B.
        public readonly Vector3 Normal = normal;
        public readonly Vector3 VelocityA = velocityA;
        public readonly Vector3 VelocityB = velocityB;
        public readonly ulong Key1 = key1;
        public readonly ulong Key2 = key2;
    }

    private struct Slot
    {
        public Node Node;
        public int Version;
    }

    internal void MarkParamsDirty() => m_ParamsDirty = true;

    private readonly struct TriggerPair(Collider a, Collider b)
    {
        public readonly Collider A = a;
        public readonly Collider B = b;
    }

    // Runs inside the simulation step: only records, behaviours hear of it after the step.
    private void OnBeginCollide(Arbiter arbiter)
    {
        ref var data = ref arbiter.Handle.Data;
        ulong k1 = data.Key.Key1;
        ulong k2 = data.Key.Key2;
        for (int i = 0; i < m_Contacts.Count; i++)
        {
            if (m_Contacts[i].Key1 == k1 && m_Contacts[i].Key2 == k2)
            {
                return;
            }
        }

        if (!m_ShapeOwners.TryGetValue(k1, out var a) || !m_ShapeOwners.TryGetValue(k2, out var b))
        {
            return;
        }

        var body1 = arbiter.Body1;
        var body2 = arbiter.Body2;
        if (!ReferenceEquals(SimBodyOf(a), body1))
        {
            (a, b) = (b, a);
        }

        var normal = data.Contact0.Normal.ToV();
        var point = (data.UsageMask & ContactData.MaskContact0) != 0
            ? body1.Position.ToV() + data.Contact0.RelativePosition1.ToV()
            : (body1.Position.ToV() + body2.Position.ToV()) * 0.5f;
        var va = body1.MotionType == MotionType.Static ? Vector3.Zero : body1.Velocity.ToV();
        var vb = body2.MotionType == MotionType.Static ? Vector3.Zero : body2.Velocity.ToV();
        m_Contacts.Add(new ContactEvent(a, b, point, normal, va, vb, k1, k2));
    }

    private static Jitter2.Dynamics.RigidBody? SimBodyOf(Collider c) => c.m_Body?.m_Body ?? c.m_StaticBody;

    private void DetectTriggers()
    {
        m_PairsNow.Clear();
        m_PairKeysNow.Clear();
        m_TriggerEvents.Clear();
        for (int i = 0; i < m_Bodies.Count; i++)
        {
            var body = m_Bodies[i];
            if (!body.m_AwakeThisFrame)
            {
                continue;
            }

            for (int k = 0; k < body.m_Colliders.Count; k++)
            {
                var c = body.m_Colliders[k];
                if (c is MeshCollider)
                {
                    continue;
                }

                m_Candidates.Clear();
                var b = c.m_WorldBounds;
                m_Tree.QueryBox(b.Min, b.Max, m_Candidates);
                for (int j = 0; j < m_Candidates.Count; j++)
                {
                    var o = m_Candidates[j];
                    if (ReferenceEquals(o.m_Body, body) || !(c.IsTrigger || o.IsTrigger) || o is MeshCollider || !GetLayerCollision(c.Layer, o.Layer))
                    {
                        continue;
                    }

                    long key = PairKey(c, o);
                    if (m_PairKeysNow.Contains(key) || !TriggerOverlap.Test(c, o))
                    {
                        continue;
                    }

                    m_PairKeysNow.Add(key);
                    m_PairsNow.Add(new TriggerPair(c, o));
                    if (!m_PairKeysPrev.Contains(key))
                    {
                        m_TriggerEvents.Add(new TriggerPair(c, o));
                    }
                }
            }
        }

        m_Candidates.Clear();

        // Pairs whose bodies all slept this frame were not tested; they still overlap.
        for (int i = 0; i < m_PairsPrev.Count; i++)
        {
            var p = m_PairsPrev[i];
            if (p.A.m_Physics != this || p.B.m_Physics != this || IsAwake(p.A) || IsAwake(p.B))
            {
                continue;
            }

            long key = PairKey(p.A, p.B);
            if (m_PairKeysNow.Add(key))
            {
                m_PairsNow.Add(p);
            }
        }

        (m_PairsNow, m_PairsPrev) = (m_PairsPrev, m_PairsNow);
        (m_PairKeysNow, m_PairKeysPrev) = (m_PairKeysPrev, m_PairKeysNow);
    }

    private static bool IsAwake(Collider c) => c.m_Body is not null && c.m_Body.m_AwakeThisFrame;

    private static long PairKey(Collider a, Collider b)
    {
        int x = a.CreationIndex;
        int y = b.CreationIndex;
        return x < y ? ((long)x << 32) | (uint)y : ((long)y << 32) | (uint)x;
    }

    private void DispatchEvents()
    {
        if (m_Dispatching || (m_Contacts.Count == 0 && m_TriggerEvents.Count == 0))
        {
            m_Contacts.Clear();
            return;
        }

        m_Dispatching = true;
        try
        {
            for (int i = 0; i < m_Contacts.Count; i++)
            {
                var e = m_Contacts[i];
                if (e.A.m_Physics != this || e.B.m_Physics != this)
                {
                    continue;
                }

                SendCollision(e.A, new Collision(e.A, e.B, e.Point, -e.Normal, e.VelocityA - e.VelocityB));
                SendCollision(e.B, new Collision(e.B, e.A, e.Point, e.Normal, e.VelocityB - e.VelocityA));
            }

            for (int i = 0; i < m_TriggerEvents.Count; i++)
            {
                var e = m_TriggerEvents[i];
                if (e.A.m_Physics != this || e.B.m_Physics != this)
                {
                    continue;
                }

                SendTrigger(e.A, e.B);
                SendTrigger(e.B, e.A);
            }
        }
        finally
        {
            m_Contacts.Clear();
            m_TriggerEvents.Clear();
            m_Dispatching = false;
        }
    }

    private void SendCollision(Collider self, in Collision collision)
    {
        SendCollision(self.Node, collision);
        var bodyNode = self.m_Body?.Node;
        if (bodyNode is not null && !ReferenceEquals(bodyNode, self.Node))
        {
            SendCollision(bodyNode, collision);
        }
    }

    private void SendCollision(Node node, in Collision collision)
    {
        var comps = node.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Behaviour b && b.IsActiveAndEnabled)
            {
                try
                {
                    b.OnContactBegin(collision);
                }
                catch (Exception ex)
                {
                    World.ReportError(b, ex);
                }
            }
        }
    }

    private void SendTrigger(Collider self, Collider other)
    {
        SendTrigger(self.Node, other);
        var bodyNode = self.m_Body?.Node;
        if (bodyNode is not null && !ReferenceEquals(bodyNode, self.Node))
        {
            SendTrigger(bodyNode, other);
        }
    }

    private void SendTrigger(Node node, Collider other)
    {
        var comps = node.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Behaviour b && b.IsActiveAndEnabled)
            {
                try
                {
                    b.OnTriggerBegin(other);
                }
                catch (Exception ex)
                {
                    World.ReportError(b, ex);
                }
            }
        }
    }

    private sealed class LayerFilter(PhysicsWorld physics) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not RigidBodyShape sa || proxyB is not RigidBodyShape sb)
            {
                return true;
            }

            var owners = physics.m_ShapeOwners;
            return !owners.TryGetValue(sa.ShapeId, out var a) || !owners.TryGetValue(sb.ShapeId, out var b) || physics.GetLayerCollision(a.Layer, b.Layer);
        }
    }
}
