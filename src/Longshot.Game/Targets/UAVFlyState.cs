using Longshot.Engine.Paths;
using Longshot.Framework.Pooling;
using Longshot.Framework.StateMachines;

namespace Longshot.Game.Targets;

/// <summary>
/// One flight of the drone: from where its path stands to the end, or from the end back to the start, on the
/// path's ease with the time held at the animation time, so every flight is over by then. It keeps level and
/// faces the way it flies.
/// </summary>
public sealed class UAVFlyState : OwnedFsmState<EntityTargetUAV>
{
    private PathTravel m_Travel;

    public float m_Elapsed => m_Travel.Time;

    public bool m_IsReverse => m_Travel.Reverse;

    public float m_StartOffset => m_Travel.StartOffset;

    public static UAVFlyState Create() => ReferencePool.Acquire<UAVFlyState>();

    protected override void OnEnter(Fsm<EntityTargetUAV> fsm)
    {
        base.OnEnter(fsm);
        m_Travel = m_Owner!.Path is { } path ? PathTravel.FromCurrent(path, endAtTimeCap: true) : default;
    }

    protected override void OnUpdate(Fsm<EntityTargetUAV> fsm, float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(fsm, elapseSeconds, realElapseSeconds);
        if (m_Owner is not { IsPaused: false } owner)
        {
            return;
        }

        if (owner.IsDead() || owner.Path is not { } path)
        {
            ChangeState<UAVHoverState>(fsm);
            return;
        }

        var step = m_Travel.Step(path, elapseSeconds);
        owner.Node.Position = step.Position;
        EntityTargertVehicle.TurnLevel(owner.Node, step.Orientation, elapseSeconds);
        if (step.Ended)
        {
            ChangeState<UAVHoverState>(fsm);
        }
    }
}
