namespace Longshot.Game.Level.Scenes.Props;

/// <summary>What brings a tower down: nothing of its own, a shot on its trigger, or a blast.</summary>
public enum TowerTriggerType : byte
{
    None = 0,
    Gun = 1,
    Explode = 2,
}
