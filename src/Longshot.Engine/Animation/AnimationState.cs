namespace Longshot.Engine.Animation;

/// <summary>A state of one layer: a clip (or none, which leaves the layer empty) played at a speed.</summary>
public sealed class AnimationState
{
    public AnimationState(string name, AnimationClip? clip, int layer, float speed)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        Clip = clip;
        Layer = layer;
        Speed = speed;
    }

    public string Name { get; }

    public AnimationClip? Clip { get; }

    public int Layer { get; }

    public float Speed { get; }

    /// <summary>Seconds of one pass; 0 for a state without a clip.</summary>
    public float Length => Clip?.Length ?? 0f;
}
