namespace Longshot.Game.Entities;

/// <summary>What the player's movement machine acts on: Run starts the walk to the next firing position.</summary>
public enum PlayerAction
{
    None = 0,
    Idle = 1,
    Run = 2,
}
