/*
 * Checks how the remote configuration is fetched, read and turned into switch values, and what
 * remains when any of that fails. Most tests set a reply on a local HTTP server, boot a game whose
 * address setting points there, call Load and step until the request has settled. The results are
 * read through the shared ServerSwitches instance, the log and DeviceBridge. Since these are
 * static, the constructor and Dispose put the device, the country and the level reader back around
 * each test.
 */
using Longshot.Tests.Shared;
using System.Diagnostics;
using System.Text;
using Longshot.Device;
using Longshot.Framework.Logging;
using Longshot.Framework.Web;
using Longshot.Game.Core.Services;
using Longshot.Game.Core.Startup;
using Longshot.Game.Data.Store;

namespace Longshot.Game.Tests;

public sealed class RemoteSwitchesTests : IDisposable
{
    /// <summary>
    /// Text that picks out the log lines of this feature, for the error capture and for the info
    /// lines collected below.
    /// </summary>
    private const string Marker = "Remote configuration";

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so every case has its own
    /// server and error list.
    /// </summary>
    private readonly LocalHttpServer m_Server = new();
    private readonly LogCapture m_Errors = new(Marker);
    private GameBoot? m_Boot;

    public RemoteSwitchesTests()
    {
        DeviceBridge.Reset();
        // Fixes the country so that the locale of the machine running the tests cannot change
        // which member wins.
        CountryCode.Override = "US";
    }

    private static ServerSwitches Switches => ServerSwitches.Instance;

    public void Dispose()
    {
        // Null when the test booted no game, as in the locale cases.
        m_Boot?.Dispose();
        // The unreachable-server test has disposed the server already, so its Dispose must bear a
        // second call.
        m_Server.Dispose();
        m_Errors.Dispose();
        DeviceBridge.Reset();
        CountryCode.Override = null;
        // The reader is a delegate on the shared instance; left in place, it would give later
        // tests this test's level.
        Switches.LevelRecordReader = null;
    }

    [Fact]
    public void CountryMemberWinsThenPlainMemberThenDefault()
    {
        // The sound has a US member of 0 and a plain member of 1, so the result shows which was
        // used. The interval is a quoted number, which must be read like a plain one.
        m_Server.Body = Encoding.UTF8.GetBytes("""
            { "US_game_sound": 0, "game_sound": 1, "interstitial_interval": "45", "native_float_1": 2.5, "native_flag_1": 1, "spare_text_a": "hello" }
            """);
        var data = LoadRemote(m_Server.Url("config/{0}.json"));

        Assert.True(data.HasServerData);
        // The {0} in the address is filled with the app version, escaped for use in a URL.
        Assert.Equal("/config/" + Uri.EscapeDataString(m_Boot!.Host.App.Version) + ".json", m_Server.LastPath);
        Assert.True(Switches.IsGameSoundOff());
        Assert.Equal(45, Switches.GetInterstitialInterval());
        // The document has no member for this switch, so 30 is the default.
        Assert.Equal(30, Switches.GetRewardedCooldown());
        Assert.Equal("hello", Switches.GetSpareTextA());
        Assert.Equal("2.5", data.GetServerConfig("native_float_1", "x"));

        // Only the plain member applies to other countries, and to everyone in an ads-off build.
        CountryCode.Override = "FR";
        // France has no member of its own, so the plain value 1 applies and the sound is on.
        Assert.False(Switches.IsGameSoundOff());
        CountryCode.Override = "US";
        GameManager.Base.AdsOff = true;
        Assert.False(Switches.IsGameSoundOff());

        // One load pushes the values to the device once, and the reads above add no push. In the
        // pushed record 2.5 and true come from the document, while 10 and false stand for members
        // it lacks.
        Assert.Equal(1, DeviceBridge.RemoteSwitchPushCount);
        Assert.Equal(new RemoteSwitchValues(2.5f, 10f, true, false), DeviceBridge.LastRemoteSwitches);
        Assert.Empty(m_Errors.Lines);
    }

    /// <summary>
    /// In order: a truncated object, an array where an object is expected, a body with the byte
    /// 0xFF, which UTF-8 does not allow, an empty body, a readable body under status 500, and a
    /// path where the request has to run into its time-out.
    /// </summary>
    public static TheoryData<string, byte[]> BadReplies => new()
    {
        { "config", Encoding.UTF8.GetBytes("{ \"game_sound\": 0,") },
        { "config", Encoding.UTF8.GetBytes("[ { \"game_sound\": 0 } ]") },
        { "config", [0x7B, 0x22, 0xFF, 0x22, 0x3A, 0x30, 0x7D] },
        { "config", [] },
        { "status/500", Encoding.UTF8.GetBytes("{ \"game_sound\": 0 }") },
        { "silent", [] },
    };

    [Theory]
    [MemberData(nameof(BadReplies))]
    public void BadRepliesLeaveDefaultsAndLogOneError(string path, byte[] body)
    {
        m_Server.Body = body;
        var data = LoadRemote(m_Server.Url(path));

        AssertDefaults(data);
        Assert.Single(m_Errors.Lines);
        // A failed load must not push defaults to the device as though they had come from the
        // server.
        Assert.Equal(0, DeviceBridge.RemoteSwitchPushCount);
    }

    [Fact]
    public void UnreachableServerLeavesDefaultsAndLogsOneError()
    {
        // The address is taken while the server still runs; after the Dispose nothing answers
        // there.
        string address = m_Server.Url("config");
        m_Server.Dispose();

        var data = LoadRemote(address);

        AssertDefaults(data);
        Assert.Single(m_Errors.Lines);
    }

    /// <summary>
    /// One bad member does not spoil the document: it still counts as received, nothing is logged,
    /// and each switch falls back by itself. For example, 2.5 is no whole number, so the cap stays
    /// 10, and 99999999999 does not fit an int, so the cooldown stays 30.
    /// </summary>
    [Fact]
    public void MalformedNumbersFallBackToEachSwitchsDefault()
    {
        m_Server.Body = Encoding.UTF8.GetBytes("""
            { "interstitial_interval": "soon", "interstitial_session_cap": 2.5, "banner_start_level": "high",
              "native_float_1": "NaN", "game_sound": "off", "rating_pop_level": "", "start_at_level_41": true,
              "rewarded_cooldown": "99999999999" }
            """);
        var data = LoadRemote(m_Server.Url("config"));

        Assert.True(data.HasServerData);
        Assert.Equal(60, Switches.GetInterstitialInterval());
        Assert.Equal(10, Switches.GetInterstitialSessionCap());
        Assert.Equal(1f, Switches.GetBannerStartLevel());
        Assert.Equal(10f, Switches.GetNativeFloat1());
        Assert.False(Switches.IsGameSoundOff());
        Assert.Equal(ServerSwitches.DefaultRatingPopLevel, Switches.GetRatingPopLevel());
        Assert.False(Switches.IsStartAtLevel41());
        Assert.Equal(30, Switches.GetRewardedCooldown());
        Assert.Empty(m_Errors.Lines);
    }

    [Fact]
    public void DeviceFailureWhilePushingIsSwallowedAndTheDocumentStays()
    {
        // Set before the load, so the push that follows the reply is what fails.
        DeviceBridge.Fault = new InvalidOperationException("no device");
        m_Server.Body = Encoding.UTF8.GetBytes("{ \"game_sound\": 0 }");

        LoadRemote(m_Server.Url("config"));

        Assert.True(Switches.IsGameSoundOff());
        Assert.Empty(m_Errors.Lines);
    }

    /// <summary>
    /// An empty or blank address means that the feature is off, which gives an info line. "{1}"
    /// asks for a second format argument although one is supplied, so formatting fails and an error
    /// is logged. No request starts in either case.
    /// </summary>
    [Theory]
    [InlineData("", false)]
    [InlineData("   ", false)]
    [InlineData("http://127.0.0.1/{1}", true)]
    public void WithoutAUsableAddressNoRequestIsMade(string format, bool logsError)
    {
        var info = new List<string>();
        void OnLine(LogLevel level, string message)
        {
            if (level == LogLevel.Info && message.Contains(Marker, StringComparison.Ordinal))
            {
                info.Add(message);
            }
        }

        // The event is static, so the handler is removed in the finally block, even after a failed
        // assertion.
        Log.LineWritten += OnLine;
        try
        {
            var data = Boot(format);
            data.Load();

            Assert.Equal(0, GameManager.WebRequest.PendingCount);
            Assert.Equal(logsError ? 1 : 0, m_Errors.Lines.Count);
            Assert.Equal(logsError ? 0 : 1, info.Count);
            AssertDefaults(data);
        }
        finally
        {
            Log.LineWritten -= OnLine;
        }
    }

    [Fact]
    public void ShippedDefaultConfigurationIsOfflineAndCarriesTheAdUnits()
    {
        m_Boot = new GameBoot();
        m_Boot.Step();
        GameManager.Config.ReadData("Config/DefaultConfig.json", this);
        // The configuration is read in the background and finishes while the game steps; the
        // deadline ends the loop if that does not happen.
        for (var wait = PollDeadline.Start(); GameManager.Config.PendingReadCount > 0 && !wait.Passed;)
        {
            Thread.Sleep(2);
            m_Boot.Step();
        }

        Assert.Equal(string.Empty, GameManager.Config.GetString(DataServer.RemoteConfigUrlFormatKey));
        foreach (var unit in new[] { "RewardedVideo", "Interstitial", "Banner", "Native", "Splash" })
        {
            Assert.StartsWith("desktop-", GameManager.Config.GetString("Sdk." + unit + "UnitId"));
        }

        GameManager.Data.GetData<DataServer>()!.Load();
        // With an empty address in the shipped file, Load must not start a request.
        Assert.Equal(0, GameManager.WebRequest.PendingCount);
    }

    [Fact]
    public void RepliesToOtherRequestsAreIgnored()
    {
        m_Server.Body = Encoding.UTF8.GetBytes("{ \"game_sound\": 0 }");
        var data = Boot(string.Empty);
        data.Load();

        // Goes through the same service but carries another user object. The reply holds a valid
        // sound switch, so the defaults below show that it was not taken for the configuration.
        GameManager.WebRequest.AddWebRequest(m_Server.Url("config"), new object());
        StepUntilSettled();

        AssertDefaults(data);
    }

    /// <summary>
    /// Hero shop and trial gun are closed at level 1 and open at 2, tasks are open at 4, and
    /// airdrop and online box are closed at 4 and open at 5. The window text changes between 4 and
    /// 5 as well.
    /// </summary>
    [Theory]
    [InlineData(1, false, false, false, false, "3:1")]
    [InlineData(2, true, true, false, false, "3:1")]
    [InlineData(4, true, true, true, false, "3:1")]
    [InlineData(5, true, true, true, true, "2:1")]
    public void LevelGatesAndWindowFollowTheLevelRecord(int level, bool heroShop, bool tryGun, bool task, bool airdropAndBox, string window)
    {
        Boot(string.Empty);
        // Supplies the level directly, so no saved record is needed.
        Switches.LevelRecordReader = () => level;

        Assert.Equal(heroShop, Switches.IsHeroShopUnlocked());
        Assert.Equal(tryGun, Switches.IsBattleTryGunUnlocked());
        Assert.Equal(task, Switches.IsTaskUnlocked());
        Assert.Equal(airdropAndBox, Switches.IsAirdropUnlocked());
        Assert.Equal(airdropAndBox, Switches.IsOnlineBoxUnlocked());
        Assert.Equal(window, Switches.GetInterstitialWindow());
    }

    [Fact]
    public void RatingPromptIsDueAtTheRatingLevelAndTenAndThirtyAfter()
    {
        Boot(string.Empty);
        var due = new List<int>();
        for (int level = 1; level <= 60; level++)
        {
            Switches.LevelRecordReader = () => level;
            if (Switches.IsRatingPopLevel())
            {
                due.Add(level);
            }
        }

        // The default rating level is 6, which gives 6, 6 + 10 and 6 + 30; the loop runs to 60 to
        // show that nothing follows.
        Assert.Equal([6, 16, 36], due);
    }

    /// <summary>
    /// The region is the part after "_" or "-", up to a "." or "@", in capitals: "de-at" gives
    /// "AT". A name without a region, or with digits in its place as in "en_123", gives null.
    /// </summary>
    [Theory]
    [InlineData("en_US.UTF-8", "US")]
    [InlineData("pt_BR", "BR")]
    [InlineData("de-at", "AT")]
    [InlineData("sr_RS@latin", "RS")]
    [InlineData("C.UTF-8", null)]
    [InlineData("POSIX", null)]
    [InlineData("en_123", null)]
    [InlineData("", null)]
    public void DeviceCountryComesFromTheLocaleRegion(string locale, string? expected)
    {
        Assert.Equal(expected, CountryCode.FromLocale(locale));
    }

    [Theory]
    [InlineData("0")]
    [InlineData("-3")]
    [InlineData("NaN")]
    [InlineData("5e6")]
    [InlineData("1e30")]
    public void ARequestTimeOutThatIsNoNumberOfSecondsTakesTheDefaultAndTheRequestStillReports(string seconds)
    {
        m_Boot = new GameBoot(seedSettings: s => s.SetString(DataServer.RequestTimeoutSettingKey, seconds));
        m_Boot.Step();
        // A value other than the default is set first, so the check after Load shows that Load
        // itself put the default in.
        GameManager.WebRequest.TimeoutSeconds = 0.5f;
        GameManager.Config.AddConfig(DataServer.RemoteConfigUrlFormatKey, "http://127.0.0.1:9/config?v={0}");
        var data = GameManager.Data.GetData<DataServer>()!;
        data.Load();
        Assert.Equal(WebRequestService.DefaultTimeoutSeconds, GameManager.WebRequest.TimeoutSeconds);
        Assert.Equal(1, GameManager.WebRequest.PendingCount);
        // The request must still end and leave the pending list, which a time-out of zero or NaN
        // passed on unchecked could prevent.
        StepUntilSettled();
        Assert.Equal(0, GameManager.WebRequest.PendingCount);
        AssertDefaults(data);
    }

    /// <summary>
    /// The state expected after any load that brought no document: switches at their defaults, and
    /// raw lookups returning the caller's fallback.
    /// </summary>
    private static void AssertDefaults(DataServer data)
    {
        Assert.False(data.HasServerData);
        Assert.False(Switches.IsGameSoundOff());
        Assert.False(Switches.IsBodyHitEffectOff());
        Assert.Equal(60, Switches.GetInterstitialInterval());
        Assert.Equal(ServerSwitches.DefaultInterstitialStartLevel, Switches.GetInterstitialStartLevel());
        Assert.Equal(1, Switches.GetLevelEndInterstitialFlag());
        Assert.Equal("fallback", data.GetServerConfig("game_sound", "fallback"));
    }

    /// <summary>
    /// Builds the game and sets the address without loading, so callers can still change things
    /// before they call Load.
    /// </summary>
    private DataServer Boot(string urlFormat)
    {
        // The short time-out goes through the settings record, as a player's would.
        m_Boot = new GameBoot(seedSettings: s => s.SetFloat(DataServer.RequestTimeoutSettingKey, 0.3f));
        m_Boot.Step();
        GameManager.Config.AddConfig(DataServer.RemoteConfigUrlFormatKey, urlFormat);
        return GameManager.Data.GetData<DataServer>()!;
    }

    /// <summary>
    /// Boots, loads and waits for the outcome, be it a reply or a failure. Use it only with an
    /// address that leads to a request, since it asserts that one is pending.
    /// </summary>
    private DataServer LoadRemote(string urlFormat)
    {
        var data = Boot(urlFormat);
        data.Load();
        // Without this check, a load that sent nothing would pass the tests that expect defaults.
        Assert.Equal(1, GameManager.WebRequest.PendingCount);
        Assert.Equal(0.3f, GameManager.WebRequest.TimeoutSeconds);
        StepUntilSettled();
        return data;
    }

    private void StepUntilSettled()
    {
        // The bound only keeps a broken build from hanging; the outcome is what is checked.
        var clock = Stopwatch.StartNew();
        while (GameManager.WebRequest.PendingCount > 0 && clock.Elapsed < TimeSpan.FromSeconds(10))
        {
            // The pause gives the network threads time to work; the step then lets the game pick
            // up what they finished.
            Thread.Sleep(5);
            m_Boot!.Step();
        }

        // A few more frames let the events of the finished request reach their handlers before the
        // results are checked.
        m_Boot!.Step(3);
    }
}
