using Longshot.Engine.Ui;
using Longshot.Framework.Ui;
using Longshot.Game.Core.Services;
using Longshot.Game.Core.Startup;
using Longshot.Game.Data.Tables;

namespace Longshot.Game.UI;

/// <summary>
/// The one way the game opens, finds and closes forms: by <see cref="UIFormId"/> through the UI-form table,
/// never by asset name. The table row gives the asset (its path from <see cref="AssetPathUtility.GetUIFormAsset"/>),
/// the group and the multiple-instance and pause-covered flags.
/// </summary>
public static class UIFormUtility
{
    /// <summary>Load priority of every form open; forms build at once, so it only keeps the callers' habit.</summary>
    public const int OpenPriority = 50;

    // Asset paths by row, so that asking for a form every frame makes no new string.
    private static readonly Dictionary<int, (DRUIForm Row, string Asset)> s_Assets = new();

    /// <summary>
    /// Opens the form of the id; the serial of the request, or null when nothing was opened: no row for the
    /// id, or a single-instance form that is already open or opening (that request is dropped, not queued).
    /// </summary>
    public static int? OpenUIForm(this UIService ui, UIFormId formId, object? userData = null)
    {
        ArgumentNullException.ThrowIfNull(ui);
        var row = GetRow(formId);
        if (row is null)
        {
            return null;
        }

        string asset = AssetOf(row);
        if (!row.AllowMultiInstance && (ui.IsLoadingUIForm(asset) || ui.HasUIForm(asset)))
        {
            return null;
        }

        return ui.OpenUIForm(asset, row.UIGroupName, OpenPriority, row.PauseCoveredUIForm, userData);
    }

    /// <summary>As <see cref="OpenUIForm"/>, with an array of values as the user data.</summary>
    public static int? OpenUIFormWithArgs(this UIService ui, UIFormId formId, params object[] args) =>
        OpenUIForm(ui, formId, args);

    /// <summary>The open form of the id in the named group, or in any group when the name is empty or null.</summary>
    public static UiFormLogic? GetUIForm(this UIService ui, UIFormId formId, string? groupName = null)
    {
        ArgumentNullException.ThrowIfNull(ui);
        var row = GetRow(formId);
        if (row is null)
        {
            return null;
        }

        string asset = AssetOf(row);
        if (string.IsNullOrEmpty(groupName))
        {
            return ui.GetUIForm(asset);
        }

        return ui.GetUiGroup(groupName)?.GetUIForm(asset);
    }

    public static bool HasUIForm(this UIService ui, UIFormId formId, string? groupName = null) => GetUIForm(ui, formId, groupName) is not null;

    /// <summary>Closes the open form of the id at once; nothing when it is not open.</summary>
    public static void CloseUIForm(this UIService ui, UIFormId formId)
    {
        if (GetUIForm(ui, formId) is { } form)
        {
            ui.CloseUIForm(form);
        }
    }

    /// <summary>Wires a button so that a click plays the UI sound first (none for <see cref="UISoundId.None"/>) and then runs the action.</summary>
    public static void AddButtonClick(UiButton button, Action? action, UISoundId sound = UISoundId.ui_button)
    {
        ArgumentNullException.ThrowIfNull(button);
        button.Clicked += () =>
        {
            if (sound != UISoundId.None && GameManager.Sound is { } soundService)
            {
                SoundHelper.PlayUISound(soundService, sound);
            }

            action?.Invoke();
        };
    }

    /// <summary>The asset the form of the id opens from; null when the id has no row.</summary>
    public static string? GetAssetName(UIFormId formId) => GetRow(formId) is { } row ? AssetOf(row) : null;

    private static string AssetOf(DRUIForm row)
    {
        if (s_Assets.TryGetValue(row.Id, out var cached) && ReferenceEquals(cached.Row, row))
        {
            return cached.Asset;
        }

        string asset = AssetPathUtility.GetUIFormAsset(row.AssetName);
        s_Assets[row.Id] = (row, asset);
        return asset;
    }

    private static DRUIForm? GetRow(UIFormId formId) =>
        formId == UIFormId.None ? null : GameManager.DataTable?.GetDataTable<DRUIForm>()?.GetDataRow((int)formId);
}
