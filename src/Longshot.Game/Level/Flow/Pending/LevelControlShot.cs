/*
 * Turns the fire button into a shot: a press starts the aim, and a release stops it and, in the
 * Normal state, spends a bullet, fires the shot event and plays the camera's recoil. Both handlers
 * do nothing while paused or before the level, its data and the camera exist. No ray is cast here,
 * so the hit collections are left empty.
 */
using Longshot.Framework.Events;
using Longshot.Game.Core.Startup;
using Longshot.Game.Level.Data;
using Longshot.Game.Level.Events;

namespace Longshot.Game.Level.Flow;

/// <summary>Stand-in of the shot: aiming on the fire button, and a release in Normal spends a bullet and misses.</summary>
public sealed partial class LevelControl
{
    /// <summary>Real seconds a shot needs after the previous one's processing.</summary>
    public const float ShotInterval = 0.12f;

    private void OnFireButtonDown(object? sender, GameEventArgs e)
    {
        if (m_IsPaused || m_LevelInstance is null || CameraControl is null || m_DataLevel is null)
        {
            return;
        }

        if (m_DataLevel.LevelState is LevelState.OpenShootCam or LevelState.Normal)
        {
            CameraControl.StartAim();
            m_LevelInstance.RecordAimStart();
        }
    }

    private void OnFireButtonUp(object? sender, GameEventArgs e)
    {
        if (m_IsPaused || m_LevelInstance is null || CameraControl is null || m_DataLevel is null)
        {
            return;
        }

        // Comes before the state check, so an aim begun in OpenShootCam ends even though no shot
        // follows.
        CameraControl.StopAim();
        if (m_DataLevel.LevelState != LevelState.Normal)
        {
            return;
        }

        float now = (float)GameManager.Host!.Time.RealTime;
        // Uses the host's real time: a release 0.10 seconds after the last shot is refused, one
        // after 0.13 goes through. A refused release has still stopped the aim.
        if (now - m_LastShotEndTime <= ShotInterval)
        {
            return;
        }

        m_LevelInstance.RecordAimEnd();
        // Spent before CheckBulletCount below, so that the check sees the count left after this
        // shot.
        m_DataLevel.RecudeBullet();
        GameManager.Event.Fire(this, PlayerShootEventArgs.Create());
        m_HitTargets.Clear();
        m_HitsByEntity.Clear();
        m_AllHitsNeedSlowTime = false;
        m_WantSlowMotion = false;
        m_DataLevel.CheckBulletCount();
        m_LastShotEndTime = (float)GameManager.Host!.Time.RealTime;
        CameraControl.PlayRecoil();
        CameraControl.CentreOnFirstTarget();
        CameraControl.ZoomOut();
    }
}
