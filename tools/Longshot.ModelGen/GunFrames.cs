/*
 * Builds the frame model of one rifle from its GunDesign, and supplies the drawing helpers that
 * GunParts builds its parts with. Frame picks a branch by style, which adds boxes and tubes to a
 * Sketch, then a shared tail adds a socket per slot, the Connect point and the refit camera pose.
 * Z runs along the bore with the muzzle at the larger values, and X points to the gun's right.
 * Most heights hang from BoreY or RailY, while the grip is placed from the frame's own origin.
 * Each branch draws its Body part before the others, because Body does not reorder anything.
 */
using System.Numerics;
using Longshot.Engine.Models;
using Longshot.Engine.Physics;
using static Longshot.ModelGen.Sketch;

namespace Longshot.ModelGen;

/// <summary>
/// The rifles' frames (receiver, trigger group, forend or handguard, sight rail), each with a socket per slot
/// it takes, and the shared helpers every gun part is drawn with.
/// </summary>
internal static class GunFrames
{
    public const string RefitLayer = "GunPart";
    /// <summary>
    /// Guns.Placed looks this joint up on the barrel to put an attachment at the muzzle, so a
    /// barrel without it leaves the attachment at the design's plain mount.
    /// </summary>
    public const string ConnectSocket = "Connect";
    public const string StareSocket = "Stare";
    /// <summary>
    /// Joined with the slot's name, so the barrel's socket on a frame is called Socket.GunBarrel.
    /// </summary>
    public const string FrameSocketPrefix = "Socket.";

    /// <summary>
    /// A fixed colour for small dark pieces such as triggers and rail slots, which therefore do not
    /// follow the design's own finish.
    /// </summary>
    public const string Steel = "#1c1d20";
    public const string Brass = "#c8a040";

    /// <summary>The slots a frame offers sockets for, in the order the base model lists its mounts.</summary>
    public static readonly GunSlot[] MountOrder =
        [GunSlot.GunFrame, GunSlot.GunStock, GunSlot.GunBarrel, GunSlot.Magazine, GunSlot.Bolt, GunSlot.GunSight, GunSlot.Laser, GunSlot.Attachments];

    /// <summary>
    /// Expects ActionFront to be greater than ActionRear, since their difference is used directly
    /// as a length. A style without a case would yield a model with sockets but no drawn parts.
    /// </summary>
    public static ModelDescription Frame(GunDesign g)
    {
        // The name doubles as the lookup key: Guns.StandardBuild spells out the same Key_Frame_1
        // pattern, and a build skips a part whose name is not found.
        var s = new Sketch($"{g.Key}_Frame_1", nameof(GunSlot.GunFrame));
        // Scales nearly every dimension below. The bare 0.001 to 0.004 values are left unscaled,
        // so thin surface details keep their thickness on any size of gun.
        float k = g.Size;
        float bore = g.BoreY;
        float front = g.ActionFront;
        float rear = g.ActionRear;
        float w = g.ActionWidth;
        switch (g.Style)
        {
            case FrameStyle.Sporter:
                {
                    // A round action; the one-piece look comes from the forend in the stock's wood.
                    float len = front - rear;
                    // A tube's length is its Y size, so the 90 degree turn about X lays it along
                    // the bore.
                    Body(s.Tube("Action", null, V(0, bore, (front + rear) * 0.5f), V(w, len, w), g.Metal, V(90, 0, 0)));
                    s.Box("Bridge", null, V(0, bore + 0.018f * k, (front + rear) * 0.5f), V(w * 0.7f, 0.014f * k, len * 0.9f), g.Metal);
                    // Centred 0.17k ahead of the action and 0.4k long, it runs from front - 0.03k
                    // to front + 0.37k, so it overlaps the action and leaves no gap at the joint.
                    s.Box("Forend", null, V(0, bore - 0.032f * k, front + 0.17f * k), V(g.HandguardHalfWidth * 2, 0.05f * k, 0.4f * k), g.Body);
                    s.Box("ForendTip", null, V(0, bore - 0.03f * k, front + 0.38f * k), V(g.HandguardHalfWidth * 1.8f, 0.044f * k, 0.03f * k), g.Trim).Detail();
                    s.Box("Inlet", null, V(0, bore - 0.03f * k, (front + rear) * 0.5f), V(w * 1.1f, 0.04f * k, len), g.Body);
                    TriggerGroup(s, g, 0.065f * k);
                    Bases(s, g);
                    // Matched by key, not by a design property, so renaming this rifle's key would
                    // silently drop both pieces.
                    if (g.Key == "Condor")
                    {
                        // The heavy hunter: a deep magazine floor plate and a long recoil lug.
                        s.Box("FloorPlate", null, V(0, bore - 0.055f * k, 0.1f * k), V(w * 0.9f, 0.01f * k, 0.12f * k), g.Metal).Detail();
                        s.Box("Lug", null, V(0, bore - 0.045f * k, front - 0.01f * k), V(w * 0.6f, 0.02f * k, 0.02f * k), g.Metal).Detail();
                    }

                    break;
                }

            case FrameStyle.Chassis:
                {
                    float len = front - rear;
                    Body(s.Box("Action", null, V(0, bore, (front + rear) * 0.5f), V(w, 0.056f * k, len), g.Metal));
                    // Shifting the centre by 0.02k while adding 0.04k of length keeps the back
                    // edge at rear and moves only the front edge, to front + 0.04k, under the
                    // handguard.
                    s.Box("Chassis", null, V(0, bore - 0.045f * k, (front + rear) * 0.5f + 0.02f * k), V(w * 0.95f, 0.04f * k, len + 0.04f * k), g.Body);
                    PistolGrip(s, g);
                    TriggerGuard(s, g);
                    if (g.Key == "Kestrel")
                    {
                        // A round free-float tube with three rows of vents.
                        s.Tube("Handguard", null, V(0, bore - 0.004f * k, front + 0.2f * k), V(0.062f * k, 0.4f * k, 0.062f * k), g.Body, V(90, 0, 0));
                        for (int i = 0; i < 3; i++)
                        {
                            // X is half the tube's 0.062k diameter, which puts the vents on its
                            // right surface, centred at 0.08k, 0.19k and 0.30k ahead of the
                            // action.
                            s.Box($"Vent.{i}", null, V(0.031f * k, bore, front + (0.08f + 0.11f * i) * k), V(0.004f, 0.012f * k, 0.06f * k), g.Trim).Detail();
                        }
                    }
                    else
                    {
                        // A square, flat-sided handguard with long slots.
                        s.Box("Handguard", null, V(0, bore - 0.005f * k, front + 0.21f * k), V(g.HandguardHalfWidth * 2, 0.064f * k, 0.42f * k), g.Body);
                        for (int i = 0; i < 2; i++)
                        {
                            // Centred 0.001 outside the side wall and 0.004 thick, each slot
                            // stands 0.003 proud, so its face does not coincide with the
                            // handguard's and flicker.
                            s.Box($"Slot.{i}", null, V(g.HandguardHalfWidth + 0.001f, bore - 0.005f * k, front + (0.12f + 0.18f * i) * k), V(0.004f, 0.018f * k, 0.12f * k), g.Trim).Detail();
                        }

                        s.Box("Thumbhole", null, V(0, bore - 0.07f * k, rear - 0.005f * k), V(w * 0.9f, 0.03f * k, 0.04f * k), g.Body);
                    }

                    // Stops short of both handguards above, which end at front + 0.4k and front +
                    // 0.42k; keep that in mind when shortening either.
                    Rail(s, g, rear + 0.02f * k, front + 0.38f * k);
                    s.Box("Magwell", null, V(0, bore - 0.06f * k, 0.1f * k), V(w * 0.9f, 0.03f * k, 0.1f * k), g.Body).Detail();
                    break;
                }

            case FrameStyle.Carbine:
                {
                    float len = front - rear;
                    Body(s.Box("Upper", null, V(0, bore + 0.004f * k, (front + rear) * 0.5f), V(w, 0.05f * k, len), g.Metal));
                    s.Box("Lower", null, V(0, bore - 0.04f * k, 0.06f * k), V(w * 0.9f, 0.04f * k, 0.24f * k), g.Body);
                    s.Box("Magwell", null, V(0, bore - 0.05f * k, 0.11f * k), V(w * 0.95f, 0.045f * k, 0.085f * k), g.Body);
                    s.Tube("ForwardAssist", null, V(0.028f * k, bore + 0.012f * k, 0.0f), V(0.014f * k, 0.03f * k, 0.014f * k), g.Trim, V(90, 0, 0)).Detail();
                    s.Box("PortCover", null, V(w * 0.5f + 0.001f, bore + 0.006f * k, 0.08f * k), V(0.003f, 0.02f * k, 0.06f * k), g.Trim).Detail();
                    PistolGrip(s, g);
                    TriggerGuard(s, g);
                    // A long octagonal-looking handguard: a tube inside a box at 45 degrees.
                    s.Box("Handguard", null, V(0, bore, front + 0.2f * k), V(0.058f * k, 0.058f * k, 0.4f * k), g.Furniture);
                    // The same square turned 45 degrees about the bore, so its corners show
                    // through the flat sides. It is 0.005k shorter, which keeps the two end faces
                    // from lying in one plane.
                    s.Box("HandguardEdge", null, V(0, bore, front + 0.2f * k), V(0.058f * k, 0.058f * k, 0.395f * k), g.Furniture, V(0, 0, 45)).Detail();
                    Rail(s, g, rear + 0.01f * k, front + 0.4f * k);
                    break;
                }

            case FrameStyle.Bullpup:
                {
                    // One long shell from the butt to the handguard; the hand sits ahead of the magazine.
                    float len = front - rear;
                    Body(s.Box("Shell", null, V(0, bore - 0.02f * k, (front + rear) * 0.5f), V(w, 0.1f * k, len), g.Body));
                    // Being 0.06k shorter and shifted 0.03k forward, it ends flush with the
                    // shell's front and starts 0.06k ahead of its rear.
                    s.Box("ShellTop", null, V(0, bore + 0.035f * k, (front + rear) * 0.5f + 0.03f * k), V(w * 0.85f, 0.02f * k, len - 0.06f * k), g.Body);
                    s.Box("Cheek", null, V(0, bore + 0.03f * k, rear + 0.12f * k), V(w * 1.02f, 0.03f * k, 0.14f * k), g.Trim);
                    s.Box("Handguard", null, V(0, bore - 0.01f * k, front + 0.1f * k), V(g.HandguardHalfWidth * 2, 0.06f * k, 0.2f * k), g.Furniture);
                    s.Box("HandStop", null, V(0, bore - 0.055f * k, front + 0.17f * k), V(0.03f * k, 0.04f * k, 0.02f * k), g.Trim).Detail();
                    PistolGrip(s, g);
                    // A long trigger guard that closes the hand in.
                    s.Box("Guard", null, V(0, -0.035f * k, 0.05f * k), V(0.012f * k, 0.008f * k, 0.13f * k), g.Body).Detail();
                    s.Box("GuardFront", null, V(0, -0.005f * k, 0.11f * k), V(0.012f * k, 0.07f * k, 0.01f * k), g.Body).Detail();
                    // Starts at a fixed point behind the origin instead of at rear, because the
                    // bullpup's action reaches back to the butt.
                    Rail(s, g, -0.12f * k, front + 0.18f * k);
                    break;
                }

            case FrameStyle.Heavy:
                {
                    float len = front - rear;
                    Body(s.Box("Action", null, V(0, bore, (front + rear) * 0.5f), V(w, 0.07f * k, len), g.Metal));
                    s.Box("Stripe.L", null, V(-w * 0.5f - 0.001f, bore, (front + rear) * 0.5f), V(0.003f, 0.014f * k, len * 0.8f), g.Trim).Detail();
                    s.Box("Stripe.R", null, V(w * 0.5f + 0.001f, bore - 0.02f * k, (front + rear) * 0.5f), V(0.003f, 0.014f * k, len * 0.8f), g.Trim).Detail();
                    s.Box("Lower", null, V(0, bore - 0.05f * k, 0.08f * k), V(w * 0.9f, 0.035f * k, 0.32f * k), g.Body);
                    PistolGrip(s, g);
                    TriggerGuard(s, g);
                    s.Box("Handguard", null, V(0, bore - 0.004f * k, front + 0.22f * k), V(g.HandguardHalfWidth * 2, 0.07f * k, 0.44f * k), g.Body);
                    for (int i = 0; i < 4; i++)
                    {
                        // Slightly larger than the handguard in width and height, so each rib
                        // shows as a raised band around it; the four centres run from 0.06k to
                        // 0.36k in steps of 0.1k.
                        s.Box($"Rib.{i}", null, V(0, bore - 0.004f * k, front + (0.06f + 0.1f * i) * k), V(g.HandguardHalfWidth * 2 + 0.004f, 0.074f * k, 0.012f * k), g.Metal).Detail();
                    }

                    Rail(s, g, rear + 0.02f * k, front + 0.4f * k);
                    s.Box("Handle", null, V(0, g.RailY + 0.05f * k, 0.3f * k), V(0.022f * k, 0.018f * k, 0.14f * k), g.Trim);
                    // The posts sit 0.07k either side of the handle's centre, which is exactly its
                    // half length, so moving or resizing the handle means moving both.
                    s.Box("Handle.F", null, V(0, g.RailY + 0.025f * k, 0.37f * k), V(0.018f * k, 0.04f * k, 0.014f * k), g.Trim).Detail();
                    s.Box("Handle.B", null, V(0, g.RailY + 0.025f * k, 0.23f * k), V(0.018f * k, 0.04f * k, 0.014f * k), g.Trim).Detail();
                    break;
                }
        }

        foreach (var slot in MountOrder)
        {
            // The frame offers no socket for itself, whereas Guns.Base walks the same list and
            // does add a mount for it.
            if (slot != GunSlot.GunFrame)
            {
                // Guns takes its mounts and part offsets from this same call, so sockets and
                // assembled parts stay aligned when a design changes.
                var p = g.MountOf(slot);
                s.Socket(FrameSocketPrefix + slot, null, p.X, p.Y, p.Z);
            }
        }

        End(s, V(0, bore, front + 0.3f * g.Size));
        // At size 1 the camera stands 0.9 to the right and 0.108 above the target; that 0.12 slope
        // is about 6.8 degrees, which the fixed 7 degree pitch in Stare matches at any distance.
        Stare(s, V(0, bore, 0.1f * g.Size), 0.9f * g.Size);
        return s.Model;
    }

    // ---- shared drawing helpers ----

    /// <summary>Marks the component's main part: it comes first (the reference mesh) and takes the refit ray.</summary>
    public static PartDescription Body(PartDescription p)
    {
        // Replaces any collider the part already had. The part is changed in place and handed
        // back, so the call can wrap the drawing call.
        p.Collider = new ColliderDescription { Shape = ColliderShape.Box, IsTrigger = true, Layer = RefitLayer };
        return p;
    }

    /// <summary>A cylinder lying along Z.</summary>
    public static PartDescription Rod(Sketch s, string name, Vector3 centre, float diameter, float length, string color) =>
        s.Tube(name, null, centre, V(diameter, length, diameter), color, V(90, 0, 0));

    /// <summary>Where the next part hangs on, or the muzzle for a barrel.</summary>
    public static void End(Sketch s, Vector3 at) => s.Socket(ConnectSocket, null, at.X, at.Y, at.Z);

    /// <summary>The refit camera's pose for the part: off to the gun's right (side 1) or left (-1), looking back at the part.</summary>
    public static void Stare(Sketch s, Vector3 target, float distance, float side = 1f) =>
        s.Socket(StareSocket, null, target.X + side * distance, target.Y + distance * 0.12f, target.Z, 7f, side > 0 ? -90f : 90f, 0);

    /// <summary>
    /// The drop is measured down from the bore and arrives already multiplied by the gun's size, so
    /// it must not be scaled again here.
    /// </summary>
    private static void TriggerGroup(Sketch s, GunDesign g, float drop)
    {
        float k = g.Size;
        s.Box("Guard", null, V(0, g.BoreY - drop - 0.02f * k, 0.075f * k), V(0.012f * k, 0.007f * k, 0.09f * k), g.Metal).Detail();
        s.Box("GuardFront", null, V(0, g.BoreY - drop + 0.0f, 0.12f * k), V(0.012f * k, 0.04f * k, 0.008f * k), g.Metal).Detail();
        s.Box("Trigger", null, V(0, g.BoreY - drop + 0.005f * k, 0.07f * k), V(0.006f * k, 0.03f * k, 0.008f * k), Steel, V(-15, 0, 0)).Detail();
    }

    /// <summary>
    /// Sits 0.01k lower than the Sporter's group, which passes 0.065k.
    /// </summary>
    private static void TriggerGuard(Sketch s, GunDesign g) => TriggerGroup(s, g, 0.075f * g.Size);

    private static void PistolGrip(Sketch s, GunDesign g)
    {
        float k = g.Size;
        s.Box("Grip", null, V(0, -0.035f * k, -0.005f * k), V(0.032f * k, 0.11f * k, 0.045f * k), g.Furniture, V(-18, 0, 0));
        // Shares the grip's tilt to stay parallel with it, but its position is typed in, not
        // derived, so a change to the grip's angle or length needs new numbers here.
        s.Box("GripCap", null, V(0, -0.09f * k, -0.022f * k), V(0.034f * k, 0.01f * k, 0.05f * k), g.Trim, V(-18, 0, 0)).Detail();
    }

    /// <summary>Scope bases on a round action.</summary>
    private static void Bases(Sketch s, GunDesign g)
    {
        float k = g.Size;
        // Lowered by half its height so that its top lands exactly on RailY, the same level as the
        // top of a full rail.
        s.Box("Base.B", null, V(0, g.RailY - 0.006f * k, 0.0f), V(0.022f * k, 0.012f * k, 0.04f * k), g.Metal).Detail();
        s.Box("Base.F", null, V(0, g.RailY - 0.006f * k, 0.17f * k), V(0.022f * k, 0.012f * k, 0.04f * k), g.Metal).Detail();
    }

    /// <summary>A top rail with its cross slots from z0 to z1.</summary>
    private static void Rail(Sketch s, GunDesign g, float z0, float z1)
    {
        float k = g.Size;
        s.Box("Rail", null, V(0, g.RailY - 0.006f * k, (z0 + z1) * 0.5f), V(0.022f * k, 0.012f * k, z1 - z0), g.Metal);
        // One slot per 0.06k of rail, rounded down: a 0.5k rail gives 8, which the loop caps at 6,
        // and a rail under 0.06k gets none.
        int slots = (int)((z1 - z0) / (0.06f * k));
        for (int i = 0; i < Math.Min(slots, 6); i++)
        {
            // Divides the rail into equal spans and centres a slot in each: six slots on a 0.6
            // rail sit 0.1 apart, the first 0.05 from z0. They are a little wider than the rail
            // and rise 0.0025 above it, so they show from the side too.
            s.Box($"RailSlot.{i}", null, V(0, g.RailY + 0.0005f, z0 + (i + 0.5f) * (z1 - z0) / Math.Min(slots, 6)), V(0.0235f * k, 0.004f, 0.006f * k), Steel).Detail();
        }
    }
}
