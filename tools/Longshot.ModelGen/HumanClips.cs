/*
 * Builds two animation sets for one human rig: Build serves people driven by triggers and a
 * stance, BuildPlayer serves the player, whose run, crouched run and crawl carry root travel. Both
 * follow the same path: pose methods make still poses, clip methods clone and bend those into
 * keyed or cyclic clips, and a table method wires the clips into states and transitions. States
 * find their clips by name, so a clip's name string is a contract between the clip list and the
 * table. Base poses are made first because later poses and many clips start from them, and the
 * clone before each change keeps a shared pose intact.
 */
using System.Numerics;
using Longshot.Engine.Animation;
using Longshot.Engine.Models;
using static Longshot.ModelGen.Sketch;

namespace Longshot.ModelGen;

/// <summary>
/// The human rig's clips and state table. Poses are set joint by joint, hands reach their grip points
/// with the engine's two-bone solve, and crouched or lying poses are lowered onto the ground.
/// </summary>
internal static class HumanClips
{
    /// <summary>
    /// Layer for the firing bursts; Table roots it at the Spine joint so that a burst can play over
    /// whatever the legs are doing.
    /// </summary>
    public const string UpperBodyLayer = "UpperBody";

    /// <summary>
    /// Foot joints with the heights handed to Ground, for poses that stand on both feet. Crouch
    /// passes its own contacts because it rests on a knee.
    /// </summary>
    private static readonly (string, float)[] s_Feet = [("Foot.L", 0.085f), ("Foot.R", 0.085f)];

    /// <summary>
    /// Makes the poses in order of dependence: the kneeling aim needs the crouch, and low ready and
    /// relaxed need the stand. The same pose objects then feed several clips.
    /// </summary>
    public static AnimationSet Build()
    {
        var rig = Humans.Rig();
        var r = new PoseRig(rig);
        var stand = Stand();
        var aim = Aim(r);
        var crouch = Crouch(r);
        var prone = Prone(r);
        var lowReady = LowReady(r, stand);

        var kneelAim = KneelAim(r, crouch);
        var relaxed = Relaxed(stand);

        // Table looks up each of these clips by name, so renaming or removing one here without
        // changing Table makes its lookup throw.
        var clips = new List<AnimationClip>
        {
            Breathe(rig, "Idle", 3f, relaxed, 1.5f),
            LookAround(rig, relaxed),
            Breathe(rig, "Aim", 2f, aim, 0.6f),
            Breathe(rig, "CrouchAim", 3f, kneelAim, 1f),
            Breathe(rig, "ProneAim", 3f, prone, 0.8f, rootPosition: true),
            Walk(rig, r, "Walk", 1.1f, 24f, relaxed, armSwing: true),
            // An alerted fighter runs with his rifle held across him, moved by his agent (no travel of its own).
            CarryRun(rig, r, "Run", lowReady, 0.6f, 0f, 0f),
            Walk(rig, r, "PatrolWalk", 1.3f, 18f, lowReady, armSwing: false),
            HitReact(rig, stand),
            Death(rig, r, stand),
            Burst(rig, "Fire", aim),
            Burst(rig, "CrouchFire", kneelAim),
            Burst(rig, "ProneFire", prone),
            HandsUp(rig, r, stand),
            Bound(rig, r, stand),
        };

        var set = new AnimationSet(Humans.Set, clips, Table(clips));
        return set;
    }

    /// <summary>Name of the player character's set.</summary>
    public const string PlayerSet = "Player";

    /// <summary>Speeds of the player's travelling clips, metres a second (root motion moves the character).</summary>
    public const float PlayerRunSpeed = 6.5f;
    /// <summary>
    /// With a cycle of 0.62 s this covers about 2.8 m per loop, against 3.9 m for the upright run
    /// (6.5 m/s for 0.6 s).
    /// </summary>
    public const float PlayerCrouchRunSpeed = 4.5f;
    /// <summary>
    /// One crawl cycle lasts 1.2 s, so the body advances about 2.2 m per loop.
    /// </summary>
    public const float PlayerCrawlSpeed = 1.8f;

    /// <summary>
    /// The player character's set: an aiming pose for each cover posture, getting up from crouch and prone,
    /// and travelling run, crouched run and crawl whose root motion carries the character between firing
    /// positions. Parameters: cover and pass postures (floats: none 0, crouch 1, stand 2, prone 3) and the
    /// get-up, run and arrive flags.
    /// </summary>
    public static AnimationSet BuildPlayer()
    {
        // Rig and poses are made afresh here, so nothing is shared with the set from Build.
        var rig = Humans.Rig();
        var r = new PoseRig(rig);
        var stand = Stand();
        var aim = Aim(r);
        var crouch = Crouch(r);
        var prone = Prone(r);
        var lowReady = LowReady(r, stand);
        // Unlike in Build, the run gets a real speed here, so its root motion moves the character.
        // PlayerTable makes one state from each entry, under the clip's own name.
        var clips = new List<AnimationClip>
        {
            Breathe(rig, "StandAim", 2f, aim, 0.6f),
            Breathe(rig, "CrouchAim", 3f, KneelAim(r, crouch), 1f),
            Breathe(rig, "ProneAim", 3f, prone, 0.8f),
            GetUp(rig, r, prone, crouch, stand, "GetUpProne"),
            GetUpFromCrouch(rig, r, crouch, lowReady),
            CarryRun(rig, r, "Run", lowReady, 0.6f, 0f, PlayerRunSpeed),
            CarryRun(rig, r, "CrouchRun", lowReady, 0.62f, 0.22f, PlayerCrouchRunSpeed),
            Crawl(rig, r, prone),
        };

        return new AnimationSet(PlayerSet, clips, PlayerTable(clips));
    }

    /// <summary>
    /// Wires the player's three groups of states: aiming in cover, moving, and getting up. Run
    /// switches between cover and movement; Pass picks the kind of movement and Cover the pose to
    /// arrive in.
    /// </summary>
    private static AnimationStateTable PlayerTable(List<AnimationClip> clips)
    {
        const string cover = "Cover", pass = "Pass", getUp = "GetUp", run = "Run";
        var t = new AnimationStateTable();
        t.AddParameter(cover, AnimatorParameterType.Float);
        t.AddParameter(pass, AnimatorParameterType.Float);
        t.AddParameter(getUp, AnimatorParameterType.Bool);
        t.AddParameter(run, AnimatorParameterType.Bool);
        t.AddParameter("Arrive", AnimatorParameterType.Bool);
        // State names are the clip names, so the literals in the transitions below must match the
        // names given in BuildPlayer.
        foreach (var clip in clips)
        {
            t.AddState(clip.Name, clip);
        }

        t.Layers[0].DefaultState = "StandAim";
        // Read by index together with postureOfCover, as moves is with postureOfMove; reordering
        // one array means reordering its partner. Index 1, for example, is CrouchAim with posture
        // 1.
        string[] covers = ["StandAim", "CrouchAim", "ProneAim"];
        string[] moves = ["Run", "CrouchRun", "Crawl"];

        // Postures as float ranges: crouch (0.5, 1.5), stand [1.5, 2.5) or none below 0.5, prone above 2.5.
        static AnimationTransition InPosture(AnimationTransition tr, string param, int posture) => posture switch
        {
            1 => tr.When(param, ConditionMode.Greater, 0.5f).When(param, ConditionMode.Less, 1.5f),
            3 => tr.When(param, ConditionMode.Greater, 2.5f),
            _ => tr.When(param, ConditionMode.Greater, 1.5f).When(param, ConditionMode.Less, 2.5f),
        };

        int[] postureOfCover = [2, 1, 3];
        int[] postureOfMove = [2, 1, 3];
        // The get-up states are included so that a run can start before the character has finished
        // rising.
        foreach (var from in covers.Concat(["GetUpCrouch", "GetUpProne"]))
        {
            // Conditions on one transition must all hold, so each posture needs a transition of
            // its own. Run set with Pass at 3 leads to Crawl.
            for (int m = 0; m < moves.Length; m++)
            {
                InPosture(t.AddTransition(from, moves[m], 0.2f).When(run, ConditionMode.True), pass, postureOfMove[m]);
            }

            // Pass at 0 means no posture, which InPosture has no case for (its default is the
            // standing band), so this extra transition sends it to the upright run.
            t.AddTransition(from, "Run", 0.2f).When(run, ConditionMode.True).When(pass, ConditionMode.Less, 0.5f);
        }

        // Movement ends as soon as Run is cleared, with no exit time, so it can stop in
        // mid-stride; the 0.35 s blend covers the change to the aiming pose.
        foreach (var from in moves)
        {
            for (int c = 0; c < covers.Length; c++)
            {
                InPosture(t.AddTransition(from, covers[c], 0.35f).When(run, ConditionMode.False), cover, postureOfCover[c]);
            }

            // With Cover at 0 there is no posture to take, so the character stops in the standing
            // aim.
            t.AddTransition(from, "StandAim", 0.35f).When(run, ConditionMode.False).When(cover, ConditionMode.Less, 0.5f);
        }

        for (int a = 0; a < covers.Length; a++)
        {
            for (int b = 0; b < covers.Length; b++)
            {
                if (a != b)
                {
                    // Changes cover by a plain blend. Requiring GetUp to be false leaves the way
                    // free for the get-up clips when that flag is set.
                    InPosture(t.AddTransition(covers[a], covers[b], 0.4f).When(run, ConditionMode.False).When(getUp, ConditionMode.False), cover, postureOfCover[b]);
                }
            }
        }

        // Cover falling to none also ends in the standing aim, which the banded transitions above
        // don't handle. StandAim needs no such transition, being the target already.
        t.AddTransition("CrouchAim", "StandAim", 0.4f).When(run, ConditionMode.False).When(getUp, ConditionMode.False).When(cover, ConditionMode.Less, 0.5f);
        t.AddTransition("ProneAim", "StandAim", 0.4f).When(run, ConditionMode.False).When(getUp, ConditionMode.False).When(cover, ConditionMode.Less, 0.5f);
        // Cover is not tested here: the flag alone starts the get-up clip that fits the current
        // pose.
        t.AddTransition("CrouchAim", "GetUpCrouch", 0.15f).When(getUp, ConditionMode.True);
        t.AddTransition("ProneAim", "GetUpProne", 0.2f).When(getUp, ConditionMode.True);
        // Both get-ups play to their end and then go to StandAim whatever Cover says. If Cover
        // still reads crouch once GetUp and Run are false, the transitions above lead back down to
        // CrouchAim.
        t.AddTransition("GetUpCrouch", "StandAim", 0.3f).AtExitTime(1f);
        t.AddTransition("GetUpProne", "StandAim", 0.3f).AtExitTime(1f);
        return t;
    }

    /// <summary>Parameter names the people's states drive.</summary>
    public const string StanceParameter = "Stance";
    /// <summary>
    /// Despite its name this leads to an aiming pose, not to the Idle state: Aim, CrouchAim or
    /// ProneAim, by stance.
    /// </summary>
    public const string IdleTrigger = "ToIdle";
    public const string LookTrigger = "ToLook";
    public const string WalkTrigger = "ToWalk";
    public const string RunTrigger = "ToRun";
    /// <summary>
    /// A flag rather than a trigger; it is read only while in PatrolWalk and sends it to Idle.
    /// </summary>
    public const string WalkStopFlag = "WalkStop";
    /// <summary>
    /// Shares its text with the standing burst's state and with the event raised by the burst
    /// clips; they are three separate things.
    /// </summary>
    public const string FireFlag = "Fire";

    /// <summary>
    /// Stance (1 stand, 2 crouch, 3 prone) picks the pose the idle trigger goes to; the look, walk and run
    /// triggers start their clips from anywhere; the fire flag kicks the upper body in the stance's burst.
    /// </summary>
    private static AnimationStateTable Table(List<AnimationClip> clips)
    {
        const string dead = "Dead";
        var t = new AnimationStateTable();
        t.AddParameter("Speed", AnimatorParameterType.Float);
        // Starts at 1 so that an idle or fire request made before any stance is set uses the
        // standing clips.
        t.AddParameter(StanceParameter, AnimatorParameterType.Float, 1f);
        t.AddParameter(IdleTrigger, AnimatorParameterType.Trigger);
        t.AddParameter(LookTrigger, AnimatorParameterType.Trigger);
        t.AddParameter(WalkTrigger, AnimatorParameterType.Trigger);
        t.AddParameter(RunTrigger, AnimatorParameterType.Trigger);
        t.AddParameter(WalkStopFlag, AnimatorParameterType.Bool);
        t.AddParameter("AimPitch", AnimatorParameterType.Float);
        t.AddParameter("AimYaw", AnimatorParameterType.Float);
        t.AddParameter(FireFlag, AnimatorParameterType.Bool);
        t.AddParameter("HandsUp", AnimatorParameterType.Bool);
        t.AddParameter(dead, AnimatorParameterType.Bool);
        t.AddParameter("Hit", AnimatorParameterType.Trigger);
        // The returned index must be passed when adding the burst states and the empty state;
        // without it they would join the base layer.
        int upper = t.AddLayer(UpperBodyLayer, "Spine");
        // Throws when no clip has the name, so a mismatch with Build's list shows up while the set
        // is being built.
        AnimationClip C(string n) => clips.First(c => c.Name == n);
        foreach (var name in new[] { "Idle", "LookAround", "Walk", "Run", "PatrolWalk", "Aim", "CrouchAim", "ProneAim", "HitReact", "Death", "HandsUp", "Bound" })
        {
            t.AddState(name, C(name));
        }

        // Resting state without a clip, giving the upper layer somewhere to be between bursts.
        t.AddState("Empty", null, upper);
        foreach (var name in new[] { "Fire", "CrouchFire", "ProneFire" })
        {
            t.AddState(name, C(name), upper);
            // A burst plays through before it returns to rest, even if the flag is cleared after
            // the first shot.
            t.AddTransition(name, "Empty", 0.1f).AtExitTime(1f);
        }

        t.Layers[0].DefaultState = "Idle";
        t.Layers[upper].DefaultState = "Empty";

        // Stance bands: stand below 1.5, crouch to 2.5, prone above.
        static AnimationTransition InStance(AnimationTransition tr, int stance) => stance switch
        {
            1 => tr.When(StanceParameter, ConditionMode.Less, 1.5f),
            2 => tr.When(StanceParameter, ConditionMode.Greater, 1.5f).When(StanceParameter, ConditionMode.Less, 2.5f),
            _ => tr.When(StanceParameter, ConditionMode.Greater, 2.5f),
        };

        string any = AnimationTransition.AnyState;
        // The three stance bands don't overlap, so one trigger has one target: stance 2 gives
        // CrouchAim. The longer blends for crouch and prone allow for the larger change of pose.
        InStance(t.AddTransition(any, "Aim", 0.3f).When(IdleTrigger, ConditionMode.True).When(dead, ConditionMode.False), 1);
        InStance(t.AddTransition(any, "CrouchAim", 0.35f).When(IdleTrigger, ConditionMode.True).When(dead, ConditionMode.False), 2);
        InStance(t.AddTransition(any, "ProneAim", 0.5f).When(IdleTrigger, ConditionMode.True).When(dead, ConditionMode.False), 3);
        t.AddTransition(any, "LookAround", 0.3f).When(LookTrigger, ConditionMode.True).When(dead, ConditionMode.False);
        t.AddTransition("LookAround", "Idle", 0.3f).AtExitTime(1f);
        t.AddTransition(any, "PatrolWalk", 0.25f).When(WalkTrigger, ConditionMode.True).When(dead, ConditionMode.False);
        t.AddTransition("PatrolWalk", "Idle", 0.3f).When(WalkStopFlag, ConditionMode.True);
        t.AddTransition(any, "Run", 0.2f).When(RunTrigger, ConditionMode.True).When(dead, ConditionMode.False);
        // Idle and Walk follow the Speed value around 0.1, whereas PatrolWalk is started by a
        // trigger and ended by a flag.
        t.AddTransition("Idle", "Walk", 0.25f).When("Speed", ConditionMode.Greater, 0.1f);
        t.AddTransition("Walk", "Idle", 0.25f).When("Speed", ConditionMode.Less, 0.1f);
        t.AddTransition("Idle", "HandsUp", 0.3f).When("HandsUp", ConditionMode.True);
        t.AddTransition("HandsUp", "Idle", 0.3f).When("HandsUp", ConditionMode.False);
        // Only upright, stationary states flinch, since the HitReact clip is keyed from the
        // relaxed standing pose and would pull a kneeling or lying body upright.
        foreach (var from in new[] { "Idle", "Aim", "LookAround" })
        {
            t.AddTransition(from, "HitReact", 0.05f).When("Hit", ConditionMode.True).When(dead, ConditionMode.False);
        }

        // The reaction ends in Idle even when it began in Aim; returning to the aim takes a new
        // idle trigger.
        t.AddTransition("HitReact", "Idle", 0.2f).AtExitTime(1f);
        // Reachable from any state. The triggered base-layer transitions above ask for Dead to be
        // false, which keeps a late trigger from raising the body again.
        t.AddTransition(any, "Death", 0.1f).When(dead, ConditionMode.True);
        InStance(t.AddTransition(any, "Fire", 0.03f).When(FireFlag, ConditionMode.True), 1);
        InStance(t.AddTransition(any, "CrouchFire", 0.03f).When(FireFlag, ConditionMode.True), 2);
        InStance(t.AddTransition(any, "ProneFire", 0.03f).When(FireFlag, ConditionMode.True), 3);
        return t;
    }

    // ---- poses ----

    private static Pose Stand() => new("Hips", V(0, 0.95f, 0));

    /// <summary>
    /// Works on a clone because the same stand pose is also used for other poses and clips.
    /// </summary>
    private static Pose Relaxed(Pose stand) => stand.Clone()
        .Set("UpperArm.L", 3, 0, -5).Set("UpperArm.R", 3, 0, 5)
        .Set("LowerArm.L", -12).Set("LowerArm.R", -12)
        .Set("Hand.L", 0, 10, 0).Set("Hand.R", 0, -10, 0);

    /// <summary>
    /// The turns of spine, chest, neck and head cancel out (8 + 10 - 14 - 4 = 0), so the shoulders
    /// are squared to the right while the face still points straight ahead.
    /// </summary>
    private static Pose Aim(PoseRig r)
    {
        // Shoulders squared a little to the right for a right-handed hold, head down to the scope.
        var p = Stand().Set("Spine", 4, 8).Set("Chest", 3, 10).Set("Neck", 14, -14).Set("Head", 6, -4)
            .Set("UpperLeg.L", -6, 0, -4).Set("UpperLeg.R", 6, 0, 6).Set("LowerLeg.L", 8).Set("LowerLeg.R", 4).Set("Foot.L", -2).Set("Foot.R", -8);
        // The hand targets are fixed points that assume hips at 0.95, so both reaches come before
        // Ground shifts the body; the arms then move along with it.
        r.Reach(p, "UpperArm.R", "LowerArm.R", "Hand.R", V(0.13f, 1.42f, 0.22f), V(0, 0, 0));
        r.Reach(p, "UpperArm.L", "LowerArm.L", "Hand.L", V(0.02f, 1.36f, 0.5f), V(-30, 0, -70));
        r.Ground(p, s_Feet);
        return p;
    }

    private static Pose Crouch(PoseRig r)
    {
        // Kneeling on the right knee, left foot planted, rifle held low across the thigh.
        var p = Stand().Set("Spine", 12).Set("Chest", 6).Set("Neck", -8).Set("Head", -4)
            .Set("UpperLeg.L", -88, 0, -6).Set("LowerLeg.L", 92).Set("Foot.L", -4)
            .Set("UpperLeg.R", -5, 0, 6).Set("LowerLeg.R", 95).Set("Foot.R", 50);
        // The contacts are the planted left foot, the right knee (the lower leg's joint) and the
        // right foot.
        r.Ground(p, ("Foot.L", 0.085f), ("LowerLeg.R", 0.07f), ("Foot.R", 0.04f));
        // Read after grounding, which moves the hips; offsets from them keep the rifle in the same
        // place relative to the body.
        var hips = r.WorldOf(p, "Hips");
        r.Reach(p, "UpperArm.R", "LowerArm.R", "Hand.R", hips + V(0.15f, 0.22f, 0.22f), V(10, 0, 0));
        r.Reach(p, "UpperArm.L", "LowerArm.L", "Hand.L", hips + V(-0.02f, 0.22f, 0.52f), V(-30, 0, -70));
        return p;
    }

    /// <summary>Kneeling as in the crouch, the rifle shouldered as in the standing aim: the player's crouched cover.</summary>
    private static Pose KneelAim(PoseRig r, Pose crouch)
    {
        // Keeps the crouch's legs, so no new grounding is needed, and replaces its forward stoop
        // with nearly the same upper-body angles as Aim.
        var p = crouch.Clone().Set("Spine", 6, 8).Set("Chest", 3, 10).Set("Neck", 14, -14).Set("Head", 6, -4);
        var hips = r.WorldOf(p, "Hips");
        // Same grip as in Aim, measured from the hips: 0.95 + 0.47 gives Aim's height of 1.42, and
        // for the left hand 0.95 + 0.41 gives 1.36. A change to one pose's grip needs the same
        // change in the other.
        r.Reach(p, "UpperArm.R", "LowerArm.R", "Hand.R", hips + V(0.13f, 0.47f, 0.22f), V(0, 0, 0));
        r.Reach(p, "UpperArm.L", "LowerArm.L", "Hand.L", hips + V(0.02f, 0.41f, 0.5f), V(-30, 0, -70));
        return p;
    }

    /// <summary>
    /// The hips pitch the body 90 degrees forward and the joints above bend back: 90 - 3 - 4 - 58 -
    /// 22 leaves 3, so the face looks almost level. The height is set by hand, without Ground.
    /// </summary>
    private static Pose Prone(PoseRig r)
    {
        // Flat on the belly along +Z, head up, elbows down and the rifle forward.
        var p = new Pose("Hips", V(0, 0.14f, -0.35f)).Set("Hips", 90).Set("Spine", -3).Set("Chest", -4).Set("Neck", -58).Set("Head", -22)
            .Set("UpperLeg.L", 0, 0, -9).Set("UpperLeg.R", 0, 0, 12).Set("LowerLeg.L", 6).Set("LowerLeg.R", 10).Set("Foot.L", 70).Set("Foot.R", 65);
        // Only the forward distance is taken from the chest; the hands' heights are absolute,
        // measured from the floor the body lies on.
        var chest = r.WorldOf(p, "Chest");
        r.Reach(p, "UpperArm.R", "LowerArm.R", "Hand.R", V(0.12f, 0.3f, chest.Z + 0.42f), V(-5, 0, 0));
        r.Reach(p, "UpperArm.L", "LowerArm.L", "Hand.L", V(-0.04f, 0.24f, chest.Z + 0.72f), V(-20, 0, -70));
        return p;
    }

    private static Pose LowReady(PoseRig r, Pose stand)
    {
        // The legs and hip height of the stand are kept, which is what makes the fixed hand
        // targets below valid. The neck's -6 undoes the chest's turn.
        var p = stand.Clone().Set("Chest", 2, 6).Set("Neck", 0, -6);
        r.Reach(p, "UpperArm.R", "LowerArm.R", "Hand.R", V(0.15f, 1.08f, 0.2f), V(25, 0, 0));
        r.Reach(p, "UpperArm.L", "LowerArm.L", "Hand.L", V(-0.02f, 1.12f, 0.42f), V(-20, 0, -70));
        return p;
    }

    // ---- clips ----

    private static AnimationClip Breathe(ModelDescription rig, string name, float length, Pose basePose, float degrees, bool rootPosition = true)
    {
        return ClipMaker.Cycle(rig, name, length, 8, phase =>
        {
            // The neck gives back half of the chest's pitch to steady the head. For Idle at 1.5
            // degrees, a quarter into the cycle the chest is at -1.5 and the neck at +0.75. The
            // clone matters because Add builds on the angles already there.
            float s = MathF.Sin(phase * MathF.Tau);
            return basePose.Clone().Add("Chest", -degrees * s).Add("Neck", degrees * 0.5f * s).Add("Spine", degrees * 0.3f * MathF.Cos(phase * MathF.Tau));
        }, rootPosition);
    }

    private static AnimationClip Walk(ModelDescription rig, PoseRig r, string name, float length, float stride, Pose upper, bool armSwing)
    {
        var clip = ClipMaker.Cycle(rig, name, length, 12, phase =>
        {
            // One cycle is two steps. The thighs swing in opposition, the left furthest forward at
            // phase 0.25 and furthest back at 0.75.
            float a = phase * MathF.Tau;
            float s = MathF.Sin(a);
            float c = MathF.Cos(a);
            var p = upper.Clone();
            p.Set("UpperLeg.L", -stride * s, 0, -2).Set("UpperLeg.R", stride * s, 0, 2);
            // A knee bends only while its leg swings forward: the left peaks at 6 + 38 = 44
            // degrees at phase 0, as it passes the other leg, and stays at 6 while bearing weight.
            p.Set("LowerLeg.L", 6 + 38 * MathF.Max(0f, c)).Set("LowerLeg.R", 6 + 38 * MathF.Max(0f, -c));
            p.Set("Foot.L", -8 * MathF.Max(0f, c) + 6 * s).Set("Foot.R", -8 * MathF.Max(0f, -c) - 6 * s);
            // The spine turns against the hips, so the shoulders don't follow the pelvis from side
            // to side.
            p.Add("Hips", 0, 6 * s).Add("Spine", 3, -8 * s);
            if (armSwing)
            {
                // Each arm swings against the leg on its own side, and its elbow bends further
                // only on the forward swing.
                p.Add("UpperArm.L", 20 * s).Add("UpperArm.R", -20 * s);
                p.Add("LowerArm.L", -10 * MathF.Max(0f, -s)).Add("LowerArm.R", -10 * MathF.Max(0f, s));
            }
            else
            {
                p.Add("Head", 0, 18 * MathF.Sin(a * 0.5f + 0.3f));
            }

            // The body rises and falls twice per cycle: 0.945 as the legs pass each other, 0.905
            // when the stride is widest and the feet reach lowest.
            p.RootPosition = V(0, 0.95f - 0.025f + 0.02f * MathF.Cos(2 * a), 0);
            return p;
        });
        // Heel strikes: the left foot is furthest forward a quarter into the cycle, the right three quarters.
        return clip.AddEvent(length * 0.25f, "Step").AddEvent(length * 0.75f, "Step");
    }

    private static AnimationClip GetUpFromCrouch(ModelDescription rig, PoseRig r, Pose crouch, Pose lowReady)
    {
        // Blending joint angles doesn't keep the feet on the floor, so the halfway pose is
        // grounded again.
        var rise = Pose.Lerp(crouch, lowReady, 0.55f);
        r.Ground(rise, s_Feet);
        return ClipMaker.FromPoses(rig, "GetUpCrouch", 0.9f, false, [(0f, crouch), (0.45f, rise), (0.9f, lowReady)]);
    }

    /// <summary>
    /// A run with the rifle carried at low ready: running legs under a steady upper body, the hips lowered by the
    /// crouch share; the root travels at the speed (none for a run that something else moves).
    /// </summary>
    private static AnimationClip CarryRun(ModelDescription rig, PoseRig r, string name, Pose lowReady, float length, float crouch, float speed)
    {
        var clip = ClipMaker.Travel(rig, name, length, 12, speed, phase =>
        {
            float a = phase * MathF.Tau;
            float s = MathF.Sin(a);
            float c = MathF.Cos(a);
            // Crouch scales the lean, and the neck bends back to keep the head up. At 0.22 the
            // spine pitches 16.6 degrees instead of 10, and the neck -13.5 instead of -8.
            var p = lowReady.Clone().Add("Spine", 10 + 30 * crouch).Add("Chest", 4, -6 * s).Add("Neck", -8 - 25 * crouch).Add("Hips", 0, 6 * s);
            // The constant part carries both thighs forward of the body: they swing 40 degrees
            // either side of -8 when upright, or of -16.8 at a crouch of 0.22.
            p.Set("UpperLeg.L", -40 * s - 8 - 40 * crouch, 0, -2).Set("UpperLeg.R", 40 * s - 8 - 40 * crouch, 0, 2);
            p.Set("LowerLeg.L", 15 + 50 * crouch + 80 * MathF.Max(0f, c)).Set("LowerLeg.R", 15 + 50 * crouch + 80 * MathF.Max(0f, -c));
            p.Set("Foot.L", -10 * MathF.Max(0f, c) + 8 * s).Set("Foot.R", -10 * MathF.Max(0f, -c) - 8 * s);
            // Only height is set here; forward travel comes from the speed given to Travel. A
            // crouch of 0.22 lowers the hips by about 8 cm.
            p.RootPosition = V(0, 0.93f - 0.36f * crouch + 0.04f * MathF.Cos(2 * a), 0);
            return p;
        });
        // As in Walk, the thighs are at their extremes at these moments: 0.15 s and 0.45 s for the
        // 0.6 s run.
        return clip.AddEvent(length * 0.25f, "Step").AddEvent(length * 0.75f, "Step");
    }

    /// <summary>Belly crawl: elbows and knees pull in turn, the rifle forward.</summary>
    private static AnimationClip Crawl(ModelDescription rig, PoseRig r, Pose prone)
    {
        return ClipMaker.Travel(rig, "Crawl", 1.2f, 12, PlayerCrawlSpeed, phase =>
        {
            float a = phase * MathF.Tau;
            float s = MathF.Sin(a);
            // One leg is drawn out and bent while the other straightens: at phase 0.25 the left
            // knee gains 60 degrees and the right 30. These add to the prone pose's own angles.
            var p = prone.Clone().Add("UpperLeg.L", 0, 0, -14 - 12 * s).Add("UpperLeg.R", 0, 0, 14 - 12 * s)
                .Add("LowerLeg.L", 30 + 30 * MathF.Max(0f, s)).Add("LowerLeg.R", 30 + 30 * MathF.Max(0f, -s))
                .Add("UpperArm.L", 10 * s).Add("UpperArm.R", -10 * s).Add("Chest", 0, 5 * s).Add("Hips", 0, 0, 4 * s);
            // Adds the small bob to the prone position rather than replacing it, because the lying
            // body's root sits low and behind the origin.
            p.RootPosition = prone.RootPosition + V(0, 0.015f * MathF.Cos(2 * a), 0);
            return p;
        });
    }

    private static AnimationClip GetUp(ModelDescription rig, PoseRig r, Pose prone, Pose crouch, Pose stand, string name = "GetUp")
    {
        // Halfway off the ground: hips raised to 0.38, knees drawn in and hands set low to push.
        // The body is placed first because the reaches are solved from where the shoulders end up.
        var push = prone.Clone();
        push.RootPosition = V(0, 0.38f, -0.3f);
        push.Set("Hips", 55).Set("Neck", -35).Set("Head", -10).Set("UpperLeg.L", -30).Set("UpperLeg.R", -10).Set("LowerLeg.L", 80).Set("LowerLeg.R", 60);
        r.Reach(push, "UpperArm.R", "LowerArm.R", "Hand.R", V(0.2f, 0.1f, 0.15f), V(0, 0, 0));
        r.Reach(push, "UpperArm.L", "LowerArm.L", "Hand.L", V(-0.22f, 0.1f, 0.2f), V(0, 0, 0));
        var rise = Pose.Lerp(crouch, Relaxed(stand), 0.5f);
        r.Ground(rise, s_Feet);
        // Passes through the full crouch at 0.95 s, so the second part rises from the knee much as
        // the crouch get-up does, but ends with relaxed arms.
        return ClipMaker.FromPoses(rig, name, 1.6f, false, [(0f, prone), (0.45f, push), (0.95f, crouch), (1.3f, rise), (1.6f, Relaxed(stand))]);
    }

    private static AnimationClip HitReact(ModelDescription rig, Pose stand)
    {
        var idle = Relaxed(stand);
        var jolt = idle.Clone().Add("Spine", -12, 8).Add("Chest", -10).Add("Neck", -12).Add("Head", -10, 0, 8)
            .Add("UpperArm.L", -15, 0, -20).Add("UpperArm.R", -10, 0, 25).Add("LowerArm.L", -25).Add("LowerArm.R", -30);
        // Knocks the hips 4 cm back and 2 cm down from the stand.
        jolt.RootPosition = V(0, 0.93f, -0.04f);
        var back = Pose.Lerp(idle, jolt, 0.35f);
        // The jolt peaks after 0.08 s and fades slowly; starting and ending on the idle pose lets
        // the state pass into Idle without a jump.
        return ClipMaker.FromPoses(rig, "HitReact", 0.5f, false, [(0f, idle), (0.08f, jolt), (0.25f, back), (0.5f, idle)]);
    }

    private static AnimationClip Death(ModelDescription rig, PoseRig r, Pose stand)
    {
        var idle = Relaxed(stand);
        var hit = idle.Clone().Add("Spine", -18).Add("Chest", -8).Add("Neck", -20).Add("Head", -15)
            .Add("UpperArm.L", -30, 0, -35).Add("UpperArm.R", -25, 0, 40).Add("LowerArm.L", -30).Add("LowerArm.R", -20);
        hit.RootPosition = V(0, 0.95f, -0.05f);
        // Set replaces the angles of the legs and hips while the arms and back stay as the hit
        // left them.
        var buckle = hit.Clone().Set("UpperLeg.L", -35, 0, -4).Set("UpperLeg.R", -20, 0, 6).Set("LowerLeg.L", 70).Set("LowerLeg.R", 50).Set("Hips", -25);
        r.Ground(buckle, s_Feet);
        // Moved back after grounding, so that the hips travel towards where the body will lie,
        // 0.85 behind the start.
        buckle.RootPosition += V(0, 0, -0.2f);
        // A new pose rather than a clone, so nothing of the stand remains: the hips pitch -88
        // degrees, laying the body on its back, with its height set by hand.
        var down = new Pose("Hips", V(0, 0.15f, -0.85f)).Set("Hips", -88).Set("Spine", 4).Set("Neck", 8).Set("Head", 0, 25)
            .Set("UpperArm.L", -20, 0, -75).Set("UpperArm.R", -15, 0, 80).Set("LowerArm.L", -20).Set("LowerArm.R", -35)
            .Set("UpperLeg.L", 4, 0, -10).Set("UpperLeg.R", 12, 0, 8).Set("LowerLeg.L", 6).Set("LowerLeg.R", 24).Set("Foot.L", -50).Set("Foot.R", -40, 0, 20);
        var bounce = down.Clone();
        bounce.RootPosition += V(0, 0.05f, 0);
        var clip = ClipMaker.FromPoses(rig, "Death", 1.4f, false, [(0f, idle), (0.15f, hit), (0.5f, buckle), (0.95f, down), (1.1f, bounce), (1.4f, down)]);
        // Timed with the key where the body first lies flat, before the 5 cm bounce; move both
        // together.
        return clip.AddEvent(0.95f, "Fallen");
    }

    /// <summary>Three kicks of the upper body from the stance's aim, one for each shot of a burst.</summary>
    private static AnimationClip Burst(ModelDescription rig, string name, Pose aim)
    {
        var kick = aim.Clone().Add("Chest", -7, 2).Add("Spine", -3).Add("Neck", -4).Add("UpperArm.R", -4).Add("UpperArm.L", -5);
        // Between shots the body recovers to 30 percent of the kick, not fully to the aim, so the
        // burst reads as one shaken hold.
        var settle = Pose.Lerp(aim, kick, 0.3f);
        // Leaves out hips, legs and feet by name, and the root position is left out below, so that
        // the base layer keeps control of the lower body. A new leg joint named otherwise would
        // slip through.
        var upper = rig.Joints.Select(j => j.Name).Where(n => n != "Hips" && !n.Contains("Leg") && !n.StartsWith("Foot", StringComparison.Ordinal));
        var keys = new List<(float, Pose)> { (0f, aim) };
        // Gives kicks at 0.03, 0.14 and 0.25 s and settles at 0.09, 0.20 and 0.31 s. The closing
        // aim key at 0.45 s must stay later than the last of these.
        for (int shot = 0; shot < 3; shot++)
        {
            float at = shot * 0.11f;
            keys.Add((at + 0.03f, kick));
            keys.Add((at + 0.09f, settle));
        }

        keys.Add((0.45f, aim));
        var clip = ClipMaker.FromPoses(rig, name, 0.45f, false, keys, rootPosition: false, onlyJoints: upper);
        // Raised once, at the start of the whole burst, not once per kick.
        return clip.AddEvent(0f, "Fire");
    }

    /// <summary>Standing, the head and chest turn to scan one side and then the other.</summary>
    private static AnimationClip LookAround(ModelDescription rig, Pose ready)
    {
        // The turn is shared among four joints, 22 + 25 + 20 + 8 = 75 degrees in all, so no single
        // joint twists far.
        var left = ready.Clone().Add("Chest", 0, 22).Add("Neck", 0, 25).Add("Head", 4, 20).Add("Spine", 0, 8);
        var right = ready.Clone().Add("Chest", 0, -22).Add("Neck", 0, -25).Add("Head", 4, -20).Add("Spine", 0, -8);
        // Each side is keyed twice to hold the gaze there, about 0.8 s on the first and 0.7 s on
        // the second.
        return ClipMaker.FromPoses(rig, "LookAround", 4f, false, [(0f, ready), (0.9f, left), (1.7f, left), (2.6f, right), (3.3f, right), (4f, ready)]);
    }

    private static AnimationClip HandsUp(ModelDescription rig, PoseRig r, Pose stand)
    {
        var p = stand.Clone().Set("Spine", -4).Set("Neck", 5).Set("Head", 6);
        // Fixed targets above the shoulders, valid because the hips stay at the stand's height of
        // 0.95.
        r.Reach(p, "UpperArm.R", "LowerArm.R", "Hand.R", V(0.3f, 1.85f, 0.06f), V(180, 0, 0));
        r.Reach(p, "UpperArm.L", "LowerArm.L", "Hand.L", V(-0.3f, 1.85f, 0.06f), V(180, 0, 0));
        return Tremble(rig, "HandsUp", p);
    }

    private static AnimationClip Bound(ModelDescription rig, PoseRig r, Pose stand)
    {
        // Wrists tied together behind the back, head bowed.
        var p = stand.Clone().Set("Spine", 4).Set("Chest", 4).Set("Neck", 14).Set("Head", 10)
            .Set("UpperLeg.L", 0, 0, -3).Set("UpperLeg.R", 0, 0, 3);
        // The wrists meet 10 cm apart and 20 cm behind the body's centre line, with mirrored rolls
        // of 70 and -70 degrees.
        r.Reach(p, "UpperArm.R", "LowerArm.R", "Hand.R", V(0.05f, 1.02f, -0.2f), V(-10, 0, 70));
        r.Reach(p, "UpperArm.L", "LowerArm.L", "Hand.L", V(-0.05f, 1.02f, -0.2f), V(-10, 0, -70));
        return Tremble(rig, "Bound", p);
    }

    /// <summary>
    /// Small sway for poses that are held. The sines run one or two whole turns per cycle, so the
    /// last moment matches the first and the loop has no jump. The arms aren't solved again, so the
    /// hands move with the chest.
    /// </summary>
    private static AnimationClip Tremble(ModelDescription rig, string name, Pose p) =>
        ClipMaker.Cycle(rig, name, 2.4f, 8, phase =>
        {
            float s = MathF.Sin(phase * MathF.Tau);
            return p.Clone().Add("Chest", 1.5f * s).Add("Head", 0, 6 * MathF.Sin(phase * MathF.Tau * 2f)).Add("Spine", 0, 2 * s);
        });
}
