namespace Longshot.Game.Entities;

/// <summary>Something the level stops and restarts as a whole: its entities and its camera.</summary>
public interface IPausable
{
    void Pause();

    void Resume();
}
