using Longshot.Game.Core.Services;
using Longshot.Game.Data.Store;
using Longshot.Game.Data.Tables;

namespace Longshot.Game.Arsenal;

/// <summary>
/// The part slots of one gun and its two selections: the equipped component of each slot (mirrored in the
/// saved store) and the preview, a working copy the refit screen, the showroom and the trial offer change
/// without saving. It also gives the per-slot highest and lowest modifier sums for the attribute ranges.
/// </summary>
public sealed class GunRefitData
{
    private readonly DataInstrumen m_DataInstrumen;
    private readonly DataUnlock m_DataUnlock;
    private readonly PlayerDataCenter m_PlayerData;
    private Dictionary<GunPart, int> m_PreviewComponents = new();
    private readonly Dictionary<GunPart, int> m_EquippedComponents = new();
    private readonly Dictionary<GunPart, GunPartSlot> m_Slots = new();
    private readonly List<int> m_FixedComponentIds = new();

    /// <summary>
    /// Makes the gun's slots and reads its saved choices. A slot never chosen takes its default (lowest-rank)
    /// component, written to the store at once, so the build is saved from the first start on.
    /// </summary>
    public GunRefitData(int gunId, DataInstrumen dataInstrumen, DataUnlock dataUnlock, PlayerDataCenter playerData)
    {
        GunId = gunId;
        m_DataInstrumen = dataInstrumen ?? throw new ArgumentNullException(nameof(dataInstrumen));
        m_DataUnlock = dataUnlock ?? throw new ArgumentNullException(nameof(dataUnlock));
        m_PlayerData = playerData ?? throw new ArgumentNullException(nameof(playerData));
        Parts = dataInstrumen.GetGunPart(gunId);
        for (int i = 0; i < Parts.Count; i++)
        {
            var part = Parts[i];
            var slot = new GunPartSlot(this, part, dataInstrumen);
            m_Slots[part] = slot;
            int saved = playerData.GetGunPartComponent(gunId, part);
            if (saved < 0 && GetDefaultComponent(part) is { Id: > 0 } fallback)
            {
                saved = fallback.Id;
                playerData.SetGunPartComponent(gunId, part, saved);
            }

            m_EquippedComponents[part] = saved;
        }

        SortParts();
        ResetPreview();
        foreach (var slot in m_Slots.Values)
        {
            m_FixedComponentIds.AddRange(slot.FixedComponentIds);
        }

        RefitParts = new List<GunPart>(Parts.Count);
        for (int i = 0; i < Parts.Count; i++)
        {
            if (!m_Slots[Parts[i]].IsFixed)
            {
                RefitParts.Add(Parts[i]);
            }
        }

        UnlockInfo = dataUnlock.GetGunUnlockInfo(gunId);
    }

    public int GunId { get; }

    /// <summary>The gun's part slots, slots with something to unlock first.</summary>
    public List<GunPart> Parts { get; }

    /// <summary>The slots that are not fixed, in slot order: the ones the refit screen lists.</summary>
    public List<GunPart> RefitParts { get; }

    public LevelUnlockInfo? UnlockInfo { get; }

    public IReadOnlyList<int> FixedComponentIds => m_FixedComponentIds;

    public GunState GetGunState()
    {
        if (!m_DataUnlock.IsGunUnlocked(GunId))
        {
            return m_DataUnlock.IsGunReachActivateLevel(GunId) ? GunState.ActiveNotUnlock : GunState.NoGet;
        }

        return m_DataInstrumen.EquippedGunId == GunId ? GunState.Equiped : GunState.UnlockNotEquip;
    }

    public bool IsGunUnlocked() => GetGunState() is GunState.UnlockNotEquip or GunState.Equiped;

    public int GetEquippedComponent(GunPart part) => m_EquippedComponents.TryGetValue(part, out int id) ? id : -1;

    public int GetPreviewComponent(GunPart part) => m_PreviewComponents.TryGetValue(part, out int id) ? id : -1;

    /// <summary>Equips and saves at once.</summary>
    public void EquipComponent(GunPart part, int componentId)
    {
        if (!m_Slots.ContainsKey(part))
        {
            LogUtility.Error($"Arsenal: gun {GunId} has no slot {part} to equip component {componentId} on.");
            return;
        }

        m_EquippedComponents[part] = componentId;
        m_PlayerData.SetGunPartComponent(GunId, part, componentId);
    }

    public void SetPreviewComponent(GunPart part, int componentId)
    {
        if (!m_Slots.ContainsKey(part))
        {
            LogUtility.Error($"Arsenal: gun {GunId} has no slot {part} to preview component {componentId} on.");
            return;
        }

        m_PreviewComponents[part] = componentId;
    }

    public void ResetPreview() => m_PreviewComponents = new Dictionary<GunPart, int>(m_EquippedComponents);

    /// <summary>The preview selection itself.</summary>
    public Dictionary<GunPart, int> PreviewComponents => m_PreviewComponents;

    /// <summary>The equipped selection, read only.</summary>
    public IReadOnlyDictionary<GunPart, int> EquippedComponents => m_EquippedComponents;

    public List<GunComponentInfo> GetEquippedComponentInfos() => CollectInfos(m_EquippedComponents, new List<GunComponentInfo>());

    public List<GunComponentInfo> GetPreviewComponentInfos() => CollectInfos(m_PreviewComponents, new List<GunComponentInfo>());

    /// <summary>Appends the preview selection's components to a list the caller keeps.</summary>
    internal void CollectPreviewComponentInfos(List<GunComponentInfo> into) => CollectInfos(m_PreviewComponents, into);

    private List<GunComponentInfo> CollectInfos(Dictionary<GunPart, int> selection, List<GunComponentInfo> into)
    {
        foreach (var id in selection.Values)
        {
            if (id > 0 && m_DataInstrumen.GetComponentInfo(id) is { } info)
            {
                into.Add(info);
            }
        }

        return into;
    }

    public float GetEquippedAttrBonus(GunAttribute attribute) => SumSelection(m_EquippedComponents, attribute);

    public float GetPreviewAttrBonus(GunAttribute attribute) => SumSelection(m_PreviewComponents, attribute);

    private float SumSelection(Dictionary<GunPart, int> selection, GunAttribute attribute)
    {
        float sum = 0f;
        foreach (var id in selection.Values)
        {
            sum += Bonus(id, attribute);
        }

        return sum;
    }

    public float SumAttrBonus(List<int> componentIds, GunAttribute attribute)
    {
        ArgumentNullException.ThrowIfNull(componentIds);
        float sum = 0f;
        for (int i = 0; i < componentIds.Count; i++)
        {
            sum += Bonus(componentIds[i], attribute);
        }

        return sum;
    }

    private float Bonus(int id, GunAttribute attribute) =>
        id > 0 && m_DataInstrumen.GetComponentInfo(id) is { } info && info.HasAttr(attribute) ? info.GetAttrValue(attribute) : 0f;

    /// <summary>The slot's component with the strictly highest modifier; ties keep the lower-rank one.</summary>
    public GunComponentInfo? GetMaxComponent(GunPart part, GunAttribute attribute) => PickComponent(part, attribute, 1);

    /// <summary>The slot's component with the strictly lowest modifier; ties keep the lower-rank one.</summary>
    public GunComponentInfo? GetMinComponent(GunPart part, GunAttribute attribute) => PickComponent(part, attribute, -1);

    private GunComponentInfo? PickComponent(GunPart part, GunAttribute attribute, int sign)
    {
        if (!m_Slots.TryGetValue(part, out var slot) || slot.ComponentIds.Count == 0)
        {
            return null;
        }

        var best = m_DataInstrumen.GetComponentInfo(slot.ComponentIds[0]);
        if (best is null || !best.HasAttr(attribute))
        {
            return null;
        }

        for (int i = 1; i < slot.ComponentIds.Count; i++)
        {
            var other = m_DataInstrumen.GetComponentInfo(slot.ComponentIds[i]);
            if (other is not null && sign * (other.GetAttrValue(attribute) - best.GetAttrValue(attribute)) > 0f)
            {
                best = other;
            }
        }

        return best;
    }

    public float GetMaxAttrBonus(GunAttribute attribute)
    {
        float sum = 0f;
        for (int i = 0; i < Parts.Count; i++)
        {
            sum += GetMaxComponent(Parts[i], attribute)?.GetAttrValue(attribute) ?? 0f;
        }

        return sum;
    }

    public float GetMinAttrBonus(GunAttribute attribute)
    {
        float sum = 0f;
        for (int i = 0; i < Parts.Count; i++)
        {
            sum += GetMinComponent(Parts[i], attribute)?.GetAttrValue(attribute) ?? 0f;
        }

        return sum;
    }

    public GunPartSlot? GetSlot(GunPart part) => m_Slots.TryGetValue(part, out var slot) ? slot : null;

    public List<GunPartSlot> GetSlots() => new(m_Slots.Values);

    public List<int>? GetPartComponentIds(GunPart part) => m_Slots.TryGetValue(part, out var slot) ? slot.ComponentIds : null;

    public List<int> GetAllComponentIds()
    {
        var all = new List<int>();
        foreach (var slot in m_Slots.Values)
        {
            all.AddRange(slot.ComponentIds);
        }

        return all;
    }

    /// <summary>The slot's lowest-rank component; none, with an error, for a missing or empty slot.</summary>
    public GunComponentInfo? GetDefaultComponent(GunPart part)
    {
        if (!m_Slots.TryGetValue(part, out var slot) || slot.ComponentIds.Count == 0)
        {
            LogUtility.Error($"Arsenal: gun {GunId} has no component for slot {part}.");
            return null;
        }

        return m_DataInstrumen.GetComponentInfo(slot.ComponentIds[0]);
    }

    public void RefreshSlots()
    {
        foreach (var slot in m_Slots.Values)
        {
            slot.Recount();
        }

        SortParts();
    }

    public void SortParts()
    {
        Parts.Sort(CompareParts);
        RefitParts?.Sort(CompareParts);
    }

    // Slots with something to unlock first, then more unlocked components, then the table's slot order.
    private int CompareParts(GunPart a, GunPart b)
    {
        var sa = m_Slots[a];
        var sb = m_Slots[b];
        if (sa.HasUnlockable != sb.HasUnlockable)
        {
            return sa.HasUnlockable ? -1 : 1;
        }

        if (sa.UnlockedCount != sb.UnlockedCount)
        {
            return sb.UnlockedCount.CompareTo(sa.UnlockedCount);
        }

        return sa.PartSort.CompareTo(sb.PartSort);
    }
}
