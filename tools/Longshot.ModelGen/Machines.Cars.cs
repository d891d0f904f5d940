/*
 * Builds the three road vehicles, each as a Sketch of boxes and tubes in which +z is forward and
 * -x is left. Parts with a null joint stay with the wreck, while parts hung on a joint made by
 * Piece with PiecePrefix go with that piece. CarWheels, CarDoors and CarLights add the fittings
 * that all three share, from measurements each vehicle passes in. The piece names and seat numbers
 * must agree with the table that CheckVehicle compares them with, and a vehicle with pieces also
 * needs the ForcePoint socket.
 */
using System.Numerics;
using Longshot.Engine.Models;
using static Longshot.ModelGen.Sketch;

namespace Longshot.ModelGen;

// The cars: the parked sedan, the open jeep that drives the roads and the gun truck. The body and cabin stay as the
// wreck; the bonnet, doors, boot or tailgate, the truck's gun and every wheel fly off.
internal static partial class Machines
{
    /// <summary>Where the wheels of a car sit: half the track, hub height, the axles along the car, tyre size.</summary>
    private readonly record struct Axles(float X, float Y, float Front, float Back, float Diameter, float Width);

    private static ModelDescription Car()
    {
        const string paint = "#b8242a";
        var s = new Sketch("Car", "Vehicle", WheelSet) { HitLayer = Humans.TargetLayer };
        // The hub height goes with half the tyre diameter: 0.34 against 0.33 here, and exactly
        // half on the jeep and the truck, which puts the lowest point of their tyres at y 0.
        CarWheels(s, new Axles(0.8f, 0.34f, 1.32f, -1.3f, 0.66f, 0.24f));
        s.Hit(s.Box("Chassis", null, V(0, 0.62f, 0), V(1.78f, 0.5f, 4.3f), paint), "Body");
        s.Hit(s.Box("Cabin", null, V(0, 1.08f, -0.25f), V(1.6f, 0.46f, 2.1f), paint), "Body");
        s.Box("Windshield", null, V(0, 1.07f, 0.86f), V(1.5f, 0.5f, 0.06f), Glass, V(-38, 0, 0)).NoOutline();
        s.Box("RearWindow", null, V(0, 1.07f, -1.36f), V(1.5f, 0.48f, 0.06f), Glass, V(35, 0, 0)).NoOutline();
        // One box makes the glass on both sides. It is 1.62 wide against the cabin's 1.6, so 0.01
        // shows on each side; without that the faces would coincide and flicker.
        s.Box("SideWindows", null, V(0, 1.1f, -0.25f), V(1.62f, 0.32f, 1.7f), Glass).NoOutline();
        s.Box("BumperF", null, V(0, 0.44f, 2.17f), V(1.82f, 0.18f, 0.1f), "#3a3a3c");
        s.Box("BumperB", null, V(0, 0.44f, -2.17f), V(1.82f, 0.18f, 0.1f), "#3a3a3c");
        s.Box("Grille", null, V(0, 0.64f, 2.16f), V(0.9f, 0.16f, 0.04f), "#202022").Detail();
        CarLights(s, 0.66f, 0.68f, 2.16f, -2.16f);

        // The joint sits where the bonnet is, so the box itself is at zero within its piece. The
        // chassis top is at 0.87 and the bonnet spans 0.86 to 0.92, so it closes the body without
        // a gap.
        var hood = Piece(s, PiecePrefix + "Hood", 0, 0.89f, 1.5f);
        s.Hit(s.Box("Hood", hood.Name, Vector3.Zero, V(1.7f, 0.06f, 1.25f), "#a81f25"), "Engine");
        var boot = Piece(s, PiecePrefix + "Trunk", 0, 0.89f, -1.72f);
        s.Box("Trunk", boot.Name, Vector3.Zero, V(1.7f, 0.06f, 0.85f), "#a81f25");
        CarDoors(s, 0.9f, 0.82f, -0.05f, V(0.06f, 0.5f, 1.1f), paint, 0.98f);

        // Seats have no parent joint. On a piece they would fly off with it, which CheckVehicle
        // reports.
        s.Socket(SeatPrefix + "1", null, -0.38f, 0.42f, -0.1f);
        s.Socket(SeatPrefix + "2", null, 0.38f, 0.42f, -0.1f);
        s.Socket(ForcePoint, null, 0, 0.5f, 0.3f);
        return s.Model;
    }

    /// <summary>An open jeep: no roof, a roll bar, and its riders in sight from the waist up.</summary>
    private static ModelDescription MovingCar()
    {
        const string paint = "#5d6b3c";
        const string dark = "#444f2c";
        var s = new Sketch("MovingCar", "Vehicle", WheelSet) { HitLayer = Humans.TargetLayer };
        CarWheels(s, new Axles(0.82f, 0.4f, 1.35f, -1.25f, 0.8f, 0.28f));
        s.Hit(s.Box("Tub", null, V(0, 0.8f, -0.2f), V(1.7f, 0.6f, 3.0f), paint), "Body");
        s.Box("Floor", null, V(0, 0.52f, -0.2f), V(1.6f, 0.06f, 2.9f), "#2e2e2e");
        s.Hit(s.Box("Nose", null, V(0, 0.85f, 1.55f), V(1.6f, 0.55f, 1.1f), paint), "Body");
        s.Box("Windshield", null, V(0, 1.35f, 0.9f), V(1.5f, 0.5f, 0.05f), Glass, V(-12, 0, 0)).NoOutline();
        s.Box("Frame.W", null, V(0, 1.62f, 0.93f), V(1.56f, 0.06f, 0.07f), dark).Detail();
        s.Box("RollBar", null, V(0, 1.75f, -0.7f), V(1.6f, 0.08f, 0.08f), "#2a2a2a");
        s.Box("RollBar.L", null, V(-0.78f, 1.4f, -0.7f), V(0.08f, 0.75f, 0.08f), "#2a2a2a");
        s.Box("RollBar.R", null, V(0.78f, 1.4f, -0.7f), V(0.08f, 0.75f, 0.08f), "#2a2a2a");
        s.Box("Seats", null, V(0, 0.75f, -0.3f), V(1.4f, 0.4f, 1.6f), "#3b3128");
        s.Box("Grille", null, V(0, 0.85f, 2.11f), V(1.1f, 0.4f, 0.04f), "#1e1e1e").Detail();
        s.Box("Bumper", null, V(0, 0.5f, 2.15f), V(1.8f, 0.16f, 0.12f), "#2e2e30");
        // The rear lights are nearer the middle than the front ones because the body is not
        // centred: the nose ends at z 2.1 and the tub at -1.7.
        CarLights(s, 0.62f, 0.95f, 2.12f, -1.72f);

        var hood = Piece(s, PiecePrefix + "Hood", 0, 1.13f, 1.55f);
        s.Hit(s.Box("Hood", hood.Name, Vector3.Zero, V(1.56f, 0.06f, 1.05f), dark), "Engine");
        // The spare wheel takes the place of a boot lid. Its piece is still called Trunk, because
        // that is the name listed for this vehicle.
        var spare = Piece(s, PiecePrefix + "Trunk", 0, 0.95f, -1.82f);
        // Turned about x, the tube's axis points along the car, so the spare stands flat against
        // the back of the tub at z -1.7.
        s.Tube("Spare", spare.Name, Vector3.Zero, V(0.72f, 0.24f, 0.72f), Tyre, V(90, 0, 0));
        // A mirror height of 0 tells CarDoors to leave the mirrors out.
        CarDoors(s, 0.87f, 0.88f, 0.25f, V(0.06f, 0.42f, 0.8f), paint, 0);

        s.Socket(SeatPrefix + "1", null, -0.38f, 0.55f, 0.1f);
        s.Socket(SeatPrefix + "2", null, 0.38f, 0.55f, 0.1f);
        s.Socket(SeatPrefix + "3", null, 0, 0.55f, -1.1f);
        s.Socket(ForcePoint, null, 0, 0.6f, 0.2f);
        return s.Model;
    }

    /// <summary>The gun truck: a pickup with a heavy gun on a post in its bed.</summary>
    private static ModelDescription Pickup()
    {
        const string paint = "#c8c4b4";
        var s = new Sketch("PickupTruck", "Vehicle", WheelSet) { HitLayer = Humans.TargetLayer };
        CarWheels(s, new Axles(0.86f, 0.42f, 1.55f, -1.45f, 0.84f, 0.3f));
        s.Hit(s.Box("Frame", null, V(0, 0.78f, 0), V(1.9f, 0.5f, 5.0f), paint), "Body");
        s.Hit(s.Box("Cab", null, V(0, 1.38f, 0.55f), V(1.84f, 0.72f, 1.5f), paint), "Body");
        s.Box("Windshield", null, V(0, 1.45f, 1.36f), V(1.7f, 0.56f, 0.06f), Glass, V(-25, 0, 0)).NoOutline();
        s.Box("CabWindows", null, V(0, 1.5f, 0.5f), V(1.86f, 0.36f, 1.2f), Glass).NoOutline();
        // The frame's top is at 1.03 and the floor is 0.06 thick, so it rests on the frame with
        // its own top at 1.09. Seats 2 and 3 use that height and must move with it.
        s.Box("BedFloor", null, V(0, 1.06f, -1.45f), V(1.8f, 0.06f, 2.0f), "#5c5a52");
        s.Box("BedSide.L", null, V(-0.92f, 1.26f, -1.45f), V(0.08f, 0.4f, 2.1f), paint);
        s.Box("BedSide.R", null, V(0.92f, 1.26f, -1.45f), V(0.08f, 0.4f, 2.1f), paint);
        s.Box("RollBar", null, V(0, 1.85f, -0.3f), V(1.7f, 0.08f, 0.08f), "#2a2a2a");
        s.Box("RollBar.L", null, V(-0.82f, 1.55f, -0.3f), V(0.08f, 0.6f, 0.08f), "#2a2a2a");
        s.Box("RollBar.R", null, V(0.82f, 1.55f, -0.3f), V(0.08f, 0.6f, 0.08f), "#2a2a2a");
        s.Box("Bumper", null, V(0, 0.6f, 2.55f), V(1.96f, 0.22f, 0.14f), "#2e2e30");
        CarLights(s, 0.7f, 0.98f, 2.52f, -2.5f);

        var hood = Piece(s, PiecePrefix + "Hood", 0, 1.1f, 1.85f);
        s.Hit(s.Box("Hood", hood.Name, Vector3.Zero, V(1.84f, 0.16f, 1.3f), "#bcb8a8"), "Engine");
        var gate = Piece(s, PiecePrefix + "Tailgate", 0, 1.26f, -2.48f);
        s.Box("Tailgate", gate.Name, Vector3.Zero, V(1.84f, 0.4f, 0.08f), "#bcb8a8");
        CarDoors(s, 0.93f, 1.3f, 0.55f, V(0.06f, 0.6f, 1.2f), paint, 1.62f);

        // Everything of the gun hangs on this one joint and so comes off in one piece. Offsets
        // below are from the joint at height 1.95, not from the ground.
        var gun = Piece(s, PiecePrefix + "Gun", 0, 1.95f, -1.1f);
        s.Tube("Post", gun.Name, V(0, -0.4f, 0), V(0.1f, 0.8f, 0.1f), "#2a2a2a");
        s.Box("Receiver", gun.Name, V(0, 0.05f, 0), V(0.2f, 0.22f, 0.6f), "#1e1f1c");
        // Turned to point forward, the barrel lies at height 2.02 and reaches to about z 0.13. It
        // passes over the roll bar, whose top is at 1.89.
        s.Tube("Barrel", gun.Name, V(0, 0.07f, 0.75f), V(0.07f, 0.95f, 0.07f), "#1e1f1c", V(90, 0, 0));
        s.Box("Shield", gun.Name, V(0, 0.12f, 0.35f), V(0.7f, 0.45f, 0.04f), "#4a4c42");

        s.Socket(SeatPrefix + "1", null, -0.45f, 0.8f, 0.5f);
        s.Socket(SeatPrefix + "2", null, 0, 1.09f, -1.6f);
        s.Socket(SeatPrefix + "3", null, 0.5f, 1.09f, -2.0f);
        s.Socket(ForcePoint, null, 0, 0.7f, 0);
        return s.Model;
    }

    /// <summary>
    /// Adds four wheels, each as a piece joint, a wheel joint below it, and a tyre and hub on the
    /// wheel joint. The name is the end and then the side: FL is front left, at -X and Front.
    /// </summary>
    private static void CarWheels(Sketch s, Axles a)
    {
        foreach (var (name, x, z) in new[] { ("FL", -a.X, a.Front), ("FR", a.X, a.Front), ("BL", -a.X, a.Back), ("BR", a.X, a.Back) })
        {
            // The piece holds the turning joint, so a wheel thrown off keeps the tyre and hub together.
            var piece = Piece(s, $"{PiecePrefix}Wheel.{name}", x, a.Y, z);
            var wheel = Piece(s, $"Wheel.{name}", x, a.Y, z, piece);
            // A tube stands along y, so the turn of 90 degrees about z lays its axis across the
            // car. That is why the width is the middle number of the size.
            s.Hit(s.Tube($"Tyre.{name}", wheel.Name, Vector3.Zero, V(a.Diameter, a.Width, a.Diameter), Tyre, V(0, 0, 90)), "Wheel");
            // The hub is slightly wider than the tyre and pushed outward by the sign of x, so it
            // shows on the outer face only. For the sedan it stands out by about 0.014 there and
            // stays inside the tyre on the other side.
            s.Tube($"Hub.{name}", wheel.Name, V(0.012f * MathF.Sign(x), 0, 0), V(a.Diameter * 0.55f, a.Width * 1.02f, a.Diameter * 0.55f), Hub, V(0, 0, 90)).Detail();
        }
    }

    /// <summary>
    /// Makes a left and a right door from one set of numbers, with x and every sideways offset
    /// multiplied by -1 or 1. The position is the door's centre; mirrorY is a height above the
    /// model's origin, or 0 for no mirrors.
    /// </summary>
    private static void CarDoors(Sketch s, float x, float y, float z, Vector3 size, string paint, float mirrorY)
    {
        foreach (var side in new[] { -1f, 1f })
        {
            string n = side < 0 ? "L" : "R";
            var door = Piece(s, $"{PiecePrefix}Door.{n}", side * x, y, z);
            s.Box($"Door.{n}", door.Name, Vector3.Zero, size, paint);
            // The offsets scale with the door, which keeps the handle above the middle and towards
            // the back for any door size.
            s.Box($"Handle.{n}", door.Name, V(side * 0.035f, size.Y * 0.2f, -size.Z * 0.3f), V(0.02f, 0.04f, 0.14f), "#202022").Detail();
            if (mirrorY > 0)
            {
                // The mirror hangs on the door's joint, so its height has to be made relative to
                // it: for the sedan 0.98 - 0.82 gives 0.16. It sits at the door's front edge.
                s.Box($"Mirror.{n}", door.Name, V(side * 0.06f, mirrorY - y, size.Z * 0.5f), V(0.14f, 0.1f, 0.06f), paint).Detail();
            }
        }
    }

    /// <summary>
    /// Adds two front and two rear lights at the same height, mirrored about the middle. They have
    /// no joint and stay with the body, so front and back must match its end faces.
    /// </summary>
    private static void CarLights(Sketch s, float x, float y, float front, float back)
    {
        s.Box("Light.L", null, V(-x, y, front), V(0.3f, 0.12f, 0.04f), "#fff6d0").Glow("#8a8060").Detail();
        s.Box("Light.R", null, V(x, y, front), V(0.3f, 0.12f, 0.04f), "#fff6d0").Glow("#8a8060").Detail();
        s.Box("Tail.L", null, V(-x, y, back), V(0.28f, 0.12f, 0.04f), "#e02020").Glow("#600000").Detail();
        s.Box("Tail.R", null, V(x, y, back), V(0.28f, 0.12f, 0.04f), "#e02020").Glow("#600000").Detail();
    }
}
