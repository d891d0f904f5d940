/*
 * Times the drone's pause between flights and moves its node while it has nowhere to fly. OnEnter
 * resets the timers and takes the patrol time, the resting position and a random bob height, so
 * each hover starts afresh. OnUpdate then branches on the owner's path: with one it asks once for
 * UAVFlyState, without one it writes a sine offset to the node. IsHasWalkInArea lives in
 * DataTarget, outside this state, which is how one drone's departure affects how long another
 * waits.
 */
using System.Numerics;
using Longshot.Framework.Pooling;
using Longshot.Framework.StateMachines;
using Longshot.Game.Core.Startup;

namespace Longshot.Game.Targets;

/// <summary>
/// The drone hangs where its flight ended for a patrol time, then flies again; the first patroller of an area
/// leaves at once. Without a path it keeps still for its patrol time, then bobs up and down around where it
/// hangs. A dead drone's hover does nothing.
/// </summary>
public sealed class UAVHoverState : OwnedFsmState<EntityTargetUAV>
{
    public const float MinBob = 0.5f;
    public const float MaxBob = 1f;

    private DataTarget? m_DataTarget;

    public bool m_IsStarted { get; private set; }

    public float m_Timer { get; private set; }

    public float m_PatrolTime { get; private set; }

    public float m_BobPhase { get; private set; }

    public Vector3 m_BaseLocalPosition { get; private set; }

    public float m_BobAmplitude { get; private set; }

    public static UAVHoverState Create() => ReferencePool.Acquire<UAVHoverState>();

    public override void Clear()
    {
        base.Clear();
        m_DataTarget = null;
    }

    protected override void OnEnter(Fsm<EntityTargetUAV> fsm)
    {
        base.OnEnter(fsm);
        m_DataTarget = GameManager.Data?.GetData<DataTarget>();
        m_IsStarted = false;
        m_Timer = 0f;
        m_PatrolTime = m_DataTarget?.GetTargetPatrolTime() ?? 0f;
        m_BobPhase = 0f;
        m_BaseLocalPosition = m_Owner!.Node.LocalPosition;
        m_BobAmplitude = TargetRandom.Range(MinBob, MaxBob);
    }

    protected override void OnLeave(Fsm<EntityTargetUAV> fsm, bool isShutdown)
    {
        base.OnLeave(fsm, isShutdown);
        m_DataTarget = null;
    }

    protected override void OnUpdate(Fsm<EntityTargetUAV> fsm, float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(fsm, elapseSeconds, realElapseSeconds);
        // A paused drone returns before the timer advances, so a pause lengthens the hover instead
        // of using it up.
        if (m_Owner is not { IsPaused: false } owner || owner.IsDead())
        {
            return;
        }

        m_Timer += elapseSeconds;
        if (owner.Path is not null)
        {
            // Missing data counts as "someone walks", but the patrol time is then 0, so the drone
            // still leaves on its first update.
            bool someoneWalks = m_DataTarget?.IsHasWalkInArea ?? true;
            if (!m_IsStarted && (m_Timer >= m_PatrolTime || !someoneWalks))
            {
                m_IsStarted = true;
                if (m_DataTarget is { } targets)
                {
                    // Raised before the state change, so a drone that reads it later waits out its
                    // own patrol time.
                    targets.IsHasWalkInArea = true;
                }

                ChangeState<UAVFlyState>(fsm);
            }

            return;
        }

        if (m_Timer >= m_PatrolTime)
        {
            m_BobPhase += elapseSeconds;
            // The offset is added to the position saved on entry, not to the current one, so the
            // bob can't drift. The phase starts near 0, which avoids a jump; one full cycle takes
            // 2π, about 6.28 seconds.
            var b = m_BaseLocalPosition;
            owner.Node.LocalPosition = new Vector3(b.X, b.Y + MathF.Sin(m_BobPhase) * m_BobAmplitude, b.Z);
        }
    }
}
