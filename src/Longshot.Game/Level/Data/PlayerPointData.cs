using System.Text.Json.Serialization;

namespace Longshot.Game.Level.Data;

/// <summary>The firing position of an area: posture, how the player gets there, and the position itself.</summary>
public sealed class PlayerPointData
{
    [JsonInclude]
    internal BlindageType m_BlindageType;

    [JsonInclude]
    internal CarrierType m_CarrierType;

    [JsonInclude]
    internal PassAreaType m_PassAreaType;

    [JsonInclude]
    internal SceneObjectRef? m_PlayerHidePointTransform;

    /// <summary>The ride helicopter's path when the player is carried here.</summary>
    public SceneObjectRef? VehiclePath;

    [JsonIgnore]
    public BlindageType BlindageType
    {
        get => m_BlindageType;
        set => m_BlindageType = value;
    }

    [JsonIgnore]
    public CarrierType CarrierType
    {
        get => m_CarrierType;
        set => m_CarrierType = value;
    }

    [JsonIgnore]
    public PassAreaType PassAreaType
    {
        get => m_PassAreaType;
        set => m_PassAreaType = value;
    }

    /// <summary>The position and facing of the player here.</summary>
    [JsonIgnore]
    public SceneObjectRef? PlayerHidePointTransform
    {
        get => m_PlayerHidePointTransform;
        set => m_PlayerHidePointTransform = value;
    }
}
