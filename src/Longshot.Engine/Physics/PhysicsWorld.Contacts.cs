/*
 * Collects two kinds of touch and delivers them to behaviours through one path. Solid contacts
 * arrive one at a time from the simulation through OnBeginCollide, while trigger overlaps come
 * from DetectTriggers, which queries the collider tree and compares the result with its previous
 * run. DispatchEvents then drains both lists, calling behaviours on each collider's node and on
 * its body's node. DetectTriggers clears the trigger events when it starts, so they must be
 * dispatched before it runs again.
 */
using System.Numerics;
using Jitter2.Dynamics;
using Longshot.Engine.Scene;

namespace Longshot.Engine.Physics;

// Contacts and triggers: what began touching during the step, told to behaviours after it.
public sealed partial class PhysicsWorld
{
    private readonly List<ContactEvent> m_Contacts = new();
    private readonly List<TriggerPair> m_TriggerEvents = new();
    /// <summary>
    /// The Now and Prev lists and key sets trade places at the end of DetectTriggers, so the last
    /// result is kept for comparison and the older storage is refilled. Each list must stay in step
    /// with its key set.
    /// </summary>
    private List<TriggerPair> m_PairsNow = new();
    private List<TriggerPair> m_PairsPrev = new();
    private HashSet<long> m_PairKeysNow = new();
    private HashSet<long> m_PairKeysPrev = new();
    private readonly Action<Arbiter> m_OnBeginCollide;
    private bool m_Dispatching;

    // ---- contacts ----

    private readonly struct ContactEvent(Collider a, Collider b, Vector3 point, Vector3 normal, Vector3 velocityA, Vector3 velocityB, ulong key1, ulong key2)
    {
        public readonly Collider A = a;
        public readonly Collider B = b;
        public readonly Vector3 Point = point;

        // From A toward B.
        public readonly Vector3 Normal = normal;
        public readonly Vector3 VelocityA = velocityA;
        public readonly Vector3 VelocityB = velocityB;
        /// <summary>
        /// The arbiter's two shape ids, kept only to recognise a pair already recorded. They stay
        /// in the arbiter's order even when A and B were swapped.
        /// </summary>
        public readonly ulong Key1 = key1;
        public readonly ulong Key2 = key2;
    }

    private readonly struct TriggerPair(Collider a, Collider b)
    {
        public readonly Collider A = a;
        public readonly Collider B = b;
    }

    // Runs inside the simulation step: only records, behaviours hear of it after the step.
    private void OnBeginCollide(Arbiter arbiter)
    {
        ref var data = ref arbiter.Handle.Data;
        ulong k1 = data.Key.Key1;
        ulong k2 = data.Key.Key2;
        // A pair that begins more than once before dispatch is reported once, with the data of its
        // first contact.
        for (int i = 0; i < m_Contacts.Count; i++)
        {
            if (m_Contacts[i].Key1 == k1 && m_Contacts[i].Key2 == k2)
            {
                return;
            }
        }

        if (!m_ShapeOwners.TryGetValue(k1, out var a) || !m_ShapeOwners.TryGetValue(k2, out var b))
        {
            return;
        }

        var body1 = arbiter.Body1;
        var body2 = arbiter.Body2;
        // The key's order need not match the arbiter's body order. Swapping here ties a to body1
        // and b to body2, which the normal and velocities below rely on.
        if (!ReferenceEquals(SimBodyOf(a), body1))
        {
            (a, b) = (b, a);
        }

        var normal = data.Contact0.Normal.ToV();
        // The contact's offset is relative to body1's position. When slot 0 holds no contact, the
        // midpoint between the two bodies stands in.
        var point = (data.UsageMask & ContactData.MaskContact0) != 0
            ? body1.Position.ToV() + data.Contact0.RelativePosition1.ToV()
            : (body1.Position.ToV() + body2.Position.ToV()) * 0.5f;
        var va = body1.MotionType == MotionType.Static ? Vector3.Zero : body1.Velocity.ToV();
        var vb = body2.MotionType == MotionType.Static ? Vector3.Zero : body2.Velocity.ToV();
        m_Contacts.Add(new ContactEvent(a, b, point, normal, va, vb, k1, k2));
    }

    private static Jitter2.Dynamics.RigidBody? SimBodyOf(Collider c) => c.m_Body?.m_Body ?? c.m_StaticBody;

    private void DetectTriggers()
    {
        m_PairsNow.Clear();
        m_PairKeysNow.Clear();
        m_TriggerEvents.Clear();
        for (int i = 0; i < m_Bodies.Count; i++)
        {
            var body = m_Bodies[i];
            // Only colliders of awake bodies start a test, so two colliders without bodies never
            // form a trigger pair. Bounds and tree are read as last synced, since nothing here
            // refreshes them.
            if (!body.m_AwakeThisFrame)
            {
                continue;
            }

            for (int k = 0; k < body.m_Colliders.Count; k++)
            {
                var c = body.m_Colliders[k];
                if (c is MeshCollider)
                {
                    continue;
                }

                m_Candidates.Clear();
                var b = c.m_WorldBounds;
                m_Tree.QueryBox(b.Min, b.Max, m_Candidates);
                for (int j = 0; j < m_Candidates.Count; j++)
                {
                    var o = m_Candidates[j];
                    // The query can return c itself, and the same-body test drops it along with
                    // its siblings. One side being a trigger is enough, and mesh colliders are
                    // left out on both sides.
                    if (ReferenceEquals(o.m_Body, body) || !(c.IsTrigger || o.IsTrigger) || o is MeshCollider || !GetLayerCollision(c.Layer, o.Layer))
                    {
                        continue;
                    }

                    long key = PairKey(c, o);
                    // Two awake bodies find the same pair from both sides. The key ignores order,
                    // so the second find is skipped before the costlier overlap test.
                    if (m_PairKeysNow.Contains(key) || !TriggerOverlap.Test(c, o))
                    {
                        continue;
                    }

                    m_PairKeysNow.Add(key);
                    m_PairsNow.Add(new TriggerPair(c, o));
                    // Only a pair absent from the previous run counts as begun; a lasting overlap
                    // raises no further event.
                    if (!m_PairKeysPrev.Contains(key))
                    {
                        m_TriggerEvents.Add(new TriggerPair(c, o));
                    }
                }
            }
        }

        m_Candidates.Clear();

        // Pairs whose bodies all slept this frame were not tested; they still overlap.
        for (int i = 0; i < m_PairsPrev.Count; i++)
        {
            var p = m_PairsPrev[i];
            // If either side was awake, the loop above has already decided the pair. A sleeping
            // pair is carried over so that it does not count as new on waking; one whose collider
            // has left this world is dropped.
            if (p.A.m_Physics != this || p.B.m_Physics != this || IsAwake(p.A) || IsAwake(p.B))
            {
                continue;
            }

            long key = PairKey(p.A, p.B);
            if (m_PairKeysNow.Add(key))
            {
                m_PairsNow.Add(p);
            }
        }

        (m_PairsNow, m_PairsPrev) = (m_PairsPrev, m_PairsNow);
        (m_PairKeysNow, m_PairKeysPrev) = (m_PairKeysPrev, m_PairKeysNow);
    }

    private static bool IsAwake(Collider c) => c.m_Body is not null && c.m_Body.m_AwakeThisFrame;

    /// <summary>
    /// Puts the smaller creation index in the upper 32 bits, so both orders give one key: 7 and 3,
    /// or 3 and 7, become (3 &lt;&lt; 32) | 7. The uint cast keeps sign extension out of the upper
    /// half.
    /// </summary>
    private static long PairKey(Collider a, Collider b)
    {
        int x = a.CreationIndex;
        int y = b.CreationIndex;
        return x < y ? ((long)x << 32) | (uint)y : ((long)y << 32) | (uint)x;
    }

    private void DispatchEvents()
    {
        // The flag turns away a call made from inside a behaviour's callback, so delivery is not
        // started again within itself.
        if (m_Dispatching || (m_Contacts.Count == 0 && m_TriggerEvents.Count == 0))
        {
            m_Contacts.Clear();
            return;
        }

        m_Dispatching = true;
        try
        {
            for (int i = 0; i < m_Contacts.Count; i++)
            {
                var e = m_Contacts[i];
                // An earlier callback may have unregistered either collider, which clears its
                // m_Physics; neither side is then told.
                if (e.A.m_Physics != this || e.B.m_Physics != this)
                {
                    continue;
                }

                // Each side sees the contact from its own place: the normal points toward the
                // receiver, and the velocity is its own minus the other's. With A moving at 3
                // along x and B at rest, A gets 3 and B gets -3.
                SendCollision(e.A, new Collision(e.A, e.B, e.Point, -e.Normal, e.VelocityA - e.VelocityB));
                SendCollision(e.B, new Collision(e.B, e.A, e.Point, e.Normal, e.VelocityB - e.VelocityA));
            }

            for (int i = 0; i < m_TriggerEvents.Count; i++)
            {
                var e = m_TriggerEvents[i];
                if (e.A.m_Physics != this || e.B.m_Physics != this)
                {
                    continue;
                }

                SendTrigger(e.A, e.B);
                SendTrigger(e.B, e.A);
            }
        }
        finally
        {
            // Runs even when an exception escapes; a flag left set would block every later
            // dispatch.
            m_Contacts.Clear();
            m_TriggerEvents.Clear();
            m_Dispatching = false;
        }
    }

    private void SendCollision(Collider self, in Collision collision)
    {
        SendCollision(self.Node, collision);
        var bodyNode = self.m_Body?.Node;
        // A collider on a child node also reports to its body's node. When both are the same node,
        // this check prevents a second call.
        if (bodyNode is not null && !ReferenceEquals(bodyNode, self.Node))
        {
            SendCollision(bodyNode, collision);
        }
    }

    private void SendCollision(Node node, in Collision collision)
    {
        var comps = node.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            // Tested just before each call, so a behaviour switched off by an earlier callback is
            // passed over.
            if (comps[i] is Behaviour b && b.IsActiveAndEnabled)
            {
                try
                {
                    b.OnContactBegin(collision);
                }
                catch (Exception ex)
                {
                    // The error is reported against the behaviour that threw, and the remaining
                    // ones still get their call.
                    World.ReportError(b, ex);
                }
            }
        }
    }

    /// <summary>
    /// Follows the same route as SendCollision, collider's node first and then a differing body
    /// node, but passes only the other collider.
    /// </summary>
    private void SendTrigger(Collider self, Collider other)
    {
        SendTrigger(self.Node, other);
        var bodyNode = self.m_Body?.Node;
        if (bodyNode is not null && !ReferenceEquals(bodyNode, self.Node))
        {
            SendTrigger(bodyNode, other);
        }
    }

    private void SendTrigger(Node node, Collider other)
    {
        var comps = node.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Behaviour b && b.IsActiveAndEnabled)
            {
                try
                {
                    b.OnTriggerBegin(other);
                }
                catch (Exception ex)
                {
                    World.ReportError(b, ex);
                }
            }
        }
    }
}
