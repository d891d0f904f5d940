using Longshot.ContentGen.Model;

namespace Longshot.ContentGen.Content;

/// <summary>Builds the gun, gun-shop, component, hero and trial-gun tables.</summary>
internal static class ArsenalTables
{
    public static void Build(ContentSet set)
    {
        BuildGuns(set.Add(TableShapes.Gun));
        BuildGunShop(set.Add(TableShapes.GunShop));
        BuildComponents(set.Add(TableShapes.Component));
        BuildHeroes(set.Add(TableShapes.Hero));
        BuildTrialGuns(set.Add(TableShapes.TryGun));
    }

    private static void BuildGuns(ContentTable table)
    {
        foreach (var g in Arsenal.Guns)
        {
            var aimType = g.SemiAuto ? 2 : 1;
            table.Add(g.Id, g.Name, g.FireSound, g.Damage, g.ShotInterval, aimType, g.Magazine, g.Vibrate,
                g.Sensitivity, g.Recoil, g.Lens, g.Reload, g.Mass, g.Range);
        }
    }

    private static void BuildGunShop(ContentTable table)
    {
        foreach (var g in Arsenal.Guns)
        {
            // Bolt guns rack by hand on the test range; the semi-automatics cycle themselves.
            var pullBolt = g.SemiAuto ? 0 : 1 + (g.Id % 2);
            var magazineSwap = g.Magazine >= 8 ? 2 : 1;
            table.AddWithComment(g.Id, g.Name, g.CostType, g.Cost, g.Id, g.ShopPath, "GunShow_" + g.Key,
                g.Magazine, !g.SemiAuto, g.SemiAuto, g.ShotInterval, pullBolt, magazineSwap);
        }
    }

    private static void BuildComponents(ContentTable table)
    {
        foreach (var c in Arsenal.Components)
        {
            table.Add(c.Id, c.Name, c.Part, c.Guns, c.ModelPath, c.IconPath, c.CostType, c.Cost, c.Rank,
                GunPart.PartSort(c.Part), c.IsEmpty, c.Recoil, c.Lens, c.Reload, c.Mass, c.Range,
                c.IsFixed ? 1 : 0, !c.IsFixed);
        }
    }

    private static void BuildHeroes(ContentTable table)
    {
        foreach (var h in Heroes.All)
        {
            table.AddWithComment(h.Id, $"{h.Key}, {h.Colour.ToLowerInvariant()}", h.EntityId,
                $"Skin_{h.Key}_{h.Colour}", h.EnumName, h.Armor, h.AimError, h.Reward, "HeroShop_" + h.Key,
                "Icon_Hero_" + h.Key, h.CostType, h.Cost, h.Id);
        }
    }

    /// <summary>
    /// Two trial builds per gun: a mid build and a top build, each filling all eight slots. Cheaper guns
    /// are drawn more often; the starter gun is offered only in its top build.
    /// </summary>
    private static void BuildTrialGuns(ContentTable table)
    {
        var slots = GunPart.All;
        var id = 1;
        foreach (var gun in Arsenal.Guns)
        {
            if (gun.Id > 1)
            {
                var mid = BuildOf(gun.Id, slots, top: false);
                table.Add(id++, gun.Id, slots, mid, 12 - gun.Id);
            }

            var top = BuildOf(gun.Id, slots, top: true);
            table.Add(id++, gun.Id, slots, top, Math.Max(2, 9 - gun.Id));
        }
    }

    /// <summary>The component of each slot: the best one for a top build, the second best for a mid build.</summary>
    private static string BuildOf(int gunId, int[] slots, bool top)
    {
        var ids = new string[slots.Length];
        for (var i = 0; i < slots.Length; i++)
        {
            var choices = Arsenal.ForSlot(gunId, slots[i]);
            var pick = top ? choices.Count - 1 : Math.Max(0, choices.Count - 2);
            ids[i] = choices[pick].Id.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        return string.Join('|', ids);
    }
}
