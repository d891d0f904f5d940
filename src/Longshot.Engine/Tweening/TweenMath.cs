using System.Numerics;
using Longshot.Engine.Rendering;

namespace Longshot.Engine.Tweening;

/// <summary>The arithmetic a value tween needs of its type. Structs, so each tween type compiles to direct calls.</summary>
internal interface ITweenMath<T>
{
    /// <summary>The end of a relative tween: start moved by the given change.</summary>
    static abstract T Add(T start, T change);

    /// <summary>Unclamped blend, so overshooting eases (back, elastic) overshoot.</summary>
    static abstract T Lerp(T from, T to, float t);

    /// <summary>Start moved by the whole change from start to end, count times (incremental loops).</summary>
    static abstract T Repeat(T start, T end, int count);
}

internal struct FloatMath : ITweenMath<float>
{
    public static float Add(float start, float change) => start + change;

    public static float Lerp(float from, float to, float t) => from + (to - from) * t;

    public static float Repeat(float start, float end, int count) => start + (end - start) * count;
}

internal struct Vector2Math : ITweenMath<Vector2>
{
    public static Vector2 Add(Vector2 start, Vector2 change) => start + change;

    public static Vector2 Lerp(Vector2 from, Vector2 to, float t) => from + (to - from) * t;

    public static Vector2 Repeat(Vector2 start, Vector2 end, int count) => start + (end - start) * count;
}

internal struct Vector3Math : ITweenMath<Vector3>
{
    public static Vector3 Add(Vector3 start, Vector3 change) => start + change;

    public static Vector3 Lerp(Vector3 from, Vector3 to, float t) => from + (to - from) * t;

    public static Vector3 Repeat(Vector3 start, Vector3 end, int count) => start + (end - start) * count;
}

internal struct ColorMath : ITweenMath<Color>
{
    public static Color Add(Color start, Color change) =>
        new(start.R + change.R, start.G + change.G, start.B + change.B, start.A + change.A);

    public static Color Lerp(Color from, Color to, float t) => Color.Lerp(from, to, t);

    public static Color Repeat(Color start, Color end, int count) =>
        new(
            start.R + (end.R - start.R) * count,
            start.G + (end.G - start.G) * count,
            start.B + (end.B - start.B) * count,
            start.A + (end.A - start.A) * count);
}

/// <summary>Rotations turn the shortest way; a relative change is applied in the rotated frame (end = start * change).</summary>
internal struct RotationMath : ITweenMath<Quaternion>
{
    public static Quaternion Add(Quaternion start, Quaternion change) => Quaternion.Normalize(start * change);

    public static Quaternion Lerp(Quaternion from, Quaternion to, float t) => Slerp(from, to, t);

    public static Quaternion Repeat(Quaternion start, Quaternion end, int count)
    {
        if (count == 0)
        {
            return start;
        }

        // change = start⁻¹ * end, raised to the count through its angle.
        var change = Quaternion.Normalize(Quaternion.Conjugate(start) * end);
        if (change.W < 0f)
        {
            change = -change;
        }

        float w = Math.Clamp(change.W, -1f, 1f);
        float angle = 2f * MathF.Acos(w);
        float s = MathF.Sqrt(MathF.Max(0f, 1f - w * w));
        if (s < 1e-6f)
        {
            return start;
        }

        var axis = new Vector3(change.X / s, change.Y / s, change.Z / s);
        return Quaternion.Normalize(start * Quaternion.CreateFromAxisAngle(axis, angle * count));
    }

    /// <summary>Shortest-way spherical blend; t may leave [0, 1].</summary>
    public static Quaternion Slerp(Quaternion a, Quaternion b, float t)
    {
        float dot = Quaternion.Dot(a, b);
        if (dot < 0f)
        {
            b = -b;
            dot = -dot;
        }

        if (dot > 0.9995f)
        {
            return Quaternion.Normalize(a + (b - a) * t);
        }

        float theta = MathF.Acos(MathF.Min(dot, 1f));
        float sin = MathF.Sin(theta);
        float wa = MathF.Sin((1f - t) * theta) / sin;
        float wb = MathF.Sin(t * theta) / sin;
        return Quaternion.Normalize(a * wa + b * wb);
    }
}
