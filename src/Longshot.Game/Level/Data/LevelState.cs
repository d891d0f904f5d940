namespace Longshot.Game.Level.Data;

/// <summary>The running level's state; only the level data component changes it.</summary>
public enum LevelState : byte
{
    None = 0,
    Loading = 1,
    Prepare = 2,
    ProcessingArea = 3,
    WaitingOpenScope = 4,
    OpenShootCam = 5,
    Normal = 6,
    Pause = 7,
    ReStart = 8,
    ReLive = 9,
    Gameover = 10,
    Exit = 11,
}
