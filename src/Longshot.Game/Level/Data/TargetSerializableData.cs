using System.Text.Json.Serialization;

namespace Longshot.Game.Level.Data;

/// <summary>One target point of a level area: what is spawned there, its stance, point and paths.</summary>
public sealed class TargetSerializableData
{
    [JsonInclude]
    internal int m_PointId;

    [JsonInclude]
    internal TargetType m_EnumTargetType = TargetType.Target1;

    [JsonInclude]
    internal TargetAttackType m_EnumTargetAttackType = TargetAttackType.Stand;

    [JsonInclude]
    internal SceneObjectRef? m_TargetPointTransform;

    /// <summary>Patrol path; when it has waypoints the target is spawned at its first one.</summary>
    public SceneObjectRef? TargetPatrolPath;

    public SceneObjectRef? TargetAttackPath;

    public SceneObjectRef? TargetStartPath;

    /// <summary>The target moves on the navigation mesh.</summary>
    public bool IsUseNav = true;

    /// <summary>Authoring flag only: counting and spawning use the target row's own flag.</summary>
    public bool IsPassTarget;

    public bool IsShowHitTip;

    public float OutlineDelayTime;

    /// <summary>For the JSON reader; a point made in code gets its number.</summary>
    public TargetSerializableData()
    {
    }

    public TargetSerializableData(int pointId)
    {
        m_PointId = pointId;
    }

    [JsonIgnore]
    public int PointId
    {
        get => m_PointId;
        set => m_PointId = value;
    }

    /// <summary>What is spawned here; the value is also the target's row id.</summary>
    [JsonIgnore]
    public TargetType EnumTargetType
    {
        get => m_EnumTargetType;
        set => m_EnumTargetType = value;
    }

    [JsonIgnore]
    public TargetAttackType EnumTargetAttackType
    {
        get => m_EnumTargetAttackType;
        set => m_EnumTargetAttackType = value;
    }

    [JsonIgnore]
    public SceneObjectRef? TargetPointTransform
    {
        get => m_TargetPointTransform;
        set => m_TargetPointTransform = value;
    }
}
