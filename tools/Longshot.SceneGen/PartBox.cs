using System.Numerics;
using Longshot.Game.Level.Scenes;

namespace Longshot.SceneGen;

/// <summary>
/// A prop part as the box around its unit shape in the world (every shape fits the unit box), for testing sight
/// lines and overlaps against what is drawn.
/// </summary>
internal readonly struct PartBox
{
    private readonly Matrix4x4 m_Inverse;
    private readonly Vector3 m_AxisScale;

    public PartBox(PropPart part, Matrix4x4 propMatrix, string owner = "")
    {
        Owner = owner;
        World = part.LocalMatrix * propMatrix;
        Matrix4x4.Invert(World, out m_Inverse);
        m_AxisScale = new Vector3(
            new Vector3(World.M11, World.M12, World.M13).Length(),
            new Vector3(World.M21, World.M22, World.M23).Length(),
            new Vector3(World.M31, World.M32, World.M33).Length());
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? -0.5f : 0.5f, (i & 2) == 0 ? -0.5f : 0.5f, (i & 4) == 0 ? -0.5f : 0.5f);
            var w = Vector3.Transform(corner, World);
            min = Vector3.Min(min, w);
            max = Vector3.Max(max, w);
        }

        Min = min;
        Max = max;
        Part = part;
    }

    /// <summary>What the part belongs to, for messages.</summary>
    public string Owner { get; }

    public Matrix4x4 World { get; }

    public PropPart Part { get; }

    public Vector3 Min { get; }

    public Vector3 Max { get; }

    /// <summary>True when the segment passes within <paramref name="margin"/> metres of the box.</summary>
    public bool Crosses(Vector3 from, Vector3 to, float margin)
    {
        var lo = Vector3.Min(from, to) - new Vector3(margin);
        var hi = Vector3.Max(from, to) + new Vector3(margin);
        if (hi.X < Min.X || hi.Y < Min.Y || hi.Z < Min.Z || lo.X > Max.X || lo.Y > Max.Y || lo.Z > Max.Z)
        {
            return false;
        }

        var o = Vector3.Transform(from, m_Inverse);
        var d = Vector3.Transform(to, m_Inverse) - o;
        var half = new Vector3(0.5f) + new Vector3(margin) / Vector3.Max(m_AxisScale, new Vector3(1e-4f));
        float t0 = 0f;
        float t1 = 1f;
        for (int axis = 0; axis < 3; axis++)
        {
            float oa = axis == 0 ? o.X : axis == 1 ? o.Y : o.Z;
            float da = axis == 0 ? d.X : axis == 1 ? d.Y : d.Z;
            float h = axis == 0 ? half.X : axis == 1 ? half.Y : half.Z;
            if (MathF.Abs(da) < 1e-9f)
            {
                if (oa < -h || oa > h)
                {
                    return false;
                }

                continue;
            }

            float a = (-h - oa) / da;
            float b = (h - oa) / da;
            if (a > b)
            {
                (a, b) = (b, a);
            }

            t0 = MathF.Max(t0, a);
            t1 = MathF.Min(t1, b);
            if (t0 > t1)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>True when the point is inside the box (in its own frame).</summary>
    public bool Contains(Vector3 p, float margin = 0f)
    {
        var l = Vector3.Transform(p, m_Inverse);
        var half = new Vector3(0.5f) + new Vector3(margin) / Vector3.Max(m_AxisScale, new Vector3(1e-4f));
        return MathF.Abs(l.X) <= half.X && MathF.Abs(l.Y) <= half.Y && MathF.Abs(l.Z) <= half.Z;
    }

    /// <summary>The top of the box straight above or below a point on the ground, or null when the point is not under it.</summary>
    public float? TopAt(float x, float z)
    {
        // A ray down from high above: where it enters the box.
        var from = new Vector3(x, 10000f, z);
        var to = new Vector3(x, -10000f, z);
        var o = Vector3.Transform(from, m_Inverse);
        var d = Vector3.Transform(to, m_Inverse) - o;
        float t0 = 0f;
        float t1 = 1f;
        for (int axis = 0; axis < 3; axis++)
        {
            float oa = axis == 0 ? o.X : axis == 1 ? o.Y : o.Z;
            float da = axis == 0 ? d.X : axis == 1 ? d.Y : d.Z;
            if (MathF.Abs(da) < 1e-12f)
            {
                if (oa < -0.5f || oa > 0.5f)
                {
                    return null;
                }

                continue;
            }

            float a = (-0.5f - oa) / da;
            float b = (0.5f - oa) / da;
            if (a > b)
            {
                (a, b) = (b, a);
            }

            t0 = MathF.Max(t0, a);
            t1 = MathF.Min(t1, b);
            if (t0 > t1)
            {
                return null;
            }
        }

        return 10000f - 20000f * t0;
    }
}
