using System.Globalization;
using Longshot.Game.Core.Services;
using Longshot.Game.Core.Startup;
using Longshot.Game.Data.Store;
using Longshot.Game.Data.Tables;

namespace Longshot.Game.Arsenal;

/// <summary>
/// The data component behind the trial-gun offers: the try-gun groups and their builds from the try-gun
/// table, the weighted draw of the next build to offer (never one the player fully owns, never the one
/// taken last), the build in use for the coming level and the four offer counters kept in the saved store.
/// </summary>
public sealed class DataTryGun : DataBase
{
    private const char ComponentIdSeparator = '|';

    private int m_ShowMainBattleTryGunTimes;
    private int m_ShowBattleBattleTryGunTimes;
    private int m_TotalMainBattleTryGunTimes;
    private int m_TotalBattleBattleTryGunTimes;

    // The build in use as its saved text (empty when none); it becomes a build object once builds are read from text.
    private string m_CurBattleTryGunText = PlayerDataCenter.TextDefault;

    /// <summary>The trial build of the running battle; null when the battle has none (the player carries the equipped gun).</summary>
    public GunComInfo? mCurBattleTryGunInfo;
    private readonly Dictionary<int, DRTryGun> m_TryGunGroupDic = new();
    private readonly Dictionary<int, GunComInfo> m_GunComDataDic = new();
    private readonly List<DRTryGun> m_LegalGroups = new();
    private int m_TotalRank;
    private GunComInfo? m_NextLevelBattleTryGunInfo;

    // The build last taken, the very object that was offered; nothing takes one yet.
#pragma warning disable CA1805 // Nothing assigns it yet; the explicit null says it stays so.
    private GunComInfo? m_LastBattleTryGunInfo = null;
#pragma warning restore CA1805
    private PlayerDataCenter m_PlayerData = null!;

    public int ShowMainBattleTryGunTimes => m_ShowMainBattleTryGunTimes;

    public int ShowBattleBattleTryGunTimes => m_ShowBattleBattleTryGunTimes;

    public int TotalMainBattleTryGunTimes => m_TotalMainBattleTryGunTimes;

    public int TotalBattleBattleTryGunTimes => m_TotalBattleBattleTryGunTimes;

    /// <summary>Every try-gun row by group id, in table order.</summary>
    public IReadOnlyDictionary<int, DRTryGun> TryGunGroups => m_TryGunGroupDic;

    /// <summary>The build of every group whose component list is valid, by group id.</summary>
    public IReadOnlyDictionary<int, GunComInfo> GunComBuilds => m_GunComDataDic;

    /// <summary>The build to offer next; null when no group is legal.</summary>
    public GunComInfo? NextBattleTryGunInfo => m_NextLevelBattleTryGunInfo;

    /// <summary>Sum of the ranks of the groups the last draw found legal.</summary>
    public int TotalRank => m_TotalRank;

    protected override void OnLoad()
    {
        m_PlayerData = GameManager.Data.GetData<DataGamePrefs>()!.PlayerData;
        var saved = m_PlayerData.GetBattleTryGunInfo();
        m_CurBattleTryGunText = string.IsNullOrWhiteSpace(saved) ? PlayerDataCenter.TextDefault : saved;
        InitTryWeaponTimes();
    }

    public void InitTryWeaponTimes()
    {
        m_ShowMainBattleTryGunTimes = m_PlayerData.GetShowMainBattleTryGunTimes();
        m_ShowBattleBattleTryGunTimes = m_PlayerData.GetShowBattleBattleTryGunTimes();
        m_TotalMainBattleTryGunTimes = m_PlayerData.GetTotalMainBattleTryGunTimes();
        m_TotalBattleBattleTryGunTimes = m_PlayerData.GetTotalBattleBattleTryGunTimes();
    }

    /// <summary>
    /// Rebuilds the groups and their builds from every try-gun row (a row whose component list is not valid
    /// has no build), then draws the next build to offer when none is held. Needs the tables and the data
    /// components loaded; preload runs it when it is left.
    /// </summary>
    public void InitConfig()
    {
        m_TryGunGroupDic.Clear();
        m_GunComDataDic.Clear();
        var table = GameManager.DataTable.GetDataTable<DRTryGun>();
        if (table is null)
        {
            LogUtility.Error("Try guns: the try-gun table is not loaded; no trial gun is offered.");
        }
        else
        {
            foreach (var row in table)
            {
                m_TryGunGroupDic[row.Id] = row;
                var components = GetComList(row);
                if (components.Count > 0)
                {
                    m_GunComDataDic[row.Id] = new GunComInfo(row.GunId, components);
                }
                else
                {
                    m_GunComDataDic.Remove(row.Id);
                }
            }
        }

        InitBattleTryGunId();
    }

    /// <summary>
    /// The components of a row, ascending: one per slot entry, checked against the component table and
    /// the gun's slots. A component or gun missing from the tables empties the list (every entry is still
    /// checked and logged); other mismatches are only logged.
    /// </summary>
    public List<int> GetComList(DRTryGun row)
    {
        ArgumentNullException.ThrowIfNull(row);
        var result = new List<int>();
        var slots = new Dictionary<GunPart, int>();
        if (!ReadSlotMap(row, slots))
        {
            return result;
        }

        foreach (var entry in slots)
        {
            result.Add(entry.Value);
        }

        var tables = GameManager.DataTable;
        var componentTable = tables.GetDataTable<DRComponent>();
        if (tables.GetDataTable<DRGun>()?.GetDataRow(row.GunId) is null)
        {
            LogUtility.Error($"Try guns: group {row.Id} names gun {row.GunId}, which the gun table lacks.");
            result.Clear();
            return result;
        }

        bool missing = false;
        foreach (var (slot, componentId) in slots)
        {
            var component = componentTable?.GetDataRow(componentId);
            if (component is null)
            {
                LogUtility.Error($"Try guns: group {row.Id} slot {slot} names component {componentId}, which the component table lacks.");
                missing = true;
                continue;
            }

            if ((GunPart)component.GunPart != slot)
            {
                LogUtility.Error($"Try guns: group {row.Id} puts component {componentId} of slot {(GunPart)component.GunPart} on slot {slot}.");
            }

            if (!GunHasSlot(componentTable!, row.GunId, slot))
            {
                LogUtility.Error($"Try guns: group {row.Id}: gun {row.GunId} has no slot {slot}.");
            }
            else if ((GunPart)component.GunPart != slot || Array.IndexOf(component.ApplyToGunId, row.GunId) < 0)
            {
                LogUtility.Error($"Try guns: group {row.Id}: gun {row.GunId} does not take component {componentId} on slot {slot}.");
            }
        }

        if (missing)
        {
            result.Clear();
        }

        result.Sort();
        return result;
    }

    // Pairs the i-th slot with the i-th component id; a later entry for a slot replaces the earlier one.
    private static bool ReadSlotMap(DRTryGun row, Dictionary<GunPart, int> slots)
    {
        if (string.IsNullOrWhiteSpace(row.ComponentId))
        {
            return false;
        }

        var pieces = row.ComponentId.Split(ComponentIdSeparator);
        if (pieces.Length != row.GunPart.Length)
        {
            LogUtility.Error($"Try guns: group {row.Id} has {row.GunPart.Length} slots but {pieces.Length} component ids.");
        }

        int count = Math.Min(pieces.Length, row.GunPart.Length);
        for (int i = 0; i < count; i++)
        {
            if (!int.TryParse(pieces[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out int componentId))
            {
                LogUtility.Error($"Try guns: group {row.Id} has component id '{pieces[i]}', which is not a number.");
                return false;
            }

            slots[(GunPart)row.GunPart[i]] = componentId;
        }

        return slots.Count > 0;
    }

    // A gun has a slot when some component of that slot applies to it.
    private static bool GunHasSlot(Longshot.Framework.Tables.DataTable<DRComponent> components, int gunId, GunPart slot)
    {
        foreach (var component in components)
        {
            if ((GunPart)component.GunPart == slot && Array.IndexOf(component.ApplyToGunId, gunId) >= 0)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Draws the next build when none is held.</summary>
    public void InitBattleTryGunId()
    {
        if (m_NextLevelBattleTryGunInfo is null)
        {
            m_NextLevelBattleTryGunInfo = GetBattleTryGunInfo();
        }
    }

    /// <summary>
    /// The weighted draw over the legal groups in table order: r from 1 to the rank sum (exclusive), the
    /// first group that brings r to 0 or below wins. Null when no group is legal.
    /// </summary>
    public GunComInfo? GetBattleTryGunInfo()
    {
        var legal = GetLegalTryGunGroup();
        if (legal.Count == 0)
        {
            LogUtility.Debug("Try guns: no legal group to draw from.");
            return null;
        }

        int r = Range(1, m_TotalRank);
        for (int i = 0; i < legal.Count; i++)
        {
            r -= legal[i].Rank;
            if (r <= 0)
            {
                return m_GunComDataDic.TryGetValue(legal[i].Id, out var build) ? build : null;
            }
        }

        LogUtility.Debug("Try guns: the draw chose no group.");
        return null;
    }

    /// <summary>The legal groups in table order (the list is reused); sets the rank sum.</summary>
    public IReadOnlyList<DRTryGun> GetLegalTryGunGroup()
    {
        m_LegalGroups.Clear();
        m_TotalRank = 0;
        foreach (var (id, row) in m_TryGunGroupDic)
        {
            if (CheckTryGunGroupIsLegal(id))
            {
                m_LegalGroups.Add(row);
                m_TotalRank += row.Rank;
            }
        }

        return m_LegalGroups;
    }

    /// <summary>A group with a build that is not the one taken last and gives the player something locked.</summary>
    public bool CheckTryGunGroupIsLegal(int groupId)
    {
        if (!m_GunComDataDic.TryGetValue(groupId, out var build) || ReferenceEquals(build, m_LastBattleTryGunInfo))
        {
            return false;
        }

        var unlock = GameManager.Data.GetData<DataUnlock>();
        if (unlock is null)
        {
            return false;
        }

        return !unlock.IsGunUnlocked(build.GunId) || !IsComAllUnlock(build.ComponentIds);
    }

    /// <summary>Every component is unlocked; true for none.</summary>
    public bool IsComAllUnlock(List<int> componentIds)
    {
        ArgumentNullException.ThrowIfNull(componentIds);
        var unlock = GameManager.Data.GetData<DataUnlock>();
        for (int i = 0; i < componentIds.Count; i++)
        {
            if (unlock is null || !unlock.IsComponentUnlocked(componentIds[i]))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Forgets the build in use (the menu does this each time it is entered).</summary>
    public void ResetBattleTryGunIdId()
    {
        m_CurBattleTryGunText = PlayerDataCenter.TextDefault;
    }

    /// <summary>Writes the build in use and the four counters; run by every save of the store.</summary>
    public void SaveBattleTryGun()
    {
        m_PlayerData.SetBattleTryGunInfo(m_CurBattleTryGunText);
        m_PlayerData.SetShowMainBattleTryGunTimes(m_ShowMainBattleTryGunTimes);
        m_PlayerData.SetTotalMainBattleTryGunTimes(m_TotalMainBattleTryGunTimes);
        m_PlayerData.SetShowBattleBattleTryGunTimes(m_ShowBattleBattleTryGunTimes);
        m_PlayerData.SetTotalBattleBattleTryGunTimes(m_TotalBattleBattleTryGunTimes);
    }

    private static int Range(int min, int maxExclusive)
    {
        var host = GameManager.Host;
        if (host is not null)
        {
            return host.Random.Range(min, maxExclusive);
        }

        return maxExclusive <= min ? min : Random.Shared.Next(min, maxExclusive);
    }
}
