using System.Numerics;

namespace Longshot.LayoutGen;

/// <summary>Directions and angles on the ground plane: yaw in degrees about +Y, 0 along +Z, 90 along +X.</summary>
internal static class Geo
{
    public static Vector3 Dir(float yawDegrees)
    {
        float r = yawDegrees * MathF.PI / 180f;
        return new Vector3(MathF.Sin(r), 0f, MathF.Cos(r));
    }

    public static float YawOf(Vector3 direction) => MathF.Atan2(direction.X, direction.Z) * 180f / MathF.PI;

    /// <summary>An angle brought into (-180, 180].</summary>
    public static float Wrap(float degrees)
    {
        degrees %= 360f;
        if (degrees > 180f)
        {
            degrees -= 360f;
        }
        else if (degrees <= -180f)
        {
            degrees += 360f;
        }

        return degrees;
    }

    /// <summary>Yaw of a point seen from an eye, relative to the eye's facing.</summary>
    public static float RelativeYaw(Vector3 eye, float facing, Vector3 point) => Wrap(YawOf(point - eye) - facing);

    /// <summary>Angle above (positive) or below the eye's horizontal plane.</summary>
    public static float Pitch(Vector3 eye, Vector3 point)
    {
        var d = point - eye;
        float flat = MathF.Sqrt(d.X * d.X + d.Z * d.Z);
        return MathF.Atan2(d.Y, flat) * 180f / MathF.PI;
    }

    public static float FlatDistance(Vector3 a, Vector3 b)
    {
        float dx = b.X - a.X;
        float dz = b.Z - a.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    /// <summary>Positions to a tenth of a metre, so the files stay short and read back exactly.</summary>
    /// <summary>Metres along the waypoints from the first to the last.</summary>
    public static float Length(ReadOnlySpan<Vector3> waypoints)
    {
        float length = 0f;
        for (int i = 1; i < waypoints.Length; i++)
        {
            length += Vector3.Distance(waypoints[i - 1], waypoints[i]);
        }

        return length;
    }

    public static Vector3 Round(Vector3 v) => new(Round(v.X), Round(v.Y), Round(v.Z));

    public static float Round(float v) => MathF.Round(v * 10f) / 10f;
}
