using System.Numerics;
using Longshot.Engine.Rendering;

namespace Longshot.Game.Level.Scenes;

/// <summary>
/// One piece of a prop in the prop's own frame (base centre at the origin, front along +Z): a unit shape
/// centred at <see cref="Position"/>, turned and stretched to size. Solid parts get a collider when the prop
/// collides; glowing parts are lamps and lit windows.
/// </summary>
public readonly record struct PropPart(PropShape Shape, Vector3 Position, Quaternion Rotation, Vector3 Scale, Color Color, bool Solid, bool Glow = false)
{
    /// <summary>The part's unit shape to the prop's frame.</summary>
    public Matrix4x4 LocalMatrix => Matrix4x4.CreateScale(Scale) * Matrix4x4.CreateFromQuaternion(Rotation) * Matrix4x4.CreateTranslation(Position);
}
