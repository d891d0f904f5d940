using System.Numerics;
using Longshot.Engine.Paths;
using Longshot.Framework.StateMachines;
using Longshot.Game.Core.Startup;
using Longshot.Game.Level.Data;

namespace Longshot.Game.Targets;

/// <summary>
/// A boat sails its path on the path's own ease, and only while the level is in normal play and the boat is not
/// paused, turning its whole hull toward the path's heading. An open path ends at its end, reached at the latest
/// when the travel time reaches the path's animation time (no ease can keep it sailing past that); a looped path
/// is sailed round and round. Death, or the end, stops it for good.
/// </summary>
public abstract class BoatMoveState<TBoat, TStop> : FsmState<TBoat>
    where TBoat : EntityTargetBoat
    where TStop : FsmState<TBoat>
{
    /// <summary>How fast the hull turns toward the path's heading, per second.</summary>
    public const float TurnRate = 5f;

    private DataLevel? m_DataLevel;
    private PathTravel m_Travel;
    private bool m_IsMoving;
    private bool m_HasPath;

    protected TBoat? m_Owner;

    /// <summary>Seconds of travel so far; they run only while the boat actually sails.</summary>
    public float Elapsed => m_Travel.Time;

    public bool IsMoving => m_IsMoving;

    public void Clear()
    {
    }

    protected override void OnEnter(Fsm<TBoat> fsm)
    {
        ArgumentNullException.ThrowIfNull(fsm);
        base.OnEnter(fsm);
        m_Owner = fsm.Owner;
        m_DataLevel = GameManager.Data?.GetData<DataLevel>();
        m_IsMoving = true;
        var path = m_Owner.Path;
        m_HasPath = path is not null;
        m_Travel = path is { Looped: true } ? PathTravel.Uncapped() : PathTravel.Capped(0f, reverse: false, endAtTimeCap: true);
    }

    protected override void OnUpdate(Fsm<TBoat> fsm, float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(fsm, elapseSeconds, realElapseSeconds);
        var owner = m_Owner;
        if (owner is null || owner.IsPaused)
        {
            return;
        }

        if (owner.IsDead())
        {
            m_IsMoving = false;
            ChangeState<TStop>(fsm);
            return;
        }

        if (m_DataLevel is not { LevelState: LevelState.Normal } || !m_IsMoving || !m_HasPath || owner.Path is not { } path)
        {
            return;
        }

        var step = m_Travel.Step(path, elapseSeconds);
        var node = owner.Node;
        node.Position = step.Position;
        node.Rotation = Quaternion.Slerp(node.Rotation, step.Orientation, MathF.Min(TurnRate * elapseSeconds, 1f));
        if (step.Ended && !path.Looped)
        {
            m_IsMoving = false;
            ChangeState<TStop>(fsm);
        }
    }

    protected override void OnLeave(Fsm<TBoat> fsm, bool isShutdown)
    {
        base.OnLeave(fsm, isShutdown);
        m_Owner = null;
        m_DataLevel = null;
    }
}
