namespace Longshot.Game.Targets;

/// <summary>The shootable trigger of a collapsible tower, on a collider tagged <see cref="TowerTriggerTag"/>.</summary>
public interface ITowerTrigger
{
    /// <summary>The tag a tower trigger's collider node carries.</summary>
    public const string TowerTriggerTag = "TowerTrigger";

    /// <summary>The trigger's outline, highlighted while the aim is on it; null when it has none.</summary>
    OutlineInfo? Outline { get; }

    /// <summary>The trigger was shot: the tower falls and kills the targets on it.</summary>
    void OnShot();
}
