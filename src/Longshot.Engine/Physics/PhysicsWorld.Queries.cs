using System.Numerics;
using System.Runtime.InteropServices;
using Longshot.Engine.Rendering;

namespace Longshot.Engine.Physics;

// Queries: casts, overlaps and the explosion push against the colliders where their nodes are now.
public sealed partial class PhysicsWorld
{
    private static readonly Comparison<CastHit> s_ByDistance = CompareHits;
    private static readonly Comparison<Collider> s_ByCreation = CompareCreation;
    private readonly List<RigidBody> m_BodyScratch = new();

    // ---- queries ----

    /// <summary>The nearest hit along the ray within maxDistance, or false.</summary>
    public bool Raycast(Ray ray, float maxDistance, int layerMask, out CastHit hit, TriggerInteraction triggers = TriggerInteraction.Collide)
        => CastNearest(ray, 0f, maxDistance, layerMask, triggers, out hit);

    /// <summary>The nearest collider a sphere moving along the ray touches, or false.</summary>
    public bool SphereCast(Ray ray, float radius, float maxDistance, int layerMask, out CastHit hit, TriggerInteraction triggers = TriggerInteraction.Collide)
        => CastNearest(ray, MathF.Max(0f, radius), maxDistance, layerMask, triggers, out hit);

    /// <summary>
    /// Every collider the ray meets within maxDistance, one hit each at its first entry point, nearest first
    /// (equal distances in creation order). A ray starting inside a shape hits it at distance 0, at the
    /// origin, with the normal facing back along the ray. The list is cleared first and reused; returns the count.
    /// </summary>
    public int RaycastAll(Ray ray, float maxDistance, int layerMask, List<CastHit> results, TriggerInteraction triggers = TriggerInteraction.Collide)
        => CastAll(ray, 0f, maxDistance, layerMask, results, triggers);

    /// <summary>
    /// Every collider a sphere moving along the ray touches, as <see cref="RaycastAll"/>. Distances are how far
    /// the sphere's centre travelled; points are on the colliders' surfaces.
    /// </summary>
    public int SphereCastAll(Ray ray, float radius, float maxDistance, int layerMask, List<CastHit> results, TriggerInteraction triggers = TriggerInteraction.Collide)
        => CastAll(ray, MathF.Max(0f, radius), maxDistance, layerMask, results, triggers);

    /// <summary>Every collider touching or inside the sphere, in creation order, into the cleared list.</summary>
    public int OverlapSphere(Vector3 centre, float radius, int layerMask, List<Collider> results, TriggerInteraction triggers = TriggerInteraction.Collide)
    {
        results.Clear();
        SyncColliders();
        m_Candidates.Clear();
        var r = new Vector3(MathF.Max(0f, radius));
        m_Tree.QueryBox(centre - r, centre + r, m_Candidates);
        for (int i = 0; i < m_Candidates.Count; i++)
        {
            var c = m_Candidates[i];
            if (Accepts(c, layerMask, triggers) && c.OverlapsSphere(centre, radius))
            {
                results.Add(c);
            }
        }

        m_Candidates.Clear();
        CollectionsMarshal.AsSpan(results).Sort(s_ByCreation);
        return results.Count;
    }

    /// <summary>
    /// Pushes every body with a collider in the sphere away from its centre (see
    /// <see cref="RigidBody.AddExplosionForce"/>), each body once. Returns how many were pushed.
    /// </summary>
    public int AddExplosionForce(float force, Vector3 centre, float radius, float upwardsModifier, int layerMask, ForceMode mode = ForceMode.Impulse)
    {
        m_BodyScratch.Clear();
        SyncColliders();
        m_Candidates.Clear();
        var r = new Vector3(MathF.Max(0f, radius));
        m_Tree.QueryBox(centre - r, centre + r, m_Candidates);
        for (int i = 0; i < m_Candidates.Count; i++)
        {
            var c = m_Candidates[i];
            var body = c.m_Body;
            if (body is null || !Accepts(c, layerMask, TriggerInteraction.Ignore) || m_BodyScratch.Contains(body) || !c.OverlapsSphere(centre, radius))
            {
                continue;
            }

            m_BodyScratch.Add(body);
        }

        m_Candidates.Clear();
        // Pushed by distance from the body's position, so a body reached only by its edge gets little.
        for (int i = 0; i < m_BodyScratch.Count; i++)
        {
            m_BodyScratch[i].AddExplosionForce(force, centre, radius + MaxExtent(m_BodyScratch[i]), upwardsModifier, mode);
        }

        int n = m_BodyScratch.Count;
        m_BodyScratch.Clear();
        return n;
    }

    private static float MaxExtent(RigidBody body)
    {
        float e = 0f;
        for (int i = 0; i < body.m_Colliders.Count; i++)
        {
            var b = body.m_Colliders[i].m_WorldBounds;
            e = MathF.Max(e, (b.Center - body.Node.Position).Length() + b.Extents.Length());
        }

        return e;
    }

    private static bool Accepts(Collider c, int layerMask, TriggerInteraction triggers)
        => (layerMask & (1 << c.Layer)) != 0 && !(c.IsTrigger && triggers == TriggerInteraction.Ignore);

    private int CastAll(Ray ray, float radius, float maxDistance, int layerMask, List<CastHit> results, TriggerInteraction triggers)
    {
        results.Clear();
        if (!PrepareRay(ray, maxDistance, out var dir))
        {
            return 0;
        }

        SyncColliders();
        m_Candidates.Clear();
        m_Tree.QueryRay(ray.Origin, dir, maxDistance, radius, m_Candidates);
        for (int i = 0; i < m_Candidates.Count; i++)
        {
            var c = m_Candidates[i];
            if (Accepts(c, layerMask, triggers) && c.Cast(ray.Origin, dir, maxDistance, radius, out float t, out var p, out var n))
            {
                results.Add(new CastHit(c, p, n, t));
            }
        }

        m_Candidates.Clear();
        CollectionsMarshal.AsSpan(results).Sort(s_ByDistance);
        return results.Count;
    }

    private bool CastNearest(Ray ray, float radius, float maxDistance, int layerMask, TriggerInteraction triggers, out CastHit hit)
    {
        hit = default;
        if (!PrepareRay(ray, maxDistance, out var dir))
        {
            return false;
        }

        SyncColliders();
        m_Candidates.Clear();
        m_Tree.QueryRay(ray.Origin, dir, maxDistance, radius, m_Candidates);
        bool found = false;
        for (int i = 0; i < m_Candidates.Count; i++)
        {
            var c = m_Candidates[i];
            if (!Accepts(c, layerMask, triggers) || !c.Cast(ray.Origin, dir, maxDistance, radius, out float t, out var p, out var n))
            {
                continue;
            }

            var h = new CastHit(c, p, n, t);
            if (!found || CompareHits(h, hit) < 0)
            {
                hit = h;
                found = true;
            }
        }

        m_Candidates.Clear();
        return found;
    }

    private static bool PrepareRay(Ray ray, float maxDistance, out Vector3 dir)
    {
        float len = ray.Direction.Length();
        dir = len > 1e-12f ? ray.Direction / len : Vector3.Zero;
        return len > 1e-12f && maxDistance >= 0f;
    }

    private static int CompareHits(CastHit a, CastHit b)
    {
        int c = a.Distance.CompareTo(b.Distance);
        return c != 0 ? c : a.Collider.CreationIndex.CompareTo(b.Collider.CreationIndex);
    }

    private static int CompareCreation(Collider a, Collider b) => a.CreationIndex.CompareTo(b.CreationIndex);
}
