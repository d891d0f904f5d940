using Longshot.Engine.Scene;

namespace Longshot.Game.Level.Scenes.Props;

/// <summary>Marks a helicopter's point and the target points that ride along with it; nothing reads it at play.</summary>
public sealed class FollowHelicopter : Behaviour
{
    public Node? HelicopterPoint { get; set; }

    public Node[] FollowTargetPoints { get; set; } = Array.Empty<Node>();
}
