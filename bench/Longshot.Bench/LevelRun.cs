using System.Diagnostics;
using Longshot.Engine.Core;
using Longshot.Engine.Settings;
using Longshot.Game.Core.Startup;
using Longshot.Game.Level.Flow;

namespace Longshot.Bench;

/// <summary>
/// The real start-up into level 1 with the autoplay driver aiming and firing, headless: start-up to menu,
/// entering the level, then the frame cost and allocations of the played level.
/// </summary>
public sealed class LevelRun
{
    private readonly GameHost m_Host;

    public LevelRun(string assets)
    {
        var data = Path.Combine(Path.GetTempPath(), "longshot-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        DataDirectory = data;
        m_Host = new GameHost(new SettingsStore(Path.Combine(data, "settings.json")), data, assets);
        LaunchOptions.Level = 1;
        LaunchOptions.Autoplay = true;
        StartScene.Build(m_Host);
    }

    public string DataDirectory { get; }

    public GameHost Host => m_Host;

    public double StartupToMenuMs { get; private set; }

    public double LevelEnterMs { get; private set; }

    public bool InLevel => GameManager.Procedure?.CurrentProcedure is ProcedureLevel;

    /// <summary>Steps until the level runs; the clocks include waiting for the worker threads' file reads.</summary>
    public bool Start()
    {
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < 5000 && GameManager.Procedure?.CurrentProcedure is not ProcedureMenu; i++)
        {
            Step();
        }

        StartupToMenuMs = sw.Elapsed.TotalMilliseconds;
        sw.Restart();
        for (int i = 0; i < 5000 && !InLevel; i++)
        {
            Step();
        }

        LevelEnterMs = sw.Elapsed.TotalMilliseconds;
        return InLevel;
    }

    public void Step()
    {
        m_Host.Step(1f / 60f);
        if (!InLevel)
        {
            // Loads complete on worker threads; give them a moment outside the measured level frames.
            Thread.Sleep(0);
        }
    }
}
