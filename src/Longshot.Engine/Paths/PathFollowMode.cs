namespace Longshot.Engine.Paths;

/// <summary>How a <see cref="PathFollower"/> moves.</summary>
public enum PathFollowMode
{
    /// <summary>At its speed (units per second) until it reaches an end.</summary>
    ConstantSpeed,

    /// <summary>From a start to an end position over a duration, shaped by an ease.</summary>
    Eased,

    /// <summary>One <see cref="PathTravel"/>: the path's own ease and animation time, with the travel's time rule.</summary>
    Travel,
}
