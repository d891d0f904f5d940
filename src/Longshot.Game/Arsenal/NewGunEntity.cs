using System.Globalization;
using System.Numerics;
using Longshot.Engine.Animation;
using Longshot.Engine.Models;
using Longshot.Engine.Scene;
using Longshot.Game.Core.Services;
using Longshot.Game.Core.Startup;
using Longshot.Game.Data.Tables;
using Longshot.Game.Targets;

namespace Longshot.Game.Arsenal;

/// <summary>
/// A gun's base model as the showroom keeps it, one per gun id: its mount points, the parts mounted on them
/// and how they hang together, the muzzle, the grip, and the gun's own test-fire effects. An assembled gun
/// mounts its build's parts on it; a copy of it becomes the battle gun.
/// </summary>
public sealed partial class NewGunEntity : Behaviour
{
    public const string GunRootName = "Gun";
    public const string BattleAnchorName = "Battle";
    public const string MountPrefix = "Mount.";
    public const string WeaponIkName = "WeaponIK";
    public const string MuzzleName = "BulletStart";
    public const string MuzzleFlashName = "MuzzleFlash";

    /// <summary>Seconds the muzzle flash of a test-fire shot shows: one frame or two, as a real shot's.</summary>
    public const float GunFlashTime = 0.06f;
    public const string ShellParentName = "ShellParent";
    public const string CartridgeName = "Cartridge";
    public const string ShellCaseName = "ShellCase";
    public const string MissingMountFormat = "Gun {0} has no mount for its {1} slot; the part is not shown.";

    private readonly Dictionary<int, GunComponentEntity> m_ComponentsById = new();
    private GunPartMount[] m_GunPartObj = Array.Empty<GunPartMount>();
    private int m_GunId = -1;

    /// <summary>The gun; -1 until <see cref="SetGun"/>.</summary>
    public int GunId => m_GunId;

    public GunModel? GunModel { get; private set; }

    /// <summary>Where the character's left hand holds the gun.</summary>
    public Node? TransformWeaponIK { get; set; }

    /// <summary>Where bullets start; moved onto the muzzle by <see cref="Assemble"/>.</summary>
    public Node? TransformFireBullet { get; set; }

    /// <summary>Cartridge template, hidden.</summary>
    public Node? FireBullet { get; set; }

    /// <summary>Shell-case template, hidden.</summary>
    public Node? BulletShellCase { get; set; }

    /// <summary>Parent of thrown shells and cartridges and of the reload cartridges: the ejection port.</summary>
    public Node? BulletShellCaseParent { get; set; }

    /// <summary>Where the gun model sits in the hand in battle.</summary>
    public Node? TransBattle { get; set; }

    /// <summary>Root of the gun model: the mounts hang under it.</summary>
    public Node? TransGun { get; set; }

    public TargetMuzzleFlashes? MuzzleFlashes { get; set; }

    /// <summary>The stare point of the part focused last.</summary>
    public Node? StareTarget { get; private set; }

    /// <summary>The gun's animator, driven by the test-fire screen; null when the model has none.</summary>
    public Animator? GunAnim { get; set; }

    /// <summary>Where the showroom keeps parts that come off a mount; without one the hub's showroom is asked.</summary>
    public IGunPartSource? PartSource { get; set; }

    /// <summary>The model this gun was built from, kept to build copies.</summary>
    public ModelDescription? Description { get; private set; }

    /// <summary>The mounts, in the order <see cref="Assemble"/> follows.</summary>
    public IReadOnlyList<GunPartMount> Mounts => m_GunPartObj;

    /// <summary>Every part mounted since the gun was made, by component id.</summary>
    public IReadOnlyDictionary<int, GunComponentEntity> ComponentsById => m_ComponentsById;

    /// <summary>
    /// Takes the gun id and the gun's model, forgets the thrown shells and cartridges (without destroying
    /// them) and hides the two templates.
    /// </summary>
    public void SetGun(int gunId)
    {
        m_GunId = gunId;
        StareTarget = null;
        GunModel = GameManager.Data?.GetData<DataInstrumen>()?.GetGunData(gunId);
        m_ShellPool.Clear();
        m_CartridgePool.Clear();
        m_MagazineRounds.Clear();
        FireBullet?.SetActive(false);
        BulletShellCase?.SetActive(false);
    }

    /// <summary>Hangs the gun under the parent with a reset local pose.</summary>
    public void AttachTo(Node parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        if (!ReferenceEquals(Node.Parent, parent))
        {
            Node.SetParent(parent, keepWorld: false);
        }

        Node.LocalPosition = Vector3.Zero;
        Node.LocalRotation = Quaternion.Identity;
        Node.LocalScale = Vector3.One;
    }

    /// <summary>Moves the gun model onto its battle anchor, so the grip sits in the hand.</summary>
    public void PlaceAtBattleAnchor()
    {
        if (TransGun is { } gun && TransBattle is { } anchor)
        {
            gun.Position = anchor.Position;
        }
    }

    public void SetVisible(bool visible) => Node.SetActive(visible);

    /// <summary>
    /// The mount of a slot: null without a word when the gun has no such slot, logged when the gun has the
    /// slot but its model lacks the mount.
    /// </summary>
    public GunPartMount? GetMount(GunPart part)
    {
        if (GunModel is { } model && model.RefitData.GetSlot(part) is null)
        {
            return null;
        }

        for (int i = 0; i < m_GunPartObj.Length; i++)
        {
            if (m_GunPartObj[i].GunPart == part)
            {
                return m_GunPartObj[i];
            }
        }

        LogUtility.Error(string.Format(CultureInfo.InvariantCulture, MissingMountFormat, m_GunId, part));
        return null;
    }

    /// <summary>
    /// Puts a part on its slot's mount; the part that was there goes back to the showroom's holding place,
    /// hidden. The base model's own slot takes no part.
    /// </summary>
    public void MountComponent(GunPart part, GunComponentEntity component)
    {
        ArgumentNullException.ThrowIfNull(component);
        var mount = GetMount(part);
        if (mount is null || mount.GunPart == GunPart.Default || mount.Parent is null)
        {
            return;
        }

        if (mount.CurCom is { } old && !ReferenceEquals(old, component))
        {
            PutAway(old);
        }

        mount.CurCom = component;
        component.AttachTo(mount.Parent);
        if (component.ComponentInfo is { } info)
        {
            m_ComponentsById[info.Id] = component;
        }
    }

    /// <summary>Takes a slot's part off (a build that leaves the slot empty must not show another build's part).</summary>
    public void UnmountComponent(GunPart part)
    {
        for (int i = 0; i < m_GunPartObj.Length; i++)
        {
            var mount = m_GunPartObj[i];
            if (mount.GunPart == part && mount.CurCom is { } old)
            {
                mount.CurCom = null;
                PutAway(old);
            }
        }
    }

    /// <summary>
    /// Places every mounted part: attached and shown at its mount, dependent parts set on the connect points of
    /// the parts they hang on (earlier mounts first), and then the bullet start moved onto the muzzle.
    /// </summary>
    public void Assemble()
    {
        ResetPose();
        for (int i = 0; i < m_GunPartObj.Length; i++)
        {
            var mount = m_GunPartObj[i];
            if (mount.CurCom is { } part && mount.Parent is { } parent)
            {
                part.AttachAndPlace(parent);
                part.Show();
            }
        }

        for (int i = 0; i < m_GunPartObj.Length; i++)
        {
            var mount = m_GunPartObj[i];
            if (mount.ConnectIndex > 0 && mount.ConnectIndex < m_GunPartObj.Length && mount.CurCom is { } part)
            {
                part.AlignTo(m_GunPartObj[mount.ConnectIndex].CurCom);
            }
        }

        // After the alignment: a muzzle device that carries the muzzle has moved onto the barrel's end by now.
        if (TransformFireBullet is { } start)
        {
            start.Position = GetFireComponent() is { } fire ? fire.GetConnectPosition() : Node.Position;
        }
    }

    /// <summary>The part that carries the muzzle: the fire mount's, else the muzzle device's; null when neither.</summary>
    public GunComponentEntity? GetFireComponent()
    {
        for (int i = 0; i < m_GunPartObj.Length; i++)
        {
            if (m_GunPartObj[i].isFirePos)
            {
                return m_GunPartObj[i].CurCom;
            }
        }

        for (int i = 0; i < m_GunPartObj.Length; i++)
        {
            if (m_GunPartObj[i].GunPart == GunPart.Attachments)
            {
                return m_GunPartObj[i].CurCom;
            }
        }

        return null;
    }

    /// <summary>Outlines the slot's part and no other; its stare point becomes the stare target and is returned.</summary>
    public Node? FocusPart(GunPart part)
    {
        for (int i = 0; i < m_GunPartObj.Length; i++)
        {
            m_GunPartObj[i].CurCom?.SetOutline(m_GunPartObj[i].GunPart == part);
        }

        if (GetMount(part)?.CurCom is not { } component)
        {
            return null;
        }

        StareTarget = component.StarePoint;
        return StareTarget;
    }

    /// <summary>Every mounted part's outline off and blink stopped.</summary>
    public void StopComponentEffects()
    {
        for (int i = 0; i < m_GunPartObj.Length; i++)
        {
            if (m_GunPartObj[i].CurCom is { } part)
            {
                part.SetOutline(false);
                part.ResetTween();
            }
        }
    }

    /// <summary>Blinks the parts the player must touch on the test-fire screen (bolt, magazine...), not the trigger.</summary>
    public void HintInteractiveParts()
    {
        StopComponentEffects();
        for (int i = 0; i < m_GunPartObj.Length; i++)
        {
            if (m_GunPartObj[i].CurCom is { } part && part.GetInteractionType() is not (InteractionType.None or InteractionType.OpenFire))
            {
                part.BlinkOutline();
            }
        }
    }

    private void PutAway(GunComponentEntity part)
    {
        if (part.IsDestroyed)
        {
            return;
        }

        IGunPartSource? source = PartSource ?? GameManager.GunComController;
        if (source?.TempParent is { IsDestroyed: false } holding)
        {
            part.SetParentIfChanged(holding);
        }

        part.SetVisible(false);
    }
}
