using System.Numerics;
using Longshot.Engine.Mathx;
using Longshot.Engine.Paths;

namespace Longshot.Game.Targets;

// Moving along the path: the eased step every vehicle takes, and the ways its heading follows the path.
public abstract partial class EntityTargertVehicle
{
    /// <summary>How fast a vehicle turns toward the path's heading, per second.</summary>
    public const float TurnRate = 5f;

    /// <summary>
    /// One step of a travel on the path from its first waypoint, on the path's ease with the time not capped: the
    /// vehicle is put where the step lands. On an open path the travel is over when it lands on the end or when
    /// its time has reached the path's animation time (an ease that falls back short of the end cannot keep it
    /// going); on a looped path it goes round again each animation time and never ends.
    /// </summary>
    public static PathTravelStep StepAlong(ref PathTravel travel, SmoothPath path, float dt, Engine.Scene.Node mover)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(mover);
        var step = travel.Step(path, dt);
        mover.Position = step.Position;
        float lap = path.Settings.AnimationTime;
        if (path.Looped)
        {
            if (lap > 0f && travel.Time >= lap)
            {
                travel.Time -= lap;
            }

            return step with { Ended = false };
        }

        return travel.Time >= lap && !step.Ended ? step with { Ended = true } : step;
    }

    /// <summary>Turns only the heading toward the path's: pitch and roll keep their values.</summary>
    public static void TurnYaw(Engine.Scene.Node mover, Quaternion pathOrientation, float dt)
    {
        ArgumentNullException.ThrowIfNull(mover);
        var read = mover.EulerAngles;
        var current = new Vector3(Settle(read.X), Settle(read.Y), Settle(read.Z));
        var target = new Vector3(current.X, Settle(MathUtil.ToEuler(pathOrientation).Y), current.Z);
        mover.EulerAngles = SlerpVector(current, target, TurnFactor(dt));
    }

    // An angle read back a hair under 0 comes out a hair under 360; taken as it is, it would send the heading
    // round a whole turn.
    private static float Settle(float degrees)
    {
        float wrapped = MathUtil.Wrap360(degrees);
        return wrapped > 359.99f ? 0f : wrapped;
    }

    /// <summary>Turns the whole rotation toward the path's, so the vehicle pitches and banks with its way.</summary>
    public static void TurnFull(Engine.Scene.Node mover, Quaternion pathOrientation, float dt)
    {
        ArgumentNullException.ThrowIfNull(mover);
        mover.Rotation = Quaternion.Normalize(Quaternion.Slerp(mover.Rotation, pathOrientation, TurnFactor(dt)));
    }

    /// <summary>Turns toward the rotation, then keeps level: only the heading is kept.</summary>
    public static void TurnLevel(Engine.Scene.Node mover, Quaternion target, float dt)
    {
        ArgumentNullException.ThrowIfNull(mover);
        var turned = Quaternion.Slerp(mover.Rotation, target, TurnFactor(dt));
        mover.EulerAngles = new Vector3(0f, MathUtil.ToEuler(Quaternion.Normalize(turned)).Y, 0f);
    }

    private static float TurnFactor(float dt) => float.IsFinite(dt) ? Math.Clamp(TurnRate * dt, 0f, 1f) : 0f;

    /// <summary>
    /// Spherical interpolation of two vectors: the direction turns through the angle between them, the length
    /// goes linearly. Angle vectors read this way turn the long way when their values lie far apart (10° toward
    /// 350° passes 180°).
    /// </summary>
    public static Vector3 SlerpVector(Vector3 from, Vector3 to, float t)
    {
        float fromLength = from.Length();
        float toLength = to.Length();
        if (fromLength < 1e-6f || toLength < 1e-6f)
        {
            return Vector3.Lerp(from, to, t);
        }

        var a = from / fromLength;
        var b = to / toLength;
        float dot = Math.Clamp(Vector3.Dot(a, b), -1f, 1f);
        float length = fromLength + (toLength - fromLength) * t;
        if (dot > 0.99999f)
        {
            return Vector3.Normalize(Vector3.Lerp(a, b, t)) * length;
        }

        var across = b - a * dot;
        if (across.LengthSquared() < 1e-12f)
        {
            // Opposite: any direction square to the first will do.
            across = MathF.Abs(a.X) < 0.9f ? Vector3.Cross(a, Vector3.UnitX) : Vector3.Cross(a, Vector3.UnitY);
        }

        across = Vector3.Normalize(across);
        float angle = MathF.Acos(dot) * t;
        return (a * MathF.Cos(angle) + across * MathF.Sin(angle)) * length;
    }
}
