using Longshot.Engine.Physics;
using Longshot.Engine.Scene;
using Longshot.Game.Targets;

namespace Longshot.Game.Arsenal;

/// <summary>
/// The gun the player's character carries in a level, made from a copy of the showroom's assembled gun: it
/// keeps the gun's model, grip, muzzle and flash, drops what only the showroom needs (the cartridge and shell
/// templates, the outline effects, the assembly behaviour, the colliders the refit pointer hits) and puts
/// the battle materials on every part.
/// </summary>
public sealed class BattleGunEntity : Behaviour
{
    private readonly List<Collider> m_Colliders = new();
    private readonly List<GunComponentEntity> m_Parts = new();

    /// <summary>The gun's model; the shot's damage and sound come from it.</summary>
    public GunModel? GunModel { get; private set; }

    public int GunId { get; private set; } = -1;

    /// <summary>Where the character's left hand holds the gun; null when the build has none.</summary>
    public Node? TransformWeaponIK { get; private set; }

    /// <summary>The muzzle: the player's bullets and the kill camera start there.</summary>
    public Node? TransformFireBullet { get; private set; }

    public TargetMuzzleFlashes? MuzzleFlashes { get; private set; }

    /// <summary>Takes the assembled copy over; the copy's assembly behaviour is gone afterwards (the object stays).</summary>
    public void InitFromNewGun(NewGunEntity gun)
    {
        ArgumentNullException.ThrowIfNull(gun);
        GunModel = gun.GunModel;
        GunId = gun.GunId;
        TransformWeaponIK = gun.TransformWeaponIK;
        TransformFireBullet = gun.TransformFireBullet;
        MuzzleFlashes = gun.MuzzleFlashes;

        if (gun.FireBullet is { IsDestroyed: false } cartridge)
        {
            cartridge.Destroy();
        }

        if (gun.BulletShellCase is { IsDestroyed: false } shell)
        {
            shell.Destroy();
        }

        gun.StopComponentEffects();
        gun.DestroySelf();

        m_Colliders.Clear();
        Node.GetComponentsInChildren(m_Colliders);
        for (int i = 0; i < m_Colliders.Count; i++)
        {
            m_Colliders[i].DestroyComponent();
        }

        m_Colliders.Clear();
        ApplyBattleMaterials();
    }

    /// <summary>Every part under the gun, hidden ones too, takes its own copy of the battle material.</summary>
    public void ApplyBattleMaterials()
    {
        m_Parts.Clear();
        Node.GetComponentsInChildren(m_Parts);
        for (int i = 0; i < m_Parts.Count; i++)
        {
            m_Parts[i].ApplyMaterial(true);
        }

        m_Parts.Clear();
    }
}
