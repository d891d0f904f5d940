namespace Longshot.Game.Targets;

/// <summary>A target that calls for help: the registry's help cycle shows its marker on one hostage at a time.</summary>
public interface IHostageTarget
{
    void ShowHelpMarker();

    void HideHelpMarker();
}
