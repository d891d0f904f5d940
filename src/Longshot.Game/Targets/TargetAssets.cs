using Longshot.Engine.Core;
using Longshot.Engine.Rendering;
using Longshot.Engine.Scene;
using Longshot.Framework.Entities;
using Longshot.Game.Entities;
using Longshot.Game.Level.Data;

namespace Longshot.Game.Targets;

/// <summary>
/// Registers with the entity component how the level's entities are built: each target row's entity asset
/// through <see cref="Builder"/>, and the player's bullet. A later registration of the same asset (real
/// models) replaces these.
/// </summary>
public static class TargetAssets
{
    private static readonly Material s_BulletMaterial = new("player_bullet", new Color(1f, 0.85f, 0.4f));
    private static readonly Material s_EnemyBulletMaterial = new("enemy_bullet", new Color(1f, 0.55f, 0.15f)) { Unlit = true };

    /// <summary>How target nodes are built: the shipped models, with primitive stand-ins for rows without one.</summary>
    public static ITargetModelBuilder Builder { get; set; } = new ModelTargetModelBuilder();

    /// <summary>Registers every target row's asset and the player's bullet; rows whose entity is not in the entity table are skipped.</summary>
    public static void RegisterAll(EntityService entities, DataEntity entityRows, DataTarget targets)
    {
        ArgumentNullException.ThrowIfNull(entities);
        ArgumentNullException.ThrowIfNull(entityRows);
        ArgumentNullException.ThrowIfNull(targets);
        foreach (var target in targets.GetAllTargetInfo())
        {
            if (entityRows.GetEntityData(target.EnityId) is { } row)
            {
                var data = target;
                entities.RegisterEntityAsset(row.AssetPath, host => Builder.Build(host, data));
            }
        }

        if (entityRows.GetEntityData(EntityNormaBullet.EntityTypeId) is { } bullet)
        {
            entities.RegisterEntityAsset(bullet.AssetPath, BuildBullet);
        }

        if (entityRows.GetEntityData(EntityNormalTargetBullet.EntityTypeId) is { } enemyBullet)
        {
            entities.RegisterEntityAsset(enemyBullet.AssetPath, BuildEnemyBullet);
        }
    }

    /// <summary>An enemy tracer: a longer orange streak along its forward axis, drawn without light so it glows at any distance.</summary>
    public static Node BuildEnemyBullet(GameHost host) =>
        BuildStreak(host, "Enemy Bullet", new System.Numerics.Vector3(0.05f, 0.05f, 1.6f), Mesh.Box, s_EnemyBulletMaterial);

    /// <summary>A short bright streak along its forward axis.</summary>
    public static Node BuildBullet(GameHost host) =>
        BuildStreak(host, "Player Bullet", new System.Numerics.Vector3(0.04f, 0.04f, 0.6f), Mesh.Sphere, s_BulletMaterial);

    private static Node BuildStreak(GameHost host, string name, System.Numerics.Vector3 size, Mesh mesh, Material material)
    {
        ArgumentNullException.ThrowIfNull(host);
        var root = host.World.CreateNode(name);
        var look = host.World.CreateNode("Look", root);
        look.LocalScale = size;
        var renderer = look.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        renderer.CastShadows = false;
        return root;
    }
}
