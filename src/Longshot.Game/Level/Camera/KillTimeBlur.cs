using Longshot.Engine.Rendering;
using Longshot.Engine.Scene;

namespace Longshot.Game.Level.Camera;

using Camera = Longshot.Engine.Rendering.Camera;

/// <summary>
/// The kill camera's radial blur: the "blur" pass of the camera on the same node, its strength made from a
/// sample distance and a sample strength that the kill camera animates. Disabled, or with either value at 0,
/// the frame is drawn unblurred.
/// </summary>
public sealed class KillTimeBlur : Behaviour
{
    public const string EffectName = "blur";

    /// <summary>The sample values that make a pass of strength 1.</summary>
    public const float FullSampleDist = 0.17f;
    public const float FullSampleStrength = 2.09f;

    /// <summary>How far the samples reach toward the centre.</summary>
    public float m_SampleDist = FullSampleDist;

    /// <summary>How strongly the blur grows away from the centre.</summary>
    public float m_SampleStrength = FullSampleStrength;

    private Camera? m_Camera;
    private PostEffect? m_Effect;

    public Camera? Camera => m_Camera;

    /// <summary>The pass on the camera; null until enabled on a node with a camera.</summary>
    public PostEffect? Effect => m_Effect;

    /// <summary>Strength the pass draws with: 1 at the full sample values, 0 when either is 0.</summary>
    public float Strength => MathF.Max(0f, m_SampleDist) * MathF.Max(0f, m_SampleStrength) / (FullSampleDist * FullSampleStrength);

    public void ClearBlur()
    {
        m_SampleDist = 0f;
        m_SampleStrength = 0f;
        Sync();
    }

    protected override void OnEnable()
    {
        if (!Component.IsAlive(m_Camera))
        {
            m_Camera = Node.GetComponent<Camera>();
        }

        if (m_Camera is not null && m_Effect is null)
        {
            m_Effect = new PostEffect(EffectName) { Enabled = false };
            m_Camera.PostEffects.Add(m_Effect);
        }

        Sync();
    }

    protected override void OnDisable()
    {
        if (m_Effect is not null)
        {
            m_Effect.Enabled = false;
        }
    }

    protected override void LateUpdate() => Sync();

    private void Sync()
    {
        if (m_Effect is null)
        {
            return;
        }

        float strength = Strength;
        m_Effect.Strength = strength;
        m_Effect.Enabled = IsActiveAndEnabled && strength > 0f;
    }
}
