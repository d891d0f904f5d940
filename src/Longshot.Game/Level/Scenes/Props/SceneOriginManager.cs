using Longshot.Engine.Scene;
using Longshot.Game.Level.Data;

namespace Longshot.Game.Level.Scenes.Props;

/// <summary>
/// The reacting props of one level scene, driven together by the level: prepared at level start and after
/// every area move, ticked each frame of normal play, executed when the scenery starts, reset on restart
/// and exit. Each call runs on the props in array order.
/// </summary>
public sealed class SceneOriginManager : Behaviour
{
    private SceneOrigin[] m_SceneOrigins = Array.Empty<SceneOrigin>();

    /// <summary>The scene's props; never null (an empty array does nothing).</summary>
    public SceneOrigin[] SceneOrigins
    {
        get => m_SceneOrigins;
        set => m_SceneOrigins = value ?? Array.Empty<SceneOrigin>();
    }

    public void PrepareAll()
    {
        var origins = m_SceneOrigins;
        for (int i = 0; i < origins.Length; i++)
        {
            if (Alive(origins[i]))
            {
                origins[i].Prepare();
            }
        }
    }

    public void ResetAll()
    {
        var origins = m_SceneOrigins;
        for (int i = 0; i < origins.Length; i++)
        {
            if (Alive(origins[i]))
            {
                origins[i].Reset();
            }
        }
    }

    public void ExecuteAll()
    {
        var origins = m_SceneOrigins;
        for (int i = 0; i < origins.Length; i++)
        {
            if (Alive(origins[i]))
            {
                origins[i].Execute();
            }
        }
    }

    /// <summary>Per frame of normal play.</summary>
    public void UpdateAll()
    {
        var origins = m_SceneOrigins;
        for (int i = 0; i < origins.Length; i++)
        {
            if (Alive(origins[i]))
            {
                origins[i].UpdateOrigin();
            }
        }
    }

    /// <summary>Adds the towers among the props to the list.</summary>
    public void CollectTowers(List<ILevelTower> towers)
    {
        ArgumentNullException.ThrowIfNull(towers);
        var origins = m_SceneOrigins;
        for (int i = 0; i < origins.Length; i++)
        {
            // Another level's tower of the same scene is no tower of this level (its marks, its outline, its kills).
            if (origins[i] is SceneTower tower && Alive(tower) && tower.IsOfRunningLevel)
            {
                towers.Add(tower);
            }
        }
    }

    /// <summary>The manager a layout names, once the scene has resolved the reference; null otherwise.</summary>
    public static SceneOriginManager? Of(LevelSerializationData? layout) =>
        layout?.SceneOriginMgr?.Node is { IsDestroyed: false } node ? node.GetComponent<SceneOriginManager>() : null;

    /// <summary>Points the level data's prop hooks at the layout's manager.</summary>
    public static void InstallHooks()
    {
        LevelHooks.ResetSceneOrigins = s_Reset;
        LevelHooks.ExecuteSceneOrigins = s_Execute;
        LevelHooks.CollectSceneTowers = s_Collect;
    }

    private static readonly Action<LevelSerializationData> s_Reset = layout => Of(layout)?.ResetAll();
    private static readonly Action<LevelSerializationData> s_Execute = layout => Of(layout)?.ExecuteAll();
    private static readonly Action<LevelSerializationData, List<ILevelTower>> s_Collect = (layout, towers) => Of(layout)?.CollectTowers(towers);

    private static bool Alive(SceneOrigin? origin) => origin is not null && !origin.IsDestroyed;
}
