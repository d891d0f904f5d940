/*
 * Checks how PlayerDataCenter turns typed values into the text kept in the data-node tree and
 * back. Each test boots a game with its data, acts through the Player property, and then compares
 * the getter's result with the raw text under "SaveData". Looking at both sides shows whether a
 * read also wrote something, which a getter alone would hide. The coin test also listens on the
 * event service to see which changes are announced.
 */
using System.Globalization;
using Longshot.Framework.Events;
using Longshot.Game.Level.Events;
using Longshot.Game.Core.Startup;
using Longshot.Game.Data.Store;
using Longshot.Game.Data.Tables;

namespace Longshot.Game.Tests;

public class PlayerDataCenterTests
{
    /// <summary>
    /// Maps a readable case name to a getter and the value expected when nothing is stored. Both
    /// sides are compared as objects, so each default is written in the getter's own type, such as
    /// 1d for the sign-in time and 0f for the coins.
    /// </summary>
    private static readonly Dictionary<string, (Func<PlayerDataCenter, object> Get, object Default)> s_Defaults = new()
    {
        ["coin"] = (p => p.GetCoin(), 0f),
        ["level record"] = (p => p.GetLevelRecord(), 1),
        ["win streak"] = (p => p.GetBattleWinTimes(), 0),
        ["revives"] = (p => p.GetReviveChances(), 1),
        ["gun"] = (p => p.GetCurGunId(), 1),
        ["hero"] = (p => p.GetCurHeroId(), 1),
        ["sensitivity"] = (p => p.GetGunSensitivity(), 0.5f),
        ["gun unlocked"] = (p => p.GetGunUnlocked(2), false),
        ["component unlocked"] = (p => p.GetComponentUnlocked(2), false),
        ["fitted component"] = (p => p.GetGunPartComponent(2, GunPart.GunSight), -1),
        ["trial build"] = (p => p.GetBattleTryGunInfo(), ""),
        ["sign-in time"] = (p => p.GetSignInTime(), 1d),
        ["sign-in days"] = (p => p.GetSignInDaysCount(), 0),
        ["sign-in gun"] = (p => p.GetSignInGunClaimed(), false),
        ["tutorial stage"] = (p => p.GetLeadStage(), 1),
        ["tutorial done"] = (p => p.GetFinishLeadStage(), false),
        ["refresh time"] = (p => p.GetUpdateTimeText(), "0"),
        ["zero update"] = (p => p.GetZeroUpdate(), 0d),
        ["first play"] = (p => p.GetFirstPlayDate(), ""),
        ["daily rewarded"] = (p => p.GetDailyRewardedVideoCount(), 0),
        ["first rewarded time"] = (p => p.GetFirstRewardedVideoTime(), "0"),
        ["rewarded days"] = (p => p.GetRewardedVideoDayCounts(), "0,0,0,0,0,0,0"),
        ["debug records"] = (p => p.GetGMLevelInfoText(), ""),
        ["generic int"] = (p => p.GetInt("X", 7), 7),
        ["generic bool"] = (p => p.GetBool("X", true), true),
        ["generic text"] = (p => p.GetString("X", "d"), "d"),
    };

    /// <summary>
    /// Passes just the names to the theory; the test looks the getter and default up again by name.
    /// </summary>
    public static TheoryData<string> DefaultItems => new(s_Defaults.Keys);

    /// <summary>
    /// Looked up on each use, so it follows the game booted by the running test. It needs
    /// GameBoot.StartWithData to have run first.
    /// </summary>
    private static PlayerDataCenter Player => GameManager.Data.GetData<DataGamePrefs>()!.PlayerData;

    [Theory]
    [MemberData(nameof(DefaultItems))]
    public void UnsetItemsReadTheirDefaultAndWriteNothing(string item)
    {
        using var boot = GameBoot.StartWithData();
        var (get, expected) = s_Defaults[item];
        Assert.Equal(expected, get(Player));
        // Even the root save node must be missing, so reading a default leaves no trace in the
        // save.
        Assert.Null(GameManager.DataNode.GetNode(DataGamePrefs.SaveName));
    }

    /// <summary>
    /// Each row holds the node path, the setter call, the exact text expected in that node, the
    /// getter and the value it must return. Keys given to the generic setters appear with "Pref_"
    /// in front, as "Flag" does in "SaveData.Pref_Flag".
    /// </summary>
    public static TheoryData<string, Action<PlayerDataCenter>, string, Func<PlayerDataCenter, object>, object> TypedItems => new()
    {
        { "SaveData.Coin", p => p.SetCoin(12.75f), "12.75", p => p.GetCoin(), 12.75f },
        { "SaveData.GunSensitivity", p => p.SetGunSensitivity(0.125f), "0.125", p => p.GetGunSensitivity(), 0.125f },
        { "SaveData.SignInTime", p => p.SetSignInTime(1700000000.5), "1700000000.5", p => p.GetSignInTime(), 1700000000.5 },
        { "SaveData.HeroUnlocked.4", p => p.SetHeroUnlocked(4, true), "True", p => p.GetHeroUnlocked(4), true },
        { "SaveData.Pref_GunPart_2_Magazine", p => p.SetGunPartComponent(2, GunPart.Magazine, 9), "9", p => p.GetGunPartComponent(2, GunPart.Magazine), 9 },
        { "SaveData.Pref_Flag", p => p.SetBool("Flag", false), "False", p => p.GetBool("Flag", true), false },
        { "SaveData.Pref_Ratio", p => p.SetFloat("Ratio", -1.5f), "-1.5", p => p.GetFloat("Ratio", 0f), -1.5f },
        { "SaveData.Pref_Assignment", p => p.SetAssignmentText("1:0,2:1"), "1:0,2:1", p => p.GetAssignmentText(), "1:0,2:1" },
    };

    [Theory]
    [MemberData(nameof(TypedItems))]
    public void TypedValuesAreStoredInTheLaunchCultureWhateverTheThreadCulture(
        string path, Action<PlayerDataCenter> set, string storedText, Func<PlayerDataCenter, object> get, object expected)
    {
        using var boot = GameBoot.StartWithData();
        // The culture changes after the boot, so it differs from the launch culture. German writes
        // a decimal comma: formatting by the thread culture would store 12.75 as "12,75" and fail
        // the text check.
        using var culture = new CultureScope(CultureInfo.GetCultureInfo("de-DE"));
        set(Player);
        Assert.Equal(storedText, GameManager.DataNode.GetData(path));
        Assert.Equal(expected, get(Player));
    }

    /// <summary>
    /// A readable number is written back in plain form: " 12.5 " loses its spaces and "1e3" becomes
    /// "1000". Blank text reads as 0 and, like "abc", stays as it was.
    /// </summary>
    [Theory]
    [InlineData("   ", 0f, "   ")]
    [InlineData(" 12.5 ", 12.5f, "12.5")]
    [InlineData("1e3", 1000f, "1000")]
    [InlineData("abc", 0f, "abc")] // unreadable: the default, and the text is left alone
    public void CoinReadNormalisesTheStoredText(string stored, float expected, string textAfter)
    {
        using var boot = GameBoot.StartWithData();
        GameManager.DataNode.SetData("SaveData.Coin", stored);
        Assert.Equal(expected, Player.GetCoin());
        Assert.Equal(textAfter, GameManager.DataNode.GetData("SaveData.Coin"));
    }

    [Fact]
    public void UnlockReadsWriteBackOnlyTheirOwnNode()
    {
        using var boot = GameBoot.StartWithData();
        var tree = GameManager.DataNode;
        tree.SetData("SaveData.GunUnlocked.3", "true");
        tree.SetData("SaveData.HeroUnlocked.3", "TRUE");
        // Reading hero 3 accepts "TRUE" and rewrites it as "True". The gun entry with the same
        // number keeps its lower-case text, and no branch appears for components.
        Assert.True(Player.GetHeroUnlocked(3));
        Assert.Equal("True", tree.GetData("SaveData.HeroUnlocked.3"));
        Assert.Equal("true", tree.GetData("SaveData.GunUnlocked.3"));
        Assert.Null(tree.GetNode("SaveData.ComponentUnlocked"));
    }

    [Fact]
    public void CoinsAreAddedQuietlyAndSpentOnlyWhenCoveredWithTheAmountThenTheChangeAnnounced()
    {
        using var boot = GameBoot.StartWithData();
        var events = new List<string>();
        void OnAmount(object? sender, GameEventArgs e) => events.Add("amount " + ((CoinAmountChangedEventArgs)e).Coin.ToString(CultureInfo.InvariantCulture));
        void OnChanged(object? sender, GameEventArgs e) => events.Add("changed " + ((CoinChangedEventArgs)e).Flag);
        GameManager.Event.Subscribe(CoinAmountChangedEventArgs.EventId, OnAmount);
        GameManager.Event.Subscribe(CoinChangedEventArgs.EventId, OnChanged);
        try
        {
            Player.AddCoin(30f);
            Player.AddCoin(12.5f);
            Assert.Equal(42.5f, Player.GetCoin());
            // The price is 0.25 above the balance of 42.5, so the spend is refused and nothing is
            // taken.
            Assert.False(Player.TrySpendCoin(42.75f));
            Assert.Equal(42.5f, Player.GetCoin());
            // Events are checked after a step because they are delivered while the game runs;
            // without it the empty list would prove nothing.
            boot.Step();
            Assert.Empty(events);

            // A price equal to the whole balance is still covered.
            Assert.True(Player.TrySpendCoin(42.5f));
            Assert.Equal(0f, Player.GetCoin());
            Assert.Equal("0", GameManager.DataNode.GetData("SaveData.Coin"));
            boot.Step();
            // The order matters: the new amount arrives before the change notice.
            Assert.Equal(new[] { "amount 0", "changed True" }, events);
        }
        finally
        {
            GameManager.Event.Unsubscribe(CoinAmountChangedEventArgs.EventId, OnAmount);
            GameManager.Event.Unsubscribe(CoinChangedEventArgs.EventId, OnChanged);
        }
    }

    /// <summary>
    /// With the switch on, 41 is a lower limit: a stored 7 is raised and saved as "41", while 50
    /// stays. With nothing stored the result is 1 or 41 and no text is written. With the switch
    /// off, " 7 " is just tidied to "7".
    /// </summary>
    [Theory]
    [InlineData(false, null, 1, null)]
    [InlineData(true, null, 41, null)]
    [InlineData(true, "7", 41, "41")]
    [InlineData(true, "50", 50, "50")]
    [InlineData(false, " 7 ", 7, "7")]
    public void LevelRecordStartsAt41WhileTheRemoteSwitchIsOn(bool startAt41, string? stored, int expected, string? storedAfter)
    {
        using var boot = GameBoot.StartWithData();
        // A null case leaves the node out altogether, which differs from storing an empty text.
        if (stored is not null)
        {
            GameManager.DataNode.SetData("SaveData.LevelRecord", stored);
        }

        Assert.Equal(expected, Player.GetLevelRecord(startAt41));
        Assert.Equal(storedAfter, GameManager.DataNode.GetData("SaveData.LevelRecord"));
    }
}
