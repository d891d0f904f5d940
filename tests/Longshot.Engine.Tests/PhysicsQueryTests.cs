/*
 * Checks the physics queries (raycasts, sphere casts and overlaps) against distances, points and
 * normals worked out by hand, and in one case against a direct cast on every collider. Each query
 * test builds its own GameHost, places colliders through Place or MakeShape, then asks
 * host.Physics and compares the hits, so the tests share no scene. The theory tables put one shape
 * at (0,0,10) and mostly look along +Z, which makes an expected distance 10 less the shape's reach
 * towards the ray. The layer name test needs no host and works on PhysicsLayers through static
 * calls.
 */
using System.Numerics;
using Longshot.Engine.Core;
using Longshot.Engine.Physics;
using Longshot.Engine.Rendering;
using Longshot.Engine.Scene;
using Xunit;

namespace Longshot.Engine.Tests;

public class PhysicsQueryTests
{
    /// <summary>
    /// Absolute tolerance for single floats such as distances and radii; vectors go through
    /// AssertNear, which has its own, looser limit.
    /// </summary>
    private const float Tol = 1e-3f;
    private static readonly Vector3 Forward = Vector3.UnitZ;

    private static Node Place(GameHost host, Vector3 position, string name = "n")
    {
        var n = host.World.CreateNode(name);
        n.Position = position;
        return n;
    }

    /// <summary>
    /// The sizes here fix the numbers in the tests: the box and sphere reach 1 from their centre,
    /// and the capsules reach 2 along their axis, caps included, and 0.5 across it. A box at z = 10
    /// is therefore met at 9 and a capsule side at 9.5. Any name not listed gives the mesh quad, so
    /// a misspelt shape does not fail here.
    /// </summary>
    private static Collider MakeShape(GameHost host, string shape, Vector3 position)
    {
        var n = Place(host, position, shape);
        switch (shape)
        {
            case "box":
                return n.AddComponent(new BoxCollider { Size = new Vector3(2f, 2f, 2f) });
            case "sphere":
                return n.AddComponent(new SphereCollider { Radius = 1f });
            case "capsuleX":
                return n.AddComponent(new CapsuleCollider { Radius = 0.5f, Height = 4f, Axis = CapsuleAxis.X });
            case "capsuleY":
                return n.AddComponent(new CapsuleCollider { Radius = 0.5f, Height = 4f, Axis = CapsuleAxis.Y });
            default:
                // A 4x4 quad facing -Z, made of two triangles.
                var v = new[] { new Vector3(-2, -2, 0), new Vector3(2, -2, 0), new Vector3(2, 2, 0), new Vector3(-2, 2, 0) };
                // The vertex normals are left at zero. The mesh rows expect a unit normal facing
                // the ray from either side, so a hit normal cannot be taken from these.
                var mesh = new Mesh(v, new Vector3[4], new[] { 0, 1, 2, 0, 2, 3 });
                return n.AddComponent(new MeshCollider { Mesh = mesh });
        }
    }

    // shape at (0,0,10); ray origin, direction; expected hit or none
    public static TheoryData<string, Vector3, Vector3, bool, float, Vector3, Vector3> RayCases => new()
    {
        { "box", Vector3.Zero, Forward, true, 9f, new Vector3(0, 0, 9), -Vector3.UnitZ },
        { "box", new Vector3(0.5f, 20f, 10.5f), -Vector3.UnitY, true, 19f, new Vector3(0.5f, 1f, 10.5f), Vector3.UnitY },
        { "box", new Vector3(1.01f, 0, 0), Forward, false, 0, default, default },
        { "box", new Vector3(0.2f, 0.3f, 10f), Forward, true, 0f, new Vector3(0.2f, 0.3f, 10f), -Vector3.UnitZ },
        { "sphere", Vector3.Zero, Forward, true, 9f, new Vector3(0, 0, 9), -Vector3.UnitZ },
        { "sphere", new Vector3(0.6f, 0, 0), Forward, true, 9.2f, new Vector3(0.6f, 0, 9.2f), new Vector3(0.6f, 0, -0.8f) },
        { "sphere", new Vector3(0, 0, 12), Forward, false, 0, default, default },
        { "sphere", new Vector3(0, 0.5f, 10), Vector3.UnitX, true, 0f, new Vector3(0, 0.5f, 10), -Vector3.UnitX },
        { "capsuleX", new Vector3(1.5f, 0, 0), Forward, true, 9.5f, new Vector3(1.5f, 0, 9.5f), -Vector3.UnitZ },
        { "capsuleX", new Vector3(-10, 0, 10), Vector3.UnitX, true, 8f, new Vector3(-2, 0, 10), -Vector3.UnitX },
        { "capsuleX", new Vector3(1.5f, 0.3f, 0), Forward, true, 9.6f, new Vector3(1.5f, 0.3f, 9.6f), new Vector3(0, 0.6f, -0.8f) },
        { "capsuleY", new Vector3(0, 20, 10), -Vector3.UnitY, true, 18f, new Vector3(0, 2, 10), Vector3.UnitY },
        { "capsuleY", new Vector3(0.51f, 0, 0), Forward, false, 0, default, default },
        { "mesh", new Vector3(1, 1, 0), Forward, true, 10f, new Vector3(1, 1, 10), -Vector3.UnitZ },
        { "mesh", new Vector3(1, 1, 20), -Vector3.UnitZ, true, 10f, new Vector3(1, 1, 10), Vector3.UnitZ },
        { "mesh", new Vector3(2.5f, 0, 0), Forward, false, 0, default, default },
    };

    /// <summary>
    /// Off-axis rows follow from the circle: 0.6 beside the centre of the unit sphere leaves sqrt(1
    /// - 0.36) = 0.8, so the hit is at 10 - 0.8 = 9.2. A ray that starts inside a solid shape hits
    /// at distance 0, with its own origin as the point and its reversed direction as the normal.
    /// </summary>
    [Theory]
    [MemberData(nameof(RayCases))]
    public void RayAgainstEachShape(string shape, Vector3 origin, Vector3 dir, bool expectHit, float distance, Vector3 point, Vector3 normal)
    {
        var host = new GameHost();
        var c = MakeShape(host, shape, new Vector3(0, 0, 10));
        // The direction is tripled while the expected distances stay in world units, so a query
        // that measured in multiples of the direction would report 3 instead of 9 and fail.
        bool hit = host.Physics.Raycast(new Ray(origin, dir * 3f), 100f, PhysicsLayers.AllLayers, out var h);
        Assert.Equal(expectHit, hit);
        // Miss rows carry only default values for distance, point and normal, which are not
        // compared.
        if (expectHit)
        {
            Assert.Same(c, h.Collider);
            Assert.Equal(distance, h.Distance, Tol);
            AssertNear(point, h.Point);
            AssertNear(Vector3.Normalize(normal), h.Normal);
        }
    }

    /// <summary>
    /// A default hit has no collider, so its text must be made without reading one.
    /// </summary>
    [Fact]
    public void TheEmptyHitOfAMissDescribesItself() => Assert.Equal("no hit", default(CastHit).ToString());

    /// <summary>
    /// The sphere's near surface is 9 from the origin; limits 0.01 to either side of that show that
    /// the cut is made at the surface and not at the centre, 10 away.
    /// </summary>
    [Fact]
    public void MaxDistanceCutsHits()
    {
        var host = new GameHost();
        MakeShape(host, "sphere", new Vector3(0, 0, 10));
        Assert.False(host.Physics.Raycast(new Ray(Vector3.Zero, Forward), 8.99f, PhysicsLayers.AllLayers, out _));
        Assert.True(host.Physics.Raycast(new Ray(Vector3.Zero, Forward), 9.01f, PhysicsLayers.AllLayers, out _));
    }

    // Sphere of radius 0.5 cast along +Z past a radius-1 shape at (0,0,10): the centre passes 1.2 off the
    // core, so contact is at 10 - sqrt(1.5^2 - 1.2^2) = 9.1 with the surface point 0.8 off the axis.
    public static TheoryData<string, Vector3, float, Vector3, Vector3> SphereCastCases => new()
    {
        { "sphere", new Vector3(1.2f, 0, 0), 9.1f, new Vector3(0.8f, 0, 9.4f), new Vector3(0.8f, 0, -0.6f) },
        { "capsule side", new Vector3(1.2f, 0.7f, 0), 9.1f, new Vector3(0.8f, 0.7f, 9.4f), new Vector3(0.8f, 0, -0.6f) },
        { "capsule cap", new Vector3(0, 2.2f, 0), 9.1f, new Vector3(0, 1.8f, 9.4f), new Vector3(0, 0.8f, -0.6f) },
        // The box's edge at x = 1, z = 9 is 0.3 from the path: rounded contact at 9 - 0.4, not the grown box's 8.5.
        { "box edge", new Vector3(1.3f, 0, 0), 8.6f, new Vector3(1f, 0, 9f), new Vector3(0.6f, 0, -0.8f) },
        { "box face", new Vector3(0.9f, 0.2f, 0), 8.5f, new Vector3(0.9f, 0.2f, 9f), -Vector3.UnitZ },
    };

    /// <summary>
    /// The distance is how far the centre of the cast sphere travels, while the point lies on the
    /// surface that was hit; the two are one cast radius apart along the normal. In the first row
    /// the point (0.8, 0, 9.4) plus 0.5 times the normal (0.8, 0, -0.6) gives the centre (1.2, 0,
    /// 9.1).
    /// </summary>
    [Theory]
    [MemberData(nameof(SphereCastCases))]
    public void SphereCastIsExact(string shape, Vector3 origin, float distance, Vector3 point, Vector3 normal)
    {
        var host = new GameHost();
        var n = Place(host, new Vector3(0, 0, 10));
        // Both capsule rows fall to the last arm. No axis is set, and the expected values hold for
        // one along Y: height 4 and radius 1 put the cap centres at y = 1 and -1, so the cap row's
        // path at y = 2.2 passes 1.2 from the upper one.
        Collider c = shape switch
        {
            "sphere" => n.AddComponent(new SphereCollider { Radius = 1f }),
            "box edge" or "box face" => n.AddComponent(new BoxCollider { Size = new Vector3(2f) }),
            _ => n.AddComponent(new CapsuleCollider { Radius = 1f, Height = 4f }),
        };
        var hits = new List<CastHit>();
        Assert.Equal(1, host.Physics.SphereCastAll(new Ray(origin, Forward), 0.5f, 100f, PhysicsLayers.AllLayers, hits));
        Assert.Same(c, hits[0].Collider);
        Assert.Equal(distance, hits[0].Distance, Tol);
        AssertNear(point, hits[0].Point);
        AssertNear(normal, hits[0].Normal);
        // A cast stopped 0.01 short of the contact must miss, which ties the single-hit query and
        // its length limit to the same distance.
        Assert.False(host.Physics.SphereCast(new Ray(origin, Forward), 0.5f, distance - 0.01f, PhysicsLayers.AllLayers, out _));
    }

    /// <summary>
    /// The farthest collider is created first and the nearest third, so creation order alone cannot
    /// pass. The box and the sphere at z = 19 both reach 1 towards the ray and tie at 18; the
    /// earlier created box must come first. The box at x = 5 spans 4 to 6 and is missed.
    /// </summary>
    [Fact]
    public void AllHitsOncePerColliderNearestFirstTiesInCreationOrder()
    {
        var host = new GameHost();
        var far = MakeShape(host, "sphere", new Vector3(0, 0, 30));
        var tieB = MakeShape(host, "box", new Vector3(0, 0, 19));
        var near = MakeShape(host, "capsuleY", new Vector3(0, 0, 10));
        var tieC = MakeShape(host, "sphere", new Vector3(0, 0, 19f));
        MakeShape(host, "box", new Vector3(5, 0, 15));
        // The list starts with two stale entries; the checks below pass only if the query clears
        // it before filling it.
        var hits = new List<CastHit> { default, default };

        int count = host.Physics.RaycastAll(new Ray(Vector3.Zero, Forward), 1000f, PhysicsLayers.AllLayers, hits);

        Assert.Equal(4, count);
        Assert.Equal(new[] { near, tieB, tieC, far }, hits.Select(h => h.Collider));
        // Rounding to three decimals allows an exact comparison of the whole sequence in spite of
        // small float errors.
        Assert.Equal(new[] { 9.5f, 18f, 18f, 29f }, hits.Select(h => MathF.Round(h.Distance, 3)));
    }

    [Fact]
    public void LayerMaskAndTriggersFilterHits()
    {
        var host = new GameHost();
        var plain = MakeShape(host, "box", new Vector3(0, 0, 10));
        var onLayer5 = MakeShape(host, "box", new Vector3(0, 0, 20));
        onLayer5.Node.Layer = 5;
        var trigger = MakeShape(host, "sphere", new Vector3(0, 0, 30));
        trigger.IsTrigger = true;
        var hits = new List<CastHit>();
        var ray = new Ray(Vector3.Zero, Forward);

        host.Physics.RaycastAll(ray, 100f, PhysicsLayers.AllLayers, hits);
        Assert.Equal(new[] { plain, onLayer5, trigger }, hits.Select(h => h.Collider));

        // The mask holds every layer but 5 and triggers are ignored, so each filter removes one of
        // the three colliders. The call above passes no trigger argument and still expects the
        // trigger, so including triggers is the default.
        host.Physics.RaycastAll(ray, 100f, ~(1 << 5), hits, TriggerInteraction.Ignore);
        Assert.Equal(new[] { plain }, hits.Select(h => h.Collider));

        host.Physics.RaycastAll(ray, 100f, 1 << 5, hits);
        Assert.Equal(new[] { onLayer5 }, hits.Select(h => h.Collider));

        var found = new List<Collider>();
        // The sphere covers z from 20.5 to 29.5. The layer 5 box reaches up to 21 and the trigger
        // down to 29, so both overlap although their centres lie outside; the plain box ends at
        // 11.
        host.Physics.OverlapSphere(new Vector3(0, 0, 25), 4.5f, PhysicsLayers.AllLayers, found);
        Assert.Equal(new[] { onLayer5, trigger }, found);
        host.Physics.OverlapSphere(new Vector3(0, 0, 25), 4.5f, PhysicsLayers.AllLayers, found, TriggerInteraction.Ignore);
        Assert.Equal(new[] { onLayer5 }, found);

        // Switching off the component and deactivating its node are tried one after the other, and
        // each must take one more collider out of the results without a simulation step between.
        trigger.Enabled = false;
        host.Physics.RaycastAll(ray, 100f, PhysicsLayers.AllLayers, hits);
        Assert.Equal(2, hits.Count);
        onLayer5.Node.SetActive(false);
        host.Physics.RaycastAll(ray, 100f, PhysicsLayers.AllLayers, hits);
        Assert.Equal(new[] { plain }, hits.Select(h => h.Collider));
    }

    [Fact]
    public void RotatedAndScaledBoxUsesItsWorldShape()
    {
        var host = new GameHost();
        var parent = Place(host, new Vector3(0, 0, 10));
        parent.LocalScale = new Vector3(2f, 1f, 1f);
        parent.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f);
        // Unit box scaled to 2 x 1 x 1 and turned 45 degrees: the ray along +Z meets its local -Z face.
        var box = parent.AddComponent(new BoxCollider { Size = Vector3.One });

        Assert.True(host.Physics.Raycast(new Ray(Vector3.Zero, Forward), 100f, PhysicsLayers.AllLayers, out var hit));
        // The face lies 0.5 from the centre and is turned 45 degrees to the ray, so the ray meets
        // it 0.5 / cos 45 = 0.707 before the centre, at about 9.293.
        Assert.Equal(10f - 0.5f * MathF.Sqrt(2f), hit.Distance, Tol);
        AssertNear(Vector3.Normalize(new Vector3(-1, 0, -1)), hit.Normal);

        // Bounds follow too: a rotated 2 x 1 box reaches (1 + 0.5) / sqrt 2 along world X.
        Assert.Equal(1.5f / MathF.Sqrt(2f), box.Bounds.Extents.X, Tol);

        // A child collider inherits the parent's scale.
        var child = host.World.CreateNode("child", parent);
        child.LocalPosition = new Vector3(0, 5, 0);
        var sphere = child.AddComponent(new SphereCollider { Radius = 0.5f });
        // The inherited scale is 2 x 1 x 1 and a sphere has one radius, so the expected 1 is 0.5
        // times the largest factor.
        Assert.Equal(1f, sphere.WorldRadius, Tol);
    }

    [Fact]
    public void MovingANodeMovesItsColliderInTheQueries()
    {
        var host = new GameHost();
        var c = MakeShape(host, "box", new Vector3(0, 0, 10));
        var ray = new Ray(Vector3.Zero, Forward);
        // This first query runs before the move, so the later ones must correct a position the
        // physics has already used.
        Assert.True(host.Physics.Raycast(ray, 100f, PhysicsLayers.AllLayers, out _));

        c.Node.Position = new Vector3(50, 0, 10);
        // Reading the bounds brings the shape up to date first; the tree must still hear of the move.
        Assert.Equal(50f, c.Bounds.Center.X, 1e-4f);
        Assert.False(host.Physics.Raycast(ray, 100f, PhysicsLayers.AllLayers, out _));
        Assert.True(host.Physics.Raycast(new Ray(new Vector3(50, 0, 0), Forward), 100f, PhysicsLayers.AllLayers, out var hit));
        Assert.Same(c, hit.Collider);

        // Through a parent, and a change of size.
        var parent = Place(host, Vector3.Zero);
        c.Node.SetParent(parent);
        // The box stood at x = 50 under a parent at the origin, so moving the parent by -50 brings
        // it back onto the ray although its own node is not touched. With its depth then set to 10
        // it reaches 5 towards the ray, hence the hit at 10 - 5 = 5.
        parent.Position = new Vector3(-50, 0, 0);
        ((BoxCollider)c).Size = new Vector3(2, 2, 10);
        Assert.True(host.Physics.Raycast(ray, 100f, PhysicsLayers.AllLayers, out hit));
        Assert.Equal(5f, hit.Distance, Tol);

        c.Node.Destroy();
        // The checks on the destroyed node come after a step, so they do not say whether its
        // collider is already gone before one.
        host.Step(0.016f);
        Assert.False(host.Physics.Raycast(ray, 100f, PhysicsLayers.AllLayers, out _));
        Assert.Equal(0, host.Physics.ColliderCount);
    }

    /// <summary>
    /// Compares the query with a plain loop over 2000 colliders, so a collider wrongly skipped by
    /// the tree shows up as a missing index. The fixed seed makes the level and the casts the same
    /// on each run.
    /// </summary>
    [Fact]
    public void BroadPhaseAgreesWithTestingEveryColliderOnALargeLevel()
    {
        var host = new GameHost();
        var rng = new Random(7);
        var all = new List<Collider>();
        for (int i = 0; i < 2000; i++)
        {
            var p = new Vector3(rng.NextSingle() * 2000f - 1000f, rng.NextSingle() * 40f, rng.NextSingle() * 2000f - 1000f);
            var n = Place(host, p);
            n.Rotation = Quaternion.CreateFromYawPitchRoll(rng.NextSingle() * 6f, 0f, 0f);
            Collider c = (i % 3) switch
            {
                0 => n.AddComponent(new BoxCollider { Size = new Vector3(4f, 10f, 4f) }),
                1 => n.AddComponent(new SphereCollider { Radius = 3f }),
                _ => n.AddComponent(new CapsuleCollider { Radius = 1f, Height = 6f, Axis = CapsuleAxis.Z }),
            };
            all.Add(c);
        }

        var hits = new List<CastHit>();
        for (int k = 0; k < 60; k++)
        {
            if (k == 30)
            {
                // Half the level moves, forcing leaves out of their boxes.
                for (int i = 0; i < all.Count; i += 2)
                {
                    all[i].Node.Position += new Vector3(37f, 0, -21f);
                }
            }

            var origin = new Vector3(rng.NextSingle() * 2000f - 1000f, 5f, -1100f);
            var dir = Vector3.Normalize(new Vector3(rng.NextSingle() - 0.5f, 0.01f, 1f));
            // Even rounds use radius 0, which makes the sphere cast a ray, and odd rounds use 2,
            // so both kinds are tried before and after the move.
            float radius = k % 2 == 0 ? 0f : 2f;
            // The query runs before the direct casts, so in round 30 it is the first to meet the
            // moved colliders and gets no help from a shape already brought up to date.
            host.Physics.SphereCastAll(new Ray(origin, dir), radius, 10000f, PhysicsLayers.AllLayers, hits);

            var expected = new List<(float, int)>();
            foreach (var c in all)
            {
                if (c.Cast(origin, dir, 10000f, radius, out float t, out _, out _))
                {
                    expected.Add((t, c.CreationIndex));
                }
            }

            // Tuples sort by distance and then by creation index, the same order the query
            // promises. Only the indices are compared afterwards, so the distances matter here
            // through the order they give.
            expected.Sort();
            Assert.Equal(expected.Select(e => e.Item2), hits.Select(h => h.Collider.CreationIndex));
        }
    }

    /// <summary>
    /// Warms up with 200 runs, so that compilation and growing lists are paid for, then requires
    /// 2000 more runs to allocate no bytes at all.
    /// </summary>
    [Fact]
    public void RepeatedSphereCastsAllocateNothing()
    {
        var host = new GameHost();
        var rng = new Random(3);
        Node? mover = null;
        for (int i = 0; i < 300; i++)
        {
            var n = Place(host, new Vector3(rng.NextSingle() * 100f - 50f, 0, rng.NextSingle() * 200f));
            n.AddComponent(new SphereCollider { Radius = 2f });
            mover ??= n;
        }

        var hits = new List<CastHit>();
        var found = new List<Collider>();
        void Run(int i)
        {
            // Moving one collider before each round of queries makes the measured runs include the
            // cost of updating a moved shape, not just of searching a still scene.
            mover!.Position = new Vector3(0, 0, i % 50);
            host.Physics.SphereCastAll(new Ray(new Vector3(i % 7, 0, -10), Forward), 1f, 10000f, PhysicsLayers.AllLayers, hits);
            host.Physics.RaycastAll(new Ray(new Vector3(i % 5, 0, -10), Forward), 10000f, PhysicsLayers.AllLayers, hits);
            host.Physics.Raycast(new Ray(new Vector3(i % 5, 0, -10), Forward), 10000f, PhysicsLayers.AllLayers, out _);
            host.Physics.OverlapSphere(new Vector3(0, 0, i % 100), 10f, PhysicsLayers.AllLayers, found);
        }

        for (int i = 0; i < 200; i++)
        {
            Run(i);
        }

        // The counter covers the current thread only, so other tests running in parallel do not
        // disturb it; work done on another thread would not be seen either.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 2000; i++)
        {
            Run(i);
        }

        Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - before);
        // Guards against a hollow pass: zero bytes would prove little if the last RaycastAll,
        // which filled this list, had found nothing.
        Assert.NotEmpty(hits);
    }

    /// <summary>
    /// The names are not removed at the end, so they can outlast this test in the process; another
    /// test that uses layers 9, 12 or 13 could meet them.
    /// </summary>
    [Fact]
    public void LayerNamesMakeMasks()
    {
        PhysicsLayers.Define(9, "QueryTestEnemy");
        PhysicsLayers.Define(12, "QueryTestGlass");
        Assert.Equal(0, PhysicsLayers.NameToLayer("Default"));
        Assert.Equal(9, PhysicsLayers.NameToLayer("QueryTestEnemy"));
        Assert.Equal(-1, PhysicsLayers.NameToLayer("QueryTestMissing"));
        Assert.Equal("QueryTestGlass", PhysicsLayers.LayerToName(12));
        // The bits add up to 512 + 4096 + 1 = 4609. The unknown name must add nothing: its layer
        // is -1, and in C# 1 << -1 would set the top bit, so it has to be left out before
        // shifting.
        Assert.Equal((1 << 9) | (1 << 12) | 1, PhysicsLayers.GetMask("QueryTestEnemy", "QueryTestGlass", "Default", "QueryTestMissing"));
        // A name belongs to one layer at a time: defining it again on 13 moves it there and leaves
        // 12 with an empty name.
        PhysicsLayers.Define(13, "QueryTestGlass");
        Assert.Equal(13, PhysicsLayers.NameToLayer("QueryTestGlass"));
        Assert.Equal(string.Empty, PhysicsLayers.LayerToName(12));
    }

    /// <summary>
    /// Compares by the length of the difference, so errors in the three components count together.
    /// A NaN component fails as well, because its distance is not less than the limit.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 2e-3f, $"expected {expected}, got {actual}");
    }
}
