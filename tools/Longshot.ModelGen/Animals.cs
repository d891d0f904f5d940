using System.Numerics;
using Longshot.Engine.Animation;
using Longshot.Engine.Models;
using Longshot.Engine.Physics;
using static Longshot.ModelGen.Sketch;

namespace Longshot.ModelGen;

/// <summary>Proportions of a four-legged animal on the shared quadruped rig.</summary>
internal sealed record Build4(
    string Name, float Height, float Length, float Girth, float Neck, float NeckTilt, float Head, float Upper, float Lower, float LegWidth,
    string Coat, string Belly, string Hoof);

/// <summary>The quadruped rig (body, chest, neck, head, tail and four three-joint legs) and the deer, wolf and boar.</summary>
internal static class Animals
{
    private static readonly string[] s_Legs = ["FL", "FR", "BL", "BR"];

    public static readonly Build4 Deer = new("Deer", 1.05f, 1.05f, 0.42f, 0.42f, -55f, 0.3f, 0.32f, 0.36f, 0.075f, "#8a5a34", "#d8c2a0", "#2a2018");
    public static readonly Build4 Wolf = new("Wolf", 0.62f, 0.85f, 0.32f, 0.22f, -25f, 0.26f, 0.2f, 0.22f, 0.07f, "#6e6a66", "#bdb6aa", "#2a2826");
    public static readonly Build4 Boar = new("Boar", 0.5f, 0.95f, 0.5f, 0.12f, 5f, 0.32f, 0.14f, 0.14f, 0.085f, "#4a3a2c", "#5e4a38", "#1c1612");

    public static IEnumerable<Build4> Builds => [Deer, Wolf, Boar];

    public static ModelDescription Rig(Build4 b)
    {
        var s = new Sketch(b.Name, "Quadruped", b.Name) { HitLayer = Humans.TargetLayer };
        float half = b.Length * 0.5f;
        s.Joint("Body", null, 0, b.Height, 0);
        s.Joint("Hips", "Body", 0, 0, -half * 0.8f);
        s.Joint("Chest", "Body", 0, 0.02f, half * 0.8f);
        s.Joint("Neck", "Chest", 0, b.Girth * 0.25f, b.Girth * 0.2f, b.NeckTilt);
        s.Joint("Head", "Neck", 0, b.Neck, 0, -b.NeckTilt - 10f);
        s.Joint("Tail", "Hips", 0, b.Girth * 0.3f, -b.Girth * 0.35f, 35);
        foreach (var leg in s_Legs)
        {
            bool front = leg[0] == 'F';
            float x = (leg[1] == 'L' ? -1f : 1f) * b.Girth * 0.32f;
            s.Joint($"UpperLeg.{leg}", front ? "Chest" : "Hips", x, -b.Girth * 0.25f, 0);
            s.Joint($"LowerLeg.{leg}", $"UpperLeg.{leg}", 0, -b.Upper, 0);
            s.Joint($"Foot.{leg}", $"LowerLeg.{leg}", 0, -b.Lower, 0);
        }

        s.Socket("Eye", "Head", 0, b.Head * 0.25f, b.Head * 0.45f);
        s.Socket("HeadTop", "Head", 0, b.Head * 0.5f, 0);
        return s.Model;
    }

    public static IEnumerable<ModelDescription> All()
    {
        foreach (var b in Builds)
        {
            yield return Animal(b);
        }
    }

    private static ModelDescription Animal(Build4 b)
    {
        var rig = Rig(b);
        var s = new Sketch(b.Name, "Quadruped", b.Name) { HitLayer = Humans.TargetLayer };
        s.Model.Skinned = true;
        s.Model.Joints.AddRange(rig.Joints);
        s.Model.Sockets.AddRange(rig.Sockets);
        float g = b.Girth;
        s.Hit(s.Pill("Barrel", "Body", V(0, 0, 0), V(g * 0.9f, b.Length * 0.5f, g), b.Coat, V(90, 0, 0)), "Body", ColliderShape.Capsule);
        s.Ball("Belly", "Body", V(0, -g * 0.18f, 0.05f), V(g * 0.8f, g * 0.7f, b.Length * 0.7f), b.Belly);
        s.Ball("Rump", "Hips", V(0, 0.02f, 0), V(g * 1.02f, g * 0.98f, g), b.Coat);
        s.Ball("Shoulders", "Chest", V(0, 0.03f, 0), V(g * 0.95f, g * 1.02f, g), b.Coat);
        s.Hit(s.Pill("NeckPart", "Neck", V(0, b.Neck * 0.5f, 0), V(g * 0.5f, b.Neck * 0.55f + 0.04f, g * 0.55f), b.Coat).Tapered(0.75f), "Body");
        s.Hit(s.Ball("Skull", "Head", V(0, 0.02f, b.Head * 0.1f), V(b.Head * 0.7f, b.Head * 0.7f, b.Head * 0.85f), b.Coat), "Head");
        s.Ball("Eye.L", "Head", V(-b.Head * 0.27f, b.Head * 0.22f, b.Head * 0.3f), V(0.03f, 0.03f, 0.03f), "#0c0a08").Detail();
        s.Ball("Eye.R", "Head", V(b.Head * 0.27f, b.Head * 0.22f, b.Head * 0.3f), V(0.03f, 0.03f, 0.03f), "#0c0a08").Detail();
        foreach (var leg in s_Legs)
        {
            bool front = leg[0] == 'F';
            float w = b.LegWidth * (front ? 1f : 1.15f);
            // Legs narrow from the haunch to the hoof.
            s.Hit(s.Pill($"Thigh.{leg}", $"UpperLeg.{leg}", V(0, -b.Upper * 0.45f, 0), V(w * 1.5f, b.Upper * 0.5f + 0.03f, w * 1.7f), b.Coat).Tapered(1.5f), "Leg");
            s.Hit(s.Pill($"Shank.{leg}", $"LowerLeg.{leg}", V(0, -b.Lower * 0.5f, 0), V(w, b.Lower * 0.5f + 0.02f, w), b.Coat).Tapered(1.35f), "Leg");
            s.Tube($"Hoof.{leg}", $"Foot.{leg}", V(0, -0.02f, 0.01f), V(w * 1.1f, 0.06f, w * 1.25f), b.Hoof).Tapered(0.8f);
        }

        switch (b.Name)
        {
            case "Deer":
                s.Pill("Snout", "Head", V(0, -0.03f, b.Head * 0.5f), V(0.1f, 0.09f, 0.11f), b.Coat, V(80, 0, 0)).Tapered(0.75f);
                s.Ball("Nose", "Head", V(0, -0.02f, b.Head * 0.72f), V(0.05f, 0.04f, 0.04f), "#1a1410").Detail();
                s.Ball("Ear.L", "Head", V(-0.1f, b.Head * 0.35f, -0.02f), V(0.06f, 0.14f, 0.025f), b.Coat, V(0, 0, 40)).Tapered(0.6f);
                s.Ball("Ear.R", "Head", V(0.1f, b.Head * 0.35f, -0.02f), V(0.06f, 0.14f, 0.025f), b.Coat, V(0, 0, -40)).Tapered(0.6f);
                foreach (var (side, x) in new[] { ("L", -1f), ("R", 1f) })
                {
                    s.Tube($"Antler.{side}", "Head", V(0.06f * x, b.Head * 0.55f, -0.02f), V(0.025f, 0.3f, 0.025f), "#d9c9a8", V(-15, 0, -25 * x));
                    s.Tube($"Tine.{side}.1", "Head", V(0.11f * x, b.Head * 0.75f, 0.04f), V(0.02f, 0.16f, 0.02f), "#d9c9a8", V(-50, 0, -10 * x));
                    s.Tube($"Tine.{side}.2", "Head", V(0.15f * x, b.Head * 0.95f, -0.01f), V(0.02f, 0.16f, 0.02f), "#d9c9a8", V(-20, 0, -55 * x));
                }

                s.Ball("TailPart", "Tail", V(0, 0.05f, 0), V(0.09f, 0.14f, 0.06f), "#f2ece0");
                s.Ball("Throat", "Neck", V(0, b.Neck * 0.3f, g * 0.12f), V(g * 0.35f, b.Neck * 0.6f, g * 0.3f), b.Belly).Detail();
                break;
            case "Wolf":
                s.Pill("Snout", "Head", V(0, -0.03f, b.Head * 0.55f), V(0.09f, 0.085f, 0.08f), b.Coat, V(90, 0, 0)).Tapered(0.6f);
                s.Ball("Nose", "Head", V(0, -0.005f, b.Head * 0.88f), V(0.045f, 0.04f, 0.04f), "#101010").Detail();
                s.Ball("Ear.L", "Head", V(-0.07f, b.Head * 0.42f, -0.03f), V(0.065f, 0.11f, 0.03f), "#55514d", V(0, 0, 15)).Tapered(0.3f);
                s.Ball("Ear.R", "Head", V(0.07f, b.Head * 0.42f, -0.03f), V(0.065f, 0.11f, 0.03f), "#55514d", V(0, 0, -15)).Tapered(0.3f);
                s.Ball("Ruff", "Neck", V(0, 0.05f, 0.02f), V(g * 0.8f, b.Neck + 0.12f, g * 0.75f), "#7c7872");
                s.Pill("TailPart", "Tail", V(0, -0.18f, 0), V(0.1f, 0.2f, 0.1f), "#5e5a56").Tapered(1.4f);
                s.Ball("TailTip", "Tail", V(0, -0.38f, 0), V(0.08f, 0.1f, 0.08f), "#2e2c2a").Detail();
                break;
            default:
                s.Tube("Snout", "Head", V(0, -0.04f, b.Head * 0.55f), V(0.14f, 0.18f, 0.12f), b.Coat, V(90, 0, 0)).Tapered(0.8f);
                s.Tube("Disc", "Head", V(0, -0.04f, b.Head * 0.66f), V(0.13f, 0.02f, 0.11f), "#b07a6a", V(90, 0, 0)).Detail();
                s.Tube("Tusk.L", "Head", V(-0.07f, -0.06f, b.Head * 0.55f), V(0.02f, 0.09f, 0.02f), "#f0ead8", V(-30, 0, -25)).Detail();
                s.Tube("Tusk.R", "Head", V(0.07f, -0.06f, b.Head * 0.55f), V(0.02f, 0.09f, 0.02f), "#f0ead8", V(-30, 0, 25)).Detail();
                s.Ball("Ear.L", "Head", V(-0.1f, b.Head * 0.35f, -0.05f), V(0.075f, 0.1f, 0.03f), "#3a2c20", V(-20, 0, 30)).Tapered(0.4f);
                s.Ball("Ear.R", "Head", V(0.1f, b.Head * 0.35f, -0.05f), V(0.075f, 0.1f, 0.03f), "#3a2c20", V(-20, 0, -30)).Tapered(0.4f);
                s.Ball("Mane", "Body", V(0, g * 0.44f, 0.12f), V(0.07f, 0.12f, b.Length * 0.75f), "#2a2018");
                s.Tube("TailPart", "Tail", V(0, -0.08f, 0), V(0.03f, 0.14f, 0.03f), "#3a2c20");
                break;
        }

        return s.Model;
    }

    public static AnimationSet Clips(Build4 b)
    {
        var rig = Rig(b);
        var stand = new Pose("Body", V(0, b.Height, 0));
        var clips = new List<AnimationClip>
        {
            ClipMaker.Cycle(rig, "Idle", 4f, 8, phase =>
            {
                float a = phase * MathF.Tau;
                return stand.Clone().Set("Neck", 6 + 5 * MathF.Sin(a)).Set("Head", -3 * MathF.Sin(a), 12 * MathF.Sin(a * 2f)).Set("Tail", 0, 18 * MathF.Sin(a * 3f))
                    .Set("Body", 1.2f * MathF.Sin(a * 2f));
            }),
            Gait(rig, b, "Walk", 1.1f, 20f, 30f, diagonal: true),
            Gait(rig, b, "Run", 0.55f, 38f, 60f, diagonal: false),
            Death(rig, b, stand),
        };
        var table = new AnimationStateTable();
        table.AddParameter("Speed", AnimatorParameterType.Float);
        table.AddParameter("Dead", AnimatorParameterType.Bool);
        foreach (var c in clips)
        {
            table.AddState(c.Name, c);
        }

        table.Layers[0].DefaultState = "Idle";
        table.AddTransition("Idle", "Walk", 0.3f).When("Speed", ConditionMode.Greater, 0.1f);
        table.AddTransition("Walk", "Idle", 0.3f).When("Speed", ConditionMode.Less, 0.1f);
        table.AddTransition("Walk", "Run", 0.25f).When("Speed", ConditionMode.Greater, 3f);
        table.AddTransition("Run", "Walk", 0.25f).When("Speed", ConditionMode.Less, 3f);
        table.AddTransition(AnimationTransition.AnyState, "Death", 0.1f).When("Dead", ConditionMode.True);
        return new AnimationSet(b.Name, clips, table);
    }

    private static AnimationClip Gait(ModelDescription rig, Build4 b, string name, float length, float swing, float bend, bool diagonal)
    {
        var clip = ClipMaker.Cycle(rig, name, length, 12, phase =>
        {
            float a = phase * MathF.Tau;
            var p = new Pose("Body", V(0, b.Height + (diagonal ? 0.015f : 0.05f) * MathF.Cos(2 * a), 0));
            foreach (var leg in s_Legs)
            {
                bool front = leg[0] == 'F';
                bool left = leg[1] == 'L';
                // Walk: diagonal pairs step together; run: front pair and hind pair bound.
                float offset = diagonal ? ((front == left) ? 0f : MathF.PI) : (front ? 0f : MathF.PI) + (left ? 0.35f : 0f);
                float s = MathF.Sin(a + offset);
                float c = MathF.Cos(a + offset);
                p.Set($"UpperLeg.{leg}", -swing * s);
                p.Set($"LowerLeg.{leg}", (front ? 1f : -1f) * bend * MathF.Max(0f, c) * 0.8f);
                p.Set($"Foot.{leg}", (front ? -0.4f : 0.4f) * bend * MathF.Max(0f, c));
            }

            p.Set("Neck", diagonal ? 4 * MathF.Sin(2 * a) : -10 + 6 * MathF.Sin(a)).Set("Tail", diagonal ? 5 : -20, 10 * MathF.Sin(a));
            p.Set("Body", diagonal ? 0 : 5 * MathF.Sin(a));
            return p;
        });
        return clip.AddEvent(0f, "Step").AddEvent(length * 0.5f, "Step");
    }

    private static AnimationClip Death(ModelDescription rig, Build4 b, Pose stand)
    {
        var stagger = stand.Clone().Set("Body", 0, 0, 12).Set("Neck", 25).Set("UpperLeg.FL", 10).Set("UpperLeg.FR", 10);
        stagger.RootPosition = V(0, b.Height * 0.8f, 0);
        var down = new Pose("Body", V(b.Girth * 0.1f, b.Girth * 0.5f, 0)).Set("Body", 0, 0, 88).Set("Neck", 30, 0, -10).Set("Head", 15).Set("Tail", -30)
            .Set("UpperLeg.FL", -20).Set("UpperLeg.FR", -35).Set("UpperLeg.BL", 20).Set("UpperLeg.BR", 30)
            .Set("LowerLeg.FL", 15).Set("LowerLeg.FR", 25);
        var clip = ClipMaker.FromPoses(rig, "Death", 1.2f, false, [(0f, stand), (0.35f, stagger), (0.85f, down), (1.2f, down)]);
        return clip.AddEvent(0.85f, "Fallen");
    }
}
