using Longshot.Engine.Rendering;
using Longshot.Engine.Scene;

namespace Longshot.Desktop.Rendering;

// Uploading ahead of drawing: the loading frames send every mesh of the world to the GPU, the hidden instances kept
// for the level's targets included, and make the particles' sprite texture, so the level's first frames and its
// first effects draw without stopping to upload.
public sealed partial class Renderer3D
{
    private readonly Stack<Node> m_PreloadNodes = new();

    /// <summary>
    /// Uploads the meshes of every renderer in the world, active or not, that are not on the GPU yet, and the particle
    /// sprites; returns how many meshes went up.
    /// </summary>
    public int UploadWorld(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        PrepareMerges();
        m_Particles.EnsureSprites();
        int before = m_Meshes.UploadCount;
        var roots = world.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            m_PreloadNodes.Push(roots[i]);
        }

        while (m_PreloadNodes.Count > 0)
        {
            var node = m_PreloadNodes.Pop();
            if (node.IsDestroyed)
            {
                continue;
            }

            var components = node.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is MeshRenderer renderer)
                {
                    m_Meshes.Get(renderer.Mesh);
                    if (renderer.CoarseMesh is { } coarse)
                    {
                        m_Meshes.Get(coarse);
                    }
                }
            }

            var children = node.Children;
            for (int i = 0; i < children.Count; i++)
            {
                m_PreloadNodes.Push(children[i]);
            }
        }

        return m_Meshes.UploadCount - before;
    }
}
