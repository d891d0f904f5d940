using Longshot.Engine.Navigation;
using System.Numerics;

namespace Longshot.Game.Targets;

/// <summary>How the people's walks and runs drive their navigation agent.</summary>
public static class TargetNav
{
    /// <summary>Switches the agent on where the person stands, heading for the point at the speed; a point with no way to it leaves the agent at rest.</summary>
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
        if (!agent.SetDestination(destination))
        {
            agent.ResetPath();
        }
    }
}
