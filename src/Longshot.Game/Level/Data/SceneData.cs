using Longshot.Game.Core.Services;
using Longshot.Game.Core.Startup;
using Longshot.Game.Data.Tables;

namespace Longshot.Game.Level.Data;

/// <summary>One scene-table row with the values the level code asks of it.</summary>
public sealed class SceneData
{
    private readonly DRScene m_Row;

    public SceneData(DRScene row)
    {
        m_Row = row ?? throw new ArgumentNullException(nameof(row));
    }

    public int Id => m_Row.Id;

    public DRScene Row => m_Row;

    /// <summary>Sound-table id of the scene's sound, played when a level starts.</summary>
    public int MusicId => m_Row.MusicId;

    /// <summary>Far clip plane of the level camera's follow camera.</summary>
    public int ShootFarClipPlane => m_Row.ShootFarClipPlane;

    /// <summary>Far clip plane of the kill camera.</summary>
    public int KillTimeFarClipPlane => m_Row.KillTimeFarClipPlane;

    /// <summary>Euler angles of the scene's shadow light.</summary>
    public float[] LightAngle => m_Row.LightAngle;

    /// <summary>The asset path the scene is loaded from.</summary>
    public string ScenePath => AssetPathUtility.GetSceneAsset(m_Row.ScenePath);
}
