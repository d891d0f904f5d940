using System.Numerics;

namespace Longshot.Game.Targets;

// The person's fall. Built without a ragdoll, a body plays its death clip where a ragdoll would go limp; the
// impulses then have nothing to throw.
public partial class EntityHumanTarget
{
    /// <summary>The animator flag of the fall a body without a ragdoll plays instead.</summary>
    public const string DeadParameter = "Dead";

    private void InitRagdoll()
    {
    }

    /// <summary>The death ragdoll may start again; the body stands in its animation.</summary>
    public void ResetRagdoll()
    {
        m_IsRagdolled = false;
    }

    private void ClearRagdollBlendCallback()
    {
    }

    private void GoLimp() => FallWithoutRagdoll();

    private static int BoneIndexOf(HitTargetBody body)
    {
        _ = body;
        return 1;
    }

    private void StartRagdollWith(int bone, Vector3 boneVelocity, Vector3 bodyVelocity)
    {
        _ = bone;
        _ = boneVelocity;
        _ = bodyVelocity;
        FallWithoutRagdoll();
    }

    private void StartRagdollAllBones(Vector3 velocity)
    {
        _ = velocity;
        FallWithoutRagdoll();
    }

    private void FallWithoutRagdoll() => TargetAnimator.SetBool(Anim, DeadParameter, true);
}
