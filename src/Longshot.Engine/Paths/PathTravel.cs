using System.Numerics;

namespace Longshot.Engine.Paths;

/// <summary>
/// One travel along a <see cref="SmoothPath"/> shaped by the path's own ease and animation time: the eased step
/// every mover on a path shares (walkers, vehicles, boats, drones, the ride helicopter), each keeping its own time
/// rule. The value reached is the start offset plus the eased fraction of the path's end position; a reversed
/// travel measures it back from the end and faces the other way. The step writes the path's current position.
/// </summary>
public struct PathTravel
{
    private static readonly Quaternion s_HalfTurn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);

    /// <summary>Seconds travelled so far.</summary>
    public float Time;

    /// <summary>Path position the travel starts from (added to the eased share of the path).</summary>
    public float StartOffset;

    /// <summary>Runs from the end toward the start.</summary>
    public bool Reverse;

    /// <summary>The time stops at the path's animation time, so the ease is never read past its end.</summary>
    public bool CapTime;

    /// <summary>With a capped time, the travel is also over once the time has reached the animation time (a looped path or an overshooting ease may never land on the end exactly).</summary>
    public bool EndAtTimeCap;

    /// <summary>From the path's start with no time cap: the ease is read past its end, and the travel ends when it lands on the end.</summary>
    public static PathTravel Uncapped() => default;

    public static PathTravel Capped(float startOffset, bool reverse, bool endAtTimeCap) => new()
    {
        StartOffset = float.IsFinite(startOffset) ? startOffset : 0f,
        Reverse = reverse,
        CapTime = true,
        EndAtTimeCap = endAtTimeCap,
    };

    /// <summary>
    /// A capped travel from where the path stands now: back toward the start when it stands at its end, else on to
    /// the end from there.
    /// </summary>
    public static PathTravel FromCurrent(SmoothPath path, bool endAtTimeCap)
    {
        ArgumentNullException.ThrowIfNull(path);
        float current = path.Settings.Position;
        bool reverse = current == path.MaxPosition(path.PositionUnits);
        return Capped(reverse ? 0f : current, reverse, endAtTimeCap);
    }

    /// <summary>Advances the time by dt (0 holds it, as a paused mover does) and moves the path's current position.</summary>
    public PathTravelStep Step(SmoothPath path, float dt)
    {
        ArgumentNullException.ThrowIfNull(path);
        var settings = path.Settings;
        if (float.IsFinite(dt) && dt > 0f)
        {
            Time += dt;
        }

        bool timeUp = false;
        if (CapTime && Time >= settings.AnimationTime)
        {
            Time = settings.AnimationTime;
            timeUp = true;
        }

        var units = path.PositionUnits;
        float max = path.MaxPosition(units);
        float value = StartOffset + settings.EvaluateEase(Time) * max;
        float along = path.StandardizePosition(value, units);
        if (!path.Looped)
        {
            // The path may be cut short to the current area's part of it.
            along = Math.Clamp(along, 0f, max);
        }

        float current = Reverse ? max - along : along;
        bool ended = current == (Reverse ? path.MinPosition : max) || (EndAtTimeCap && timeUp);
        settings.Position = current;
        var orientation = path.EvaluateOrientation(current, units);
        if (Reverse)
        {
            orientation = Quaternion.Normalize(orientation * s_HalfTurn);
        }

        return new PathTravelStep(current, path.EvaluatePosition(current, units), orientation, ended);
    }
}
