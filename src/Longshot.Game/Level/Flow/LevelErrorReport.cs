using Longshot.Framework.Logging;
using Longshot.Game.Core.Startup;
using Longshot.Game.Level.Data;
using Longshot.Game.UI;

namespace Longshot.Game.Level.Flow;

/// <summary>
/// Tells the player that a level cannot be played and offers the way back to the menu. It shows the result
/// form with the error line; when that form cannot open it falls back to the start-up screen's dialog,
/// which is always there.
/// </summary>
public static class LevelErrorReport
{
    public const string Title = "The level cannot be played";
    public const string BackText = "Back to menu";

    /// <summary>The last error shown in this run; null before the first.</summary>
    public static string? LastMessage { get; private set; }

    /// <summary>Errors shown in this run.</summary>
    public static int ShownCount { get; private set; }

    public static void Show(string message)
    {
        LastMessage = message;
        ShownCount++;
        if (LaunchOptions.TryExitOnError("Level error: " + message))
        {
            return;
        }

        // The loading bar would sit over the form.
        GameManager.Splash?.FinishLoading(0f);
        var ui = GameManager.UI;
        if (ui is not null && UIFormUtility.GetAssetName(UIFormId.UIResultForm) is { } asset && ui.IsFormRegistered(asset))
        {
            if (ui.HasUIForm(UIFormId.UIResultForm))
            {
                ui.CloseUIForm(UIFormId.UIResultForm);
            }

            if (ui.OpenUIFormWithArgs(UIFormId.UIResultForm, false, true, message) is not null)
            {
                return;
            }
        }

        var dialog = GameManager.BuiltinData?.UpdateResourceFormTemplate;
        if (dialog is null)
        {
            Log.Error("Level error with nowhere to show it: " + message);
            return;
        }

        dialog.Init();
        dialog.ShowDialog(new DialogParams
        {
            Mode = 2,
            Title = Title,
            Message = message,
            ConfirmText = BackText,
            OnClickConfirm = () =>
            {
                dialog.SetVisible(false);
                BackToMenu();
            },
        });
    }

    /// <summary>
    /// Leaves whatever level is running for the menu: a running level is exited (the loading and level
    /// procedures follow its exit); with none, the menu is entered directly.
    /// </summary>
    public static void BackToMenu()
    {
        var level = GameManager.Data?.GetData<DataLevel>();
        if (level is { IsInLevel: true })
        {
            level.ExitLevel();
            return;
        }

        var procedures = GameManager.Procedure;
        if (procedures?.CurrentProcedure is ProcedureLoadingScene or ProcedureLevel)
        {
            GameManager.DataNode.SetData(ProcedureMenu.MenuEntryFlagKey, true);
            procedures.ChangeProcedure<ProcedureMenu>();
        }
    }
}
