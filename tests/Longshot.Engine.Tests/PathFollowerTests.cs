/*
 * Drives a PathFollower along straight-line paths one fixed frame at a time and checks where it
 * stands, which waypoints it reports and when it arrives. Each test builds its own Rig, which
 * holds the host, the path, the follower and the record of its events, starts a move with Play or
 * Move, and then runs a counted number of frames. Events are counted from the Rig's construction
 * on, so the expected lists cover the whole test and not just the latest run.
 */
using System.Numerics;
using Longshot.Engine.Core;
using Longshot.Engine.Paths;
using Longshot.Engine.Tweening;
using Xunit;

namespace Longshot.Engine.Tests;

public class PathFollowerTests
{
    // A power of two, so steps add up exactly and arrivals land on a known frame.
    private const float Step = 1f / 32f;

    private sealed class Rig
    {
        /// <summary>
        /// Declared first because the constructor creates both nodes in this host's world.
        /// </summary>
        public readonly GameHost Host = new();
        public readonly SmoothPath Path;
        public readonly PathFollower Follower;
        public readonly List<int> Passed = new();
        public int Arrivals;

        public Rig(bool looped = false, params Vector3[] points)
        {
            Path = Host.World.CreateNode("path").AddComponent<SmoothPath>();
            Path.Mode = PathCurveMode.Linear;
            Path.Looped = looped;
            // Omitted params arrive as an empty array, so this selects the default path. Its
            // segments are 4 m and 6 m long, so path units and metres disagree: waypoint 1 is at 1
            // unit but 4 m.
            if (points.Length == 0)
            {
                points = new[] { Vector3.Zero, new Vector3(0, 0, 4), new Vector3(0, 0, 10) };
            }

            foreach (var p in points)
            {
                Path.AddWaypoint(p);
            }

            Follower = Host.World.CreateNode("mover").AddComponent<PathFollower>();
            Follower.Path = Path;
            // Subscribed before any test starts a move, so events from the first frame are counted
            // too.
            Follower.Arrived += _ => Arrivals++;
            Follower.PassedWaypoint += (_, i) => Passed.Add(i);
        }

        public void Run(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                Host.Step(Step);
            }
        }
    }

    [Fact]
    public void ConstantSpeedCoversTheDistanceInLengthOverSpeedAndArrivesOnce()
    {
        var rig = new Rig();
        rig.Follower.Units = PathPositionUnit.Distance;
        rig.Follower.Play(2f);

        // 10 m at 2 m/s: 5 s, 160 frames.
        rig.Run(159);
        Assert.Equal(0, rig.Arrivals);
        Assert.True(rig.Follower.IsMoving);
        // Each frame covers 2 / 32 = 0.0625 m, so 159 frames give 9.9375 m, one step short of the
        // end.
        Assert.Equal(9.9375f, rig.Follower.Position, 4);
        rig.Run(1);
        Assert.Equal(1, rig.Arrivals);
        Assert.False(rig.Follower.IsMoving);
        Assert.Equal(10f, rig.Follower.Position);
        Assert.Equal(new Vector3(0, 0, 10), rig.Follower.Node.Position);
        Assert.Equal(new[] { 1, 2 }, rig.Passed);

        // Further frames after the arrival must not raise it again.
        rig.Run(20);
        Assert.Equal(1, rig.Arrivals);
    }

    [Fact]
    public void EasedMoveFollowsItsEaseAndEndsExactlyAtTheEnd()
    {
        var rig = new Rig();
        rig.Follower.Move(0.3f, 1.7f, 1.3f, Ease.InOutSine);
        rig.Run(16);
        // 16 frames are 0.5 s, so t is 0.5 / 1.3, about 0.385 of the move.
        float t = 16 * Step / 1.3f;
        Assert.Equal(0.3f + 1.4f * Easing.Evaluate(Ease.InOutSine, t), rig.Follower.Position, 5);
        Assert.Equal(rig.Path.EvaluatePosition(rig.Follower.Position, PathPositionUnit.PathUnits), rig.Follower.Node.Position);

        // 56 frames make 1.75 s, past the 1.3 s duration, which falls between frames 41 and 42.
        // The position must still be exactly 1.7, with no overshoot.
        rig.Run(40);
        Assert.Equal(1.7f, rig.Follower.Position);
        Assert.Equal(rig.Path.EvaluatePosition(1.7f, PathPositionUnit.PathUnits), rig.Follower.Node.Position);
        Assert.Equal(1, rig.Arrivals);
        // Only waypoint 1 lies between 0.3 and 1.7.
        Assert.Equal(new[] { 1 }, rig.Passed);
    }

    [Fact]
    public void ZeroTimeScaleAndPauseStopAScaledFollower()
    {
        var rig = new Rig();
        var unscaled = rig.Host.World.CreateNode("unscaled").AddComponent<PathFollower>();
        unscaled.Path = rig.Path;
        unscaled.IgnoreTimeScale = true;
        rig.Follower.Play(1f);
        unscaled.Play(1f);

        rig.Host.Time.TimeScale = 0f;
        // 32 frames are one unscaled second, worth one path unit at speed 1 for the follower that
        // ignores the scale.
        rig.Run(32);
        Assert.Equal(0f, rig.Follower.Position);
        Assert.Equal(1f, unscaled.Position, 5);

        rig.Host.Time.TimeScale = 0.5f;
        rig.Run(32);
        Assert.Equal(0.5f, rig.Follower.Position, 5);

        rig.Follower.Pause();
        rig.Run(32);
        Assert.Equal(0.5f, rig.Follower.Position, 5);
        rig.Follower.Resume();
        // The scale is still 0.5, so this second adds 0.5 to the held 0.5.
        rig.Run(32);
        Assert.Equal(1f, rig.Follower.Position, 5);
    }

    [Fact]
    public void PingPongTurnsAtTheEndsAndFacesTheWayItTravels()
    {
        var rig = new Rig();
        rig.Follower.Loop = PathLoopMode.PingPong;
        rig.Follower.Play(1f);

        rig.Run(32);
        Assert.True(Vector3.Distance(Vector3.UnitZ, rig.Follower.Node.Forward) < 1e-4f);

        // To the end, 2 units out, and 0.5 back.
        rig.Run(48);
        Assert.Equal(1.5f, rig.Follower.Position, 5);
        Assert.Equal(-1, rig.Follower.Direction);
        Assert.True(Vector3.Distance(-Vector3.UnitZ, rig.Follower.Node.Forward) < 1e-4f);
        // The turn at the end reports waypoint 2 once, and the way back has not yet reached
        // waypoint 1.
        Assert.Equal(new[] { 1, 2 }, rig.Passed);

        // Back to the start and 0.5 out again.
        rig.Run(64);
        Assert.Equal(0.5f, rig.Follower.Position, 5);
        Assert.Equal(1, rig.Follower.Direction);
        Assert.Equal(new[] { 1, 2, 1, 0 }, rig.Passed);
        Assert.Equal(0, rig.Arrivals);
    }

    [Fact]
    public void LoopedPatrolWrapsAndReportsWaypointsRoundTheLoop()
    {
        var rig = new Rig(true, Vector3.Zero, new Vector3(4, 0, 0), new Vector3(4, 0, 4), new Vector3(0, 0, 4));
        rig.Follower.Loop = PathLoopMode.Loop;
        rig.Follower.Units = PathPositionUnit.Distance;
        rig.Follower.Play(8f);

        // 16 m round the loop; 2.5 s is 20 m, a lap and a side.
        rig.Run(80);
        // The position wraps to 20 - 16 = 4 m, which is the second corner.
        Assert.Equal(4f, rig.Follower.Position, 4);
        Assert.True(Vector3.Distance(new Vector3(4, 0, 0), rig.Follower.Node.Position) < 1e-3f);
        // Closing the lap reports waypoint 0, and landing on the corner reports 1 a second time.
        Assert.Equal(new[] { 1, 2, 3, 0, 1 }, rig.Passed);
        Assert.Equal(0, rig.Arrivals);
    }
}
