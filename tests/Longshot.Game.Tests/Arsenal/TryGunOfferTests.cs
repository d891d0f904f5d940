using Longshot.Game.Arsenal;
using Longshot.Game.Core.Startup;
using Longshot.Game.Data.Store;
using Longshot.Game.Data.Tables;

namespace Longshot.Game.Tests.Arsenal;

/// <summary>The trial build in use across a restart, the offer draw under its weights and quota, and taking a build.</summary>
public sealed class TryGunOfferTests : IDisposable
{
    private const string Header = "#\tId\tGunId\tGunPart\tComponentId\tRank\n";

    private readonly GameBoot m_Boot = GameTables.StartWithTables("Level", "Gun", "GunShop", "Component", "Hero", "LevelUnlockBox", "TryGun");

    public void Dispose() => m_Boot.Dispose();

    private static DataTryGun TryGun => GameManager.Data.GetData<DataTryGun>()!;

    private static PlayerDataCenter Store => GameManager.Data.GetData<DataGamePrefs>()!.PlayerData;

    [Fact]
    public void TheSavedBuildInUseIsReadBackAsTheCurrentAndTheLastBuild()
    {
        // The text of the table's second group.
        const string saved = "{\"GunId\":2,\"ComponentIds\":[211,222,232,242,251,954,964,973]}";
        Store.SetBattleTryGunInfo(saved);
        TryGun.Load();

        var build = TryGun.GetCurBattleTryGunId();
        Assert.NotNull(build);
        Assert.Equal(saved, build!.Json);
        Assert.Same(build, TryGun.LastBattleTryGunInfo);
        Assert.Equal(222, build.PartComponents[GunPart.GunBarrel]);

        // Saved as it was read; the menu's entry forgets it, the last build stays.
        TryGun.SaveBattleTryGun();
        Assert.Equal(saved, Store.GetBattleTryGunInfo());
        TryGun.ResetBattleTryGunIdId();
        Assert.Null(TryGun.GetCurBattleTryGunId());
        Assert.Same(build, TryGun.LastBattleTryGunInfo);
        TryGun.SaveBattleTryGun();
        Assert.Equal(string.Empty, Store.GetBattleTryGunInfo());

        // The configured group of the same text is another object, so it may be drawn again.
        TryGun.InitConfig();
        Assert.Equal(saved, TryGun.GunComBuilds[2].Json);
        Assert.True(TryGun.CheckTryGunGroupIsLegal(2));
    }

    [Theory]
    [InlineData("{\"GunId\":2,")]
    [InlineData("not a build")]
    [InlineData("{\"GunId\":2,\"ComponentIds\":\"211\"}")]
    public void ASavedBuildThatDoesNotReadIsLoggedAndNoneIsInUse(string saved)
    {
        Store.SetBattleTryGunInfo(saved);
        using var log = new LogCapture("saved trial build");
        TryGun.Load();

        Assert.Null(TryGun.GetCurBattleTryGunId());
        Assert.Null(TryGun.LastBattleTryGunInfo);
        Assert.Single(log.Lines);

        // The rest of the load still ran: the offers work.
        TryGun.InitConfig();
        Assert.NotNull(TryGun.NextBattleTryGunInfo);
    }

    [Fact]
    public void TakingABuildMakesItTheBuildInUseCountsItsPathAndKeepsItOutOfTheNextDraw()
    {
        GameTables.LoadText<DRTryGun>(Header
            + "\t1\t2\t1,3\t211|221\t1\n"
            + "\t2\t2\t1,3\t211|222\t1\n");
        TryGun.InitConfig();
        var first = TryGun.GunComBuilds[1];
        Assert.Same(first, TryGun.NextBattleTryGunInfo);

        TryGun.SetBattleTryGunId(first, 1);
        Assert.Same(first, TryGun.GetCurBattleTryGunId());
        TryGun.SetBattleTryGunId(first, 2);
        Assert.Equal((1, 1), (TryGun.TotalMainBattleTryGunTimes, TryGun.TotalBattleBattleTryGunTimes));
        TryGun.AddShowBattleTryGunTimes(1);
        TryGun.AddShowBattleTryGunTimes(1);
        TryGun.AddShowBattleTryGunTimes(2);
        Assert.Equal((2, 1), (TryGun.ShowMainBattleTryGunTimes, TryGun.ShowBattleBattleTryGunTimes));

        // The build just taken is not legal: the redraw gives the other one and hands back the old.
        Assert.False(TryGun.CheckTryGunGroupIsLegal(1));
        Assert.Same(first, TryGun.ResetNextBattleTryGunnId());
        Assert.Same(TryGun.GunComBuilds[2], TryGun.NextBattleTryGunInfo);
        Assert.Equal(TryGun.GunComBuilds[2].Json, TryGun.GetTryGunInfoString());

        // The counters and the build in use survive a save and a new load.
        TryGun.SaveBattleTryGun();
        TryGun.Load();
        Assert.Equal(first.Json, TryGun.GetCurBattleTryGunId()!.Json);
        Assert.Equal((1, 1, 2, 1), (TryGun.TotalMainBattleTryGunTimes, TryGun.TotalBattleBattleTryGunTimes, TryGun.ShowMainBattleTryGunTimes, TryGun.ShowBattleBattleTryGunTimes));
    }

    [Fact]
    public void TheDrawFollowsTheRanksWithTheLastGroupOneChanceShort()
    {
        // Ranks 1 and 3: r runs over 1..3, so the first group wins one draw in three.
        GameTables.LoadText<DRTryGun>(Header
            + "\t1\t2\t1,3\t211|221\t1\n"
            + "\t2\t2\t1,3\t211|222\t3\n");
        TryGun.InitConfig();
        GameManager.Host!.Random.Seed(1234);
        int first = 0;
        const int draws = 600;
        for (int i = 0; i < draws; i++)
        {
            var build = TryGun.GetBattleTryGunInfo();
            Assert.NotNull(build);
            if (ReferenceEquals(build, TryGun.GunComBuilds[1]))
            {
                first++;
            }
        }

        Assert.Equal(4, TryGun.TotalRank);
        Assert.InRange(first, draws / 3 - 60, draws / 3 + 60);
    }

    [Fact]
    public void AnOfferIsMadeUnderTheWindowsQuotaOnlyFromLevelTwo()
    {
        TryGun.InitConfig();
        Store.SetLevelRecord(1);
        Assert.Null(TryGun.GetNextBattleTryGunIdNotReset());

        Store.SetLevelRecord(2);

        // Fewer plays left than offers: always; none left: never.
        Assert.True(TryGun.CalRemainLv(2, 1));
        TryGun.PlayCount = 1;
        TryGun.AddRoundShowBattleTryGunTimes();
        TryGun.AddRoundShowBattleTryGunTimes();
        Assert.False(TryGun.CheckShowBattleTryGunInterval());
        Assert.Null(TryGun.GetNextBattleTryGunIdNotReset());

        // A new window clears the count; then an offer comes with the chance offers left over plays left.
        GameManager.Host!.Random.Seed(99);
        TryGun.PlayCount = 0;
        int offered = 0;
        const int checks = 1000;
        for (int i = 0; i < checks; i++)
        {
            if (TryGun.GetNextBattleTryGunIdNotReset() is { } build)
            {
                Assert.Same(TryGun.NextBattleTryGunInfo, build);
                offered++;
            }

            Assert.Equal(0, TryGun.RoundShowBattleTryGunTimes);
        }

        Assert.InRange(offered, 330, 470);
    }
}
