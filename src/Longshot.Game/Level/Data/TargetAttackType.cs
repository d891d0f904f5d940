namespace Longshot.Game.Level.Data;

/// <summary>A target's stance at its point.</summary>
public enum TargetAttackType : byte
{
    Stand = 1,
    Crouch = 2,
    Prone = 3,
}
