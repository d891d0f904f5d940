using System.Globalization;
using Longshot.Framework.Entities;
using Longshot.Framework.Events;
using Longshot.Game.Core.Services;
using Longshot.Game.Core.Startup;
using Longshot.Game.Entities;
using Longshot.Game.Level.Data;

namespace Longshot.Game.Level.Flow;

// Targets and entities: the level's shadow, spawning and hiding targets, and the shows and hides of entities.
public sealed partial class LevelControl
{
    private readonly List<int> m_HideQueue;
    private readonly Dictionary<int, Action<Entity>?> m_PendingShown = new();

    // ---- the level's shadow ----

    private void LoadTargetShadow()
    {
        if (GameManager.Resource is { } resources && GameManager.Host is { } host)
        {
            m_TargetShadow.Load(resources, host.World, m_LevelInstance?.GetSceneData()?.LightAngle);
        }
    }

    private void OnAreaTargetsReady()
    {
        if (m_DataTarget is not null)
        {
            m_TargetShadow.FollowFirstTarget(m_DataTarget);
        }

        AttachHelicopterRiders();
    }

    // ---- targets ----

    /// <summary>Shows one target of the area being spawned at its layout point; it registers when shown.</summary>
    public void SpawnTarget(int targetId, TargetSerializableData point)
    {
        ArgumentNullException.ThrowIfNull(point);
        m_SpawnArea = (m_LevelInstance?.CurAreaId ?? 0) + 1;
        m_TargetSpawner?.SpawnTarget(targetId, point);
    }

    /// <summary>A target left the level: counts a pass-target kill, then the win or the end of the area.</summary>
    public void OnTargetHidden(int entityId)
    {
        var registry = m_DataTarget;
        if (registry is null || !registry.TryGetTarget(entityId, out var target))
        {
            LogUtility.Error(string.Format(CultureInfo.InvariantCulture, NotRegisteredFormat, entityId));
            return;
        }

        var level = m_LevelInstance;
        if (level is not null && target.TargetData is { IsPassTarget: true })
        {
            level.AreaKilledPassCount += 1;
            level.AddKilledPassTarget();
            UpdateBattleMusic();
        }

        registry.UnregisterTarget(entityId);
        if (level is null || m_DataLevel is null)
        {
            return;
        }

        if (level.IsLastAreaReached && level.AreaKilledPassCount >= level.AreaPassTargetCount)
        {
            m_DataLevel.GameSuccess();
        }
        else if (!m_DataLevel.CheckBulletCount())
        {
            CheckAreaCleared();
        }
    }

    /// <summary>When every pass target of the area is dead: the next area's targets come and the area ends in a second.</summary>
    public void CheckAreaCleared()
    {
        if (m_LevelInstance is not { } level || level.AreaKilledPassCount < level.AreaPassTargetCount)
        {
            return;
        }

        m_TargetSpawner?.ResetCount();
        m_DataLevel?.ProcessingArea();
        level.StartAreaEnd();
        m_DataTarget?.SetPlayerShoot(false);
        m_DataTarget?.ClearNowTargetList();
    }

    // ---- entities ----

    /// <summary>Shows an entity of the level; one shown while the level is paused arrives paused.</summary>
    public int ShowEntity(int entityTypeId, Type? logicType, Action<Entity>? onShown, EntityData? data)
    {
        if (logicType is null || m_EntityLoader is null)
        {
            LogUtility.Error(string.Format(CultureInfo.InvariantCulture, NoLogicTypeFormat, entityTypeId));
            return 0;
        }

        int serial = m_EntityLoader.ShowEntity(entityTypeId, logicType, m_OnEntityShown, data);
        m_PendingShown[serial] = onShown;
        return serial;
    }

    private void OnEntityShown(Entity entity)
    {
        m_PendingShown.Remove(entity.Id, out var onShown);
        if (m_IsPaused && entity.Logic is IPausable pausable)
        {
            pausable.Pause();
        }

        onShown?.Invoke(entity);
    }

    public void HideEntity(int entityId) => m_EntityLoader?.HideEntity(entityId);

    public void QueueHideEntity(int entityId)
    {
        if (!m_HideQueue.Contains(entityId))
        {
            m_HideQueue.Add(entityId);
        }
    }

    public void HideQueuedEntities()
    {
        for (int i = 0; i < m_HideQueue.Count; i++)
        {
            m_EntityLoader?.HideEntity(m_HideQueue[i]);
        }

        m_HideQueue.Clear();
    }

    public void HideAllTargets()
    {
        if (m_DataTarget is null)
        {
            return;
        }

        var targets = TargetRegistry.Snapshot(m_DataTarget);
        for (int i = 0; i < targets.Count; i++)
        {
            m_EntityLoader?.HideEntityInstance(targets[i].Entity);
        }

        targets.Clear();

        m_DataTarget.ClearNowTargetList();
    }

    // A show that failed can never arrive: without the player or one of the area's targets the level would wait for ever.
    private void OnShowEntityFailure(object? sender, GameEventArgs e)
    {
        if (e is not ShowEntityFailureEventArgs failure || m_EntityLoader is null || m_FatalError is not null)
        {
            return;
        }

        if (failure.EntityId == m_PlayerSerialId)
        {
            Fatal(string.Format(CultureInfo.InvariantCulture, PlayerShowFailedFormat, failure.ErrorMessage));
        }
    }

    private void Fatal(string message)
    {
        if (m_FatalError is not null)
        {
            return;
        }

        m_FatalError = message;
        LogUtility.Error(message);
        LevelErrorReport.Show(message);
    }
}
