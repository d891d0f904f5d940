using Longshot.Engine.Physics;
using Longshot.Engine.Scene;

namespace Longshot.Engine.Models;

/// <summary>
/// Sits beside a model's hit collider and says which body part it is and whose: a cast that hits the
/// collider reads <c>hit.Collider.Node.GetComponent&lt;ModelBodyPart&gt;()</c>.
/// </summary>
public sealed class ModelBodyPart : Component
{
    public string BodyPart { get; internal set; } = string.Empty;

    /// <summary>The part of the description the collider came from.</summary>
    public string PartName { get; internal set; } = string.Empty;

    public Collider Collider { get; internal set; } = null!;

    public ModelInstance Model { get; internal set; } = null!;
}
