namespace Longshot.Engine.Particles;

/// <summary>How each particle is drawn.</summary>
public enum ParticleRenderMode
{
    /// <summary>A soft round quad facing the camera.</summary>
    Billboard,

    /// <summary>A quad stretched along the particle's velocity: sparks, tracers, droplets.</summary>
    Stretched,

    /// <summary>A small mesh (a cube by default) turned by the particle's rotation: debris, splinters.</summary>
    Mesh,
}
