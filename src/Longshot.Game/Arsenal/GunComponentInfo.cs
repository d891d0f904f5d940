using Longshot.Engine.Scene;
using Longshot.Game.Core.Services;
using Longshot.Game.Core.Startup;
using Longshot.Game.Data.Store;
using Longshot.Game.Data.Tables;

namespace Longshot.Game.Arsenal;

/// <summary>
/// One component of the arsenal, made once per component row by the catalogue: its unlock offer and state
/// on a gun, its notice mark, its five attribute modifiers and, once its model is in, the points on which
/// the other slots mount.
/// </summary>
public sealed class GunComponentInfo
{
    private readonly Dictionary<GunPart, Node> m_ConnectPoints = new();
    private readonly LevelUnlockInfo? m_UnlockInfo;
    private readonly DataUnlock m_DataUnlock;
    private readonly PlayerDataCenter m_PlayerData;
    private readonly Dictionary<GunAttribute, ComAttrModifier> m_Modifiers = new();

    public GunComponentInfo(DRComponent row, DataUnlock dataUnlock, PlayerDataCenter playerData)
    {
        Row = row ?? throw new ArgumentNullException(nameof(row));
        m_DataUnlock = dataUnlock ?? throw new ArgumentNullException(nameof(dataUnlock));
        m_PlayerData = playerData ?? throw new ArgumentNullException(nameof(playerData));
        Id = row.Id;
        Part = (GunPart)row.GunPart;
        IsEmpty = string.IsNullOrWhiteSpace(row.ModelPath);
        ModelPath = row.ModelPath;
        IconPath = row.UIIconPath;
        Name = row.ComponentName;
        m_UnlockInfo = dataUnlock.GetComponentUnlockInfo(Id);
        UnlockLevel = m_UnlockInfo?.TargetLvId ?? -1;
        IsNoticeDismissed = false;
        RefreshNotice();
        BuildModifiers();
    }

    public int Id { get; set; }

    public DRComponent Row { get; }

    public GunPart Part { get; set; }

    /// <summary>The slot shows no model: the row's model path is blank.</summary>
    public bool IsEmpty { get; set; }

    public string ModelPath { get; }

    public string IconPath { get; }

    public string Name { get; set; }

    /// <summary>The level of the unlock offer; -1 when it has no level (or no offer).</summary>
    public int UnlockLevel { get; }

    /// <summary>The badge on the component's list item: it can be unlocked now and the mark was not dismissed.</summary>
    public bool HasNotice { get; private set; }

    /// <summary>The player has seen the mark in this run.</summary>
    public bool IsNoticeDismissed { get; private set; }

    public LevelUnlockInfo? UnlockInfo => m_UnlockInfo;

    public void BuildModifiers()
    {
        m_Modifiers.Clear();
        AddModifier(new ComRecoilModifier(this));
        AddModifier(new ComReloadTimeModifier(this));
        AddModifier(new ComSniperLensModifier(this));
        AddModifier(new ComMassModifier(this));
        AddModifier(new ComRangeModifier(this));
    }

    private void AddModifier(ComAttrModifier modifier) => m_Modifiers[modifier.GetAttribute()] = modifier;

    /// <summary>Locked: in reach or not; unlocked: equipped when the gun's saved choice for the slot is this component.</summary>
    public GunState GetState(int gunId)
    {
        if (!m_DataUnlock.IsComponentUnlocked(Id))
        {
            return m_DataUnlock.IsComponentReachActivateLevel(Id) ? GunState.ActiveNotUnlock : GunState.NoGet;
        }

        return m_PlayerData.GetGunPartComponent(gunId, Part) == Id ? GunState.Equiped : GunState.UnlockNotEquip;
    }

    public bool IsUnlocked(int gunId) => GetState(gunId) is GunState.UnlockNotEquip or GunState.Equiped;

    /// <summary>Locked, its level reached, and affordable (coins not below the price) or not sold for coins.</summary>
    public bool CanUnlockNow(int gunId)
    {
        if (IsUnlocked(gunId) || CurrentLevel() < UnlockLevel)
        {
            return false;
        }

        if (GetCostType() != UnlockCostType.CostCoin)
        {
            return true;
        }

        return m_PlayerData.GetCoin() >= (m_UnlockInfo?.CostNum ?? 0);
    }

    public UnlockCostType GetCostType() => m_UnlockInfo?.CostType ?? UnlockCostType.None;

    /// <summary>The mark follows the first gun the component applies to.</summary>
    public void RefreshNotice()
    {
        HasNotice = !IsNoticeDismissed && Row.ApplyToGunId.Length > 0 && CanUnlockNow(Row.ApplyToGunId[0]);
    }

    public void DismissNotice()
    {
        if (HasNotice)
        {
            HasNotice = false;
            IsNoticeDismissed = true;
        }
    }

    public void ResetNotice()
    {
        IsNoticeDismissed = false;
        RefreshNotice();
    }

    public bool HasAttr(GunAttribute attribute) => m_Modifiers.ContainsKey(attribute);

    public ComAttrModifier? GetModifier(GunAttribute attribute)
    {
        if (m_Modifiers.TryGetValue(attribute, out var modifier))
        {
            return modifier;
        }

        LogUtility.Error($"Arsenal: component {Id} has no modifier of {attribute}.");
        return null;
    }

    /// <summary>The modifier's value; 0 when the component has none of the attribute.</summary>
    public float GetAttrValue(GunAttribute attribute) =>
        m_Modifiers.TryGetValue(attribute, out var modifier) ? modifier.GetValue() : 0f;

    public List<ComAttrModifier> GetModifiers() => new(m_Modifiers.Values);

    public List<float> GetModifierValues()
    {
        var values = new List<float>(m_Modifiers.Count);
        foreach (var modifier in m_Modifiers.Values)
        {
            values.Add(modifier.GetValue());
        }

        return values;
    }

    public void SetConnectPoint(GunPart part, Node point) => m_ConnectPoints[part] = point;

    public Node? GetConnectPoint(GunPart part)
    {
        if (m_ConnectPoints.TryGetValue(part, out var point))
        {
            return point;
        }

        LogUtility.Error($"Arsenal: component {Id} has no connect point for slot {part}.");
        return null;
    }

    private int CurrentLevel() =>
        GameManager.Data?.GetData<Longshot.Game.Level.Data.DataLevel>()?.GetCurLevelID() ?? m_PlayerData.GetLevelRecord();
}
