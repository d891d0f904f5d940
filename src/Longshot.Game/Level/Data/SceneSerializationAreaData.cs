using System.Text.Json.Serialization;

namespace Longshot.Game.Level.Data;

/// <summary>One area of a level: the firing position, its targets and the camera set-up there.</summary>
public sealed class SceneSerializationAreaData
{
    [JsonInclude]
    internal int m_AreaId;

    [JsonInclude]
    internal bool m_IsCanDoSlowTime = true;

    [JsonInclude]
    internal PlayerPointData? m_PlayerPointData;

    [JsonInclude]
    internal TargetSerializableData[]? m_TargetPointDatas;

    [JsonInclude]
    internal LevelCameraParams? m_LevelCameraSerializeData;

    /// <summary>For the JSON reader; an area made in code gets its id.</summary>
    public SceneSerializationAreaData()
    {
    }

    public SceneSerializationAreaData(int areaId)
    {
        m_AreaId = areaId;
    }

    /// <summary>0 for the start area, then 1, 2, … in visiting order.</summary>
    [JsonIgnore]
    public int AreaId
    {
        get => m_AreaId;
        set => m_AreaId = value;
    }

    /// <summary>Kills in this area may be shown in slow motion.</summary>
    [JsonIgnore]
    public bool IsCanDoSlowTime
    {
        get => m_IsCanDoSlowTime;
        set => m_IsCanDoSlowTime = value;
    }

    [JsonIgnore]
    public PlayerPointData? PlayerPointData
    {
        get => m_PlayerPointData;
        set => m_PlayerPointData = value;
    }

    /// <summary>The area's targets; may be null in a text that leaves the key out.</summary>
    [JsonIgnore]
    public TargetSerializableData[]? TargetPointDatas
    {
        get => m_TargetPointDatas;
        set => m_TargetPointDatas = value;
    }

    [JsonIgnore]
    public LevelCameraParams? LevelCameraSerializeData
    {
        get => m_LevelCameraSerializeData;
        set => m_LevelCameraSerializeData = value;
    }
}
