using Longshot.Game.Core.Services;
using Longshot.Game.Core.Startup;
using Longshot.Game.Level.Data;
using Longshot.Game.UI;

namespace Longshot.Game.Level.Flow;

// The end: game over, the result form, restart, revive and leaving the level.
public sealed partial class LevelControl
{
    private float m_ResultDelay;
    private float m_KillCameraResultDelay;
    private Timer? m_ResultTimer;
    private GameResult m_PendingResult;

    // ---- the end ----

    /// <summary>The level is over: the result form follows after the delay of its kind.</summary>
    public void GameOver(GameResult result)
    {
        GameManager.Timer.Register(GameOverHideSeconds, m_HideQueuedEntities);
        ScheduleResult(result);
        m_DataTarget?.ResetAllHostageHelp();
    }

    private void ScheduleResult(GameResult result)
    {
        CommonUtility.CancelTimer(m_ResultTimer);
        float delay = m_LevelInstance is { IsForceKillCam: true } ? m_KillCameraResultDelay
            : result == GameResult.Fail ? FailResultDelay
            : m_ResultDelay;
        m_PendingResult = result;
        m_ResultTimer = GameManager.Timer.Register(delay, m_OnResultTimer);
    }

    private void OnResultTimer()
    {
        if (ServerSwitches.Instance.GetLevelEndInterstitialFlag() == 1)
        {
            Bridge.InterstitialScheduler.Instance.TryShowInterstitial();
        }

        OpenResultForm(m_PendingResult);
    }

    private void OpenResultForm(GameResult result)
    {
        m_PendingResult = result;
        GameManager.Timer.Register(ResultFormDelay, m_OnResultFormTimer);
    }

    private void OnResultFormTimer()
    {
        var result = m_PendingResult;
        GameManager.UI.OpenUIFormWithArgs(UIFormId.UIResultForm, result == GameResult.Success, true);
        if (m_DataLevel is not null)
        {
            m_DataLevel.GameType = result;
        }
    }

    /// <summary>On the new control after a restart: the old level's targets go, the props stand again and the start camera is reset.</summary>
    public void ResetForRestart()
    {
        if (m_IsPaused)
        {
            Resume();
        }

        HideAllTargets();
        Origins?.ResetAll();
        CameraControl?.ResetStartCamera();
    }

    /// <summary>
    /// The revive goes on in the scene as the shots left it: the props are not reset. A late hit may have
    /// taken the area's last pass target while the offer was up; that counts as the clearing shot, so the
    /// level goes back to shooting and the last area is won at once, another ends as usual.
    /// </summary>
    public void FinishRevive()
    {
        var level = m_LevelInstance;
        bool cleared = level is { AreaPassTargetCount: > 0 } && level.AreaKilledPassCount >= level.AreaPassTargetCount;
        if (cleared)
        {
            level!.IsAreaClearingShot = true;
        }

        m_DataLevel?.GameReviveFinish();
        if (cleared && level!.IsLastAreaReached)
        {
            m_DataLevel?.GameSuccess();
        }
        else
        {
            CheckAreaCleared();
        }

        SetTargetsOutline(false);
        CameraControl?.RestoreLookTarget();
    }

    /// <summary>Leaving the level procedure, before the release.</summary>
    public void LeaveLevel()
    {
        DetachHelicopterRiders(true);

        // The props stand again through the restart's reset on the next control, or the level's exit.
        m_Origins = null;
        HideQueuedEntities();
        if (m_IsPaused)
        {
            Resume();
        }

        if (m_DataPlayer is not null)
        {
            m_DataPlayer.m_EntityPlayer = null;
        }

        CloseBattleForm();
        m_DataTarget?.SetPlayerShoot(false);
        CameraControl?.Quit();
        ResetGameSpeed();
        m_Shot?.Reset();
        if (m_DataPlayer is not null)
        {
            m_DataPlayer.IsLoadFinishPlayer = false;
        }

        m_EntityLoader?.HideAllEntity();
        m_SceneSoundSerial = null;
        m_BattleMusic = MusicTrack.None;
    }

    private void CloseBattleForm()
    {
        if (m_BattleFormSerial is { } serial)
        {
            if (GameManager.UI.HasUIForm(serial) || GameManager.UI.IsLoadingUIForm(serial))
            {
                GameManager.UI.CloseUIForm(serial);
            }

            m_BattleFormSerial = null;
            GameManager.Splash?.ShowLoading(0);
        }
    }
}
