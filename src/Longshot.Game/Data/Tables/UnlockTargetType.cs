namespace Longshot.Game.Data.Tables;

/// <summary>The kind of an unlockable item.</summary>
public enum UnlockTargetType
{
    None = 0,
    Hero = 1,
    Gun = 2,
    Component = 3,
    Part = 4,
}
