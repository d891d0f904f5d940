/*
 * Turns the campaign rules into table rows. Build registers four tables and hands each to its own
 * method: scenes come straight from LevelPlan.Scenes, levels and rewards are computed per level
 * number by LevelPlan, and unlock boxes are gathered from guns, heroes and the component list
 * below. The values passed for a row must follow the column order of the matching shape in
 * TableShapes.
 */
using Longshot.ContentGen.Model;

namespace Longshot.ContentGen.Content;

/// <summary>Builds the scene, level, level-reward and unlock-box tables.</summary>
internal static class LevelTables
{
    /// <summary>Components offered by unlock boxes, with the level and price of the offer.</summary>
    private static readonly (int Level, int Component, int CostType, int Cost)[] s_ComponentBoxes =
    {
        (3, 952, UnlockCost.ShowAds, 0),
        (8, 972, UnlockCost.ShowAds, 0),
        (45, 954, UnlockCost.Coin, 6000),
        (60, 965, UnlockCost.ShowAds, 0),
        (75, 955, UnlockCost.Coin, 20000),
        (80, 974, UnlockCost.Coin, 15000),
    };

    public static void Build(ContentSet set)
    {
        BuildScenes(set.Add(TableShapes.Scene));
        BuildLevels(set.Add(TableShapes.Level));
        BuildRewards(set.Add(TableShapes.LevelReward));
        BuildUnlockBoxes(set.Add(TableShapes.LevelUnlockBox));
    }

    /// <summary>
    /// One name drives several cells: Desert_Night gives Scene_Desert_Night, Map_Desert_Night and
    /// MapRes_Desert_Night, while the row comment shows it with a space. The ambient sound id lands
    /// in the column called MusicId, so that cell holds a SoundIds value, not a music track.
    /// </summary>
    private static void BuildScenes(ContentTable table)
    {
        foreach (var scene in LevelPlan.Scenes)
        {
            var key = scene.EnumName;
            table.AddWithComment(scene.Id, $"chapter {scene.Id}: {key.Replace('_', ' ')}",
                key, scene.ScenePath, scene.NameText, "Map_" + key, "MapRes_" + key, scene.AmbientSound,
                scene.LightAngle, scene.ShootFarClip, scene.KillCamFarClip);
        }
    }

    /// <summary>
    /// Level 47, for example, is place 7 of chapter 5, Desert Night. It has 7 targets, 7 + 4 + 3 +
    /// 1 = 15 starting bullets, 5 revive bullets and a limit of 150 seconds (151 rounded to a
    /// multiple of 5).
    /// </summary>
    private static void BuildLevels(ContentTable table)
    {
        for (var level = 1; level <= LevelPlan.LevelCount; level++)
        {
            var scene = LevelPlan.SceneOf(level);
            var place = LevelPlan.Place(level);
            var comment = $"{scene.EnumName.Replace('_', ' ')} {LevelPlan.Chapter(level) + 1}-{place}, " +
                $"{LevelPlan.PassTargets(level)} targets";
            table.AddWithComment(level, comment,
                scene.Id, place, scene.NameText, LevelPlan.StartBullets(level), LevelPlan.ReviveBullets(level),
                LevelPlan.TimeLimit(level), scene.IsNight ? 1 : 0, LevelPlan.KillCamera(level),
                LevelPlan.HitTips(level));
        }
    }

    /// <summary>
    /// Runs over the same range as BuildLevels, so each level has a reward row under its own id.
    /// Level 1 pays 120; level 2 works out at 155.4 and is rounded to 160.
    /// </summary>
    private static void BuildRewards(ContentTable table)
    {
        for (var level = 1; level <= LevelPlan.LevelCount; level++)
        {
            table.Add(level, LevelPlan.TotalReward(level));
        }
    }

    /// <summary>
    /// Offers are collected first and numbered only after sorting, so row ids rise with the unlock
    /// level. Adding or moving an offer therefore shifts the ids of those behind it. The kind is
    /// stored beside the id because gun, hero and component ids are separate number ranges.
    /// </summary>
    private static void BuildUnlockBoxes(ContentTable table)
    {
        var offers = new List<(int Level, int Kind, int Id, int CostType, int Cost, string What)>();
        foreach (var gun in Arsenal.Guns)
        {
            // A level of 0 or below means the gun is never offered by a box.
            if (gun.UnlockLevel > 0)
            {
                offers.Add((gun.UnlockLevel, UnlockTarget.Gun, gun.Id, gun.CostType, gun.Cost, "gun " + gun.Name));
            }
        }

        foreach (var hero in Heroes.All)
        {
            if (hero.UnlockLevel > 0)
            {
                offers.Add((hero.UnlockLevel, UnlockTarget.Hero, hero.Id, hero.CostType, hero.Cost, "hero " + hero.Key));
            }
        }

        foreach (var box in s_ComponentBoxes)
        {
            var component = Arsenal.Component(box.Component);
            offers.Add((box.Level, UnlockTarget.Component, box.Component, box.CostType, box.Cost,
                "component " + component.Name.ToLowerInvariant()));
        }

        // List.Sort is not stable, so offers that share a level have no guaranteed order among
        // themselves.
        offers.Sort((a, b) => a.Level.CompareTo(b.Level));
        var id = 1;
        foreach (var offer in offers)
        {
            table.AddWithComment(id++, $"level {offer.Level}: {offer.What}",
                offer.Level, offer.Kind, offer.Id, offer.CostType, offer.Cost);
        }
    }
}
