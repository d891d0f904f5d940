/*
 * Parses the showroom's JSON description and assembles the scene objects it names. `Read` checks
 * the text and copies its values into a rig, keeping built-in defaults for most settings that are
 * absent, and reports a malformed description as a `FormatException`. `Build` then instantiates
 * the stage model, looks up the named nodes by name, and fills a `ShopCameraEntity` with the
 * light, cameras, stands and backdrops. The rig holds only names and numbers, so a node name that
 * does not match the stage goes unnoticed until `Build`, which creates an empty node for some
 * roles and leaves others null.
 */
using System.Text.Json;
using Longshot.Engine.Models;
using Longshot.Engine.Rendering;
using Longshot.Engine.Scene;
using Longshot.Game.UI;

namespace Longshot.Game.Arsenal;

/// <summary>
/// The showroom rig file: the stage model it stands on, its light and ambient, and per form the stand, the
/// camera node, the camera's pose, its field of view, the backdrop and whether the light is on.
/// <see cref="Build"/> turns it and its stage into the <see cref="ShopCameraEntity"/> the showroom drives.
/// </summary>
public sealed class ShopCameraRig
{
    public const string TempParentName = "TempParent";
    public const string GunRootName = "Gun";
    public const string HeroRootName = "Hero";
    public const string FollowName = "FollowCameraRot";
    public const string LightRootName = "Light";
    /// <summary>
    /// Nodes whose names begin with this prefix, case included, are gathered by `CollectBackdrops`
    /// into the entity's `RefitBg` list.
    /// </summary>
    public const string BackdropPrefix = "Backdrop.";

    /// <summary>What the stand cameras clear to: the studio's dark grey.</summary>
    public static readonly Color StudioColor = new(0.16f, 0.17f, 0.2f);

    /// <summary>
    /// Private so that a rig is obtained through `Read`, which has checked the stage and the
    /// setups.
    /// </summary>
    private ShopCameraRig()
    {
    }

    public string Name { get; private set; } = string.Empty;

    /// <summary>The stage model's asset path.</summary>
    public string Stage { get; private set; } = string.Empty;

    /// <summary>
    /// The node that carries the `Light` component. If the stage lacks it, `Build` creates it under
    /// the `LightObject` node.
    /// </summary>
    public string LightNode { get; private set; } = "DirLight";

    public string LightObject { get; private set; } = LightRootName;

    public string TempParent { get; private set; } = TempParentName;

    public string GunRoot { get; private set; } = GunRootName;

    public string HeroRoot { get; private set; } = HeroRootName;

    public string FollowCameraRot { get; private set; } = FollowName;

    public Color LightColor { get; private set; } = Color.White;

    public float LightIntensity { get; private set; } = 1f;

    public Color AmbientSky { get; private set; } = new(0.35f, 0.38f, 0.44f);

    public Color AmbientEquator { get; private set; } = new(0.26f, 0.28f, 0.32f);

    public Color AmbientGround { get; private set; } = new(0.16f, 0.16f, 0.18f);

    public bool Fog { get; private set; }

    /// <summary>
    /// Filled in file order, which `Build` follows. `CameraPos` and `Backdrop` are empty strings
    /// when the file omits them, and `Build` turns an empty one into a null node.
    /// </summary>
    public List<Setup> Setups { get; } = new();

    /// <summary>One form's setup as the file gives it.</summary>
    public sealed record Setup(UIFormId Form, bool IsHero, string Stand, string Camera, string CameraPos, float Fov, string Backdrop, bool DirLight);

    /// <summary>Reads the rig file.</summary>
    /// <exception cref="FormatException">The text is not a rig: not JSON, no stage, or a setup without its form, stand or camera.</exception>
    public static ShopCameraRig Read(string json)
    {
        var rig = new ShopCameraRig();
        try
        {
            // Disposing the document at the end of the block is fine because strings, numbers and
            // colours are copied out of it; no `JsonElement` may be kept in the rig.
            using var doc = JsonDocument.Parse(json);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                throw new FormatException("the rig is not an object");
            }

            rig.Name = Text(root, "name", false);
            rig.Stage = Text(root, "stage", true);
            // `Text` gives an empty string for an absent or blank member, and the length test then
            // keeps the default, so "tempParent": "" still yields "TempParent". The other node
            // names work the same way.
            rig.TempParent = Text(root, "tempParent", false) is { Length: > 0 } temp ? temp : rig.TempParent;
            rig.GunRoot = Text(root, "gunRoot", false) is { Length: > 0 } gun ? gun : rig.GunRoot;
            rig.HeroRoot = Text(root, "heroRoot", false) is { Length: > 0 } hero ? hero : rig.HeroRoot;
            rig.FollowCameraRot = Text(root, "followCameraRot", false) is { Length: > 0 } follow ? follow : rig.FollowCameraRot;
            if (root.TryGetProperty("light", out var light) && light.ValueKind == JsonValueKind.Object)
            {
                rig.LightNode = Text(light, "node", false) is { Length: > 0 } node ? node : rig.LightNode;
                rig.LightObject = Text(light, "object", false) is { Length: > 0 } obj ? obj : rig.LightObject;
                rig.LightColor = ColorOf(light, "color", rig.LightColor);
                rig.LightIntensity = light.TryGetProperty("intensity", out var i) && i.TryGetSingle(out float f) ? f : rig.LightIntensity;
            }

            if (root.TryGetProperty("ambient", out var ambient) && ambient.ValueKind == JsonValueKind.Object)
            {
                rig.AmbientSky = ColorOf(ambient, "sky", rig.AmbientSky);
                rig.AmbientEquator = ColorOf(ambient, "equator", rig.AmbientEquator);
                rig.AmbientGround = ColorOf(ambient, "ground", rig.AmbientGround);
                // Fog needs a literal true; an absent member or the string "true" leaves it off.
                rig.Fog = ambient.TryGetProperty("fog", out var fog) && fog.ValueKind == JsonValueKind.True;
            }

            if (!root.TryGetProperty("setups", out var setups) || setups.ValueKind != JsonValueKind.Array)
            {
                throw new FormatException("'setups' is missing or not an array");
            }

            foreach (var s in setups.EnumerateArray())
            {
                rig.Setups.Add(ReadSetup(s));
            }
        }
        catch (JsonException ex)
        {
            // Rethrown so that callers handle one exception type for both broken JSON and a broken
            // rig.
            throw new FormatException(ex.Message, ex);
        }

        return rig;
    }

    private static Setup ReadSetup(JsonElement s)
    {
        if (s.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException("a setup is not an object");
        }

        string formName = Text(s, "form", true);
        // The name must match in case. `Enum.TryParse` also accepts digits, so "9999" would parse
        // to a value with no member; `IsDefined` turns that away.
        if (!Enum.TryParse<UIFormId>(formName, false, out var form) || !Enum.IsDefined(form))
        {
            throw new FormatException($"setup form '{formName}' is not a form");
        }

        // Exactly "hero" selects the hero stand; a missing mode or other text makes it a gun
        // setup.
        bool hero = string.Equals(Text(s, "mode", false), "hero", StringComparison.Ordinal);
        float fov = s.TryGetProperty("fov", out var f) && f.TryGetSingle(out float v) ? v : 23f;
        // The opposite default to fog: the light stays on unless the file holds a literal false.
        bool dirLight = !s.TryGetProperty("dirLight", out var d) || d.ValueKind != JsonValueKind.False;
        return new Setup(form, hero, Text(s, "stand", true), Text(s, "camera", true), Text(s, "cameraPos", false), fov, Text(s, "backdrop", false), dirLight);
    }

    /// <summary>
    /// A blank or non-string value counts as missing: it throws when required, else gives an empty
    /// string. Text that passes is returned untrimmed.
    /// </summary>
    private static string Text(JsonElement e, string name, bool required)
    {
        if (e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String && !string.IsNullOrWhiteSpace(v.GetString()))
        {
            return v.GetString()!;
        }

        return required ? throw new FormatException($"'{name}' is missing or empty") : string.Empty;
    }

    /// <summary>
    /// A missing or unreadable colour falls back without an error, so a mistyped one shows up only
    /// as the default colour.
    /// </summary>
    private static Color ColorOf(JsonElement e, string name, Color fallback) =>
        e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String && Color.TryParseHex(v.GetString(), out var c) ? c : fallback;

    /// <summary>
    /// The rig on its stage under the parent: a camera on each setup's camera node, the light on the light
    /// node, the setups in their mode's list, the gun-shop stand's drag spin, and the showroom's lighting.
    /// A node the rig names that the stage lacks is made empty where the rig expects it.
    /// </summary>
    public ShopCameraEntity Build(World world, ModelDescription stage, Node? parent)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(stage);
        var root = ModelBuilder.Build(world, stage, parent);
        root.Name = string.IsNullOrEmpty(Name) ? "ShopCamera" : Name;
        var entity = root.AddComponent<ShopCameraEntity>();
        // The last argument of `Find` is the parent for a node that has to be created; it does not
        // narrow the search.
        entity.TempParent = Find(root, TempParent, root);
        entity.Gun = Find(root, GunRoot, root);
        entity.Hero = Find(root, HeroRoot, root);
        entity.FollowCameraRot = Find(root, FollowCameraRot, root);
        entity.obj_Ligth = Find(root, LightObject, root);
        // Must follow the `obj_Ligth` lookup, which supplies the parent if this node has to be
        // created.
        entity.trans_DirLigth = Find(root, LightNode, entity.obj_Ligth);
        var sun = entity.trans_DirLigth.GetComponent<Light>() ?? entity.trans_DirLigth.AddComponent<Light>();
        sun.Color = LightColor;
        sun.Intensity = LightIntensity;
        CollectBackdrops(root, entity.RefitBg);
        entity.m_SceneLight = new Level.Scenes.SceneLight
        {
            m_Fog = Fog,
            m_AmbientMode = AmbientMode.Trilight,
            m_AmbientSkyColor = AmbientSky,
            m_AmbientEquatorColor = AmbientEquator,
            m_AmbientGroundColor = AmbientGround,
            m_AmbientLight = AmbientEquator,
            m_Skybox = new Material("showroom sky", StudioColor) { Unlit = true },
            m_Sun = sun,
        };

        // Setups may name the same camera or stand. A shared camera keeps one component, so with
        // fields of view 23 and then 30 it ends at 30.
        foreach (var s in Setups)
        {
            var standRoot = s.IsHero ? entity.Hero : entity.Gun;
            var stand = Find(root, s.Stand, standRoot);
            var cameraNode = Find(root, s.Camera, root);
            var pose = s.CameraPos.Length > 0 ? root.FindDescendant(s.CameraPos) : null;
            // A setup's camera lives under its mode's root, so the other mode's cameras are off with their root.
            var holder = pose is not null && IsAncestor(pose, cameraNode) ? pose : cameraNode;
            if (standRoot is not null && !IsAncestor(standRoot, holder))
            {
                holder.SetParent(standRoot, true);
            }

            var camera = cameraNode.GetComponent<Camera>() ?? cameraNode.AddComponent<Camera>();
            camera.FieldOfView = s.Fov;
            camera.NearClip = 0.05f;
            camera.FarClip = 60f;
            camera.ClearColor = StudioColor;
            var setup = new ShopCameraSetup
            {
                UIForm = s.Form,
                GunParent = stand,
                CurCamera = camera,
                CameraPos = pose,
                obj_BgMesh = s.Backdrop.Length > 0 ? root.FindDescendant(s.Backdrop) : null,
                isNeedDirLight = s.DirLight,
            };
            setup.RefreshName();
            (s.IsHero ? entity.FormHeroObjList : entity.FormGunObjList).Add(setup);
            // The `Contains` tests here and below list a camera or stand shared by several gun
            // setups once. Hero setups enter neither list.
            if (!s.IsHero && !entity.gunCameraList.Contains(camera))
            {
                entity.gunCameraList.Add(camera);
            }

            if (!s.IsHero && !entity.formParentObjList.Contains(stand))
            {
                entity.formParentObjList.Add(stand);
            }

            // The null test keeps two setups on one stand from adding a second spin; a spin
            // already there keeps its own tempo.
            if (s.Form == UIFormId.UIGunShopForm && stand.GetComponent<AutoDragSpin>() is null)
            {
                stand.AddComponent<AutoDragSpin>().mSpinTempo = 0.4f;
            }
        }

        // Runs last, once the nodes, lighting and setup lists are filled in.
        entity.Init();
        return entity;
    }

    /// <summary>
    /// Searches all of `root` and returns a match wherever it sits. Only when there is none is a
    /// node created, under `under`, or under `root` if that is null.
    /// </summary>
    private static Node Find(Node root, string name, Node? under)
    {
        if (root.FindDescendant(name) is { } found)
        {
            return found;
        }

        return root.World.CreateNode(name, under ?? root);
    }

    /// <summary>
    /// A node counts as its own ancestor here, so a camera placed directly on its mode's root is
    /// not reparented to itself.
    /// </summary>
    private static bool IsAncestor(Node ancestor, Node node)
    {
        for (var n = node; n is not null; n = n.Parent)
        {
            if (ReferenceEquals(n, ancestor))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Visits the whole tree, parents before children, and descends into matches too, so a backdrop
    /// nested in another is also listed.
    /// </summary>
    private static void CollectBackdrops(Node node, List<Node> into)
    {
        foreach (var child in node.Children)
        {
            if (child.Name.StartsWith(BackdropPrefix, StringComparison.Ordinal))
            {
                into.Add(child);
            }

            CollectBackdrops(child, into);
        }
    }
}
