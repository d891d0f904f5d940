using Longshot.Engine.Physics;
using Longshot.Engine.Scene;

namespace Longshot.Game.Arsenal;

/// <summary>
/// The gun the player's character carries in a level, taken over from an assembled showroom gun: its model,
/// left-hand grip, muzzle and flashes; the showroom's colliders go, so the scope's cast never meets the gun.
/// </summary>
public sealed class BattleGunEntity : Component
{
    private readonly List<Collider> m_Colliders = new();

    public int GunId { get; private set; }

    public Node? Model { get; private set; }

    /// <summary>Where the character's left hand holds the gun; null when the build has none.</summary>
    public Node? TransformWeaponIK { get; private set; }

    /// <summary>The muzzle; the kill camera's bullet starts there.</summary>
    public Node? TransformFireBullet { get; private set; }

    public List<Node> MuzzleFlashes { get; } = new();

    public void InitFromNewGun(NewGunEntity gun)
    {
        ArgumentNullException.ThrowIfNull(gun);
        GunId = gun.GunId;
        Model = gun.Model;
        TransformWeaponIK = gun.TransformWeaponIK;
        TransformFireBullet = gun.TransformFireBullet;
        MuzzleFlashes.Clear();
        MuzzleFlashes.AddRange(gun.MuzzleFlashes);
        m_Colliders.Clear();
        gun.Node.GetComponentsInChildren(m_Colliders);
        for (int i = 0; i < m_Colliders.Count; i++)
        {
            m_Colliders[i].DestroyComponent();
        }

        m_Colliders.Clear();
    }
}
