using System.Diagnostics.CodeAnalysis;

namespace Longshot.Engine.Animation;

[SuppressMessage("Naming", "CA1720:Identifier contains type name", Justification = "Each member names the kind of value it holds.")]
public enum AnimatorParameterType
{
    Float,
    Int,
    Bool,
    /// <summary>A bool that a transition using it clears again.</summary>
    Trigger,
}
