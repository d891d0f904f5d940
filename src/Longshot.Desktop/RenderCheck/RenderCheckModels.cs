using System.Numerics;
using Longshot.Engine.Mathx;
using Longshot.Engine.Models;
using Longshot.Engine.Rendering;
using Longshot.Engine.Scene;
using Longshot.Game.Entities.Rendering;

namespace Longshot.Desktop.RenderCheck;

/// <summary>
/// A line of the game's models across the front of the check scene, below the probes: a hero aiming the
/// sniper rifle, a hostage with bound hands, a terrorist on patrol, a deer walking, a car, the rifle on its
/// own and a helicopter hovering off to the left with its rotors turning. Each is outlined and shadowed.
/// </summary>
internal static class RenderCheckModels
{
    /// <summary>The heroes' standing aim (their own animation set has no aim flag: the pose is the state).</summary>
    public const string HeroAimState = "StandAim";

    public const string HeroName = "HeroGhillie";

    public static readonly OutlineSettings Outline = new() { Color = new Color(0.06f, 0.07f, 0.06f), Width = 0.018f, MinScreenWidth = 1.2f };
    public static readonly OutlineSettings TargetOutline = new() { Color = new Color(1f, 0.25f, 0.15f), Width = 0.03f, MinScreenWidth = 1.5f };

    /// <summary>Adds the line; gives back its models by name (none without the assets).</summary>
    public static Dictionary<string, Node> Add(World world)
    {
        var placed = new Dictionary<string, Node>(StringComparer.Ordinal);
        string? assets = AssetLocator.Find();
        if (assets is null || !Directory.Exists(Path.Combine(assets, "Models")))
        {
            return placed;
        }

        var library = new ModelLibrary(Path.Combine(assets, "Models"));
        Place(world, library, "Car", new Vector3(-5.3f, 0f, 5.2f), 145f, ProjectedShadowMode.Flattened);

        var hostage = Place(world, library, "Hostage", new Vector3(-2.55f, 0f, 2.7f), 195f, ProjectedShadowMode.Blob);
        hostage.GetComponent<ModelInstance>()!.Animator!.Play("Bound");

        var hero = Place(world, library, HeroName, new Vector3(-0.85f, 0f, 2.6f), 118f, ProjectedShadowMode.Blob);
        var heroModel = hero.GetComponent<ModelInstance>()!;
        heroModel.Animator!.Play(HeroAimState);
        var held = ModelBuilder.Build(world, library.Get("SniperRifle"), heroModel.GetSocket("RightHand"));
        held.AddComponent<Outline>().Settings = Outline;

        var rifle = Place(world, library, "SniperRifle", new Vector3(1.05f, 1.05f, 2.2f), 90f, ProjectedShadowMode.Flattened);
        rifle.LocalScale = new Vector3(1.4f);
        rifle.LocalRotation = MathUtil.FromEuler(0f, 80f, -8f);

        var terrorist = Place(world, library, "TerroristMasked", new Vector3(2.7f, 0f, 2.9f), 245f, ProjectedShadowMode.Blob);
        terrorist.GetComponent<Outline>()!.Settings = TargetOutline;
        var patrol = terrorist.GetComponent<ModelInstance>()!.Animator!;
        patrol.SetFloat("Speed", 1.2f);
        patrol.Play("PatrolWalk", 0, 0.3f);

        var deer = Place(world, library, "Deer", new Vector3(5.0f, 0f, 4.0f), 235f, ProjectedShadowMode.Blob);
        var walk = deer.GetComponent<ModelInstance>()!.Animator!;
        walk.SetFloat("Speed", 1.2f);
        walk.Play("Walk");

        var heli = Place(world, library, "Helicopter", new Vector3(-16f, 5.6f, 27f), 125f, ProjectedShadowMode.Flattened);
        heli.LocalRotation = MathUtil.FromEuler(4f, 125f, -3f);
        placed["Hostage"] = hostage;
        placed[HeroName] = hero;
        placed["TerroristMasked"] = terrorist;
        placed["Deer"] = deer;
        return placed;
    }

    /// <summary>
    /// The named model of the folder standing alone in front of the line, facing the camera in its first state,
    /// outlined and shadowed; null when there is no such model.
    /// </summary>
    public static Node? AddAlone(World world, string name)
    {
        string? assets = AssetLocator.Find();
        if (assets is null || !Directory.Exists(Path.Combine(assets, "Models")))
        {
            return null;
        }

        var library = new ModelLibrary(Path.Combine(assets, "Models"));
        if (!library.TryGet(name, out _))
        {
            return null;
        }

        return Place(world, library, name, new Vector3(0.3f, 0f, -1.2f), 180f, ProjectedShadowMode.Blob);
    }

    /// <summary>
    /// The hero standing at a firing position with the game's shadow projector (built from its object asset)
    /// following it in the scene's light, as the player's character will carry it; null without the assets.
    /// </summary>
    public static ProjectorShadow? AddShadowedFigure(World world, Vector3 position, Quaternion rotation, Vector3 lightAngles)
    {
        string? assets = AssetLocator.Find();
        if (assets is null || !Directory.Exists(Path.Combine(assets, "Models")))
        {
            return null;
        }

        var library = new ModelLibrary(Path.Combine(assets, "Models"));
        var figure = ModelBuilder.Build(world, library.Get(HeroName));
        figure.Position = position;
        figure.Rotation = rotation;
        figure.AddComponent<Outline>().Settings = Outline;
        var model = figure.GetComponent<ModelInstance>()!;
        model.Animator!.Play(HeroAimState);
        ModelBuilder.Build(world, library.Get("SniperRifle"), model.GetSocket("RightHand"));

        string text = File.ReadAllText(Path.Combine(assets, ProjectorShadowAsset.AssetPath));
        var shadow = ProjectorShadowAsset.Instantiate(world, text)?.GetComponent<ProjectorShadow>();
        if (shadow is not null)
        {
            shadow.m_Follow_Obj = figure;
            shadow.Node.EulerAngles = lightAngles;
        }

        return shadow;
    }

    private static Node Place(World world, ModelLibrary library, string name, Vector3 position, float yaw, ProjectedShadowMode shadow)
    {
        var root = ModelBuilder.Build(world, library.Get(name));
        root.Position = position;
        root.LocalRotation = MathUtil.FromEuler(0f, yaw, 0f);
        root.AddComponent<Outline>().Settings = Outline;
        // A fighter holds the shared rifle, as the game builds him.
        if (root.GetComponent<ModelInstance>()?.GetSocket("RifleHand") is { } hand)
        {
            ModelBuilder.Build(world, library.Get("EnemyRifle"), hand);
        }

        var s = root.AddComponent<ProjectedShadow>();
        s.Mode = shadow;
        s.Color = new Color(0.05f, 0.07f, 0.04f, shadow == ProjectedShadowMode.Blob ? 0.55f : 0.4f);
        return root;
    }
}
