using System.Numerics;
using Longshot.Engine.Animation;
using Longshot.Engine.Input;
using Longshot.Engine.Physics;
using Longshot.Engine.Rendering;
using Longshot.Engine.Scene;
using Longshot.Engine.Settings;
using Longshot.Engine.Tweening;
using Longshot.Engine.Ui;

namespace Longshot.Engine.Core;

/// <summary>
/// Owns the frame loop. One frame: pump input, advance time, UI input, behaviours (the framework's
/// components among them), routines, tweens, physics (fixed steps, pose write-back, then contact and
/// trigger callbacks), animators, late update, end-of-frame routines, destroys. The desktop program
/// calls <see cref="Step"/> with real time and then draws; tests call it with a fixed step and no window.
/// </summary>
public sealed class GameHost
{
    private Vector2 m_ScreenSize = new(1280, 720);

    public GameHost(SettingsStore? settings = null, string? dataDirectory = null, string? assetsDirectory = null)
    {
        Time = new GameTime();
        World = new World(this);
        Physics = new PhysicsWorld(World);
        Input = new PointerInput();
        Tweens = new TweenManager();
        Animation = new AnimationRunner();
        Ui = new UiSystem { ScreenSize = m_ScreenSize };
        Services = new ServiceRegistry();
        Settings = settings ?? new SettingsStore();
        DataDirectory = dataDirectory ?? string.Empty;
        AssetsDirectory = assetsDirectory ?? string.Empty;
        GameClock = new ClockReader(Time, real: false);
        RealClock = new ClockReader(Time, real: true);
    }

    public GameTime Time { get; }

    public World World { get; }

    /// <summary>Casts, overlaps and rigid bodies of the world.</summary>
    public PhysicsWorld Physics { get; }

    public PointerInput Input { get; }

    public TweenManager Tweens { get; }

    /// <summary>The enabled animators, posed after physics and before late update.</summary>
    public AnimationRunner Animation { get; }

    public UiSystem Ui { get; }

    public ServiceRegistry Services { get; }

    public SettingsStore Settings { get; }

    public RenderSettings RenderSettings { get; } = new();

    public AppInfo App { get; } = new();

    public GameRandom Random { get; } = new();

    /// <summary>Scaled game seconds since start.</summary>
    public IClock GameClock { get; }

    /// <summary>Real seconds since start.</summary>
    public IClock RealClock { get; }

    public string DataDirectory { get; }

    public string AssetsDirectory { get; }

    /// <summary>Frames per second the platform should aim for; -1 means as fast as it can.</summary>
    public int TargetFrameRate { get; set; } = -1;

    public bool MultiTouchEnabled { get; set; } = true;

    public bool QuitRequested { get; private set; }

    /// <summary>Window size in pixels.</summary>
    public Vector2 ScreenSize
    {
        get => m_ScreenSize;
        set
        {
            m_ScreenSize = new Vector2(MathF.Max(1, value.X), MathF.Max(1, value.Y));
            Ui.ScreenSize = m_ScreenSize;
        }
    }

    /// <summary>What the program exits with once it stops: 0 unless a quit said otherwise.</summary>
    public int ExitCode { get; private set; }

    public void Quit() => QuitRequested = true;

    /// <summary>Ends the run with the given exit code (a failure keeps the first code asked for).</summary>
    public void Quit(int exitCode)
    {
        if (ExitCode == 0)
        {
            ExitCode = exitCode;
        }

        QuitRequested = true;
    }

    /// <summary>Runs one frame of the given real seconds.</summary>
    public void Step(float realDelta)
    {
        if (FrameProfile.Enabled)
        {
            StepProfiled(realDelta);
            return;
        }

        Input.BeginFrame();
        Time.Advance(realDelta);
        Ui.ProcessInput(Input);
        World.UpdateBehaviours();
        World.Routines.Update(endOfFrame: false);
        Tweens.Update(Time.DeltaTime, Time.UnscaledDeltaTime);
        Physics.Update();
        Animation.Update(Time.DeltaTime, Time.UnscaledDeltaTime);
        World.LateUpdateBehaviours();
        World.Routines.Update(endOfFrame: true);
        World.FlushDestroyed();
    }

    // The same frame, each step timed for the frame profile.
    private void StepProfiled(float realDelta)
    {
        FrameProfile.BeginFrame();
        var t = FrameProfile.Start();
        Input.BeginFrame();
        Time.Advance(realDelta);
        Ui.ProcessInput(Input);
        FrameProfile.Lap("input", ref t);
        World.UpdateBehaviours();
        FrameProfile.Lap("behaviours", ref t);
        World.Routines.Update(endOfFrame: false);
        FrameProfile.Lap("routines", ref t);
        Tweens.Update(Time.DeltaTime, Time.UnscaledDeltaTime);
        FrameProfile.Lap("tweens", ref t);
        Physics.Update();
        FrameProfile.Lap("physics", ref t);
        Animation.Update(Time.DeltaTime, Time.UnscaledDeltaTime);
        FrameProfile.Lap("animation", ref t);
        World.LateUpdateBehaviours();
        FrameProfile.Lap("late behaviours", ref t);
        World.Routines.Update(endOfFrame: true);
        FrameProfile.Lap("end-of-frame routines", ref t);
        World.FlushDestroyed();
        FrameProfile.Add("destroys", t);
    }

    public void SendAppPause(bool paused) => World.Broadcast(paused ? s_PauseOn : s_PauseOff);

    public void SendAppFocus(bool focused) => World.Broadcast(focused ? s_FocusOn : s_FocusOff);

    public void SendAppQuit() => World.Broadcast(s_Quit);

    private static readonly Action<Behaviour> s_PauseOn = b => World.SendAppPause(b, true);
    private static readonly Action<Behaviour> s_PauseOff = b => World.SendAppPause(b, false);
    private static readonly Action<Behaviour> s_FocusOn = b => World.SendAppFocus(b, true);
    private static readonly Action<Behaviour> s_FocusOff = b => World.SendAppFocus(b, false);
    private static readonly Action<Behaviour> s_Quit = World.SendAppQuit;

    private sealed class ClockReader : IClock
    {
        private readonly GameTime m_Time;
        private readonly bool m_Real;

        public ClockReader(GameTime time, bool real)
        {
            m_Time = time;
            m_Real = real;
        }

        public double Now => m_Real ? m_Time.RealTime : m_Time.Time;
    }
}
