using Longshot.Engine.Models;
using static Longshot.ModelGen.Sketch;

namespace Longshot.ModelGen;

/// <summary>What a scene theme dresses its fighters in: clothes, kit and the colour of their head cover.</summary>
internal sealed record Outfit(string Theme, string Shirt, string Sleeves, string Pants, string Boots, string Strap, string Cover, string Accent);

/// <summary>The terrorists (each row with its own head cover, dressed per theme), the bosses and the hostage.</summary>
internal static partial class Humans
{
    /// <summary>The socket on the right hand the enemy rifle is built under.</summary>
    public const string RifleHandSocket = "RifleHand";

    public const string EnemyRifle = "EnemyRifle";

    // The themes' fighters read at a glance through the scope: sand and khaki in the desert, olive with bare
    // arms on the island, white and grey parkas in the snow, woodland browns in the valley.
    private static readonly Outfit[] s_Outfits =
    [
        new("Desert", "#c2a878", "#b89c6c", "#8c7450", "#5a4028", "#4a3a24", "#d2bf96", "#a0522d"),
        new("Island", "#4f6b34", "", "#5e6e3a", "#2a2a22", "#2e3a1e", "#2f5a2a", "#c8a03a"),
        new("Snow", "#dfe3e6", "#c9ced2", "#4a4e55", "#26282c", "#33363b", "#8a8f96", "#6a3a2a"),
        new("Valley", "#5a4a32", "#54452e", "#3c4a2c", "#2a2016", "#2c2618", "#3e4c2a", "#7a2e22"),
    ];

    private static IEnumerable<Sketch> TargetSketches()
    {
        yield return Masked("TerroristMasked", new Look("#b58463", "#5d6640", "#56603a", "#3b4b6e", "#2a2018", "#b58463", "#111111"), "#151515", "#3e3a2c", "#2e2a20");
        yield return Scarf("TerroristScarf", new Look("#9c6b4a", "#70502f", "#6b4a30", "#a08a62", "#3a2a1a", "#9c6b4a", "#1a1410"), "#b83a32", "#3a2c1c");
        yield return Heavy("TerroristHeavy", new Look("#c29272", "#505358", "#4a4c50", "#2d2f33", "#1c1c1c", "#262626", "#1a1a1a"), "#2c3f2a", "#2a2622");
        foreach (var o in s_Outfits)
        {
            yield return Dressed(Masked($"TerroristMasked.{o.Theme}", ThemeLook(o, "#b58463"), o.Cover, o.Strap, o.Strap), o);
            yield return Dressed(Scarf($"TerroristScarf.{o.Theme}", ThemeLook(o, "#9c6b4a"), o.Accent, o.Strap), o);
            yield return Dressed(Heavy($"TerroristHeavy.{o.Theme}", ThemeLook(o, "#c29272", heavy: true), o.Cover, o.Strap), o);
        }

        yield return ArmsDealer();
        yield return Commander();
        yield return Enforcer();
    }

    private static IEnumerable<ModelDescription> Targets()
    {
        foreach (var s in TargetSketches())
        {
            yield return s.Model;
        }

        yield return Hostage();
        yield return Rifle();
    }

    private static Look ThemeLook(Outfit o, string skin, bool heavy = false) =>
        new(skin, heavy ? Darker(o.Shirt) : o.Shirt, o.Sleeves.Length == 0 ? skin : o.Sleeves, o.Pants, o.Boots, o.Sleeves.Length == 0 ? skin : "#2a2622", "#1a1410");

    // The gunner's hoodie sits a shade under his men's shirts so the three rows still differ in one theme.
    private static string Darker(string hex)
    {
        int v = Convert.ToInt32(hex[1..], 16);
        int r = (v >> 16 & 0xff) * 3 / 4, g = (v >> 8 & 0xff) * 3 / 4, b = (v & 0xff) * 3 / 4;
        return $"#{r:x2}{g:x2}{b:x2}";
    }

    /// <summary>The theme's own kit over the row's look: a fur hat and parka skirt in the snow, a pack in the valley, a cap of cloth in the desert.</summary>
    private static Sketch Dressed(Sketch s, Outfit o)
    {
        switch (o.Theme)
        {
            case "Snow":
                s.Tube("Parka", "Hips", V(0, -0.04f, 0), V(0.39f, 0.22f, 0.27f), o.Shirt).Tapered(0.92f);
                s.Tube("FurRim", "Head", V(0, 0.2f, 0), V(0.27f, 0.07f, 0.27f), "#8a7460");
                break;
            case "Valley":
                s.Box("Pack", "Chest", V(0, 0.1f, -0.17f), V(0.26f, 0.28f, 0.12f), "#4a3e2a");
                break;
            case "Island":
                s.Box("Dogtag", "Chest", V(0, 0.2f, 0.12f), V(0.03f, 0.04f, 0.01f), "#c8c8c0").Detail();
                break;
            default:
                s.Box("Neckerchief", "Neck", V(0, 0.0f, 0.06f), V(0.16f, 0.06f, 0.08f), o.Accent).Detail();
                break;
        }

        return s;
    }

    /// <summary>The rifleman: a full face mask with an eye slit and a chest rig.</summary>
    private static Sketch Masked(string name, Look look, string mask, string rig, string strap)
    {
        var s = Person(name, look, TargetLayer);
        s.Ball("Mask", "Head", V(0, 0.12f, 0), V(0.235f, 0.265f, 0.245f), mask);
        // The eyes show through a slit in the mask.
        s.Box("EyeSlit", "Head", V(0, 0.135f, 0.113f), V(0.13f, 0.04f, 0.03f), look.Skin).Detail();
        s.Ball("EyeHole.L", "Head", V(-0.038f, 0.135f, 0.127f), V(0.032f, 0.022f, 0.01f), "#e6e0d6").Detail();
        s.Ball("EyeHole.R", "Head", V(0.038f, 0.135f, 0.127f), V(0.032f, 0.022f, 0.01f), "#e6e0d6").Detail();
        s.Ball("Pupil.L", "Head", V(-0.038f, 0.135f, 0.131f), V(0.016f, 0.018f, 0.006f), "#1c140e").Detail();
        s.Ball("Pupil.R", "Head", V(0.038f, 0.135f, 0.131f), V(0.016f, 0.018f, 0.006f), "#1c140e").Detail();
        s.Box("ChestRig", "Chest", V(0, 0.04f, 0.12f), V(0.32f, 0.12f, 0.06f), rig);
        BeltAndSling(s, strap);
        Armed(s);
        return s;
    }

    /// <summary>The scout: a wrapped head and a face scarf whose tail hangs down the back.</summary>
    private static Sketch Scarf(string name, Look look, string cloth, string strap)
    {
        var s = Person(name, look, TargetLayer);
        s.Ball("HeadWrap", "Head", V(0, 0.17f, -0.01f), V(0.26f, 0.2f, 0.26f), cloth);
        s.Tube("WrapBand", "Head", V(0, 0.2f, -0.01f), V(0.265f, 0.035f, 0.265f), "#eeeeee");
        s.Ball("FaceScarf", "Head", V(0, 0.05f, 0.06f), V(0.2f, 0.13f, 0.135f), cloth).Tapered(0.9f);
        s.Box("ScarfTail", "Neck", V(0, 0.0f, -0.11f), V(0.12f, 0.22f, 0.04f), cloth, V(10, 0, 0));
        BeltAndSling(s, strap);
        Armed(s);
        return s;
    }

    /// <summary>The gunner: a big man in a beanie and dark glasses, bearded, a bandolier across the chest.</summary>
    private static Sketch Heavy(string name, Look look, string beanie, string strap)
    {
        var s = Person(name, look, TargetLayer, 1.18f);
        s.Ball("Beanie", "Head", V(0, 0.19f, -0.005f), V(0.25f, 0.17f, 0.25f), beanie);
        s.Box("Glasses", "Head", V(0, 0.135f, 0.115f), V(0.16f, 0.035f, 0.03f), "#0c0c0c").Detail();
        s.Ball("Beard", "Head", V(0, 0.04f, 0.065f), V(0.19f, 0.12f, 0.13f), "#2a1e16");
        s.Box("HoodBack", "Chest", V(0, 0.28f, -0.13f), V(0.26f, 0.1f, 0.08f), look.Shirt);
        s.Box("Bandolier", "Chest", V(0, 0.1f, 0), V(0.07f, 0.46f, 0.31f), "#6a5428", V(0, 0, -40));
        BeltAndSling(s, strap, 1.18f);
        Armed(s);
        return s;
    }

    /// <summary>The arms dealer: a brown leather jacket over an open white shirt, a gold chain, slicked hair and shades.</summary>
    private static Sketch ArmsDealer()
    {
        var s = Person("ArmsDealer", new Look("#c08a66", "#6a3f22", "#6a3f22", "#24262b", "#141414", "#c08a66", "#141210"), TargetLayer, 1.04f);
        Hair(s, "#141210", full: false);
        s.Box("Shades", "Head", V(0, 0.135f, 0.115f), V(0.17f, 0.04f, 0.03f), "#0a0a0a").Glow("#1a1410").Detail();
        s.Box("ShirtFront", "Chest", V(0, 0.14f, 0.115f), V(0.12f, 0.26f, 0.02f), "#f0eee6");
        s.Tube("Chain", "Chest", V(0, 0.25f, 0.02f), V(0.16f, 0.02f, 0.17f), "#e0b030", V(12, 0, 0)).Detail();
        s.Box("Lapel.L", "Chest", V(-0.08f, 0.16f, 0.12f), V(0.05f, 0.24f, 0.02f), "#58341c", V(0, 0, -12)).Detail();
        s.Box("Lapel.R", "Chest", V(0.08f, 0.16f, 0.12f), V(0.05f, 0.24f, 0.02f), "#58341c", V(0, 0, 12)).Detail();
        s.Tube("JacketHem", "Hips", V(0, 0.06f, 0), V(0.37f, 0.12f, 0.25f), "#6a3f22").Tapered(0.95f);
        s.Box("Case", "Hand.L", V(0, -0.16f, 0.02f), V(0.08f, 0.26f, 0.34f), "#202020");
        Armed(s);
        return s;
    }

    /// <summary>The commander: an officer's olive uniform, a red beret, epaulettes and a moustache.</summary>
    private static Sketch Commander()
    {
        var s = Person("Commander", new Look("#b88062", "#4c5632", "#4c5632", "#404a2c", "#1a1612", "#b88062", "#1c1612"), TargetLayer, 1.06f);
        Hair(s, "#1c1612", full: false);
        s.Ball("Beret", "Head", V(0.03f, 0.23f, -0.01f), V(0.27f, 0.07f, 0.26f), "#a01c1c", V(0, 0, -12));
        s.Ball("BeretBadge", "Head", V(-0.07f, 0.235f, 0.1f), V(0.03f, 0.03f, 0.015f), "#e0c040").Detail();
        s.Box("Moustache", "Head", V(0, 0.075f, 0.115f), V(0.11f, 0.03f, 0.03f), "#1c1612").Detail();
        s.Box("Epaulette.L", "Chest", V(-0.17f, 0.27f, 0), V(0.12f, 0.03f, 0.1f), "#d0a830");
        s.Box("Epaulette.R", "Chest", V(0.17f, 0.27f, 0), V(0.12f, 0.03f, 0.1f), "#d0a830");
        s.Tube("Belt", "Hips", V(0, 0.07f, 0), V(0.37f, 0.05f, 0.245f), "#2a1c10");
        s.Box("Holster", "Hips", V(0.19f, -0.02f, 0.02f), V(0.05f, 0.14f, 0.09f), "#2a1c10");
        s.Box("Medals", "Chest", V(-0.1f, 0.17f, 0.13f), V(0.1f, 0.05f, 0.01f), "#d0a830").Detail();
        Armed(s);
        return s;
    }

    /// <summary>The enforcer: a huge shaven man with bare tattooed arms, a black vest and a thick beard.</summary>
    private static Sketch Enforcer()
    {
        const string skin = "#b07a58";
        var s = Person("Enforcer", new Look(skin, "#1c1c1e", skin, "#33302c", "#141414", skin, "#1a1410"), TargetLayer, 1.2f);
        s.Ball("Beard", "Head", V(0, 0.04f, 0.065f), V(0.2f, 0.14f, 0.14f), "#1a1410");
        foreach (var side in new[] { "L", "R" })
        {
            s.Tube($"Tattoo.{side}.1", $"UpperArm.{side}", V(0, -0.12f, 0), V(0.1f, 0.03f, 0.1f), "#24343a").Detail();
            s.Tube($"Tattoo.{side}.2", $"UpperArm.{side}", V(0, -0.19f, 0), V(0.095f, 0.02f, 0.095f), "#24343a").Detail();
        }

        s.Pill("Vest", "Chest", V(0, 0.1f, 0.005f), V(0.46f, 0.15f, 0.29f), "#151517").Tapered(1.15f);
        s.Box("Chain", "Chest", V(0, 0.02f, 0), V(0.06f, 0.5f, 0.32f), "#8a8a8a", V(0, 0, 40));
        BeltAndSling(s, "#1c1a18", 1.2f);
        Armed(s);
        return s;
    }

    /// <summary>A civilian with bound hands: a white office shirt and tie, blue trousers, no kit at all.</summary>
    private static ModelDescription Hostage()
    {
        var s = Person("Hostage", new Look("#e0b493", "#f2f2ee", "#f2f2ee", "#3f5f8f", "#5a3a22", "#e0b493", "#6a4424"), TargetLayer, 0.95f);
        Hair(s, "#6a4424");
        s.Ball("Fringe", "Head", V(0, 0.2f, 0.075f), V(0.2f, 0.06f, 0.08f), "#6a4424", V(-20, 0, 0));
        s.Box("Tie", "Chest", V(0, 0.12f, 0.118f), V(0.05f, 0.22f, 0.01f), "#a0202a").Detail();
        s.Tube("Collar", "Chest", V(0, 0.26f, 0.01f), V(0.15f, 0.045f, 0.15f), "#ffffff").Detail();
        s.Tube("Rope.L", "Hand.L", V(0, 0.0f, 0), V(0.09f, 0.045f, 0.09f), "#b08a52");
        s.Tube("Rope.R", "Hand.R", V(0, 0.0f, 0), V(0.09f, 0.045f, 0.09f), "#b08a52");
        s.Tube("Belt", "Hips", V(0, 0.07f, 0), V(0.33f, 0.04f, 0.215f), "#2e1f14").Detail();
        return s.Model;
    }

    // The rifle itself is its own model, built under this socket so every fighter's hands share one.
    private static void Armed(Sketch s) => s.Socket(RifleHandSocket, "Hand.R", 0, 0, 0);

    /// <summary>The fighters' assault rifle, its origin in the firing hand and the barrel along +Z; Muzzle at the barrel's end, Grip under the handguard.</summary>
    private static ModelDescription Rifle()
    {
        const string metal = "#2a2a2c", wood = "#6b3f1f";
        var s = new Sketch(EnemyRifle, "Weapon");
        s.Box("Body", null, V(0, -0.06f, 0.12f), V(0.05f, 0.09f, 0.42f), metal).NoOutline();
        s.Tube("Barrel", null, V(0, -0.03f, 0.5f), V(0.025f, 0.36f, 0.025f), metal, V(90, 0, 0)).NoOutline();
        s.Box("Stock", null, V(0, -0.09f, -0.18f), V(0.045f, 0.1f, 0.26f), wood, V(8, 0, 0)).NoOutline();
        s.Box("Guard", null, V(0, -0.045f, 0.33f), V(0.055f, 0.06f, 0.2f), wood).NoOutline();
        s.Box("Mag", null, V(0, -0.16f, 0.2f), V(0.035f, 0.15f, 0.07f), metal, V(-15, 0, 0)).NoOutline();
        s.Socket("Muzzle", null, 0, -0.03f, 0.69f);
        s.Socket("Grip", null, 0, -0.09f, 0.33f);
        return s.Model;
    }
}
