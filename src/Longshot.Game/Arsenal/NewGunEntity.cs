using Longshot.Engine.Scene;

namespace Longshot.Game.Arsenal;

/// <summary>
/// An assembled gun as the showroom makes it: its gun id and model, where the left hand holds it, the muzzle,
/// and the preview-only parts (the shown bullet and shell case) that a gun in battle hides.
/// </summary>
public sealed class NewGunEntity : Component
{
    /// <summary>The gun model's socket where the left hand holds it.</summary>
    public const string WeaponIkName = "SupportHand";
    public const string MuzzleName = "Muzzle";
    public const string PreviewBulletName = "PreviewBullet";
    public const string PreviewShellName = "PreviewShell";

    public int GunId { get; private set; }

    /// <summary>The gun's model root (the node this sits on).</summary>
    public Node Model => Node;

    /// <summary>Where the character's left hand holds the gun; null when the model has none.</summary>
    public Node? TransformWeaponIK { get; set; }

    /// <summary>The muzzle, where bullets and the flash start.</summary>
    public Node? TransformFireBullet { get; set; }

    /// <summary>Muzzle-flash nodes of the model.</summary>
    public List<Node> MuzzleFlashes { get; } = new();

    /// <summary>Takes the gun id and hides the preview parts, which only the showroom shows.</summary>
    public void SetGun(int gunId)
    {
        GunId = gunId;
        TransformWeaponIK ??= Node.FindDescendant(WeaponIkName);
        TransformFireBullet ??= Node.FindDescendant(MuzzleName);
        if (Node.FindDescendant(PreviewBulletName) is { } bullet)
        {
            bullet.SetActive(false);
        }

        if (Node.FindDescendant(PreviewShellName) is { } shell)
        {
            shell.SetActive(false);
        }
    }
}
