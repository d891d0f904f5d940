using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Longshot.Engine.Physics;

// Ragdolls: their bodies live in the simulation beside the others; what they may touch, and their poses after a step.
public sealed partial class PhysicsWorld
{
    private const int RagdollSolverIterations = 10;

    private readonly List<Ragdoll> m_Ragdolls = new();

    public int RagdollCount => m_Ragdolls.Count;

    internal void AddRagdoll(Ragdoll ragdoll)
    {
        if (m_Ragdolls.Contains(ragdoll))
        {
            return;
        }

        m_Ragdolls.Add(ragdoll);
        var sim = EnsureSimulation();
        sim.BroadPhaseFilter ??= new LayerFilter(this);

        // Chains of jointed bodies thrown hard need more solver passes than loose boxes do.
        if (sim.SolverIterations.solver < RagdollSolverIterations)
        {
            sim.SolverIterations = (RagdollSolverIterations, sim.SolverIterations.relaxation);
        }
    }

    internal void RemoveRagdoll(Ragdoll ragdoll) => m_Ragdolls.Remove(ragdoll);

    private void RagdollsBeforeStep()
    {
        for (int i = 0; i < m_Ragdolls.Count; i++)
        {
            m_Ragdolls[i].BeforeAnimation();
        }
    }

    private void RagdollsAfterStep(int steps)
    {
        for (int i = 0; i < m_Ragdolls.Count; i++)
        {
            m_Ragdolls[i].AfterStep(steps);
        }
    }

    /// <summary>
    /// Whether a pair that involves a ragdoll bone may touch, or null when neither side is one. A bone touches the
    /// level and loose bodies, never a parked bone, a bone of its own ragdoll, any model's hit colliders (its own
    /// stand where its bones are) or what hangs under its own target.
    /// </summary>
    private bool? RagdollPair(RigidBodyShape a, RigidBodyShape b)
    {
        var ta = a.RigidBody.Tag;
        var tb = b.RigidBody.Tag;
        var ba = ta as RagdollBone;
        var bb = tb as RagdollBone;
        if (ba is null && bb is null)
        {
            return null;
        }

        if (ba is null)
        {
            (ba, bb, ta, tb, a, b) = (bb!, null, tb, ta, b, a);
        }

        if (ba.Ragdoll.IsParked)
        {
            return false;
        }

        if (bb is not null)
        {
            return !bb.Ragdoll.IsParked && !ReferenceEquals(ba.Ragdoll, bb.Ragdoll) && GetLayerCollision(ba.Collider.Layer, bb.Collider.Layer);
        }

        if (!m_ShapeOwners.TryGetValue(b.ShapeId, out var other))
        {
            return true;
        }

        return other.m_Ragdoll is null && !Within(other.Node, ba.Ragdoll.Target ?? ba.Ragdoll.Node) && GetLayerCollision(ba.Collider.Layer, other.Layer);
    }

    // What the person carries (a rifle in the hand) falls with it rather than against it.
    private static bool Within(Scene.Node node, Scene.Node root)
    {
        for (Scene.Node? n = node; n is not null; n = n.Parent)
        {
            if (ReferenceEquals(n, root))
            {
                return true;
            }
        }

        return false;
    }
}
