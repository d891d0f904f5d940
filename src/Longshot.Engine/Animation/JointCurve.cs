using System.Numerics;

namespace Longshot.Engine.Animation;

/// <summary>
/// The keys of one joint in a clip: local rotations and, optionally, local positions, each in time order.
/// Values between keys are interpolated (spherically for rotations); before the first key and after
/// the last the nearest key holds.
/// </summary>
public sealed class JointCurve
{
    public JointCurve(string joint, RotationKey[]? rotations, PositionKey[]? positions = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(joint);
        Joint = joint;
        Rotations = rotations is null ? [] : (RotationKey[])rotations.Clone();
        Positions = positions is null ? [] : (PositionKey[])positions.Clone();
        Array.Sort(Rotations, static (a, b) => a.Time.CompareTo(b.Time));
        Array.Sort(Positions, static (a, b) => a.Time.CompareTo(b.Time));
        for (int i = 0; i < Rotations.Length; i++)
        {
            Rotations[i] = Rotations[i] with { Value = Quaternion.Normalize(Rotations[i].Value) };
        }
    }

    public string Joint { get; }

    public RotationKey[] Rotations { get; }

    public PositionKey[] Positions { get; }

    public bool HasRotation => Rotations.Length > 0;

    public bool HasPosition => Positions.Length > 0;

    public Quaternion SampleRotation(float time)
    {
        var keys = Rotations;
        if (keys.Length == 0)
        {
            return Quaternion.Identity;
        }

        int i = Find(keys, time);
        if (i < 0)
        {
            return keys[0].Value;
        }

        if (i >= keys.Length - 1)
        {
            return keys[^1].Value;
        }

        var a = keys[i];
        var b = keys[i + 1];
        float span = b.Time - a.Time;
        float t = span > 1e-6f ? (time - a.Time) / span : 1f;
        return Quaternion.Slerp(a.Value, b.Value, t);
    }

    public Vector3 SamplePosition(float time)
    {
        var keys = Positions;
        if (keys.Length == 0)
        {
            return Vector3.Zero;
        }

        int i = Find(keys, time);
        if (i < 0)
        {
            return keys[0].Value;
        }

        if (i >= keys.Length - 1)
        {
            return keys[^1].Value;
        }

        var a = keys[i];
        var b = keys[i + 1];
        float span = b.Time - a.Time;
        float t = span > 1e-6f ? (time - a.Time) / span : 1f;
        return Vector3.Lerp(a.Value, b.Value, t);
    }

    // Index of the last key at or before the time; -1 before the first.
    private static int Find(RotationKey[] keys, float time)
    {
        int lo = 0;
        int hi = keys.Length - 1;
        int found = -1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            if (keys[mid].Time <= time)
            {
                found = mid;
                lo = mid + 1;
            }
            else
            {
                hi = mid - 1;
            }
        }

        return found;
    }

    private static int Find(PositionKey[] keys, float time)
    {
        int lo = 0;
        int hi = keys.Length - 1;
        int found = -1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            if (keys[mid].Time <= time)
            {
                found = mid;
                lo = mid + 1;
            }
            else
            {
                hi = mid - 1;
            }
        }

        return found;
    }
}
