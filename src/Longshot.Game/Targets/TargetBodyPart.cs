namespace Longshot.Game.Targets;

/// <summary>The part of a target a hit zone covers; only the head is told apart by the shot and the armour.</summary>
public enum TargetBodyPart
{
    Body = 0,
    Head = 1,
    Arm = 2,
    Leg = 3,
}
