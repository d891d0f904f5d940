/*
 * Gathers the gun and showroom models, writes them with the skins into the generator's file set,
 * and checks the result against the game's tables. Models comes first, AddFiles turns its result
 * into text, and Verify needs both, since it loads each model back from that text. The table
 * checks then go from shop and hero rows to component rows, and from there to each component's
 * model and its fit on each gun. Findings are collected as messages in one shared list, so a
 * single run can report many of them.
 */
using System.Globalization;
using System.Numerics;
using Longshot.Engine.Core;
using Longshot.Engine.Models;

namespace Longshot.ModelGen;

/// <summary>
/// The arsenal's and the showroom's files (gun base models, component models, the showroom rig and stage,
/// hero showroom models and skins) and the checks that tie them to the tables: every path a row names
/// exists, every component fits a socket of its gun's frame, and the triangle budgets hold.
/// </summary>
internal static class GunContent
{
    /// <summary>Triangles one component model may draw.</summary>
    public const int ComponentTriangleBudget = 1000;

    /// <summary>Triangles the heaviest build of a gun may draw, base model included.</summary>
    public const int GunTriangleBudget = 4000;

    /// <summary>
    /// Used both for writing the skins and for looking them up in CheckTables, so the two cannot
    /// drift apart.
    /// </summary>
    public const string TexturesFolder = "Textures";

    /// <summary>Model descriptions by asset path (file assets/Models/&lt;path&gt;.json).</summary>
    public static SortedDictionary<string, ModelDescription> Models(IEnumerable<ModelDescription> heroBodies)
    {
        // The guns' own dictionary is extended and returned, with the stage and the hero models
        // set by path. A path used twice keeps the later model without an error, so paths must
        // differ between the sources.
        var all = Guns.All();
        all[Showroom.StagePath] = Showroom.Stage();
        foreach (var (path, model) in HeroShowroom.Models(heroBodies))
        {
            all[path] = model;
        }

        return all;
    }

    /// <summary>Adds every file of this content to the generator's file set: models, the rig and the skins.</summary>
    public static void AddFiles(string root, SortedDictionary<string, string> files, SortedDictionary<string, ModelDescription> models)
    {
        string modelsDir = Path.Combine(root, "assets", "Models");
        foreach (var (path, model) in models)
        {
            files[FileOf(modelsDir, path)] = JsonOut.Model(model);
        }

        // The rig comes as finished text and not as a model description, so it is not added
        // through the loop above.
        files[FileOf(modelsDir, Showroom.RigPath)] = Showroom.RigJson();
        string textures = Path.Combine(root, "assets", TexturesFolder);
        for (int i = 0; i < HeroShowroom.All.Length; i++)
        {
            var h = HeroShowroom.All[i];
            // The number passed along is the hero's place in the list counted from 1, so
            // reordering the heroes changes what their skins are made from.
            files[FileOf(textures, $"{HeroShowroom.SkinFolder}/{HeroShowroom.SkinName(h)}")] = HeroShowroom.SkinJson(h, i + 1);
        }
    }

    /// <summary>The folders this content owns entirely: a file there that is not generated is stale.</summary>
    public static IEnumerable<string> OwnedFolders(string root)
    {
        string models = Path.Combine(root, "assets", "Models");
        yield return Path.Combine(models, Guns.BaseFolder);
        yield return Path.Combine(models, Guns.ComponentFolder);
        yield return Path.Combine(models, HeroShowroom.ModelFolder);
        yield return Path.Combine(models, "Cameras");
        yield return Path.Combine(root, "assets", TexturesFolder, HeroShowroom.SkinFolder);
    }

    /// <summary>
    /// Asset paths use forward slashes and the file set is keyed by system paths. Writing and
    /// checking both go through here, because a key built another way would not be found. On
    /// Windows "A/B" becomes A\B.json under dir.
    /// </summary>
    private static string FileOf(string dir, string assetPath) => Path.Combine(dir, assetPath.Replace('/', Path.DirectorySeparatorChar) + ".json");

    /// <summary>Reads every model back from its text and builds it; then checks the tables against the content.</summary>
    public static List<string> Verify(string root, SortedDictionary<string, string> files, SortedDictionary<string, ModelDescription> models, ICollection<string> animationSets)
    {
        var problems = new List<string>();
        string modelsDir = Path.Combine(root, "assets", "Models");
        foreach (var (path, model) in models)
        {
            string label = path;
            try
            {
                // Loads the generated text and not the description in memory, so anything lost or
                // garbled in writing shows up. A model whose file was not added ends in the catch
                // below as a missing key.
                var read = ModelLibrary.Load(files[FileOf(modelsDir, path)]);
                if (read.AnimationSetName is { } set && !animationSets.Contains(set))
                {
                    problems.Add($"{label}: no animation set '{set}'");
                }

                // Each model gets a world of its own, so what one leaves behind cannot affect the
                // next.
                var host = new GameHost();
                // Set before the build, so that errors the world reports through its sink during
                // the build or the step are listed under this model.
                host.World.ErrorSink = (_, ex) => problems.Add($"{label}: {ex.Message}");
                ModelBuilder.Build(host.World, read);
                // One step of a thirtieth of a second also brings out errors that appear only once
                // the world runs.
                host.Step(1f / 30f);
            }
            catch (Exception ex) when (ex is FormatException or ArgumentException or KeyNotFoundException)
            {
                // The three exception types named above become a problem and the loop goes on with
                // the next model. Any other type ends the run.
                problems.Add($"{label}: {ex.Message}");
            }

            // Only skinned models have this budget, counted over their body meshes. Components and
            // whole guns are measured in CheckComponents.
            if (model.Skinned)
            {
                int triangles = model.GetBodyMeshes().Sum(g => g.Triangles);
                if (triangles > Program.BodyTriangleBudget)
                {
                    problems.Add($"{label}: the body takes {triangles} triangles, over the budget of {Program.BodyTriangleBudget}");
                }
            }
        }

        CheckTables(root, files, models, problems);
        return problems;
    }

    private static void CheckTables(string root, SortedDictionary<string, string> files, SortedDictionary<string, ModelDescription> models, List<string> problems)
    {
        // The three tables are read before any is tested for null, so one run can report trouble
        // in each of them. If one is missing the cross-checks are skipped.
        var components = TableFile.Read(root, "Component", problems);
        var shops = TableFile.Read(root, "GunShop", problems);
        var heroes = TableFile.Read(root, "Hero", problems);
        if (components is null || shops is null || heroes is null)
        {
            return;
        }

        // Takes in only guns whose shop row names their own base model. CheckComponents relies on
        // this when it looks up that model by the design.
        var designs = new Dictionary<int, GunDesign>();
        foreach (var row in shops.Rows)
        {
            string id = row["Id"];
            string shopPath = row["ShopPath"];
            // Ids are compared as text, so a row with "01" does not match gun 1.
            var design = GunDesign.All.FirstOrDefault(d => d.Id.ToString(CultureInfo.InvariantCulture) == id);
            // At most one problem per row: a missing model first, then a model of another gun. Gun
            // 1 must name Gun_Sparrow.
            if (!models.ContainsKey($"{Guns.BaseFolder}/{shopPath}"))
            {
                problems.Add($"GunShop {id}: ShopPath '{shopPath}' has no model ({Guns.BaseFolder}/{shopPath})");
            }
            else if (design is null || $"Gun_{design.Key}" != shopPath)
            {
                problems.Add($"GunShop {id}: ShopPath '{shopPath}' is not the model of gun {id}");
            }
            else
            {
                designs[design.Id] = design;
            }
        }

        string textures = Path.Combine(root, "assets", TexturesFolder);
        foreach (var row in heroes.Rows)
        {
            string id = row["Id"];
            if (!models.ContainsKey($"{HeroShowroom.ModelFolder}/{row["ShopPath"]}"))
            {
                problems.Add($"Hero {id}: ShopPath '{row["ShopPath"]}' has no model ({HeroShowroom.ModelFolder}/{row["ShopPath"]})");
            }

            // Skins have no model description, so they are looked up among the generated files
            // instead.
            if (!files.ContainsKey(FileOf(textures, $"{HeroShowroom.SkinFolder}/{row["SkinTex"]}")))
            {
                problems.Add($"Hero {id}: SkinTex '{row["SkinTex"]}' has no skin ({HeroShowroom.SkinFolder}/{row["SkinTex"]}.json)");
            }
        }

        CheckComponents(components, designs, models, problems);
    }

    private static void CheckComponents(TableFile components, Dictionary<int, GunDesign> designs, SortedDictionary<string, ModelDescription> models, List<string> problems)
    {
        // Frames are collected in a pass of their own, because a component's row may come before
        // the row of the frame it has to fit. If several frame rows name the same gun, the last
        // one is used.
        var frames = new Dictionary<int, ModelDescription>();
        foreach (var row in components.Rows)
        {
            if (row["GunPart"] == ((int)GunSlot.GunFrame).ToString(CultureInfo.InvariantCulture)
                && models.TryGetValue(Guns.ComponentPath(row["ModelPath"].Trim()), out var frame))
            {
                foreach (int gun in GunIds(row))
                {
                    frames[gun] = frame;
                }
            }
        }

        // Model paths that rows refer to, kept so that the models nobody names can be found at the
        // end.
        var named = new HashSet<string>(StringComparer.Ordinal);
        // Per gun and slot, the most triangles any fitting component draws: the heaviest build.
        var heaviest = new Dictionary<(int Gun, GunSlot Slot), int>();
        foreach (var row in components.Rows)
        {
            string id = row["Id"];
            string modelPath = row["ModelPath"].Trim();
            bool empty = row["IsEmpty"] == "true";
            string label = $"Component {id} ({(modelPath.Length == 0 ? "no model" : modelPath)})";
            // C# lets any integer be cast to an enum, so a part of 9 would pass as a slot without
            // the IsDefined test.
            if (!int.TryParse(row["GunPart"], NumberStyles.Integer, CultureInfo.InvariantCulture, out int part) || !Enum.IsDefined((GunSlot)part))
            {
                problems.Add($"{label}: GunPart '{row["GunPart"]}' is no slot");
                continue;
            }

            var slot = (GunSlot)part;
            // A row without a model is right only when it is marked empty. Either way there is
            // nothing more to check in it.
            if (modelPath.Length == 0)
            {
                if (!empty)
                {
                    problems.Add($"{label}: names no model but is not marked empty");
                }

                continue;
            }

            if (empty)
            {
                // Reported, but the model it names is still checked like any other.
                problems.Add($"{label}: is marked empty but names a model");
            }

            string path = Guns.ComponentPath(modelPath);
            named.Add(path);
            if (!models.TryGetValue(path, out var model))
            {
                problems.Add($"{label}: ModelPath '{modelPath}' has no model ({path})");
                continue;
            }

            // Once per row, whereas the fit below is checked for each gun the row applies to.
            CheckComponentModel(label, slot, model, problems);
            int triangles = Guns.Triangles(model);
            foreach (int gun in GunIds(row))
            {
                if (!designs.TryGetValue(gun, out var design))
                {
                    problems.Add($"{label}: gun {gun} has no gun shop row with its model");
                    continue;
                }

                // A gun without a frame passes null here, and CheckFit turns that into a message.
                CheckFit(label, slot, design, frames.GetValueOrDefault(gun), models[Guns.BasePath(design)], problems);
                // Keeps the larger count, starting from 0: components of 300 and 450 triangles for
                // one slot leave 450.
                heaviest[(gun, slot)] = Math.Max(heaviest.GetValueOrDefault((gun, slot)), triangles);
            }
        }

        // The slash is part of the prefix, so a folder whose name merely starts the same way is
        // not caught.
        foreach (var path in models.Keys.Where(p => p.StartsWith(Guns.ComponentFolder + "/", StringComparison.Ordinal) && !named.Contains(p)))
        {
            problems.Add($"{path}: no Component row names this model");
        }

        foreach (var (gun, design) in designs)
        {
            // Takes the base model plus the heaviest component of each slot, since a slot holds
            // one at a time. The component budget alone would not do: eight slots of 1000
            // triangles would make 8000 against a limit of 4000.
            int total = Guns.Triangles(models[Guns.BasePath(design)]) + heaviest.Where(e => e.Key.Gun == gun).Sum(e => e.Value);
            if (total > GunTriangleBudget)
            {
                problems.Add($"Gun {gun} ({design.Key}): its heaviest build draws {total} triangles, over the budget of {GunTriangleBudget}");
            }
        }
    }

    /// <summary>
    /// Checks what holds for a component on any gun: its slot, its two sockets, its refit collider
    /// and its own budget.
    /// </summary>
    private static void CheckComponentModel(string label, GunSlot slot, ModelDescription model, List<string> problems)
    {
        if (model.Kind != slot.ToString())
        {
            problems.Add($"{label}: the model is a {model.Kind} but the row puts it in slot {slot}");
        }

        foreach (var socket in new[] { GunFrames.ConnectSocket, GunFrames.StareSocket })
        {
            if (model.Sockets.All(s => s.Name != socket))
            {
                problems.Add($"{label}: the model has no '{socket}' socket");
            }
        }

        // The count is tested first, so a model without parts gives a message and not an index
        // error. The pattern also fails when the first part has no collider, which is why part
        // order matters in the builders.
        if (model.Parts.Count == 0 || model.Parts[0].Collider is not { IsTrigger: true, Layer: GunFrames.RefitLayer })
        {
            problems.Add($"{label}: the first part (its reference mesh) takes no refit ray on layer {GunFrames.RefitLayer}");
        }

        int triangles = Guns.Triangles(model);
        // A model of exactly 1000 triangles still passes.
        if (triangles > ComponentTriangleBudget)
        {
            problems.Add($"{label}: the model draws {triangles} triangles, over the budget of {ComponentTriangleBudget}");
        }
    }

    /// <summary>The gun's frame offers a socket for the slot and the base model a mount at the same place.</summary>
    private static void CheckFit(string label, GunSlot slot, GunDesign design, ModelDescription? frame, ModelDescription gunBase, List<string> problems)
    {
        // Without a frame there are no sockets to compare, so one message is enough and the check
        // ends.
        if (frame is null)
        {
            problems.Add($"{label}: gun {design.Id} ({design.Key}) has no frame row with a model");
            return;
        }

        // Names are the prefix followed by the slot's enum name, so renaming a GunSlot member also
        // changes the socket looked for here and on the frame.
        var mount = gunBase.Sockets.FirstOrDefault(s => s.Name == Guns.MountPrefix + slot);
        if (mount is null)
        {
            problems.Add($"{label}: gun {design.Id}'s base model Gun_{design.Key} has no mount for slot {slot}");
            return;
        }

        // The frame is what carries the sockets, so it needs only the mount on the base model and
        // no socket on itself.
        if (slot == GunSlot.GunFrame)
        {
            return;
        }

        var socket = frame.Sockets.FirstOrDefault(s => s.Name == GunFrames.FrameSocketPrefix + slot);
        if (socket is null)
        {
            problems.Add($"{label}: gun {design.Id}'s frame {frame.Name} has no socket for slot {slot}");
        }
        else if (Vector3.Distance(socket.Position, mount.Position) > 1e-4f)
        {
            // The two places may differ by up to 0.0001, which leaves room for rounding in the
            // stored numbers. Anything more would make the part shift between the base model and
            // the assembled gun.
            problems.Add($"{label}: gun {design.Id}'s frame socket for slot {slot} is not where the base model mounts it");
        }
    }

    /// <summary>
    /// Splits the comma-separated cell: "1, 3,,8" gives 1, 3 and 8. Blank entries and ones that are
    /// not whole numbers are passed over, and an empty cell gives nothing, so that row gets no fit
    /// check.
    /// </summary>
    private static IEnumerable<int> GunIds(Dictionary<string, string> row)
    {
        foreach (var cell in row["ApplyToGunId"].Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (int.TryParse(cell, NumberStyles.Integer, CultureInfo.InvariantCulture, out int gun))
            {
                yield return gun;
            }
        }
    }
}
