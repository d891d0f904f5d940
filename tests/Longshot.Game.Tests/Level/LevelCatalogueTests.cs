/*
 * Checks how the level component answers questions about chapters, places, rewards, revival and
 * time limits. Two tests boot the real start-up and pin numbers of the shipped tables, so a change
 * to those tables can break them; the others use the small crafted catalogue. Each test owns a
 * booted hub and disposes it at its end. The level record of the player is the main input: methods
 * without a level id read it, so it is set before they are asked.
 */
using Longshot.Game.Core.Startup;
using Longshot.Game.Level.Data;
using S = Longshot.Game.Level.Data.LevelState;

namespace Longshot.Game.Tests.Level;

public sealed class LevelCatalogueTests
{
    [Fact]
    public void TheShippedCatalogueCapsAtTheLastLevelAndCountsTenLevelsAChapter()
    {
        using var boot = new LevelBoot();
        var level = boot.Level;
        Assert.Equal(80, level.MaxLevel);
        Assert.Equal(8, level.MAX_CHAPTER_ID);
        Assert.Equal(80, level.GetAllLevelData().Length);
        for (int chapter = 1; chapter <= 8; chapter++)
        {
            Assert.Equal(chapter, level.GetChapterSceneID(chapter));
        }

        // With ten levels a chapter, level 25 lies in chapter (25 - 1) / 10 + 1 = 3 at place (25 -
        // 1) % 10 + 1 = 5.
        boot.Player.SetLevelRecord(25);
        Assert.Equal(3, level.GetCurChapterIndex());
        Assert.Equal(5, level.GetChapterLevelIndex(25));
        Assert.Equal(5, level.GetCurChapterLevelIndex());
        Assert.Equal(5, level.GetCurLevelSceneAreaIndex());
        Assert.Equal(3, level.GetCurChapterSceneID());
        var data = level.GetCurLevelData()!;
        Assert.Equal((25, 3, 12, 4, 125f), (data.Id, data.SceneId, data.GetDefaultBulletCount(), data.GetReliveBulletCount(), data.GetLevelTime()));
        Assert.Same(GameManager.Data.GetData<DataScene>()!.GetSceneData(3), data.SceneData);
        Assert.Equal("Snowfield", data.GetName());
        Assert.Equal(GameManager.Data.GetData<DataScene>()!.GetLevelTargetCount(3, 5), level.GetLevelTotalTargetCount(25));
        Assert.True(level.GetLevelTotalTargetCount(25) > 0);

        // Past the last level: its entry, its place, its reward.
        boot.Player.SetLevelRecord(95);
        // The record itself may stand at 95; the lookups cap it at 80, whose place is 10, the last
        // of chapter 8. A chapter past the end is capped too, so 9 gives scene 8.
        Assert.Equal(80, level.GetCurLevelIdAtMost());
        Assert.Equal(80, level.GetLevelData(95)!.Id);
        Assert.Equal(10, level.GetChapterLevelIndex(95));
        Assert.Equal(6250d, level.GetCurLevelTotalReward());
        Assert.Equal(8, level.GetChapterSceneID(9));
    }

    [Fact]
    public void AChapterIsARunOfLevelsOfOneScene()
    {
        using var boot = CraftedCatalogue.Start();
        var level = boot.Level;

        Assert.Equal(3, level.MAX_CHAPTER_ID);
        // Scene 1 comes back after scene 2 and opens a third chapter, so chapters cannot be
        // counted by distinct scenes. Four levels in three runs also means that a chapter need not
        // have a fixed length.
        Assert.Equal([1, 2, 1], new[] { level.GetChapterSceneID(1), level.GetChapterSceneID(2), level.GetChapterSceneID(3) });
        Assert.Equal(1, level.GetChapterSceneID(7));
        Assert.Equal(4, level.MaxLevel);
    }

    // Total 100 over 10 pass targets with a hero share of 0.2; a level without pass targets pays nothing per target.
    [Theory]
    [InlineData(1, 12d, 6d, 6d)]
    [InlineData(2, 0d, 0d, 0d)]
    public void TargetRewardsShareTheTotalOverThePassTargets(int levelId, double perTarget, double headKill, double doubleKill)
    {
        using var boot = CraftedCatalogue.Start();
        var level = boot.Level;

        // For level 1 the share is 100 / 10 = 10, raised by the hero to 10 * 1.2 = 12, and either
        // kill bonus is half of that, 6. The last argument rounds to five decimals before
        // comparing.
        Assert.Equal(perTarget, level.GetOneTargetReward(levelId), 5);
        Assert.Equal(headKill, level.GetOneTargetHeadKillReward(levelId), 5);
        Assert.Equal(doubleKill, level.GetDoubleKillReward(levelId), 5);
    }

    [Fact]
    public void RewardsFollowTheRecordAndTheHero()
    {
        using var boot = CraftedCatalogue.Start();
        var level = boot.Level;
        Assert.Equal(12d, level.GetOneTargetReward(), 5);
        Assert.Equal(100d, level.GetCurLevelTotalReward());

        // A hero without a row adds nothing.
        boot.Player.SetCurHeroId(9);
        Assert.Equal(10d, level.GetOneTargetReward(), 5);

        using var log = new LogCapture("reward row");
        // Unlike the level data lookup, a reward asked by an explicit id is not capped: 99 gives 0
        // and one log line.
        Assert.Equal(0d, level.GetLevelTotalReward(99));
        Assert.Single(log.Lines);
    }

    [Fact]
    public void ALevelWithoutPassTargetsNeverReachesTheReviveRatio()
    {
        using var boot = CraftedCatalogue.Start();
        // The hook is static and the boot resets it, so it is set after the start. It turns an
        // unexpected offer into a failure.
        LevelHooks.OpenContinueForm = () => Assert.Fail("no revive offer was due");
        boot.Player.SetLevelRecord(2);
        boot.DriveTo(S.Normal);

        Assert.Equal(0, boot.Level.CurrentLevel!.LevelPassTargetTotal);
        // With no pass targets the ratio would divide zero by zero, so it must come out as 0,
        // which stays below the revive limit.
        Assert.Equal(0f, boot.Level.CurrentLevel.GetKilledRatio());
        Assert.False(boot.Level.CheckRevive());
    }

    [Fact]
    public void ATimeLimitOfZeroIsLostAtTheFirstFrameOfShooting()
    {
        using var boot = CraftedCatalogue.Start();
        boot.Player.SetLevelRecord(2);
        boot.DriveTo(S.Normal);
        Assert.True(boot.Level.IsTimeLevel);

        // Zero still counts as a limit, not as unlimited time. A single frame of 1/60 s is enough
        // to end the level.
        boot.Level.SetLevelTime(1f / 60f);

        Assert.Equal(S.Gameover, boot.Level.LevelState);
    }
}
