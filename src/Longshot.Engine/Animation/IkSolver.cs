using System.Numerics;
using Longshot.Engine.Scene;

namespace Longshot.Engine.Animation;

/// <summary>
/// The inverse-kinematics solves the animator runs after the pose: an analytic two-bone reach (shoulder,
/// elbow, hand) and a look/aim turn spread over a chain of joints. Both work on world rotations of nodes.
/// </summary>
public static class IkSolver
{
    private const float Epsilon = 1e-5f;

    /// <summary>
    /// Turns the upper and lower joint so the end joint lands on the target, or as near as the bones reach.
    /// The bend stays in the plane the pose already has; a straight limb bends towards the hint direction.
    /// </summary>
    public static void TwoBone(Node upper, Node lower, Node end, Vector3 target, Vector3 bendHint)
    {
        var a = upper.Position;
        var b = lower.Position;
        var c = end.Position;
        float lab = Vector3.Distance(a, b);
        float lcb = Vector3.Distance(b, c);
        if (lab < Epsilon || lcb < Epsilon)
        {
            return;
        }

        var ac = c - a;
        var ab = b - a;
        var at = target - a;
        if (ac.LengthSquared() < Epsilon * Epsilon || at.LengthSquared() < Epsilon * Epsilon)
        {
            return;
        }

        float lat = Math.Clamp(at.Length(), MathF.Abs(lab - lcb) + 1e-4f, lab + lcb - 1e-4f);
        float acab0 = Angle(ac, ab);
        float babc0 = Angle(a - b, c - b);
        float acab1 = MathF.Acos(Math.Clamp((lcb * lcb - lab * lab - lat * lat) / (-2f * lab * lat), -1f, 1f));
        float babc1 = MathF.Acos(Math.Clamp((lat * lat - lab * lab - lcb * lcb) / (-2f * lab * lcb), -1f, 1f));

        // The bend plane: the pose's own, or the hint's when the limb is straight.
        var axis0 = Vector3.Cross(ac, ab);
        if (axis0.LengthSquared() < 1e-8f * ac.LengthSquared() * ab.LengthSquared())
        {
            axis0 = Vector3.Cross(ac, bendHint);
            if (axis0.LengthSquared() < 1e-10f)
            {
                axis0 = Vector3.Cross(ac, MathF.Abs(ac.Y) < 0.9f * ac.Length() ? Vector3.UnitY : Vector3.UnitX);
            }
        }

        axis0 = Vector3.Normalize(axis0);
        var r0 = Quaternion.CreateFromAxisAngle(axis0, acab1 - acab0);
        var r1 = Quaternion.CreateFromAxisAngle(axis0, babc1 - babc0);
        var r2 = FromTo(ac, at);

        var upperWorld = upper.Rotation;
        var lowerWorld = lower.Rotation;
        // Bend in the original plane (which keeps the shoulder-to-hand direction), then swing onto the target.
        upper.Rotation = r2 * r0 * upperWorld;
        lower.Rotation = r2 * r0 * r1 * lowerWorld;
    }

    /// <summary>
    /// Turns the chain, root first, so the source's forward (+Z) points at the target; each joint takes its
    /// share of what is left, scaled by the weight, and the whole turn is held to the largest angle.
    /// </summary>
    public static void Aim(ReadOnlySpan<Node> chain, ReadOnlySpan<float> shares, Node source, Vector3 target, float weight, float maxAngleDegrees)
    {
        if (weight <= 0f || chain.Length == 0)
        {
            return;
        }

        var start = source.Forward;
        if ((target - source.Position).LengthSquared() < Epsilon)
        {
            return;
        }

        // The whole turn the chain may make, measured from where the pose left the source looking.
        float allowed = MathF.Min(Angle(start, target - source.Position), maxAngleDegrees * (MathF.PI / 180f)) * MathF.Min(weight, 1f);
        float remaining = 0f;
        for (int i = 0; i < shares.Length; i++)
        {
            remaining += MathF.Max(0f, shares[i]);
        }

        for (int i = 0; i < chain.Length && remaining > Epsilon; i++)
        {
            float share = MathF.Max(0f, shares[i]);
            float part = share / remaining;
            remaining -= share;
            var want = target - source.Position;
            if (want.LengthSquared() < Epsilon)
            {
                return;
            }

            float full = Angle(start, want);
            var desired = full > allowed + 1e-5f
                ? Vector3.Transform(start, Quaternion.Slerp(Quaternion.Identity, FromTo(start, want), allowed / full))
                : want;
            var step = Quaternion.Slerp(Quaternion.Identity, FromTo(source.Forward, desired), part);
            chain[i].Rotation = step * chain[i].Rotation;
        }
    }

    /// <summary>The shortest rotation taking direction a onto direction b.</summary>
    public static Quaternion FromTo(Vector3 a, Vector3 b)
    {
        float la = a.Length();
        float lb = b.Length();
        if (la < Epsilon || lb < Epsilon)
        {
            return Quaternion.Identity;
        }

        a /= la;
        b /= lb;
        float dot = Math.Clamp(Vector3.Dot(a, b), -1f, 1f);
        var axis = Vector3.Cross(a, b);
        float sin = axis.Length();
        if (sin < 1e-6f)
        {
            if (dot > 0f)
            {
                return Quaternion.Identity;
            }

            var perp = Vector3.Cross(a, MathF.Abs(a.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(perp), MathF.PI);
        }

        return Quaternion.CreateFromAxisAngle(axis / sin, MathF.Atan2(sin, dot));
    }

    private static float Angle(Vector3 a, Vector3 b)
    {
        float d = a.Length() * b.Length();
        return d < 1e-12f ? 0f : MathF.Acos(Math.Clamp(Vector3.Dot(a, b) / d, -1f, 1f));
    }
}
