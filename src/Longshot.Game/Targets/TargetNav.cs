using System.Numerics;
using Longshot.Engine.Navigation;

namespace Longshot.Game.Targets;

/// <summary>How the people's walks and runs read their navigation agent.</summary>
public static class TargetNav
{
    /// <summary>The agent has stopped: no speed left and no way still to drive.</summary>
    public static bool IsAtRest(NavAgent agent)
    {
        ArgumentNullException.ThrowIfNull(agent);
        return agent.Velocity == Vector3.Zero && (!agent.HasPath || agent.HasArrived || agent.IsStopped);
    }

    /// <summary>Flat distance from where the agent stands to its destination.</summary>
    public static float DistanceToDestination(NavAgent agent)
    {
        ArgumentNullException.ThrowIfNull(agent);
        var here = agent.Node.Position;
        var there = agent.Destination;
        float dx = there.X - here.X;
        float dz = there.Z - here.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    /// <summary>Switches the agent on where the person stands, heading for the point at the speed.</summary>
    public static void Go(NavAgent? agent, Vector3 destination, float speed)
    {
        if (agent is not { IsDestroyed: false })
        {
            return;
        }

        if (!agent.Enabled)
        {
            agent.Enabled = true;
        }

        agent.Warp(agent.Node.Position);
        agent.Speed = speed;
        agent.IsStopped = false;
        agent.SetDestination(destination);
    }
}
