/*
 * Covers playback from single curves up to a host frame: sampling, looping, events, cross-fades,
 * layers, parameters and transitions. Most tests call Evaluate with a chosen time step and read
 * joint angles or state info right after it; those concerned with speed and frame order step the
 * host instead. Clips are built so that the expected angle can be worked out by hand from the time
 * played. Within a test the animator carries its state on, so the order of the calls matters.
 */
using System.Numerics;
using Longshot.Engine.Animation;
using Xunit;
using static Longshot.Engine.Tests.AnimTestRig;

namespace Longshot.Engine.Tests;

public class AnimatorPlaybackTests
{
    /// <summary>
    /// A frame at 30 per second. It is not exact in binary, so sums of many steps land close to,
    /// and not right on, round times.
    /// </summary>
    private const float Step = 1f / 30f;

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 22.5f)]
    [InlineData(0.5f, 45f)]
    [InlineData(1f, 90f)]
    [InlineData(1.5f, 60f)]
    [InlineData(2f, 30f)]
    [InlineData(3f, 30f)]
    public void CurvesHitTheirKeysAndInterpolateBetween(float time, float expectedDegrees)
    {
        // The rotation keys are passed out of order and the curve must sort them. At 1.5 s the
        // value is halfway from 90 to 30, so 60; before the first key and after the last, the end
        // keys hold, which is why -1 gives 0 and 3 gives 30.
        var curve = new JointCurve("J",
            [new RotationKey(2f, X(30f)), new RotationKey(0f, X(0f)), new RotationKey(1f, X(90f))],
            [new PositionKey(0f, Vector3.Zero), new PositionKey(2f, new Vector3(0, 2, 4))]);

        Assert.Equal(expectedDegrees, AngleX(curve.SampleRotation(time)), 2);
        var p = curve.SamplePosition(time);
        // Share of the way between the two position keys, clamped like the curve itself: 0.5 s
        // gives 0.25 and so (0, 0.5, 1).
        float k = Math.Clamp(time / 2f, 0f, 1f);
        Assert.Equal(new Vector3(0, 2 * k, 4 * k), p);
    }

    [Fact]
    public void LoopingStateWrapsAndOneShotHoldsItsEnd()
    {
        var table = new AnimationStateTable();
        table.AddState("Spin", Turn("Spin", "Spine", 0f, 80f, loop: true));
        table.AddState("Once", Turn("Once", "Spine", 0f, 80f));
        var (_, root, animator) = Build(table);
        var spine = root.FindDescendant("Spine")!;

        // On a 1 s loop 1.25 s wraps to 0.25, and a quarter of 80 degrees is 20.
        animator.Evaluate(1.25f);
        Assert.Equal(20f, AngleX(spine.LocalRotation), 2);
        // The reported time is not wrapped; its whole part counts the loops completed.
        Assert.Equal(1.25f, animator.GetCurrentStateInfo().NormalizedTime, 4);

        animator.Play("Once");
        animator.Evaluate(1.25f);
        Assert.Equal(80f, AngleX(spine.LocalRotation), 2);
        var info = animator.GetCurrentStateInfo();
        Assert.Equal(("Once", 1f, false), (info.Name, info.Length, info.Loop));
        Assert.True(info.IsFinished);

        // The third argument is the starting point, here the middle of the 1 s clip.
        animator.Play("Spin", 0, 0.5f);
        // A zero step applies the pose without moving time, so the angle is exactly the one at the
        // starting point.
        animator.Evaluate(0f);
        Assert.Equal(40f, AngleX(spine.LocalRotation), 2);
    }

    [Fact]
    public void EventsFireOncePerPassIncludingLoopsAndTheEndOfAOneShot()
    {
        var loop = Turn("Walk", "Spine", 0f, 10f, length: 1f, loop: true).AddEvent(0f, "StepL").AddEvent(0.5f, "StepR");
        // The event sits at the clip's very end, where a check that stops short of the last moment
        // would miss it.
        var once = Turn("Die", "Spine", 0f, 10f, length: 0.6f).AddEvent(0.6f, "Fallen");
        var table = new AnimationStateTable();
        table.AddState("Walk", loop);
        table.AddState("Die", once);
        var (_, _, animator) = Build(table);
        var heard = new List<string>();
        animator.EventFired += e => heard.Add($"{e.Name}@{e.State}");

        // 75 steps come to about 2.5 s, right at the edge of a third right step, which the
        // expected count of two leaves out. Changing the step or the count can move that edge.
        for (int i = 0; i < 75; i++)
        {
            animator.Evaluate(Step);
        }

        // 2.5 s of walking: left steps at 0, 1, 2 and right steps at 0.5, 1.5.
        Assert.Equal(3, heard.Count(h => h == "StepL@Walk"));
        Assert.Equal(2, heard.Count(h => h == "StepR@Walk"));

        heard.Clear();
        animator.Play("Die");
        // Two seconds against a clip of 0.6 s: the end is passed once and then held, and holding
        // it must not fire the event again.
        for (int i = 0; i < 60; i++)
        {
            animator.Evaluate(Step);
        }

        Assert.Equal(["Fallen@Die"], heard);

        // A long frame passes several loops and hears each pass.
        heard.Clear();
        animator.Play("Walk", 0, 0.75f);
        animator.Evaluate(2f);
        // From 0.75 the clip runs to 2.75 and passes 1, 1.5, 2 and 2.5, so the events come in that
        // order.
        Assert.Equal(["StepL@Walk", "StepR@Walk", "StepL@Walk", "StepR@Walk"], heard);
    }

    [Fact]
    public void CrossFadeBlendsByElapsedShareAndEnds()
    {
        var table = new AnimationStateTable();
        table.AddState("A", Hold("A", 1f, ("Spine", 0f)));
        table.AddState("B", Hold("B", 1f, ("Spine", 90f)));
        var (_, root, animator) = Build(table);
        var spine = root.FindDescendant("Spine")!;
        animator.Evaluate(0.1f);

        // The target becomes the current state at once, and the state being left is reported as
        // the previous one until the fade ends.
        animator.CrossFade("B", 1f);
        Assert.True(animator.IsInTransition());
        Assert.Equal("B", animator.GetCurrentStateInfo().Name);
        Assert.Equal("A", animator.GetPreviousStateInfo().Name);
        animator.Evaluate(0.25f);
        Assert.Equal(0.25f, animator.GetFadeProgress(), 4);
        // A normalized blend of 0 and 90 degrees gives about 21.6 at a quarter, against 22.5 for a
        // linear one; the wide range checked below leaves room for either.
        float quarter = AngleX(spine.LocalRotation);
        animator.Evaluate(0.25f);
        float half = AngleX(spine.LocalRotation);
        // Normalized blending of the two rotations: halfway is the middle angle, a quarter is short of a linear quarter.
        Assert.Equal(45f, half, 1);
        Assert.InRange(quarter, 15f, 30f);

        // Asking again for the state being faded into does not restart the fade.
        animator.CrossFade("B", 1f);
        Assert.Equal(0.5f, animator.GetFadeProgress(), 4);

        // 0.5 + 0.6 passes the full second, so the fade is over and the previous state's name
        // becomes empty.
        animator.Evaluate(0.6f);
        Assert.False(animator.IsInTransition());
        Assert.Equal(string.Empty, animator.GetPreviousStateInfo().Name);
        Assert.Equal(90f, AngleX(spine.LocalRotation), 2);
    }

    [Fact]
    public void OverrideLayerDrivesOnlyItsSubtreeByItsWeight()
    {
        var table = new AnimationStateTable();
        table.AddState("Stand", Hold("Stand", 1f, ("Hips", 10f), ("Spine", 10f), ("UpperArm.R", 10f)));
        // The mask takes in the named joint and everything below it, here the upper arm, lower arm
        // and hand.
        int upper = table.AddLayer("Arms", maskJoint: "UpperArm.R");
        table.AddState("Empty", null, upper);
        // The curve on Hips lies outside the mask on purpose: if the mask failed, the hips would
        // go to 70.
        table.AddState("Raise", Hold("Raise", 1f, ("Hips", 70f), ("UpperArm.R", 70f), ("LowerArm.R", 50f)), upper);
        var (_, root, animator) = Build(table);
        var hips = root.FindDescendant("Hips")!;
        var spine = root.FindDescendant("Spine")!;
        var arm = root.FindDescendant("UpperArm.R")!;
        var forearm = root.FindDescendant("LowerArm.R")!;

        animator.Evaluate(Step);
        // The layer names no default state, so it starts in the first one added to it. That state
        // has no clip and leaves the base pose of 10 degrees visible.
        Assert.Equal("Empty", animator.GetCurrentStateInfo(upper).Name);
        Assert.Equal(10f, AngleX(arm.LocalRotation), 2);

        animator.Play("Raise", upper);
        animator.Evaluate(Step);
        Assert.Equal(10f, AngleX(hips.LocalRotation), 2);
        Assert.Equal(10f, AngleX(spine.LocalRotation), 2);
        Assert.Equal(70f, AngleX(arm.LocalRotation), 2);
        Assert.Equal(50f, AngleX(forearm.LocalRotation), 2);

        // At half weight the arm is midway between the base's 10 and the layer's 70, so 40. The
        // base has no curve for the forearm, which therefore blends from its rest angle of 0 to
        // 25.
        animator.SetLayerWeight(upper, 0.5f);
        animator.Evaluate(Step);
        Assert.Equal(40f, AngleX(arm.LocalRotation), 2);
        Assert.Equal(25f, AngleX(forearm.LocalRotation), 2);

        // Fading the layer out to its empty state hands the arm back to the base layer.
        animator.SetLayerWeight(upper, 1f);
        animator.CrossFade("Empty", 0.2f, upper);
        // Ten steps are a third of a second, longer than the 0.2 s fade.
        for (int i = 0; i < 10; i++)
        {
            animator.Evaluate(Step);
        }

        Assert.Equal(10f, AngleX(arm.LocalRotation), 2);
        Assert.Equal(0f, AngleX(forearm.LocalRotation), 2);
    }

    [Fact]
    public void ParametersDriveTransitionsAndTriggersAreSpent()
    {
        var table = new AnimationStateTable();
        table.AddParameter("Speed", AnimatorParameterType.Float);
        table.AddParameter("Dead", AnimatorParameterType.Bool);
        table.AddParameter("Hit", AnimatorParameterType.Trigger);
        table.AddParameter("Stance", AnimatorParameterType.Int, 0f);
        table.AddState("Idle", Hold("Idle", 1f, ("Spine", 0f)));
        table.AddState("Walk", Hold("Walk", 1f, ("Spine", 20f)));
        table.AddState("Crouch", Hold("Crouch", 1f, ("Spine", 30f)));
        table.AddState("Flinch", Turn("Flinch", "Spine", 0f, 40f, length: 0.3f));
        table.AddState("Death", Turn("Death", "Spine", 0f, 90f, length: 0.5f));
        table.AddTransition("Idle", "Walk", 0.1f).When("Speed", ConditionMode.Greater, 0.5f);
        table.AddTransition("Walk", "Idle", 0.1f).When("Speed", ConditionMode.Less, 0.5f);
        table.AddTransition("Idle", "Crouch", 0f).When("Stance", ConditionMode.Equal, 1f);
        table.AddTransition("Flinch", "Idle", 0.1f).AtExitTime(1f);
        // Conditions on one transition must all hold: a hit causes a flinch only while Dead is
        // false. The check at the end of the test depends on this.
        table.AddTransition(AnimationTransition.AnyState, "Flinch", 0f).When("Hit", ConditionMode.True).When("Dead", ConditionMode.False);
        table.AddTransition(AnimationTransition.AnyState, "Death", 0.05f).When("Dead", ConditionMode.True);
        var (_, _, animator) = Build(table);

        // Plays at least the given time in whole steps. Run times below are longer than the fades
        // they have to outlast.
        void Run(float seconds)
        {
            for (float t = 0f; t < seconds; t += Step)
            {
                animator.Evaluate(Step);
            }
        }

        string Current() => animator.GetCurrentStateInfo().Name;

        Run(0.2f);
        Assert.Equal("Idle", Current());
        animator.SetFloat("Speed", 2f);
        // A single step is enough: the condition is tested and the switch made in the same
        // Evaluate, with the 0.1 s fade still running.
        animator.Evaluate(Step);
        Assert.Equal("Walk", Current());
        Assert.True(animator.IsInTransition());
        Run(0.2f);
        animator.SetFloat("Speed", 0f);
        Run(0.2f);
        Assert.Equal("Idle", Current());

        animator.SetTrigger("Hit");
        animator.Evaluate(Step);
        Assert.Equal("Flinch", Current());
        // Taking the transition uses the trigger up, so one SetTrigger causes one flinch.
        Assert.False(animator.IsTriggerSet("Hit"));
        // Covers the 0.3 s flinch, which leaves by itself at its exit time of 1, the end of the
        // clip. The fade back may still be running, but Idle is already the current state.
        Run(0.4f);
        Assert.Equal("Idle", Current());

        animator.SetInt("Stance", 1);
        animator.Evaluate(Step);
        Assert.Equal("Crouch", Current());

        animator.SetBool("Dead", true);
        animator.SetTrigger("Hit");
        // Hit and Dead are set together. Dead blocks the flinch, so only the transition to Death
        // can be taken.
        Run(1f);
        Assert.Equal("Death", Current());
        // A trigger is spent only by a transition that is taken; the blocked flinch leaves it set.
        Assert.True(animator.IsTriggerSet("Hit"));

        // The exception tells the mistakes apart: an unknown parameter or state name is an
        // ArgumentException, a parameter of another type an InvalidOperationException, and a layer
        // that does not exist an ArgumentOutOfRangeException.
        Assert.Throws<ArgumentException>(() => animator.SetFloat("Sped", 1f));
        Assert.Throws<InvalidOperationException>(() => animator.SetBool("Speed", true));
        Assert.Throws<ArgumentException>(() => animator.Play("Fly"));
        Assert.Throws<ArgumentOutOfRangeException>(() => animator.Play("Idle", 3));
    }

    [Fact]
    public void SpeedZeroFreezesTimeFadesAndEvents()
    {
        var table = new AnimationStateTable();
        table.AddState("A", Hold("A", 1f, ("Spine", 0f)));
        table.AddState("B", Turn("B", "Spine", 0f, 90f, loop: true).AddEvent(0.5f, "Mid"));
        var (host, root, animator) = Build(table);
        int heard = 0;
        animator.EventFired += _ => heard++;
        // After the first step of 0.1 s the fade stands at 0.1 / 0.5 = 0.2, the value that must
        // still be there after the freeze.
        animator.CrossFade("B", 0.5f);
        host.Step(0.1f);
        var before = root.FindDescendant("Spine")!.LocalRotation;
        var info = animator.GetCurrentStateInfo();

        animator.Speed = 0f;
        // Two seconds of frames, enough for the loop to pass its event at 0.5 s several times if
        // time were still moving.
        for (int i = 0; i < 60; i++)
        {
            host.Step(Step);
        }

        // Compared without tolerance: at speed 0 not even rounding may change the time or the
        // pose.
        Assert.Equal(info.NormalizedTime, animator.GetCurrentStateInfo().NormalizedTime);
        Assert.Equal(0.2f, animator.GetFadeProgress(), 4);
        Assert.Equal(before, root.FindDescendant("Spine")!.LocalRotation);
        Assert.Equal(0, heard);

        animator.Speed = 2f;
        // Three steps of 0.1 s at double speed add 0.6 s. The clip goes from 0.1 to 0.7 and passes
        // 0.5 once, and the fade, which also follows the speed, runs out.
        for (int i = 0; i < 3; i++)
        {
            host.Step(0.1f);
        }

        Assert.Equal(1, heard);
        Assert.False(animator.IsInTransition());
    }

    /// <summary>
    /// Fixes the order within a host frame: Update, then the animators' poses, then LateUpdate. If
    /// posing came before Update, the bool set in frame 2 would show only in frame 3; if it came
    /// after LateUpdate, the reading there would be a frame old.
    /// </summary>
    [Fact]
    public void HostPosesAfterUpdateSoParametersSetInUpdateCountThatFrame()
    {
        var table = new AnimationStateTable();
        table.AddParameter("Go", AnimatorParameterType.Bool);
        table.AddState("Rest", Hold("Rest", 1f, ("Spine", 0f)));
        table.AddState("Lean", Hold("Lean", 1f, ("Spine", 30f)));
        table.AddTransition("Rest", "Lean", 0f).When("Go", ConditionMode.True);
        var (host, root, animator) = Build(table);
        var setter = root.AddComponent<SetOnFrame>();
        setter.Animator = animator;
        host.Step(Step);
        host.Step(Step);

        Assert.Equal(2, setter.Frames);
        // The transition has no duration, so the full 30 degrees show in the very frame that set
        // the bool.
        Assert.Equal(30f, AngleX(setter.SpineSeenInLateUpdate), 2);

        // A disabled animator is left out of the pass.
        animator.Enabled = false;
        // Were the animator still part of the pass, Rest would bring the spine to 0; it stays at
        // 30.
        animator.Play("Rest");
        host.Step(Step);
        Assert.Equal(30f, AngleX(root.FindDescendant("Spine")!.LocalRotation), 2);
    }

    /// <summary>
    /// Sets the parameter from Update on its second frame and records the spine in LateUpdate of
    /// every frame, so the last reading belongs to the last step. The Animator field must be
    /// assigned before the host steps.
    /// </summary>
    private sealed class SetOnFrame : Scene.Behaviour
    {
        public Animator Animator = null!;
        public int Frames;
        public Quaternion SpineSeenInLateUpdate;

        protected internal override void Update()
        {
            Frames++;
            if (Frames == 2)
            {
                Animator.SetBool("Go", true);
            }
        }

        protected internal override void LateUpdate() => SpineSeenInLateUpdate = Node.FindDescendant("Spine")!.LocalRotation;
    }

    /// <summary>
    /// One name per arm of the switch below. GetInt is handled by the last arm, so a new name needs
    /// an arm of its own or it would run the GetInt check.
    /// </summary>
    public static TheoryData<string> FirstCalls => new() { "SetTrigger", "ResetTrigger", "IsTriggerSet", "SetFloat", "GetFloat", "SetBool", "GetBool", "SetInt", "GetInt" };

    /// <summary>
    /// Each case gets a new animator that has not been evaluated or stepped, so the named call is
    /// the first to need the parameter storage. The getters must already see the table's defaults:
    /// 2 for F, true for B, 3 for I, and an unset trigger.
    /// </summary>
    [Theory]
    [MemberData(nameof(FirstCalls))]
    public void AParameterIsReadAndWrittenOnAnAnimatorThatHasNeverRun(string call)
    {
        var table = new AnimationStateTable();
        table.AddParameter("T", AnimatorParameterType.Trigger);
        table.AddParameter("F", AnimatorParameterType.Float, 2f);
        table.AddParameter("B", AnimatorParameterType.Bool, 1f);
        table.AddParameter("I", AnimatorParameterType.Int, 3f);
        var (_, _, animator) = Build(table);

        // The very first thing done to a freshly built animator.
        bool ok = call switch
        {
            "SetTrigger" => Do(() => animator.SetTrigger("T"), () => animator.IsTriggerSet("T")),
            "ResetTrigger" => Do(() => animator.ResetTrigger("T"), () => !animator.IsTriggerSet("T")),
            "IsTriggerSet" => !animator.IsTriggerSet("T"),
            "SetFloat" => Do(() => animator.SetFloat("F", 5f), () => animator.GetFloat("F") == 5f),
            "GetFloat" => animator.GetFloat("F") == 2f,
            "SetBool" => Do(() => animator.SetBool("B", false), () => !animator.GetBool("B")),
            "GetBool" => animator.GetBool("B"),
            "SetInt" => Do(() => animator.SetInt("I", 7), () => animator.GetInt("I") == 7),
            _ => animator.GetInt("I") == 3,
        };

        Assert.True(ok, call);
    }

    /// <summary>
    /// Lets a setter and its check form one switch arm. The write runs first, so it and not the
    /// read is the first call on the animator.
    /// </summary>
    private static bool Do(Action write, Func<bool> check)
    {
        write();
        return check();
    }
}
