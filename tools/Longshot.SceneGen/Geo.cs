using System.Numerics;

namespace Longshot.SceneGen;

/// <summary>Directions and distances on the ground plane: yaw in degrees about +Y, 0 along +Z, 90 along +X.</summary>
internal static class Geo
{
    public static Vector3 Dir(float yawDegrees)
    {
        float r = yawDegrees * MathF.PI / 180f;
        return new Vector3(MathF.Sin(r), 0f, MathF.Cos(r));
    }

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

    public static float FlatDistance(Vector3 a, Vector3 b)
    {
        float dx = b.X - a.X;
        float dz = b.Z - a.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    /// <summary>To the centimetre, as the description file writes it.</summary>
    public static Vector3 Round2(Vector3 v) => new(Round2(v.X), Round2(v.Y), Round2(v.Z));

    public static float Round2(float v) => (float)Math.Round(v, 2);
}
