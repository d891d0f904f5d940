using Longshot.Engine.Paths;
using Longshot.Framework.Pooling;
using Longshot.Framework.StateMachines;

namespace Longshot.Game.Entities.HelicopterStates;

/// <summary>
/// Flies the path on its own ease and reports the arrival at its end. The flight is over when it lands on the
/// path's end or, at the latest, when its time reaches the path's animation time, so neither an overshooting
/// ease nor a looped path can keep the level waiting for the player. The time is kept across flights (only the
/// pool resets it): a later flight is over on its first update, where the first one ended.
/// </summary>
public sealed class RideHelicopterFlyState : FsmState<EntityVehicleHelicopter>, IReference
{
    /// <summary>How fast the nose turns toward the path's heading, per second.</summary>
    public const float TurnRate = 5f;

    private EntityVehicleHelicopter? m_Owner;
    private PathTravel m_Travel = PathTravel.Capped(0f, reverse: false, endAtTimeCap: true);
    private bool m_IsFlying;

    public static RideHelicopterFlyState Create() => ReferencePool.Acquire<RideHelicopterFlyState>();

    /// <summary>Seconds flown, over every flight of the show.</summary>
    public float FlyTime => m_Travel.Time;

    public bool IsFlying => m_IsFlying;

    public void Clear()
    {
        m_Owner = null;
        m_IsFlying = false;
        m_Travel = PathTravel.Capped(0f, reverse: false, endAtTimeCap: true);
    }

    protected override void OnEnter(Fsm<EntityVehicleHelicopter> fsm)
    {
        ArgumentNullException.ThrowIfNull(fsm);
        base.OnEnter(fsm);
        m_Owner = fsm.Owner;
        m_IsFlying = true;
    }

    protected override void OnUpdate(Fsm<EntityVehicleHelicopter> fsm, float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(fsm, elapseSeconds, realElapseSeconds);
        var owner = m_Owner;
        if (owner is null || owner.IsPaused || !m_IsFlying)
        {
            return;
        }

        // A path gone from the scene ends the flight where it is: the level must still hear of the arrival.
        if (owner.Path is not { } path)
        {
            Arrive(fsm, owner);
            return;
        }

        var step = m_Travel.Step(path, elapseSeconds);
        owner.Node.Position = step.Position;
        owner.TurnNose(step.Orientation, MathF.Min(TurnRate * elapseSeconds, 1f));
        if (step.Ended)
        {
            Arrive(fsm, owner);
        }
    }

    private void Arrive(Fsm<EntityVehicleHelicopter> fsm, EntityVehicleHelicopter owner)
    {
        m_IsFlying = false;
        owner.SetMoveState(MoveState.Stop);
        ChangeState<RideHelicopterStopState>(fsm);
        owner.ReportArrival();
    }

    protected override void OnLeave(Fsm<EntityVehicleHelicopter> fsm, bool isShutdown)
    {
        base.OnLeave(fsm, isShutdown);
        m_Owner = null;
    }
}
