/*
 * Generates all content in memory first, then checks it, and only then touches the disk. Main
 * collects animation sets and models, turns them into text keyed by target path, and lets
 * GunContent and ResultScenes work on the same files and images. Verify loads that text again and
 * runs each model in a headless host, adding every fault to one shared problem list. If the list
 * stays empty, control goes to Compare or to Write, and both treat the path keys as the full list
 * of what may exist in the generated folders.
 */
using System.Text;
using Longshot.Engine.Animation;
using Longshot.Engine.Core;
using Longshot.Engine.Models;

namespace Longshot.ModelGen;

/// <summary>
/// Writes the game's models and animation sets: assets/Models/&lt;Name&gt;.json and
/// assets/Models/Clips/&lt;Set&gt;.json. Usage: Longshot.ModelGen [--root DIR] [--check]. Every file is read
/// back and built before anything is written; with --check nothing is written and the run fails when the
/// files on disk differ from what would be written.
/// </summary>
internal static class Program
{
    /// <summary>Triangles a person or animal may take, every mesh of it together.</summary>
    public const int BodyTriangleBudget = 1500;

    /// <summary>
    /// No byte order mark is written at the start of the files.
    /// </summary>
    private static readonly UTF8Encoding s_Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>
    /// Exit codes: 2 for a command line that does not parse, 1 for failed checks or stale files, 0
    /// for success.
    /// </summary>
    private static int Main(string[] args)
    {
        if (!Longshot.Tools.ToolCommandLine.TryParse(args, "Longshot.ModelGen", out string root, out bool checkOnly))
        {
            return 2;
        }

        var sets = new List<AnimationSet> { HumanClips.Build(), HumanClips.BuildPlayer() };
        foreach (var b in Animals.Builds)
        {
            sets.Add(Animals.Clips(b));
        }

        sets.AddRange(Machines.Sets());
        var models = Humans.All().Concat(Animals.All()).Concat(Machines.All()).ToList();

        string modelsDir = Path.Combine(root, "assets", "Models");
        string clipsDir = Path.Combine(modelsDir, ModelLibrary.ClipsFolder);
        // Sorted by ordinal path, so output and reports keep the same order on each run. Two items
        // with the same name in the same folder share a key, and the later one replaces the
        // earlier.
        var files = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var set in sets)
        {
            files[Path.Combine(clipsDir, set.Name + ".json")] = JsonOut.AnimationSet(set);
        }

        foreach (var m in models)
        {
            files[Path.Combine(modelsDir, m.Name + ".json")] = JsonOut.Model(m);
        }

        var arsenal = GunContent.Models(models);
        // Runs before Verify, so model or clip text it puts into the dictionary is checked along
        // with the rest.
        GunContent.AddFiles(root, files, arsenal, models);
        var images = GunContent.Images(root, arsenal);
        ResultScenes.AddTo(root, images);
        var problems = Verify(files, modelsDir, clipsDir);
        Machines.CheckVehicles(models, problems);
        // Tests the vehicle check itself: each name returned here becomes a problem and stops the
        // run, even when the real models are fine.
        problems.AddRange(Machines.SpoiledVehiclesPassing().Select(s => $"the vehicle check lets {s} pass"));
        problems.AddRange(GunContent.Verify(root, files, images, arsenal, sets.Select(s => s.Name).ToHashSet(StringComparer.Ordinal)));
        if (problems.Count > 0)
        {
            Console.Error.WriteLine($"Model check failed with {problems.Count} problem(s):");
            foreach (var p in problems)
            {
                Console.Error.WriteLine("  " + p);
            }

            return 1;
        }

        // These folders are swept for leftovers, so adding one here puts every file directly
        // inside it under the generator's control.
        var owned = GunContent.OwnedFolders(root).ToList();
        return checkOnly ? Compare(files, images, modelsDir, clipsDir, owned) : Write(files, images, modelsDir, clipsDir, owned, models.Count + arsenal.Count, sets.Count);
    }

    /// <summary>Reads every file back, builds every model with its set and plays each state for a moment.</summary>
    private static List<string> Verify(SortedDictionary<string, string> files, string modelsDir, string clipsDir)
    {
        // Two passes are needed because a model refers to its set by name, and in path order a
        // model can come before the folder holding the sets.
        var problems = new List<string>();
        var sets = new Dictionary<string, AnimationSet>(StringComparer.Ordinal);
        foreach (var (path, text) in files)
        {
            if (Path.GetDirectoryName(path) == clipsDir)
            {
                try
                {
                    var set = ModelLibrary.LoadAnimationSet(text);
                    // Keyed by the name inside the text, not the file name, since that is what a
                    // model's AnimationSetName is matched against.
                    sets[set.Name] = set;
                }
                catch (FormatException ex)
                {
                    problems.Add($"{Path.GetFileName(path)}: {ex.Message}");
                }
            }
        }

        foreach (var (path, text) in files)
        {
            if (Path.GetDirectoryName(path) != modelsDir)
            {
                continue;
            }

            string name = Path.GetFileName(path);
            try
            {
                var model = ModelLibrary.Load(text);
                if (model.AnimationSetName is { } setName)
                {
                    if (!sets.TryGetValue(setName, out var set))
                    {
                        problems.Add($"{name}: no animation set '{setName}'");
                        // Without its set the model cannot be animated, so the remaining checks
                        // are skipped for it and the loop goes on to the next file.
                        continue;
                    }

                    // Attaches the set as read back, so the checks below run on what the game
                    // would load rather than on the objects built in Main.
                    model.Animations = set;
                    foreach (var clip in set.Clips)
                    {
                        foreach (var curve in clip.Curves)
                        {
                            // A set shared by several rigs may name joints some of them lack (the drone has no tail rotor).
                            if (model.FindJoint(curve.Joint) is null && setName != Machines.RotorSet)
                            {
                                problems.Add($"{name}: clip {clip.Name} drives '{curve.Joint}', which the model lacks");
                            }
                        }
                    }
                }

                CheckIk(model, name, problems);
                CheckBody(model, name, problems);
                PlayEveryState(model, name, problems);
            }
            catch (Exception ex) when (ex is FormatException or ArgumentException or KeyNotFoundException)
            {
                // One broken model becomes a line in the report, and the others are still checked.
                problems.Add($"{name}: {ex.Message}");
            }
        }

        return problems;
    }

    /// <summary>A body is drawn in a few meshes within the per-person triangle budget.</summary>
    private static void CheckBody(ModelDescription model, string name, List<string> problems)
    {
        if (!model.Skinned)
        {
            return;
        }

        int triangles = 0;
        // The budget holds for the sum: groups of 900 and 700 triangles make 1600 and fail, though
        // each alone would pass. Exactly 1500 passes.
        foreach (var group in model.GetBodyMeshes())
        {
            triangles += group.Triangles;
        }

        if (triangles > BodyTriangleBudget)
        {
            problems.Add($"{name}: the body takes {triangles} triangles, over the budget of {BodyTriangleBudget}");
        }

        if (BodyMeshBuilder.JointOrder(model).Count > Longshot.Engine.Rendering.SkinBinding.MaxJoints)
        {
            problems.Add($"{name}: the body follows more joints than a skin can");
        }

        // Setting this variable prints sizes for tuning; it has no effect on the result of the
        // check.
        if (Environment.GetEnvironmentVariable("MODELGEN_VERBOSE") is not null)
        {
            var bounds = model.ComputeBounds();
            Console.WriteLine($"{name}: {triangles} triangles in {model.GetBodyMeshes().Count} meshes, from {bounds.Min} to {bounds.Max}");
        }
    }

    private static void CheckIk(ModelDescription model, string name, List<string> problems)
    {
        if (model.Ik is not { } ik)
        {
            return;
        }

        // Either arm may be absent and then counts as an empty list; the aim source is appended
        // below only when there is one.
        var names = (ik.LeftArm ?? []).Concat(ik.RightArm ?? []).Concat(ik.AimChain.Select(c => c.Joint));
        if (ik.AimSource is { } source)
        {
            names = names.Append(source);
        }

        foreach (var joint in names)
        {
            if (model.FindJoint(joint) is null)
            {
                problems.Add($"{name}: the IK rig names unknown joint '{joint}'");
            }
        }
    }

    /// <summary>
    /// Catches faults that show only while running, such as an error raised by a component during
    /// an update.
    /// </summary>
    private static void PlayEveryState(ModelDescription model, string name, List<string> problems)
    {
        var host = new GameHost();
        // Set before the model is built, so errors the world reports from then on land in the
        // problem list. An error that recurs on each step adds a line each time.
        host.World.ErrorSink = (_, ex) => problems.Add($"{name}: {ex.Message}");
        var root = ModelBuilder.Build(host.World, model);
        var animator = root.GetComponent<Animator>();
        if (animator?.Table is not { } table)
        {
            // A model without an animation table still gets one step, so its other components run
            // at least once.
            host.Step(1f / 30f);
            return;
        }

        foreach (var state in table.States)
        {
            animator.Play(state.Name, state.Layer);
            // Ten steps of 1/30 s give each state a third of a second. The same host and animator
            // serve all states in turn, with no rebuild between them.
            for (int i = 0; i < 10; i++)
            {
                host.Step(1f / 30f);
            }
        }
    }

    private static int Write(SortedDictionary<string, string> files, SortedDictionary<string, byte[]> images, string modelsDir, string clipsDir, List<string> owned, int modelCount, int setCount)
    {
        // Also creates the models folder above it, which the listing below needs to exist.
        Directory.CreateDirectory(clipsDir);
        foreach (var stale in Directory.GetFiles(modelsDir, "*.json").Concat(Directory.GetFiles(clipsDir, "*.json")).Concat(OwnedFiles(owned)))
        {
            // Deletes whatever this run did not produce: JSON files in the two model folders, and
            // files of any extension in the owned folders. A file placed there by hand is lost.
            if (!files.ContainsKey(stale) && !images.ContainsKey(stale))
            {
                File.Delete(stale);
            }
        }

        foreach (var (path, text) in files)
        {
            // Paths may lie outside the two model folders, so each file's own folder is created as
            // needed.
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, text, s_Utf8);
        }

        // The count returned can be lower than the number of images, hence the "of" in the
        // message.
        int pictures = GunContent.WriteImages(images);
        Console.WriteLine($"wrote {modelCount} models and {setCount} animation sets to {modelsDir}, and {pictures} of {images.Count} pictures");
        return 0;
    }

    /// <summary>Every file in the folders the arsenal content owns, found or not by the generator.</summary>
    private static IEnumerable<string> OwnedFiles(List<string> owned) =>
        owned.Where(Directory.Exists).SelectMany(d => Directory.GetFiles(d));

    /// <summary>
    /// The check-only counterpart of Write: it reports missing, changed and extra files by the same
    /// path lookup, but changes nothing.
    /// </summary>
    private static int Compare(SortedDictionary<string, string> files, SortedDictionary<string, byte[]> images, string modelsDir, string clipsDir, List<string> owned)
    {
        var stale = new List<string>();
        foreach (var (path, text) in files)
        {
            // The comparison is exact, so a difference in line endings alone makes a file stale.
            if (!File.Exists(path) || File.ReadAllText(path) != text)
            {
                stale.Add(Path.GetRelativePath(modelsDir, path));
            }
        }

        if (Directory.Exists(modelsDir))
        {
            // The clips folder may be missing even when its parent exists, and listing a missing
            // folder would throw.
            foreach (var extra in Directory.GetFiles(modelsDir, "*.json").Concat(Directory.Exists(clipsDir) ? Directory.GetFiles(clipsDir, "*.json") : []).Concat(OwnedFiles(owned)))
            {
                if (!files.ContainsKey(extra) && !images.ContainsKey(extra))
                {
                    stale.Add(Path.GetRelativePath(modelsDir, extra) + " (not generated)");
                }
            }
        }

        // Pictures are judged by GunContent instead of the text comparison above, and are listed
        // relative to the same folder.
        stale.AddRange(GunContent.StaleImages(images).Select(p => Path.GetRelativePath(modelsDir, p)));
        if (stale.Count == 0)
        {
            Console.WriteLine($"{files.Count} model files and {images.Count} pictures are up to date");
            return 0;
        }

        Console.Error.WriteLine("Model files differ from the generator's output; run tools/Longshot.ModelGen:");
        foreach (var s in stale)
        {
            Console.Error.WriteLine("  " + s);
        }

        return 1;
    }
}
