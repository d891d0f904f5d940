namespace Longshot.Game.Level.Data;

/// <summary>The player's posture while moving on from a firing position.</summary>
public enum PassAreaType : byte
{
    None = 0,
    Crouch = 1,
    Stand = 2,
    Prone = 3,
}
