/*
 * Builds the people of the game as sketches of joints, sockets and simple solids, and hands them
 * out as model descriptions. The usual path is a character method that calls Person, which lays
 * down the shared skeleton, the undrawn hit zones, the body and the face in that order, and then
 * hangs its own kit on the returned sketch and takes its Model. Part positions are offsets from
 * the named joint, with +Z to the front and -X on the L side, so a joint name ties the skeleton,
 * the body and the kit together. The enumeration gives the player's heroes first and then the
 * targets, building the models as it is read.
 */
using System.Numerics;
using Longshot.Engine.Animation;
using Longshot.Engine.Models;
using Longshot.Engine.Physics;
using static Longshot.ModelGen.Sketch;

namespace Longshot.ModelGen;

/// <summary>Colours of a person's base body; headgear and kit are added per character.</summary>
internal sealed record Look(string Skin, string Shirt, string Sleeves, string Pants, string Boots, string Hands, string Hair);

/// <summary>The human rig (feet on the ground, facing +Z, about 1.8 m) and the people built on it.</summary>
internal static partial class Humans
{
    /// <summary>
    /// Person gives this set to a sketch whose layer is not PlayerLayer; the bare rig spells out
    /// the same word itself, so the two need to change together.
    /// </summary>
    public const string Set = "Human";
    /// <summary>
    /// More than a hit layer: Person compares against it to choose the clip set, so a character
    /// built on this layer also gets HumanClips.PlayerSet.
    /// </summary>
    public const string PlayerLayer = "Player";
    public const string TargetLayer = "Target";

    /// <summary>The rig alone, for posing clips.</summary>
    public static ModelDescription Rig()
    {
        // Shares AddRig with Person, so clips are posed on the same bone lengths the characters
        // have. It has no body, hit layer or skinning.
        var s = new Sketch("Human", "Human");
        AddRig(s);
        return s.Model;
    }

    /// <summary>
    /// Offsets are from the parent joint, so heights add up: hips 0.95, spine 1.05, chest 1.27,
    /// neck 1.52, head 1.61, and the HeadTop socket at 1.86. Moving one joint carries everything
    /// below it. Build does not enter here, so a heavy person has the same skeleton as a slim one.
    /// </summary>
    private static void AddRig(Sketch s)
    {
        s.Joint("Hips", null, 0, 0.95f, 0);
        s.Joint("Spine", "Hips", 0, 0.1f, 0);
        s.Joint("Chest", "Spine", 0, 0.22f, 0);
        s.Joint("Neck", "Chest", 0, 0.25f, 0);
        s.Joint("Head", "Neck", 0, 0.09f, 0);
        foreach (var (side, x) in new[] { ("L", -1f), ("R", 1f) })
        {
            // The factor x mirrors only the sideways offset. The arm hangs straight down from
            // 1.47, so the hand joint rests at 1.47 - 0.28 - 0.26 = 0.93.
            s.Joint($"UpperArm.{side}", "Chest", 0.2f * x, 0.2f, 0);
            s.Joint($"LowerArm.{side}", $"UpperArm.{side}", 0, -0.28f, 0);
            s.Joint($"Hand.{side}", $"LowerArm.{side}", 0, -0.26f, 0);
        }

        foreach (var (side, x) in new[] { ("L", -1f), ("R", 1f) })
        {
            s.Joint($"UpperLeg.{side}", "Hips", 0.1f * x, -0.04f, 0);
            s.Joint($"LowerLeg.{side}", $"UpperLeg.{side}", 0, -0.42f, 0);
            // The ankle ends at 0.95 - 0.04 - 0.42 - 0.41 = 0.08 above the ground, which leaves
            // room for the boot below it. A change to a leg length has to be matched in the hip
            // height or the feet leave the ground.
            s.Joint($"Foot.{side}", $"LowerLeg.{side}", 0, -0.41f, 0);
        }

        s.Socket("RightHand", "Hand.R", 0, -0.08f, 0.01f);
        s.Socket("LeftHand", "Hand.L", 0, -0.08f, 0.01f);
        s.Socket("Eye", "Head", 0, 0.13f, 0.12f);
        s.Socket("HeadTop", "Head", 0, 0.25f, 0);
        s.Socket("Back", "Chest", 0, 0.14f, -0.16f);
        // These strings must match the joint and socket names above. Each arm is listed from the
        // shoulder outwards.
        s.Model.Ik = new IkRig
        {
            LeftArm = ["UpperArm.L", "LowerArm.L", "Hand.L"],
            RightArm = ["UpperArm.R", "LowerArm.R", "Hand.R"],
            AimSource = "Eye",
            AimMaxAngle = 70f,
        };
        // The four shares add up to 1 (0.25 + 0.35 + 0.15 + 0.25), so a joint added to the chain
        // should take its share from the others.
        s.Model.Ik.AimChain.AddRange([("Spine", 0.25f), ("Chest", 0.35f), ("Neck", 0.15f), ("Head", 0.25f)]);
    }

    /// <summary>
    /// A person: the rig with a shaped body in the look's colours (tapered limbs, a torso that widens to the
    /// chest, hands, boots, a face with eyes, brows, nose, mouth and ears) over hit bodies on the layer. The hit
    /// bodies are the primitives the game shoots at and are not drawn; the drawn body is baked into one mesh.
    /// </summary>
    internal static Sketch Person(string name, Look look, string layer, float build = 1f)
    {
        // Heroes move between firing positions with the player's own clips.
        var s = new Sketch(name, "Human", layer == PlayerLayer ? HumanClips.PlayerSet : Set) { HitLayer = layer };
        // Goes with the baking into one mesh: the parts below hang on different joints, and the
        // single mesh still has to bend with them.
        s.Model.Skinned = true;
        AddRig(s);
        float w = build;
        // Zones use the plain names, such as Torso or Thigh.L, and the drawn parts that cover them
        // add ".Look" to stay distinct.
        HitZones(s, look, w);

        // Torso: hips, a waist that widens to the chest, shoulders and a neck.
        s.Ball("Hips.Look", "Hips", V(0, 0.01f, 0), V(0.34f * w, 0.24f, 0.22f * w), look.Pants);
        // A taper above 1 makes the upper end the wider one, so 1.35 gives the broad chest over a
        // narrow waist; below 1, as on the neck, the part narrows upwards.
        s.Pill("Torso.Look", "Spine", V(0, 0.19f, 0.005f), V(0.29f * w, 0.215f, 0.21f * w), look.Shirt).Tapered(1.35f);
        // Build pushes the shoulder balls outwards but not the arm joints, which stay 0.2 from the
        // middle. At build 1.2 the ball sits at 0.216, still over the joint.
        s.Ball("Shoulder.L", "Chest", V(-0.18f * w, 0.19f, 0), V(0.14f, 0.13f, 0.15f), look.Sleeves);
        s.Ball("Shoulder.R", "Chest", V(0.18f * w, 0.19f, 0), V(0.14f, 0.13f, 0.15f), look.Sleeves);
        s.Pill("Neck.Look", "Neck", V(0, 0.03f, 0), V(0.095f, 0.06f, 0.1f), look.Skin).Tapered(0.9f);

        // Head and face; the head narrows to the chin.
        s.Ball("Head.Look", "Head", V(0, 0.11f, 0.005f), V(0.19f, 0.24f, 0.22f), look.Skin).Tapered(1.2f);
        // The face is drawn on everyone, even under a mask or glasses, so headgear has to reach
        // further forward than the features it should hide.
        Face(s, look);

        foreach (var side in new[] { "L", "R" })
        {
            // Arms narrow from the shoulder to the wrist.
            s.Pill($"UpperArm.{side}.Look", $"UpperArm.{side}", V(0, -0.145f, 0), V(0.09f, 0.14f, 0.095f), look.Sleeves).Tapered(1.2f);
            // Sleeves colours the whole arm and the shoulder; bare arms are made by passing the
            // skin colour there, not by leaving a part out.
            s.Pill($"Forearm.{side}.Look", $"LowerArm.{side}", V(0, -0.135f, 0.005f), V(0.07f, 0.135f, 0.075f), look.Sleeves).Tapered(1.25f);
            s.Ball($"Palm.{side}", $"Hand.{side}", V(0, -0.05f, 0.008f), V(0.06f, 0.1f, 0.085f), look.Hands);

            // Legs: thighs and shins narrow toward the knee and the ankle; boots.
            s.Pill($"Thigh.{side}.Look", $"UpperLeg.{side}", V(0, -0.22f, 0), V(0.125f * w, 0.215f, 0.135f * w), look.Pants).Tapered(1.25f);
            s.Pill($"Shin.{side}.Look", $"LowerLeg.{side}", V(0, -0.2f, -0.005f), V(0.095f, 0.2f, 0.105f), look.Pants).Tapered(1.3f);
            // Turned 90 degrees about X so the pill lies along the foot. Its 0.09 thickness then
            // stands upright around a centre at 0.08 - 0.035 = 0.045, which puts the sole at about
            // ground level.
            s.Pill($"Boot.{side}", $"Foot.{side}", V(0, -0.035f, 0.04f), V(0.105f, 0.12f, 0.09f), look.Boots, V(90, 0, 0)).Tapered(1.1f);
        }

        return s;
    }

    // The zones the game hits, as they always were: the drawn body is shaped around them.
    private static void HitZones(Sketch s, Look look, float w)
    {
        // Build widens the pelvis, torso and thighs only; at 1.2 the pelvis is 0.408 wide instead
        // of 0.34. Heights, arms, shins and the head stay the same, so a bigger man is no easier
        // to hit in the head.
        s.Hit(s.Box("Pelvis", "Hips", V(0, 0, 0), V(0.34f * w, 0.2f, 0.22f * w), look.Pants).Hidden(), "Body");
        s.Hit(s.Box("Torso", "Chest", V(0, 0.12f, 0), V(0.4f * w, 0.3f, 0.23f * w), look.Shirt).Hidden(), "Body");
        // The skull shape is not quite round (0.22 by 0.25 by 0.235), so the collider is given its
        // own even size of 0.25 to be a true sphere.
        s.Hit(s.Ball("Skull", "Head", V(0, 0.11f, 0.005f), V(0.22f, 0.25f, 0.235f), look.Skin).Hidden(), "Head", ColliderShape.Sphere, V(0.25f, 0.25f, 0.25f));
        foreach (var side in new[] { "L", "R" })
        {
            // The Y size is half a length: 0.14 centred 0.14 below the shoulder covers the 0.28
            // bone down to the elbow. Lengthening a bone in AddRig means changing the zone and the
            // drawn limb too.
            s.Hit(s.Pill($"UpperArm.{side}", $"UpperArm.{side}", V(0, -0.14f, 0), V(0.105f, 0.14f, 0.105f), look.Sleeves).Hidden(), "Arm");
            s.Hit(s.Pill($"Forearm.{side}", $"LowerArm.{side}", V(0, -0.13f, 0), V(0.09f, 0.13f, 0.09f), look.Sleeves).Hidden(), "Arm");
            s.Hit(s.Pill($"Thigh.{side}", $"UpperLeg.{side}", V(0, -0.21f, 0), V(0.15f * w, 0.215f, 0.15f * w), look.Pants).Hidden(), "Leg");
            s.Hit(s.Pill($"Shin.{side}", $"LowerLeg.{side}", V(0, -0.2f, 0), V(0.12f, 0.2f, 0.12f), look.Pants).Hidden(), "Leg");
        }
    }

    /// <summary>Eyes (white and iris), brows, a nose, a mouth and ears on the head's front.</summary>
    private static void Face(Sketch s, Look look)
    {
        foreach (var (side, x) in new[] { ("L", -1f), ("R", 1f) })
        {
            s.Ball($"Eye.{side}", "Head", V(0.043f * x, 0.135f, 0.094f), V(0.038f, 0.028f, 0.02f), "#e6e0d6").Detail();
            // The iris sits 0.009 further forward than the white; at the same depth the larger
            // white would swallow it.
            s.Ball($"Iris.{side}", "Head", V(0.043f * x, 0.135f, 0.103f), V(0.018f, 0.02f, 0.008f), "#2a1c12").Detail();
            // The tilt is multiplied by x as well, so the two brows slope as mirror images.
            s.Box($"Brow.{side}", "Head", V(0.045f * x, 0.163f, 0.1f), V(0.055f, 0.013f, 0.02f), look.Hair, V(-10, 0, -8 * x)).Detail();
            s.Ball($"Ear.{side}", "Head", V(0.098f * x, 0.12f, -0.005f), V(0.025f, 0.06f, 0.045f), look.Skin).Detail();
        }

        s.Pill("Nose", "Head", V(0, 0.105f, 0.105f), V(0.03f, 0.022f, 0.035f), look.Skin, V(-15, 0, 0)).Tapered(0.6f).Detail();
        s.Box("Mouth", "Head", V(0, 0.058f, 0.093f), V(0.05f, 0.012f, 0.012f), "#7a3e34").Detail();
    }

    /// <summary>
    /// The colour is passed separately because the look's Hair tints only the brows; callers give
    /// both the same value. Without full, the cap is 0.16 high instead of 0.2 and has no back,
    /// which keeps it clear of berets and headbands.
    /// </summary>
    internal static void Hair(Sketch s, string color, bool full = true)
    {
        s.Ball("Hair", "Head", V(0, 0.16f, -0.018f), V(0.215f, full ? 0.2f : 0.16f, 0.235f), color);
        if (full)
        {
            s.Ball("HairBack", "Head", V(0, 0.09f, -0.05f), V(0.19f, 0.16f, 0.15f), color);
        }
    }

    /// <summary>A fighter's belt with a pouch and the rifle's sling across the chest, in the strap colour.</summary>
    internal static void BeltAndSling(Sketch s, string strap, float w = 1f)
    {
        // The width should be the build given to Person. The hips are 0.34 wide times build, so at
        // 1.18 they measure 0.401: a belt left at 0.35 would vanish inside them, while the scaled
        // one is 0.413.
        s.Tube("Belt", "Hips", V(0, 0.07f, 0), V(0.35f * w, 0.05f, 0.235f * w), strap);
        s.Box("Pouch", "Hips", V(0.12f * w, 0.04f, 0.11f * w), V(0.07f, 0.08f, 0.05f), strap).Detail();
        s.Box("Sling", "Chest", V(0, 0.1f, 0.005f), V(0.04f, 0.5f, 0.225f * w), strap, V(0, 0, 38)).Detail();
    }

    /// <summary>
    /// An iterator, so a second pass over the result builds new models rather than returning the
    /// earlier ones.
    /// </summary>
    public static IEnumerable<ModelDescription> All()
    {
        yield return Ghillie();
        yield return Operator();
        yield return Scout();
        yield return Ranger();
        yield return Commando();
        yield return Veteran();
        foreach (var target in Targets())
        {
            yield return target;
        }
    }

    // ---- heroes ----

    private static ModelDescription Ghillie()
    {
        var s = Person("HeroGhillie", new Look("#6b5a3e", "#4d5a2c", "#55632f", "#4a4f2a", "#3b2e20", "#3c3a26", "#2e2a1c"), PlayerLayer);
        // A hooded suit of leafy tufts: the widest, shaggiest outline of the six.
        s.Ball("Hood", "Head", V(0, 0.14f, -0.02f), V(0.28f, 0.27f, 0.28f), "#56622f");
        // Negative Z is the back, so this piece hangs behind the neck and leaves the face open.
        s.Box("Veil", "Head", V(0, 0.02f, -0.09f), V(0.3f, 0.16f, 0.12f), "#4a5627", V(-10, 0, 0));
        string[] greens = ["#5d6b33", "#6f7a3a", "#4b5a28", "#7b7444", "#586b2e"];
        var spots = new (string Joint, Vector3 Pos, Vector3 Rot)[]
        {
            ("Head", V(-0.1f, 0.24f, -0.03f), V(20, 0, 35)), ("Head", V(0.1f, 0.23f, 0), V(-15, 0, -30)), ("Head", V(0, 0.27f, -0.08f), V(40, 20, 0)),
            ("Chest", V(-0.2f, 0.27f, -0.05f), V(10, 0, 40)), ("Chest", V(0.21f, 0.26f, -0.02f), V(-10, 0, -40)), ("Chest", V(0, 0.2f, -0.14f), V(30, 0, 0)),
            ("Chest", V(-0.1f, 0.05f, -0.13f), V(25, 30, 10)), ("Chest", V(0.12f, 0.08f, -0.13f), V(20, -30, -10)), ("Spine", V(0, 0.05f, -0.12f), V(20, 0, 15)),
            ("UpperArm.L", V(-0.06f, -0.1f, 0), V(0, 0, 25)), ("UpperArm.R", V(0.06f, -0.1f, 0), V(0, 0, -25)),
            ("UpperLeg.L", V(-0.07f, -0.15f, -0.03f), V(10, 0, 15)), ("UpperLeg.R", V(0.07f, -0.15f, -0.03f), V(10, 0, -15)),
            ("Hips", V(0, -0.05f, -0.13f), V(35, 0, 0)),
        };
        // The index both names the tuft and picks its colour, wrapping round the five greens: tuft
        // 13 takes greens[3]. A row inserted in the middle of the table renames and recolours the
        // ones after it.
        for (int i = 0; i < spots.Length; i++)
        {
            var (joint, pos, rot) = spots[i];
            s.Box($"Tuft.{i}", joint, pos, V(0.16f, 0.05f, 0.12f), greens[i % greens.Length], rot);
        }

        s.Box("FacePaint", "Head", V(0, 0.125f, 0.105f), V(0.16f, 0.03f, 0.03f), "#2f3a1c").Detail();
        return s.Model;
    }

    private static ModelDescription Operator()
    {
        var s = Person("HeroOperator", new Look("#c48e6a", "#2b2e33", "#2b2e33", "#3a3d42", "#17181a", "#1d1e20", "#1e1a16"), PlayerLayer);
        s.Ball("Helmet", "Head", V(0, 0.17f, -0.005f), V(0.27f, 0.2f, 0.28f), "#3d4248");
        s.Box("HelmetRail.L", "Head", V(-0.125f, 0.15f, 0), V(0.03f, 0.04f, 0.14f), "#2a2d31").Detail();
        s.Box("HelmetRail.R", "Head", V(0.125f, 0.15f, 0), V(0.03f, 0.04f, 0.14f), "#2a2d31").Detail();
        // Centred at 0.2, above the brows at 0.163, so the goggles rest on the helmet and the eyes
        // stay visible.
        s.Box("Goggles", "Head", V(0, 0.2f, 0.11f), V(0.17f, 0.05f, 0.05f), "#101214").Glow("#1a2b3a");
        // Reaches from -0.01 up to 0.11, which covers the mouth at 0.058 but stops short of the
        // eyes at 0.135.
        s.Ball("Balaclava", "Head", V(0, 0.05f, 0.06f), V(0.19f, 0.12f, 0.13f), "#202226").Tapered(0.9f);
        s.Pill("PlateCarrier", "Chest", V(0, 0.1f, 0.005f), V(0.378f, 0.150f, 0.280f), "#3b4036").Tapered(1.15f);
        s.Box("Pouches", "Chest", V(0, 0.0f, 0.15f), V(0.34f, 0.1f, 0.06f), "#33382e");
        s.Box("Radio", "Chest", V(-0.14f, 0.22f, -0.15f), V(0.07f, 0.14f, 0.05f), "#1c1d1f").Detail();
        s.Box("KneePad.L", "LowerLeg.L", V(0, -0.03f, 0.06f), V(0.11f, 0.1f, 0.05f), "#1b1c1e").Detail();
        s.Box("KneePad.R", "LowerLeg.R", V(0, -0.03f, 0.06f), V(0.11f, 0.1f, 0.05f), "#1b1c1e").Detail();
        return s.Model;
    }

    private static ModelDescription Scout()
    {
        var s = Person("HeroScout", new Look("#a87a55", "#c9ad7c", "#c9ad7c", "#b39668", "#7a5a38", "#a87a55", "#3a2a1a"), PlayerLayer);
        // A wrapped head scarf with a trailing tail and dark glasses.
        s.Ball("Wrap", "Head", V(0, 0.16f, -0.01f), V(0.26f, 0.22f, 0.26f), "#e0d2b0");
        s.Box("WrapTail", "Head", V(0.02f, 0.02f, -0.14f), V(0.12f, 0.24f, 0.04f), "#d8c8a2", V(-15, 0, 8));
        s.Tube("Scarf", "Neck", V(0, 0.03f, 0.01f), V(0.17f, 0.08f, 0.16f), "#d8c8a2").Tapered(0.85f);
        // The front reaches 0.13, just past the wrap's 0.12, so the glasses are not buried in the
        // cloth.
        s.Box("Glasses", "Head", V(0, 0.135f, 0.115f), V(0.16f, 0.04f, 0.03f), "#2a2520").Glow("#201a10");
        s.Pill("Vest", "Chest", V(0, 0.08f, 0.005f), V(0.361f, 0.130f, 0.260f), "#8d7550").Tapered(1.15f);
        s.Box("Canteen", "Hips", V(0.19f, -0.02f, -0.05f), V(0.06f, 0.14f, 0.1f), "#5d5236");
        s.Box("Pack", "Chest", V(0, 0.1f, -0.17f), V(0.28f, 0.3f, 0.12f), "#9c8660");
        return s.Model;
    }

    private static ModelDescription Ranger()
    {
        var s = Person("HeroRanger", new Look("#d6a888", "#eef1f3", "#dfe4e8", "#d2d8dd", "#6c7378", "#8e979d", "#5a4632"), PlayerLayer, 1.05f);
        // A bulky white snow suit, fur-lined hood and orange goggles.
        s.Ball("Hood", "Head", V(0, 0.13f, -0.03f), V(0.3f, 0.3f, 0.3f), "#f2f4f5");
        s.Tube("FurRim", "Head", V(0, 0.12f, 0.08f), V(0.26f, 0.06f, 0.26f), "#cfc6b8", V(80, 0, 0));
        s.Box("Goggles", "Head", V(0, 0.145f, 0.12f), V(0.18f, 0.055f, 0.04f), "#ff8a1e").Glow("#4a2000");
        s.Pill("ParkaHem", "Hips", V(0, 0.02f, 0), V(0.399f, 0.070f, 0.280f), "#e3e7ea").Tapered(0.9f);
        s.Box("Pack", "Chest", V(0, 0.08f, -0.21f), V(0.34f, 0.42f, 0.16f), "#8f9aa1");
        // Rolled 90 degrees so its length lies across the back. Its underside at 0.27 sinks a
        // little into the pack's top at 0.29, leaving no gap.
        s.Tube("Bedroll", "Chest", V(0, 0.33f, -0.2f), V(0.12f, 0.36f, 0.12f), "#6f7c84", V(0, 0, 90));
        return s.Model;
    }

    private static ModelDescription Commando()
    {
        var s = Person("HeroCommando", new Look("#8a5e3c", "#3f5a2a", "#8a5e3c", "#46552e", "#2c2418", "#8a5e3c", "#1c140c"), PlayerLayer);
        // Bare forearms, a red headband with trailing ends and a crossed ammo belt.
        Hair(s, "#1c140c", full: false);
        s.Tube("Headband", "Head", V(0, 0.16f, 0), V(0.245f, 0.04f, 0.25f), "#c0281e");
        s.Box("BandTail", "Head", V(0.04f, 0.12f, -0.14f), V(0.04f, 0.16f, 0.02f), "#b0241b", V(-20, 0, 15));
        // Deeper than the tank top, 0.26 against 0.235, so the belt shows on both chest and back.
        s.Box("AmmoBelt", "Chest", V(0, 0.12f, 0), V(0.07f, 0.48f, 0.26f), "#7a5a2a", V(0, 0, 42));
        s.Pill("Tank", "Chest", V(0, 0.12f, 0), V(0.353f, 0.120f, 0.235f), "#4a6330").Tapered(1.15f);
        s.Tube("Belt", "Hips", V(0, 0.06f, 0), V(0.36f, 0.05f, 0.235f), "#3a2c1a");
        // Hung on the thigh joint, not the hips, so it swings with the leg.
        s.Box("Knife", "UpperLeg.R", V(0.08f, -0.12f, 0), V(0.03f, 0.16f, 0.05f), "#2a2a2a").Detail();
        return s.Model;
    }

    private static ModelDescription Veteran()
    {
        var s = Person("HeroVeteran", new Look("#c9987a", "#44523b", "#3e4a36", "#3a3f34", "#241c14", "#c9987a", "#8c8c88"), PlayerLayer, 1.08f);
        // A tilted maroon beret, grey beard and a long field jacket with a ribbon bar.
        Hair(s, "#8c8c88", full: false);
        s.Ball("Beret", "Head", V(0.03f, 0.23f, -0.01f), V(0.27f, 0.07f, 0.26f), "#7a1f2b", V(0, 0, -12));
        // Placed on the head, not on the beret, so a change to the beret's tilt or position must
        // be repeated here.
        s.Ball("BeretBadge", "Head", V(-0.07f, 0.235f, 0.1f), V(0.03f, 0.03f, 0.015f), "#d6b34a").Detail();
        s.Ball("Beard", "Head", V(0, 0.04f, 0.07f), V(0.19f, 0.13f, 0.14f), "#9c9a94");
        s.Box("Moustache", "Head", V(0, 0.075f, 0.125f), V(0.1f, 0.025f, 0.03f), "#8c8a84").Detail();
        s.Tube("JacketSkirt", "Hips", V(0, -0.06f, 0), V(0.38f, 0.26f, 0.26f), "#44523b").Tapered(0.92f);
        s.Box("Ribbons", "Chest", V(-0.1f, 0.17f, 0.14f), V(0.1f, 0.03f, 0.01f), "#c8a040").Detail();
        // The skirt's top edge is at -0.06 + 0.13 = 0.07, the belt's own height, and the belt is
        // wider (0.41 against 0.38), so it hides that edge.
        s.Tube("Belt", "Hips", V(0, 0.07f, 0), V(0.41f, 0.05f, 0.27f), "#5a3a1e");
        return s.Model;
    }
}
