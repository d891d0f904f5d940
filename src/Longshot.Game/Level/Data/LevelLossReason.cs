namespace Longshot.Game.Level.Data;

/// <summary>Why an attempt at a level was lost (or offered the revive).</summary>
public enum LevelLossReason
{
    None = 0,

    /// <summary>The last bullet was spent without clearing the level.</summary>
    Bullets = 1,

    /// <summary>A timed level's clock ran out.</summary>
    Time = 2,

    /// <summary>A hostage was shot.</summary>
    Hostage = 3,
}
