namespace Longshot.Engine.Particles;

/// <summary>How particles mix with what is behind them.</summary>
public enum ParticleBlend
{
    /// <summary>Covers by its alpha: smoke, dust, blood.</summary>
    Alpha,

    /// <summary>Adds light: flashes, fire, sparks.</summary>
    Additive,
}
