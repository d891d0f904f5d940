/*
 * Assembles four helicopters from shared builders for the skids, tail, main rotor and doors, with
 * a common cabin for the two transports. Each model method fills in a HeliLook, gets a sketch with
 * its seat sockets from HeliSketch, makes the body piece, and then hands the sketch to the
 * builders, which add to it. Positions are given in model space and turned into joint offsets by
 * Frame.At, except for rotor and door parts, which are written relative to their own joint. The
 * joints Rotor.Main and Rotor.Tail are the ones the shared rotor animation turns.
 */
using System.Numerics;
using Longshot.Engine.Mathx;
using Longshot.Engine.Models;
using static Longshot.ModelGen.Sketch;

namespace Longshot.ModelGen;

// The helicopters: the enemy gunship, the light scout, the troop carrier and the player's ride. Each breaks into its
// body, tail, main rotor and doors; riders stand on the skids by the doors, where the shooter can see them.
internal static partial class Machines
{
    /// <summary>
    /// A blade colour, not a joint name; the rotor joints are spelled out where they are made.
    /// </summary>
    private const string Rotor = "#1e1e1e";
    private const string Steel = "#2a2a2a";

    /// <summary>What tells one helicopter from another: paint, blades, and what hangs off its body.</summary>
    private sealed record HeliLook(string Name, string Paint, string Dark, int Blades, float RotorRadius)
    {
        /// <summary>
        /// Read by HeliGuns, which adds nothing while this is false.
        /// </summary>
        public bool Weapons { get; init; }

        /// <summary>Riders' places on the skids, as (x, z) by the doors.</summary>
        public (float X, float Z)[] Seats { get; init; } = [];
    }

    /// <summary>
    /// The seats' X of 0.85 equals the half-width given to HeliSkids, which puts the riders above
    /// the skids. Change the two together.
    /// </summary>
    private static ModelDescription GunshipHelicopter()
    {
        var look = new HeliLook("Helicopter", "#4d5a3a", "#3f4a30", 4, 4.8f) { Weapons = true, Seats = [(-0.85f, 0.2f), (0.85f, 0.2f)] };
        var s = HeliSketch(look);
        var body = Piece(s, PiecePrefix + "Body", 0, 1.4f, 0.3f);
        s.Hit(s.Pill("Fuselage", body.Name, body.At(0, 1.45f, 0.3f), V(1.7f, 1.7f, 1.8f), look.Paint, V(90, 0, 0)), "Body");
        s.Box("Canopy", body.Name, body.At(0, 1.95f, 1.35f), V(1.2f, 0.55f, 1.2f), Glass, V(-18, 0, 0)).NoOutline();
        s.Box("Nose", body.Name, body.At(0, 1.3f, 2.0f), V(1.0f, 0.7f, 0.6f), look.Dark);
        s.Box("Belly", body.Name, body.At(0, 0.85f, 0.2f), V(1.3f, 0.3f, 2.4f), look.Dark);
        s.Hit(s.Box("Engine", body.Name, body.At(0, 2.3f, -0.4f), V(0.95f, 0.5f, 1.6f), look.Dark), "Engine");
        s.Box("Star", body.Name, body.At(-0.87f, 1.8f, -1.2f), V(0.02f, 0.35f, 0.35f), "#e8e8e0").Detail();
        HeliSkids(s, body, 0.85f, 3.4f, look.Dark);
        HeliGuns(s, body, look);
        HeliTail(s, look, V(0, 1.75f, -3.0f), 3.6f, V(0.22f, 2.05f, -5.1f));
        HeliRotor(s, look, V(0, 2.55f, 0.1f));
        // The doors lie just outside the fuselage, whose half-width is 0.85, so that they show
        // against it.
        HeliDoor(s, "L", V(-0.86f, 1.45f, 0.2f), V(0.04f, 0.9f, 1.2f), look.Dark);
        HeliDoor(s, "R", V(0.86f, 1.45f, 0.2f), V(0.04f, 0.9f, 1.2f), look.Dark);
        s.Socket(ForcePoint, null, 0, 1.2f, 0.3f);
        return s.Model;
    }

    /// <summary>
    /// The numbers here are the size before scaling: the final 0.85 also shrinks the joints and
    /// sockets, taking the rotor radius from 4.2 to 3.57 and the seat's X from -0.75 to about
    /// -0.64.
    /// </summary>
    private static ModelDescription LightHelicopter()
    {
        // A scout: a glass bubble up front and a thin tail; one rider on the left skid.
        var look = new HeliLook("LightHelicopter", "#c9b27a", "#8f7a4c", 2, 4.2f) { Seats = [(-0.75f, 0.35f)] };
        var s = HeliSketch(look);
        var body = Piece(s, PiecePrefix + "Body", 0, 1.35f, 0.4f);
        s.Ball("Bubble", body.Name, body.At(0, 1.45f, 1.05f), V(1.5f, 1.45f, 1.7f), "#6a8a9acc").NoOutline();
        s.Hit(s.Box("Cabin", body.Name, body.At(0, 1.4f, 0.0f), V(1.3f, 1.25f, 1.5f), look.Paint), "Body");
        s.Box("Floor", body.Name, body.At(0, 0.8f, 0.5f), V(1.2f, 0.14f, 2.2f), look.Dark);
        s.Hit(s.Box("Engine", body.Name, body.At(0, 2.15f, -0.35f), V(0.8f, 0.45f, 1.2f), look.Dark), "Engine");
        s.Box("Stripe", body.Name, body.At(0, 1.35f, -0.1f), V(1.32f, 0.16f, 1.3f), "#6e2b1f").Detail();
        HeliSkids(s, body, 0.75f, 2.9f, Steel);
        HeliTail(s, look, V(0, 1.7f, -2.4f), 3.0f, V(0.18f, 1.95f, -3.85f));
        HeliRotor(s, look, V(0, 2.42f, 0.1f));
        HeliDoor(s, "L", V(-0.66f, 1.4f, 0.3f), V(0.04f, 0.85f, 0.9f), "#6a8a9acc");
        HeliDoor(s, "R", V(0.66f, 1.4f, 0.3f), V(0.04f, 0.85f, 0.9f), "#6a8a9acc");
        s.Socket(ForcePoint, null, 0, 1.2f, 0.4f);
        return Scaled(s.Model, 0.85f);
    }

    /// <summary>
    /// The doors are centred at Z -1.45, behind the side walls that end at -0.4. The tail and rotor
    /// numbers match RideHelicopter's, since both sit on the cabin from TransportBody; moving the
    /// cabin means adjusting both methods.
    /// </summary>
    private static ModelDescription TroopHelicopter()
    {
        // A box-bodied carrier with its side doors slid open and four men riding the skids.
        var look = new HeliLook("TroopHelicopter", "#3b4147", "#2b3035", 4, 5.6f)
        {
            Seats = [(-1.15f, 0.7f), (-1.15f, -0.6f), (1.15f, 0.7f), (1.15f, -0.6f)],
        };
        var s = HeliSketch(look);
        var body = TransportBody(s, look, ride: false);
        s.Hit(s.Box("Engine", body.Name, body.At(0, 2.55f, -0.2f), V(1.2f, 0.55f, 2.0f), look.Dark), "Engine");
        HeliSkids(s, body, 1.15f, 4.2f, Steel);
        HeliTail(s, look, V(0, 2.0f, -3.9f), 4.2f, V(0.26f, 2.45f, -6.2f));
        HeliRotor(s, look, V(0, 2.95f, 0.1f));
        HeliDoor(s, "L", V(-1.03f, 1.55f, -1.45f), V(0.05f, 1.4f, 1.3f), look.Paint);
        HeliDoor(s, "R", V(1.03f, 1.55f, -1.45f), V(0.05f, 1.4f, 1.3f), look.Paint);
        s.Socket(ForcePoint, null, 0, 1.3f, 0);
        return s.Model;
    }

    /// <summary>
    /// The player's ride: the troop carrier's body without its left door, so the open doorway looks out beside the
    /// shooter, who sits on the cabin floor there. The floor is a part of its own, which takes his shadow.
    /// </summary>
    private static ModelDescription RideHelicopter()
    {
        // Seats is left empty, so HeliSketch adds no rider sockets; the shooter's place is the
        // PlayerSeat socket below.
        var look = new HeliLook("RideHelicopter", "#56603f", "#3d4530", 4, 5.6f);
        var s = HeliSketch(look);
        var body = TransportBody(s, look, ride: true);
        s.Box("Engine", body.Name, body.At(0, 2.55f, -0.2f), V(1.2f, 0.55f, 2.0f), look.Dark);
        s.Box("Bench", body.Name, body.At(0.7f, 0.95f, -1.2f), V(0.45f, 0.4f, 1.1f), "#5a4a32");
        s.Box("Seat.Pilot", body.Name, body.At(0.4f, 1.05f, 1.2f), V(0.5f, 0.6f, 0.5f), "#2b2b2b").Detail();
        HeliSkids(s, body, 1.15f, 4.2f, Steel);
        HeliTail(s, look, V(0, 2.0f, -3.9f), 4.2f, V(0.26f, 2.45f, -6.2f));
        HeliRotor(s, look, V(0, 2.95f, 0.1f));
        // Only a right door is made. A left one would close off the view from PlayerSeat.
        HeliDoor(s, "R", V(1.03f, 1.55f, 0.1f), V(0.05f, 1.4f, 1.3f), look.Paint);
        s.Socket(ForcePoint, null, 0, 1.3f, 0);

        // On the floor at the edge of the left doorway, midway along it, turned to look out: the frame stays
        // out of the wide view.
        s.Socket("PlayerSeat", null, -0.8f, 0.78f, -0.3f, 0, -90, 0);
        return s.Model;
    }

    /// <summary>
    /// Starts a helicopter's sketch, ties it to the rotor animation set by name, and adds one
    /// socket for each seat. An empty seat list simply adds none.
    /// </summary>
    private static Sketch HeliSketch(HeliLook look)
    {
        var s = new Sketch(look.Name, "Vehicle", RotorSet) { HitLayer = Humans.TargetLayer };

        for (int i = 0; i < look.Seats.Length; i++)
        {
            var (x, z) = look.Seats[i];
            // Seat numbers start at 1, and the sign of X picks the turn, so riders on either side
            // face outward: a seat at -0.85 gets -90 degrees, one at 0.85 gets 90.
            s.Socket(SeatPrefix + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), null, x, 0.2f, z, 0, x < 0 ? -90 : 90, 0);
        }

        return s;
    }

    /// <summary>The carrier's cabin: a long box with a glazed nose, its floor a part of its own.</summary>
    private static Frame TransportBody(Sketch s, HeliLook look, bool ride)
    {
        // The returned frame is what callers use to place the engine, skids and furniture, so
        // those parts break away together with the cabin.
        var body = Piece(s, PiecePrefix + "Body", 0, 1.5f, 0);
        var roofHit = s.Box("Roof", body.Name, body.At(0, 2.3f, -0.2f), V(2.0f, 0.2f, 3.6f), look.Paint);
        s.Box("Floor", body.Name, body.At(0, 0.7f, -0.2f), V(2.0f, 0.16f, 3.6f), look.Dark);
        s.Box("Wall.R", body.Name, body.At(1.0f, 1.5f, 0.55f), V(0.06f, 1.6f, 1.9f), look.Paint);
        s.Box("Wall.Back", body.Name, body.At(0, 1.5f, -1.95f), V(2.0f, 1.6f, 0.1f), look.Paint);
        // The carrier's wall runs from Z -0.4 to 1.5. For the ride it shrinks to a post from 1.3
        // to 1.5, leaving the side open back to the rear wall at -1.9; PlayerSeat at -0.3 is the
        // middle of that gap.
        s.Box("Wall.L", body.Name, body.At(-1.0f, 1.5f, ride ? 1.4f : 0.55f), V(0.06f, 1.6f, ride ? 0.2f : 1.9f), look.Paint);
        s.Box("NoseCone", body.Name, body.At(0, 1.25f, 2.05f), V(1.7f, 1.1f, 0.9f), look.Paint);
        s.Box("Windscreen", body.Name, body.At(0, 1.95f, 1.95f), V(1.7f, 0.7f, 0.9f), Glass, V(-30, 0, 0)).NoOutline();
        s.Box("Stripe", body.Name, body.At(0, 2.1f, 0.8f), V(2.04f, 0.12f, 1.6f), "#b8b040").Detail();
        if (!ride)
        {
            // The cabin reads as one hit zone: the walls are thin, so the zone fills the box they make.
            s.Hit(s.Box("Cabin", body.Name, body.At(0, 1.5f, 0), V(1.9f, 1.5f, 3.4f), look.Paint).Hidden(), "Body");
            s.Hit(roofHit, "Body");
        }

        return body;
    }

    /// <summary>
    /// Adds two skids at plus and minus x and four struts to the body's joint, so they leave with
    /// the body at the break-up. The tubes stand upright until the 90-degree turn lays them along
    /// Z; a length of 3.4 centred at 0.3 reaches from -1.4 to 2.0.
    /// </summary>
    private static void HeliSkids(Sketch s, Frame body, float x, float length, string color)
    {
        s.Tube("Skid.L", body.Name, body.At(-x, 0.08f, 0.3f), V(0.1f, length, 0.1f), color, V(90, 0, 0));
        s.Tube("Skid.R", body.Name, body.At(x, 0.08f, 0.3f), V(0.1f, length, 0.1f), color, V(90, 0, 0));
        foreach (var (sx, z) in new[] { (-1f, 1.1f), (1f, 1.1f), (-1f, -0.6f), (1f, -0.6f) })
        {
            // Sides and ends come from the signs, giving Strut.LF, Strut.RF, Strut.LB and
            // Strut.RB, so the names stay unique.
            string name = $"Strut.{(sx < 0 ? "L" : "R")}{(z > 0 ? "F" : "B")}";
            s.Box(name, body.Name, body.At(sx * (x - 0.12f), 0.42f, z), V(0.07f, 0.7f, 0.07f), color, V(0, 0, sx < 0 ? 15 : -15)).Detail();
        }
    }

    /// <summary>
    /// Mounts stub wings, pods and a chin gun on the body's joint, mirrored by multiplying X by the
    /// side's sign.
    /// </summary>
    private static void HeliGuns(Sketch s, Frame body, HeliLook look)
    {
        if (!look.Weapons)
        {
            return;
        }

        foreach (var side in new[] { -1f, 1f })
        {
            string n = side < 0 ? "L" : "R";
            s.Box($"Wing.{n}", body.Name, body.At(side * 1.25f, 1.55f, -0.2f), V(0.9f, 0.08f, 0.6f), look.Dark);
            s.Tube($"Pod.{n}", body.Name, body.At(side * 1.55f, 1.4f, -0.15f), V(0.3f, 1.0f, 0.3f), "#2f3328", V(90, 0, 0));
        }

        s.Tube("ChinGun", body.Name, body.At(0, 0.95f, 2.1f), V(0.08f, 0.8f, 0.08f), Steel, V(90, 0, 0)).Detail();
    }

    /// <summary>
    /// Makes the tail a breakable piece and hangs the tail rotor's joint under it, so the rotor
    /// goes wherever the boom goes. Both vectors are in model space; Piece works out the rotor's
    /// offset from the tail.
    /// </summary>
    private static void HeliTail(Sketch s, HeliLook look, Vector3 boomCentre, float boomLength, Vector3 rotor)
    {
        var tail = Piece(s, PiecePrefix + "Tail", boomCentre.X, boomCentre.Y, boomCentre.Z);
        // The boom runs towards -Z, so its far end is half a length behind the centre: -3.0 with a
        // length of 3.6 gives -4.8. The fin and stabiliser are placed from there and follow a
        // change of length.
        var end = boomCentre.Z - boomLength * 0.5f;
        s.Hit(s.Tube("Boom", tail.Name, tail.At(boomCentre.X, boomCentre.Y, boomCentre.Z), V(0.42f, boomLength, 0.42f), look.Paint, V(85, 0, 0)), "Tail");
        s.Box("Fin", tail.Name, tail.At(0, rotor.Y + 0.2f, end + 0.15f), V(0.1f, 1.0f, 0.7f), look.Paint, V(-15, 0, 0));
        s.Box("Stabiliser", tail.Name, tail.At(0, boomCentre.Y + 0.15f, end + 0.55f), V(1.4f, 0.08f, 0.45f), look.Paint);
        var hub = Piece(s, "Rotor.Tail", rotor.X, rotor.Y, rotor.Z, tail);
        // The hub turns about X, so the two blades reach up and down from it along Y, in the plane
        // of the spin.
        s.Box("TailBlade.0", hub.Name, V(0, 0.35f, 0), V(0.04f, 0.7f, 0.14f), Rotor);
        s.Box("TailBlade.1", hub.Name, V(0, -0.35f, 0), V(0.04f, 0.7f, 0.14f), Rotor);
    }

    /// <summary>
    /// Stacks two joints at the same point: the outer one is the piece that breaks off, the inner
    /// one is turned by the animation. The mast hangs on the outer joint and stays still while the
    /// hub and blades spin.
    /// </summary>
    private static void HeliRotor(Sketch s, HeliLook look, Vector3 mast)
    {
        var piece = Piece(s, PiecePrefix + "Rotor", mast.X, mast.Y, mast.Z);
        var hub = Piece(s, "Rotor.Main", mast.X, mast.Y, mast.Z, piece);
        s.Tube("Mast", piece.Name, V(0, -0.1f, 0), V(0.16f, 0.25f, 0.16f), Steel).Detail();
        s.Tube("Hub", hub.Name, V(0, 0.06f, 0), V(0.34f, 0.14f, 0.34f), "#222222");
        for (int i = 0; i < look.Blades; i++)
        {
            // Blades are spread evenly from 45 degrees: four give 45, 135, 225 and 315, two give
            // 45 and 225.
            float yaw = 45f + i * 360f / look.Blades;
            var dir = Vector3.Transform(Vector3.UnitZ, MathUtil.FromEuler(0, yaw, 0));
            // The blade is pushed out along its own direction by half its span plus a small gap.
            // With a radius of 4.8 the centre lies at 2.45 and the length is 4.7, so it covers 0.1
            // to 4.8 and its tip meets the edge of the blur disc.
            s.Box($"Blade.{i}", hub.Name, dir * (look.RotorRadius * 0.5f + 0.05f) + V(0, 0.08f, 0), V(0.28f, 0.035f, look.RotorRadius - 0.1f), Rotor, V(0, yaw, 0));
        }

        float d = look.RotorRadius * 2f;
        s.Tube("Blur", hub.Name, V(0, 0.08f, 0), V(d, 0.01f, d), "#30303030").Detail();
    }

    /// <summary>
    /// The joint stands at the door's centre, so the panel sits at zero and the door can fly off by
    /// itself. The sign of at.X decides which face is outward.
    /// </summary>
    private static void HeliDoor(Sketch s, string side, Vector3 at, Vector3 size, string color)
    {
        var door = Piece(s, $"{PiecePrefix}Door.{side}", at.X, at.Y, at.Z);
        s.Box($"Door.{side}", door.Name, Vector3.Zero, size, color);
        // As thick as the door but moved 0.01 outward, so the glass stands clear of the outer face
        // instead of lying in the same plane.
        s.Box($"Window.{side}", door.Name, V(MathF.Sign(at.X) * 0.01f, size.Y * 0.18f, 0), V(size.X, size.Y * 0.35f, size.Z * 0.6f), Glass).NoOutline();
    }
}
