namespace Longshot.Game.Level.Camera;

/// <summary>When and how far the kill camera's radial blur ramps in during the flight.</summary>
public sealed class BlurData
{
    /// <summary>Seconds into the kill when the ramp starts.</summary>
    public float m_GaussianBlurTime = 0.25f;

    /// <summary>Seconds the ramp takes.</summary>
    public float m_GaussianBlurBlendTime = 0.25f;

    /// <summary>Sample distance the ramp ends at.</summary>
    public float m_BulrDist = 0.17f;
}
