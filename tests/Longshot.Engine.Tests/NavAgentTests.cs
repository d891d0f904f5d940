/*
 * Steps a NavAgent through a GameHost and checks how it speeds up, brakes, arrives, warps and
 * reacts to changes made from outside. Every test but the last builds a Rig, sets a destination,
 * runs some frames and reads the agent and its node back. The ground is flat at height 0 unless a
 * test supplies a NavGround. Expected values follow from plain motion: speed is acceleration times
 * time, and braking from speed v at rate a takes v² / 2a metres. The last test drives eight agents
 * in its own host to measure allocations.
 */
using System.Numerics;
using Longshot.Engine.Core;
using Longshot.Engine.Navigation;
using Xunit;

namespace Longshot.Engine.Tests;

public class NavAgentTests
{
    /// <summary>
    /// A power of two is exact in binary, so 32 steps add up to one second with no rounding drift.
    /// </summary>
    private const float Step = 1f / 32f;

    private sealed class Rig
    {
        public readonly GameHost Host = new();
        public readonly NavAgent Agent;

        public Rig(Vector3 start = default)
        {
            var node = Host.World.CreateNode("walker");
            node.Position = start;
            Agent = node.AddComponent<NavAgent>();
        }

        public void Run(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                Host.Step(Step);
            }
        }

        /// <summary>Steps until the agent has arrived; the frame count, or -1 if it never does.</summary>
        public int RunToArrival(int limit = 32 * 30)
        {
            // Counts from 1, so a positive result means arrival; the default limit of 960 frames
            // is 30 seconds.
            for (int i = 1; i <= limit; i++)
            {
                Host.Step(Step);
                if (Agent.HasArrived)
                {
                    return i;
                }
            }

            return -1;
        }
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 0.9f)]
    public void ReachesTheDestinationAndSettlesExactly(bool sloped, float baseOffset)
    {
        var rig = new Rig(new Vector3(0f, 5f, 0f));
        if (sloped)
        {
            // Registered after the agent was added, so the agent must not settle on its ground at
            // that moment.
            rig.Host.Services.Register(new NavGround((x, z) => 0.1f * x + 0.05f * z));
        }

        var agent = rig.Agent;
        agent.BaseOffset = baseOffset;
        agent.Speed = 4f;
        // The goal's height of 100 is replaced by the ground's, 1.4 on the slope (0.1 * 12 + 0.05
        // * 4). The start's height of 5 does not count either: the distance is horizontal, √(12² +
        // 4²) = √160.
        Assert.True(agent.SetDestination(new Vector3(12f, 100f, 4f)));
        Assert.True(agent.HasPath);
        Assert.False(agent.PathPending);
        Assert.Equal(MathF.Sqrt(160f), agent.RemainingDistance, 4);
        float ground(float x, float z) => sloped ? 0.1f * x + 0.05f * z : 0f;
        Assert.Equal(ground(12f, 4f), agent.Destination.Y, 5);

        int frames = rig.RunToArrival();
        Assert.True(frames > 0, "never arrived");
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.Equal(Vector3.Zero, agent.DesiredVelocity);
        Assert.Equal(0f, agent.RemainingDistance);
        var pos = agent.Node.Position;
        // Compared without a tolerance: the agent has to end on the goal itself, not merely near
        // it.
        Assert.Equal(12f, pos.X);
        Assert.Equal(4f, pos.Z);
        Assert.Equal(ground(12f, 4f) + baseOffset, pos.Y, 4);
        // It faced the way it walked.
        var forward = agent.Node.Forward;
        Assert.True(Vector3.Dot(forward, Vector3.Normalize(new Vector3(12f, 0f, 4f))) > 0.999f, $"facing {forward}");

        // Arrival must last. Further frames may not nudge the agent, and the finished path is
        // still reported as a path.
        rig.Run(20);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.Equal(0f, agent.RemainingDistance);
        Assert.Equal(pos, agent.Node.Position);
        Assert.True(agent.HasPath);
    }

    [Fact]
    public void SpeedRampsUpByTheAccelerationToTheTopSpeed()
    {
        var rig = new Rig();
        var agent = rig.Agent;
        agent.Speed = 4f;
        agent.Acceleration = 2f;
        agent.SetDestination(new Vector3(0f, 0f, 200f));

        // One second at 2 m/s² gives 2 m/s, half the top speed. The desired velocity does not ramp
        // and already shows the full 4 m/s.
        rig.Run(32);
        Assert.Equal(2f, agent.Velocity.Length(), 4);
        Assert.Equal(4f, agent.DesiredVelocity.Length(), 4);
        // Covered ∫ 2t dt over one second, to a frame's rounding.
        Assert.Equal(1f, agent.Node.Position.Z, 1);

        // After two seconds the ramp reaches 4 m/s; the third second shows that it is capped
        // there.
        rig.Run(32);
        Assert.Equal(4f, agent.Velocity.Length(), 4);
        rig.Run(32);
        Assert.Equal(4f, agent.Velocity.Length(), 4);
        Assert.Equal(new Vector3(0f, 0f, 1f), Vector3.Normalize(agent.Velocity));
    }

    [Fact]
    public void BrakesToStopAtTheStoppingDistanceWithoutOvershooting()
    {
        var rig = new Rig();
        var agent = rig.Agent;
        agent.Speed = 5f;
        agent.Acceleration = 4f;
        agent.StoppingDistance = 2f;
        // Braking from 5 m/s at 4 m/s² takes 25 / 8 = 3.125 m, so the 8 m up to the stopping
        // distance leave room to reach full speed first.
        agent.SetDestination(new Vector3(10f, 0f, 0f));

        float slowest = float.MaxValue;
        for (int frame = 0; frame < 32 * 10 && !agent.HasArrived; frame++)
        {
            rig.Run(1);
            float gap = 10f - agent.Node.Position.X;
            Assert.True(gap >= 2f - NavAgent.SettleDistance, $"overshot to {gap} from the destination");
            // Braking at 4 m/s² with half a metre to go allows √(2 * 4 * 0.5) = 2 m/s, the bound
            // checked below. If no frame fell in this stretch, slowest would stay at its maximum
            // and fail that check.
            if (gap < 2.5f && !agent.HasArrived)
            {
                slowest = MathF.Min(slowest, agent.Velocity.Length());
            }
        }

        Assert.True(agent.HasArrived);
        Assert.True(slowest < 2f, $"still at {slowest} m/s half a metre from the stop");
        Assert.Equal(2f, 10f - agent.Node.Position.X, 1);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        // The remaining distance reads zero on arrival although the destination is still 2 m away.
        Assert.Equal(0f, agent.RemainingDistance);
    }

    [Fact]
    public void IsStoppedBrakesToExactlyZeroAndResumes()
    {
        var rig = new Rig();
        var agent = rig.Agent;
        agent.SetDestination(new Vector3(0f, 0f, 30f));
        rig.Run(32);
        agent.IsStopped = true;
        rig.Run(32);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        float z = agent.Node.Position.Z;
        rig.Run(8);
        Assert.Equal(z, agent.Node.Position.Z);
        // Stopping keeps the path, which is why clearing the flag is enough to resume without a
        // new destination.
        Assert.True(agent.RemainingDistance > 0f);

        agent.IsStopped = false;
        Assert.True(rig.RunToArrival() > 0);
        Assert.Equal(30f, agent.Node.Position.Z);
    }

    [Fact]
    public void ADestinationJustBehindAMovingAgentIsReachedByBrakingNotByJumping()
    {
        var rig = new Rig();
        var agent = rig.Agent;
        agent.Speed = 4f;
        agent.Acceleration = 8f;
        agent.SetDestination(new Vector3(0f, 0f, 50f));
        rig.Run(32);
        float z = agent.Node.Position.Z;
        // The agent now does 4 m/s and needs 16 / 16 = 1 m to stop, but the new goal is only 5 cm
        // behind it. An arrival test on distance alone would snap it backwards.
        agent.SetDestination(new Vector3(0f, 0f, z - 0.05f));

        rig.Run(1);
        Assert.False(agent.HasArrived);
        // Momentum must carry it past the old position for at least this frame; only then may it
        // turn back.
        Assert.True(agent.Node.Position.Z > z, "the agent jumped back instead of braking");
        Assert.True(rig.RunToArrival() > 0);
        Assert.Equal(z - 0.05f, agent.Node.Position.Z);
        Assert.Equal(Vector3.Zero, agent.Velocity);
    }

    [Fact]
    public void WarpPlacesTheAgentAtRestAndRefusesUnwalkablePoints()
    {
        var rig = new Rig();
        var agent = rig.Agent;
        // The ground is 1 m high everywhere, and the second function makes only points with x
        // below 50 walkable.
        agent.Ground = new NavGround((x, z) => 1f, (x, z) => x < 50f);
        agent.SetDestination(new Vector3(0f, 0f, 20f));
        rig.Run(40);
        // Confirms that the agent is moving, so the zero velocity after the warp means something.
        Assert.NotEqual(Vector3.Zero, agent.Velocity);

        // The requested height of -3 gives way to the ground's 1, and the warp drops both path and
        // speed, so later frames leave the agent in place.
        Assert.True(agent.Warp(new Vector3(5f, -3f, 5f)));
        Assert.Equal(new Vector3(5f, 1f, 5f), agent.Node.Position);
        Assert.Equal(new Vector3(5f, 1f, 5f), agent.NextPosition);
        Assert.False(agent.HasPath);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        rig.Run(8);
        Assert.Equal(new Vector3(5f, 1f, 5f), agent.Node.Position);

        // Unwalkable and NaN points are refused by return value, without an exception, and the
        // agent's position and lack of a path stay as they were.
        Assert.False(agent.Warp(new Vector3(60f, 0f, 0f)));
        Assert.False(agent.SetDestination(new Vector3(60f, 0f, 0f)));
        Assert.False(agent.SetDestination(new Vector3(float.NaN, 0f, 0f)));
        Assert.False(agent.HasPath);
        Assert.Equal(new Vector3(5f, 1f, 5f), agent.Node.Position);
    }

    [Fact]
    public void WithUpdatePositionOffOnlyTheNextPositionMoves()
    {
        var rig = new Rig(new Vector3(1f, 0f, 1f));
        var agent = rig.Agent;
        agent.UpdatePosition = false;
        agent.SetDestination(new Vector3(1f, 0f, 11f));
        rig.Run(32);
        Assert.Equal(new Vector3(1f, 0f, 1f), agent.Node.Position);
        Assert.True(agent.NextPosition.Z > 2f);
        // The distance is measured from the simulated position, not from the node that stayed
        // behind: 10 m less what NextPosition has covered.
        Assert.Equal(10f - (agent.NextPosition.Z - 1f), agent.RemainingDistance, 4);

        agent.UpdatePosition = true;
        // Once switched back on, the node catches up with the simulated position; the agent is not
        // pulled back to the node.
        rig.Run(1);
        Assert.Equal(agent.NextPosition, agent.Node.Position);
        Assert.True(agent.Node.Position.Z > 2f);
    }

    [Fact]
    public void MovingTheNodeFromOutsideMovesTheAgent()
    {
        var rig = new Rig();
        var agent = rig.Agent;
        agent.SetDestination(new Vector3(0f, 0f, 10f));
        rig.Run(8);
        agent.Node.Position = new Vector3(0f, 0f, 8f);
        // Read before any further step, so the agent must notice the node's new position as soon
        // as it is asked.
        Assert.Equal(2f, agent.RemainingDistance, 4);
        Assert.Equal(8f, agent.NextPosition.Z);
        Assert.True(rig.RunToArrival() > 0);
        Assert.Equal(10f, agent.Node.Position.Z);
    }

    [Fact]
    public void ATimeScaleOfZeroFreezesTheAgent()
    {
        var rig = new Rig();
        var agent = rig.Agent;
        agent.SetDestination(new Vector3(20f, 0f, 0f));
        rig.Run(16);
        var position = agent.Node.Position;
        var velocity = agent.Velocity;
        var rotation = agent.Node.Rotation;

        rig.Host.Time.TimeScale = 0f;
        rig.Run(32);
        Assert.Equal(position, agent.Node.Position);
        // The velocity is held, not zeroed, so the walk carries on when time runs again.
        Assert.Equal(velocity, agent.Velocity);
        Assert.Equal(rotation, agent.Node.Rotation);

        rig.Host.Time.TimeScale = 1f;
        rig.Run(1);
        Assert.True(agent.Node.Position.X > position.X);
    }

    [Fact]
    public void WalkingAgentsAllocateNothingPerFrame()
    {
        var host = new GameHost();
        host.Services.Register(new NavGround((x, z) => MathF.Sin(x * 0.1f)));
        var agents = new NavAgent[8];
        for (int i = 0; i < agents.Length; i++)
        {
            agents[i] = host.World.CreateNode($"walker {i}").AddComponent<NavAgent>();
            // Gives stopping distances of 0, 0.5 and 1 m in turn.
            agents[i].StoppingDistance = i % 3 * 0.5f;
        }

        // Sends an agent off again once it has arrived or if it has no path, with goals spread
        // over x 0 to 12 and z 0 to 10.
        void Drive(int frame)
        {
            for (int i = 0; i < agents.Length; i++)
            {
                if (agents[i].HasArrived || !agents[i].HasPath)
                {
                    agents[i].SetDestination(new Vector3((frame + i * 7) % 13, 0f, (frame * 3 + i) % 11));
                }
            }
        }

        // Warm-up: one-time costs such as JIT compilation and first-use buffers have to fall
        // before the measurement starts.
        for (int f = 0; f < 200; f++)
        {
            Drive(f);
            host.Step(1f / 60f);
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        int arrivals = 0;
        for (int f = 0; f < 2000; f++)
        {
            for (int i = 0; i < agents.Length; i++)
            {
                // Counted before Drive, which gives arrived agents a new goal.
                arrivals += agents[i].HasArrived ? 1 : 0;
            }

            Drive(f);
            host.Step(1f / 60f);
        }

        Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - before);
        // Shows that the measured frames included arrivals and new destinations, not just steady
        // walking.
        Assert.True(arrivals > 20);
    }
}
