using Longshot.Engine.Core;
using Longshot.Engine.Scene;
using Longshot.Engine.Ui;
using Longshot.Framework.Logging;

namespace Longshot.Framework.Ui;

/// <summary>
/// Base of every form's logic. Each instance lives on its own engine node (a child of its group's node)
/// and owns a root <see cref="UiCanvas"/> made for it by the <see cref="UIService"/>; the form builds its
/// widgets under that canvas in <see cref="OnInit"/>. Being a behaviour, a form can run routines
/// (<see cref="Behaviour.StartRoutine"/>, <see cref="Behaviour.StopAllRoutines"/>); its node is active
/// while the form is open (paused included) and inactive while it waits in the free pool, which stops them.
///
/// The service drives the hooks; every one of them is optional:
/// first open: OnInit → OnOpen → (group refresh: OnDepthChanged, …);
/// later opens of a pooled instance: OnRecycle → OnOpen → (group refresh);
/// while open: OnUpdate each frame unless paused; OnCover/OnReveal, OnPause/OnResume and OnDepthChanged
/// as the group's stack changes; OnRefocus when brought to the top again;
/// close: OnClose, then hidden and sent to the pool.
/// The service shows the canvas before OnOpen and OnResume and hides it after OnPause and OnClose.
/// A hook that throws is logged and the service carries on.
/// </summary>
public abstract class UiFormLogic : Behaviour
{
    /// <summary>Sort-order distance between neighbouring forms of a group (room for a few nested canvases).</summary>
    public const int DepthInGroupSortStep = 10;

    private UIService? m_Service;
    private UiCanvas? m_Canvas;

    /// <summary>The serial of the current (or last) open; 0 before the first.</summary>
    public int SerialId { get; private set; }

    public string AssetName { get; private set; } = string.Empty;

    /// <summary>The group the form is open in, or was last open in.</summary>
    public UiGroup? Group { get; private set; }

    /// <summary>Index in the group's stack (0 at the bottom); -1 while not open.</summary>
    public int DepthInGroup { get; private set; } = -1;

    /// <summary>Whether this form pauses the forms below it in its group while it is open.</summary>
    public bool PauseCoveredUiForm { get; private set; }

    public bool IsOpen { get; private set; }

    /// <summary>Open, but under a form that pauses covered forms: hidden and not updated.</summary>
    public bool IsPaused { get; internal set; }

    /// <summary>Open, but not the top form of its group.</summary>
    public bool IsCovered { get; internal set; }

    public UIService Service => m_Service ?? throw new InvalidOperationException($"{GetType().Name} was not created by a UI service.");

    /// <summary>The form's root canvas, registered in the host's UI system for the instance's whole life.</summary>
    public UiCanvas Canvas => m_Canvas ?? throw new InvalidOperationException($"{GetType().Name} was not created by a UI service.");

    public GameHost Host => World.Host;

    /// <summary>Whether the form's canvas is drawn (and takes hits).</summary>
    public bool Visible
    {
        get => m_Canvas is not null && m_Canvas.ActiveSelf;
        set => m_Canvas?.SetActive(value);
    }

    /// <summary>The current sort order of the form's canvas.</summary>
    public int SortOrder => Canvas.SortOrder;

    /// <summary>
    /// The sort order the form's canvas should have at this place. By default the group helper's base plus
    /// <see cref="DepthInGroupSortStep"/> per place, so later groups and later forms draw on top and take hits first.
    /// </summary>
    protected virtual int ComputeSortOrder(int uiGroupDepth, int depthInUiGroup) =>
        (Group?.SortOrderBase ?? 0) + depthInUiGroup * DepthInGroupSortStep;

    // ---- hooks ----

    /// <summary>Once per instance, when it is first created; build the widgets here.</summary>
    protected virtual void OnInit(object? userData)
    {
    }

    /// <summary>Before a pooled instance is opened again.</summary>
    protected virtual void OnRecycle()
    {
    }

    /// <summary>Every time the form opens; the canvas is already shown.</summary>
    protected virtual void OnOpen(object? userData)
    {
    }

    /// <summary>Every time the form closes; <paramref name="isShutdown"/> when the whole UI is going away.</summary>
    protected virtual void OnClose(bool isShutdown, object? userData)
    {
    }

    /// <summary>A form above that pauses covered forms opened; the canvas is hidden right after.</summary>
    protected virtual void OnPause()
    {
    }

    /// <summary>The pausing form above went away; the canvas is already shown.</summary>
    protected virtual void OnResume()
    {
    }

    /// <summary>Another form opened above this one.</summary>
    protected virtual void OnCover()
    {
    }

    /// <summary>This form is the top of its group again.</summary>
    protected virtual void OnReveal()
    {
    }

    /// <summary>An open was requested while this single-instance form was open, or it was refocused; it is on top now.</summary>
    protected virtual void OnRefocus(object? userData)
    {
    }

    /// <summary>Each frame while open and not paused, with scaled and real seconds.</summary>
    protected virtual void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
    }

    /// <summary>The form's place changed; its canvas (and the canvases nested in it) are already re-sorted.</summary>
    protected virtual void OnDepthChanged(int uiGroupDepth, int depthInUiGroup)
    {
    }

    // The service calls OnUpdate itself, in group order and with the host's deltas.
    protected sealed override void Update()
    {
    }

    protected sealed override void OnDestroy()
    {
        m_Service?.OnFormDestroyed(this);
    }

    // ---- called by the service ----

    internal bool IsCreatedBy(UIService service) => ReferenceEquals(m_Service, service);

    internal bool IsSetUp => m_Service is not null;

    internal void Setup(UIService service, string assetName, UiCanvas canvas)
    {
        m_Service = service;
        m_Canvas = canvas;
        AssetName = assetName;
    }

    /// <summary>Cuts the instance off from the service, e.g. when the service shuts down.</summary>
    internal void Detach() => m_Service = null;

    internal void BeginOpen(int serialId, UiGroup group, bool pauseCoveredUiForm)
    {
        SerialId = serialId;
        Group = group;
        PauseCoveredUiForm = pauseCoveredUiForm;
        DepthInGroup = -1;
        IsPaused = false;
        IsCovered = false;
        IsOpen = true;
    }

    internal void EndOpen()
    {
        IsOpen = false;
        IsPaused = false;
        IsCovered = false;
        DepthInGroup = -1;
    }

    internal bool CallInit(object? userData)
    {
        try
        {
            OnInit(userData);
            return true;
        }
        catch (Exception ex)
        {
            Report(nameof(OnInit), ex);
            return false;
        }
    }

    internal void CallRecycle()
    {
        try
        {
            OnRecycle();
        }
        catch (Exception ex)
        {
            Report(nameof(OnRecycle), ex);
        }
    }

    internal void CallOpen(object? userData)
    {
        try
        {
            OnOpen(userData);
        }
        catch (Exception ex)
        {
            Report(nameof(OnOpen), ex);
        }
    }

    internal void CallClose(bool isShutdown, object? userData)
    {
        try
        {
            OnClose(isShutdown, userData);
        }
        catch (Exception ex)
        {
            Report(nameof(OnClose), ex);
        }
    }

    internal void CallPause()
    {
        try
        {
            OnPause();
        }
        catch (Exception ex)
        {
            Report(nameof(OnPause), ex);
        }
    }

    internal void CallResume()
    {
        try
        {
            OnResume();
        }
        catch (Exception ex)
        {
            Report(nameof(OnResume), ex);
        }
    }

    internal void CallCover()
    {
        try
        {
            OnCover();
        }
        catch (Exception ex)
        {
            Report(nameof(OnCover), ex);
        }
    }

    internal void CallReveal()
    {
        try
        {
            OnReveal();
        }
        catch (Exception ex)
        {
            Report(nameof(OnReveal), ex);
        }
    }

    internal void CallRefocus(object? userData)
    {
        try
        {
            OnRefocus(userData);
        }
        catch (Exception ex)
        {
            Report(nameof(OnRefocus), ex);
        }
    }

    internal void CallUpdate(float elapseSeconds, float realElapseSeconds)
    {
        try
        {
            OnUpdate(elapseSeconds, realElapseSeconds);
        }
        catch (Exception ex)
        {
            Report(nameof(OnUpdate), ex);
        }
    }

    internal void CallDepthChanged(int uiGroupDepth, int depthInUiGroup)
    {
        DepthInGroup = depthInUiGroup;
        try
        {
            ApplySortOrder(ComputeSortOrder(uiGroupDepth, depthInUiGroup));
            OnDepthChanged(uiGroupDepth, depthInUiGroup);
        }
        catch (Exception ex)
        {
            Report(nameof(OnDepthChanged), ex);
        }
    }

    /// <summary>Moves the form's canvas to the order and every canvas nested in it by the same amount, keeping their offsets.</summary>
    private void ApplySortOrder(int sortOrder)
    {
        var canvas = Canvas;
        int delta = sortOrder - canvas.SortOrder;
        if (delta == 0)
        {
            return;
        }

        canvas.SortOrder = sortOrder;
        ShiftNestedCanvases(canvas, delta);
    }

    private static void ShiftNestedCanvases(UiElement element, int delta)
    {
        for (int i = 0; i < element.ChildCount; i++)
        {
            var child = element.GetChild(i);
            if (child is UiCanvas nested)
            {
                nested.SortOrder += delta;
            }

            ShiftNestedCanvases(child, delta);
        }
    }

    private void Report(string hook, Exception ex) =>
        Log.Error($"UI form '{AssetName}' (serial {SerialId}) threw in {hook}: {ex}");
}
