namespace Longshot.Game.Level.Camera;

/// <summary>What one hit of the aim cast was, for the scope's highlight and zoom.</summary>
public enum AimHitResult
{
    /// <summary>Nothing aimable: the next hit is looked at.</summary>
    None,

    /// <summary>An aimable thing, highlighted as a whole target; the next hit is looked at too.</summary>
    Aimed,

    /// <summary>An outlined body part or tower trigger, highlighted on its own; nothing behind it is looked at.</summary>
    AimedStop,
}
