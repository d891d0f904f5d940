using System.Numerics;
using Longshot.Engine.Core;
using Longshot.Engine.Physics;
using Longshot.Engine.Rendering;
using Longshot.Engine.Scene;
using Xunit;

namespace Longshot.Engine.Tests;

public class PhysicsBodyTests
{
    private const float Frame = 1f / 60f;

    private sealed class ContactLog : Behaviour
    {
        public readonly List<Collision> Collisions = new();
        public readonly List<Collider> Triggers = new();

        protected internal override void OnContactBegin(Collision collision) => Collisions.Add(collision);

        protected internal override void OnTriggerBegin(Collider other) => Triggers.Add(other);
    }

    private sealed class ContactCounter : Behaviour
    {
        public int Count;

        protected internal override void OnContactBegin(Collision collision) => Count++;

        protected internal override void OnTriggerBegin(Collider other) => Count++;
    }

    private static BoxCollider Ground(GameHost host)
    {
        // A 40 x 1 x 40 slab whose top is at y = 0.
        var n = host.World.CreateNode("ground");
        n.Position = new Vector3(0, -0.5f, 0);
        return n.AddComponent(new BoxCollider { Size = new Vector3(40f, 1f, 40f) });
    }

    private static RigidBody Body(GameHost host, string shape, Vector3 position, float mass = 1f)
    {
        var n = host.World.CreateNode(shape);
        n.Position = position;
        switch (shape)
        {
            case "sphere":
                n.AddComponent(new SphereCollider { Radius = 0.5f });
                break;
            case "capsule":
                n.AddComponent(new CapsuleCollider { Radius = 0.5f, Height = 2f, Axis = CapsuleAxis.X });
                break;
            default:
                n.AddComponent(new BoxCollider { Size = Vector3.One });
                break;
        }

        var rb = n.AddComponent<RigidBody>();
        rb.Mass = mass;
        return rb;
    }

    private static void Run(GameHost host, float seconds)
    {
        int frames = (int)MathF.Round(seconds / Frame);
        for (int i = 0; i < frames; i++)
        {
            host.Step(Frame);
        }
    }

    // Each lies on the ground at the height of its half thickness (the capsule lies along X).
    [Theory]
    [InlineData("sphere")]
    [InlineData("box")]
    [InlineData("capsule")]
    public void FallingBodyLandsOnStaticGroundAndRestsOnTop(string shape)
    {
        var host = new GameHost();
        var ground = Ground(host);
        var groundLog = ground.Node.AddComponent<ContactLog>();
        var rb = Body(host, shape, new Vector3(1f, 4f, 2f));
        var log = rb.Node.AddComponent<ContactLog>();

        Run(host, 1f);
        Assert.True(rb.Node.Position.Y < 4f, "the body falls");
        Run(host, 4f);

        Assert.Equal(0.5f, rb.Node.Position.Y, 0.05f);
        Assert.Equal(1f, rb.Node.Position.X, 0.05f);
        Assert.True(rb.Velocity.Length() < 0.05f);
        Assert.True(rb.IsSleeping, "a resting body goes to sleep");

        var hit = Assert.Single(log.Collisions);
        Assert.Same(ground, hit.Collider);
        Assert.Null(hit.Body);
        Assert.True(hit.Normal.Y > 0.9f, $"normal {hit.Normal} points from the ground to the body");
        Assert.True(hit.RelativeVelocity.Y < -1f);
        Assert.Equal(0f, hit.Point.Y, 0.1f);
        var seen = Assert.Single(groundLog.Collisions);
        Assert.Same(rb.Node, seen.Node);
        Assert.Same(rb, seen.Body);
        Assert.True(seen.Normal.Y < -0.9f);
    }

    [Fact]
    public void BodiesRestOnAFlatPlaneWithoutSinking()
    {
        var host = new GameHost();
        var plane = host.World.CreateNode("plane");
        plane.Position = new Vector3(0, 2f, 0);
        plane.AddComponent(new BoxCollider { Size = new Vector3(40f, 0f, 40f) });
        var rb = Body(host, "sphere", new Vector3(0, 6f, 0));
        Run(host, 4f);
        Assert.Equal(2.5f, rb.Node.Position.Y, 0.05f);
    }

    [Fact]
    public void ChildCollidersOffsetFromTheBodyLandWhereTheyAre()
    {
        var host = new GameHost();
        Ground(host);
        var n = host.World.CreateNode("crate");
        n.Position = new Vector3(0, 3f, 0);
        var rb = n.AddComponent<RigidBody>();
        // Two feet below the body's origin, one on each side: the origin rests 1.25 above the ground.
        foreach (float x in new[] { -1f, 1f })
        {
            var foot = host.World.CreateNode("foot", n);
            foot.LocalPosition = new Vector3(x, -1f, 0);
            foot.AddComponent(new SphereCollider { Radius = 0.25f });
        }

        Run(host, 4f);
        Assert.Equal(1.25f, n.Position.Y, 0.05f);
        Assert.Equal(2, rb.Node.Children.Count);
        Assert.True(Quaternion.Dot(Quaternion.Identity, n.Rotation) > 0.999f, "stands level on both feet");
    }

    [Fact]
    public void ExplosionPushesBodiesAwayAndUpWithTheModifier()
    {
        var host = new GameHost();
        host.Physics.Gravity = Vector3.Zero;
        var right = Body(host, "sphere", new Vector3(2f, 0, 0));
        var left = Body(host, "sphere", new Vector3(-4f, 0, 0));
        var outside = Body(host, "sphere", new Vector3(0, 0, 9f));
        host.Step(Frame);

        int pushed = host.Physics.AddExplosionForce(10f, Vector3.Zero, 6f, 0f, PhysicsLayers.AllLayers);
        Assert.Equal(2, pushed);
        Assert.True(right.Velocity.X > 0f && left.Velocity.X < 0f);
        Assert.True(right.Velocity.Length() > left.Velocity.Length(), "nearer bodies get more");
        Assert.Equal(0f, right.Velocity.Y, 1e-4f);
        Assert.Equal(Vector3.Zero, outside.Velocity);

        var lifted = Body(host, "sphere", new Vector3(2f, 0, 0));
        host.Step(Frame);
        lifted.AddExplosionForce(10f, Vector3.Zero, 6f, 2f, ForceMode.Impulse);
        Assert.True(lifted.Velocity.X > 0f && lifted.Velocity.Y > 0f, $"thrown up and out: {lifted.Velocity}");

        var start = right.Node.Position;
        Run(host, 0.5f);
        Assert.True(right.Node.Position.X > start.X + 0.1f, "the push moves the node");
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.1f)]
    [InlineData(0f)]
    public void TimeScaleScalesTheSimulation(float scale)
    {
        var host = new GameHost();
        host.Time.TimeScale = scale;
        var rb = Body(host, "sphere", new Vector3(0, 100f, 0));
        Run(host, 1f);

        // Free fall for one second of scaled time: v = g t, drop = g t^2 / 2.
        float t = scale;
        Assert.Equal(-9.81f * t, rb.Velocity.Y, 0.25f * MathF.Max(t, 0.01f));
        Assert.Equal(100f - 0.5f * 9.81f * t * t, rb.Node.Position.Y, 0.3f * MathF.Max(t, 0.01f));
        if (scale == 0f)
        {
            Assert.Equal(0, host.Physics.StepsLastFrame);
            Assert.Equal(new Vector3(0, 100f, 0), rb.Node.Position);
        }
    }

    [Fact]
    public void TriggerEnterFiresOnceWhenABodyFallsIntoIt()
    {
        var host = new GameHost();
        Ground(host);
        var zone = host.World.CreateNode("zone");
        zone.Position = new Vector3(0, 1f, 0);
        var trigger = zone.AddComponent(new BoxCollider { Size = new Vector3(4f, 2f, 4f), IsTrigger = true });
        var zoneLog = zone.AddComponent<ContactLog>();
        var rb = Body(host, "sphere", new Vector3(0, 6f, 0));
        var log = rb.Node.AddComponent<ContactLog>();

        Run(host, 4f);

        // It falls through the trigger onto the ground and stays inside the trigger.
        Assert.Equal(0.5f, rb.Node.Position.Y, 0.05f);
        Assert.Same(rb.Node.GetComponent<SphereCollider>(), Assert.Single(zoneLog.Triggers));
        Assert.Same(trigger, Assert.Single(log.Triggers));
        Assert.All(log.Collisions, c => Assert.NotSame(trigger, c.Collider));
        Assert.Single(log.Collisions);
    }

    [Fact]
    public void KinematicBodyMovedThroughATriggerFiresOnceAndPushesDynamicBodies()
    {
        var host = new GameHost();
        host.Physics.Gravity = Vector3.Zero;
        var zone = host.World.CreateNode("zone");
        zone.Position = new Vector3(5f, 0, 0);
        zone.AddComponent(new SphereCollider { Radius = 1f, IsTrigger = true });
        var zoneLog = zone.AddComponent<ContactLog>();
        var pusher = Body(host, "box", new Vector3(-3f, 0, 0));
        pusher.IsKinematic = true;
        var ball = Body(host, "sphere", new Vector3(8f, 0, 0));

        for (int i = 0; i < 120; i++)
        {
            pusher.Node.Position = new Vector3(-3f + i * 0.1f, 0, 0);
            host.Step(Frame);
        }

        Assert.Single(zoneLog.Triggers);
        Assert.Equal(8.9f, pusher.Node.Position.X, 1e-4f);
        Assert.True(ball.Node.Position.X > 9.2f, $"the ball was pushed ahead: {ball.Node.Position}");
    }

    [Fact]
    public void SettingTheNodeTeleportsTheBodyAndLayersCanIgnoreEachOther()
    {
        var host = new GameHost();
        var ground = Ground(host);
        ground.Node.Layer = 3;
        var rb = Body(host, "sphere", new Vector3(0, 2f, 0));
        rb.Node.Layer = 4;
        Run(host, 2f);
        Assert.Equal(0.5f, rb.Node.Position.Y, 0.05f);

        rb.Node.Position = new Vector3(5f, 3f, 0);
        host.Step(Frame);
        Assert.Equal(5f, rb.Node.Position.X, 0.01f);
        Assert.True(rb.Node.Position.Y > 2.9f);

        host.Physics.SetLayerCollision(3, 4, false);
        Run(host, 2f);
        Assert.True(rb.Node.Position.Y < -5f, "falls through a layer it ignores");
    }

    [Fact]
    public void ForcesFollowTheirModes()
    {
        var host = new GameHost();
        host.Physics.Gravity = Vector3.Zero;
        var rb = Body(host, "sphere", Vector3.Zero, mass: 2f);
        host.Step(Frame);

        rb.AddForce(new Vector3(4f, 0, 0), ForceMode.Impulse);
        Assert.Equal(2f, rb.Velocity.X, 1e-4f);
        rb.AddForce(new Vector3(0, 3f, 0), ForceMode.VelocityChange);
        Assert.Equal(3f, rb.Velocity.Y, 1e-4f);
        rb.Velocity = Vector3.Zero;

        // A steady force of 2 N on 2 kg for one second reaches 1 m/s.
        for (int i = 0; i < 60; i++)
        {
            rb.AddForce(new Vector3(0, 0, 2f));
            host.Step(Frame);
        }

        Assert.Equal(1f, rb.Velocity.Z, 0.02f);

        rb.AddTorque(new Vector3(0, 1f, 0), ForceMode.VelocityChange);
        Assert.Equal(1f, rb.AngularVelocity.Y, 1e-4f);
        rb.AngularVelocity = Vector3.Zero;
        rb.AddForceAtPosition(new Vector3(0, 0, 1f), rb.Position + Vector3.UnitX, ForceMode.Impulse);
        Assert.True(rb.AngularVelocity.Y < 0f, $"a push off centre spins: {rb.AngularVelocity}");
    }

    [Fact]
    public void BodiesLandOnMeshScenery()
    {
        var host = new GameHost();
        var v = new[] { new Vector3(-10, 0, -10), new Vector3(10, 0, -10), new Vector3(10, 0, 10), new Vector3(-10, 0, 10) };
        var mesh = new Mesh(v, new Vector3[4], new[] { 0, 2, 1, 0, 3, 2 });
        var floor = host.World.CreateNode("floor");
        floor.Position = new Vector3(0, 1f, 0);
        floor.AddComponent(new MeshCollider { Mesh = mesh });
        var rb = Body(host, "sphere", new Vector3(2f, 4f, 1f));

        Run(host, 3f);
        Assert.Equal(1.5f, rb.Node.Position.Y, 0.05f);
        Assert.True(host.Physics.Raycast(new Ray(new Vector3(-3, 5, 0), -Vector3.UnitY), 10f, PhysicsLayers.AllLayers, out var hit));
        Assert.Equal(4f, hit.Distance, 1e-3f);
    }

    [Fact]
    public void DisablingAndDestroyingBodiesTakesThemOut()
    {
        var host = new GameHost();
        var rb = Body(host, "sphere", new Vector3(0, 10f, 0));
        Run(host, 0.5f);
        float y = rb.Node.Position.Y;
        rb.Node.SetActive(false);
        Run(host, 0.5f);
        Assert.Equal(y, rb.Node.Position.Y);
        Assert.Equal(0, host.Physics.BodyCount);

        rb.Node.SetActive(true);
        Run(host, 0.5f);
        Assert.True(rb.Node.Position.Y < y - 0.5f, "falls again, keeping its speed");

        rb.Node.Destroy();
        host.Step(Frame);
        Assert.Equal(0, host.Physics.BodyCount);
        Assert.Equal(0, host.Physics.ColliderCount);
    }

    [Fact]
    public void BodiesAndStaticCollidersHiddenAndShownAgainStillCollideAndMakeNothingNew()
    {
        // A pooled crate and the step it lands on, put away and shown again as a level's targets are.
        var host = new GameHost();
        Ground(host);
        var step = host.World.CreateNode("step");
        step.Position = new Vector3(0f, 0.5f, 0f);
        step.AddComponent(new BoxCollider { Size = new Vector3(2f, 1f, 2f) });
        var crate = Body(host, "box", new Vector3(0f, 4f, 0f));
        var other = Body(host, "sphere", new Vector3(6f, 4f, 0f));

        void Cycle(int i)
        {
            crate.Node.SetActive(false);
            step.SetActive(false);
            if (i % 2 == 0)
            {
                // Bodies also change hands: the sphere comes and goes between the crate's uses.
                other.Node.SetActive(false);
                other.Node.SetActive(true);
            }

            host.Step(Frame);
            step.SetActive(true);
            crate.Node.Position = new Vector3(0f, 4f, 0f);
            crate.Velocity = Vector3.Zero;
            crate.Node.SetActive(true);
            Run(host, 1.5f);

            // On the step (top at 1), not the ground: the static body shown again is there to land on.
            if (MathF.Abs(crate.Node.Position.Y - 1.5f) > 0.05f)
            {
                Assert.Fail($"use {i}: the crate is at {crate.Node.Position}");
            }
        }

        Assert.Equal(0L, Longshot.Tests.Shared.SteadyAllocation.Measure(Cycle, warmUp: 3, framesPerWindow: 2, windows: 3));
        Assert.Equal(2, host.Physics.BodyCount);
    }

    [Fact]
    public void APartThatTurnedOnItsBodyWhileHiddenIsShownAgainWithoutAllocating()
    {
        // A helicopter's rotor stops wherever it was when the helicopter is put away: its shape, off the body's
        // centre, was made again at every show.
        var host = new GameHost();
        Ground(host);
        var heli = host.World.CreateNode("heli");
        heli.Position = new Vector3(0f, 5f, 0f);
        var rotor = host.World.CreateNode("rotor", heli);
        rotor.LocalPosition = new Vector3(0f, 1f, 0f);
        rotor.AddComponent(new BoxCollider { Size = new Vector3(4f, 0.1f, 0.3f) });
        var body = heli.AddComponent<RigidBody>();
        body.IsKinematic = true;
        host.Step(Frame);

        void Cycle(int i)
        {
            heli.SetActive(false);
            host.Step(Frame);
            rotor.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f * i);
            heli.SetActive(true);
            host.Step(Frame);
            host.Step(Frame);
        }

        Assert.Equal(0L, Longshot.Tests.Shared.SteadyAllocation.Measure(Cycle, warmUp: 3, framesPerWindow: 2, windows: 3));

        // The shape turned with it: a ball dropped beside the rotor's old line lands on it.
        rotor.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        heli.SetActive(false);
        host.Step(Frame);
        heli.SetActive(true);
        var ball = Body(host, "sphere", new Vector3(0f, 7.5f, 1.5f));
        Run(host, 1f);
        Assert.Equal(6.55f, ball.Node.Position.Y, 0.1f);
    }

    [Fact]
    public void ABodyAndAStaticColliderBuiltOutOfSightAreShownTheFirstTimeWithoutAllocating()
    {
        var host = new GameHost();
        Ground(host);
        Body(host, "sphere", new Vector3(5f, 1f, 0f));
        Run(host, 0.5f);

        // Prepared as a pool prepares its objects: built under a hidden root, shown later.
        var pool = host.World.CreateNode("pool");
        pool.SetActive(false);
        var crate = host.World.CreateNode("crate", pool);
        crate.Position = new Vector3(0f, 4f, 0f);
        crate.AddComponent(new BoxCollider { Size = Vector3.One });
        var body = crate.AddComponent<RigidBody>();
        var step = host.World.CreateNode("step", pool);
        step.Position = new Vector3(0f, 0.5f, 0f);
        step.AddComponent(new BoxCollider { Size = new Vector3(2f, 1f, 2f) });
        host.Step(Frame);

        // Room in the broad phase is held for the two by placeholders until they are shown.
        Assert.Equal(2, host.Physics.BallastCount);
        long before = GC.GetAllocatedBytesForCurrentThread();
        pool.SetActive(true);
        host.Step(Frame);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, host.Physics.BallastCount);

        Run(host, 1.5f);
        Assert.Equal(1.5f, body.Node.Position.Y, 0.05f);
        Assert.Equal(0L, bytes);
    }

    [Fact]
    public void RemovingTheGroundWakesWhatSleptOnIt()
    {
        var host = new GameHost();
        var ground = Ground(host);
        var rb = Body(host, "box", new Vector3(0, 1f, 0));
        Run(host, 4f);
        Assert.True(rb.IsSleeping);

        ground.Enabled = false;
        Run(host, 1f);
        Assert.False(rb.IsSleeping);
        Assert.True(rb.Node.Position.Y < -1f, $"falls once the ground is gone: {rb.Node.Position}");
    }

    [Fact]
    public void DragSlowsABodyPerSecondWhateverTheStep()
    {
        var host = new GameHost();
        host.Physics.Gravity = Vector3.Zero;
        var rb = Body(host, "sphere", Vector3.Zero);
        rb.Drag = 1f;
        rb.Velocity = new Vector3(1f, 0, 0);
        Run(host, 1f);
        Assert.Equal(MathF.Exp(-1f), rb.Velocity.X, 0.02f);
    }

    [Fact]
    public void BodiesLandingOneAfterAnotherAllocateNothingForTheirFirstContacts()
    {
        // A first contact used to make the body's contact set, the pair's entry in the contact table and a contact
        // record, and the ground's set grew as more came to lie on it: a few hundred bytes in each landing frame.
        // The first world pays for what the process does once (the collision code's first run).
        Assert.Equal(24, Landing(out _));
        Assert.Equal(24, Landing(out long allocated));
        Assert.Null(JitterRoom.Missing);
        Assert.Equal(0L, allocated);
    }

    /// <summary>Drops bodies one after another onto the ground of a new world; gives how many landed and what the landings allocated.</summary>
    private static int Landing(out long allocated)
    {
        var host = new GameHost();
        Ground(host);
        var bodies = new List<RigidBody>();
        for (int i = 0; i < 24; i++)
        {
            bodies.Add(Body(host, i % 2 == 0 ? "sphere" : "box", new Vector3(i % 6 * 2f - 5f, 2f + i * 1.5f, i / 6 * 2f - 3f)));
        }

        host.Step(Frame);
        host.Step(Frame);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Run(host, 4f);
        allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        return bodies.Count(rb => rb.Node.Position.Y < 1f);
    }

    [Fact]
    public void AHeapOfBodiesTouchingOneAnotherSettlesAsOneWithoutAllocating()
    {
        // A heap of more bodies than there was room for in one island (two or three limp people on a wreck) grew the
        // island's set as it formed, and the list of islands coming to rest as it settled: about 1.3 KB in a frame.
        // The first world pays for what the process does once.
        Heap(out _);
        Assert.Equal(0L, Heap(out int asleep));
        Assert.Equal(36, asleep);
    }

    /// <summary>Thirty-six boxes in touching stacks on the ground of a new world: the bytes of their settling, and how many came to rest.</summary>
    private static long Heap(out int asleep)
    {
        var host = new GameHost();
        Ground(host);
        var bodies = new List<RigidBody>();
        for (int layer = 0; layer < 4; layer++)
        {
            for (int i = 0; i < 9; i++)
            {
                bodies.Add(Body(host, "box", new Vector3(i % 3 * 0.98f, 0.5f + layer * 1.01f, i / 3 * 0.98f)));
            }
        }

        host.Step(Frame);
        host.Step(Frame);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Run(host, 6f);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        asleep = bodies.Count(rb => rb.IsSleeping);
        return bytes;
    }

    [Fact]
    public void BodiesOfSeveralPartsShownInTheRoomOfPutAwayOnesAllocateNothing()
    {
        // A shown body takes the simulation body a hidden one put away. Those had room for one shape and no links
        // to other moving bodies, so a crate of three parts grew both lists as it was shown and landed on another.
        // The first world pays for what the process does once (the collision code's first run).
        ShownInPutAwayRoom(out _);
        Assert.Equal(0L, ShownInPutAwayRoom(out float top));
        Assert.Null(JitterRoom.Missing);
        Assert.True(top > 1.4f, $"the upper crate is at {top}, not on the lower one");
    }

    /// <summary>Two crates of three parts shown, in a new world, just after two balls were put away: the bytes of their first frame and landing.</summary>
    private static long ShownInPutAwayRoom(out float top)
    {
        var host = new GameHost();
        Ground(host);
        var balls = new[] { Body(host, "sphere", new Vector3(-6f, 0.5f, 0f)), Body(host, "sphere", new Vector3(6f, 0.5f, 0f)) };
        var pool = host.World.CreateNode("pool");
        pool.SetActive(false);
        var crates = new RigidBody[2];
        for (int i = 0; i < crates.Length; i++)
        {
            var crate = host.World.CreateNode("crate", pool);
            crate.Position = new Vector3(0f, 0.5f + i * 1.2f, 0f);
            for (int p = 0; p < 3; p++)
            {
                var part = host.World.CreateNode("part", crate);
                part.LocalPosition = new Vector3(p * 0.4f - 0.4f, 0f, 0f);
                part.AddComponent(new BoxCollider { Size = new Vector3(0.4f, 1f, 1f) });
            }

            crates[i] = crate.AddComponent<RigidBody>();
        }

        Run(host, 0.5f);
        foreach (var ball in balls)
        {
            ball.Node.SetActive(false);
        }

        host.Step(Frame);
        pool.SetActive(true);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Run(host, 1.5f);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        top = crates[1].Node.Position.Y;
        return bytes;
    }

    [Fact]
    public void CollidersWaitingOutOfSightKeepTheirBodiesWhenSceneryIsBuiltAfterThem()
    {
        // Scenery built while a level loads took the spare bodies kept for colliders prepared out of sight, or put away
        // by colliders hidden earlier, and a later area built its bodies in play: 16-40 KB in one frame. The first
        // world pays for what the process does once.
        ShownAfterScenery(out _);
        Assert.Equal(0L, ShownAfterScenery(out int still));
        Assert.Equal(0, still);
    }

    /// <summary>
    /// Eight colliders prepared out of sight and eight shown and hidden again, then sixteen of scenery built and a
    /// frame run: the bytes of showing the waiting ones and running on, and how many of them are not in the
    /// simulation.
    /// </summary>
    private static long ShownAfterScenery(out int still)
    {
        var host = new GameHost();
        Ground(host);
        Body(host, "sphere", new Vector3(0f, 0.5f, 0f));
        host.Step(Frame);
        var prepared = Row(host, "prepared", 0f, active: false);
        var hidden = Row(host, "hidden", 4f, active: true);
        host.Step(Frame);
        hidden.Node.SetActive(false);
        host.Step(Frame);
        Row(host, "scenery", 8f, active: true, count: 16);
        host.Step(Frame);
        long before = GC.GetAllocatedBytesForCurrentThread();
        prepared.Node.SetActive(true);
        hidden.Node.SetActive(true);
        Run(host, 0.25f);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        still = 0;
        foreach (var c in prepared.Colliders.Concat(hidden.Colliders))
        {
            still += c.m_StaticBody is null ? 1 : 0;
        }

        return bytes;
    }

    private sealed record StaticRow(Node Node, List<BoxCollider> Colliders);

    private static StaticRow Row(GameHost host, string name, float z, bool active, int count = 8)
    {
        var row = host.World.CreateNode(name);
        row.SetActive(active);
        var colliders = new List<BoxCollider>();
        for (int i = 0; i < count; i++)
        {
            var n = host.World.CreateNode(name + i, row);
            n.Position = new Vector3(i * 2f - count, 0.5f, z);
            colliders.Add(n.AddComponent(new BoxCollider { Size = Vector3.One }));
        }

        return new StaticRow(row, colliders);
    }

    [Fact]
    public void ContactsInUseWhenRoomIsMadeComeBackWithoutGrowingTheRecordPool()
    {
        // Room was made for a number of spare contact records on top of those in use; when the boxes lying on the
        // ground went, their records came back into a pool with no room for them: 16 KB in the frame an area ended.
        ContactsEnded(out _);
        Assert.Equal(0L, ContactsEnded(out int stillBodies));
        Assert.Equal(0, stillBodies);
    }

    /// <summary>Forty boxes settled on the ground, a row of posts built (room is made), then the boxes hidden: the bytes of the frames after, and the bodies left.</summary>
    private static long ContactsEnded(out int stillBodies)
    {
        var host = new GameHost();
        Ground(host);
        var boxes = host.World.CreateNode("boxes");
        for (int i = 0; i < 40; i++)
        {
            var box = Body(host, "box", new Vector3(i % 8 * 2f - 8f, 0.5f, i / 8 * 2f - 5f));
            box.Node.SetParent(boxes);
        }

        Run(host, 1f);
        // A row of scenery built beside them, more than the spare bodies: room is made again, with their contacts in use.
        Row(host, "posts", 15f, active: true, count: 48);
        Run(host, 0.25f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        boxes.SetActive(false);
        Run(host, 0.25f);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        stillBodies = host.Physics.BodyCount;
        return bytes;
    }

    [Fact]
    public void AFrameWithMovingBodiesAllocatesNothing()
    {
        var host = new GameHost();
        Ground(host);
        var zone = host.World.CreateNode("zone");
        zone.AddComponent(new BoxCollider { Size = new Vector3(10f, 4f, 10f), IsTrigger = true });
        var pusher = Body(host, "box", new Vector3(-8f, 0.5f, 0));
        pusher.IsKinematic = true;
        var bodies = new List<RigidBody>();
        for (int i = 0; i < 20; i++)
        {
            var rb = Body(host, i % 2 == 0 ? "sphere" : "box", new Vector3(i % 5 - 2f, 1f + i, i / 5 - 2f));
            rb.Node.AddComponent<ContactCounter>();
            bodies.Add(rb);
        }

        int frame = 0;
        void Frame()
        {
            frame++;
            pusher.Node.Position = new Vector3(-8f + (frame % 240) * 0.05f, 0.5f, 0);
            if (frame % 60 == 0)
            {
                // Keep things bouncing in and out of the trigger.
                bodies[frame / 60 % bodies.Count].AddForce(new Vector3(0, 8f, 0), ForceMode.VelocityChange);
            }

            host.Step(1f / 60f);
        }

        for (int i = 0; i < 1500; i++)
        {
            Frame();
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 600; i++)
        {
            Frame();
        }

        // The simulation still tops up its pools of contact records now and then (a couple of hundred
        // bytes in some runs); anything allocating every frame would pass this bound many times over.
        Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - before, 0L, 1024L);
        Assert.True(bodies.Sum(b => b.Node.GetComponent<ContactCounter>()!.Count) > 20, "contacts kept happening");
    }
}
