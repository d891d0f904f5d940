using System.Numerics;
using Longshot.Engine.Core;
using Longshot.Engine.Rendering;
using Longshot.Engine.Scene;
using Longshot.Game.Core.Startup;
using Longshot.Game.Level.Data;
using Longshot.Game.Level.Scenes;

namespace Longshot.Game.Entities;

/// <summary>Stand-in of the heroes' models: a plain figure with a rifle, registered for a hero's entity asset that has none.</summary>
public static class PlayerFigure
{
    private static readonly Material s_Body = new("player", new Color(0.27f, 0.34f, 0.22f));
    private static readonly Material s_Gun = new("player_gun", new Color(0.12f, 0.12f, 0.13f));

    public const string GunName = "Gun";
    public const string MuzzleName = "Muzzle";

    public static void EnsureRegistered(int entityTypeId)
    {
        var entities = GameManager.Entity;
        var row = GameManager.Data?.GetData<DataEntity>()?.GetEntityData(entityTypeId);
        if (entities is not null && row is not null && !entities.HasEntityAsset(row.AssetPath))
        {
            entities.RegisterEntityAsset(row.AssetPath, Build);
        }
    }

    public static Node Build(GameHost host)
    {
        var world = host.World;
        var root = world.CreateNode("Player");
        root.Layer = GameLayers.Player;
        Part(world, root, s_Body, Mesh.Capsule, new Vector3(0f, 0.9f, 0f), new Vector3(0.5f, 0.9f, 0.35f));
        Part(world, root, s_Body, Mesh.Sphere, new Vector3(0f, 1.62f, 0f), new Vector3(0.26f, 0.26f, 0.26f));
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
        node.Layer = GameLayers.Player;
        node.LocalPosition = at;
        node.LocalScale = size;
        var renderer = node.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
    }
}
