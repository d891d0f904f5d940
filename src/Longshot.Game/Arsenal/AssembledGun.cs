using Longshot.Engine.Models;
using Longshot.Engine.Scene;
using Longshot.Game.Core.Services;
using Longshot.Game.Core.Startup;

namespace Longshot.Game.Arsenal;

/// <summary>
/// A gun build the showroom can put in a hand: each <see cref="AttachTo"/> makes a copy of the gun's model under
/// a node and calls back in a later frame, as a load would. Every build is the rifle model for now; the
/// component parts come with the arsenal's models.
/// </summary>
public sealed class AssembledGun
{
    public const string RifleModelName = "SniperRifle";
    public const string MissingModelFormat = "Showroom: gun model '{0}' is missing; gun {1} cannot be built.";

    public AssembledGun(GunComInfo build)
    {
        Build = build ?? throw new ArgumentNullException(nameof(build));
    }

    public GunComInfo Build { get; }

    /// <summary>Makes the copy under the node once the model is in (the next frame) and calls back with it; nothing when the node is gone by then.</summary>
    public void AttachTo(Node parent, Action<NewGunEntity> onAttached)
    {
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(onAttached);
        GameManager.Timer.Register(0f, () =>
        {
            if (parent.IsDestroyed)
            {
                return;
            }

            var gun = MakeCopy(parent);
            if (gun is not null)
            {
                onAttached(gun);
            }
        });
    }

    /// <summary>The gun's model under the node with its grip and muzzle found; null (logged) without the model.</summary>
    public NewGunEntity? MakeCopy(Node parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var host = parent.World.Host;
        if (ModelAssets.Library(host) is not { } library || !library.TryGet(RifleModelName, out var description) || description is null)
        {
            LogUtility.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, MissingModelFormat, RifleModelName, Build.GunId));
            return null;
        }

        var root = ModelBuilder.Build(parent.World, description, parent);
        root.Name = "Gun " + Build.GunId;
        var gun = root.AddComponent<NewGunEntity>();
        var model = root.GetComponent<ModelInstance>();
        gun.TransformWeaponIK = model?.GetSocket("SupportHand");
        gun.TransformFireBullet = model?.GetSocket(NewGunEntity.MuzzleName);
        return gun;
    }
}
