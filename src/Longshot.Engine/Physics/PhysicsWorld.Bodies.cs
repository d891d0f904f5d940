using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Longshot.Engine.Core;

namespace Longshot.Engine.Physics;

// The rigid-body bridge: bodies and static colliders in the simulation, their shapes, and the frame's fixed steps.
public sealed partial class PhysicsWorld
{
    private readonly List<RigidBody> m_Bodies = new();
    private int m_BodiesAttached;
    private readonly Dictionary<ulong, Collider> m_ShapeOwners = new();

    // Simulation bodies put away: pooled objects shown and hidden over a level take these instead of new ones.
    private readonly Stack<Jitter2.Dynamics.RigidBody> m_SpareBodies = new();
    private BodyDefaults m_Defaults;
    private int m_Reserved;
    // Bodies and colliders hidden after holding a simulation body, which take one again at their next show.
    private int m_Waiting;
    private int m_Known;
    private Jitter2.World? m_Sim;
    // The simulation's body count when room was last made for their contacts.
    private int m_RoomBodies = -1;
    private Vector3 m_Gravity = new(0f, -9.81f, 0f);
    private float m_Accumulator;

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

    public int BodyCount => m_Bodies.Count;

    /// <summary>Fixed steps run by the last <see cref="Update"/>.</summary>
    public int StepsLastFrame { get; private set; }

    /// <summary>The simulation world, made on first use; joints are added to it.</summary>
    internal Jitter2.World Simulation => EnsureSimulation();

    internal bool HasSimulation => m_Sim is not null;

    // ---- bodies ----

    internal void Register(RigidBody body)
    {
        if (body.m_Physics is not null)
        {
            return;
        }

        StopWaiting(body);
        body.m_Physics = this;
        body.m_Index = m_Bodies.Count;
        m_Bodies.Add(body);
        m_BodiesChanged = true;
        var jb = TakeBody();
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
            PutAway(jb);
            body.m_Body = null;
            body.m_Waiting = true;
            m_Waiting++;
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

    // ---- static bodies and shapes ----

    private void UpdateStaticBody(Collider c, bool moved, bool paramsChanged)
    {
        // A ragdolled model's hit colliders are for casts: its parked or limp bodies stand for it in the simulation,
        // and static bodies following every animated joint would cost each frame for nothing.
        bool wantStatic = c.m_Body is null && !c.IsTrigger && c.m_Ragdoll is null;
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
            var shape = c.m_KeptStaticShape is { RigidBody: null } kept && SameDims(c.m_KeptStaticDims, c.ShapeDims) ? kept : c.CreateShape(isStatic: true);
            if (shape is null)
            {
                return;
            }

            c.m_KeptStaticShape = shape;
            c.m_KeptStaticDims = c.ShapeDims;
            sb = TakeBody();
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
        if (c is MeshCollider)
        {
            // Merged scenery is made once and stays: its many triangles are not worth keeping.
            m_Sim!.Remove(sb);
        }
        else
        {
            PutAway(sb);
        }

        c.m_StaticBody = null;
    }

    /// <summary>
    /// Makes ahead what a collider built out of sight will need when it is first shown: a body for it to take (it
    /// may be static scenery), its static shape, and room in the lists and trees. Only once the simulation runs:
    /// a host without bodies pays for nothing.
    /// </summary>
    internal void Reserve(Collider c)
    {
        if (m_Sim is null || c is MeshCollider)
        {
            return;
        }

        if (!c.m_Reserved)
        {
            c.m_Reserved = true;
            m_Reserved++;
            AddBallast();
        }

        if (c.Node.GetComponentInParent<RigidBody>() is { } above)
        {
            KeepBodyShape(c, above);
        }
        else if (!c.IsTrigger && c.m_KeptStaticShape is null)
        {
            c.EnsureWorld();
            c.m_KeptStaticShape = c.CreateShape(isStatic: true);
            c.m_KeptStaticDims = c.ShapeDims;
        }

        AddSpare();
    }

    /// <summary>
    /// A body put on a node or taken off, shown or not: the list of bodies has room for all there are, made while a
    /// level builds and prepares them rather than as the prepared ones are shown in play.
    /// </summary>
    internal void CountBody(int change)
    {
        m_BodiesAttached = Math.Max(0, m_BodiesAttached + change);
        m_Bodies.EnsureCapacity(m_BodiesAttached);
    }

    internal void Reserve(RigidBody body)
    {
        if (m_Sim is null)
        {
            return;
        }

        AddSpare();

        // Colliders built before the body are its own now; a preparation frame may look for them.
        var below = new List<Collider>();
        body.Node.GetComponentsInChildren(below);
        for (int i = 0; i < below.Count; i++)
        {
            if (ReferenceEquals(below[i].Node.GetComponentInParent<RigidBody>(), body))
            {
                KeepBodyShape(below[i], body);
            }
        }
    }

    /// <summary>A reserved or hidden collider arrived or went: it no longer needs room kept for it.</summary>
    internal void Unreserve(Collider c)
    {
        if (c.m_Reserved)
        {
            c.m_Reserved = false;
            m_Reserved--;
            TakeOutBallast();
        }

        if (c.m_Waiting)
        {
            c.m_Waiting = false;
            m_Waiting--;
        }
    }

    /// <summary>A hidden body was shown or went: it no longer waits for a body of the simulation.</summary>
    internal void StopWaiting(RigidBody body)
    {
        if (body.m_Waiting)
        {
            body.m_Waiting = false;
            m_Waiting--;
        }
    }

    /// <summary>
    /// Spare bodies for everything built or hidden out of sight that takes one when shown. Scenery built while a level
    /// loads takes spares too, and a level's later areas would then make their bodies in play; run where room is made,
    /// in the frames things are built and hidden.
    /// </summary>
    private void TopUpSpares()
    {
        int want = m_Reserved + m_Waiting;
        while (m_SpareBodies.Count < want)
        {
            AddSpare();
        }
    }

    private void AddSpare()
    {
        var jb = m_Sim!.CreateRigidBody();
        if (!m_Defaults.Read)
        {
            m_Defaults = BodyDefaults.Of(jb);
        }

        PutAway(jb);
    }

    /// <summary>A collider was added to the world, shown or not: the lists, the slots, the broad phase and the shape owners get room for it now, so showing every collider there is never grows them.</summary>
    internal void NoteAttached()
    {
        m_Known++;
        int want = m_Known;
        if (m_Colliders.Capacity < want)
        {
            m_Colliders.Capacity = Math.Max(want, m_Colliders.Capacity * 2);
        }

        if (m_Slots.Length < want)
        {
            Array.Resize(ref m_Slots, Math.Max(want, m_Slots.Length * 2));
        }

        m_Tree.Reserve(want);
        m_ShapeOwners.EnsureCapacity(want);
    }

    internal void NoteRemoved() => m_Known = Math.Max(0, m_Known - 1);

    /// <summary>A body put away earlier, made as a new one stands, or a new one.</summary>
    private Jitter2.Dynamics.RigidBody TakeBody()
    {
        var sim = EnsureSimulation();
        if (!m_SpareBodies.TryPop(out var jb))
        {
            jb = sim.CreateRigidBody();
            if (!m_Defaults.Read)
            {
                m_Defaults = BodyDefaults.Of(jb);
            }

            return jb;
        }

        m_Defaults.ApplyTo(jb);
        jb.MotionType = MotionType.Dynamic;
        jb.SetActivationState(true);
        return jb;
    }

    /// <summary>Out of the simulation in all but name: no shapes, no contacts, static and still.</summary>
    private void PutAway(Jitter2.Dynamics.RigidBody jb)
    {
        if (jb.Constraints.Count > 0)
        {
            m_Sim!.Remove(jb);
            return;
        }

        DetachShapes(jb);
        jb.ClearContactCache();
        if (jb.MotionType != MotionType.Static)
        {
            jb.Velocity = JVector.Zero;
            jb.AngularVelocity = JVector.Zero;
            jb.MotionType = MotionType.Static;
        }

        jb.Tag = null;
        m_SpareBodies.Push(jb);
    }

    /// <summary>The collider's shape on its body, where it sits from the body's node; the one made last time when it still fits.</summary>
    private static RigidBodyShape? BodyShapeOf(Collider c, Vector3 bodyPos, Quaternion inv)
    {
        c.EnsureWorld();
        var localPos = Vector3.Transform(c.m_WorldCentre - bodyPos, inv);
        var localRot = Quaternion.Normalize(inv * c.m_WorldRotation);
        // Within a tenth of a millimetre: an animated piece (a wheel that spun, a door) comes back to its place on its
        // body only to the float noise of its turned pose, and its shape made then still fits.
        if (c.m_KeptBodyShape is { RigidBody: null } kept && SameDims(c.m_KeptBodyDims, c.ShapeDims)
            && Vector3.DistanceSquared(c.m_KeptLocalPosition, localPos) <= 1e-8f && MathF.Abs(Quaternion.Dot(c.m_KeptLocalRotation, localRot)) >= 0.9999999f)
        {
            // Shown again where it sat on its body before: the shape made then still fits.
            return kept;
        }

        if (c.m_KeptBodyShape is TransformedShape { RigidBody: null } moved && SameDims(c.m_KeptBodyDims, c.ShapeDims))
        {
            // Shown again elsewhere on its body (a rotor that turned, a door that swung): the shape made then, moved.
            moved.Transformation = JMatrix.CreateFromQuaternion(localRot.ToJ());
            moved.Translation = localPos.ToJ();
            c.m_KeptLocalPosition = localPos;
            c.m_KeptLocalRotation = localRot;
            return moved;
        }

        var shape = c.CreateShape(isStatic: false);
        if (shape is null)
        {
            return null;
        }

        if (localPos.LengthSquared() > 1e-12f || MathF.Abs(localRot.W) < 0.999999f)
        {
            var rotm = JMatrix.CreateFromQuaternion(localRot.ToJ());
            var t = localPos.ToJ();
            shape = new TransformedShape(shape, t, rotm);
        }

        c.m_KeptBodyShape = shape;
        c.m_KeptBodyDims = c.ShapeDims;
        c.m_KeptLocalPosition = localPos;
        c.m_KeptLocalRotation = localRot;
        return shape;
    }

    // Made ahead for a collider of a body built out of sight, so its first show makes none.
    private static void KeepBodyShape(Collider c, RigidBody body)
    {
        if (!c.IsTrigger && !body.IsDestroyed)
        {
            var node = body.Node;
            BodyShapeOf(c, node.Position, Quaternion.Conjugate(node.Rotation));
        }
    }

    // One by one from the end: clearing them all at once makes a set and an enumerator each time.
    private static void DetachShapes(Jitter2.Dynamics.RigidBody jb)
    {
        var shapes = jb.Shapes;
        for (int i = shapes.Count - 1; i >= 0; i--)
        {
            jb.RemoveShape(shapes[i], MassInertiaUpdateMode.Preserve);
        }
    }

    private static bool SameDims(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) <= 1e-12f;

    /// <summary>What a new simulation body starts with, of the settings this bridge changes.</summary>
    private struct BodyDefaults
    {
        public bool Read;
        public float Friction;
        public float Restitution;
        public bool AffectedByGravity;
        public MotionAxes AllowedMotion;
        public bool EnableCcd;
        public (float Linear, float Angular) Damping;

        public static BodyDefaults Of(Jitter2.Dynamics.RigidBody jb) => new()
        {
            Read = true,
            Friction = jb.Friction,
            Restitution = jb.Restitution,
            AffectedByGravity = jb.AffectedByGravity,
            AllowedMotion = jb.AllowedMotion,
            EnableCcd = jb.EnableCcd,
            Damping = jb.Damping,
        };

        public readonly void ApplyTo(Jitter2.Dynamics.RigidBody jb)
        {
            jb.Friction = Friction;
            jb.Restitution = Restitution;
            jb.AffectedByGravity = AffectedByGravity;
            jb.AllowedMotion = AllowedMotion;
            jb.EnableCcd = EnableCcd;
            jb.Damping = Damping;
        }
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
        DetachShapes(jb);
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

            var shape = BodyShapeOf(c, bodyPos, inv);
            if (shape is null)
            {
                continue;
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
        bool profile = FrameProfile.Enabled;
        var mark = profile ? FrameProfile.Start() : default;
        SyncColliders();
        StepsLastFrame = 0;
        var sim = m_Sim;
        if (sim is null)
        {
            return;
        }

        RagdollsBeforeStep();
        TopUpSpares();
        if (sim.RigidBodies.Count != m_RoomBodies)
        {
            // Bodies came or went (a level's loading, mostly): room for their contacts now, not at their first touch.
            m_RoomBodies = sim.RigidBodies.Count;
            // Any of them may be hidden and put away at once, as an area ends.
            m_SpareBodies.EnsureCapacity(m_RoomBodies);
            // The step records the contacts that begin in it, which are at most those it has room for.
            m_Contacts.EnsureCapacity(JitterRoom.Reserve(sim, MostColliders()));
        }

        if (profile)
        {
            FrameProfile.Lap("physics sync and ragdolls", ref mark);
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

        if (profile)
        {
            FrameProfile.Lap("physics prepare bodies", ref mark);
        }

        for (int s = 0; s < steps; s++)
        {
            sim.Step(fixedDt, false);
        }

        if (profile)
        {
            FrameProfile.Lap("physics simulation step", ref mark);
        }

        StepsLastFrame = steps;
        for (int i = 0; i < m_Bodies.Count; i++)
        {
            FinishBody(m_Bodies[i], steps);
        }

        RagdollsAfterStep(steps);

        SyncColliders();
        if (profile)
        {
            FrameProfile.Lap("physics write-back and ragdolls", ref mark);
        }

        DetectTriggers();
        if (profile)
        {
            FrameProfile.Lap("physics triggers", ref mark);
        }

        DispatchEvents();
        if (profile)
        {
            FrameProfile.Add("physics events", mark);
        }
    }

    // The most colliders a registered body has: the room each spare body keeps for the shapes of one shown again.
    private int MostColliders()
    {
        int most = 0;
        for (int i = 0; i < m_Bodies.Count; i++)
        {
            most = Math.Max(most, m_Bodies[i].m_Colliders.Count);
        }

        return most;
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

    private sealed class LayerFilter(PhysicsWorld physics) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not RigidBodyShape sa || proxyB is not RigidBodyShape sb)
            {
                return true;
            }

            if (physics.RagdollPair(sa, sb) is { } ragdoll)
            {
                return ragdoll;
            }

            var owners = physics.m_ShapeOwners;
            return !owners.TryGetValue(sa.ShapeId, out var a) || !owners.TryGetValue(sb.ShapeId, out var b) || physics.GetLayerCollision(a.Layer, b.Layer);
        }
    }
}
