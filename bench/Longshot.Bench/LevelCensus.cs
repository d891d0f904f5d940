/*
 * Works in two stages, both through BusyLevelRun.WithHub. One run without a level stops at the
 * menu and copies level ids and variant names out of the data tables; CountRenderers then makes a
 * separate run for each listed level. The callbacks return nothing, so they hand results back
 * through captured locals, which are read only after WithHub returns.
 */
using Longshot.Engine.Rendering;
using Longshot.Game.Core.Startup;
using Longshot.Game.Data.Tables;
using Longshot.Game.Level.Data;
using Longshot.Game.Level.Flow;

namespace Longshot.Bench;

/// <summary>
/// Finds the busiest level of each scene variant: every level is entered headless and the mesh renderers on
/// active nodes counted once its first targets wait for the scope; the level with the most wins its variant.
/// </summary>
public static class LevelCensus
{
    public readonly record struct Choice(string Variant, int Level, int Renderers);

    public static List<Choice> BusiestPerVariant(string assets)
    {
        var levels = new List<(int Level, string Variant)>();
        BusyLevelRun.WithHub(assets, level: null, host =>
        {
            // If the menu is not reached, or a table is missing, the list stays empty and the
            // caller gets an empty result, not an exception.
            if (!BusyLevelRun.StepUntil(host, () => GameManager.Procedure?.CurrentProcedure is ProcedureMenu))
            {
                return;
            }

            var levelTable = GameManager.DataTable.GetDataTable<DRLevel>();
            var sceneTable = GameManager.DataTable.GetDataTable<DRScene>();
            if (levelTable is null || sceneTable is null)
            {
                return;
            }

            foreach (var row in levelTable.GetAllDataRows())
            {
                // Levels whose scene row is missing still compete by scene id: SceneId 7 gives
                // "scene7".
                levels.Add((row.Id, sceneTable.GetDataRow(row.SceneId)?.EnumName ?? $"scene{row.SceneId}"));
            }
        });

        var best = new Dictionary<string, Choice>(StringComparer.Ordinal);
        // Keeps variants in the order first counted, as a dictionary promises no order; a variant
        // with no counted level is absent.
        var order = new List<string>();
        foreach (var (level, variant) in levels)
        {
            int count = CountRenderers(assets, level);
            if (count < 0)
            {
                Console.Error.WriteLine($"bench: level {level} did not reach its first targets; left out of the census");
                continue;
            }

            if (!best.TryGetValue(variant, out var current))
            {
                order.Add(variant);
                best[variant] = new Choice(variant, level, count);
            }
            else if (count > current.Renderers)
            {
                // Strictly greater, so a tie keeps the earlier level: counts 40, 55, 55 choose the
                // second.
                best[variant] = new Choice(variant, level, count);
            }
        }

        var result = new List<Choice>(order.Count);
        foreach (var variant in order)
        {
            result.Add(best[variant]);
        }

        return result;
    }

    private static int CountRenderers(string assets, int level)
    {
        // Stays -1 when the wait fails, which keeps failure apart from a level that has 0 enabled
        // renderers.
        int count = -1;
        BusyLevelRun.WithHub(assets, level, host =>
        {
            if (!BusyLevelRun.StepUntil(host, () => GameManager.Data?.GetData<DataLevel>()?.LevelState == LevelState.WaitingOpenScope))
            {
                return;
            }

            var renderers = new List<MeshRenderer>();
            host.World.CollectActive(renderers);
            count = 0;
            foreach (var r in renderers)
            {
                if (r.Enabled)
                {
                    count++;
                }
            }
        });

        return count;
    }
}
