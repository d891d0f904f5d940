namespace Longshot.Engine.Physics;

/// <summary>The primitive a collider is made of, for code that handles each kind.</summary>
public enum ColliderShape
{
    Box,
    Sphere,
    Capsule,
    Mesh,
}
