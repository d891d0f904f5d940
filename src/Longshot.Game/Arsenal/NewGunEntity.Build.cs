using Longshot.Engine.Models;
using Longshot.Engine.Scene;
using Longshot.Game.Core.Services;
using Longshot.Game.Data.Tables;
using Longshot.Game.Targets;

namespace Longshot.Game.Arsenal;

/// <summary>Building a gun's base model into a gun, and copying an assembled gun for a hand.</summary>
public sealed partial class NewGunEntity
{
    /// <summary>
    /// Builds a gun's base model under the parent: a mount per <c>Mount.&lt;slot&gt;</c> socket in the file's
    /// order, the grip, bullet start, port and the two templates (hidden) found by name, and the muzzle flash.
    /// The barrel carries the muzzle, and the muzzle device hangs on the barrel's end.
    /// </summary>
    public static NewGunEntity Create(World world, ModelDescription model, Node? parent)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(model);
        var root = ModelBuilder.Build(world, model, parent);
        var gun = root.AddComponent<NewGunEntity>();
        gun.Description = model;
        var instance = root.GetComponent<ModelInstance>()!;
        gun.TransGun = instance.GetJoint(GunRootName) ?? root;
        gun.TransBattle = instance.GetJoint(BattleAnchorName);
        gun.TransformWeaponIK = instance.GetJoint(WeaponIkName);
        gun.TransformFireBullet = instance.GetJoint(MuzzleName);
        gun.BulletShellCaseParent = instance.GetJoint(ShellParentName) ?? gun.TransGun;
        gun.FireBullet = instance.GetJoint(CartridgeName);
        gun.BulletShellCase = instance.GetJoint(ShellCaseName);
        gun.GunAnim = instance.Animator;
        gun.FireBullet?.SetActive(false);
        gun.BulletShellCase?.SetActive(false);

        if (instance.GetJoint(MuzzleFlashName) is { } flash)
        {
            var flashes = root.AddComponent<TargetMuzzleFlashes>();
            flashes.m_FlashObject = flash;
            for (int i = 0; i < flash.ChildCount; i++)
            {
                flash.Children[i].SetActive(false);
            }

            flash.SetActive(false);
            gun.MuzzleFlashes = flashes;
        }

        gun.m_GunPartObj = ReadMounts(model, instance);
        return gun;
    }

    /// <summary>
    /// A copy of this gun as assembled now under the parent: the same model, the same parts in the same places
    /// (copies, without private materials) and the same bullet start. The showroom's gun stays as it is.
    /// </summary>
    public NewGunEntity? CreateCopy(Node parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        if (Description is null)
        {
            LogUtility.Error($"Gun {m_GunId} has no model to copy.");
            return null;
        }

        var copy = Create(World, Description, parent);
        copy.Node.Name = Node.Name;
        copy.m_GunId = m_GunId;
        copy.GunModel = GunModel;
        copy.PartSource = PartSource;
        copy.Random = Random;
        copy.Node.LocalPosition = Node.LocalPosition;
        copy.Node.LocalRotation = Node.LocalRotation;
        copy.Node.LocalScale = Node.LocalScale;
        if (TransGun is not null && copy.TransGun is not null)
        {
            copy.TransGun.LocalPosition = TransGun.LocalPosition;
            copy.TransGun.LocalRotation = TransGun.LocalRotation;
        }

        int mounts = Math.Min(m_GunPartObj.Length, copy.m_GunPartObj.Length);
        for (int i = 0; i < mounts; i++)
        {
            var target = copy.m_GunPartObj[i];
            if (m_GunPartObj[i].CurCom is { IsDestroyed: false } part && target.Parent is { } mountParent
                && part.CreateCopy(mountParent) is { } made)
            {
                target.CurCom = made;
                if (made.ComponentInfo is { } info)
                {
                    copy.m_ComponentsById[info.Id] = made;
                }
            }
        }

        if (TransformFireBullet is not null && copy.TransformFireBullet is not null)
        {
            copy.TransformFireBullet.LocalPosition = TransformFireBullet.LocalPosition;
        }

        return copy;
    }

    private static GunPartMount[] ReadMounts(ModelDescription model, ModelInstance instance)
    {
        var mounts = new List<GunPartMount>();
        int barrel = -1;
        foreach (var socket in model.Sockets)
        {
            if (!socket.Name.StartsWith(MountPrefix, StringComparison.Ordinal))
            {
                continue;
            }

            string slotName = socket.Name[MountPrefix.Length..];
            if (!Enum.TryParse<GunPart>(slotName, ignoreCase: false, out var part) || !Enum.IsDefined(part))
            {
                LogUtility.Error($"Gun model '{model.Name}': mount '{socket.Name}' names no part slot; it is left out.");
                continue;
            }

            if (part == GunPart.GunBarrel)
            {
                barrel = mounts.Count;
            }

            mounts.Add(new GunPartMount { GunPart = part, Parent = instance.GetSocket(socket.Name), isFirePos = part == GunPart.GunBarrel });
        }

        for (int i = 0; i < mounts.Count; i++)
        {
            if (mounts[i].GunPart == GunPart.Attachments && barrel > 0)
            {
                mounts[i].ConnectIndex = barrel;
            }
        }

        return mounts.ToArray();
    }
}
