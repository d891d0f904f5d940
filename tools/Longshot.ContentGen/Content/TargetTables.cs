/*
 * Turns the target designs into rows of the target table and adds a second table with four fixed
 * rows for bullet impacts. Build registers each table in the set before filling it, targets first.
 */
using Longshot.ContentGen.Model;

namespace Longshot.ContentGen.Content;

/// <summary>Builds the target table and the obstacle-impact table.</summary>
internal static class TargetTables
{
    public static void Build(ContentSet set)
    {
        var targets = set.Add(TableShapes.Target);
        foreach (var t in Targets.All)
        {
            var name = GameEnums.NameOf(GameEnums.TargetTypes, t.Id);
            // The comment cell drops the prefix, so Target_Gunner reads Gunner. The values are
            // positional and must follow the column order of the shape.
            targets.AddWithComment(t.Id, t.Asset.Replace("Target_", string.Empty, StringComparison.Ordinal),
                name, t.EntityId, t.Health, t.BlastDamage, t.BlastRange, t.HeadArmor, t.BodyArmor, t.IsHuman,
                t.IsPass, t.SlowMotion, t.Icon, t.Sort, t.Attention);
        }

        var hits = set.Add(TableShapes.HitObs);
        hits.AddWithComment(1, "bullet on wood", "Wood", "Eff_HitWood", "battle_hitWood");
        hits.AddWithComment(2, "bullet on stone", "Stone", "Eff_HitStone", "battle_hitStone");
        hits.AddWithComment(3, "bullet on metal", "Iron", "Eff_HitIron", "battle_hitIron");
        hits.AddWithComment(4, "bullet on water", "Water", "Eff_HitWater", "battle_hitWater");
    }
}
