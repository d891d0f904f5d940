using Longshot.Engine.Paths;
using Longshot.Framework.Pooling;
using Longshot.Framework.StateMachines;

namespace Longshot.Game.Targets;

/// <summary>The helicopter flies its path once on the path's ease, turning only its heading; death or the path's end stops it.</summary>
public sealed class TargetHelicopterFlyState : OwnedFsmState<EntityTargetHelicopter>
{
    private PathTravel m_Travel;

    /// <summary>Seconds flown, paused time left out.</summary>
    public float m_Elapsed => m_Travel.Time;

    public static TargetHelicopterFlyState Create() => ReferencePool.Acquire<TargetHelicopterFlyState>();

    protected override void OnEnter(Fsm<EntityTargetHelicopter> fsm)
    {
        base.OnEnter(fsm);
        m_Travel = PathTravel.Uncapped();
    }

    protected override void OnUpdate(Fsm<EntityTargetHelicopter> fsm, float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(fsm, elapseSeconds, realElapseSeconds);
        if (m_Owner is not { IsPaused: false } owner)
        {
            return;
        }

        if (owner.IsDead() || owner.Path is not { } path)
        {
            ChangeState<TargetHelicopterStopState>(fsm);
            return;
        }

        var step = EntityTargertVehicle.StepAlong(ref m_Travel, path, elapseSeconds, owner.Node);
        EntityTargertVehicle.TurnYaw(owner.Node, step.Orientation, elapseSeconds);
        if (step.Ended)
        {
            ChangeState<TargetHelicopterStopState>(fsm);
        }
    }
}
