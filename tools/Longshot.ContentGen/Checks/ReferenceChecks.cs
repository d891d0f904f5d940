/*
 * Goes through the content tables and records a problem for each broken rule about ids, names,
 * prices, ranges and order. Run calls the checks one after another; they read the same ContentSet
 * and share nothing but the Problems they add to, so none depends on the result of another. Within
 * a check, a row or entry is left early where the next step needs something that was just found
 * missing. The small helpers at the end hold rules that several checks share, such as what a price
 * may be or whether a table and a list of ids match.
 */
using System.Buffers;
using System.Globalization;
using Longshot.ContentGen.Content;
using Longshot.ContentGen.Model;

namespace Longshot.ContentGen.Checks;

/// <summary>
/// Checks what the game relies on across tables: every id or name that one row gives resolves to a row
/// of the table it names, and every enumeration value the code uses has its row.
/// </summary>
internal static class ReferenceChecks
{
    private const string LevelT = "Level";

    private static readonly SearchValues<char> s_QueueSeparators = SearchValues.Create(":,");

    /// <summary>
    /// Expect and Add record a message and do not throw, so a failed rule does not stop the checks
    /// after it, and one run can list problems from many tables.
    /// </summary>
    public static void Run(ContentSet set, Problems problems)
    {
        CheckLevels(set, problems);
        CheckScenes(set, problems);
        CheckEntities(set, problems);
        CheckTargets(set, problems);
        CheckHitObs(set, problems);
        CheckGuns(set, problems);
        CheckComponents(set, problems);
        CheckHeroes(set, problems);
        CheckUnlockBoxes(set, problems);
        CheckTrialGuns(set, problems);
        CheckRewards(set, problems);
        CheckMedia(set, problems);
        CheckTexts(set, problems);
    }

    private static void CheckLevels(ContentSet set, Problems p)
    {
        var levels = set[LevelT];
        var scenes = set["Scene"];
        var rewards = set["LevelReward"];
        var texts = set["Localization"];
        var count = levels.Rows.Count;
        // An empty table or 70 levels fails the first test; 85 levels fail the second, as 85 % 10
        // is 5.
        if (count < 80 || count % 10 != 0)
        {
            p.Add(LevelT, $"has {count} levels; the campaign needs at least eight whole chapters of ten");
        }

        // The scene of each chapter's first level, in order. The last entry is the scene that the
        // rest of the current chapter must keep.
        var chapterScenes = new List<int>();
        for (var i = 0; i < levels.Rows.Count; i++)
        {
            var row = levels.Rows[i];
            var id = row.Id;
            // Row i must hold id i + 1. The place in the chapter, the planned targets and the
            // reward lookup below start from the id, so a gap here can bring further messages for
            // the same row.
            p.Expect(id == i + 1, LevelT, id, $"ids must run 1, 2, 3...; found {id} at position {i + 1}");
            var sceneId = levels.Get<int>(row, "SceneId");
            var scene = scenes.Find(sceneId);
            p.Expect(scene != null, LevelT, id, $"SceneId {sceneId} has no scene row");
            // Turns the id into a place from 1 to 10: level 10 gives 10, level 11 gives 1 and
            // level 27 gives 7.
            var place = (id - 1) % 10 + 1;
            p.Expect(levels.Get<int>(row, "SceneAreaId") == place, LevelT, id,
                $"SceneAreaId must be the level's place in its chapter ({place})");
            if (place == 1)
            {
                chapterScenes.Add(sceneId);
            }
            else if (chapterScenes.Count > 0)
            {
                // The count test before this covers a table that does not begin with a chapter's
                // first level, where the list is still empty and [^1] would throw.
                p.Expect(sceneId == chapterScenes[^1], LevelT, id, "a chapter's ten levels must share one scene");
            }

            RequireText(texts, levels.Get<int>(row, "NameId"), LevelT, id, "NameId", p);
            var bullets = levels.Get<int>(row, "DefaultBulletCount");
            // Strictly more, so that at least one shot may miss: a level planned with 12 targets
            // needs 13 bullets or more.
            p.Expect(bullets > LevelPlan.PassTargets(id), LevelT, id,
                $"{bullets} bullets are too few for {LevelPlan.PassTargets(id)} planned targets");
            p.Expect(levels.Get<int>(row, "ReliveBulletCount") > 0, LevelT, id, "a revive must grant bullets");
            var time = levels.Get<float>(row, "LevelTime");
            // A negative time passes as no limit, while 0 and anything up to just under 30 is
            // reported.
            p.Expect(time < 0f || time >= 30f, LevelT, id, $"time limit {time} s is unplayable (use -1 for none)");
            if (scene != null)
            {
                // The scene's name decides: one that ends in exactly "_Night" needs IsNight above
                // 0, and any other needs 0 or less. A missing scene was reported above and leaves
                // nothing to compare.
                var night = scenes.Get<string>(scene, "EnumName").EndsWith("_Night", StringComparison.Ordinal);
                p.Expect((levels.Get<int>(row, "IsNight") > 0) == night, LevelT, id,
                    "IsNight must match whether the scene is a night scene");
            }

            p.Expect(rewards.HasId(id), "LevelReward", id, "the level has no reward row");
        }

        // Chapters are runs of one scene: two neighbouring chapters in one scene would merge into one.
        for (var c = 1; c < chapterScenes.Count; c++)
        {
            // The index counts chapters from 0, so c * 10 + 1 is the id of the chapter's first
            // level: c = 1 gives level 11.
            p.Expect(chapterScenes[c] != chapterScenes[c - 1], LevelT, c * 10 + 1,
                "chapter uses the same scene as the chapter before it");
        }

        // The loop above finds levels without a reward; this one finds rewards without a level, so
        // together they make both tables hold the same ids.
        foreach (var row in rewards.Rows)
        {
            p.Expect(levels.HasId(row.Id), "LevelReward", row.Id, "no level has this id");
            p.Expect(rewards.Get<int>(row, "FirstWinGold") > 0, "LevelReward", row.Id, "the reward must be positive");
        }
    }

    private static void CheckScenes(ContentSet set, Problems p)
    {
        var scenes = set["Scene"];
        // Layout sets used so far. Add returns false for a name that is already in, which reports
        // the second scene to use it, and the loop at the end reads the set again to find unused
        // ones.
        var sets = new HashSet<string>();
        foreach (var row in scenes.Rows)
        {
            var name = scenes.Get<string>(row, "EnumName");
            p.Expect(HasName(GameEnums.LevelDataSets, name), "Scene", row.Id, $"EnumName {name} is no layout set");
            p.Expect(sets.Add(name), "Scene", row.Id, $"layout set {name} is used by two scenes");
            var music = scenes.Get<int>(row, "MusicId");
            p.Expect(set["Sound"].HasId(music), "Scene", row.Id, $"MusicId {music} is no sound row");
            RequireText(set["Localization"], scenes.Get<int>(row, "LevelUIInfo"), "Scene", row.Id, "LevelUIInfo", p);
            // Asks for three values at least; more than three also pass.
            p.Expect(scenes.Get<float[]>(row, "LightAngle").Length >= 3, "Scene", row.Id,
                "LightAngle needs x, y and z");
            p.Expect(scenes.Get<string>(row, "ScenePath").Length > 0, "Scene", row.Id, "ScenePath is empty");
        }

        // The loop over the rows rejects unknown and repeated names, and this one rejects missing
        // names, so scenes and layout sets match one to one.
        foreach (var value in GameEnums.LevelDataSets)
        {
            if (!sets.Contains(value.Name))
            {
                p.Add("Scene", $"no scene uses layout set {value.Name}");
            }
        }
    }

    private static void CheckEntities(ContentSet set, Problems p)
    {
        var entities = set["Entity"];
        // Names must be unique because CheckHitObs finds an effect's entity by its EnityName, and
        // FindByText returns the first match.
        var names = new HashSet<string>();
        foreach (var row in entities.Rows)
        {
            var group = entities.Get<string>(row, "EntityGroup");
            p.Expect(Array.IndexOf(GameEnums.EntityGroups, group) >= 0, "Entity", row.Id,
                $"group {group} is not one of the entity groups");
            p.Expect(entities.Get<string>(row, "AssetName").Length > 0, "Entity", row.Id, "AssetName is empty");
            p.Expect(names.Add(entities.Get<string>(row, "EnityName")), "Entity", row.Id, "EnityName is used twice");
        }

        // The ids that the code shows by number.
        int[] fixedIds = { 201, 10001, 10002, 10003, 10004, 10005, 10006, 10007, 10008, 10009, 10010, 20001, 20002, 30001 };
        // These ids are not reached through another table's column, so the reference checks on
        // other tables would not notice a missing one.
        foreach (var id in fixedIds)
        {
            p.Expect(entities.HasId(id), "Entity", id, "the game shows this entity but it has no row");
        }
    }

    private static void CheckTargets(ContentSet set, Problems p)
    {
        var targets = set["Target"];
        var entities = set["Entity"];
        foreach (var kind in GameEnums.TargetTypes)
        {
            p.Expect(targets.HasId(kind.Id), "Target", kind.Id, $"target kind {kind.Name} has no row");
        }

        foreach (var row in targets.Rows)
        {
            var entity = targets.Get<int>(row, "EnityId");
            var entityRow = entities.Find(entity);
            // The null test comes first, so the group is read only from a row that exists; a
            // missing row and a row of the wrong group give the same message.
            p.Expect(entityRow != null && entities.Get<string>(entityRow, "EntityGroup") == "Target", "Target", row.Id,
                $"EnityId {entity} is no target entity row");
            p.Expect(targets.Get<float>(row, "Health") > 0f, "Target", row.Id, "health must be positive");
            // The icon is required only of targets that must be killed; for the others it may stay
            // empty.
            if (targets.Get<bool>(row, "IsPassTarget"))
            {
                p.Expect(targets.Get<string>(row, "UIIcon").Length > 0, "Target", row.Id,
                    "a target that must be killed needs its icon for the target strip");
            }

            // A negative range reaches every target, hostages included.
            if (targets.Get<int>(row, "ExplosionRange") < 0)
            {
                p.Expect(targets.Get<float>(row, "BlastDamage") == 0f, "Target", row.Id,
                    "a negative blast range must deal no damage");
            }
        }

        // A missing hostage row was already reported by the loop over the target kinds, so null
        // simply skips the two rules below.
        var hostage = targets.Find(GameEnums.IdOf(GameEnums.TargetTypes, "TargetHostage"));
        if (hostage != null)
        {
            p.Expect(targets.Get<int>(hostage, "EnityId") == 1010, "Target", hostage.Id,
                "the hostage must use entity 1010, which tower and interactive kills spare");
            p.Expect(!targets.Get<bool>(hostage, "IsPassTarget"), "Target", hostage.Id,
                "a hostage must not be a target that has to be killed");
        }
    }

    private static void CheckHitObs(ContentSet set, Problems p)
    {
        var hits = set["HitObs"];
        var entities = set["Entity"];
        // Obstacle kinds seen so far, used to catch a repeat while reading the rows and a kind
        // without a row afterwards.
        var kinds = new HashSet<string>();
        foreach (var row in hits.Rows)
        {
            var kind = hits.Get<string>(row, "ObsType");
            p.Expect(HasName(GameEnums.HitObsTypes, kind), "HitObs", row.Id, $"ObsType {kind} is no obstacle kind");
            p.Expect(kinds.Add(kind), "HitObs", row.Id, $"obstacle kind {kind} appears twice");
            var effect = hits.Get<string>(row, "HitEffect");
            // The effect is given by name, not by id, and must equal an entity's EnityName
            // exactly, case included.
            p.Expect(FindByText(entities, "EnityName", effect) != null, "HitObs", row.Id,
                $"HitEffect {effect} names no entity row");
            var audio = hits.Get<string>(row, "HitAudio");
            // The sound is given by name, which takes two steps: the name must be in SoundIds, and
            // the id it stands for must have a Sound row. The order matters, as IdOf is asked only
            // about a name known to be in the list.
            p.Expect(HasName(GameEnums.SoundIds, audio) && set["Sound"].HasId(GameEnums.IdOf(GameEnums.SoundIds, audio)),
                "HitObs", row.Id, $"HitAudio {audio} names no sound row");
        }

        // With the two checks on ObsType above, this leaves exactly one row for each obstacle
        // kind.
        foreach (var kind in GameEnums.HitObsTypes)
        {
            if (!kinds.Contains(kind.Name))
            {
                p.Add("HitObs", $"obstacle kind {kind.Name} has no row");
            }
        }
    }

    private static void CheckGuns(ContentSet set, Problems p)
    {
        var guns = set["Gun"];
        var shop = set["GunShop"];
        var entities = set["Entity"];
        p.Expect(guns.HasId(1), "Gun", 1, "gun 1 is every new player's gun and must exist");
        foreach (var row in guns.Rows)
        {
            var sound = guns.Get<int>(row, "Sound");
            p.Expect(set["Sound"].HasId(sound), "Gun", row.Id, $"fire sound {sound} is no sound row");
            p.Expect(guns.Get<float>(row, "AttackValue") > 0f, "Gun", row.Id, "damage must be positive");
            p.Expect(guns.Get<float>(row, "ShootIntervalTime") > 0f, "Gun", row.Id, "shot interval must be positive");
            // Gun and GunShop share their ids. This finds a gun that has no shop row, and the loop
            // below finds a shop row that has no gun.
            p.Expect(shop.HasId(row.Id), "GunShop", row.Id, "the gun has no shop row");
        }

        foreach (var row in shop.Rows)
        {
            p.Expect(guns.HasId(row.Id), "GunShop", row.Id, "no gun has this id");
            var path = shop.Get<string>(row, "ShopPath");
            // ShopPath is compared with the AssetName column of the entities, as whole text and
            // case-sensitive.
            p.Expect(FindByText(entities, "AssetName", path) != null, "GunShop", row.Id,
                $"ShopPath {path} is the asset of no entity row");
            if (row.Id == 1)
            {
                p.Expect(shop.Get<int>(row, "UnlockType") == UnlockCost.Free, "GunShop", 1, "the starter gun must be free");
            }
        }
    }

    private static void CheckComponents(ContentSet set, Problems p)
    {
        var components = set["Component"];
        var guns = set["Gun"];
        // The first PartSort met for each gun and slot; the slot's later components must repeat
        // it.
        var slotSort = new Dictionary<(int Gun, int Part), int>();
        // The components that fit each gun's slot, with their ranks. The loop over components
        // fills it and the loop over guns sorts and checks it. A component that fits several guns
        // stands in several lists.
        var slotRanks = new Dictionary<(int Gun, int Part), List<(int Rank, TableRow Row)>>();
        foreach (var row in components.Rows)
        {
            var part = components.Get<int>(row, "GunPart");
            p.Expect(part >= GunPart.GunFrame && part <= GunPart.Bolt, "Component", row.Id, $"GunPart {part} is no slot");
            var model = components.Get<string>(row, "ModelPath");
            // Holds both ways: a row marked empty must have no model, and a row not marked must
            // have one. A path of spaces counts as none.
            p.Expect(components.Get<bool>(row, "IsEmpty") == (model.Trim().Length == 0), "Component", row.Id,
                "IsEmpty must mark exactly the components without a model");
            CheckCost(components, row, "UnlockType", "Cost", p);
            foreach (var gun in components.Get<int[]>(row, "ApplyToGunId"))
            {
                if (!guns.HasId(gun))
                {
                    // Skips just this gun, so that no slot is opened for an id without a row; the
                    // other guns the component names are still checked.
                    p.Add("Component", row.Id, $"ApplyToGunId names gun {gun}, which has no row");
                    continue;
                }

                var key = (gun, part);
                var sort = components.Get<int>(row, "PartSort");
                if (slotSort.TryGetValue(key, out var first))
                {
                    // The first component met sets the value, so the message goes to the later row
                    // even if the first is the one that is off.
                    p.Expect(first == sort, "Component", row.Id,
                        $"PartSort {sort} differs from {first} of the other components of gun {gun}'s slot {part}");
                }
                else
                {
                    slotSort[key] = sort;
                }

                if (!slotRanks.TryGetValue(key, out var ranks))
                {
                    ranks = new List<(int, TableRow)>();
                    slotRanks[key] = ranks;
                }

                ranks.Add((components.Get<int>(row, "Rank"), row));
            }
        }

        foreach (var gun in guns.Rows)
        {
            // Goes through each gun with each slot instead of through the lists found, since a
            // slot without components has no list to come across.
            foreach (var part in GunPart.All)
            {
                if (!slotRanks.TryGetValue((gun.Id, part), out var ranks))
                {
                    p.Add("Component", $"gun {gun.Id} has no component for slot {part}");
                    continue;
                }

                ranks.Sort((a, b) => a.Rank.CompareTo(b.Rank));
                // After the sort equal ranks stand side by side, so comparing each with the one
                // before finds them: ranks 1, 2, 2 give one problem, at the third entry.
                for (var i = 1; i < ranks.Count; i++)
                {
                    // The slot list is sorted by rank without a tie-break: equal ranks leave the order open.
                    p.Expect(ranks[i].Rank != ranks[i - 1].Rank, "Component", ranks[i].Row.Id,
                        $"shares rank {ranks[i].Rank} with component {ranks[i - 1].Row.Id} in gun {gun.Id}'s slot {part}");
                }

                // A list is created together with its first entry, so ranks[0] exists here, and
                // after the sort it has the lowest rank.
                var fitted = ranks[0].Row;
                p.Expect(components.Get<int>(fitted, "UnlockType") == UnlockCost.Free, "Component", fitted.Id,
                    $"the lowest grade of gun {gun.Id}'s slot {part} is fitted to a new gun and must be free");
            }
        }
    }

    private static void CheckHeroes(ContentSet set, Problems p)
    {
        var heroes = set["Hero"];
        var entities = set["Entity"];
        p.Expect(heroes.HasId(1), "Hero", 1, "hero 1 is every new player's hero and must exist");
        foreach (var row in heroes.Rows)
        {
            var entity = entities.Find(heroes.Get<int>(row, "EnityId"));
            // The entity must exist and be in the Player group; both failures share one message.
            p.Expect(entity != null && entities.Get<string>(entity, "EntityGroup") == "Player", "Hero", row.Id,
                "EnityId is no player entity row");
            var name = heroes.Get<string>(row, "EnumName");
            // The hero's EnumName must equal the EnumName of a Localization row, which ties the
            // hero to its text by name, not by id.
            p.Expect(FindByText(set["Localization"], "EnumName", name) != null, "Hero", row.Id,
                $"EnumName {name} names no text");
            var aim = heroes.Get<float>(row, "AccuracyValue");
            // Both ends are allowed, so 0 and 1 pass.
            p.Expect(aim >= 0f && aim <= 1f, "Hero", row.Id, "AccuracyValue must lie in 0..1");
            CheckCost(heroes, row, "UnlockType", "Cost", p);
            if (row.Id == 1)
            {
                p.Expect(heroes.Get<int>(row, "UnlockType") == UnlockCost.Free, "Hero", 1, "the first hero must be free");
            }
        }
    }

    private static void CheckUnlockBoxes(ContentSet set, Problems p)
    {
        var boxes = set["LevelUnlockBox"];
        // Levels that already have a box, so that the second box for a level is the one reported.
        var levels = new HashSet<int>();
        foreach (var row in boxes.Rows)
        {
            var level = boxes.Get<int>(row, "TargetLvId");
            p.Expect(set[LevelT].HasId(level), "LevelUnlockBox", row.Id, $"level {level} has no row");
            p.Expect(levels.Add(level), "LevelUnlockBox", row.Id, $"level {level} has two boxes; only the later counts");
            var kind = boxes.Get<int>(row, "TargetType");
            // A gun is looked up in GunShop, not in Gun, because the price compared further down
            // comes from the shop row. A kind that is none of the three gives null and ends the
            // row here.
            var table = kind switch
            {
                UnlockTarget.Hero => "Hero",
                UnlockTarget.Gun => "GunShop",
                UnlockTarget.Component => "Component",
                _ => null,
            };
            if (table == null)
            {
                p.Add("LevelUnlockBox", row.Id, $"TargetType {kind} is not a hero, gun or component");
                continue;
            }

            var id = boxes.Get<int>(row, "TargetId");
            var item = set[table].Find(id);
            if (item == null)
            {
                // Without the item there is no price to compare, so the remaining rules are
                // skipped for this box.
                p.Add("LevelUnlockBox", row.Id, $"{table} has no row {id}");
                continue;
            }

            // Checks the box's own price first, under its own column names; the rule below then
            // compares it with the item's.
            CheckCost(boxes, row, "TargetCostType", "TargetCostNum", p);

            // The box replaces the item's own price; keep the two the same so every screen shows one price.
            var costType = boxes.Get<int>(row, "TargetCostType");
            var cost = boxes.Get<int>(row, "TargetCostNum");
            // Type and amount must both agree: a box asking 500 coins for an item whose own row
            // says 400 is reported.
            p.Expect(set[table].Get<int>(item, "UnlockType") == costType && set[table].Get<int>(item, "Cost") == cost,
                "LevelUnlockBox", row.Id, $"offers {table} {id} at another price than its own row");
            p.Expect(costType != UnlockCost.Free, "LevelUnlockBox", row.Id, "a free box unlocks its item at start");
        }
    }

    private static void CheckTrialGuns(ContentSet set, Problems p)
    {
        var trials = set["TryGun"];
        var components = set["Component"];
        foreach (var row in trials.Rows)
        {
            var gun = trials.Get<int>(row, "GunId");
            p.Expect(set["Gun"].HasId(gun), "TryGun", row.Id, $"gun {gun} has no row");
            p.Expect(trials.Get<int>(row, "Rank") > 0, "TryGun", row.Id, "Rank must be positive");
            // The two columns run in parallel: the first id belongs to the first slot, the second
            // id to the second. One column is an array, while the other is text with its ids
            // parted by '|'.
            var slots = trials.Get<int[]>(row, "GunPart");
            var ids = trials.Get<string>(row, "ComponentId").Split('|');
            // The loop below reads one id for each slot, and a shorter list would take it past the
            // end. An empty ComponentId still splits into one empty entry, which then fails as a
            // number.
            if (ids.Length < slots.Length)
            {
                p.Add("TryGun", row.Id, $"{ids.Length} components for {slots.Length} slots");
                continue;
            }

            for (var i = 0; i < slots.Length; i++)
            {
                // NumberStyles.None takes digits only, so "12" passes, while " 12" and "-12" are
                // reported. That is stricter than CellReader.IsInt, which allows both.
                if (!int.TryParse(ids[i], NumberStyles.None, CultureInfo.InvariantCulture, out var componentId))
                {
                    p.Add("TryGun", row.Id, $"component entry '{ids[i]}' is not a number");
                    continue;
                }

                var component = components.Find(componentId);
                if (component == null)
                {
                    p.Add("TryGun", row.Id, $"component {componentId} has no row");
                    continue;
                }

                // A component has to match in two ways: its own slot must be the one it is listed
                // for, and its list of guns must include the trial gun.
                p.Expect(components.Get<int>(component, "GunPart") == slots[i], "TryGun", row.Id,
                    $"component {componentId} does not belong in slot {slots[i]}");
                p.Expect(Array.IndexOf(components.Get<int[]>(component, "ApplyToGunId"), gun) >= 0, "TryGun", row.Id,
                    $"component {componentId} does not fit gun {gun}");
            }
        }
    }

    private static void CheckRewards(ContentSet set, Problems p)
    {
        var missions = set["Mission"];
        // Row id 0 marks a problem of the table as a whole, here and in the other calls that pass
        // 0.
        p.Expect(missions.Rows.Count == 6, "Mission", 0, "there must be exactly six daily tasks");
        for (var i = 0; i < missions.Rows.Count; i++)
        {
            var row = missions.Rows[i];
            p.Expect(row.Id == i + 1, "Mission", row.Id, "task ids must be 1 to 6 in order");
            // Compares two yes-or-no answers, so it catches a task 6 that is not marked as last
            // and any other task that is.
            p.Expect((missions.Get<int>(row, "GFLastMission") == 1) == (row.Id == 6), "Mission", row.Id,
                "only task 6, finish-all, is the last mission");
            p.Expect(missions.Get<int>(row, "GFMissionCount") > 0, "Mission", row.Id, "the count must be positive");
            var name = missions.Get<string>(row, "ShowTaskName");
            // ShowTaskName holds an id as text. IsInt comes first so that int.Parse runs only on
            // text it can read; a plain word is reported instead of throwing.
            p.Expect(CellReader.IsInt(name) && set["Localization"].HasId(int.Parse(name, CultureInfo.InvariantCulture)),
                "Mission", row.Id, $"ShowTaskName {name} is no text id");
        }

        var boxes = set["OnlineBox"];
        // Adds up the draw weights of each box type. The sum stays at 0 when the type has no rows
        // or when all its rows have rate 0, and either way nothing could be drawn.
        foreach (var type in new[] { 1, 2 })
        {
            var weight = 0;
            foreach (var row in boxes.Rows)
            {
                if (boxes.Get<int>(row, "GFOnlineBoxType") == type)
                {
                    weight += boxes.Get<int>(row, "GFRate");
                }
            }

            p.Expect(weight > 0, "OnlineBox", 0, $"box type {type} has no row to draw");
        }

        foreach (var row in boxes.Rows)
        {
            var type = boxes.Get<int>(row, "GFOnlineBoxType");
            // The loop above visits types 1 and 2 only, so a row of another type is caught here.
            p.Expect(type == 1 || type == 2, "OnlineBox", row.Id, $"box type {type} is neither normal (1) nor high (2)");
            p.Expect(boxes.Get<int>(row, "GFCostTime") > 0, "OnlineBox", row.Id, "the wait must be positive");
            // The reward for waiting and the one for watching are separate columns with the same
            // format.
            CheckBoxReward(boxes.Get<string>(row, "GFRewardTime"), row.Id, p);
            CheckBoxReward(boxes.Get<string>(row, "GFRewardAds"), row.Id, p);
        }

        var signIn = set["SignIn"];
        p.Expect(signIn.Rows.Count == 7, "SignIn", 0, "the sign-in cycle has seven days");
        for (var i = 0; i < signIn.Rows.Count; i++)
        {
            p.Expect(signIn.Rows[i].Id == i + 1, "SignIn", signIn.Rows[i].Id, "days must be 1 to 7 in order");
        }
    }

    /// <summary>A box reward is kind|amount or kind|low~high, and holds none of the queue's separators.</summary>
    private static void CheckBoxReward(string text, int id, Problems p)
    {
        var parts = text.Split('|');
        // Needs exactly one '|' and a whole number before it. "1|500" goes on to the amount, while
        // "1" and "1|5|5" stop here, as does a text with ':' or ',' in it.
        var ok = parts.Length == 2 && CellReader.IsInt(parts[0]) && text.AsSpan().IndexOfAny(s_QueueSeparators) < 0;
        if (ok)
        {
            var range = parts[1].Split('~');
            // One part is a fixed amount and two are a range whose low end must be below its high
            // end: "1|100~200" passes, "1|5~5" and "1|200~100" fail. Each part is tested with
            // IsInt before it is parsed.
            ok = range.Length switch
            {
                1 => CellReader.IsInt(range[0]),
                2 => CellReader.IsInt(range[0]) && CellReader.IsInt(range[1]) &&
                    int.Parse(range[0], CultureInfo.InvariantCulture) < int.Parse(range[1], CultureInfo.InvariantCulture),
                _ => false,
            };
        }

        p.Expect(ok, "OnlineBox", id, $"reward '{text}' is not kind|amount or kind|low~high");
    }

    private static void CheckMedia(ContentSet set, Problems p)
    {
        // Checks these four tables against the ids in GameEnums in both directions, so a new id
        // needs its row and a new row needs its id.
        Cover(set["Sound"], GameEnums.SoundIds, p);
        Cover(set["UISound"], GameEnums.UISoundIds, p);
        Cover(set["Music"], GameEnums.MusicTracks, p);
        Cover(set["UIForm"], GameEnums.UIFormIds, p);

        var forms = set["UIForm"];
        // Shared by the whole UIForm table, while the sound tables below each start a fresh set:
        // the same asset name may appear in two of those tables, but not twice in one.
        var assets = new HashSet<string>();
        foreach (var row in forms.Rows)
        {
            var group = forms.Get<string>(row, "UIGroupName");
            p.Expect(Array.IndexOf(GameEnums.UIGroups, group) >= 0, "UIForm", row.Id, $"group {group} is no UI group");
            p.Expect(assets.Add(forms.Get<string>(row, "AssetName")), "UIForm", row.Id,
                "two forms share an asset, so one could not be told from the other");
        }

        foreach (var name in new[] { "Sound", "UISound", "Music" })
        {
            var table = set[name];
            var assetNames = new HashSet<string>();
            foreach (var row in table.Rows)
            {
                p.Expect(assetNames.Add(table.Get<string>(row, "AssetName")), name, row.Id, "asset name used twice");
                var volume = table.Get<float>(row, "Volume");
                // Zero is refused and 1 is allowed.
                p.Expect(volume > 0f && volume <= 1f, name, row.Id, "volume must lie in (0, 1]");
            }
        }
    }

    private static void CheckTexts(ContentSet set, Problems p)
    {
        var texts = set["Localization"];
        var names = new HashSet<string>();
        foreach (var row in texts.Rows)
        {
            // Names must be unique because heroes find their text by EnumName, and the search
            // stops at the first match.
            p.Expect(names.Add(texts.Get<string>(row, "EnumName")), "Localization", row.Id, "EnumName used twice");
            p.Expect(texts.Get<string>(row, "English").Length > 0, "Localization", row.Id, "English text is empty");
            p.Expect(texts.Get<string>(row, "Spanish").Length > 0, "Localization", row.Id, "Spanish text is empty");
            // Both languages are formatted with the same values, so a placeholder dropped from or
            // added to one of them shows up as a different count.
            var en = CountPlaceholders(texts.Get<string>(row, "English"));
            var es = CountPlaceholders(texts.Get<string>(row, "Spanish"));
            p.Expect(en == es, "Localization", row.Id, "English and Spanish take different format values");
        }

        // Covers the ids that the game names itself, which no row of another table has to mention.
        foreach (var id in Texts.RequiredIds)
        {
            p.Expect(texts.HasId(id), "Localization", id, "the game names this text id but it has no row");
        }
    }

    /// <summary>
    /// Counts each '{', digit, '}' in a row: "{0} of {1}" gives 2, and a placeholder used twice
    /// counts twice. The loop stops two characters before the end, so that i + 2 stays inside the
    /// text, and a text shorter than three characters gives 0.
    /// </summary>
    private static int CountPlaceholders(string text)
    {
        var count = 0;
        for (var i = 0; i + 2 < text.Length; i++)
        {
            if (text[i] == '{' && char.IsDigit(text[i + 1]) && text[i + 2] == '}')
            {
                count++;
            }
        }

        return count;
    }

    /// <summary>
    /// Checks a pair of cost columns, whose names the caller gives because boxes name theirs
    /// differently from items. The range test relies on Free being the lowest cost type and Coin
    /// the highest. Coins need a price above 0 and the other types exactly 0.
    /// </summary>
    private static void CheckCost(ContentTable table, TableRow row, string typeColumn, string costColumn, Problems p)
    {
        var type = table.Get<int>(row, typeColumn);
        var cost = table.Get<int>(row, costColumn);
        p.Expect(type >= UnlockCost.Free && type <= UnlockCost.Coin, table.Shape.Name, row.Id, $"cost type {type} is unknown");
        p.Expect(type == UnlockCost.Coin ? cost > 0 : cost == 0, table.Shape.Name, row.Id,
            "a coin price must be positive, and other cost types carry no price");
    }

    /// <summary>
    /// Compares a table with a list of ids both ways: the first loop finds ids without a row, the
    /// second finds rows whose id is not in the list.
    /// </summary>
    private static void Cover(ContentTable table, NamedId[] values, Problems p)
    {
        foreach (var value in values)
        {
            p.Expect(table.HasId(value.Id), table.Shape.Name, value.Id, $"{value.Name} has no row");
        }

        foreach (var row in table.Rows)
        {
            p.Expect(Array.Exists(values, v => v.Id == row.Id), table.Shape.Name, row.Id, "the game has no such id");
        }
    }

    /// <summary>
    /// Files the problem under the table and row that refer to the text, since that is where the
    /// wrong id stands.
    /// </summary>
    private static void RequireText(ContentTable texts, int id, string table, int row, string column, Problems p)
    {
        p.Expect(texts.HasId(id), table, row, $"{column} {id} is no text row");
    }

    private static bool HasName(NamedId[] values, string name)
    {
        return Array.Exists(values, v => v.Name == name);
    }

    /// <summary>
    /// Searches row by row and returns the first whose column equals the text exactly, or null when
    /// there is none. Where repeats matter, uniqueness has to be checked separately.
    /// </summary>
    private static TableRow? FindByText(ContentTable table, string column, string text)
    {
        foreach (var row in table.Rows)
        {
            if (table.Get<string>(row, column) == text)
            {
                return row;
            }
        }

        return null;
    }
}
