using System.Numerics;
using Longshot.Engine.Animation;
using Longshot.Engine.Mathx;
using Longshot.Engine.Models;
using Longshot.Engine.Physics;
using static Longshot.ModelGen.Sketch;

namespace Longshot.ModelGen;

/// <summary>Vehicles (car, pickup, boat, helicopter, drone), the target props and the sniper rifle and its bullet.</summary>
internal static class Machines
{
    public const string WheelSet = "Wheels";
    public const string RotorSet = "Rotors";
    public const string BoatSet = "Boat";

    private const string Tyre = "#1c1c1e";
    private const string Hub = "#a8acb0";
    private const string Glass = "#20303ccc";

    public static IEnumerable<ModelDescription> All()
    {
        yield return Car();
        yield return Pickup();
        yield return Boat();
        yield return Helicopter();
        yield return Drone();
        yield return ExplosiveDrum();
        yield return CargoCrate();
        yield return CoinBox();
        yield return C4Bomb();
        yield return SniperRifle();
        yield return Bullet();
    }

    private static void Wheels(Sketch s, float x, float y, float zFront, float zBack, float diameter, float width)
    {
        foreach (var (name, wx, wz) in new[] { ("FL", -x, zFront), ("FR", x, zFront), ("BL", -x, zBack), ("BR", x, zBack) })
        {
            s.Joint($"Wheel.{name}", null, wx, y, wz);
            s.Hit(s.Tube($"Tyre.{name}", $"Wheel.{name}", V(0, 0, 0), V(diameter, width, diameter), Tyre, V(0, 0, 90)), "Wheel");
            s.Tube($"Hub.{name}", $"Wheel.{name}", V(0.012f * MathF.Sign(wx), 0, 0), V(diameter * 0.55f, width * 1.02f, diameter * 0.55f), Hub, V(0, 0, 90)).Detail();
        }
    }

    private static ModelDescription Car()
    {
        var s = new Sketch("Car", "Vehicle", WheelSet) { HitLayer = Humans.TargetLayer };
        Wheels(s, 0.8f, 0.34f, 1.32f, -1.3f, 0.66f, 0.24f);
        s.Hit(s.Box("Chassis", null, V(0, 0.62f, 0), V(1.78f, 0.5f, 4.3f), "#b8242a"), "Body");
        s.Hit(s.Box("Cabin", null, V(0, 1.08f, -0.25f), V(1.6f, 0.46f, 2.1f), "#b8242a"), "Body");
        s.Box("Windshield", null, V(0, 1.07f, 0.86f), V(1.5f, 0.5f, 0.06f), Glass, V(-38, 0, 0)).NoOutline();
        s.Box("RearWindow", null, V(0, 1.07f, -1.36f), V(1.5f, 0.48f, 0.06f), Glass, V(35, 0, 0)).NoOutline();
        s.Box("SideWindows", null, V(0, 1.1f, -0.25f), V(1.62f, 0.32f, 1.7f), Glass).NoOutline();
        s.Hit(s.Box("Hood", null, V(0, 0.89f, 1.5f), V(1.7f, 0.06f, 1.25f), "#a81f25"), "Engine");
        s.Box("BumperF", null, V(0, 0.44f, 2.17f), V(1.82f, 0.18f, 0.1f), "#3a3a3c");
        s.Box("BumperB", null, V(0, 0.44f, -2.17f), V(1.82f, 0.18f, 0.1f), "#3a3a3c");
        s.Box("Grille", null, V(0, 0.64f, 2.16f), V(0.9f, 0.16f, 0.04f), "#202022").Detail();
        s.Box("Light.L", null, V(-0.66f, 0.68f, 2.16f), V(0.3f, 0.12f, 0.04f), "#fff6d0").Glow("#8a8060").Detail();
        s.Box("Light.R", null, V(0.66f, 0.68f, 2.16f), V(0.3f, 0.12f, 0.04f), "#fff6d0").Glow("#8a8060").Detail();
        s.Box("Tail.L", null, V(-0.68f, 0.7f, -2.16f), V(0.28f, 0.12f, 0.04f), "#e02020").Glow("#600000").Detail();
        s.Box("Tail.R", null, V(0.68f, 0.7f, -2.16f), V(0.28f, 0.12f, 0.04f), "#e02020").Glow("#600000").Detail();
        s.Box("Mirror.L", null, V(-0.9f, 0.98f, 0.62f), V(0.16f, 0.1f, 0.06f), "#b8242a").Detail();
        s.Box("Mirror.R", null, V(0.9f, 0.98f, 0.62f), V(0.16f, 0.1f, 0.06f), "#b8242a").Detail();
        s.Socket("Driver", null, -0.38f, 0.95f, -0.1f);
        return s.Model;
    }

    private static ModelDescription Pickup()
    {
        var s = new Sketch("PickupTruck", "Vehicle", WheelSet) { HitLayer = Humans.TargetLayer };
        Wheels(s, 0.86f, 0.42f, 1.55f, -1.45f, 0.84f, 0.3f);
        s.Hit(s.Box("Frame", null, V(0, 0.78f, 0), V(1.9f, 0.5f, 5.0f), "#c8c4b4"), "Body");
        s.Hit(s.Box("Cab", null, V(0, 1.38f, 0.55f), V(1.84f, 0.72f, 1.5f), "#c8c4b4"), "Body");
        s.Hit(s.Box("Hood", null, V(0, 1.1f, 1.85f), V(1.84f, 0.16f, 1.3f), "#bcb8a8"), "Engine");
        s.Box("Windshield", null, V(0, 1.45f, 1.36f), V(1.7f, 0.56f, 0.06f), Glass, V(-25, 0, 0)).NoOutline();
        s.Box("CabWindows", null, V(0, 1.5f, 0.5f), V(1.86f, 0.36f, 1.2f), Glass).NoOutline();
        s.Box("BedFloor", null, V(0, 1.06f, -1.45f), V(1.8f, 0.06f, 2.0f), "#5c5a52");
        s.Box("BedSide.L", null, V(-0.92f, 1.26f, -1.45f), V(0.08f, 0.4f, 2.1f), "#c8c4b4");
        s.Box("BedSide.R", null, V(0.92f, 1.26f, -1.45f), V(0.08f, 0.4f, 2.1f), "#c8c4b4");
        s.Box("Tailgate", null, V(0, 1.26f, -2.48f), V(1.84f, 0.4f, 0.08f), "#bcb8a8");
        s.Box("RollBar", null, V(0, 1.85f, -0.3f), V(1.7f, 0.08f, 0.08f), "#2a2a2a");
        s.Box("RollBar.L", null, V(-0.82f, 1.55f, -0.3f), V(0.08f, 0.6f, 0.08f), "#2a2a2a");
        s.Box("RollBar.R", null, V(0.82f, 1.55f, -0.3f), V(0.08f, 0.6f, 0.08f), "#2a2a2a");
        s.Box("Bumper", null, V(0, 0.6f, 2.55f), V(1.96f, 0.22f, 0.14f), "#2e2e30");
        s.Box("Light.L", null, V(-0.7f, 0.98f, 2.52f), V(0.3f, 0.16f, 0.04f), "#fff6d0").Glow("#8a8060").Detail();
        s.Box("Light.R", null, V(0.7f, 0.98f, 2.52f), V(0.3f, 0.16f, 0.04f), "#fff6d0").Glow("#8a8060").Detail();
        s.Box("Spare", null, V(0, 1.35f, -1.0f), V(0.8f, 0.3f, 0.8f), Tyre).NoOutline();
        s.Socket("Gunner", null, 0, 1.1f, -1.5f);
        return s.Model;
    }

    private static ModelDescription Boat()
    {
        var s = new Sketch("Boat", "Vehicle", BoatSet) { HitLayer = Humans.TargetLayer };
        s.Joint("Hull", null, 0, 0.3f, 0);
        s.Hit(s.Box("HullMid", "Hull", V(0, 0, -0.4f), V(1.9f, 0.6f, 3.6f), "#f0f0ec"), "Body");
        s.Box("Bow", "Hull", V(0, 0.02f, 1.75f), V(1.34f, 0.58f, 1.34f), "#f0f0ec", V(0, 45, 0));
        s.Box("Stripe", "Hull", V(0, 0.12f, -0.2f), V(1.92f, 0.1f, 3.3f), "#1f4f9a").Detail();
        s.Box("Keel", "Hull", V(0, -0.32f, 0.1f), V(1.2f, 0.12f, 4.2f), "#c03030");
        s.Box("Deck", "Hull", V(0, 0.31f, -0.3f), V(1.7f, 0.04f, 3.3f), "#c8b48a");
        s.Hit(s.Box("Console", "Hull", V(0, 0.72f, 0.1f), V(0.8f, 0.8f, 0.6f), "#e8e8e4"), "Body");
        s.Box("ConsoleGlass", "Hull", V(0, 1.24f, 0.28f), V(0.8f, 0.3f, 0.04f), Glass, V(-25, 0, 0)).NoOutline();
        s.Hit(s.Box("Motor", "Hull", V(0, 0.4f, -2.35f), V(0.4f, 0.7f, 0.45f), "#2a2a2e"), "Engine");
        s.Box("MotorCap", "Hull", V(0, 0.8f, -2.35f), V(0.44f, 0.18f, 0.52f), "#c03030");
        s.Box("Rail.L", "Hull", V(-0.9f, 0.55f, 0.4f), V(0.04f, 0.04f, 2.2f), "#b0b4b8").Detail();
        s.Box("Rail.R", "Hull", V(0.9f, 0.55f, 0.4f), V(0.04f, 0.04f, 2.2f), "#b0b4b8").Detail();
        s.Socket("Pilot", "Hull", 0, 0.4f, -0.5f);
        return s.Model;
    }

    private static ModelDescription Helicopter()
    {
        var s = new Sketch("Helicopter", "Vehicle", RotorSet) { HitLayer = Humans.TargetLayer };
        s.Joint("Rotor.Main", null, 0, 2.55f, 0.1f);
        s.Joint("Rotor.Tail", null, 0.22f, 2.05f, -5.1f);
        s.Hit(s.Pill("Fuselage", null, V(0, 1.45f, 0.3f), V(1.7f, 1.7f, 1.8f), "#4d5a3a", V(90, 0, 0)), "Body");
        s.Ball("Cockpit", null, V(0, 1.55f, 1.55f), V(1.5f, 1.35f, 1.5f), "#5a7a8acc").NoOutline();
        s.Box("Belly", null, V(0, 0.85f, 0.2f), V(1.3f, 0.3f, 2.4f), "#3f4a30");
        s.Hit(s.Tube("Boom", null, V(0, 1.75f, -3.0f), V(0.42f, 3.6f, 0.42f), "#4d5a3a", V(85, 0, 0)), "Tail");
        s.Box("Fin", null, V(0, 2.25f, -4.95f), V(0.1f, 1.0f, 0.7f), "#4d5a3a", V(-15, 0, 0));
        s.Box("Stabiliser", null, V(0, 1.95f, -4.55f), V(1.4f, 0.08f, 0.45f), "#4d5a3a");
        s.Hit(s.Box("Engine", null, V(0, 2.3f, -0.4f), V(0.95f, 0.5f, 1.6f), "#3f4a30"), "Engine");
        s.Tube("Mast", null, V(0, 2.5f, 0.1f), V(0.16f, 0.25f, 0.16f), "#2a2a2a").Detail();
        s.Tube("Skid.L", null, V(-0.85f, 0.12f, 0.3f), V(0.1f, 3.4f, 0.1f), "#2a2a2a", V(90, 0, 0));
        s.Tube("Skid.R", null, V(0.85f, 0.12f, 0.3f), V(0.1f, 3.4f, 0.1f), "#2a2a2a", V(90, 0, 0));
        foreach (var (x, z) in new[] { (-0.7f, 1.1f), (0.7f, 1.1f), (-0.7f, -0.6f), (0.7f, -0.6f) })
        {
            s.Tube($"Strut.{x}.{z}", null, V(x, 0.45f, z), V(0.07f, 0.7f, 0.07f), "#2a2a2a", V(0, 0, x < 0 ? 15 : -15)).Detail();
        }

        s.Box("Door.L", null, V(-0.86f, 1.45f, 0.2f), V(0.04f, 0.9f, 1.2f), "#44503a").Detail();
        s.Box("Door.R", null, V(0.86f, 1.45f, 0.2f), V(0.04f, 0.9f, 1.2f), "#44503a").Detail();
        s.Box("Star", null, V(-0.87f, 1.8f, -1.2f), V(0.02f, 0.35f, 0.35f), "#e8e8e0").Detail();
        s.Tube("Hub", "Rotor.Main", V(0, 0.06f, 0), V(0.34f, 0.14f, 0.34f), "#222222");
        for (int i = 0; i < 4; i++)
        {
            float yaw = 45f + i * 90f;
            var dir = Vector3.Transform(Vector3.UnitZ, MathUtil.FromEuler(0, yaw, 0));
            s.Box($"Blade.{i}", "Rotor.Main", dir * 2.45f + V(0, 0.08f, 0), V(0.28f, 0.035f, 4.7f), "#1e1e1e", V(0, yaw, 0));
        }

        s.Tube("Blur", "Rotor.Main", V(0, 0.08f, 0), V(9.6f, 0.01f, 9.6f), "#30303030").Detail();
        s.Box("TailBlade.0", "Rotor.Tail", V(0, 0.35f, 0), V(0.04f, 0.7f, 0.14f), "#1e1e1e");
        s.Box("TailBlade.1", "Rotor.Tail", V(0, -0.35f, 0), V(0.04f, 0.7f, 0.14f), "#1e1e1e");
        s.Socket("Door", null, -0.9f, 1.2f, 0.2f);
        s.Socket("Gunner", null, 0.6f, 1.3f, 0.2f, 0, 90, 0);
        return s.Model;
    }

    private static ModelDescription Drone()
    {
        var s = new Sketch("Drone", "Vehicle", RotorSet) { HitLayer = Humans.TargetLayer };
        s.Hit(s.Box("Core", null, V(0, 0, 0), V(0.32f, 0.12f, 0.42f), "#2c2f33"), "Body");
        s.Box("Shell", null, V(0, 0.08f, 0.02f), V(0.26f, 0.06f, 0.34f), "#e6e8ea");
        s.Ball("Camera", null, V(0, -0.1f, 0.14f), V(0.11f, 0.11f, 0.11f), "#1a1a1a");
        s.Ball("Lens", null, V(0, -0.11f, 0.19f), V(0.05f, 0.05f, 0.03f), "#3050a0").Glow("#102040").Detail();
        s.Tube("LegL", null, V(-0.12f, -0.12f, 0), V(0.02f, 0.14f, 0.02f), "#2c2f33").Detail();
        s.Tube("LegR", null, V(0.12f, -0.12f, 0), V(0.02f, 0.14f, 0.02f), "#2c2f33").Detail();
        int n = 1;
        foreach (var (x, z) in new[] { (-0.3f, 0.3f), (0.3f, 0.3f), (-0.3f, -0.3f), (0.3f, -0.3f) })
        {
            float yaw = MathF.Atan2(x, z) * MathUtil.Rad2Deg;
            s.Hit(s.Box($"Arm.{n}", null, V(x * 0.5f, 0.01f, z * 0.5f), V(0.05f, 0.04f, 0.45f), "#2c2f33", V(0, yaw, 0)), "Rotor");
            s.Tube($"Motor.{n}", null, V(x, 0.04f, z), V(0.07f, 0.07f, 0.07f), "#1c1c1c");
            s.Joint($"Rotor.{n}", null, x, 0.085f, z);
            s.Box($"Prop.{n}.a", $"Rotor.{n}", V(0, 0, 0), V(0.34f, 0.01f, 0.035f), "#d8d8d8");
            s.Box($"Prop.{n}.b", $"Rotor.{n}", V(0, 0, 0), V(0.035f, 0.01f, 0.34f), "#d8d8d8");
            s.Ball($"Led.{n}", null, V(x, -0.01f, z), V(0.03f, 0.03f, 0.03f), z > 0 ? "#40ff60" : "#ff3030").Glow(z > 0 ? "#20c040" : "#c02020").Detail();
            n++;
        }

        s.Socket("Payload", null, 0, -0.16f, 0);
        return s.Model;
    }

    private static ModelDescription ExplosiveDrum()
    {
        var s = new Sketch("ExplosiveDrum", "Prop") { HitLayer = Humans.TargetLayer };
        s.Hit(s.Tube("Barrel", null, V(0, 0.45f, 0), V(0.58f, 0.9f, 0.58f), "#c62d22"), "Body");
        s.Tube("RibTop", null, V(0, 0.62f, 0), V(0.6f, 0.04f, 0.6f), "#9c2018");
        s.Tube("RibLow", null, V(0, 0.28f, 0), V(0.6f, 0.04f, 0.6f), "#9c2018");
        s.Tube("Band", null, V(0, 0.45f, 0), V(0.595f, 0.12f, 0.595f), "#f0c020");
        s.Tube("Lid", null, V(0, 0.905f, 0), V(0.54f, 0.02f, 0.54f), "#a8261c").Detail();
        s.Tube("Cap", null, V(0.15f, 0.92f, 0.1f), V(0.07f, 0.04f, 0.07f), "#3a3a3a").Detail();
        s.Box("Sign", null, V(0, 0.45f, 0.3f), V(0.16f, 0.1f, 0.01f), "#1a1a1a", V(0, 0, 45)).Detail();
        return s.Model;
    }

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

        s.Box("Brace.F", null, V(0, 0.6f, 0.605f), V(0.09f, 1.5f, 0.02f), "#6e4e2a", V(0, 0, 45)).NoOutline();
        s.Box("Brace.B", null, V(0, 0.6f, -0.605f), V(0.09f, 1.5f, 0.02f), "#6e4e2a", V(0, 0, -45)).NoOutline();
        s.Box("Stencil", null, V(0.3f, 0.85f, 0.61f), V(0.3f, 0.12f, 0.01f), "#2a2a2a").Detail();
        s.Socket("Hook", null, 0, 1.25f, 0);
        return s.Model;
    }

    private static ModelDescription CoinBox()
    {
        var s = new Sketch("CoinBox", "Prop") { HitLayer = Humans.TargetLayer };
        s.Hit(s.Box("Chest", null, V(0, 0.22f, 0), V(0.7f, 0.44f, 0.46f), "#7a4a22"), "Body");
        s.Box("Lid", null, V(0, 0.5f, 0), V(0.72f, 0.14f, 0.48f), "#8a5628");
        s.Box("Trim.L", null, V(-0.3f, 0.3f, 0), V(0.06f, 0.62f, 0.49f), "#e0b030").Glow("#403000");
        s.Box("Trim.R", null, V(0.3f, 0.3f, 0), V(0.06f, 0.62f, 0.49f), "#e0b030").Glow("#403000");
        s.Box("Lock", null, V(0, 0.4f, 0.24f), V(0.1f, 0.12f, 0.03f), "#e0b030").Glow("#403000").Detail();
        s.Tube("Coin", null, V(0, 0.8f, 0), V(0.3f, 0.04f, 0.3f), "#ffd23a", V(90, 0, 0)).Glow("#7a5a00");
        s.Tube("CoinMark", null, V(0, 0.8f, 0.022f), V(0.16f, 0.01f, 0.16f), "#d09a10", V(90, 0, 0)).Detail();
        return s.Model;
    }

    private static ModelDescription C4Bomb()
    {
        var s = new Sketch("C4Bomb", "Prop") { HitLayer = Humans.TargetLayer };
        s.Hit(s.Box("Block.0", null, V(-0.085f, 0.06f, 0), V(0.16f, 0.12f, 0.3f), "#d8d2b8"), "Body");
        s.Box("Block.1", null, V(0.085f, 0.06f, 0), V(0.16f, 0.12f, 0.3f), "#d0caae");
        s.Box("Block.2", null, V(0, 0.17f, 0), V(0.16f, 0.1f, 0.3f), "#d8d2b8");
        s.Box("Tape.0", null, V(0, 0.11f, 0.08f), V(0.35f, 0.14f, 0.04f), "#3a3a3a");
        s.Box("Tape.1", null, V(0, 0.11f, -0.08f), V(0.35f, 0.14f, 0.04f), "#3a3a3a");
        s.Box("Timer", null, V(0, 0.24f, 0.02f), V(0.13f, 0.04f, 0.1f), "#1a1a1a");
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
        s.Socket("Muzzle", null, 0, 0.055f, 1.08f);
        s.Socket("Scope", null, 0, 0.13f, -0.16f);
        s.Socket("SupportHand", null, 0, 0.0f, 0.42f);
        s.Socket("Shell", null, 0.03f, 0.07f, 0.1f, 0, 90, 0);
        return s.Model;
    }

    private static ModelDescription Bullet()
    {
        var s = new Sketch("Bullet", "Projectile");
        s.Tube("Case", null, V(0, 0, -0.015f), V(0.012f, 0.045f, 0.012f), "#c8a040", V(90, 0, 0)).NoShadow();
        s.Pill("Tip", null, V(0, 0, 0.016f), V(0.0105f, 0.011f, 0.0105f), "#b8642c", V(90, 0, 0)).NoShadow();
        return s.Model;
    }

    // ---- animation sets for machines ----

    public static IEnumerable<AnimationSet> Sets()
    {
        yield return Rotors();
        yield return WheelsSet();
        yield return BoatBob();
    }

    private static RotationKey[] Spin(float length, int turns, Vector3 axis)
    {
        int steps = turns * 4;
        var keys = new RotationKey[steps + 1];
        for (int i = 0; i <= steps; i++)
        {
            keys[i] = new RotationKey(length * i / steps, Quaternion.CreateFromAxisAngle(axis, i * MathF.PI / 2f));
        }

        return keys;
    }

    private static AnimationSet Rotors()
    {
        var spin = new AnimationClip("RotorSpin", 0.5f, true);
        spin.AddCurve(new JointCurve("Rotor.Main", Spin(0.5f, 2, Vector3.UnitY)));
        spin.AddCurve(new JointCurve("Rotor.Tail", Spin(0.5f, 5, Vector3.UnitX)));
        for (int i = 1; i <= 4; i++)
        {
            // Neighbouring drone rotors turn opposite ways.
            spin.AddCurve(new JointCurve($"Rotor.{i}", Spin(0.5f, 6, i is 1 or 4 ? Vector3.UnitY : -Vector3.UnitY)));
        }

        var table = new AnimationStateTable();
        table.AddParameter("Running", AnimatorParameterType.Bool, 1f);
        table.AddState("Spin", spin);
        table.AddState("Off", null);
        table.Layers[0].DefaultState = "Spin";
        table.AddTransition("Spin", "Off", 1f).When("Running", ConditionMode.False);
        table.AddTransition("Off", "Spin", 0.5f).When("Running", ConditionMode.True);
        return new AnimationSet(RotorSet, [spin], table);
    }

    private static AnimationSet WheelsSet()
    {
        var roll = new AnimationClip("Roll", 0.6f, true);
        foreach (var w in new[] { "FL", "FR", "BL", "BR" })
        {
            roll.AddCurve(new JointCurve($"Wheel.{w}", Spin(0.6f, 1, Vector3.UnitX)));
        }

        var table = new AnimationStateTable();
        table.AddParameter("Speed", AnimatorParameterType.Float);
        table.AddState("Still", null);
        table.AddState("Roll", roll);
        table.Layers[0].DefaultState = "Still";
        table.AddTransition("Still", "Roll", 0.2f).When("Speed", ConditionMode.Greater, 0.1f);
        table.AddTransition("Roll", "Still", 0.3f).When("Speed", ConditionMode.Less, 0.1f);
        return new AnimationSet(WheelSet, [roll], table);
    }

    private static AnimationSet BoatBob()
    {
        var rot = new RotationKey[9];
        var pos = new PositionKey[9];
        for (int i = 0; i <= 8; i++)
        {
            float a = i / 8f * MathF.Tau;
            float t = 3.2f * i / 8f;
            rot[i] = new RotationKey(t, MathUtil.FromEuler(2.5f * MathF.Sin(a), 0, 3f * MathF.Sin(a + 1.3f)));
            pos[i] = new PositionKey(t, new Vector3(0, 0.3f + 0.05f * MathF.Sin(a * 2f), 0));
        }

        var bob = new AnimationClip("Bob", 3.2f, true);
        bob.AddCurve(new JointCurve("Hull", rot, pos));
        var table = new AnimationStateTable();
        table.AddState("Bob", bob);
        return new AnimationSet(BoatSet, [bob], table);
    }
}
