/*
 * Checks that path followers and virtual cameras cause no managed allocation once running. Two
 * followers share a looped path, one going round by distance and one moving back and forth, and
 * each is filmed by its own virtual camera: one follows at an offset, the other rides the path as
 * a dolly. The local Frame function steps the host and switches shots, and
 * SteadyAllocation.Measure runs it.
 */
using System.Numerics;
using Longshot.Engine.Cameras;
using Longshot.Engine.Core;
using Longshot.Engine.Paths;
using Longshot.Engine.Rendering;
using Longshot.Engine.Tweening;
using Longshot.Tests.Shared;
using Xunit;

namespace Longshot.Engine.Tests;

public class VirtualCameraAllocationTests
{
    [Fact]
    public void PatrolsAndCameraCutsAllocateNothingPerFrame()
    {
        var host = new GameHost();
        var path = host.World.CreateNode("patrol").AddComponent<SmoothPath>();
        path.Looped = true;
        path.AddWaypoint(new Vector3(0, 0, 0), roll: 5f);
        path.AddWaypoint(new Vector3(10, 0, 2));
        path.AddWaypoint(new Vector3(8, 1, 12));
        path.AddWaypoint(new Vector3(-2, 0, 9));

        int passes = 0;
        var car = host.World.CreateNode("car").AddComponent<PathFollower>();
        car.Path = path;
        car.Units = PathPositionUnit.Distance;
        car.Loop = PathLoopMode.Loop;
        car.PassedWaypoint += (_, _) => passes++;
        car.Play(6f);
        var boat = host.World.CreateNode("boat").AddComponent<PathFollower>();
        boat.Path = path;
        boat.Loop = PathLoopMode.PingPong;
        boat.Move(0f, 3f, 2f, Ease.InOutQuad);

        var brainNode = host.World.CreateNode("main camera");
        brainNode.AddComponent<Camera>();
        var brain = brainNode.AddComponent<CameraBrain>();
        int cuts = 0;
        brain.Activated += (_, _, _) => cuts++;
        var chase = host.World.CreateNode("chase").AddComponent<VirtualCamera>();
        chase.Follow = car.Node;
        chase.FollowOffset = new Vector3(0, 2, -6);
        chase.LookAt = car.Node;
        var dolly = host.World.CreateNode("dolly").AddComponent<VirtualCamera>();
        dolly.DollyPath = path;
        dolly.DollyTracksFollow = true;
        dolly.Follow = boat.Node;
        dolly.LookAt = boat.Node;

        // Frames 0, 100, 200 and so on activate the chase camera, and 50, 150, 250 and so on the
        // dolly, so i from 0 to 999 holds 20 activations.
        void Frame(int i)
        {
            // Cut back and forth between the two shots now and then.
            if (i % 50 == 0)
            {
                (i % 100 == 0 ? chase : dolly).Activate();
            }

            host.Step(1f / 60f);
        }

        // Warms up here with plain steps, about 3.3 seconds of game time, which is why Measure is
        // told to do none itself.
        for (int i = 0; i < 200; i++)
        {
            host.Step(1f / 60f);
        }

        Assert.Equal(0L, SteadyAllocation.Measure(Frame, warmUp: 0, framesPerWindow: 1000));
        // Guards against an empty success: zero bytes would mean little if no waypoints were
        // passed or no cuts made.
        Assert.True(passes > 10);
        Assert.True(cuts >= 20);
    }
}
