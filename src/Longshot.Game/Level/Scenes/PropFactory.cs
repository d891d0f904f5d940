/*
 * Expands one scene prop into a flat list of coloured, scaled shapes. Expand picks a case by the
 * prop's kind: simple kinds add their shapes in place, the rest go to a helper such as Building or
 * PalmTree, and all of them append through one PartWriter to the caller's list. LevelSceneBuilder
 * then makes a node per part and, for props that do not react, a collider only where the part is
 * solid. The writer also holds the random state, seeded from the prop's position and kind, so the
 * order of draws is part of how a prop looks: adding, removing or reordering one changes what
 * follows it.
 */
using System.Numerics;
using Longshot.Engine.Mathx;
using Longshot.Engine.Rendering;

namespace Longshot.Game.Level.Scenes;

/// <summary>
/// Turns a prop of a scene description into its parts. The scene builder makes a node per part and the scene
/// generator measures the same parts against the lines of sight, so what is checked is what is drawn. Small
/// variations (a palm's lean, a rock's facets) come from the prop's position, so a prop looks the same each load.
/// </summary>
public static class PropFactory
{
    private static readonly Color s_Dark = new(0.12f, 0.11f, 0.1f);
    private static readonly Color s_Glass = new(0.16f, 0.19f, 0.23f);
    private static readonly Color s_WarmLight = new(1f, 0.78f, 0.42f);
    /// <summary>
    /// Dim because it is drawn as a glowing disc: LevelSceneBuilder sets a glowing part's emission
    /// to the part's own colour, so this value is also the strength of the pool.
    /// </summary>
    private static readonly Color s_LightPool = new(0.32f, 0.24f, 0.12f);
    private static readonly Color s_Bark = new(0.36f, 0.26f, 0.17f);
    private static readonly Color s_Snow = new(0.93f, 0.95f, 0.98f);

    /// <summary>The colour windows and lamps glow with in lit (night) props.</summary>
    public static Color LightColor => s_WarmLight;

    /// <summary>
    /// Exact, case-sensitive match. A kind listed in PropKinds also needs a case in Expand, or it
    /// passes here and throws there.
    /// </summary>
    public static bool IsKnown(string kind) => Array.IndexOf(PropKinds.All, kind) >= 0;

    /// <summary>The prop's frame to the world: turned by its yaw, moved to its position.</summary>
    public static Matrix4x4 PropMatrix(SceneProp prop) =>
        Matrix4x4.CreateFromQuaternion(MathUtil.FromEuler(0f, prop.Yaw, 0f)) * Matrix4x4.CreateTranslation(prop.Position);

    /// <summary>Adds the prop's parts, in the prop's frame, to the list.</summary>
    /// <exception cref="ArgumentException">The kind is not one of <see cref="PropKinds"/>.</exception>
    public static void Expand(SceneProp prop, List<PropPart> parts)
    {
        ArgumentNullException.ThrowIfNull(prop);
        ArgumentNullException.ThrowIfNull(parts);
        // A mutable struct, so the helpers take it by ref: passed by value, a helper such as
        // Window would advance a copy, and the caller would then draw the same numbers again.
        var b = new PartWriter(parts, prop);
        var s = prop.Size;
        switch (prop.Kind)
        {
            case PropKinds.Box:
                // Parts are placed by their centre, so half the height puts the foot at the prop's
                // origin: a box 4 high is centred at 2 and spans 0 to 4.
                b.Add(PropShape.Box, new Vector3(0f, s.Y * 0.5f, 0f), s, prop.Color, true);
                break;
            case PropKinds.Sphere:
                b.Add(PropShape.Sphere, new Vector3(0f, s.Y * 0.5f, 0f), s, prop.Color, true);
                break;
            case PropKinds.Cylinder:
                b.Add(PropShape.Cylinder, new Vector3(0f, s.Y * 0.5f, 0f), s, prop.Color, true);
                break;
            case PropKinds.Cone:
                b.Add(PropShape.Cone, new Vector3(0f, s.Y * 0.5f, 0f), s, prop.Color, true);
                break;
            case PropKinds.Wedge:
                b.Add(PropShape.Wedge, new Vector3(0f, s.Y * 0.5f, 0f), s, prop.Color, true);
                break;
            case PropKinds.Pyramid:
                b.Add(PropShape.Pyramid, new Vector3(0f, s.Y * 0.5f, 0f), s, prop.Color, true);
                break;
            case PropKinds.Building:
                Building(ref b, prop);
                break;
            case PropKinds.Platform:
                Platform(ref b, prop);
                break;
            case PropKinds.Tower:
                Tower(ref b, prop);
                break;
            case PropKinds.WatchTower:
                WatchTower(ref b, prop);
                break;
            case PropKinds.Cliff:
                Cliff(ref b, prop);
                break;
            case PropKinds.Rock:
                Rock(ref b, prop);
                break;
            case PropKinds.Mound:
                // The sphere is centred on the base at twice the height, so only its upper half
                // shows: a height of 3 gives a sphere from -3 to 3, and a dome 3 high.
                b.Add(PropShape.Sphere, Vector3.Zero, new Vector3(s.X, s.Y * 2f, s.Z), prop.Color, true);
                break;
            case PropKinds.PalmTree:
                PalmTree(ref b, prop);
                break;
            case PropKinds.PineTree:
                PineTree(ref b, prop, snow: false);
                break;
            case PropKinds.SnowPine:
                PineTree(ref b, prop, snow: true);
                break;
            case PropKinds.Tree:
                Tree(ref b, prop);
                break;
            case PropKinds.Bush:
                // Neither ball is solid, so bullets and the walk probe pass through a bush unless
                // the prop reacts, when LevelSceneBuilder gives every part a collider.
                b.Add(PropShape.Sphere, new Vector3(0f, s.Y * 0.45f, 0f), new Vector3(s.X, s.Y * 0.9f, s.Z), prop.Color, false);
                b.Add(PropShape.Sphere, new Vector3(s.X * 0.35f, s.Y * 0.35f, s.Z * 0.1f), s * 0.65f, Shade(prop.Color, 0.88f), false);
                break;
            case PropKinds.Fence:
                Fence(ref b, prop);
                break;
            case PropKinds.Wall:
                b.Add(PropShape.Box, new Vector3(0f, s.Y * 0.5f, 0f), s, prop.Color, true);
                // The coping sits on top of the wall, not within its size: a wall of height 2 ends
                // at 2.16, with 0.05 of overhang on each side.
                b.Add(PropShape.Box, new Vector3(0f, s.Y + 0.08f, 0f), new Vector3(s.X + 0.1f, 0.16f, s.Z + 0.1f), prop.Color2 ?? Shade(prop.Color, 0.85f), true);
                break;
            case PropKinds.Crate:
                b.Add(PropShape.Box, new Vector3(0f, s.Y * 0.5f, 0f), s, prop.Color, true);
                // The band stands 0.02 proud of each side so its faces do not coincide with the
                // crate's and flicker. It is not solid, so the body alone decides what is hit.
                b.Add(PropShape.Box, new Vector3(0f, s.Y * 0.5f, 0f), new Vector3(s.X + 0.04f, s.Y * 0.16f, s.Z + 0.04f), prop.Color2 ?? Shade(prop.Color, 0.7f), false);
                break;
            case PropKinds.Barrel:
                // X serves as the diameter both ways and the size's Z is not read, so a barrel
                // stays round.
                b.Add(PropShape.Cylinder, new Vector3(0f, s.Y * 0.5f, 0f), new Vector3(s.X, s.Y, s.X), prop.Color, true);
                b.Add(PropShape.Cylinder, new Vector3(0f, s.Y * 0.25f, 0f), new Vector3(s.X * 1.05f, s.Y * 0.07f, s.X * 1.05f), prop.Color2 ?? Shade(prop.Color, 0.6f), false);
                b.Add(PropShape.Cylinder, new Vector3(0f, s.Y * 0.75f, 0f), new Vector3(s.X * 1.05f, s.Y * 0.07f, s.X * 1.05f), prop.Color2 ?? Shade(prop.Color, 0.6f), false);
                break;
            case PropKinds.Tent:
                // The wedge's ridge runs along its own X. The quarter turn lays it along Z, which
                // is why the X and Z sizes are swapped here; the open gable end then faces +Z,
                // where the flap is.
                b.Add(PropShape.Wedge, new Vector3(0f, s.Y * 0.5f, 0f), Yaw(90f), new Vector3(s.Z, s.Y, s.X), prop.Color, true);
                b.Add(PropShape.Box, new Vector3(0f, s.Y * 0.3f, s.Z * 0.5f + 0.02f), new Vector3(s.X * 0.3f, s.Y * 0.6f, 0.04f), Shade(prop.Color, 0.35f), false);
                break;
            case PropKinds.Pier:
                Pier(ref b, prop);
                break;
            case PropKinds.Walkway:
                Walkway(ref b, prop);
                break;
            case PropKinds.Hut:
                Hut(ref b, prop);
                break;
            case PropKinds.Cabin:
                Cabin(ref b, prop);
                break;
            case PropKinds.Barn:
                Barn(ref b, prop);
                break;
            case PropKinds.Silo:
                b.Add(PropShape.Cylinder, new Vector3(0f, s.Y * 0.5f, 0f), new Vector3(s.X, s.Y, s.X), prop.Color, true);
                // The dome is a flattened sphere centred on the wall's top, so its upper half
                // rises 0.35 of the width above the stated height: 2.1 more for a silo 6 wide.
                b.Add(PropShape.Sphere, new Vector3(0f, s.Y, 0f), new Vector3(s.X * 1.02f, s.X * 0.7f, s.X * 1.02f), prop.Color2 ?? Shade(prop.Color, 0.8f), true);
                b.Add(PropShape.Cylinder, new Vector3(0f, s.Y * 0.33f, 0f), new Vector3(s.X * 1.03f, 0.2f, s.X * 1.03f), Shade(prop.Color, 0.8f), false);
                b.Add(PropShape.Cylinder, new Vector3(0f, s.Y * 0.66f, 0f), new Vector3(s.X * 1.03f, 0.2f, s.X * 1.03f), Shade(prop.Color, 0.8f), false);
                break;
            case PropKinds.HayBale:
                // The cylinder stands along Y, so a quarter turn about Z lays it along X. Its
                // scale is therefore given before the turn: Y holds the bale's length (the size's
                // X), while X and Z hold its diameter (the size's Y).
                b.Add(PropShape.Cylinder, new Vector3(0f, s.Y * 0.5f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f), new Vector3(s.Y, s.X, s.Y), prop.Color, true);
                break;
            case PropKinds.Lamp:
                b.Add(PropShape.Cylinder, new Vector3(0f, s.Y * 0.5f, 0f), new Vector3(0.14f, s.Y, 0.14f), prop.Color, true);
                b.Add(PropShape.Box, new Vector3(0f, s.Y, 0.35f), new Vector3(0.08f, 0.08f, 0.7f), prop.Color, false);
                // The head has the same colour lit or not; Lit only sets the glow flag, which
                // gives the part an emissive material.
                b.Add(PropShape.Sphere, new Vector3(0f, s.Y - 0.2f, 0.65f), new Vector3(0.7f, 0.5f, 0.7f), prop.Color2 ?? s_WarmLight, false, prop.Lit);
                if (prop.Lit)
                {
                    // The pool of light the lamp throws on the ground below it.
                    b.Add(PropShape.Cylinder, new Vector3(0f, 0.06f, 0.65f), new Vector3(7f, 0.04f, 7f), s_LightPool, false, true);
                }

                break;
            case PropKinds.Boat:
                b.Add(PropShape.Box, new Vector3(0f, 0.25f, -s.Z * 0.05f), new Vector3(s.X, 0.7f, s.Z * 0.8f), prop.Color, true);
                // The bow is a square turned corner first. Its diagonal, 0.7 times the square root
                // of 2, is about 0.99 of the boat's width, so it meets the hull's sides without a
                // step. Hull heights are fixed, and the size's Y is not read.
                b.Add(PropShape.Box, new Vector3(0f, 0.25f, s.Z * 0.33f), Yaw(45f), new Vector3(s.X * 0.7f, 0.7f, s.X * 0.7f), prop.Color, true);
                b.Add(PropShape.Box, new Vector3(0f, 0.9f, -s.Z * 0.12f), new Vector3(s.X * 0.6f, 0.7f, s.Z * 0.3f), prop.Color2 ?? Color.White, false);
                break;
            case PropKinds.Land:
                // Land hangs below its position: the top face is at the prop's origin and the
                // size's Y is a depth, unlike the kinds that stand on their origin.
                b.Add(PropShape.Cylinder, new Vector3(0f, -s.Y * 0.5f, 0f), s, prop.Color, true);
                break;
            case PropKinds.WaterTower:
                WaterTower(ref b, prop);
                break;
            case PropKinds.Mast:
                b.Add(PropShape.Cylinder, new Vector3(0f, s.Y * 0.5f, 0f), new Vector3(0.15f, s.Y, 0.15f), prop.Color, true);
                b.Add(PropShape.Box, new Vector3(0f, s.Y * 0.82f, 0f), new Vector3(1.6f, 0.08f, 0.08f), prop.Color, false);
                b.Add(PropShape.Box, new Vector3(0f, s.Y * 0.66f, 0f), new Vector3(1.2f, 0.08f, 0.08f), prop.Color, false);
                b.Add(PropShape.Sphere, new Vector3(0f, s.Y + 0.1f, 0f), new Vector3(0.3f), new Color(0.95f, 0.15f, 0.1f), false, prop.Lit);
                break;
            default:
                // Nothing has been added by this point, so the caller's list is as it was passed
                // in.
                throw new ArgumentException($"unknown prop kind '{prop.Kind}'", nameof(prop));
        }
    }

    /// <summary>
    /// The door is drawn first and the windows after it, so the window lighting, which may use up
    /// random numbers, cannot move the door.
    /// </summary>
    private static void Building(ref PartWriter b, SceneProp prop)
    {
        var s = prop.Size;
        float w = s.X;
        float h = s.Y;
        float d = s.Z;
        var trim = prop.Color2 ?? Shade(prop.Color, 0.82f);
        b.Add(PropShape.Box, new Vector3(0f, (h - 0.3f) * 0.5f, 0f), new Vector3(w, h - 0.3f, d), prop.Color, true);

        // The roof's top is the building's height: roof targets stand on it.
        b.Add(PropShape.Box, new Vector3(0f, h - 0.15f, 0f), new Vector3(w + 0.3f, 0.3f, d + 0.3f), trim, true);
        // The door slides along the front but keeps at least 0.6 of wall beside it: with a width
        // of 10 its centre stays within 3.8 of the middle and its edge within 4.4 of the 5. At a
        // width of 2.4 or less it is centred.
        float doorX = (b.Next() - 0.5f) * MathF.Max(0f, w - 2.4f);
        b.Add(PropShape.Box, new Vector3(doorX, 1.1f, d * 0.5f + 0.04f), new Vector3(1.2f, 2.2f, 0.1f), Shade(prop.Color, 0.32f), false);

        int floors = Math.Max(1, (int)((h - 0.3f) / 3f));
        int across = Math.Max(1, (int)(w / 3.2f));
        int along = (int)(d / 3.6f);
        // Caps the windows at 8 per building, spent from the ground floor up. At 10 wide, 10 high
        // and 8 deep there are 3 floors, 3 columns, 2 side rows and a budget of 6. With the door
        // in the middle, the ground floor takes 2 front windows and 2 side pairs, and the upper
        // floors get none.
        int budget = Math.Min(8, 1 + (int)(w / 3f) + (int)(d / 4f));
        for (int f = 0; f < floors && budget > 0; f++)
        {
            float y = 1.7f + f * 3f;
            // Keeps the window's head below the roof slab. It matters for buildings too low for
            // the one floor that is forced above: at a height of 2.5 the head would reach 2.3,
            // over the limit of 2.1, so there are no windows.
            if (y + 0.6f > h - 0.4f)
            {
                break;
            }

            for (int i = 0; i < across && budget > 0; i++)
            {
                float x = -w * 0.5f + w * (i + 0.5f) / across;
                // Half a door (0.6) and half a window (0.45) need 1.05; the limit of 1.4 leaves
                // some wall between them. A skipped window costs no budget.
                if (f == 0 && MathF.Abs(x - doorX) < 1.4f)
                {
                    continue;
                }

                Window(ref b, prop, new Vector3(x, y, d * 0.5f + 0.04f), new Vector3(0.9f, 1.1f, 0.08f));
                budget--;
            }

            // Side windows come in pairs, one on each wall, so two must be left in the budget; a
            // last odd one can still go to the front of the next floor.
            for (int i = 0; i < along && budget > 1; i++)
            {
                float z = -d * 0.5f + d * (i + 0.5f) / along;
                Window(ref b, prop, new Vector3(w * 0.5f + 0.04f, y, z), new Vector3(0.08f, 1.1f, 0.9f));
                Window(ref b, prop, new Vector3(-w * 0.5f - 0.04f, y, z), new Vector3(0.08f, 1.1f, 0.9f));
                budget -= 2;
            }
        }
    }

    private static void Window(ref PartWriter b, SceneProp prop, Vector3 at, Vector3 size)
    {
        // About 55 in 100 windows of a lit prop glow. An unlit prop stops at the first test and
        // draws no number, so Lit also changes the draws that come after.
        bool lit = prop.Lit && b.Next() < 0.55f;
        b.Add(PropShape.Box, at, size, lit ? s_WarmLight : s_Glass, false, lit);
    }

    private static void Platform(ref PartWriter b, SceneProp prop)
    {
        var s = prop.Size;
        var posts = prop.Color2 ?? Shade(prop.Color, 0.8f);
        b.Add(PropShape.Box, new Vector3(0f, s.Y - 0.15f, 0f), new Vector3(s.X, 0.3f, s.Z), prop.Color, true);
        for (int i = 0; i < 4; i++)
        {
            // The two low bits of the index pick the corner: bit 0 the side in X, bit 1 the side
            // in Z, so 1 is right and back. WatchTower, Hut and WaterTower use the same scheme.
            float x = ((i & 1) == 0 ? -0.5f : 0.5f) * (s.X - 0.4f);
            float z = ((i & 2) == 0 ? -0.5f : 0.5f) * (s.Z - 0.4f);
            b.Add(PropShape.Box, new Vector3(x, (s.Y - 0.3f) * 0.5f, z), new Vector3(0.25f, s.Y - 0.3f, 0.25f), posts, true);
        }
    }

    /// <summary>
    /// The cap's top is exactly the size's height, which is where a shooter stands; the cover
    /// blocks rise 0.8 above it.
    /// </summary>
    private static void Tower(ref PartWriter b, SceneProp prop)
    {
        var s = prop.Size;
        float w = s.X;
        float h = s.Y;
        float d = s.Z;
        var top = prop.Color2 ?? Shade(prop.Color, 0.86f);
        b.Add(PropShape.Box, new Vector3(0f, 0.4f, 0f), new Vector3(w + 0.6f, 0.8f, d + 0.6f), Shade(prop.Color, 0.9f), true);
        b.Add(PropShape.Box, new Vector3(0f, (h - 0.4f) * 0.5f, 0f), new Vector3(w, h - 0.4f, d), prop.Color, true);
        b.Add(PropShape.Box, new Vector3(0f, h - 0.2f, 0f), new Vector3(w + 0.5f, 0.4f, d + 0.5f), top, true);

        // Cover at the back and the back corners only: the front is the shooter's view.
        float back = -(d + 0.5f) * 0.5f + 0.25f;
        // The blocks stand flush with the cap's back edge, at -0.36, 0 and 0.36 of its width, so
        // gaps remain between them on a tower of ordinary width.
        for (int i = 0; i < 3; i++)
        {
            float x = (i - 1) * (w + 0.5f) * 0.36f;
            b.Add(PropShape.Box, new Vector3(x, h + 0.4f, back), new Vector3(0.7f, 0.8f, 0.5f), top, true);
        }

        float side = (w + 0.5f) * 0.5f - 0.25f;
        b.Add(PropShape.Box, new Vector3(side, h + 0.4f, -d * 0.22f), new Vector3(0.5f, 0.8f, 0.7f), top, true);
        b.Add(PropShape.Box, new Vector3(-side, h + 0.4f, -d * 0.22f), new Vector3(0.5f, 0.8f, 0.7f), top, true);
        // The door is on the back wall (-Z), while the building, hut, cabin and barn have theirs
        // on +Z.
        b.Add(PropShape.Box, new Vector3(0f, 1.1f, -d * 0.5f - 0.04f), new Vector3(1.1f, 2.2f, 0.1f), Shade(prop.Color, 0.32f), false);
    }

    private static void WatchTower(ref PartWriter b, SceneProp prop)
    {
        var s = prop.Size;
        float w = s.X;
        float h = s.Y;
        float d = s.Z;
        var legs = prop.Color2 ?? Shade(prop.Color, 0.8f);
        float lx = w * 0.5f - 0.2f;
        float lz = d * 0.5f - 0.2f;
        for (int i = 0; i < 4; i++)
        {
            float x = (i & 1) == 0 ? -lx : lx;
            float z = (i & 2) == 0 ? -lz : lz;
            b.Add(PropShape.Box, new Vector3(x, (h - 0.25f) * 0.5f, z), new Vector3(0.3f, h - 0.25f, 0.3f), legs, true);
        }

        b.Add(PropShape.Box, new Vector3(0f, h - 0.125f, 0f), new Vector3(w, 0.25f, d), prop.Color, true);

        // One long brace down each side, and rails at the back and along the back half of the sides.
        float span = 2f * lz;
        float rise = h - 0.5f;
        // The brace is the hypotenuse between the leg lines: a height of 6.5 and a depth of 8.4
        // give a rise of 6, a span of 8 and a length of 10.
        float len = MathF.Sqrt(rise * rise + span * span);
        var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.Atan2(rise, span));
        b.Add(PropShape.Box, new Vector3(lx, rise * 0.5f, 0f), tilt, new Vector3(0.12f, 0.12f, len), legs, false);
        // The conjugate is the opposite tilt, so the two sides' braces lean in opposite
        // directions.
        b.Add(PropShape.Box, new Vector3(-lx, rise * 0.5f, 0f), Quaternion.Conjugate(tilt), new Vector3(0.12f, 0.12f, len), legs, false);
        float rz = -(d * 0.5f - 0.05f);
        b.Add(PropShape.Box, new Vector3(0f, h + 1f, rz), new Vector3(w, 0.08f, 0.08f), legs, true);
        b.Add(PropShape.Box, new Vector3(w * 0.5f - 0.05f, h + 0.5f, rz), new Vector3(0.1f, 1f, 0.1f), legs, false);
        b.Add(PropShape.Box, new Vector3(-w * 0.5f + 0.05f, h + 0.5f, rz), new Vector3(0.1f, 1f, 0.1f), legs, false);
        b.Add(PropShape.Box, new Vector3(w * 0.5f - 0.05f, h + 1f, -d * 0.25f), new Vector3(0.08f, 0.08f, d * 0.5f), legs, false);
        b.Add(PropShape.Box, new Vector3(-w * 0.5f + 0.05f, h + 1f, -d * 0.25f), new Vector3(0.08f, 0.08f, d * 0.5f), legs, false);

        // A ladder up the back.
        float lzBack = -(d * 0.5f + 0.25f);
        b.Add(PropShape.Box, new Vector3(0.3f, h * 0.5f, lzBack), new Vector3(0.07f, h, 0.07f), legs, false);
        b.Add(PropShape.Box, new Vector3(-0.3f, h * 0.5f, lzBack), new Vector3(0.07f, h, 0.07f), legs, false);
    }

    /// <summary>
    /// The size describes the top block alone. The buttresses and skirt reach well beyond it, the
    /// skirt to 1.6 times the width and 1.5 times the depth before its turn, so leave room around a
    /// cliff when placing it.
    /// </summary>
    private static void Cliff(ref PartWriter b, SceneProp prop)
    {
        var s = prop.Size;
        float w = s.X;
        float h = s.Y;
        float d = s.Z;
        var rock = prop.Color;
        b.Add(PropShape.Box, new Vector3(0f, (h - 0.3f) * 0.5f, 0f), new Vector3(w, h - 0.3f, d), rock, true);
        b.Add(PropShape.Box, new Vector3(0f, h - 0.15f, 0f), new Vector3(w + 0.3f, 0.3f, d + 0.3f), prop.Color2 ?? new Color(0.35f, 0.55f, 0.25f), true);

        // Buttresses round the sides and back, lower than the top, and a wide skirt at the foot.
        b.Add(PropShape.Box, new Vector3(w * 0.45f, h * 0.36f, -d * 0.15f), Turn(b.Range(-20f, 20f), b.Range(-6f, 6f)), new Vector3(w * 0.6f, h * 0.72f, d * 0.6f), Shade(rock, b.Range(0.85f, 1f)), true);
        // Arguments are evaluated left to right: yaw, tilt, then shade. Reordering them, or moving
        // a draw to a local above the call, reshapes existing cliffs.
        b.Add(PropShape.Box, new Vector3(-w * 0.45f, h * 0.33f, -d * 0.1f), Turn(b.Range(-20f, 20f), b.Range(-6f, 6f)), new Vector3(w * 0.6f, h * 0.66f, d * 0.6f), Shade(rock, b.Range(0.85f, 1f)), true);
        b.Add(PropShape.Box, new Vector3(0f, h * 0.4f, -d * 0.5f), Turn(b.Range(-15f, 15f), b.Range(-5f, 5f)), new Vector3(w * 0.85f, h * 0.8f, d * 0.5f), Shade(rock, b.Range(0.85f, 1f)), true);
        // Turned but not tilted, so the skirt's top is a level ledge at 0.3 of the height.
        b.Add(PropShape.Box, new Vector3(0f, h * 0.15f, 0f), Turn(b.Range(0f, 40f), 0f), new Vector3(w * 1.6f, h * 0.3f, d * 1.5f), Shade(rock, 0.92f), true);
    }

    /// <summary>
    /// Three overlapping boxes at 1, 0.68 and 0.42 of the size. Each has its foot slightly below
    /// the base before tilting (the largest from -0.03 to 0.87 of the height), which hides much of
    /// the gap a tilt would open. The smallest is not solid.
    /// </summary>
    private static void Rock(ref PartWriter b, SceneProp prop)
    {
        var s = prop.Size;
        b.Add(PropShape.Box, new Vector3(0f, s.Y * 0.42f, 0f), Turn(b.Range(0f, 90f), b.Range(-8f, 8f)), new Vector3(s.X, s.Y * 0.9f, s.Z), Shade(prop.Color, b.Range(0.92f, 1.05f)), true);
        b.Add(PropShape.Box, new Vector3(s.X * b.Range(-0.35f, 0.35f), s.Y * 0.3f, s.Z * b.Range(-0.3f, 0.3f)), Turn(b.Range(0f, 90f), b.Range(-15f, 15f)), s * 0.68f, Shade(prop.Color, b.Range(0.85f, 1f)), true);
        b.Add(PropShape.Box, new Vector3(s.X * b.Range(-0.45f, 0.45f), s.Y * 0.15f, s.Z * b.Range(-0.45f, 0.45f)), Turn(b.Range(0f, 90f), b.Range(-20f, 20f)), s * 0.42f, Shade(prop.Color, b.Range(0.8f, 0.95f)), false);
    }

    private static void PalmTree(ref PartWriter b, SceneProp prop)
    {
        float h = prop.Size.Y;
        // The size's X sets the reach of the fronds, not the trunk; anything below 2, zero
        // included, counts as 2.
        float crown = MathF.Max(2f, prop.Size.X);
        var trunk = prop.Color2 ?? new Color(0.52f, 0.42f, 0.3f);
        float leanYaw = b.Range(0f, 360f) * MathUtil.Deg2Rad;
        var leanDir = new Vector3(MathF.Sin(leanYaw), 0f, MathF.Cos(leanYaw));
        float lean = b.Range(3f, 7f) * MathUtil.Deg2Rad;
        var p = Vector3.Zero;
        float seg = h / 3f;
        // Each third of the trunk leans one step further, so the trunk curves: a lean of 5 degrees
        // gives 5, 10 and 15. The point p walks up the segments and ends at the tip, a little
        // under the full height (about 0.98 of it here).
        for (int k = 0; k < 3; k++)
        {
            float tilt = lean * (k + 1);
            var dir = Vector3.UnitY * MathF.Cos(tilt) + leanDir * MathF.Sin(tilt);
            // The axis is square to both up and the lean direction, so this turn carries the
            // cylinder's Y axis onto dir. The lean direction is horizontal and of unit length, so
            // the cross product is never zero.
            var rot = Quaternion.CreateFromAxisAngle(Vector3.Normalize(Vector3.Cross(Vector3.UnitY, leanDir)), tilt);
            float r = 0.34f - 0.04f * k;
            // Drawn 6 percent longer than the step so that neighbouring segments overlap and the
            // bends show no gap.
            b.Add(PropShape.Cylinder, p + dir * (seg * 0.5f), rot, new Vector3(r * 2f, seg * 1.06f, r * 2f), Shade(trunk, 1f - 0.05f * k), true);
            p += dir * seg;
        }

        b.Add(PropShape.Sphere, p, new Vector3(0.75f, 0.6f, 0.75f), Shade(prop.Color, 0.7f), false);
        const int fronds = 6;
        float first = b.Range(0f, 360f);
        for (int i = 0; i < fronds; i++)
        {
            // Six fronds are 60 degrees apart, each shifted by up to 12, so two neighbours never
            // come closer than 36.
            float yaw = (first + i * 360f / fronds + b.Range(-12f, 12f)) * MathUtil.Deg2Rad;
            float droop = b.Range(24f, 44f) * MathUtil.Deg2Rad;
            float len = crown * b.Range(1.2f, 1.5f);
            var heading = new Vector3(MathF.Sin(yaw), 0f, MathF.Cos(yaw));
            // Half a length out and down from the tip, so the frond's inner end stays on the trunk
            // however long or drooping it is.
            var centre = p + heading * (len * 0.5f * MathF.Cos(droop)) - Vector3.UnitY * (len * 0.5f * MathF.Sin(droop));
            // The frond's long side is Z; a positive pitch lowers its far end, matching the centre
            // above. The roll is in radians already, unlike the angles drawn in degrees.
            b.Add(PropShape.Box, centre, Quaternion.CreateFromYawPitchRoll(yaw, droop, b.Range(-0.25f, 0.25f)), new Vector3(0.62f, 0.07f, len), Shade(prop.Color, b.Range(0.85f, 1.08f)), false);
        }
    }

    private static void PineTree(ref PartWriter b, SceneProp prop, bool snow)
    {
        float h = prop.Size.Y;
        // A width of zero or less means the tree's own proportion, 0.45 of its height.
        float width = prop.Size.X > 0f ? prop.Size.X : h * 0.45f;
        b.Add(PropShape.Cylinder, new Vector3(0f, h * 0.12f, 0f), new Vector3(0.35f + h * 0.01f, h * 0.24f, 0.35f + h * 0.01f), prop.Color2 ?? s_Bark, true);
        // Three cones, each narrower and starting inside the one below: at a height of 10 they
        // span 1.6 to 6, 4.1 to 7.9 and 6.6 to 9.8. They are not solid, so on a tree that does not
        // react only the trunk stops a bullet.
        for (int i = 0; i < 3; i++)
        {
            float y = h * (0.16f + 0.25f * i);
            float th = h * (0.44f - 0.06f * i);
            float tw = width * (1f - 0.27f * i);
            b.Add(PropShape.Cone, new Vector3(0f, y + th * 0.5f, 0f), Turn(b.Range(0f, 36f), 0f), new Vector3(tw, th, tw), Shade(prop.Color, b.Range(0.9f, 1.06f)), false);
            if (snow && i == 2)
            {
                b.Add(PropShape.Cone, new Vector3(0f, y + th * 0.74f, 0f), new Vector3(tw * 0.5f, th * 0.5f, tw * 0.5f), s_Snow, false);
            }
        }
    }

    /// <summary>
    /// The trunk ends inside the crown: at a height of 10 it reaches 4.4 and the main ball spans
    /// 3.65 to 9.15. Two smaller balls, one towards each side in X, break up the outline. Only the
    /// trunk is solid.
    /// </summary>
    private static void Tree(ref PartWriter b, SceneProp prop)
    {
        float h = prop.Size.Y;
        float width = prop.Size.X > 0f ? prop.Size.X : h * 0.6f;
        b.Add(PropShape.Cylinder, new Vector3(0f, h * 0.22f, 0f), new Vector3(0.4f, h * 0.44f, 0.4f), prop.Color2 ?? s_Bark, true);
        b.Add(PropShape.Sphere, new Vector3(0f, h * 0.64f, 0f), new Vector3(width, h * 0.55f, width), prop.Color, false);
        b.Add(PropShape.Sphere, new Vector3(width * b.Range(0.2f, 0.35f), h * 0.52f, width * b.Range(-0.3f, 0.3f)), new Vector3(width * 0.65f, h * 0.38f, width * 0.65f), Shade(prop.Color, 0.9f), false);
        b.Add(PropShape.Sphere, new Vector3(-width * b.Range(0.15f, 0.3f), h * 0.78f, width * b.Range(-0.25f, 0.25f)), new Vector3(width * 0.6f, h * 0.35f, width * 0.6f), Shade(prop.Color, 1.07f), false);
    }

    private static void Fence(ref PartWriter b, SceneProp prop)
    {
        float length = prop.Size.X;
        float h = prop.Size.Y;
        // Enough posts that no gap exceeds 2.5: a length of 10 gives 5 posts at 2.5, a length of
        // 11 gives 6 at 2.2. The minimum of 2 puts a post at each end and keeps the division by
        // posts - 1 from being by zero.
        int posts = Math.Max(2, (int)MathF.Ceiling(length / 2.5f) + 1);
        for (int i = 0; i < posts; i++)
        {
            float x = -length * 0.5f + length * i / (posts - 1);
            b.Add(PropShape.Box, new Vector3(x, h * 0.5f, 0f), new Vector3(0.12f, h, 0.12f), prop.Color, true);
        }

        var rail = prop.Color2 ?? Shade(prop.Color, 1.08f);
        // Posts and rails are separate solids, so a bullet can pass between them.
        b.Add(PropShape.Box, new Vector3(0f, h * 0.45f, 0f), new Vector3(length, 0.1f, 0.05f), rail, true);
        b.Add(PropShape.Box, new Vector3(0f, h * 0.85f, 0f), new Vector3(length, 0.1f, 0.05f), rail, true);
    }

    /// <summary>
    /// A pier starts at its position and runs along +Z, rather than being centred on it. The deck's
    /// top is at the size's height.
    /// </summary>
    private static void Pier(ref PartWriter b, SceneProp prop)
    {
        float w = prop.Size.X;
        float h = prop.Size.Y;
        float length = prop.Size.Z;
        b.Add(PropShape.Box, new Vector3(0f, h - 0.15f, length * 0.5f), new Vector3(w, 0.3f, length), prop.Color, true);
        int pairs = Math.Max(2, (int)(length / 3f) + 1);
        // The posts go 2.5 below the prop's base so their feet are hidden under water. With the
        // deck at 1 they run from -2.5 to 0.7, the deck's underside, and are 3.2 long.
        float bottom = -2.5f;
        float postLength = h - 0.3f - bottom;
        for (int i = 0; i < pairs; i++)
        {
            float z = 0.3f + (length - 0.6f) * i / (pairs - 1);
            b.Add(PropShape.Cylinder, new Vector3(w * 0.5f - 0.15f, bottom + postLength * 0.5f, z), new Vector3(0.3f, postLength, 0.3f), prop.Color2 ?? Shade(prop.Color, 0.7f), false);
            b.Add(PropShape.Cylinder, new Vector3(-w * 0.5f + 0.15f, bottom + postLength * 0.5f, z), new Vector3(0.3f, postLength, 0.3f), prop.Color2 ?? Shade(prop.Color, 0.7f), false);
        }
    }

    /// <summary>
    /// A span starts at its position with its top at the size's height and runs along +Z, ending
    /// higher by Rise. To chain spans, start the next at this one's far end with height plus Rise
    /// as its height.
    /// </summary>
    private static void Walkway(ref PartWriter b, SceneProp prop)
    {
        float w = prop.Size.X;
        float h = prop.Size.Y;
        float length = MathF.Max(0.1f, prop.Size.Z);
        float rise = prop.Rise;
        const float thick = 0.25f;
        float slope = MathF.Atan2(rise, length);
        // A negative turn about X lifts the +Z end, so a positive rise climbs away from the start.
        // A length of 4 and a rise of 3 tilt the deck by about 37 degrees and make it 5 long.
        var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -slope);
        var up = Vector3.Transform(Vector3.UnitY, tilt);
        float along = MathF.Sqrt(length * length + rise * rise);
        var posts = prop.Color2 ?? Shade(prop.Color, 0.72f);

        // The deck's top runs from the near end's height to the far end's; its ends meet the next span's.
        var top = new Vector3(0f, h + rise * 0.5f, length * 0.5f);
        // Lowered by half the thickness along the deck's own normal, not straight down, so the
        // walked face passes through the intended heights at any slope. The extra 0.05 closes the
        // seam between spans.
        b.Add(PropShape.Box, top - up * (thick * 0.5f), tilt, new Vector3(w, thick, along + 0.05f), prop.Color, true);

        // Hand rails on both sides (seen, not stood on) and a post under the near end down to the base.
        var rail = top + up * 0.95f;
        b.Add(PropShape.Box, rail + new Vector3(w * 0.5f - 0.05f, 0f, 0f), tilt, new Vector3(0.07f, 0.07f, along), posts, false);
        b.Add(PropShape.Box, rail - new Vector3(w * 0.5f - 0.05f, 0f, 0f), tilt, new Vector3(0.07f, 0.07f, along), posts, false);
        float postTop = h - thick;
        // No post under a deck too close to the base, such as the foot of a ramp: a height of 0.3
        // leaves only 0.05.
        if (postTop > 0.1f)
        {
            b.Add(PropShape.Box, new Vector3(0f, postTop * 0.5f, 0.3f), new Vector3(0.45f, postTop, 0.45f), posts, true);
        }
    }

    /// <summary>
    /// The size's Y is the wall height alone; the floor is fixed at 1.2 on stilts and the roof
    /// comes on top. At 4 wide and 2.5 high the walls span 1.2 to 3.7 and the roof peaks at 6.05.
    /// </summary>
    private static void Hut(ref PartWriter b, SceneProp prop)
    {
        var s = prop.Size;
        float w = s.X;
        float h = s.Y;
        float d = s.Z;
        var wood = Shade(prop.Color, 0.75f);
        for (int i = 0; i < 4; i++)
        {
            float x = (i & 1) == 0 ? -(w * 0.5f - 0.2f) : w * 0.5f - 0.2f;
            float z = (i & 2) == 0 ? -(d * 0.5f - 0.2f) : d * 0.5f - 0.2f;
            b.Add(PropShape.Box, new Vector3(x, 0.5f, z), new Vector3(0.2f, 1f, 0.2f), wood, false);
        }

        b.Add(PropShape.Box, new Vector3(0f, 1.1f, 0f), new Vector3(w + 0.4f, 0.2f, d + 0.4f), wood, true);
        b.Add(PropShape.Box, new Vector3(0f, 1.2f + h * 0.5f, 0f), new Vector3(w, h, d), prop.Color, true);
        float roof = w * 0.6f;
        b.Add(PropShape.Pyramid, new Vector3(0f, 1.2f + h + roof * 0.5f - 0.05f, 0f), new Vector3(w + 1.1f, roof, d + 1.1f), prop.Color2 ?? new Color(0.72f, 0.6f, 0.36f), true);
        b.Add(PropShape.Box, new Vector3(0f, 1.2f + 0.95f, d * 0.5f + 0.04f), new Vector3(0.9f, 1.9f, 0.08f), Shade(prop.Color, 0.3f), false);
        Window(ref b, prop, new Vector3(w * 0.5f + 0.04f, 1.2f + h * 0.6f, 0f), new Vector3(0.08f, 0.7f, 0.8f));
    }

    /// <summary>
    /// The size covers the walls, with the roof added above: the ridge stands at the height plus
    /// 0.38 of the width. The chimney rises a quarter of the roof's height above that.
    /// </summary>
    private static void Cabin(ref PartWriter b, SceneProp prop)
    {
        var s = prop.Size;
        float w = s.X;
        float h = s.Y;
        float d = s.Z;
        float roof = w * 0.38f;
        b.Add(PropShape.Box, new Vector3(0f, h * 0.5f, 0f), s, prop.Color, true);
        b.Add(PropShape.Box, new Vector3(0f, 0.2f, 0f), new Vector3(w + 0.2f, 0.4f, d + 0.2f), Shade(prop.Color, 0.7f), false);
        GableRoof(ref b, h, d, w, roof, alongZ: false, prop.Color, prop.Color2 ?? s_Snow);
        b.Add(PropShape.Box, new Vector3(w * 0.25f, h + roof * 0.75f, -d * 0.18f), new Vector3(0.6f, roof, 0.6f), new Color(0.45f, 0.44f, 0.43f), false);
        b.Add(PropShape.Box, new Vector3(0f, 1f, d * 0.5f + 0.04f), new Vector3(1f, 2f, 0.1f), Shade(prop.Color, 0.4f), false);
        Window(ref b, prop, new Vector3(w * 0.3f, h * 0.55f, d * 0.5f + 0.04f), new Vector3(0.8f, 0.8f, 0.08f));
        Window(ref b, prop, new Vector3(-w * 0.3f, h * 0.55f, d * 0.5f + 0.04f), new Vector3(0.8f, 0.8f, 0.08f));
    }

    private static void Barn(ref PartWriter b, SceneProp prop)
    {
        var s = prop.Size;
        float w = s.X;
        float h = s.Y;
        float d = s.Z;
        float roof = w * 0.42f;
        b.Add(PropShape.Box, new Vector3(0f, h * 0.5f, 0f), s, prop.Color, true);
        // Here the width is the span and the depth the length, the reverse of the cabin, so the
        // ridge runs along Z and a gable faces the front, leaving wall for the hatch above the
        // doors.
        GableRoof(ref b, h, w, d, roof, alongZ: true, prop.Color, prop.Color2 ?? new Color(0.3f, 0.3f, 0.32f));
        b.Add(PropShape.Box, new Vector3(0f, h * 0.42f, d * 0.5f + 0.03f), new Vector3(w * 0.46f, h * 0.88f, 0.06f), new Color(0.92f, 0.9f, 0.86f), false);
        b.Add(PropShape.Box, new Vector3(0f, h * 0.4f, d * 0.5f + 0.06f), new Vector3(w * 0.4f, h * 0.8f, 0.06f), Shade(prop.Color, 0.65f), false);
        b.Add(PropShape.Box, new Vector3(0f, h + roof * 0.3f, d * 0.5f + 0.03f), new Vector3(1f, 1f, 0.08f), s_Dark, false);
    }

    /// <summary>
    /// A gable on walls of the given top: the gable ends in the wall colour and two roof slabs over the slopes,
    /// overhanging a little. The ridge runs along X, or along Z when asked.
    /// </summary>
    private static void GableRoof(ref PartWriter b, float top, float span, float length, float rise, bool alongZ, Color wall, Color roof)
    {
        // All the roof is worked out with the ridge along X and turned only at the end, so span is
        // always measured across the ridge and length along it, whichever way it runs.
        var turn = alongZ ? Yaw(90f) : Quaternion.Identity;
        b.Add(PropShape.Wedge, new Vector3(0f, top + rise * 0.5f, 0f), turn, new Vector3(length, rise, span), wall, true);
        float half = span * 0.5f;
        float slope = MathF.Atan2(rise, half);
        const float overhang = 0.45f;
        // The slope's length plus the eave's overhang: a span of 8 and a rise of 3 give 5 + 0.45.
        float run = MathF.Sqrt(half * half + rise * rise) + overhang;
        var down = new Vector3(0f, -MathF.Sin(slope), MathF.Cos(slope));
        var outward = new Vector3(0f, MathF.Cos(slope), MathF.Sin(slope));
        for (int side = 0; side < 2; side++)
        {
            float sign = side == 0 ? 1f : -1f;
            // Starts at the middle of the slope. Moving half the overhang downhill puts all of it
            // at the eave and keeps the upper edge at the ridge; moving out by 0.09, half the
            // slab's thickness, lays it on the gable instead of sinking it in.
            var mid = new Vector3(0f, top + rise * 0.5f, half * 0.5f) + down * (overhang * 0.5f) + outward * 0.09f;
            var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitX, slope);
            if (side == 1)
            {
                mid.Z = -mid.Z;
                tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -slope);
            }

            // The product applies the tilt first and the quarter turn second; the other order
            // would tilt a turned roof about the wrong axis.
            b.Add(PropShape.Box, Vector3.Transform(mid, turn), turn * tilt, new Vector3(length + 0.6f, 0.18f, run), Shade(roof, side == 0 ? 1f : 0.96f), sign > 0f);
        }
    }

    /// <summary>
    /// The legs take 0.7 of the height, but the tank and its cone are sized by the width, so the
    /// total is 0.7 of the height plus 1.1 widths: 11.4 for a tower 10 high and 4 wide.
    /// </summary>
    private static void WaterTower(ref PartWriter b, SceneProp prop)
    {
        float w = prop.Size.X;
        float h = prop.Size.Y;
        float legs = h * 0.7f;
        var steel = prop.Color2 ?? Shade(prop.Color, 0.7f);
        for (int i = 0; i < 4; i++)
        {
            float x = (i & 1) == 0 ? -w * 0.35f : w * 0.35f;
            float z = (i & 2) == 0 ? -w * 0.35f : w * 0.35f;
            b.Add(PropShape.Box, new Vector3(x, legs * 0.5f, z), new Vector3(0.2f, legs, 0.2f), steel, true);
        }

        b.Add(PropShape.Cylinder, new Vector3(0f, legs + w * 0.35f, 0f), new Vector3(w, w * 0.7f, w), prop.Color, true);
        b.Add(PropShape.Cone, new Vector3(0f, legs + w * 0.9f, 0f), new Vector3(w * 1.06f, w * 0.4f, w * 1.06f), steel, false);
    }

    private static Quaternion Yaw(float degrees) => MathUtil.FromEuler(0f, degrees, 0f);

    /// <summary>
    /// One tilt value leans the part about two axes, fully in pitch and by half in roll; zero
    /// leaves a plain yaw.
    /// </summary>
    private static Quaternion Turn(float yawDegrees, float tiltDegrees) => MathUtil.FromEuler(tiltDegrees, yawDegrees, tiltDegrees * 0.5f);

    /// <summary>
    /// Factors above 1 lighten, and each channel is capped at 1, so a strong colour can shift in
    /// hue: 0.95 at 1.08 stops at 1 while the others still grow. Alpha is kept.
    /// </summary>
    public static Color Shade(Color c, float k) => new(MathF.Min(1f, c.R * k), MathF.Min(1f, c.G * k), MathF.Min(1f, c.B * k), c.A);

    /// <summary>Adds parts and hands out the prop's own small random numbers.</summary>
    private struct PartWriter
    {
        private readonly List<PropPart> m_Parts;
        /// <summary>
        /// Must never be zero, since the generator could not leave it.
        /// </summary>
        private uint m_State;

        public PartWriter(List<PropPart> parts, SceneProp prop)
        {
            m_Parts = parts;
            // Rounded to hundredths, so tiny float noise in a position seldom changes the look.
            // Moving the prop in X or Z by 0.01 or more reseeds it; its height, yaw and size do
            // not.
            int x = (int)MathF.Round(prop.Position.X * 100f);
            int z = (int)MathF.Round(prop.Position.Z * 100f);
            // The products wrap, and negative coordinates are cast the same way, so any ordinary
            // position gives a seed. Only the length of the kind's name counts: two kinds with
            // names of equal length at one spot draw the same numbers.
            uint h = (uint)x * 0x9E3779B1u ^ (uint)z * 0x85EBCA77u ^ (uint)prop.Kind.Length * 0xC2B2AE3Du;
            m_State = h == 0 ? 0x6D2B79F5u : h;
        }

        /// <summary>Uniform in [0, 1).</summary>
        public float Next()
        {
            // xorshift32
            uint s = m_State;
            // These three steps map different states to different states and only zero to zero, so
            // a nonzero seed keeps the state nonzero.
            s ^= s << 13;
            s ^= s >> 17;
            s ^= s << 5;
            m_State = s;
            // The upper 24 bits fit a float exactly, so the largest result is 16777215 / 16777216
            // and rounding cannot bring it up to 1.
            return (s >> 8) / (float)(1 << 24);
        }

        /// <summary>
        /// Uses up one draw per call, even where the result hardly matters.
        /// </summary>
        public float Range(float min, float max) => min + (max - min) * Next();

        /// <summary>
        /// Appending draws no random number, so adding a part with fixed values leaves the rest of
        /// the prop unchanged.
        /// </summary>
        public readonly void Add(PropShape shape, Vector3 position, Vector3 scale, Color color, bool solid, bool glow = false) =>
            m_Parts.Add(new PropPart(shape, position, Quaternion.Identity, scale, color, solid, glow));

        public readonly void Add(PropShape shape, Vector3 position, Quaternion rotation, Vector3 scale, Color color, bool solid, bool glow = false) =>
            m_Parts.Add(new PropPart(shape, position, rotation, scale, color, solid, glow));
    }
}
