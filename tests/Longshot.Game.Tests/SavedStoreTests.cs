/*
 * Checks how the player's progress is written to and read back from the settings file, including
 * damaged records, a changed key and failed writes. Most tests boot a game on a data directory,
 * change values through Player, save with SaveDB or by quitting, then boot again on the same
 * directory to see what a restart finds. Record and Raw build stored records by hand, so a test
 * can seed a state or a defect before the load. GameManager and the key text of SaveDataCipher are
 * static and shared by the boots, so a test that changes the key puts the default back in a
 * finally block.
 */
using System.Text.Json;
using Longshot.Engine.Settings;
using Longshot.Game.Arsenal;
using Longshot.Game.Bridge;
using Longshot.Game.Core.Services;
using Longshot.Game.Core.Startup;
using Longshot.Game.Data.Store;
using Longshot.Game.Level.Data;
using Longshot.Game.Meta;

namespace Longshot.Game.Tests;

public class SavedStoreTests
{
    /// <summary>
    /// System.Text.Json leaves fields out by default; without this option any field of
    /// PrefsDataPoint would be lost in both directions.
    /// </summary>
    private static readonly JsonSerializerOptions s_Json = new() { IncludeFields = true };

    /// <summary>
    /// Looked up at each use and not kept, because a test may boot several games in turn and needs
    /// the data of the current one.
    /// </summary>
    private static DataGamePrefs Prefs => GameManager.Data.GetData<DataGamePrefs>()!;

    /// <summary>
    /// Null until the data has been loaded, as the first-start test asserts; use it after
    /// StartWithData or LoadAll.
    /// </summary>
    private static PlayerDataCenter Player => Prefs.PlayerData;

    [Fact]
    public void StateSurvivesQuitAndRestartThroughTheSettingsFile()
    {
        // The test makes the directory itself so that it can be handed to both boots; the finally
        // block removes it.
        var dir = GameBoot.NewDataDirectory();
        try
        {
            using (var first = GameBoot.StartWithData(dataDirectory: dir))
            {
                Player.SetCoin(250.5f);
                Player.SetLevelRecord(7);
                Player.SetGunUnlocked(3, true);
                // Gun 5 is stored as locked while gun 4 is never touched. Both must read as locked
                // after the restart, one from its stored value and one from the default.
                Player.SetGunUnlocked(5, false);
                Player.SetGunPartComponent(3, Data.Tables.GunPart.GunSight, 12);
                GameManager.Data.GetData<DataLevel>()!.AddBattleResultTimes(true);
                GameManager.Data.GetData<DataUIGuidance>()!.SetLeadStage(LeadStage.Finish);
                GameManager.Data.GetData<DataGM>()!.SaveLevelInfo(7, new List<double> { 1.5, 2.25 }, 30.5);

                // Quitting saves through the hub.
                first.Host.SendAppQuit();
            }

            // Values are stored encrypted, never as plain text.
            var file = File.ReadAllText(Path.Combine(dir, "settings.json"));
            // The record's name stays readable in the file, which proves that the record is there
            // and that the missing 250.5 is due to encryption, not to a save that never happened.
            Assert.Contains(DataGamePrefs.SaveName, file);
            Assert.DoesNotContain("250.5", file);

            using (GameBoot.StartWithData(dataDirectory: dir))
            {
                // No damaged copy means the values below come from a clean load and not from a
                // recovery.
                Assert.Null(Prefs.DamagedRecordCopy);
                Assert.Equal(250.5f, Player.GetCoin());
                Assert.Equal(7, Player.GetLevelRecord());
                Assert.True(Player.GetGunUnlocked(3));
                Assert.False(Player.GetGunUnlocked(5));
                Assert.False(Player.GetGunUnlocked(4));
                Assert.Equal(12, Player.GetGunPartComponent(3, Data.Tables.GunPart.GunSight));
                var level = GameManager.Data.GetData<DataLevel>()!;
                Assert.Equal(1, level.GetGameWinTimes());
                Assert.Equal(1, level.CurDayWinCount);
                Assert.Equal(LeadStage.Finish, GameManager.Data.GetData<DataUIGuidance>()!.GetCurLead());
                var record = Assert.Single(GameManager.Data.GetData<DataGM>()!.LevelInfoDic).Value;
                Assert.Equal(new[] { 1.5, 2.25 }, record.AimTime);
                Assert.Equal(30.5, record.LevelTime);
            }
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void FeatureStateIsReadAtLoadSoASaveKeepsIt()
    {
        // A save right after the load must write back what was stored, not the components' blank state.
        using var boot = GameBoot.StartWithData(seedSettings: s => Seed(
            s,
            ("Pref_ShowMainTryGun", "2"),
            ("Pref_TotalBattleTryGun", "4"),
            ("Pref_BattleTryGunInfo", "{\"GunId\":3,\"ComponentIds\":[1,2]}"),
            ("Pref_AddCoinAdsCount", "3"),
            ("Pref_UAVAdsId", "4"),
            ("Pref_Remarked", "1"),
            ("Pref_LeadStage", "2"),
            ("Pref_UpdateTime", "1700000000000"),
            ("Pref_BattleFailTimes", "2"),
            ("Pref_OnlineBoxList", "4:2:600:1|10~30:1|20"),
            ("Pref_Assignment", "3:2:150:0:0:1:1:1,6:0:0:0:1:0:5:0"),
            ("Pref_TotalRewarded", "9"),
            ("Pref_RewardedDays", "1,2,3,4,5,6,7")));

        // Commas part the tasks and colons their fields: 3:2:150 at the start of the first entry
        // reads as task 3, status 2, gold reward 150.
        var tasks = GameManager.Data.GetData<DataUITask>()!.GetAssignmentInfoList();
        Assert.Equal(2, tasks.Count);
        Assert.Equal((3, 2, 150, 1, 1), (tasks[0].TaskId, tasks[0].Status, tasks[0].GoldReward, tasks[0].Progress, tasks[0].TargetCount));
        Assert.True(tasks[1].IsLastTask);
        // In 4:2:600:1|10~30:1|20 the colons part the fields, so the bar and the tilde stay inside
        // the time reward. The bars survive the store because this child has no children of its
        // own.
        var box = Assert.Single(GameManager.Data.GetData<DataUIOnlineBox>()!.LineBoxInfoList);
        Assert.Equal((4, 2, 600, "1|10~30"), (box.BoxId, box.BoxType, box.RemainTime, box.TimeReward));
        // The total is its own stored number: the seven day counts add up to 28, not 9.
        Assert.Equal(9, AnalyticsReporter.Instance.GetStats().RewardedTotal);

        // Nothing is changed between load and save, so a component that had not read its state
        // would now write its blank values over the seeds checked below.
        Prefs.SaveDB();

        Assert.Equal(2, Player.GetShowMainBattleTryGunTimes());
        Assert.Equal(4, Player.GetTotalBattleBattleTryGunTimes());
        Assert.Equal("{\"GunId\":3,\"ComponentIds\":[1,2]}", Player.GetBattleTryGunInfo());
        Assert.Equal(3, Player.GetAddCoinShowAdsCount());
        Assert.Equal(4, Player.GetUAVAdsId());
        Assert.Equal(1, Player.GetRemarked());
        Assert.Equal(2, Player.GetLeadStage());
        Assert.Equal("1700000000000", Player.GetUpdateTimeText());
        Assert.Equal(2, Player.GetBattleFailTimes());
        Assert.Equal("4:2:600:1|10~30:1|20", Player.GetOnlineBoxListText());
        Assert.Equal("3:2:150:0:0:1:1:1,6:0:0:0:1:0:5:0", Player.GetAssignmentText());
        Assert.Equal(9, Player.GetTotalRewardedVideoCount());
        Assert.Equal("1,2,3,4,5,6,7", Player.GetRewardedVideoDayCounts());
        // This value was not seeded, so it was stamped during this run. The range from five
        // seconds back to one ahead allows for the time the test takes.
        Assert.InRange(Player.GetZeroUpdate(), CommonUtility.GetUnixSeconds() - 5, CommonUtility.GetUnixSeconds() + 1);
    }

    [Fact]
    public void FirstStartLoadsEmptyAndSavingBeforeTheLoadWritesNothing()
    {
        // A plain GameBoot leaves the data unloaded, unlike StartWithData, so SaveDB can be called
        // here before LoadAll.
        using var boot = new GameBoot();
        boot.Step();
        Prefs.SaveDB();
        Assert.False(Prefs.IsLoadDataFinish);
        Assert.Null(Prefs.PlayerData);
        // Both the settings and the data tree are checked: an early save that left an empty record
        // in either could pass for real progress at the next load.
        Assert.False(GameManager.Setting.HasSetting(DataGamePrefs.SaveName));
        Assert.Null(GameManager.DataNode.GetNode(DataGamePrefs.SaveName));

        GameManager.Data.LoadAll();
        Assert.True(Prefs.IsLoadDataFinish);
        Assert.NotNull(Prefs.PlayerData);
        // Loading without a record finishes normally but creates no node.
        Assert.Null(GameManager.DataNode.GetNode(DataGamePrefs.SaveName));
        Assert.Equal(0f, Player.GetCoin());

        // The statistics take today as the first play date, and the first save stores it with the defaults.
        Prefs.SaveDB();
        Assert.Equal(CommonUtility.FormatDateKey(DateTime.Now), Player.GetFirstPlayDate());
        Assert.Equal(PlayerDataCenter.DayListDefault, Player.GetInterstitialDayCounts());
        Assert.Equal(string.Empty, Player.GetAssignmentText());
    }

    [Fact]
    public void ChildrenFlattenToOneEntryAndGreatGrandchildrenAreDropped()
    {
        var dir = GameBoot.NewDataDirectory();
        try
        {
            using (GameBoot.StartWithData(dataDirectory: dir))
            {
                var tree = GameManager.DataNode;
                // The name List is stored as Pref_List, the name looked up in the record below.
                Player.SetString("List", "a|b*c");
                tree.SetData("SaveData.Group.G1", "1");
                tree.SetData("SaveData.Group.G2", "x|y");
                // Deep lies below G1, which is already a grandchild of the save node. The stored
                // form has no place for this level, so the save drops it and logs one line.
                tree.SetData("SaveData.Group.G1.Deep", "lost");
                using var log = new LogCapture("three levels below");
                Prefs.SaveDB();
                Assert.Single(log.Lines);

                // The record is read as stored, before any load interprets it, to pin down the
                // format itself.
                var point = JsonSerializer.Deserialize<PrefsDataPoint>(GameManager.Setting.GetString(DataGamePrefs.SaveName)!, s_Json)!;
                int list = Array.IndexOf(point.ChildNames!, "Pref_List");
                // A child with children is stored under its own name, a bar, then their names
                // joined by stars. Its value has the same shape: its own value, a bar, then
                // theirs.
                int group = Array.IndexOf(point.ChildNames!, "Group|G1*G2");
                Assert.True(list >= 0 && group >= 0, string.Join(", ", point.ChildNames!));
                Assert.Equal("a|b*c", SaveDataCipher.Decrypt(point.ChildValues![list]));
                // Group has no value of its own, so nothing stands before the first bar. G1 gives
                // 1 and G2 gives x|y, joined by a star.
                Assert.Equal("|1*x|y", SaveDataCipher.Decrypt(point.ChildValues![group]));
            }

            using (GameBoot.StartWithData(dataDirectory: dir))
            {
                var tree = GameManager.DataNode;
                // A child without children is not split at all, so its bar and star come back
                // whole.
                Assert.Equal("a|b*c", Player.GetString("List", "none"));
                Assert.Equal("1", tree.GetData("SaveData.Group.G1"));
                Assert.Null(tree.GetNode("SaveData.Group.G1.Deep"));

                // A grandchild's bar cuts its value: such texts must live in children without children.
                Assert.Equal("x", tree.GetData("SaveData.Group.G2"));
            }
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// Records whose raw text must be copied to a file of its own before the game starts from
    /// defaults. Records whose values are proper Base64 but cannot be decrypted belong in
    /// UnreadableRecords, as those are left in place instead.
    /// </summary>
    public static TheoryData<string, string> DamagedRecords()
    {
        var good = Record(("Coin", "99"));
        var point = JsonSerializer.Deserialize<PrefsDataPoint>(good, s_Json)!;
        var cut = point.ChildValues![0];
        // The defects sit at different depths: text that yields no record, a value that is not
        // Base64, two names with one value, two grandchildren (A*B) with one value, and a name
        // holding the dot that separates levels in tree paths.
        return new TheoryData<string, string>
        {
            { "not json", "{{{ not a record" },
            { "truncated json", good[..(good.Length / 2)] },
            { "empty", "" },
            { "json null", "null" },
            { "value not base64", Raw(new[] { "Coin" }, new[] { "@@@@" }) },
            { "counts differ", Raw(new[] { "Coin", "LevelRecord" }, new[] { SaveDataCipher.Encrypt("99") }) },
            { "missing grandchild values", Record(("Group|A*B", "|1")) },
            { "dotted name", Record(("A.B", "1")) },
        };
    }

    [Theory]
    [MemberData(nameof(DamagedRecords))]
    public void DamagedRecordIsKeptAsideAndTheGameStartsFromDefaults(string what, string raw)
    {
        // The label just tells the cases apart in the test results.
        _ = what;
        var dir = GameBoot.NewDataDirectory();
        try
        {
            // Declared outside both boots, because the copy is read again after the second one.
            string kept;
            // The capture opens before the boot, since the damage is met and logged while the data
            // loads.
            using (var log = new LogCapture("Saved store"))
            using (GameBoot.StartWithData(seedSettings: s => s.SetString(DataGamePrefs.SaveName, raw), dataDirectory: dir))
            {
                kept = Prefs.DamagedRecordCopy!;
                Assert.NotNull(kept);
                Assert.StartsWith(Path.Combine(dir, DataGamePrefs.DamagedFilePrefix), kept);
                Assert.Equal(raw, File.ReadAllText(kept));
                Assert.Contains(log.Lines, l => l.Contains(kept, StringComparison.Ordinal));
                // Nothing of a damaged record may stay behind in the tree, or the next save would
                // mix it with the defaults.
                Assert.Null(GameManager.DataNode.GetNode(DataGamePrefs.SaveName));
                Assert.Equal(0f, Player.GetCoin());

                Player.SetCoin(5f);
                // Saving over the record is allowed here, as its text already lies in the kept
                // copy.
                Prefs.SaveDB();
            }

            // The fresh record loads cleanly and the kept copy is untouched.
            using (GameBoot.StartWithData(dataDirectory: dir))
            {
                Assert.Null(Prefs.DamagedRecordCopy);
                Assert.Equal(5f, Player.GetCoin());
            }

            Assert.Equal(raw, File.ReadAllText(kept));
            // Still one file after two boots: the second one loaded the fresh record and had
            // nothing to set aside.
            Assert.Single(Directory.GetFiles(dir, DataGamePrefs.DamagedFilePrefix + "*"));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// Records in good form of which no value can be decrypted, as happens under a wrong key. The
    /// right key could still open them, so the game must hold them and not replace them.
    /// </summary>
    public static TheoryData<string, string> UnreadableRecords()
    {
        // The value 99 fills one 8-byte cipher block, which is 12 Base64 characters. Cutting four
        // leaves 6 bytes: still valid Base64, but no whole block, so it fails in decryption and
        // not in decoding.
        var cut = JsonSerializer.Deserialize<PrefsDataPoint>(Record(("Coin", "99")), s_Json)!.ChildValues![0];
        return new TheoryData<string, string>
        {
            { "value truncated", Raw(new[] { "Coin" }, new[] { cut[..(cut.Length - 4)] }) },
            { "other key", Raw(new[] { "Coin", "LevelRecord" }, new[] { SaveDataCipher.Encrypt("99", "TestKey1"), SaveDataCipher.Encrypt("4", "TestKey1") }) },
        };
    }

    [Theory]
    [MemberData(nameof(UnreadableRecords))]
    public void ARecordWithNoReadableValueIsPlayedFromDefaultsButNeverWrittenOver(string what, string raw)
    {
        _ = what;
        var dir = GameBoot.NewDataDirectory();
        try
        {
            // The first run seeds the record and the second loads what the first left on disk. Had
            // the first run written over it, the second would not find it held.
            for (int run = 0; run < 2; run++)
            {
#pragma warning disable CA2000 // A false alarm: the using disposes the capture at the end of each run.
                using var log = new LogCapture("no value of the record can be read");
#pragma warning restore CA2000
                using var boot = GameBoot.StartWithData(seedSettings: run == 0 ? s => s.SetString(DataGamePrefs.SaveName, raw) : null, dataDirectory: dir);
                Assert.True(Prefs.IsRecordHeld);
                Assert.Single(log.Lines);
                Assert.Equal(0f, Player.GetCoin());
                Player.SetCoin(5f);
                // Both ways to save are tried, the direct call and the quit, after a change that
                // would normally be stored.
                Prefs.SaveDB();
                boot.Host.SendAppQuit();
                // A new SettingsStore reads the file itself, so a value still held in memory
                // cannot hide an overwritten record.
                Assert.Equal(raw, new SettingsStore(boot.SettingsPath).GetString(DataGamePrefs.SaveName));
            }

            // The record stayed in place, so no copy of it piles up run after run.
            Assert.Empty(Directory.GetFiles(dir, DataGamePrefs.DamagedFilePrefix + "*"));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void AFlippedByteInTheCoinValueCostsOnlyTheCoinsAndTheLastGoodCopyGivesThemBack()
    {
        var dir = GameBoot.NewDataDirectory();
        try
        {
            using (GameBoot.StartWithData(dataDirectory: dir))
            {
                Player.SetCoin(250f);
                Player.SetLevelRecord(7);
                Prefs.SaveDB();
            }

            // A clean load: the record becomes the last good copy.
            using (GameBoot.StartWithData(dataDirectory: dir))
            {
                Assert.Equal(250f, Player.GetCoin());
                // The last good copy was taken at load with 250 coins, so 300 exists in the
                // current record alone. The two numbers tell below which source was used.
                Player.SetCoin(300f);
                Prefs.SaveDB();
            }

            Assert.True(File.Exists(Path.Combine(dir, DataGamePrefs.LastGoodFileName)));
            DamageCoin(dir);
            for (int run = 0; run < 2; run++)
            {
                using var boot = GameBoot.StartWithData(dataDirectory: dir);
                // The level still comes from the damaged record, and just the coins are taken from
                // the copy: 250, not the lost 300.
                Assert.Equal(7, Player.GetLevelRecord());
                Assert.Equal(250f, Player.GetCoin());
                Assert.False(Prefs.IsRecordHeld);
                // The first run sets the damaged record aside, and its quit saves the repaired
                // one. The second run therefore loads cleanly and makes no copy.
                Assert.Equal(run == 0, Prefs.DamagedRecordCopy is not null);
                boot.Host.SendAppQuit();
            }

            // Without a last good copy the coins start from their default; the level still stands.
            DamageCoin(dir);
            // With the last good copy gone there is no source left for the coins, so they fall to
            // 0 while the level is still read from the record.
            File.Delete(Path.Combine(dir, DataGamePrefs.LastGoodFileName));
            using (var log = new LogCapture("'Coin'"))
            using (GameBoot.StartWithData(dataDirectory: dir))
            {
                Assert.Equal(0f, Player.GetCoin());
                Assert.Equal(7, Player.GetLevelRecord());
                Assert.Contains("starts from its default", Assert.Single(log.Lines));
            }
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void AnotherKeyTextLeavesEveryCopyAndTheRightKeyBringsTheProgressBack()
    {
        var dir = GameBoot.NewDataDirectory();
        try
        {
            using (GameBoot.StartWithData(dataDirectory: dir))
            {
                Player.SetCoin(250f);
                Player.SetLevelRecord(7);
                Prefs.SaveDB();
                // The second save makes the newest record the one with 260 coins; that text must
                // survive the run under the other key.
                Player.SetCoin(260f);
                Prefs.SaveDB();
            }

            var settings = Path.Combine(dir, "settings.json");
            // Reads from disk through a store of its own, so it serves for the settings file and
            // its backup alike.
            string Saved(string path) => new SettingsStore(path).GetString(DataGamePrefs.SaveName)!;
            var record = Saved(settings);
            try
            {
                using (var boot = GameBoot.StartWithData(seedSettings: s => s.SetString(SaveDataCipher.KeySettingName, "TestKey1"), dataDirectory: dir))
                {
                    Assert.True(Prefs.IsRecordHeld);
                    // The default level is 1, so neither the 7 of the held record nor a zero may
                    // appear here.
                    Assert.Equal(1, Player.GetLevelRecord());
                    Player.SetLevelRecord(2);
                    Prefs.SaveDB();
                    boot.Host.SendAppQuit();
                }

                Assert.Equal(record, Saved(settings));
                // The backup matters as much as the file: if the run under the other key had
                // pushed a default record into it, a later fallback would lose the progress.
                Assert.Equal(record, Saved(settings + ".bak"));
            }
            finally
            {
                // The key text is static and outlives the boot; left at TestKey1, it would be used
                // by whatever encrypts next in this process.
                SaveDataCipher.TrySetKeyText(SaveDataCipher.DefaultKeyText);
            }

            // The other key is also stored in this directory's settings, so it must be removed
            // before the load or the record would be held again.
            using (GameBoot.StartWithData(seedSettings: s => s.Remove(SaveDataCipher.KeySettingName), dataDirectory: dir))
            {
                Assert.False(Prefs.IsRecordHeld);
                Assert.Equal(260f, Player.GetCoin());
                Assert.Equal(7, Player.GetLevelRecord());
            }
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void AFailedSaveIsLoggedShownOnceAndRetriedAtTheNextSave()
    {
        using var boot = GameBoot.StartWithData();
        // One good save first, so there is a file on disk whose content the failed saves must
        // leave alone.
        Player.SetCoin(1f);
        Prefs.SaveDB();

        // A folder where the temporary file goes: the write fails as on a read-only folder or a full disk.
        var blocker = boot.SettingsPath + ".tmp";
        Directory.CreateDirectory(blocker);
        using (var log = new LogCapture("could not be saved"))
        {
            Player.SetCoin(2f);
            Prefs.SaveDB();
            Player.SetCoin(3f);
            Prefs.SaveDB();
            // Each failed save is logged, yet the player sees the dialog once: two lines here
            // against a shown count of 1 below.
            Assert.Equal(2, log.Lines.Count);
        }

        var dialog = GameManager.BuiltinData.UpdateResourceFormTemplate!;
        Assert.Equal(1, Prefs.SaveFailureShownCount);
        Assert.True(dialog.IsVisible);
        Assert.Contains(boot.SettingsPath, dialog.Message);
        // The file still holds 1: neither 2 nor 3 reached it.
        Assert.Equal(1f, ReadCoin(boot.SettingsPath));

        Directory.Delete(blocker);
        dialog.ConfirmButton!.Click();
        Assert.False(dialog.IsVisible);
        // No value is set again before this save. The 3 from the failed attempt is still in memory
        // and is written now that the path is free.
        Prefs.SaveDB();
        Assert.Equal(3f, ReadCoin(boot.SettingsPath));
        Assert.Null(GameManager.Setting.LastSaveError);
    }

    /// <summary>
    /// Reads the coins from the file and not from the running game, so it shows what a restart
    /// would find. The record must hold a Coin entry, and its value is decrypted with the key text
    /// in use. The invariant culture keeps a value such as 250.5 readable under any system
    /// language.
    /// </summary>
    private static float ReadCoin(string settingsPath)
    {
        var point = JsonSerializer.Deserialize<PrefsDataPoint>(new SettingsStore(settingsPath).GetString(DataGamePrefs.SaveName)!, s_Json)!;
        int coin = Array.IndexOf(point.ChildNames!, "Coin");
        return float.Parse(SaveDataCipher.Decrypt(point.ChildValues![coin]), System.Globalization.CultureInfo.InvariantCulture);
    }

    // Puts a character that is not Base64 into the coin value of the stored record, as a flipped byte would.
    private static void DamageCoin(string dir)
    {
        var store = new SettingsStore(Path.Combine(dir, "settings.json"));
        var point = JsonSerializer.Deserialize<PrefsDataPoint>(store.GetString(DataGamePrefs.SaveName)!, s_Json)!;
        int coin = Array.IndexOf(point.ChildNames!, "Coin");
        // The star replaces the first character, so the length stays the same and decoding is what
        // fails. The names, the other values and the JSON around them stay valid.
        point.ChildValues![coin] = "*" + point.ChildValues[coin][1..];
        store.SetString(DataGamePrefs.SaveName, JsonSerializer.Serialize(point, s_Json));
        Assert.True(store.Save());
    }

    [Fact]
    public void TruncatedSettingsFileFallsBackToThePreviousGoodCopy()
    {
        var dir = GameBoot.NewDataDirectory();
        try
        {
            using (GameBoot.StartWithData(dataDirectory: dir))
            {
                Player.SetCoin(10f);
                // Two saves are needed: the second puts 20 in the settings file and leaves the
                // record with 10 as the previous good copy.
                Prefs.SaveDB();
                Player.SetCoin(20f);
                Prefs.SaveDB();
            }

            var path = Path.Combine(dir, "settings.json");
            var text = File.ReadAllText(path);
            // Half of the text is no longer valid JSON, so the whole settings file is lost here
            // and not just a value within the record.
            File.WriteAllText(path, text[..(text.Length / 2)]);

            using (GameBoot.StartWithData(dataDirectory: dir))
            {
                // The fallback is one save behind: 10 comes back and 20 is gone.
                Assert.Equal(10f, Player.GetCoin());
            }

            // The broken file is kept under a new name, once.
            Assert.Single(Directory.GetFiles(dir, "settings.json.corrupt-*"));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void KeyComesFromTheSettingWithTheDefaultWhenAbsent()
    {
        try
        {
            using (var boot = GameBoot.StartWithData(seedSettings: s => s.SetString(SaveDataCipher.KeySettingName, "TestKey1")))
            {
                Assert.Equal("TestKey1", SaveDataCipher.KeyText);
                Player.SetCoin(3f);
                Prefs.SaveDB();
                var point = JsonSerializer.Deserialize<PrefsDataPoint>(GameManager.Setting.GetString(DataGamePrefs.SaveName)!, s_Json)!;
                int coin = Array.IndexOf(point.ChildNames!, "Coin");
                // Decrypting with the key spelled out proves that the save used TestKey1, whatever
                // the cipher's current key is.
                Assert.Equal("3", SaveDataCipher.Decrypt(point.ChildValues![coin], "TestKey1"));
            }

            using (var log = new LogCapture(SaveDataCipher.KeySettingName))
            using (GameBoot.StartWithData(seedSettings: s => s.SetString(SaveDataCipher.KeySettingName, "short")))
            {
                // The word short has five bytes where the key needs eight, so it is refused with
                // one log line. The key was TestKey1 until this boot, so this also shows that a
                // refused key leads to the default and not to the one used before.
                Assert.Equal(SaveDataCipher.DefaultKeyText, SaveDataCipher.KeyText);
                Assert.Single(log.Lines);
            }
        }
        finally
        {
            // Needed if the test stops halfway, with TestKey1 still set for the process.
            SaveDataCipher.TrySetKeyText(SaveDataCipher.DefaultKeyText);
        }
    }

    /// <summary>
    /// Meant for the seedSettings callback, which puts the record in place before the game loads
    /// its data.
    /// </summary>
    private static void Seed(SettingsStore settings, params (string Name, string Value)[] children) =>
        settings.SetString(DataGamePrefs.SaveName, Record(children));

    /// <summary>
    /// Builds a record as the game stores it, with each value encrypted and at the same index as
    /// its name. The default key is named outright, so the result does not depend on the key in
    /// use.
    /// </summary>
    private static string Record(params (string Name, string Value)[] children)
    {
        var names = new string[children.Length];
        var values = new string[children.Length];
        for (int i = 0; i < children.Length; i++)
        {
            names[i] = children[i].Name;
            values[i] = SaveDataCipher.Encrypt(children[i].Value, SaveDataCipher.DefaultKeyText);
        }

        return Raw(names, values);
    }

    /// <summary>
    /// Takes the arrays as they are, without encrypting or comparing their lengths, so a test can
    /// write records that Record could not produce, such as two names with one value.
    /// </summary>
    private static string Raw(string[] names, string[] values) =>
        JsonSerializer.Serialize(new PrefsDataPoint { NodeName = DataGamePrefs.SaveName, ChildNames = names, ChildValues = values }, s_Json);
}
