/*
 * Plays levels from boot to result through DataLevel and checks bullets, clock, streaks, revives
 * and hostage hits. A test first sets the player's record or revive chances if it needs to, then
 * uses DriveTo to reach a level state, acts on Level and asserts. States and revive offers change
 * at once, while the posted events are read from Events after Deliver. The revive and pending-hit
 * hooks are static, so the constructor and Dispose manage them around each test.
 */
using Longshot.Game.Core.Startup;
using Longshot.Game.Data.Store;
using Longshot.Game.Level.Data;
using S = Longshot.Game.Level.Data.LevelState;

namespace Longshot.Game.Tests.Level;

/// <summary>Bullets, the level clock, wins, losses and revives on the shipped levels.</summary>
public sealed class LevelPlayTests : IDisposable
{
    // Level 1 is untimed with 8 bullets, 3 more on revive and 2 pass targets; level 7 has a 135 s limit and 5 pass targets.
    private const int TimedLevel = 7;

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the boot and the offer
    /// count start afresh every time.
    /// </summary>
    private readonly LevelBoot m_Boot = new();
    private int m_ContinueOffers;

    public LevelPlayTests()
    {
        // Field initializers run before this body, so the boot already exists when the hook is
        // replaced by the counter.
        LevelHooks.OpenContinueForm = () => m_ContinueOffers++;
    }

    public void Dispose()
    {
        // The hook is static and outlives the test. Left set, it could hold back the
        // out-of-bullets verdict in a later test.
        LevelHooks.IsHitPending = null;
        m_Boot.Dispose();
    }

    private DataLevel Level => m_Boot.Level;

    private LevelEvents Events => m_Boot.Events;

    [Fact]
    public void BulletsRunOutAtZeroAndEveryShotIsPosted()
    {
        m_Boot.DriveTo(S.Normal);
        Assert.Equal(8, Level.CurLevelBulletCount);

        // Seven of eight shots leave one bullet, the last count at which the level must not report
        // itself empty.
        for (int i = 0; i < 7; i++)
        {
            Level.RecudeBullet();
        }

        Assert.False(Level.IsRunOutOfBullet);
        Assert.False(Level.CheckBulletCount());
        Level.RecudeBullet();
        Assert.True(Level.IsRunOutOfBullet);
        // A ninth shot on an empty gun leaves the count at 0 but is still posted, which is why the
        // expected list ends with (0, false) twice.
        Level.RecudeBullet();
        m_Boot.Deliver();

        Assert.Equal(0, Level.CurLevelBulletCount);
        Assert.Equal([(7, false), (6, false), (5, false), (4, false), (3, false), (2, false), (1, false), (0, false), (0, false)], Events.Bullets);
    }

    [Fact]
    public void ATrialGunAddsTheReviveBulletsToTheNextLevelOnly()
    {
        // The trial is taken before the level starts, because the bullets are counted out at the
        // start: 8 + 3 = 11.
        Level.DoTryUseGun();
        m_Boot.DriveTo(S.Normal);
        Assert.Equal(11, Level.CurLevelBulletCount);

        Level.GameSuccess();
        Level.EndLevel(true);
        Level.ExitLevel();
        m_Boot.DriveTo(S.Normal);
        Assert.Equal(8, Level.CurLevelBulletCount);
    }

    // Out of bullets loses the level unless the last bullet is still clearing the last area.
    [Theory]
    [InlineData(true, false, false, true)]
    [InlineData(true, true, false, false)]
    [InlineData(true, false, true, false)]
    [InlineData(false, false, false, true)]
    [InlineData(false, true, false, true)]
    [InlineData(false, false, true, true)]
    public void TheLastBulletLosesUnlessItClearsTheLastArea(bool lastArea, bool clearTarget, bool clearingShot, bool lost)
    {
        m_Boot.DriveTo(S.Normal);
        // Swapping the layout decides whether the current area is the last: with one area it is,
        // with two it is not. Either flag below prevents the loss only in the last area.
        Level.CurrentLevel!.Layout = lastArea ? LayoutBuilder.Layout(1, (0, [])) : LayoutBuilder.Layout(1, (0, []), (1, []));
        Level.IsClearTarget = clearTarget;
        Level.CurrentLevel.IsAreaClearingShot = clearingShot;
        for (int i = 0; i < 8; i++)
        {
            Level.RecudeBullet();
        }

        // The call is more than a query: when it returns true it has also moved the level to
        // Gameover.
        Assert.Equal(lost, Level.CheckBulletCount());
        m_Boot.Deliver();

        Assert.Equal(lost ? S.Gameover : S.Normal, Level.LevelState);
        Assert.Equal(lost ? [(true, false)] : [], Events.HideShootCamera);
    }

    // A hit on its way holds the verdict: it is given once the hit has landed, or when a bullet's flight is over
    // whatever the hook still says, so a hit that never lands cannot stall the level.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void OutOfBulletsWaitsForAHitOnItsWayAtMostABulletsFlight(bool landsInTime)
    {
        m_Boot.DriveTo(S.Normal);
        for (int i = 0; i < 8; i++)
        {
            Level.RecudeBullet();
        }

        bool pending = true;
        // The lambda reads the captured variable on each call, so clearing pending later is what
        // makes the hit land.
        LevelHooks.IsHitPending = () => pending;
        // Returns false although no bullet is left, and starts the wait.
        Assert.False(Level.CheckBulletCount());
        Assert.True(Level.IsWaitingForHit);

        // A second ask while waiting does not start the wait again.
        Level.UpdateHitWait(DataLevel.HitWaitSeconds * 0.5f);
        Assert.False(Level.CheckBulletCount());
        Assert.Equal(S.Normal, Level.LevelState);
        if (landsInTime)
        {
            pending = false;
            Level.UpdateHitWait(1f / 60f);
        }
        else
        {
            // The wait now stands at 0.5 + 0.4 = 0.9 of its limit and still holds; the next 0.2
            // takes it to 1.1 and ends it. Had the second ask restarted the wait, only 0.6 would
            // have passed and the level would still be Normal.
            Level.UpdateHitWait(DataLevel.HitWaitSeconds * 0.4f);
            Assert.Equal(S.Normal, Level.LevelState);
            Level.UpdateHitWait(DataLevel.HitWaitSeconds * 0.2f);
        }

        Assert.False(Level.IsWaitingForHit);
        Assert.Equal(S.Gameover, Level.LevelState);
        m_Boot.Deliver();
        Assert.Equal([GameResult.Fail], Events.Results.ConvertAll(r => r.Result));
    }

    [Fact]
    public void ATimedLevelIsLostWhenItsClockRunsOutWithoutAReviveOffer()
    {
        m_Boot.Player.SetLevelRecord(TimedLevel);
        m_Boot.DriveTo(S.Normal);
        Assert.True(Level.IsTimeLevel);
        Assert.Equal(135f, Level.LevelLoseTime);

        // SetLevelTime adds to the clock. The first 100 counts, the second falls in the pause and
        // is dropped, and the final 35 reaches the limit of 135.
        Level.SetLevelTime(100f);
        Level.LevelPause();
        Level.SetLevelTime(100f);
        Level.LevelResume();
        Assert.Equal(100f, Level.CurLevelTime);
        // Killing all 5 pass targets meets the kill share for a revive, so the missing offer is
        // due to the time limit.
        m_Boot.Kill(5);
        Level.SetLevelTime(35f);
        m_Boot.Deliver();

        Assert.Equal(S.Gameover, Level.LevelState);
        var result = Assert.Single(Events.Results);
        Assert.Equal((GameResult.Fail, (object)0), result);
        Assert.Equal(0, m_ContinueOffers);
    }

    [Fact]
    public void AnUntimedLevelHasNoClock()
    {
        m_Boot.DriveTo(S.Normal);
        Assert.False(Level.IsTimeLevel);

        Level.SetLevelTime(1000f);

        Assert.Equal(S.Normal, Level.LevelState);
        Assert.Equal(0f, Level.CurLevelTime);
    }

    [Fact]
    public void AWinAdvancesTheRecordCountsTheStreakAndKeepsTheLevelRecord()
    {
        // Starts with a loss on the streak, so the win has to reset the failures to 0 as well as
        // count itself.
        Level.AddBattleResultTimes(false);
        // Read after the seeding and compared by difference, so the day's earlier count does not
        // matter.
        int winsToday = Level.CurDayWinCount;
        m_Boot.DriveTo(S.Normal);
        Level.CurrentLevel!.RecordAimStart();
        Level.CurrentLevel.RecordAimEnd();

        Level.GameSuccess();
        m_Boot.Deliver();
        Assert.Equal([(GameResult.Success, null)], Events.Results);
        Level.EndLevel(true);

        Assert.Equal(2, Level.GetCurLevelID());
        Assert.Equal(2, Level.CurrentLevelIndex);
        Assert.Equal(2, Level.GetCurLevelData()!.Id);
        Assert.Equal((1, 0, winsToday + 1), (Level.GetGameWinTimes(), Level.GetBattleFailTimes(), Level.CurDayWinCount));
        // The record is stored under the level just played, 1, although the current level is
        // already 2.
        var record = GameManager.Data.GetData<DataGM>()!.LevelInfoDic[1];
        Assert.Single(record.AimTime);
        Assert.True(record.LevelTime >= 0d);

        // The saved store takes the streaks with it.
        GameManager.Data.GetData<DataGamePrefs>()!.SaveDB();
        Assert.Equal((1, 0), (m_Boot.Player.GetBattleWinTimes(), m_Boot.Player.GetBattleFailTimes()));
    }

    [Fact]
    public void BeyondTheLastLevelTheLastLevelIsReplayedWithAGrowingRecord()
    {
        // With 80 levels, a record of 81 keeps its own index while the level data is capped at 80.
        // A win still raises the record, to 82.
        m_Boot.Player.SetLevelRecord(81);
        m_Boot.DriveTo(S.Normal);
        Assert.Equal(81, Level.CurrentLevelIndex);
        Assert.Equal(80, Level.CurrentLevel!.LevelData!.Id);
        Assert.Equal(80, Level.GetCurLevelIdAtMost());

        Level.GameSuccess();
        Level.EndLevel(true);

        Assert.Equal(82, Level.GetCurLevelID());
    }

    [Fact]
    public void ALossCountsAndKeepsTheRecord()
    {
        // The mirror of the win test: a win is seeded so that the loss has a streak to clear.
        Level.AddBattleResultTimes(true);
        int lossesToday = Level.CurDayFailCount;
        m_Boot.DriveTo(S.Normal);

        Level.GameFail();
        m_Boot.Deliver();
        Assert.Equal([(GameResult.Fail, (object?)0)], Events.Results);
        Level.EndLevel(false);

        Assert.Equal(1, Level.GetCurLevelID());
        Assert.Equal((0, 1, lossesToday + 1), (Level.GetGameWinTimes(), Level.GetBattleFailTimes(), Level.CurDayFailCount));
    }

    // A revive is offered only with a revive left, no time limit, 60 % of the pass targets dead and no hostage shot.
    [Theory]
    [InlineData(1, false, true, false, true)]
    [InlineData(0, false, true, false, false)]
    [InlineData(1, true, true, false, false)]
    [InlineData(1, false, false, false, false)]
    [InlineData(1, false, true, true, false)]
    public void ALossOffersAReviveOnlyWhenAllowed(int revivesLeft, bool timed, bool enoughKilled, bool hostage, bool offered)
    {
        m_Boot.Player.SetReviveChances(revivesLeft);
        m_Boot.Player.SetLevelRecord(timed ? TimedLevel : 1);
        m_Boot.DriveTo(S.Normal);
        int passTargets = Level.CurrentLevel!.LevelPassTargetTotal;
        // With the 2 pass targets of level 1, 60 % rounds up to 2 kills, so the failing case makes
        // 1. Level 7 has 5, so 3 are enough.
        m_Boot.Kill(enoughKilled ? (int)Math.Ceiling(passTargets * 0.6) : (int)Math.Ceiling(passTargets * 0.6) - 1);

        if (hostage)
        {
            // A hostage hit loses the level by itself, so GameFail is not called on this path.
            Level.HitToHostage();
        }
        else
        {
            Level.GameFail();
        }

        m_Boot.Deliver();
        Assert.Equal(S.Gameover, Level.LevelState);
        Assert.Equal(offered ? 1 : 0, m_ContinueOffers);
        // A loss gives either an offer or a result, not both: the offer holds the result back.
        Assert.Equal(offered ? 0 : 1, Events.Results.Count);
        // The chance is spent when the offer is made, before the player has accepted it.
        Assert.Equal(offered ? revivesLeft - 1 : revivesLeft, m_Boot.Player.GetReviveChances());
        Assert.False(Level.IsHitToHoStage);
    }

    [Fact]
    public void AReviveRefillsTheBulletsAndASecondLossHasNoOfferLeft()
    {
        m_Boot.DriveTo(S.Normal);
        m_Boot.Kill(2);
        Level.GameFail();
        Assert.Equal(1, m_ContinueOffers);

        Level.GameRevive();
        m_Boot.Deliver();
        Assert.Equal(S.ReLive, Level.LevelState);
        // The flag is true for the refill and false for shots. The refill is 3 bullets, not the
        // starting 8.
        Assert.Equal([(3, true)], Events.Bullets);
        Assert.Equal(3, Level.CurLevelBulletCount);
        Assert.True(Level.CurrentLevel!.IsRevived);
        Level.GameReviveFinish();
        Assert.Equal(S.WaitingOpenScope, Level.LevelState);

        // After a revive the scope has to be opened again before the level is back in play and can
        // be lost.
        Level.SetOpenShootState();
        Level.FinishOpenShootState();
        Level.GameFail();
        m_Boot.Deliver();
        Assert.Equal(1, m_ContinueOffers);
        // The single result belongs to the second loss; the first ended in an offer and posted
        // none.
        Assert.Single(Events.Results);
    }

    // A hostage hit whose loss was refused must not follow the player into the next attempt.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AHostageHitBelongsToOneAttempt(bool retry)
    {
        m_Boot.DriveTo(S.WaitingOpenScope);
        using (new LogCapture("Level data:"))
        {
            Level.HitToHostage();
        }

        Assert.Equal(S.WaitingOpenScope, Level.LevelState);
        if (retry)
        {
            // A retry is walked through its states by hand, in this order: area, targets, hero,
            // camera, scope.
            Level.ReStartGame();
            Level.ProcessingArea();
            Level.CreateAreaTargetFinish();
            Level.HeroMoveAreaFinish();
            Level.MoveCameraFinish();
            Level.SetOpenShootState();
            Level.FinishOpenShootState();
        }
        else
        {
            Level.ExitLevel();
            m_Boot.DriveTo(S.Normal);
        }

        Assert.False(Level.IsHitToHoStage);
        // Both kills satisfy the share, so an offer now shows that the hostage hit was forgotten;
        // a remembered one would have refused it.
        m_Boot.Kill(2);
        Level.GameFail();

        Assert.Equal(1, m_ContinueOffers);
    }
}
