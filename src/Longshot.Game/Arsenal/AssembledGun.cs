using Longshot.Engine.Scene;
using Longshot.Game.Core.Startup;
using Longshot.Game.Data.Tables;
using Longshot.Game.Level.Events;

namespace Longshot.Game.Arsenal;

/// <summary>
/// One gun build tied to the showroom's models that show it: the gun's base model and one part model per
/// slot. It owns none of them (the showroom loads, shares and frees them); it asks for what is missing,
/// mounts the build's parts on the shared gun when asked for the gun, and makes copies of the assembled gun
/// for the battle and the hero showroom.
/// </summary>
public sealed class AssembledGun
{
    private readonly Dictionary<GunPart, GunComponentEntity?> m_SlotComponents = new();
    private readonly IGunPartSource m_Source;
    private NewGunEntity? m_Gun;

    public AssembledGun(GunComInfo build, IGunPartSource source)
    {
        Build = build ?? throw new ArgumentNullException(nameof(build));
        m_Source = source ?? throw new ArgumentNullException(nameof(source));
        Key = build.Json;
    }

    /// <summary>The build's key: its text.</summary>
    public string Key { get; set; }

    public GunComInfo Build { get; }

    /// <summary>The showroom's model of the build's gun; null while it is not loaded.</summary>
    public NewGunEntity? Gun => m_Gun;

    /// <summary>Per slot of the build, the showroom's model of the slot's part; null while not loaded (and for an empty choice).</summary>
    public IReadOnlyDictionary<GunPart, GunComponentEntity?> SlotComponents => m_SlotComponents;

    /// <summary>Reads the gun and the parts again from the showroom, which may have loaded or freed models.</summary>
    public void Refresh()
    {
        m_Gun = Alive(m_Source.GetLoadedGun(Build.GunId));
        foreach (var (slot, componentId) in Build.PartComponents)
        {
            m_SlotComponents[slot] = Alive(m_Source.GetLoadedComponent(componentId));
        }
    }

    /// <summary>
    /// Asks the showroom for every missing model, or, with nothing missing, reports done at once; the action
    /// runs when the report reaches the showroom (at the earliest one update later) and the request has not
    /// been superseded. Empty choices ("no attachment") have no model and are never asked for.
    /// </summary>
    public void Load(Action? onDone)
    {
        Dictionary<int, UnlockTargetType>? items = null;
        if (m_Gun is null)
        {
            items = new Dictionary<int, UnlockTargetType> { [Build.GunId] = UnlockTargetType.Gun };
        }

        foreach (var (slot, componentId) in Build.PartComponents)
        {
            if (!m_SlotComponents.TryGetValue(slot, out var part))
            {
                m_SlotComponents[slot] = null;
            }

            if (part is null && !IsEmptyChoice(componentId))
            {
                (items ??= new Dictionary<int, UnlockTargetType>())[componentId] = UnlockTargetType.Component;
            }
        }

        var e = items is null
            ? GunComLoadEventArgs.Create(false, Build, true, null, -1, onDone)
            : GunComLoadEventArgs.Create(false, Build, false, items, -1, onDone);
        m_Source.RegisterLoadKey(e);
        GameManager.Event.Fire(this, e);
    }

    /// <summary>
    /// Hands the showroom's gun, with this build's parts mounted, to the callback: during the call when
    /// everything is loaded, else after loading. A gun whose model failed to load is never handed over.
    /// </summary>
    public void GetGun(Action<NewGunEntity> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (m_Gun is { IsDestroyed: false } gun && !IsMissingParts())
        {
            MountOn(gun, callback);
            return;
        }

        Refresh();
        Load(() =>
        {
            Refresh();
            if (m_Gun is { } loaded)
            {
                MountOn(loaded, callback);
            }
        });
    }

    /// <summary>
    /// A copy of the assembled gun under the parent, for a hand: its local pose reset and its model moved onto
    /// its battle anchor. The showroom's gun stays where it is. Nothing is made for a parent gone by then.
    /// </summary>
    public void AttachTo(Node parent, Action<NewGunEntity> callback)
    {
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(callback);
        GetGun(gun =>
        {
            if (parent.IsDestroyed || gun.CreateCopy(parent) is not { } copy)
            {
                return;
            }

            copy.AttachTo(parent);
            copy.PlaceAtBattleAnchor();
            callback(copy);
        });
    }

    // Mounts the build's parts; a slot this build leaves empty (or whose part failed to load) is cleared, so
    // the shared gun never keeps another build's part there.
    private void MountOn(NewGunEntity gun, Action<NewGunEntity> callback)
    {
        foreach (var (slot, part) in m_SlotComponents)
        {
            if (part is { IsDestroyed: false })
            {
                gun.MountComponent(slot, part);
                part.SetVisible(true);
            }
        }

        var mounts = gun.Mounts;
        for (int i = 0; i < mounts.Count; i++)
        {
            var slot = mounts[i].GunPart;
            if (mounts[i].CurCom is not null && (!m_SlotComponents.TryGetValue(slot, out var part) || part is null))
            {
                gun.UnmountComponent(slot);
            }
        }

        gun.Assemble();
        callback(gun);
    }

    private bool IsMissingParts()
    {
        foreach (var (slot, componentId) in Build.PartComponents)
        {
            if ((!m_SlotComponents.TryGetValue(slot, out var part) || part is null) && !IsEmptyChoice(componentId))
            {
                return true;
            }
        }

        return false;
    }

    private static bool IsEmptyChoice(int componentId) =>
        GameManager.Data?.GetData<DataInstrumen>()?.ComponentInfoDic.TryGetValue(componentId, out var info) == true && info.IsEmpty;

    private static T? Alive<T>(T? component) where T : Engine.Scene.Component =>
        component is { IsDestroyed: false } ? component : null;
}
