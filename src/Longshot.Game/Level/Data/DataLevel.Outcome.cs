using System.Globalization;
using Longshot.Game.Bridge;
using Longshot.Game.Core.Services;
using Longshot.Game.Core.Startup;
using Longshot.Game.Data.Store;
using Longshot.Game.Level.Events;
using Longshot.Game.Meta;

namespace Longshot.Game.Level.Data;

// Winning and losing, revives, and the ends of waves and levels with their saved streaks.
public sealed partial class DataLevel
{
    /// <summary>The loss reason carried by a loss without a revive offer.</summary>
    private static readonly object s_NoReviveResult = 0;

    private int m_BattleFailTimes;
    private int m_BattleWinTimes;

    // ---- winning and losing ----

    /// <summary>The last pass target of the last area died.</summary>
    public void GameSuccess()
    {
        if (LevelState == LevelState.Gameover)
        {
            return;
        }

        if (!CheckInLevel(nameof(GameSuccess)) || !CheckState(nameof(GameSuccess), LevelState == LevelState.Normal))
        {
            return;
        }

        // A hostage that died out of play fails the level before the win counts.
        if (FailForHostage())
        {
            return;
        }

        PassLevel();
        GameManager.Data.GetData<DataUITask>()?.SetAssignmentCount(AssignmentType.PassLevelTask);
    }

    private void PassLevel()
    {
        AddBattleResultTimes(true);
        ChangeLevelState(LevelState.Gameover);
        GameManager.Event.Fire(this, GameResultEventArgs.Create(GameResult.Success, null));
    }

    /// <summary>Out of bullets, or a hostage was shot.</summary>
    public void GameFail()
    {
        if (LevelState == LevelState.Gameover)
        {
            return;
        }

        if (!CheckInLevel(nameof(GameFail)) || !CheckState(nameof(GameFail), LevelState == LevelState.Normal))
        {
            return;
        }

        GameManager.Event.Fire(this, HideShootCameraEventArgs.Create(true, false));
        LoseLevel();
    }

    /// <summary>
    /// A hostage died: the attempt is lost without a revive offer. In play the level fails at once; at any other
    /// moment (the kill camera's pause, the scope opening, an area change, a chained blast) the record stays set
    /// and the level fails at its next frame of play. A level already over is left as it is.
    /// </summary>
    public void HitToHostage()
    {
        if (LevelState is LevelState.Gameover or LevelState.Exit or LevelState.None)
        {
            return;
        }

        IsHitToHoStage = true;
        if (LevelState == LevelState.Normal)
        {
            FailForHostage();
        }
    }

    /// <summary>In play with a hostage dead: the loss, ahead of any win still to be counted. False when no hostage died.</summary>
    public bool FailForHostage()
    {
        if (!IsHitToHoStage || LevelState != LevelState.Normal)
        {
            return false;
        }

        NoteLoss(LevelLossReason.Hostage);
        GameFail();
        return true;
    }

    private void LoseLevel()
    {
        ChangeLevelState(LevelState.Gameover);
        if (IsHitToHoStage)
        {
            IsHitToHoStage = false;
        }
        else if (LevelHooks.OpenContinueForm is { } openContinue)
        {
            var data = PlayerData;
            int revives = data.GetReviveChances();
            if (revives >= 1 && LevelLoseTime < 0f && CheckRevive())
            {
                openContinue();
                data.SetReviveChances(revives - 1);
                return;
            }
        }

        GameManager.Event.Fire(this, GameResultEventArgs.Create(GameResult.Fail, s_NoReviveResult));
    }

    private void LevelTimeFinish()
    {
        if (LevelState == LevelState.Gameover)
        {
            return;
        }

        if (!CheckInLevel(nameof(LevelTimeFinish)) || !CheckState(nameof(LevelTimeFinish), LevelState == LevelState.Normal))
        {
            return;
        }

        LossReason = LevelLossReason.Time;
        ChangeLevelState(LevelState.Gameover);
        GameManager.Event.Fire(this, GameResultEventArgs.Create(GameResult.Fail, s_NoReviveResult));
    }

    // Only a loss that is still to be decided takes the reason; a second verdict of the same attempt does not.
    private void NoteLoss(LevelLossReason reason)
    {
        if (LevelState == LevelState.Normal)
        {
            LossReason = reason;
        }
    }

    /// <summary>The player accepted the revive offer.</summary>
    public void GameRevive()
    {
        if (!CheckInLevel(nameof(GameRevive)) || !CheckState(nameof(GameRevive), LevelState == LevelState.Gameover))
        {
            return;
        }

        DoRelive();
        ChangeLevelState(LevelState.ReLive);
        if (CurrentLevel is { } level)
        {
            level.MarkRevived();
            level.Tally.ReviveReason = LossReason;
        }

        LossReason = LevelLossReason.None;
    }

    /// <summary>The level control finished the revive: back to shooting, or to the scope when no clearing shot is pending.</summary>
    public void GameReviveFinish()
    {
        if (!CheckInLevel(nameof(GameReviveFinish)) || !CheckState(nameof(GameReviveFinish), LevelState == LevelState.ReLive))
        {
            return;
        }

        ChangeLevelState(CurrentLevel is { IsAreaClearingShot: true } ? LevelState.Normal : LevelState.WaitingOpenScope);
        GameManager.Data.GetData<DataUITask>()?.SetAssignmentCount(AssignmentType.ResurgenceTask);
    }

    /// <summary>Whether enough of the level's pass targets are dead for a revive.</summary>
    public bool CheckRevive() => CurrentLevel is { } level && level.GetKilledRatio() >= 0.6f;

    // ---- ends of waves and levels ----

    public void EndWave()
    {
        WaveBattleTime = CommonUtility.GetUnixSeconds() - WaveStartTime;
        var analytics = AnalyticsReporter.Instance;
        analytics.ReportWaveEnd();
        analytics.GetStats().ClearWaveKills();
    }

    /// <summary>After the game result reached the level procedure: records, analytics and the debug level record.</summary>
    public void EndLevel(bool isWin)
    {
        if (!CheckInLevel(nameof(EndLevel)))
        {
            return;
        }

        m_IsTryGunBullet = false;
        int levelId = GetCurLevelID();
        string levelText = levelId.ToString(CultureInfo.InvariantCulture);
        if (isWin)
        {
            EndWave();
            CurrentLevelIndex++;
            SetLevelRecord(CurrentLevelIndex);
            AnalyticsService.Instance.LevelComplete(levelText);
        }
        else
        {
            // A win was counted when it happened.
            AddBattleResultTimes(false);
            AnalyticsService.Instance.LevelFail(levelText);
        }

        LevelBattleTime = CommonUtility.GetUnixSeconds() - LevelStartTime;
        AnalyticsReporter.Instance.EndBattle(isWin, levelId);
        GameManager.Data.GetData<DataGM>()?.SaveLevelInfo(levelId, CurrentLevel?.GetAimDurations() ?? new List<double>(), LevelBattleTime);
        AnalyticsReporter.Instance.GetStats().ClearLevelKills();
    }

    public void AddBattleResultTimes(bool isWin)
    {
        var care = GameManager.Data?.GetData<DataCare>();
        if (isWin)
        {
            m_BattleFailTimes = 0;
            m_BattleWinTimes++;
            CurDayWinCount++;
            _ = care?.GetToIsLoveLvWin();
        }
        else
        {
            m_BattleFailTimes++;
            m_BattleWinTimes = 0;
            CurDayFailCount++;
            _ = care?.GetToIsLoveLvFail();
        }
    }

    /// <summary>Zeroes today's counts; the daily clock calls it when a new calendar day has begun.</summary>
    public void ResetCurBattleCount()
    {
        CurDayWinCount = 0;
        CurDayFailCount = 0;
    }

    public void SetLevelRecord(int levelId) => PlayerData.SetLevelRecord(levelId);

    /// <summary>Writes the streaks and today's counts into the player store; run by every save of the store.</summary>
    public void SaveData()
    {
        var data = PlayerData;
        data.SetBattleWinTimes(m_BattleWinTimes);
        data.SetBattleFailTimes(m_BattleFailTimes);
        data.SetCurDayWinCount(CurDayWinCount);
        data.SetCurDayFailCount(CurDayFailCount);
    }

    public void InitData()
    {
        var data = PlayerData;
        m_BattleWinTimes = data.GetBattleWinTimes();
        m_BattleFailTimes = data.GetBattleFailTimes();
        CurDayWinCount = data.GetCurDayWinCount();
        CurDayFailCount = data.GetCurDayFailCount();
    }
}
