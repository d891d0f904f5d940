using Longshot.Framework.StateMachines;
using Longshot.Game.Entities;

namespace Longshot.Game.Targets;

/// <summary>
/// The enemy helicopter: it hovers where it was shown until the scope opens, then flies its path once, its
/// heading following the path, and stays at the path's end. Riders sit on its seats. Its blast is the area
/// blast; its break-up throws its pieces harder than the other vehicles do.
/// </summary>
public sealed class EntityTargetHelicopter : EntityTargertVehicle
{
    public const float BreakForce = 250f;
    public const float BreakRadius = 20f;
    public const float BreakUpwardsModifier = 0.5f;
    public static readonly System.Numerics.Vector3 BreakTorque = new(100f, 0f, 100f);

    private readonly EntityStateMachine<EntityTargetHelicopter> m_Machine = new();

    public Fsm<EntityTargetHelicopter>? Fsm => m_Machine.Fsm;

    protected override void CreateStateMachine() =>
        m_Machine.Create(this, TargetHelicopterWaitState.Create(), TargetHelicopterFlyState.Create(), TargetHelicopterStopState.Create());

    protected override void DestroyStateMachine() => m_Machine.Destroy();

    protected override void PutByStateMachine()
    {
        if (MachineStock.IsWanted(typeof(EntityTargetHelicopter)))
        {
            m_Machine.PutBy(this, TargetHelicopterWaitState.Create(), TargetHelicopterFlyState.Create(), TargetHelicopterStopState.Create());
        }
    }

    /// <summary>The zone's own marks go as for every two-hit target, and its hit tip goes also when every hit counts.</summary>
    public override void OnBodyHit(HitTargetBody? body)
    {
        base.OnBodyHit(body);
        if (body?.hitTip is { } tip)
        {
            RemoveHitTip(tip);
        }
    }

    public override void BreakPieces()
    {
        SetColliderObject(false);
        BreakPieces(BreakForce, BreakRadius, BreakUpwardsModifier, BreakTorque);
        SetAnimatorEnabled(false);
    }
}
