using Longshot.Engine.Paths;
using Longshot.Framework.Pooling;
using Longshot.Framework.StateMachines;

namespace Longshot.Game.Targets;

/// <summary>
/// The car drives its path once on the path's ease, its whole rotation following the road. Without a path it
/// stays put with its drive animation running; death or the path's end stops it.
/// </summary>
public sealed class MoveCarDriveState : OwnedFsmState<EntityTargetMoveCar>
{
    private PathTravel m_Travel;

    /// <summary>Seconds driven, paused time left out.</summary>
    public float m_Elapsed => m_Travel.Time;

    public bool m_HasPath { get; private set; }

    public static MoveCarDriveState Create() => ReferencePool.Acquire<MoveCarDriveState>();

    public override void Clear()
    {
        base.Clear();
        m_HasPath = false;
    }

    protected override void OnEnter(Fsm<EntityTargetMoveCar> fsm)
    {
        base.OnEnter(fsm);
        m_Travel = PathTravel.Uncapped();
        m_HasPath = m_Owner!.Path is not null;
        m_Owner.SetDrive(true);
    }

    protected override void OnUpdate(Fsm<EntityTargetMoveCar> fsm, float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(fsm, elapseSeconds, realElapseSeconds);
        if (m_Owner is not { IsPaused: false } owner)
        {
            return;
        }

        if (owner.IsDead())
        {
            EndDrive(fsm, owner);
            return;
        }

        if (!m_HasPath)
        {
            return;
        }

        if (owner.Path is not { } path)
        {
            EndDrive(fsm, owner);
            return;
        }

        var step = EntityTargertVehicle.StepAlong(ref m_Travel, path, elapseSeconds, owner.Node);
        EntityTargertVehicle.TurnFull(owner.Node, step.Orientation, elapseSeconds);
        if (step.Ended)
        {
            EndDrive(fsm, owner);
        }
    }

    private void EndDrive(Fsm<EntityTargetMoveCar> fsm, EntityTargetMoveCar owner)
    {
        owner.SetDrive(false);
        ChangeState<MoveCarStopState>(fsm);
    }
}
