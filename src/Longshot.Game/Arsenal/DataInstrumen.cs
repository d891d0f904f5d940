using System.Text;
using Longshot.Game.Core.Services;
using Longshot.Game.Core.Startup;
using Longshot.Game.Data.Store;
using Longshot.Game.Data.Tables;

namespace Longshot.Game.Arsenal;

/// <summary>
/// The arsenal for the whole run: one component record per component row, each gun's components grouped by
/// part slot (lowest rank first, the slot's default), one model per gun row with its build, the shop rows,
/// the gun being refitted and the equipped gun and build. Loads after the unlock offers, the player data
/// and the level record, which the component and gun models read as they are made.
/// </summary>
public sealed class DataInstrumen : DataBase
{
    private readonly Dictionary<int, GunComponentInfo> m_ComponentInfoDic = new();
    private readonly Dictionary<int, Dictionary<GunPart, List<int>>> m_GunComponentListDic = new();
    private readonly Dictionary<int, GunModel> m_GunDataDic = new();
    private readonly Dictionary<int, DRGunShop> m_GunShopDic = new();
    private DataPlayer? m_DataPlayer;
    private DataUnlock? m_DataUnlock;
    private PlayerDataCenter? m_PlayerData;
    private bool m_Loaded;

    /// <summary>The gun the refit screen and the showroom are working on; null until set.</summary>
    public GunRefitData? RefitGunInfo { get; private set; }

    public IReadOnlyDictionary<int, GunComponentInfo> ComponentInfoDic => m_ComponentInfoDic;

    public IReadOnlyDictionary<int, GunModel> GunDataDic => m_GunDataDic;

    public IReadOnlyDictionary<int, DRGunShop> GunShopDic => m_GunShopDic;

    protected override void OnLoad()
    {
        m_DataPlayer = GameManager.Data.GetData<DataPlayer>();
        m_DataUnlock = GameManager.Data.GetData<DataUnlock>();
        m_PlayerData = GameManager.Data.GetData<DataGamePrefs>()?.PlayerData;
        RefitGunInfo = null;
        m_Loaded = true;
        InitComponentInfo();
        InitGunData();
        m_DataUnlock?.CheckConfigLegal();
    }

    public void InitComponentInfo()
    {
        m_ComponentInfoDic.Clear();
        m_GunComponentListDic.Clear();
        var table = GameManager.DataTable.GetDataTable<DRComponent>();
        if (table is null || m_DataUnlock is null || m_PlayerData is null)
        {
            LogUtility.Error("Arsenal: the component table, the unlock offers or the player store is missing; the arsenal has no components.");
            return;
        }

        foreach (var row in table)
        {
            m_ComponentInfoDic[row.Id] = new GunComponentInfo(row, m_DataUnlock, m_PlayerData);
            var part = (GunPart)row.GunPart;
            foreach (int gunId in row.ApplyToGunId)
            {
                if (!m_GunComponentListDic.TryGetValue(gunId, out var slots))
                {
                    slots = new Dictionary<GunPart, List<int>>();
                    m_GunComponentListDic.Add(gunId, slots);
                }

                if (!slots.TryGetValue(part, out var list))
                {
                    list = new List<int>();
                    slots.Add(part, list);
                }

                if (!list.Contains(row.Id))
                {
                    list.Add(row.Id);
                }

                list.Sort(SortComponent);
            }
        }
    }

    public void InitGunData()
    {
        m_GunDataDic.Clear();
        m_GunShopDic.Clear();
        var guns = GameManager.DataTable.GetDataTable<DRGun>();
        if (guns is null || m_DataPlayer is null || m_DataUnlock is null || m_PlayerData is null)
        {
            LogUtility.Error("Arsenal: the gun table, the player data, the unlock offers or the player store is missing; the arsenal has no guns.");
            return;
        }

        foreach (var row in guns)
        {
            m_GunDataDic[row.Id] = new SniperGunModel(row.Id, m_DataPlayer, this, m_DataUnlock, m_PlayerData);
        }

        var shop = GameManager.DataTable.GetDataTable<DRGunShop>();
        if (shop is not null)
        {
            foreach (var row in shop)
            {
                m_GunShopDic[row.Id] = row;
            }
        }
    }

    public GunComponentInfo? GetComponentInfo(int componentId)
    {
        if (m_ComponentInfoDic.TryGetValue(componentId, out var info))
        {
            return info;
        }

        LogUtility.Error($"Arsenal: no component {componentId}.");
        return null;
    }

    public List<GunComponentInfo> GetAllComInfo() => new(m_ComponentInfoDic.Values);

    public bool CheckIsHasComConfig(int componentId) => m_ComponentInfoDic.ContainsKey(componentId);

    public bool CheckIsHasGunConfig(int gunId) => m_GunDataDic.ContainsKey(gunId);

    public GunModel? GetGunData(int gunId)
    {
        if (m_GunDataDic.TryGetValue(gunId, out var model))
        {
            return model;
        }

        LogUtility.Error($"Arsenal: no gun {gunId}.");
        return null;
    }

    /// <summary>Every gun model in table order; null before the load.</summary>
    public List<GunModel>? GetAllGunData() => m_Loaded ? new List<GunModel>(m_GunDataDic.Values) : null;

    /// <summary>The player's current gun; the first gun when that is unknown; -1 without guns.</summary>
    public int EquippedGunId
    {
        get
        {
            if (m_DataPlayer?.CurUseGun is { } gun && m_GunDataDic.ContainsKey(gun.GetId()))
            {
                return gun.GetId();
            }

            foreach (int id in m_GunDataDic.Keys)
            {
                return id;
            }

            return -1;
        }
    }

    public GunModel? GetEquippedGunData() => GetGunData(EquippedGunId);

    /// <summary>A new build of the equipped gun with its equipped component per slot (-1 for an empty slot); null without guns.</summary>
    public GunComInfo? EquippedGunComInfo
    {
        get
        {
            int gunId = EquippedGunId;
            if (!m_GunDataDic.TryGetValue(gunId, out var model))
            {
                return null;
            }

            return new GunComInfo(gunId, new List<int>(model.RefitData.EquippedComponents.Values));
        }
    }

    public void SetRefitGun(int gunId)
    {
        if (GetGunData(gunId) is { } model)
        {
            RefitGunInfo = model.RefitData;
        }
    }

    /// <summary>A new list of the gun's slots in the order the component table first names them.</summary>
    public List<GunPart> GetGunPart(int gunId)
    {
        if (!m_GunComponentListDic.TryGetValue(gunId, out var slots))
        {
            LogUtility.Debug($"Arsenal: gun {gunId} has no components.");
            return new List<GunPart>();
        }

        return new List<GunPart>(slots.Keys);
    }

    /// <summary>The slot's components, lowest rank first: the stored list itself, not to be changed.</summary>
    public List<int> GetGunComponentList(int gunId, GunPart part)
    {
        if (m_GunComponentListDic.TryGetValue(gunId, out var slots) && slots.TryGetValue(part, out var list))
        {
            return list;
        }

        LogUtility.Debug($"Arsenal: gun {gunId} has no slot {part}.");
        return new List<int>();
    }

    public List<GunPartSlot> GetAllGunPartInfo()
    {
        var all = new List<GunPartSlot>();
        foreach (var model in m_GunDataDic.Values)
        {
            all.AddRange(model.RefitData.GetSlots());
        }

        return all;
    }

    public List<int> GetUnlockGunList()
    {
        var ids = new List<int>();
        foreach (var (id, model) in m_GunDataDic)
        {
            if (model.RefitData.IsGunUnlocked())
            {
                ids.Add(id);
            }
        }

        return ids;
    }

    /// <summary>The components unlocked on their own gun whose cost type is not the excluded one.</summary>
    public List<GunComponentInfo> GetUnlockComList(UnlockCostType excluded)
    {
        var list = new List<GunComponentInfo>();
        foreach (var info in m_ComponentInfoDic.Values)
        {
            if (info.Row.ApplyToGunId.Length > 0 && info.IsUnlocked(info.Row.ApplyToGunId[0]) && info.GetCostType() != excluded)
            {
                list.Add(info);
            }
        }

        return list;
    }

    /// <summary>The unlocked components that were not free, by their own gun: "gun:id,id;gun:id".</summary>
    public string PrintUnlockComList()
    {
        var byGun = new Dictionary<int, List<int>>();
        foreach (var info in GetUnlockComList(UnlockCostType.None))
        {
            int gunId = info.Row.ApplyToGunId[0];
            if (!byGun.TryGetValue(gunId, out var ids))
            {
                ids = new List<int>();
                byGun.Add(gunId, ids);
            }

            ids.Add(info.Id);
        }

        var sb = new StringBuilder();
        foreach (var (gunId, ids) in byGun)
        {
            if (sb.Length > 0)
            {
                sb.Append(';');
            }

            sb.Append(gunId).Append(':').AppendJoin(',', ids);
        }

        return sb.ToString();
    }

    /// <summary>Per attribute, the highest maximum over all guns, in the calculators' order.</summary>
    public List<float> GetSameTypeArmsAttrMaxValue() => SameTypeArms(true);

    /// <summary>Per attribute, the lowest minimum over all guns, in the calculators' order.</summary>
    public List<float> GetSameTypeArmsAttrMinValue() => SameTypeArms(false);

    private List<float> SameTypeArms(bool max)
    {
        var result = new List<float>();
        GunModel? first = null;
        foreach (var model in m_GunDataDic.Values)
        {
            first = model;
            break;
        }

        if (first is null)
        {
            return result;
        }

        int count = first.GetAttrCalcs().Count;
        var lists = new List<List<float>>(m_GunDataDic.Count);
        foreach (var model in m_GunDataDic.Values)
        {
            lists.Add(max ? model.GetAttrMaxValues() : model.GetAttrMinValues());
        }

        for (int i = 0; i < count; i++)
        {
            float value = lists[0][i];
            foreach (var values in lists)
            {
                if (i < values.Count)
                {
                    value = max ? Math.Max(value, values[i]) : Math.Min(value, values[i]);
                }
            }

            result.Add(value);
        }

        return result;
    }

    /// <summary>Per attribute of the component, the highest modifier of that attribute over all components.</summary>
    public List<float> GetSameTypeComAttrMaxValue(GunComponentInfo component) => SameTypeCom(component, true);

    public List<float> GetSameTypeComAttrMinValue(GunComponentInfo component) => SameTypeCom(component, false);

    private List<float> SameTypeCom(GunComponentInfo component, bool max)
    {
        ArgumentNullException.ThrowIfNull(component);
        var result = new List<float>();
        foreach (var modifier in component.GetModifiers())
        {
            var attribute = modifier.GetAttribute();
            float value = component.GetAttrValue(attribute);
            foreach (var other in m_ComponentInfoDic.Values)
            {
                if (other.HasAttr(attribute))
                {
                    float v = other.GetAttrValue(attribute);
                    value = max ? Math.Max(value, v) : Math.Min(value, v);
                }
            }

            result.Add(value);
        }

        return result;
    }

    /// <summary>Ascending rank.</summary>
    public int SortComponent(int a, int b)
    {
        int ra = m_ComponentInfoDic.TryGetValue(a, out var ia) ? ia.Row.Rank : 0;
        int rb = m_ComponentInfoDic.TryGetValue(b, out var ib) ? ib.Row.Rank : 0;
        return ra.CompareTo(rb);
    }
}
