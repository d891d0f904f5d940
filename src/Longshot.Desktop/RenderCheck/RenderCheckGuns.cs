/*
 * Sets up a scene for judging gun models by eye, driven by environment variables alone. Boot
 * parses the requested builds, makes one camera and one light, then either lays the guns out in a
 * grid or hands both nodes to BootStage, which poses them from the showroom rig. Both paths put
 * guns together through Assemble, and the stage may also tint hero figures through ApplySkin.
 * Lookups through Get and Find turn an unknown model or node name into a
 * RenderCheckRequestException. Nothing is kept between calls except constant name tables.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Longshot.Engine.Core;
using Longshot.Engine.Mathx;
using Longshot.Engine.Models;
using Longshot.Engine.Rendering;
using Longshot.Engine.Scene;

namespace Longshot.Desktop.RenderCheck;

/// <summary>
/// The arsenal's models put together for a look, straight from the model files: with LONGSHOT_CHECK_GUNS set to
/// "all" the eight rifles in their free builds side by side; set to builds separated by ';' (a gun key, then
/// ':' and the part models that replace the free ones, separated by ','; "Sparrow:Sparrow_Barrel_3,Sight_Longshot")
/// those builds one above the other. With LONGSHOT_CHECK_STAGE set to a form's name (UIRefitGunForm) the
/// showroom stage is built from its rig file and seen from that form's camera point, the first build on its
/// stand; for the hero stand (UIGunShopForm) LONGSHOT_CHECK_HEROES names the heroes (Rook,Sable), each in its
/// skin and holding the first build. LONGSHOT_CHECK_STARE set to a slot (GunBarrel) puts the camera on that part's
/// stare point, where the refit camera flies when the slot is chosen.
/// </summary>
internal static class RenderCheckGuns
{
    public const string GunsVariable = "LONGSHOT_CHECK_GUNS";
    public const string StageVariable = "LONGSHOT_CHECK_STAGE";
    public const string HeroesVariable = "LONGSHOT_CHECK_HEROES";
    public const string StareVariable = "LONGSHOT_CHECK_STARE";

    /// <summary>
    /// Each key is also a name stem: Assemble forms "Entities/Gun_" + key and key + "_Barrel_1"
    /// from it. The order sets the grid places, and the first key is the gun on the stage when no
    /// builds are named.
    /// </summary>
    private static readonly string[] s_Keys = ["Sparrow", "Heron", "Kestrel", "Osprey", "Harrier", "Condor", "Peregrine", "Albatross"];

    /// <summary>
    /// GunBarrel must stay ahead of Attachments, because Assemble takes the muzzle point from the
    /// barrel it has already built. A part whose kind is not listed here is never mounted.
    /// </summary>
    private static readonly string[] s_MountOrder = ["GunFrame", "GunStock", "GunBarrel", "Magazine", "Bolt", "GunSight", "Laser", "Attachments"];

    /// <summary>
    /// The heroes and stare variables do not count as a request by themselves; they only refine a
    /// stage.
    /// </summary>
    public static bool IsRequested =>
        !string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable(GunsVariable))
        || !string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable(StageVariable));

    /// <summary>
    /// Throws RenderCheckRequestException for a bad request, possibly after some nodes already
    /// exist in the world.
    /// </summary>
    public static void Boot(GameHost host)
    {
        string? assets = AssetLocator.Find() ?? throw new RenderCheckRequestException("The assets folder is missing.");
        var library = new ModelLibrary(Path.Combine(assets, "Models"));
        var builds = ParseBuilds(Environment.GetEnvironmentVariable(GunsVariable));
        var rs = host.RenderSettings;
        rs.SkyColor = new Color(0.78f, 0.8f, 0.83f);
        rs.AmbientColor = new Color(0.42f, 0.44f, 0.48f);
        rs.FogEnabled = false;
        var world = host.World;
        var cameraNode = world.CreateNode("check camera");
        var camera = cameraNode.AddComponent<Camera>();
        camera.FarClip = 200f;
        var sun = world.CreateNode("sun");
        sun.Rotation = MathUtil.LookRotation(new Vector3(-0.7f, -0.6f, 0.35f), Vector3.UnitY);
        sun.AddComponent<Light>().Intensity = 1.05f;

        string? form = Environment.GetEnvironmentVariable(StageVariable);
        // The stage shows builds[0] only, so further builds in the list are ignored here.
        // BootStage replaces the camera's pose and field of view and the sun's rotation.
        if (!string.IsNullOrWhiteSpace(form))
        {
            BootStage(world, library, assets, form.Trim(), builds[0], cameraNode, camera, sun);
            return;
        }

        // Side views, muzzles to the right: two columns of up to four guns.
        int rows = (builds.Count + 1) / 2;
        // The left column index fills first, top row down. With eight builds rows is 4, so i = 5
        // gives column 1, row 1, at height (4 - 1 - 1) * 0.55 = 1.1 and z = 1.05. A single build
        // is centred at z = 0.
        for (int i = 0; i < builds.Count; i++)
        {
            var gun = Assemble(world, library, builds[i].Key, builds[i].Parts, null);
            int column = builds.Count == 1 ? 0 : i / rows;
            int row = builds.Count == 1 ? 0 : i % rows;
            float z = builds.Count == 1 ? 0f : (column == 0 ? -1.05f : 1.05f);
            gun.Position = new Vector3(0f, (rows - 1 - row) * 0.55f, z);
        }

        float height = rows * 0.55f;
        camera.FieldOfView = 30f;
        // The distance grows with the rows but has a floor that keeps both columns in view: four
        // rows give 2.2 * 1.9 = 4.18, so 4.8 is used, while five rows give about 5.2.
        float distance = builds.Count == 1 ? 2.6f : MathF.Max(height * 1.9f, 4.8f);
        // Camera and target share the height midway between the lowest and highest row (0.825 for
        // four rows), so the view is level.
        cameraNode.Position = new Vector3(distance, (rows - 1) * 0.55f * 0.5f, 0f);
        cameraNode.LookAt(new Vector3(0f, (rows - 1) * 0.55f * 0.5f, 0f));
    }

    /// <summary>
    /// Unset, blank or exactly "all" (case matters) yields every key with no replacements. Keys and
    /// part names are not checked here; a wrong one fails later in Get.
    /// </summary>
    private static List<(string Key, List<string> Parts)> ParseBuilds(string? text)
    {
        var builds = new List<(string Key, List<string> Parts)>();
        if (string.IsNullOrWhiteSpace(text) || text.Trim() == "all")
        {
            foreach (var key in s_Keys)
            {
                builds.Add((key, new List<string>()));
            }

            return builds;
        }

        foreach (var item in text.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            // Splits at the first colon only: "Sparrow:Sparrow_Barrel_3,Sight_Longshot" gives the
            // key Sparrow and two parts. Without a colon the part list is empty and the free build
            // stands.
            var halves = item.Split(':', 2);
            var parts = halves.Length > 1
                ? halves[1].Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).ToList()
                : new List<string>();
            builds.Add((halves[0], parts));
        }

        return builds;
    }

    /// <summary>The gun's base model with every slot's part on its mount and the attachment on the barrel's muzzle.</summary>
    private static Node Assemble(World world, ModelLibrary library, string key, List<string> overrides, Node? parent, Dictionary<string, Node>? placed = null)
    {
        var slots = new Dictionary<string, string>(StringComparer.Ordinal)
        {
            ["GunFrame"] = key + "_Frame_1",
            ["GunStock"] = key + "_Stock_1",
            ["GunBarrel"] = key + "_Barrel_1",
            ["Magazine"] = key + "_Magazine_1",
            ["Bolt"] = key + "_Bolt_1",
            ["GunSight"] = "Sight_Field",
        };
        foreach (var name in overrides)
        {
            // The part's own Kind picks the slot, so the request need not name it. Of two parts of
            // one kind the later wins, and a kind with no free part, such as Attachments, is
            // added.
            slots[Get(library, "Guns/Components/" + name).Kind] = name;
        }

        var root = ModelBuilder.Build(world, Get(library, "Entities/Gun_" + key), parent);
        var gun = root.GetComponent<ModelInstance>()!;
        gun.GetSocket("MuzzleFlash")?.SetActive(false);
        gun.GetSocket("Cartridge")?.SetActive(false);
        gun.GetSocket("ShellCase")?.SetActive(false);
        Node? muzzle = null;
        foreach (var slot in s_MountOrder)
        {
            // A slot with no part chosen, or with no matching mount on this gun, is passed over
            // without an error.
            if (!slots.TryGetValue(slot, out var name) || gun.GetSocket("Mount." + slot) is not { } mount)
            {
                continue;
            }

            var part = ModelBuilder.Build(world, Get(library, "Guns/Components/" + name), mount);
            if (placed is not null)
            {
                placed[slot] = part;
            }

            if (slot == "GunBarrel")
            {
                muzzle = part.GetComponent<ModelInstance>()!.GetSocket("Connect");
            }
            else if (slot == "Attachments" && muzzle is not null)
            {
                // The muzzle lies at a different place on each barrel, so the attachment moves
                // from its own mount to the Connect point of the barrel actually fitted.
                part.Position = muzzle.Position;
            }
        }

        return root;
    }

    /// <summary>
    /// The rig document is disposed on return, and the chosen setup is only a view into it, so
    /// every value must be read from it before then.
    /// </summary>
    private static void BootStage(World world, ModelLibrary library, string assets, string form, (string Key, List<string> Parts) build, Node cameraNode, Camera camera, Node sun)
    {
        using var rig = JsonDocument.Parse(File.ReadAllText(Path.Combine(assets, "Models", "Cameras", "ShopCamera.json")));
        var stage = ModelBuilder.Build(world, Get(library, rig.RootElement.GetProperty("stage").GetString()!));
        var model = stage.GetComponent<ModelInstance>()!;
        JsonElement? setup = null;
        foreach (var s in rig.RootElement.GetProperty("setups").EnumerateArray())
        {
            if (s.GetProperty("form").GetString() == form)
            {
                // There is no break, so if two setups name the same form the last one is used.
                setup = s;
            }
        }

        if (setup is not { } chosen)
        {
            throw new RenderCheckRequestException($"The showroom rig has no setup for form '{form}'.");
        }

        bool hero = chosen.GetProperty("mode").GetString() == "hero";
        Find(stage, "Gun").SetActive(!hero);
        Find(stage, "Hero").SetActive(hero);
        string backdrop = chosen.GetProperty("backdrop").GetString()!;
        foreach (var joint in model.Joints)
        {
            if (joint.Name.StartsWith("Backdrop.", StringComparison.Ordinal))
            {
                // Only the backdrop named by the setup stays visible; joints without the
                // "Backdrop." prefix are left alone.
                joint.SetActive(joint.Name == backdrop);
            }
        }

        var pose = Find(stage, chosen.GetProperty("cameraPos").GetString()!);
        cameraNode.Position = pose.Position;
        cameraNode.Rotation = pose.Rotation;
        camera.FieldOfView = (float)chosen.GetProperty("fov").GetDouble();
        var light = Find(stage, rig.RootElement.GetProperty("light").GetProperty("node").GetString()!);
        sun.Rotation = light.Rotation;
        var stand = Find(stage, chosen.GetProperty("stand").GetString()!);
        if (!hero)
        {
            var placed = new Dictionary<string, Node>(StringComparer.Ordinal);
            Assemble(world, library, build.Key, build.Parts, stand, placed);
            // This runs after Assemble because the stare point belongs to a mounted part. It
            // overrides the setup's camera pose but keeps its field of view, and it is not read
            // for a hero stand.
            if (Environment.GetEnvironmentVariable(StareVariable) is { } slot && !string.IsNullOrWhiteSpace(slot))
            {
                // Slot names match by exact case. An empty slot and a part without a Stare socket
                // both end in the exception below.
                var stare = placed.TryGetValue(slot.Trim(), out var part) ? part.GetComponent<ModelInstance>()!.GetSocket("Stare") : null;
                if (stare is null)
                {
                    throw new RenderCheckRequestException($"The build has no part with a stare point in slot '{slot}'.");
                }

                cameraNode.Position = stare.Position;
                cameraNode.Rotation = stare.Rotation;
            }

            return;
        }

        string heroes = Environment.GetEnvironmentVariable(HeroesVariable) ?? "Rook";
        var keys = heroes.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        for (int i = 0; i < keys.Length; i++)
        {
            var figure = ModelBuilder.Build(world, Get(library, "Heroes/HeroShop_" + keys[i]), stand);
            // Centres the row on the stand, 0.9 apart: two heroes stand at -0.45 and 0.45, three
            // at -0.9, 0 and 0.9.
            figure.LocalPosition = new Vector3((i - (keys.Length - 1) * 0.5f) * 0.9f, 0f, 0f);
            var body = figure.GetComponent<ModelInstance>()!;
            body.Animator?.Play("StandAim");
            ApplySkin(body, Path.Combine(assets, "Textures", "Heroes", "Skins"), keys[i]);
            var gun = Assemble(world, library, build.Key, build.Parts, body.GetSocket("RightHand"));
            var gunModel = gun.GetComponent<ModelInstance>()!;
            gunModel.GetJoint("Gun")!.Position = gunModel.GetSocket("Battle")!.Position;
        }
    }

    /// <summary>Paints the body's primer with the hero's skin: vertex colours equal to a key take its value.</summary>
    private static void ApplySkin(ModelInstance body, string skins, string key)
    {
        // With several skins for one hero, the first file listed is taken, and no order is asked
        // for. With none, the body keeps its own colours.
        string? file = Directory.GetFiles(skins, $"Skin_{key}_*.json").FirstOrDefault();
        if (file is null)
        {
            return;
        }

        using var skin = JsonDocument.Parse(File.ReadAllText(file));
        var tints = new Dictionary<int, Color>();
        foreach (var t in skin.RootElement.GetProperty("tints").EnumerateObject())
        {
            // A pair in which either colour fails to parse is skipped, and the other tints still
            // apply.
            if (Color.TryParseHex(t.Name, out var from) && Color.TryParseHex(t.Value.GetString(), out var to))
            {
                tints[Pack(from)] = to;
            }
        }

        foreach (var renderer in body.Renderers)
        {
            if (renderer.Mesh is not { Colors: { } colors } mesh)
            {
                continue;
            }

            // Colours go into a new array and a new mesh, so the mesh the renderer held before is
            // not changed. Vertices with no matching tint keep their colour.
            var painted = new Color[colors.Length];
            for (int i = 0; i < colors.Length; i++)
            {
                painted[i] = tints.TryGetValue(Pack(colors[i]), out var to) ? to : colors[i];
            }

            renderer.Mesh = new Mesh(mesh.Vertices, mesh.Normals, mesh.Indices, painted, mesh.Joints);
        }
    }

    /// <summary>
    /// Rounds each channel to 0..255 so that colours compare as whole numbers despite small float
    /// differences: (1, 0.5, 0) becomes 0xFF8000. Alpha is left out, so it plays no part in
    /// matching.
    /// </summary>
    private static int Pack(Color c)
    {
        static int B(float v) => (int)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
        return (B(c.R) << 16) | (B(c.G) << 8) | B(c.B);
    }

    /// <summary>The model of the folder; a name that is none is the request's fault, said in one line.</summary>
    private static ModelDescription Get(ModelLibrary library, string path) =>
        library.TryGet(path, out var model) && model is not null ? model : throw new RenderCheckRequestException($"There is no model '{path}'.");

    /// <summary>
    /// For nodes the stage cannot do without: it throws with the missing name rather than returning
    /// null.
    /// </summary>
    private static Node Find(Node root, string name) =>
        root.FindDescendant(name) ?? throw new RenderCheckRequestException(string.Format(CultureInfo.InvariantCulture, "The showroom stage has no node '{0}'.", name));
}
