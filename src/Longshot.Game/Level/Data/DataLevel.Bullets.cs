using Longshot.Game.Core.Services;
using Longshot.Game.Core.Startup;
using Longshot.Game.Level.Events;

namespace Longshot.Game.Level.Data;

// Bullets and time: the magazine, the wait for a last shot to land, and the clock of a timed level.
public sealed partial class DataLevel
{
    private bool m_IsRunOutOfBullet;
    private float m_HitWaitLeft = -1f;
    private bool m_IsTryGunBullet;
    private int? m_BlotSoundSerial;

    // ---- bullets and time ----

    public void RecudeBullet()
    {
        CurLevelBulletCount--;
        if (CurLevelBulletCount <= 0)
        {
            CurLevelBulletCount = 0;
            m_IsRunOutOfBullet = true;
        }

        GameManager.Event.Fire(this, BulletCountChangeEventArgs.Create(CurLevelBulletCount, false));
    }

    /// <summary>
    /// Loses the level when the last bullet is spent, unless that bullet is still clearing the last area.
    /// While a hit is still on its way (a bullet in flight, a blast going off, a kill not yet counted) the
    /// verdict waits for it, at most <see cref="HitWaitSeconds"/>: it may yet take the last target.
    /// True when the level was lost.
    /// </summary>
    public bool CheckBulletCount()
    {
        if (!IsOutOfBulletsLoss())
        {
            return false;
        }

        if (LevelHooks.IsHitPending?.Invoke() == true)
        {
            if (m_HitWaitLeft < 0f)
            {
                m_HitWaitLeft = HitWaitSeconds;
            }

            return false;
        }

        m_HitWaitLeft = -1f;
        NoteLoss(LevelLossReason.Bullets);
        GameFail();
        return true;
    }

    /// <summary>Game seconds the bullets' verdict waits at most for a hit on its way: a bullet's flight and the frames its kill takes to count.</summary>
    public const float HitWaitSeconds = 0.25f;

    /// <summary>The bullets' verdict is waiting for a hit on its way.</summary>
    public bool IsWaitingForHit => m_HitWaitLeft >= 0f;

    /// <summary>
    /// Each frame of shooting: a waiting verdict is given once nothing is on its way any more or the wait is
    /// over. A hit that took the last target has won the level before this, and one that cleared the last area
    /// keeps it from being lost.
    /// </summary>
    public void UpdateHitWait(float elapseSeconds)
    {
        if (m_HitWaitLeft < 0f || LevelState != LevelState.Normal)
        {
            return;
        }

        m_HitWaitLeft -= elapseSeconds;
        if (m_HitWaitLeft > 0f && LevelHooks.IsHitPending?.Invoke() == true)
        {
            return;
        }

        m_HitWaitLeft = -1f;
        if (IsOutOfBulletsLoss())
        {
            GameFail();
        }
    }

    private bool IsOutOfBulletsLoss() =>
        m_IsRunOutOfBullet && !(CurrentLevel is { } level && level.IsLastArea() && (IsClearTarget || level.IsAreaClearingShot));

    private void DoRelive()
    {
        m_IsRunOutOfBullet = false;
        m_HitWaitLeft = -1f;
        CurLevelBulletCount = CurrentLevel?.GetReliveBulletCount() ?? 0;
        GameManager.Event.Fire(this, BulletCountChangeEventArgs.Create(CurLevelBulletCount, true));
        m_BlotSoundSerial = GameManager.Sound is { } sound ? SoundHelper.PlaySound(sound, SoundId.Reload_fire) : null;
    }

    /// <summary>A trial gun was chosen for the next battle: the next level gets the revive bullets on top.</summary>
    public void DoTryUseGun() => m_IsTryGunBullet = true;

    /// <summary>Runs the clock of a timed level while shooting; the level is lost when its time is up.</summary>
    public void SetLevelTime(float elapseSeconds)
    {
        // An untimed level has a negative limit, which any clock would pass at once.
        if (LevelState != LevelState.Normal || !IsTimeLevel)
        {
            return;
        }

        CurLevelTime += elapseSeconds;
        if (LevelLoseTime <= CurLevelTime)
        {
            LevelTimeFinish();
        }
    }
}
