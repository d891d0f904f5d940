/*
 * Fills the entity table, which ties an entity id to a name, an asset and an entity group. Build
 * registers the shape with the set, adds rows driven by the hero, gun and target designs, then
 * adds fixed rows whose ids are written out here. Cells follow the column order of
 * TableShapes.Entity, and the group text has to be one of those in GameEnums.EntityGroups.
 */
using Longshot.ContentGen.Model;

namespace Longshot.ContentGen.Content;

/// <summary>
/// Builds the entity table: heroes 101-106, the player's helicopter 201, gun models 301-308, targets
/// 1001-1031 (1000 + target kind), effects 10001-10012, bullets 2000x, the hit tip 30001 and scene props 4000x.
/// </summary>
internal static class EntityTables
{
    public static void Build(ContentSet set)
    {
        var table = set.Add(TableShapes.Entity);

        // The name cell comes from the hero's number and the asset from its key: hero 1, Rook,
        // becomes row 101 with name Hero1 and asset Player_Rook.
        foreach (var hero in Heroes.All)
        {
            table.AddWithComment(hero.EntityId, $"hero {hero.Key} ({hero.Colour.ToLowerInvariant()})",
                "Hero" + hero.Id, "Player_" + hero.Key, "Player");
        }

        table.AddWithComment(201, "player's helicopter", "Helicopter", "Vehicle_PlayerHelicopter", "Vehicle");

        // The asset is the gun's ShopPath, "Gun_" plus its key, so changing a key also changes the
        // asset this row asks for.
        foreach (var gun in Arsenal.Guns)
        {
            table.AddWithComment(gun.EntityId, "gun " + gun.Name, "Gun" + gun.Id, gun.ShopPath, "Gun");
        }

        foreach (var target in Targets.All)
        {
            // NameOf throws for an id missing from TargetTypes, so a new target kind must be
            // listed there before its row can be built. Id 4 gives Car_TechTruck.
            var name = GameEnums.NameOf(GameEnums.TargetTypes, target.Id);
            table.AddWithComment(target.EntityId, "target " + name, name, target.Asset, "Target");
        }

        Effect(table, 10001, "Explosion", "Fx_Explosion", "large explosion");
        Effect(table, 10002, "Blood", "Fx_Blood", "blood spray on a body hit");
        Effect(table, 10003, "Fx_miss", "Fx_Miss", "dust puff of a missed shot");
        Effect(table, 10004, "HitFire", "Fx_HitFire", "fire on a hit vehicle part");
        Effect(table, 10005, "Eff_HitWood", "Fx_HitWood", "bullet impact on wood");
        Effect(table, 10006, "Eff_HitStone", "Fx_HitStone", "bullet impact on stone");
        Effect(table, 10007, "Eff_HitIron", "Fx_HitIron", "bullet impact on metal");
        Effect(table, 10008, "Explosion_UAV", "Fx_ExplosionDrone", "drone explosion");
        Effect(table, 10009, "Explosion_C4", "Fx_ExplosionC4", "charge explosion");
        Effect(table, 10010, "Eff_HitWater", "Fx_HitWater", "bullet splash on water");
        Effect(table, 10011, "MuzzleFlash", "Fx_MuzzleFlash", "player's muzzle flash");
        Effect(table, 10012, "EnemyMuzzleFlash", "Fx_EnemyMuzzleFlash", "enemy muzzle flash");

        table.AddWithComment(20001, "player's bullet tracer", "NormalBullet", "Bullet_Player", "Bullet");
        table.AddWithComment(20002, "enemy bullet tracer", "NormalTargetBullet", "Bullet_Enemy", "Bullet");

        table.AddWithComment(30001, "hit-tip marker", "HitTip", "HitTip_Marker", "HitTip");

        table.AddWithComment(40001, "collapsing tower", "Prop_Tower", "Prop_Tower", "Prop");
        table.AddWithComment(40002, "tent that falls in", "Prop_Tent", "Prop_Tent", "Prop");
        table.AddWithComment(40003, "container that bursts", "Prop_Container", "Prop_Container", "Prop");
        table.AddWithComment(40004, "boat wreck that bursts", "Prop_WreckBoat", "Prop_WreckBoat", "Prop");
        table.AddWithComment(40005, "drifting cloud", "Prop_Cloud", "Prop_Cloud", "Prop");
    }

    /// <summary>
    /// Takes the description last but passes it second, where AddWithComment expects the row
    /// comment; the group is fixed to Effect.
    /// </summary>
    private static void Effect(ContentTable table, int id, string name, string asset, string what)
    {
        table.AddWithComment(id, what, name, asset, "Effect");
    }
}
