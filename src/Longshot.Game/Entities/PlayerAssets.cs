using System.Numerics;
using Longshot.Engine.Core;
using Longshot.Engine.Models;
using Longshot.Engine.Navigation;
using Longshot.Engine.Rendering;
using Longshot.Engine.Scene;
using Longshot.Framework.Entities;
using Longshot.Game.Core.Services;
using Longshot.Game.Data.Tables;
using Longshot.Game.Level.Data;
using Longshot.Game.Level.Scenes;

namespace Longshot.Game.Entities;

/// <summary>
/// The heroes' entity assets: each hero row's model (heroes in table order take the hero models in name
/// order), with the navigation agent and left-hand IK its character needs, on the player layer so the
/// scope's cast never meets it. A plain figure stands in when the models are missing.
/// </summary>
public static class PlayerAssets
{
    /// <summary>Socket of the hand that holds the battle gun.</summary>
    public const string GunPointSocket = "RightHand";

    public const string HeroModelPrefix = "Hero";

    private static readonly Material s_Body = new("player", new Color(0.27f, 0.34f, 0.22f));

    /// <summary>Registers every hero row's asset that has no builder yet.</summary>
    public static void RegisterAll(EntityService entities, DataEntity entityRows, IEnumerable<DRHero> heroes)
    {
        ArgumentNullException.ThrowIfNull(entities);
        ArgumentNullException.ThrowIfNull(entityRows);
        ArgumentNullException.ThrowIfNull(heroes);
        int index = 0;
        foreach (var hero in heroes)
        {
            int order = index++;
            if (entityRows.GetEntityData(hero.EnityId) is not { } row || entities.HasEntityAsset(row.AssetPath))
            {
                continue;
            }

            entities.RegisterEntityAsset(row.AssetPath, host => Build(host, order));
        }
    }

    /// <summary>The character of the hero at that place in the hero table.</summary>
    public static Node Build(GameHost host, int heroOrder)
    {
        ArgumentNullException.ThrowIfNull(host);
        var library = ModelAssets.Library(host);
        var names = new List<string>();
        if (library is not null)
        {
            foreach (var name in library.ListModels())
            {
                if (name.StartsWith(HeroModelPrefix, StringComparison.Ordinal))
                {
                    names.Add(name);
                }
            }
        }

        names.Sort(StringComparer.Ordinal);
        Node root;
        if (names.Count > 0 && library!.TryGet(names[Math.Abs(heroOrder) % names.Count], out var hero) && hero is not null)
        {
            root = ModelBuilder.Build(host.World, hero);
        }
        else
        {
            root = BuildPlain(host.World);
        }

        root.Name = "Player";
        var agent = root.AddComponent<NavAgent>();
        agent.Speed = 0f;
        agent.Acceleration = 12f;
        agent.AngularSpeed = 540f;
        agent.Enabled = false;
        root.AddComponent<IKController>();
        root.SetLayerRecursively(GameLayers.Player);
        return root;
    }

    private static Node BuildPlain(World world)
    {
        var root = world.CreateNode("Player");
        Part(world, root, Mesh.Capsule, new Vector3(0f, 0.9f, 0f), new Vector3(0.5f, 0.9f, 0.35f));
        Part(world, root, Mesh.Sphere, new Vector3(0f, 1.62f, 0f), new Vector3(0.26f, 0.26f, 0.26f));
        var hand = world.CreateNode(GunPointSocket, root);
        hand.LocalPosition = new Vector3(0.18f, 1.35f, 0.2f);
        return root;
    }

    private static void Part(World world, Node root, Mesh mesh, Vector3 at, Vector3 size)
    {
        var node = world.CreateNode("Part", root);
        node.LocalPosition = at;
        node.LocalScale = size;
        var renderer = node.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = s_Body;
    }
}
