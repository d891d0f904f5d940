/*
 * Tests two colliders for overlap in two steps: Test builds a support shape from the first
 * collider's type, then With, generic over that shape, does the same for the second and hands both
 * to NarrowPhase.Overlap with their world centres and rotations. No state is kept between calls. A
 * pair with a collider other than a sphere, capsule or box gives false.
 */
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Longshot.Engine.Physics;

/// <summary>Exact overlap of two primitive colliders in world space, through the simulation's support-map test.</summary>
internal static class TriggerOverlap
{
    public static bool Test(Collider a, Collider b)
    {
        switch (a)
        {
            case SphereCollider s:
                // The radius is held to at least 1e-4, so a collider scaled down to 0 still gives
                // a shape with some size.
                var sa = SupportPrimitives.CreateSphere(MathF.Max(s.m_WorldRadius, 1e-4f));
                return With(ref sa, a, b);
            case CapsuleCollider c:
                var ca = SupportPrimitives.CreateCapsule(MathF.Max(c.m_WorldRadius, 1e-4f), c.m_WorldHalfLength);
                return With(ref ca, a, b);
            case BoxCollider x:
                // The floor works on each axis alone: half extents (0.5, 0, 0.5) become (0.5,
                // 0.0001, 0.5).
                var xa = SupportPrimitives.CreateBox(System.Numerics.Vector3.Max(x.m_WorldHalf, new System.Numerics.Vector3(1e-4f)).ToJ());
                return With(ref xa, a, b);
            default:
                return false;
        }
    }

    private static bool With<TA>(ref TA sa, Collider a, Collider b) where TA : struct, ISupportMappable
    {
        var pa = a.m_WorldCentre.ToJ();
        var qa = a.m_WorldRotation.ToJ();
        var pb = b.m_WorldCentre.ToJ();
        var qb = b.m_WorldRotation.ToJ();
        switch (b)
        {
            case SphereCollider s:
                var sb = SupportPrimitives.CreateSphere(MathF.Max(s.m_WorldRadius, 1e-4f));
                return NarrowPhase.Overlap(in sa, in sb, in qa, in qb, in pa, in pb);
            case CapsuleCollider c:
                var cb = SupportPrimitives.CreateCapsule(MathF.Max(c.m_WorldRadius, 1e-4f), c.m_WorldHalfLength);
                return NarrowPhase.Overlap(in sa, in cb, in qa, in qb, in pa, in pb);
            case BoxCollider x:
                var xb = SupportPrimitives.CreateBox(System.Numerics.Vector3.Max(x.m_WorldHalf, new System.Numerics.Vector3(1e-4f)).ToJ());
                return NarrowPhase.Overlap(in sa, in xb, in qa, in qb, in pa, in pb);
            default:
                return false;
        }
    }
}
