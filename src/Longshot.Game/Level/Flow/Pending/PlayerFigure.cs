/*
 * Builds the player's node tree, with the gun and muzzle under the names EntityPlayer looks for.
 * EnsureRegistered chooses a hero model for an entity type and registers a builder under its asset
 * path; the model name is fixed then, while Build runs later, when a node is wanted. Build takes
 * its models from the library that LibraryOf keeps, and uses BuildPlain when the hero or the rifle
 * cannot be had.
 */
using System.Numerics;
using Longshot.Engine.Core;
using Longshot.Engine.Models;
using Longshot.Engine.Rendering;
using Longshot.Engine.Scene;
using Longshot.Game.Core.Startup;
using Longshot.Game.Level.Data;
using Longshot.Game.Level.Scenes;

namespace Longshot.Game.Entities;

/// <summary>
/// Stand-in of the heroes' entity assets: for a hero's entity asset that has none, one of the shipped hero models
/// holding the sniper rifle (a plain figure when the models are missing), on the player layer so the scope's cast
/// never meets it.
/// </summary>
public static class PlayerFigure
{
    public const string GunName = "Gun";
    /// <summary>
    /// Serves both as the socket name asked of the rifle model and as the node name EntityPlayer
    /// searches for, so a change affects both.
    /// </summary>
    public const string MuzzleName = "Muzzle";
    public const string RifleModel = "SniperRifle";

    private static readonly Material s_Body = new("player", new Color(0.27f, 0.34f, 0.22f));
    private static readonly Material s_Gun = new("player_gun", new Color(0.12f, 0.12f, 0.13f));
    /// <summary>
    /// Kept as a pair with the directory below, so LibraryOf can tell when the open library belongs
    /// to another directory.
    /// </summary>
    private static ModelLibrary? s_Library;
    private static string? s_LibraryDirectory;

    public static void EnsureRegistered(int entityTypeId)
    {
        var entities = GameManager.Entity;
        var row = GameManager.Data?.GetData<DataEntity>()?.GetEntityData(entityTypeId);
        // A path that has a builder keeps it, so repeated calls change nothing, and a figure
        // DataPlayer registered earlier for the same path stays in use.
        if (entities is null || row is null || entities.HasEntityAsset(row.AssetPath))
        {
            return;
        }

        string model = HeroModelFor(entityTypeId);
        entities.RegisterEntityAsset(row.AssetPath, host => Build(host, model));
    }

    public static Node Build(GameHost host, string heroModel)
    {
        var library = LibraryOf(host);
        Node root;
        // Both models are needed: a hero without the rifle would have no gun node, so if either is
        // missing the whole figure is the plain one.
        if (library is not null && library.TryGet(heroModel, out var hero) && hero is not null && library.TryGet(RifleModel, out var rifle) && rifle is not null)
        {
            root = ModelBuilder.Build(host.World, hero);
            var instance = root.GetComponent<ModelInstance>();
            if (instance?.Animator is { } animator)
            {
                animator.SetBool("Aim", true);
                animator.Play("Aim");
            }

            // Under the hand socket the rifle follows the hand; without that socket it hangs from
            // the root.
            var hand = instance?.GetSocket("RightHand") ?? root;
            var gun = ModelBuilder.Build(host.World, rifle, hand);
            gun.Name = GunName;
            var muzzle = gun.GetComponent<ModelInstance>()?.GetSocket(MuzzleName);
            // Ensures the node has the name searched for, whatever the model called it. A rifle
            // with no such socket is still used, only without this muzzle node.
            if (muzzle is not null)
            {
                muzzle.Name = MuzzleName;
            }
        }
        else
        {
            root = BuildPlain(host.World);
        }

        root.Name = "Player";
        // Done after the gun is attached, because SetLayer reaches only the nodes present when it
        // runs.
        SetLayer(root, GameLayers.Player);
        return root;
    }

    // The heroes' rows in id order take the shipped hero models in name order.
    private static string HeroModelFor(int entityTypeId)
    {
        var names = new List<string>();
        var library = GameManager.Host is { } host ? LibraryOf(host) : null;
        if (library is not null)
        {
            foreach (var name in library.ListModels())
            {
                if (name.StartsWith("Hero", StringComparison.Ordinal))
                {
                    names.Add(name);
                }
            }
        }

        // An ordinal sort makes the choice independent of the order ListModels gives and of the
        // culture.
        names.Sort(StringComparer.Ordinal);
        if (names.Count == 0)
        {
            return string.Empty;
        }

        // An entity type found in no hero row keeps index 0 and so gets the first model.
        int index = 0;
        var heroes = GameManager.DataTable?.GetDataTable<Longshot.Game.Data.Tables.DRHero>();
        if (heroes is not null)
        {
            int i = 0;
            foreach (var row in heroes)
            {
                if (row.EnityId == entityTypeId)
                {
                    index = i;
                    break;
                }

                i++;
            }
        }

        // Wraps when there are more heroes than models: with three models, the fifth row has index
        // 4 and takes names[1]. The early return above rules out a division by zero.
        return names[index % names.Count];
    }

    /// <summary>
    /// The directory is checked at each call, so the result is null once it is gone, even if a
    /// library was opened earlier. Otherwise one library is shared and replaced only when the
    /// host's directory differs.
    /// </summary>
    private static ModelLibrary? LibraryOf(GameHost host)
    {
        string directory = Path.Combine(host.AssetsDirectory, "Models");
        if (!Directory.Exists(directory))
        {
            return null;
        }

        if (s_Library is null || s_LibraryDirectory != directory)
        {
            s_Library = new ModelLibrary(directory);
            s_LibraryDirectory = directory;
        }

        return s_Library;
    }

    private static Node BuildPlain(World world)
    {
        var root = world.CreateNode("Player");
        Part(world, root, s_Body, Mesh.Capsule, new Vector3(0f, 0.9f, 0f), new Vector3(0.5f, 0.9f, 0.35f));
        Part(world, root, s_Body, Mesh.Sphere, new Vector3(0f, 1.62f, 0f), new Vector3(0.26f, 0.26f, 0.26f));
        // The gun node itself stays unscaled and only its box is stretched, so the muzzle's offset
        // is kept as written: 0.45 + 0.5 puts it 0.95 ahead of the root.
        var gun = world.CreateNode(GunName, root);
        gun.LocalPosition = new Vector3(0.18f, 1.35f, 0.45f);
        Part(world, gun, s_Gun, Mesh.Box, Vector3.Zero, new Vector3(0.06f, 0.08f, 0.95f));
        var muzzle = world.CreateNode(MuzzleName, gun);
        muzzle.LocalPosition = new Vector3(0f, 0f, 0.5f);
        return root;
    }

    private static void Part(World world, Node root, Material material, Mesh mesh, Vector3 at, Vector3 size)
    {
        var node = world.CreateNode("Part", root);
        node.LocalPosition = at;
        node.LocalScale = size;
        var renderer = node.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
    }

    /// <summary>
    /// Walks the whole tree, because setting the root's layer alone is not relied on to reach the
    /// gun and body parts.
    /// </summary>
    private static void SetLayer(Node node, int layer)
    {
        node.Layer = layer;
        for (int i = 0; i < node.ChildCount; i++)
        {
            SetLayer(node.Children[i], layer);
        }
    }
}
