using System.Globalization;
using System.Numerics;
using Longshot.Engine.Core;
using Longshot.Engine.Physics;
using Longshot.Framework.Entities;
using Longshot.Framework.Events;
using Longshot.Framework.Pooling;
using Longshot.Game.Core.Services;
using Longshot.Game.Core.Startup;
using Longshot.Game.Entities;
using Longshot.Game.Level.Data;
using Longshot.Game.Level.Events;
using Longshot.Game.Targets;

namespace Longshot.Game.Level.Flow;

/// <summary>
/// Turns a release of the fire button into a shot: spends the bullet, orders what the aim cast went
/// through by distance from the player, passes through people and stops at the first other target,
/// records each hit target once, sets the flags that decide the area's and the level's end, and lands the
/// hits through the player's visual bullet or the kill camera. The level control owns one per level.
/// </summary>
/// <remarks>
/// Each shot's hits live in their own <see cref="ShotRecord"/> carried by its bullet, so two bullets in
/// flight each land their own. A kill the kill camera should show but cannot (not loaded) is landed by the
/// visual bullet instead, so a spent bullet always applies its hits.
/// </remarks>
public sealed class ShotPipeline
{
    /// <summary>Real seconds that must pass from the end of one shot's processing to the next release.</summary>
    public const double MinShotInterval = 0.12;

    /// <summary>Slow motion's game speed.</summary>
    public const float SlowMotionSpeed = 0.1f;

    public const string NoKillCameraMessage = "Shot: the kill camera is not loaded; the kill is shown by the bullet.";
    public const string NoBulletMessage = "Shot: the player's bullet cannot be shown; its hit lands at once.";

    /// <summary>Starts the line logged for each shot fired, followed by the bullets left.</summary>
    public const string FiredLogPrefix = "shot fired:";

    private readonly ShotContext m_Context;
    private readonly IClock m_RealClock;
    private readonly Action<object?> m_OnBulletArrived;
    private readonly Action m_OnKillCameraFinished;
    private readonly EventHandler<GameEventArgs> m_OnFireButtonDown;
    private readonly EventHandler<GameEventArgs> m_OnFireButtonUp;
    private readonly EventHandler<GameEventArgs> m_OnShowFailure;
    private readonly Stack<ShotRecord> m_FreeRecords = new();
    // As many as the aim cast keeps room for, so a crowded line of fire grows nothing in play.
    private CastHit[] m_Sorted = new CastHit[Level.Camera.CameraCpm.AimHitRoom];
    private float[] m_Distances = new float[Level.Camera.CameraCpm.AimHitRoom];
    private ShotRecord? m_LastShot;
    private ShotRecord? m_KillCameraShot;
    private int m_InFlight;
    private bool m_IsStarted;

    public ShotPipeline(ShotContext context, IClock realClock)
    {
        m_Context = context ?? throw new ArgumentNullException(nameof(context));
        m_RealClock = realClock ?? throw new ArgumentNullException(nameof(realClock));
        m_OnBulletArrived = OnBulletArrived;
        m_OnKillCameraFinished = OnKillCameraFinished;
        m_OnFireButtonDown = (_, _) => OnFireButtonDown();
        m_OnFireButtonUp = (_, _) => OnFireButtonUp();
        m_OnShowFailure = OnShowFailure;

        // Records for the bullets a level has in flight at once, made with the pipeline rather than on its first shots.
        for (int i = 0; i < KeptRecords; i++)
        {
            m_FreeRecords.Push(new ShotRecord());
        }
    }

    private const int KeptRecords = 4;

    /// <summary>Real time when the last shot's processing ended; 0 at level start.</summary>
    public double LastShotEndTime { get; private set; }

    /// <summary>The latest shot; its record stays readable until the next shot.</summary>
    public ShotRecord? LastShot => m_LastShot;

    /// <summary>Shots with targets fired whose hits have not landed yet.</summary>
    public bool HasShotInFlight => m_InFlight > 0;

    /// <summary>The shot the kill camera is showing; null when none.</summary>
    public ShotRecord? KillCameraShot => m_KillCameraShot;

    private static DataLevel? DataLevel => GameManager.Data?.GetData<DataLevel>();

    private static DataTarget? DataTarget => GameManager.Data?.GetData<DataTarget>();

    // ---- life ----

    /// <summary>Listens for the fire button and for bullets whose show failed; the level start calls it.</summary>
    public void Start()
    {
        if (m_IsStarted)
        {
            return;
        }

        var bus = GameManager.Event;
        bus.Subscribe(FireButtonDownEventArgs.EventId, m_OnFireButtonDown);
        bus.Subscribe(FireButtonUpEventArgs.EventId, m_OnFireButtonUp);
        bus.Subscribe(ShowEntityFailureEventArgs.EventId, m_OnShowFailure);
        m_IsStarted = true;
    }

    public void Stop()
    {
        if (!m_IsStarted)
        {
            return;
        }

        var bus = GameManager.Event;
        if (bus is not null && !bus.IsDestroyed)
        {
            Unsubscribe(bus, FireButtonDownEventArgs.EventId, m_OnFireButtonDown);
            Unsubscribe(bus, FireButtonUpEventArgs.EventId, m_OnFireButtonUp);
            Unsubscribe(bus, ShowEntityFailureEventArgs.EventId, m_OnShowFailure);
        }

        m_IsStarted = false;
        m_KillCameraShot = null;
    }

    /// <summary>Leaving the level: the next level's first release is never too soon, and no bullet of this one is on its way.</summary>
    public void Reset()
    {
        LastShotEndTime = 0d;
        m_InFlight = 0;
    }

    private static void Unsubscribe(EventService bus, int id, EventHandler<GameEventArgs> handler)
    {
        if (bus.Check(id, handler))
        {
            bus.Unsubscribe(id, handler);
        }
    }

    // ---- fire button ----

    public void OnFireButtonDown()
    {
        var dataLevel = DataLevel;
        if (m_Context.IsPaused || dataLevel?.CurrentLevel is not { } level || !m_Context.HasCamera)
        {
            return;
        }

        if (dataLevel.LevelState is LevelState.OpenShootCam or LevelState.Normal)
        {
            m_Context.StartAim();
            level.RecordAimStart();
        }
    }

    /// <summary>Ends the aim; in play, and not too soon after the last shot, fires one.</summary>
    public void OnFireButtonUp()
    {
        var dataLevel = DataLevel;
        if (m_Context.IsPaused || dataLevel?.CurrentLevel is not { } level || !m_Context.HasCamera)
        {
            return;
        }

        m_Context.StopAim();
        if (dataLevel.LevelState != LevelState.Normal)
        {
            return;
        }

        if (m_RealClock.Now - LastShotEndTime <= MinShotInterval)
        {
            return;
        }

        if (GameManager.Sound is { } sound)
        {
            SoundHelper.PlaySound(sound, m_Context.FireSound);
        }

        level.RecordAimEnd();
        ProcessShot();
        m_Context.PlayRecoil();
        m_Context.CentreOnFirstTarget();
        m_Context.ZoomOut();
    }

    // ---- the shot ----

    /// <summary>Spends the bullet, works out what the aim cast hit and sends the bullet or the kill camera.</summary>
    public void ProcessShot()
    {
        var dataLevel = DataLevel;
        if (dataLevel?.CurrentLevel is not { } level)
        {
            return;
        }

        dataLevel.RecudeBullet();
        // Formatted on the stack: a line every shot must not make garbage.
        Span<char> line = stackalloc char[96];
        if (line.TryWrite(CultureInfo.InvariantCulture, $"{FiredLogPrefix} level={dataLevel.CurrentLevelIndex} bullets_left={dataLevel.CurLevelBulletCount}", out int written))
        {
            LogUtility.Info(line[..written]);
        }
        else
        {
            LogUtility.Info(string.Create(CultureInfo.InvariantCulture, $"{FiredLogPrefix} level={dataLevel.CurrentLevelIndex} bullets_left={dataLevel.CurLevelBulletCount}"));
        }
        GameManager.Event.Fire(this, PlayerShootEventArgs.Create());

        var shot = NewShot();
        level.IsForceKillCam = false;
        shot.Damage = m_Context.AttackValue;
        int count = SortHits(m_Context.AimHits, m_Context.ShooterPosition);
        bool blocked = false;
        CastHit block = default;
        for (int i = 0; i < count; i++)
        {
            ref readonly var hit = ref m_Sorted[i];

            // A target behind a wall, the ground or the water is out of the bullet's reach: the wall takes it.
            if (hit.Collider is { IsDestroyed: false } candidate && m_Context.IsAimLayer(candidate.Layer)
                && m_Context.TryGetBlockingHit(hit.Point, out var wall))
            {
                if (!blocked)
                {
                    blocked = true;
                    block = wall;
                }

                continue;
            }

            if (Classify(shot, hit, dataLevel, level))
            {
                break;
            }

            TowerTest(hit, level);
        }

        // A shot that hit no target lands on the wall that stopped it, else on the nearest thing it met.
        var nearest = blocked && shot.Count == 0 ? block.Collider : count > 0 ? m_Sorted[0].Collider : null;
        if (count > 0)
        {
            m_Context.SetHitCollider(nearest);
        }

        FinishShot(shot, nearest, blocked ? block.Point : m_Context.RayPoint, dataLevel, level);
        Array.Clear(m_Sorted, 0, count);
    }

    // True when the hit stops the shot: the first target that is not a person.
    private bool Classify(ShotRecord shot, in CastHit hit, DataLevel dataLevel, LevelInstance level)
    {
        var collider = hit.Collider;
        if (collider is null || collider.IsDestroyed || !m_Context.IsAimLayer(collider.Layer))
        {
            return false;
        }

        var target = HitTargetBody.GetTargetFromCollider(collider, out var body);
        if (target is null || target.IsDead() || target.TargetData is not { } row)
        {
            return false;
        }

        var part = body?.Part ?? TargetBodyPart.Body;
        bool isNeedKillTime = level.LevelData?.IsNeedKillTime() ?? false;
        if (row.IsHumanTarget)
        {
            if (part == TargetBodyPart.Head)
            {
                target.AddKillType(KillType.HeadKill);
            }

            int index = shot.IndexOf(target);
            if (index < 0)
            {
                index = shot.Add(target, hit, part, isHuman: true);
            }
            else if (part == TargetBodyPart.Head)
            {
                shot.SetPart(index, TargetBodyPart.Head);
            }

            // Lethal when the shot's targets are all the area still needs and this one dies of it.
            bool lethal = level.AreaKilledPassCount == level.AreaPassTargetCount - shot.Count
                && target.WillDieFrom(shot.Damage, shot.GetPart(index));
            level.IsForceKillCam = lethal && level.IsLastArea() && isNeedKillTime && row.IsPassTarget;
            level.IsAreaClearingShot = lethal;
            return false;
        }

        dataLevel.IsClearTarget = target.RegisterBodyHit(body);
        if (dataLevel.IsClearTarget && shot.Count > 0)
        {
            shot.ClearTargets();
        }

        if (shot.IndexOf(target) < 0)
        {
            shot.Add(target, hit, part, isHuman: false);
        }

        // A target that breaks without a blast finishes the area (in the last one, under the kill camera) only
        // when no other pass target is still needed: an area with people left plays on.
        int stillNeeded = level.AreaPassTargetCount - level.AreaKilledPassCount - (row.IsPassTarget ? 1 : 0);
        bool breaksWithoutBlast = dataLevel.IsClearTarget && row.ExplosionRange < 0f && stillNeeded <= 0;
        level.IsForceKillCam = level.IsLastArea() && breaksWithoutBlast && isNeedKillTime;
        level.IsAreaClearingShot = breaksWithoutBlast;
        return true;
    }

    private static void TowerTest(in CastHit hit, LevelInstance level)
    {
        var collider = hit.Collider;
        if (collider is null || collider.IsDestroyed || collider.Node.Tag != ITowerTrigger.TowerTriggerTag)
        {
            return;
        }

        collider.Node.GetComponent<ITowerTrigger>()?.OnShot();
        level.IsAreaClearingShot = true;
    }

    private void FinishShot(ShotRecord shot, Collider? nearest, Vector3 missPoint, DataLevel dataLevel, LevelInstance level)
    {
        level.Tally.RecordShot(level.CurAreaId, shot.Count > 0);
        if (shot.Count == 0)
        {
            shot.IsApplied = true;
            FirePlayerBullet(missPoint, null, null, nearest);
            dataLevel.CheckBulletCount();
        }
        else
        {
            m_InFlight++;
            bool all = true;
            for (int i = 0; i < shot.Count; i++)
            {
                if (shot.Targets[i].TargetData is { IsNeedSlowTime: false })
                {
                    all = false;
                    break;
                }
            }

            shot.AllHitsNeedSlowTime = all;
            ChooseKillCamera(shot, dataLevel, level);
        }

        LastShotEndTime = m_RealClock.Now;
    }

    private void ChooseKillCamera(ShotRecord shot, DataLevel dataLevel, LevelInstance level)
    {
        var point = shot.FirstHitPoint;
        if (level.IsForceKillCam)
        {
            DataTarget?.KillTimeClose();
            m_Context.BattleGun?.LookAt(point);
            StartKillCamera(shot, point, dataLevel);
        }
        else
        {
            shot.WantSlowMotion = (level.AreaPassTargetCount - level.AreaKilledPassCount == 1 || dataLevel.IsClearTarget)
                && (level.GetCurAreaData()?.IsCanDoSlowTime ?? false)
                && !level.IsLastArea()
                && shot.AllHitsNeedSlowTime;
            FirePlayerBullet(point, m_OnBulletArrived, shot, null);
        }

        level.SetTowerOutlines(false);
    }

    private void StartKillCamera(ShotRecord shot, Vector3 point, DataLevel dataLevel)
    {
        var killCamera = m_Context.KillCamera;
        if (killCamera is null || killCamera.IsDestroyed)
        {
            // Without the replay the bullet still lands the kill.
            LogUtility.Error(NoKillCameraMessage);
            FirePlayerBullet(point, m_OnBulletArrived, shot, null);
            return;
        }

        shot.IsKillCamera = true;
        GameManager.Event.Fire(this, KillCameraEventArgs.Create(true));
        killCamera.LookAt(point);
        dataLevel.LevelPause();
        m_Context.SetFollowCameraActive(false);
        var gun = m_Context.BattleGun;
        if (gun is not null && !gun.IsDestroyed)
        {
            gun.SetParent(killCamera, keepWorld: true);
            gun.LocalRotation = Quaternion.Identity;
        }

        m_KillCameraShot = shot;
        var muzzle = m_Context.Muzzle;
        m_Context.PlayKillCamera(point, muzzle is null ? point : muzzle.Position, m_OnKillCameraFinished);
    }

    /// <summary>Shows the player's bullet to the point; without a bullet to show, its hit lands at once.</summary>
    private void FirePlayerBullet(Vector3 point, Action<object?>? onHit, ShotRecord? shot, Collider? hitCollider)
    {
        var launch = DataLevel?.CurrentLevel?.ShootCameraTransform;
        if (launch is null || launch.IsDestroyed || EntityExtension.FindEntityRow?.Invoke(EntityNormaBullet.EntityTypeId) is null)
        {
            LogUtility.Error(NoBulletMessage);
            onHit?.Invoke(shot);
            return;
        }

        var data = BulletEntityData.Create(launch, point, onHit, shot, hitCollider);
        m_Context.ShowEntity(EntityNormaBullet.EntityTypeId, typeof(EntityNormaBullet), null, data);
    }

    // A bullet that could not be shown lands its hit at once rather than waste the spent bullet.
    private void OnShowFailure(object? sender, GameEventArgs e)
    {
        var args = (ShowEntityFailureEventArgs)e;
        if (args.UserData is not BulletEntityData data || !IsOwnShot(data.HitData, data.OnHitAction))
        {
            return;
        }

        LogUtility.Error(NoBulletMessage);
        var onHit = data.OnHitAction;
        var hitData = data.HitData;
        ReferencePool.Release(data);
        onHit?.Invoke(hitData);
    }

    private bool IsOwnShot(object? hitData, Action<object?>? onHit) =>
        onHit is null ? hitData is null : ReferenceEquals(onHit, m_OnBulletArrived) && hitData is ShotRecord;

    // ---- landing ----

    /// <summary>The visual bullet landed: its shot's hits, then the slow motion the shot asked for.</summary>
    public void OnBulletArrived(object? hitData)
    {
        if (hitData is not ShotRecord shot || shot.IsApplied)
        {
            return;
        }

        bool slowMotion = shot.WantSlowMotion;
        ApplyHits(shot);
        if (slowMotion)
        {
            m_Context.StartSlowMotion();
        }
    }

    /// <summary>The kill camera's bullet arrived: the level resumes, the hits land and the scope closes.</summary>
    public void OnKillCameraFinished()
    {
        DataLevel?.LevelResume();
        var shot = m_KillCameraShot;
        m_KillCameraShot = null;
        if (shot is not null)
        {
            ApplyHits(shot);
        }

        GameManager.Event.Fire(this, HideShootCameraEventArgs.Create(false, false));
    }

    /// <summary>
    /// Lands a shot once: two or more targets make a double kill (the first gets DoubleKill, the others
    /// Normal), then each target still showing as it was takes the shot's damage on its part. A shot whose
    /// first target is not a person decides the bullets here; a person's kill is decided when it leaves.
    /// </summary>
    public void ApplyHits(ShotRecord shot)
    {
        ArgumentNullException.ThrowIfNull(shot);
        if (shot.IsApplied)
        {
            return;
        }

        shot.IsApplied = true;
        if (m_InFlight > 0)
        {
            m_InFlight--;
        }

        var dataLevel = DataLevel;
        int count = shot.Count;
        if (count >= 2)
        {
            shot.Targets[0].AddKillType(KillType.DoubleKill);
            for (int i = 1; i < count; i++)
            {
                shot.Targets[i].AddKillType(KillType.Normal);
            }

            if (dataLevel?.CurrentLevel is { } level)
            {
                level.DoubleKillCount++;
            }
        }

        for (int i = 0; i < count; i++)
        {
            var target = shot.Targets[i];

            // An instance hidden and shown again as another target since the shot is not this shot's.
            if (target.IsDestroyed || !target.Available || target.GetEntityId() != shot.GetEntityId(i))
            {
                continue;
            }

            target.OnHit(shot.Damage, shot.GetHit(i), shot.GetPart(i));
        }

        if (count > 0 && !shot.IsHuman(0))
        {
            dataLevel?.CheckBulletCount();
        }

        Recycle(shot);
    }

    // ---- records and sorting ----

    private ShotRecord NewShot()
    {
        var shot = m_FreeRecords.Count > 0 ? m_FreeRecords.Pop() : new ShotRecord();
        shot.Reset();
        var previous = m_LastShot;
        m_LastShot = shot;
        if (previous is not null && previous.IsApplied)
        {
            m_FreeRecords.Push(previous);
        }

        return shot;
    }

    // The latest shot stays readable; older ones go back once landed.
    private void Recycle(ShotRecord shot)
    {
        if (!ReferenceEquals(shot, m_LastShot) && !m_FreeRecords.Contains(shot))
        {
            m_FreeRecords.Push(shot);
        }
    }

    /// <summary>Copies the hits and orders them nearest first from the shooter; equal distances keep their order.</summary>
    private int SortHits(ReadOnlySpan<CastHit> hits, Vector3 from)
    {
        int count = hits.Length;
        if (m_Sorted.Length < count)
        {
            m_Sorted = new CastHit[Math.Max(count, m_Sorted.Length * 2)];
            m_Distances = new float[m_Sorted.Length];
        }

        for (int i = 0; i < count; i++)
        {
            var hit = hits[i];
            float distance = Vector3.Distance(from, hit.Point);
            int j = i;
            while (j > 0 && m_Distances[j - 1] > distance)
            {
                m_Sorted[j] = m_Sorted[j - 1];
                m_Distances[j] = m_Distances[j - 1];
                j--;
            }

            m_Sorted[j] = hit;
            m_Distances[j] = distance;
        }

        return count;
    }
}
