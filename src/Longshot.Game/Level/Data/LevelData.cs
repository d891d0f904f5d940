using Longshot.Game.Core.Services;
using Longshot.Game.Core.Startup;
using Longshot.Game.Data.Tables;

namespace Longshot.Game.Level.Data;

/// <summary>
/// A level's catalogue entry: its level-table row and the scene it plays in. The level data component makes
/// one per row at load and keeps it for the run.
/// </summary>
public sealed class LevelData
{
    private readonly DRLevel m_Row;
    private readonly SceneData? m_SceneData;

    public LevelData(DRLevel row, SceneData? sceneData)
    {
        m_Row = row ?? throw new ArgumentNullException(nameof(row));
        m_SceneData = sceneData;
    }

    public DRLevel Row => m_Row;

    /// <summary>The level id.</summary>
    public int Id => m_Row.Id;

    /// <summary>The scene id of the row; known even when the scene table lacks the scene.</summary>
    public int SceneId => m_Row.SceneId;

    /// <summary>The scene's data; null when the scene table has no row for the level's scene.</summary>
    public SceneData? SceneData => m_SceneData;

    /// <summary>The level's localized name.</summary>
    public string GetName() => LocalizationUtility.GetString(GameManager.Localization, m_Row.NameId);

    public int GetDefaultBulletCount() => m_Row.DefaultBulletCount;

    public int GetReliveBulletCount() => m_Row.ReliveBulletCount;

    /// <summary>Time limit in seconds; negative means none.</summary>
    public float GetLevelTime() => m_Row.LevelTime;

    /// <summary>The id of the level's layout within its scene.</summary>
    public int GetSceneAreaId() => m_Row.SceneAreaId;

    /// <summary>Above 0 means a night level.</summary>
    public int IsNight() => m_Row.IsNight;

    /// <summary>The level may play the kill camera for its final kill.</summary>
    public bool IsNeedKillTime() => m_Row.IsNeedKillTime;
}
