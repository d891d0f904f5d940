/*
 * Holds the gun list and derives the component list from it when the class is first used.
 * BuildComponents walks Guns, has AddGunParts create each gun's own parts with prices and gains
 * set by its id, then has AddSharedParts append the parts that fit all guns. Gun and Component
 * look up one entry by id, while ForSlot filters and ranks the parts of one slot. ArsenalTables
 * turns these lists into table rows and picks its trial builds through ForSlot, so ids, ranks and
 * list order here show up in the generated content.
 */
namespace Longshot.ContentGen.Content;

/// <summary>
/// The guns and their components. Each gun's own parts get ids 100 x gun + 10 x slot order + n (frame 1x,
/// barrel 2x, stock 3x, magazine 4x, bolt 5x); sights (95x), attachments (96x) and lasers (97x) fit every gun.
/// The lowest grade of each slot is free: it is what a new gun comes with.
/// </summary>
internal static class Arsenal
{
    /// <summary>
    /// Must stay above Components: static fields initialise in textual order, and BuildComponents
    /// loops over this array. The id in each row also sets the part ids and the price tier, so ids
    /// should run on from 1 and renumbering a gun changes its parts too.
    /// </summary>
    public static readonly GunDesign[] Guns =
    {
        new(1, "Sparrow", "Sparrow S-1", 10002, 110f, 1.2f, 5, 30, 1.00f, 40f, 4f, 3.0f, 6.5f, 600f, false, -1, UnlockCost.Free, 0),
        new(2, "Heron", "Heron H-2", 10003, 140f, 1.1f, 5, 35, 0.98f, 45f, 5f, 2.8f, 7.0f, 700f, false, 5, UnlockCost.Coin, 600),
        new(3, "Kestrel", "Kestrel K-3", 10004, 170f, 1.0f, 6, 40, 0.96f, 50f, 6f, 2.6f, 7.2f, 800f, false, 10, UnlockCost.ShowAds, 0),
        new(4, "Osprey", "Osprey O-4", 10005, 200f, 0.9f, 6, 45, 0.95f, 55f, 6f, 2.5f, 7.8f, 900f, false, 20, UnlockCost.Coin, 4500),
        new(5, "Harrier", "Harrier X-5", 10003, 230f, 0.55f, 10, 40, 1.05f, 50f, 5f, 2.2f, 8.5f, 850f, true, 30, UnlockCost.Coin, 9000),
        new(6, "Condor", "Condor C-6", 10004, 270f, 1.0f, 5, 55, 0.92f, 60f, 8f, 2.8f, 9.5f, 1100f, false, 40, UnlockCost.ShowAds, 0),
        new(7, "Peregrine", "Peregrine P-7", 10005, 320f, 0.6f, 8, 50, 1.00f, 62f, 7f, 2.4f, 9.0f, 1200f, true, 50, UnlockCost.Coin, 28000),
        new(8, "Albatross", "Albatross A-8", 10002, 420f, 1.3f, 4, 70, 0.90f, 70f, 10f, 3.2f, 12.0f, 1500f, false, 65, UnlockCost.Coin, 45000),
    };

    /// <summary>
    /// The two empty choices take ordinary ids in the attachment and laser ranges, so the next real
    /// parts start at 962 and 972.
    /// </summary>
    public const int EmptyAttachment = 961;
    public const int EmptyLaser = 971;

    /// <summary>
    /// Built once, so the order is fixed: each gun's parts in gun order, then the shared ones.
    /// </summary>
    public static readonly ComponentDesign[] Components = BuildComponents();

    public static GunDesign Gun(int id)
    {
        foreach (var gun in Guns)
        {
            if (gun.Id == id)
            {
                return gun;
            }
        }

        // An unknown id throws instead of returning null, so callers need no null check.
        throw new ArgumentException($"No gun {id}.", nameof(id));
    }

    /// <summary>
    /// Scans in list order and returns the first match, so a duplicate id would hide the later
    /// component.
    /// </summary>
    public static ComponentDesign Component(int id)
    {
        foreach (var component in Components)
        {
            if (component.Id == id)
            {
                return component;
            }
        }

        throw new ArgumentException($"No component {id}.", nameof(id));
    }

    /// <summary>The components of one slot that fit a gun, lowest grade first.</summary>
    public static List<ComponentDesign> ForSlot(int gunId, int part)
    {
        // A new list on each call, so sorting it leaves Components untouched. It is empty when
        // nothing matches.
        var list = new List<ComponentDesign>();
        foreach (var component in Components)
        {
            if (component.Part == part && Array.IndexOf(component.Guns, gunId) >= 0)
            {
                list.Add(component);
            }
        }

        // The sort is not stable, so ranks within a slot must differ to give a fixed order. Trial
        // builds take the last entry as the top part and the one before it as the mid part.
        list.Sort((a, b) => a.Rank.CompareTo(b.Rank));
        return list;
    }

    private static ComponentDesign[] BuildComponents()
    {
        var list = new List<ComponentDesign>();
        foreach (var gun in Guns)
        {
            AddGunParts(list, gun);
        }

        AddSharedParts(list);
        return list.ToArray();
    }

    private static void AddGunParts(List<ComponentDesign> list, GunDesign gun)
    {
        // Prices and gains grow with the gun's tier, so refitting a better gun costs more and pays more.
        var tier = gun.Id - 1;
        // Gun 1 pays the base price (factor 1), gun 2 pays 1.35 times and gun 8 pays 3.45 times.
        var price = 1f + 0.35f * tier;
        // Rises more slowly than price: 1.1 for gun 2 and 1.7 for gun 8.
        var gain = 1f + 0.1f * tier;
        var fits = new[] { gun.Id };
        var key = gun.Key;

        // Heron's second barrel gets 200 + 20 + 2 = 222. A gun with id 9 would give its bolts 951
        // and 952, which the sights already use.
        int Id(int part, int n) => gun.Id * 100 + GunPart.PartSort(part) * 10 + n;
        // Rounds to the nearest 50 coins: a base of 400 for gun 2 is 540, or 10.8 steps, which
        // becomes 11 steps and 550 coins.
        int Coins(int baseCost) => (int)(MathF.Round(baseCost * price / 50f) * 50f);
        // Used for recoil and range only; reload and mass changes are the same for every gun. A
        // recoil gain of 2 becomes 2.2 on gun 2.
        float Scale(float value) => MathF.Round(value * gain, 2);
        ComponentDesign Part(int part, int n, string name, int costType, int cost, int rank,
            float recoil, float lens, float reload, float mass, float range)
        {
            // The number n goes into both the id and the model name, so renumbering a part also
            // changes which model and icon it asks for.
            var model = $"{key}_{GunPart.Name(part)}_{n}";
            return new ComponentDesign(Id(part, n), name, part, fits, model, "Icon_" + model, costType, cost, rank,
                recoil, lens, reload, mass, range);
        }

        // The only frame, so mid and top trial builds both use it.
        list.Add(Part(GunPart.GunFrame, 1, gun.Name + " receiver", UnlockCost.Free, 0, 1, 0f, 0f, 0f, 0f, 0f));

        list.Add(Part(GunPart.GunBarrel, 1, "Standard barrel", UnlockCost.Free, 0, 1, 0f, 0f, 0f, 0f, 0f));
        list.Add(Part(GunPart.GunBarrel, 2, "Fluted barrel", UnlockCost.Coin, Coins(400), 2,
            Scale(2f), 0f, 0f, -0.2f, Scale(80f)));
        list.Add(Part(GunPart.GunBarrel, 3, "Long match barrel", UnlockCost.Coin, Coins(3000), 4,
            Scale(4f), 0f, 0.1f, 0.8f, Scale(180f)));

        list.Add(Part(GunPart.GunStock, 1, "Field stock", UnlockCost.Free, 0, 1, 0f, 0f, 0f, 0f, 0f));
        list.Add(Part(GunPart.GunStock, 2, "Padded stock", UnlockCost.ShowAds, 0, 3,
            Scale(8f), 0f, 0f, 0.4f, 0f));
        list.Add(Part(GunPart.GunStock, 3, "Adjustable precision stock", UnlockCost.Coin, Coins(6000), 5,
            Scale(15f), 0f, -0.1f, 0.7f, Scale(30f)));

        list.Add(Part(GunPart.Magazine, 1, "Standard magazine", UnlockCost.Free, 0, 1, 0f, 0f, 0f, 0f, 0f));
        list.Add(Part(GunPart.Magazine, 2, "Quick-release magazine", UnlockCost.ShowAds, 0, 2,
            0f, 0f, -0.3f, 0.1f, 0f));
        list.Add(Part(GunPart.Magazine, 3, "Polymer fast-load magazine", UnlockCost.Coin, Coins(1200), 3,
            0f, 0f, -0.6f, -0.2f, 0f));

        // Changes only the display name; ids, prices and gains are the same for both kinds.
        var boltBase = gun.SemiAuto ? "carrier" : "bolt";
        list.Add(Part(GunPart.Bolt, 1, "Standard " + boltBase, UnlockCost.Free, 0, 1, 0f, 0f, 0f, 0f, 0f));
        list.Add(Part(GunPart.Bolt, 2, "Polished " + boltBase, UnlockCost.Coin, Coins(1200), 3,
            Scale(3f), 0f, -0.2f, 0f, 0f));
    }

    private static void AddSharedParts(List<ComponentDesign> list)
    {
        // Collected from Guns, so a new gun gets the shared parts without further edits.
        var all = new int[Guns.Length];
        for (var i = 0; i < Guns.Length; i++)
        {
            all[i] = Guns[i].Id;
        }

        ComponentDesign Shared(int id, string name, int part, string model, int costType, int cost, int rank,
            float recoil, float lens, float reload, float mass, float range)
        {
            // An empty part has no model, so it takes a common icon instead of a bare "Icon_"
            // name.
            var icon = model.Length == 0 ? "Icon_Empty" : "Icon_" + model;
            return new ComponentDesign(id, name, part, all, model, icon, costType, cost, rank,
                recoil, lens, reload, mass, range);
        }

        // Costs and gains of shared parts are used as written, with no scaling by gun.
        list.Add(Shared(951, "Field scope", GunPart.GunSight, "Sight_Field", UnlockCost.Free, 0, 1, 0f, 0f, 0f, 0f, 0f));
        list.Add(Shared(952, "Tactical scope", GunPart.GunSight, "Sight_Tactical", UnlockCost.ShowAds, 0, 2, 0f, 2f, 0f, 0.2f, 20f));
        list.Add(Shared(953, "Hunter scope", GunPart.GunSight, "Sight_Hunter", UnlockCost.Coin, 1500, 3, 0f, 4f, 0f, 0.4f, 50f));
        list.Add(Shared(954, "Marksman scope", GunPart.GunSight, "Sight_Marksman", UnlockCost.Coin, 6000, 4, 1f, 6f, 0f, 0.6f, 80f));
        list.Add(Shared(955, "Longshot scope", GunPart.GunSight, "Sight_Longshot", UnlockCost.Coin, 20000, 5, 2f, 8f, 0f, 0.9f, 120f));

        // Rank 0 sorts the empty choice ahead of the real parts, which start at 2 here.
        list.Add(Shared(EmptyAttachment, "No attachment", GunPart.Attachments, "", UnlockCost.Free, 0, 0, 0f, 0f, 0f, 0f, 0f));
        list.Add(Shared(962, "Muzzle brake", GunPart.Attachments, "Attach_MuzzleBrake", UnlockCost.Coin, 800, 2, 6f, 0f, 0f, 0.2f, 0f));
        list.Add(Shared(963, "Suppressor", GunPart.Attachments, "Attach_Suppressor", UnlockCost.ShowAds, 0, 3, 4f, 0f, 0f, 0.4f, -40f));
        list.Add(Shared(964, "Bipod", GunPart.Attachments, "Attach_Bipod", UnlockCost.Coin, 4000, 4, 12f, 0f, 0.1f, 0.9f, 0f));
        // Highest rank in its slot, so top trial builds carry it and mid builds get the bipod.
        // Rank alone decides this, not the stats.
        list.Add(Shared(965, "Stabiliser kit", GunPart.Attachments, "Attach_Stabiliser", UnlockCost.ShowAds, 0, 5, 16f, 0f, 0f, 0.5f, 60f));

        list.Add(Shared(EmptyLaser, "No laser", GunPart.Laser, "", UnlockCost.Free, 0, 0, 0f, 0f, 0f, 0f, 0f));
        list.Add(Shared(972, "Red dot laser", GunPart.Laser, "Laser_RedDot", UnlockCost.ShowAds, 0, 2, 2f, 0f, 0f, 0.1f, 20f));
        list.Add(Shared(973, "Rangefinder", GunPart.Laser, "Laser_Rangefinder", UnlockCost.Coin, 2500, 3, 0f, 0f, 0f, 0.2f, 90f));
        list.Add(Shared(974, "Thermal laser", GunPart.Laser, "Laser_Thermal", UnlockCost.Coin, 15000, 4, 4f, 0f, 0f, 0.3f, 150f));
    }
}
