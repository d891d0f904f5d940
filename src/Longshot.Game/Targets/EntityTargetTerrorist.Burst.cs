using System.Numerics;
using Longshot.Framework.Pooling;
using Longshot.Game.Core.Services;
using Longshot.Game.Core.Startup;
using Longshot.Game.Level.Data;
using Longshot.Game.Level.Events;

namespace Longshot.Game.Targets;

// Bursts: three shots 0.11 s apart of game time; only the third of half the bursts counts as hitting the
// player. A burst outlives the attack state; each shot checks the level and the shooter when it goes.
public sealed partial class EntityTargetTerrorist
{
    /// <summary>Game seconds between two shots of a burst.</summary>
    public const float ShotInterval = 0.11f;

    public const float BulletSpeed = 500f;

    public const float BulletLifeTime = 2f;

    // A burst is over long before the next one goes; room for two covers a state entered again meanwhile.
    private readonly List<TerroristBurst> m_Bursts = new(2);
    private Action? m_OnHitArrived;
    private Action? m_OnMissArrived;

    /// <summary>Bursts whose shots are still to go.</summary>
    public int PendingBurstCount => m_Bursts.Count;

    /// <summary>Flashes the muzzle and schedules the burst's three shots at the aim point, spread to the side.</summary>
    public void Burst(Vector3 aimPoint, bool side)
    {
        m_OpenFire_MuzzleFlash?.Flash();
        var burst = ReferencePool.Acquire<TerroristBurst>();
        burst.Set(aimPoint, side, TargetRandom.Range(0f, 100f) < 50f);
        m_Bursts.Add(burst);
    }

    /// <summary>
    /// One shot of a burst: dropped while the level is not in play or once the shooter is dead; else the shot's
    /// sound and a bullet to the aim point moved sideways by one of the burst's spreads and half a unit down.
    /// </summary>
    public void Shot(Vector3 aimPoint, TerroristBurst burst, int index)
    {
        ArgumentNullException.ThrowIfNull(burst);
        if (Level?.LevelState != LevelState.Normal || Health <= 0f)
        {
            return;
        }

        TargetEffects.PlaySound(SoundId.enemy_Shoot);
        bool hit = index == 2 && burst.IsHitChance;
        float spread = burst.TakeSpread(TargetRandom.Next(burst.SpreadCount));
        var target = burst.IsSide
            ? new Vector3(aimPoint.X + spread, aimPoint.Y - 0.5f, aimPoint.Z)
            : new Vector3(aimPoint.X - spread, aimPoint.Y - 0.5f, aimPoint.Z);
        var muzzle = m_Transform_FirePos is { IsDestroyed: false } fire ? fire : Node;
        var record = TargetBulletEntityData.Create(muzzle.Position, muzzle.Rotation, target, BulletSpeed, BulletLifeTime, hit,
            hit ? m_OnHitArrived : m_OnMissArrived);
        GameManager.Event.Fire(this, ShowEntityInLevelEventArgs.Create(EntityNormalTargetBullet.EntityTypeId, typeof(EntityNormalTargetBullet), null, record));
    }

    /// <summary>A bullet of this terrorist arrived: with the hit flag the player is hit (the battle screen shows it) and hears it.</summary>
    public void OnShotArrived(bool hit)
    {
        if (!hit)
        {
            return;
        }

        GameManager.Event.Fire(this, PlayerHitEventArgs.Create());
        TargetEffects.PlaySound(SoundId.enemy_bullet1 + TargetRandom.Next(5));
    }

    private void OnHitArrived() => OnShotArrived(true);

    private void OnMissArrived() => OnShotArrived(false);

    private void UpdateBursts(float elapseSeconds)
    {
        for (int i = 0; i < m_Bursts.Count; i++)
        {
            var burst = m_Bursts[i];
            while (burst.NextShot < TerroristBurst.ShotCount && burst.Elapsed >= burst.NextShot * ShotInterval)
            {
                Shot(burst.AimPoint, burst, burst.NextShot++);
            }

            burst.Elapsed += elapseSeconds;
        }

        for (int i = m_Bursts.Count - 1; i >= 0; i--)
        {
            if (m_Bursts[i].NextShot >= TerroristBurst.ShotCount)
            {
                ReferencePool.Release(m_Bursts[i]);
                m_Bursts.RemoveAt(i);
            }
        }
    }

    private void ClearBursts()
    {
        for (int i = 0; i < m_Bursts.Count; i++)
        {
            ReferencePool.Release(m_Bursts[i]);
        }

        m_Bursts.Clear();
    }
}
