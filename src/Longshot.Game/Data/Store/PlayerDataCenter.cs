/*
 * Turns typed reads and writes into text operations on a DataNodeService tree. A public accessor
 * picks a node path, a default and whether a read may rewrite the text, then hands over to the
 * private Read and Write helpers, which convert the value and call GetData or SetData. Items
 * without the Prefix are normalised on read: a text that parses but differs from what the setter
 * would write is replaced, while prefixed items are read without any write. Two areas do more than
 * store: SetCoin and TrySpendCoin raise events through GameManager.Event, and GetLevelRecord
 * consults ServerSwitches and may raise the stored level.
 */
using System.Globalization;
using Longshot.Framework.DataNodes;
using Longshot.Game.Core.Services;
using Longshot.Game.Core.Startup;
using Longshot.Game.Data.Tables;
using Longshot.Game.Level.Events;

namespace Longshot.Game.Data.Store;

/// <summary>
/// The one typed way into the player's saved state. Every item is a text in a node one or two levels
/// below the save root; a setter writes the value's text, a getter parses it and gives the item's
/// default when the text is blank. Nothing is cached here, so a value written by any path is seen by
/// the next read.
/// </summary>
/// <remarks>
/// Numbers are written and parsed in the launch culture (en-US), booleans as True and False. A text
/// that does not parse as the item's type reads as the default and is left as it is, so a bad value
/// is never replaced behind the player's back. Node names hold neither a bar nor a star, and every
/// item whose text may hold one (lists, JSON, the debug records) is a child of the save root without
/// children of its own: the saved record flattens grandchildren with those characters.
/// </remarks>
public sealed class PlayerDataCenter
{
    /// <summary>The default of every text item.</summary>
    public const string TextDefault = "";

    /// <summary>Default of the time items; read both as an Int64 and as a double, so a plain integer.</summary>
    public const string TimeDefault = "0";

    /// <summary>Default of the per-day count lists: seven comma-separated zeros.</summary>
    public const string DayListDefault = "0,0,0,0,0,0,0";

    /// <summary>
    /// Negative so that a stored component id of 0 stays distinct from an empty slot. A slot whose
    /// text does not parse reads as this value too.
    /// </summary>
    public const int NoComponent = -1;

    /// <summary>
    /// The dot separates tree levels, so a name appended here without another dot becomes a direct
    /// child of the save root.
    /// </summary>
    private const string Root = DataGamePrefs.SaveName + ".";

    /// <summary>Common prefix of the prefixed items; each is a child of the save root.</summary>
    public const string Prefix = Root + "Pref_";

    /// <summary>
    /// These names are the saved keys themselves. Changing one leaves the old value under the old
    /// name, and the item then reads as its default.
    /// </summary>
    private const string CoinPath = Root + "Coin";
    private const string LevelRecordPath = Root + "LevelRecord";
    private const string ReviveChancesPath = Root + "ReviveChances";
    private const string CurGunIdPath = Root + "CurGunId";
    private const string CurHeroIdPath = Root + "CurHeroId";
    private const string GunSensitivityPath = Root + "GunSensitivity";
    private const string SignInTimePath = Root + "SignInTime";
    private const string SignInDaysPath = Root + "SignInDays";
    private const string ZeroUpdatePath = Root + "ZeroUpdate";

    // One child per kind with a grandchild per id; bool values only, so safe at the second level.
    private const string GunUnlockedFormat = Root + "GunUnlocked.{0}";
    private const string HeroUnlockedFormat = Root + "HeroUnlocked.{0}";
    private const string ComponentUnlockedFormat = Root + "ComponentUnlocked.{0}";

    /// <summary>
    /// Underscores instead of dots keep gun and part inside one node name, so the item stays a
    /// direct child of the save root. The second slot takes the enum member's name, so renaming a
    /// GunPart member detaches the values saved under the old name.
    /// </summary>
    private const string GunPartKeyFormat = "GunPart_{0}_{1}";

    /// <summary>
    /// The prefixed paths share one namespace with the generic accessors: SetInt("BattleWinTimes",
    /// 5) writes the same node as SetBattleWinTimes(5). A new key must therefore differ from the
    /// texts below.
    /// </summary>
    private const string BattleWinTimesPath = Prefix + "BattleWinTimes";
    private const string BattleFailTimesPath = Prefix + "BattleFailTimes";
    private const string CurDayWinCountPath = Prefix + "CurDayWinCount";
    private const string CurDayFailCountPath = Prefix + "CurDayFailCount";
    private const string BattleTryGunInfoPath = Prefix + "BattleTryGunInfo";
    /// <summary>
    /// The node texts of the four trial counters are shorter than the member names; a generic
    /// accessor has to use the text, such as "ShowMainTryGun", to reach the same item.
    /// </summary>
    private const string ShowMainBattleTryGunTimesPath = Prefix + "ShowMainTryGun";
    private const string ShowBattleBattleTryGunTimesPath = Prefix + "ShowBattleTryGun";
    private const string TotalMainBattleTryGunTimesPath = Prefix + "TotalMainTryGun";
    private const string TotalBattleBattleTryGunTimesPath = Prefix + "TotalBattleTryGun";
    private const string SignInGunClaimedPath = Prefix + "SignInGunClaimed";
    private const string SignInDiaTypePath = Prefix + "SignInDiaType";
    private const string AssignmentTextPath = Prefix + "Assignment";
    private const string OnlineBoxListTextPath = Prefix + "OnlineBoxList";
    private const string UAVAdsIdPath = Prefix + "UAVAdsId";
    private const string AddCoinShowAdsCountPath = Prefix + "AddCoinAdsCount";
    private const string RemarkedPath = Prefix + "Remarked";
    private const string LeadStagePath = Prefix + "LeadStage";
    private const string FinishLeadStagePath = Prefix + "FinishLeadStage";
    private const string UpdateTimeTextPath = Prefix + "UpdateTime";
    private const string FirstPlayDatePath = Prefix + "FirstPlayDate";
    private const string StatsSpareCountPath = Prefix + "StatsSpare";
    private const string TotalRewardedVideoCountPath = Prefix + "TotalRewarded";
    private const string TotalInterstitialCountPath = Prefix + "TotalInterstitial";
    private const string FirstRewardedVideoTimePath = Prefix + "FirstRewardedTime";
    private const string RewardedVideoDayCountsPath = Prefix + "RewardedDays";
    private const string FirstInterstitialTimePath = Prefix + "FirstInterstitialTime";
    private const string InterstitialDayCountsPath = Prefix + "InterstitialDays";
    private const string GMLevelInfoTextPath = Prefix + "GMLevelInfo";

    /// <summary>
    /// Serves both as the level given when no readable record exists and as the floor for a lower
    /// record, in each case only while the switch is on.
    /// </summary>
    private const int StartAtLevel41Record = 41;

    /// <summary>
    /// One fixed culture for both directions keeps the decimal point and sign the same whatever the
    /// current thread's culture is; a save written as "0.5" must not be parsed with a comma
    /// culture.
    /// </summary>
    private static readonly CultureInfo s_Culture = CultureInfo.GetCultureInfo(ProcedureLaunch.CultureName);

    private readonly string m_DailyRewardedVideoKey;
    private readonly string m_DailyInterstitialKey;
    private readonly string m_DailyRewardedVideoPath;
    private readonly string m_DailyInterstitialPath;
    /// <summary>
    /// Supplied by the caller and only used here, not disposed. It holds the state behind each
    /// accessor.
    /// </summary>
    private readonly DataNodeService m_Tree;

    public PlayerDataCenter(DataNodeService tree)
    {
        ArgumentNullException.ThrowIfNull(tree);
        m_Tree = tree;
        // The daily counters build their paths here rather than as constants, but the result has
        // the same shape: Prefix plus "DailyRewarded", which GetInt("DailyRewarded", 0) reads as
        // well.
        m_DailyRewardedVideoKey = "DailyRewarded";
        m_DailyInterstitialKey = "DailyInterstitial";
        m_DailyRewardedVideoPath = Prefix + m_DailyRewardedVideoKey;
        m_DailyInterstitialPath = Prefix + m_DailyInterstitialKey;
    }

    // Generic accessors of the prefixed family; they never write back.

    public int GetInt(string key, int defaultValue) => ReadInt(Prefix + key, defaultValue, false);

    /// <summary>
    /// The key is appended as it stands, so the node-name rules in the class remarks apply to what
    /// the caller passes.
    /// </summary>
    public void SetInt(string key, int value) => WriteInt(Prefix + key, value);

    /// <summary>
    /// A stored text of only white space counts as blank and gives defaultValue, not the stored
    /// text.
    /// </summary>
    public string GetString(string key, string defaultValue) => ReadText(Prefix + key, defaultValue);

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        WriteText(Prefix + key, value);
    }

    /// <summary>
    /// The default is returned but not stored, so two callers passing different defaults for a
    /// missing key get different answers.
    /// </summary>
    public bool GetBool(string key, bool defaultValue) => ReadBool(Prefix + key, defaultValue, false);

    public void SetBool(string key, bool value) => WriteBool(Prefix + key, value);

    public float GetFloat(string key, float defaultValue) => ReadFloat(Prefix + key, defaultValue, false);

    public void SetFloat(string key, float value) => WriteFloat(Prefix + key, value);

    // Coins.

    public float GetCoin() => ReadFloat(CoinPath, 0f, true);

    /// <summary>Adds to the balance without telling anyone; the flying coins announce it themselves.</summary>
    public void AddCoin(float amount) => WriteFloat(CoinPath, GetCoin() + amount);

    /// <summary>Sets the balance, then announces the new amount and the completed change.</summary>
    public void SetCoin(float balance)
    {
        // The write comes before the events so that a listener that calls GetCoin sees the new
        // balance.
        WriteFloat(CoinPath, balance);
        // Reads the balance back through the tree, so the announced amount is the one later reads
        // return.
        NotifyCoinSet(GetCoin());
    }

    /// <summary>Spends the cost when the balance covers it; otherwise changes nothing.</summary>
    public bool TrySpendCoin(float cost)
    {
        // With a balance of 100, a cost of 30 stores 70 and returns true, and a cost of 100 is
        // still covered and leaves 0. A cost of 101 returns false without a write or an event.
        float balance = GetCoin();
        if (balance < cost)
        {
            return false;
        }

        SetCoin(balance - cost);
        return true;
    }

    // Level progress.

    /// <summary>The player's current level id: 1 for a new player, raised to 41 while the remote start-at-41 switch is on.</summary>
    public int GetLevelRecord() => GetLevelRecord(IsStartAtLevel41());

    /// <summary>
    /// Takes the switch as an argument, so the result depends only on the tree and the flag. A
    /// stored "12" gives 12 with the flag off; with it on, 41 is returned and also stored, so the
    /// record stays 41 after the switch goes off again.
    /// </summary>
    internal int GetLevelRecord(bool startAtLevel41)
    {
        var text = m_Tree.GetData(LevelRecordPath);
        if (string.IsNullOrWhiteSpace(text))
        {
            // Nothing is stored for a new player, so this answer follows the switch on each call
            // until SetLevelRecord writes a record.
            return startAtLevel41 ? StartAtLevel41Record : 1;
        }

        // Fails for a fraction such as "12.5" and for a number outside the int range. The default
        // is then returned and the unreadable text stays in place.
        if (!int.TryParse(text, NumberStyles.Integer, s_Culture, out int record))
        {
            return startAtLevel41 ? StartAtLevel41Record : 1;
        }

        // Only raises: a record of 60 is returned as 60 whether the switch is on or off.
        if (startAtLevel41 && record < StartAtLevel41Record)
        {
            record = StartAtLevel41Record;
        }

        // Compares against the text as it was read, so this one call saves both a raised level and
        // a tidied form such as "012" to "12". An unchanged record causes no write.
        WriteIntIfChanged(LevelRecordPath, record, text);
        return record;
    }

    /// <summary>
    /// A level below 41 set here is raised again by the next GetLevelRecord while the switch is on.
    /// </summary>
    public void SetLevelRecord(int levelId) => WriteInt(LevelRecordPath, levelId);

    public int GetBattleWinTimes() => ReadInt(BattleWinTimesPath, 0, false);

    public void SetBattleWinTimes(int value) => WriteInt(BattleWinTimesPath, value);

    public int GetBattleFailTimes() => ReadInt(BattleFailTimesPath, 0, false);

    public void SetBattleFailTimes(int value) => WriteInt(BattleFailTimesPath, value);

    /// <summary>
    /// A plain counter. This class neither counts it up nor clears it when the day changes; the
    /// caller does both through the setter.
    /// </summary>
    public int GetCurDayWinCount() => ReadInt(CurDayWinCountPath, 0, false);

    public void SetCurDayWinCount(int value) => WriteInt(CurDayWinCountPath, value);

    public int GetCurDayFailCount() => ReadInt(CurDayFailCountPath, 0, false);

    public void SetCurDayFailCount(int value) => WriteInt(CurDayFailCountPath, value);

    public int GetReviveChances() => ReadInt(ReviveChancesPath, 1, true);

    public void SetReviveChances(int value) => WriteInt(ReviveChancesPath, value);

    /// <summary>
    /// Stores an explicit 1, the same number GetReviveChances gives for a missing value.
    /// </summary>
    public void ResetReviveChances() => SetReviveChances(1);

    // Equipment.

    public int GetCurGunId() => ReadInt(CurGunIdPath, 1, true);

    /// <summary>
    /// Independent of the unlock flags: on an empty save the current gun reads as 1, while
    /// GetGunUnlocked(1) is false until SetGunUnlocked stores otherwise.
    /// </summary>
    public void SetCurGunId(int gunId) => WriteInt(CurGunIdPath, gunId);

    public int GetCurHeroId() => ReadInt(CurHeroIdPath, 1, true);

    public void SetCurHeroId(int heroId) => WriteInt(CurHeroIdPath, heroId);

    public float GetGunSensitivity() => ReadFloat(GunSensitivityPath, 0.5f, true);

    /// <summary>
    /// The value is stored without clamping, so any range has to be kept by the caller. A missing
    /// value reads as 0.5.
    /// </summary>
    public void SetGunSensitivity(float value) => WriteFloat(GunSensitivityPath, value);

    /// <summary>
    /// Gun 3 is read from the child "3" of GunUnlocked. A missing flag and a stored False give the
    /// same answer.
    /// </summary>
    public bool GetGunUnlocked(int gunId) => ReadBool(IdPath(GunUnlockedFormat, gunId), false, true);

    public void SetGunUnlocked(int gunId, bool unlocked) => WriteBool(IdPath(GunUnlockedFormat, gunId), unlocked);

    public bool GetHeroUnlocked(int heroId) => ReadBool(IdPath(HeroUnlockedFormat, heroId), false, true);

    public void SetHeroUnlocked(int heroId, bool unlocked) => WriteBool(IdPath(HeroUnlockedFormat, heroId), unlocked);

    public bool GetComponentUnlocked(int componentId) => ReadBool(IdPath(ComponentUnlockedFormat, componentId), false, true);

    public void SetComponentUnlocked(int componentId, bool unlocked) => WriteBool(IdPath(ComponentUnlockedFormat, componentId), unlocked);

    /// <summary>The component fitted on the gun's part slot; -1 when none was ever fitted.</summary>
    public int GetGunPartComponent(int gunId, GunPart part) => ReadInt(GunPartPath(gunId, part), NoComponent, false);

    /// <summary>
    /// Passing NoComponent empties the slot: the text "-1" is stored and reads back the same as a
    /// slot that was never filled.
    /// </summary>
    public void SetGunPartComponent(int gunId, GunPart part, int componentId) => WriteInt(GunPartPath(gunId, part), componentId);

    // Trial guns.

    public string GetBattleTryGunInfo() => ReadText(BattleTryGunInfoPath, TextDefault);

    public void SetBattleTryGunInfo(string value) => WriteText(BattleTryGunInfoPath, value);

    public int GetShowMainBattleTryGunTimes() => ReadInt(ShowMainBattleTryGunTimesPath, 0, false);

    public void SetShowMainBattleTryGunTimes(int value) => WriteInt(ShowMainBattleTryGunTimesPath, value);

    public int GetShowBattleBattleTryGunTimes() => ReadInt(ShowBattleBattleTryGunTimesPath, 0, false);

    public void SetShowBattleBattleTryGunTimes(int value) => WriteInt(ShowBattleBattleTryGunTimesPath, value);

    public int GetTotalMainBattleTryGunTimes() => ReadInt(TotalMainBattleTryGunTimesPath, 0, false);

    public void SetTotalMainBattleTryGunTimes(int value) => WriteInt(TotalMainBattleTryGunTimesPath, value);

    public int GetTotalBattleBattleTryGunTimes() => ReadInt(TotalBattleBattleTryGunTimesPath, 0, false);

    public void SetTotalBattleBattleTryGunTimes(int value) => WriteInt(TotalBattleBattleTryGunTimesPath, value);

    // Sign-in.

    public double GetSignInTime() => ReadDouble(SignInTimePath, 1d, true);

    /// <summary>
    /// Until a value is stored, GetSignInTime gives 1, not 0, unlike GetZeroUpdate. Code that tests
    /// for a first sign-in has to allow for that.
    /// </summary>
    public void SetSignInTime(double value) => WriteDouble(SignInTimePath, value);

    public int GetSignInDaysCount() => ReadInt(SignInDaysPath, 0, true);

    public void SetSignInDaysCount(int value) => WriteInt(SignInDaysPath, value);

    /// <summary>
    /// Has no setter of its own; SetBool with the key "SignInGunClaimed" writes this node, and
    /// "SignInDiaType" does the same for the next item.
    /// </summary>
    public bool GetSignInGunClaimed() => ReadBool(SignInGunClaimedPath, false, false);

    public bool GetSignInDiaType() => ReadBool(SignInDiaTypePath, false, false);

    // Menu features.

    public string GetAssignmentText() => ReadText(AssignmentTextPath, TextDefault);

    public void SetAssignmentText(string value) => WriteText(AssignmentTextPath, value);

    public string GetOnlineBoxListText() => ReadText(OnlineBoxListTextPath, TextDefault);

    public void SetOnlineBoxListText(string value) => WriteText(OnlineBoxListTextPath, value);

    public int GetUAVAdsId() => ReadInt(UAVAdsIdPath, 0, false);

    public void SetUAVAdsId(int value) => WriteInt(UAVAdsIdPath, value);

    public int GetAddCoinShowAdsCount() => ReadInt(AddCoinShowAdsCountPath, 0, false);

    public void SetAddCoinShowAdsCount(int value) => WriteInt(AddCoinShowAdsCountPath, value);

    public int GetRemarked() => ReadInt(RemarkedPath, 0, false);

    public void SetRemarked(int value) => WriteInt(RemarkedPath, value);

    /// <summary>
    /// Stages start at 1 for a missing value, so 0 is only seen if it was stored.
    /// </summary>
    public int GetLeadStage() => ReadInt(LeadStagePath, 1, false);

    public void SetLeadStage(int value) => WriteInt(LeadStagePath, value);

    public bool GetFinishLeadStage() => ReadBool(FinishLeadStagePath, false, false);

    public void SetFinishLeadStage(bool value) => WriteBool(FinishLeadStagePath, value);

    /// <summary>
    /// Handed out as text, so parsing is left to the caller; the default "0" lets a first read
    /// parse as a number.
    /// </summary>
    public string GetUpdateTimeText() => ReadText(UpdateTimeTextPath, TimeDefault);

    public void SetUpdateTimeText(string value) => WriteText(UpdateTimeTextPath, value);

    public double GetZeroUpdate() => ReadDouble(ZeroUpdatePath, 0d, true);

    public void SetZeroUpdate(double value) => WriteDouble(ZeroUpdatePath, value);

    // Statistics.

    public string GetFirstPlayDate() => ReadText(FirstPlayDatePath, TextDefault);

    public void SetFirstPlayDate(string value) => WriteText(FirstPlayDatePath, value);

    public int GetStatsSpareCount() => ReadInt(StatsSpareCountPath, 0, false);

    public void SetStatsSpareCount(int value) => WriteInt(StatsSpareCountPath, value);

    public int GetTotalRewardedVideoCount() => ReadInt(TotalRewardedVideoCountPath, 0, false);

    /// <summary>
    /// Total and daily counts are separate nodes. Writing one does not touch the other, so a caller
    /// that counts a video has to update both.
    /// </summary>
    public void SetTotalRewardedVideoCount(int value) => WriteInt(TotalRewardedVideoCountPath, value);

    public int GetTotalInterstitialCount() => ReadInt(TotalInterstitialCountPath, 0, false);

    public void SetTotalInterstitialCount(int value) => WriteInt(TotalInterstitialCountPath, value);

    public int GetDailyRewardedVideoCount() => ReadInt(m_DailyRewardedVideoPath, 0, false);

    public void SetDailyRewardedVideoCount(int value) => WriteInt(m_DailyRewardedVideoPath, value);

    public int GetDailyInterstitialCount() => ReadInt(m_DailyInterstitialPath, 0, false);

    public void SetDailyInterstitialCount(int value) => WriteInt(m_DailyInterstitialPath, value);

    public string GetFirstRewardedVideoTime() => ReadText(FirstRewardedVideoTimePath, TimeDefault);

    public void SetFirstRewardedVideoTime(string value) => WriteText(FirstRewardedVideoTimePath, value);

    /// <summary>
    /// A missing list gives seven zeros, so splitting it at the commas yields seven entries. A
    /// stored text is returned without checking its length or content.
    /// </summary>
    public string GetRewardedVideoDayCounts() => ReadText(RewardedVideoDayCountsPath, DayListDefault);

    public void SetRewardedVideoDayCounts(string value) => WriteText(RewardedVideoDayCountsPath, value);

    public string GetFirstInterstitialTime() => ReadText(FirstInterstitialTimePath, TimeDefault);

    public void SetFirstInterstitialTime(string value) => WriteText(FirstInterstitialTimePath, value);

    public string GetInterstitialDayCounts() => ReadText(InterstitialDayCountsPath, DayListDefault);

    public void SetInterstitialDayCounts(string value) => WriteText(InterstitialDayCountsPath, value);

    // Debug records.

    public string GetGMLevelInfoText() => ReadText(GMLevelInfoTextPath, TextDefault);

    /// <summary>
    /// The text is kept as given; converting to and from LevelInfo records is up to the caller.
    /// </summary>
    public void SetGMLevelInfoText(string value) => WriteText(GMLevelInfoTextPath, value);

    /// <summary>The culture every saved number is written and parsed in (the launch culture).</summary>
    public static CultureInfo SaveCulture => s_Culture;

    /// <summary>
    /// Asked on each GetLevelRecord call, so a change of the remote switch takes effect at the next
    /// read.
    /// </summary>
    private static bool IsStartAtLevel41() => ServerSwitches.Instance.IsStartAtLevel41();

    private void NotifyCoinSet(float balance)
    {
        // Reached only through SetCoin, and so through TrySpendCoin as well; AddCoin bypasses it.
        var bus = GameManager.Event;
        bus.Fire(this, CoinAmountChangedEventArgs.Create(balance));
        bus.Fire(this, CoinChangedEventArgs.Create(true));
    }

    /// <summary>
    /// Formats with the save culture so that an id gives the same node name under any thread
    /// culture; otherwise a saved flag might not be found again.
    /// </summary>
    private static string IdPath(string format, int id) => string.Format(s_Culture, format, id);

    /// <summary>
    /// An enum value without a declared name is formatted as its number, which still gives a
    /// distinct path.
    /// </summary>
    private static string GunPartPath(int gunId, GunPart part) =>
        Prefix + string.Format(s_Culture, GunPartKeyFormat, gunId, part.ToString());

    private string ReadText(string path, string defaultValue)
    {
        var text = m_Tree.GetData(path);
        // A text that is not blank is returned exactly as stored, including spaces around it.
        return string.IsNullOrWhiteSpace(text) ? defaultValue : text;
    }

    private void WriteText(string path, string value)
    {
        // Null is refused before the tree is touched. Blank text is accepted, and the next
        // ReadText gives the default for it.
        ArgumentNullException.ThrowIfNull(value);
        m_Tree.SetData(path, value);
    }

    /// <summary>
    /// The default is never written, even with writeBack; only a text that parsed can be rewritten.
    /// With writeBack, " 007 " returns 7 and is stored as "7". "3000000000" does not fit an int, so
    /// the default is returned and the text is kept.
    /// </summary>
    private int ReadInt(string path, int defaultValue, bool writeBack)
    {
        var text = m_Tree.GetData(path);
        if (string.IsNullOrWhiteSpace(text) || !int.TryParse(text, NumberStyles.Integer, s_Culture, out int value))
        {
            return defaultValue;
        }

        if (writeBack)
        {
            WriteIntIfChanged(path, value, text);
        }

        return value;
    }

    private void WriteInt(string path, int value) => m_Tree.SetData(path, value.ToString(s_Culture));

    // Writing back the same text changes nothing, so only a text that differs is replaced (and only then allocated).
    private void WriteIntIfChanged(string path, int value, string current)
    {
        // The longest int, "-2147483648", takes 11 characters, so 16 are enough.
        Span<char> buffer = stackalloc char[16];
        // If formatting into the buffer ever failed, the value would be written anyway, so a
        // failure costs an extra write and not a wrong skip.
        if (!value.TryFormat(buffer, out int written, default, s_Culture) || !buffer[..written].SequenceEqual(current))
        {
            WriteInt(path, value);
        }
    }

    private float ReadFloat(string path, float defaultValue, bool writeBack)
    {
        var text = m_Tree.GetData(path);
        // NumberStyles.Float accepts an exponent but no thousands separator: "1e2" reads as 100,
        // while "1,000" fails and gives the default.
        if (string.IsNullOrWhiteSpace(text) || !float.TryParse(text, NumberStyles.Float, s_Culture, out float value))
        {
            return defaultValue;
        }

        if (writeBack)
        {
            Span<char> buffer = stackalloc char[32];
            // The comparison is on text, not on value, so "0.50" is rewritten as "0.5". Digits
            // beyond float precision are dropped from the save as well: "0.123456789" becomes
            // "0.12345679".
            if (!value.TryFormat(buffer, out int written, default, s_Culture) || !buffer[..written].SequenceEqual(text))
            {
                WriteFloat(path, value);
            }
        }

        return value;
    }

    /// <summary>
    /// Must keep the same default format and culture as the TryFormat call in ReadFloat. If the two
    /// differed, a write-back read would rewrite the node each time.
    /// </summary>
    private void WriteFloat(string path, float value) => m_Tree.SetData(path, value.ToString(s_Culture));

    /// <summary>
    /// Follows ReadFloat at double precision, which the time items need: a float keeps only about
    /// seven digits and would round a large count of seconds.
    /// </summary>
    private double ReadDouble(string path, double defaultValue, bool writeBack)
    {
        var text = m_Tree.GetData(path);
        if (string.IsNullOrWhiteSpace(text) || !double.TryParse(text, NumberStyles.Float, s_Culture, out double value))
        {
            return defaultValue;
        }

        if (writeBack)
        {
            // Larger than the float buffer because a double can take 17 significant digits plus
            // sign, point and exponent.
            Span<char> buffer = stackalloc char[40];
            if (!value.TryFormat(buffer, out int written, default, s_Culture) || !buffer[..written].SequenceEqual(text))
            {
                WriteDouble(path, value);
            }
        }

        return value;
    }

    private void WriteDouble(string path, double value) => m_Tree.SetData(path, value.ToString(s_Culture));

    private bool ReadBool(string path, bool defaultValue, bool writeBack)
    {
        var text = m_Tree.GetData(path);
        // bool.TryParse ignores case and surrounding white space, so "true" is accepted; "1" and
        // "yes" are not and give the default.
        if (string.IsNullOrWhiteSpace(text) || !bool.TryParse(text, out bool value))
        {
            return defaultValue;
        }

        // Ordinal, because the case matters here: "true" parses but differs from "True", so it is
        // rewritten once and later reads leave it alone.
        if (writeBack && !string.Equals(text, value ? bool.TrueString : bool.FalseString, StringComparison.Ordinal))
        {
            WriteBool(path, value);
        }

        return value;
    }

    /// <summary>
    /// Uses the framework's fixed texts, which do not depend on culture and are the same ones
    /// ReadBool compares against.
    /// </summary>
    private void WriteBool(string path, bool value) => m_Tree.SetData(path, value ? bool.TrueString : bool.FalseString);
}
