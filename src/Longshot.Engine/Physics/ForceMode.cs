namespace Longshot.Engine.Physics;

/// <summary>How a force given to a body changes its velocity.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons acting over the current frame's scaled time: dv = F / m * dt.</summary>
    Force,

    /// <summary>A mass-independent acceleration over the current frame's scaled time: dv = a * dt.</summary>
    Acceleration,

    /// <summary>An instant impulse: dv = J / m.</summary>
    Impulse,

    /// <summary>An instant change of velocity, whatever the mass.</summary>
    VelocityChange,
}
