using System.Numerics;
using Longshot.Engine.Mathx;

namespace Longshot.Engine.Tweening;

/// <summary>
/// Shakes a Vector3 (a position, or a rotation's Euler offsets) around the value read at its start and
/// comes back to exactly that value at the end. The zig-zag is planned when the tween is made: one point
/// per vibration, each roughly opposite the last (turned by up to the randomness), shrinking when it fades out.
/// </summary>
internal sealed class ShakeTween : Tween
{
    private readonly Func<Vector3>? m_GetVector;
    private readonly Action<Vector3>? m_SetVector;
    private readonly Func<Quaternion>? m_GetRotation;
    private readonly Action<Quaternion>? m_SetRotation;
    private readonly Vector3[] m_Points;
    private Vector3 m_StartVector;
    private Quaternion m_StartRotation = Quaternion.Identity;

    public ShakeTween(Func<Vector3> get, Action<Vector3> set, float duration, Vector3[] points)
        : base(duration, Ease.Linear)
    {
        m_GetVector = get;
        m_SetVector = set;
        m_Points = points;
    }

    public ShakeTween(Func<Quaternion> get, Action<Quaternion> set, float duration, Vector3[] points)
        : base(duration, Ease.Linear)
    {
        m_GetRotation = get;
        m_SetRotation = set;
        m_Points = points;
    }

    /// <summary>Plans the offsets: vibrato points per second, at least two, with zero at both ends.</summary>
    internal static Vector3[] PlanPoints(Random random, float duration, Vector3 strength, float vibrato, float randomness, bool fadeOut)
    {
        var points = new Vector3[PointCount(duration, vibrato)];
        PlanInto(random, points, strength, randomness, fadeOut);
        return points;
    }

    internal static int PointCount(float duration, float vibrato) => Math.Max(2, (int)MathF.Ceiling(MathF.Max(0f, vibrato) * duration)) + 1;

    /// <summary>Plans into a buffer of <see cref="PointCount"/> points, so a reused shake keeps its own.</summary>
    internal static void PlanInto(Random random, Span<Vector3> points, Vector3 strength, float randomness, bool fadeOut)
    {
        int segments = points.Length - 1;
        points[0] = Vector3.Zero;
        points[segments] = Vector3.Zero;
        var mask = new Vector3(strength.X != 0f ? 1f : 0f, strength.Y != 0f ? 1f : 0f, strength.Z != 0f ? 1f : 0f);
        if (mask == Vector3.Zero)
        {
            points.Clear();
            return;
        }

        float spread = Math.Clamp(float.IsNaN(randomness) ? 0f : randomness, 0f, 180f) * MathUtil.Deg2Rad;
        Vector3 dir = Masked(RandomUnit(random), mask, Vector3.Normalize(mask));
        for (int i = 1; i < segments; i++)
        {
            if (i > 1)
            {
                // Back the other way, turned by a random angle about some axis across the last direction.
                Vector3 axis = Vector3.Cross(dir, RandomUnit(random));
                if (axis.LengthSquared() < 1e-8f)
                {
                    axis = Vector3.Cross(dir, MathF.Abs(dir.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY);
                }

                float angle = ((float)random.NextDouble() * 2f - 1f) * spread;
                var turn = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle);
                dir = Masked(Vector3.Transform(-dir, turn), mask, -dir);
            }

            float amplitude = fadeOut ? 1f - i / (float)segments : 1f;
            points[i] = dir * strength * amplitude;
        }
    }

    /// <summary>The planned offset at a point of the shake; none at rest at either end.</summary>
    internal static Vector3 OffsetAt(ReadOnlySpan<Vector3> points, float eased)
    {
        if (!(eased > 0f && eased < 1f))
        {
            return Vector3.Zero;
        }

        int segments = points.Length - 1;
        float x = eased * segments;
        int i = Math.Min((int)x, segments - 1);
        return Vector3.Lerp(points[i], points[i + 1], x - i);
    }

    private static Vector3 Masked(Vector3 v, Vector3 mask, Vector3 fallback)
    {
        v *= mask;
        float len = v.Length();
        return len < 1e-4f ? fallback : v / len;
    }

    private static Vector3 RandomUnit(Random random)
    {
        for (int tries = 0; tries < 32; tries++)
        {
            var v = new Vector3(
                (float)random.NextDouble() * 2f - 1f,
                (float)random.NextDouble() * 2f - 1f,
                (float)random.NextDouble() * 2f - 1f);
            float sq = v.LengthSquared();
            if (sq > 1e-4f && sq <= 1f)
            {
                return v / MathF.Sqrt(sq);
            }
        }

        return Vector3.UnitX;
    }

    private protected override void CaptureStart()
    {
        if (m_GetVector is not null)
        {
            m_StartVector = m_GetVector();
        }
        else if (m_GetRotation is not null)
        {
            m_StartRotation = m_GetRotation();
        }
    }

    private protected override void Apply(float eased, int increments, bool backward)
    {
        bool rest = !(eased > 0f && eased < 1f);
        Vector3 offset = rest ? Vector3.Zero : OffsetAt(m_Points, eased);

        if (m_SetVector is not null)
        {
            m_SetVector(rest ? m_StartVector : m_StartVector + offset);
        }
        else if (m_SetRotation is not null)
        {
            m_SetRotation(rest ? m_StartRotation : Quaternion.Normalize(m_StartRotation * MathUtil.FromEuler(offset)));
        }
    }
}
