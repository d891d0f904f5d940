using System.Numerics;
using Longshot.Framework.Pooling;
using Longshot.Game.Arsenal;

namespace Longshot.Game.Entities;

/// <summary>The record the player's character is shown with: the gun in use and the firing position it stands at.</summary>
public sealed class PlayerEntityData : EntityData
{
    /// <summary>The gun in use; null when the gun table had no row for it.</summary>
    public GunInfo? GunInfo { get; set; }

    private BattleGunEntity? m_BattleGun;

    /// <summary>The gun the character holds, filled by the character once the gun is built; null until then and once it is destroyed.</summary>
    public BattleGunEntity? BattleGun
    {
        get => m_BattleGun is { IsDestroyed: false } ? m_BattleGun : null;
        set => m_BattleGun = value;
    }

    public static PlayerEntityData Create(GunInfo? gunInfo, Vector3 position, Quaternion rotation)
    {
        var data = ReferencePool.Acquire<PlayerEntityData>();
        data.SetBase(position, rotation, null);
        data.GunInfo = gunInfo;
        data.BattleGun = null;
        return data;
    }

    public override void Clear()
    {
        base.Clear();
        GunInfo = null;
        BattleGun = null;
    }
}
