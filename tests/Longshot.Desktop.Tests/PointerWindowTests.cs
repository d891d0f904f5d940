using System.Diagnostics;
using System.Globalization;
using Longshot.Game.Level.Flow;
using Longshot.Game.UI;

namespace Longshot.Desktop.Tests;

/// <summary>
/// A player's mouse in the real window: press, drag and release sent through the X server reach the battle
/// screen through the window's own input, open the scope and fire a shot. Autoplay goes around this path.
/// </summary>
[Collection(XvfbCollection.Name)]
public sealed class PointerWindowTests : IDisposable
{
    private static readonly TimeSpan Startup = TimeSpan.FromSeconds(90);
    private static readonly TimeSpan Step = TimeSpan.FromSeconds(10);

    private readonly string m_Dir = Path.Combine(Path.GetTempPath(), "longshot-pointer-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try
        {
            Directory.Delete(m_Dir, recursive: true);
        }
        catch (DirectoryNotFoundException)
        {
        }
    }

    [XdotoolFact]
    public void APressDragAndReleaseOpensTheScopeAndFires()
    {
        Directory.CreateDirectory(m_Dir);
        using var server = XServer.Start(Step);
        using var process = ProgramRunner.Start(
            ["--level", "1", "--size", "1280x720", "--data-dir", Path.Combine(m_Dir, "data")],
            underXvfb: false,
            workingDirectory: m_Dir,
            programPath: null,
            environment: new Dictionary<string, string> { ["DISPLAY"] = server.Display });
        var stderr = process.StandardError.ReadToEndAsync();
        var output = new OutputLines(process);
        try
        {
            string Story() => $"--- stdout ---\n{output}";
            Assert.True(output.WaitFor(UIBattleForm.WaitingForScopeLog, Startup, 0, out int after) is not null, "the level never waited for the scope\n" + Story());
            string window = WaitForWindow(server.Display);

            // Each press is held over several frames (a press and release inside one frame is never seen), then
            // dragged in steps. A release while the scope is still zooming in fires nothing, so the gesture is
            // made again until a shot is logged.
            string? shot = null;
            var deadline = Stopwatch.StartNew();
            while (shot is null && deadline.Elapsed < Step * 3 && !process.HasExited)
            {
                Xdotool.Run(server.Display, Step, Gesture(window));
                shot = output.WaitFor(ShotPipeline.FiredLogPrefix, TimeSpan.FromSeconds(2), after, out _);
            }

            Assert.True(shot is not null, "no shot was fired by the mouse\n" + Story());
            Assert.Contains("level=1 ", shot);
            Assert.DoesNotContain("[error]", output.ToString());

            // The run quits as a closed window does, saving; the level is still on.
            Assert.Equal(0, ProgramRunner.SendSignal(process.Id, ProgramRunner.SigTerm));
            Assert.True(process.WaitForExit(Step), "the program did not quit on SIGTERM\n" + Story());
            Assert.True(process.ExitCode == 0, $"exit {process.ExitCode}\n{Story()}\n--- stderr ---\n{stderr.Result}");
        }
        finally
        {
            if (!process.HasExited)
            {
                process.Kill(entireProcessTree: true);
                process.WaitForExit();
            }
        }
    }

    [XdotoolFact]
    public void AKeyTappedWithinOneFrameStillReachesTheGame()
    {
        Directory.CreateDirectory(m_Dir);
        using var server = XServer.Start(Step);
        using var process = ProgramRunner.Start(
            ["--size", "1280x720", "--data-dir", Path.Combine(m_Dir, "data")],
            underXvfb: false,
            workingDirectory: m_Dir,
            programPath: null,
            environment: new Dictionary<string, string> { ["DISPLAY"] = server.Display });
        var output = new OutputLines(process);
        try
        {
            Assert.True(output.WaitFor("menu entered", Startup, 0, out int after) is not null, $"no menu\n{output}");
            WaitForWindow(server.Display);

            // A bare key tap: down and up in one go, far quicker than a frame.
            Xdotool.Run(server.Display, Step, ["key", "F11"]);
            Assert.True(output.WaitFor(Input.WindowInput.FullscreenLog, Step, after, out _) is not null, $"the tapped F11 was never seen\n{output}");
        }
        finally
        {
            if (!process.HasExited)
            {
                process.Kill(entireProcessTree: true);
                process.WaitForExit();
            }
        }
    }

    // Window coordinates: the window sits wherever the server put it on the screen.
    private static string[] Gesture(string window)
    {
        var args = new List<string> { "mousemove", "--window", window, "640", "360", "sleep", "0.1", "mousedown", "1", "sleep", "0.15" };
        for (int i = 1; i <= 10; i++)
        {
            args.AddRange(["mousemove", "--window", window, (640 + i * 4).ToString(CultureInfo.InvariantCulture), (360 + i).ToString(CultureInfo.InvariantCulture), "sleep", "0.04"]);
        }

        args.AddRange(["sleep", "0.3", "mouseup", "1"]);
        return [.. args];
    }

    private static string WaitForWindow(string display)
    {
        var deadline = Stopwatch.StartNew();
        while (deadline.Elapsed < Step)
        {
            if (Xdotool.FindWindow(display, "Longshot", Step) is { } id)
            {
                return id;
            }

            // The window is mapped before the level starts, so this is at most a short wait.
            Thread.Sleep(50);
        }

        throw new TimeoutException($"no Longshot window on {display} after {Step.TotalSeconds} s");
    }
}
