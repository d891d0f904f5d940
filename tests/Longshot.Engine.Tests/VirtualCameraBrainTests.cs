/*
 * Checks how a CameraBrain chooses among virtual cameras and copies the chosen one's pose and lens
 * to its own node and Camera. Rig builds a host with one brain, adds virtual cameras by priority
 * and records every change of shot. Changes to cameras take effect when the host steps, so each
 * test alters the scene, calls Frame and then reads the brain.
 */
using System.Numerics;
using Longshot.Engine.Cameras;
using Longshot.Engine.Core;
using Longshot.Engine.Mathx;
using Longshot.Engine.Paths;
using Longshot.Engine.Rendering;
using Xunit;

namespace Longshot.Engine.Tests;

public class VirtualCameraBrainTests
{
    private sealed class Rig
    {
        public readonly GameHost Host = new();
        public readonly Camera Camera;
        public readonly CameraBrain Brain;
        /// <summary>
        /// Either side may be null: no outgoing camera at the first shot, no incoming one when none
        /// is left.
        /// </summary>
        public readonly List<(VirtualCamera? In, VirtualCamera? Out)> Cuts = new();

        public Rig()
        {
            var node = Host.World.CreateNode("main camera");
            Camera = node.AddComponent<Camera>();
            Brain = node.AddComponent<CameraBrain>();
            Brain.Activated += (_, incoming, outgoing) => Cuts.Add((incoming, outgoing));
        }

        public VirtualCamera Add(string name, int priority, Vector3 position)
        {
            var v = Host.World.CreateNode(name).AddComponent<VirtualCamera>();
            v.Priority = priority;
            v.Node.Position = position;
            return v;
        }

        public void Frame() => Host.Step(1f / 60f);
    }

    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void HighestPriorityWinsAndADisabledOneHandsOver()
    {
        var rig = new Rig();
        var low = rig.Add("low", 10, new Vector3(1, 0, 0));
        var high = rig.Add("high", 20, new Vector3(2, 0, 0));
        var mid = rig.Add("mid", 15, new Vector3(3, 0, 0));
        rig.Frame();
        Assert.Same(high, rig.Brain.ActiveVirtualCamera);
        Near(new Vector3(2, 0, 0), rig.Brain.Node.Position);

        // The cameras drop out in three ways: a disabled component, an inactive node and, last, a
        // destroyed node. Each time the next highest priority takes over: 20, 15, 10.
        high.Enabled = false;
        rig.Frame();
        Assert.Same(mid, rig.Brain.ActiveVirtualCamera);
        Near(new Vector3(3, 0, 0), rig.Brain.Node.Position);

        mid.Node.SetActive(false);
        rig.Frame();
        Assert.Same(low, rig.Brain.ActiveVirtualCamera);

        low.Node.Destroy();
        rig.Frame();
        rig.Frame();
        Assert.Null(rig.Brain.ActiveVirtualCamera);
        // One entry per change, each outgoing camera being the previous incoming one. The
        // additional frame at the end adds nothing, so an unchanged choice raises no event.
        Assert.Equal(new (VirtualCamera?, VirtualCamera?)[] { (high, null), (mid, high), (low, mid), (null, low) }, rig.Cuts);
    }

    [Fact]
    public void EqualPrioritiesGoToTheMostRecentlyActivated()
    {
        var rig = new Rig();
        var first = rig.Add("first", 10, Vector3.Zero);
        // Added later, so it counts as the more recent of the two until first is activated
        // explicitly.
        var second = rig.Add("second", 10, Vector3.One);
        rig.Frame();
        Assert.Same(second, rig.Brain.ActiveVirtualCamera);

        first.Activate();
        rig.Frame();
        Assert.Same(first, rig.Brain.ActiveVirtualCamera);

        // Switching off and on again renews the recency even with no frame in between.
        second.Enabled = false;
        second.Enabled = true;
        rig.Frame();
        Assert.Same(second, rig.Brain.ActiveVirtualCamera);

        // Priority still beats recency.
        first.Priority = 11;
        rig.Frame();
        Assert.Same(first, rig.Brain.ActiveVirtualCamera);
    }

    [Fact]
    public void BrainsShowOnlyTheirChannels()
    {
        var rig = new Rig();
        // Masks 1 and 2 share no bit, so the kill camera's priority of 50 does not count for this
        // brain, and each brain shows its own shot in the same frame.
        rig.Brain.ChannelMask = 1;
        var level = rig.Add("level", 10, Vector3.Zero);
        var kill = rig.Add("kill", 50, Vector3.One);
        kill.ChannelMask = 2;
        var killBrain = rig.Host.World.CreateNode("kill camera").AddComponent<CameraBrain>();
        killBrain.ChannelMask = 2;
        rig.Frame();
        Assert.Same(level, rig.Brain.ActiveVirtualCamera);
        Assert.Same(kill, killBrain.ActiveVirtualCamera);
    }

    [Theory]
    [InlineData(CameraOffsetSpace.TargetLocal, 5f, 2f, 0f)]
    [InlineData(CameraOffsetSpace.World, 10f, 2f, -5f)]
    public void FollowOffsetAndLookAtGiveThePoseAndTheLens(CameraOffsetSpace space, float x, float y, float z)
    {
        var rig = new Rig();
        var target = rig.Host.World.CreateNode("target");
        target.Position = new Vector3(10, 0, 0);
        target.Rotation = MathUtil.FromEuler(0, 90, 0);
        var v = rig.Add("follow", 10, Vector3.Zero);
        v.Follow = target;
        // With the target turned 90° about y, its local z axis points along world x, so −5 behind
        // it becomes x = 10 − 5 = 5. In world space the turn is ignored and the camera stands at
        // (10, 2, −5).
        v.FollowOffset = new Vector3(0, 2, -5);
        v.FollowSpace = space;
        v.LookAt = target;
        v.LookAtOffset = new Vector3(0, 1, 0);
        v.FieldOfView = 35f;
        v.NearClip = 0.5f;
        v.FarClip = 800f;
        rig.Frame();

        var expected = new Vector3(x, y, z);
        var node = rig.Brain.Node;
        Near(expected, node.Position);
        // The aim point is the target plus LookAtOffset, (10, 1, 0), seen from the camera's new
        // position.
        Near(Vector3.Normalize(new Vector3(10, 1, 0) - expected), node.Forward);
        Assert.True(Vector3.Dot(node.Up, Vector3.UnitY) > 0.5f, "the view stays upright");
        Assert.Equal(35f, rig.Camera.FieldOfView);
        Assert.Equal(0.5f, rig.Camera.NearClip);
        Assert.Equal(800f, rig.Camera.FarClip);

        // The shot keeps up with the target, and Dutch rolls it about its forward axis.
        var right = node.Right;
        // Camera and aim point move by the same 3 units, so the viewing direction stays the same
        // and the roll can be checked alone: after 90° the up axis lies along the negative of the
        // earlier right axis.
        target.Position += new Vector3(0, 0, 3);
        v.Dutch = 90f;
        rig.Frame();
        Near(expected + new Vector3(0, 0, 3), node.Position);
        Near(-right, node.Up, 1e-3f);
    }

    [Fact]
    public void DollyCameraRidesItsPathBesideTheFollowTarget()
    {
        var rig = new Rig();
        var track = rig.Host.World.CreateNode("track").AddComponent<SmoothPath>();
        // A straight track along x at height 3. The point on it closest to the target at (7, 0, 6)
        // is (7, 3, 0), which is 7 units from the start.
        track.AddWaypoint(new Vector3(0, 3, 0));
        track.AddWaypoint(new Vector3(20, 3, 0));
        var target = rig.Host.World.CreateNode("target");
        target.Position = new Vector3(7, 0, 6);
        var v = rig.Add("dolly", 10, Vector3.Zero);
        v.DollyPath = track;
        v.DollyUnits = PathPositionUnit.Distance;
        v.DollyTracksFollow = true;
        v.Follow = target;
        v.LookAt = target;
        rig.Frame();
        Near(new Vector3(7, 3, 0), rig.Brain.Node.Position, 1e-3f);
        // Tracking writes the position it found back to the camera, in the chosen distance units.
        Assert.Equal(7f, v.DollyPosition, 3);
        // From (7, 3, 0) to the target is (0, −3, 6): the camera looks down and sideways, not
        // along the track.
        Near(Vector3.Normalize(new Vector3(0, -3, 6)), rig.Brain.Node.Forward, 1e-3f);
    }
}
