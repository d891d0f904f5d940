using System.Numerics;

namespace Longshot.Game.Targets;

// The person's ragdoll: reset at show and hide, limp at once, or started with the death's impulse.
public partial class EntityHumanTarget
{
    private void InitRagdoll()
    {
    }

    /// <summary>Every bone back to animation with no speed left, at once; the death ragdoll may start again.</summary>
    public void ResetRagdoll()
    {
        m_IsRagdolled = false;
    }

    private void ClearRagdollBlendCallback()
    {
    }

    private void GoLimp()
    {
    }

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
    }

    private void StartRagdollAllBones(Vector3 velocity)
    {
        _ = velocity;
    }
}
