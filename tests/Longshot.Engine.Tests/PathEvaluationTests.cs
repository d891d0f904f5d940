/*
 * Checks the geometry of SmoothPath against independent calculations and hand-worked numbers.
 * Paths come from two builders: a bent one on a transformed node, which exposes mix-ups of local
 * and world space, and a straight one whose lengths are easy to work out. Positions along a path
 * are given in path units, where whole numbers are waypoint indices, in distance, or normalized
 * from 0 to 1. The tests cover evaluation, unit conversion, limits, orientation, closest-point
 * search, areas and paths too short to have any length.
 */
using System.Numerics;
using Longshot.Engine.Core;
using Longshot.Engine.Mathx;
using Longshot.Engine.Paths;
using Xunit;

namespace Longshot.Engine.Tests;

public class PathEvaluationTests
{
    private const PathPositionUnit Units = PathPositionUnit.PathUnits;
    private const PathPositionUnit Dist = PathPositionUnit.Distance;
    private const PathPositionUnit Norm = PathPositionUnit.Normalized;

    /// <summary>An uneven, bent path on a moved, turned and scaled node, so local-to-world mistakes show.</summary>
    private static SmoothPath BentPath(PathCurveMode mode, bool looped)
    {
        var host = new GameHost();
        var node = host.World.CreateNode("path");
        node.Position = new Vector3(3, 1, -2);
        node.Rotation = MathUtil.FromEuler(0, 30, 0);
        node.LocalScale = new Vector3(2f);
        var path = node.AddComponent<SmoothPath>();
        path.Mode = mode;
        path.Looped = looped;
        path.AddWaypoint(new Vector3(0, 0, 0), roll: 0f);
        path.AddWaypoint(new Vector3(4, 0, 1), roll: 20f);
        path.AddWaypoint(new Vector3(5, 1, 6), roll: -10f);
        path.AddWaypoint(new Vector3(0.5f, 0, 7), roll: 0f);
        return path;
    }

    /// <summary>
    /// The node is left untransformed, so local waypoints are also world positions until a test
    /// moves the node.
    /// </summary>
    private static SmoothPath StraightPath(Vector3 a, Vector3 b, PathCurveMode mode = PathCurveMode.Smooth)
    {
        var path = new GameHost().World.CreateNode("path").AddComponent<SmoothPath>();
        path.Mode = mode;
        path.AddWaypoint(a);
        path.AddWaypoint(b);
        return path;
    }

    /// <summary>
    /// Compares by distance rather than per component, so the tolerance is a radius around the
    /// expected point.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    public static TheoryData<PathCurveMode, bool> Shapes => new()
    {
        { PathCurveMode.Linear, false },
        { PathCurveMode.Linear, true },
        { PathCurveMode.Smooth, false },
        { PathCurveMode.Smooth, true },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void PassesThroughEveryWaypointAndIsContinuousBetween(PathCurveMode mode, bool looped)
    {
        var path = BentPath(mode, looped);
        for (int i = 0; i < path.WaypointCount; i++)
        {
            Near(path.GetWaypointWorldPosition(i), path.EvaluatePosition(i, Units));
        }

        // A looped path's end is its start again.
        Assert.Equal(looped ? 4f : 3f, path.MaxPosition(Units));
        // Four waypoints make three open segments, so the end is 3. A loop adds the segment from
        // the last waypoint back to the first, so its end is 4 and lies on waypoint 0.
        Near(path.GetWaypointWorldPosition(looped ? 0 : 3), path.EvaluatePosition(path.MaxPosition(Units), Units));

        // No jumps: dense steps stay short, and both sides of each waypoint meet at it.
        const int steps = 2000;
        float max = path.MaxPosition(Units);
        var prev = path.EvaluatePosition(0f, Units);
        for (int k = 1; k <= steps; k++)
        {
            var p = path.EvaluatePosition(max * k / steps, Units);
            // The looped linear path is about 42 long in the world, so an average step is near
            // 0.02. The limit of 0.1 leaves room for uneven speed but not for a break.
            Assert.True(Vector3.Distance(prev, p) < 0.1f, $"jump at {max * k / steps}");
            prev = p;
        }

        for (int i = 1; i < 3; i++)
        {
            Near(path.GetWaypointWorldPosition(i), path.EvaluatePosition(i - 1e-4f, Units), 1e-2f);
            Near(path.GetWaypointWorldPosition(i), path.EvaluatePosition(i + 1e-4f, Units), 1e-2f);
            // Linear paths turn sharply at their waypoints, so only smooth ones must keep their
            // direction. A dot product of 0.999 allows about 2.6 degrees.
            if (mode == PathCurveMode.Smooth)
            {
                float dot = Vector3.Dot(path.EvaluateTangent(i - 1e-3f, Units), path.EvaluateTangent(i + 1e-3f, Units));
                Assert.True(dot > 0.999f, $"tangent kinks at waypoint {i}: {dot}");
            }
        }
    }

    [Fact]
    public void SmoothModeIsTheCentripetalCurveAndItsTangentIsTheDerivative()
    {
        var path = BentPath(PathCurveMode.Smooth, false);
        var node = path.Node;
        var w = path.Waypoints.ToArray();
        // One extra slot at each end, because each segment needs a neighbour on both sides.
        // Waypoint i is therefore at index i + 1.
        var pts = new Vector3[w.Length + 2];
        for (int i = 0; i < w.Length; i++)
        {
            pts[i + 1] = w[i].Position;
        }

        // The missing neighbours mirror the second point through the first: (0, 0, 0) and (4, 0,
        // 1) give (-4, 0, -1). The far end is built the same way.
        pts[0] = 2f * pts[1] - pts[2];
        pts[^1] = 2f * pts[^2] - pts[^3];
        for (int s = 0; s < 3; s++)
        {
            foreach (float t in new[] { 0.2f, 0.5f, 0.85f })
            {
                // The curve is computed from local points and then transformed. The node's scale
                // is uniform, so it does not alter the relative knot spacing.
                var expected = node.TransformPoint(Centripetal(pts[s], pts[s + 1], pts[s + 2], pts[s + 3], t));
                Near(expected, path.EvaluatePosition(s + t, Units), 1e-3f);

                var ahead = path.EvaluatePosition(s + t + 1e-3f, Units);
                var behind = path.EvaluatePosition(s + t - 1e-3f, Units);
                // A central difference over 0.002 path units approximates the derivative.
                // Normalizing it shows that EvaluateTangent returns a unit direction in world
                // space.
                Near(Vector3.Normalize(ahead - behind), path.EvaluateTangent(s + t, Units), 1e-3f);
            }
        }
    }

    /// <summary>Barry and Goldman's pyramid for centripetal Catmull-Rom: the curve from p1 to p2 at t in [0, 1].</summary>
    private static Vector3 Centripetal(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        float k0 = 0f;
        // Knots are spaced by the square root of the distance, so points 9 apart have knots 3
        // apart. Neighbouring points must differ, or the divisions below would be by zero.
        float k1 = k0 + MathF.Sqrt(Vector3.Distance(p0, p1));
        float k2 = k1 + MathF.Sqrt(Vector3.Distance(p1, p2));
        float k3 = k2 + MathF.Sqrt(Vector3.Distance(p2, p3));
        // Maps t = 0 to k1 and t = 1 to k2, the stretch between p1 and p2.
        float k = k1 + (k2 - k1) * t;
        // Each row blends neighbours of the row above by knot distance. At t = 0, k equals k1, so
        // a1, a2 and b1 all come out as p1 and the result is p1.
        var a1 = ((k1 - k) * p0 + (k - k0) * p1) / (k1 - k0);
        var a2 = ((k2 - k) * p1 + (k - k1) * p2) / (k2 - k1);
        var a3 = ((k3 - k) * p2 + (k - k2) * p3) / (k3 - k2);
        var b1 = ((k2 - k) * a1 + (k - k0) * a2) / (k2 - k0);
        var b2 = ((k3 - k) * a2 + (k - k1) * a3) / (k3 - k1);
        return ((k2 - k) * b1 + (k - k1) * b2) / (k2 - k1);
    }

    [Fact]
    public void SmoothModeCurvesWhereLinearCutsCorners()
    {
        var smooth = BentPath(PathCurveMode.Smooth, false);
        var linear = BentPath(PathCurveMode.Linear, false);
        // Position 1.5 is the middle of the second segment, away from the waypoints that both
        // curves share.
        Assert.True(Vector3.Distance(smooth.EvaluatePosition(1.5f, Units), linear.EvaluatePosition(1.5f, Units)) > 0.1f);
        // Both paths pass the same waypoints, and straight segments are the shortest way between
        // them.
        Assert.True(smooth.PathLength > linear.PathLength);
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void UnitConversionsRoundTripAndMeetAtTheEnds(PathCurveMode mode, bool looped)
    {
        var path = BentPath(mode, looped);
        float length = path.PathLength;
        float max = path.MaxPosition(Units);
        Assert.Equal(length, path.MaxPosition(Dist));
        Assert.Equal(1f, path.MaxPosition(Norm));
        Assert.Equal(0f, path.ConvertPosition(0f, Units, Dist));

        // Starts below zero so that the first distance, which is 0, also passes the strict
        // comparison.
        float lastDistance = -1f;
        // Stops short of the end, since a looped path's end wraps to 0 and would break the growing
        // distance.
        for (int k = 0; k < 40; k++)
        {
            float u = max * k / 40f;
            float d = path.ConvertPosition(u, Units, Dist);
            Assert.True(d > lastDistance, "distance must grow along the path");
            lastDistance = d;
            Assert.Equal(u, path.ConvertPosition(d, Dist, Units), 3);
            float n = path.ConvertPosition(u, Units, Norm);
            Assert.Equal(d / length, n, 4);
            Assert.Equal(u, path.ConvertPosition(n, Norm, Units), 3);
            Near(path.EvaluatePosition(u, Units), path.EvaluatePosition(d, Dist), 1e-3f);
            Near(path.EvaluatePosition(u, Units), path.EvaluatePosition(n, Norm), 1e-3f);
        }

        // Open paths clamp, so their ends must convert exactly in each direction. Loops are
        // excluded because their end is the same position as 0.
        if (!looped)
        {
            Assert.Equal(max, path.ConvertPosition(length, Dist, Units));
            Assert.Equal(length, path.ConvertPosition(max, Units, Dist));
            Assert.Equal(1f, path.ConvertPosition(max, Units, Norm));
        }
    }

    /// <summary>
    /// Open paths clamp: 7 becomes 3. Loops wrap by their length of 4 units, so 5.5 becomes 1.5, -9
    /// becomes -9 + 12 = 3, and the end itself, 4, becomes 0. Normalized positions wrap by 1 in the
    /// same way.
    /// </summary>
    [Theory]
    [InlineData(false, PathPositionUnit.PathUnits, -1f, 0f)]
    [InlineData(false, PathPositionUnit.PathUnits, 1.25f, 1.25f)]
    [InlineData(false, PathPositionUnit.PathUnits, 7f, 3f)]
    [InlineData(false, PathPositionUnit.Normalized, 1.5f, 1f)]
    [InlineData(false, PathPositionUnit.Distance, 1e6f, -1f)]
    [InlineData(true, PathPositionUnit.PathUnits, 4f, 0f)]
    [InlineData(true, PathPositionUnit.PathUnits, 5.5f, 1.5f)]
    [InlineData(true, PathPositionUnit.PathUnits, -0.5f, 3.5f)]
    [InlineData(true, PathPositionUnit.PathUnits, -9f, 3f)]
    [InlineData(true, PathPositionUnit.Normalized, 1.25f, 0.25f)]
    [InlineData(true, PathPositionUnit.Normalized, -0.25f, 0.75f)]
    public void StandardizeClampsOpenPathsAndWrapsLoopedOnes(bool looped, PathPositionUnit units, float position, float expected)
    {
        var path = BentPath(PathCurveMode.Smooth, looped);

        // -1 stands for the path's length, which the table cannot spell.
        float want = expected < 0f ? path.PathLength : expected;
        Assert.Equal(want, path.StandardizePosition(position, units), 4);
    }

    [Theory]
    [InlineData(PathCurveMode.Linear)]
    [InlineData(PathCurveMode.Smooth)]
    public void StraightTwoPointPathHasItsLengthScaledByTheNode(PathCurveMode mode)
    {
        // The points differ only in Z, by 10, so both modes must give the same straight line, with
        // its middle at Z = 8.
        var path = StraightPath(new Vector3(1, 2, 3), new Vector3(1, 2, 13), mode);
        Assert.Equal(10f, path.PathLength, 4);
        Near(new Vector3(1, 2, 8), path.EvaluatePosition(0.5f, Norm));

        // The table follows the node: moving it keeps the length, scaling it changes it.
        path.Node.Position = new Vector3(50, 0, 0);
        Assert.Equal(10f, path.PathLength, 4);
        path.Node.LocalScale = new Vector3(3f);
        Assert.Equal(30f, path.PathLength, 3);

        // And the waypoints: the version changes and the length with it.
        int version = path.Version;
        // The local length grows to 23 - 3 = 20, and the node's scale of 3, still in force, makes
        // it 60. A length remembered from before the edit would still read 30.
        path.SetWaypoint(1, new PathWaypoint(new Vector3(1, 2, 23)));
        Assert.NotEqual(version, path.Version);
        Assert.Equal(60f, path.PathLength, 3);
    }

    [Fact]
    public void OrientationFacesAlongThePathAndRollTurnsItsUp()
    {
        var path = StraightPath(Vector3.Zero, new Vector3(10, 0, 0), PathCurveMode.Linear);
        var q = path.EvaluateOrientation(0.5f, Units);
        // An orientation's forward is its local +Z, so that axis must land on the path's
        // direction, +X.
        Near(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, q));
        Near(Vector3.UnitY, Vector3.Transform(Vector3.UnitY, q));

        // Positive roll lifts the right side (right is -Z when facing +X), so up leans to the left, +Z.
        path.SetWaypoint(0, new PathWaypoint(Vector3.Zero, Roll: 90f));
        path.SetWaypoint(1, new PathWaypoint(new Vector3(10, 0, 0), Roll: 90f));
        q = path.EvaluateOrientation(0.5f, Units);
        Near(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, q));
        Near(Vector3.UnitZ, Vector3.Transform(Vector3.UnitY, q));

        // Roll blends between waypoints: straight when linear, through a uniform Catmull-Rom when smooth.
        path.SetWaypoint(0, new PathWaypoint(Vector3.Zero, Roll: 0f));
        // Halfway between rolls of 0 and 90 degrees.
        Assert.Equal(45f, path.EvaluateRoll(0.5f, Units), 3);
        var bent = BentPath(PathCurveMode.Smooth, false);
        Assert.Equal(20f, bent.EvaluateRoll(1f, Units));
        // The rolls 0, 20, -10 and 0 at the middle of a uniform Catmull-Rom give (9 * 20 + 9 *
        // -10) / 16 = 5.625, where a straight blend would give 5.
        Assert.Equal(5.625f, bent.EvaluateRoll(1.5f, Units), 3);

        // The node's rotation turns the path and its orientation with it.
        path.Node.Rotation = MathUtil.FromEuler(0, -90, 0);
        // A yaw of -90 degrees carries +X onto +Z, so the end at (10, 0, 0) moves to (0, 0, 10).
        Near(new Vector3(0, 0, 10), path.EvaluatePosition(1f, Units));
        Near(Vector3.UnitZ, Vector3.Transform(Vector3.UnitZ, path.EvaluateOrientation(0.2f, Units)));
        Near(Vector3.UnitZ, path.EvaluateTangent(0.2f, Units));
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void ClosestPointFindsThePositionBesideThePath(PathCurveMode mode, bool looped)
    {
        var path = BentPath(mode, looped);
        float max = path.MaxPosition(Units);
        for (int k = 0; k < 12; k++)
        {
            // The half offset keeps each sample off the waypoints, where a linear path has no
            // single tangent.
            float u = max * (k + 0.5f) / 12f;
            // A sideways step at right angles to the tangent leaves the sampled point as the
            // nearest one. The 0.3 offset is small beside the path, so no other stretch comes
            // closer.
            var side = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, path.EvaluateTangent(u, Units)));
            var beside = path.EvaluatePosition(u, Units) + side * 0.3f;
            float found = path.FindClosestPoint(beside);
            Assert.True(MathF.Abs(found - u) < 2e-3f, $"at {u} found {found}");
        }

        if (!looped)
        {
            // A point 5 past the end, straight ahead, must map to the end itself and not to a
            // position beyond it.
            var beyond = path.EvaluatePosition(max, Units) + path.EvaluateTangent(max, Units) * 5f;
            Assert.Equal(max, path.FindClosestPoint(beyond), 3);
        }
    }

    /// <summary>
    /// With areas 0, 0, 1, 1, 2 an open path ends at the last waypoint of the current area: index 1
    /// for area 0, 3 for area 1 and 4 for area 2. Area -1 sets no limit, giving 4 open and 5
    /// looped. The loop limited to area 1 ends at 4, one unit later than the open path.
    /// </summary>
    [Theory]
    [InlineData(-1, false, 4f)]
    [InlineData(0, false, 1f)]
    [InlineData(1, false, 3f)]
    [InlineData(2, false, 4f)]
    [InlineData(1, true, 4f)]
    [InlineData(-1, true, 5f)]
    public void CurrentAreaEndsTheMaxPositionAtItsSegment(int area, bool looped, float expected)
    {
        var path = new GameHost().World.CreateNode("path").AddComponent<SmoothPath>();
        path.Looped = looped;
        int[] areas = { 0, 0, 1, 1, 2 };
        for (int i = 0; i < areas.Length; i++)
        {
            path.AddWaypoint(new Vector3(i * 2f, 0, 0), areaIndex: areas[i]);
        }

        path.CurrentArea = area;
        Assert.Equal(expected, path.MaxPosition(Units));
        // The limit must hold in distance units too. Only the full loop's end, 5, has no waypoint
        // of that index and is compared with waypoint 0.
        Near(path.GetWaypointWorldPosition(looped && expected == 5f ? 0 : (int)expected), path.EvaluatePosition(path.MaxPosition(Dist), Dist), 1e-3f);
    }

    [Fact]
    public void DegeneratePathsStayAtTheirPoint()
    {
        var path = new GameHost().World.CreateNode("path").AddComponent<SmoothPath>();
        path.Node.Position = new Vector3(1, 1, 1);
        Assert.Equal(0f, path.MaxPosition(Units));
        Assert.Equal(0f, path.PathLength);
        // With no waypoints, any position evaluates to the node's own position.
        Near(new Vector3(1, 1, 1), path.EvaluatePosition(3f, Units));
        path.AddWaypoint(new Vector3(2, 0, 0));
        Assert.Equal(0f, path.MaxPosition(Dist));
        // A single waypoint at local (2, 0, 0) on a node at (1, 1, 1) is the whole path, so
        // halfway along is still (3, 1, 1). Dividing by the zero length must not produce an
        // invalid position.
        Near(new Vector3(3, 1, 1), path.EvaluatePosition(0.5f, Norm));
        Assert.Equal(0f, path.FindClosestPoint(Vector3.Zero));
    }
}
