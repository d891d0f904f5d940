namespace Longshot.Game.Entities;

/// <summary>Where the ride helicopter is in its travel.</summary>
public enum MoveState
{
    None = 0,
    Idle = 1,
    Move = 2,
    Stop = 3,
    Arrive = 4,
}
