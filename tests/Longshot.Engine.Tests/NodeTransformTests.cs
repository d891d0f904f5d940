/*
 * Checks the node transforms and the Euler angle conversions they rest on. The cases fix the
 * conventions the engine relies on: +Z is forward, a positive yaw turns it towards +X, a positive
 * pitch turns it down, and angles read back from 0 up to 360 degrees. Each hierarchy test builds a
 * few nodes in a fresh GameHost, changes a parent or a child and compares the world and local
 * values.
 */
using System.Numerics;
using Longshot.Engine.Core;
using Longshot.Engine.Mathx;
using Xunit;

namespace Longshot.Engine.Tests;

public class NodeTransformTests
{
    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-3f)
    {
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// Pitch stays within 90 degrees of level in these cases. Beyond that a second triple gives the
    /// same rotation, and at exactly 90 yaw and roll merge, so the angles need not come back
    /// unchanged.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(30f, 45f, 10f)]
    [InlineData(350f, 200f, 0f)]
    [InlineData(0f, 270f, 15f)]
    [InlineData(80f, 10f, 300f)]
    public void EulerRoundTripsInZeroTo360(float x, float y, float z)
    {
        var back = MathUtil.ToEuler(MathUtil.FromEuler(x, y, z));
        Near(new Vector3(x, y, z), back, 0.05f);
        // Near would accept -0.01 for 0; the range check does not.
        Assert.InRange(back.X, 0f, 359.999f);
        Assert.InRange(back.Y, 0f, 359.999f);
    }

    [Fact]
    public void NegativeAnglesReadBackPositive()
    {
        var e = MathUtil.ToEuler(MathUtil.FromEuler(-10f, -90f, 0f));
        Near(new Vector3(350f, 270f, 0f), e, 0.05f);
    }

    [Fact]
    public void YawTurnsForwardToRightAndPitchTurnsItDown()
    {
        var host = new GameHost();
        var n = host.World.CreateNode("n");
        n.EulerAngles = new Vector3(0, 90, 0);
        Near(Vector3.UnitX, n.Forward);
        n.EulerAngles = new Vector3(90, 0, 0);
        Near(-Vector3.UnitY, n.Forward);
    }

    [Fact]
    public void ChildFollowsParentAndReparentingKeepsWorldPose()
    {
        var host = new GameHost();
        var parent = host.World.CreateNode("p");
        parent.Position = new Vector3(10, 0, 0);
        parent.EulerAngles = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = host.World.CreateNode("c", parent);
        child.LocalPosition = new Vector3(0, 0, 1);

        // Local +Z of a parent turned to +X and scaled by 2 lands 2 units along +X.
        Near(new Vector3(12, 0, 0), child.Position);
        Near(Vector3.UnitX, child.Forward);

        // With no parent left, the local values must take over the whole world pose, including the
        // inherited scale of 2.
        child.SetParent(null, keepWorld: true);
        Near(new Vector3(12, 0, 0), child.Position);
        Near(Vector3.UnitX, child.Forward);
        Near(new Vector3(2, 2, 2), child.LocalScale);

        child.SetParent(parent, keepWorld: false);
        // The local pose (12, 0, 0) is kept and now turned and scaled by the parent: +X maps to -Z.
        Near(new Vector3(12, 0, 0), child.LocalPosition);
        // Scaled by 2, the local offset of 12 becomes 24; turned to -Z and added to the parent's
        // (10, 0, 0), it gives (10, 0, -24).
        Near(new Vector3(10, 0, -24), child.Position);
    }

    [Fact]
    public void WorldRotationComposesParentAfterChild()
    {
        var host = new GameHost();
        var parent = host.World.CreateNode("p");
        parent.EulerAngles = new Vector3(0, 90, 0);
        var child = host.World.CreateNode("c", parent);
        child.LocalEulerAngles = new Vector3(30, 0, 0);
        // The world matrix gives a second route to the same direction, so Forward and the matrix
        // cannot disagree unnoticed.
        var viaMatrix = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitZ, child.WorldMatrix));
        Near(viaMatrix, child.Forward);
        // The child's pitch comes first and gives (0, -0.5, 0.866), then the parent's yaw turns +Z
        // to +X. In the other order the pitch would leave (1, 0, 0) unchanged.
        Near(new Vector3(0.866f, -0.5f, 0f), child.Forward);

        // Rotation is in world space, so the local yaw has to cancel the parent's 90 degrees: -90,
        // read back as 270.
        child.Rotation = Quaternion.Identity;
        Near(Vector3.UnitZ, child.Forward);
        Near(new Vector3(0, 270, 0), child.LocalEulerAngles, 0.05f);
    }

    [Fact]
    public void PointConversionsRoundTripAndLookAtFacesTarget()
    {
        var host = new GameHost();
        var n = host.World.CreateNode("n");
        n.Position = new Vector3(1, 2, 3);
        n.EulerAngles = new Vector3(20, 40, 0);
        var p = new Vector3(5, -1, 7);
        Near(p, n.TransformPoint(n.InverseTransformPoint(p)));

        // Each target differs from the node's position along one axis only, so the expected
        // direction is a plain unit vector whatever the earlier turn.
        n.LookAt(new Vector3(1, 2, 13));
        Near(Vector3.UnitZ, n.Forward);
        n.LookAt(new Vector3(-9, 2, 3));
        Near(-Vector3.UnitX, n.Forward);
    }

    [Fact]
    public void ParentingUnderOwnDescendantIsRefused()
    {
        var host = new GameHost();
        var a = host.World.CreateNode("a");
        var b = host.World.CreateNode("b", a);
        // Node b is already a child of a, so this would close a loop in the tree.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
    }

    [Fact]
    public void ActiveStatePropagatesAndFindSeesInactive()
    {
        var host = new GameHost();
        var a = host.World.CreateNode("a");
        var b = host.World.CreateNode("b", a);
        a.SetActive(false);
        Assert.False(b.ActiveInHierarchy);
        // The child keeps its own flag while its parent is off, which is why switching the parent
        // on brings it back.
        Assert.True(b.ActiveSelf);
        Assert.Same(b, host.World.Find("b"));
        a.SetActive(true);
        Assert.True(b.ActiveInHierarchy);
    }
}
