using System.Numerics;

namespace Longshot.Engine.Physics;

/// <summary>
/// Exact ray entry tests against the primitives, for an origin outside the shape. A sphere cast is the
/// same ray against the shape grown by the sphere's radius: a sphere or capsule grows into a bigger one,
/// a box into a rounded box (faces pushed out, edges become capsules), a triangle into a slab with
/// capsule edges.
/// </summary>
internal static class ShapeMath
{
    private const float Epsilon = 1e-7f;

    /// <summary>Entry distance of a ray (unit direction) into a sphere; origin assumed outside.</summary>
    public static bool RaySphere(Vector3 o, Vector3 d, Vector3 c, float r, out float t)
    {
        var m = o - c;
        float b = Vector3.Dot(m, d);
        float cc = Vector3.Dot(m, m) - r * r;
        t = 0f;
        if (cc > 0f && b > 0f)
        {
            return false;
        }

        float disc = b * b - cc;
        if (disc < 0f)
        {
            return false;
        }

        t = MathF.Max(0f, -b - MathF.Sqrt(disc));
        return true;
    }

    /// <summary>Entry distance of a ray into a capsule (segment a-b, radius r); origin assumed outside.</summary>
    public static bool RayCapsule(Vector3 o, Vector3 d, Vector3 a, Vector3 b, float r, out float t)
    {
        // The capsule is the union of the cylinder between its caps and the two cap spheres, so its
        // entry is the earliest entry into any of them (the origin being outside all three).
        t = float.MaxValue;
        bool hit = false;
        var ab = b - a;
        float len2 = ab.LengthSquared();
        if (len2 > Epsilon)
        {
            var ao = o - a;
            float abd = Vector3.Dot(ab, d);
            float abao = Vector3.Dot(ab, ao);
            float qa = len2 - abd * abd;
            float qb = len2 * Vector3.Dot(ao, d) - abao * abd;
            float qc = len2 * Vector3.Dot(ao, ao) - abao * abao - r * r * len2;
            if (qa > Epsilon * len2)
            {
                float h = qb * qb - qa * qc;
                if (h >= 0f)
                {
                    float tc = (-qb - MathF.Sqrt(h)) / qa;
                    float y = abao + tc * abd;
                    if (tc >= 0f && y >= 0f && y <= len2)
                    {
                        t = tc;
                        hit = true;
                    }
                }
            }
        }

        if (RaySphere(o, d, a, r, out float t0) && t0 < t)
        {
            t = t0;
            hit = true;
        }

        if (RaySphere(o, d, b, r, out float t1) && t1 < t)
        {
            t = t1;
            hit = true;
        }

        return hit;
    }

    /// <summary>Entry of a ray into a box centred on the origin with half extents e (local space); origin outside.</summary>
    public static bool RayBox(Vector3 o, Vector3 d, Vector3 e, out float t, out Vector3 normal)
    {
        t = 0f;
        normal = default;
        float enter = float.MinValue;
        float exit = float.MaxValue;
        int axis = 0;
        float sign = 0f;
        for (int i = 0; i < 3; i++)
        {
            float oi = Get(o, i);
            float di = Get(d, i);
            float ei = Get(e, i);
            if (MathF.Abs(di) < Epsilon)
            {
                if (oi < -ei || oi > ei)
                {
                    return false;
                }

                continue;
            }

            float inv = 1f / di;
            float t1 = (-ei - oi) * inv;
            float t2 = (ei - oi) * inv;
            float s = -1f;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
                s = 1f;
            }

            if (t1 > enter)
            {
                enter = t1;
                axis = i;
                sign = s;
            }

            exit = MathF.Min(exit, t2);
            if (enter > exit)
            {
                return false;
            }
        }

        if (exit < 0f || enter == float.MinValue)
        {
            return false;
        }

        t = MathF.Max(0f, enter);
        normal = axis == 0 ? new Vector3(sign, 0, 0) : axis == 1 ? new Vector3(0, sign, 0) : new Vector3(0, 0, sign);
        return true;
    }

    /// <summary>
    /// Entry of a ray into a box grown by radius r with rounded edges and corners (local space, origin outside).
    /// Returns the sphere centre's distance, the point on the original box and the normal.
    /// </summary>
    public static bool RayRoundedBox(Vector3 o, Vector3 d, Vector3 e, float r, out float t, out Vector3 point, out Vector3 normal)
    {
        point = default;
        if (!RayBox(o, d, e + new Vector3(r), out t, out normal))
        {
            return false;
        }

        var p = o + d * t;
        int outside = 0;
        for (int i = 0; i < 3; i++)
        {
            if (MathF.Abs(Get(p, i)) > Get(e, i))
            {
                outside++;
            }
        }

        if (outside <= 1)
        {
            // Face region: the grown box and the rounded box coincide here.
            point = p - normal * r;
            return true;
        }

        // Edge or corner region: the surface there is the capsules around the twelve edges.
        float best = float.MaxValue;
        for (int axis = 0; axis < 3; axis++)
        {
            int u = (axis + 1) % 3;
            int v = (axis + 2) % 3;
            for (int k = 0; k < 4; k++)
            {
                var a = default(Vector3);
                Set(ref a, axis, -Get(e, axis));
                Set(ref a, u, (k & 1) == 0 ? -Get(e, u) : Get(e, u));
                Set(ref a, v, (k & 2) == 0 ? -Get(e, v) : Get(e, v));
                var b = a;
                Set(ref b, axis, Get(e, axis));
                if (RayCapsule(o, d, a, b, r, out float tc) && tc < best)
                {
                    best = tc;
                }
            }
        }

        if (best == float.MaxValue)
        {
            return false;
        }

        t = best;
        var centre = o + d * t;
        point = Vector3.Clamp(centre, -e, e);
        normal = SafeNormalize(centre - point, -d);
        return true;
    }

    /// <summary>Two-sided ray against a triangle.</summary>
    public static bool RayTriangle(Vector3 o, Vector3 d, Vector3 a, Vector3 b, Vector3 c, out float t)
    {
        t = 0f;
        var e1 = b - a;
        var e2 = c - a;
        var p = Vector3.Cross(d, e2);
        float det = Vector3.Dot(e1, p);
        if (MathF.Abs(det) < 1e-12f)
        {
            return false;
        }

        float inv = 1f / det;
        var s = o - a;
        float u = Vector3.Dot(s, p) * inv;
        if (u < 0f || u > 1f)
        {
            return false;
        }

        var q = Vector3.Cross(s, e1);
        float v = Vector3.Dot(d, q) * inv;
        if (v < 0f || u + v > 1f)
        {
            return false;
        }

        t = Vector3.Dot(e2, q) * inv;
        return t >= 0f;
    }

    /// <summary>Entry of a ray into a triangle grown by r (origin farther than r from the triangle).</summary>
    public static bool RayRoundedTriangle(Vector3 o, Vector3 d, Vector3 a, Vector3 b, Vector3 c, float r, out float t)
    {
        t = float.MaxValue;
        bool hit = false;
        var n = Vector3.Cross(b - a, c - a);
        float nl = n.Length();
        if (nl > 1e-12f)
        {
            n /= nl;
            // The faces of the slab: the triangle moved by r to either side.
            var off = n * r;
            if (RayTriangle(o, d, a + off, b + off, c + off, out float t1) && t1 < t)
            {
                t = t1;
                hit = true;
            }

            if (RayTriangle(o, d, a - off, b - off, c - off, out float t2) && t2 < t)
            {
                t = t2;
                hit = true;
            }
        }

        if (RayCapsule(o, d, a, b, r, out float te) && te < t)
        {
            t = te;
            hit = true;
        }

        if (RayCapsule(o, d, b, c, r, out te) && te < t)
        {
            t = te;
            hit = true;
        }

        if (RayCapsule(o, d, c, a, r, out te) && te < t)
        {
            t = te;
            hit = true;
        }

        return hit;
    }

    public static Vector3 ClosestOnSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        if (len2 < Epsilon)
        {
            return a;
        }

        float s = Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
        return a + ab * s;
    }

    /// <summary>Closest point of a triangle to p (the region walk of the standard method).</summary>
    public static Vector3 ClosestOnTriangle(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        var ab = b - a;
        var ac = c - a;
        var ap = p - a;
        float d1 = Vector3.Dot(ab, ap);
        float d2 = Vector3.Dot(ac, ap);
        if (d1 <= 0f && d2 <= 0f)
        {
            return a;
        }

        var bp = p - b;
        float d3 = Vector3.Dot(ab, bp);
        float d4 = Vector3.Dot(ac, bp);
        if (d3 >= 0f && d4 <= d3)
        {
            return b;
        }

        float vc = d1 * d4 - d3 * d2;
        if (vc <= 0f && d1 >= 0f && d3 <= 0f)
        {
            return a + ab * (d1 / (d1 - d3));
        }

        var cp = p - c;
        float d5 = Vector3.Dot(ab, cp);
        float d6 = Vector3.Dot(ac, cp);
        if (d6 >= 0f && d5 <= d6)
        {
            return c;
        }

        float vb = d5 * d2 - d1 * d6;
        if (vb <= 0f && d2 >= 0f && d6 <= 0f)
        {
            return a + ac * (d2 / (d2 - d6));
        }

        float va = d3 * d6 - d5 * d4;
        if (va <= 0f && d4 - d3 >= 0f && d5 - d6 >= 0f)
        {
            return b + (c - b) * ((d4 - d3) / (d4 - d3 + (d5 - d6)));
        }

        float denom = 1f / (va + vb + vc);
        return a + ab * (vb * denom) + ac * (vc * denom);
    }

    public static Vector3 SafeNormalize(Vector3 v, Vector3 fallback)
    {
        float l = v.Length();
        return l > 1e-9f ? v / l : fallback;
    }

    public static float Get(Vector3 v, int i) => i == 0 ? v.X : i == 1 ? v.Y : v.Z;

    public static void Set(ref Vector3 v, int i, float value)
    {
        if (i == 0)
        {
            v.X = value;
        }
        else if (i == 1)
        {
            v.Y = value;
        }
        else
        {
            v.Z = value;
        }
    }

    /// <summary>
    /// Splits a world matrix into unit axes (a right-handed, orthonormal basis), per-axis scale and rotation.
    /// Mirroring flips one axis and shear is squeezed out: the primitives are symmetric, so neither matters.
    /// </summary>
    public static void Decompose(in Matrix4x4 m, out Vector3 ax, out Vector3 ay, out Vector3 az, out Vector3 scale, out Quaternion rotation)
    {
        var rx = new Vector3(m.M11, m.M12, m.M13);
        var ry = new Vector3(m.M21, m.M22, m.M23);
        var rz = new Vector3(m.M31, m.M32, m.M33);
        scale = new Vector3(rx.Length(), ry.Length(), rz.Length());
        ax = SafeNormalize(rx, Vector3.UnitX);
        ay = ry - ax * Vector3.Dot(ax, ry);
        ay = SafeNormalize(ay, MathF.Abs(ax.Y) < 0.9f ? Vector3.Normalize(Vector3.Cross(Vector3.Cross(ax, Vector3.UnitY), ax)) : Vector3.Normalize(Vector3.Cross(Vector3.Cross(ax, Vector3.UnitX), ax)));
        az = Vector3.Cross(ax, ay);
        var rotm = new Matrix4x4(ax.X, ax.Y, ax.Z, 0f, ay.X, ay.Y, ay.Z, 0f, az.X, az.Y, az.Z, 0f, 0f, 0f, 0f, 1f);
        rotation = Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(rotm));
    }
}
