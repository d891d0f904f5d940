/*
 * Builds the two boats, each as a Sketch with a single joint, Hull, that carries every part and
 * seat. Positions are therefore relative to the hull joint, which lies 0.3 above the model's
 * origin. The seat sockets must match the counts that CheckVehicle holds for each boat, numbered
 * from 1. With no pieces to throw, the boats need no ForcePoint socket.
 */
using Longshot.Engine.Models;
using static Longshot.ModelGen.Sketch;

namespace Longshot.ModelGen;

// The boats stay whole when shot, so they have no pieces. Everything hangs on the hull, which the boat set rocks on
// the swell, seats included: people aboard rise and fall with the deck they stand on.
internal static partial class Machines
{
    /// <summary>Height of the deck's top above the hull joint.</summary>
    private const float DeckTop = 0.33f;

    /// <summary>
    /// SpoiledVehiclesPassing adds four spheres to this model and expects it to go over the
    /// triangle budget. Removing many parts here can leave room for them, and that case would then
    /// no longer be caught.
    /// </summary>
    private static ModelDescription Boat()
    {
        var s = new Sketch("Boat", "Vehicle", BoatSet) { HitLayer = Humans.TargetLayer };
        s.Joint("Hull", null, 0, 0.3f, 0);
        s.Hit(s.Box("HullMid", "Hull", V(0, 0, -0.4f), V(1.9f, 0.6f, 3.6f), "#f0f0ec"), "Body");
        // A square block turned by 45 degrees, so that one corner points forward. Its diagonal,
        // 1.34 × 1.414, is about 1.9, the width of HullMid; change the two together.
        s.Box("Bow", "Hull", V(0, 0.02f, 1.75f), V(1.34f, 0.58f, 1.34f), "#f0f0ec", V(0, 45, 0));
        s.Box("Stripe", "Hull", V(0, 0.12f, -0.2f), V(1.92f, 0.1f, 3.3f), "#1f4f9a").Detail();
        s.Box("Keel", "Hull", V(0, -0.32f, 0.1f), V(1.2f, 0.12f, 4.2f), "#c03030");
        // The deck is centred at 0.31 and 0.04 thick, so its top is at 0.33. DeckTop repeats that
        // sum for the seats and has to follow if the deck moves.
        s.Box("Deck", "Hull", V(0, 0.31f, -0.3f), V(1.7f, 0.04f, 3.3f), "#c8b48a");
        s.Hit(s.Box("Console", "Hull", V(0, 0.72f, 0.1f), V(0.8f, 0.8f, 0.6f), "#e8e8e4"), "Body");
        s.Box("ConsoleGlass", "Hull", V(0, 1.24f, 0.28f), V(0.8f, 0.3f, 0.04f), Glass, V(-25, 0, 0)).NoOutline();
        s.Hit(s.Box("Motor", "Hull", V(0, 0.4f, -2.35f), V(0.4f, 0.7f, 0.45f), "#2a2a2e"), "Engine");
        s.Box("MotorCap", "Hull", V(0, 0.8f, -2.35f), V(0.44f, 0.18f, 0.52f), "#c03030");
        s.Box("Rail.L", "Hull", V(-0.9f, 0.55f, 0.4f), V(0.04f, 0.04f, 2.2f), "#b0b4b8").Detail();
        s.Box("Rail.R", "Hull", V(0.9f, 0.55f, 0.4f), V(0.04f, 0.04f, 2.2f), "#b0b4b8").Detail();
        // The first seat is just behind the console, whose back face is at z -0.2; the others
        // stand forward on the left and aft on the right.
        s.Socket(SeatPrefix + "1", "Hull", 0, DeckTop, -0.4f);
        s.Socket(SeatPrefix + "2", "Hull", -0.45f, DeckTop, 1.0f);
        s.Socket(SeatPrefix + "3", "Hull", 0.45f, DeckTop, -1.5f);
        return s.Model;
    }

    /// <summary>A longer patrol boat under an awning: fighters forward, the hostages kneeling on the aft deck.</summary>
    private static ModelDescription HostageBoat()
    {
        const string hull = "#5b6770";
        var s = new Sketch("HostageBoat", "Vehicle", BoatSet) { HitLayer = Humans.TargetLayer };
        s.Joint("Hull", null, 0, 0.3f, 0);
        s.Hit(s.Box("HullMid", "Hull", V(0, 0, -0.5f), V(2.2f, 0.62f, 4.4f), hull), "Body");
        // The same turned block as on the small boat: 1.56 × 1.414 is about 2.2, this hull's
        // width.
        s.Box("Bow", "Hull", V(0, 0.02f, 1.95f), V(1.56f, 0.6f, 1.56f), hull, V(0, 45, 0));
        s.Box("Stripe", "Hull", V(0, 0.14f, -0.3f), V(2.22f, 0.1f, 4.1f), "#d8d0b0").Detail();
        s.Box("Keel", "Hull", V(0, -0.33f, 0.1f), V(1.4f, 0.12f, 5.0f), "#2a2e30");
        s.Box("Deck", "Hull", V(0, 0.31f, -0.4f), V(2.0f, 0.04f, 4.1f), "#7a6a4e");
        s.Hit(s.Box("Console", "Hull", V(0.45f, 0.75f, 0.2f), V(0.7f, 0.85f, 0.6f), "#3e474e"), "Body");
        s.Box("ConsoleGlass", "Hull", V(0.45f, 1.3f, 0.38f), V(0.7f, 0.3f, 0.04f), Glass, V(-25, 0, 0)).NoOutline();
        s.Hit(s.Box("Motor", "Hull", V(-0.4f, 0.4f, -2.8f), V(0.4f, 0.7f, 0.45f), "#1e1e22"), "Engine");
        s.Box("Motor.2", "Hull", V(0.4f, 0.4f, -2.8f), V(0.4f, 0.7f, 0.45f), "#1e1e22");
        s.Box("Awning", "Hull", V(0, 2.45f, -1.2f), V(1.9f, 0.05f, 2.0f), "#6f7a48");
        // The posts stand just inside the awning's corners; it reaches from z -2.2 to -0.2 and
        // 0.95 to each side.
        foreach (var (x, z) in new[] { (-0.9f, -0.25f), (0.9f, -0.25f), (-0.9f, -2.15f), (0.9f, -2.15f) })
        {
            // The signs of the position give the name: x -0.9 with z -0.25 becomes Post.LF, and x
            // 0.9 with z -2.15 becomes Post.RB. The limit of -1 only has to lie between the two
            // rows.
            s.Box($"Post.{(x < 0 ? "L" : "R")}{(z > -1f ? "F" : "B")}", "Hull", V(x, 1.4f, z), V(0.05f, 2.1f, 0.05f), "#8a8e90").Detail();
        }

        s.Box("Rail.L", "Hull", V(-1.05f, 0.6f, 0.6f), V(0.04f, 0.04f, 2.4f), "#b0b4b8").Detail();
        s.Box("Rail.R", "Hull", V(1.05f, 0.6f, 0.6f), V(0.04f, 0.04f, 2.4f), "#b0b4b8").Detail();
        s.Socket(SeatPrefix + "1", "Hull", -0.3f, DeckTop, 1.4f);
        s.Socket(SeatPrefix + "2", "Hull", 0.45f, DeckTop, -0.3f);
        // Hostage seats have their own prefix and their own numbering from 1, since CheckVehicle
        // counts them apart from the fighters' seats.
        s.Socket(HostageSeatPrefix + "1", "Hull", -0.5f, DeckTop, -1.7f);
        s.Socket(HostageSeatPrefix + "2", "Hull", 0.5f, DeckTop, -1.7f);
        return s.Model;
    }
}
