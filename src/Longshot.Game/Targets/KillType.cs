namespace Longshot.Game.Targets;

/// <summary>How a target was killed; a target keeps each kind once.</summary>
public enum KillType
{
    None = 0,
    Normal = 1,
    DoubleKill = 2,
    Bomb = 3,
    HeadKill = 4,
    InterActiveKill = 5,
}
