using Longshot.Game.Core.Services;
using Longshot.Game.Core.Startup;
using Longshot.Game.Data.Store;
using Longshot.Game.Data.Tables;
using Longshot.Game.Level.Data;

namespace Longshot.Game.Arsenal;

/// <summary>
/// The unlock offers of guns, heroes and components, built at load from the unlock-box table (which takes
/// precedence) and the items' own rows; free items are unlocked at once. It answers whether an item is
/// unlocked or within reach, records unlocks in the saved store and keeps the unlock boxes that passing
/// certain levels offers.
/// </summary>
public sealed class DataUnlock : DataBase
{
    private readonly Dictionary<UnlockTargetType, Dictionary<int, LevelUnlockInfo>> m_UnlockInfoDic = new();
    private readonly Dictionary<int, LevelUnlockInfo> m_PassLevelUnlockDic = new();
    private PlayerDataCenter m_PlayerData = null!;

    protected override void OnLoad()
    {
        m_PlayerData = GameManager.Data.GetData<DataGamePrefs>()!.PlayerData;
        m_UnlockInfoDic.Clear();
        m_PassLevelUnlockDic.Clear();
        foreach (var kind in Enum.GetValues<UnlockTargetType>())
        {
            if (kind != UnlockTargetType.None)
            {
                m_UnlockInfoDic.Add(kind, new Dictionary<int, LevelUnlockInfo>());
            }
        }

        var tables = GameManager.DataTable;
        var boxes = tables.GetDataTable<DRLevelUnlockBox>();
        if (boxes is not null)
        {
            foreach (var row in boxes)
            {
                AddBox(row);
            }
        }

        var guns = tables.GetDataTable<DRGunShop>();
        if (guns is not null)
        {
            foreach (var row in guns)
            {
                AddOwnOffer(UnlockTargetType.Gun, row.Id, row.UnlockType, row.Cost);
            }
        }

        var heroes = tables.GetDataTable<DRHero>();
        if (heroes is not null)
        {
            foreach (var row in heroes)
            {
                AddOwnOffer(UnlockTargetType.Hero, row.Id, row.UnlockType, row.Cost);
            }
        }

        var components = tables.GetDataTable<DRComponent>();
        if (components is not null)
        {
            foreach (var row in components)
            {
                AddOwnOffer(UnlockTargetType.Component, row.Id, row.UnlockType, row.Cost);
            }
        }
    }

    private void AddBox(DRLevelUnlockBox row)
    {
        var kind = (UnlockTargetType)row.TargetType;
        if (!m_UnlockInfoDic.TryGetValue(kind, out var offers))
        {
            LogUtility.Error($"Unlocks: unlock box {row.Id} names the item kind {row.TargetType}, which has no offers; it is skipped.");
            return;
        }

        var info = new LevelUnlockInfo(row.TargetLvId, kind, row.TargetId, (UnlockCostType)row.TargetCostType, row.TargetCostNum);
        offers[row.TargetId] = info;

        // A later box for the same level replaces the earlier one and keeps its place.
        m_PassLevelUnlockDic[row.TargetLvId] = info;
    }

    // An item's own row offers it at no level; a box row for the item wins over it.
    private void AddOwnOffer(UnlockTargetType kind, int id, int costType, int cost)
    {
        var offers = m_UnlockInfoDic[kind];
        if (!offers.TryGetValue(id, out var info))
        {
            info = new LevelUnlockInfo(-1, kind, id, (UnlockCostType)costType, cost);
            offers.Add(id, info);
        }

        if (info.CostType == UnlockCostType.None)
        {
            SetUnlocked(kind, id);
        }
    }

    /// <summary>The item's offer; null when the kind or the id has none.</summary>
    public LevelUnlockInfo? GetUnlockInfo(UnlockTargetType kind, int id) =>
        m_UnlockInfoDic.TryGetValue(kind, out var offers) && offers.TryGetValue(id, out var info) ? info : null;

    public LevelUnlockInfo? GetGunUnlockInfo(int id) => GetUnlockInfo(UnlockTargetType.Gun, id);

    public LevelUnlockInfo? GetHeroUnlockInfo(int id) => GetUnlockInfo(UnlockTargetType.Hero, id);

    public LevelUnlockInfo? GetComponentUnlockInfo(int id) => GetUnlockInfo(UnlockTargetType.Component, id);

    /// <summary>An item without an offer is always in reach; else from its offer's level on (inclusive).</summary>
    public bool IsReachActivateLevel(UnlockTargetType kind, int id)
    {
        var info = GetUnlockInfo(kind, id);
        if (info is null)
        {
            return true;
        }

        var level = GameManager.Data.GetData<DataLevel>();
        int current = level?.GetCurLevelID() ?? m_PlayerData.GetLevelRecord();
        return current >= info.TargetLvId;
    }

    public bool IsGunReachActivateLevel(int id) => IsReachActivateLevel(UnlockTargetType.Gun, id);

    public bool IsHeroReachActivateLevel(int id) => IsReachActivateLevel(UnlockTargetType.Hero, id);

    public bool IsComponentReachActivateLevel(int id) => IsReachActivateLevel(UnlockTargetType.Component, id);

    /// <summary>Unlocked: an item without an offer always; a free item is (re)written unlocked first, so a lost flag comes back.</summary>
    public bool IsGunUnlocked(int id) => IsUnlocked(UnlockTargetType.Gun, id);

    public bool IsHeroUnlocked(int id) => IsUnlocked(UnlockTargetType.Hero, id);

    public bool IsComponentUnlocked(int id) => IsUnlocked(UnlockTargetType.Component, id);

    private bool IsUnlocked(UnlockTargetType kind, int id)
    {
        var info = GetUnlockInfo(kind, id);
        if (info is null)
        {
            return true;
        }

        if (info.CostType == UnlockCostType.None)
        {
            SetUnlocked(kind, id);
        }

        return kind switch
        {
            UnlockTargetType.Gun => m_PlayerData.GetGunUnlocked(id),
            UnlockTargetType.Hero => m_PlayerData.GetHeroUnlocked(id),
            UnlockTargetType.Component => m_PlayerData.GetComponentUnlocked(id),
            _ => false,
        };
    }

    public void SetGunUnlock(int id) => m_PlayerData.SetGunUnlocked(id, true);

    public void SetHeroUnlock(int id) => m_PlayerData.SetHeroUnlocked(id, true);

    public void SetComponentUnlock(int id) => m_PlayerData.SetComponentUnlocked(id, true);

    private void SetUnlocked(UnlockTargetType kind, int id)
    {
        switch (kind)
        {
            case UnlockTargetType.Gun:
                SetGunUnlock(id);
                break;
            case UnlockTargetType.Hero:
                SetHeroUnlock(id);
                break;
            case UnlockTargetType.Component:
                SetComponentUnlock(id);
                break;
        }
    }

    /// <summary>The unlock box of each level that has one, in table order.</summary>
    public IReadOnlyDictionary<int, LevelUnlockInfo> PassLevelUnlockDic => m_PassLevelUnlockDic;

    /// <summary>Reports every unlock box whose hero, gun or component the catalogues lack; changes nothing.</summary>
    public void CheckConfigLegal()
    {
        var player = GameManager.Data.GetData<DataPlayer>();
        var arsenal = GameManager.Data.GetData<DataInstrumen>();
        foreach (var (level, box) in m_PassLevelUnlockDic)
        {
            switch (box.TargetType)
            {
                case UnlockTargetType.Hero when player is not null && !player.CheckIsHasHeroConfig(box.TargetId):
                    LogUtility.Error($"Unlocks: the unlock box of level {level} offers hero {box.TargetId}, which the hero table lacks.");
                    break;
                case UnlockTargetType.Gun when arsenal is not null && !arsenal.CheckIsHasGunConfig(box.TargetId):
                    LogUtility.Error($"Unlocks: the unlock box of level {level} offers gun {box.TargetId}, which the gun table lacks.");
                    break;
                case UnlockTargetType.Component when arsenal is not null && !arsenal.CheckIsHasComConfig(box.TargetId):
                    LogUtility.Error($"Unlocks: the unlock box of level {level} offers component {box.TargetId}, which the component table lacks.");
                    break;
            }
        }
    }

    public bool IsUnlockBox(int level) => m_PassLevelUnlockDic.ContainsKey(level);

    /// <summary>The level's box; else the table's first box; null when there are none.</summary>
    public LevelUnlockInfo? GetLevelUnlockBox(int level)
    {
        if (m_PassLevelUnlockDic.TryGetValue(level, out var box))
        {
            return box;
        }

        foreach (var first in m_PassLevelUnlockDic.Values)
        {
            return first;
        }

        return null;
    }

    /// <summary>The largest box level at or below the level; 1 when there is none, so progress counts from the first level.</summary>
    public int GetLastUnlockLevel(int level)
    {
        int last = int.MinValue;
        foreach (int boxLevel in m_PassLevelUnlockDic.Keys)
        {
            if (boxLevel <= level && boxLevel > last)
            {
                last = boxLevel;
            }
        }

        return last == int.MinValue ? 1 : last;
    }

    /// <summary>The smallest box level above the level; 0 when there is none.</summary>
    public int GetNextUnlockLevel(int level)
    {
        int next = int.MaxValue;
        foreach (int boxLevel in m_PassLevelUnlockDic.Keys)
        {
            if (boxLevel > level && boxLevel < next)
            {
                next = boxLevel;
            }
        }

        return next == int.MaxValue ? 0 : next;
    }

    public bool HasNextUnlockBox(int level) => GetNextUnlockLevel(level) > 0;

    /// <summary>How far the level is from the last box to the next one, 0 to 1; 0 without a next box.</summary>
    public double GetUnlockProg(int level)
    {
        int next = GetNextUnlockLevel(level);
        if (next < 1)
        {
            return 0d;
        }

        int last = GetLastUnlockLevel(level);
        float progress = (float)(level - last) / (next - last);
        return progress;
    }
}
