using Longshot.Engine.Core;
using Longshot.Engine.Scene;
using Longshot.Framework.Events;
using Longshot.Framework.Pooling;
using Longshot.Framework.Ui;

namespace Longshot.Framework.Tests;

/// <summary>A form that writes each hook it receives to a shared log as "Name.hook".</summary>
internal sealed class LoggedForm : UiFormLogic
{
    public static int Created;

    public LoggedForm() => Created++;

    public List<string> Log = null!;

    public string Tag = string.Empty;

    public int Updates;

    public Action<LoggedForm>? OnTick;

    public (float Elapse, float Real) LastDeltas;

    private void Add(string hook) => Log?.Add($"{Tag}.{hook}");

    protected override void OnInit(object? userData)
    {
        // Tests hand the shared log through the user data of the first open.
        if (userData is UiFormFixture fixture)
        {
            Log = fixture.Log;
        }

        Tag = AssetName;
        Add("init");
    }

    protected override void OnRecycle() => Add("recycle");

    protected override void OnOpen(object? userData) => Add("open");

    public Action? Closing;

    protected override void OnClose(bool isShutdown, object? userData)
    {
        Add(isShutdown ? "close(shutdown)" : "close");
        Closing?.Invoke();
    }

    protected override void OnPause() => Add("pause");

    protected override void OnResume() => Add("resume");

    protected override void OnCover() => Add("cover");

    protected override void OnReveal() => Add("reveal");

    protected override void OnRefocus(object? userData) => Add("refocus");

    protected override void OnDepthChanged(int uiGroupDepth, int depthInUiGroup) => Add($"depth({uiGroupDepth},{depthInUiGroup})");

    protected override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        Updates++;
        LastDeltas = (elapseSeconds, realElapseSeconds);
        OnTick?.Invoke(this);
    }
}

/// <summary>Runs an action in its update; sits before the framework node, so it goes first in a frame.</summary>
internal sealed class FrameHook : Behaviour
{
    public Action? Next;

    protected override void Update()
    {
        var next = Next;
        Next = null;
        next?.Invoke();
    }
}

/// <summary>A host with the UI service and the event service, groups "Main" (depth 1) and "Top" (depth 2).</summary>
internal sealed class UiFormFixture
{
    public readonly GameHost Host = new();
    public readonly FrameHook Hook;
    public readonly UIService Ui;
    public readonly EventService Events;
    public readonly List<string> Log = new();
    public readonly List<(UiFormLogic Form, int Serial, string Asset, string Group, float Duration, object? UserData)> Opened = new();
    public readonly List<(int Serial, string Asset, string Group, string Error, object? UserData)> Failed = new();

    public UiFormFixture()
    {
        ReferencePool.ClearAll();
        LoggedForm.Created = 0;
        Hook = Host.World.CreateNode("hook").AddComponent<FrameHook>();
        var node = Host.World.CreateNode("fw");

        // The event service after the UI service, so events fired while forms open arrive in the same frame.
        Ui = node.AddComponent<UIService>();
        Events = node.AddComponent<EventService>();
        Events.Subscribe(OpenUIFormSuccessEventArgs.EventId, (_, e) =>
        {
            // The bus recycles its args after delivery; keep the fields.
            var s = (OpenUIFormSuccessEventArgs)e;
            Opened.Add((s.Form!, s.SerialId, s.AssetName, s.UiGroupName, s.Duration, s.UserData));
        });
        Events.Subscribe(OpenUIFormFailureEventArgs.EventId, (_, e) =>
        {
            var f = (OpenUIFormFailureEventArgs)e;
            Failed.Add((f.SerialId, f.AssetName, f.UiGroupName, f.ErrorMessage, f.UserData));
        });

        Ui.AddUiGroup("Top", 2);
        Ui.AddUiGroup("Main", 1);
        foreach (var asset in new[] { "A", "B", "C", "D" })
        {
            Ui.RegisterForm<LoggedForm>(asset);
        }

        Ui.RegisterForm<LoggedForm>("Toast", allowMultipleInstances: true);
        Host.Step(TestHost.Frame);
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Host.Step(TestHost.Frame);
        }
    }

    /// <summary>Opens and steps a frame; returns the open form.</summary>
    public LoggedForm Open(string asset, string group = "Main", bool pauseCovered = false)
    {
        int serial = Ui.OpenUIForm(asset, group, pauseCoveredUIForm: pauseCovered, userData: this);
        Step();
        return (LoggedForm)Ui.GetUIForm(serial)!;
    }

    /// <summary>The log since the last take, then empties it.</summary>
    public string[] Take()
    {
        var lines = Log.ToArray();
        Log.Clear();
        return lines;
    }
}
