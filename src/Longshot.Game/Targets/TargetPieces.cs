using System.Numerics;
using Longshot.Engine.Physics;
using Longshot.Engine.Scene;

namespace Longshot.Game.Targets;

/// <summary>
/// The rigid-body pieces a target throws when it blows up: their rest poses are recorded on show and put back
/// on hide, so a pooled target always comes back whole.
/// </summary>
internal static class TargetPieces
{
    /// <summary>While the target is built: room in the rest-pose records for every piece, so the first show's record does not grow them.</summary>
    public static void Reserve(List<RigidBody> pieces, Dictionary<Node, Vector3> positions, Dictionary<Node, Vector3> eulerAngles)
    {
        positions.EnsureCapacity(pieces.Count);
        eulerAngles.EnsureCapacity(pieces.Count);
    }

    /// <summary>Records each piece's local pose (a piece listed twice keeps its first record) and switches the colliders off.</summary>
    public static void Record(List<RigidBody> pieces, List<Collider> colliders, Dictionary<Node, Vector3> positions, Dictionary<Node, Vector3> eulerAngles)
    {
        positions.Clear();
        eulerAngles.Clear();
        for (int i = 0; i < pieces.Count; i++)
        {
            var node = pieces[i].Node;
            if (!positions.ContainsKey(node))
            {
                positions[node] = node.LocalPosition;
                eulerAngles[node] = node.LocalEulerAngles;
            }
        }

        SetColliders(colliders, false);
    }

    /// <summary>Still again: kinematic, no gravity, at the recorded local pose, colliders off.</summary>
    public static void Restore(List<RigidBody> pieces, List<Collider> colliders, Dictionary<Node, Vector3> positions, Dictionary<Node, Vector3> eulerAngles)
    {
        for (int i = 0; i < pieces.Count; i++)
        {
            var piece = pieces[i];
            if (piece.IsDestroyed)
            {
                continue;
            }

            piece.IsKinematic = true;
            piece.UseGravity = false;
            var node = piece.Node;
            if (positions.TryGetValue(node, out var position))
            {
                node.LocalPosition = position;
                node.LocalEulerAngles = eulerAngles[node];
            }
        }

        SetColliders(colliders, false);
    }

    /// <summary>
    /// Lets the pieces fly: colliders on, dynamic with gravity, pushed from the centre and spun. The colliders go
    /// on first so each body has its shape (and its spin its inertia) when the push arrives.
    /// </summary>
    public static void Throw(List<RigidBody> pieces, List<Collider> colliders, Vector3 centre, float force, float radius, float upwardsModifier, Vector3 torque)
    {
        SetColliders(colliders, true);
        for (int i = 0; i < pieces.Count; i++)
        {
            var piece = pieces[i];
            if (piece.IsDestroyed)
            {
                continue;
            }

            piece.IsKinematic = false;
            piece.UseGravity = true;
            piece.RebuildShape();
            piece.AddExplosionForce(force, centre, radius, upwardsModifier);
            piece.AddTorque(torque);
        }
    }

    public static void Keep(List<RigidBody> pieces)
    {
        for (int i = 0; i < pieces.Count; i++)
        {
            var piece = pieces[i];
            if (!piece.IsDestroyed)
            {
                piece.IsKinematic = true;
                piece.UseGravity = false;
            }
        }
    }

    public static void SetColliders(List<Collider> colliders, bool enabled)
    {
        for (int i = 0; i < colliders.Count; i++)
        {
            if (!colliders[i].IsDestroyed)
            {
                colliders[i].Enabled = enabled;
            }
        }
    }

    public static void SetActive(List<Node> nodes, bool active)
    {
        for (int i = 0; i < nodes.Count; i++)
        {
            if (Node.IsAlive(nodes[i]))
            {
                nodes[i].SetActive(active);
            }
        }
    }
}
