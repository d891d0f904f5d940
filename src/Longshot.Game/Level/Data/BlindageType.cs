namespace Longshot.Game.Level.Data;

/// <summary>The player's posture behind cover at a firing position.</summary>
public enum BlindageType : byte
{
    None = 0,
    Crouch = 1,
    Stand = 2,
    Prone = 3,
}
