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

    /// <summary>The trial build of the running battle; null when the battle has none (the player carries the equipped gun).</summary>
    public GunComInfo? mCurBattleTryGunInfo;
    private readonly Dictionary<int, DRTryGun> m_TryGunGroupDic = new();
    private readonly Dictionary<int, GunComInfo> m_GunComDataDic = new();
    private readonly List<DRTryGun> m_LegalGroups = new();
    private int m_TotalRank;
    private GunComInfo? m_NextLevelBattleTryGunInfo;

    // The build last taken, the very object that was offered: the draw never offers it again straight away.
    private GunComInfo? m_LastBattleTryGunInfo;
    private int m_RoundShowBattleTryGunTimes;
    private PlayerDataCenter m_PlayerData = null!;

    // The offer window: at most this many offers (quota) in this many plays (window length).
    private const string ShowWindowPlaysText = "5";
    private const string ShowWindowQuotaText = "2";

    public const string SavedBuildErrorPrefix = "Try guns: the saved trial build cannot be read, so none is in use: ";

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

    /// <summary>The build last taken; null before one is taken.</summary>
    public GunComInfo? LastBattleTryGunInfo => m_LastBattleTryGunInfo;

    /// <summary>Offers opened within the current window of plays.</summary>
    public int RoundShowBattleTryGunTimes => m_RoundShowBattleTryGunTimes;

    /// <summary>Plays counted so far, which place the offer window; nothing advances it yet, so every check opens a new window.</summary>
    public int PlayCount { get; set; }

    /// <summary>
    /// Reads the counters and the saved build in use, which becomes both the current and the last build. A
    /// saved text that does not read as a build is logged and taken as none.
    /// </summary>
    protected override void OnLoad()
    {
        m_PlayerData = GameManager.Data.GetData<DataGamePrefs>()!.PlayerData;
        mCurBattleTryGunInfo = null;
        m_LastBattleTryGunInfo = null;
        m_NextLevelBattleTryGunInfo = null;
        m_RoundShowBattleTryGunTimes = 0;
        var saved = m_PlayerData.GetBattleTryGunInfo();
        if (!string.IsNullOrWhiteSpace(saved))
        {
            var build = GunComInfo.FromJson(saved, out var error);
            if (build is null)
            {
                LogUtility.Error(SavedBuildErrorPrefix + error);
            }

            mCurBattleTryGunInfo = build;
            m_LastBattleTryGunInfo = build;
        }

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
        mCurBattleTryGunInfo = null;
    }

    public GunComInfo? GetCurBattleTryGunId() => mCurBattleTryGunInfo;

    /// <summary>Takes the build for the coming level and counts it on its path (1: the pre-level offer).</summary>
    public void SetBattleTryGunId(GunComInfo build, int path)
    {
        ArgumentNullException.ThrowIfNull(build);
        m_LastBattleTryGunInfo = build;
        mCurBattleTryGunInfo = build;
        AddBattleTryGunTimes(path);
        GameManager.Data.GetData<Longshot.Game.Level.Data.DataLevel>()?.DoTryUseGun();
    }

    public void AddBattleTryGunTimes(int path)
    {
        if (path == 1)
        {
            m_TotalMainBattleTryGunTimes++;
        }
        else
        {
            m_TotalBattleBattleTryGunTimes++;
        }
    }

    public void AddShowBattleTryGunTimes(int path)
    {
        if (path == 1)
        {
            m_ShowMainBattleTryGunTimes++;
        }
        else
        {
            m_ShowBattleBattleTryGunTimes++;
        }
    }

    public void AddRoundShowBattleTryGunTimes() => m_RoundShowBattleTryGunTimes++;

    /// <summary>The text of the next build; empty when none.</summary>
    public string GetTryGunInfoString() => m_NextLevelBattleTryGunInfo?.Json ?? string.Empty;

    /// <summary>Previews the whole build on its gun, so the showroom and the attribute panel show it; nothing is saved.</summary>
    public void SetTryGunSelectCom(GunComInfo build)
    {
        ArgumentNullException.ThrowIfNull(build);
        var refit = GameManager.Data.GetData<DataInstrumen>()?.GetGunData(build.GunId)?.RefitData;
        if (refit is null)
        {
            return;
        }

        foreach (var (part, componentId) in build.PartComponents)
        {
            refit.SetPreviewComponent(part, componentId);
        }
    }

    /// <summary>A trial gun may be offered now: the feature is open and the window's quota draw allows it.</summary>
    public bool IsCanBattleTryGun() => ServerSwitches.Instance.IsBattleTryGunUnlocked() && CheckShowBattleTryGunInterval();

    /// <summary>
    /// The window quota: a new window (its first play) resets the offers counted in it; with offers left,
    /// the chance of one is the offers left over the plays left in the window.
    /// </summary>
    public bool CheckShowBattleTryGunInterval()
    {
        int window = int.Parse(ShowWindowPlaysText, NumberStyles.Integer, CultureInfo.InvariantCulture);
        int quota = int.Parse(ShowWindowQuotaText, NumberStyles.Integer, CultureInfo.InvariantCulture);
        int pos = PlayCount % window;
        if (pos == 0)
        {
            m_RoundShowBattleTryGunTimes = 0;
        }

        int remaining = quota - m_RoundShowBattleTryGunTimes;
        if (remaining < 1)
        {
            return false;
        }

        return CalRemainLv(remaining, window - pos);
    }

    /// <summary>True with chance offers / plays (always when fewer plays than offers are left).</summary>
    public bool CalRemainLv(int remainingOffers, int remainingPlays)
    {
        if (remainingPlays < remainingOffers)
        {
            return true;
        }

        // Index into k trues followed by n - k falses.
        return Range(0, remainingPlays) < remainingOffers;
    }

    /// <summary>The next build when an offer may be made now; each call draws the window anew.</summary>
    public GunComInfo? GetNextBattleTryGunIdNotReset() => IsCanBattleTryGun() ? m_NextLevelBattleTryGunInfo : null;

    /// <summary>
    /// Draws a new next build and answers the previous one, for the showroom to drop; none when there was
    /// none or the new draw gave the same build.
    /// </summary>
    public GunComInfo? ResetNextBattleTryGunnId()
    {
        var previous = m_NextLevelBattleTryGunInfo;
        if (previous is null)
        {
            return null;
        }

        m_NextLevelBattleTryGunInfo = null;
        m_NextLevelBattleTryGunInfo = GetBattleTryGunInfo();
        if (m_NextLevelBattleTryGunInfo is null)
        {
            LogUtility.Debug("Try guns: the new draw gave no build.");
            return previous;
        }

        return ReferenceEquals(m_NextLevelBattleTryGunInfo, previous) ? null : previous;
    }

    /// <summary>The showroom loads the next build in the background, so an offer of it shows without a wait.</summary>
    public void CheckLoadTempBattleTryGun() => GameManager.GunComController?.PreloadBuild(m_NextLevelBattleTryGunInfo);

    /// <summary>Writes the build in use and the four counters; run by every save of the store.</summary>
    public void SaveBattleTryGun()
    {
        m_PlayerData.SetBattleTryGunInfo(mCurBattleTryGunInfo?.Json ?? PlayerDataCenter.TextDefault);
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
