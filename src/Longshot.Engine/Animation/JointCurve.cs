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

        return Locate(keys, time, out int i, out float t) ? Quaternion.Slerp(keys[i].Value, keys[i + 1].Value, t) : keys[i].Value;
    }

    public Vector3 SamplePosition(float time)
    {
        var keys = Positions;
        if (keys.Length == 0)
        {
            return Vector3.Zero;
        }

        return Locate(keys, time, out int i, out float t) ? Vector3.Lerp(keys[i].Value, keys[i + 1].Value, t) : keys[i].Value;
    }

    // True with the segment [i, i + 1] and the fraction t inside it; false with i the first or last key
    // when the time lies before the first or at or after the last. Keys must not be empty.
    private static bool Locate<TKey>(TKey[] keys, float time, out int i, out float t) where TKey : struct, IKeyTime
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

        t = 0f;
        if (found < 0)
        {
            i = 0;
            return false;
        }

        if (found >= keys.Length - 1)
        {
            i = keys.Length - 1;
            return false;
        }

        i = found;
        float span = keys[i + 1].Time - keys[i].Time;
        t = span > 1e-6f ? (time - keys[i].Time) / span : 1f;
        return true;
    }
}
