namespace Longshot.Game.Level.Data;

/// <summary>What carries the player to a firing position.</summary>
public enum CarrierType : byte
{
    None = 0,
    Helicopter = 1,
}
