using Longshot.Engine.Scene;

namespace Longshot.Game.Entities.Rendering;

/// <summary>Waypoints placed with a level for tools to draw; nothing in play reads them.</summary>
public sealed class DrawScenePoint : Behaviour
{
    public Node?[] m_Waypoints = [];
}
