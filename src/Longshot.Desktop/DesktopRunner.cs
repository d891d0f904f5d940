using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Runtime.InteropServices;
using Longshot.Desktop.Audio;
using Longshot.Desktop.Diagnostics;
using Longshot.Desktop.Input;
using Longshot.Desktop.Rendering;
using Longshot.Desktop.Ui;
using Longshot.Engine.Core;
using Longshot.Engine.Settings;
using Longshot.Framework.Logging;
using Longshot.Framework.Sound;
using Raylib_cs;

namespace Longshot.Desktop;

/// <summary>
/// The program's frame loop: builds the host, boots the app into it, then each frame pumps input,
/// steps the host and draws, until the window closes, the game quits or the frame count is reached.
/// Headless runs do the same in fixed steps without Raylib.
/// </summary>
public sealed class DesktopRunner
{
    public const float FixedDelta = 1f / 60f;
    public const int DefaultFrameRate = 60;
    public const string StopLogPrefix = "stopped by ";

    // The frame log's stage names, made once: naming an enum value makes a string.
    private static readonly string[] StageNames = Enum.GetNames<AppStage>();

    private readonly DesktopOptions m_Options;
    private readonly IDesktopApp m_App;
    private readonly FrameStats m_Stats = new();
    private volatile bool m_StopRequested;

    public DesktopRunner(DesktopOptions options, IDesktopApp app)
    {
        m_Options = options;
        m_App = app;
    }

    public FrameStats Stats => m_Stats;

    public int Run()
    {
        // Ctrl+C, a polite kill and a closed terminal all finish the frame and quit as the game does, so it saves.
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, OnStopSignal);
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnStopSignal);
        using var hangUp = PosixSignalRegistration.Create(PosixSignal.SIGHUP, OnStopSignal);
        return m_Options.Headless ? RunHeadless() : RunWindowed();
    }

    /// <summary>The host with this run's settings file, data and assets folders and app identity.</summary>
    public GameHost CreateHost()
    {
        var dataDir = m_Options.DataDirectory;
        var settings = new SettingsStore(Path.Combine(dataDir, "settings.json"));
        if (settings.LoadError is not null)
        {
            Log.Warning($"settings unreadable: {settings.LoadError}");
        }

        var assets = AssetLocator.Find();
        if (assets is null)
        {
            Log.Warning($"no {AssetLocator.FolderName} folder found from {AppContext.BaseDirectory}");
        }

        var host = new GameHost(settings, dataDir, assets);
        host.App.Version = DesktopCommandLine.ProgramVersion();
        host.App.Platform = "desktop";
        var language = CultureInfo.CurrentUICulture.TwoLetterISOLanguageName;
        host.App.SystemLanguage = language == "iv" ? string.Empty : language;
        host.App.OpenUrl = OpenUrl;
        return host;
    }

    private int RunHeadless()
    {
        var host = CreateHost();
        host.ScreenSize = new Vector2(m_Options.Width, m_Options.Height);
        host.Ui.TextMeasurer = EstimateText;
        m_App.Boot(host, m_Options);

        int frame = 0;
        while (!m_StopRequested && !host.QuitRequested && !FramesReached(frame))
        {
            long start = Stopwatch.GetTimestamp();
            host.Step(FixedDelta);
            frame++;
            double seconds = Stopwatch.GetElapsedTime(start).TotalSeconds;
            m_Stats.Add(seconds * 1000.0, seconds);
        }

        host.SendAppQuit();
        ReportUnfinishedStart(frame);
        PrintStats();
        return host.ExitCode;
    }

    private int RunWindowed()
    {
        if (!HasDisplay())
        {
            Console.Error.WriteLine("longshot: no display to open a window on (DISPLAY is not set); run under xvfb-run or use --headless.");
            return 1;
        }

        var host = CreateHost();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // The fonts' glyphs are drawn on workers while the window opens.
        TextRenderer.PrepareFaces();
        // No MSAA: the software GL this runs on in CI pays for every sample.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(m_Options.Width, m_Options.Height, "Longshot");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("longshot: the window could not be opened.");
            return 1;
        }

        FitWindowToMonitor();

        int exitCode = 0;
        int frame = 0;
        try
        {
            Raylib.SetExitKey(KeyboardKey.Null);
            using var audio = AudioDevice.Open();
            using var soundOutput = audio.IsReady ? new RaylibSoundBackend() : null;
            using var renderer = new Renderer3D();
            using var ui = new UiRenderer();
            var input = new WindowInput(host);
            var device = new DeviceOverlay();
            var ads = new AdOverlay(ui.Text, m_Options.ShowAd);
            host.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            host.Ui.TextMeasurer = ui.MeasureText;
            m_App.Boot(host, m_Options);
            var sound = host.Services.Get<SoundService>();
            sound?.SetBackend(soundOutput);

            var frameLog = FrameLog.FromEnvironment();
            long previousStart = Stopwatch.GetTimestamp();
            long lastMenuStart = 0;
            long deadline = previousStart;
            bool first = true;
            bool drawn = false;
            while (!m_StopRequested && !Raylib.WindowShouldClose())
            {
                long start = Stopwatch.GetTimestamp();
                float dt = m_Options.FixedStep || first ? FixedDelta : (float)Stopwatch.GetElapsedTime(previousStart, start).TotalSeconds;
                previousStart = start;
                first = false;

                if (DeviceOverlay.IsModal)
                {
                    input.PollWindow();
                    device.HandleInput();
                }
                else
                {
                    input.Poll(ads.TakeInput(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));
                }

                ads.ServeDemand(m_App.HasStarted);
                long allocStart = GC.GetAllocatedBytesForCurrentThread();
                // What the frame log itself allocates (its probe's notes, reading the driver's clocks) is not the frame's.
                long logBytes = -GlStateProbe.OwnBytes;
                host.Step(dt);
                long updateBytes = GC.GetAllocatedBytesForCurrentThread() - allocStart;
                frame++;
                bool last = host.QuitRequested || FramesReached(frame);
                long drawStart = Stopwatch.GetTimestamp();
                var stage = m_App.Stage;
                if (stage == AppStage.Loading)
                {
                    // The level's meshes go up while the loading screen shows, not in the level's first frames.
                    renderer.UploadWorld(host.World);
                }

                // The frame drawn last time is shown only now: the GL driver's threads filled it in while the
                // world above was brought up to date.
                if (drawn)
                {
                    Raylib.EndDrawing();
                    if (frameLog is not null)
                    {
                        long readStart = GC.GetAllocatedBytesForCurrentThread();
                        frameLog.TakeRasterOfLast();
                        logBytes += GC.GetAllocatedBytesForCurrentThread() - readStart;
                    }
                }

                // The wait for the frame's slot comes once the last frame is shown and before this one is drawn, so
                // the driver never fills a frame in during the wait: the frame's time is its own work and nothing
                // the wait hid.
                int rate = host.TargetFrameRate > 0 ? host.TargetFrameRate : DefaultFrameRate;
                long waitStart = Stopwatch.GetTimestamp();
                // The loading screen need not hold the frame rate: the level comes the sooner.
                deadline = stage == AppStage.Loading ? waitStart : FramePacer.WaitForNextFrame(deadline, rate);
                long waited = Stopwatch.GetTimestamp() - waitStart;
                int uploadsBefore = renderer.Meshes.UploadCount;
                if (frameLog is not null)
                {
                    GlStateProbe.Frame = frame;
                    GlStateProbe.Stage = StageNames[(int)stage];
                }

                Raylib.BeginDrawing();
                renderer.BeginFrame();
                // Work the GL driver does once goes in the menu's frames after its first, or else the loading's.
                if (stage == AppStage.Loading || (stage == AppStage.Menu && m_Stats.Level.StartupToMenuMs is not null))
                {
                    long warmStart = Stopwatch.GetTimestamp();
                    if (renderer.WarmUp(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()))
                    {
                        m_Stats.Level.AddWarmUp(stage == AppStage.Loading, Stopwatch.GetElapsedTime(warmStart).TotalMilliseconds);
                    }
                }

                long worldStart = Stopwatch.GetTimestamp();
                renderer.Render(host, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                Renderer3D.HandOver();
                long uiStart = Stopwatch.GetTimestamp();
                ui.Render(host);
                long uiEnd = Stopwatch.GetTimestamp();
                ads.Draw(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                device.Draw(ui.Text, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                if (last && m_Options.ScreenshotPath is not null)
                {
                    if (!SaveScreenshot(m_Options.ScreenshotPath))
                    {
                        exitCode = 1;
                    }

                    // Reading the frame back and writing the file is not a frame's work.
                    Raylib.EndDrawing();
                    drawn = false;
                    break;
                }

                renderer.EndFrame();
                Renderer3D.HandOver();
                drawn = true;
                long end = Stopwatch.GetTimestamp();
                double workMs = Stopwatch.GetElapsedTime(start, end - waited).TotalMilliseconds;
                logBytes += GlStateProbe.OwnBytes;
                long frameBytes = GC.GetAllocatedBytesForCurrentThread() - allocStart - logBytes;
                CountStage(stage, renderer, start, drawStart, end, waited, frameBytes, ref lastMenuStart);
                if (stage is AppStage.Level or AppStage.LevelWithTargets)
                {
                    m_Stats.Level.AddMeshUploads(renderer.Meshes.UploadCount - uploadsBefore);
                }

                m_Stats.Add(workMs, Stopwatch.GetElapsedTime(start).TotalSeconds);
                frameLog?.Add(new FrameLog.Entry(
                    stage, (float)workMs, (float)Stopwatch.GetElapsedTime(start, drawStart).TotalMilliseconds, (float)Stopwatch.GetElapsedTime(drawStart, end - waited).TotalMilliseconds,
                    renderer.DrawCalls, renderer.Triangles, renderer.CamerasDrawn, renderer.CoveredCameras, renderer.OutlineDraws, renderer.ShadowDraws,
                    renderer.Particles.Drawn, renderer.PostPasses, renderer.WarmDraws,
                    (float)Stopwatch.GetElapsedTime(drawStart, worldStart - waited).TotalMilliseconds, (float)Stopwatch.GetElapsedTime(worldStart, uiStart).TotalMilliseconds,
                    (float)Stopwatch.GetElapsedTime(uiStart, uiEnd).TotalMilliseconds, updateBytes, frameBytes - updateBytes));
                if (last)
                {
                    break;
                }
            }

            if (drawn)
            {
                Raylib.EndDrawing();
            }

            // The driver's threads end with the window: read their clock while they still run.
            m_Stats.Level.Close();
            frameLog?.Write();
            if (frameLog is not null)
            {
                GlStateProbe.Write(Console.Out);
            }

            // However the run ends, the game gets to save as on an app quit.
            host.SendAppQuit();
            sound?.SetBackend(null);
            ReportUnfinishedStart(frame);
            if (exitCode == 0)
            {
                exitCode = host.ExitCode;
            }
        }
        finally
        {
            Raylib.CloseWindow();
        }

        PrintStats();
        return exitCode;
    }

    // The in-level figures: every frame from the level procedure's first to the result form, and the moments the
    // menu first showed and a level first had its targets.
    private void CountStage(AppStage stage, Renderer3D renderer, long start, long drawStart, long end, long waited, long allocBytes, ref long lastMenuStart)
    {
        var level = m_Stats.Level;
        switch (stage)
        {
            case AppStage.Menu:
                if (level.StartupToMenuMs is null)
                {
                    using var process = Process.GetCurrentProcess();
                    level.MarkMenuShown((DateTime.Now - process.StartTime).TotalMilliseconds);
                }

                lastMenuStart = start;
                level.Close();
                return;
            case AppStage.Level:
            case AppStage.LevelWithTargets:
                if (stage == AppStage.LevelWithTargets && lastMenuStart != 0)
                {
                    // From the start itself: a press is read as its frame starts, a launch level is started after the
                    // menu's own first build in its frame, which is the start-up's time, not the level's.
                    long from = Math.Max(lastMenuStart, m_App.LevelRequestedAt);
                    level.MarkLevelEntered(Stopwatch.GetElapsedTime(from, end).TotalMilliseconds);
                }

                var counts = new LevelFrameStats.DrawCounts(renderer.DrawCalls, renderer.Triangles, renderer.OutlineDraws, renderer.ShadowDraws, renderer.Culled, renderer.ActiveRenderers, renderer.CamerasDrawn, renderer.CoveredCameras);
                level.Add(start, end, waited, Stopwatch.GetElapsedTime(start, drawStart).TotalMilliseconds, Stopwatch.GetElapsedTime(drawStart, end - waited).TotalMilliseconds, counts, allocBytes);
                return;
            default:
                level.Close();
                return;
        }
    }

    // A window larger than its monitor cannot be seen whole; shrink it to fit, and say so.
    private void FitWindowToMonitor()
    {
        int monitor = Raylib.GetCurrentMonitor();
        int mw = Raylib.GetMonitorWidth(monitor);
        int mh = Raylib.GetMonitorHeight(monitor);
        if (mw <= 0 || mh <= 0 || (m_Options.Width <= mw && m_Options.Height <= mh))
        {
            return;
        }

        int w = Math.Min(m_Options.Width, mw);
        int h = Math.Min(m_Options.Height, mh);
        Log.Warning($"--size {m_Options.Width}x{m_Options.Height} is larger than the monitor ({mw}x{mh}); using {w}x{h}.");
        Raylib.SetWindowSize(w, h);
    }

    private bool FramesReached(int frame) => m_Options.Frames is int n && frame >= n;

    // Not an error in itself (a short capture may mean it), but a run that ends in start-up says so.
    private void ReportUnfinishedStart(int frame)
    {
        if (FramesReached(frame) && !m_App.HasStarted)
        {
            Console.Error.WriteLine($"longshot: --frames {frame} ended the run before the start-up reached the menu.");
        }
    }

    private void PrintStats()
    {
        if (m_Options.Stats)
        {
            m_Stats.Print(Console.Out);
        }
    }

    private void OnStopSignal(PosixSignalContext context)
    {
        context.Cancel = true;
        m_StopRequested = true;
        Log.Info($"{StopLogPrefix}{context.Signal}: saving and quitting");
    }

    private static bool SaveScreenshot(string path)
    {
        var dir = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(dir))
        {
            Directory.CreateDirectory(dir);
        }

        // Read the finished frame back before it is swapped away; the screenshot call of the
        // library would drop the directory from the path.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        bool ok = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        if (ok)
        {
            Log.Info($"screenshot saved to {path}");
        }
        else
        {
            Log.Error($"screenshot could not be written to {path}");
        }

        return ok;
    }

    private static bool HasDisplay()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return true;
        }

        return !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
    }

    /// <summary>Text size without a font, for headless runs: an average glyph is about half the size wide.</summary>
    private static Vector2 EstimateText(string text, float fontSize) => new(text.Length * fontSize * 0.55f, fontSize);

    private static void OpenUrl(string url)
    {
        try
        {
            Process.Start(new ProcessStartInfo(url) { UseShellExecute = true })?.Dispose();
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Warning($"cannot open {url}: {ex.Message}");
        }
    }
}
