namespace Longshot.Game.Level.Data;

/// <summary>
/// What the running level needs of a collapsible tower of its scene: the outline of its shootable trigger
/// and its screen-edge indicator. A tower whose trigger or outline is gone answers safely.
/// </summary>
public interface ILevelTower
{
    /// <summary>The trigger exists and has an outline.</summary>
    bool HasTriggerOutline { get; }

    /// <summary>Prepares the trigger's outline for day or night, shown after the delay.</summary>
    void SetupTriggerOutline(bool isNight, float delay);

    /// <summary>Shows or hides the trigger's outline.</summary>
    void SetTriggerOutlineShown(bool show);

    /// <summary>Turns the trigger outline's aim highlight off.</summary>
    void ClearTriggerAim();

    /// <summary>Removes the tower's screen-edge indicator, if it has one.</summary>
    void RemoveIndicator();
}
