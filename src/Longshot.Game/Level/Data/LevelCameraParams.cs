using System.Numerics;
using System.Text.Json.Serialization;

namespace Longshot.Game.Level.Data;

/// <summary>An area's camera set-up: how far the scope may turn, and the fields of view.</summary>
public sealed class LevelCameraParams
{
    [JsonInclude]
    [JsonConverter(typeof(LayoutVector2Converter))]
    internal Vector2 m_xLimit = new(-10f, 10f);

    [JsonInclude]
    [JsonConverter(typeof(LayoutVector2Converter))]
    internal Vector2 m_yLimit = new(-6f, 6f);

    [JsonInclude]
    internal float m_ShootCamFov = -1f;

    [JsonInclude]
    internal float m_AimCamFov = -1f;

    /// <summary>Yaw range in degrees: X lower, Y upper.</summary>
    [JsonIgnore]
    public Vector2 XLimit
    {
        get => m_xLimit;
        set => m_xLimit = value;
    }

    /// <summary>Pitch range in degrees: X lower, Y upper.</summary>
    [JsonIgnore]
    public Vector2 YLimit
    {
        get => m_yLimit;
        set => m_yLimit = value;
    }

    /// <summary>Field of view of the shoot camera here; -1 or less keeps the camera's own.</summary>
    [JsonIgnore]
    public float ShootCamFov
    {
        get => m_ShootCamFov;
        set => m_ShootCamFov = value;
    }

    /// <summary>Field of view while aiming here; -1 or less keeps the camera's own.</summary>
    [JsonIgnore]
    public float AimCamFov
    {
        get => m_AimCamFov;
        set => m_AimCamFov = value;
    }

    [JsonIgnore]
    public bool HasShootCamFov => m_ShootCamFov > -1f;

    [JsonIgnore]
    public bool HasAimCamFov => m_AimCamFov > -1f;
}
