using System.Globalization;
using Longshot.Engine.Ui;
using Longshot.Framework.Ui;
using Longshot.Game.Bridge;
using Longshot.Game.Core.Services;

namespace Longshot.Game.UI;

/// <summary>
/// Base of every form of the game. It gives them all one behaviour: a canvas over the whole window sorted by the
/// form's group and its place in that group, a fade-in on open and on resume, the safe-area fit of chosen
/// rectangles, and a visibility report on every open and close. A derived form calls the base first in each hook
/// it overrides.
/// </summary>
public abstract class UIFormBase : UiFormLogic
{
    /// <summary>Sort-order step for each place of a form within its group.</summary>
    public const int DepthFactor = 100;

    public const float FadeInSeconds = 0.3f;

    /// <summary>Fade the form in on open and on resume.</summary>
    public bool IsNeedAnim { get; protected set; } = true;

    /// <summary>The sort order the form's canvas was built with, kept above its place's order.</summary>
    public int InitialSortingOrder { get; private set; }

    /// <summary>The whole form's alpha; the form's own canvas.</summary>
    public UiElement CanvasGroup => Canvas;

    /// <summary>Rectangles whose top edge comes down out of the screen's unsafe top strip at init; entries may be null.</summary>
    protected virtual UiElement?[]? Rect_Anchor => null;

    /// <summary>The order a form's canvas is built with (what its layout asks for above its place).</summary>
    protected virtual int CanvasSortingOrder => 0;

    /// <summary>The sort order of a form's canvas at a place: its group's step, its place's step, then its own.</summary>
    public static int ComputeSortingOrder(int groupDepth, int depthInGroup, int initialSortingOrder) =>
        groupDepth * UIGroupHelper.DepthFactor + depthInGroup * DepthFactor + initialSortingOrder;

    /// <summary>Current sort order of the form's canvas; a form's own extra canvases sit at this + 1 and + 2.</summary>
    public int GetSortingOrder() => Canvas.SortOrder;

    /// <summary>Stops the form's routines and closes it at once: no fade-out. A form that is not open is only logged.</summary>
    public void Close()
    {
        // A closed form's routines were stopped as it closed.
        if (!IsOpen)
        {
            LogUtility.Error(string.Format(CultureInfo.InvariantCulture, UIFormUtility.CloseNotOpenFormat, GetType().Name));
            return;
        }

        StopAllRoutines();
        Service.CloseUIForm(this);
    }

    // The framework moves the canvas and every canvas nested in it (inactive ones too) by the same amount, so
    // nested canvases keep their offsets from the form's.
    protected override int ComputeSortOrder(int uiGroupDepth, int depthInUiGroup) =>
        ComputeSortingOrder(uiGroupDepth, depthInUiGroup, InitialSortingOrder);

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        Canvas.SortOrder = CanvasSortingOrder;
        InitialSortingOrder = Canvas.SortOrder;
        Canvas.Alpha = 1f;
        FitSafeArea(Rect_Anchor, Host.ScreenSize.Y, SafeAreaHeight);
    }

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        FadeIn();
        AnalyticsReporter.Instance.ReportFormVisibility(Node.Name, true);
    }

    protected override void OnResume()
    {
        base.OnResume();
        FadeIn();
    }

    protected override void OnClose(bool isShutdown, object? userData)
    {
        base.OnClose(isShutdown, userData);
        StopAllRoutines();
        if (!isShutdown)
        {
            AnalyticsReporter.Instance.ReportFormVisibility(Node.Name, false);
        }
    }

    protected override void OnDepthChanged(int uiGroupDepth, int depthInUiGroup) => base.OnDepthChanged(uiGroupDepth, depthInUiGroup);

    protected override void OnCover() => base.OnCover();

    protected override void OnReveal() => base.OnReveal();

    protected override void OnPause() => base.OnPause();

    protected override void OnRefocus(object? userData) => base.OnRefocus(userData);

    protected override void OnRecycle() => base.OnRecycle();

    protected override void OnUpdate(float elapseSeconds, float realElapseSeconds) => base.OnUpdate(elapseSeconds, realElapseSeconds);

    /// <summary>Height in window pixels of the part of the screen that nothing covers; a desktop window is all of it.</summary>
    protected virtual float SafeAreaHeight => Host.ScreenSize.Y;

    /// <summary>Lowers the top edge of each rectangle by the unsafe strip's height (in the rectangle's canvas units).</summary>
    public static void FitSafeArea(UiElement?[]? rects, float screenHeight, float safeAreaHeight)
    {
        if (rects is null)
        {
            return;
        }

        float inset = MathF.Abs(screenHeight - safeAreaHeight);
        for (int i = 0; i < rects.Length; i++)
        {
            var rect = rects[i];
            if (rect is null || inset <= 0f)
            {
                continue;
            }

            float units = inset / Math.Max(rect.RootCanvas?.ScaleFactor ?? 1f, 0.0001f);
            // The top edge comes down; the bottom edge stays where it is.
            rect.SizeAdjust -= new System.Numerics.Vector2(0f, units);
            rect.Offset -= new System.Numerics.Vector2(0f, units * (1f - rect.Pivot.Y));
        }
    }

    private void FadeIn()
    {
        StopAllRoutines();
        if (!IsNeedAnim)
        {
            Canvas.Alpha = 1f;
            return;
        }

        Canvas.Alpha = 0f;
        StartRoutine(UIFormUtility.FadeCanvasGroup(Canvas, 1f, FadeInSeconds, Time));
    }
}
