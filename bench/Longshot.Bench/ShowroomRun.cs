using System.Diagnostics;
using Longshot.Engine.Core;
using Longshot.Engine.Settings;
using Longshot.Game.Core.Startup;
using Longshot.Game.Level.Flow;

namespace Longshot.Bench;

/// <summary>
/// The real start-up into the menu, headless, timing the showroom's preparation: from the menu's entry until
/// the showroom is ready (its rig and the equipped gun with its parts loaded and assembled on the menu stand).
/// </summary>
public static class ShowroomRun
{
    /// <summary>
    /// Milliseconds from menu entry to ready, or -1 when the menu or the showroom never got there; the frames
    /// it took come out beside it.
    /// </summary>
    public static double MenuEntryToReadyMs(string assets, out int frames)
    {
        frames = 0;
        var data = Path.Combine(Path.GetTempPath(), "longshot-bench-showroom-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        try
        {
            ResetHub();
            var host = new GameHost(new SettingsStore(Path.Combine(data, "settings.json")), data, assets);
            StartScene.Build(host);
            for (int i = 0; i < 5000 && GameManager.Procedure?.CurrentProcedure is not ProcedureMenu; i++)
            {
                Step(host);
            }

            if (GameManager.Procedure?.CurrentProcedure is not ProcedureMenu)
            {
                return -1;
            }

            var sw = Stopwatch.StartNew();
            for (; frames < 5000 && !GameManager.GunComController.IsShowroomReady; frames++)
            {
                Step(host);
            }

            double ms = sw.Elapsed.TotalMilliseconds;
            return GameManager.GunComController.IsShowroomReady ? ms : -1;
        }
        finally
        {
            ResetHub();
            try
            {
                Directory.Delete(data, true);
            }
            catch (IOException)
            {
            }
        }
    }

    // The hub's references outlive a run; cleared, the waits below see only this run's menu and showroom.
    internal static void ResetHub()
    {
        foreach (var p in typeof(GameManager).GetProperties(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static))
        {
            if (p.CanWrite)
            {
                p.SetValue(null, null);
            }
        }

        LaunchOptions.Reset();
    }

    // Loads complete on worker threads; each frame gives them a moment, as the level run does outside its frames.
    private static void Step(GameHost host)
    {
        host.Step(1f / 60f);
        Thread.Sleep(0);
    }
}
