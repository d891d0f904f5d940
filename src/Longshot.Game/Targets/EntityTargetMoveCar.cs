using Longshot.Framework.StateMachines;
using Longshot.Game.Entities;

namespace Longshot.Game.Targets;

/// <summary>
/// A car that drives its path once the scope opens and stops at its end, pitching and banking with the road.
/// One hit on any of its zones is enough: the first zone hit completes its count, so that shot's damage lands.
/// Riders sit on its seats. A car without a path stands where it was shown, engine running, until it is killed.
/// </summary>
public sealed class EntityTargetMoveCar : EntityTargertVehicle
{
    public const float BreakForce = 225f;
    public const float BreakRadius = 20f;
    public const float BreakUpwardsModifier = 1f;
    public static readonly System.Numerics.Vector3 BreakTorque = new(-50f, 10f, -50f);

    /// <summary>Bool of the car's animations: true while it drives.</summary>
    public const string DriveParameter = "Drive";

    /// <summary>Float of wheel sets that roll by speed: 1 while it drives, 0 when it stands.</summary>
    public const string SpeedParameter = "Speed";

    private readonly EntityStateMachine<EntityTargetMoveCar> m_Machine = new();

    public Fsm<EntityTargetMoveCar>? Fsm => m_Machine.Fsm;

    /// <summary>The car was last told to drive.</summary>
    public bool IsDriving { get; private set; }

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        HitTimesExplode = 1;
        SetDrive(false);
    }

    protected override void CreateStateMachine() =>
        m_Machine.Create(this, MoveCarWaitState.Create(), MoveCarDriveState.Create(), MoveCarStopState.Create());

    protected override void DestroyStateMachine() => m_Machine.Destroy();

    protected override void PutByStateMachine()
    {
        if (MachineStock.IsWanted(typeof(EntityTargetMoveCar)))
        {
            m_Machine.PutBy(this, MoveCarWaitState.Create(), MoveCarDriveState.Create(), MoveCarStopState.Create());
        }
    }

    /// <summary>Switches the drive animation on or off.</summary>
    public void SetDrive(bool drive)
    {
        IsDriving = drive;
        if (Anim is not { IsDestroyed: false } anim)
        {
            return;
        }

        anim.TrySetBool(DriveParameter, drive);
        anim.TrySetFloat(SpeedParameter, drive ? 1f : 0f);
    }

    /// <summary>The pieces are recorded as for every two-hit target and then held still.</summary>
    public override void RecordPieces()
    {
        base.RecordPieces();
        TargetPieces.Keep(RigBody);
    }

    public override void BreakPieces()
    {
        SetAnimatorEnabled(false);
        SetColliderObject(false);
        BreakPieces(BreakForce, BreakRadius, BreakUpwardsModifier, BreakTorque);
    }
}
