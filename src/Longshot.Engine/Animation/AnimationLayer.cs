namespace Longshot.Engine.Animation;

/// <summary>
/// A layer of the state table. The base layer (index 0) always counts fully; a layer above it blends
/// over what is below by its weight, only on the joints of its mask (the subtree of the mask joint, or
/// every joint without one) and only where its clips have curves.
/// </summary>
public sealed class AnimationLayer
{
    public AnimationLayer(string name, string? maskJoint, float weight)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        MaskJoint = string.IsNullOrEmpty(maskJoint) ? null : maskJoint;
        Weight = weight;
    }

    public string Name { get; }

    /// <summary>The joint whose subtree the layer drives; null for all joints.</summary>
    public string? MaskJoint { get; }

    /// <summary>Starting weight of the layer on a new animator.</summary>
    public float Weight { get; }

    /// <summary>The state entered when the animator starts; the layer's first state when empty.</summary>
    public string? DefaultState { get; set; }
}
