namespace Longshot.Engine.Particles;

/// <summary>The picture on a billboard or stretched particle.</summary>
public enum ParticleSprite
{
    /// <summary>A smooth round spot: flashes, sparks, droplets.</summary>
    Glow,

    /// <summary>A lumpy cloud: smoke, dust, mist, fire.</summary>
    Puff,
}
