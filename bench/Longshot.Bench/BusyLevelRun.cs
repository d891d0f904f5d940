using System.Diagnostics;
using Longshot.Engine.Core;
using Longshot.Engine.Settings;
using Longshot.Game.Core.Startup;
using Longshot.Game.Data.Tables;
using Longshot.Game.Level.Data;
using Longshot.Game.Level.Flow;
using Longshot.Game.Targets;

namespace Longshot.Bench;

/// <summary>
/// The level with the most people, headless, once the player's shot has alerted them: every terrorist runs to
/// its attack point and fires its bursts, and a few lie limp as ragdolls and settle. Times the frames after a
/// warm-up and counts what they allocate.
/// </summary>
public static class BusyLevelRun
{
    private const int Candidates = 16;
    // Forty seconds of fighting: every enemy clip has been heard once and the bullet pool holds the most
    // bullets ever in flight at once, so what follows is the steady frame.
    private const int WarmUpFrames = 2400;
    private const int MeasuredFrames = 600;

    // A frame that allocates does so in every window; a one-off (a clip heard for the first time) lands in one.
    private const int WindowFrames = 200;
    private const int LimpBodies = 3;

    /// <summary>The steady allocation is the least 200-frame window's per frame; the total counts every frame measured.</summary>
    public readonly record struct Figures(int Level, int People, double MeanMs, double P99Ms, double AllocBytesPerFrame, long AllocBytesTotal, int Frames);

    public static Figures? Run(string assets)
    {
        // The levels with the most must-kill targets are the candidates; each is entered and the terrorists of its
        // first area counted.
        var levels = CandidateLevels(assets);
        int bestLevel = -1, bestPeople = -1;
        foreach (int level in levels)
        {
            int people = Enter(assets, level, measure: false, out _);
            if (people > bestPeople)
            {
                (bestLevel, bestPeople) = (level, people);
            }
        }

        if (bestLevel < 0)
        {
            return null;
        }

        Enter(assets, bestLevel, measure: true, out var figures);
        return figures;
    }

    private static List<int> CandidateLevels(string assets)
    {
        var ranked = new List<(int Level, int Targets)>();
        WithHub(assets, level: null, host =>
        {
            if (!StepUntil(host, () => GameManager.Procedure?.CurrentProcedure is ProcedureMenu))
            {
                return;
            }

            var scenes = GameManager.Data.GetData<DataScene>();
            var table = GameManager.DataTable.GetDataTable<DRLevel>();
            if (scenes is null || table is null)
            {
                return;
            }

            foreach (var row in table.GetAllDataRows())
            {
                ranked.Add((row.Id, scenes.GetLevelTargetCount(row.SceneId, row.SceneAreaId)));
            }
        });

        ranked.Sort((a, b) => b.Targets != a.Targets ? b.Targets.CompareTo(a.Targets) : a.Level.CompareTo(b.Level));
        var result = new List<int>();
        for (int i = 0; i < ranked.Count && i < Candidates; i++)
        {
            result.Add(ranked[i].Level);
        }

        return result;
    }

    // Enters the level and counts its living terrorists; with measure, alerts them, lays a few down limp and
    // times the frames that follow.
    private static int Enter(string assets, int level, bool measure, out Figures? figures)
    {
        int people = -1;
        Figures? result = null;
        WithHub(assets, level, host =>
        {
            if (!StepUntil(host, () => GameManager.Data?.GetData<DataLevel>()?.LevelState == LevelState.WaitingOpenScope))
            {
                return;
            }

            var targets = GameManager.Data.GetData<DataTarget>()!;
            var terrorists = new List<EntityTargetTerrorist>();
            foreach (var target in targets.DicEntityTarget.Values)
            {
                if (target is EntityTargetTerrorist { HasDied: false } terrorist)
                {
                    terrorists.Add(terrorist);
                }
            }

            people = terrorists.Count;
            if (!measure || !BattleInput.OpenScope() || !StepUntil(host, () => GameManager.Data.GetData<DataLevel>()!.LevelState == LevelState.Normal))
            {
                return;
            }

            // What the player's first shot does to the area: everyone is alerted.
            targets.SetPlayerShoot(true);
            for (int i = 0; i < terrorists.Count && i < LimpBodies && terrorists.Count > LimpBodies; i++)
            {
                terrorists[i].StartRagdollNow();
            }

            for (int i = 0; i < WarmUpFrames; i++)
            {
                host.Step(1f / 60f);
            }

            var times = new List<double>(MeasuredFrames);
            long allocated = 0, window = 0, leastWindow = long.MaxValue;
            var sw = new Stopwatch();
            for (int i = 0; i < MeasuredFrames && GameManager.Data.GetData<DataLevel>()!.LevelState == LevelState.Normal; i++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                sw.Restart();
                host.Step(1f / 60f);
                sw.Stop();
                long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                allocated += bytes;
                window += bytes;
                if ((i + 1) % WindowFrames == 0)
                {
                    leastWindow = Math.Min(leastWindow, window);
                    window = 0;
                }
                times.Add(sw.Elapsed.TotalMilliseconds);
            }

            if (times.Count == 0)
            {
                return;
            }

            times.Sort();
            double mean = 0;
            foreach (var t in times)
            {
                mean += t;
            }

            result = new Figures(level, people, mean / times.Count, times[Math.Min(times.Count - 1, (int)Math.Ceiling(times.Count * 0.99) - 1)], leastWindow == long.MaxValue ? double.NaN : (double)leastWindow / WindowFrames, allocated, times.Count);
        });

        figures = result;
        return people;
    }

    internal static void WithHub(string assets, int? level, Action<GameHost> body)
    {
        var data = Path.Combine(Path.GetTempPath(), "longshot-bench-busy-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        try
        {
            ShowroomRun.ResetHub();
            LaunchOptions.Level = level;
            var host = new GameHost(new SettingsStore(Path.Combine(data, "settings.json")), data, assets);
            StartScene.Build(host);
            body(host);
        }
        finally
        {
            ShowroomRun.ResetHub();
            try
            {
                Directory.Delete(data, true);
            }
            catch (IOException)
            {
            }
        }
    }

    // Loads complete on worker threads; each frame gives them a moment.
    internal static bool StepUntil(GameHost host, Func<bool> done)
    {
        for (int i = 0; i < 5000; i++)
        {
            if (done())
            {
                return true;
            }

            host.Step(1f / 60f);
            Thread.Sleep(0);
        }

        return done();
    }
}
