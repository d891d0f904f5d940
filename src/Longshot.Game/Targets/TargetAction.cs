namespace Longshot.Game.Targets;

/// <summary>What a person or an animal is doing; their state machines switch on it.</summary>
public enum TargetAction
{
    None = 0,
    Idle = 1,
    Run = 2,
    WalkLook = 3,
    StandLook = 4,
    Attack = 5,
    Death = 100,
}
