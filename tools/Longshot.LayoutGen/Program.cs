/*
 * Runs the generator as one pass: load the tables, plan the sets, design and render each one in
 * memory, check them all, then write or compare. The stages share one problem list, and nothing
 * reaches the disk while that list holds an entry, so a failed run leaves the old files as they
 * were. The exit code is 2 for a command line that does not parse, 1 for problems or out-of-date
 * files and 0 otherwise.
 */
using System.Text;
using Longshot.Framework.Logging;
using Longshot.Game.Level.Data;

namespace Longshot.LayoutGen;

/// <summary>
/// Designs the level layouts of every layout set, checks them against the data tables and writes, per set,
/// assets/LevelData/&lt;Set&gt;.txt (one JSON line per level) and assets/LevelData/&lt;Set&gt;.Site.json (the points
/// and paths the lines refer to). Usage: Longshot.LayoutGen [--root DIR] [--check]. With --check nothing is
/// written; the run fails when the files on disk differ from what the generator would write.
/// </summary>
internal static class Program
{
    /// <summary>
    /// Writes without a byte order mark, so a file starts directly with its first character of
    /// text.
    /// </summary>
    private static readonly UTF8Encoding s_Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    private static int Main(string[] args)
    {
        if (!Longshot.Tools.ToolCommandLine.TryParse(args, "Longshot.LayoutGen", out string root, out bool checkOnly))
        {
            return 2;
        }

        Log.ConsoleEnabled = false;
        var problems = new List<string>();
        var facts = TableFacts.Load(Path.Combine(root, "assets", "DataTables"), problems);
        var sets = new List<(SetDesign Design, string LayoutText, string SiteText)>();
        // A table problem skips design altogether, because plans built on partial tables would
        // only add follow-on errors to the report.
        if (problems.Count == 0)
        {
            // Plans returns a finished list, so a set it rejects is already in the problem list
            // here. The other sets are still designed and checked, which lets one run report more
            // than the first fault.
            foreach (var plan in Plans(facts, problems))
            {
                var design = SetDesign.Design(plan, facts);
                // Both texts are rendered here, once, so that writing and comparing work from the
                // same strings.
                sets.Add((design, LayoutWriter.RenderLayouts(design), LayoutWriter.RenderSite(design.Site, design.Carriers)));
            }

            LayoutChecks.Run(sets, facts, problems);
        }

        if (problems.Count > 0)
        {
            Console.Error.WriteLine($"Layout check failed with {problems.Count} problem(s):");
            foreach (var p in problems)
            {
                Console.Error.WriteLine("  " + p);
            }

            return 1;
        }

        string outDir = Path.Combine(root, "assets", "LevelData");
        return checkOnly ? Compare(sets, outDir) : Write(sets, outDir);
    }

    /// <summary>
    /// Turns the level table into one plan per set that has a scene row. A set without such a row
    /// is passed over silently, while a set with the wrong places is reported and left out.
    /// </summary>
    private static List<SetPlan> Plans(TableFacts facts, List<string> problems)
    {
        var plans = new List<SetPlan>();
        foreach (var set in Enum.GetValues<LevelDataSet>())
        {
            if (set == LevelDataSet.None || !facts.SceneIdByName.TryGetValue(set.ToString(), out int sceneId))
            {
                continue;
            }

            var byPlace = new SortedDictionary<int, int>();
            int firstLevel = int.MaxValue;
            foreach (var level in facts.Levels)
            {
                if (level.SceneId == sceneId)
                {
                    // Keyed by place, so two levels at the same place leave one entry and the
                    // count test below falls short of ten.
                    byPlace[level.Place] = level.PassTargets;
                    firstLevel = Math.Min(firstLevel, level.Id);
                }
            }

            // Ten distinct whole numbers whose smallest is 1 and largest is 10 can only be 1 to
            // 10. The count is tested first because First and Last throw on an empty dictionary.
            if (byPlace.Count != 10 || byPlace.Keys.First() != 1 || byPlace.Keys.Last() != 10)
            {
                problems.Add($"{set}: the level table should give scene {sceneId} the places 1 to 10");
                continue;
            }

            // The chapter comes from the lowest level id, ten ids to a chapter: 1 gives 0 / 10 + 1
            // = 1, and 11 gives 10 / 10 + 1 = 2.
            plans.Add(new SetPlan(set, sceneId, (firstLevel - 1) / 10 + 1, byPlace));
        }

        return plans;
    }

    private static int Write(List<(SetDesign Design, string LayoutText, string SiteText)> sets, string outDir)
    {
        Directory.CreateDirectory(outDir);
        var written = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (design, layoutText, siteText) in sets)
        {
            string layoutName = LayoutWriter.LayoutFileName(design.Plan);
            string siteName = LayoutWriter.SiteFileName(design.Plan);
            File.WriteAllText(Path.Combine(outDir, layoutName), layoutText, s_Utf8);
            File.WriteAllText(Path.Combine(outDir, siteName), siteText, s_Utf8);
            written.Add(layoutName);
            written.Add(siteName);
            int targets = 0;
            foreach (var layout in design.Layouts)
            {
                foreach (var area in layout.ScenesAreaDatas ?? [])
                {
                    targets += area.TargetPointDatas?.Length ?? 0;
                }
            }

            Console.WriteLine($"{design.Plan.Name,-13} {design.Layouts.Count,3} layouts {targets,4} target points {design.Site.Paths.Length,4} paths  {Path.Combine(outDir, layoutName)}");
        }

        // The folder belongs to the generator: a set it no longer makes must not linger.
        foreach (var path in Directory.GetFiles(outDir))
        {
            // GetFiles lists only the top level, so subfolders stay. A file put here by hand is
            // deleted on the next write unless its name is one just written.
            if (!written.Contains(Path.GetFileName(path)))
            {
                File.Delete(path);
                Console.WriteLine($"removed stale {path}");
            }
        }

        return 0;
    }

    private static int Compare(List<(SetDesign Design, string LayoutText, string SiteText)> sets, string outDir)
    {
        int stale = 0;
        foreach (var (design, layoutText, siteText) in sets)
        {
            foreach (var (name, text) in new[] { (LayoutWriter.LayoutFileName(design.Plan), layoutText), (LayoutWriter.SiteFileName(design.Plan), siteText) })
            {
                string path = Path.Combine(outDir, name);
                // The existence test comes first because ReadAllText throws on a missing file. The
                // match is exact, so a changed line ending also counts as a difference.
                if (!File.Exists(path) || File.ReadAllText(path, s_Utf8) != text)
                {
                    Console.Error.WriteLine($"{path} is out of date; run the generator.");
                    stale++;
                }
            }
        }

        if (stale == 0)
        {
            Console.WriteLine($"{sets.Count} layout sets are up to date.");
        }

        return stale == 0 ? 0 : 1;
    }
}
