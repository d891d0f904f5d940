using System.Numerics;
using Longshot.Engine.Ui;
using Longshot.Framework.Core;
using Longshot.Game.Core.Services;
using Longshot.Game.Core.Startup;
using Longshot.Game.Data.Tables;
using Longshot.Game.Level.Events;

namespace Longshot.Game.UI;

/// <summary>
/// The hub's tip component: the root above every form under which the toast form and the banner backdrop place
/// themselves, with its canvas fitted to the window's shape, and the plain way to show a toast. It keeps the toast
/// form open once the form table is there, so a toast asked for anywhere has a form to show it.
/// </summary>
public sealed class TipCpm : FrameworkComponent
{
    /// <summary>A group step above the highest of the six form groups.</summary>
    public const int TipSortOrder = 6 * UIGroupHelper.DepthFactor;

    public const float DefaultDuration = 2f;

    public const float DefaultOffsetY = 185f;

    public static readonly Vector2 ReferenceResolution = new(1280, 720);

    private readonly List<PendingTip> m_Pending = new();
    private UiCanvas? m_MainCanvasScaler;
    private UiElement? m_Trans_Tip;
    private Vector2 m_FittedScreen;

    /// <summary>Where the toast form and the banner backdrop put their content while open.</summary>
    public UiElement? TipRoot => m_Trans_Tip;

    public UiCanvas? TipCanvas => m_MainCanvasScaler;

    /// <summary>Toasts asked for before the toast form was open; shown once it is.</summary>
    public int PendingCount => m_Pending.Count;

    /// <summary>0 (fit the width) when the reference is at least as wide for its height as the screen, else 1 (fit the height).</summary>
    public static float ComputeMatch(Vector2 referenceResolution, Vector2 screenSize)
    {
        if (referenceResolution.Y <= 0f || screenSize.Y <= 0f)
        {
            return 0f;
        }

        return referenceResolution.X / referenceResolution.Y >= screenSize.X / screenSize.Y ? 0f : 1f;
    }

    protected override void Awake()
    {
        base.Awake();
        m_MainCanvasScaler = new UiCanvas("Tip")
        {
            SortOrder = TipSortOrder,
            ScaleMode = UiCanvasScaleMode.ScaleWithScreen,
            ReferenceResolution = ReferenceResolution,
            // Toasts and backdrops never take the pointer from the forms beneath.
            BlocksPointer = false,
        };
        m_Trans_Tip = m_MainCanvasScaler.AddChild(new UiElement("TipRoot"));
        m_Trans_Tip.StretchFill();
        Host.Ui.AddCanvas(m_MainCanvasScaler);
        FitCanvas();
    }

    protected override void Update()
    {
        // The desktop window can change shape at any time.
        if (Host.ScreenSize != m_FittedScreen)
        {
            FitCanvas();
        }

        if (GameManager.UI is not { IsShutDown: false } ui || GameManager.DataTable?.GetDataTable<DRUIForm>() is null)
        {
            return;
        }

        if (ui.GetUIForm(UIFormId.UITipForm) is UITipForm form)
        {
            FlushPending(form);
        }
        else if (UIFormUtility.GetAssetName(UIFormId.UITipForm) is { } asset && ui.IsFormRegistered(asset) && !ui.IsLoadingUIForm(asset))
        {
            ui.OpenUIForm(UIFormId.UITipForm);
        }
    }

    protected override void OnDestroy()
    {
        if (m_MainCanvasScaler is not null)
        {
            Host.Ui.RemoveCanvas(m_MainCanvasScaler);
        }

        base.OnDestroy();
    }

    /// <summary>Shows a toast of the text for the seconds at the height (canvas units above the middle); an empty text shows nothing.</summary>
    public void ShowTip(string? text, float duration = DefaultDuration, float offsetY = DefaultOffsetY)
    {
        if (string.IsNullOrEmpty(text))
        {
            return;
        }

        if (GameManager.UI?.GetUIForm(UIFormId.UITipForm) is UITipForm form)
        {
            FlushPending(form);
            form.ShowTip(text, duration, offsetY);
            return;
        }

        m_Pending.Add(new PendingTip(text, duration, offsetY));
    }

    /// <summary>Shows the localized text of the id as a toast.</summary>
    public void ShowTip(LocalizedTextId id, float duration = DefaultDuration, float offsetY = DefaultOffsetY)
    {
        if (id == LocalizedTextId.None || GameManager.Localization is not { } localization)
        {
            return;
        }

        ShowTip(LocalizationUtility.GetString(localization, id), duration, offsetY);
    }

    /// <summary>Clears every toast, shown or waiting.</summary>
    public void HideTip()
    {
        m_Pending.Clear();
        if (GameManager.UI?.GetUIForm(UIFormId.UITipForm) is UITipForm form)
        {
            form.HideTip();
        }
    }

    /// <summary>Moves the element under the tip root with its place, turn and scale reset.</summary>
    public void PlaceUnderTipRoot(UiElement element)
    {
        ArgumentNullException.ThrowIfNull(element);
        if (m_Trans_Tip is null)
        {
            return;
        }

        element.SetParent(m_Trans_Tip);
        element.StretchFill();
        element.Rotation = 0f;
        element.Scale = Vector2.One;
    }

    private void FlushPending(UITipForm form)
    {
        for (int i = 0; i < m_Pending.Count; i++)
        {
            form.ShowTip(m_Pending[i].Text, m_Pending[i].Duration, m_Pending[i].OffsetY);
        }

        m_Pending.Clear();
    }

    private void FitCanvas()
    {
        m_FittedScreen = Host.ScreenSize;
        if (m_MainCanvasScaler is not null)
        {
            m_MainCanvasScaler.MatchHeight = ComputeMatch(m_MainCanvasScaler.ReferenceResolution, m_FittedScreen);
        }
    }

    private readonly record struct PendingTip(string Text, float Duration, float OffsetY);
}
