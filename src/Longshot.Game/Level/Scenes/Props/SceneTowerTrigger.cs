using Longshot.Engine.Scene;
using Longshot.Game.Targets;

namespace Longshot.Game.Level.Scenes.Props;

/// <summary>
/// The shootable part of a tower, on a collider tagged <see cref="ITowerTrigger.TowerTriggerTag"/>. A shot
/// sets the tower off (only in its area) and always kills through the tower, then the trigger goes.
/// </summary>
public sealed class SceneTowerTrigger : Behaviour, ITowerTrigger
{
    /// <summary>The tower this trigger brings down.</summary>
    public SceneTower? ParentTower { get; set; }

    /// <summary>The trigger's outline, or null.</summary>
    public OutlineInfo? Outline { get; set; }

    public void OnShot()
    {
        if (ParentTower is { IsDestroyed: false } tower)
        {
            tower.Execute();
            tower.KillTargets();
        }

        Outline?.SetOutline(false);
        Node.SetActive(false);
    }
}
