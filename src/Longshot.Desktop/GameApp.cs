using Longshot.Engine.Core;
using Longshot.Framework.Logging;
using Longshot.Game.Core.Startup;
using Longshot.Game.Level.Flow;
using Longshot.Game.Targets;
using Longshot.Game.UI;

namespace Longshot.Desktop;

/// <summary>The game itself: the start scene, which runs the start-up procedures.</summary>
public sealed class GameApp : IDesktopApp
{
    public void Boot(GameHost host, DesktopOptions options)
    {
        Log.Info($"Longshot {host.App.Version} starting ({options.Width}x{options.Height})");
        LaunchOptions.Level = options.Level;
        LaunchOptions.Autoplay = options.Autoplay;
        LaunchOptions.ExitOnError = options.Headless;
        // Autoplay plays on by itself: its ads run to their end and close with nobody to press the button.
        LaunchOptions.AdViewer = !options.Headless && !options.Autoplay;
        LaunchOptions.LevelOutsideTableIsUsageError = true;
        LaunchOptions.MenuEntered = false;
        LaunchOptions.StopAtResult = options.UntilResult;
        LaunchOptions.CollectAfterLoading = true;
        // Captures of the showroom choose what the menu shows; players never set it.
        Longshot.Game.Arsenal.ShowroomPreview.Request = Environment.GetEnvironmentVariable(Longshot.Game.Arsenal.ShowroomPreview.Variable);
        StartScene.Build(host);
    }

    private string? m_ResultAsset;

    public bool HasStarted => LaunchOptions.MenuEntered;

    public long LevelRequestedAt => GameManager.Procedure?.GetProcedure<ProcedureMenu>()?.LevelRequestedAt ?? 0;

    public AppStage Stage
    {
        get
        {
            var current = GameManager.Procedure?.CurrentProcedure;
            if (current is ProcedureMenu)
            {
                return AppStage.Menu;
            }

            if (current is ProcedureLoadingScene)
            {
                return AppStage.Loading;
            }

            if (current is not ProcedureLevel)
            {
                return AppStage.Other;
            }

            // The level's play ends where its result form opens.
            m_ResultAsset ??= UIFormUtility.GetAssetName(UIFormId.UIResultForm);
            if (m_ResultAsset is not null && GameManager.UI?.GetUIForm(m_ResultAsset) is not null)
            {
                return AppStage.Other;
            }

            return GameManager.Data?.GetData<DataTarget>() is { TargetCount: > 0 } ? AppStage.LevelWithTargets : AppStage.Level;
        }
    }
}
