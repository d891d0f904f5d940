namespace Longshot.Engine.Animation;

/// <summary>
/// The state a layer plays: its name, normalized time (passes so far: 0.5 is halfway through the first,
/// 2.25 a quarter into the third; a one-shot clip keeps counting past 1 while it holds its end), length in
/// seconds, speed and whether it loops. An empty layer reports an empty name.
/// </summary>
public readonly record struct AnimatorStateInfo(string Name, float NormalizedTime, float Length, float Speed, bool Loop)
{
    public bool IsName(string name) => Name == name;

    /// <summary>A one-shot state that has reached its end.</summary>
    public bool IsFinished => !Loop && NormalizedTime >= 1f;
}
