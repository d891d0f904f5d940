using Longshot.Framework.Ui;
using Longshot.Game.Core.Services;

namespace Longshot.Game.UI;

/// <summary>Registers this build's forms (the level's, the main menu's and the system forms) with the form system, under the asset names their form-table rows give.</summary>
public static class LevelForms
{
    public static void RegisterAll(UIService ui)
    {
        ArgumentNullException.ThrowIfNull(ui);
        Register<UIBattleForm>(ui, nameof(UIBattleForm));
        Register<UIResultForm>(ui, nameof(UIResultForm));
        Register<UIContinueForm>(ui, nameof(UIContinueForm));
        Register<UIPauseForm>(ui, nameof(UIPauseForm));
        Register<UISettingForm>(ui, nameof(UISettingForm));
        Register<UIMainNewForm>(ui, nameof(UIMainNewForm));
        Register<UITipForm>(ui, nameof(UITipForm));
        Register<UICommentFrom>(ui, nameof(UICommentFrom));
        Register<UIBannerBGForm>(ui, nameof(UIBannerBGForm));
        Register<UITopCoinForm>(ui, nameof(UITopCoinForm));
    }

    private static void Register<T>(UIService ui, string assetName) where T : UiFormLogic, new()
    {
        string asset = AssetPathUtility.GetUIFormAsset(assetName);
        if (!ui.IsFormRegistered(asset))
        {
            ui.RegisterForm<T>(asset);
        }
    }
}
