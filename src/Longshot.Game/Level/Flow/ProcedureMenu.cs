using Longshot.Framework.Events;
using Longshot.Framework.Logging;
using Longshot.Framework.Procedures;
using Longshot.Framework.Resources;
using Longshot.Game.Arsenal;
using Longshot.Game.Core.Services;
using Longshot.Game.Core.Startup;
using Longshot.Game.Level.Data;
using Longshot.Game.Level.Events;
using Longshot.Game.Meta;
using Longshot.Game.UI;
using ProcedureOwner = Longshot.Framework.StateMachines.Fsm<Longshot.Framework.Procedures.ProcedureService>;

namespace Longshot.Game.Level.Flow;

/// <summary>
/// Current while the player is in the menu. It holds the menu's form router, waits for the level the menu
/// starts and hands its scene to <see cref="ProcedureLoadingScene"/>. The menu-entry flag tells a full entry
/// (first start, back from a level) from a return of the gun-resource steps, which leaves the forms as they were.
/// </summary>
public sealed class ProcedureMenu : ProcedureBase
{
    public const string MenuEntryFlagKey = "Menu.EntryFlag";
    public const string GunUpdateCancelledKey = "Menu.GunUpdateCancelled";

    /// <summary>Procedure data slot of the scene the loading procedure loads.</summary>
    public const string SceneIdKey = "LoadingScene.SceneId";

    public const string EnteredLog = "menu entered";
    public const string NoLevelDataMessage = "Menu: the level to load has no level data.";
    public const string NoSceneDataMessage = "Menu: the level to load has no scene data.";
    public const string NoLevelRowFormat = "Menu: there is no level {0} to start.";
    public const string LevelOutOfRangeFormat = "--level {0} is outside the level table (1 to {1}).";

    private readonly EventHandler<GameEventArgs> m_OnLoadLevel;
    private ProcedureOwner? procedureOwner;
    private bool changeScene;
    private bool m_StartPending;

    public ProcedureMenu()
    {
        m_OnLoadLevel = OnLoadLevel;
    }

    /// <summary>The menu's form router.</summary>
    public MenuUIRouter MainUI { get; set; } = null!;

    /// <summary>Times the menu was entered in this run.</summary>
    public int EnterCount { get; private set; }

    /// <summary>Stopwatch timestamp of the last level start the menu took; 0 before any (the level-entry figure starts here).</summary>
    public long LevelRequestedAt { get; private set; }

    public ProcedureOwner? Owner => procedureOwner;

    /// <summary>
    /// Asks the menu to start the level of the record on its next full entry (autoplay asks as it leaves a won
    /// level, and plays on: the level is left first, so that a level in another scene loads its own scene).
    /// </summary>
    public void RequestLevelStart() => m_StartPending = true;

    protected override void OnInit(ProcedureOwner procedureOwner)
    {
        base.OnInit(procedureOwner);
        MainUI = new MenuUIRouter(this);
    }

    protected override void OnEnter(ProcedureOwner procedureOwner)
    {
        base.OnEnter(procedureOwner);
        changeScene = false;
        this.procedureOwner = procedureOwner;
        EnterCount++;
        var node = GameManager.DataNode;
        if (EnterCount == 1)
        {
            // The procedures are made before the hub fills its references, so what the creation would set
            // on the data components and the data-node tree is set on the first entry, which is a full one.
            if (GameManager.Data.GetData<DataLevel>() is { } level)
            {
                level.GameType = GameResult.None;
            }

            node.SetData(GunUpdateCancelledKey, false);
            node.SetData(MenuEntryFlagKey, true);
        }

        // The showroom runs its resource checks through the menu, from the first form's set-up on.
        GameManager.GunComController.MenuProcedure = this;
        if (node.GetBool(MenuEntryFlagKey))
        {
            InitEnterForm();
        }
        else if (node.GetBool(GunUpdateCancelledKey))
        {
            GameManager.GunComController.OnGunResCheckCancelled();
        }
        else
        {
            GameManager.GunComController.OnGunResCheckFinished();
        }

        node.SetData(MenuEntryFlagKey, false);
        LaunchOptions.MenuEntered = true;
        Log.Info(EnteredLog);
        StartRequestedLevel();
    }

    protected override void OnUpdate(ProcedureOwner procedureOwner, float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(procedureOwner, elapseSeconds, realElapseSeconds);
        if (changeScene)
        {
            ChangeState<ProcedureLoadingScene>(procedureOwner);
        }

        OpenMainForm();
    }

    protected override void OnLeave(ProcedureOwner procedureOwner, bool isShutdown)
    {
        base.OnLeave(procedureOwner, isShutdown);
        if (GameManager.DataNode is { } node && node.GetBool(MenuEntryFlagKey))
        {
            LevelMain();
        }
    }

    /// <summary>
    /// A gun's assets must be present. Shipped resources are all local, so the check finishes at once; the
    /// updatable modes' check steps are not in this build and finish the same way.
    /// </summary>
    public void ChangeProcedureCheckGunRes()
    {
        if (!GameManager.GunComController.IsLocalResourceMode())
        {
            Log.Warning("Menu: gun resources are not updated in this build; the shipped ones are used.");
        }

        GameManager.GunComController.OnGunResCheckFinished();
    }

    /// <summary>Handler of <see cref="LoadLevelEventArgs"/>: the chosen level's scene goes to the loading procedure.</summary>
    public void OnLoadLevel(object? sender, GameEventArgs e)
    {
        if (e is not LoadLevelEventArgs args)
        {
            return;
        }

        // Only a level the menu itself started (the start button sets the entry flag first); a caller that
        // loads a level on its own keeps it to itself.
        if (!GameManager.DataNode.GetBool(MenuEntryFlagKey))
        {
            return;
        }

        if (args.Level is null)
        {
            LogUtility.Error(NoLevelDataMessage);
            LevelErrorReport.Show(NoLevelDataMessage);
            return;
        }

        if (args.Level.SceneData is null)
        {
            LogUtility.Error(NoSceneDataMessage);
            LevelErrorReport.Show(NoSceneDataMessage);
            return;
        }

        procedureOwner?.SetData(SceneIdKey, args.Level.SceneData.Id);
        changeScene = true;
        LevelRequestedAt = System.Diagnostics.Stopwatch.GetTimestamp();
    }

    private void InitEnterForm()
    {
        var gun = GameManager.GunComController;
        if (gun.IsShowroomReady)
        {
            MainUI.Enter();
        }

        FlowEvents.Subscribe(LoadLevelEventArgs.EventId, m_OnLoadLevel);

        var data = GameManager.Data;
        data.GetData<DataTryGun>()?.ResetBattleTryGunIdId();
        gun.InitShowroom();
        data.GetData<DataUINotice>()?.RegisterNotice();
        data.GetData<DataUITask>()?.SetAssignmentCount(AssignmentType.LoginTask);
    }

    private void OpenMainForm()
    {
        if (!GameManager.DataNode.GetBool(MenuEntryFlagKey) && GameManager.GunComController.IsShowroomReady)
        {
            MainUI.Enter();
        }
    }

    // The menu is left for a level.
    private void LevelMain()
    {
        if (GameManager.Sound is { } sound)
        {
            SoundHelper.StopMusic(sound);
        }

        MainUI.Leave();
        GameManager.Timer?.CancelAll();
        FlowEvents.Unsubscribe(LoadLevelEventArgs.EventId, m_OnLoadLevel);
    }

    // A level asked for at launch, or by autoplay after a win: started as the start button would.
    private void StartRequestedLevel()
    {
        int? launchLevel = LaunchOptions.TakeLevel();
        if (launchLevel is null && !m_StartPending)
        {
            return;
        }

        m_StartPending = false;
        var level = GameManager.Data.GetData<DataLevel>();
        if (level is null)
        {
            return;
        }

        if (launchLevel is { } id)
        {
            if (id < 1 || id > level.MaxLevel)
            {
                string message = string.Format(System.Globalization.CultureInfo.InvariantCulture, NoLevelRowFormat, id);
                string usage = string.Format(System.Globalization.CultureInfo.InvariantCulture, LevelOutOfRangeFormat, id, level.MaxLevel);
                if (LaunchOptions.TryExitOnUsageError(usage))
                {
                    return;
                }

                LogUtility.Error(message);
                LevelErrorReport.Show(message);
                return;
            }

            level.SetLevelRecord(id);
        }

        MainUI.StartGame();
    }
}
