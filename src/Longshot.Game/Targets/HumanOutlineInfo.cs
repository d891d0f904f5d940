namespace Longshot.Game.Targets;

/// <summary>The outline of a person's mesh; behaves exactly like <see cref="OutlineInfo"/>.</summary>
public sealed class HumanOutlineInfo : OutlineInfo
{
}
