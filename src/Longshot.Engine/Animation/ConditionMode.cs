namespace Longshot.Engine.Animation;

/// <summary>How a transition condition tests its parameter.</summary>
public enum ConditionMode
{
    Greater,
    Less,
    Equal,
    NotEqual,
    /// <summary>A bool or trigger that is set.</summary>
    True,
    /// <summary>A bool that is clear.</summary>
    False,
}
