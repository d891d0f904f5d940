using System.Globalization;
using Longshot.Framework.Tables;
using Longshot.Game.Core.Services;
using Longshot.Game.Core.Startup;
using Longshot.Game.Data.Store;
using Longshot.Game.Data.Tables;

namespace Longshot.Game.Level.Data;

/// <summary>
/// The data component of the level scenes: every scene-table row as a <see cref="SceneData"/>, and per scene the
/// level layouts read from its layout text at preload. Answers, for a level of any scene without loading it,
/// how many pass targets it has and which target kinds it shows. A level is found by its scene id and its place
/// in its chapter (1 to 10), which is compared with each layout line's <c>LevelId</c>.
/// Target kinds are looked up in the target table (the same rows the target data wraps).
/// </summary>
public sealed class DataScene : DataBase
{
    public const string MissingSceneTableMessage = "Scene data: the scene table is not loaded.";
    public const string MissingLayoutSetFormat = "Scene data: no level layouts named '{0}' were loaded; scene {1} has no layouts.";
    public const string NoLayoutsFormat = "Scene data: scene {0} has no level layouts.";
    public const string NoLayoutForPlaceFormat = "Scene data: scene {0} has no level layout for place {1}.";
    public const string LastLayoutFormat = "Scene data: scene {0} has no level layout {1}; its last layout ({2}) is played instead.";
    public const string WaveOutOfRangeFormat = "Scene data: wave {2} is out of range for scene {0}, place {1}.";

    private readonly Dictionary<int, LevelDataEntry[]> m_LevelDataDic = new();
    private DataTable<DRScene>? m_DtScene;
    private Dictionary<int, SceneData>? m_DicSceneData;

    // ---- life ----

    protected override void OnLoad()
    {
        m_DtScene = GameManager.DataTable?.GetDataTable<DRScene>() ?? throw new InvalidOperationException(MissingSceneTableMessage);
        m_DicSceneData = new Dictionary<int, SceneData>(m_DtScene.Count);
        foreach (var row in m_DtScene)
        {
            m_DicSceneData[row.Id] = new SceneData(row);
        }
    }

    protected override void OnUnload()
    {
        GameManager.DataTable?.DestroyDataTable<DRScene>();
        m_DtScene = null;
        m_DicSceneData = null;
    }

    protected override void OnShutdown()
    {
    }

    // ---- scenes ----

    public SceneData? GetSceneData(int sceneId) =>
        m_DicSceneData is not null && m_DicSceneData.TryGetValue(sceneId, out var data) ? data : null;

    public SceneData[] GetAllSceneData()
    {
        if (m_DicSceneData is null)
        {
            return Array.Empty<SceneData>();
        }

        var all = new SceneData[m_DicSceneData.Count];
        m_DicSceneData.Values.CopyTo(all, 0);
        return all;
    }

    // ---- layouts ----

    /// <summary>
    /// Takes the layouts read at preload, keyed by layout-set name. Each scene row gets the set named by its
    /// <c>EnumName</c>; rows sharing a name share the array. A row whose set is missing is logged and gets none.
    /// </summary>
    public void SetLevelData(IReadOnlyDictionary<string, LevelDataEntry[]> levelData)
    {
        ArgumentNullException.ThrowIfNull(levelData);
        m_LevelDataDic.Clear();
        if (m_DtScene is null)
        {
            LogUtility.Error(MissingSceneTableMessage);
            return;
        }

        foreach (var row in m_DtScene)
        {
            if (!levelData.TryGetValue(row.EnumName, out var entries))
            {
                LogUtility.Error(string.Format(CultureInfo.InvariantCulture, MissingLayoutSetFormat, row.EnumName, row.Id));
                continue;
            }

            m_LevelDataDic.TryAdd(row.Id, entries);
        }
    }

    /// <summary>The layout of the first line of the scene whose id is the place; null with an error when there is none.</summary>
    public LevelSerializationData? GetLevelData(int sceneId, int levelPlace)
    {
        if (!m_LevelDataDic.TryGetValue(sceneId, out var entries))
        {
            LogUtility.Error(string.Format(CultureInfo.InvariantCulture, NoLayoutsFormat, sceneId));
            return null;
        }

        for (int i = 0; i < entries.Length; i++)
        {
            if (entries[i].LevelId == levelPlace && entries[i].LevelData is { } layout)
            {
                return layout;
            }
        }

        LogUtility.Error(string.Format(CultureInfo.InvariantCulture, NoLayoutForPlaceFormat, sceneId, levelPlace));
        return null;
    }

    /// <summary>
    /// The layout a level of the scene plays: the first with the layout id, else the scene's last layout (with an
    /// error logged, so a missing line is noticed but the level still plays); null with an error when the scene
    /// has no layouts at all. A look ahead of the level (its loading) passes <paramref name="report"/> false, so the
    /// error is logged once, by the level's entry.
    /// </summary>
    public LevelSerializationData? GetLevelLayout(int sceneId, int layoutId, bool report = true)
    {
        if (!m_LevelDataDic.TryGetValue(sceneId, out var entries))
        {
            if (report)
            {
                LogUtility.Error(string.Format(CultureInfo.InvariantCulture, NoLayoutsFormat, sceneId));
            }

            return null;
        }

        LevelDataEntry last = default;
        for (int i = 0; i < entries.Length; i++)
        {
            if (entries[i].LevelData is null)
            {
                continue;
            }

            if (entries[i].LevelId == layoutId)
            {
                return entries[i].LevelData;
            }

            last = entries[i];
        }

        if (last.LevelData is null)
        {
            if (report)
            {
                LogUtility.Error(string.Format(CultureInfo.InvariantCulture, NoLayoutsFormat, sceneId));
            }

            return null;
        }

        if (report)
        {
            LogUtility.Error(string.Format(CultureInfo.InvariantCulture, LastLayoutFormat, sceneId, layoutId, last.LevelId));
        }

        return last.LevelData;
    }

    /// <summary>Target points of the level, over every area, whose target row is a pass target; 0 without a layout.</summary>
    public int GetLevelTargetCount(int sceneId, int levelPlace)
    {
        var layout = GetLevelData(sceneId, levelPlace);
        if (layout?.ScenesAreaDatas is not { } areas)
        {
            return 0;
        }

        var targets = TargetTable;
        int count = 0;
        for (int a = 0; a < areas.Length; a++)
        {
            var points = areas[a]?.TargetPointDatas;
            if (points is null)
            {
                continue;
            }

            for (int t = 0; t < points.Length; t++)
            {
                if (points[t] is { } point && IsPassTarget(targets, point.EnumTargetType))
                {
                    count++;
                }
            }
        }

        return count;
    }

    /// <summary>A new list of the target ids of the level's pass-target points in layout order; null without a layout.</summary>
    public List<int>? GetLevelTargetType(int sceneId, int levelPlace)
    {
        var layout = GetLevelData(sceneId, levelPlace);
        if (layout is null)
        {
            return null;
        }

        var targets = TargetTable;
        var types = new List<int>();
        var areas = layout.ScenesAreaDatas ?? Array.Empty<SceneSerializationAreaData>();
        for (int a = 0; a < areas.Length; a++)
        {
            var points = areas[a]?.TargetPointDatas;
            if (points is null)
            {
                continue;
            }

            for (int t = 0; t < points.Length; t++)
            {
                if (points[t] is { } point && IsPassTarget(targets, point.EnumTargetType))
                {
                    types.Add((int)point.EnumTargetType);
                }
            }
        }

        return types;
    }

    /// <summary><see cref="GetLevelTargetType"/> without any hostage; null without a layout.</summary>
    public List<int>? GetLevelTargetTypeExceptDontShoot(int sceneId, int levelPlace)
    {
        var types = GetLevelTargetType(sceneId, levelPlace);
        types?.RemoveAll(static id => id == (int)TargetType.TargetHostage);
        return types;
    }

    /// <summary>The level's targets for the battle screen: pass targets without hostages, empty without a layout.</summary>
    public List<int> GetLevelWaveTargetTypeExceptDontShoot(int sceneId, int levelPlace) =>
        GetLevelTargetTypeExceptDontShoot(sceneId, levelPlace) ?? new List<int>();

    /// <summary><see cref="GetLevelTargetType"/> without the kinds that have no icon; null without a layout.</summary>
    public List<int>? GetLevelTargetTypeMenuUI(int sceneId, int levelPlace)
    {
        var types = GetLevelTargetType(sceneId, levelPlace);
        if (types is null)
        {
            return null;
        }

        var targets = TargetTable;
        types.RemoveAll(id => string.IsNullOrWhiteSpace(targets?.GetDataRow(id)?.UIIcon));
        return types;
    }

    /// <summary>Areas of the level after the start area; 0 without a layout.</summary>
    public int GetLevelWaveCount(int sceneId, int levelPlace)
    {
        var layout = GetLevelData(sceneId, levelPlace);
        return layout is null ? 0 : Math.Max(0, layout.AreaCount - 1);
    }

    /// <summary>
    /// A new list of the target ids of every point (pass targets or not) of the area whose id is the wave, or of
    /// the first area when no area has that id. Null with an error when the wave is not below the area count.
    /// </summary>
    public List<int>? GetLevelWaveTargetType(int sceneId, int levelPlace, int wave)
    {
        var layout = GetLevelData(sceneId, levelPlace);
        if (layout is null)
        {
            return null;
        }

        var areas = layout.ScenesAreaDatas ?? Array.Empty<SceneSerializationAreaData>();
        if (wave >= areas.Length)
        {
            LogUtility.Error(string.Format(CultureInfo.InvariantCulture, WaveOutOfRangeFormat, sceneId, levelPlace, wave));
            return null;
        }

        SceneSerializationAreaData? area = null;
        for (int a = 0; a < areas.Length; a++)
        {
            if (areas[a] is { } candidate && candidate.AreaId == wave)
            {
                area = candidate;
                break;
            }
        }

        area ??= areas[0];
        var types = new List<int>();
        var points = area?.TargetPointDatas;
        if (points is not null)
        {
            for (int t = 0; t < points.Length; t++)
            {
                if (points[t] is { } point)
                {
                    types.Add((int)point.EnumTargetType);
                }
            }
        }

        return types;
    }

    private static DataTable<DRTarget>? TargetTable => GameManager.DataTable?.GetDataTable<DRTarget>();

    // A kind without a target row counts as no pass target; the content check keeps layouts and table in step.
    private static bool IsPassTarget(DataTable<DRTarget>? targets, TargetType type) =>
        targets?.GetDataRow((int)type)?.IsPassTarget == true;
}
