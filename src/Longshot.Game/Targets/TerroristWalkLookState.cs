using System.Numerics;
using Longshot.Engine.Paths;
using Longshot.Framework.Pooling;
using Longshot.Framework.StateMachines;

namespace Longshot.Game.Targets;

/// <summary>
/// Walking the patrol path once, forwards or, from its end, backwards: waypoint to waypoint with the navigation
/// agent, or sliding along the path on its eased time. An alert ends the walk and sends the terrorist running.
/// A walk that cannot go on (no path, an agent stopped far from its waypoint, the walk's time used up) ends
/// where it is.
/// </summary>
public sealed class TerroristWalkLookState : TerroristState
{
    /// <summary>How near its waypoint an agent that stopped must be to go on to the next.</summary>
    public const float WaypointReach = 5f;

    public bool m_IsAlerted { get; private set; }

    public float m_PathTime { get; private set; }

    public bool m_IsBackwards { get; private set; }

    public int m_Waypoint { get; private set; }

    public Vector3 m_Destination { get; private set; }

    public float m_WalkSpeed { get; private set; } = 1f;

    public float m_StartPosition { get; private set; }

    private PathTravel m_Travel;

    public static TerroristWalkLookState Create() => ReferencePool.Acquire<TerroristWalkLookState>();

    protected override void OnEnter(Fsm<EntityTargetTerrorist> fsm)
    {
        base.OnEnter(fsm);
        var owner = m_Owner!;
        TargetAnimator.Walk(owner.Anim);
        m_PathTime = 0f;
        m_IsAlerted = false;
        var record = owner.Record;
        bool useNav = record?.IsUseNav ?? false;
        if (owner.NavAgent is { IsDestroyed: false } agent)
        {
            agent.Enabled = useNav;
        }

        if (record?.PatrolPath is not { IsDestroyed: false } path)
        {
            return;
        }

        var units = path.PositionUnits;
        m_Travel = PathTravel.FromCurrent(path, endAtTimeCap: true);
        m_IsBackwards = m_Travel.Reverse;
        m_StartPosition = m_Travel.StartOffset;
        if (path.WaypointCount == 0)
        {
            return;
        }

        m_Waypoint = m_IsBackwards ? (int)path.MaxPosition(PathPositionUnit.PathUnits) : 0;
        m_Destination = path.EvaluatePosition(path.Settings.Position, units);
        if (useNav)
        {
            TargetNav.Go(owner.NavAgent, m_Destination, m_WalkSpeed);
        }
    }

    protected override void OnUpdate(Fsm<EntityTargetTerrorist> fsm, float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(fsm, elapseSeconds, realElapseSeconds);
        if (m_Owner is not { } owner || IsHeld(owner))
        {
            return;
        }

        if (owner.IsDead())
        {
            ChangeState<TerroristDeathState>(fsm);
            return;
        }

        if (TargetAnimator.IsInTransition(owner.Anim))
        {
            return;
        }

        if (!m_IsAlerted && owner.IsAlerted())
        {
            m_IsAlerted = true;
            EndWalk(fsm, owner);
            return;
        }

        var record = owner.Record;
        if (record?.PatrolPath is not { IsDestroyed: false } path || path.WaypointCount == 0)
        {
            EndWalk(fsm, owner);
            return;
        }

        bool ended = record.IsUseNav ? WalkWaypoints(owner, path) : Slide(owner, path, elapseSeconds);
        if (ended)
        {
            EndWalk(fsm, owner);
        }
    }

    // Waypoint to waypoint: each time the agent has stopped near its waypoint it goes on to the next.
    private bool WalkWaypoints(EntityTargetTerrorist owner, SmoothPath path)
    {
        if (owner.NavAgent is not { IsDestroyed: false, Enabled: true } agent)
        {
            return true;
        }

        if (!agent.IsAtRest)
        {
            return false;
        }

        // Stopped short of its waypoint (blocked, or the way cannot be walked): the walk ends where it stands.
        if (agent.DistanceToDestination > WaypointReach || Vector3.Distance(owner.Node.Position, m_Destination) > WaypointReach)
        {
            return true;
        }

        int last = (int)path.MaxPosition(PathPositionUnit.PathUnits);
        if (m_IsBackwards)
        {
            if (m_Waypoint < 1)
            {
                return true;
            }

            m_Waypoint--;
        }
        else
        {
            if (last <= m_Waypoint)
            {
                return true;
            }

            m_Waypoint++;
        }

        var units = path.PositionUnits;
        path.Settings.Position = path.ConvertPosition(m_Waypoint, PathPositionUnit.PathUnits, units);
        m_Destination = path.EvaluatePosition(path.Settings.Position, units);
        TargetNav.Go(agent, m_Destination, m_WalkSpeed);
        return false;
    }

    // Sliding along the path on its eased time; the walk ends at the path's end or when its time is used up.
    private bool Slide(EntityTargetTerrorist owner, SmoothPath path, float elapseSeconds)
    {
        var step = m_Travel.Step(path, elapseSeconds);
        m_PathTime = m_Travel.Time;
        var node = owner.Node;
        node.Position = step.Position;
        node.Rotation = YawOnly(Quaternion.Slerp(node.Rotation, step.Orientation, MathF.Min(1f, elapseSeconds * 5f)));
        return step.Ended;
    }

    private void EndWalk(Fsm<EntityTargetTerrorist> fsm, EntityTargetTerrorist owner)
    {
        TargetAnimator.StopWalk(owner.Anim);
        if (owner.Record?.IsUseNav == true && owner.NavAgent is { IsDestroyed: false, Enabled: true } agent)
        {
            agent.IsStopped = true;
        }

        if (m_IsAlerted)
        {
            owner.SetAction(TargetAction.Run);
            ChangeState<TerroristRunState>(fsm);
        }
        else
        {
            owner.SetAction(TargetAction.StandLook);
            ChangeState<TerroristStandLookState>(fsm);
        }
    }

    /// <summary>The rotation's heading alone, upright.</summary>
    public static Quaternion YawOnly(Quaternion rotation)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        float yaw = MathF.Atan2(forward.X, forward.Z);
        return Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
    }
}
