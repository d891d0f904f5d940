using Longshot.Engine.Scene;

namespace Longshot.Game.Arsenal;

/// <summary>
/// What the level camera reads of the player's character in battle: the muzzle of the gun it holds.
/// The player's entity logic provides it; null while the gun is not loaded.
/// </summary>
public interface IBattlePlayer
{
    /// <summary>The muzzle transform of the battle gun, where the kill camera's bullet starts.</summary>
    Node? GunMuzzle { get; }
}
