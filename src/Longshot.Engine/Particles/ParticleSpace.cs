namespace Longshot.Engine.Particles;

/// <summary>Whether particles ride along with the emitter's node or stay where they were born.</summary>
public enum ParticleSpace
{
    /// <summary>Positions are kept in the node's space: the particles move with it.</summary>
    Local,

    /// <summary>Positions are kept in the world: a moving emitter leaves a trail.</summary>
    World,
}
