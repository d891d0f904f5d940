using System.Diagnostics;
using Longshot.Game.Arsenal;
using Longshot.Game.Core.Startup;
using Longshot.Game.Data.Tables;

namespace Longshot.Bench;

/// <summary>
/// Swapping one part of the equipped gun in the menu, as the refit screen does: from asking for the build with
/// the other barrel to the gun handed over with it mounted. The first swap to each barrel loads its model; the swap
/// back finds every part loaded.
/// </summary>
public static class GunSwapBench
{
    /// <summary>Mean and longest swap in milliseconds and the number of swaps; nothing when the arsenal has no barrels to swap.</summary>
    public static (double Mean, double Max, int Count)? Run(LevelRun run)
    {
        ArgumentNullException.ThrowIfNull(run);
        var arsenal = GameManager.Data?.GetData<DataInstrumen>();
        var showroom = GameManager.GunComController;
        if (arsenal?.EquippedGunComInfo is not { } equipped || showroom is null
            || !equipped.PartComponents.TryGetValue(GunPart.GunBarrel, out int fitted))
        {
            return null;
        }

        // The refit screen swaps parts in the menu: leave the level first.
        GameManager.Data?.GetData<Longshot.Game.Level.Data.DataLevel>()?.ExitLevel();
        for (int i = 0; i < 2000 && GameManager.Procedure?.CurrentProcedure is not Longshot.Game.Level.Flow.ProcedureMenu; i++)
        {
            run.Step();
        }

        // A player reaches the refit screen a while after the menu opens, once its entry work is done.
        for (int i = 0; i < 120; i++)
        {
            run.Step();
        }

        if (Show(run, showroom, equipped) is null)
        {
            return null;
        }

        var times = new List<double>();
        foreach (int barrel in arsenal.GetGunComponentList(equipped.GunId, GunPart.GunBarrel))
        {
            if (barrel == fitted)
            {
                continue;
            }

            foreach (int id in new[] { barrel, fitted })
            {
                if (Show(run, showroom, With(equipped, GunPart.GunBarrel, id)) is { } ms)
                {
                    times.Add(ms);
                }
            }
        }

        if (times.Count == 0)
        {
            return null;
        }

        double mean = 0;
        foreach (var t in times)
        {
            mean += t;
        }

        return (mean / times.Count, times.Max(), times.Count);
    }

    private static GunComInfo With(GunComInfo build, GunPart slot, int componentId)
    {
        var ids = new List<int>();
        foreach (var (part, id) in build.PartComponents)
        {
            ids.Add(part == slot ? componentId : id);
        }

        return new GunComInfo(build.GunId, ids);
    }

    // Milliseconds from the request to the gun handed over, stepping frames as fast as they go; null when it never came.
    private static double? Show(LevelRun run, GunComController showroom, GunComInfo build)
    {
        bool shown = false;
        var sw = Stopwatch.StartNew();
        showroom.GetAssembledGun(build).GetGun(_ => shown = true);
        for (int i = 0; i < 600 && !shown; i++)
        {
            run.Host.Step(1f / 60f);
            if (!shown)
            {
                Thread.Sleep(0);
            }
        }

        sw.Stop();
        return shown ? sw.Elapsed.TotalMilliseconds : null;
    }
}
