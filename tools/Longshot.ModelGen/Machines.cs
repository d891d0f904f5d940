/*
 * Holds the names and helpers the other machine builders share, the list of models to generate,
 * and the props, rifle and bullet. Each builder opens a Sketch, adds joints, parts and sockets to
 * it and returns its Model. Piece creates a joint and returns a Frame, whose At lets later parts
 * be written in model space; Scaled may then resize the finished model. Parts given a null joint
 * are placed directly in model space, as nearly all of those in the props and the rifle are.
 */
using System.Numerics;
using Longshot.Engine.Animation;
using Longshot.Engine.Mathx;
using Longshot.Engine.Models;
using Longshot.Engine.Physics;
using static Longshot.ModelGen.Sketch;

namespace Longshot.ModelGen;

/// <summary>
/// Vehicles (helicopters, cars, drones, boats), the target props and the sniper rifle and its bullet. A vehicle
/// that breaks apart carries its breakable pieces as joints named <see cref="PiecePrefix"/> + a name, each holding
/// its drawn parts; where people ride, sockets named <see cref="SeatPrefix"/> + a number mark where their feet go.
/// </summary>
internal static partial class Machines
{
    /// <summary>
    /// These three names link a model to its animation: the sketch is given one, and the matching
    /// AnimationSet is created under the same one.
    /// </summary>
    public const string WheelSet = "Wheels";
    public const string RotorSet = "Rotors";
    public const string BoatSet = "Boat";

    /// <summary>Joints that fly off as one when the vehicle is destroyed.</summary>
    public const string PiecePrefix = "Piece.";

    /// <summary>Sockets a rider stands or sits on, feet at the socket.</summary>
    public const string SeatPrefix = "Seat.";

    /// <summary>Sockets a hostage kneels on, in the boat that carries hostages.</summary>
    public const string HostageSeatPrefix = "HostageSeat.";

    /// <summary>Where the break-up force of a vehicle is centred.</summary>
    public const string ForcePoint = "ForcePoint";

    /// <summary>The drone's look while whole and its wreck, swapped at the break-up.</summary>
    public const string IntactNode = "Intact";

    /// <summary>
    /// DroneModel puts this joint at the origin, as it does IntactNode, so the wreck takes the
    /// whole drone's place without an offset.
    /// </summary>
    public const string BrokenNode = "Broken";

    /// <summary>Triangles a vehicle may take, every part of it together.</summary>
    public const int VehicleTriangleBudget = 2000;

    private const string Tyre = "#1c1c1e";
    private const string Hub = "#a8acb0";
    private const string Glass = "#20303ccc";

    /// <summary>
    /// Builds lazily, one model per step, and afresh on each enumeration, so changing a returned
    /// model does not affect a later run. A new builder must be added here to be generated.
    /// </summary>
    public static IEnumerable<ModelDescription> All()
    {
        yield return Car();
        yield return MovingCar();
        yield return Pickup();
        yield return Boat();
        yield return HostageBoat();
        yield return GunshipHelicopter();
        yield return LightHelicopter();
        yield return TroopHelicopter();
        yield return RideHelicopter();
        yield return Drone();
        yield return BomberDrone();
        yield return ExplosiveDrum();
        yield return CargoCrate();
        yield return CoinBox();
        yield return C4Bomb();
        yield return SniperRifle();
        yield return Bullet();
    }

    /// <summary>A joint whose parts are written in model space and placed relative to its origin.</summary>
    private readonly record struct Frame(string Name, Vector3 Origin)
    {
        /// <summary>
        /// Only the origin is subtracted, so this holds for joints without a turn, which is how
        /// Piece makes them. With an origin of (0, 1.4, 0.3), the model point (0, 1.45, 0.3)
        /// becomes (0, 0.05, 0).
        /// </summary>
        public Vector3 At(float x, float y, float z) => new Vector3(x, y, z) - Origin;
    }

    /// <summary>
    /// Adds a joint at a model-space point and returns the frame for placing its parts. Without a
    /// parent the joint hangs at the model's root.
    /// </summary>
    private static Frame Piece(Sketch s, string name, float x, float y, float z, Frame? parent = null)
    {
        var origin = new Vector3(x, y, z);
        // Joints are stored relative to their parent: a tail rotor at (0.22, 2.05, -5.1) under a
        // tail at (0, 1.75, -3.0) gets (0.22, 0.3, -2.1). The returned frame keeps the model-space
        // origin, so children can be measured from it in turn.
        var local = origin - (parent?.Origin ?? Vector3.Zero);
        s.Joint(name, parent?.Name, local.X, local.Y, local.Z);
        return new Frame(name, origin);
    }

    /// <summary>Scales a finished model about its origin: the same design at another size.</summary>
    private static ModelDescription Scaled(ModelDescription model, float k)
    {
        // Offsets are relative to parents, so multiplying each one by k once scales the whole
        // chain. Turns stay as they are, since an even scale does not change angles.
        foreach (var list in new[] { model.Joints, model.Sockets })
        {
            for (int i = 0; i < list.Count; i++)
            {
                var j = list[i];
                // Each entry is replaced by a new description with the scaled position, which is
                // why the loop goes by index.
                list[i] = new JointDescription(j.Name, j.Parent, j.Position * k, j.Rotation);
            }
        }

        foreach (var p in model.Parts)
        {
            // Parts are changed in place, so the model passed in is itself resized, and a second
            // call would multiply again. Position keys in animation clips are not touched; the
            // rotor clips only turn, so they suit any size.
            p.Position *= k;
            p.Scale *= k;
        }

        return model;
    }

    /// <summary>
    /// The barrel is 0.9 tall and centred at 0.45, so the origin is on the ground beneath it. The
    /// ribs and band are slightly wider than the barrel's 0.58, so their surfaces do not coincide
    /// with it and flicker.
    /// </summary>
    private static ModelDescription ExplosiveDrum()
    {
        var s = new Sketch("ExplosiveDrum", "Prop") { HitLayer = Humans.TargetLayer };
        s.Hit(s.Tube("Barrel", null, V(0, 0.45f, 0), V(0.58f, 0.9f, 0.58f), "#c62d22"), "Body");
        s.Tube("RibTop", null, V(0, 0.62f, 0), V(0.6f, 0.04f, 0.6f), "#9c2018");
        s.Tube("RibLow", null, V(0, 0.28f, 0), V(0.6f, 0.04f, 0.6f), "#9c2018");
        s.Tube("Band", null, V(0, 0.45f, 0), V(0.595f, 0.12f, 0.595f), "#f0c020");
        s.Tube("Lid", null, V(0, 0.905f, 0), V(0.54f, 0.02f, 0.54f), "#a8261c").Detail();
        s.Tube("Cap", null, V(0.15f, 0.92f, 0.1f), V(0.07f, 0.04f, 0.07f), "#3a3a3a").Detail();
        // The band's radius is 0.2975, so at Z 0.3 the sign's front stands just clear of it. The
        // 45-degree turn sets it on a slant.
        s.Box("Sign", null, V(0, 0.45f, 0.3f), V(0.16f, 0.1f, 0.01f), "#1a1a1a", V(0, 0, 45)).Detail();
        return s.Model;
    }

    /// <summary>
    /// A 1.2 cube resting on the ground, trimmed with strips. The strips are centred at 0.58 and
    /// 0.09 thick, so they stand out to 0.625, past the cube's face at 0.6.
    /// </summary>
    private static ModelDescription CargoCrate()
    {
        var s = new Sketch("CargoCrate", "Prop") { HitLayer = Humans.TargetLayer };
        s.Hit(s.Box("Crate", null, V(0, 0.6f, 0), V(1.2f, 1.2f, 1.2f), "#a47a44"), "Body");
        foreach (var (name, pos, scale) in new (string, Vector3, Vector3)[]
        {
            ("Edge.0", V(-0.58f, 0.6f, 0.58f), V(0.09f, 1.22f, 0.09f)), ("Edge.1", V(0.58f, 0.6f, 0.58f), V(0.09f, 1.22f, 0.09f)),
            ("Edge.2", V(-0.58f, 0.6f, -0.58f), V(0.09f, 1.22f, 0.09f)), ("Edge.3", V(0.58f, 0.6f, -0.58f), V(0.09f, 1.22f, 0.09f)),
            ("Edge.4", V(0, 1.18f, 0.58f), V(1.22f, 0.09f, 0.09f)), ("Edge.5", V(0, 1.18f, -0.58f), V(1.22f, 0.09f, 0.09f)),
            ("Edge.6", V(0, 0.02f, 0.58f), V(1.22f, 0.09f, 0.09f)), ("Edge.7", V(0, 0.02f, -0.58f), V(1.22f, 0.09f, 0.09f)),
            ("Edge.8", V(0.58f, 1.18f, 0), V(0.09f, 0.09f, 1.22f)), ("Edge.9", V(-0.58f, 1.18f, 0), V(0.09f, 0.09f, 1.22f)),
        })
        {
            s.Box(name, null, pos, scale, "#6e4e2a").NoOutline();
        }

        // A 1.5 plank turned 45 degrees reaches about 0.53 from the centre each way, so its ends
        // meet the edge strips, which begin at 0.535.
        s.Box("Brace.F", null, V(0, 0.6f, 0.605f), V(0.09f, 1.5f, 0.02f), "#6e4e2a", V(0, 0, 45)).NoOutline();
        s.Box("Brace.B", null, V(0, 0.6f, -0.605f), V(0.09f, 1.5f, 0.02f), "#6e4e2a", V(0, 0, -45)).NoOutline();
        s.Box("Stencil", null, V(0.3f, 0.85f, 0.61f), V(0.3f, 0.12f, 0.01f), "#2a2a2a").Detail();
        // Set at 1.25, just above the top strips, which end at 1.225.
        s.Socket("Hook", null, 0, 1.25f, 0);
        return s.Model;
    }

    /// <summary>
    /// The lid is a little wider than the chest and the trim a little deeper than both, so each
    /// layer shows over the one below.
    /// </summary>
    private static ModelDescription CoinBox()
    {
        var s = new Sketch("CoinBox", "Prop") { HitLayer = Humans.TargetLayer };
        s.Hit(s.Box("Chest", null, V(0, 0.22f, 0), V(0.7f, 0.44f, 0.46f), "#7a4a22"), "Body");
        s.Box("Lid", null, V(0, 0.5f, 0), V(0.72f, 0.14f, 0.48f), "#8a5628");
        s.Box("Trim.L", null, V(-0.3f, 0.3f, 0), V(0.06f, 0.62f, 0.49f), "#e0b030").Glow("#403000");
        s.Box("Trim.R", null, V(0.3f, 0.3f, 0), V(0.06f, 0.62f, 0.49f), "#e0b030").Glow("#403000");
        s.Box("Lock", null, V(0, 0.4f, 0.24f), V(0.1f, 0.12f, 0.03f), "#e0b030").Glow("#403000").Detail();
        // Tubes stand along Y, so the 90-degree turn sets the coin on edge, facing along Z. Its
        // lowest point is 0.65, leaving it floating above the lid's top at 0.57.
        s.Tube("Coin", null, V(0, 0.8f, 0), V(0.3f, 0.04f, 0.3f), "#ffd23a", V(90, 0, 0)).Glow("#7a5a00");
        // At Z 0.022 the mark pokes out of the coin's front face at 0.02; the back stays plain.
        s.Tube("CoinMark", null, V(0, 0.8f, 0.022f), V(0.16f, 0.01f, 0.16f), "#d09a10", V(90, 0, 0)).Detail();
        return s.Model;
    }

    /// <summary>
    /// Two blocks lie side by side on the ground with a third on top, ending at 0.22, where the
    /// timer's underside rests. Moving a block means moving the parts stacked on it.
    /// </summary>
    private static ModelDescription C4Bomb()
    {
        var s = new Sketch("C4Bomb", "Prop") { HitLayer = Humans.TargetLayer };
        s.Hit(s.Box("Block.0", null, V(-0.085f, 0.06f, 0), V(0.16f, 0.12f, 0.3f), "#d8d2b8"), "Body");
        s.Box("Block.1", null, V(0.085f, 0.06f, 0), V(0.16f, 0.12f, 0.3f), "#d0caae");
        s.Box("Block.2", null, V(0, 0.17f, 0), V(0.16f, 0.1f, 0.3f), "#d8d2b8");
        s.Box("Tape.0", null, V(0, 0.11f, 0.08f), V(0.35f, 0.14f, 0.04f), "#3a3a3a");
        s.Box("Tape.1", null, V(0, 0.11f, -0.08f), V(0.35f, 0.14f, 0.04f), "#3a3a3a");
        s.Box("Timer", null, V(0, 0.24f, 0.02f), V(0.13f, 0.04f, 0.1f), "#1a1a1a");
        // Its top is at 0.2645, just over the timer's at 0.26, so the lit face is not buried.
        s.Box("Display", null, V(0, 0.262f, 0.02f), V(0.09f, 0.005f, 0.05f), "#ff2a1a").Glow("#ff2010").Detail();
        s.Tube("Wire.Red", null, V(-0.09f, 0.24f, 0.0f), V(0.012f, 0.2f, 0.012f), "#d02020", V(0, 0, 70)).Detail();
        s.Tube("Wire.Blue", null, V(0.09f, 0.24f, -0.03f), V(0.012f, 0.2f, 0.012f), "#2040d0", V(0, 0, -70)).Detail();
        s.Ball("Led", null, V(0.05f, 0.265f, 0.06f), V(0.02f, 0.02f, 0.02f), "#ff3020").Glow("#ff3020").Detail();
        return s.Model;
    }

    /// <summary>A bolt-action sniper rifle with its origin at the pistol grip and the barrel along +Z.</summary>
    private static ModelDescription SniperRifle()
    {
        var s = new Sketch("SniperRifle", "Weapon");
        // The bolt and magazine get joints of their own so they can move apart from the rifle.
        // Parts hung on them are given relative to the joint, not in model space: the knob at
        // (0.045, -0.01, 0) ends up at (0.08, 0.06, 0.02).
        s.Joint("Bolt", null, 0.035f, 0.07f, 0.02f);
        s.Joint("Magazine", null, 0, 0.0f, 0.12f);
        const string body = "#2e3328";
        const string metal = "#1c1d1f";
        s.Box("Grip", null, V(0, -0.03f, 0.0f), V(0.035f, 0.11f, 0.045f), body, V(-18, 0, 0));
        s.Box("Stock", null, V(0, 0.02f, -0.22f), V(0.045f, 0.1f, 0.34f), body);
        s.Box("Cheek", null, V(0, 0.085f, -0.22f), V(0.04f, 0.04f, 0.22f), body);
        s.Box("ButtPad", null, V(0, 0.0f, -0.4f), V(0.05f, 0.15f, 0.03f), "#141414");
        s.Box("StockDrop", null, V(0, -0.04f, -0.3f), V(0.04f, 0.07f, 0.16f), body, V(-12, 0, 0));
        s.Box("Receiver", null, V(0, 0.05f, 0.12f), V(0.05f, 0.06f, 0.34f), metal);
        s.Box("Forend", null, V(0, 0.03f, 0.42f), V(0.055f, 0.06f, 0.32f), body);
        s.Tube("Barrel", null, V(0, 0.055f, 0.72f), V(0.022f, 0.62f, 0.022f), metal, V(90, 0, 0));
        s.Box("Brake", null, V(0, 0.055f, 1.04f), V(0.035f, 0.035f, 0.07f), metal);
        s.Tube("ScopeTube", null, V(0, 0.13f, 0.12f), V(0.038f, 0.36f, 0.038f), metal, V(90, 0, 0));
        s.Tube("ScopeBell", null, V(0, 0.13f, 0.32f), V(0.055f, 0.08f, 0.055f), metal, V(90, 0, 0));
        s.Tube("ScopeEye", null, V(0, 0.13f, -0.07f), V(0.05f, 0.06f, 0.05f), metal, V(90, 0, 0));
        // The scope's bell ends at Z 0.36, so this thin disc, centred at 0.361, shows just in
        // front of it.
        s.Tube("Lens", null, V(0, 0.13f, 0.361f), V(0.046f, 0.004f, 0.046f), "#4a86c8").Glow("#10305a").Detail();
        s.Tube("Turret", null, V(0, 0.165f, 0.12f), V(0.025f, 0.035f, 0.025f), metal).Detail();
        s.Box("Ring.F", null, V(0, 0.095f, 0.22f), V(0.03f, 0.04f, 0.02f), metal).Detail();
        s.Box("Ring.B", null, V(0, 0.095f, 0.02f), V(0.03f, 0.04f, 0.02f), metal).Detail();
        s.Box("MagBody", "Magazine", V(0, -0.02f, 0), V(0.04f, 0.08f, 0.09f), metal);
        s.Tube("BoltShaft", "Bolt", V(0.02f, 0, 0), V(0.012f, 0.04f, 0.012f), metal, V(0, 0, 90)).Detail();
        s.Ball("BoltKnob", "Bolt", V(0.045f, -0.01f, 0), V(0.022f, 0.022f, 0.022f), metal).Detail();
        s.Box("Guard", null, V(0, -0.015f, 0.05f), V(0.02f, 0.012f, 0.07f), metal).Detail();
        s.Tube("Bipod.L", null, V(-0.02f, 0.0f, 0.6f), V(0.012f, 0.2f, 0.012f), metal, V(80, 0, 5)).Detail();
        s.Tube("Bipod.R", null, V(0.02f, 0.0f, 0.6f), V(0.012f, 0.2f, 0.012f), metal, V(80, 0, -5)).Detail();
        // Just beyond the brake, whose front is at 1.075, and level with the barrel's axis.
        // Lengthening the barrel means moving both the brake and this socket.
        s.Socket("Muzzle", null, 0, 0.055f, 1.08f);
        // On the scope's axis, 0.06 behind the eyepiece's rear edge at -0.10.
        s.Socket("Scope", null, 0, 0.13f, -0.16f);
        // On the underside of the forend, halfway along it.
        s.Socket("SupportHand", null, 0, 0.0f, 0.42f);
        // Just off the receiver's right side, whose face is at X 0.025, and turned 90 degrees to
        // point outward.
        s.Socket("Shell", null, 0.03f, 0.07f, 0.1f, 0, 90, 0);
        return s.Model;
    }

    /// <summary>
    /// The case and tip are turned to lie along Z, as the rifle's barrel does, with the tip towards
    /// +Z. The case ends at 0.0075, ahead of the origin, which therefore lies inside the round.
    /// Neither part casts a shadow.
    /// </summary>
    private static ModelDescription Bullet()
    {
        var s = new Sketch("Bullet", "Projectile");
        s.Tube("Case", null, V(0, 0, -0.015f), V(0.012f, 0.045f, 0.012f), "#c8a040", V(90, 0, 0)).NoShadow();
        s.Pill("Tip", null, V(0, 0, 0.016f), V(0.0105f, 0.011f, 0.0105f), "#b8642c", V(90, 0, 0)).NoShadow();
        return s.Model;
    }
}
