namespace Longshot.Game.Entities;

/// <summary>Stand-in of the level's pause interface.</summary>
public interface IPausable
{
    void Pause();

    void Resume();
}
