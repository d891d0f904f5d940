namespace Longshot.Game.Arsenal;

/// <summary>What the player can do with a gun or component: the buy and equip buttons read it.</summary>
public enum GunState : byte
{
    Default = 0,

    /// <summary>Locked and below its unlock level.</summary>
    NoGet = 1,

    /// <summary>Locked, unlock level reached: it can be bought.</summary>
    ActiveNotUnlock = 2,

    /// <summary>Unlocked, not the equipped one.</summary>
    UnlockNotEquip = 3,

    /// <summary>Unlocked and equipped.</summary>
    Equiped = 4,
}
