namespace Longshot.Game.Data.Tables;

/// <summary>Kind of item an unlock offer is for; stored in tables as its integer value.</summary>
public enum UnlockTargetType
{
    None = 0,
    Hero = 1,
    Gun = 2,
    Component = 3,
    Part = 4,
}
