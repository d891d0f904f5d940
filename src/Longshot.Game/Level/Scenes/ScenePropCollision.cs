namespace Longshot.Game.Level.Scenes;

/// <summary>Whether and how a prop's solid parts collide.</summary>
public enum ScenePropCollision
{
    /// <summary>Decoration: seen, never hit.</summary>
    None,
    /// <summary>Colliders on the obstacle layer: bullets stop on it, the hit code reads its material.</summary>
    Obstacle,
    /// <summary>Colliders on the ground layer: land, decks and floors one stands on.</summary>
    Ground,
}
