using System.Numerics;
using Longshot.Engine.Scene;
using Longshot.Framework.Pooling;
using Longshot.Framework.Tables;
using Longshot.Game.Bridge;
using Longshot.Game.Core.Services;
using Longshot.Game.Core.Startup;
using Longshot.Game.Data.Tables;
using Longshot.Game.Level.Events;

namespace Longshot.Game.Level.Data;

/// <summary>
/// The level being played: the area the player is in, the counts of the area whose targets were spawned
/// last, the level's kills and aim times, its towers and the flags the shot and the targets share. Pooled;
/// the level data component owns the one running instance.
/// </summary>
/// <remarks>
/// Area k + 1's targets are spawned while the player still stands at area k; area 0 is the start area and
/// no wave. The area counters therefore describe the most recently spawned area.
/// </remarks>
public sealed class LevelInstance : IReference
{
    public const string NoLayoutPrefix = "Running level has no layout; cannot find area ";
    public const string NoTargetRowPrefix = "Running level: no target row for target id ";

    /// <summary>Seconds from clearing an area to leaving it.</summary>
    public static readonly float AREA_END_DELAY = 1f;

    private static readonly Vector2 s_NoAreaLimit = new(-1f, 1f);

    // Press and release times in pairs, room for a level's shots made up front: recording an aim makes nothing.
    private readonly List<AimTime> m_AimTimes = new(64);
    private readonly List<int> m_AttentionIndexes = new();
    private readonly List<ILevelTower> m_Towers = new();
    private readonly List<ILevelTower> m_TowerCandidates = new();

    private float m_AreaEndTimer;
    private bool m_IsAreaEnding;
    private int m_AreaPassTargetCount;
    private int m_AreaTargetCount;
    private int m_AreaKilledPassCount;
    private double m_AreaLeaveTime;
    private int m_LevelPassTargetTotal;

    public LevelInstance()
    {
        IsLastAreaReached = false;
        CurAreaId = 0;
        HeadKillCount = 0;
        DoubleKillCount = 0;
        m_IsAreaEnding = false;
        LevelData = null;
        Layout = null;
    }

    // ---- counters and flags ----

    /// <summary>Targets of the most recently spawned area that must die to clear it.</summary>
    public int AreaPassTargetCount => m_AreaPassTargetCount;

    /// <summary>All targets of the most recently spawned area.</summary>
    public int AreaTargetCount => m_AreaTargetCount;

    /// <summary>Pass targets of that area killed so far; the level control counts them.</summary>
    public int AreaKilledPassCount
    {
        get => m_AreaKilledPassCount;
        set => m_AreaKilledPassCount = value;
    }

    /// <summary>The level's pass targets over all areas.</summary>
    public int LevelPassTargetTotal => m_LevelPassTargetTotal;

    /// <summary>The area-end timer runs.</summary>
    public bool IsAreaEnding => m_IsAreaEnding;

    /// <summary>Real seconds since the current area was cleared.</summary>
    public float AreaEndTimer => m_AreaEndTimer;

    /// <summary>Unix seconds when the player last left an area.</summary>
    public double AreaLeaveTime => m_AreaLeaveTime;

    public int KilledPassCount { get; set; }

    public int HeadKillCount { get; set; }

    public int DoubleKillCount { get; set; }

    public bool IsRevived { get; set; }

    /// <summary>The attempt's shots, hits and misses by area.</summary>
    public LevelShotTally Tally { get; } = new();

    /// <summary>Seconds of the last completed aim.</summary>
    public double LastAimDuration { get; set; }

    public int CurAreaId { get; set; }

    public bool IsLastAreaReached { get; set; }

    /// <summary>The shot being resolved finishes the area's pass targets (or hit a tower trigger); cleared on arrival at an area.</summary>
    public bool IsAreaClearingShot { get; set; }

    /// <summary>Every target of the spawned area has attention index at most 1 and the level has no towers.</summary>
    public bool CanShowIndicators { get; set; }

    /// <summary>The shot's final kill must be shown by the kill camera.</summary>
    public bool IsForceKillCam { get; set; }

    public LevelData? LevelData { get; set; }

    /// <summary>The level's layout in its scene; set by the level procedure on entry.</summary>
    public LevelSerializationData? Layout { get; set; }

    /// <summary>The level camera's shoot-camera node.</summary>
    public Node? ShootCameraTransform { get; set; }

    public IReadOnlyList<ILevelTower> Towers => m_Towers;

    // ---- life ----

    public static LevelInstance Create(LevelData levelData)
    {
        ArgumentNullException.ThrowIfNull(levelData);
        var level = ReferencePool.Acquire<LevelInstance>();
        level.IsRevived = false;
        level.Tally.Reset();
        level.HeadKillCount = 0;
        level.DoubleKillCount = 0;
        level.m_AreaPassTargetCount = 0;
        level.m_AreaTargetCount = 0;
        level.KilledPassCount = 0;
        level.LevelData = levelData;
        level.m_AimTimes.Clear();
        level.m_LevelPassTargetTotal = GameManager.Data?.GetData<DataLevel>()?.GetLevelTotalTargetCount(levelData.Id) ?? 0;
        level.IsForceKillCam = false;
        return level;
    }

    public void Clear()
    {
        IsLastAreaReached = false;
        CurAreaId = 0;
        LevelData = null;
        Layout = null;
        IsRevived = false;
        m_IsAreaEnding = false;
        m_AimTimes.Clear();
        KilledPassCount = 0;
        m_Towers.Clear();
        ShootCameraTransform = null;
    }

    /// <summary>A retry: the same level from its first area.</summary>
    public void ResetProgress()
    {
        IsRevived = false;
        Tally.Reset();
        CurAreaId = 0;
        m_AimTimes.Clear();
        KilledPassCount = 0;
    }

    public void MarkRevived() => IsRevived = true;

    // ---- areas ----

    public SceneSerializationAreaData? GetCurAreaData() => FindArea(CurAreaId);

    public SceneSerializationAreaData? GetNextAreaData()
    {
        if (Layout is null)
        {
            LogUtility.Error(NoLayoutPrefix + CurAreaId);
            return null;
        }

        return IsLastArea() ? null : Layout.GetAreaData(CurAreaId + 1);
    }

    /// <summary>The player is at (or walking from) the layout's last area; true without a layout.</summary>
    public bool IsLastArea() => CurAreaId + 1 >= (Layout?.AreaCount ?? 0);

    public bool IsCurAreaIdZero() => GetCurAreaData() is { AreaId: 0 };

    public BlindageType GetCurAreaBlindageType() => GetCurAreaData()?.PlayerPointData?.BlindageType ?? default;

    public CarrierType GetCurAreaCarrierType() => GetCurAreaData()?.PlayerPointData?.CarrierType ?? default;

    public PassAreaType GetCurAreaPassAreaType() => GetCurAreaData()?.PlayerPointData?.PassAreaType ?? default;

    public SceneObjectRef? GetCurAreaVehiclePath() => GetCurAreaData()?.PlayerPointData?.VehiclePath;

    public SceneObjectRef? GetCurAreaPlayerHidePoint() => GetCurAreaData()?.PlayerPointData?.PlayerHidePointTransform;

    public BlindageType GetNextAreaBlindageType() => GetNextAreaData()?.PlayerPointData?.BlindageType ?? default;

    public SceneObjectRef? GetNextAreaPlayerHidePoint() => GetNextAreaData()?.PlayerPointData?.PlayerHidePointTransform;

    /// <summary>Yaw range of the current area's camera; (-1, 1) without a current area.</summary>
    public Vector2 GetCurAreaXLimit() => GetCurAreaCamera() is { } camera ? camera.XLimit : s_NoAreaLimit;

    /// <summary>Pitch range of the current area's camera; (-1, 1) without a current area.</summary>
    public Vector2 GetCurAreaYLimit() => GetCurAreaCamera() is { } camera ? camera.YLimit : s_NoAreaLimit;

    public float GetCurAreaShootCamFov() => GetCurAreaCamera()?.ShootCamFov ?? -1f;

    public float GetCurAreaAimCamFov() => GetCurAreaCamera()?.AimCamFov ?? -1f;

    public SceneObjectRef? GetStartCameraMovePath() => Layout?.StartCameraMovePath;

    public SceneData? GetSceneData() => LevelData?.SceneData;

    public int GetReliveBulletCount() => LevelData?.GetReliveBulletCount() ?? 0;

    public string GetLevelName() => LevelData?.GetName() ?? string.Empty;

    /// <summary>
    /// Spawns the targets of the next area: counts its pass targets and all targets, gathers the distinct
    /// attention indexes in ascending order and asks the level to show each target. An area without target
    /// points keeps the previous area's counters.
    /// </summary>
    public void SpawnNextAreaTargets()
    {
        m_AttentionIndexes.Clear();
        CanShowIndicators = true;
        if (IsLastArea())
        {
            return;
        }

        LevelHooks.ResetTargetStateTime?.Invoke();
        var points = GetNextAreaData()?.TargetPointDatas;
        if (points is null || points.Length == 0)
        {
            return;
        }

        m_AreaPassTargetCount = 0;
        m_AreaTargetCount = 0;
        m_AreaKilledPassCount = 0;
        var targets = GameManager.DataTable?.GetDataTable<DRTarget>();
        for (int i = 0; i < points.Length; i++)
        {
            var point = points[i];
            if (point is null)
            {
                continue;
            }

            int targetId = (int)point.EnumTargetType;
            var row = targets?.GetDataRow(targetId);
            if (row is null)
            {
                LogUtility.Error(NoTargetRowPrefix + targetId);
                continue;
            }

            // The row decides what must die, not the layout's own authoring flag.
            if (row.IsPassTarget)
            {
                m_AreaPassTargetCount++;
            }

            m_AreaTargetCount++;
            if (!m_AttentionIndexes.Contains(row.AttentionIndex))
            {
                m_AttentionIndexes.Add(row.AttentionIndex);
            }

            if (row.AttentionIndex > 1 || m_Towers.Count > 0)
            {
                CanShowIndicators = false;
            }

            GameManager.Event.Fire(this, SpawnTargetEventArgs.Create(targetId, point));
        }

        m_AttentionIndexes.Sort();
    }

    /// <summary>The current area is cleared: spawn the next one's targets now and leave after the delay.</summary>
    public void StartAreaEnd()
    {
        m_IsAreaEnding = true;
        SpawnNextAreaTargets();
    }

    /// <summary>Runs the area-end timer on real time, so slow motion does not stretch the wait.</summary>
    public void UpdateAreaTimer(float elapseSeconds, float realElapseSeconds)
    {
        _ = elapseSeconds;
        if (!m_IsAreaEnding || IsLastAreaReached)
        {
            return;
        }

        m_AreaEndTimer += realElapseSeconds;
        if (m_AreaEndTimer >= AREA_END_DELAY)
        {
            m_AreaEndTimer = 0f;
            LeaveArea(true, true);
        }
    }

    /// <summary>Leaves the current area: ends its wave (area 0 is none) and closes the scope, moving on when asked.</summary>
    public void LeaveArea(bool animate, bool moveOn)
    {
        if (GetCurAreaData() is { } area && area.AreaId != 0)
        {
            GameManager.Data?.GetData<DataLevel>()?.EndWave();
        }

        var events = GameManager.Event;
        if (!animate)
        {
            events.Fire(this, MoveToNextAreaEventArgs.Create());
        }

        events.Fire(this, HideShootCameraEventArgs.Create(animate, moveOn));
        m_IsAreaEnding = false;
        m_AreaLeaveTime = CommonUtility.GetUnixSeconds();
        AnalyticsReporter.Instance.ReportAimStart();
    }

    /// <summary>The player arrived at the next firing position.</summary>
    public void AdvanceArea()
    {
        CurAreaId++;
        if (IsLastArea())
        {
            IsLastAreaReached = true;
        }

        GameManager.Event.Fire(this, ChangeAreaEventArgs.Create(CurAreaId));
    }

    // ---- counting and attention ----

    public void AddKilledPassTarget() => KilledPassCount++;

    /// <summary>Killed pass targets over the level's pass targets; 0 for a level without any.</summary>
    public float GetKilledRatio() => m_LevelPassTargetTotal > 0 ? KilledPassCount / (float)m_LevelPassTargetTotal : 0f;

    /// <summary>Place of the target's attention index among the spawned area's; -1 when absent.</summary>
    public int GetAttentionOrder(DRTarget? target) => target is null ? -1 : GetAttentionOrder(target.AttentionIndex);

    public int GetAttentionOrder(int attentionIndex) => m_AttentionIndexes.IndexOf(attentionIndex);

    public int GetAttentionCount() => m_AttentionIndexes.Count;

    // ---- aim timing ----

    /// <summary>A press of the fire button; a press without a release since overwrites the open entry.</summary>
    public void RecordAimStart()
    {
        double now = CommonUtility.GetUnixMilliseconds();
        if (m_AimTimes.Count > 0 && m_AimTimes[^1].End <= 0d)
        {
            m_AimTimes[^1] = new AimTime(now, 0d);
        }
        else
        {
            m_AimTimes.Add(new AimTime(now, 0d));
        }
    }

    /// <summary>A release that fires; without any press recorded there is nothing to close.</summary>
    public void RecordAimEnd()
    {
        if (m_AimTimes.Count == 0)
        {
            return;
        }

        var last = m_AimTimes[^1] with { End = CommonUtility.GetUnixMilliseconds() };
        m_AimTimes[^1] = last;
        LastAimDuration = (last.End - last.Start) / 1000d;
    }

    /// <summary>Seconds of every aim in order; an aim still open at the end counts 0.</summary>
    public List<double> GetAimDurations()
    {
        var durations = new List<double>(m_AimTimes.Count);
        for (int i = 0; i < m_AimTimes.Count; i++)
        {
            var entry = m_AimTimes[i];
            durations.Add(entry.End > 0d ? (entry.End - entry.Start) / 1000d : 0d);
        }

        return durations;
    }

    private readonly record struct AimTime(double Start, double End);

    // ---- towers ----

    /// <summary>Once at level start: keeps the scene's towers whose trigger has an outline and prepares it for day or night.</summary>
    public void CollectTowers()
    {
        m_Towers.Clear();
        if (Layout is null || LevelHooks.CollectSceneTowers is not { } collect)
        {
            return;
        }

        m_TowerCandidates.Clear();
        collect(Layout, m_TowerCandidates);
        bool isNight = (LevelData?.IsNight() ?? 0) > 0;
        for (int i = 0; i < m_TowerCandidates.Count; i++)
        {
            var tower = m_TowerCandidates[i];
            if (tower is null || !tower.HasTriggerOutline)
            {
                continue;
            }

            tower.SetupTriggerOutline(isNight, 0f);
            m_Towers.Add(tower);
        }

        m_TowerCandidates.Clear();
    }

    public void SetTowerOutlines(bool show)
    {
        for (int i = 0; i < m_Towers.Count; i++)
        {
            m_Towers[i]?.SetTriggerOutlineShown(show);
        }
    }

    public void ClearTowerAim()
    {
        for (int i = 0; i < m_Towers.Count; i++)
        {
            m_Towers[i]?.ClearTriggerAim();
        }
    }

    public void RemoveTowerIndicators()
    {
        for (int i = 0; i < m_Towers.Count; i++)
        {
            m_Towers[i]?.RemoveIndicator();
        }
    }

    private LevelCameraParams? GetCurAreaCamera() => GetCurAreaData()?.LevelCameraSerializeData;

    private SceneSerializationAreaData? FindArea(int areaId)
    {
        if (Layout is null)
        {
            LogUtility.Error(NoLayoutPrefix + areaId);
            return null;
        }

        return Layout.GetAreaData(areaId);
    }
}
