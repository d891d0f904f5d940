using System.Numerics;
using Longshot.Engine.Scene;
using Longshot.Game.Core.Services;
using Longshot.Game.Core.Startup;

namespace Longshot.Game.Entities;

/// <summary>
/// A gun shown as an entity of its own that hangs itself on its owner: under the node its record names, on the
/// entity of <see cref="GunEntityData.OwnerEntityId"/>. The character's battle gun comes from the showroom instead.
/// </summary>
public sealed class EntityGun : EntityLogicEx, IPausable
{
    public const string NoGunDataFormat = "Gun entity {0} was shown without a gun record.";

    public bool IsPaused { get; private set; }

    /// <summary>Where the left hand holds the gun; found by name on the model when not set.</summary>
    public Node? m_TransformWeaponIK { get; set; }

    /// <summary>The muzzle; found by name on the model when not set.</summary>
    public Node? m_Transform_FireBullet { get; set; }

    public GunEntityData? GunData { get; private set; }

    public void Pause() => IsPaused = true;

    public void Resume() => IsPaused = false;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        m_TransformWeaponIK ??= Node.FindDescendant(Arsenal.NewGunEntity.WeaponIkName);
        m_Transform_FireBullet ??= Node.FindDescendant(Arsenal.NewGunEntity.MuzzleName);
    }

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        GunData = userData as GunEntityData;
        if (GunData is null)
        {
            LogUtility.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, NoGunDataFormat, Entity.Id));
            return;
        }

        // The owner's node to hang under is found by its name; a missing owner or node is logged by the attach.
        GameManager.Entity.AttachEntity(Entity.Id, GunEntityData.OwnerEntityId, GunData.AttachTransform?.Name, GunData);
        Node.LocalPosition = Vector3.Zero;
        Node.LocalRotation = Quaternion.Identity;
        Node.LocalScale = Vector3.One;
    }

    protected override void OnHide(bool isShutdown, object? userData)
    {
        base.OnHide(isShutdown, userData);
        GunData = null;
        IsPaused = false;
    }
}
