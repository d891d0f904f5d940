using Longshot.Engine.Physics;
using Longshot.Game.Level.Scenes;

namespace Longshot.SceneGen;

/// <summary>Names what a cast met in a built scene by the description's prop (kind, index, place), for messages.</summary>
internal sealed class SceneryNames
{
    private readonly SceneDescription m_Scene;
    private readonly List<(PartBox Box, int Index)> m_Boxes = new();

    public SceneryNames(SceneDescription scene)
    {
        m_Scene = scene;
        var parts = new List<PropPart>();
        for (int i = 0; i < scene.Props.Length; i++)
        {
            parts.Clear();
            PropFactory.Expand(scene.Props[i], parts);
            var m = PropFactory.PropMatrix(scene.Props[i]);
            foreach (var p in parts)
            {
                m_Boxes.Add((new PartBox(p, m), i));
            }
        }
    }

    public string Of(CastHit hit)
    {
        for (var n = hit.Node; n is not null; n = n.Parent)
        {
            if (n.Parent?.Name == LevelSceneBuilder.PropsNodeName && int.TryParse(n.Name.AsSpan(n.Name.LastIndexOf(' ') + 1), out int index))
            {
                return Prop(index);
            }
        }

        // Merged scenery: the prop whose part holds the point, else the ground or sea the mesh was made of.
        foreach (var (box, index) in m_Boxes)
        {
            if (box.Contains(hit.Point, 0.05f))
            {
                return Prop(index);
            }
        }

        var layer = hit.Node.Parent is { } owner && hit.Node.Name == ScopeViewCheck.DrawnNodeName ? owner.Layer : hit.Node.Layer;
        return layer switch
        {
            GameLayers.Ground => "the ground",
            GameLayers.Water => "the sea",
            _ => $"the scenery ({hit.Node.Name})",
        };
    }

    private string Prop(int index)
    {
        var p = m_Scene.Props[index];
        return $"the {p.Kind} {index} at {p.Position.X:0},{p.Position.Z:0}";
    }
}
