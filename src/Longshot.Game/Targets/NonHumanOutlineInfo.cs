namespace Longshot.Game.Targets;

/// <summary>The outline of a prop's or vehicle's mesh; behaves exactly like <see cref="OutlineInfo"/>.</summary>
public sealed class NonHumanOutlineInfo : OutlineInfo
{
}
