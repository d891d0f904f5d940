using System.Numerics;
using Longshot.Engine.Models;
using Longshot.Engine.Physics;

namespace Longshot.Game.Targets;

// The person's ragdoll: reset at show and hide, limp at once, or started with the death's impulse.
public partial class EntityHumanTarget
{
    private Ragdoll? m_Ragdoll;

    /// <summary>The body's ragdoll; none for a model without body-part colliders.</summary>
    public Ragdoll? Ragdoll => m_Ragdoll is { IsDestroyed: false } ragdoll ? ragdoll : null;

    // Built once from the pose the person is made in; a pooled person keeps it.
    private void InitRagdoll()
    {
        if (m_Ragdoll is null && Node.GetComponentInChildren<ModelInstance>() is { } model)
        {
            m_Ragdoll = Ragdoll.Build(model, Node);
        }
    }

    /// <summary>Every bone back to animation with no speed left, at once; the death ragdoll may start again.</summary>
    public void ResetRagdoll()
    {
        m_IsRagdolled = false;
        if (Ragdoll is { } ragdoll)
        {
            ragdoll.ReturnToAnimation(0f, zeroVelocities: true);
            ragdoll.StepNow();
        }
    }

    private void ClearRagdollBlendCallback()
    {
        if (Ragdoll is { } ragdoll)
        {
            ragdoll.BlendFinished = null;
        }
    }

    private void GoLimp() => Ragdoll?.GoLimp();

    private static int BoneIndexOf(HitTargetBody body) =>
        body.Node.GetComponent<ModelBodyPart>() is { BoneIndex: >= 0 } part ? part.BoneIndex : 1;

    private void StartRagdollWith(int bone, Vector3 boneVelocity, Vector3 bodyVelocity) =>
        Ragdoll?.GoLimp(bone, boneVelocity, bodyVelocity);

    private void StartRagdollAllBones(Vector3 velocity) => Ragdoll?.GoLimpAll(velocity);
}
