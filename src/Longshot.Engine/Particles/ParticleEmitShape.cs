namespace Longshot.Engine.Particles;

/// <summary>Where particles are born and which way they start moving, in the emitter's own space.</summary>
public enum ParticleEmitShape
{
    /// <summary>At the emitter, in every direction.</summary>
    Point,

    /// <summary>Inside a ball (or on its surface), moving outward.</summary>
    Sphere,

    /// <summary>The half of the ball in front of the emitter (+Z), moving outward.</summary>
    Hemisphere,

    /// <summary>From a disc of the shape radius, within the cone angle of the emitter's forward (+Z).</summary>
    Cone,

    /// <summary>Anywhere inside a box, moving forward (+Z).</summary>
    Box,
}
