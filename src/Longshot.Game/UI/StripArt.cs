/*
 * Describes small pictures as lists of coloured boxes and discs, in coordinates where 0 to 1 spans
 * the picture and y grows upwards. Shapes are listed back to front, so later ones cover the joins
 * of earlier ones. The fixed pictures are static properties; the target pictures are built once by
 * BuildTargets, which calls a builder per family and indexes the results by name for TryGetTarget.
 * Builders and properties share the palette fields, which makes the order of the static fields
 * matter.
 */
using Longshot.Engine.Rendering;

namespace Longshot.Game.UI;

/// <summary>
/// The battle screen's pictures: the bullet, the empty magazine, the banner icons and one picture per target
/// icon name of the target table. Targets are drawn from three families (a person, a four-legged animal, a
/// vehicle) told apart by their colours and what they carry, so a new row can reuse its family's shape.
/// </summary>
public static class StripArt
{
    /// <summary>
    /// These names belong to the fixed pictures, which are not in the target map: TryGetTarget
    /// returns false for them.
    /// </summary>
    public const string BulletName = "Icon_Bullet";
    public const string EmptyMagazineName = "Icon_NoneBullet";
    public const string NormalKillName = "Broadcast_NormalKill";
    public const string DoubleKillName = "Broadcast_DoubleKill";
    public const string HeadKillName = "Broadcast_HeadKill";
    public const string HeadMarkName = "HeadKill_Mark";

    /// <summary>The plate behind the banner: rings are cut out of the icons in its colour.</summary>
    public static readonly Color BannerPlate = new(0.07f, 0.08f, 0.1f, 0.78f);

    public static readonly Color ItemFrame = new(0.85f, 0.83f, 0.78f, 0.9f);
    public static readonly Color ItemBack = new(0.1f, 0.11f, 0.13f, 0.88f);
    /// <summary>
    /// Shared by the strike across the empty magazine, the head kill's crosshair and the head mark,
    /// so a change recolours all three.
    /// </summary>
    public static readonly Color StrikeColor = new(0.92f, 0.16f, 0.12f);
    /// <summary>
    /// Used by the kill crosshairs and also by the commander's badge, so it has to be set before
    /// the target map is built.
    /// </summary>
    public static readonly Color Gold = new(1f, 0.8f, 0.3f);

    /// <summary>
    /// Static initialisers run from top to bottom. The palette must stay above s_Targets and the
    /// picture properties: a colour moved below them would still hold its default value when they
    /// read it.
    /// </summary>
    private static readonly Color s_Brass = new(0.86f, 0.66f, 0.28f);
    private static readonly Color s_BrassDark = new(0.62f, 0.45f, 0.17f);
    private static readonly Color s_Copper = new(0.78f, 0.42f, 0.24f);
    private static readonly Color s_Steel = new(0.26f, 0.27f, 0.3f);
    private static readonly Color s_SteelLight = new(0.45f, 0.47f, 0.52f);
    private static readonly Color s_Dark = new(0.12f, 0.12f, 0.13f);
    private static readonly Color s_Skin = new(0.94f, 0.8f, 0.66f);
    private static readonly Color s_Bone = new(0.93f, 0.9f, 0.8f);
    private static readonly Color s_Glass = new(0.6f, 0.82f, 0.95f);
    /// <summary>
    /// Only people use this colour; an animal's legs are mixed from its own coat.
    /// </summary>
    private static readonly Color s_Legs = new(0.3f, 0.3f, 0.34f);

    /// <summary>
    /// Built during type initialisation, so an exception in BuildTargets would surface as a
    /// TypeInitializationException and leave the class's static fields unusable for the rest of the
    /// run.
    /// </summary>
    private static readonly Dictionary<string, StripGlyph> s_Targets = BuildTargets();

    /// <summary>
    /// The case ends at y 0.64 and the copper tip starts at 0.6; the overlap of 0.04 keeps a gap
    /// from showing between them.
    /// </summary>
    public static StripGlyph Bullet { get; } = new(BulletName,
        StripGlyphShape.Box(0.12f, 0.04f, 0.88f, 0.64f, s_Brass, 0.2f),
        StripGlyphShape.Box(0.04f, 0f, 0.96f, 0.08f, s_BrassDark),
        StripGlyphShape.Box(0.66f, 0.1f, 0.8f, 0.6f, new Color(1f, 0.9f, 0.6f), 0.4f),
        StripGlyphShape.Box(0.2f, 0.6f, 0.8f, 1f, s_Copper, 0.5f));

    /// <summary>An empty magazine crossed out in red.</summary>
    public static StripGlyph EmptyMagazine { get; } = new(EmptyMagazineName,
        StripGlyphShape.Box(0.12f, 0.06f, 0.88f, 0.86f, s_SteelLight, 0.15f),
        StripGlyphShape.Box(0.22f, 0.16f, 0.78f, 0.76f, s_Steel, 0.15f),
        StripGlyphShape.Box(0.32f, 0.8f, 0.68f, 0.96f, s_SteelLight, 0.2f),
        StripGlyphShape.Box(0.42f, -0.06f, 0.58f, 1.06f, StrikeColor, 0.3f, 40f));

    /// <summary>A crosshair.</summary>
    public static StripGlyph NormalKill { get; } = new(NormalKillName, Crosshair(0.5f, 0.5f, 0.36f, Gold));

    /// <summary>Two crosshairs, one over the other.</summary>
    public static StripGlyph DoubleKill { get; } = new(DoubleKillName,
        Crosshair(0.36f, 0.42f, 0.28f, new Color(1f, 0.55f, 0.2f)).Concat(Crosshair(0.64f, 0.6f, 0.28f, Gold)).ToArray());

    /// <summary>A head and shoulders with a red crosshair on the head.</summary>
    public static StripGlyph HeadKill { get; } = new(HeadKillName,
        new[] { StripGlyphShape.Box(0.16f, 0f, 0.84f, 0.3f, s_Bone, 0.45f) }
            .Concat(Crosshair(0.5f, 0.6f, 0.3f, StrikeColor, s_Bone)).ToArray());

    /// <summary>The small red head and shoulders beside the crosshair after a head kill.</summary>
    public static StripGlyph HeadMark { get; } = new(HeadMarkName,
        StripGlyphShape.Disc(0.5f, 0.66f, 0.24f, StrikeColor),
        StripGlyphShape.Box(0.16f, 0f, 0.84f, 0.36f, StrikeColor, 0.45f));

    /// <summary>Every target picture, by the icon name the target table gives.</summary>
    public static IReadOnlyDictionary<string, StripGlyph> Targets => s_Targets;

    /// <summary>The picture of an icon name; false when there is none.</summary>
    public static bool TryGetTarget(string? iconName, out StripGlyph glyph)
    {
        // Assigned first because a null name skips the lookup, and an out parameter must be set on
        // every path. The caller must not use the glyph when the result is false.
        glyph = null!;
        // The match is exact and case-sensitive, as the map compares ordinally: "icon_target_deer"
        // finds nothing.
        return iconName is not null && s_Targets.TryGetValue(iconName, out glyph!);
    }

    // A ring with four ticks and a dot; the ring's inside takes the colour of what it is drawn on.
    private static StripGlyphShape[] Crosshair(float x, float y, float r, Color color, Color? inside = null) =>
    [
        StripGlyphShape.Disc(x, y, r, color),
        StripGlyphShape.Disc(x, y, r * 0.74f, inside ?? BannerPlate with { A = 1f }),
        StripGlyphShape.Box(x - r * 0.09f, y + r * 0.35f, x + r * 0.09f, y + r * 1.15f, color),
        StripGlyphShape.Box(x - r * 0.09f, y - r * 1.15f, x + r * 0.09f, y - r * 0.35f, color),
        StripGlyphShape.Box(x - r * 1.15f, y - r * 0.09f, x - r * 0.35f, y + r * 0.09f, color),
        StripGlyphShape.Box(x + r * 0.35f, y - r * 0.09f, x + r * 1.15f, y + r * 0.09f, color),
        StripGlyphShape.Disc(x, y, r * 0.14f, color),
    ];

    /// <summary>
    /// A new target picture needs one entry in this list, under the exact icon name its table row
    /// uses. The map takes its key from the glyph, so the name is written only once.
    /// </summary>
    private static Dictionary<string, StripGlyph> BuildTargets()
    {
        // The extra shapes use whole-picture coordinates, not positions relative to the body. The
        // stag, for example, has height 0.64, which puts its head at y 0.66 to 0.80, and its
        // antlers start at 0.8. Changing the height moves the head but leaves the antlers behind,
        // so both must be adjusted together.
        var all = new List<StripGlyph>
        {
            Person("Icon_Target_Rifleman", new Color(0.42f, 0.5f, 0.3f), false,
                StripGlyphShape.Box(0.36f, 0.84f, 0.64f, 0.94f, new Color(0.34f, 0.42f, 0.24f), 0.5f),
                StripGlyphShape.Box(0.1f, 0.5f, 0.92f, 0.56f, s_Dark, 0f, 28f)),
            Person("Icon_Target_Scout", new Color(0.7f, 0.6f, 0.42f), false,
                StripGlyphShape.Box(0.34f, 0.86f, 0.68f, 0.92f, new Color(0.55f, 0.46f, 0.3f), 0.3f),
                StripGlyphShape.Box(0.4f, 0.75f, 0.6f, 0.82f, s_Dark, 0.3f)),
            Person("Icon_Target_Gunner", new Color(0.36f, 0.38f, 0.44f), true,
                StripGlyphShape.Box(0.46f, 0.34f, 0.54f, 0.7f, s_Brass, 0f, 32f),
                StripGlyphShape.Box(0.06f, 0.42f, 0.96f, 0.52f, s_Dark, 0.2f)),
            Person("Icon_Target_ArmsDealer", new Color(0.18f, 0.2f, 0.26f), false,
                StripGlyphShape.Box(0.47f, 0.44f, 0.53f, 0.67f, new Color(0.85f, 0.15f, 0.15f)),
                StripGlyphShape.Box(0.66f, 0.12f, 0.92f, 0.32f, new Color(0.45f, 0.28f, 0.14f), 0.15f)),
            Person("Icon_Target_Commander", new Color(0.3f, 0.36f, 0.22f), false,
                StripGlyphShape.Box(0.35f, 0.86f, 0.67f, 0.95f, new Color(0.75f, 0.12f, 0.12f), 0.45f),
                StripGlyphShape.Box(0.44f, 0.5f, 0.56f, 0.62f, Gold, 0f, 45f)),
            Person("Icon_Target_Enforcer", new Color(0.5f, 0.18f, 0.16f), true,
                StripGlyphShape.Box(0.24f, 0.46f, 0.34f, 0.62f, new Color(0.2f, 0.6f, 0.6f), 0.3f),
                StripGlyphShape.Box(0.66f, 0.46f, 0.76f, 0.62f, new Color(0.2f, 0.6f, 0.6f), 0.3f)),

            Beast("Icon_Target_Deer", new Color(0.72f, 0.48f, 0.28f), 0.62f),
            Beast("Icon_Target_Stag", new Color(0.62f, 0.4f, 0.22f), 0.64f,
                StripGlyphShape.Box(0.7f, 0.8f, 0.74f, 0.98f, s_Bone, 0f, 18f),
                StripGlyphShape.Box(0.82f, 0.8f, 0.86f, 0.98f, s_Bone, 0f, -18f),
                StripGlyphShape.Box(0.64f, 0.9f, 0.92f, 0.93f, s_Bone)),
            Beast("Icon_Target_Bear", new Color(0.36f, 0.24f, 0.16f), 0.7f,
                StripGlyphShape.Box(0.1f, 0.28f, 0.84f, 0.7f, new Color(0.36f, 0.24f, 0.16f), 0.45f),
                StripGlyphShape.Disc(0.76f, 0.78f, 0.05f, new Color(0.3f, 0.2f, 0.13f))),
            Beast("Icon_Target_Boar", new Color(0.4f, 0.34f, 0.3f), 0.5f,
                StripGlyphShape.Box(0.26f, 0.54f, 0.62f, 0.62f, s_Dark, 0.4f),
                StripGlyphShape.Box(0.84f, 0.4f, 0.88f, 0.5f, s_Bone, 0f, -20f)),
            Beast("Icon_Target_Fox", new Color(0.9f, 0.46f, 0.16f), 0.52f,
                StripGlyphShape.Box(0f, 0.4f, 0.26f, 0.5f, new Color(0.9f, 0.46f, 0.16f), 0.5f, 18f),
                StripGlyphShape.Disc(0.04f, 0.48f, 0.05f, s_Bone),
                StripGlyphShape.Box(0.76f, 0.72f, 0.81f, 0.84f, new Color(0.9f, 0.46f, 0.16f), 0f, 15f)),
            Beast("Icon_Target_Hare", new Color(0.62f, 0.6f, 0.56f), 0.42f,
                StripGlyphShape.Box(0.68f, 0.62f, 0.73f, 0.94f, new Color(0.62f, 0.6f, 0.56f), 0.4f, 8f),
                StripGlyphShape.Box(0.76f, 0.62f, 0.81f, 0.9f, new Color(0.62f, 0.6f, 0.56f), 0.4f, -12f),
                StripGlyphShape.Disc(0.2f, 0.52f, 0.06f, s_Bone)),
            Beast("Icon_Target_MooseBull", new Color(0.3f, 0.22f, 0.16f), 0.7f,
                StripGlyphShape.Box(0.6f, 0.84f, 0.98f, 0.93f, s_Bone, 0.4f),
                StripGlyphShape.Box(0.76f, 0.76f, 0.8f, 0.86f, s_Bone)),
            Beast("Icon_Target_MooseCow", new Color(0.46f, 0.34f, 0.24f), 0.68f,
                StripGlyphShape.Box(0.86f, 0.48f, 0.96f, 0.7f, new Color(0.46f, 0.34f, 0.24f), 0.4f)),
            Beast("Icon_Target_Wolf", new Color(0.56f, 0.58f, 0.62f), 0.56f,
                StripGlyphShape.Box(0.02f, 0.34f, 0.22f, 0.48f, new Color(0.56f, 0.58f, 0.62f), 0.5f, -28f),
                StripGlyphShape.Box(0.76f, 0.74f, 0.81f, 0.86f, new Color(0.56f, 0.58f, 0.62f), 0f, 12f),
                StripGlyphShape.Box(0.84f, 0.74f, 0.89f, 0.86f, new Color(0.56f, 0.58f, 0.62f), 0f, -12f)),

            Car("Icon_Target_MovingCar", new Color(0.8f, 0.2f, 0.16f)),
            Helicopter("Icon_Target_LightHelicopter", new Color(0.42f, 0.48f, 0.32f), false),
            Helicopter("Icon_Target_TroopHelicopter", new Color(0.3f, 0.34f, 0.26f), true),
        };

        var map = new Dictionary<string, StripGlyph>(StringComparer.Ordinal);
        foreach (var glyph in all)
        {
            // Add throws on a repeated name, so a copied entry that kept its old name fails at
            // once instead of silently replacing another picture.
            map.Add(glyph.Name, glyph);
        }

        return map;
    }

    // Standing, facing out: legs, torso in the outfit's colour, head; broad ones are heavier built.
    private static StripGlyph Person(string name, Color outfit, bool broad, params StripGlyphShape[] extras)
    {
        // Half the torso's width around x 0.5: a broad torso runs from 0.25 to 0.75, a normal one
        // from 0.32 to 0.68. Legs and head stay the same, so extras placed on them fit both
        // builds.
        float half = broad ? 0.25f : 0.18f;
        // The parts overlap slightly to look joined: the legs reach 0.38 and the torso starts at
        // 0.34, while the head's lowest point, 0.8 - 0.11 = 0.69, dips just below the torso's top
        // at 0.7.
        var shapes = new List<StripGlyphShape>
        {
            StripGlyphShape.Box(0.36f, 0.04f, 0.48f, 0.38f, s_Legs, 0.2f),
            StripGlyphShape.Box(0.52f, 0.04f, 0.64f, 0.38f, s_Legs, 0.2f),
            StripGlyphShape.Box(0.5f - half, 0.34f, 0.5f + half, 0.7f, outfit, 0.25f),
            StripGlyphShape.Disc(0.5f, 0.8f, 0.11f, s_Skin),
        };
        // Added last so that hats and weapons lie over the body. The rifleman's helmet, at y 0.84
        // to 0.94, covers the crown of a head that ends at 0.91.
        shapes.AddRange(extras);
        return new StripGlyph(name, shapes.ToArray());
    }

    // Side on, head to the right: four legs, body, neck and head, a short tail; height sets how tall it stands.
    private static StripGlyph Beast(string name, Color coat, float height, params StripGlyphShape[] extras)
    {
        float back = height;
        // The body is 0.26 deep at any height, so height changes only the length of the legs. A
        // deer at 0.62 has its belly at 0.36 and legs from 0.06 to 0.40; a hare at 0.42 has legs
        // from 0.06 to 0.20. At 0.28 or less the legs would have no length left, and above 0.84
        // the head would pass the top of the picture.
        float belly = height - 0.26f;
        // About a third of the way from the coat to the dark tone, so the legs stay distinct from
        // the body and still follow a change of coat.
        var leg = Color.Lerp(coat, s_Dark, 0.35f);
        // Legs come first because they run 0.04 into the body, which then hides their tops. The
        // tilted neck starts below the back line and ends inside the head, bridging the two.
        var shapes = new List<StripGlyphShape>
        {
            StripGlyphShape.Box(0.22f, 0.06f, 0.29f, belly + 0.04f, leg, 0.3f),
            StripGlyphShape.Box(0.33f, 0.06f, 0.4f, belly + 0.04f, leg, 0.3f),
            StripGlyphShape.Box(0.6f, 0.06f, 0.67f, belly + 0.04f, leg, 0.3f),
            StripGlyphShape.Box(0.7f, 0.06f, 0.77f, belly + 0.04f, leg, 0.3f),
            StripGlyphShape.Box(0.18f, belly, 0.78f, back, coat, 0.45f),
            StripGlyphShape.Box(0.68f, back - 0.14f, 0.8f, back + 0.1f, coat, 0.3f, -22f),
            StripGlyphShape.Box(0.72f, back + 0.02f, 0.96f, back + 0.16f, coat, 0.45f),
            StripGlyphShape.Box(0.12f, back - 0.1f, 0.2f, back - 0.02f, coat, 0.3f),
        };
        // Extras may also reshape the animal. The bear's first one repeats the coat colour from y
        // 0.28 to 0.7, covering the upper legs and making the body deeper than the standard 0.26.
        shapes.AddRange(extras);
        return new StripGlyph(name, shapes.ToArray());
    }

    /// <summary>
    /// The car faces right, with its lamp at the right end and two thin strips behind it. The lower
    /// body is listed after the cabin and window and hides the cabin's bottom edge. The wheels are
    /// centred on the body's lower edge at y 0.24, so half of each hangs below it, and the hubs
    /// share those centres and must come after the wheels.
    /// </summary>
    private static StripGlyph Car(string name, Color paint) => new(name,
        StripGlyphShape.Box(0f, 0.58f, 0.14f, 0.61f, s_Bone),
        StripGlyphShape.Box(0f, 0.44f, 0.1f, 0.47f, s_Bone),
        StripGlyphShape.Box(0.24f, 0.44f, 0.72f, 0.72f, paint, 0.35f),
        StripGlyphShape.Box(0.3f, 0.5f, 0.66f, 0.66f, s_Glass, 0.25f),
        StripGlyphShape.Box(0.08f, 0.24f, 0.96f, 0.5f, paint, 0.3f),
        StripGlyphShape.Box(0.86f, 0.34f, 0.96f, 0.42f, new Color(1f, 0.92f, 0.55f), 0.3f),
        StripGlyphShape.Disc(0.28f, 0.24f, 0.11f, s_Dark),
        StripGlyphShape.Disc(0.76f, 0.24f, 0.11f, s_Dark),
        StripGlyphShape.Disc(0.28f, 0.24f, 0.04f, s_SteelLight),
        StripGlyphShape.Disc(0.76f, 0.24f, 0.04f, s_SteelLight));

    // Side on, nose to the left: a troop carrier is longer, with a door and a second rotor.
    private static StripGlyph Helicopter(string name, Color paint, bool troop)
    {
        // Only the front moves; the cabin's rear stays at 0.66, which makes it 0.58 long for a
        // troop carrier and 0.50 otherwise. The window and the front of the skid are measured from
        // the nose and follow it.
        float nose = troop ? 0.08f : 0.16f;
        // The tail boom comes first so the cabin covers its front end, from 0.5 to 0.66. The mast
        // fills the space between the roof at 0.62 and the rotor at 0.7, and the two struts tie
        // the skid to the cabin floor.
        var shapes = new List<StripGlyphShape>
        {
            StripGlyphShape.Box(0.5f, 0.44f, 0.94f, 0.5f, paint),
            StripGlyphShape.Box(0.88f, 0.44f, 0.95f, 0.66f, paint, 0.3f),
            StripGlyphShape.Box(nose, 0.3f, 0.66f, 0.62f, paint, 0.48f),
            StripGlyphShape.Box(nose + 0.04f, 0.42f, nose + 0.2f, 0.56f, s_Glass, 0.4f),
            StripGlyphShape.Box(0.38f, 0.62f, 0.42f, 0.7f, s_Dark),
            StripGlyphShape.Box(0.02f, 0.7f, 0.8f, 0.74f, s_Dark, 0.5f),
            StripGlyphShape.Box(nose + 0.04f, 0.18f, 0.64f, 0.21f, s_Dark),
            StripGlyphShape.Box(0.26f, 0.2f, 0.29f, 0.32f, s_Dark),
            StripGlyphShape.Box(0.52f, 0.2f, 0.55f, 0.32f, s_Dark),
        };
        if (troop)
        {
            // The door is mixed from the paint, so it follows a change of colour. It starts at x
            // 0.36, clear of the troop carrier's window, which ends at 0.28.
            shapes.Add(StripGlyphShape.Box(0.36f, 0.36f, 0.52f, 0.56f, Color.Lerp(paint, s_Dark, 0.5f), 0.15f));
            shapes.Add(StripGlyphShape.Box(0.74f, 0.66f, 0.78f, 0.72f, s_Dark));
            // The rear rotor overlaps the front one between x 0.6 and 0.8; sitting 0.02 higher
            // keeps the pair from merging into a single even bar.
            shapes.Add(StripGlyphShape.Box(0.6f, 0.72f, 0.98f, 0.76f, s_Dark, 0.5f));
        }

        return new StripGlyph(name, shapes.ToArray());
    }
}
