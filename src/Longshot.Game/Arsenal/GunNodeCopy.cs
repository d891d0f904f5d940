using Longshot.Engine.Rendering;
using Longshot.Engine.Scene;

namespace Longshot.Game.Arsenal;

/// <summary>
/// Copies a drawn subtree of a gun (a cartridge or shell-case template): its nodes with their names, poses,
/// layers and active states, and their mesh renderers. Behaviours and colliders are not copied.
/// </summary>
internal static class GunNodeCopy
{
    public static Node Copy(Node source, Node parent)
    {
        var copy = source.World.CreateNode(source.Name, parent);
        copy.Layer = source.Layer;
        copy.LocalPosition = source.LocalPosition;
        copy.LocalRotation = source.LocalRotation;
        copy.LocalScale = source.LocalScale;
        for (int i = 0; i < source.Components.Count; i++)
        {
            if (source.Components[i] is MeshRenderer { IsDestroyed: false } renderer)
            {
                var drawn = copy.AddComponent<MeshRenderer>();
                drawn.Mesh = renderer.Mesh;
                drawn.Material = renderer.Material;
                drawn.CastShadows = renderer.CastShadows;
                drawn.Enabled = renderer.Enabled;
            }
        }

        for (int i = 0; i < source.ChildCount; i++)
        {
            if (!source.Children[i].IsDestroyed)
            {
                Copy(source.Children[i], copy);
            }
        }

        copy.SetActive(source.ActiveSelf);
        return copy;
    }
}
