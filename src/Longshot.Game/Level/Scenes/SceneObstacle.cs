using Longshot.Engine.Scene;
using Longshot.Game.Data.Tables;

namespace Longshot.Game.Level.Scenes;

/// <summary>
/// Beside each collider of a scene's scenery: what the hit was (the prop kind, or ground or water) and what it is
/// made of, which the hit code maps to its impact effect and sound through the hit-obstacle table.
/// </summary>
public sealed class SceneObstacle : Component
{
    public const string GroundKind = "Ground";
    public const string WaterKind = "Water";

    public string Kind { get; set; } = string.Empty;

    public HitObsType Material { get; set; }
}
