namespace Longshot.Engine.Animation;

/// <summary>A named value that game code sets and transitions test; bools and triggers hold 0 or 1.</summary>
public sealed class AnimationParameter
{
    public AnimationParameter(string name, AnimatorParameterType type, float defaultValue = 0f)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        Type = type;
        DefaultValue = defaultValue;
    }

    public string Name { get; }

    public AnimatorParameterType Type { get; }

    public float DefaultValue { get; }
}
