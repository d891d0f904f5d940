/*
 * Adds the parts that tell one animal from another to a sketch, each attached by name to a body
 * part such as Head, Neck or Tail. Features picks the parts by the build's name and hands the deer
 * kinds to Cervid and the wolf and fox to Canid, which hold what those share. Offsets mostly scale
 * with the build's head, neck or girth, while many sizes are fixed numbers, so a changed build
 * moves parts without always resizing them. Left and right parts mirror each other by opposite
 * signs on the sideways offset and the last angle.
 */
using static Longshot.ModelGen.Sketch;

namespace Longshot.ModelGen;

/// <summary>What makes each species its own shape on the shared body: heads, ears, antlers, humps and tails.</summary>
internal static partial class Animals
{
    /// <summary>
    /// Matches the name exactly, case included. A name without a case of its own gets the boar's
    /// parts rather than an error, so a new species needs its case here.
    /// </summary>
    private static void Features(Sketch s, Build4 b)
    {
        float g = b.Girth, h = b.Head;
        switch (b.Name)
        {
            case "Deer":
            case "Stag":
                Cervid(s, b);
                s.Ball("Ear.L", "Head", V(-0.1f, h * 0.35f, -0.02f), V(0.07f, 0.15f, 0.025f), b.Coat, V(0, 0, 45)).Tapered(0.6f);
                s.Ball("Ear.R", "Head", V(0.1f, h * 0.35f, -0.02f), V(0.07f, 0.15f, 0.025f), b.Coat, V(0, 0, -45)).Tapered(0.6f);
                s.Ball("TailPart", "Tail", V(0, 0.05f, 0), V(0.09f, 0.14f, 0.06f), "#f2ece0");
                // Deer and stag are alike up to here; only the stag goes on to antlers.
                if (b.Name == "Stag")
                {
                    // One set of numbers serves both sides through x. For the left antler x is -1,
                    // so the offset 0.07 becomes -0.07 and the angle -28 becomes 28.
                    foreach (var (side, x) in new[] { ("L", -1f), ("R", 1f) })
                    {
                        s.Tube($"Antler.{side}", "Head", V(0.07f * x, h * 0.6f, -0.02f), V(0.03f, 0.4f, 0.03f), "#d9c9a8", V(-15, 0, -28 * x));
                        // The tines sit at 0.8 and 1.1 head sizes and the antler at 0.6, but their
                        // lengths are fixed at 0.2 and 0.4. After a change to the head size, check
                        // that they still meet.
                        s.Tube($"Tine.{side}.1", "Head", V(0.12f * x, h * 0.8f, 0.05f), V(0.022f, 0.2f, 0.022f), "#d9c9a8", V(-55, 0, -10 * x));
                        s.Tube($"Tine.{side}.2", "Head", V(0.17f * x, h * 1.1f, -0.01f), V(0.022f, 0.2f, 0.022f), "#d9c9a8", V(-20, 0, -60 * x));
                    }
                }

                break;
            case "MooseBull":
            case "MooseCow":
                // A long drooping muzzle, a shoulder hump and a bell under the throat.
                s.Pill("Muzzle", "Head", V(0, -0.06f, h * 0.55f), V(0.17f, 0.2f, 0.2f), b.Coat, V(75, 0, 0)).Tapered(0.85f);
                s.Box("Nose", "Head", V(0, -0.09f, h * 0.8f), V(0.1f, 0.06f, 0.05f), "#1a1410").Detail();
                // The hump follows the girth, not the head, so it keeps its proportion to the
                // chest when the body is resized.
                s.Ball("Hump", "Chest", V(0, g * 0.45f, 0.02f), V(g * 0.7f, g * 0.5f, g * 0.9f), b.Coat);
                s.Box("Bell", "Neck", V(0, b.Neck * 0.2f, g * 0.3f), V(0.06f, 0.2f, 0.05f), b.Coat, V(-10, 0, 0)).Detail();
                s.Box("Ear.L", "Head", V(-0.12f, h * 0.3f, -0.05f), V(0.06f, 0.14f, 0.025f), b.Coat, V(0, 0, 55));
                s.Box("Ear.R", "Head", V(0.12f, h * 0.3f, -0.05f), V(0.06f, 0.14f, 0.025f), b.Coat, V(0, 0, -55));
                // The cow shares everything above and ends here without antlers.
                if (b.Name == "MooseBull")
                {
                    // Broad flat palms spreading sideways, each with a row of points.
                    foreach (var (side, x) in new[] { ("L", -1f), ("R", 1f) })
                    {
                        s.Box($"Beam.{side}", "Head", V(0.14f * x, h * 0.32f, -0.02f), V(0.04f, 0.2f, 0.04f), "#cdbb98", V(0, 0, -80 * x));
                        s.Box($"Palm.{side}", "Head", V(0.36f * x, h * 0.45f, -0.02f), V(0.34f, 0.05f, 0.24f), "#cdbb98", V(0, 0, -18 * x));
                        // The row of points is a single thin box, set farther out than the palm
                        // (0.46 against 0.36) and higher (0.62 head sizes against 0.45).
                        s.Box($"Points.{side}", "Head", V(0.46f * x, h * 0.62f, -0.02f), V(0.2f, 0.12f, 0.03f), "#cdbb98", V(0, 0, -30 * x));
                    }
                }

                break;
            case "Bear":
                // Round ears on a broad skull, a short snout, a hump over the shoulders and hardly a tail.
                s.Tube("Snout", "Head", V(0, -0.05f, h * 0.5f), V(0.15f, 0.16f, 0.13f), "#6e5236", V(85, 0, 0)).Tapered(0.8f);
                s.Box("Nose", "Head", V(0, -0.03f, h * 0.72f), V(0.06f, 0.05f, 0.04f), "#0c0a08").Detail();
                s.Box("Ear.L", "Head", V(-0.13f, h * 0.38f, -0.03f), V(0.08f, 0.08f, 0.04f), b.Coat, V(0, 0, 20));
                s.Box("Ear.R", "Head", V(0.13f, h * 0.38f, -0.03f), V(0.08f, 0.08f, 0.04f), b.Coat, V(0, 0, -20));
                // Sits slightly behind the chest's centre (-0.05), where the moose's hump sits
                // slightly ahead of it (0.02).
                s.Ball("Hump", "Chest", V(0, g * 0.4f, -0.05f), V(g * 0.8f, g * 0.5f, g * 0.8f), b.Coat);
                // Its tail is lost in the fur.
                break;
            case "Wolf":
            case "Fox":
                Canid(s, b);
                break;
            case "Hare":
                // Tall ears laid back a little, big haunches, a white scut; the head sits low on the shoulders.
                s.Pill("Snout", "Head", V(0, -0.02f, h * 0.45f), V(0.07f, 0.07f, 0.07f), b.Coat, V(80, 0, 0)).Tapered(0.8f);
                s.Ball("Ear.L", "Head", V(-0.03f, h * 0.95f, -0.04f), V(0.04f, 0.2f, 0.02f), b.Coat, V(-15, 0, 8));
                s.Ball("Ear.R", "Head", V(0.03f, h * 0.95f, -0.04f), V(0.04f, 0.2f, 0.02f), b.Coat, V(-15, 0, -8));
                // The tips are placed by hand to follow the ears' lean: farther out (0.045 against
                // 0.03) and farther back (-0.07 against -0.04). Nothing ties them to the ears, so
                // a change to an ear's length or angle needs the tips moved as well.
                s.Ball("EarTip.L", "Head", V(-0.045f, h * 1.58f, -0.07f), V(0.03f, 0.04f, 0.015f), "#201810").Detail();
                s.Ball("EarTip.R", "Head", V(0.045f, h * 1.58f, -0.07f), V(0.03f, 0.04f, 0.015f), "#201810").Detail();
                s.Ball("Haunch.L", "Hips", V(-g * 0.32f, -g * 0.1f, 0), V(g * 0.5f, g * 0.8f, g * 0.9f), b.Coat);
                s.Ball("Haunch.R", "Hips", V(g * 0.32f, -g * 0.1f, 0), V(g * 0.5f, g * 0.8f, g * 0.9f), b.Coat);
                s.Ball("TailPart", "Tail", V(0, 0.02f, 0), V(0.07f, 0.07f, 0.06f), "#f6f2ea");
                break;
            default:
                // The boar: a flat-ended snout with tusks, small ears and a bristly mane along the back.
                s.Tube("Snout", "Head", V(0, -0.04f, h * 0.55f), V(0.14f, 0.18f, 0.12f), b.Coat, V(90, 0, 0)).Tapered(0.8f);
                // The flat end lies just ahead of the snout's centre, at 0.66 head sizes against
                // 0.55, and is turned by the same 90 degrees so that it faces forward.
                s.Tube("Disc", "Head", V(0, -0.04f, h * 0.66f), V(0.13f, 0.02f, 0.11f), "#b07a6a", V(90, 0, 0)).Detail();
                // The last angle has the opposite sign to that of the ear on the same side, so
                // tusks and ears tilt in opposite directions.
                s.Tube("Tusk.L", "Head", V(-0.07f, -0.06f, h * 0.55f), V(0.02f, 0.09f, 0.02f), "#f0ead8", V(-30, 0, -25)).Detail();
                s.Tube("Tusk.R", "Head", V(0.07f, -0.06f, h * 0.55f), V(0.02f, 0.09f, 0.02f), "#f0ead8", V(-30, 0, 25)).Detail();
                s.Ball("Ear.L", "Head", V(-0.1f, h * 0.35f, -0.05f), V(0.075f, 0.1f, 0.03f), "#3a2c20", V(-20, 0, 30)).Tapered(0.4f);
                s.Ball("Ear.R", "Head", V(0.1f, h * 0.35f, -0.05f), V(0.075f, 0.1f, 0.03f), "#3a2c20", V(-20, 0, -30)).Tapered(0.4f);
                // The only part here sized by the body's length: it covers three quarters of it,
                // so a longer boar gets a longer mane.
                s.Ball("Mane", "Body", V(0, g * 0.44f, 0.12f), V(0.07f, 0.12f, b.Length * 0.75f), "#2a2018");
                s.Tube("TailPart", "Tail", V(0, -0.08f, 0), V(0.03f, 0.14f, 0.03f), "#3a2c20");
                break;
        }
    }

    /// <summary>A deer's narrow snout with a dark nose and a pale throat.</summary>
    private static void Cervid(Sketch s, Build4 b)
    {
        s.Pill("Snout", "Head", V(0, -0.03f, b.Head * 0.5f), V(0.1f, 0.09f, 0.11f), b.Coat, V(80, 0, 0)).Tapered(0.75f);
        s.Ball("Nose", "Head", V(0, -0.02f, b.Head * 0.72f), V(0.05f, 0.04f, 0.04f), "#1a1410").Detail();
        // Takes the belly colour, and its height is 0.6 of the neck, so it follows the neck's
        // length.
        s.Ball("Throat", "Neck", V(0, b.Neck * 0.3f, b.Girth * 0.12f), V(b.Girth * 0.35f, b.Neck * 0.6f, b.Girth * 0.3f), b.Belly).Detail();
    }

    /// <summary>A pointed snout, upright pointed ears and a long tail: the wolf grey with a ruff, the fox orange with a white-tipped brush.</summary>
    private static void Canid(Sketch s, Build4 b)
    {
        // Any name but "Fox" is built as the wolf.
        bool fox = b.Name == "Fox";
        float h = b.Head, g = b.Girth;
        string ears = fox ? "#2a1a10" : "#55514d";
        // Snout, nose and ears are sized in head units rather than fixed numbers, so the same
        // lines fit both animals' heads.
        s.Pill("Snout", "Head", V(0, -0.03f, h * 0.55f), V(h * 0.35f, h * 0.33f, h * 0.31f), b.Coat, V(90, 0, 0)).Tapered(0.6f);
        s.Ball("Nose", "Head", V(0, -0.005f, h * 0.88f), V(h * 0.17f, h * 0.15f, h * 0.15f), "#101010").Detail();
        // Enlarges the fox's ears and raises their centres by the same factor. Height and upward
        // offset go from 0.42 to 0.567 head sizes and width from 0.25 to 0.3375, while the spacing
        // stays at 0.27.
        float ear = fox ? 1.35f : 1f;
        s.Ball("Ear.L", "Head", V(-h * 0.27f, h * 0.42f * ear, -0.03f), V(h * 0.25f * ear, h * 0.42f * ear, 0.03f), ears, V(0, 0, 15)).Tapered(0.3f);
        s.Ball("Ear.R", "Head", V(h * 0.27f, h * 0.42f * ear, -0.03f), V(h * 0.25f * ear, h * 0.42f * ear, 0.03f), ears, V(0, 0, -15)).Tapered(0.3f);
        if (fox)
        {
            s.Ball("Bib", "Neck", V(0, b.Neck * 0.3f, g * 0.2f), V(g * 0.55f, b.Neck + 0.06f, g * 0.4f), b.Belly);
            s.Pill("TailPart", "Tail", V(0, -0.17f, 0), V(0.12f, 0.2f, 0.12f), b.Coat).Tapered(1.2f);
            // The tip hangs 0.19 below the tail's centre (-0.36 against -0.17), so the two offsets
            // must change together.
            s.Ball("TailTip", "Tail", V(0, -0.36f, 0), V(0.09f, 0.1f, 0.09f), "#f6f2ea").Detail();
        }
        else
        {
            // The wolf's ruff, ears and tail use fixed greys, so a new coat colour changes only
            // its snout here. The fox's snout and tail do follow its coat.
            s.Ball("Ruff", "Neck", V(0, 0.05f, 0.02f), V(g * 0.8f, b.Neck + 0.12f, g * 0.75f), "#7c7872");
            s.Pill("TailPart", "Tail", V(0, -0.18f, 0), V(0.1f, 0.2f, 0.1f), "#5e5a56").Tapered(1.4f);
            s.Ball("TailTip", "Tail", V(0, -0.38f, 0), V(0.08f, 0.1f, 0.08f), "#2e2c2a").Detail();
        }
    }
}
