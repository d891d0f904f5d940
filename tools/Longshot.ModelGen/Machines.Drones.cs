/*
 * Builds each drone as a single model holding two bodies, one under the Intact joint and one under
 * the Broken joint. DroneModel calls DroneBody once for each, so both are laid out from the same
 * numbers. The wreck's parts hang on separate Piece joints that can move apart, while the whole
 * drone needs extra joints only for its rotors. Frame.At turns model positions into offsets from
 * whichever joint holds a part, so one expression can serve both bodies.
 */
using System.Globalization;
using System.Numerics;
using Longshot.Engine.Mathx;
using Longshot.Engine.Models;
using static Longshot.ModelGen.Sketch;

namespace Longshot.ModelGen;

// The drones: a camera quadcopter and a heavier bomber with a bomb slung under it. Each comes twice: the whole
// drone that flies, and its wreck in the same pose (hidden while it flies), whose core and arms fly apart.
internal static partial class Machines
{
    /// <summary>
    /// Reach is how far each motor sits from the centre along X and along Z, not along the arm: at
    /// 0.3 the motor is about 0.42 out on the diagonal.
    /// </summary>
    private sealed record DroneLook(string Name, string Shell, string Frame, float Reach, bool Bomb);

    private static ModelDescription Drone() => DroneModel(new DroneLook("Drone", "#e6e8ea", "#2c2f33", 0.3f, Bomb: false));

    /// <summary>
    /// Scaled multiplies the finished offsets and sizes, so the reach of 0.36 ends up as 0.504.
    /// </summary>
    private static ModelDescription BomberDrone() => Scaled(DroneModel(new DroneLook("BomberDrone", "#59613f", "#23261f", 0.36f, Bomb: true)), 1.4f);

    private static ModelDescription DroneModel(DroneLook look)
    {
        var s = new Sketch(look.Name, "Vehicle", RotorSet) { HitLayer = Humans.TargetLayer };
        s.Joint(IntactNode, null, 0, 0, 0);
        s.Joint(BrokenNode, null, 0, 0, 0);
        DroneBody(s, look, IntactNode, whole: true);
        DroneBody(s, look, BrokenNode, whole: false);
        // The force point has no parent joint, so it belongs to neither body.
        s.Socket(ForcePoint, null, 0, -0.05f, 0);
        return s.Model;
    }

    /// <summary>
    /// One drone's body under the given look node. The whole one carries the hit zones, the turning rotors and the
    /// lights; the wreck's parts hang on pieces, scorched, with still propellers.
    /// </summary>
    private static void DroneBody(Sketch s, DroneLook look, string under, bool whole)
    {
        var lookFrame = new Frame(under, Vector3.Zero);
        // Both bodies go into one sketch, so the suffix keeps the wreck's part names distinct from
        // the whole drone's.
        string tag = whole ? string.Empty : ".X";
        string shell = whole ? look.Shell : "#4a4846";
        var core = whole ? lookFrame : Piece(s, PiecePrefix + "Core", 0, 0, 0, lookFrame);
        var coreBox = s.Box("Core" + tag, core.Name, V(0, 0, 0), V(0.32f, 0.12f, 0.42f), look.Frame);
        s.Box("Shell" + tag, core.Name, V(0, 0.08f, 0.02f), V(0.26f, 0.06f, 0.34f), shell);
        s.Tube("Camera" + tag, core.Name, V(0, -0.1f, 0.14f), V(0.11f, 0.1f, 0.11f), "#1a1a1a");
        s.Box("LegL" + tag, core.Name, V(-0.12f, -0.12f, 0), V(0.02f, 0.14f, 0.02f), look.Frame).Detail();
        s.Box("LegR" + tag, core.Name, V(0.12f, -0.12f, 0), V(0.02f, 0.14f, 0.02f), look.Frame).Detail();
        if (whole)
        {
            s.Hit(coreBox, "Body");
            s.Box("Lens", core.Name, V(0, -0.11f, 0.2f), V(0.05f, 0.05f, 0.02f), "#3050a0").Glow("#102040").Detail();
        }

        if (look.Bomb)
        {
            var bomb = whole ? lookFrame : Piece(s, PiecePrefix + "Bomb", 0, -0.24f, 0, lookFrame);
            // The wreck's bomb joint already stands at -0.24, so its parts start from zero; adding
            // the height again would hang them at -0.48.
            var at = whole ? V(0, -0.24f, 0) : Vector3.Zero;
            var shellPart = s.Tube("Bomb" + tag, bomb.Name, at, V(0.12f, 0.32f, 0.12f), "#3a3d34", V(90, 0, 0));
            s.Box("Nose" + tag, bomb.Name, at + V(0, 0, 0.17f), V(0.085f, 0.085f, 0.085f), "#3a3d34", V(0, 0, 45));
            s.Box("Fins" + tag, bomb.Name, at + V(0, 0, -0.2f), V(0.16f, 0.16f, 0.04f), "#2a2c26").Detail();
            s.Box("Band" + tag, bomb.Name, at + V(0, 0, 0.05f), V(0.125f, 0.125f, 0.03f), "#c8a020").Detail();
            if (whole)
            {
                s.Hit(shellPart, "Engine");
            }
        }

        int n = 1;
        foreach (var (x, z) in new[] { (-1f, 1f), (1f, 1f), (-1f, -1f), (1f, -1f) })
        {
            float ax = x * look.Reach;
            float az = z * look.Reach;
            string id = n.ToString(CultureInfo.InvariantCulture);
            // X goes first because yaw is measured from +Z: arm 1 at (-1, 1) gets -45 degrees and
            // arm 4 at (1, -1) gets 135.
            float yaw = MathF.Atan2(ax, az) * MathUtil.Rad2Deg;
            var arm = whole ? lookFrame : Piece(s, $"{PiecePrefix}Arm.{id}", ax * 0.5f, 0.01f, az * 0.5f, lookFrame);
            // Centred halfway out, at about 0.21 for a reach of 0.3, a length of 0.45 runs from
            // the middle to just past the motor.
            var armPart = s.Box($"Arm.{id}{tag}", arm.Name, arm.At(ax * 0.5f, 0.01f, az * 0.5f), V(0.05f, 0.04f, look.Reach * 1.5f), look.Frame, V(0, yaw, 0));
            s.Tube($"Motor.{id}{tag}", arm.Name, arm.At(ax, 0.04f, az), V(0.07f, 0.07f, 0.07f), "#1c1c1c");
            // Rotor.1 to Rotor.4 are the joint names the RotorSpin clip turns, so a new name here
            // needs the same change in Rotors. The wreck's propellers stay on the arm and fly off
            // with it.
            var rotor = whole ? Piece(s, $"Rotor.{id}", ax, 0.085f, az, lookFrame) : arm;
            var hub = whole ? Vector3.Zero : arm.At(ax, 0.085f, az);
            string prop = whole ? "#d8d8d8" : "#8a8a8a";
            s.Box($"Prop.{id}.a{tag}", rotor.Name, hub, V(look.Reach * 1.1f, 0.01f, 0.035f), prop);
            s.Box($"Prop.{id}.b{tag}", rotor.Name, hub, V(0.035f, 0.01f, look.Reach * 1.1f), prop, whole ? default : V(0, 30, 0));
            if (whole)
            {
                s.Hit(armPart, "Rotor");
                s.Box($"Led.{id}", arm.Name, V(ax, -0.01f, az), V(0.03f, 0.03f, 0.03f), z > 0 ? "#40ff60" : "#ff3030").Glow(z > 0 ? "#20c040" : "#c02020").Detail();
            }

            n++;
        }
    }
}
