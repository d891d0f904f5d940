using Longshot.Engine.Models;
using static Longshot.ModelGen.GunFrames;
using static Longshot.ModelGen.Sketch;

namespace Longshot.ModelGen;

/// <summary>
/// Each rifle's own barrels, stocks, magazines and bolts. A part's origin is its mount on the frame; grades
/// differ in outline (length, bulk, added pieces), not only in colour, so a swap shows on the silhouette.
/// </summary>
internal static class GunParts
{
    private const string Chrome = "#cfd3d7";
    private const string Rubber = "#141414";

    /// <summary>Barrel 1 standard, 2 fluted, 3 long match. The Connect socket is the muzzle.</summary>
    public static ModelDescription Barrel(GunDesign g, int grade)
    {
        var s = new Sketch($"{g.Key}_Barrel_{grade}", nameof(GunSlot.GunBarrel));
        float d = g.BarrelDiameter;
        float len = g.BarrelLength;
        switch (grade)
        {
            case 1:
                Body(Rod(s, "Tube", V(0, 0, len * 0.5f), d, len, g.Metal));
                Rod(s, "Shank", V(0, 0, 0.04f * g.Size), d * 1.35f, 0.08f * g.Size, g.Metal);
                Rod(s, "Crown", V(0, 0, len - 0.01f), d * 1.12f, 0.02f, g.Metal).Detail();
                break;
            case 2:
                // Flutes cut along the middle show as dark grooves; a coloured thread guard at the end.
                Body(Rod(s, "Tube", V(0, 0, len * 0.5f), d * 1.12f, len, g.Metal));
                Rod(s, "Shank", V(0, 0, 0.04f * g.Size), d * 1.45f, 0.08f * g.Size, g.Metal);
                foreach (var (name, x, y) in new[] { ("Flute.R", 1f, 0f), ("Flute.L", -1f, 0f), ("Flute.T", 0f, 1f), ("Flute.B", 0f, -1f) })
                {
                    s.Box(name, null, V(x * d * 0.5f, y * d * 0.5f, len * 0.55f), V(x == 0 ? d * 0.3f : 0.004f, y == 0 ? d * 0.3f : 0.004f, len * 0.6f), Steel).Detail();
                }

                Rod(s, "ThreadGuard", V(0, 0, len - 0.02f), d * 1.3f, 0.04f, g.Trim).Detail();
                break;
            default:
                // A longer, heavier match barrel: a bull contour that steps down, with a muzzle crown block.
                len *= 1.32f;
                Body(Rod(s, "Tube", V(0, 0, len * 0.62f), d * 1.05f, len * 0.76f, g.Metal));
                Rod(s, "Bull", V(0, 0, len * 0.12f), d * 1.5f, len * 0.24f, g.Metal);
                Rod(s, "Taper", V(0, 0, len * 0.25f), d * 1.28f, 0.05f, g.Metal).Detail();
                s.Box("CrownBlock", null, V(0, 0, len - 0.03f), V(d * 1.5f, d * 1.5f, 0.06f), g.Metal);
                Rod(s, "CrownRing", V(0, 0, len - 0.065f), d * 1.7f, 0.01f, g.Trim).Detail();
                break;
        }

        End(s, V(0, 0, len));
        Stare(s, V(0, 0, len * 0.5f), 0.55f + len * 0.5f);
        return s.Model;
    }

    /// <summary>Stock 1 field, 2 padded, 3 adjustable precision; it reaches back (-Z) from the action's rear.</summary>
    public static ModelDescription Stock(GunDesign g, int grade)
    {
        var s = new Sketch($"{g.Key}_Stock_{grade}", nameof(GunSlot.GunStock));
        float k = g.Size;
        string wood = g.Body;
        switch (g.Style)
        {
            case FrameStyle.Sporter:
                {
                    // The wrist comes down to the grip; the butt drops behind it.
                    if (grade == 3)
                    {
                        // A synthetic precision stock: a vertical grip, a raised cheek piece, a spacer butt.
                        Body(s.Box("Wrist", null, V(0, -0.05f * k, -0.02f * k), V(0.04f * k, 0.1f * k, 0.08f * k), g.Furniture, V(-14, 0, 0)));
                        s.Box("Beam", null, V(0, -0.02f * k, -0.2f * k), V(0.042f * k, 0.06f * k, 0.3f * k), g.Furniture);
                        s.Box("Belly", null, V(0, -0.08f * k, -0.26f * k), V(0.04f * k, 0.04f * k, 0.2f * k), g.Furniture);
                        AdjustableCheek(s, g, -0.22f * k, 0.03f * k);
                        Butt(s, g, -0.37f * k, -0.04f * k, 0.16f * k, Rubber);
                        Monopod(s, g, -0.3f * k, -0.1f * k);
                    }
                    else
                    {
                        Body(s.Box("Wrist", null, V(0, -0.035f * k, -0.04f * k), V(0.04f * k, 0.07f * k, 0.12f * k), wood, V(-16, 0, 0)));
                        s.Box("Butt", null, V(0, -0.045f * k, -0.25f * k), V(0.044f * k, 0.11f * k, 0.3f * k), wood, V(-5, 0, 0));
                        s.Box("Comb", null, V(0, 0.012f * k, -0.22f * k), V(0.04f * k, 0.03f * k, 0.24f * k), wood);
                        s.Box("Toe", null, V(0, -0.11f * k, -0.3f * k), V(0.04f * k, 0.03f * k, 0.2f * k), wood, V(8, 0, 0));
                        if (grade == 2)
                        {
                            // A lace-on cheek pad and a thick recoil pad.
                            s.Box("CheekPad", null, V(0, 0.025f * k, -0.24f * k), V(0.05f * k, 0.04f * k, 0.16f * k), g.Trim);
                            Butt(s, g, -0.41f * k, -0.045f * k, 0.15f * k, Rubber, 0.04f);
                        }
                        else
                        {
                            Butt(s, g, -0.4f * k, -0.045f * k, 0.14f * k, g.Trim);
                        }
                    }

                    break;
                }

            case FrameStyle.Bullpup:
                {
                    // The shell is the stock: only the butt pad and its spacers are fitted.
                    float depth = grade switch { 1 => 0.02f, 2 => 0.045f, _ => 0.07f } * k;
                    Body(s.Box("Pad", null, V(0, -0.02f * k, -depth * 0.5f), V(g.ActionWidth * 1.02f, 0.13f * k, depth), grade == 1 ? g.Trim : Rubber));
                    if (grade >= 2)
                    {
                        s.Box("CheekRiser", null, V(0, 0.05f * k, 0.06f * k), V(g.ActionWidth * 0.9f, 0.025f * k, 0.12f * k), g.Trim);
                    }

                    if (grade == 3)
                    {
                        s.Box("Spacer.0", null, V(0, -0.02f * k, -depth - 0.005f), V(g.ActionWidth * 0.8f, 0.1f * k, 0.01f), Steel).Detail();
                        Monopod(s, g, -0.03f * k, -0.08f * k);
                    }

                    break;
                }

            default:
                {
                    // A buffer tube or folding hinge with a butt on it.
                    float tube = 0.17f * k;
                    Body(Rod(s, "Tube", V(0, 0, -tube * 0.5f), 0.03f * k, tube, g.Metal));
                    if (grade == 1)
                    {
                        s.Box("Butt", null, V(0, -0.02f * k, -tube - 0.06f * k), V(0.04f * k, 0.1f * k, 0.14f * k), g.Furniture);
                        s.Box("Top", null, V(0, 0.025f * k, -tube - 0.02f * k), V(0.036f * k, 0.02f * k, 0.2f * k), g.Furniture);
                        Butt(s, g, -tube - 0.135f * k, -0.02f * k, 0.12f * k, Rubber);
                    }
                    else if (grade == 2)
                    {
                        // A solid, deeper butt with a padded cheek riser.
                        s.Box("Butt", null, V(0, -0.035f * k, -tube - 0.08f * k), V(0.046f * k, 0.13f * k, 0.2f * k), g.Furniture);
                        s.Box("CheekPad", null, V(0, 0.04f * k, -tube - 0.06f * k), V(0.05f * k, 0.035f * k, 0.18f * k), g.Trim);
                        Butt(s, g, -tube - 0.19f * k, -0.035f * k, 0.15f * k, Rubber, 0.035f);
                    }
                    else
                    {
                        // A skeleton: top and bottom bars, an adjustable cheek and a monopod.
                        s.Box("TopBar", null, V(0, 0.01f * k, -tube - 0.09f * k), V(0.03f * k, 0.02f * k, 0.22f * k), g.Furniture);
                        s.Box("LowBar", null, V(0, -0.085f * k, -tube - 0.11f * k), V(0.03f * k, 0.02f * k, 0.18f * k), g.Furniture, V(-12, 0, 0));
                        AdjustableCheek(s, g, -tube - 0.08f * k, 0.05f * k);
                        Butt(s, g, -tube - 0.2f * k, -0.04f * k, 0.16f * k, Rubber);
                        Monopod(s, g, -tube - 0.14f * k, -0.1f * k);
                    }

                    break;
                }
        }

        End(s, V(0, 0, -0.35f * k));
        Stare(s, V(0, -0.02f * k, -0.22f * k), 0.7f);
        return s.Model;
    }

    /// <summary>Magazine 1 standard, 2 quick-release (a release tab and a base pad), 3 polymer fast-load (longer, windowed).</summary>
    public static ModelDescription Magazine(GunDesign g, int grade)
    {
        var s = new Sketch($"{g.Key}_Magazine_{grade}", nameof(GunSlot.Magazine));
        float k = g.Size;
        float depth = (0.035f + 0.006f * g.Rounds) * k * (grade == 3 ? 1.35f : 1f);
        float length = (g.Style == FrameStyle.Heavy ? 0.14f : 0.08f) * k;
        float width = g.ActionWidth * 0.72f;
        // Long semi-automatic magazines lean forward a little.
        float lean = g.Rounds >= 8 ? 8f : 0f;
        string body = grade == 3 ? "#56606a" : g.Metal;
        Body(s.Box("Body", null, V(0, -depth * 0.5f, 0), V(width, depth, length), body, V(lean, 0, 0)));
        if (grade == 2)
        {
            s.Box("BasePad", null, V(0, -depth - 0.006f * k, depth * MathF.Sin(lean * MathF.PI / 180f) * 0.5f), V(width * 1.25f, 0.014f * k, length * 1.15f), g.Trim);
            s.Box("Tab", null, V(0, -0.012f * k, length * 0.5f + 0.008f * k), V(width * 0.7f, 0.016f * k, 0.016f * k), g.Trim).Detail();
        }
        else if (grade == 3)
        {
            s.Box("Window", null, V(width * 0.5f + 0.001f, -depth * 0.5f, 0), V(0.003f, depth * 0.7f, length * 0.25f), "#c8a040cc", V(lean, 0, 0)).Detail();
            s.Box("BasePad", null, V(0, -depth - 0.004f * k, depth * MathF.Sin(lean * MathF.PI / 180f) * 0.5f), V(width * 1.1f, 0.01f * k, length * 1.05f), "#2a2e33");
        }
        else
        {
            s.Box("Floor", null, V(0, -depth, depth * MathF.Sin(lean * MathF.PI / 180f) * 0.5f), V(width * 1.05f, 0.006f * k, length * 1.02f), Steel).Detail();
        }

        End(s, V(0, -depth, 0));
        Stare(s, V(0, -depth * 0.5f, 0), 0.45f);
        return s.Model;
    }

    /// <summary>Bolt 1 standard, 2 polished; on a semi-automatic the charging handle of the carrier.</summary>
    public static ModelDescription Bolt(GunDesign g, int grade)
    {
        var s = new Sketch($"{g.Key}_Bolt_{grade}", nameof(GunSlot.Bolt));
        float k = g.Size;
        string metal = grade == 2 ? Chrome : g.Metal;
        if (g.SemiAuto)
        {
            // A charging handle on the right; the polished one has an oversized latch.
            Body(s.Box("Handle", null, V(0.012f * k, 0, 0), V(0.024f * k, 0.014f * k, 0.03f * k), metal));
            s.Box("Slot", null, V(0.001f, 0, -0.04f * k), V(0.004f, 0.008f * k, 0.08f * k), Steel).Detail();
            if (grade == 2)
            {
                s.Box("Latch", null, V(0.03f * k, 0.0f, 0.0f), V(0.016f * k, 0.03f * k, 0.02f * k), g.Trim);
            }

            End(s, V(0.03f * k, 0, 0));
        }
        else
        {
            // The bolt body at the action's rear, a handle sweeping down to the right and its knob.
            Body(Rod(s, "Body", V(-g.ActionWidth * 0.5f, 0.004f * k, -0.03f * k), g.ActionWidth * 0.72f, 0.1f * k, metal));
            s.Tube("Handle", null, V(0.03f * k, -0.012f * k, -0.045f * k), V(0.01f * k, 0.06f * k, 0.01f * k), metal, V(0, 0, 65));
            float knob = grade == 2 ? 0.03f : 0.02f;
            s.Tube("Knob", null, V(0.058f * k, -0.026f * k, -0.045f * k), V(knob * k, knob * 1.1f * k, knob * k), grade == 2 ? g.Trim : metal, V(0, 0, 65));
            Rod(s, "Shroud", V(-g.ActionWidth * 0.5f, 0.004f * k, -0.09f * k), g.ActionWidth * 0.6f, 0.03f * k, grade == 2 ? Chrome : g.Metal).Detail();
            End(s, V(0.06f * k, -0.026f * k, -0.045f * k));
        }

        Stare(s, V(0.02f * k, 0, -0.03f * k), 0.4f);
        return s.Model;
    }

    private static void Butt(Sketch s, GunDesign g, float z, float y, float height, string color, float thickness = 0.025f) =>
        s.Box("ButtPad", null, V(0, y, z), V(0.048f * g.Size, height, thickness * g.Size), color);

    private static void AdjustableCheek(Sketch s, GunDesign g, float z, float y)
    {
        float k = g.Size;
        s.Box("Cheek", null, V(0, y + 0.02f * k, z), V(0.04f * k, 0.025f * k, 0.15f * k), g.Trim);
        s.Tube("CheekPost.F", null, V(0, y, z + 0.05f * k), V(0.008f * k, 0.04f * k, 0.008f * k), Chrome).Detail();
        s.Tube("CheekPost.B", null, V(0, y, z - 0.05f * k), V(0.008f * k, 0.04f * k, 0.008f * k), Chrome).Detail();
    }

    private static void Monopod(Sketch s, GunDesign g, float z, float y)
    {
        float k = g.Size;
        s.Tube("Monopod", null, V(0, y - 0.03f * k, z), V(0.014f * k, 0.07f * k, 0.014f * k), Steel);
        s.Tube("MonopodFoot", null, V(0, y - 0.07f * k, z), V(0.03f * k, 0.01f * k, 0.03f * k), Rubber).Detail();
    }
}
