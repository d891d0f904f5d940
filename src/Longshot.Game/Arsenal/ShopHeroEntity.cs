using Longshot.Engine.Animation;
using Longshot.Engine.Rendering;
using Longshot.Engine.Scene;
using Longshot.Game.Core.Services;
using Longshot.Game.Entities;

namespace Longshot.Game.Arsenal;

/// <summary>A hero model of the hero showroom: where its hand holds the gun, its left-hand grip and its skin.</summary>
public sealed class ShopHeroEntity : Behaviour
{
    private readonly List<Material> m_SkinSources = new();
    private readonly List<Mesh> m_MeshSources = new();

    /// <summary>Where the hero holds the gun.</summary>
    public Node? m_Trans_gunParent { get; set; }

    public Animator? m_Animator { get; set; }

    /// <summary>The left-hand grip; off while the hero is hidden.</summary>
    public IKController? m_IKController { get; set; }

    public Timer? m_Timer { get; set; }

    /// <summary>The renderers the skin paints.</summary>
    public List<MeshRenderer> m_Skin_renderer { get; } = new();

    /// <summary>The skin put on last; null for none.</summary>
    public ShowTexture? Skin { get; private set; }

    public void Hide()
    {
        if (m_IKController is not null)
        {
            m_IKController.ikActive = false;
        }

        if (Node.ActiveInHierarchy)
        {
            Node.SetActive(false);
        }
    }

    public void Show()
    {
        if (!Node.ActiveInHierarchy)
        {
            Node.SetActive(true);
        }
    }

    /// <summary>
    /// Paints the skin renderers: each takes the skin's copies of the model's material and mesh, recoloured
    /// by the skin's tints. A later skin paints from the model's own colours again; none leaves them as they are.
    /// </summary>
    public void SetSkin(ShowTexture? skin)
    {
        Skin = skin;
        if (m_SkinSources.Count != m_Skin_renderer.Count)
        {
            m_SkinSources.Clear();
            m_MeshSources.Clear();
            foreach (var renderer in m_Skin_renderer)
            {
                m_SkinSources.Add(renderer.Material ?? MeshRenderer.DefaultMaterial);
                m_MeshSources.Add(renderer.Mesh);
            }
        }

        for (int i = 0; i < m_Skin_renderer.Count; i++)
        {
            var renderer = m_Skin_renderer[i];
            if (!renderer.IsDestroyed)
            {
                renderer.Material = skin is null ? m_SkinSources[i] : skin.Paint(m_SkinSources[i]);
                renderer.Mesh = skin is null ? m_MeshSources[i] : skin.Paint(m_MeshSources[i]);
            }
        }
    }
}
