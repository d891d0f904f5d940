using System.Diagnostics;
using Longshot.Engine.Core;
using Longshot.Engine.Scene;
using Longshot.Engine.Ui;
using Longshot.Framework.Core;
using Longshot.Framework.Events;
using Longshot.Framework.Logging;

namespace Longshot.Framework.Ui;

/// <summary>
/// The UI form system. Forms are registered by asset name with a factory and opened into named groups.
/// An open request gets its serial at once; the form is built (or taken from the asset's free pool) and
/// opened in this component's update of the next frame, and then an <see cref="OpenUIFormSuccessEventArgs"/>
/// is fired on the event service. Requests that cannot be met fire an <see cref="OpenUIFormFailureEventArgs"/>
/// and log an error; nothing here throws into the frame. Closing is immediate; closed instances wait in a
/// per-asset pool for the next open of their asset.
/// Each frame, open forms that are not paused get OnUpdate: groups by depth, forms bottom to top.
/// </summary>
public sealed class UIService : FrameworkComponent
{
    /// <summary>Above the 3D view and under every form group (their sort orders start at 0).</summary>
    public const int DefaultIndicatorSortOrder = -200;

    public const string IndicatorCanvasName = "Indicators";
    private readonly Dictionary<string, Registration> m_Registrations = new(StringComparer.Ordinal);
    private readonly List<UiGroup> m_Groups = new();
    private readonly List<PendingOpen> m_Pending = new();
    private readonly Dictionary<string, List<UiFormLogic>> m_FreeForms = new(StringComparer.Ordinal);
    private readonly List<UiFormLogic> m_Instances = new();
    private readonly List<UpdateEntry> m_UpdateScratch = new();
    private readonly List<UiFormLogic> m_CloseScratch = new();
    private Node? m_Root;
    private UiCanvas? m_IndicatorCanvas;
    private UiElement? m_IndicatorRoot;
    private int m_LastSerial;
    private bool m_IsShutDown;

    /// <summary>Makes the helper of groups added without one; null gives them a <see cref="DefaultUiGroupHelper"/>.</summary>
    public Func<UiGroupHelperBase>? GroupHelperFactory { get; set; }

    /// <summary>The groups, lowest depth first.</summary>
    public IReadOnlyList<UiGroup> UiGroups => m_Groups;

    public int UiGroupCount => m_Groups.Count;

    /// <summary>Open requests not yet met.</summary>
    public int LoadingCount => m_Pending.Count;

    public bool IsShutDown => m_IsShutDown;

    /// <summary>
    /// The canvas of markers placed over the world as a camera sees it (target indicators). It never takes the
    /// pointer; the game sets its scaler and may move its sort order.
    /// </summary>
    public UiCanvas IndicatorCanvas
    {
        get
        {
            EnsureIndicatorRoot();
            return m_IndicatorCanvas!;
        }
    }

    /// <summary>Parent of the markers: covers <see cref="IndicatorCanvas"/>, so its local units are the canvas's.</summary>
    public UiElement IndicatorRoot
    {
        get
        {
            EnsureIndicatorRoot();
            return m_IndicatorRoot!;
        }
    }

    // ---- registration ----

    /// <summary>
    /// Registers how to build the form of an asset. A single-instance form that is asked to open while
    /// open is refocused instead; a multiple-instance form opens a new instance every time.
    /// </summary>
    /// <exception cref="InvalidOperationException">The asset is already registered.</exception>
    public void RegisterForm(string assetName, Func<UiFormLogic> factory, bool allowMultipleInstances = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(assetName);
        ArgumentNullException.ThrowIfNull(factory);
        if (!m_Registrations.TryAdd(assetName, new Registration(factory, allowMultipleInstances)))
        {
            throw new InvalidOperationException($"A form is already registered for asset '{assetName}'.");
        }
    }

    public void RegisterForm<T>(string assetName, bool allowMultipleInstances = false) where T : UiFormLogic, new() =>
        RegisterForm(assetName, static () => new T(), allowMultipleInstances);

    public bool IsFormRegistered(string assetName) => m_Registrations.ContainsKey(assetName);

    // ---- groups ----

    /// <summary>Adds a group; false when one of that name exists. Groups of equal depth keep their adding order.</summary>
    public bool AddUiGroup(string name, int depth, UiGroupHelperBase? helper = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (m_IsShutDown || HasUiGroup(name))
        {
            return false;
        }

        helper ??= GroupHelperFactory?.Invoke() ?? new DefaultUiGroupHelper();
        var node = World.CreateNode($"UI Group {name}", EnsureRoot());
        var group = new UiGroup(name, depth, node, helper);
        helper.Group = group;
        node.AddComponent(helper);
        helper.SetDepth(depth);

        int index = m_Groups.Count;
        while (index > 0 && m_Groups[index - 1].Depth > depth)
        {
            index--;
        }

        m_Groups.Insert(index, group);
        return true;
    }

    public bool HasUiGroup(string name) => GetUiGroup(name) is not null;

    public UiGroup? GetUiGroup(string name)
    {
        for (int i = 0; i < m_Groups.Count; i++)
        {
            if (string.Equals(m_Groups[i].Name, name, StringComparison.Ordinal))
            {
                return m_Groups[i];
            }
        }

        return null;
    }

    // ---- opening ----

    /// <summary>
    /// Asks for a form of the asset on top of the group; it opens in the next frame. Returns the request's
    /// serial, which the form carries once open (and a failure event carries if it cannot be).
    /// When the asset is single-instance and already open, that form is refocused at once and its serial
    /// returned; when it is already being opened, the pending request's serial is returned.
    /// </summary>
    /// <param name="priority">Kept for callers' sake: forms build synchronously, so there is no load queue to order.</param>
    public int OpenUIForm(string assetName, string groupName, int priority = 0, bool pauseCoveredUIForm = false, object? userData = null)
    {
        _ = priority;
        assetName ??= string.Empty;
        groupName ??= string.Empty;
        string? error = null;
        Registration registration = default;
        if (m_IsShutDown)
        {
            error = "the UI is shut down";
        }
        else if (assetName.Length == 0)
        {
            error = "no asset name was given";
        }
        else if (!m_Registrations.TryGetValue(assetName, out registration))
        {
            error = $"no form is registered for asset '{assetName}'";
        }
        else if (GetUiGroup(groupName) is null)
        {
            error = $"there is no UI group '{groupName}'";
        }

        if (error is not null)
        {
            int failedSerial = ++m_LastSerial;
            Fail(failedSerial, assetName, groupName, pauseCoveredUIForm, error, userData);
            return failedSerial;
        }

        if (!registration.AllowMultipleInstances)
        {
            int pending = IndexOfPending(assetName);
            if (pending >= 0)
            {
                return m_Pending[pending].Serial;
            }

            var open = GetUIForm(assetName);
            if (open is not null)
            {
                RefocusUIForm(open, userData);
                return open.SerialId;
            }
        }

        int serial = ++m_LastSerial;
        m_Pending.Add(new PendingOpen(serial, assetName, groupName, pauseCoveredUIForm, userData, Time.FrameCount, Time.RealTime));
        return serial;
    }

    public bool IsLoadingUIForm(int serialId)
    {
        for (int i = 0; i < m_Pending.Count; i++)
        {
            if (m_Pending[i].Serial == serialId)
            {
                return true;
            }
        }

        return false;
    }

    public bool IsLoadingUIForm(string assetName) => IndexOfPending(assetName) >= 0;

    // ---- finding ----

    public bool HasUIForm(int serialId) => GetUIForm(serialId) is not null;

    public bool HasUIForm(string assetName) => GetUIForm(assetName) is not null;

    public UiFormLogic? GetUIForm(int serialId)
    {
        for (int i = 0; i < m_Groups.Count; i++)
        {
            var form = m_Groups[i].GetUIForm(serialId);
            if (form is not null)
            {
                return form;
            }
        }

        return null;
    }

    /// <summary>The open form of the asset that was opened first (lowest serial), in any group; null when none.</summary>
    public UiFormLogic? GetUIForm(string assetName)
    {
        UiFormLogic? best = null;
        for (int i = 0; i < m_Groups.Count; i++)
        {
            var form = m_Groups[i].GetUIForm(assetName);
            if (form is not null && (best is null || form.SerialId < best.SerialId))
            {
                best = form;
            }
        }

        return best;
    }

    public UiFormLogic[] GetUIForms(string assetName)
    {
        var results = new List<UiFormLogic>();
        GetUIForms(assetName, results);
        return results.ToArray();
    }

    /// <summary>Adds the open forms of the asset to the list: groups by depth, forms bottom first.</summary>
    public void GetUIForms(string assetName, List<UiFormLogic> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        for (int i = 0; i < m_Groups.Count; i++)
        {
            m_Groups[i].GetUIForms(assetName, results);
        }
    }

    public UiFormLogic[] GetAllLoadedUIForms()
    {
        var results = new List<UiFormLogic>();
        GetAllLoadedUIForms(results);
        return results.ToArray();
    }

    /// <summary>Adds every open form to the list: groups by depth, forms bottom first.</summary>
    public void GetAllLoadedUIForms(List<UiFormLogic> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        for (int i = 0; i < m_Groups.Count; i++)
        {
            var forms = m_Groups[i].Forms;
            for (int j = 0; j < forms.Count; j++)
            {
                results.Add(forms[j]);
            }
        }
    }

    // ---- closing and refocusing ----

    /// <summary>
    /// Closes the open form of the serial, or cancels the request when it is still loading (it never opens).
    /// False, with a warning, when the serial is neither.
    /// </summary>
    public bool CloseUIForm(int serialId, object? userData = null)
    {
        for (int i = 0; i < m_Pending.Count; i++)
        {
            if (m_Pending[i].Serial == serialId)
            {
                m_Pending.RemoveAt(i);
                return true;
            }
        }

        var form = GetUIForm(serialId);
        if (form is null)
        {
            Log.Warning($"Cannot close UI form {serialId}: it is neither open nor loading.");
            return false;
        }

        Close(form, isShutdown: false, userData, refresh: true);
        return true;
    }

    /// <summary>Closes the form at once: OnClose, hidden, then the group's stack is refreshed. False, with a warning, when it isn't open here.</summary>
    public bool CloseUIForm(UiFormLogic form, object? userData = null)
    {
        ArgumentNullException.ThrowIfNull(form);
        if (!form.IsOpen || !form.IsCreatedBy(this))
        {
            Log.Warning($"Cannot close UI form '{form.AssetName}' (serial {form.SerialId}): it is not open.");
            return false;
        }

        Close(form, isShutdown: false, userData, refresh: true);
        return true;
    }

    /// <summary>
    /// Closes every open form, top group first and each group from its top down, and cancels every request
    /// still loading: a form asked for just before must not open over whatever follows the close. The stacks
    /// are refreshed only at the end, so the closing forms are not revealed or resumed on the way out.
    /// </summary>
    public void CloseAllLoadedUIForms(object? userData = null)
    {
        CloseAll(isShutdown: false, userData);
        // After the close, so that what the closing forms asked for goes too.
        m_Pending.Clear();
    }

    /// <summary>Cancels every open request not yet met.</summary>
    public void CloseAllLoadingUIForms() => m_Pending.Clear();

    /// <summary>Moves an open form to the top of its group (the stack is refreshed), then OnRefocus.</summary>
    public void RefocusUIForm(UiFormLogic form, object? userData = null)
    {
        ArgumentNullException.ThrowIfNull(form);
        if (!form.IsOpen || !form.IsCreatedBy(this) || form.Group is not { } group)
        {
            Log.Warning($"Cannot refocus UI form '{form.AssetName}' (serial {form.SerialId}): it is not open.");
            return;
        }

        group.MoveToTop(form);
        group.Refresh();
        form.CallRefocus(userData);
    }

    // ---- frame ----

    protected override void Update()
    {
        if (m_IsShutDown)
        {
            return;
        }

        // Requests are in call order, so the ones from earlier frames form a prefix. Hooks run while
        // opening may add (this frame, so later) requests or cancel ones still waiting; taking the head
        // each time stays right either way.
        long frame = Time.FrameCount;
        while (m_Pending.Count > 0 && m_Pending[0].RequestFrame < frame)
        {
            var request = m_Pending[0];
            m_Pending.RemoveAt(0);
            var t = FrameProfile.Enabled ? FrameProfile.Start() : default;
            OpenNow(request);
            if (FrameProfile.Enabled)
            {
                FrameProfile.Add("open", request.AssetName, t);
            }
        }

        UpdateForms(Time.DeltaTime, Time.UnscaledDeltaTime);
    }

    /// <summary>
    /// Updates from a snapshot so forms that close, open or refocus others mid-pass neither skip nor repeat
    /// anyone: a form closed before its turn is passed over, one opened meanwhile waits for the next frame.
    /// </summary>
    private void UpdateForms(float elapse, float realElapse)
    {
        m_UpdateScratch.Clear();
        for (int i = 0; i < m_Groups.Count; i++)
        {
            var forms = m_Groups[i].Forms;
            for (int j = 0; j < forms.Count; j++)
            {
                if (!forms[j].IsPaused)
                {
                    m_UpdateScratch.Add(new UpdateEntry(forms[j], forms[j].SerialId));
                }
            }
        }

        for (int i = 0; i < m_UpdateScratch.Count; i++)
        {
            var entry = m_UpdateScratch[i];
            var form = entry.Form;
            if (form.IsOpen && form.SerialId == entry.Serial && !form.IsPaused)
            {
                form.CallUpdate(elapse, realElapse);
            }
        }

        m_UpdateScratch.Clear();
    }

    protected override void OnAppQuit() => Shutdown();

    protected override void OnDestroy()
    {
        Shutdown();
        base.OnDestroy();
    }

    /// <summary>
    /// Closes every open form with the shutdown flag, drops the pending requests and the pools, takes the
    /// canvases out of the UI system and destroys the forms' nodes. Nothing opens afterwards.
    /// </summary>
    public void Shutdown()
    {
        if (m_IsShutDown)
        {
            return;
        }

        m_Pending.Clear();
        CloseAll(isShutdown: true, userData: null);
        m_IsShutDown = true;

        var ui = Host.Ui;
        for (int i = 0; i < m_Instances.Count; i++)
        {
            var form = m_Instances[i];
            form.Detach();
            ui.RemoveCanvas(form.Canvas);
        }

        m_Instances.Clear();
        m_FreeForms.Clear();
        m_Groups.Clear();
        if (m_IndicatorCanvas is not null)
        {
            ui.RemoveCanvas(m_IndicatorCanvas);
        }

        if (m_Root is not null && !m_Root.IsDestroyed)
        {
            m_Root.Destroy();
        }

        m_Root = null;
    }

    // ---- internals ----

    private void OpenNow(PendingOpen request)
    {
        var group = GetUiGroup(request.GroupName);
        if (group is null || !m_Registrations.TryGetValue(request.AssetName, out var registration))
        {
            Fail(request, $"asset '{request.AssetName}' or group '{request.GroupName}' went away before the form opened");
            return;
        }

        var form = TakeFree(request.AssetName);
        if (form is not null)
        {
            if (!ReferenceEquals(form.Node.Parent, group.Node))
            {
                form.Node.SetParent(group.Node, keepWorld: false);
            }

            form.CallRecycle();
            form.Node.SetActive(true);
        }
        else
        {
            form = CreateInstance(request, registration, group, out string error);
            if (form is null)
            {
                Fail(request, error);
                return;
            }
        }

        form.BeginOpen(request.Serial, group, request.PauseCovered);
        group.Add(form);
        form.Visible = true;
        form.CallOpen(request.UserData);
        group.Refresh();

        if (Host.Services.Get<EventService>() is { } events)
        {
            float duration = (float)(Time.RealTime - request.RequestTime);
            events.Fire(this, OpenUIFormSuccessEventArgs.Create(form, request.Serial, request.AssetName, group.Name, duration, request.UserData));
        }
    }

    private UiFormLogic? CreateInstance(PendingOpen request, Registration registration, UiGroup group, out string error)
    {
        UiFormLogic? form;
        try
        {
            form = registration.Factory();
        }
        catch (Exception ex)
        {
            error = $"the factory of '{request.AssetName}' threw: {ex.Message}";
            return null;
        }

        if (form is null || form.IsSetUp)
        {
            error = $"the factory of '{request.AssetName}' returned {(form is null ? "nothing" : "an instance already in use")}";
            return null;
        }

        var canvas = new UiCanvas(request.AssetName);
        canvas.SetActive(false);
        Host.Ui.AddCanvas(canvas);
        form.Setup(this, request.AssetName, canvas);
        m_Instances.Add(form);

        var node = World.CreateNode(request.AssetName, group.Node);
        node.AddComponent(form);
        if (!form.CallInit(request.UserData))
        {
            Discard(form);
            error = $"the form '{request.AssetName}' threw in OnInit";
            return null;
        }

        error = string.Empty;
        return form;
    }

    private void Close(UiFormLogic form, bool isShutdown, object? userData, bool refresh)
    {
        var group = form.Group!;
        group.Remove(form);
        form.EndOpen();
        form.CallClose(isShutdown, userData);
        form.Visible = false;
        if (!isShutdown && !form.IsDestroyed && form.IsCreatedBy(this))
        {
            form.Node.SetActive(false);
            if (!m_FreeForms.TryGetValue(form.AssetName, out var free))
            {
                free = new List<UiFormLogic>();
                m_FreeForms.Add(form.AssetName, free);
            }

            free.Add(form);
        }

        if (refresh)
        {
            group.Refresh();
        }
    }

    private void CloseAll(bool isShutdown, object? userData)
    {
        m_CloseScratch.Clear();
        for (int i = m_Groups.Count - 1; i >= 0; i--)
        {
            var forms = m_Groups[i].Forms;
            for (int j = forms.Count - 1; j >= 0; j--)
            {
                m_CloseScratch.Add(forms[j]);
            }
        }

        for (int i = 0; i < m_CloseScratch.Count; i++)
        {
            var form = m_CloseScratch[i];
            if (form.IsOpen)
            {
                Close(form, isShutdown, userData, refresh: false);
            }
        }

        m_CloseScratch.Clear();
        if (!isShutdown)
        {
            for (int i = 0; i < m_Groups.Count; i++)
            {
                m_Groups[i].Refresh();
            }
        }
    }

    private UiFormLogic? TakeFree(string assetName)
    {
        if (!m_FreeForms.TryGetValue(assetName, out var free))
        {
            return null;
        }

        while (free.Count > 0)
        {
            var form = free[^1];
            free.RemoveAt(free.Count - 1);
            if (!form.IsDestroyed)
            {
                return form;
            }
        }

        return null;
    }

    /// <summary>Drops an instance that failed to build: its canvas leaves the UI system and its node goes at the end of the frame.</summary>
    private void Discard(UiFormLogic form)
    {
        m_Instances.Remove(form);
        form.Detach();
        Host.Ui.RemoveCanvas(form.Canvas);
        if (!form.IsDestroyed)
        {
            form.Node.SetActive(false);
            form.Node.Destroy();
        }
    }

    /// <summary>A form's node was destroyed from outside: forget the instance without further hooks.</summary>
    internal void OnFormDestroyed(UiFormLogic form)
    {
        if (m_IsShutDown || !m_Instances.Remove(form))
        {
            return;
        }

        Host.Ui.RemoveCanvas(form.Canvas);
        if (form.IsOpen && form.Group is { } group)
        {
            group.Remove(form);
            form.EndOpen();
            group.Refresh();
        }
        else if (m_FreeForms.TryGetValue(form.AssetName, out var free))
        {
            free.Remove(form);
        }
    }

    private void EnsureIndicatorRoot()
    {
        if (m_IndicatorCanvas is not null)
        {
            return;
        }

        m_IndicatorCanvas = new UiCanvas(IndicatorCanvasName) { SortOrder = DefaultIndicatorSortOrder, BlocksPointer = false };
        m_IndicatorRoot = m_IndicatorCanvas.AddChild(new UiElement("IndicatorRoot"));
        m_IndicatorRoot.StretchFill();
        if (!m_IsShutDown)
        {
            Host.Ui.AddCanvas(m_IndicatorCanvas);
        }
    }

    private Node EnsureRoot()
    {
        if (m_Root is null || m_Root.IsDestroyed)
        {
            // A root of its own rather than a child of this node, so that on shutdown the forms are still
            // alive to be closed before their nodes go.
            m_Root = World.CreateNode("UI Forms");
            m_Root.KeepAcrossScenes = true;
        }

        return m_Root;
    }

    private int IndexOfPending(string assetName)
    {
        for (int i = 0; i < m_Pending.Count; i++)
        {
            if (string.Equals(m_Pending[i].AssetName, assetName, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return -1;
    }

    private void Fail(PendingOpen request, string error) =>
        Fail(request.Serial, request.AssetName, request.GroupName, request.PauseCovered, error, request.UserData);

    private void Fail(int serial, string assetName, string groupName, bool pauseCovered, string error, object? userData)
    {
        Log.Error($"Cannot open UI form '{assetName}' in group '{groupName}' (serial {serial}): {error}.");
        if (Host.Services.Get<EventService>() is { } events)
        {
            events.Fire(this, OpenUIFormFailureEventArgs.Create(serial, assetName, groupName, pauseCovered, error, userData));
        }
    }

    private readonly record struct Registration(Func<UiFormLogic> Factory, bool AllowMultipleInstances);

    private readonly record struct PendingOpen(
        int Serial,
        string AssetName,
        string GroupName,
        bool PauseCovered,
        object? UserData,
        long RequestFrame,
        double RequestTime);

    private readonly record struct UpdateEntry(UiFormLogic Form, int Serial);
}
