/*
 * Checks the battle coin rate and counter, and the help or extra challenge that DataCare derives
 * from runs of losses or wins. Results are fed through the level data's AddBattleResultTimes and
 * read back from DataCare as enemy hit rate, health, attack and waiting times. The level rewards
 * come from the crafted catalogue that the boot starts on, so the expected rates depend on it.
 */
using Longshot.Game.Core.Startup;
using Longshot.Game.Level.Data;

namespace Longshot.Game.Tests.Level;

public sealed class BattleCoinAndCareTests : IDisposable
{
    private readonly LevelBoot m_Boot = CraftedCatalogue.Start();

    public void Dispose() => m_Boot.Dispose();

    private static DataCare Care => GameManager.Data.GetData<DataCare>()!;

    /// <summary>
    /// Records a run of equal results; a run of the other kind ends the one before it, so the order
    /// of calls matters.
    /// </summary>
    private void Streak(bool win, int count)
    {
        for (int i = 0; i < count; i++)
        {
            m_Boot.Level.AddBattleResultTimes(win);
        }
    }

    // Levels 3 and 4 pay 1200 and 1199; a level past the last pays like the last.
    [Theory]
    [InlineData(3, 10f)]
    [InlineData(4, 9.991667f)]
    [InlineData(9, 9.991667f)]
    [InlineData(1, 0.8333333f)]
    public void TheCoinRateIsAQuarterOfTheLevelRewardOverThirtySeconds(int record, float perSecond)
    {
        m_Boot.Player.SetLevelRecord(record);

        // Level 3 pays 1200, a quarter is 300, and over 30 seconds that makes 10 coins a second.
        Assert.Equal(perSecond, GameManager.Data.GetData<DataBattleCoin>()!.GetToCurrentSecondCoin(), 5);
    }

    [Fact]
    public void BattleCoinsAccrueUntilReset()
    {
        var coins = GameManager.Data.GetData<DataBattleCoin>()!;
        coins.SetUpBattleCoin(2.5);
        coins.SetUpBattleCoin(1);
        // Calls add up; 2.5 and 1 are exact in binary, so no tolerance is needed.
        Assert.Equal(3.5, coins.GetToCurrentBattleCoin());

        coins.ResetToBattleCoinFunc();
        Assert.Equal(0d, coins.GetToCurrentBattleCoin());
    }

    // Losses in a row: hit-rate change, health and attack factors; seven losses count as six.
    [Theory]
    [InlineData(0, 0f, 1f, 1f, 0)]
    [InlineData(1, 0f, 1f, 1f, 0)]
    [InlineData(2, -0.03f, 0.96f, 0.97f, 2)]
    [InlineData(3, -0.06f, 0.92f, 0.94f, 2)]
    [InlineData(5, -0.12f, 0.84f, 0.88f, 2)]
    [InlineData(6, -0.15f, 0.80f, 0.85f, 2)]
    [InlineData(7, -0.15f, 0.80f, 0.85f, 2)]
    public void LossesInARowEaseTheEnemies(int losses, float hitRate, float health, float attack, int mode)
    {
        // Easing starts at the second loss, with min(losses, 6) - 1 steps of 0.03 hit rate, 0.04
        // health and 0.03 attack. Five losses make 4 steps: -0.12, 0.84 and 0.88.
        Streak(false, losses);

        Assert.Equal(0.5f + hitRate, Care.GetToLoveEnemyHitRateFail(0.5f), 5);
        Assert.Equal(health, Care.GetToLoveEnemyHpFail(), 5);
        Assert.Equal(attack, Care.GetToLoveEnemyAttackFail(), 5);
        Assert.Equal(mode, Care.GetToLoveWinOrFail());
        // The factors for wins must stay neutral during a losing run.
        Assert.Equal((1f, 1f), (Care.GetToLoveEnemyHpWin(), Care.GetToLoveEnemyAttackWin()));
    }

    // Three losses come first: a single win ends their easing.
    [Theory]
    [InlineData(0, 0f, 1f, 1f, 2)]
    [InlineData(2, 0f, 1f, 1f, 0)]
    [InlineData(3, 0.04f, 1.08f, 1.02f, 1)]
    [InlineData(4, 0.06f, 1.12f, 1.03f, 1)]
    [InlineData(6, 0.10f, 1.20f, 1.05f, 1)]
    [InlineData(7, 0.10f, 1.20f, 1.05f, 1)]
    public void WinsInARowToughenTheEnemies(int wins, float hitRate, float health, float attack, int mode)
    {
        Streak(false, 3);
        // Toughening starts at the third win but counts steps from the second: min(wins, 6) - 1
        // steps of 0.02 hit rate, 0.04 health and 0.01 attack, so three wins make 2 steps: 0.04,
        // 1.08 and 1.02.
        Streak(true, wins);

        Assert.Equal(0.5f + hitRate, Care.GetToLoveEnemyHitRateWin(0.5f), 5);
        Assert.Equal(health, Care.GetToLoveEnemyHpWin(), 5);
        Assert.Equal(attack, Care.GetToLoveEnemyAttackWin(), 5);
        Assert.Equal(mode, Care.GetToLoveWinOrFail());
    }

    [Fact]
    public void TheHitRateIsCappedAfterWinsButNotFloredAfterLosses()
    {
        Streak(true, 6);
        // Six wins add 0.10, and 1.05 is cut to 1.
        Assert.Equal(1f, Care.GetToLoveEnemyHitRateWin(0.95f));

        Streak(false, 6);
        // Six losses take off 0.15, and 0.05 becomes -0.10 with no lower limit applied.
        Assert.Equal(-0.1f, Care.GetToLoveEnemyHitRateFail(0.05f), 5);
    }

    [Theory]
    [InlineData(0, 0f)]
    [InlineData(2, 1f)]
    public void EachAreaDrawsItsFourWaitsOnceThenRandomOnes(int losses, float extra)
    {
        Streak(false, losses);
        for (int area = 0; area < 2; area++)
        {
            // Refills the four fixed waits; the second round of the loop fails if they are not
            // renewed for each area.
            Care.PassLevelArea();
            var drawn = new List<float>();
            for (int i = 0; i < 4; i++)
            {
                // Two losses lengthen each wait by one second, taken off here so that both rows
                // compare with the same four values.
                drawn.Add(Care.GetToLoveNewBarrierTypeByAll() - extra);
            }

            // The draw order is random, so only the set is compared.
            drawn.Sort();
            Assert.Equal([1f, 1.5f, 2f, 2.5f], drawn);
            Assert.Equal(0, Care.WaitAttackTimesLeft);
            for (int i = 0; i < 20; i++)
            {
                // With the fixed waits used up, later ones are random but stay within the same
                // range.
                Assert.InRange(Care.GetToLoveNewBarrierTypeByAll() - extra, 1f, 2.5f);
            }
        }
    }

    [Fact]
    public void AnAreasFirstShotIsAlwaysAllowedThenTheTriesDecide()
    {
        Care.PassLevelArea();
        Assert.True(Care.CheckToLoveNewBarrierTypeByOne(0, 0));
        // The same arguments passed a moment ago as the area's first shot; from here on the two
        // numbers decide: 2 fails with 0 but passes with 2, and 4 passes with 0.
        Assert.False(Care.CheckToLoveNewBarrierTypeByOne(0, 0));
        Assert.False(Care.CheckToLoveNewBarrierTypeByOne(2, 0));
        Assert.True(Care.CheckToLoveNewBarrierTypeByOne(2, 2));
        Assert.True(Care.CheckToLoveNewBarrierTypeByOne(4, 0));

        // A new area gives back the free first shot, so the refused 0, 0 passes again.
        Care.PassLevelArea();
        Assert.True(Care.CheckToLoveNewBarrierTypeByOne(0, 0));
    }
}
