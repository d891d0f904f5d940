using System.Globalization;
using Longshot.Framework.Events;
using Longshot.Framework.Procedures;
using Longshot.Framework.Scenes;
using Longshot.Game.Core.Services;
using Longshot.Game.Core.Startup;
using Longshot.Game.Level.Data;
using Longshot.Game.Level.Events;
using Longshot.Game.Targets;
using Longshot.Game.UI;
using ProcedureOwner = Longshot.Framework.StateMachines.Fsm<Longshot.Framework.Procedures.ProcedureService>;

namespace Longshot.Game.Level.Flow;

/// <summary>
/// Between the menu and a level: closes the forms, unloads every other scene, loads the level's scene, builds the
/// instances of the level's targets a few a frame alongside (so the level's first frames show them without building
/// them) and then enters <see cref="ProcedureLevel"/>. When the scene cannot be loaded the player is told and the
/// level can be left for the menu (the error's button exits the level, and this procedure follows).
/// </summary>
public sealed class ProcedureLoadingScene : ProcedureBase
{
    public const string LoadSceneFailureFormat = "Loading scene: cannot load scene '{0}': {1}";
    public const string NoSceneRowFormat = "Loading scene: there is no scene {0} to load.";

    /// <summary>Target instances built in one loading frame at most: a person takes a few milliseconds to build.</summary>
    public const int TargetsPerFrame = 3;

    /// <summary>
    /// Effect and bullet instances built in one loading frame at most: each is a fraction of a person's cost, and at
    /// the targets' pace the stock alone stretched the loading by ten frames.
    /// </summary>
    public const int StockPerFrame = 12;

    private readonly EventHandler<GameEventArgs> m_OnLoadSceneSuccess;
    private readonly EventHandler<GameEventArgs> m_OnLoadSceneFailure;
    private readonly EventHandler<GameEventArgs> m_OnLoadSceneUpdate;
    private readonly EventHandler<GameEventArgs> m_OnLevelStateChange;
    private readonly List<string> m_LoadedScenes = new();

    private bool loadSceneCompleted;
    private SceneData? sceneData;
    private int loadingSceneId = -1;
    private bool m_ReturnMenu;
    private bool m_PlayerPrepared;
    private bool m_TargetsPrepared;
    private bool m_TargetsDone;
    private LevelSerializationData? m_Layout;

    public ProcedureLoadingScene()
    {
        m_OnLoadSceneSuccess = OnLoadSceneSuccess;
        m_OnLoadSceneFailure = OnLoadSceneFailure;
        m_OnLoadSceneUpdate = OnLoadSceneUpdate;
        m_OnLevelStateChange = OnLevelStateChange;
        loadingSceneId = -1;
    }

    /// <summary>The scene being loaded; -1 when none.</summary>
    public int LoadingSceneId => loadingSceneId;

    public SceneData? SceneData => sceneData;

    public bool LoadSceneCompleted => loadSceneCompleted;

    /// <summary>Progress of the scene build, 0 to 1.</summary>
    public float Progress { get; private set; }

    /// <summary>Entity instances (the hero, targets, effects and bullets) built by the last loading frame.</summary>
    public int EntitiesBuiltLastFrame { get; private set; }

    protected override void OnEnter(ProcedureOwner procedureOwner)
    {
        base.OnEnter(procedureOwner);
        loadingSceneId = -1;
        loadSceneCompleted = false;
        m_ReturnMenu = false;
        m_PlayerPrepared = false;
        m_TargetsPrepared = false;
        m_TargetsDone = false;
        EntitiesBuiltLastFrame = 0;
        m_Layout = GameManager.Data.GetData<DataLevel>()?.CurrentLevel?.LevelData is { } levelData ? ProcedureLevel.LayoutOf(levelData, report: false) : null;
        if (GameManager.Host is { } host)
        {
            // The targets' models read beside the scene's build, before the first target is built.
            TargetModelPrefetch.Start(ModelAssets.Library(host), GameManager.Data.GetData<DataTarget>(), m_Layout, ModelTargetModelBuilder.ThemeOfCurrentLevel());
        }

        Progress = 0f;
        FlowEvents.Subscribe(LoadSceneSuccessEventArgs.EventId, m_OnLoadSceneSuccess);
        FlowEvents.Subscribe(LoadSceneFailureEventArgs.EventId, m_OnLoadSceneFailure);
        FlowEvents.Subscribe(LoadSceneUpdateEventArgs.EventId, m_OnLoadSceneUpdate);
        FlowEvents.Subscribe(LevelStateChangeEventArgs.EventId, m_OnLevelStateChange);

        GameManager.UI.CloseAllLoadedUIForms();
        GameManager.Splash?.ShowLoading(0);

        loadingSceneId = procedureOwner.TryGetInt(ProcedureMenu.SceneIdKey, out int id) ? id : -1;
        sceneData = GameManager.Data.GetData<DataScene>()?.GetSceneData(loadingSceneId);
        if (sceneData is null)
        {
            Fail(string.Format(CultureInfo.InvariantCulture, NoSceneRowFormat, loadingSceneId));
            return;
        }

        string scenePath = sceneData.ScenePath;
        var scenes = GameManager.Scene;
        scenes.GetLoadedSceneAssetNames(m_LoadedScenes);
        for (int i = 0; i < m_LoadedScenes.Count; i++)
        {
            if (!string.Equals(m_LoadedScenes[i], scenePath, StringComparison.Ordinal) && !scenes.SceneIsUnloading(m_LoadedScenes[i]))
            {
                scenes.UnloadScene(m_LoadedScenes[i]);
            }
        }

        m_LoadedScenes.Clear();
        CheckLoadScene(scenePath);
    }

    protected override void OnUpdate(ProcedureOwner procedureOwner, float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(procedureOwner, elapseSeconds, realElapseSeconds);
        if (m_ReturnMenu)
        {
            // Back from a failed load: the menu gets a full entry.
            GameManager.DataNode.SetData(ProcedureMenu.MenuEntryFlagKey, true);
            ChangeState<ProcedureMenu>(procedureOwner);
            return;
        }

        EntitiesBuiltLastFrame = m_TargetsPrepared ? 0 : PrepareEntities();
        CodeWarmUp.RunStaticSetUps(CodeWarmUp.StaticSetUpMilliseconds);

        if (loadSceneCompleted && m_TargetsPrepared)
        {
            if (LaunchOptions.CollectAfterLoading)
            {
                // Under the loading screen, rather than by a collection inside the level.
                GC.Collect();
            }

            ChangeState<ProcedureLevel>(procedureOwner);
        }
    }

    // The hero first (one build), then the targets a few a frame, then the effect and bullet stock; returns how
    // many were built.
    private int PrepareEntities()
    {
        if (!m_PlayerPrepared)
        {
            m_PlayerPrepared = true;
            // The scope's target markers, here rather than at the scope's first opening.
            if (GameManager.TargetAdjunct is { IsDestroyed: false } indicators)
            {
                indicators.Reserve(TargetAdjunctCpm.DefaultInstancePoolMax);
            }

            return LevelControl.PreparePlayer();
        }

        if (!m_TargetsDone)
        {
            if (m_Layout is null || GameManager.Data.GetData<DataTarget>() is not { } targets)
            {
                m_TargetsDone = true;
            }
            else
            {
                int built = TargetSpawner.PrepareTargets(targets, TargetSpawner.DefaultLogicTypeOf, m_Layout, TargetsPerFrame, out bool done);
                m_TargetsDone = done;
                if (built > 0)
                {
                    return built;
                }
            }
        }

        // Then the effects and bullets the level's busy moments show.
        if (GameManager.Entity is not { } entities)
        {
            m_TargetsPrepared = true;
            return 0;
        }

        int stocked = LevelEntityStock.Prepare(entities, StockPerFrame, out bool stockDone);
        m_TargetsPrepared = m_TargetsDone && stockDone;
        return stocked;
    }

    protected override void OnLeave(ProcedureOwner procedureOwner, bool isShutdown)
    {
        base.OnLeave(procedureOwner, isShutdown);
        loadingSceneId = -1;
        m_Layout = null;
        FlowEvents.Unsubscribe(LoadSceneSuccessEventArgs.EventId, m_OnLoadSceneSuccess);
        FlowEvents.Unsubscribe(LoadSceneFailureEventArgs.EventId, m_OnLoadSceneFailure);
        FlowEvents.Unsubscribe(LoadSceneUpdateEventArgs.EventId, m_OnLoadSceneUpdate);
        FlowEvents.Unsubscribe(LevelStateChangeEventArgs.EventId, m_OnLevelStateChange);
    }

    private void CheckLoadScene(string scenePath)
    {
        var scenes = GameManager.Scene;
        if (scenes.SceneIsLoaded(scenePath) && !scenes.SceneIsUnloading(scenePath))
        {
            LoadSceneFinish();
            return;
        }

        scenes.LoadScene(scenePath, 0, this);
    }

    private void OnLoadSceneSuccess(object? sender, GameEventArgs e)
    {
        if (e is LoadSceneSuccessEventArgs args && ReferenceEquals(args.UserData, this))
        {
            LoadSceneFinish();
        }
    }

    private void OnLoadSceneFailure(object? sender, GameEventArgs e)
    {
        if (e is LoadSceneFailureEventArgs args && ReferenceEquals(args.UserData, this))
        {
            Fail(string.Format(CultureInfo.InvariantCulture, LoadSceneFailureFormat, args.SceneAssetName, args.ErrorMessage));
        }
    }

    private void OnLoadSceneUpdate(object? sender, GameEventArgs e)
    {
        if (e is LoadSceneUpdateEventArgs args && ReferenceEquals(args.UserData, this))
        {
            Progress = args.Progress;
        }
    }

    // The error form's button exits the level; the menu follows on the next update.
    private void OnLevelStateChange(object? sender, GameEventArgs e)
    {
        if (e is LevelStateChangeEventArgs { NewState: LevelState.Exit })
        {
            m_ReturnMenu = true;
        }
    }

    private void LoadSceneFinish()
    {
        if (sceneData is not null && GameManager.Host is { } host)
        {
            LevelSceneDressing.Dress(host.World, sceneData.ScenePath);
        }

        loadSceneCompleted = true;
        Progress = 1f;
        GameManager.Event.Fire(this, LoadSceneFinishEventArgs.Create(loadingSceneId, null));
    }

    private static void Fail(string message)
    {
        LogUtility.Error(message);
        LevelErrorReport.Show(message);
    }
}
