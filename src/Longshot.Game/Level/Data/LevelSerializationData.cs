using System.Text.Json.Serialization;
using Longshot.Game.Core.Services;

namespace Longshot.Game.Level.Data;

/// <summary>One level's layout within its scene: the areas in visiting order, the intro path and the scene's props.</summary>
public sealed class LevelSerializationData
{
    public const string MissingAreaPrefix = "Level layout has no area ";
    public const string MissingAreaSuffix = ".";

    [JsonInclude]
    internal SceneSerializationAreaData[]? m_ScenesAreaDatas;

    [JsonInclude]
    internal int m_LevelId;

    [JsonInclude]
    internal SceneObjectRef? m_StartCameraMovePath;

    [JsonInclude]
    internal SceneObjectRef? m_SceneOriginMgr;

    /// <summary>For the JSON reader; a layout made in code gets its id.</summary>
    public LevelSerializationData()
    {
    }

    public LevelSerializationData(int levelId)
    {
        m_LevelId = levelId;
    }

    /// <summary>The areas, start area first; may be null in a text that leaves the key out.</summary>
    [JsonIgnore]
    public SceneSerializationAreaData[]? ScenesAreaDatas
    {
        get => m_ScenesAreaDatas;
        set => m_ScenesAreaDatas = value;
    }

    /// <summary>The layout's id within its scene: the level's place in its chapter, 1 to 10.</summary>
    [JsonIgnore]
    public int LevelId
    {
        get => m_LevelId;
        set => m_LevelId = value;
    }

    /// <summary>The camera's intro path at level start.</summary>
    [JsonIgnore]
    public SceneObjectRef? StartCameraMovePath
    {
        get => m_StartCameraMovePath;
        set => m_StartCameraMovePath = value;
    }

    /// <summary>The scene's reacting props.</summary>
    [JsonIgnore]
    public SceneObjectRef? SceneOriginMgr
    {
        get => m_SceneOriginMgr;
        set => m_SceneOriginMgr = value;
    }

    [JsonIgnore]
    public int AreaCount => m_ScenesAreaDatas?.Length ?? 0;

    /// <summary>The first area whose id is the given one, wherever it stands in the array; null and an error when none.</summary>
    public SceneSerializationAreaData? GetAreaData(int areaId)
    {
        var areas = m_ScenesAreaDatas;
        if (areas is not null)
        {
            for (int i = 0; i < areas.Length; i++)
            {
                if (areas[i] is { } area && area.AreaId == areaId)
                {
                    return area;
                }
            }
        }

        LogUtility.Error(MissingAreaPrefix + areaId + MissingAreaSuffix);
        return null;
    }
}
