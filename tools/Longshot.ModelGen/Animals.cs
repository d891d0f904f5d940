/*
 * Builds the game's four-legged animals from a table of proportions: one rig, one skinned body and
 * one set of clips for each build. Rig turns a Build4 into joints and sockets. Animal copies these
 * into a new sketch, hangs the shared body parts on them and ends with Features for what sets the
 * species apart. Clips calls Rig again, so the motion is made for the same joints as the mesh.
 * Joint names are the link between them: a pose in Gait or Death must spell a joint as Rig does.
 */
using System.Numerics;
using Longshot.Engine.Animation;
using Longshot.Engine.Models;
using Longshot.Engine.Physics;
using static Longshot.ModelGen.Sketch;

namespace Longshot.ModelGen;

/// <summary>Proportions of a four-legged animal on the shared quadruped rig; the body stands as high as its legs reach.</summary>
internal sealed record Build4(
    string Name, float Length, float Girth, float Neck, float NeckTilt, float Head, float Upper, float Lower, float LegWidth,
    string Coat, string Belly, string Hoof)
{
    /// <summary>Height of the body joint: the legs hang from a quarter of the girth below it and the hooves reach 5 cm under the feet.</summary>
    public float Height => Girth * 0.25f + Upper + Lower + 0.05f;
}

/// <summary>The quadruped rig (body, chest, neck, head, tail and four three-joint legs) and the species built on it.</summary>
internal static partial class Animals
{
    /// <summary>
    /// The letters are read by index: the first picks front or back, the second left or right. The
    /// codes also end the joint names, such as UpperLeg.FL, which Death writes out in full, so a
    /// new spelling here must be carried over there.
    /// </summary>
    private static readonly string[] s_Legs = ["FL", "FR", "BL", "BR"];

    // Each species reads by its outline: the doe's long neck and big ears, the stag's antlers, the moose's
    // height, hump and hanging muzzle, the bear's bulk on short legs, the boar's low wedge, the wolf's ruff,
    // the fox's small orange body and brush, the hare's long ears over a hunched back.
    public static readonly Build4 Deer = new("Deer", 1.0f, 0.4f, 0.44f, -55f, 0.28f, 0.36f, 0.4f, 0.07f, "#9a6a40", "#e0ccaa", "#2a2018");
    /// <summary>
    /// The body height follows from girth and legs: 0.115 + 0.38 + 0.42 + 0.05 puts the stag's body
    /// joint at 0.965.
    /// </summary>
    public static readonly Build4 Stag = new("Stag", 1.12f, 0.46f, 0.46f, -50f, 0.31f, 0.38f, 0.42f, 0.08f, "#7a4e2c", "#d2bc96", "#221a12");
    public static readonly Build4 MooseBull = new("MooseBull", 1.4f, 0.62f, 0.36f, -20f, 0.5f, 0.55f, 0.6f, 0.1f, "#3a2a1e", "#4c3a2a", "#181210");
    public static readonly Build4 MooseCow = new("MooseCow", 1.3f, 0.56f, 0.34f, -20f, 0.46f, 0.5f, 0.55f, 0.09f, "#4e3a28", "#5e4a36", "#1c1410");
    /// <summary>
    /// Two limits in Animal turn on these numbers: a girth of 0.78 is past 0.55, so there is no
    /// belly part, and a leg width of 0.16 is past 0.14, so the feet are box paws.
    /// </summary>
    public static readonly Build4 Bear = new("Bear", 1.2f, 0.78f, 0.16f, 5f, 0.38f, 0.26f, 0.24f, 0.16f, "#5a3e28", "#4a321e", "#1a120c");
    public static readonly Build4 Boar = new("Boar", 0.95f, 0.5f, 0.12f, 5f, 0.32f, 0.14f, 0.14f, 0.085f, "#4a3a2c", "#5e4a38", "#1c1612");
    public static readonly Build4 Wolf = new("Wolf", 0.85f, 0.32f, 0.22f, -25f, 0.26f, 0.22f, 0.24f, 0.07f, "#6e6a66", "#bdb6aa", "#2a2826");
    public static readonly Build4 Fox = new("Fox", 0.6f, 0.21f, 0.14f, -30f, 0.19f, 0.13f, 0.14f, 0.04f, "#c8621e", "#f2e8da", "#2a1a10");
    public static readonly Build4 Hare = new("Hare", 0.38f, 0.22f, 0.06f, -15f, 0.15f, 0.07f, 0.08f, 0.035f, "#8a7458", "#dcd0bc", "#5a4a38");

    /// <summary>
    /// The order here is the order in which All yields the models. A build left out of this list
    /// gets no model from All.
    /// </summary>
    public static IEnumerable<Build4> Builds => [Deer, Stag, MooseBull, MooseCow, Bear, Boar, Wolf, Fox, Hare];

    /// <summary>
    /// Gives the skeleton without any mesh. Joint positions are offsets from the parent joint, so a
    /// change to one moves everything below it.
    /// </summary>
    public static ModelDescription Rig(Build4 b)
    {
        var s = new Sketch(b.Name, "Quadruped", b.Name) { HitLayer = Humans.TargetLayer };
        float half = b.Length * 0.5f;
        // The root joint stands at b.Height, the same height that Clips gives its standing pose.
        // If the two differed, the animal would jump when a clip takes over from the rest pose.
        s.Joint("Body", null, 0, b.Height, 0);
        s.Joint("Hips", "Body", 0, 0, -half * 0.8f);
        s.Joint("Chest", "Body", 0, 0.02f, half * 0.8f);
        s.Joint("Neck", "Chest", 0, b.Girth * 0.25f, b.Girth * 0.2f, b.NeckTilt);
        // The head takes back the neck's tilt and keeps 10 degrees of its own. For the deer -55
        // and +45 add up to -10, and for the bear 5 and -15 do the same, so the neck can be tilted
        // without turning the head.
        s.Joint("Head", "Neck", 0, b.Neck, 0, -b.NeckTilt - 10f);
        s.Joint("Tail", "Hips", 0, b.Girth * 0.3f, -b.Girth * 0.35f, 35);
        foreach (var leg in s_Legs)
        {
            bool front = leg[0] == 'F';
            // Left legs lie on negative X. With the deer's girth of 0.4 the legs stand 0.128 to
            // each side of the middle.
            float x = (leg[1] == 'L' ? -1f : 1f) * b.Girth * 0.32f;
            s.Joint($"UpperLeg.{leg}", front ? "Chest" : "Hips", x, -b.Girth * 0.25f, 0);
            s.Joint($"LowerLeg.{leg}", $"UpperLeg.{leg}", 0, -b.Upper, 0);
            // For the deer's hind leg the foot joint ends at 0.91 - 0.1 - 0.36 - 0.4 = 0.05, which
            // is the 5 cm that Height leaves for the hoof.
            s.Joint($"Foot.{leg}", $"LowerLeg.{leg}", 0, -b.Lower, 0);
        }

        s.Socket("Eye", "Head", 0, b.Head * 0.25f, b.Head * 0.45f);
        s.Socket("HeadTop", "Head", 0, b.Head * 0.5f, 0);
        return s.Model;
    }

    /// <summary>
    /// Models are built one at a time as the caller enumerates, and a second enumeration builds
    /// them anew.
    /// </summary>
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
        // Rig hands back only its finished model, so the parts need a sketch of their own, to
        // which the joints and sockets are copied. HitLayer is set here, ahead of the Hit calls
        // below.
        var s = new Sketch(b.Name, "Quadruped", b.Name) { HitLayer = Humans.TargetLayer };
        s.Model.Skinned = true;
        s.Model.Joints.AddRange(rig.Joints);
        s.Model.Sockets.AddRange(rig.Sockets);
        float g = b.Girth;
        // The pill's long axis is Y, so 90 degrees about X lays it along the body.
        s.Hit(s.Pill("Barrel", "Body", V(0, 0, 0), V(g * 0.9f, b.Length * 0.5f, g), b.Coat, V(90, 0, 0)), "Body", ColliderShape.Capsule);
        // The big dark animals show no pale belly, and their bulk leaves no triangles for one.
        if (b.Girth < 0.55f)
        {
            // The boar, with a girth of 0.5, is the stoutest build that gets this part. The cow
            // moose at 0.56 is the slimmest without it.
            s.Ball("Belly", "Body", V(0, -g * 0.18f, 0.05f), V(g * 0.8f, g * 0.7f, b.Length * 0.7f), b.Belly);
        }

        s.Ball("Rump", "Hips", V(0, 0.02f, 0), V(g * 1.02f, g * 0.98f, g), b.Coat);
        s.Ball("Shoulders", "Chest", V(0, 0.03f, 0), V(g * 0.95f, g * 1.02f, g), b.Coat);
        s.Hit(s.Pill("NeckPart", "Neck", V(0, b.Neck * 0.5f, 0), V(g * 0.5f, b.Neck * 0.55f + 0.04f, g * 0.55f), b.Coat).Tapered(0.75f), "Body");
        s.Hit(s.Ball("Skull", "Head", V(0, 0.02f, b.Head * 0.1f), V(b.Head * 0.7f, b.Head * 0.7f, b.Head * 0.85f), b.Coat), "Head");
        s.Ball("Eye.L", "Head", V(-b.Head * 0.27f, b.Head * 0.22f, b.Head * 0.3f), V(0.03f, 0.03f, 0.03f), "#0c0a08").Detail();
        s.Ball("Eye.R", "Head", V(b.Head * 0.27f, b.Head * 0.22f, b.Head * 0.3f), V(0.03f, 0.03f, 0.03f), "#0c0a08").Detail();
        foreach (var leg in s_Legs)
        {
            bool front = leg[0] == 'F';
            // Hind legs are 15 percent thicker: the deer's 0.07 becomes 0.0805.
            float w = b.LegWidth * (front ? 1f : 1.15f);
            // Legs narrow from the haunch to the hoof.
            s.Hit(s.Pill($"Thigh.{leg}", $"UpperLeg.{leg}", V(0, -b.Upper * 0.45f, 0), V(w * 1.5f, b.Upper * 0.5f + 0.03f, w * 1.7f), b.Coat).Tapered(1.5f), "Leg");
            s.Hit(s.Pill($"Shank.{leg}", $"LowerLeg.{leg}", V(0, -b.Lower * 0.5f, 0), V(w, b.Lower * 0.5f + 0.02f, w), b.Coat).Tapered(1.35f), "Leg");
            // Tests the build's width and not w, so the thicker hind legs cannot get another kind
            // of foot than the front ones. The bull moose, next after the bear, has only 0.1.
            if (b.LegWidth >= 0.14f)
            {
                // A bear's broad paw.
                s.Box($"Hoof.{leg}", $"Foot.{leg}", V(0, -0.02f, 0.03f), V(w * 1.1f, 0.06f, w * 1.4f), b.Hoof);
            }
            else
            {
                s.Tube($"Hoof.{leg}", $"Foot.{leg}", V(0, -0.02f, 0.01f), V(w * 1.1f, 0.06f, w * 1.25f), b.Hoof).Tapered(0.8f);
            }
        }

        // Runs last, when the joints and the shared parts are already in the sketch.
        Features(s, b);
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
                // Each sine below runs a whole number of turns per cycle (one, two or three), so
                // the pose at phase 1 equals the one at phase 0 and the loop closes without a
                // jerk.
                float a = phase * MathF.Tau;
                // Set changes the pose it is called on, so the shared standing pose is cloned
                // first. Without the clone each sample would alter the start of the death clip
                // too.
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
        table.AddParameter(HumanClips.IdleTrigger, AnimatorParameterType.Trigger);
        foreach (var c in clips)
        {
            // States take their clip's name, so the names in the transitions below must match
            // those given to the clips above.
            table.AddState(c.Name, c);
        }

        table.Layers[0].DefaultState = "Idle";
        table.AddTransition("Idle", "Walk", 0.3f).When("Speed", ConditionMode.Greater, 0.1f);
        table.AddTransition("Walk", "Idle", 0.3f).When("Speed", ConditionMode.Less, 0.1f);
        // Idle and Run have no direct link. An animal that starts at a speed of 5 passes through
        // Walk, and it does so again when it stops.
        table.AddTransition("Walk", "Run", 0.25f).When("Speed", ConditionMode.Greater, 3f);
        table.AddTransition("Run", "Walk", 0.25f).When("Speed", ConditionMode.Less, 3f);
        // The Dead condition keeps a stray idle trigger from raising a carcass. Once dead, the
        // animal leaves Death only when Dead is false and this trigger is set.
        table.AddTransition(AnimationTransition.AnyState, "Idle", 0.3f).When(HumanClips.IdleTrigger, ConditionMode.True).When("Dead", ConditionMode.False);
        table.AddTransition(AnimationTransition.AnyState, "Death", 0.1f).When("Dead", ConditionMode.True);
        return new AnimationSet(b.Name, clips, table);
    }

    /// <summary>
    /// Makes both gaits from sines of one angle. swing and bend are in degrees; diagonal chooses
    /// the walk's leg order and its calmer body, false the run's.
    /// </summary>
    private static AnimationClip Gait(ModelDescription rig, Build4 b, string name, float length, float swing, float bend, bool diagonal)
    {
        var clip = ClipMaker.Cycle(rig, name, length, 12, phase =>
        {
            float a = phase * MathF.Tau;
            // The cosine of the double angle lifts the body twice per stride, by 1.5 cm in the
            // walk and 5 cm in the run.
            var p = new Pose("Body", V(0, b.Height + (diagonal ? 0.015f : 0.05f) * MathF.Cos(2 * a), 0));
            foreach (var leg in s_Legs)
            {
                bool front = leg[0] == 'F';
                bool left = leg[1] == 'L';
                // Walk: diagonal pairs step together; run: front pair and hind pair bound.
                float offset = diagonal ? ((front == left) ? 0f : MathF.PI) : (front ? 0f : MathF.PI) + (left ? 0.35f : 0f);
                // Walking, FL and BR get offset 0 while FR and BL get half a turn. Running, FR
                // gets 0, FL 0.35, BR half a turn and BL half a turn plus 0.35, so the left leg of
                // each pair is about 20 degrees ahead.
                float s = MathF.Sin(a + offset);
                float c = MathF.Cos(a + offset);
                p.Set($"UpperLeg.{leg}", -swing * s);
                // The upper leg's angle falls while c is positive, and only in that half of the
                // stride does the lower leg fold; Max holds it straight in the other. Front and
                // hind legs fold opposite ways, by up to 30 * 0.8 = 24 degrees in the walk.
                p.Set($"LowerLeg.{leg}", (front ? 1f : -1f) * bend * MathF.Max(0f, c) * 0.8f);
                // The foot turns back half of the lower leg's fold: 12 degrees against 24 in the
                // walk.
                p.Set($"Foot.{leg}", (front ? -0.4f : 0.4f) * bend * MathF.Max(0f, c));
            }

            p.Set("Neck", diagonal ? 4 * MathF.Sin(2 * a) : -10 + 6 * MathF.Sin(a)).Set("Tail", diagonal ? 5 : -20, 10 * MathF.Sin(a));
            p.Set("Body", diagonal ? 0 : 5 * MathF.Sin(a));
            return p;
        });
        // Two steps per cycle, half a cycle apart: at 0 and 0.55 seconds in the walk, at 0 and
        // 0.275 in the run.
        return clip.AddEvent(0f, "Step").AddEvent(length * 0.5f, "Step");
    }

    private static AnimationClip Death(ModelDescription rig, Build4 b, Pose stand)
    {
        var stagger = stand.Clone().Set("Body", 0, 0, 12).Set("Neck", 25).Set("UpperLeg.FL", 10).Set("UpperLeg.FR", 10);
        // The clone still has the full standing height, so the sag to 80 percent has to be set
        // apart from the joint angles.
        stagger.RootPosition = V(0, b.Height * 0.8f, 0);
        // Starts from a fresh pose, so nothing of the stagger stays. The body rolls 88 degrees
        // onto its side and the root drops to half the girth, for the deer from 0.91 to 0.2, so
        // that the flank lies near the ground.
        var down = new Pose("Body", V(b.Girth * 0.1f, b.Girth * 0.5f, 0)).Set("Body", 0, 0, 88).Set("Neck", 30, 0, -10).Set("Head", 15).Set("Tail", -30)
            .Set("UpperLeg.FL", -20).Set("UpperLeg.FR", -35).Set("UpperLeg.BL", 20).Set("UpperLeg.BR", 30)
            .Set("LowerLeg.FL", 15).Set("LowerLeg.FR", 25);
        // The last pose is keyed twice, so the carcass lies still from 0.85 to 1.2 seconds. The
        // Fallen event comes at the first of these keys, when the fall ends.
        var clip = ClipMaker.FromPoses(rig, "Death", 1.2f, false, [(0f, stand), (0.35f, stagger), (0.85f, down), (1.2f, down)]);
        return clip.AddEvent(0.85f, "Fallen");
    }
}
