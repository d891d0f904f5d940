using System.Numerics;
using Longshot.Engine.Core;
using Longshot.Engine.Models;
using Longshot.Engine.Rendering;
using Longshot.Engine.Scene;
using Longshot.Game.Core.Services;
using Longshot.Game.Core.Startup;
using Longshot.Game.Level.Data;
using Longshot.Game.Level.Scenes;

namespace Longshot.Game.Targets;

/// <summary>
/// Draws each target row with its shipped model. The root ("Target &lt;id&gt;", on the target layer) stands
/// on the ground at the target's point with the model as its child; every model collider becomes a hit zone
/// on its joint (a person's head on the head layer, the rest of a person on the body layer, anything else on
/// the target layer), every outlined part gets the outline of its kind, and a hit tip sits above the target.
/// Animated models start in the pose of their record's stance (<see cref="TargetPose"/>). A row without a
/// model in the table, or whose model cannot be read, is built by the fallback.
/// </summary>
public sealed class ModelTargetModelBuilder : ITargetModelBuilder
{
    /// <summary>Name of the model's node under the target root.</summary>
    public const string ModelNodeName = "Model";

    /// <summary>Metres between the top of a target that is not a person and its hit tip.</summary>
    public const float TipClearance = 0.4f;

    /// <summary>Metres between a person's head top and its hit tip.</summary>
    public const float HeadTipClearance = 0.3f;

    private const string HumanKind = "Human";
    private const string AnimalKind = "Quadruped";
    private const string HeadTopSocket = "HeadTop";

    /// <summary>The socket a fighter's rifle is built under, and the rifle's model.</summary>
    public const string RifleHandSocket = "RifleHand";

    public const string RifleModel = "EnemyRifle";

    // Keyed by the row's target type name. The fighters dress for the scene set; bosses and every species have
    // a body of their own.
    private static readonly Dictionary<string, TargetModelChoice> s_Choices = new(StringComparer.OrdinalIgnoreCase)
    {
        ["Target1"] = new("TerroristMasked", Themed: true),
        ["Target2"] = new("TerroristScarf", Themed: true),
        ["Target3"] = new("TerroristHeavy", Themed: true),
        ["TargetArmsdealer"] = new("ArmsDealer"),
        ["TargetOneal"] = new("Commander"),
        ["TargetTattooGuy"] = new("Enforcer"),
        ["TargetHostage"] = new("Hostage", 1f, "Bound"),
        ["Car_TechTruck"] = new("PickupTruck"),
        ["TargetCar"] = new("Car"),
        ["TargetMoveCar"] = new("MovingCar"),
        ["TargetHelicopter"] = new("Helicopter"),
        ["TargetHelicopterOneHit"] = new("LightHelicopter"),
        ["TargetHelicopterOneHitTake"] = new("TroopHelicopter"),
        ["TargetUAV"] = new("Drone"),
        ["TargetUAVBomb"] = new("BomberDrone"),
        ["TargetBoat1"] = new("Boat"),
        ["TargetBoat2"] = new("HostageBoat"),
        ["TargetDrum"] = new("ExplosiveDrum"),
        ["TargetDrum2Kill"] = new("ExplosiveDrum"),
        ["TargetCargo"] = new("CargoCrate"),
        ["TargetC4"] = new("C4Bomb"),
        ["TargetCoinBox"] = new("CoinBox"),
        ["TargetDeer"] = new("Deer"),
        ["TargetDeer2"] = new("Stag"),
        ["TargetMooseBul"] = new("MooseBull"),
        ["TargetMooseCow"] = new("MooseCow"),
        ["TargetBoar"] = new("Boar"),
        ["TargetBearFemale"] = new("Bear"),
        ["TargetHareMale"] = new("Hare"),
        ["TargetWolfMale"] = new("Wolf"),
        ["TargetFoxMale"] = new("Fox"),
    };

    private readonly Func<GameHost, ModelLibrary?> m_LibraryOf;

    /// <summary>The assets folder's models, with the primitive stand-ins as the fallback.</summary>
    public ModelTargetModelBuilder()
        : this(new PrimitiveTargetModelBuilder(), ModelAssets.Library)
    {
    }

    /// <param name="fallback">Builds the rows this builder has no model for.</param>
    /// <param name="libraryOf">The host's model library; null when there is none.</param>
    public ModelTargetModelBuilder(ITargetModelBuilder fallback, Func<GameHost, ModelLibrary?> libraryOf)
    {
        Fallback = fallback ?? throw new ArgumentNullException(nameof(fallback));
        m_LibraryOf = libraryOf ?? throw new ArgumentNullException(nameof(libraryOf));
    }

    public ITargetModelBuilder Fallback { get; }

    /// <summary>Every row's model, by target type name.</summary>
    public static IReadOnlyDictionary<string, TargetModelChoice> Choices => s_Choices;

    /// <summary>The model of the row; null for a row the table does not name.</summary>
    public static TargetModelChoice? ChoiceFor(TargetData target)
    {
        ArgumentNullException.ThrowIfNull(target);
        return s_Choices.TryGetValue(target.Row.TargetType, out var choice) ? choice : null;
    }

    public Node Build(GameHost host, TargetData target)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(target);
        if (ChoiceFor(target) is not { } choice || m_LibraryOf(host) is not { } library
            || !TryGetModel(library, choice, ThemeOfCurrentLevel(), out var model))
        {
            return Fallback.Build(host, target);
        }

        var world = host.World;
        bool isHuman = target.IsHumanTarget;
        var root = world.CreateNode("Target " + target.Id);
        root.Layer = GameLayers.Target;

        // Lifted so the lowest part of the bind pose touches the ground (skids, a drone's legs).
        var bounds = model.ComputeBounds();
        float scale = choice.Scale;
        float lift = MathF.Max(0f, -bounds.Min.Y * scale);
        var tint = choice.Tint ?? Color.White;
        var modelRoot = BuildModel(model, root, scale, isHuman, tint);
        modelRoot.LocalPosition = new Vector3(0f, lift, 0f);
        var instance = modelRoot.GetComponent<ModelInstance>()!;
        Arm(instance, library);

        var tip = world.CreateNode(EntityTargetable.HitTipNodeName, root);
        var centre = bounds.Center * scale;
        tip.LocalPosition = new Vector3(centre.X, bounds.Max.Y * scale + lift + TipClearance, centre.Z);
        if (instance.Animator is { } animator)
        {
            bool isPerson = model.Kind == HumanKind;
            var pose = root.AddComponent<TargetPose>();
            pose.Animator = animator;
            pose.HitTip = tip;
            if (choice.FixedPose is { } fixedPose)
            {
                pose.StandState = fixedPose;
            }
            else if (isPerson)
            {
                pose.StandState = "Idle";
                pose.CrouchState = "CrouchAim";
                pose.ProneState = "ProneAim";
            }
            else if (model.Kind == AnimalKind)
            {
                pose.StandState = "Idle";
            }

            if (isPerson)
            {
                pose.TipAnchor = instance.GetSocket(HeadTopSocket) ?? instance.GetJoint("Head");
                pose.TipHeight = HeadTipClearance * scale;
            }

            pose.Apply(TargetAttackType.Stand);
        }

        // Targets that break, open or fall get the extra nodes their kinds work with.
        StaticTargetModels.Dress(target, root, modelRoot, tip, (parent, s) => BuildModel(model, parent, s, isHuman, tint));
        PeopleRig.Dress(target, root, instance);
        return root;
    }

    /// <summary>
    /// The choice's model, dressed for the theme (a scene set's name, night sets wearing their day's outfit) when
    /// the choice is themed and the theme has one.
    /// </summary>
    public static bool TryGetModel(ModelLibrary library, TargetModelChoice choice, string? theme, out ModelDescription model)
    {
        ArgumentNullException.ThrowIfNull(library);
        ArgumentNullException.ThrowIfNull(choice);
        model = null!;
        if (choice.Themed && ThemedName(choice.Model, theme) is { } themed && library.TryGet(themed, out var dressed) && dressed is not null)
        {
            model = dressed;
            return true;
        }

        if (library.TryGet(choice.Model, out var plain) && plain is not null)
        {
            model = plain;
            return true;
        }

        return false;
    }

    /// <summary>"TerroristMasked.Snow" for the theme "Snow_Night"; null without a theme.</summary>
    public static string? ThemedName(string model, string? theme)
    {
        if (string.IsNullOrEmpty(theme))
        {
            return null;
        }

        return model + "." + OutfitSet(theme);
    }

    /// <summary>The outfit set of the level being entered: "Snow" for "Snow_Night"; null without a level.</summary>
    public static string? OutfitSetOfCurrentLevel() => OutfitSet(ThemeOfCurrentLevel());

    private static string? OutfitSet(string? theme)
    {
        if (string.IsNullOrEmpty(theme))
        {
            return null;
        }

        int night = theme.IndexOf('_', StringComparison.Ordinal);
        return night > 0 ? theme[..night] : theme;
    }

    // The scene set of the level being entered: targets are built as its layout is spawned.
    internal static string? ThemeOfCurrentLevel()
    {
        var levels = GameManager.Data?.GetData<DataLevel>();
        return levels is null ? null : levels.GetLevelData(levels.CurrentLevelIndex)?.SceneData?.Row.EnumName;
    }

    // A fighter's rifle is its own model in the firing hand; it is no hit zone and has no outline.
    private static void Arm(ModelInstance instance, ModelLibrary library)
    {
        if (instance.GetSocket(RifleHandSocket) is { } hand && library.TryGet(RifleModel, out var rifle) && rifle is not null)
        {
            var held = ModelBuilder.Build(hand.World, rifle, hand);
            held.Name = RifleModel;
            held.SetLayerRecursively(GameLayers.Target);
        }
    }

    /// <summary>The model under the parent at the scale, on the target layers, with its zones and outlines.</summary>
    private static Node BuildModel(ModelDescription model, Node parent, float scale, bool isHuman, Color tint)
    {
        var modelRoot = ModelBuilder.Build(parent.World, model, parent);
        modelRoot.Name = ModelNodeName;
        modelRoot.LocalScale = new Vector3(scale);
        var instance = modelRoot.GetComponent<ModelInstance>()!;
        modelRoot.SetLayerRecursively(GameLayers.Target);
        AddZones(instance, modelRoot, isHuman);
        var renderers = instance.Renderers;
        var outlined = instance.OutlinedRenderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            var looks = TargetOutlineLooks.For(renderer.Material, tint);
            if (outlined.Contains(renderer))
            {
                TargetOutlineLooks.Attach(renderer, looks, isHuman);
            }
            else
            {
                renderer.Material = looks.Normal;
            }
        }

        return modelRoot;
    }

    // The model names its own layers; the game's target layers decide what the shot does, so they win.
    private static void AddZones(ModelInstance instance, Node modelRoot, bool isHuman)
    {
        var colliders = instance.Colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            var collider = colliders[i];
            var node = collider.Node;
            var part = HitTargetBody.ParsePart(node.GetComponent<ModelBodyPart>()?.BodyPart);
            node.Layer = !isHuman ? GameLayers.Target : part == TargetBodyPart.Head ? GameLayers.Head : GameLayers.TargetBody;
            var zone = node.AddComponent<HitTargetBody>();
            zone.Part = part;
            zone.Collider = collider;
            zone.Bone = ReferenceEquals(node.Parent, modelRoot) ? null : node.Parent;
        }
    }
}
