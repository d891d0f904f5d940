using System.Globalization;
using System.Numerics;
using Longshot.Engine.Mathx;
using Longshot.Engine.Paths;
using Longshot.Framework.Entities;
using Longshot.Framework.Events;
using Longshot.Framework.Pooling;
using Longshot.Game.Core.Services;
using Longshot.Game.Core.Startup;
using Longshot.Game.Entities;
using Longshot.Game.Level.Data;
using Longshot.Game.Level.Events;

namespace Longshot.Game.Targets;

/// <summary>
/// Shows an area's targets through the level's entity loader and registers each one as it is shown. When
/// every target the running level spawned for the area is resolved, the level hears that the area's
/// targets are ready. A target that cannot be shown (no target row, no entity row, a failed show) is
/// resolved too, with an error logged, so a broken table entry never leaves its area waiting.
/// </summary>
public sealed partial class TargetSpawner
{
    // The outfit set of the level the kept people were last prepared for (levels are played one at a time).
    private static string? s_PreparedOutfitSet;

    public const string NoTargetRowFormat = "Target spawn: no target row for target id {0}.";
    public const string NoEntityRowFormat = "Target spawn: target {0} names entity {1}, which is not in the entity table.";
    public const string ShowFailedFormat = "Target spawn: target entity {0} could not be shown: {1}";
    public const string NotTargetableFormat = "Target spawn: entity {0} has no targetable logic.";

    private readonly DataTarget m_Targets;
    private readonly EntityLoader m_Loader;
    private readonly Action<Entity> m_OnShown;
    private readonly EventHandler<GameEventArgs> m_OnShowFailure;
    // Room for a whole level's spawns at once, and records for them made once a game: an area that shows more
    // targets than any before it would otherwise grow these in play.
    private const int RoomForTargets = 64;
    private static bool s_RecordsMade;
    private readonly HashSet<int> m_Pending = new(RoomForTargets);
    private bool m_IsStarted;

    public TargetSpawner(DataTarget targets, EntityLoader loader)
    {
        m_Targets = targets ?? throw new ArgumentNullException(nameof(targets));
        m_Loader = loader ?? throw new ArgumentNullException(nameof(loader));
        m_OnShown = OnTargetShown;
        m_OnShowFailure = OnShowFailure;
        if (!s_RecordsMade)
        {
            s_RecordsMade = true;
            ReferencePool.Prewarm<TargetEntityData>(RoomForTargets);

            // An area's spawn asks for all its targets in one frame, and its people may all fire at once.
            ReferencePool.Reserve<SpawnTargetEventArgs>(RoomForTargets);
            ReferencePool.Reserve<TerroristBurst>(RoomForTargets);
        }
    }

    /// <summary>Targets of the current spawn shown and registered.</summary>
    public int ShownCount { get; private set; }

    /// <summary>Targets of the current spawn that could not be shown.</summary>
    public int FailedCount { get; private set; }

    /// <summary>Shown or failed: what the area's readiness counts.</summary>
    public int ResolvedCount => ShownCount + FailedCount;

    /// <summary>Shows asked for and not yet answered.</summary>
    public int PendingCount => m_Pending.Count;

    /// <summary>The logic a target row is shown with; <see cref="DefaultLogicTypeOf"/> unless set.</summary>
    public Func<TargetData, Type> LogicTypeOf { get; set; } = DefaultLogicTypeOf;

    /// <summary>After a target is shown and registered.</summary>
    public Action<EntityTargetable>? TargetShown { get; set; }

    /// <summary>After the area's targets are all resolved and the level data was told; the level's own follow-ups.</summary>
    public Action? AreaTargetsReady { get; set; }

    /// <summary>Listens for failed shows; call once the level starts.</summary>
    public void Start()
    {
        if (!m_IsStarted)
        {
            GameManager.Event.Subscribe(ShowEntityFailureEventArgs.EventId, m_OnShowFailure);
            m_IsStarted = true;
        }
    }

    public void Stop()
    {
        if (m_IsStarted)
        {
            var bus = GameManager.Event;
            if (bus is not null && !bus.IsDestroyed && bus.Check(ShowEntityFailureEventArgs.EventId, m_OnShowFailure))
            {
                bus.Unsubscribe(ShowEntityFailureEventArgs.EventId, m_OnShowFailure);
            }

            m_IsStarted = false;
        }

        m_Pending.Clear();
    }

    /// <summary>The area was cleared: the next spawn counts from zero; answers still due for this one are ignored.</summary>
    public void ResetCount()
    {
        ShownCount = 0;
        FailedCount = 0;
        m_Pending.Clear();
    }

    /// <summary>
    /// Builds, ahead of the level's play, an instance for every target its layout names (by row and logic), so that an
    /// area's targets appear without building their models in the frame they are needed. Returns how many were built.
    /// </summary>
    public int PrepareTargets(LevelSerializationData? layout) => PrepareTargets(m_Targets, LogicTypeOf, layout, int.MaxValue, out _);

    /// <summary>
    /// Builds at most <paramref name="maxBuilt"/> of the instances the layout's targets still lack, so the loading frames
    /// can share the building; <paramref name="done"/> is true once nothing is left to build (or cannot be built).
    /// Instances kept from an earlier level count, so a second call for the same layout builds nothing.
    /// </summary>
    public static int PrepareTargets(DataTarget targets, Func<TargetData, Type> logicTypeOf, LevelSerializationData? layout, int maxBuilt, out bool done)
    {
        ArgumentNullException.ThrowIfNull(targets);
        ArgumentNullException.ThrowIfNull(logicTypeOf);
        done = true;
        var areas = layout?.ScenesAreaDatas;
        if (areas is null || GameManager.Entity is not { } entities)
        {
            return 0;
        }

        DropOutfitsOfAnotherSet(targets, entities);
        var counts = new Dictionary<int, int>();
        foreach (var area in areas)
        {
            if (area?.TargetPointDatas is not { } points)
            {
                continue;
            }

            foreach (var point in points)
            {
                if (point is not null)
                {
                    int id = (int)point.EnumTargetType;
                    counts[id] = counts.TryGetValue(id, out int n) ? n + 1 : 1;
                }
            }
        }

        int built = 0;
        foreach (var (targetId, count) in counts)
        {
            if (targets.GetTargetInfo(targetId) is { } data && EntityExtension.FindEntityRow?.Invoke(data.EnityId) is { } row)
            {
                built += entities.PrepareEntities(logicTypeOf(data), row.AssetPath, row.EntityGroup, count, maxBuilt - built);
            }

            if (built >= maxBuilt)
            {
                // The budget ran out, maybe with instances still missing; the next call tells.
                done = false;
                break;
            }
        }

        return built;
    }

    // People kept from a level of another scene set wear its outfit: they are dropped, and built again dressed for this one.
    private static void DropOutfitsOfAnotherSet(DataTarget targets, EntityService entities)
    {
        var set = ModelTargetModelBuilder.OutfitSetOfCurrentLevel();
        var last = s_PreparedOutfitSet;
        s_PreparedOutfitSet = set;
        if (last is null || last == set)
        {
            return;
        }

        foreach (var data in targets.GetAllTargetInfo())
        {
            if (ModelTargetModelBuilder.ChoiceFor(data) is { Themed: true } && EntityExtension.FindEntityRow?.Invoke(data.EnityId) is { } row)
            {
                entities.DropFreeInstances(row.AssetPath);
            }
        }
    }

    /// <summary>Shows the target of the row at the point; returns the serial id, or 0 when nothing could be shown.</summary>
    public int SpawnTarget(int targetId, TargetSerializableData point)
    {
        ArgumentNullException.ThrowIfNull(point);
        var data = m_Targets.GetTargetInfo(targetId);
        if (data is null)
        {
            Fail(string.Format(CultureInfo.InvariantCulture, NoTargetRowFormat, targetId));
            return 0;
        }

        // A row without its entity is logged by the show and then never answered: resolve it here.
        if (EntityExtension.FindEntityRow?.Invoke(data.EnityId) is null)
        {
            Fail(string.Format(CultureInfo.InvariantCulture, NoEntityRowFormat, targetId, data.EnityId));
            return 0;
        }

        var pointNode = point.TargetPointTransform?.Node;
        var position = pointNode?.Position ?? Vector3.Zero;
        var rotation = pointNode?.Rotation ?? Quaternion.Identity;
        var patrol = PathOf(point.TargetPatrolPath);
        if (patrol is not null && patrol.WaypointCount > 0)
        {
            var first = patrol.GetWaypoint(0);
            position = patrol.GetWaypointWorldPosition(0);
            rotation = MathUtil.FromEuler(first.Angles.X, first.Angles.Y, 0f);
        }

        var level = GameManager.Data?.GetData<DataLevel>()?.CurrentLevel;
        var record = TargetEntityData.Create(data, position, rotation, level?.ShootCameraTransform, point.EnumTargetType, point.IsUseNav,
            pointNode, point.EnumTargetAttackType, PathOf(point.TargetStartPath), PathOf(point.TargetAttackPath), patrol);
        int serialId = m_Loader.ShowEntity(data.EnityId, LogicTypeOf(data), m_OnShown, record);
        m_Pending.Add(serialId);
        return serialId;
    }

    private static SmoothPath? PathOf(SceneObjectRef? reference) => reference?.Node?.GetComponent<SmoothPath>();

    private void OnTargetShown(Entity entity)
    {
        if (!m_Pending.Remove(entity.Id))
        {
            return;
        }

        if (entity.Logic is not EntityTargetable target)
        {
            Fail(string.Format(CultureInfo.InvariantCulture, NotTargetableFormat, entity.Id));
            return;
        }

        m_Targets.RegisterTarget(entity.Id, target);
        ShownCount++;
        TargetShown?.Invoke(target);
        CheckReady();
    }

    private void OnShowFailure(object? sender, GameEventArgs e)
    {
        var args = (ShowEntityFailureEventArgs)e;
        if (m_Pending.Remove(args.EntityId))
        {
            // No entity took the record, so it goes back from here.
            if (args.UserData is TargetEntityData record)
            {
                ReferencePool.Release(record);
            }

            Fail(string.Format(CultureInfo.InvariantCulture, ShowFailedFormat, args.EntityId, args.ErrorMessage));
        }
    }

    private void Fail(string error)
    {
        LogUtility.Error(error);
        FailedCount++;
        CheckReady();
    }

    private void CheckReady()
    {
        var dataLevel = GameManager.Data?.GetData<DataLevel>();
        if (dataLevel?.CurrentLevel is not { } level || ResolvedCount != level.AreaTargetCount)
        {
            return;
        }

        dataLevel.CreateAreaTargetFinish();
        AreaTargetsReady?.Invoke();
        if (level.CurAreaId == 0)
        {
            m_Targets.SetAreaEntityTargetList();
        }
    }
}
