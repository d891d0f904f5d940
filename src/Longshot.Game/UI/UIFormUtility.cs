using System.Collections;
using Longshot.Engine.Core;
using Longshot.Engine.Scene;
using Longshot.Engine.Ui;
using Longshot.Framework.Ui;
using Longshot.Game.Core.Services;
using Longshot.Game.Core.Startup;
using Longshot.Game.Data.Tables;

namespace Longshot.Game.UI;

/// <summary>
/// The one way the game opens, finds and closes forms: by <see cref="UIFormId"/> through the UI-form table,
/// never by asset name. The table row gives the asset (its path from <see cref="AssetPathUtility.GetUIFormAsset"/>),
/// the group and the multiple-instance and pause-covered flags. It also wires buttons so that every click plays its
/// UI sound before its action runs.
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

    /// <summary>
    /// The open form of the id in the named group, or in any group when the name is empty or null; null when the id
    /// has no row, the named group does not exist or the form is not open.
    /// </summary>
    public static UIFormBase? GetUIForm(this UIService ui, UIFormId formId, string? groupName = null)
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
            return ui.GetUIForm(asset) as UIFormBase;
        }

        return ui.GetUiGroup(groupName)?.GetUIForm(asset) as UIFormBase;
    }

    public static bool HasUIForm(this UIService ui, UIFormId formId, string? groupName = null) => GetUIForm(ui, formId, groupName) is not null;

    public const string CloseNotOpenFormat = "Cannot close form {0}: it is not open.";

    /// <summary>Closes the open form of the id at once, as <see cref="UIFormBase.Close"/>; a form that is not open is only logged.</summary>
    public static void CloseUIForm(this UIService ui, UIFormId formId)
    {
        if (GetUIForm(ui, formId) is { IsOpen: true } form)
        {
            form.Close();
            return;
        }

        LogUtility.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, CloseNotOpenFormat, formId));
    }

    /// <summary>Asks the form system to close the given form.</summary>
    public static void CloseUIForm(this UIService ui, UIFormBase form)
    {
        ArgumentNullException.ThrowIfNull(ui);
        ArgumentNullException.ThrowIfNull(form);
        ui.CloseUIForm((UiFormLogic)form);
    }

    /// <summary>Wires a button so that a click plays the UI sound first (none for <see cref="UISoundId.None"/>) and then runs the action.</summary>
    public static void AddButtonClick(UiButton button, Action? action, UISoundId sound = UISoundId.ui_button)
    {
        ArgumentNullException.ThrowIfNull(button);
        button.Clicked += () => Click(action, sound);
    }

    /// <summary>As <see cref="AddButtonClick"/>, on an element's click event instead of a button.</summary>
    public static void AddClickEventListener(UiElement clickEvent, Action? action, UISoundId sound = UISoundId.ui_button)
    {
        ArgumentNullException.ThrowIfNull(clickEvent);
        clickEvent.PointerClick += _ => Click(action, sound);
    }

    /// <summary>Wires a button that only runs its action.</summary>
    public static void AddButtonClickNoSound(UiButton button, Action? action)
    {
        ArgumentNullException.ThrowIfNull(button);
        button.Clicked += () => action?.Invoke();
    }

    /// <summary>Runs the action if it is set; whether it ran.</summary>
    public static bool SafeInvoke(Action? action)
    {
        if (action is null)
        {
            return false;
        }

        action();
        return true;
    }

    /// <summary>Width in the label's own units that its current text needs on one line, under its own size.</summary>
    public static float GetPreferredWidth(UiText label)
    {
        ArgumentNullException.ThrowIfNull(label);
        return label.PreferredWidth;
    }

    /// <summary>
    /// A routine that fades the element's alpha to the target over the seconds of scaled time (slow motion stretches
    /// it), from the alpha it has when the routine first runs, ending at the target exactly. Start it on a form.
    /// </summary>
    public static IEnumerator FadeCanvasGroup(UiElement canvasGroup, float targetAlpha, float seconds, GameTime? time = null)
    {
        ArgumentNullException.ThrowIfNull(canvasGroup);
        return Fade(canvasGroup, targetAlpha, seconds, time ?? GameManager.Host?.Time);
    }

    private static IEnumerator Fade(UiElement group, float target, float seconds, GameTime? time)
    {
        float elapsed = 0f;
        float start = group.Alpha;
        while (elapsed < seconds)
        {
            // Without a clock there is nothing to fade by: it lands at once.
            elapsed += time?.DeltaTime ?? seconds;
            group.Alpha = start + (target - start) * Math.Clamp(elapsed / seconds, 0f, 1f);
            yield return WaitEndOfFrame.Instance;
        }

        group.Alpha = target;
    }

    private static void Click(Action? action, UISoundId sound)
    {
        if (sound != UISoundId.None && GameManager.Sound is { } soundService)
        {
            SoundHelper.PlayUISound(soundService, sound);
        }

        action?.Invoke();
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
