/*
 * Runs the scene generator from the command line to an exit code. Main loads the tables, then
 * takes the scene rows one by one: LoadSet reads the row's site and layouts, SceneDesigner builds
 * the scene, and the checks judge it. They all append to one shared problems list, and any entry
 * in it ends the run with code 1 before the output folder is touched. Otherwise the serialized
 * texts go to Write, or to Compare under the check option, which only reads and reports
 * differences.
 */
using System.Text;
using Longshot.Framework.Logging;
using Longshot.Game.Level.Data;
using Longshot.Game.Level.Scenes;
using Longshot.Game.Targets;

namespace Longshot.SceneGen;

/// <summary>
/// Designs the level scenes from the layout sets and the scene table, checks them and writes one description per
/// scene row, assets/Scenes/&lt;ScenePath&gt;.json. Usage: Longshot.SceneGen [--root DIR] [--check]. With --check
/// nothing is written; the run fails when the checks fail or the files on disk differ from what would be written.
/// </summary>
internal static class Program
{
    /// <summary>
    /// No byte order mark goes into the written files. The same encoding reads the inputs and the
    /// files Compare looks at.
    /// </summary>
    private static readonly UTF8Encoding s_Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>
    /// Returns 0 on success, 1 when a check fails or the files on disk are out of date, and 2 when
    /// the command line can't be parsed.
    /// </summary>
    private static int Main(string[] args)
    {
        if (!Longshot.Tools.ToolCommandLine.TryParse(args, "Longshot.SceneGen", out string root, out bool checkOnly))
        {
            return 2;
        }

        Log.ConsoleEnabled = false;
        var assets = Path.Combine(root, "assets");
        var problems = new List<string>();
        var scenes = new List<(SceneDescription Scene, string Text)>();
        // The loaders take the problems list too, so a bad table row fails the run at the end
        // together with whatever the scene checks find.
        var tables = ViewTables.Load(Path.Combine(assets, "DataTables"), problems);
        TargetClassCheck.Run(tables.Targets, new Longshot.Engine.Models.ModelLibrary(Path.Combine(assets, "Models")), TargetSpawner.DefaultLogicTypeOf, problems);
        // The target types whose table row marks them as human; RunAttackPoints needs them to tell
        // people from the other targets.
        var people = tables.Targets.Where(t => t.Value.IsHumanTarget).Select(t => (TargetType)t.Key).ToHashSet();
        var models = new TargetAimPoints(new Longshot.Engine.Core.GameHost(assetsDirectory: assets));
        (float, float?) Heights(TargetType type, TargetAttackType stance)
        {
            // A type without a table row gets a torso height of 1.3 and no head height, so the
            // design can go on without its model.
            if (!tables.Targets.TryGetValue((int)type, out var data))
            {
                return (1.3f, null);
            }

            // The model is posed at the origin without rotation, so the Y values are heights above
            // the target's own position and can be added to any point.
            var (torso, head) = models.At(data, stance, System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
            return (torso.Y, head?.Y);
        }

        foreach (var row in SceneRow.Load(Path.Combine(assets, "DataTables", "Scene.txt"), problems))
        {
            var set = LoadSet(assets, row.SetName, Heights, problems, out var layouts);
            // LoadSet has already put the reason in the problems list. Skipping the row lets the
            // remaining rows be checked in the same run, which still ends with code 1.
            if (set is null)
            {
                continue;
            }

            // Design has to run before the checks, which need its scene. Lines and Notes are read
            // from the same designer afterwards.
            var designer = new SceneDesigner(set, row, problems);
            var scene = designer.Design();
            SceneChecks.Run(scene, set, designer.Lines, problems);
            ScopeViewCheck.Run(row, scene, set.Site, layouts, tables, assets, problems);
            var levelsOfScene = WalkCheck.LevelsOfScene(Path.Combine(assets, "DataTables", "Level.txt"), row.Id);
            double slowest = WalkCheck.Run(scene, set, levelsOfScene, problems);
            WalkCheck.RunAttackPoints(scene, set, levelsOfScene, people, problems);
            Console.WriteLine($"{row.ScenePath}: {set.Walks.Count} walks planned, the slowest in {slowest:0.0} ms");
            // The text is made once and kept beside the scene, so Write and Compare work from
            // exactly the same characters.
            scenes.Add((scene, scene.ToJson()));
            // Notes are compromises, not failures: they are printed with the first one as an
            // example and don't change the exit code.
            if (designer.Notes.Count > 0)
            {
                Console.WriteLine($"{row.ScenePath}: {designer.Notes.Count} compromise(s) the layouts forced, e.g. {designer.Notes[0]}");
            }
        }

        // Problems from all rows are gathered before this test, so one run shows them all, and a
        // failed check leaves the scene folder as it was.
        if (problems.Count > 0)
        {
            Console.Error.WriteLine($"Scene check failed with {problems.Count} problem(s):");
            foreach (var p in problems)
            {
                Console.Error.WriteLine("  " + p);
            }

            return 1;
        }

        string outDir = Path.Combine(assets, LevelSceneBuilder.ScenesFolder);
        return checkOnly ? Compare(scenes, outDir) : Write(scenes, outDir);
    }

    /// <summary>
    /// Returns null, with the reason added to problems, when a file is missing or the site can't be
    /// parsed; layouts is then an empty array.
    /// </summary>
    private static SetModel? LoadSet(string assets, string setName, Func<TargetType, TargetAttackType, (float, float?)> heights, List<string> problems, out LevelDataEntry[] layouts)
    {
        layouts = [];
        string sitePath = Path.Combine(assets, LevelSite.GetAssetPath(setName));
        string layoutPath = Path.Combine(assets, Longshot.Game.Core.Services.AssetPathUtility.GetLevelDataAsset(setName));
        if (!File.Exists(sitePath) || !File.Exists(layoutPath))
        {
            problems.Add($"{setName}: {sitePath} or {layoutPath} is missing; run tools/Longshot.LayoutGen first");
            return null;
        }

        var site = LevelSite.FromJson(File.ReadAllText(sitePath, s_Utf8), out var error);
        if (site is null)
        {
            problems.Add($"{sitePath}: {error}");
            return null;
        }

        layouts = LevelDataReader.ReadLevelData(File.ReadAllText(layoutPath, s_Utf8), setName);
        return new SetModel(site, layouts, heights, problems);
    }

    /// <summary>
    /// Takes only scenes that passed the checks. Files are overwritten even when their text is
    /// unchanged.
    /// </summary>
    private static int Write(List<(SceneDescription Scene, string Text)> scenes, string outDir)
    {
        Directory.CreateDirectory(outDir);
        var written = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (scene, text) in scenes)
        {
            string file = Path.GetFileName(SceneDescription.GetAssetPath(scene.Name));
            File.WriteAllText(Path.Combine(outDir, file), text, s_Utf8);
            written.Add(file);
            Console.WriteLine($"{scene.Name,-20} {scene.Props.Length,4} props {CountParts(scene),5} parts  {Path.Combine(outDir, file)}");
        }

        // The folder belongs to the generator: a scene it no longer makes must not linger.
        foreach (var path in Directory.GetFiles(outDir))
        {
            // GetFiles lists the top level only, so subfolders are left alone, but a file of any
            // extension that this run didn't write is deleted. Keep nothing made by hand in this
            // folder.
            if (!written.Contains(Path.GetFileName(path)))
            {
                File.Delete(path);
                Console.WriteLine($"removed stale {path}");
            }
        }

        return 0;
    }

    /// <summary>
    /// Counts missing, differing and surplus files without changing any. The text comparison is
    /// exact, so a changed line ending alone makes a file stale.
    /// </summary>
    private static int Compare(List<(SceneDescription Scene, string Text)> scenes, string outDir)
    {
        int stale = 0;
        var expected = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (scene, text) in scenes)
        {
            string file = Path.GetFileName(SceneDescription.GetAssetPath(scene.Name));
            expected.Add(file);
            string path = Path.Combine(outDir, file);
            if (!File.Exists(path) || File.ReadAllText(path, s_Utf8) != text)
            {
                Console.Error.WriteLine($"{path} is out of date; run the generator.");
                stale++;
            }
        }

        // A missing folder has no surplus files to list; its absent scenes were already counted
        // above.
        if (Directory.Exists(outDir))
        {
            foreach (var path in Directory.GetFiles(outDir))
            {
                if (!expected.Contains(Path.GetFileName(path)))
                {
                    Console.Error.WriteLine($"{path} is not made by the generator; remove it.");
                    stale++;
                }
            }
        }

        if (stale == 0)
        {
            Console.WriteLine($"{scenes.Count} scene descriptions are up to date.");
        }

        return stale == 0 ? 0 : 1;
    }

    /// <summary>
    /// A prop can expand to several parts. Expand appends to the list it is given, so one list
    /// gathers the total.
    /// </summary>
    private static int CountParts(SceneDescription scene)
    {
        var parts = new List<PropPart>();
        foreach (var prop in scene.Props)
        {
            PropFactory.Expand(prop, parts);
        }

        return parts.Count;
    }
}
