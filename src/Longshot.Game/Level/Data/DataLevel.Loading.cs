/*
 * Moves a level through its states, from loading its scene to leaving it, with area set-up, scope
 * opening and pausing in between. A load goes to Loading and, once the matching scene is in, to
 * Prepare; ProcessingArea then starts an area, three separate reports complete it, and the two
 * scope calls lead on to Normal, where shooting happens. Most operations check the current state
 * first, and a call at the wrong moment logs an error or returns without changing anything. State
 * changes go through ChangeLevelState, which finds the level by CurrentLevelIndex, so that index
 * must be valid whenever the state moves.
 */
using Longshot.Framework.Events;
using Longshot.Framework.Pooling;
using Longshot.Game.Bridge;
using Longshot.Game.Core.Services;
using Longshot.Game.Core.Startup;
using Longshot.Game.Level.Events;

namespace Longshot.Game.Level.Data;

// Loading, restarting and leaving a level, its areas, the scope opening and pausing.
public sealed partial class DataLevel
{
    /// <summary>
    /// These three flags record which parts of the current area's set-up are done; ProcessingArea
    /// clears them together, and AllLoadFinish waits for all three.
    /// </summary>
    private bool m_MoveCameraFinish;
    private bool m_HeroMoveAreaFinish;
    private bool m_CreateAreaTargetFinish;
    private LevelState m_StateBeforePause;

    // ---- loading, restarting and leaving ----

    /// <summary>Starts the level of the saved record (the last level when the record is beyond it).</summary>
    public void LoadLevel()
    {
        if (LevelState == LevelState.Loading)
        {
            LogUtility.Error(AlreadyLoadingMessage);
            return;
        }

        // The record and its data are checked before anything is assigned, so a refused load
        // leaves the running level as it was.
        int record = GetCurLevelID();
        if (record < 1)
        {
            LogUtility.Error(BadLevelRecordPrefix + record);
            return;
        }

        var data = GetLevelData(record);
        if (data is null)
        {
            LogUtility.Error(NoLevelDataPrefix + record);
            return;
        }

        // Must precede InternalLoadLevel, whose change to Loading looks up the level data by this
        // index.
        CurrentLevelIndex = record;
        InternalLoadLevel(data);
        // A retry also comes through here, so the battle time computed in EndLevel counts from the
        // latest attempt.
        LevelStartTime = CommonUtility.GetUnixSeconds();
    }

    private void InternalLoadLevel(LevelData levelData)
    {
        ReleaseCurrentLevel();
        CurrentLevel = LevelInstance.Create(levelData);

        // The hostage flag belongs to one attempt; a stale one must not cancel a later revive offer.
        IsHitToHoStage = false;
        LossReason = LevelLossReason.None;
        // Computed afresh on each load, so the extra bullets never pile up: with a default of 5
        // and a revive count of 3, every load under the flag gives 8. EndLevel clears the flag.
        CurLevelBulletCount = levelData.GetDefaultBulletCount();
        if (m_IsTryGunBullet)
        {
            CurLevelBulletCount += levelData.GetReliveBulletCount();
        }

        CurLevelTime = 0f;
        m_HitWaitLeft = -1f;
        LevelLoseTime = levelData.GetLevelTime();
        ChangeLevelState(LevelState.Loading);
        GameManager.Event.Fire(this, LoadLevelEventArgs.Create(levelData, null));
    }

    /// <summary>
    /// Subscribed in OnLoad. It reacts only while Loading and only to the scene of the current
    /// level; other finished scenes are ignored.
    /// </summary>
    private void OnLoadLevelFinfish(object? sender, GameEventArgs e)
    {
        if (e is not LoadSceneFinishEventArgs loaded || LevelState != LevelState.Loading)
        {
            return;
        }

        if (GetLevelData(CurrentLevelIndex) is { } data && data.SceneId == loaded.SceneId)
        {
            ChangeLevelState(LevelState.Prepare);
        }
    }

    /// <summary>A retry of the running level, in its loaded scene.</summary>
    public void ReStartGame()
    {
        if (!IsInLevel)
        {
            return;
        }

        IsHitToHoStage = false;
        LossReason = LevelLossReason.None;
        // LoadLevel rebuilds the level instance, bullets and clock and enters Loading; the change
        // to ReStart below skips Prepare, and ProcessingArea accepts either state.
        LoadLevel();
        CurrentLevel?.ResetProgress();
        CurLevelTime = 0f;
        ChangeLevelState(LevelState.ReStart);
    }

    /// <summary>Leaves the level for the menu.</summary>
    public void ExitLevel()
    {
        if (!IsInLevel)
        {
            return;
        }

        if (CurrentLevel is { } level)
        {
            // The scene props are reset while the level still holds its layout, before the
            // instance goes back to the pool.
            if (level.Layout is { } layout)
            {
                LevelHooks.ResetSceneOrigins?.Invoke(layout);
            }

            ReleaseCurrentLevel();
        }

        // Exit has to be entered before the index is cleared, because ChangeLevelState needs the
        // index to find the level data and refuses the change without it.
        ChangeLevelState(LevelState.Exit);
        CurrentLevelIndex = NONE_LEVEL_INDEX;
        LevelHooks.HideTargetIndicateUI?.Invoke();
    }

    private void ReleaseCurrentLevel()
    {
        if (CurrentLevel is { } level)
        {
            // The property is cleared before the release, so CurrentLevel never points at an
            // instance already returned to the pool.
            CurrentLevel = null;
            ReferencePool.Release(level);
        }
    }

    // ---- areas and the scope ----

    /// <summary>An area is being set up: at level start and when an area is cleared.</summary>
    public void ProcessingArea()
    {
        if (!CheckInLevel(nameof(ProcessingArea))
            || !CheckState(nameof(ProcessingArea), LevelState is LevelState.Prepare or LevelState.Normal or LevelState.ReStart))
        {
            return;
        }

        IsOpenScope = false;
        IsOpeningScope = false;
        m_IsRunOutOfBullet = false;
        m_HitWaitLeft = -1f;
        IsClearTarget = false;
        // Cleared before the state change announces the new area, so reports made in response to
        // it are kept.
        m_CreateAreaTargetFinish = false;
        m_HeroMoveAreaFinish = false;
        m_MoveCameraFinish = false;
        ChangeLevelState(LevelState.ProcessingArea);
    }

    /// <summary>Every target of the area is shown.</summary>
    public void CreateAreaTargetFinish()
    {
        // A repeated report for the same area stops here, as in the two methods below.
        if (m_CreateAreaTargetFinish)
        {
            return;
        }

        m_CreateAreaTargetFinish = true;
        AllLoadFinish();
    }

    /// <summary>The player's character reached the area's firing position.</summary>
    public void HeroMoveAreaFinish()
    {
        if (m_HeroMoveAreaFinish)
        {
            return;
        }

        m_HeroMoveAreaFinish = true;
        AllLoadFinish();
    }

    /// <summary>The camera reached the area's view.</summary>
    public void MoveCameraFinish()
    {
        if (m_MoveCameraFinish)
        {
            return;
        }

        m_MoveCameraFinish = true;
        AllLoadFinish();
    }

    /// <summary>
    /// Each of the three reports calls this, so their order is free: if targets and hero finish
    /// first, both calls return at the flag test and the camera's report opens the way to the
    /// scope.
    /// </summary>
    private void AllLoadFinish()
    {
        if (!m_CreateAreaTargetFinish || !m_HeroMoveAreaFinish || !m_MoveCameraFinish)
        {
            return;
        }

        if (!CheckInLevel(nameof(AllLoadFinish)) || !CheckState(nameof(AllLoadFinish), LevelState == LevelState.ProcessingArea))
        {
            return;
        }

        ChangeLevelState(LevelState.WaitingOpenScope);
    }

    /// <summary>The scope button was pressed.</summary>
    public void SetOpenShootState()
    {
        if (!CheckInLevel(nameof(SetOpenShootState)) || !CheckState(nameof(SetOpenShootState), LevelState == LevelState.WaitingOpenScope))
        {
            return;
        }

        IsOpeningScope = true;
        ChangeLevelState(LevelState.OpenShootCam);
        AnalyticsReporter.Instance.ReportScopeOpen();
    }

    /// <summary>The scope has opened: shooting starts.</summary>
    public void FinishOpenShootState()
    {
        if (!CheckInLevel(nameof(FinishOpenShootState)) || !CheckState(nameof(FinishOpenShootState), LevelState == LevelState.OpenShootCam))
        {
            return;
        }

        ChangeLevelState(LevelState.Normal);
        IsOpenScope = true;
        IsOpeningScope = false;
        // Restarted whenever the scope finishes opening, including a reopening after a revive;
        // EndWave subtracts it to get the wave's duration.
        WaveStartTime = CommonUtility.GetUnixSeconds();
    }

    public void LevelPause()
    {
        if (!CheckInLevel(nameof(LevelPause))
            || !CheckState(nameof(LevelPause), LevelState is LevelState.ProcessingArea or LevelState.WaitingOpenScope or LevelState.OpenShootCam or LevelState.Normal))
        {
            return;
        }

        // Pause is not among the accepted states, so a second call cannot overwrite the remembered
        // state with Pause itself.
        m_StateBeforePause = LevelState;
        ChangeLevelState(LevelState.Pause);
    }

    public void LevelResume()
    {
        if (!CheckInLevel(nameof(LevelResume)) || !CheckState(nameof(LevelResume), LevelState == LevelState.Pause))
        {
            return;
        }

        // Only the state is restored: a pause during OpenShootCam returns to OpenShootCam with
        // IsOpeningScope still set, and the scope can then finish opening.
        ChangeLevelState(m_StateBeforePause);
    }
}
