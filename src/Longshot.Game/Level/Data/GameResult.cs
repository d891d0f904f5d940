namespace Longshot.Game.Level.Data;

/// <summary>How a level ended.</summary>
public enum GameResult
{
    None = 0,
    Success = 1,
    Fail = 2,
}
