using Longshot.Engine.Scene;
using Longshot.Framework.StateMachines;
using Longshot.Game.Core.Startup;
using Longshot.Game.Entities;

namespace Longshot.Game.Targets;

/// <summary>
/// The enemy drone: once the scope opens it flies its path to one end, hovers a patrol time, flies back, and so
/// on; without a path it hovers where it was shown and, after its patrol time, bobs. Killed, it swaps its whole
/// look for its broken one, throws its pieces and sets off a chain: the targets in its range take its blast one
/// after another. It seats nobody.
/// </summary>
public sealed class EntityTargetUAV : EntityTargertVehicle
{
    public const float BreakForce = 150f;
    public const float BreakRadius = 5f;
    public const float BreakUpwardsModifier = 0.5f;
    public static readonly System.Numerics.Vector3 BreakTorque = new(100f, 0f, 100f);

    /// <summary>Names of the whole and the broken look in the model.</summary>
    public const string IntactName = "Intact";

    public const string BrokenName = "Broken";

    private readonly EntityStateMachine<EntityTargetUAV> m_Machine = new();
    private Node? m_OriginObject;
    private Node? m_BrokenObject;

    public Fsm<EntityTargetUAV>? Fsm => m_Machine.Fsm;

    public Node? OriginObject => m_OriginObject;

    public Node? BrokenObject => m_BrokenObject;

    protected override bool SeatsRiders => false;

    protected override void OnFindParts(Node root)
    {
        m_OriginObject = root.FindDescendant(IntactName);
        m_BrokenObject = root.FindDescendant(BrokenName);
    }

    protected override void CreateStateMachine() =>
        m_Machine.Create(this, UAVWaitState.Create(), UAVFlyState.Create(), UAVHoverState.Create());

    protected override void DestroyStateMachine() => m_Machine.Destroy();

    protected override void PutByStateMachine()
    {
        if (MachineStock.IsWanted(typeof(EntityTargetUAV)))
        {
            m_Machine.PutBy(this, UAVWaitState.Create(), UAVFlyState.Create(), UAVHoverState.Create());
        }
    }

    /// <summary>The chain blast in place of the area blast.</summary>
    public override void ApplyBlast(float range, float damage) =>
        GameManager.Data?.GetData<DataTarget>()?.InterlinkBomb(this, range, damage);

    public override void RecordPieces()
    {
        SetLooks(broken: false);
        base.RecordPieces();
        TargetPieces.Keep(RigBody);
    }

    public override void RestorePieces()
    {
        SetLooks(broken: false);
        base.RestorePieces();
    }

    public override void BreakPieces()
    {
        SetAnimatorEnabled(false);
        SetLooks(broken: true);
        BreakPieces(BreakForce, BreakRadius, BreakUpwardsModifier, BreakTorque);
    }

    private void SetLooks(bool broken)
    {
        if (m_OriginObject is { IsDestroyed: false } origin)
        {
            origin.SetActive(!broken);
        }

        if (m_BrokenObject is { IsDestroyed: false } wreck)
        {
            wreck.SetActive(broken);
        }
    }
}
