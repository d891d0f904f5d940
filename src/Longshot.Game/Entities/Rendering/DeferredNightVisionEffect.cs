using Longshot.Engine.Rendering;
using Longshot.Engine.Scene;

namespace Longshot.Game.Entities.Rendering;

using Camera = Longshot.Engine.Rendering.Camera;

/// <summary>
/// The night-vision look of the camera on its node. While enabled and given a material, the camera's image is
/// drawn through the material: the camera's <see cref="PassName"/> pass runs with the material's strength.
/// Without a material, or disabled, the pass is off and the image shows unchanged.
/// </summary>
public sealed class DeferredNightVisionEffect : Behaviour
{
    /// <summary>The full-screen pass the desktop renderer draws for this look.</summary>
    public const string PassName = "nightvision";

    /// <summary>The material's float that sets how strongly the look replaces the image (1 when absent).</summary>
    public const string StrengthProperty = "Strength";

    private Material? m_Material;
    private Camera? m_Camera;
    private PostEffect? m_Pass;

    /// <summary>The night-vision material; null passes the image through.</summary>
    public Material? Material
    {
        get => m_Material;
        set
        {
            m_Material = value;
            // The pass is made with the camera's rig, while the level loads, rather than when the look first shows.
            EnsurePass();
            Refresh();
        }
    }

    /// <summary>The camera of this node, taken when the effect is given its material or first enabled.</summary>
    public Camera? Camera => m_Camera;

    /// <summary>The camera's pass this effect drives; null until the effect is given its material or first enabled on a camera.</summary>
    public PostEffect? Pass => m_Pass;

    /// <summary>True while the camera's image goes through the material.</summary>
    public bool IsShading => m_Pass is { Enabled: true };

    /// <summary>A night-vision material at full strength.</summary>
    public static Material CreateMaterial()
    {
        var material = new Material(PassName, Color.White) { Unlit = true };
        material.SetFloat(StrengthProperty, 1f);
        return material;
    }

    protected override void OnEnable()
    {
        EnsurePass();
        Refresh();
    }

    private void EnsurePass()
    {
        m_Camera ??= Node.GetComponent<Camera>();
        if (m_Camera is not null && m_Pass is null)
        {
            m_Pass = new PostEffect(PassName) { Enabled = false };
            m_Camera.PostEffects.Add(m_Pass);
        }
    }

    protected override void OnDisable() => Refresh();

    protected override void OnDestroy()
    {
        if (m_Pass is not null)
        {
            m_Camera?.PostEffects.Remove(m_Pass);
            m_Pass = null;
        }
    }

    private void Refresh()
    {
        if (m_Pass is null)
        {
            return;
        }

        bool on = m_Material is not null && m_Camera is not null && IsActiveAndEnabled;
        m_Pass.Enabled = on;
        if (on)
        {
            m_Pass.Strength = m_Material!.GetFloat(StrengthProperty, 1f);
        }
    }
}
