/*
 * Builds the scopes, muzzle and barrel attachments and laser modules as small models with their
 * origin at the mounting point. Each builder follows one order: a sketch named for its slot, the
 * main part passed through Body, the details, then End and Stare. That order matters, because
 * GunContent checks the first part for the refit collider, and it also looks for a connect and a
 * stare socket. Scopes share one builder driven by a table, while the other models have their
 * sizes written out.
 */
using Longshot.Engine.Models;
using static Longshot.ModelGen.GunFrames;
using static Longshot.ModelGen.Sketch;

namespace Longshot.ModelGen;

/// <summary>
/// The parts every rifle takes: five scopes, four muzzle and barrel attachments and three laser modules.
/// A scope's origin is the rail top, an attachment's the muzzle, a laser's the left face of the forend.
/// </summary>
internal static class GunAccessories
{
    /// <summary>
    /// Shared by the scopes and the rangefinder's upper lens, with LensGlow as its glow, so coated
    /// glass looks alike on both.
    /// </summary>
    private const string Lens = "#4a86c8";
    private const string LensGlow = "#10305a";

    /// <summary>Scope looks by grade: tube length and diameter, objective bell, turret size, colour.</summary>
    private static readonly (string Name, float Length, float Tube, float Bell, float Turret, string Color, string Trim)[] s_Scopes =
    [
        ("Field", 0.25f, 0.028f, 0.04f, 0.018f, "#1c1d1f", "#1c1d1f"),
        ("Tactical", 0.29f, 0.034f, 0.05f, 0.028f, "#5c5240", "#1c1d1f"),
        ("Hunter", 0.34f, 0.03f, 0.062f, 0.02f, "#2e3a2a", "#8a6a3a"),
        ("Marksman", 0.4f, 0.036f, 0.066f, 0.034f, "#1c1d1f", "#a03020"),
        ("Longshot", 0.48f, 0.04f, 0.078f, 0.036f, "#24262a", "#c8a040"),
    ];

    /// <summary>
    /// Scopes come first in table order. Models are built as the caller asks for them.
    /// </summary>
    public static IEnumerable<ModelDescription> All()
    {
        for (int i = 0; i < s_Scopes.Length; i++)
        {
            yield return Scope(i);
        }

        yield return MuzzleBrake();
        yield return Suppressor();
        yield return Bipod();
        yield return Stabiliser();
        yield return RedDot();
        yield return Rangefinder();
        yield return Thermal();
    }

    /// <summary>
    /// grade is an index into s_Scopes, 0 to 4, and it also picks the extras: caps for 1, a
    /// sunshade from 3 up, a wheel for 4. Moving a row in the table therefore gives its extras to
    /// another scope.
    /// </summary>
    private static ModelDescription Scope(int grade)
    {
        var (name, len, tube, bell, turret, color, trim) = s_Scopes[grade];
        // nameof keeps the slot text equal to the enum name, which GunContent compares with the
        // slot of the component's row.
        var s = new Sketch("Sight_" + name, nameof(GunSlot.GunSight));
        // Half the bell plus 2 cm, so the wide front clears the rail by 2 cm on each scope. Field
        // gives 0.02 + 0.02 = 0.04.
        float h = 0.02f + bell * 0.5f;
        Body(Rod(s, "Tube", V(0, h, 0.02f), tube, len, color));
        // The tube is centred 2 cm ahead of the origin, so Field runs from -0.105 to 0.145.
        float front = 0.02f + len * 0.5f;
        float back = 0.02f - len * 0.5f;
        Rod(s, "Bell", V(0, h, front - 0.04f), bell, 0.08f, color);
        // A short step of the mean diameter, 0.034 for Field. It reaches 5 mm into the bell, so no
        // gap shows between them.
        Rod(s, "BellTaper", V(0, h, front - 0.09f), (bell + tube) * 0.5f, 0.03f, color).Detail();
        Rod(s, "Eyepiece", V(0, h, back + 0.035f), tube * 1.35f, 0.07f, color);
        // A 4 mm disc centred 1 mm past the front, so it stands 3 mm clear of the bell's end and
        // is not hidden inside it.
        s.Tube("Lens", null, V(0, h, front + 0.001f), V(bell * 0.86f, 0.004f, bell * 0.86f), Lens, V(90, 0, 0)).Glow(LensGlow).Detail();
        // An offset of 0.4 turret sizes, not 0.5, sinks a tenth of the turret into the round tube
        // and closes the seam.
        s.Tube("Turret.T", null, V(0, h + tube * 0.5f + turret * 0.4f, 0.02f), V(turret, turret, turret), color).NoShadow();
        s.Tube("Turret.R", null, V(tube * 0.5f + turret * 0.4f, h, 0.02f), V(turret, turret, turret), color, V(0, 0, 90)).NoShadow();
        // The rings rise from the rail to the tube's axis. Their places are fixed for all grades,
        // so they must stay within the shortest scope's span of -0.105 to 0.145.
        s.Box("Ring.F", null, V(0, h * 0.5f, 0.1f), V(tube * 0.9f, h, 0.018f), "#1c1d1f").Detail();
        s.Box("Ring.B", null, V(0, h * 0.5f, -0.07f), V(tube * 0.9f, h, 0.018f), "#1c1d1f").Detail();
        // Slightly wider than the bell, so the trim colour shows around it. On Field trim and body
        // colour are the same.
        Rod(s, "TrimRing", V(0, h, front - 0.002f), bell * 1.04f, 0.006f, trim).Detail();
        if (grade == 1)
        {
            // Flip caps on both ends.
            s.Box("Cap.F", null, V(0, h + bell * 0.5f, front + 0.006f), V(bell * 0.9f, 0.012f, 0.012f), trim).Detail();
            s.Box("Cap.B", null, V(0, h + tube * 0.7f, back - 0.004f), V(tube * 1.2f, 0.012f, 0.012f), trim).Detail();
        }

        // Follows the foremost point, since a sunshade moves it and the end socket has to sit
        // there.
        float end = front;
        if (grade >= 3)
        {
            // A sunshade stretches the front; the longest scope also has a big parallax wheel.
            float shade = grade == 3 ? 0.06f : 0.1f;
            // Centred half its length ahead of the bell, so it begins where the bell stops.
            // Marksman ends at 0.22 + 0.06 = 0.28, Longshot at 0.26 + 0.1 = 0.36.
            Rod(s, "Sunshade", V(0, h, front + shade * 0.5f), bell * 0.98f, shade, color);
            end = front + shade;
        }

        if (grade == 4)
        {
            // Sits on the left, as the right side already has a turret.
            s.Tube("Parallax", null, V(-tube * 0.5f - 0.012f, h, 0.02f), V(0.05f, 0.012f, 0.05f), trim, V(0, 0, 90)).NoShadow();
        }

        End(s, V(0, h, end));
        // The last number grows with the tube, from 0.625 for Field to 0.74 for Longshot.
        Stare(s, V(0, h, 0.02f), 0.5f + len * 0.5f);
        return s.Model;
    }

    private static ModelDescription MuzzleBrake()
    {
        var s = new Sketch("Attach_MuzzleBrake", nameof(GunSlot.Attachments));
        Body(s.Box("Body", null, V(0, 0, 0.05f), V(0.046f, 0.036f, 0.1f), "#26282b"));
        for (int i = 0; i < 3; i++)
        {
            // The body's side is at 0.023 and the port spans 0.022 to 0.025, so it stands 2 mm
            // proud and does not flicker against the face. The ports sit at 0.02, 0.048 and 0.076
            // along the 0.1 body.
            s.Box($"Port.R{i}", null, V(0.0235f, 0, 0.02f + 0.028f * i), V(0.003f, 0.022f, 0.012f), "#0c0c0c").Detail();
            s.Box($"Port.L{i}", null, V(-0.0235f, 0, 0.02f + 0.028f * i), V(0.003f, 0.022f, 0.012f), "#0c0c0c").Detail();
        }

        End(s, V(0, 0, 0.1f));
        Stare(s, V(0, 0, 0.05f), 0.45f);
        return s.Model;
    }

    private static ModelDescription Suppressor()
    {
        var s = new Sketch("Attach_Suppressor", nameof(GunSlot.Attachments));
        // The can spans 0.01 to 0.27. The mount ends at 0.012 and the cap begins at 0.266, so both
        // overlap it and leave no gap.
        Body(Rod(s, "Can", V(0, 0, 0.14f), 0.052f, 0.26f, "#2c2e31"));
        Rod(s, "Mount", V(0, 0, 0.006f), 0.036f, 0.012f, "#1c1d1f").Detail();
        Rod(s, "Cap", V(0, 0, 0.272f), 0.046f, 0.012f, "#1c1d1f").Detail();
        Rod(s, "Band", V(0, 0, 0.06f), 0.054f, 0.014f, "#50545a").Detail();
        End(s, V(0, 0, 0.28f));
        Stare(s, V(0, 0, 0.14f), 0.5f);
        return s.Model;
    }

    private static ModelDescription Bipod()
    {
        // Clamped under the barrel behind the muzzle, legs splayed forward and down.
        var s = new Sketch("Attach_Bipod", nameof(GunSlot.Attachments));
        Body(s.Box("Clamp", null, V(0, -0.03f, -0.26f), V(0.05f, 0.03f, 0.05f), "#1e1f22"));
        // x mirrors the position and the sideways tilt together, so one set of numbers serves both
        // legs.
        foreach (var (side, x) in new[] { ("L", -1f), ("R", 1f) })
        {
            s.Tube($"Leg.{side}", null, V(0.045f * x, -0.15f, -0.2f), V(0.014f, 0.24f, 0.014f), "#2a2c30", V(-25, 0, -18 * x));
            // Placed at the tilted leg's lower end: half of 0.24 at 18 degrees adds about 0.037 to
            // 0.045, close to 0.083. A change to the leg's length or angles means working this out
            // again.
            s.Tube($"Foot.{side}", null, V(0.083f * x, -0.262f, -0.145f), V(0.026f, 0.012f, 0.026f), "#141414").Detail();
        }

        // The bipod adds nothing ahead of the muzzle, so its end stays at the origin.
        End(s, V(0, 0, 0));
        Stare(s, V(0, -0.12f, -0.22f), 0.6f);
        return s.Model;
    }

    private static ModelDescription Stabiliser()
    {
        // A finned compensator and a barrel weight that sits a hand behind it.
        var s = new Sketch("Attach_Stabiliser", nameof(GunSlot.Attachments));
        Body(Rod(s, "Comp", V(0, 0, 0.04f), 0.042f, 0.08f, "#3a3d42"));
        for (int i = 0; i < 3; i++)
        {
            // The fins stand 5 mm out from the compensator, at 0.015, 0.04 and 0.065, all within
            // its 0.08 length.
            Rod(s, $"Fin.{i}", V(0, 0, 0.015f + 0.025f * i), 0.052f, 0.006f, "#c8a040").Detail();
        }

        // Negative Z is behind the muzzle, so the weight sits around the barrel from -0.195 to
        // -0.125.
        Rod(s, "Weight", V(0, 0, -0.16f), 0.05f, 0.07f, "#3a3d42");
        End(s, V(0, 0, 0.08f));
        Stare(s, V(0, 0, -0.04f), 0.5f);
        return s.Model;
    }

    private static ModelDescription RedDot()
    {
        var s = new Sketch("Laser_RedDot", nameof(GunSlot.Laser));
        // The origin is the forend's left face, so the body lies wholly on negative X. A positive
        // offset would push it into the handguard.
        Body(s.Box("Body", null, V(-0.016f, 0, 0.0f), V(0.028f, 0.024f, 0.06f), "#1e1f22"));
        Rod(s, "Emitter", V(-0.016f, 0, 0.032f), 0.012f, 0.006f, "#ff2a1a").Glow("#a00000").Detail();
        s.Box("Switch", null, V(-0.016f, 0.014f, -0.02f), V(0.01f, 0.006f, 0.012f), "#a00000").Detail();
        End(s, V(-0.016f, 0, 0.035f));
        // The -1 goes with the side the module is on; the other two lasers pass it as well.
        Stare(s, V(-0.016f, 0, 0), 0.4f, -1f);
        return s.Model;
    }

    private static ModelDescription Rangefinder()
    {
        var s = new Sketch("Laser_Rangefinder", nameof(GunSlot.Laser));
        Body(s.Box("Body", null, V(-0.024f, 0.005f, 0.0f), V(0.042f, 0.04f, 0.085f), "#3a3f44"));
        Rod(s, "Lens.T", V(-0.024f, 0.014f, 0.044f), 0.016f, 0.006f, Lens).Glow(LensGlow).Detail();
        Rod(s, "Lens.B", V(-0.024f, -0.006f, 0.044f), 0.012f, 0.006f, "#ff2a1a").Glow("#a00000").Detail();
        s.Box("Screen", null, V(-0.024f, 0.026f, -0.02f), V(0.03f, 0.003f, 0.03f), "#2a8a6a").Glow("#0a3020").Detail();
        // On the body's centre line, between the two lenses, and not at either of them.
        End(s, V(-0.024f, 0.005f, 0.045f));
        Stare(s, V(-0.024f, 0, 0), 0.45f, -1f);
        return s.Model;
    }

    private static ModelDescription Thermal()
    {
        var s = new Sketch("Laser_Thermal", nameof(GunSlot.Laser));
        Body(s.Box("Body", null, V(-0.03f, 0.0f, 0.0f), V(0.05f, 0.048f, 0.11f), "#2a2d2a"));
        Rod(s, "Lens", V(-0.03f, 0.004f, 0.058f), 0.034f, 0.008f, "#1fb0a8").Glow("#0a4a46").Detail();
        for (int i = 0; i < 3; i++)
        {
            // The body's outer face is at -0.055 and the fins span -0.058 to -0.054, so they are
            // rooted in it and stand 3 mm out.
            s.Box($"Fin.{i}", null, V(-0.056f, 0, -0.03f + 0.022f * i), V(0.004f, 0.04f, 0.01f), "#55604e").Detail();
        }

        // The front of the lens: 0.058 plus half of its 0.008 thickness.
        End(s, V(-0.03f, 0.004f, 0.062f));
        Stare(s, V(-0.03f, 0, 0), 0.45f, -1f);
        return s.Model;
    }
}
